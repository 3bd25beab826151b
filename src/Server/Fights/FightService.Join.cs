using Game;

namespace GameServer;

internal sealed partial class FightService
{
    // Roles waiting for an arena or a ladder opponent, oldest first.
    private readonly List<(ulong RoleId, FightCodes.EnumFightType Type, long Since)> _queue = new();

    private StageGates? _gates;

    private StageGates Gates => _gates ??= new StageGates(_data.Tables);

    /// <summary>Codes after which the client resets its fight session itself; after any other refusal of a join it is told to (notice 21).</summary>
    private static readonly uint[] ResettingCodes = [15, 16, 30, 52, 68, 73];

    /// <summary>What a new role may enter from the start (the stages whose open conditions hold already).</summary>
    public void OpenStages(RoleState role) => Gates.Unlock(role, static (_, _) => { });

    public bool IsQueued(ulong roleId) => _queue.Any(q => q.RoleId == roleId);

    /// <summary>Whether a role is busy with a fight: in one, queued for one, or in a duel invitation.</summary>
    public bool IsBusy(ulong roleId) => _byRole.ContainsKey(roleId) || IsQueued(roleId) || InInvitation(roleId);

    /// <summary>
    /// 30018: a fight asked for. Arena and ladder queue and pair in arrival order; a stage fight
    /// starts at once after the stage screens' checks, its stamina (and a challenge's lottery item)
    /// taken; a ladder-data fight attacks another role's stored line-up for an attack item.
    /// </summary>
    public void OnJoin(RoleState role, ProtoFightPlayerJoin msg)
    {
        ulong roleId = role.RoleId;
        var type = (FightCodes.EnumFightType)msg.m_MatchId;
        if (IsBusy(roleId))
        {
            RefuseJoin(roleId, Define.GSErrCode.GS_ERR_FIGHT_JOINED, $"kind {msg.m_MatchId}: already in a fight or waiting for one");
            return;
        }
        if (type is not (FightCodes.EnumFightType.ARENA or FightCodes.EnumFightType.LADDER or FightCodes.EnumFightType.BARRIER or FightCodes.EnumFightType.LADDER_DATA)
            || IsClosed(type))
        {
            RefuseJoin(roleId, Define.GSErrCode.GS_ERR_FIGHT_NOT_OPEN, $"kind {msg.m_MatchId} is not open");
            return;
        }
        switch (type)
        {
            case FightCodes.EnumFightType.ARENA:
            case FightCodes.EnumFightType.LADDER:
                Enqueue(role, type);
                return;
            case FightCodes.EnumFightType.BARRIER:
                JoinStage(role, msg.m_SceneDataId);
                return;
            default:
                JoinLadderData(role, msg.m_SceneDataId, msg.m_OfflineRoleid);
                return;
        }
    }

    private void RefuseJoin(ulong roleId, Define.GSErrCode code, string why)
    {
        _log.Info($"role {roleId}: fight refused ({(int)code}): {why}");
        _world.Reply(roleId, (uint)code, ProtoID.PROTO_FIGHT_PLAYER_JOIN);
        if (!ResettingCodes.Contains((uint)code))
            _world.Notify(roleId, ChangeCode.NOTIFY_RESET_FIGHT, [0, 0]);
    }

    // ---------------------------------------------------------------- arena and ladder

    private void Enqueue(RoleState role, FightCodes.EnumFightType type)
    {
        int need = type == FightCodes.EnumFightType.LADDER ? _data.Tables.FindSceneData((int)FightCodes.ArenaSceneID.LADDER_ID)!.MinNum : 0;
        if (role.Resource.HeroPool.Count(h => h.Own) < need)
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_HERO_NUM, $"ladder needs {need} heroes");
            return;
        }
        int at = _queue.FindIndex(q => q.Type == type);
        if (at < 0)
        {
            _queue.Add((role.RoleId, type, _world.Now));
            _log.Info($"role {role.RoleId}: waiting for a fight of kind {(int)type}");
            return;
        }
        ulong first = _queue[at].RoleId;
        // The one waiting is offline or damaged: it leaves the queue, the new one waits instead.
        if (!_world.IsOnline(first) || _world.FindRole(first) is not RoleState other)
        {
            _queue.RemoveAt(at);
            _queue.Add((role.RoleId, type, _world.Now));
            return;
        }
        _queue.RemoveAt(at);
        int stage = type == FightCodes.EnumFightType.ARENA ? (int)FightCodes.ArenaSceneID.ARENA_ID : (int)FightCodes.ArenaSceneID.LADDER_ID;
        Make(type, stage, SideFor(type, 1, other, human: true), SideFor(type, 2, role, human: true));
    }

    /// <summary>30019: out of the queue (30020), and the client back to no fight (notice 21).</summary>
    public void OnCancel(ulong roleId, ProtoFightPlayerCancel msg)
    {
        bool queued = LeaveQueue(roleId);
        _world.Send(roleId, new ProtoFightPlayerCancelRe { m_MatchId = msg.m_MatchId, m_RetVal = queued ? 0 : 1 });
        if (queued)
            _world.Notify(roleId, ChangeCode.NOTIFY_RESET_FIGHT, [0, 0]);
    }

    private bool LeaveQueue(ulong roleId) => _queue.RemoveAll(q => q.RoleId == roleId) > 0;

    /// <summary>A role waiting too long is told no opponent was found (16).</summary>
    private void TickQueues(long now)
    {
        long wait = _rules.JoinWaitSeconds * 1000L;
        foreach (var q in _queue.Where(q => now - q.Since >= wait).ToList())
        {
            _queue.Remove(q);
            RefuseJoin(q.RoleId, Define.GSErrCode.GS_ERR_NO_MATCH_SVR, $"no opponent for kind {(int)q.Type} within {_rules.JoinWaitSeconds} s");
        }
    }

    // ---------------------------------------------------------------- stage fights

    private void JoinStage(RoleState role, int asked)
    {
        int stageId = Gates.Resolve(role, asked);
        var facts = new RoleConditionFacts(role, (long)_world.UnixSeconds);
        if (Gates.Refusal(role, stageId, facts) is string why)
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_FIGHT_NOT_OPEN, why);
            return;
        }
        SceneData stage = _data.Tables.FindSceneData(stageId)!;
        Faction f = role.Resource.Faction;
        if (f.Physical < _rules.StaminaCost)
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_PVE_LADDER_PHY, $"stamina {f.Physical} below {_rules.StaminaCost}");
            return;
        }
        int item = StageGates.IsChallenge(stageId) ? LotteryItem : 0;
        if (item != 0 && (!facts.FindItem(item, out int held) || held < 1))
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_USE_ITEM, $"challenge {stageId} needs item {item}");
            return;
        }
        if (role.Resource.HeroPool.Count(h => h.Own) < stage.MinNum)
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_HERO_NUM, $"stage {stageId} needs {stage.MinNum} heroes");
            return;
        }
        // The costs, once: the fight's start and them are one commit.
        f.Physical -= _rules.StaminaCost;
        role.ResourceDirty = true;
        _world.Notify(role.RoleId, ChangeCode.NOTIFY_PHYSICAL, [f.Physical, (int)f.RecoverPhysicalTime, f.BuyPhysicalNum, (int)f.BuyPhysicalTime]);
        if (item != 0)
            _awards.AddItem(role, item, -1, (code, values) => _world.Notify(role.RoleId, code, values));
        _world.Changed(role);
        var stageSide = new FightSide(2, 0, human: false);
        Make(FightCodes.EnumFightType.BARRIER, stageId, SideFor(FightCodes.EnumFightType.BARRIER, 1, role, human: true), stageSide);
    }

    private ConfigData? Config => _data.Tables.ConfigDataPool.GetValueOrDefault(1);

    private int LotteryItem => Config?.LotteryItemid ?? 0;

    // ---------------------------------------------------------------- ladder data

    private void JoinLadderData(RoleState role, int stageId, ulong defenderId)
    {
        ConfigData? config = Config;
        if (config == null || !config.LdSceneData.Contains(stageId) || _data.Tables.FindSceneData(stageId) is not SceneData stage)
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_FIGHT_NOT_OPEN, $"stage {stageId} is no ladder-data position");
            return;
        }
        if (defenderId == role.RoleId)
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_LADDER_DATA_CANNOT_SELF, "attacks its own line-up");
            return;
        }
        RoleState? defender = defenderId == 0 ? null : _world.FindRole(defenderId);
        if (defender == null || defender.Registering || !defender.State.EmbattlePool.TryGetValue(stageId, out OfflineEmbattleInfo? lineup) || lineup.Mem.Count == 0)
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_LADDER_NOT_EMBATTLE, $"role {defenderId} has no line-up on stage {stageId}");
            return;
        }
        if (_byRole.ContainsKey(defenderId) && _byRole[defenderId].Type == FightCodes.EnumFightType.LADDER_DATA && _byRole[defenderId].Sides[1].RoleId == defenderId)
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_FIGHT_JOINED, $"role {defenderId}'s line-up is being attacked");
            return;
        }
        var facts = new RoleConditionFacts(role, (long)_world.UnixSeconds);
        if (!facts.FindItem(config.LdFightItemid, out int held) || held < 1)
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_USE_ITEM, $"an attack needs item {config.LdFightItemid}");
            return;
        }
        if (role.Resource.HeroPool.Count(h => h.Own) < stage.MinNum)
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_HERO_NUM, $"stage {stageId} needs {stage.MinNum} heroes");
            return;
        }
        FightSide attack = SideFor(FightCodes.EnumFightType.LADDER_DATA, 1, role, human: true);
        FightSide defence = SideFor(FightCodes.EnumFightType.LADDER_DATA, 2, defender, human: false);
        // The stored line-up as its step: heroes of team 2's range on the stored cells.
        var em = new List<int>();
        for (int k = 0; k < lineup.Mem.Count; k++)
        {
            OfflineEmInfo e = lineup.Mem[k];
            em.AddRange([EmbattleRules.HeroRangeBegin(2) + k, e.Dataid, e.X, e.Y]);
        }
        if (!PreCheck(FightCodes.EnumFightType.LADDER_DATA, stageId, attack, defence, defenderId, em, out string why))
        {
            RefuseJoin(role.RoleId, Define.GSErrCode.GS_ERR_LADDER_NOT_EMBATTLE, $"role {defenderId}'s line-up on stage {stageId} no longer fits: {why}");
            return;
        }
        _awards.AddItem(role, config.LdFightItemid, -1, (code, values) => _world.Notify(role.RoleId, code, values));
        _world.Changed(role);
        Fight fight = Make(FightCodes.EnumFightType.LADDER_DATA, stageId, attack, defence);
        AcceptStep(fight, fight.Sides[1], em, []);
    }

    /// <summary>Whether a step would pass the rules of a fight of these sides, before the fight is made.</summary>
    private bool PreCheck(FightCodes.EnumFightType type, int stageId, FightSide team1, FightSide team2, ulong roleId, List<int> em, out string why)
    {
        var probe = new Fight(0, type, stageId, 0, team1, team2, _world.Now);
        probe.Lineup = new FightLineup(probe, _data.Tables);
        return probe.Lineup.Check(roleId, em, [], out why);
    }
}
