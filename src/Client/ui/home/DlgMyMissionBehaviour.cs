/*
 * Holds the widget references that DlgMyMission draws into and takes clicks from, with no logic of
 * its own. A position in a row list is that of a pooled row, not of a mission, so the dialog
 * converts between the two with IndexUIToItem and IndexItemToUI. RegisterEvent attaches the click
 * handlers by walking these lists once, so they must be filled before it runs.
 */
namespace Game;

/// <summary>
/// The mission board's widgets: title, close and back buttons, the header legend, the three row
/// lists (groups, hero missions, plain missions) with their pooled rows, and the hero list. The hero
/// rows' five slot frames and icons are one flat list each: slot s of pooled row r is r × 5 + s.
/// </summary>
public class DlgMyMissionBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUISprite? m_Head_Wait;
    public IXUISprite? m_Head_Exe;
    public IXUISprite? m_Head_Finish;
    public IXUILabel? m_Head_Wait_Label;
    public IXUILabel? m_Head_Exe_Label;
    public IXUILabel? m_Head_Finish_Label;
    /// <summary>
    /// The dialog shows one of these three at a time. OnReceiveTask picks the page to update by
    /// visibility and tries m_TaskList before m_TaskList2.
    /// </summary>
    public IXUIMyList? m_TaskSet;
    public IXUIMyList? m_TaskList;
    public IXUIMyList? m_TaskList2;
    public IXUIMyList? m_Hero;
    public IXUIGroup? m_TaskSet_Grid;
    public IXUIGroup? m_TaskList_Grid;
    public IXUIGroup? m_TaskList2_Grid;
    public IXUISprite? m_Head_Return;

    /// <summary>
    /// The lists of one row type run in parallel: the same index must give widgets of the same row,
    /// because a click is resolved by IndexOf here and drawing uses that index in the others.
    /// </summary>
    public List<IXUIWidget> m_TaskSet_Grid_Info = new();
    public List<IXUISprite> m_TaskSet_Grid_Info_Panel_Bust_B = new();
    public List<IXUISprite> m_TaskSet_Grid_Info_Panel_Bust = new();
    public List<IXUISprite> m_TaskSet_Grid_Info_Panel_Bust_G = new();
    public List<IXUISprite> m_TaskSet_Grid_Info_Panel_Point = new();
    public List<IXUILabel> m_TaskSet_Grid_Info_Panel_Point_Label = new();
    public List<IXUILabel> m_TaskSet_Grid_Info_Panel_Name_Label = new();
    public List<IXUISprite> m_TaskSet_Grid_Info_Panel_Get = new();
    public List<IXUILabel> m_TaskSet_Grid_Info_Panel_Get_Label = new();
    public List<IXUISprite> m_TaskSet_Grid_Info_Panel_Item = new();

    public List<IXUIWidget> m_TaskList_Grid_Info = new();
    /// <summary>
    /// Flat across rows: index 13 is row 2, slot 3 (2 × 5 + 3).
    /// </summary>
    public List<IXUISprite> m_TaskList_Grid_Info_Grid_EM = new();
    public List<IXUISprite> m_TaskList_Grid_Info_Grid_EM_Head = new();
    /// <summary>
    /// Bust_B shows for a mission that cannot begin, Bust_G lies grey under a running one, and Bust
    /// at fill 1 marks it finished.
    /// </summary>
    public List<IXUISprite> m_TaskList_Grid_Info_Panel_Bust_B = new();
    public List<IXUISprite> m_TaskList_Grid_Info_Panel_Bust = new();
    public List<IXUISprite> m_TaskList_Grid_Info_Panel_Bust_G = new();
    public List<IXUISprite> m_TaskList_Grid_Info_Panel_Point = new();
    public List<IXUILabel> m_TaskList_Grid_Info_Panel_Point_Label = new();
    public List<IXUILabel> m_TaskList_Grid_Info_Panel_Name_Label = new();
    public List<IXUISprite> m_TaskList_Grid_Info_Panel_Get = new();
    public List<IXUILabel> m_TaskList_Grid_Info_Panel_Get_Label = new();
    public List<IXUISprite> m_TaskList_Grid_Info_Panel_Item = new();

    /// <summary>
    /// Plain rows have no hero slots; otherwise Row() reads the same widgets as for hero rows.
    /// </summary>
    public List<IXUIWidget> m_TaskList2_Grid_Info = new();
    public List<IXUISprite> m_TaskList2_Grid_Info_Panel_Bust_B = new();
    public List<IXUISprite> m_TaskList2_Grid_Info_Panel_Bust = new();
    public List<IXUISprite> m_TaskList2_Grid_Info_Panel_Bust_G = new();
    public List<IXUISprite> m_TaskList2_Grid_Info_Panel_Point = new();
    public List<IXUILabel> m_TaskList2_Grid_Info_Panel_Point_Label = new();
    public List<IXUILabel> m_TaskList2_Grid_Info_Panel_Name_Label = new();
    public List<IXUISprite> m_TaskList2_Grid_Info_Panel_Get = new();
    public List<IXUILabel> m_TaskList2_Grid_Info_Panel_Get_Label = new();
    public List<IXUISprite> m_TaskList2_Grid_Info_Panel_Item = new();

    /// <summary>
    /// Shown only beside m_TaskList, for show types above 100.
    /// </summary>
    public List<IXUISprite> m_Hero_Grid_Hero = new();
    public List<IXUISprite> m_Hero_Grid_Hero_Head = new();
}
