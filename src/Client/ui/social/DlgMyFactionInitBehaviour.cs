/*
 * Holds the widget references that DlgMyFactionInit reaches through uiBehaviour, with no logic of
 * its own. At load that dialog hides the message and member lists, sets both counts to 0, disables
 * the input and greys the send button, then wires the close button and the three top buttons.
 * Single widgets start as null and lists start empty, which is why the dialog tests each widget
 * for null before using it.
 */
namespace Game;

/// <summary>The faction entry page's widgets: the main page's scheme with its lists and input idle, and the found, requests and join buttons.</summary>
public class DlgMyFactionInitBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUIScrollBar? m_VerticalBar_BG;
    public IXUIScrollBar? m_HorizBar_BG;
    public IXUIMyList? m_MsgContainer_Msg;
    public List<IXUIWidget> m_MsgContainer_Msg_Grid_Item = new();
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_LeftHero = new();
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_LeftHero_Head = new();
    public List<IXUILabel> m_MsgContainer_Msg_Grid_Item_LeftHero_Name = new();
    public List<IXUILabel> m_MsgContainer_Msg_Grid_Item_LeftHero_Msg = new();
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_LeftHero_Msg_BG = new();
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_RightHero = new();
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_RightHero_Head = new();
    public List<IXUILabel> m_MsgContainer_Msg_Grid_Item_RightHero_Name = new();
    public List<IXUILabel> m_MsgContainer_Msg_Grid_Item_RightHero_Msg = new();
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_RightHero_Msg_BG = new();
    public IXUIWidget? m_TopInfo_CreateFaction;
    public IXUISprite? m_TopInfo_CreateFaction_BG;
    public List<IXUILabel> m_TopInfo_CreateFaction_Label = new();
    /// <summary>
    /// The grey state doubles as a flag: DlgMyFactionInit greys this button at load when no
    /// invitation is waiting, ignores clicks while it is grey, and lifts the grey in its timed
    /// update once an invitation is there.
    /// </summary>
    public IXUISprite? m_TopInfo_AppFaction_BG;
    public List<IXUILabel> m_TopInfo_AppFaction_Label = new();
    public IXUISprite? m_TopInfo_JoinFaction_BG;
    public List<IXUILabel> m_TopInfo_JoinFaction_Label = new();
    public IXUIMyList? m_FactionList;
    public List<IXUIWidget> m_FactionList_Grid_Info = new();
    public List<IXUISprite> m_FactionList_Grid_Info_BG = new();
    public List<IXUILabel> m_FactionList_Grid_Info_Name = new();
    public List<IXUISprite> m_FactionList_Grid_Info_Head = new();
    public List<IXUISprite> m_FactionList_Grid_Info_Sprite = new();
    public IXUIInput? m_SendInfo_Input;
    public IXUILabel? m_SendInfo_Input_Label;
    public IXUILabel? m_SendInfo_Input_tips;
    public IXUISprite? m_SendInfo_Send;
    public IXUILabel? m_Member_Info_Online;
    public IXUILabel? m_Member_Info_Total;
}
