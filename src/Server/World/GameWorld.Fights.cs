using Game;

namespace GameServer;

/// <summary>
/// The fight service in the world: the fight messages of a logged-in role go to it with the role
/// of the connection (never one a message names), a role back online is brought back into its
/// fight after its login messages, a role leaving is away from its fight, and the world's tick runs
/// the fights' time limits, each fight's work a unit of its own. A fight's end reaches the missions
/// (and through them the rankings) by the fights' <see cref="FightService.Ended"/> event.
/// </summary>
internal sealed partial class GameWorld : IFightWorld
{
    private FightService? _fightService;

    /// <summary>The fights of the world.</summary>
    internal FightService Fights => _fightService ??= MakeFights();

    // Each participant's outcome reaches the missions, rankings and challenge totals inside the unit that ended the fight.
    private FightService MakeFights()
    {
        var fights = new FightService(this, _data, _settings, _log, _arenaHeroes, _fightSeed);
        fights.Ended += Services.Missions.AfterFight;
        return fights;
    }

    /// <summary>The fights' time limits, each fight's tick a unit of its own.</summary>
    private void TickFights() => Fights.Tick(InUnit);

    /// <summary>At start: the fights a stop left open are closed (committed before anything is served).</summary>
    public int CloseFightsLeftOpen()
    {
        int n = Fights.CloseLeftOpen();
        SaveTouched();
        _store.Commit();
        _touched.Clear();
        return n;
    }

    /// <summary>Changes a role (online or stored) as a service would; saved with the batch (checks that set a role up).</summary>
    internal void ChangeRoleForTest(ulong roleId, Action<RoleState> change)
    {
        IFightWorld world = this;
        RoleState role = world.FindRole(roleId) ?? throw new InvalidOperationException($"no role {roleId}");
        change(role);
        role.BaseDirty = role.GameDirty = role.ResourceDirty = role.StateDirty = true;
        world.Changed(role);
    }

    /// <summary>
    /// A role as the fights of this batch change it (online, or read once for the batch), before
    /// they hand its outcome to <see cref="MissionService.AfterFight"/>; null for no usable role.
    /// </summary>
    internal RoleState? RoleForFight(ulong roleId)
    {
        RoleState? role = OtherRole(roleId);
        if (role != null)
            Touch(role);
        return role;
    }

    // ---------------------------------------------------------------- the world as the fights see it

    long IFightWorld.Now => Now;

    ulong IFightWorld.UnixSeconds => UnixNow;

    GameStore IFightWorld.Store => _store;

    bool IFightWorld.IsOnline(ulong roleId) => _online.ContainsKey(roleId);

    RoleState? IFightWorld.FindRole(ulong roleId)
    {
        try
        {
            return FindRole(roleId);
        }
        catch (DamagedRoleException e)
        {
            ReportDamaged(e);
            return null;
        }
    }

    /// <summary>
    /// Written at once, in the unit of the work that changed it: a role other than the request's
    /// own must not wait for the batch's end, where a later fault of its own connection would
    /// forget it. An online role is also saved again at the end for what changes it after.
    /// </summary>
    void IFightWorld.Changed(RoleState role)
    {
        _store.SaveRole(role);
        if (_online.TryGetValue(role.RoleId, out LinkPeer? peer) && peer.Role == role)
            _touched.Add(role);
    }

    void IFightWorld.Rerank(IReadOnlyList<RoleState> roles)
    {
        foreach (RoleState role in roles)
            Rankings.RefreshRankings(role);
        foreach (RoleState role in roles)
            Rankings.FillPlaces(role);
    }

    void IFightWorld.Send(ulong roleId, CProtocol msg)
    {
        if (_online.TryGetValue(roleId, out LinkPeer? peer))
            Send(peer, msg);
    }

    void IFightWorld.Reply(ulong roleId, uint code, ProtoID answered)
    {
        if (_online.TryGetValue(roleId, out LinkPeer? peer))
            Reply(peer, code, answered);
    }

    void IFightWorld.Notify(ulong roleId, ChangeCode code, int[] values)
    {
        if (_online.TryGetValue(roleId, out LinkPeer? peer))
            Notify(peer, code, values);
    }
}
