using Game;

namespace GameServer;

internal sealed partial class FightService
{
    /// <summary>
    /// 30022: a line-up step of a player, for its own fight and its own side. Checked by the
    /// client's own rules; accepted, it is relayed to the other player only, naming the sender
    /// and stamped with the fight clock. When every step is in, play begins (30023).
    /// </summary>
    public void OnEmbattle(ulong roleId, ProtoFightPlayerEmbattle msg)
    {
        Fight? fight = FightOf(roleId);
        string? why = fight == null ? "no fight"
            : msg.m_Fightid != fight.Id ? $"fight {msg.m_Fightid} is not the sender's ({fight.Id})"
            : fight.Stage != FightStage.Lineup ? "the line-up is over"
            : !fight.Lineup.Check(roleId, msg.m_Em, msg.m_Forbid, out string refusal) ? refusal
            : null;
        if (why != null)
        {
            _log.Info($"role {roleId}: line-up step refused: {why}");
            _world.Reply(roleId, (uint)Define.GSErrCode.GS_ERR_EMBATTLE, ProtoID.PROTO_FIGHT_PLAYER_EMBATTLE);
            return;
        }
        AcceptStep(fight!, fight!.SideOf(roleId)!, msg.m_Em, msg.m_Forbid);
    }

    /// <summary>
    /// A step that has passed the rules: placed and recorded, sent to every player but the one
    /// whose own step it is (a step the server made for a late player goes to that player too).
    /// </summary>
    private void AcceptStep(Fight fight, FightSide side, List<int> em, List<int> forbid, bool madeByServer = false)
    {
        FightLineup lineup = fight.Lineup;
        int step = lineup.EmStep;
        var sent = new ProtoFightPlayerEmbattle
        {
            m_Roleid = side.RoleId,
            m_Fightid = fight.Id,
            m_Timestamp = Fight.Clock(_world.Now),
            m_Step = step,
        };
        sent.m_Em.AddRange(em);
        sent.m_Forbid.AddRange(forbid);
        lineup.Accept(side.RoleId, sent.m_Em, sent.m_Forbid);
        FightSceneInfo r = fight.Record;
        r.EmStep = lineup.EmStep;
        r.ForbidHero.Clear();
        r.ForbidHero.AddRange(lineup.ForbidHero);
        r.EmbattleTime = sent.m_Timestamp;
        FightPlayerState p = r.Player[side.Team - 1];
        for (int i = 0; i + 3 < em.Count; i += 4)
            p.Heroid.Add(em[i]);
        fight.TurnSince = _world.Now;
        foreach (FightSide player in fight.Players)
        {
            if (player != side || madeByServer)
                _world.Send(player.RoleId, sent);
        }
        _log.Debug($"fight {fight.Id}: step {step} of team {side.Team} ({em.Count / 4} heroes, {forbid.Count} bans){(madeByServer ? " made by the server" : "")}");
        if (lineup.Complete)
            BeginPlay(fight);
    }

    /// <summary>A line-up step not taken in time is made for each late player, as the client's own prompt would make it.</summary>
    private void TickLineup(Fight fight, long now)
    {
        if (!IsLate(fight, now))
            return;
        foreach (FightSide side in fight.Players.ToList())
        {
            if (fight.Stage != FightStage.Lineup || !fight.Lineup.IsTurnOf(side.Team))
                continue;
            var (em, forbid) = AutoLineup.Make(fight, side, _data.Tables);
            if (!fight.Lineup.Check(side.RoleId, em, forbid, out string why))
            {
                _log.Error($"fight {fight.Id}: no line-up can be made for role {side.RoleId} ({why}); the fight ends");
                End(fight, FightCodes.Retcode.FIGHT_ERR_SYSTEM, 0);
                return;
            }
            _log.Info($"fight {fight.Id}: role {side.RoleId} took no line-up step in time; one is made for it");
            AcceptStep(fight, side, em, forbid, madeByServer: true);
        }
    }

    /// <summary>
    /// Every step is in: the fight's own engine starts as the battle scene starts it, both players
    /// hear 30023, and the stage's or the stored line-up's heroes play their turns at once.
    /// </summary>
    private void BeginPlay(Fight fight)
    {
        long now = _world.Now;
        fight.Stage = FightStage.Play;
        FightSceneInfo r = fight.Record;
        r.State = (int)FightCodes.FightState.GAME;
        r.OngameTime = Fight.Clock(now);
        fight.TurnSince = now;
        var probe = new COctetsStream();
        r.Marshal(probe);
        fight.RecordBytes = probe.Size();
        fight.RecordMaxSize = (int)r.MaxSize();
        // Stored with its line-ups: the actions stored as they come follow this record after a kill.
        _world.Store.SaveFight(r);
        var engine = new FightRunner(_data.Engine, _data.Tables, line => _log.Debug($"fight {fight.Id}: {line}"));
        fight.Engine = engine;
        foreach (FightSide side in fight.Players)
        {
            _world.Send(side.RoleId, new ProtoFightGame { m_Fightid = fight.Id });
            if (_world.FindRole(side.RoleId) is RoleState role)
            {
                role.State.FightPlayerState.FightState = r.State;
                role.StateDirty = true;
                _world.Changed(role);
            }
        }
        if (!engine.Start(r.InitScene, out string? why))
        {
            _log.Error($"fight {fight.Id}: the engine refused the start ({why}); the fight ends");
            End(fight, FightCodes.Retcode.FIGHT_ERR_SYSTEM, 0);
            return;
        }
        _log.Info($"fight {fight.Id}: play begins with hero {engine.CurrentHeroId}");
        AfterAction(fight);
    }
}
