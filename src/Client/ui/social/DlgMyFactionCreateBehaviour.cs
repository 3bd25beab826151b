namespace Game;

/// <summary>The founding form's widgets: the name input with its label and hint, Found and close (the list is bound only).</summary>
public class DlgMyFactionCreateBehaviour : XUIPanel
{
    public IXUIMyList? m_Container_Msg;
    public List<IXUIWidget> m_Container_Msg_Grid_Item = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RoleInfo = new();
    public List<IXUILabel> m_Container_Msg_Grid_Item_RoleInfo_Name = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RoleInfo_invite = new();
    public IXUISprite? m_Container_Cancel;
    public IXUIInput? m_Container_CreateInfo_Input;
    public IXUILabel? m_Container_CreateInfo_Input_Label;
    public IXUILabel? m_Container_CreateInfo_Input_tips;
    public IXUISprite? m_Container_CreateInfo_Create;
}
