namespace Game;

/// <summary>What both head bars bind: the HP and inner-force sliders; each side names its type icon.</summary>
public abstract class HeadBarBehaviour : XUIPanel
{
    public IXUISlider? m_HP;
    public IXUISlider? m_MP;

    /// <summary>The hero-type icon of this side's layout.</summary>
    public abstract IXUISprite? TypeIcon { get; }
}
