/*
 * Holds the widget references through which DlgMyLvMgr switches between its chapter list and one
 * chapter's levels; it has no logic of its own.
 */
namespace Game;

/// <summary>The story browser's widgets: title, close, filter heads, the chapter header with its counts, and the two recycling lists (levels, chapters).</summary>
public class DlgMyLvMgrBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    /// <summary>
    /// ClickHead swaps the sprites of these three heads to mark the active filter.
    /// </summary>
    public IXUISprite? m_Head_AC;
    public IXUISprite? m_Head_Unlock;
    public IXUISprite? m_Head_Lock;
    public IXUILabel? m_Head_AC_Label;
    public IXUILabel? m_Head_Unlock_Label;
    public IXUILabel? m_Head_Lock_Label;
    public IXUISprite? m_Head_Return;
    public IXUISprite? m_Bar;
    public IXUIWidget? m_Hero;
    public IXUISprite? m_Hero_Panel_Bust;
    public IXUILabel? m_Hero_Panel_Name_Label;
    /// <summary>
    /// Visible when the chapter's passed count equals its total.
    /// </summary>
    public IXUISprite? m_Hero_AC;
    public IXUILabel? m_Info_AC;
    public IXUILabel? m_Info_Unlock;
    public IXUILabel? m_Info_Total;
    public IXUILabel? m_Info_AC_Label;
    public IXUILabel? m_Info_Unlock_Label;
    public IXUILabel? m_Info_Total_Label;
    public IXUIMyList? m_RankList;
    /// <summary>
    /// The row lists below are parallel: one uiIndex picks the widgets of the same pooled row.
    /// </summary>
    public List<IXUIWidget> m_RankList_Grid_Info = new();
    public List<IXUISprite> m_RankList_Grid_Info_Panel_Bust = new();
    public List<IXUISprite> m_RankList_Grid_Info_AC = new();
    public List<IXUILabel> m_RankList_Grid_Info_Panel_Name_Label = new();
    /// <summary>
    /// Lists chapters, despite its name; m_RankList lists the levels.
    /// </summary>
    public IXUIMyList? m_LvList;
    public List<IXUIWidget> m_LvList_Grid_Info = new();
    public List<IXUISprite> m_LvList_Grid_Info_Panel_Bust = new();
    public List<IXUISprite> m_LvList_Grid_Info_AC = new();
    public List<IXUILabel> m_LvList_Grid_Info_Panel_Name_Label = new();
    /// <summary>
    /// Written for cleared and new chapters; a locked one hides the mark and leaves the old text.
    /// </summary>
    public List<IXUILabel> m_LvList_Grid_Info_AC_Label = new();
}
