/*
 * Supplies the widget references that DlgMyScene reads through uiBehaviour; the dialog null-checks
 * the single widgets, so one left null is skipped.
 */
namespace Game;

/// <summary>The challenge detail's widgets: title, close and back, the list of players who passed, join, the preview boards, own results and the text and totals sections.</summary>
public class DlgMySceneBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUIMyList? m_RankList2;
    /// <summary>
    /// The three row lists run parallel: ShowOneRole uses one uiIndex for all, while its row
    /// argument picks the player. ShowTop hides these until totals arrive.
    /// </summary>
    public List<IXUIWidget> m_RankList2_Grid_Item = new();
    public List<IXUILabel> m_RankList2_Grid_Item_Name = new();
    public List<IXUILabel> m_RankList2_Grid_Item_Tail_Label = new();
    /// <summary>
    /// Join greys this once FightMgr.Apply accepts the stage fight.
    /// </summary>
    public IXUISprite? m_Join_BG;
    public List<IXUILabel> m_Join_Label = new();
    public IXUISprite? m_BG1;
    /// <summary>
    /// ShowBoard leaves one board visible, by size 10, 20 or 5.
    /// </summary>
    public IXUISprite? m_Board10;
    public IXUISprite? m_Board20;
    public IXUISprite? m_Board5;
    /// <summary>
    /// Cells are indexed by StageBoard.Entry; a list shorter than the board's CellCount draws
    /// nothing.
    /// </summary>
    public List<IXUISprite> m_Board10_Grid_Item = new();
    public List<IXUISprite> m_Board20_Grid_Item = new();
    public List<IXUISprite> m_Board5_Grid_Item = new();
    public IXUILabel? m_Info_Nor;
    public IXUILabel? m_Info_Nor_Label;
    public IXUILabel? m_Info_Point;
    public IXUILabel? m_Info_AC;
    public IXUILabel? m_Info_Fight;
    /// <summary>
    /// Starts at "0", then ShowMYInfo writes the player's MaxPoint.
    /// </summary>
    public IXUILabel? m_Info_Point_Label;
    public IXUILabel? m_Info_AC_Label;
    public IXUILabel? m_Info_Fight_Label;
    public IXUIWidget? m_Container_Panel_Grid_Win;
    public IXUIWidget? m_Container_Panel_Grid_Lost;
    public IXUIWidget? m_Container_Panel_Grid_Get;
    public IXUIWidget? m_Container_Panel_Grid_Data;
    public IXUILabel? m_Container_Panel_Grid_Win_Title_Label;
    public IXUILabel? m_Container_Panel_Grid_Win_Label;
    public IXUILabel? m_Container_Panel_Grid_Lost_Title_Label;
    public IXUILabel? m_Container_Panel_Grid_Lost_Label;
    public IXUILabel? m_Container_Panel_Grid_Get_Title_Label;
    public IXUILabel? m_Container_Panel_Grid_Get_Label;
    public IXUILabel? m_Container_Panel_Grid_Data_Title_Label;
    public IXUILabel? m_Container_Panel_Grid_Data_Fight;
    public IXUILabel? m_Container_Panel_Grid_Data_Pass;
    public IXUILabel? m_Container_Panel_Grid_Data_Point;
    public IXUILabel? m_Container_Panel_Grid_Data_Fight_Label;
    public IXUILabel? m_Container_Panel_Grid_Data_Pass_Label;
    /// <summary>
    /// Total points over fights, truncated: 250 over 4 shows 62; no fights shows 0.
    /// </summary>
    public IXUILabel? m_Container_Panel_Grid_Data_Point_Label;
    public IXUISprite? m_Return;
}
