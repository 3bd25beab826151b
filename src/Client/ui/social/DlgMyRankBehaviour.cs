namespace Game;

/// <summary>The rank and match page's widgets: the shared ones and the join button.</summary>
public class DlgMyRankBehaviour : RankPageBehaviour
{
    public IXUISprite? m_Join_BG;
    public List<IXUILabel> m_Join_Label = new();
}
