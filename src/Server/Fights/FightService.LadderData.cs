using Game;

namespace GameServer;

internal sealed partial class FightService
{
    /// <summary>
    /// 30084: the role's defence line-ups, checked as the line-up editor checks what it sends (the
    /// query item held, one line-up per usable position in order, a hero owned on every cell, none
    /// twice). Accepted, they become the role's stored line-ups and every position gets its silver
    /// record; in either case the role hears the line-ups the server keeps (30085) and the answer
    /// for 30085.
    /// </summary>
    public void OnModifyEmbattle(RoleState role, ProtoModifyEmbattle msg)
    {
        ConfigData? config = Config;
        (Define.GSErrCode Code, string Why)? refusal = config == null ? (Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE, "no configuration row 1")
            : !new RoleConditionFacts(role, 0).FindItem(config.LdQueryItemid, out int held) || held < 1
                ? (Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE, $"the editor needs item {config.LdQueryItemid}")
                : LadderDataRules.LineupRefusal(_data.Tables, config, role, msg.m_EmInfo);
        if (refusal is var (code, why))
        {
            _log.Info($"role {role.RoleId}: line-ups refused ({(int)code}): {why}");
            SendLineups(role, (int)code);
            _world.Reply(role.RoleId, (uint)code, ProtoID.PROTO_MODIFY_EMBATTLE_RE);
            return;
        }
        ulong now = _world.UnixSeconds;
        OrderedMap<int, OfflineEmbattleInfo> pool = role.State.EmbattlePool;
        pool.Clear();
        foreach (OfflineEmbattleInfo lineup in msg.m_EmInfo)
        {
            var copy = new OfflineEmbattleInfo();
            copy.DeepClone(lineup);
            pool.Add(copy.Dataid, copy);
            SceneData stage = _data.Tables.FindSceneData(copy.Dataid)!;
            OneLadderData d = LadderDataRules.RecordOf(role, copy.Dataid, now, out bool made);
            LadderDataRules.Settle(d, stage, now);
            _world.Notify(role.RoleId, made ? ChangeCode.NOTIFY_LADDER_DATA_INFO : ChangeCode.NOTIFY_LADDER_DATA_MONEY,
                made ? LadderDataRules.InfoNotice(d) : LadderDataRules.MoneyNotice(d, role.Game.PrestigeInfo));
        }
        role.StateDirty = true;
        role.ResourceDirty = true;
        _world.Changed(role);
        _log.Info($"role {role.RoleId}: {pool.Count} line-ups stored");
        SendLineups(role, 0);
        _world.Reply(role.RoleId, 0, ProtoID.PROTO_MODIFY_EMBATTLE_RE);
    }

    private void SendLineups(RoleState role, int code)
    {
        var re = new ProtoModifyEmbattleRe { m_RetCode = code };
        foreach (OfflineEmbattleInfo lineup in role.State.EmbattlePool.Values)
            re.m_EmInfo.Add(lineup);
        _world.Send(role.RoleId, re);
    }

    /// <summary>
    /// 30086: the silver a position has earned, collected. The role always hears the position's
    /// values as they are afterwards (22), so a client that showed 0 too early is set right.
    /// </summary>
    public void OnCollect(RoleState role, ProtoLadderDataMoneyGet msg)
    {
        OneLadderData? d = role.Resource.LadderDataInfo.FirstOrDefault(x => x.Dataid == msg.m_Dataid);
        if (d == null || _data.Tables.FindSceneData(msg.m_Dataid) is not SceneData stage)
        {
            _log.Info($"role {role.RoleId}: silver of position {msg.m_Dataid}, which it does not hold, asked for");
            _world.Reply(role.RoleId, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_LADDER_DATA_MONEY_GET);
            return;
        }
        LadderDataRules.Settle(d, stage, _world.UnixSeconds);
        MemPrestigeInfo prestige = role.Game.PrestigeInfo;
        int money = d.TotalMoney;
        if (money > 0)
        {
            d.TotalMoney = 0;
            prestige.LdGetMoney += (uint)money;
            AwardApplier.AddSilver(role, money, (c, v) => _world.Notify(role.RoleId, c, v));
            role.GameDirty = true;
        }
        role.ResourceDirty = true;
        _world.Changed(role);
        _world.Notify(role.RoleId, ChangeCode.NOTIFY_LADDER_DATA_MONEY, LadderDataRules.MoneyNotice(d, prestige));
        _log.Info($"role {role.RoleId}: {money} silver of position {msg.m_Dataid} collected");
    }

    /// <summary>
    /// 30087: another role's waiting silver on each position, for one query item (30088). The other
    /// role is only read: its silver is worked out to now without changing it.
    /// </summary>
    public void OnSpy(RoleState role, ProtoLadderDataQuery msg)
    {
        ConfigData? config = Config;
        RoleState? target = msg.m_Roleid == 0 || msg.m_Roleid == role.RoleId ? null : _world.FindRole(msg.m_Roleid);
        if (config == null || target == null || target.Registering)
        {
            _log.Info($"role {role.RoleId}: spying on role {msg.m_Roleid}, which cannot be spied on");
            _world.Reply(role.RoleId, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_LADDER_DATA_QUERY);
            return;
        }
        if (!new RoleConditionFacts(role, 0).FindItem(config.LdQueryItemid, out int held) || held < 1)
        {
            _log.Info($"role {role.RoleId}: spying needs item {config.LdQueryItemid}");
            _world.Reply(role.RoleId, (uint)Define.GSErrCode.GS_ERR_USE_ITEM, ProtoID.PROTO_LADDER_DATA_QUERY);
            return;
        }
        ulong now = _world.UnixSeconds;
        var re = new ProtoLadderDataQueryRe { m_Roleid = target.RoleId, m_QueryTime = now };
        foreach (int stageId in config.LdSceneData)
        {
            OneLadderData? d = target.Resource.LadderDataInfo.FirstOrDefault(x => x.Dataid == stageId);
            int money = 0;
            if (d != null && _data.Tables.FindSceneData(stageId) is SceneData stage)
            {
                var settled = new OneLadderData();
                settled.DeepClone(d);
                LadderDataRules.Settle(settled, stage, now);
                money = settled.TotalMoney;
            }
            re.m_Money.Add(money);
        }
        _awards.AddItem(role, config.LdQueryItemid, -1, (c, v) => _world.Notify(role.RoleId, c, v));
        _world.Changed(role);
        _world.Send(role.RoleId, re);
    }
}
