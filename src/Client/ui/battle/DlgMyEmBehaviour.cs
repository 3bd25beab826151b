namespace Game;

/// <summary>The ladder-data view's widgets: title and the two ways out, the role's record and top heroes, and per scene card its name, spy, silver, join and preview cells.</summary>
public class DlgMyEmBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUISprite? m_Return;
    public IXUILabel? m_Info_Rank;
    public IXUILabel? m_Info_Name;
    [WidgetPath("Info_Point ")] public IXUILabel? m_Info_Point;
    public IXUISlider? m_Info_Rate;
    public IXUILabel? m_Info_Rate_Label;
    public List<IXUISprite> m_Info_Sprite = new();
    public List<IXUISprite> m_Info_Sprite_Head = new();
    public List<IXUILabel> m_Scene_Grid_Item_Name_Label = new();
    public List<IXUISprite> m_Scene_Grid_Item_Join_BG = new();
    public List<IXUILabel> m_Scene_Grid_Item_Join_Label = new();
    public List<IXUISprite> m_Scene_Grid_Item_Sprite = new();
    public List<IXUILabel> m_Scene_Grid_Item_Sprite_Sliver = new();
    public List<IXUILabel> m_Scene_Grid_Item_Sprite_Label = new();
    public List<IXUISprite> m_Scene_Grid_Item_Grid_Board = new();
}
