namespace Game;

/// <summary>The mission details popup's widgets: the name, four titled lines, the backdrop with its caption and the close mark.</summary>
public class DlgMyMissionInfoBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public List<IXUIWidget> m_Info_Item = new();
    public List<IXUILabel> m_Info_Item_Title_Label = new();
    public List<IXUILabel> m_Info_Item_Label = new();
    public IXUISprite? m_Join_BG;
    public IXUISprite? m_Cancel;
    public List<IXUILabel> m_Join_Label = new();
}
