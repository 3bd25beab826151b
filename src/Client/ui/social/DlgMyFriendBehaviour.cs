/*
 * Holds the widget references of the friend page and has no logic of its own. Single widgets are
 * nullable and start as null, so code that touches one must allow for its absence. The lists start
 * empty instead, so looping over one before it is filled does nothing rather than failing on null.
 */
namespace Game;

/// <summary>The friend page's widgets: the friend list, the private chat with its input row, the four top buttons and the counts.</summary>
public class DlgMyFriendBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUIScrollBar? m_VerticalBar_BG;
    public IXUIScrollBar? m_HorizBar_BG;
    /// <summary>
    /// A list of this type passes its row callback a widget index and a data index separately, as
    /// DlgMyFriendApp.ShowOne shows. The widget lists below go with the first, which need not equal
    /// the position in the data.
    /// </summary>
    public IXUIMyList? m_MsgContainer_Msg;
    public List<IXUIWidget> m_MsgContainer_Msg_Grid_Item = new();
    /// <summary>
    /// The five LeftHero lists have the same parts as the five RightHero lists.
    /// </summary>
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
    public IXUISprite? m_TopInfo_Delete_BG;
    public List<IXUILabel> m_TopInfo_Delete_Label = new();
    public IXUISprite? m_TopInfo_Request_BG;
    public List<IXUILabel> m_TopInfo_Request_Label = new();
    /// <summary>
    /// Only this top button has an outer widget besides its background sprite.
    /// </summary>
    public IXUIWidget? m_TopInfo_Add;
    public IXUISprite? m_TopInfo_Add_BG;
    public List<IXUILabel> m_TopInfo_Add_Label = new();
    public IXUISprite? m_TopInfo_Detail_BG;
    public List<IXUILabel> m_TopInfo_Detail_Label = new();
    public IXUIMyList? m_FriendList;
    public List<IXUIWidget> m_FriendList_Grid_Item = new();
    public List<IXUIWidget> m_FriendList_Grid_Item_Info = new();
    public List<IXUISprite> m_FriendList_Grid_Item_Info_BG = new();
    public List<IXUILabel> m_FriendList_Grid_Item_Info_Name = new();
    public List<IXUISprite> m_FriendList_Grid_Item_Info_Head = new();
    public IXUIPopupList? m_SendInfo_Channel;
    public IXUILabel? m_SendInfo_Channel_Label;
    public IXUIInput? m_SendInfo_Input;
    public IXUILabel? m_SendInfo_Input_Label;
    public IXUILabel? m_SendInfo_Input_tips;
    public IXUISprite? m_SendInfo_Send;
    public IXUILabel? m_Member_Info_Online;
    public IXUILabel? m_Member_Info_Total;
}
