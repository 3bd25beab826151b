namespace Game;

/// <summary>The hero detail panel's widgets: name, type, body text and the close button.</summary>
public class DlgHeroInfoBehaviour : XUIPanel
{
    public IXUILabel? m_Name;
    public IXUILabel? m_Name_Type;
    public IXUILabel? m_Label;
    public IXUIButton? m_Close;
}
