/*
 * Supplies the engine benchmarks with a small rule set and two opposing teams. WriteFolder fills a
 * table set through Fill and saves it below a folder, from which the benchmark's engines load it.
 * FiveAgainstFive makes the matching units for the start command, using the same hero and skill
 * ids. EngineBench also plays a fixed walk and shot on this board, so places, ranges and moves
 * cannot be changed without checking its setup.
 */
using Game;

namespace Bench;

/// <summary>The data set and the fights of the engine benchmarks: a 10 × 10 stage, a melee, an
/// archer and a healer kind, and a five-against-five line-up.</summary>
internal static class EngineBenchData
{
    public const int Stage = 500;
    public const int Melee = 1, Archer = 2, Healer = 3;
    public const int Slash = 11, Sweep = 12, Arrow = 13, Mend = 14;

    public static void WriteFolder(string folder)
    {
        // The folder and the binary subfolder are set before WriteData runs, as they decide where
        // the files go.
        var set = new StaticTableSet(folder, folder) { FilePath = StaticTableSet.BinaryFolder };
        Fill(set);
        set.WriteData();
    }

    /// <summary>Adds the data set's rows to a table set.</summary>
    public static void Fill(StaticTableSet set)
    {
        // The arguments are positional, with each Init value followed by its Add value: Melee has
        // power 100 and 10, moves 20 and 2, inner force 30 and 3.
        Hero(set, Melee, 1, 100, 10, 20, 2, 30, 3, 95, 500, 800, 3, 100, [Slash, Sweep]);
        Hero(set, Archer, 2, 80, 8, 25, 3, 20, 2, 100, 1000, 1500, 4, 120, [Arrow]);
        Hero(set, Healer, 3, 70, 7, 15, 2, 40, 4, 90, 300, 300, 3, 90, [Slash, Mend]);
        Skill(set, Slash, 2, "100", 1, 1, [1, 2], 1, [0, 1], 100, 0, 0, 0);
        Skill(set, Sweep, 0, "150", 1, 1, [1, 2], 2, [2, 3, 4, 5], 50, 20, 2, 0);
        // The range parameters 2 and 5 cover the benchmark's shot from (3, 3) to (3, 7), four
        // cells away.
        Skill(set, Arrow, 2, "90", 1, 1, [2, 5], 1, [0, 1], 100, 0, 0, 0);
        Skill(set, Mend, 0, "120", 4, 1, [0, 4], 1, [0, 1], 100, 30, 1, 1);
        // BreakPos lists coordinate pairs: the broken cells are (4, 4) and (5, 5).
        set.SceneDataPool.Add(Stage, new SceneData { Dataid = Stage, MaxRound = 30, MaxRow = 10, MaxCol = 10, BreakPos = [4, 4, 5, 5] });
    }

    /// <summary>
    /// Here ai is the Add value for inner force, not a behaviour tree id; the row's Ai field is
    /// left unset.
    /// </summary>
    private static void Hero(StaticTableSet set, int id, int type, int ip, int ap, int im, int am, int ii, int ai,
        int hit, int dodge, int fatal, int move, int speed, List<int> skills) =>
        set.HeroDataPool.Add(id, new HeroData
        {
            Dataid = id, HeroType = type, InitLevel = 1, InitPower = ip, AddPower = ap, InitMoves = im, AddMoves = am,
            InitInnerforce = ii, AddInnerforce = ai, Hit = hit, Dodge = dodge, Fatal = fatal, MaxMove = move,
            MaxLevel = 60, Speed = speed, SkillVec = skills,
        });

    private static void Skill(StaticTableSet set, int id, int type, string power, int damage, int range, List<int> rp,
        int region, List<int> gp, int actionPower, int mp, int cd, int camp) =>
        set.SkillDataPool.Add(id, new SkillData
        {
            Dataid = id, SkillType = type, SkillReleaseType = 1, SkillPower = new COctets(power), DamageType = damage,
            RangeType = range, RangeTypeParam = rp, RegionType = region, RegionTypeParam = gp, ActionPower = actionPower,
            UseInnerforce = mp, Cd = (uint)cd, TargetCamp = camp,
        });

    /// <summary>Five against five, facing each other across the board.</summary>
    public static List<HeroInitState> FiveAgainstFive()
    {
        var list = new List<HeroInitState>();
        // Order matters: the first two entries are the melee heroes, and the tests for i < 2 below
        // put exactly those in the front rows.
        int[] kinds = [Melee, Melee, Archer, Archer, Healer];
        for (int i = 0; i < 5; i++)
        {
            List<int> skills = kinds[i] == Melee ? [Slash, Sweep] : kinds[i] == Archer ? [Arrow] : [Slash, Mend];
            // Team 1 takes even x and team 2 odd x, so i = 2 gives (4, 0) and (5, 9). EngineBench
            // relies on this: its archer starts at (4, 0), and its target cell (3, 7) holds unit
            // 2002, from i = 1.
            list.Add(new HeroInitState(1001 + i, kinds[i], 5, 1, 1, 2 * i, i < 2 ? 2 : 0, skills));
            // The spread copies the skills, so the two opponents do not share one list.
            list.Add(new HeroInitState(2001 + i, kinds[i], 5, 2, 3, 2 * i + 1, i < 2 ? 7 : 9, [.. skills]));
        }
        return list;
    }
}
