namespace Game;

/// <summary>The basic data of the rules: hero, skill and stage templates by data id. Built once and
/// only read afterwards, so any number of engines (and threads) may share one instance.</summary>
internal sealed class EngineData
{
    private readonly Dictionary<int, HeroTemplate> _heroes = new();
    private readonly Dictionary<int, SkillTemplate> _skills = new();
    private readonly Dictionary<int, StageTemplate> _stages = new();

    public EngineData(IEnumerable<HeroTemplate> heroes, IEnumerable<SkillTemplate> skills,
        IEnumerable<StageTemplate> stages, int binVersion)
    {
        foreach (HeroTemplate h in heroes)
            _heroes[h.DataId] = h;
        foreach (SkillTemplate s in skills)
            _skills[s.DataId] = s;
        foreach (StageTemplate s in stages)
            _stages[s.DataId] = s;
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
}
