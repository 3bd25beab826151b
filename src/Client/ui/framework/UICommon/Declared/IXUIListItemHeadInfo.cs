namespace Game.UI.UICommon;

/// <summary>Declared only: no widget of the client provides it.</summary>
public interface IXUIListItemHeadInfo : IXUIListItem
{
    IXUILabel? LabelName { get; }

    IXUILabel? Label_Title { get; }

    IXUIProgress? ProgressHp { get; }
}
