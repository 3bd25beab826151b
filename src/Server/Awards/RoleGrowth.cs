using Game;

namespace GameServer;

/// <summary>
/// How roles and heroes grow: experience raises the level one step at a time, each step costing
/// the amount its table gives (a role's level n: exp_data row n; a hero's level n: entry n − 1 of
/// its row's exp_vec), never past the level cap; at the cap experience stops just short of the
/// next step. And what a hero a role obtains comes with: its table level and cap, and the skills
/// of its row already open at that level, learned.
/// </summary>
internal static class RoleGrowth
{
    /// <summary>The level from which a skill counts as learned.</summary>
    public const int LearnedSkillLevel = 10;

    /// <summary>Adds experience to (level, exp) with the cost of each step; returns the new pair.</summary>
    public static (int Level, int Exp) AddExp(int level, int exp, long amount, int maxLevel, Func<int, int> stepCost)
    {
        long e = Math.Max(0, exp + amount);
        int lv = Math.Max(1, level);
        while (lv < maxLevel)
        {
            int cost = stepCost(lv);
            if (cost <= 0 || e < cost)
                break;
            e -= cost;
            lv++;
        }
        if (lv >= maxLevel)
        {
            int cost = stepCost(lv);
            if (cost > 0 && e >= cost)
                e = cost - 1;
        }
        return (lv, (int)Math.Min(e, int.MaxValue));
    }

    /// <summary>The experience a role needs to leave a level (0: no further step).</summary>
    public static int RoleStep(StaticTableSet tables, int level) => tables.ExpDataPool.TryGetValue(level, out ExpData? row) ? row.Needexp : 0;

    /// <summary>The experience a hero needs to leave a level (0: no further step).</summary>
    public static int HeroStep(HeroData? row, int level) =>
        row != null && level >= 1 && level <= row.ExpVec.Count ? row.ExpVec[level - 1] : 0;

    /// <summary>A hero as a role obtains it.</summary>
    public static HeroInfo NewHero(StaticTableSet tables, HeroData row, int fallbackMaxLevel, int physical)
    {
        int level = Math.Max(1, row.InitLevel);
        var hero = new HeroInfo
        {
            Dataid = row.Dataid,
            Level = level,
            MaxLevel = Math.Max(level, row.MaxLevel > 0 ? row.MaxLevel : fallbackMaxLevel),
            Exp = 0,
            Physical = physical,
            Own = true,
        };
        foreach (int skill in row.SkillVec)
        {
            if (tables.FindSkillData(skill) is { } s && s.OpenLv <= level && !hero.Skilllv.ContainsKey(skill))
                hero.Skilllv.Add(skill, LearnedSkillLevel);
        }
        return hero;
    }
}
