namespace Game;

/// <summary>The older lobby's widgets: the own figures, join with its two captions, cancel and the parameter.</summary>
public class DlgArenaBehaviour : XUIPanel
{
    public IXUILabel? m_Sprite_Label;
    public IXUIButton? m_Join;
    public List<IXUILabel> m_Join_Label = new();
    public IXUIButton? m_Cancel;
    public IXUIInput? m_Param;
}
