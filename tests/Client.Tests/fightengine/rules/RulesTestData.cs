using Game;

namespace Client.Tests.fightengine.rules;

/// <summary>A small hand-made data set for the rules tests: a few hero kinds, skills of every shape
/// and stages of a few sizes.</summary>
internal static class RulesTestData
{
    // Heroes
    public const int Swordsman = 101; // power type, 3 moves, speed 100
    public const int Archer = 102;    // moves type, 4 moves, speed 120
    public const int Healer = 103;    // inner type, 3 moves, speed 90

    // Skills
    public const int Slash = 1001;     // normal attack, adjacent, power 100
    public const int Arrow = 1002;     // normal attack, distance 2..4
    public const int Cleave = 1003;    // active, SQUARE n=2 sweep across the aimed cell, power 150, 20 MP, cd 2, 50 AP
    public const int Mend = 1004;      // active heal, distance 0..3, allies, power 120, 30 MP
    public const int Storm = 1005;     // active, ALL region, enemies, max 2 targets, power 50
    public const int Guard = 1006;     // passive
    public const int Smite = 1007;     // active true damage, adjacent, once per fight, init cd 1
    public const int Jab = 1008;       // spare normal attacks, to fill a hero's skill list
    public const int Kick = 1009;

    // Stages
    public const int Small = 9001;     // 6 x 6, 3 rounds
    public const int Board10 = 9002;   // 10 x 10, 30 rounds, a broken cell and an object
    public const int Tiny = 9003;      // 3 x 1, 2 rounds

    public static EngineData Create() => new(Heroes(), Skills(), Stages(), binVersion: 7);

    public static IEnumerable<HeroTemplate> Heroes()
    {
        yield return new HeroTemplate
        {
            DataId = Swordsman, HeroType = 1, InitLevel = 1, InitPower = 100, AddPower = 10,
            InitMoves = 20, AddMoves = 2, InitInnerforce = 30, AddInnerforce = 3, Hit = 95,
            Dodge = 500, Fatal = 800, FatalDefence = 0, MaxMove = 3, MaxLevel = 60, Speed = 100,
            SkillVec = [Slash, Cleave, Smite, Guard],
        };
        yield return new HeroTemplate
        {
            DataId = Archer, HeroType = 2, InitLevel = 1, InitPower = 80, AddPower = 8,
            InitMoves = 25, AddMoves = 3, InitInnerforce = 20, AddInnerforce = 2, Hit = 100,
            Dodge = 1000, Fatal = 1500, FatalDefence = 200, MaxMove = 4, MaxLevel = 60, Speed = 120,
            SkillVec = [Arrow, Storm],
        };
        yield return new HeroTemplate
        {
            DataId = Healer, HeroType = 3, InitLevel = 1, InitPower = 70, AddPower = 7,
            InitMoves = 15, AddMoves = 2, InitInnerforce = 40, AddInnerforce = 4, Hit = 90,
            Dodge = 300, Fatal = 300, FatalDefence = 100, MaxMove = 3, MaxLevel = 60, Speed = 90,
            SkillVec = [Slash, Mend],
        };
    }

    public static IEnumerable<SkillTemplate> Skills()
    {
        yield return new SkillTemplate
        {
            DataId = Slash, SkillType = SkillTemplate.TypeNormal, Power = 100, DamageType = 1,
            RangeType = 1, RangeParams = [1, 2], RegionType = 1, RegionParams = [0, 1],
            TargetCamp = 0, ActionPower = 100,
        };
        yield return new SkillTemplate
        {
            DataId = Arrow, SkillType = SkillTemplate.TypeNormal, Power = 90, DamageType = 1,
            RangeType = 1, RangeParams = [2, 5], RegionType = 1, RegionParams = [0, 1],
            TargetCamp = 0, ActionPower = 100,
        };
        yield return new SkillTemplate
        {
            DataId = Cleave, SkillType = SkillTemplate.TypeActive, Power = 150, DamageType = 1,
            RangeType = 1, RangeParams = [1, 2], RegionType = 2, RegionParams = [2, 3, 4, 5],
            TargetCamp = 0, UseInnerforce = 20, Cd = 2, ActionPower = 50,
        };
        yield return new SkillTemplate
        {
            DataId = Mend, SkillType = SkillTemplate.TypeActive, Power = 120, DamageType = 4,
            RangeType = 1, RangeParams = [0, 4], RegionType = 1, RegionParams = [0, 1],
            TargetCamp = 1, UseInnerforce = 30, Cd = 1, ActionPower = 100,
        };
        yield return new SkillTemplate
        {
            DataId = Storm, SkillType = SkillTemplate.TypeActive, Power = 50, DamageType = 2,
            RangeType = 4, RegionType = 4, TargetCamp = 0, MaxTarget = 2, UseInnerforce = 10,
            ActionPower = 100, Cd = 3,
        };
        yield return new SkillTemplate
        {
            DataId = Guard, SkillType = SkillTemplate.TypePassive, RangeType = 1, RangeParams = [0, 1],
            RegionType = 1, RegionParams = [0, 1], TargetCamp = 2,
        };
        yield return new SkillTemplate
        {
            DataId = Smite, SkillType = SkillTemplate.TypeActive, Power = 200, DamageType = 3,
            RangeType = 1, RangeParams = [1, 2], RegionType = 1, RegionParams = [0, 1],
            TargetCamp = 0, ActionPower = 100, ReleaseTimes = 1, InitCd = 1, AdditionDamage = 10,
        };
        foreach (int id in new[] { Jab, Kick })
            yield return new SkillTemplate
            {
                DataId = id, SkillType = SkillTemplate.TypeNormal, Power = 60, DamageType = 1,
                RangeType = 1, RangeParams = [1, 2], RegionType = 1, RegionParams = [0, 1], ActionPower = 100,
            };
    }

    public static IEnumerable<StageTemplate> Stages()
    {
        yield return new StageTemplate { DataId = Small, MaxRound = 3, Rows = 6, Cols = 6 };
        yield return new StageTemplate
        {
            DataId = Board10, MaxRound = 30, Rows = 10, Cols = 10,
            BrokenCells = [4 * 10 + 4],
            Objects =
            [
                new StageObject { DataId = 1, Cells = [5 * 10 + 5, 5 * 10 + 6], ShownAtStart = true },
                new StageObject { DataId = 2, Cells = [7 * 10 + 7], ShownAtStart = false },
            ],
        };
        yield return new StageTemplate { DataId = Tiny, MaxRound = 2, Rows = 1, Cols = 3 };
    }

    public static HeroStart Hero(int id, int dataId, int team, int x, int z, params int[] skills) =>
        new(id, dataId, 20, team, team == 1 ? Facing.Up : Facing.Down, x, z, skills);
}
