/*
 * Holds the widget references that DlgMyChat works through, with no logic of its own. Single
 * widgets may be null, so DlgMyChat tests each before use. The lists run parallel, one entry per
 * pooled row, and ChatBubbles reads the head, name and message lists at one index and shows either
 * the left or the right group there.
 */
namespace Game;

/// <summary>The chat view's widgets: the channel popup, the input row, the message list with its two bubble sides, the close button.</summary>
public class DlgMyChatBehaviour : XUIPanel
{
    public IXUIPopupList? m_Container_Channel;
    public IXUILabel? m_Container_Channel_Label;
    public IXUIInput? m_Container_Input;
    /// <summary>
    /// DlgMyChat.CommitMsg sends this label's text, not the input's.
    /// </summary>
    public IXUILabel? m_Container_Input_Label;
    public IXUILabel? m_Container_Input_tips;
    public IXUISprite? m_Container_Send;
    public IXUIMyList? m_Container_Msg;
    public List<IXUIWidget> m_Container_Msg_Grid_Item = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_LeftHero = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_LeftHero_Head = new();
    public List<IXUILabel> m_Container_Msg_Grid_Item_LeftHero_Name = new();
    public List<IXUILabel> m_Container_Msg_Grid_Item_LeftHero_Msg = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_LeftHero_Msg_BG = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RightHero = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RightHero_Head = new();
    public List<IXUILabel> m_Container_Msg_Grid_Item_RightHero_Name = new();
    public List<IXUILabel> m_Container_Msg_Grid_Item_RightHero_Msg = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RightHero_Msg_BG = new();
    public IXUISprite? m_Container_Cancel;
}
