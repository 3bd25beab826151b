using Game;

namespace Client.Tests.fightengine.rules;

/// <summary>A small hand-made data set for the rules tests, as battle table rows: a few hero kinds,
/// skills of every shape and stages of a few sizes. The rules read it through the same loader as
/// the game's data.</summary>
internal static class RulesTestData
{
    // Heroes
    public const int Swordsman = 101; // power type, 3 moves, speed 100
    public const int Archer = 102;    // moves type, 4 moves, speed 120
    public const int Healer = 103;    // inner type, 3 moves, speed 90
    public const int Runner = 104;    // 50 moves (counted as 30), speed 200
    public const int Giant = 105;     // growth that reaches the attribute ceiling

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
    public const int Board10 = 9002;   // 10 x 10, 30 rounds, a broken cell and two objects
    public const int Tiny = 9003;      // 3 x 1, 2 rounds
    public const int Corridor = 9004;  // 4 x 6, broken cells leaving (3,3) only a way up
    public const int Huge = 9006;      // 99 x 99, the largest board
    public const int Arena = 9005;     // 6 x 6, 20 rounds: the scripted fight's stage

    public static EngineData Create() => EngineDataLoader.FromTables(Tables());

    /// <summary>The data set as a table set (every other table empty), rooted at a folder when
    /// it is to be written.</summary>
    public static StaticTableSet Tables(string? root = null)
    {
        var set = new StaticTableSet(root, root) { FilePath = StaticTableSet.BinaryFolder };
        AddHero(set, Swordsman, type: 1, power: (100, 10), moves: (20, 2), inner: (30, 3), hit: 95, dodge: 500,
            fatal: 800, fatalDefence: 0, maxMove: 3, speed: 100, skills: [Slash, Cleave, Smite, Guard]);
        AddHero(set, Archer, type: 2, power: (80, 8), moves: (25, 3), inner: (20, 2), hit: 100, dodge: 1000,
            fatal: 1500, fatalDefence: 200, maxMove: 4, speed: 120, skills: [Arrow, Storm]);
        AddHero(set, Healer, type: 3, power: (70, 7), moves: (15, 2), inner: (40, 4), hit: 90, dodge: 300,
            fatal: 300, fatalDefence: 100, maxMove: 3, speed: 90, skills: [Slash, Mend]);
        AddHero(set, Runner, type: 0, power: (10, 1), moves: (10, 1), inner: (10, 1), hit: 100, dodge: 0,
            fatal: 0, fatalDefence: 0, maxMove: 50, speed: 200, skills: [Slash]);
        AddHero(set, Giant, type: 1, power: (2_000_000, 2_000_000), moves: (2_000_000, 2_000_000), inner: (2_000_000, 2_000_000),
            hit: 99_999_999, dodge: 99_999_999, fatal: 99_999_999, fatalDefence: 99_999_999, maxMove: 30, speed: 99_999_999,
            skills: [Slash, Arrow, Cleave, Mend, Storm, Guard, Smite, Jab]);

        AddSkill(set, Slash, SkillTemplate.TypeNormal, "100", damage: 1, range: (1, [1, 2]), region: (1, [0, 1]), ap: 100);
        AddSkill(set, Arrow, SkillTemplate.TypeNormal, "90", damage: 1, range: (1, [2, 5]), region: (1, [0, 1]), ap: 100);
        AddSkill(set, Cleave, SkillTemplate.TypeActive, "150", damage: 1, range: (1, [1, 2]), region: (2, [2, 3, 4, 5]),
            ap: 50, mp: 20, cd: 2);
        AddSkill(set, Mend, SkillTemplate.TypeActive, "120", damage: 4, range: (1, [0, 4]), region: (1, [0, 1]),
            ap: 100, mp: 30, cd: 1, camp: 1);
        AddSkill(set, Storm, SkillTemplate.TypeActive, "50", damage: 2, range: (4, []), region: (4, []),
            ap: 100, mp: 10, cd: 3, maxTarget: 2);
        AddSkill(set, Guard, SkillTemplate.TypePassive, "", damage: 1, range: (1, [0, 1]), region: (1, [0, 1]),
            ap: 0, camp: 2);
        AddSkill(set, Smite, SkillTemplate.TypeActive, "200", damage: 3, range: (1, [1, 2]), region: (1, [0, 1]),
            ap: 100, releaseTimes: 1, initCd: 1, addition: 10);
        AddSkill(set, Jab, SkillTemplate.TypeNormal, "60", damage: 1, range: (1, [1, 2]), region: (1, [0, 1]), ap: 100);
        AddSkill(set, Kick, SkillTemplate.TypeNormal, "60", damage: 1, range: (1, [1, 2]), region: (1, [0, 1]), ap: 100);

        AddStage(set, Small, rounds: 3, cols: 6, rows: 6);
        AddStage(set, Board10, rounds: 30, cols: 10, rows: 10, broken: [4, 4, 20, 20], objects: [1, 2, 77]);
        AddStage(set, Tiny, rounds: 2, cols: 3, rows: 1);
        AddStage(set, Corridor, rounds: 5, cols: 4, rows: 6, broken: [2, 3, 3, 2, 2, 4, 2, 5]);
        AddStage(set, Huge, rounds: 10, cols: 99, rows: 99);
        AddStage(set, Arena, rounds: 20, cols: 6, rows: 6, broken: [2, 2, 3, 3]);
        set.SceneObjDataPool.Add(1, new SceneObjData { Dataid = 1, ObjName = new COctets("rock"), ObjX = 5, ObjZ = 5, Show = 1, OtherPos = [5, 6, 50, 50] });
        set.SceneObjDataPool.Add(2, new SceneObjData { Dataid = 2, ObjName = new COctets("gate"), ObjX = 7, ObjZ = 7, Show = 0 });
        return set;
    }

    private static void AddHero(StaticTableSet set, int id, int type, (int, int) power, (int, int) moves, (int, int) inner,
        int hit, int dodge, int fatal, int fatalDefence, int maxMove, int speed, List<int> skills)
    {
        set.HeroDataPool.Add(id, new HeroData
        {
            Dataid = id, HeroType = type, InitLevel = 1, InitPower = power.Item1, AddPower = power.Item2,
            InitMoves = moves.Item1, AddMoves = moves.Item2, InitInnerforce = inner.Item1, AddInnerforce = inner.Item2,
            Hit = hit, Dodge = dodge, Fatal = fatal, FatalDefence = fatalDefence, MaxMove = maxMove, MaxLevel = 60,
            Speed = speed, SkillVec = skills,
        });
    }

    private static void AddSkill(StaticTableSet set, int id, int type, string power, int damage, (int, List<int>) range,
        (int, List<int>) region, int ap, int mp = 0, int cd = 0, int camp = 0, int maxTarget = 0, int releaseTimes = -1,
        int initCd = 0, int addition = 0)
    {
        set.SkillDataPool.Add(id, new SkillData
        {
            Dataid = id, SkillType = type, SkillReleaseType = 1, SkillPower = new COctets(power), DamageType = damage,
            RangeType = range.Item1, RangeTypeParam = range.Item2, RegionType = region.Item1, RegionTypeParam = region.Item2,
            ActionPower = ap, UseInnerforce = mp, Cd = (uint)cd, TargetCamp = camp, MaxTarget = maxTarget,
            ReleaseTimes = releaseTimes, InitCd = initCd, AdditionDamage = addition,
        });
    }

    private static void AddStage(StaticTableSet set, int id, int rounds, int cols, int rows, List<int>? broken = null, List<int>? objects = null)
    {
        set.SceneDataPool.Add(id, new SceneData
        {
            Dataid = id, MaxRound = rounds, MaxCol = cols, MaxRow = rows, BreakPos = broken ?? [], Obj = objects ?? [],
        });
    }

    /// <summary>Writes the data set's files under "binary/" of a folder, as the engine loads them.</summary>
    public static void WriteFolder(string folder) => Tables(folder).WriteData();

    /// <summary>Writes only what the scripted fight uses (its three hero kinds, their skills and its
    /// stage), so that the fight's golden answers move only when that data or the rules move.</summary>
    public static void WriteScriptedFightFolder(string folder)
    {
        StaticTableSet set = Tables(folder);
        foreach (int id in set.HeroDataPool.Keys.ToList())
            if (id is not (Swordsman or Archer or Healer))
                set.HeroDataPool.Remove(id);
        foreach (int id in set.SkillDataPool.Keys.ToList())
            if (!set.HeroDataPool.Values.Any(h => h.SkillVec.Contains(id)))
                set.SkillDataPool.Remove(id);
        foreach (int id in set.SceneDataPool.Keys.ToList())
            if (id != Arena)
                set.SceneDataPool.Remove(id);
        set.SceneObjDataPool.Clear();
        set.WriteData();
    }

    public static HeroStart Hero(int id, int dataId, int team, int x, int z, params int[] skills) =>
        new(id, dataId, 20, team, team == 1 ? Facing.Up : Facing.Down, x, z, skills);
}
