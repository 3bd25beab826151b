/*
 * Turns the rows of a loaded StaticTableSet into the read-only templates that the rules look up in
 * EngineData. Both Load overloads read the tables from disk and end in FromTables, which runs one
 * converter per table and adds a digest of the battle tables. States are built before effects and
 * effects before skills, because each step resolves the ids in its rows against the templates of
 * the step before. Missing ids and unreadable numbers in those rows do not stop the load: they are
 * left out or replaced, and reported to the optional log.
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
    /// Loads the packaged data folder with the files the update wrote into <paramref name="written"/>
    /// in place of their packaged copies (see <see cref="OverlaidTableSet"/>).
    /// </summary>
    public static EngineData Load(string packaged, string written, bool textRows, Action<string>? log)
    {
        // FilePath is set before ReadData so that the binary tables are looked up under that
        // folder; OverlaidTableSet then picks the written or the packaged copy file by file.
        var set = new OverlaidTableSet(packaged, written, log) { FilePath = StaticTableSet.BinaryFolder };
        set.ReadData();
        if (textRows)
        {
            // OverlaidTableSet sends a path that ends in a slash to the packaged folder, so this
            // call brings in packaged text rows only and the written ones need the explicit
            // overlay after it.
            set.ReadTxtFolder();
            // Rows the level editor wrote come over the packaged ones, as in the client's tables.
            set.ReadTxtOverlay(Path.Combine(written, StaticTableSet.TxtFolder));
        }
        return FromTables(set, log);
    }

    public static EngineData FromTables(StaticTableSet set, Action<string>? log = null)
    {
        var heroes = new List<HeroTemplate>();
        foreach (KeyValuePair<int, HeroData> e in set.HeroDataPool)
            heroes.Add(Hero(e.Value));
        // Keyed by id only for the effect conversion below; states reach the rules inside their
        // effects, as EngineData keeps no map of them.
        var states = new Dictionary<int, StateTemplate>();
        foreach (KeyValuePair<int, StateData> e in set.StateDataPool)
            states[e.Key] = State(e.Value, log);
        var effects = new Dictionary<int, EffectTemplate>();
        var effectList = new List<EffectTemplate>();
        foreach (KeyValuePair<int, EffectData> e in set.EffectDataPool)
        {
            // The same template instance goes into the map that skills resolve against and into
            // the list for EngineData, so a skill's effect and EngineData.Effect give one shared
            // object.
            EffectTemplate t = Effect(e.Value, states, log);
            effects[e.Key] = t;
            effectList.Add(t);
        }
        var skills = new List<SkillTemplate>();
        foreach (KeyValuePair<int, SkillData> e in set.SkillDataPool)
        {
            SkillData row = e.Value;
            // ParsePower takes digits without a sign and so never returns a negative number
            // itself, which lets -1 mark unreadable text here. Empty text is not reported; Skill
            // gives both cases RulesConstants.DefaultPower.
            if (row.SkillPower.Size() > 0 && SkillTemplate.ParsePower(row.SkillPower.AsSpan(), -1) < 0)
                log?.Invoke(Invariant($"fight engine: skill {row.Dataid} power '{row.SkillPower.CloneToString()}' is not a whole percent; it deals no damage"));
            skills.Add(Skill(row, effects, log));
        }
        var stages = new List<StageTemplate>();
        foreach (KeyValuePair<int, SceneData> e in set.SceneDataPool)
            stages.Add(Stage(e.Value, set));
        var nodes = new List<AiNode>();
        foreach (KeyValuePair<int, BevTreeNodeData> e in set.BevTreeNodeDataPool)
            nodes.Add(Node(e.Value));
        var events = new List<EventTemplate>();
        foreach (KeyValuePair<int, FightEventData> e in set.FightEventDataPool)
            events.Add(Event(e.Value));
        var actions = new List<EventActionTemplate>();
        foreach (KeyValuePair<int, FightEventActionData> e in set.FightEventActionDataPool)
            actions.Add(Action(e.Value));
        // EngineData files each template under its own DataId, and a later template with the same
        // id replaces the earlier one.
        return new EngineData(heroes, skills, stages, Digest(set), nodes, events, actions, effectList);
    }

    /// <summary>
    /// Columns go over unchecked; HeroTemplate.AttributesAt does the level arithmetic in long and
    /// caps the results.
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
    /// Cd is compared with MaxAttribute before the cast to int, so an oversized cooldown is capped
    /// instead of wrapping. The raw effect id arrays are kept beside the resolved ones, which may
    /// be shorter.
    /// </summary>
    private static SkillTemplate Skill(SkillData r, Dictionary<int, EffectTemplate> effects, Action<string>? log) => new()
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
        Effects = Resolve(r.Dataid, "effect_array", r.EffectArray, effects, log),
        Deeffects = Resolve(r.Dataid, "deeffect_array", r.DeeffectArray, effects, log),
        MapEffects = Resolve(r.Dataid, "map_effect_array", r.MapEffectArray, effects, log),
    };

    /// <summary>The effect rows a skill names, in order: missing ids and those past the limit are
    /// left out (and logged).</summary>
    private static EffectTemplate[] Resolve(int skill, string field, RowList<int> ids, Dictionary<int, EffectTemplate> effects, Action<string>? log)
    {
        var list = new List<EffectTemplate>();
        foreach (int id in ids)
        {
            if (!effects.TryGetValue(id, out EffectTemplate? e))
            {
                log?.Invoke(Invariant($"fight engine: skill {skill} {field} names effect {id}, which does not exist; it is left out"));
                continue;
            }
            // Tested after the lookup, so a missing id does not use up a place, and the message
            // appears only when one more existing effect follows a full list. An id named twice is
            // kept twice.
            if (list.Count == RulesConstants.MaxEffectsPerSkill)
            {
                log?.Invoke(Invariant($"fight engine: skill {skill} {field} holds more than {RulesConstants.MaxEffectsPerSkill} effects; the rest are left out"));
                break;
            }
            list.Add(e);
        }
        return list.ToArray();
    }

    private static StateTemplate State(StateData r, Action<string>? log)
    {
        var values = new int[r.ParamArray.Count];
        for (int i = 0; i < values.Length; i++)
        {
            // Accepts up to nine digits with an optional minus: "-12" gives -12, while "1.5" or
            // empty text fails. A failed entry keeps its slot as 0, so the parameters after it do
            // not shift position.
            if (!NumberText.TryParse(r.ParamArray[i].AsSpan(), out values[i]))
            {
                values[i] = 0;
                log?.Invoke(Invariant($"fight engine: state {r.Dataid} parameter {i} '{r.ParamArray[i].CloneToString()}' is not a whole number; it counts as 0"));
            }
        }
        return new StateTemplate { DataId = r.Dataid, Kind = r.TypeId, Params = values };
    }

    private static EffectTemplate Effect(EffectData r, Dictionary<int, StateTemplate> states, Action<string>? log)
    {
        var list = new List<StateTemplate>();
        foreach (int id in r.StubsArray)
        {
            if (states.TryGetValue(id, out StateTemplate? st))
                list.Add(st);
            else
                log?.Invoke(Invariant($"fight engine: effect {r.Dataid} names state {id}, which does not exist; it is left out"));
        }
        // Only the first entry of the array counts; with none the effect holds one layer. The
        // clamp below turns 0 or a negative entry into 1.
        int layers = r.MaxCountValArray.Count > 0 ? r.MaxCountValArray[0] : 1;
        return new EffectTemplate
        {
            DataId = r.Dataid,
            SuccRatio = r.SuccRatio,
            Timeout = r.Timeout,
            Mask = r.Mask,
            MaskParam = r.MaskParam,
            Tags = r.Tag.ToArray(),
            Begin = Changes(r.Dataid, "begin", r.BeginParamArray, r.BeginParamValArray, log),
            End = Changes(r.Dataid, "end", r.EndParamArray, r.EndParamValArray, log),
            MaxLayers = IntMath.Clamp(layers, 1, RulesConstants.MaxLayers),
            States = list.ToArray(),
        };
    }

    /// <summary>Pairs each parameter code with the value at the same position (a missing value is 0);
    /// codes outside 1 … 27 are left out, and so are held codes among the end parameters, which
    /// change nothing once the effect is over.</summary>
    private static ParamChange[] Changes(int effect, string which, RowList<int> codes, RowList<int> values, Action<string>? log)
    {
        var list = new List<ParamChange>();
        for (int i = 0; i < codes.Count; i++)
        {
            int code = codes[i];
            if (code == ParamCode.None)
                continue;
            // The range test comes first so that only known codes reach IsResource. For example,
            // Attack (6) is kept among the begin parameters but dropped from the end ones, while
            // HpPercent (22) is kept in both.
            if (code < 0 || code >= ParamCode.Count || (which == "end" && !ParamCode.IsResource(code)))
            {
                log?.Invoke(Invariant($"fight engine: effect {effect} {which} parameter {code} does nothing there; it is left out"));
                continue;
            }
            // The value is read at the code's own index i, not at the list's length, so skipped
            // codes do not upset the pairing. Codes 1, 0, 6 with values 50, 9 give (1, 50) and (6,
            // 0).
            list.Add(new ParamChange(code, i < values.Count ? values[i] : 0));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Children and Precondition stay plain ids and are not checked here; EngineData.Node returns
    /// null for an id that has no row.
    /// </summary>
    private static AiNode Node(BevTreeNodeData r) => new()
    {
        DataId = r.Dataid,
        Type = r.Type,
        Precondition = r.Precondition,
        Children = r.Child.ToArray(),
        Params = r.Param.ToArray(),
    };

    private static EventTemplate Event(FightEventData r)
    {
        int[] p = r.TrigParam.ToArray();
        int[] teams = [];
        int[] cells = [];
        // The length test guards p[0] and keeps the clamp's upper bound from going below 0. For 2,
        // 1, 2, 5, 3, 5, 4 the count k is 2, the teams are 1 and 2, and the cells are (5, 3) and
        // (5, 4). A count larger than the array makes all remaining values teams and leaves no
        // cells. Other triggers use only the raw TriggerParams.
        if (r.TrigCond == EventTemplate.OnEnterCell && p.Length > 0)
        {
            // The first value k, then k teams, then the cells as pairs.
            int k = IntMath.Clamp(p[0], 0, p.Length - 1);
            teams = p.AsSpan(1, k).ToArray();
            int from = 1 + k;
            int pairs = (p.Length - from) / 2;
            cells = p.AsSpan(from, pairs * 2).ToArray();
        }
        return new EventTemplate
        {
            DataId = r.Dataid,
            Trigger = r.TrigCond,
            TriggerParams = p,
            Times = r.TrigTimes,
            Actions = r.ActionId.ToArray(),
            NewEvents = r.TrigNewEvent.ToArray(),
            DeletedEvents = r.DelEvent.ToArray(),
            CellTeams = teams,
            Cells = cells,
        };
    }

    private static EventActionTemplate Action(FightEventActionData r) => new()
    {
        DataId = r.Dataid,
        Action = r.Action,
        Params = r.ActParam.ToArray(),
        Times = r.TrigTimes,
        Range = r.EventRange,
    };

    private static StageTemplate Stage(SceneData r, StaticTableSet set)
    {
        int rows = r.MaxRow, cols = r.MaxCol;
        // A board outside these limits still yields a stage with its raw Rows and Cols, but
        // without broken cells or objects, so no cell index is worked out from bad sizes.
        bool sane = rows >= 1 && cols >= 1 && rows <= RulesConstants.MaxBoardSide && cols <= RulesConstants.MaxBoardSide;
        var broken = new List<int>();
        var objects = new List<StageObject>();
        if (sane)
        {
            AddCells(broken, r.BreakPos, 0, rows, cols);
            foreach (int id in r.Obj)
            {
                SceneObjData? o = set.FindSceneObjData(id);
                if (o == null)
                    continue;
                // The object's own cell, if on the board, comes first and the extra cells follow.
                // An object whose own cell is off the board is still added, with OwnCell -1 and
                // whatever extra cells are valid.
                var cells = new List<int>();
                if (o.ObjX >= 0 && o.ObjZ >= 0 && o.ObjX < cols && o.ObjZ < rows)
                    cells.Add(o.ObjX * rows + o.ObjZ);
                AddCells(cells, o.OtherPos, 0, rows, cols);
                bool own = o.ObjX >= 0 && o.ObjZ >= 0 && o.ObjX < cols && o.ObjZ < rows;
                objects.Add(new StageObject
                {
                    DataId = id, Cells = cells.ToArray(), ShownAtStart = o.Show != 0,
                    OwnCell = own ? o.ObjX * rows + o.ObjZ : -1,
                });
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
    private static void AddCells(List<int> into, RowList<int> pairs, int from, int rows, int cols)
    {
        for (int i = from; i + 1 < pairs.Count; i += 2)
        {
            // A cell's index is x * rows + z, so cells run column by column: with 8 rows, x = 2
            // and z = 3 give 19. Both bounds must be tested, since z = 8 on that board would
            // otherwise land on the first cell of the next column. Repeated cells are not filtered
            // out.
            int x = pairs[i], z = pairs[i + 1];
            if (x >= 0 && z >= 0 && x < cols && z < rows)
                into.Add(x * rows + z);
        }
    }

    /// <summary>A 31-bit FNV-1a digest of the battle tables as marshalled.</summary>
    private static int Digest(StaticTableSet set)
    {
        // The hash depends on order: rearranging BattleTables changes the digest even when the
        // data is the same. The multiplications rely on uint arithmetic wrapping around.
        uint h = 2166136261;
        var os = new COctetsStream();
        foreach (string name in BattleTables)
        {
            StaticTable? table = set.FindTable(name);
            if (table == null)
                continue;
            // One stream serves all tables, so it must be emptied first or the bytes of earlier
            // tables would be hashed again.
            os.Clear();
            table.Manager.Marshal(os);
            // Hashing the name ahead of the bytes ties the content to its table; a table that is
            // not found adds neither.
            foreach (byte b in Encoding.ASCII.GetBytes(name))
                h = (h ^ b) * 16777619;
            foreach (byte b in os.AsSpan())
                h = (h ^ b) * 16777619;
        }
        // Clearing the top bit keeps the result from being negative as an int.
        return (int)(h & 0x7FFFFFFF);
    }
}
