/*
 * Builds the rules data and the opening line-up for the computer-play benchmarks, wholly in
 * memory. Create adds hero, skill, state, effect, tree and stage rows to a table set through small
 * helpers, then converts the full set to EngineData. The rows are linked by plain ids: a hero
 * lists skills, a skill lists effects, and an effect lists states. FiveAgainstFive places units
 * that use the same hero and skill ids, so its command belongs with an engine made from Create's
 * data.
 */
using Game;

namespace Bench;

/// <summary>The data set of the computer-play benchmarks: six hero kinds whose skills carry stuns,
/// poison, a fire field, invisibility, a push, a summon and heals, behaviour trees for the healers
/// and the rogue, and an 8 × 8 stage with a wall; a five-against-five line-up.</summary>
internal static class EngineAiBenchData
{
    public const int Stage = 600;
    /// <summary>
    /// Keys of the hero rows. Wolf stands in no line-up; its id is used only in its own row and as
    /// a parameter of state 813.
    /// </summary>
    public const int Guardian = 21, Witch = 22, Rogue = 23, Summoner = 24, Healer = 25, Archer = 26, Wolf = 27;
    public const int Slash = 31, Bash = 32, Venom = 33, Firestorm = 34, Vanish = 35, Shove = 36, CallWolf = 37,
        Regen = 38, Mend = 39, Arrow = 40, Aura = 41;

    public static EngineData Create()
    {
        // Both folders are null because no file is read or written; the rows go straight from the
        // pools to the engine data.
        var set = new StaticTableSet(null, null);
        Hero(set, Guardian, 1, (120, 12), (18, 2), (35, 3), 95, 300, 500, 200, 3, 95, [Slash, Bash, Aura]);
        // The ai argument is the id of a tree's top node, added further down: 50 for Witch,
        // Summoner and Healer, 60 for Rogue. The other kinds leave it at 0.
        Hero(set, Witch, 3, (70, 7), (22, 2), (45, 4), 100, 500, 600, 100, 3, 105, [Venom, Firestorm], ai: 50);
        Hero(set, Rogue, 2, (75, 7), (26, 3), (20, 2), 100, 1500, 2000, 0, 5, 130, [Slash, Vanish, Shove], ai: 60);
        Hero(set, Summoner, 3, (80, 8), (15, 2), (50, 5), 90, 300, 300, 100, 3, 85, [Slash, CallWolf, Regen], ai: 50);
        Hero(set, Healer, 3, (70, 7), (15, 2), (40, 4), 90, 300, 300, 100, 3, 90, [Slash, Mend], ai: 50);
        Hero(set, Archer, 2, (80, 8), (25, 3), (20, 2), 100, 1000, 1500, 200, 4, 120, [Arrow]);
        Hero(set, Wolf, 0, (40, 4), (16, 2), (10, 1), 100, 800, 800, 0, 4, 110, [Slash]);

        Skill(set, Slash, 2, "100", 1, (1, [1, 2]), (1, [0, 1]), 100);
        Skill(set, Bash, 0, "80", 1, (1, [1, 2]), (1, [0, 1]), 50, mp: 10, cd: 3, effects: [901]);
        Skill(set, Venom, 0, "50", 2, (1, [1, 5]), (1, [0, 1]), 100, cd: 2, effects: [902]);
        // The one skill that fills maps instead of effects: 910 goes to MapEffectArray, while the
        // other skills' effect ids go to EffectArray.
        Skill(set, Firestorm, 0, "30", 2, (1, [2, 7]), (1, [0, 3]), 100, mp: 10, cd: 3, maps: [910]);
        Skill(set, Vanish, 0, "", 1, (1, [0, 1]), (1, [0, 1]), 50, cd: 4, camp: 2, effects: [906]);
        Skill(set, Shove, 2, "60", 1, (1, [1, 2]), (1, [0, 1]), 100, effects: [908]);
        Skill(set, CallWolf, 0, "", 1, (1, [0, 1]), (1, [0, 1]), 100, cd: 5, camp: 2, effects: [907]);
        Skill(set, Regen, 0, "50", 4, (1, [0, 5]), (1, [0, 1]), 100, cd: 2, camp: 1, effects: [913]);
        Skill(set, Mend, 0, "120", 4, (1, [0, 4]), (1, [0, 1]), 100, mp: 30, cd: 1, camp: 1);
        Skill(set, Arrow, 2, "90", 1, (1, [2, 5]), (1, [0, 1]), 100);
        Skill(set, Aura, 1, "", 1, (1, [0, 1]), (1, [0, 1]), 200, camp: 2, effects: [909]);

        State(set, 801, 3);
        State(set, 805, 7);
        State(set, 810, 10, "20", "50");
        State(set, 811, 11, "30", "5");
        // State parameters are stored as text, so the hero id is formatted first,
        // culture-independently: Wolf becomes "27". Renumbering Wolf therefore carries over to the
        // summon by itself.
        State(set, 813, 17, Wolf.ToString(System.Globalization.CultureInfo.InvariantCulture), "0", "2");
        State(set, 814, 10003, "2");
        // The last list holds state ids from the rows above. Following Bash through shows the
        // chain: skill 32 names effect 901, which names state 801.
        Effect(set, 901, 1, 1, [801]);
        Effect(set, 902, 1, 3, [810], layers: 3);
        Effect(set, 906, 2, 2, [805]);
        Effect(set, 907, 2, 0, [813]);
        Effect(set, 908, 1, 0, [814]);
        // This effect and 910 name no state; they carry a code and value pair instead, here 7 with
        // 10.
        Effect(set, 909, 3, -1, [], begin: (7, 10));
        Effect(set, 910, 4, 2, [], begin: (1, -50));
        Effect(set, 913, 1, 2, [811]);

        // Nodes of type 1 and 2 have children and no parameters; types 3 and 4 have parameters and
        // no children. Child ids may point to nodes added later, as 50 does with 51.
        Node(set, 50, 1, [51, 54, 55], []);
        Node(set, 51, 2, [52, 53], []);
        Node(set, 52, 4, [], [2, 60]);
        Node(set, 53, 3, [], [3]);
        Node(set, 54, 3, [], [1]);
        Node(set, 55, 3, [], [5]);
        // The second tree reuses nodes 54 and 55 of the first, so a change to either alters the
        // play of all four kinds that have a tree.
        Node(set, 60, 1, [61, 54, 55], []);
        Node(set, 61, 2, [62, 63], []);
        Node(set, 62, 4, [], [1, 30]);
        Node(set, 63, 3, [], [6]);

        // BreakPos is a flat list of coordinate pairs, here (3, 4) and (4, 3). Obj refers to the
        // wall row added next by its id 1. No starting place in FiveAgainstFive falls on these
        // cells or on the wall's.
        set.SceneDataPool.Add(Stage, new SceneData { Dataid = Stage, MaxRound = 15, MaxRow = 8, MaxCol = 8, BreakPos = [3, 4, 4, 3], Obj = [1] });
        set.SceneObjDataPool.Add(1, new SceneObjData { Dataid = 1, ObjName = new COctets("wall"), ObjX = 5, ObjZ = 2, Show = 1, OtherPos = [5, 3] });
        return EngineDataLoader.FromTables(set);
    }

    /// <summary>
    /// Each pair is the Init value followed by the Add value: Guardian's (120, 12) becomes
    /// InitPower 120 and AddPower 12.
    /// </summary>
    private static void Hero(StaticTableSet set, int id, int type, (int, int) power, (int, int) moves, (int, int) inner,
        int hit, int dodge, int fatal, int fatalDefence, int move, int speed, List<int> skills, int ai = 0) =>
        set.HeroDataPool.Add(id, new HeroData
        {
            Dataid = id, HeroType = type, InitLevel = 1, InitPower = power.Item1, AddPower = power.Item2, InitMoves = moves.Item1,
            AddMoves = moves.Item2, InitInnerforce = inner.Item1, AddInnerforce = inner.Item2, Hit = hit, Dodge = dodge,
            Fatal = fatal, FatalDefence = fatalDefence, MaxMove = move, MaxLevel = 60, Speed = speed, SkillVec = skills, Ai = ai,
        });

    /// <summary>
    /// Range and region are pairs of a type and its parameter list. Omitted effect lists become new
    /// empty lists, so the row never holds null. The cast of cd needs a value of zero or more; the
    /// calls pass 0 to 5.
    /// </summary>
    private static void Skill(StaticTableSet set, int id, int type, string power, int damage, (int, List<int>) range,
        (int, List<int>) region, int ap, int mp = 0, int cd = 0, int camp = 0, List<int>? effects = null, List<int>? maps = null) =>
        set.SkillDataPool.Add(id, new SkillData
        {
            Dataid = id, SkillType = type, SkillReleaseType = 1, SkillPower = new COctets(power), DamageType = damage,
            RangeType = range.Item1, RangeTypeParam = range.Item2, RegionType = region.Item1, RegionTypeParam = region.Item2,
            ActionPower = ap, UseInnerforce = mp, Cd = (uint)cd, TargetCamp = camp, ReleaseTimes = -1,
            EffectArray = effects ?? [], MapEffectArray = maps ?? [],
        });

    /// <summary>
    /// With no values, as for state 801, ParamArray is an empty list and not null.
    /// </summary>
    private static void State(StaticTableSet set, int id, int kind, params string[] values) =>
        set.StateDataPool.Add(id, new StateData { Dataid = id, TypeId = kind, ParamArray = values.Select(v => new COctets(v)).ToList() });

    /// <summary>
    /// The code and value arrays get one entry each or none, so they stay equal in length: (1, -50)
    /// gives [1] and [-50], and no begin gives two empty lists. SuccRatio is 100 for each effect
    /// made here.
    /// </summary>
    private static void Effect(StaticTableSet set, int id, int mask, int timeout, List<int> states, int layers = 1,
        (int Code, int Value)? begin = null) =>
        set.EffectDataPool.Add(id, new EffectData
        {
            Dataid = id, SuccRatio = 100, Timeout = timeout, Mask = mask, StubsArray = states, MaxCountValArray = [layers],
            BeginParamArray = begin is { } b ? [b.Code] : [], BeginParamValArray = begin is { } v ? [v.Value] : [],
        });

    private static void Node(StaticTableSet set, int id, int type, List<int> children, List<int> param) =>
        set.BevTreeNodeDataPool.Add(id, new BevTreeNodeData { Dataid = id, Type = type, Child = children, Param = param });

    /// <summary>
    /// Each unit gets 20 as third argument, and the fifth follows from the team: 1 for team 1,
    /// otherwise 3. ToList gives the unit a list of its own. The skills passed in repeat those of
    /// the hero row in Create, so keep the two in step.
    /// </summary>
    private static HeroInitState H(int id, int data, int team, int x, int z, params int[] skills) =>
        new(id, data, 20, team, team == 1 ? 1 : 3, x, z, skills.ToList());

    /// <summary>Five against five across the 8 × 8 stage.</summary>
    public static CmdInitScene FiveAgainstFive(int seed) => new(1, Stage, seed,
    [
        H(1001, Guardian, 1, 1, 0, Slash, Bash, Aura), H(1002, Witch, 1, 2, 0, Venom, Firestorm),
        H(1003, Rogue, 1, 3, 0, Slash, Vanish, Shove), H(1004, Summoner, 1, 4, 0, Slash, CallWolf, Regen),
        H(1005, Healer, 1, 6, 0, Slash, Mend),
        H(2001, Guardian, 2, 1, 7, Slash, Bash, Aura), H(2002, Witch, 2, 2, 7, Venom, Firestorm),
        H(2003, Rogue, 2, 3, 7, Slash, Vanish, Shove), H(2004, Summoner, 2, 4, 7, Slash, CallWolf, Regen),
        H(2005, Archer, 2, 6, 7, Arrow),
    ]);
}
