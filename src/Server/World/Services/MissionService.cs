using Game;
using static GameServer.RequestEntry;

namespace GameServer;

/// <summary>
/// Missions: offered while their begin conditions hold (in state 0; those the data starts at once
/// in state 1), sent off with heroes (30089), checked while they run (30090, every fight, every
/// login), paid once when finished (30061), and renewed each day or week when their data says so.
/// Conditions are the client's own rules over the server's state of the role, so a mission the
/// board lets a player start is one the server starts. A fight's end (<see cref="AfterFight"/>, on
/// the fights' <see cref="FightService.Ended"/>) is counted here, and moves the role's rows of the
/// <see cref="RankingService"/> and a challenge's totals in the same unit.
/// </summary>
internal sealed class MissionService : WorldService
{
    internal static IEnumerable<KeyValuePair<ProtoID, RequestEntry>> Entries =>
    [
        Of<ProtoReceiveTask>(BudgetClass.Requests, Named, (s, p, m) => s.Missions.OnReceiveTask(p, m)),
        Of<ProtoUpdateTask>(BudgetClass.Costly, Named, (s, p, m) => s.Missions.OnUpdateTask(p, m)),
        Of<ProtoTaskReward>(BudgetClass.Requests, Named, (s, p, m) => s.Missions.OnTaskReward(p, m)),
    ];

    private const int StateInit = (int)PlayerCodes.ENUM_TASK.STATE_INIT;
    private const int StateRunning = (int)PlayerCodes.ENUM_TASK.STATE_ACCPTE;
    private const int StateFinished = (int)PlayerCodes.ENUM_TASK.STATE_FINISH;
    private const int StateRewarded = (int)PlayerCodes.ENUM_TASK.STATE_REWARD;

    /// <summary>Heroes one mission takes at most.</summary>
    public const int MaxDispatched = 5;

    /// <summary>The record keys the server counts into: today's fights and this week's wins.</summary>
    public const int RecordFightsToday = 20;
    public const int RecordWinsThisWeek = 21;

    private const int TimeDaily = 1;
    private const int TimeWeekly = 2;

    // The parameter keys whose values a client counts as heroes at work.
    private const int WorkingKeys = 11;

    /// <summary>Points of one challenge try that the totals count at most.</summary>
    public const int MaxChallengePoint = 1_000_000;

    private readonly GameClock _game;
    private readonly RankingService _rankings;

    // The day of the last round of renewals for the roles online.
    private long _nextRenewal;

    public MissionService(ServiceContext context, RankingService rankings) : base(context)
    {
        _game = context.Game;
        _rankings = rankings;
        _nextRenewal = _game.NextDay(_game.UnixSeconds);
    }

    /// <summary>30089: a mission offered in state 0 sent off with the heroes named, when its begin conditions then hold.</summary>
    internal void OnReceiveTask(LinkPeer peer, ProtoReceiveTask msg)
    {
        RoleState me = peer.Role!;
        TaskData? row = _data.Tables.FindTaskData(msg.m_Taskid);
        TaskInfo? task = row == null ? null : me.Game.TaskInfo.AcceptTask.Find(t => t.Id == row.Dataid);
        uint code = 0;
        if (row == null || task == null || row.IsHide != 0)
            code = (uint)Define.GSErrCode.GS_ERR_SYS_ERR;
        else if (task.State != StateInit)
            code = (uint)Define.GSErrCode.GS_RECEIVE_TASK_EXIST;
        else if (!FreeHeroes(me, msg.m_Param))
            code = (uint)Define.GSErrCode.GS_ERR_HERO_DATA_ID_ERR;
        if (code != 0)
        {
            ServiceReply(peer, code, ProtoID.PROTO_RECEIVE_TASK);
            return;
        }
        // The begin conditions are read with the heroes in place, as the client's board reads them.
        var trial = new TaskInfo { Id = task!.Id, State = StateInit, Time = task.Time };
        for (int i = 0; i < msg.m_Param.Count; i++)
            trial.Param[i] = msg.m_Param[i];
        if (!Rules(me).CheckAll(row!.BeginCon, trial))
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_RECEIVE_TASK);
            return;
        }
        Begin(me, task, row, trial.Param, Notices(peer));
        ServiceReply(peer, 0, ProtoID.PROTO_RECEIVE_TASK);
    }

    /// <summary>Distinct owned heroes, at most five, none of them at work on another mission.</summary>
    private static bool FreeHeroes(RoleState role, List<int> heroes)
    {
        if (heroes.Count > MaxDispatched || heroes.Distinct().Count() != heroes.Count)
            return false;
        var working = new HashSet<int>();
        foreach (TaskInfo t in role.Game.TaskInfo.AcceptTask)
        {
            if (t.State is not (StateRunning or StateFinished))
                continue;
            for (int key = 0; key < WorkingKeys; key++)
            {
                if (t.Param.TryGetValue(key, out int hero))
                    working.Add(hero);
            }
        }
        return heroes.All(h => !working.Contains(h) && role.Resource.HeroPool.Any(p => p.Own && p.Dataid == h));
    }

    /// <summary>30090: a running mission checked now: finished (2) when its success holds, else failed when its failure holds.</summary>
    internal void OnUpdateTask(LinkPeer peer, ProtoUpdateTask msg)
    {
        RoleState me = peer.Role!;
        TaskInfo? task = me.Game.TaskInfo.AcceptTask.Find(t => t.Id == msg.m_Taskid);
        if (task is not { State: StateRunning } || _data.Tables.FindTaskData(task.Id) is not TaskData row)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_UPDATE_TASK);
            return;
        }
        Check(me, task, row, Rules(me), Notices(peer));
        MissionUpkeep(me, peer);
        ServiceReply(peer, 0, ProtoID.PROTO_UPDATE_TASK);
    }

    /// <summary>30061: a finished mission's success awards, once (48 otherwise). A mission that took heroes lets them go and is offered again.</summary>
    internal void OnTaskReward(LinkPeer peer, ProtoTaskReward msg)
    {
        RoleState me = peer.Role!;
        TaskInfo? task = me.Game.TaskInfo.AcceptTask.Find(t => t.Id == msg.m_Taskid);
        if (task is not { State: StateFinished } || _data.Tables.FindTaskData(task.Id) is not TaskData row)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_TASK_REWARD_ERR, ProtoID.PROTO_TASK_REWARD);
            return;
        }
        Action<ChangeCode, int[]> notify = Notices(peer);
        List<int> heroes = Dispatched(task);
        task.State = StateRewarded;
        me.GameDirty = true;
        _awards.Apply(me, row.SucAwardid, heroes, UnixSeconds(), notify);
        if (heroes.Count > 0)
            Remove(me, task, notify);
        else
            notify(ChangeCode.NOTIFY_TASK, TaskNotice(task));
        MissionUpkeep(me, peer);
        ServiceReply(peer, 0, ProtoID.PROTO_TASK_REWARD);
    }

    // ---------------------------------------------------------------- upkeep

    /// <summary>
    /// Brings a role's missions up to date: daily and weekly ones renewed when their day or week has
    /// passed, every mission whose begin holds offered, and the running ones checked (a failed one
    /// is offered again at the next upkeep, not at once). Notices go to the peer when given (at a
    /// login the snapshots that follow carry the changes).
    /// </summary>
    internal void MissionUpkeep(RoleState role, LinkPeer? peer)
    {
        Action<ChangeCode, int[]> notify = Notices(peer);
        Renew(role, (long)UnixSeconds(), notify);
        TaskConditionRules rules = Rules(role);
        Offer(role, rules, notify);
        foreach (TaskInfo task in role.Game.TaskInfo.AcceptTask.ToList())
        {
            if (task.State == StateRunning && _data.Tables.FindTaskData(task.Id) is TaskData row)
                Check(role, task, row, rules, notify);
        }
    }

    /// <summary>Daily (1) and weekly (2) missions leave when their day or week is over, with their period's counts.</summary>
    private void Renew(RoleState role, long now, Action<ChangeCode, int[]> notify)
    {
        MemTimestamp stamps = role.State.RoleTimestamp;
        bool day = stamps.NextDayTime != 0 && now >= stamps.NextDayTime;
        bool week = stamps.NextWeekTime != 0 && now >= stamps.NextWeekTime;
        if (stamps.NextDayTime == 0 || day)
        {
            stamps.NextDayTime = _game.NextDay(now);
            role.StateDirty = true;
        }
        if (stamps.NextWeekTime == 0 || week)
        {
            stamps.NextWeekTime = _game.NextWeek(now);
            role.StateDirty = true;
        }
        if (!day && !week)
            return;
        foreach (TaskInfo task in role.Game.TaskInfo.AcceptTask.ToList())
        {
            int timeType = _data.Tables.FindTaskData(task.Id)?.TimeType ?? 0;
            if (!(day && timeType == TimeDaily || week && timeType == TimeWeekly))
                continue;
            Remove(role, task, notify);
            if (role.Game.TaskInfo.FinishTask.Find(f => f.Id == task.Id) is FinishTaskInfo counts)
                counts.SucTime = counts.FailTime = 0;
        }
    }

    /// <summary>Every mission not held yet whose begin holds (the dispatched-hero kinds aside) is offered; those the data starts at once begin.</summary>
    private void Offer(RoleState role, TaskConditionRules rules, Action<ChangeCode, int[]> notify)
    {
        List<TaskInfo> accepted = role.Game.TaskInfo.AcceptTask;
        foreach (KeyValuePair<int, TaskData> entry in _data.Tables.TaskDataPool)
        {
            TaskData row = entry.Value;
            if (row.IsHide != 0 || Holds(accepted, row.Dataid))
                continue;
            // Every login asks this of every mission not held: a new one is made only for those offered.
            _offerTrial.Id = row.Dataid;
            if (!PreBegin(row, _offerTrial, rules))
                continue;
            var task = new TaskInfo { Id = row.Dataid, State = StateInit };
            accepted.Add(task);
            role.GameDirty = true;
            // A mission that would fail at once is not started by itself: it would pay its failure again at every upkeep.
            if (row.AutoBegin != 0 && rules.CheckAll(row.BeginCon, task) && !row.FailCon.Any(id => rules.Check(id, task)))
                Begin(role, task, row, new OrderedMap<int, int>(), notify);
            else
                notify(ChangeCode.NOTIFY_TASK, TaskNotice(task));
        }
    }

    // A mission not held yet, as the begin conditions of an offer read it: waiting, no heroes, no time.
    private readonly TaskInfo _offerTrial = new() { State = StateInit };

    private static bool Holds(List<TaskInfo> tasks, int id)
    {
        foreach (TaskInfo t in tasks)
        {
            if (t.Id == id)
                return true;
        }
        return false;
    }

    /// <summary>The begin conditions with those of the dispatched heroes (17 to 20) left out, as the board offers a mission.</summary>
    private bool PreBegin(TaskData row, TaskInfo task, TaskConditionRules rules)
    {
        foreach (int id in row.BeginCon)
        {
            if (_data.Tables.FindTaskConditionData(id) is not TaskConditionData cond)
                return false;
            if (cond.Type is >= TaskConditionRules.PARAM_HERO_NUM and <= TaskConditionRules.PARAM_HERO_PHYSICAL)
                continue;
            if (!rules.Check(cond, task))
                return false;
        }
        return true;
    }

    /// <summary>A mission starts: running from now with its heroes, and its begin awards given.</summary>
    private void Begin(RoleState role, TaskInfo task, TaskData row, OrderedMap<int, int> param, Action<ChangeCode, int[]> notify)
    {
        task.State = StateRunning;
        task.Time = (long)UnixSeconds();
        task.Param.Clear();
        foreach (KeyValuePair<int, int> p in param)
            task.Param[p.Key] = p.Value;
        role.GameDirty = true;
        notify(ChangeCode.NOTIFY_TASK, TaskNotice(task));
        _awards.Apply(role, row.BeginAwardid, Dispatched(task), UnixSeconds(), notify);
    }

    /// <summary>
    /// A running mission's end, when it has come: finished (success counted) when every success
    /// condition holds; failed (counted, failure awards given, the mission gone) when any failure
    /// condition holds.
    /// </summary>
    private void Check(RoleState role, TaskInfo task, TaskData row, TaskConditionRules rules, Action<ChangeCode, int[]> notify)
    {
        if (rules.CheckAll(row.SucCon, task))
        {
            task.State = StateFinished;
            FinishTaskInfo counts = Counts(role, task.Id);
            counts.SucTime = Sum(counts.SucTime, 1);
            counts.TotalSucTime = Sum(counts.TotalSucTime, 1);
            role.GameDirty = true;
            notify(ChangeCode.NOTIFY_TASK, TaskNotice(task));
            return;
        }
        if (row.FailCon.Count == 0 || !row.FailCon.Any(id => rules.Check(id, task)))
            return;
        FinishTaskInfo failed = Counts(role, task.Id);
        failed.FailTime = Sum(failed.FailTime, 1);
        failed.TotalFailTime = Sum(failed.TotalFailTime, 1);
        List<int> heroes = Dispatched(task);
        Remove(role, task, notify);
        _awards.Apply(role, row.FailAwardid, heroes, UnixSeconds(), notify);
    }

    private static FinishTaskInfo Counts(RoleState role, int taskId)
    {
        List<FinishTaskInfo> finished = role.Game.TaskInfo.FinishTask;
        FinishTaskInfo? counts = finished.Find(f => f.Id == taskId);
        if (counts == null)
        {
            counts = new FinishTaskInfo { Id = taskId };
            finished.Add(counts);
        }
        return counts;
    }

    private static void Remove(RoleState role, TaskInfo task, Action<ChangeCode, int[]> notify)
    {
        role.Game.TaskInfo.AcceptTask.Remove(task);
        role.GameDirty = true;
        notify(ChangeCode.NOTIFY_REMOVE_TASK, [task.Id]);
    }

    /// <summary>The heroes sent on a mission: the values of its keys 0 to 9.</summary>
    private static List<int> Dispatched(TaskInfo task)
    {
        var heroes = new List<int>();
        for (int key = 0; key < TaskConditionRules.HERO_SLOTS; key++)
        {
            if (task.Param.TryGetValue(key, out int hero))
                heroes.Add(hero);
        }
        return heroes;
    }

    /// <summary>Notice 19: the mission, its state and start time, then its parameters in pairs.</summary>
    private static int[] TaskNotice(TaskInfo task)
    {
        var values = new List<int>(3 + task.Param.Count * 2) { task.Id, task.State, (int)task.Time };
        foreach (KeyValuePair<int, int> p in task.Param)
        {
            values.Add(p.Key);
            values.Add(p.Value);
        }
        return [.. values];
    }

    // ---------------------------------------------------------------- fights and days

    /// <summary>
    /// A fight a role took part in has ended: the running missions that count fights (key 20) or
    /// wins (key 21) count it, and every running mission is checked again.
    /// </summary>
    internal void CountFightForMissions(RoleState role, bool won, LinkPeer? peer)
    {
        Action<ChangeCode, int[]> notify = Notices(peer);
        foreach (TaskInfo task in role.Game.TaskInfo.AcceptTask)
        {
            if (task.State != StateRunning || _data.Tables.FindTaskData(task.Id) is not TaskData row)
                continue;
            bool changed = false;
            foreach (int key in row.Record)
            {
                if (key == RecordFightsToday || key == RecordWinsThisWeek && won)
                {
                    task.Param[key] = Sum(task.Param.TryGetValue(key, out int n) ? n : 0, 1);
                    changed = true;
                }
            }
            if (!changed)
                continue;
            role.GameDirty = true;
            notify(ChangeCode.NOTIFY_TASK, TaskNotice(task));
        }
        MissionUpkeep(role, peer);
    }

    /// <summary>
    /// After a fight, for each role that fought in it (inside the unit that ended it, after the
    /// fight has written the role's mode counters): the missions count it and are checked, the
    /// role's ranking rows follow its counters, and a challenge's totals count the try with the
    /// points a won one scored.
    /// </summary>
    internal void AfterFight(FightOutcome outcome)
    {
        if (OtherRole(outcome.RoleId) is not RoleState role)
        {
            _log.Error($"fight outcome for role {outcome.RoleId}, which is no usable role");
            return;
        }
        LinkPeer? peer = PeerOf(role.RoleId);
        long now = (long)UnixSeconds();
        CountFightForMissions(role, outcome.Won, peer);
        if (_rankings.IsChallengeStage(outcome.StageId))
            _store.AddChallengeTry(outcome.StageId, role.RoleId, outcome.Won, Math.Clamp(outcome.Points, 0, MaxChallengePoint), now);
        _rankings.RefreshRankings(role);
        Touch(role);
    }

    /// <summary>Whether a day has begun since the last round of renewals for the roles online (and the next round is then a day on).</summary>
    internal bool DayBegun()
    {
        long now = (long)UnixSeconds();
        if (now < _nextRenewal)
            return false;
        _nextRenewal = _game.NextDay(now);
        return true;
    }
}
