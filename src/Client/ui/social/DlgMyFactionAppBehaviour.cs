namespace Game;

/// <summary>The faction requests' widgets: the request list with agree and refuse per row, the close button.</summary>
public class DlgMyFactionAppBehaviour : XUIPanel
{
    public IXUIMyList? m_Container_Msg;
    public List<IXUIWidget> m_Container_Msg_Grid_Item = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RoleInfo = new();
    public List<IXUILabel> m_Container_Msg_Grid_Item_RoleInfo_Name = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RoleInfo_agree = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RoleInfo_refuse = new();
    public IXUISprite? m_Container_Cancel;
}
