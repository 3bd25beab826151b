namespace Game;

// A hero's attributes computed from its table row and level, for the hero details outside a fight
// (inside a fight they come from the engine's states). Static: no hero actor is needed.
public partial class BattleHero
{
    /// <summary>
    /// Fills an attribute set from the hero row of a data id at a level; a data id without a row fails
    /// at the first field read and leaves the set as it was.
    /// </summary>
    public static void CalcPropertyFromData(HeroProperty hero_pro, int dataid, int hero_lv)
    {
        ArgumentNullException.ThrowIfNull(hero_pro);
        HeroData row = StaticDataMgr.Instance.FindHeroData(dataid)
            ?? throw new KeyNotFoundException("hero data " + dataid + " has no row");
        int power = CalcProWithLevel(row.InitPower, row.AddPower, hero_lv);
        int moves = CalcProWithLevel(row.InitMoves, row.AddMoves, hero_lv);
        int inner = CalcProWithLevel(row.InitInnerforce, row.AddInnerforce, hero_lv);
        (int hpFactor, int attackFactor) = (HeroType)row.HeroType switch
        {
            HeroType.POWER => (18, 4),
            HeroType.MOVES => (10, 6),
            _ => (16, 5),
        };
        hero_pro.MaxMove = row.MaxMove;
        hero_pro.MaxHp = hpFactor * power;
        hero_pro.Attack = attackFactor * moves;
        hero_pro.MaxMp = 2 * inner;
        hero_pro.Defense = inner;
        hero_pro.Speed = row.Speed;
        hero_pro.Hit = row.Hit;
        hero_pro.Dodge = row.Dodge;
        hero_pro.Fatal = row.Fatal;
        hero_pro.FatalDefence = row.FatalDefence;
    }

    /// <summary>The initial value plus the growth once for each level above 1.</summary>
    public static int CalcProWithLevel(int init, int add, int hero_lv) => unchecked(init + add * (hero_lv - 1));

    /// <summary>The language text of a hero type; any other value is the plain type.</summary>
    public static string GetHeroTypeName(int type) => Local.Instance.Find((HeroType)type switch
    {
        HeroType.POWER => "hero_type_power",
        HeroType.MOVES => "hero_type_moves",
        HeroType.INTERFORCE => "hero_type_interforce",
        _ => "hero_type_nor",
    });
}
