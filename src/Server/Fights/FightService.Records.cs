using Game;

namespace GameServer;

internal sealed partial class FightService
{
    /// <summary>
    /// 30026: a player leaves its fight with an error code (4 it quit, 5 its client found an
    /// inconsistency; any other code counts as 4). The fight ends with that code and the sender
    /// losing. Every exit is answered with an END record, also for a fight that has already ended
    /// (its stored record) and one the sender never took part in (a record of nothing), so that no
    /// client is left waiting for one.
    /// </summary>
    public void OnExit(ulong roleId, ProtoFightPlayerExit msg)
    {
        var code = msg.m_Retcode == (int)FightCodes.Retcode.FIGHT_ERR_PLAYER_CLIENT
            ? FightCodes.Retcode.FIGHT_ERR_PLAYER_CLIENT
            : FightCodes.Retcode.FIGHT_ERR_PLAYER_EXIT;
        if (FightOf(roleId) is Fight fight && fight.Id == msg.m_Fightid)
        {
            FightSide side = fight.SideOf(roleId)!;
            _log.Info($"fight {fight.Id}: role {roleId} leaves with code {msg.m_Retcode}");
            End(fight, code, fight.Other(side).Team);
            return;
        }
        FightSceneInfo? stored = msg.m_Fightid == 0 ? null : _world.Store.LoadFight(msg.m_Fightid);
        if (stored != null && stored.State == (int)FightCodes.FightState.END && stored.Player.Any(p => p.Roleid == roleId))
        {
            _log.Info($"role {roleId}: exit from fight {msg.m_Fightid}, which has ended; its record is sent again");
            _world.Send(roleId, new ProtoOfflineFightInfoRe { m_Reset = (int)FightCodes.EnumReset.LOAD, m_SceneInfo = stored });
            return;
        }
        _log.Info($"role {roleId}: exit from fight {msg.m_Fightid}, which is not its own; it is told the fight is over");
        var nothing = new FightSceneInfo
        {
            State = (int)FightCodes.FightState.END,
            Retcode = (int)code,
        };
        nothing.InitScene.SceneId = msg.m_Fightid;
        nothing.Fgba.Fight = _data.Fgba.Fight;
        nothing.Fgba.Gen = _data.Fgba.Gen;
        nothing.Fgba.Bin = _data.Fgba.Bin;
        _world.Send(roleId, new ProtoOfflineFightInfoRe { m_Reset = (int)FightCodes.EnumReset.LOAD, m_SceneInfo = nothing });
    }

    /// <summary>
    /// 30028: the record of an ended fight, to replay (30029 PLAY). A running or unknown fight is
    /// refused with the generic reply (1), which the client takes without touching its fight: a
    /// record of nothing in PLAY would make it leave its scene.
    /// </summary>
    public void OnRecordAsked(ulong roleId, ProtoOfflineFightInfo msg)
    {
        FightSceneInfo? stored = _fights.ContainsKey(msg.m_FightId) ? null : _world.Store.LoadFight(msg.m_FightId);
        if (stored == null || stored.State != (int)FightCodes.FightState.END)
        {
            _log.Info($"role {roleId}: record of fight {msg.m_FightId} asked for, which has not ended or does not exist");
            _world.Reply(roleId, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_OFFLINE_FIGHT_INFO);
            return;
        }
        _world.Send(roleId, new ProtoOfflineFightInfoRe { m_Reset = (int)FightCodes.EnumReset.PLAY, m_SceneInfo = stored });
    }

    /// <summary>
    /// At start: every fight a stop or a kill left open is closed, with what was played (the
    /// actions stored as they came), code 1, no winner and no awards; its players' fight state is
    /// cleared. Returns how many were closed.
    /// </summary>
    public int CloseLeftOpen()
    {
        List<FightSceneInfo> open = _world.Store.OpenFights();
        foreach (FightSceneInfo r in open)
        {
            r.State = (int)FightCodes.FightState.END;
            r.Retcode = (int)FightCodes.Retcode.FIGHT_ERR_SYSTEM;
            r.Winteam = 0;
            r.Rewards.Clear();
            _world.Store.SaveFight(r);
            foreach (FightPlayerState p in r.Player)
            {
                if (p.Roleid == 0 || _world.FindRole(p.Roleid) is not RoleState role || role.State.FightPlayerState.Fightid != r.InitScene.SceneId)
                    continue;
                role.State.FightPlayerState = new MemFightPlayerState();
                role.StateDirty = true;
                _world.Changed(role);
            }
            _log.Info($"fight {r.InitScene.SceneId}: left open by the last stop; closed without a winner, {r.Action.Count} actions");
        }
        return open.Count;
    }

    /// <summary>
    /// At a stop: every running fight's record is stored as it stands (its line-up steps and every
    /// accepted action), so the next start closes it with what was played instead of its opening.
    /// Returns how many were stored.
    /// </summary>
    public int SaveRunning()
    {
        foreach (Fight fight in _fights.Values)
            _world.Store.SaveFight(fight.Record);
        if (_fights.Count > 0)
            _log.Info($"{_fights.Count} running fights stored as they stand for the stop");
        return _fights.Count;
    }
}
