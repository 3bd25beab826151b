namespace Game;

/// <summary>A one-button-a-row list's widgets (the removal list; the invitation list has the same): names, the row button, close.</summary>
public class DlgMyFactionDelBehaviour : XUIPanel
{
    public IXUIMyList? m_Container_Msg;
    public List<IXUIWidget> m_Container_Msg_Grid_Item = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RoleInfo = new();
    public List<IXUILabel> m_Container_Msg_Grid_Item_RoleInfo_Name = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RoleInfo_invite = new();
    public IXUISprite? m_Container_Cancel;
}
