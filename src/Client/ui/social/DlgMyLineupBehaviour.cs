/*
 * Holds the line-up editor's widget references and no logic of its own; a single widget is null
 * and a list is empty until filled, so callers must allow for both.
 */
namespace Game;

/// <summary>The defence line-up editor's widgets: four scene items (name, silver, 100 board cells, six slots), save, the hero pool.</summary>
public class DlgMyLineupBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUISprite? m_Return;
    public List<IXUIWidget> m_Scene_Grid_Item = new();
    public List<IXUILabel> m_Scene_Grid_Item_Name_Label = new();
    public List<IXUISprite> m_Scene_Grid_Item_Today = new();
    public List<IXUILabel> m_Scene_Grid_Item_Today_Sliver = new();
    public List<IXUILabel> m_Scene_Grid_Item_Today_Label = new();
    public List<IXUISprite> m_Scene_Grid_Item_Total = new();
    public List<IXUILabel> m_Scene_Grid_Item_Total_Sliver = new();
    public List<IXUILabel> m_Scene_Grid_Item_Total_Label = new();
    /// <summary>
    /// Flat list, not nested by scene, so only a sprite's index can tell which scene it belongs to.
    /// </summary>
    public List<IXUISprite> m_Scene_Grid_Item_Grid_Board = new();
    public List<IXUISprite> m_Scene_Grid_Item_EM_Sprite = new();
    public List<IXUISprite> m_Scene_Grid_Item_EM_Sprite_Head = new();
    public IXUISprite? m_Join_BG;
    public List<IXUILabel> m_Join_Label = new();
    /// <summary>
    /// May be null while the two lists below exist but are empty, so check each separately.
    /// </summary>
    public IXUIMyList? m_Hero;
    public List<IXUISprite> m_Hero_Grid_Hero = new();
    public List<IXUISprite> m_Hero_Grid_Hero_Head = new();
}
