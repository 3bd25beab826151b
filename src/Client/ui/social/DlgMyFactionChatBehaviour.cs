/*
 * Holds the widget references of the faction page and nothing else: it has no methods and no
 * logic. Single widgets are nullable and start as null, while repeated widgets sit in lists that
 * start empty, so code that reads them must cope with an unbound widget and with a list shorter
 * than the index it has. The fields are public and writable, which makes them state shared between
 * whatever binds them and whatever draws or wires the page.
 */
namespace Game;

/// <summary>The faction page's widgets: the member list with counts, the five top buttons, the faction chat over its input row.</summary>
public class DlgMyFactionChatBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUIScrollBar? m_VerticalBar_BG;
    public IXUIScrollBar? m_HorizBar_BG;
    public IXUIMyList? m_MsgContainer_Msg;
    /// <summary>
    /// The grid lists run side by side: one index picks the parts of one laid-out row from each.
    /// That index counts rows on the page and need not equal the position of a message in its data
    /// list.
    /// </summary>
    public List<IXUIWidget> m_MsgContainer_Msg_Grid_Item = new();
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_LeftHero = new();
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_LeftHero_Head = new();
    public List<IXUILabel> m_MsgContainer_Msg_Grid_Item_LeftHero_Name = new();
    public List<IXUILabel> m_MsgContainer_Msg_Grid_Item_LeftHero_Msg = new();
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_LeftHero_Msg_BG = new();
    /// <summary>
    /// The right-hand parts have lists of their own beside the left-hand ones, so a single row
    /// index can address either side.
    /// </summary>
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_RightHero = new();
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_RightHero_Head = new();
    public List<IXUILabel> m_MsgContainer_Msg_Grid_Item_RightHero_Name = new();
    public List<IXUILabel> m_MsgContainer_Msg_Grid_Item_RightHero_Msg = new();
    public List<IXUISprite> m_MsgContainer_Msg_Grid_Item_RightHero_Msg_BG = new();
    public IXUIWidget? m_TopInfo_QuitFaction;
    public IXUISprite? m_TopInfo_QuitFaction_BG;
    public List<IXUILabel> m_TopInfo_QuitFaction_Label = new();
    public IXUISprite? m_TopInfo_ApprovalFaction_BG;
    public List<IXUILabel> m_TopInfo_ApprovalFaction_Label = new();
    public IXUISprite? m_TopInfo_Invitation_BG;
    public List<IXUILabel> m_TopInfo_Invitation_Label = new();
    public IXUIWidget? m_TopInfo_DismissFaction;
    public IXUISprite? m_TopInfo_DismissFaction_BG;
    public List<IXUILabel> m_TopInfo_DismissFaction_Label = new();
    public IXUIWidget? m_TopInfo_DeleteMember;
    public IXUISprite? m_TopInfo_DeleteMember_BG;
    public List<IXUILabel> m_TopInfo_DeleteMember_Label = new();
    public IXUIMyList? m_FactionList;
    public List<IXUIWidget> m_FactionList_Grid_Info = new();
    public List<IXUISprite> m_FactionList_Grid_Info_BG = new();
    public List<IXUILabel> m_FactionList_Grid_Info_Name = new();
    public List<IXUISprite> m_FactionList_Grid_Info_Head = new();
    public List<IXUISprite> m_FactionList_Grid_Info_Sprite = new();
    public IXUIPopupList? m_SendInfo_Channel;
    public IXUILabel? m_SendInfo_Channel_Label;
    public IXUIInput? m_SendInfo_Input;
    public IXUILabel? m_SendInfo_Input_Label;
    public IXUILabel? m_SendInfo_Input_tips;
    public IXUISprite? m_SendInfo_Send;
    public IXUILabel? m_Member_Info_Online;
    public IXUILabel? m_Member_Info_Total;
}
