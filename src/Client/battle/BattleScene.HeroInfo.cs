namespace Game;

// A finger held half a second on a hero's cell (not while the acting hero draws a path or aims)
// opens the hero detail panel for the hero standing there. The acting own hero's cell is where a walk
// starts: a hold there is a walk waiting to begin, never a look at the hero.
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
        if (m_InfoPressAt < 0 || now - m_InfoPressAt < HeroInfoHoldSeconds || NeedLongPress() || WalkStartsAt(x, z))
            return;
        m_InfoPressAt = -1;
        OnShowHeroInfo(x, z);
    }

    /// <summary>The cell is the acting own hero's, and the player walks it from there (or is drawing its path).</summary>
    public bool WalkStartsAt(int x, int z) => m_SelectHero is { CurCmd: BattleHero.ActionCmd.NONE or BattleHero.ActionCmd.TRY_MOVE } hero
        && hero.IsMyHero() && !hero.IsAI() && hero.GridPos == new BattleHero.BoardPos(x, z);
}
