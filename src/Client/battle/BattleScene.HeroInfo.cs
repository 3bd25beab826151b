namespace Game;

// A finger held half a second on a hero's cell (not while the acting hero draws a path or aims)
// opens the hero detail panel for the hero standing there.
public partial class BattleScene
{
    public const float HeroInfoHoldSeconds = 0.5f;

    private (int X, int Z) m_InfoCell = (-1, -1);
    private float m_InfoPressAt = -1;

    /// <summary>A press began on a cell, is held on one (down) or ended (release).</summary>
    public void TrackHeroInfoHold(int x, int z, bool press, bool release)
    {
        if (release || m_BattleState != BattleState.GAME || x < 0)
        {
            m_InfoPressAt = -1;
            return;
        }
        float now = UnscaledClock.Now;
        if (press || m_InfoCell != (x, z))
        {
            m_InfoCell = (x, z);
            m_InfoPressAt = now;
            return;
        }
        if (m_InfoPressAt < 0 || now - m_InfoPressAt < HeroInfoHoldSeconds || NeedLongPress())
            return;
        m_InfoPressAt = -1;
        OnShowHeroInfo(x, z);
    }

    /// <summary>The panel for the hero on the cell; of several, the first of a team other than the selected hero's.</summary>
    public void OnShowHeroInfo(int x, int z)
    {
        var here = new List<BattleHero>();
        foreach (BattleHero hero in GetHeros())
            if (!hero.IsDead && hero.GridPos == new BattleHero.BoardPos(x, z))
                here.Add(hero);
        BattleHero? shown = here.Count switch
        {
            0 => null,
            1 => here[0],
            _ => here.Find(h => h.GroupID != (m_SelectHero?.GroupID ?? -1)),
        };
        if (shown != null)
            DlgHeroInfo.Instance.ShowHero(shown);
    }
}
