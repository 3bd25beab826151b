namespace Game;

/// <summary>
/// The older chat list's widgets: the unused channel, input and send; the row pool; our close button.
/// A widget that fails while the layout is indexed is logged and binding goes on with what was
/// indexed, so that the list still shows.
/// </summary>
public class DlgChatBehaviour : XUIPanel
{
    public override void Init()
    {
        try
        {
            IndexWidgets();
        }
        catch (Exception e)
        {
            Loger.Instance.Debug(e.ToString());
        }
        BindWidgets();
    }

    public IXUIPopupList? m_Container_Channel;
    public IXUILabel? m_Container_Channel_Label;
    public IXUIInput? m_Container_Input;
    public IXUISprite? m_Container_Send;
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
}
