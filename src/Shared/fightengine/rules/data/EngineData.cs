namespace Game;

/// <summary>The basic data of the rules: hero, skill, stage, effect, state, behaviour-tree and fight
/// event templates by data id. Built once and only read afterwards, so any number of engines (and
/// threads) may share one instance. Lookups only: nothing enumerates these maps.</summary>
internal sealed class EngineData
{
    private readonly Dictionary<int, HeroTemplate> _heroes = new();
    private readonly Dictionary<int, SkillTemplate> _skills = new();
    private readonly Dictionary<int, StageTemplate> _stages = new();
    private readonly Dictionary<int, AiNode> _nodes = new();
    private readonly Dictionary<int, EventTemplate> _events = new();
    private readonly Dictionary<int, EventActionTemplate> _actions = new();
    private readonly Dictionary<int, EffectTemplate> _effects = new();

    public EngineData(IEnumerable<HeroTemplate> heroes, IEnumerable<SkillTemplate> skills,
        IEnumerable<StageTemplate> stages, int binVersion,
        IEnumerable<AiNode>? nodes = null, IEnumerable<EventTemplate>? events = null,
        IEnumerable<EventActionTemplate>? actions = null, IEnumerable<EffectTemplate>? effects = null)
    {
        foreach (HeroTemplate h in heroes)
            _heroes[h.DataId] = h;
        foreach (SkillTemplate s in skills)
            _skills[s.DataId] = s;
        foreach (StageTemplate s in stages)
            _stages[s.DataId] = s;
        foreach (AiNode n in nodes ?? [])
            _nodes[n.DataId] = n;
        foreach (EventTemplate e in events ?? [])
            _events[e.DataId] = e;
        foreach (EventActionTemplate a in actions ?? [])
            _actions[a.DataId] = a;
        foreach (EffectTemplate e in effects ?? [])
            _effects[e.DataId] = e;
        BinVersion = binVersion;
    }

    /// <summary>A digest of the tables the rules were built from: two data sets that differ give
    /// different values, so a replay can tell that it would run on other data.</summary>
    public int BinVersion { get; }

    public int HeroCount => _heroes.Count;
    public int SkillCount => _skills.Count;
    public int StageCount => _stages.Count;

    public HeroTemplate? Hero(int dataId) => _heroes.GetValueOrDefault(dataId);

    public SkillTemplate? Skill(int dataId) => _skills.GetValueOrDefault(dataId);

    public StageTemplate? Stage(int dataId) => _stages.GetValueOrDefault(dataId);

    public AiNode? Node(int dataId) => _nodes.GetValueOrDefault(dataId);

    public EffectTemplate? Effect(int dataId) => _effects.GetValueOrDefault(dataId);

    public EventTemplate? Event(int dataId) => _events.GetValueOrDefault(dataId);

    public EventActionTemplate? Action(int dataId) => _actions.GetValueOrDefault(dataId);
}
