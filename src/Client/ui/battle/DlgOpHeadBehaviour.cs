namespace Game;

/// <summary>The other sides' head bar widgets.</summary>
public class DlgOpHeadBehaviour : HeadBarBehaviour
{
    public IXUISprite? m_HeroType;

    public override IXUISprite? TypeIcon => m_HeroType;
}
