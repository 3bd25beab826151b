namespace Game;

/// <summary>The own side's head bar widgets.</summary>
public class DlgMyHeadBehaviour : HeadBarBehaviour
{
    public IXUISprite? m_HeroTYpe;

    public override IXUISprite? TypeIcon => m_HeroTYpe;
}
