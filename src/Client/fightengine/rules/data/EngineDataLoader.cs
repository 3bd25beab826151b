/*
 * Turns loaded table rows into the hero, skill and stage templates of an EngineData and adds a
 * digest of the battle tables. Load reads a folder into a StaticTableSet and passes it to
 * FromTables, which maps each pool through Hero, Skill or Stage and then calls Digest. Stage looks
 * up scene objects in the same set, so the set must be fully loaded first. The class keeps no
 * state between calls.
 */
using System.Text;
using static System.FormattableString;

namespace Game;

/// <summary>Builds the rules' basic data from a loaded table set, or loads it from a data folder
/// ("binary/" and, when asked, "txt/"): the engine's own copy of the battle tables.</summary>
internal static class EngineDataLoader
{
    /// <summary>The tables whose contents decide the fight; their bytes make the data digest.</summary>
    private static readonly string[] BattleTables =
    [
        "hero_data", "skill_data", "effect_data", "state_data", "bev_tree_node_data", "scene_data",
        "scene_obj_data", "fight_event_data", "fight_event_action_data",
    ];

    /// <summary>Loads a data folder; throws (with the loader's own text) when it cannot.</summary>
    public static EngineData Load(string folder, bool textRows, Action<string>? log)
    {
        StaticTableSet set = StaticTableSet.LoadFolder(folder, textRows, log);
        return FromTables(set, log);
    }

    /// <summary>
    /// EngineData files each template under the row's own Dataid, not the pool's key, so if two
    /// rows share a Dataid the one read later wins.
    /// </summary>
    public static EngineData FromTables(StaticTableSet set, Action<string>? log = null)
    {
        var heroes = new List<HeroTemplate>();
        foreach (KeyValuePair<int, HeroData> e in set.HeroDataPool)
            heroes.Add(Hero(e.Value));
        var skills = new List<SkillTemplate>();
        foreach (KeyValuePair<int, SkillData> e in set.SkillDataPool)
        {
            SkillData row = e.Value;
            // The fallback of -1 tells text that cannot be parsed from a real power of 0. Skill
            // parses the text again with DefaultPower, so the row is still kept, with power 0.
            // Empty text is not logged.
            if (row.SkillPower.Size() > 0 && SkillTemplate.ParsePower(row.SkillPower.AsSpan(), -1) < 0)
                log?.Invoke(Invariant($"fight engine: skill {row.Dataid} power '{row.SkillPower.CloneToString()}' is not a whole percent; it deals no damage"));
            skills.Add(Skill(row));
        }
        var stages = new List<StageTemplate>();
        foreach (KeyValuePair<int, SceneData> e in set.SceneDataPool)
            stages.Add(Stage(e.Value, set));
        return new EngineData(heroes, skills, stages, Digest(set));
    }

    /// <summary>
    /// No field is checked or clamped here; the numbers reach the rules as the table has them.
    /// </summary>
    private static HeroTemplate Hero(HeroData r) => new()
    {
        DataId = r.Dataid,
        HeroType = r.HeroType,
        InitLevel = r.InitLevel,
        InitPower = r.InitPower,
        AddPower = r.AddPower,
        InitMoves = r.InitMoves,
        AddMoves = r.AddMoves,
        InitInnerforce = r.InitInnerforce,
        AddInnerforce = r.AddInnerforce,
        Ai = r.Ai,
        Hit = r.Hit,
        Dodge = r.Dodge,
        Fatal = r.Fatal,
        FatalDefence = r.FatalDefence,
        MaxMove = r.MaxMove,
        MaxLevel = r.MaxLevel,
        Speed = r.Speed,
        SkillVec = r.SkillVec.ToArray(),
        SkillPri = r.SkillPri.ToArray(),
    };

    /// <summary>
    /// Cd is capped before the cast to int, since a larger value could wrap: 3,000,000,000 becomes
    /// 99,999,999 instead of a negative number. Only the upper end is capped.
    /// </summary>
    private static SkillTemplate Skill(SkillData r) => new()
    {
        DataId = r.Dataid,
        SkillType = r.SkillType,
        ReleaseType = r.SkillReleaseType,
        Power = SkillTemplate.ParsePower(r.SkillPower.AsSpan(), RulesConstants.DefaultPower),
        MoveConsume = r.MoveConsume,
        AdditionDamage = r.AdditionDamage,
        ExtraFatal = r.ExtraFatal,
        ExtraAgility = r.ExtraAgility,
        UseInnerforce = r.UseInnerforce,
        DamageType = r.DamageType,
        RangeType = r.RangeType,
        RangeParams = r.RangeTypeParam.ToArray(),
        TargetCamp = r.TargetCamp,
        RegionType = r.RegionType,
        RegionParams = r.RegionTypeParam.ToArray(),
        MaxTarget = r.MaxTarget,
        InitCd = r.InitCd,
        Cd = r.Cd > RulesConstants.MaxAttribute ? RulesConstants.MaxAttribute : (int)r.Cd,
        ActionPower = r.ActionPower,
        ReleaseTimes = r.ReleaseTimes,
        EffectArray = r.EffectArray.ToArray(),
        DeeffectArray = r.DeeffectArray.ToArray(),
        MapEffectArray = r.MapEffectArray.ToArray(),
        OpenLv = r.OpenLv,
    };

    /// <summary>
    /// Cells are numbered x * rows + z, which is unique only while z stays below rows. With sides
    /// outside 1 to 99 the template is still built and keeps the raw sizes, but has no broken cells
    /// and no objects.
    /// </summary>
    private static StageTemplate Stage(SceneData r, StaticTableSet set)
    {
        int rows = r.MaxRow, cols = r.MaxCol;
        bool sane = rows >= 1 && cols >= 1 && rows <= RulesConstants.MaxBoardSide && cols <= RulesConstants.MaxBoardSide;
        var broken = new List<int>();
        var objects = new List<StageObject>();
        if (sane)
        {
            AddCells(broken, r.BreakPos, 0, rows, cols);
            foreach (int id in r.Obj)
            {
                // An object id with no row is skipped without a log line.
                SceneObjData? o = set.FindSceneObjData(id);
                if (o == null)
                    continue;
                // The object's own cell comes first, then its other cells. Those off the board are
                // dropped, so an object can end up with no cells and is still added. Repeated
                // cells are kept.
                var cells = new List<int>();
                if (o.ObjX >= 0 && o.ObjZ >= 0 && o.ObjX < cols && o.ObjZ < rows)
                    cells.Add(o.ObjX * rows + o.ObjZ);
                AddCells(cells, o.OtherPos, 0, rows, cols);
                objects.Add(new StageObject { DataId = id, Cells = cells.ToArray(), ShownAtStart = o.Show != 0 });
            }
        }
        return new StageTemplate
        {
            DataId = r.Dataid,
            MaxRound = r.MaxRound,
            Rows = rows,
            Cols = cols,
            BrokenCells = broken.ToArray(),
            Objects = objects.ToArray(),
            EventIds = r.EventId.ToArray(),
        };
    }

    /// <summary>Adds the cells of a flat x, z list that lie on the board (a lone last value is ignored).</summary>
    private static void AddCells(List<int> into, List<int> pairs, int from, int rows, int cols)
    {
        // With 10 rows and 8 columns, the list 3, 4, 3, 12, 5 adds only cell 34. The pair 3, 12
        // must be dropped, as its number 42 would really mean x 4, z 2.
        for (int i = from; i + 1 < pairs.Count; i += 2)
        {
            int x = pairs[i], z = pairs[i + 1];
            if (x >= 0 && z >= 0 && x < cols && z < rows)
                into.Add(x * rows + z);
        }
    }

    /// <summary>A 31-bit FNV-1a digest of the battle tables as marshalled.</summary>
    private static int Digest(StaticTableSet set)
    {
        // The FNV-1a starting value; 16777619 below is its prime. The uint product is meant to
        // wrap, and the result depends on byte order, so reordering BattleTables changes the
        // digest.
        uint h = 2166136261;
        var os = new COctetsStream();
        foreach (string name in BattleTables)
        {
            // A missing table adds neither name nor bytes.
            StaticTable? table = set.FindTable(name);
            if (table == null)
                continue;
            // The stream is reused, so without this each table would be hashed again along with
            // the next one.
            os.Clear();
            table.Manager.Marshal(os);
            // The name goes in ahead of the contents, so the same bytes under another table name
            // give another digest.
            foreach (byte b in Encoding.ASCII.GetBytes(name))
                h = (h ^ b) * 16777619;
            foreach (byte b in os.AsSpan())
                h = (h ^ b) * 16777619;
        }
        // Clearing the top bit keeps the value from turning negative as an int.
        return (int)(h & 0x7FFFFFFF);
    }
}
