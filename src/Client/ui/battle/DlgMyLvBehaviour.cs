/*
 * Holds the widget references that DlgMyLv wires to clicks in RegisterEvent and fills in OnShow;
 * it has no logic, and a null widget is skipped there.
 */
namespace Game;

/// <summary>The level detail's widgets: title, close and back, the join group, the three preview boards with their cells and the four text sections.</summary>
public class DlgMyLvBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    /// <summary>
    /// ShowTempl hides this at each show, whatever the stage.
    /// </summary>
    public IXUISprite? m_SceneID;
    public IXUILabel? m_SceneID_Label;
    public IXUIWidget? m_Join;
    /// <summary>
    /// Takes the click and carries the grey state, while m_Join is what OnShow shows or hides.
    /// </summary>
    public IXUISprite? m_Join_BG;
    public List<IXUILabel> m_Join_Label = new();
    public IXUISprite? m_BG1;
    /// <summary>
    /// ShowBoard passes the boards and their cell lists in the order 5, 10, 20, so each board must
    /// keep its own list.
    /// </summary>
    public IXUISprite? m_Board10;
    public IXUISprite? m_Board20;
    public IXUISprite? m_Board5;
    public List<IXUISprite> m_Board10_Grid_Item = new();
    public List<IXUISprite> m_Board20_Grid_Item = new();
    public List<IXUISprite> m_Board5_Grid_Item = new();
    public IXUISprite? m_Info_BG;
    public IXUILabel? m_Info_Point;
    public IXUILabel? m_Info_Point_Label;
    public IXUILabel? m_Info_AC;
    public IXUILabel? m_Info_AC_Label;
    public IXUILabel? m_Info_Fight;
    public IXUILabel? m_Info_Fight_Label;
    /// <summary>
    /// Hidden during a fight and for stage 30000.
    /// </summary>
    public IXUISprite? m_Return;
    public IXUIWidget? m_Container_Panel_Grid_Win;
    public IXUIWidget? m_Container_Panel_Grid_Lost;
    public IXUIWidget? m_Container_Panel_Grid_Get;
    public IXUIWidget? m_Container_Panel_Grid_Desc;
    public IXUILabel? m_Container_Panel_Grid_Win_Title_Label;
    public IXUILabel? m_Container_Panel_Grid_Win_Label;
    public IXUILabel? m_Container_Panel_Grid_Lost_Title_Label;
    public IXUILabel? m_Container_Panel_Grid_Lost_Label;
    public IXUILabel? m_Container_Panel_Grid_Get_Title_Label;
    public IXUILabel? m_Container_Panel_Grid_Get_Label;
    public IXUILabel? m_Container_Panel_Grid_Desc_Title_Label;
    public IXUILabel? m_Container_Panel_Grid_Desc_Label;
    /// <summary>
    /// Shown just when the page is opened from a fight, the reverse of m_Info_BG.
    /// </summary>
    public IXUISprite? m_BG;
}
