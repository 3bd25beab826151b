namespace Game;

/// <summary>The name query's widgets: the result row with its action button, the name input with its hint, the query and close buttons.</summary>
public class DlgMyQueryBehaviour : XUIPanel
{
    public IXUIMyList? m_Container_Msg;
    public List<IXUIWidget> m_Container_Msg_Grid_Item = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RoleInfo = new();
    public List<IXUILabel> m_Container_Msg_Grid_Item_RoleInfo_Name = new();
    public List<IXUISprite> m_Container_Msg_Grid_Item_RoleInfo_invite = new();
    public List<IXUILabel> m_Container_Msg_Grid_Item_RoleInfo_invite_Label = new();
    public IXUISprite? m_Container_Cancel;
    public IXUIInput? m_Container_QueryInfo_Input;
    public IXUILabel? m_Container_QueryInfo_Input_Label;
    public IXUILabel? m_Container_QueryInfo_Input_tips;
    public IXUISprite? m_Container_QueryInfo_Query;
}
