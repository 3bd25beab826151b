using Game;

namespace GameServer;

/// <summary>
/// The fights of the world, on the game loop: the queues of the arena and the ladder, duel
/// invitations, stage and ladder-data fights; every running fight from its fight scene through
/// the line-up steps and the relayed actions to its end, decided by the server's own re-run of the
/// record; the time limits of the players; and the stored line-ups of the ladder data. Identity
/// always comes from the connection: a message names a fight only for the server to check it is
/// the sender's own. Parts: this file (registry, making a fight, clocks, logins), Join, Duel,
/// Lineup, Play, End and Records.
/// </summary>
/// <remarks>
/// Every handler changes the roles of others (the opponent, a stored line-up's owner) only after
/// its last check, so that a fault undoing the request leaves no other role half-changed.
/// </remarks>
internal sealed partial class FightService
{
    private readonly IFightWorld _world;
    private readonly ServerData _data;
    private readonly ServerSettings _settings;
    private readonly FightSettings _rules;
    private readonly ServerLog _log;
    private readonly AwardApplier _awards;
    private readonly List<int> _arenaHeroes;
    private readonly Random _seeds;

    private readonly SortedDictionary<ulong, Fight> _fights = new();
    private readonly Dictionary<ulong, Fight> _byRole = new();

    // The stages players may fight each other on: none holds team-1 heroes, which each client
    // would level by its own list (checked at load; a stage that fails closes its fight kinds).
    private readonly HashSet<FightCodes.EnumFightType> _closedByData = new();

    public FightService(IFightWorld world, ServerData data, ServerSettings settings, ServerLog log, List<int> arenaHeroes, int? seed = null)
    {
        _world = world;
        _data = data;
        _settings = settings;
        _rules = settings.Fights;
        _log = log;
        _awards = new AwardApplier(data, settings, log);
        _arenaHeroes = arenaHeroes;
        _seeds = seed is int s ? new Random(s) : new Random();
        CheckPlayerStages();
    }

    /// <summary>One outcome per participant of every fight that ends, inside the unit that ends it (missions, rankings, challenge totals).</summary>
    public event Action<FightOutcome>? Ended;

    /// <summary>The award applier, for every service that gives awards.</summary>
    public AwardApplier Awards => _awards;

    /// <summary>The fight a role takes part in now, if any.</summary>
    public Fight? FightOf(ulong roleId) => _byRole.GetValueOrDefault(roleId);

    public Fight? Find(ulong fightId) => _fights.GetValueOrDefault(fightId);

    /// <summary>Fight kinds the settings close or the data cannot run, as every login is told.</summary>
    public List<int> ClosedFights()
    {
        var closed = new List<int>(_settings.ClosedFights);
        foreach (FightCodes.EnumFightType t in _closedByData)
            if (!closed.Contains((int)t))
                closed.Add((int)t);
        return closed;
    }

    private bool IsClosed(FightCodes.EnumFightType type) => _settings.ClosedFights.Contains((int)type) || _closedByData.Contains(type);

    private void CheckPlayerStages()
    {
        foreach (var (type, stageId) in new[]
        {
            (FightCodes.EnumFightType.ARENA, (int)FightCodes.ArenaSceneID.ARENA_ID),
            (FightCodes.EnumFightType.LADDER, (int)FightCodes.ArenaSceneID.LADDER_ID),
            (FightCodes.EnumFightType.INVITE_FIHGT, (int)FightCodes.ArenaSceneID.LADDER_ID),
        })
        {
            SceneData? stage = _data.Tables.FindSceneData(stageId);
            string? why = stage == null ? $"stage {stageId} is missing"
                : HasHeroes(stage.Team1Pos) ? $"stage {stageId} places team-1 heroes, which each player's client would level by its own list"
                : FightCommandCheck.Board(_data.Tables, stageId, out _, out _);
            if (why != null)
            {
                _closedByData.Add(type);
                _log.Error($"fights of kind {(int)type} are closed: {why}");
            }
        }
    }

    private static bool HasHeroes(RowList<int> slots)
    {
        for (int i = 0; i + 3 < slots.Count; i += 4)
            if (slots[i] != 0)
                return true;
        return false;
    }

    // ---------------------------------------------------------------- making a fight

    /// <summary>
    /// A new fight between two sides on a stage, entered in the registry, stored as open and told to
    /// each player (30021). The sides' roles have been checked; their costs are the caller's.
    /// </summary>
    private Fight Make(FightCodes.EnumFightType type, int stageId, FightSide team1, FightSide team2)
    {
        long now = _world.Now;
        ulong id = _world.Store.AllocateFightId();
        var fight = new Fight(id, type, stageId, _seeds.Next(100, 1_000_000), team1, team2, now);
        fight.Lineup = new FightLineup(fight, _data.Tables);
        FightSceneInfo r = fight.Record;
        r.FightType = (int)type;
        r.Param = stageId;
        r.State = (int)FightCodes.FightState.EMBATTLE;
        foreach (FightSide side in fight.Sides)
            r.Player.Add(PlayerState(side));
        r.InitScene.SceneId = id;
        r.InitScene.DataId = stageId;
        r.InitScene.RandomSeed = fight.Seed;
        r.InitScene.HeroInit.AddRange(fight.Lineup.StageHeroes(_data.Tables.FindSceneData(stageId)!));
        r.BeginTime = Fight.Clock(now);
        r.EmbattleTime = r.BeginTime;
        r.Fgba.Fight = _data.Fgba.Fight;
        r.Fgba.Gen = _data.Fgba.Gen;
        r.Fgba.Bin = _data.Fgba.Bin;
        _world.Store.SaveFight(r);
        _fights.Add(id, fight);
        foreach (FightSide side in fight.Players)
        {
            _byRole[side.RoleId] = fight;
            if (_world.FindRole(side.RoleId) is RoleState role)
            {
                MemFightPlayerState state = role.State.FightPlayerState;
                state.FightState = r.State;
                state.Fightid = id;
                state.FightType = (int)type;
                state.Param = stageId;
                role.StateDirty = true;
                _world.Changed(role);
            }
            _world.Send(side.RoleId, Scene(fight, side));
        }
        _log.Info($"fight {id}: kind {(int)type} on stage {stageId}, seed {fight.Seed}, team 1 {Who(team1)}, team 2 {Who(team2)}");
        return fight;
    }

    private static string Who(FightSide side) => side.RoleId != 0 ? $"role {side.RoleId}{(side.Human ? "" : " (stored)")}" : "the stage";

    private static FightPlayerState PlayerState(FightSide side)
    {
        var p = new FightPlayerState
        {
            Roleid = side.RoleId,
            Team = side.Team,
            Point = side.Point,
            Num = side.Num,
            Win = side.Win,
            Lost = side.Lost,
            Name = new COctets(side.Name),
        };
        foreach (HeroInfo hero in side.Heroes)
        {
            var copy = new HeroInfo();
            copy.DeepClone(hero);
            p.HeroInfo.Add(copy);
        }
        p.HeroFight.DeepClone(side.HeroFight);
        return p;
    }

    /// <summary>The fight scene (30021) for one player: its own side, the other side as its opponent.</summary>
    private ProtoFightScene Scene(Fight fight, FightSide to)
    {
        FightSide op = fight.Other(to);
        var msg = new ProtoFightScene
        {
            m_Retcode = 0,
            m_Fightid = fight.Id,
            m_DataId = fight.StageId,
            m_Timestamp = fight.Record.BeginTime,
            m_RandomSeed = fight.Seed,
            m_Teamid = to.Team,
            m_Roleid = to.RoleId,
            m_OpRoleid = op.RoleId,
            m_OpName = new COctets(op.Name),
            m_OpPoint = op.Point,
            m_OpNum = op.Num,
            m_OpWin = op.Win,
            m_OpLost = op.Lost,
        };
        msg.m_HeroInfo.AddRange(to.Heroes);
        msg.m_OpHeroInfo.AddRange(op.Heroes);
        msg.m_HeroFight.DeepClone(to.HeroFight);
        msg.m_OpHeroFight.DeepClone(op.HeroFight);
        msg.m_HeroAdditionInit.AddRange(fight.Record.HeroAdditionInit);
        return msg;
    }

    /// <summary>A role's side as a fight of the kind gives it: its heroes (copies) and its standing in the mode.</summary>
    private FightSide SideFor(FightCodes.EnumFightType type, int team, RoleState role, bool human)
    {
        var side = new FightSide(team, role.RoleId, human) { Name = role.Account };
        side.Heroes = type == FightCodes.EnumFightType.ARENA ? ArenaHeroes() : OwnedHeroes(role);
        var (point, win, lost, heroFight) = Standing(type, role);
        side.Point = point;
        side.Win = win;
        side.Lost = lost;
        side.Num = win + lost;
        if (heroFight != null)
            side.HeroFight.DeepClone(heroFight);
        return side;
    }

    private static List<HeroInfo> OwnedHeroes(RoleState role)
    {
        var heroes = new List<HeroInfo>();
        foreach (HeroInfo h in role.Resource.HeroPool)
        {
            if (!h.Own)
                continue;
            var copy = new HeroInfo();
            copy.DeepClone(h);
            heroes.Add(copy);
        }
        return heroes;
    }

    /// <summary>The arena's heroes for both sides alike: the arena list at the arena level, with the skills open at it learned.</summary>
    private List<HeroInfo> ArenaHeroes()
    {
        var heroes = new List<HeroInfo>();
        foreach (int id in _arenaHeroes)
        {
            if (_data.Hero(id) is not HeroData row)
                continue;
            var hero = new HeroInfo { Dataid = id, Level = _rules.ArenaLevel, MaxLevel = _rules.ArenaLevel, Own = true };
            foreach (int skill in row.SkillVec)
            {
                if (_data.Tables.FindSkillData(skill) is { } s && s.OpenLv <= _rules.ArenaLevel && !hero.Skilllv.ContainsKey(skill))
                    hero.Skilllv.Add(skill, RoleGrowth.LearnedSkillLevel);
            }
            heroes.Add(hero);
        }
        return heroes;
    }

    /// <summary>A role's points, wins, losses and hero statistics in a fight kind's mode (none for stage fights).</summary>
    private (int Point, int Win, int Lost, MemHeroFightInfo? HeroFight) Standing(FightCodes.EnumFightType type, RoleState role)
    {
        MemGameInfo g = role.Game;
        switch (type)
        {
            case FightCodes.EnumFightType.ARENA:
                MemArenaInfo? a = g.ArenaInfo.LastOrDefault(x => x.Season == _settings.ArenaSeason);
                return a == null ? (0, 0, 0, null) : (a.Point, a.Win, a.Lost, a.HeroFight);
            case FightCodes.EnumFightType.LADDER:
                return (g.LadderInfo.Point, g.LadderInfo.Win, g.LadderInfo.Lost, g.LadderInfo.HeroFight);
            case FightCodes.EnumFightType.INVITE_FIHGT:
                return (0, g.InviteFightInfo.Win, g.InviteFightInfo.Lost, g.InviteFightInfo.HeroFight);
            case FightCodes.EnumFightType.LADDER_DATA:
                return (g.PrestigeInfo.Point, g.PrestigeInfo.Win, g.PrestigeInfo.Lost, g.PrestigeInfo.HeroFight);
            default:
                return (0, 0, 0, null);
        }
    }

    // ---------------------------------------------------------------- connections

    /// <summary>
    /// A role has logged in (its login messages sent): back in its fight, it gets the fight's record
    /// to load (30029) and its turns no longer run out unattended.
    /// </summary>
    public void OnLogin(ulong roleId)
    {
        if (FightOf(roleId) is not Fight fight || fight.SideOf(roleId) is not FightSide side)
            return;
        side.AwaySince = null;
        _world.Send(roleId, new ProtoOfflineFightInfoRe { m_Reset = (int)FightCodes.EnumReset.LOAD, m_SceneInfo = fight.Record });
        _log.Info($"fight {fight.Id}: role {roleId} is back; its record ({fight.Record.Action.Count} actions) sent to load");
    }

    /// <summary>A role has gone offline: out of the queues and invitations; in a fight, its time runs while it is away.</summary>
    public void OnLeave(ulong roleId)
    {
        LeaveQueue(roleId);
        DropInvitations(roleId);
        if (FightOf(roleId) is Fight fight && fight.SideOf(roleId) is FightSide side)
        {
            side.AwaySince = _world.Now;
            _log.Info($"fight {fight.Id}: role {roleId} is away");
        }
    }

    // ---------------------------------------------------------------- time

    /// <summary>
    /// Queues, invitations, late line-up steps and turns, and players away too long. Each fight's
    /// part runs in a unit of its own (<paramref name="unit"/> runs work so and gives its fault): a
    /// fight whose part fails ends without a winner, or, when even that fails, is dropped.
    /// </summary>
    public void Tick(Func<Action, Exception?> unit)
    {
        long now = _world.Now;
        if (unit(() =>
        {
            TickQueues(now);
            TickInvitations(now);
        }) is Exception queues)
            _log.Error($"fights: the queues' tick failed: {queues}");
        foreach (Fight fight in _fights.Values.ToList())
        {
            if (unit(() => TickFight(fight, now)) is not Exception fault)
                continue;
            _log.Error($"fight {fight.Id}: its tick failed; the fight ends: {fault}");
            if (unit(() => End(fight, FightCodes.Retcode.FIGHT_ERR_SYSTEM, 0)) is Exception again)
            {
                _log.Error($"fight {fight.Id}: it cannot be ended either and is dropped (the next start closes it): {again}");
                Forget(fight);
            }
        }
    }

    private void TickFight(Fight fight, long now)
    {
        if (fight.Stage == FightStage.Decided)
            return;
        if (fight.Sides.FirstOrDefault(s => s.Human && s.AwaySince is long since && now - since >= _rules.ForfeitSeconds * 1000L) is FightSide gone)
        {
            _log.Info($"fight {fight.Id}: role {gone.RoleId} away for {_rules.ForfeitSeconds} s forfeits");
            End(fight, FightCodes.Retcode.FIGHT_ERR_PLAYER_EXIT, fight.Other(gone).Team);
            return;
        }
        if (fight.Stage == FightStage.Lineup)
            TickLineup(fight, now);
        else
            TickTurn(fight, now);
    }

    /// <summary>The clients' own limits: 60 s a line-up step and 30 s a turn between two players, 120 s otherwise.</summary>
    private static long LimitMs(Fight fight) => fight.Type switch
    {
        FightCodes.EnumFightType.ARENA or FightCodes.EnumFightType.LADDER or FightCodes.EnumFightType.INVITE_FIHGT =>
            fight.Stage == FightStage.Lineup ? 60_000 : 30_000,
        _ => 120_000,
    };

    private bool IsLate(Fight fight, long now) => now - fight.TurnSince >= LimitMs(fight) + _rules.GraceMs;
}
