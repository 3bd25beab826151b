namespace Game;

/// <summary>
/// What the player is told an action gave: the change notices outside a fight (the end screen
/// lists a fight's awards) become lines of one gain box, and a role level risen (also in a fight)
/// is told once no fight runs. The amounts come from the values before and after a notice.
/// </summary>
public partial class Player
{
    // The role level the player was last told of (0: none known yet; the next tick learns it).
    internal int m_LevelTold;

    /// <summary>A line of the gain box, outside a fight only.</summary>
    private static void TellGain(string key, params object[] args)
    {
        if (!FightMgr.Instance.IsFighting())
            NetCallbacks.Current.ShowGain(key, args);
    }

    /// <summary>The level the login found is the one the player knows.</summary>
    private void KnowLevel() => m_LevelTold = m_ResourceInfo?.Faction.Level ?? 0;

    /// <summary>A role level risen since the player was last told, told once no fight runs.</summary>
    private void TellLevel()
    {
        if (!IsInit() || FightMgr.Instance.IsFighting())
            return;
        int level = Level;
        if (m_LevelTold > 0 && level > m_LevelTold)
            NetCallbacks.Current.ShowGain("msg_role_level_up", level);
        m_LevelTold = level;
    }

    /// <summary>
    /// The experience between (level0, exp0) and (level1, exp1), each level left costing its step;
    /// -1 when a step's cost is unknown (no table row), so no amount is made up.
    /// </summary>
    internal static long ExpGained(int level0, int exp0, int level1, int exp1, Func<int, int> stepCost)
    {
        long gained = (long)exp1 - exp0;
        for (int lv = level0; lv < level1; lv++)
        {
            int cost = stepCost(lv);
            if (cost <= 0)
                return -1;
            gained += cost;
        }
        return gained;
    }

    private static int RoleStep(int level) => StaticDataMgr.Instance.FindExpData(level)?.Needexp ?? 0;

    private static int HeroStep(HeroData? row, int level) =>
        row != null && level >= 1 && level <= row.ExpVec.Count ? row.ExpVec[level - 1] : 0;

    private static void TellRoleExp(int level0, int exp0, int level1, int exp1)
    {
        long gained = ExpGained(level0, exp0, level1, exp1, RoleStep);
        if (gained > 0)
            TellGain("msg_get_exp", gained);
    }

    private static void TellHeroExp(int hero, int level0, int exp0, int level1, int exp1)
    {
        HeroData? row = StaticDataMgr.Instance.FindHeroData(hero);
        long gained = ExpGained(level0, exp0, level1, exp1, lv => HeroStep(row, lv));
        string name = Local.Instance.FindHeroName(hero);
        if (gained > 0)
            TellGain("msg_get_hero_exp", name, gained);
        if (level1 > level0)
            TellGain("msg_hero_level_up", name, level1);
    }

    private static void TellItem(int item, int before, int after)
    {
        if (after > before)
            TellGain("msg_get_item", Local.Instance.FindItemName(item), after - before);
    }
}
