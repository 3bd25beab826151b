namespace Game.UI.UICommon;

/// <summary>Declared only: no widget of the client provides it.</summary>
public interface IXUIListTeamItem : IXUIListItem
{
    IXUILabel? Label_Name { get; }

    IXUILabel? Label_Level { get; }

    IXUIPicture? Picture_Model { get; }

    IXUISprite? Sprite_Leader { get; }
}
