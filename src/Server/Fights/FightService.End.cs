using Game;

namespace GameServer;

internal sealed partial class FightService
{
    /// <summary>
    /// The end of a fight. The record is run again on an engine of its own: its verdict and every
    /// hero's figures are the result, whatever anyone's engine said (a disagreement with the live
    /// engine logs both state hashes). Then, in the one commit of the request or tick that ended
    /// it: the record in its END state, the awards, the mode counters and hero statistics, the
    /// stars and what they open, the recent fights and every role changed (one offline too); only
    /// then the players hear their notices, the record (30029) and their recent fights (30091).
    /// </summary>
    /// <param name="code">0 for a fight the engine decided; else why it ended (the winner is then given).</param>
    private void End(Fight fight, FightCodes.Retcode code, int winner)
    {
        if (fight.Stage == FightStage.Decided)
            return;
        FightVerdict verdict = FightReplay.Run(_data.Engine, _data.Tables, fight.Record, line => _log.Debug($"fight {fight.Id} re-run: {line}"));
        if (code == FightCodes.Retcode.FIGHT_RET_OK)
        {
            ulong live = fight.Engine?.StateHash() ?? 0;
            if (!verdict.Over || verdict.Fault != null)
            {
                _log.Error($"fight {fight.Id}: its record does not run to the verdict the live engine gave ({verdict.Fault ?? "undecided"}); hashes live {live:x16} re-run {verdict.Hash:x16}; the fight ends without a winner");
                code = FightCodes.Retcode.FIGHT_ERR_SYSTEM;
                winner = 0;
            }
            else
            {
                if (verdict.Hash != live || verdict.Winner != winner)
                    _log.Error($"fight {fight.Id}: the live engine (winner {winner}, hash {live:x16}) and the re-run (winner {verdict.Winner}, hash {verdict.Hash:x16}) disagree; the re-run holds");
                winner = verdict.Winner;
            }
        }
        else if (code == FightCodes.Retcode.FIGHT_ERR_PLAYER_CLIENT && verdict.Fault == null)
        {
            _log.Warn($"fight {fight.Id}: a client left with an inconsistency its record does not show (state hash {verdict.Hash:x16}, {fight.Record.Action.Count} actions)");
        }

        // Every role the end changes, read once and before anything is changed.
        var roles = new Dictionary<ulong, RoleState>();
        foreach (FightSide side in fight.Roles)
        {
            if (_world.FindRole(side.RoleId) is RoleState role)
                roles[side.RoleId] = role;
            else
                _log.Error($"fight {fight.Id}: role {side.RoleId} cannot be read; its part of the end is left out");
        }
        EndPlan plan = Plan(fight, code, winner, verdict, roles);

        // From here on only changes.
        fight.Stage = FightStage.Decided;
        FinishRecord(fight, code, winner, plan, verdict);
        var notices = new Dictionary<ulong, List<(ChangeCode Code, int[] Values)>>();
        var recents = new Dictionary<ulong, List<ProtoRecentFight>>();
        foreach (SidePlan p in plan.Sides)
        {
            if (p.Role == null)
                continue;
            var list = new List<(ChangeCode, int[])>();
            notices[p.Role.RoleId] = list;
            recents[p.Role.RoleId] = [];
            Apply(fight, plan, p, (c, v) => list.Add((c, v)), recents[p.Role.RoleId]);
        }
        if (plan.Counts && RankingBook.IsRanked((int)fight.Type))
        {
            // Places once every side's counters have moved: each side's move can shift the other's.
            _world.Rerank([.. plan.Sides.Where(p => p.Role != null).Select(p => p.Role!)]);
            foreach (SidePlan p in plan.Sides)
            {
                if (p.Role != null && RankNotice(fight, p) is { } notice)
                    notices[p.Role.RoleId].Add(notice);
            }
        }
        FightSceneInfo r = fight.Record;
        // Each side's mode statistics as this fight left them: the client has no notice for them.
        foreach (SidePlan p in plan.Sides)
        {
            if (p.Role != null && Standing(fight.Type, p.Role).HeroFight is { } stats)
                r.Player[p.Side.Team - 1].HeroFight.DeepClone(stats);
        }
        _world.Store.SaveFight(r);
        foreach (RoleState role in roles.Values)
            _world.Changed(role);
        Forget(fight);

        foreach (SidePlan p in plan.Sides)
        {
            if (p.Role == null)
                continue;
            ulong id = p.Role.RoleId;
            // The notices before the record: the end screen lists a stage or hero the fight opened
            // only when its notice is in as the record comes.
            foreach (var (c, v) in notices[id])
                _world.Notify(id, c, v);
            if (p.Side.Human)
            {
                var copy = new FightSceneInfo();
                copy.DeepClone(r);
                copy.Rewards.Clear();
                copy.Rewards.AddRange(p.Rewards);
                _world.Send(id, new ProtoOfflineFightInfoRe { m_Reset = (int)FightCodes.EnumReset.LOAD, m_SceneInfo = copy });
            }
            foreach (ProtoRecentFight recent in recents[id])
                _world.Send(id, recent);
        }
        _log.Info($"fight {fight.Id}: ended with code {(int)code}, winner team {winner}, {r.Action.Count} actions, hash {verdict.Hash:x16}");
        foreach (SidePlan p in plan.Sides)
        {
            if (p.Role != null)
                Ended?.Invoke(new FightOutcome(p.Role.RoleId, fight.Id, fight.Type, fight.StageId, p.Side.Team, (int)code, winner,
                    p.Won, p.Won ? plan.Stars : 0, p.Won ? plan.ChallengePoints : 0, p.PointChange, p.Heroes));
        }
    }

    /// <summary>Out of the registry; its engine lets go of the fight.</summary>
    private void Forget(Fight fight)
    {
        _fights.Remove(fight.Id);
        foreach (FightSide side in fight.Players)
        {
            if (_byRole.TryGetValue(side.RoleId, out Fight? f) && f == fight)
                _byRole.Remove(side.RoleId);
        }
        fight.Engine?.End();
    }

    /// <summary>What the end gives each side, worked out before anything changes.</summary>
    private sealed class EndPlan
    {
        public List<SidePlan> Sides { get; } = [];
        public int Stars;
        public int ChallengePoints;
        public bool Counts;
    }

    private sealed class SidePlan(FightSide side, RoleState? role)
    {
        public FightSide Side { get; } = side;
        public RoleState? Role { get; } = role;
        public bool Won;
        public int PointChange;
        public int SilverShare;
        public List<int> Rewards { get; } = [];
        public List<int> Heroes { get; } = [];
        public OrderedMap<int, StHeroFight> Figures { get; set; } = new();
    }

    private EndPlan Plan(Fight fight, FightCodes.Retcode code, int winner, FightVerdict verdict, Dictionary<ulong, RoleState> roles)
    {
        var plan = new EndPlan { Counts = code != FightCodes.Retcode.FIGHT_ERR_SYSTEM };
        SceneData stage = _data.Tables.FindSceneData(fight.StageId)!;
        int winSide = winner == 0 ? -1 : Sides.Of(winner);
        plan.Stars = winner != 0 ? verdict.Stars : 0;
        int team1Won = winSide == Sides.Of(1) ? 1 : 0;
        if (fight.Type == FightCodes.EnumFightType.BARRIER && team1Won == 1 && code == FightCodes.Retcode.FIGHT_RET_OK)
            plan.ChallengePoints = ChallengePoints(stage, plan.Stars, verdict.HpLeftPercent(1));

        foreach (FightSide side in fight.Sides)
        {
            RoleState? role = side.RoleId != 0 ? roles.GetValueOrDefault(side.RoleId) : null;
            var p = new SidePlan(side, role)
            {
                Won = plan.Counts && winSide == Sides.Of(side.Team),
                Figures = verdict.SideFigures(side.Team),
            };
            p.Heroes.AddRange(side.Placed);
            plan.Sides.Add(p);
        }
        if (!plan.Counts)
            return plan;

        SidePlan attacker = plan.Sides[0];
        switch (fight.Type)
        {
            case FightCodes.EnumFightType.ARENA:
            case FightCodes.EnumFightType.LADDER:
                foreach (SidePlan p in plan.Sides)
                {
                    p.PointChange = PointChange(p.Won, p.Side.Point);
                    p.Rewards.AddRange([AwardList.LADDER_SILVER_REWARD_ID, p.PointChange, p.Won ? _rules.WinSilver : 0]);
                }
                break;
            case FightCodes.EnumFightType.LADDER_DATA:
                attacker.PointChange = PointChange(attacker.Won, attacker.Side.Point);
                if (attacker.Won && plan.Sides[1].Role is RoleState defender && _data.Tables.FindSceneData(fight.StageId) is SceneData ld)
                {
                    // The share is of the defender's silver as it stands at the end.
                    OneLadderData? d = defender.Resource.LadderDataInfo.FirstOrDefault(x => x.Dataid == fight.StageId);
                    if (d != null)
                    {
                        var settled = new OneLadderData();
                        settled.DeepClone(d);
                        LadderDataRules.Settle(settled, ld, _world.UnixSeconds);
                        attacker.SilverShare = (int)((long)settled.TotalMoney * _rules.LadderDataShare / 100);
                    }
                }
                attacker.Rewards.AddRange([AwardList.LADDER_SILVER_REWARD_ID, attacker.PointChange, attacker.SilverShare]);
                plan.Sides[1].PointChange = -attacker.PointChange;
                break;
            case FightCodes.EnumFightType.BARRIER:
                // A stage's awards come with a fight played out; leaving one gives nothing.
                if (code == FightCodes.Retcode.FIGHT_RET_OK)
                    attacker.Rewards.AddRange(attacker.Won ? stage.Rewards : stage.RewardsFail);
                break;
        }
        return plan;
    }

    /// <summary>Points a fight moves: a win gains, a defeat loses (never below 0).</summary>
    private int PointChange(bool won, int point) => won ? _rules.WinPoints : -Math.Min(_rules.LostPoints, Math.Max(0, point));

    /// <summary>
    /// A won challenge's points, by its stage's point record (record_data kind 5): its value for
    /// each star plus the share of HP kept, held to the record's bounds; none without such a record.
    /// </summary>
    private int ChallengePoints(SceneData stage, int stars, int hpLeftPercent)
    {
        foreach (int id in stage.RecDataid)
        {
            if (_data.Tables.FindRecordData(id) is RecordData rec && rec.Type == ChallengePointRecord)
                return Math.Clamp(rec.Val * stars + hpLeftPercent, rec.Min, rec.Max);
        }
        return 0;
    }

    private const int ChallengePointRecord = 5;
}
