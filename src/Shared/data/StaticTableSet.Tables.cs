/*
 * Holds the storage of the static table set and gives typed access to it. Each table has one
 * manager, and its DataPool map is the single store that the loaders, the cross-table checks and
 * the lookups share. CreateTables wraps the managers as StaticTable objects, through which rows
 * are read, added, cleared and counted without knowing their type. The typed lookups bypass those
 * wrappers and go straight to the maps, so they see a row as soon as it is stored, even before
 * DataCheck has run.
 */
namespace Game;

// The tables of a static table set: one manager per table, its registration in load order, and the
// three lookups of each table (find, exists, pool).
public partial class StaticTableSet
{
    /// <summary>
    /// The managers are made once and the fields are readonly, so a wrapper and the lookups of its
    /// table always meet at the same manager. Clearing a table empties its map and leaves the
    /// manager in place. Field initializers run before the constructor body, so the managers exist
    /// by the time a constructor could call CreateTables.
    /// </summary>
    private readonly HeroDataMgr m_HeroData = new();
    private readonly SkillDataMgr m_SkillData = new();
    private readonly EffectDataMgr m_EffectData = new();
    /// <summary>
    /// No check walks this table itself, but effect_data.stubs_array must find its ids here.
    /// </summary>
    private readonly StateDataMgr m_StateData = new();
    private readonly BevTreeNodeDataMgr m_BevTreeNodeData = new();
    private readonly EmbattleDataMgr m_EmbattleData = new();
    private readonly SceneDataMgr m_SceneData = new();
    private readonly ChapterDataMgr m_ChapterData = new();
    private readonly RewardDataMgr m_RewardData = new();
    private readonly RecordDataMgr m_RecordData = new();
    /// <summary>
    /// Target of the begin, success and failure condition lists of task_data; its own fields have
    /// no range test.
    /// </summary>
    private readonly TaskConditionDataMgr m_TaskConditionData = new();
    private readonly TaskDataMgr m_TaskData = new();
    private readonly ExpDataMgr m_ExpData = new();
    private readonly ItemDataMgr m_ItemData = new();
    /// <summary>
    /// Used by DataCheck only as the target of scene_data.open_con.
    /// </summary>
    private readonly OpenConditionDataMgr m_OpenConditionData = new();
    private readonly FightEventDataMgr m_FightEventData = new();
    /// <summary>
    /// Used by DataCheck only as the target of fight_event_data.action_id.
    /// </summary>
    private readonly FightEventActionDataMgr m_FightEventActionData = new();
    private readonly ConfigDataMgr m_ConfigData = new();
    private readonly FightTalkDataMgr m_FightTalkData = new();
    private readonly HeroClientDataMgr m_HeroClientData = new();
    private readonly SkillClientDataMgr m_SkillClientData = new();
    private readonly EffectClientDataMgr m_EffectClientData = new();
    private readonly AudioDataMgr m_AudioData = new();
    private readonly SceneObjDataMgr m_SceneObjData = new();
    private readonly StFightMgr m_StFight = new();
    private readonly BuildVerMgr m_BuildVer = new();
    /// <summary>
    /// Filled from text rows alone; its wrapper below is the one made with hasDataFile false, so
    /// StaticDataBuild counts its rows but writes no file.
    /// </summary>
    private readonly OriginalTalkDataMgr m_OriginalTalkData = new();

    /// <summary>
    /// Wraps each manager once, in load order. The pool is passed as a function and not as a map,
    /// so each operation asks the manager for its current DataPool. The row type ties the pool, the
    /// factory and the converters together at compile time, but the name and the manager are not
    /// tied to it: another table's manager would compile, and StaticDataBuild would then marshal
    /// the wrong rows under this name. The last function counts the texts a new row yields; if that
    /// is 5, a text row with 4 values is refused and one with 6 is passed on to FromListString.
    /// </summary>
    private StaticTable[] CreateTables() =>
    [
        new RowTable<HeroData>("hero_data", m_HeroData, () => m_HeroData.DataPool, () => new HeroData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<SkillData>("skill_data", m_SkillData, () => m_SkillData.DataPool, () => new SkillData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<EffectData>("effect_data", m_EffectData, () => m_EffectData.DataPool, () => new EffectData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<StateData>("state_data", m_StateData, () => m_StateData.DataPool, () => new StateData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<BevTreeNodeData>("bev_tree_node_data", m_BevTreeNodeData, () => m_BevTreeNodeData.DataPool, () => new BevTreeNodeData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<EmbattleData>("embattle_data", m_EmbattleData, () => m_EmbattleData.DataPool, () => new EmbattleData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<SceneData>("scene_data", m_SceneData, () => m_SceneData.DataPool, () => new SceneData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<ChapterData>("chapter_data", m_ChapterData, () => m_ChapterData.DataPool, () => new ChapterData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<RewardData>("reward_data", m_RewardData, () => m_RewardData.DataPool, () => new RewardData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<RecordData>("record_data", m_RecordData, () => m_RecordData.DataPool, () => new RecordData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<TaskConditionData>("task_condition_data", m_TaskConditionData, () => m_TaskConditionData.DataPool, () => new TaskConditionData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<TaskData>("task_data", m_TaskData, () => m_TaskData.DataPool, () => new TaskData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<ExpData>("exp_data", m_ExpData, () => m_ExpData.DataPool, () => new ExpData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<ItemData>("item_data", m_ItemData, () => m_ItemData.DataPool, () => new ItemData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<OpenConditionData>("open_condition_data", m_OpenConditionData, () => m_OpenConditionData.DataPool, () => new OpenConditionData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<FightEventData>("fight_event_data", m_FightEventData, () => m_FightEventData.DataPool, () => new FightEventData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<FightEventActionData>("fight_event_action_data", m_FightEventActionData, () => m_FightEventActionData.DataPool, () => new FightEventActionData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<ConfigData>("config_data", m_ConfigData, () => m_ConfigData.DataPool, () => new ConfigData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<FightTalkData>("fight_talk_data", m_FightTalkData, () => m_FightTalkData.DataPool, () => new FightTalkData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<HeroClientData>("hero_client_data", m_HeroClientData, () => m_HeroClientData.DataPool, () => new HeroClientData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<SkillClientData>("skill_client_data", m_SkillClientData, () => m_SkillClientData.DataPool, () => new SkillClientData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<EffectClientData>("effect_client_data", m_EffectClientData, () => m_EffectClientData.DataPool, () => new EffectClientData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<AudioData>("audio_data", m_AudioData, () => m_AudioData.DataPool, () => new AudioData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<SceneObjData>("scene_obj_data", m_SceneObjData, () => m_SceneObjData.DataPool, () => new SceneObjData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<StFight>("st_fight", m_StFight, () => m_StFight.DataPool, () => new StFight(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<BuildVer>("build_ver", m_BuildVer, () => m_BuildVer.DataPool, () => new BuildVer(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count),
        new RowTable<OriginalTalkData>("original_talk_data", m_OriginalTalkData, () => m_OriginalTalkData.DataPool, () => new OriginalTalkData(), r => r.Dataid, (r, v) => r.FromListString(v), r => r.ToListString().Count, hasDataFile: false),
    ];

    /// <summary>
    /// An unknown id gives null, not an exception, so callers must test the result. The row is the
    /// stored object itself, shared by all who look it up, and a change to it is seen by the
    /// others. The remaining Find methods follow the same pattern.
    /// </summary>
    public HeroData? FindHeroData(int dataid) => m_HeroData.DataPool.TryGetValue(dataid, out HeroData? row) ? row : null;

    /// <summary>
    /// Tests the key alone. A following Find repeats the lookup, so code that needs the row can
    /// call Find and compare with null.
    /// </summary>
    public bool IsExistHeroData(int dataid) => m_HeroData.DataPool.ContainsKey(dataid);

    /// <summary>
    /// Hands out the live map, not a copy: adding or removing entries changes the set itself, and
    /// reloading the table changes what a holder of the map sees. The other Pool properties do the
    /// same.
    /// </summary>
    public OrderedMap<int, HeroData> HeroDataPool => m_HeroData.DataPool;

    /// <summary>
    /// Ids listed in a hero's skill_vec resolve here once DataCheck has passed; before that the
    /// result may be null.
    /// </summary>
    public SkillData? FindSkillData(int dataid) => m_SkillData.DataPool.TryGetValue(dataid, out SkillData? row) ? row : null;

    public bool IsExistSkillData(int dataid) => m_SkillData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, SkillData> SkillDataPool => m_SkillData.DataPool;

    /// <summary>
    /// Serves the ids of both effect_array and deeffect_array, which share this one table.
    /// </summary>
    public EffectData? FindEffectData(int dataid) => m_EffectData.DataPool.TryGetValue(dataid, out EffectData? row) ? row : null;

    public bool IsExistEffectData(int dataid) => m_EffectData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, EffectData> EffectDataPool => m_EffectData.DataPool;

    /// <summary>
    /// The ids in an effect's stubs_array are keys of this table.
    /// </summary>
    public StateData? FindStateData(int dataid) => m_StateData.DataPool.TryGetValue(dataid, out StateData? row) ? row : null;

    public bool IsExistStateData(int dataid) => m_StateData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, StateData> StateDataPool => m_StateData.DataPool;

    /// <summary>
    /// No cross-table check reads this table, so a passed DataCheck says nothing about its rows or
    /// about ids that point to it.
    /// </summary>
    public BevTreeNodeData? FindBevTreeNodeData(int dataid) => m_BevTreeNodeData.DataPool.TryGetValue(dataid, out BevTreeNodeData? row) ? row : null;

    public bool IsExistBevTreeNodeData(int dataid) => m_BevTreeNodeData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, BevTreeNodeData> BevTreeNodeDataPool => m_BevTreeNodeData.DataPool;

    /// <summary>
    /// Also outside the cross-table checks; an id taken from another table may find no row.
    /// </summary>
    public EmbattleData? FindEmbattleData(int dataid) => m_EmbattleData.DataPool.TryGetValue(dataid, out EmbattleData? row) ? row : null;

    public bool IsExistEmbattleData(int dataid) => m_EmbattleData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, EmbattleData> EmbattleDataPool => m_EmbattleData.DataPool;

    /// <summary>
    /// A row's description lists belong to the table. Code that adds to or removes from them during
    /// a fight should work on the lists from CopySceneDes.
    /// </summary>
    public SceneData? FindSceneData(int dataid) => m_SceneData.DataPool.TryGetValue(dataid, out SceneData? row) ? row : null;

    public bool IsExistSceneData(int dataid) => m_SceneData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, SceneData> SceneDataPool => m_SceneData.DataPool;

    /// <summary>
    /// The scene ids in a chapter row are known to exist after DataCheck, so FindSceneData finds a
    /// row for each of them.
    /// </summary>
    public ChapterData? FindChapterData(int dataid) => m_ChapterData.DataPool.TryGetValue(dataid, out ChapterData? row) ? row : null;

    public bool IsExistChapterData(int dataid) => m_ChapterData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, ChapterData> ChapterDataPool => m_ChapterData.DataPool;

    /// <summary>
    /// Reward ids come from scenes and from tasks alike, so removing a row here can make the checks
    /// of either table fail.
    /// </summary>
    public RewardData? FindRewardData(int dataid) => m_RewardData.DataPool.TryGetValue(dataid, out RewardData? row) ? row : null;

    public bool IsExistRewardData(int dataid) => m_RewardData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, RewardData> RewardDataPool => m_RewardData.DataPool;

    /// <summary>
    /// The rec_dataid list of a scene holds keys of this table.
    /// </summary>
    public RecordData? FindRecordData(int dataid) => m_RecordData.DataPool.TryGetValue(dataid, out RecordData? row) ? row : null;

    public bool IsExistRecordData(int dataid) => m_RecordData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, RecordData> RecordDataPool => m_RecordData.DataPool;

    /// <summary>
    /// These are task conditions; the conditions that open a scene are kept in open_condition_data
    /// and need their own lookup.
    /// </summary>
    public TaskConditionData? FindTaskConditionData(int dataid) => m_TaskConditionData.DataPool.TryGetValue(dataid, out TaskConditionData? row) ? row : null;

    public bool IsExistTaskConditionData(int dataid) => m_TaskConditionData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, TaskConditionData> TaskConditionDataPool => m_TaskConditionData.DataPool;

    /// <summary>
    /// The begin_task list of a scene holds keys of this table, while the condition and award lists
    /// in the row lead on to two further tables.
    /// </summary>
    public TaskData? FindTaskData(int dataid) => m_TaskData.DataPool.TryGetValue(dataid, out TaskData? row) ? row : null;

    public bool IsExistTaskData(int dataid) => m_TaskData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, TaskData> TaskDataPool => m_TaskData.DataPool;

    /// <summary>
    /// The id is a plain map key with no fallback to a neighbouring row: if 30 is the last key, 31
    /// gives null.
    /// </summary>
    public ExpData? FindExpData(int dataid) => m_ExpData.DataPool.TryGetValue(dataid, out ExpData? row) ? row : null;

    public bool IsExistExpData(int dataid) => m_ExpData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, ExpData> ExpDataPool => m_ExpData.DataPool;

    /// <summary>
    /// DataCheck neither tests this table nor compares ids with it.
    /// </summary>
    public ItemData? FindItemData(int dataid) => m_ItemData.DataPool.TryGetValue(dataid, out ItemData? row) ? row : null;

    public bool IsExistItemData(int dataid) => m_ItemData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, ItemData> ItemDataPool => m_ItemData.DataPool;

    /// <summary>
    /// Reached from a scene's open_con list, whose ids DataCheck has compared with this map.
    /// </summary>
    public OpenConditionData? FindOpenConditionData(int dataid) => m_OpenConditionData.DataPool.TryGetValue(dataid, out OpenConditionData? row) ? row : null;

    public bool IsExistOpenConditionData(int dataid) => m_OpenConditionData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, OpenConditionData> OpenConditionDataPool => m_OpenConditionData.DataPool;

    /// <summary>
    /// An event row can name further events to trigger or delete; those ids are looked up in this
    /// same table.
    /// </summary>
    public FightEventData? FindFightEventData(int dataid) => m_FightEventData.DataPool.TryGetValue(dataid, out FightEventData? row) ? row : null;

    public bool IsExistFightEventData(int dataid) => m_FightEventData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, FightEventData> FightEventDataPool => m_FightEventData.DataPool;

    /// <summary>
    /// Holds the actions that an event lists in action_id. Event ids and action ids are separate
    /// key spaces, so the same number may stand for a row in each.
    /// </summary>
    public FightEventActionData? FindFightEventActionData(int dataid) => m_FightEventActionData.DataPool.TryGetValue(dataid, out FightEventActionData? row) ? row : null;

    public bool IsExistFightEventActionData(int dataid) => m_FightEventActionData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, FightEventActionData> FightEventActionDataPool => m_FightEventActionData.DataPool;

    /// <summary>
    /// No check requires any particular id to be present, so even a row that callers count on can
    /// be missing from a set that passed.
    /// </summary>
    public ConfigData? FindConfigData(int dataid) => m_ConfigData.DataPool.TryGetValue(dataid, out ConfigData? row) ? row : null;

    public bool IsExistConfigData(int dataid) => m_ConfigData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, ConfigData> ConfigDataPool => m_ConfigData.DataPool;

    public FightTalkData? FindFightTalkData(int dataid) => m_FightTalkData.DataPool.TryGetValue(dataid, out FightTalkData? row) ? row : null;

    public bool IsExistFightTalkData(int dataid) => m_FightTalkData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, FightTalkData> FightTalkDataPool => m_FightTalkData.DataPool;

    /// <summary>
    /// Shares its ids with hero_data. A client row implies a hero row after DataCheck, but a hero
    /// found by FindHeroData may still give null here.
    /// </summary>
    public HeroClientData? FindHeroClientData(int dataid) => m_HeroClientData.DataPool.TryGetValue(dataid, out HeroClientData? row) ? row : null;

    public bool IsExistHeroClientData(int dataid) => m_HeroClientData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, HeroClientData> HeroClientDataPool => m_HeroClientData.DataPool;

    /// <summary>
    /// Keyed by the skill's id, with the same one-way guarantee as the hero client rows.
    /// </summary>
    public SkillClientData? FindSkillClientData(int dataid) => m_SkillClientData.DataPool.TryGetValue(dataid, out SkillClientData? row) ? row : null;

    public bool IsExistSkillClientData(int dataid) => m_SkillClientData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, SkillClientData> SkillClientDataPool => m_SkillClientData.DataPool;

    /// <summary>
    /// Unlike the hero and skill client tables, this one is not compared with its counterpart: a
    /// row may exist here without an effect_data row, and the reverse.
    /// </summary>
    public EffectClientData? FindEffectClientData(int dataid) => m_EffectClientData.DataPool.TryGetValue(dataid, out EffectClientData? row) ? row : null;

    public bool IsExistEffectClientData(int dataid) => m_EffectClientData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, EffectClientData> EffectClientDataPool => m_EffectClientData.DataPool;

    /// <summary>
    /// Rows here are not range-tested, and no reference to them is checked at load, so a wrong id
    /// shows only as null at the lookup.
    /// </summary>
    public AudioData? FindAudioData(int dataid) => m_AudioData.DataPool.TryGetValue(dataid, out AudioData? row) ? row : null;

    public bool IsExistAudioData(int dataid) => m_AudioData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, AudioData> AudioDataPool => m_AudioData.DataPool;

    public SceneObjData? FindSceneObjData(int dataid) => m_SceneObjData.DataPool.TryGetValue(dataid, out SceneObjData? row) ? row : null;

    public bool IsExistSceneObjData(int dataid) => m_SceneObjData.DataPool.ContainsKey(dataid);

    public OrderedMap<int, SceneObjData> SceneObjDataPool => m_SceneObjData.DataPool;

    /// <summary>
    /// The table name, the pool property and the row type carry no "Data" suffix here, nor for
    /// build_ver, though the lookups work alike.
    /// </summary>
    public StFight? FindStFight(int dataid) => m_StFight.DataPool.TryGetValue(dataid, out StFight? row) ? row : null;

    public bool IsExistStFight(int dataid) => m_StFight.DataPool.ContainsKey(dataid);

    public OrderedMap<int, StFight> StFightPool => m_StFight.DataPool;

    public BuildVer? FindBuildVer(int dataid) => m_BuildVer.DataPool.TryGetValue(dataid, out BuildVer? row) ? row : null;

    public bool IsExistBuildVer(int dataid) => m_BuildVer.DataPool.ContainsKey(dataid);

    public OrderedMap<int, BuildVer> BuildVerPool => m_BuildVer.DataPool;

    /// <summary>
    /// Finds rows only in a set that has read the text rows, since this table has no data file to
    /// load them from; elsewhere expect null.
    /// </summary>
    public OriginalTalkData? FindOriginalTalkData(int dataid) => m_OriginalTalkData.DataPool.TryGetValue(dataid, out OriginalTalkData? row) ? row : null;

    public bool IsExistOriginalTalkData(int dataid) => m_OriginalTalkData.DataPool.ContainsKey(dataid);

    /// <summary>
    /// Empty, not null, when no text rows were read, so it can be walked without a test.
    /// </summary>
    public OrderedMap<int, OriginalTalkData> OriginalTalkDataPool => m_OriginalTalkData.DataPool;
}
