using Game;

namespace GameServer;

/// <summary>
/// Which stages a role may fight and which it has opened: the chapter levels (20000–29999), the
/// challenges (10000–19999) and the stage ladder (30000 its entry, 30001–30006 its floors). A
/// level or a challenge is entered once the role holds its record (the client greys the others);
/// each opens when every open condition of its row holds (kind 1: the heroes are owned, kind 2:
/// the stages are passed). The ladder's entry opens so too, and each floor once the one below it
/// is won; 30000 sends the role to its next floor, the lowest not yet won (the top once all are).
/// Entering also needs every begin task of the stage to hold, as the stage screens require.
/// </summary>
internal sealed class StageGates
{
    public const int ChallengeFirst = 10000, ChallengeEnd = 20000;
    public const int ChapterFirst = 20000, ChapterEnd = 30000;
    public const int LadderFirst = 30000, LadderEnd = 30007;

    // Open-condition kinds of open_condition_data.
    private const int OpenHero = 1;
    private const int OpenStage = 2;

    private readonly StaticTableSet _tables;
    private readonly List<int> _chapterStages;
    private readonly List<int> _challenges;
    private readonly List<int> _floors;

    public StageGates(StaticTableSet tables)
    {
        _tables = tables;
        _chapterStages = tables.ChapterDataPool.Values.SelectMany(c => c.SceneData)
            .Where(id => id >= ChapterFirst && id < ChapterEnd && tables.IsExistSceneData(id)).Distinct().ToList();
        _challenges = tables.SceneDataPool.Keys.Where(IsChallenge).ToList();
        _floors = tables.SceneDataPool.Keys.Where(IsLadder).Order().ToList();
    }

    public static bool IsChallenge(int id) => id >= ChallengeFirst && id < ChallengeEnd;

    public static bool IsChapter(int id) => id >= ChapterFirst && id < ChapterEnd;

    public static bool IsLadder(int id) => id >= LadderFirst && id < LadderEnd;

    /// <summary>The stage a stage fight asked for is fought on: the ladder's entry means the role's next floor.</summary>
    public int Resolve(RoleState role, int asked)
    {
        if (asked != LadderFirst || _floors.Count == 0)
            return asked;
        foreach (int floor in _floors)
        {
            if (!role.Game.InstanceInfo.Any(i => i.Dataid == floor && i.Star > 0))
                return floor;
        }
        return _floors[^1];
    }

    /// <summary>Null when the role may enter the stage now, else why not.</summary>
    public string? Refusal(RoleState role, int stageId, RoleConditionFacts facts)
    {
        if (_tables.FindSceneData(stageId) is not SceneData stage)
            return $"stage {stageId} does not exist";
        bool open = IsChallenge(stageId)
            ? role.Game.ChallengeInstInfo.ContainsKey(stageId)
            : IsChapter(stageId) || IsLadder(stageId)
                ? role.Game.InstanceInfo.Any(i => i.Dataid == stageId && i.Star >= 0)
                : false;
        if (!open)
            return IsChapter(stageId) || IsChallenge(stageId) || IsLadder(stageId) ? $"stage {stageId} is locked" : $"stage {stageId} is no stage fight";
        if (!OpenConditionsHold(role, IsLadder(stageId) ? LadderFirst : stageId))
            return $"an open condition of stage {stageId} does not hold";
        var rules = new TaskConditionRules(_tables, facts);
        foreach (int task in stage.BeginTask)
        {
            if (_tables.FindTaskData(task) is not TaskData row || !rules.CheckAll(row.BeginCon, null))
                return $"begin task {task} of stage {stageId} does not hold";
        }
        return null;
    }

    /// <summary>Whether every open condition of a stage holds for the role.</summary>
    public bool OpenConditionsHold(RoleState role, int stageId)
    {
        if (_tables.FindSceneData(stageId) is not SceneData stage)
            return false;
        foreach (int id in stage.OpenCon)
        {
            if (_tables.FindOpenConditionData(id) is not OpenConditionData c)
                return false;
            bool holds = c.Type switch
            {
                OpenHero => c.Param.All(h => role.Resource.HeroPool.Any(x => x.Own && x.Dataid == h)),
                OpenStage => c.Param.All(s => Passed(role, s)),
                _ => false,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private static bool Passed(RoleState role, int stageId) => IsChallenge(stageId)
        ? role.Game.ChallengeInstInfo.TryGetValue(stageId, out MemChallengeInstInfo? c) && c.SucNum > 0
        : role.Game.InstanceInfo.Any(i => i.Dataid == stageId && i.Star > 0);

    /// <summary>
    /// Opens what the role's progress now opens: chapter levels and challenges whose open
    /// conditions hold, the ladder's entry likewise, and the floor above each floor won. Each
    /// opening is told in its notice.
    /// </summary>
    public void Unlock(RoleState role, Action<ChangeCode, int[]> notify)
    {
        foreach (int id in _chapterStages)
            if (OpenConditionsHold(role, id))
                AwardApplier.UnlockInstance(role, id, notify);
        foreach (int id in _challenges)
            if (OpenConditionsHold(role, id))
                AwardApplier.UnlockChallenge(role, id, notify);
        for (int k = 0; k < _floors.Count; k++)
        {
            int floor = _floors[k];
            bool opens = k == 0 ? OpenConditionsHold(role, floor) : Passed(role, _floors[k - 1]);
            if (opens)
                AwardApplier.UnlockInstance(role, floor, notify);
        }
    }
}
