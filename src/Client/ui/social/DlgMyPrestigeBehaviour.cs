namespace Game;

/// <summary>The prestige ranking's widgets: the shared ones and the line-up button.</summary>
public class DlgMyPrestigeBehaviour : RankPageBehaviour
{
    public IXUISprite? m_EM_BG;
    public IXUILabel? m_EM_Label;
}
