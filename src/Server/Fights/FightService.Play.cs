using Game;

namespace GameServer;

internal sealed partial class FightService
{
    /// <summary>Moves of more cells than this are no move any hero can make (a turn's moves are capped at 30).</summary>
    public const int MaxMoveCells = RulesConstants.MaxMovePerTurn;

    /// <summary>Refused actions kept with one fight's record at most; later ones are only logged.</summary>
    public const int MaxRefusedKept = 32;

    /// <summary>
    /// 30024: one action of a player. It must carry the next number, be for the hero whose turn
    /// it is, of the sender's team, and have its kind's shape; refused there, it is dropped and
    /// the sender told (21). Otherwise it is run into the fight's engine: an action the engine
    /// itself refuses changes nothing and is played all the same (logged in the record, stored as
    /// it comes and relayed to the other player stamped with the fight clock). One the command
    /// checks refuse before the engine sees it is kept with the record as refused (the first
    /// <see cref="MaxRefusedKept"/> of the fight), but changes nothing: no number taken, not
    /// relayed (the other client would stop its fight on it), never replayed; the sender is told (21).
    /// </summary>
    public void OnAction(ulong roleId, ProtoFightPlayerAction msg)
    {
        Fight? fight = FightOf(roleId);
        string? why = ActionRefusal(fight, roleId, msg);
        HeroAction? action = why == null ? Copy(msg.m_Action[0]) : null;
        if (why == null && !fight!.Engine!.Run(action!, out string? refused))
        {
            why = "refused by the command checks: " + refused;
            KeepRefused(fight, action!, why);
        }
        if (why != null)
        {
            _log.Info($"role {roleId}: action refused: {why}");
            _world.Reply(roleId, (uint)Define.GSErrCode.GS_ERR_GAME, ProtoID.PROTO_FIGHT_PLAYER_ACTION);
            return;
        }
        Log(fight!, action!, roleId);
        FightSide side = fight!.SideOf(roleId)!;
        Relay(fight, action!, except: side);
        AfterAction(fight);
    }

    private void KeepRefused(Fight fight, HeroAction action, string why)
    {
        if (fight.Refused < MaxRefusedKept)
            _world.Store.AddFightAction(fight.Id, GameStore.FightActionKind.Refused, fight.Refused, action, why);
        else if (fight.Refused == MaxRefusedKept)
            _log.Info($"fight {fight.Id}: {MaxRefusedKept} refused actions kept; later ones are not");
        fight.Refused++;
    }

    private string? ActionRefusal(Fight? fight, ulong roleId, ProtoFightPlayerAction msg)
    {
        if (fight == null)
            return "no fight";
        if (msg.m_Fightid != fight.Id)
            return $"fight {msg.m_Fightid} is not the sender's ({fight.Id})";
        if (fight.Stage != FightStage.Play || fight.Engine is not { IsPlaying: true } engine)
            return "the fight is not in play";
        if (msg.m_Action.Count != 1)
            return $"{msg.m_Action.Count} actions in one message";
        HeroAction a = msg.m_Action[0];
        if (a.Seq != fight.NextSeq)
            return $"number {a.Seq}, {fight.NextSeq} expected";
        FightSide side = fight.SideOf(roleId)!;
        if (a.Heroid != engine.CurrentHeroId)
            return $"hero {a.Heroid} acts, but it is hero {engine.CurrentHeroId}'s turn";
        if (engine.CurrentTeam != side.Team)
            return $"hero {a.Heroid} is of team {engine.CurrentTeam}, the sender's is {side.Team}";
        int n = a.Param.Count;
        return a.Actionid switch
        {
            HeroActionSequence.Move when n % 2 != 0 || n / 2 > MaxMoveCells => $"a move of {n} values",
            HeroActionSequence.Move => null,
            HeroActionSequence.UseSkill when n != 3 => $"a skill with {n} values",
            HeroActionSequence.UseSkill => null,
            HeroActionSequence.RunAi or HeroActionSequence.NextHero when n != 0 => $"action kind {a.Actionid} with {n} values",
            HeroActionSequence.RunAi or HeroActionSequence.NextHero => null,
            _ => $"action kind {a.Actionid} unknown",
        };
    }

    private static HeroAction Copy(HeroAction a)
    {
        var copy = new HeroAction { Seq = a.Seq, Round = a.Round, Heroid = a.Heroid, Actionid = a.Actionid };
        copy.Param.AddRange(a.Param);
        return copy;
    }

    /// <summary>
    /// An action that has run: in the record and kept for the store (written in the batch's commit,
    /// so a kill loses none that was answered), its number taken, the turn clock restarted when it
    /// ends a turn.
    /// </summary>
    private void Log(Fight fight, HeroAction action, ulong by)
    {
        long now = _world.Now;
        FightSceneInfo r = fight.Record;
        r.Action.Add(action);
        _world.Store.AddFightAction(fight.Id, GameStore.FightActionKind.Played, r.Action.Count - 1, action);
        r.ActionTime = Fight.Clock(now);
        fight.NextSeq = action.Seq + 1;
        if (action.Actionid is HeroActionSequence.RunAi or HeroActionSequence.NextHero)
            fight.TurnSince = now;
        fight.RecordBytes += MarshalledSize(action);
        fight.RecordMaxSize += (int)action.MaxSize();
        if (_log.IsDebug)
            _log.Debug($"fight {fight.Id}: action {action.Seq} kind {action.Actionid} hero {action.Heroid} ({action.Param.Count} values) {(by == 0 ? "by the server" : $"of role {by}")}");
    }

    /// <summary>The bytes an action takes in the record: its version, four compact numbers, the count and the values.</summary>
    private static int MarshalledSize(HeroAction a)
    {
        int n = 1 + Compact(a.Seq) + Compact(a.Round) + Compact(a.Heroid) + Compact(a.Actionid) + (a.Param.Count < 0x80 ? 1 : a.Param.Count < 0x4000 ? 2 : 4);
        foreach (int v in a.Param)
            n += Compact(v);
        return n;
    }

    private static int Compact(int x)
    {
        long m = Math.Abs((long)x);
        return m < 64 ? 1 : m < 8192 ? 2 : m < 0x10000000 ? 4 : 5;
    }

    private void Relay(Fight fight, HeroAction action, FightSide? except)
    {
        var msg = new ProtoFightPlayerAction { m_Fightid = fight.Id, m_Timestamp = Fight.Clock(_world.Now) };
        msg.m_Action.Add(action);
        foreach (FightSide side in fight.Sides)
        {
            if (side.Human && side != except)
                _world.Send(side.RoleId, msg);
        }
    }

    /// <summary>
    /// After every action: a decided fight ends; a record about to outgrow what one frame can carry
    /// ends the fight (1); the turns of heroes no player acts for are played by the engine at once
    /// (RUN_AI, numbered and logged by the server, as each client plays them without sending).
    /// </summary>
    private void AfterAction(Fight fight)
    {
        FightRunner engine = fight.Engine!;
        while (true)
        {
            if (engine.IsOver)
            {
                End(fight, FightCodes.Retcode.FIGHT_RET_OK, engine.Winner);
                return;
            }
            if (!engine.IsPlaying)
            {
                _log.Error($"fight {fight.Id}: the engine stopped playing without a verdict; the fight ends");
                End(fight, FightCodes.Retcode.FIGHT_ERR_SYSTEM, 0);
                return;
            }
            if (TooBig(fight))
            {
                _log.Error($"fight {fight.Id}: its record ({fight.RecordBytes} bytes, size {fight.RecordMaxSize}) would outgrow a frame; the fight ends");
                End(fight, FightCodes.Retcode.FIGHT_ERR_SYSTEM, 0);
                return;
            }
            if (fight.PlayerOf(engine.CurrentTeam) != null)
                return;
            var ai = new HeroAction { Seq = fight.NextSeq, Round = engine.HeroRound, Heroid = engine.CurrentHeroId, Actionid = HeroActionSequence.RunAi };
            engine.Run(ai, out _);
            Log(fight, ai, 0);
        }
    }

    // Room kept in a frame for the end's own fields (results, rewards, every hero's figures).
    private const int EndRoom = 4096;

    /// <summary>Whether the record, as 30029 carries it, comes near the frame's limit or the 16-bit size of the inner header.</summary>
    private static bool TooBig(Fight fight) =>
        FrameCodec.MaxFrame - CFixedHeader.FIXED_SIZE - 64 - fight.RecordBytes < EndRoom
        || ushort.MaxValue - 64 - fight.RecordMaxSize < EndRoom;

    /// <summary>
    /// A turn not ended in time: the server ends it for the late player with NEXT_HERO numbered
    /// the expected number plus 100, sent to both players (an action the late one still sends with
    /// the old number is refused).
    /// </summary>
    private void TickTurn(Fight fight, long now)
    {
        FightRunner? engine = fight.Engine;
        if (engine is not { IsPlaying: true } || !IsLate(fight, now))
            return;
        FightSide? late = fight.PlayerOf(engine.CurrentTeam);
        if (late == null)
            return;
        var next = new HeroAction
        {
            Seq = fight.NextSeq + HeroActionSequence.TimeoutStep,
            Round = engine.HeroRound,
            Heroid = engine.CurrentHeroId,
            Actionid = HeroActionSequence.NextHero,
        };
        engine.Run(next, out _);
        _log.Info($"fight {fight.Id}: hero {next.Heroid} of role {late.RoleId} did not end its turn in time; action {next.Seq} ends it");
        Log(fight, next, 0);
        Relay(fight, next, except: null);
        AfterAction(fight);
    }
}
