namespace Game.UI.UICommon;

/// <summary>Declared only: no widget of the client provides it.</summary>
public interface IXUIListTaskItem : IXUIListItem
{
    IXUILabel? Label_Kind { get; }

    IXUILabel? Label_Level { get; }

    IXUILabel? Label_Demand { get; }

    IXUILabel? Label_Award { get; }

    IXUILabel? Label_Trace { get; }

    IXUIButton? Button_Cancel { get; }

    IXUIButton? Button_Seek { get; }

    IXUIList? List_AwardItem { get; }
}
