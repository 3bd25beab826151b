using BenchmarkDotNet.Attributes;
using Game;
using GameServer;

namespace Bench;

/// <summary>
/// Relayed actions on the game loop's side, in process: each action is enciphered and framed as
/// its client sends it, then deciphered and decoded, checked, run into the fight's engine, logged
/// and relayed (the relay framed and enciphered for the other player). The players only end their
/// turns, so a fight lasts its stage's rounds; a fight that ends (its re-run, its record stored)
/// is followed by the next one, inside the timed work. <see cref="RelayedAction"/> plays one fight
/// and commits at each fight's start; <see cref="RelayedActionInBatches"/> plays many fights side by
/// side, one action of each in a batch, and commits each batch as the game loop does. Both count
/// every fight's start and end (an arena fight lasts about 160 turns) into their actions;
/// <see cref="SteadyRelayedAction"/> and <see cref="SteadyRelayedActionInBatches"/> time the relay
/// alone: fights set up outside the timed work play turns of a step out, the step back and the
/// turn's end, and none ends inside it.
/// A fight's consecutive actions in one commit share one row, so <see cref="SteadyRelayedAction"/>
/// (one fight's 64 actions a commit) writes one row where a game loop's batch of 64 fights writes
/// 64, one to each fight's page of the store; its floor is therefore
/// <see cref="SteadyRelayedActionEachCommitted"/>, every action a commit of its own as a tick that
/// carries one action has it. The batched run prints what its commits cost an action.
/// </summary>
[MemoryDiagnoser]
public class FightRelayBench
{
    private const int Actions = 2000;

    private FightBenchWorld _world = null!;
    private FightService _service = null!;
    private ServerData _data = null!;
    private readonly FrameCodec _client = new(new Crypt());
    private readonly FrameCodec _server = new(new Crypt());
    private readonly byte[] _frame = new byte[FrameCodec.MaxFrame];
    private Fight _fight = null!;
    private RoleState[] _roles = null!;

    [GlobalSetup(Target = nameof(RelayedAction))]
    public void Setup()
    {
        RegisterProto.EnsureRegistered();
        string content = Path.Combine(Path.GetDirectoryName(typeof(ServerHost).Assembly.Location)!, "content");
        var quiet = new ServerLog(_ => { }, ServerLog.Level.Error);
        _data = ServerData.Load(content, quiet);
        _world = new FightBenchWorld();
        var settings = new ServerSettings();
        _service = new FightService(_world, _data, settings, quiet, _data.AllHeroes().Where(id => id < 11001).ToList(), seed: 3);
        _roles = [Role(1001), Role(1002)];
        foreach (RoleState r in _roles)
            _world.Add(r);
        NewFight();
    }

    private RoleState Role(ulong id)
    {
        var role = new RoleState { RoleId = id, Account = $"bench{id}" };
        return role;
    }

    /// <summary>Two players paired for the arena and through its five steps.</summary>
    private void NewFight()
    {
        _fight = NewFight(_roles[0], _roles[1]);
        _world.Store.Commit();
    }

    [Benchmark(OperationsPerInvoke = Actions)]
    public long RelayedAction()
    {
        for (int i = 0; i < Actions; i++)
        {
            if (_fight.Stage == FightStage.Decided)
                NewFight();
            Relay(_fight);
        }
        return _world.Frames;
    }

    private const int Parallel = 64;

    private Fight[] _fights = null!;
    private RoleState[] _pairs = null!;

    [GlobalSetup(Target = nameof(RelayedActionInBatches))]
    public void SetupBatches()
    {
        Setup();
        _pairs = new RoleState[Parallel * 2];
        for (int i = 0; i < _pairs.Length; i++)
        {
            _pairs[i] = Role(2001 + (ulong)i);
            _world.Add(_pairs[i]);
        }
        _fights = new Fight[Parallel];
        for (int f = 0; f < Parallel; f++)
            _fights[f] = NewFight(_pairs[2 * f], _pairs[2 * f + 1]);
        _world.Store.Commit();
    }

    private Fight NewFight(RoleState one, RoleState two)
    {
        foreach (RoleState r in new[] { one, two })
            _service.OnJoin(r, new ProtoFightPlayerJoin { m_MatchId = (int)FightMgr.EnumFightType.ARENA });
        Fight fight = _service.FightOf(one.RoleId)!;
        while (fight.Stage == FightStage.Lineup)
        {
            FightSide side = fight.Lineup.IsTurnOf(1) ? fight.Sides[0] : fight.Sides[1];
            var (em, forbid) = AutoLineup.Make(fight, side, _data.Tables);
            _service.OnEmbattle(side.RoleId, new ProtoFightPlayerEmbattle { m_Fightid = fight.Id, m_Em = em, m_Forbid = forbid });
        }
        return fight;
    }

    /// <summary>One action of each of the fights in turn as one batch, its writes committed at its end.</summary>
    [Benchmark(OperationsPerInvoke = Actions)]
    public long RelayedActionInBatches()
    {
        for (int i = 0; i < Actions / Parallel; i++)
        {
            for (int f = 0; f < Parallel; f++)
            {
                if (_fights[f].Stage == FightStage.Decided)
                    _fights[f] = NewFight(_pairs[2 * f], _pairs[2 * f + 1]);
                Relay(_fights[f]);
            }
            _world.Store.Commit();
        }
        return _world.Frames;
    }

    // ---------------------------------------------------------------- the relay alone

    // Turns each steady fight plays in one invocation: well inside the arena's rounds, so that no
    // fight ends (nor starts) inside the timed work.
    private const int SteadyTurns = 60;

    // A turn is a step out, the step back and its end: three relayed actions.
    private const int SteadyActions = Parallel * SteadyTurns * 3;

    private int[] _steps = null!;

    [GlobalSetup(Targets = [nameof(SteadyRelayedAction), nameof(SteadyRelayedActionEachCommitted), nameof(SteadyRelayedActionInBatches)])]
    public void SetupSteady()
    {
        Setup();
        _world.Store.Commit();
        _pairs = new RoleState[Parallel * 2];
        for (int i = 0; i < _pairs.Length; i++)
        {
            _pairs[i] = Role(3001 + (ulong)i);
            _world.Add(_pairs[i]);
        }
        _fights = new Fight[Parallel];
        _steps = new int[Parallel];
    }

    /// <summary>Fresh fights in play, outside the timed work: the last iteration's leave (their ends run here).</summary>
    [IterationSetup(Targets = [nameof(SteadyRelayedAction), nameof(SteadyRelayedActionEachCommitted), nameof(SteadyRelayedActionInBatches)])]
    public void NewSteadyFights()
    {
        for (int f = 0; f < Parallel; f++)
        {
            if (_fights[f] is Fight old && old.Stage != FightStage.Decided)
                _service.OnExit(old.Sides[0].RoleId, new ProtoFightPlayerExit { m_Fightid = old.Id, m_Retcode = (int)FightMgr.Retcode.FIGHT_ERR_PLAYER_EXIT });
            _fights[f] = NewFight(_pairs[2 * f], _pairs[2 * f + 1]);
            _steps[f] = 0;
        }
        _world.Store.Commit();
    }

    /// <summary>
    /// Actions relayed within fights that stay in play: each fight plays its turns one after another
    /// (a step out, the step back, the turn's end), a commit every <see cref="Parallel"/> actions.
    /// </summary>
    [Benchmark(OperationsPerInvoke = SteadyActions)]
    public long SteadyRelayedAction()
    {
        int n = 0;
        for (int f = 0; f < Parallel; f++)
        {
            for (int a = 0; a < SteadyTurns * 3; a++)
            {
                RelaySteady(f);
                if (++n % Parallel == 0)
                    _world.Store.Commit();
            }
        }
        _world.Store.Commit();
        return CheckInPlay();
    }

    /// <summary>
    /// The same actions, each committed on its own: the game loop's batch when a tick carries one
    /// action, the case batching saves on.
    /// </summary>
    [Benchmark(OperationsPerInvoke = SteadyActions)]
    public long SteadyRelayedActionEachCommitted()
    {
        for (int a = 0; a < SteadyTurns * 3; a++)
        {
            for (int f = 0; f < Parallel; f++)
            {
                RelaySteady(f);
                _world.Store.Commit();
            }
        }
        return CheckInPlay();
    }

    /// <summary>The same actions with one action of each fight in a batch, its writes committed at its end, as the game loop does.</summary>
    [Benchmark(OperationsPerInvoke = SteadyActions)]
    public long SteadyRelayedActionInBatches()
    {
        for (int a = 0; a < SteadyTurns * 3; a++)
        {
            for (int f = 0; f < Parallel; f++)
                RelaySteady(f);
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            _world.Store.Commit();
            _commitTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
        _timedActions += SteadyActions;
        return CheckInPlay();
    }

    // Where a batched action's time goes: the commit (its rows written, the transaction ended) against the rest.
    private long _commitTicks;
    private long _timedActions;

    [GlobalCleanup(Target = nameof(SteadyRelayedActionInBatches))]
    public void PrintCommitShare()
    {
        if (_timedActions > 0)
            Console.WriteLine($"// in batches: the commit takes {System.Diagnostics.Stopwatch.GetElapsedTime(0, _commitTicks).TotalMicroseconds / _timedActions:F2} us an action");
        Cleanup();
    }

    private long CheckInPlay()
    {
        foreach (Fight fight in _fights)
        {
            if (fight.Stage != FightStage.Play || fight.Engine is not { IsPlaying: true })
                throw new InvalidOperationException($"fight {fight.Id} left play inside the timed work");
        }
        return _world.Frames;
    }

    /// <summary>The next action of a steady fight: its hero steps to a free neighbouring cell, steps back, and ends its turn.</summary>
    private void RelaySteady(int f)
    {
        Fight fight = _fights[f];
        int step = _steps[f];
        _steps[f] = (step + 1) % 3;
        FightSession s = fight.Engine!.Session!;
        FightUnit u = s.CurrentUnit!;
        if (step == 0)
        {
            _from[f] = (u.X, u.Z);
            _to[f] = FreeNeighbour(s, u);
        }
        if (step == 2 || _to[f] is not (int x, int z) || u.MovesLeft <= 0)
        {
            Relay(fight, HeroActionSequence.NextHero, []);
            _steps[f] = 0;
            return;
        }
        (int X, int Z) target = step == 0 ? (x, z) : _from[f];
        Relay(fight, HeroActionSequence.Move, [target.X, target.Z]);
        // A step the engine refused would time a refusal, not a move.
        if ((u.X, u.Z) != target)
            throw new InvalidOperationException($"fight {fight.Id}: hero {u.HeroId} did not step to {target}");
    }

    private readonly (int X, int Z)[] _from = new (int, int)[Parallel];
    private readonly (int X, int Z)?[] _to = new (int, int)?[Parallel];

    private static (int X, int Z)? FreeNeighbour(FightSession s, FightUnit u)
    {
        if (u.MovesLeft < 2)
            return null;
        foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            int x = u.X + dx, z = u.Z + dz;
            if (s.Board.OnBoard(x, z) && MoveRules.Passable(s, s.Board.Index(x, z), s.Current))
                return (x, z);
        }
        return null;
    }

    private void Relay(Fight fight) => Relay(fight, HeroActionSequence.NextHero, []);

    private void Relay(Fight fight, int kind, int[] param)
    {
        FightRunner engine = fight.Engine!;
        ulong from = fight.Side(engine.CurrentTeam).RoleId;
        var msg = new ProtoFightPlayerAction { m_Fightid = fight.Id };
        var action = new HeroAction { Seq = fight.NextSeq, Round = engine.HeroRound, Heroid = engine.CurrentHeroId, Actionid = kind };
        action.Param.AddRange(param);
        msg.m_Action.Add(action);
        msg.InitHeader(from, 2);
        _client.Crypt.SetRoleSecretKey(from);
        _client.Encode(msg, _frame, 0, _frame.Length, out int n);
        _server.Crypt.SetRoleSecretKey(from);
        _server.Decode(_frame, 0, n, out CProtocol? got, out _);
        _service.OnAction(from, (ProtoFightPlayerAction)got!);
    }

    [GlobalCleanup(Targets = [nameof(RelayedAction), nameof(RelayedActionInBatches), nameof(SteadyRelayedAction), nameof(SteadyRelayedActionEachCommitted)])]
    public void Cleanup() => _world.Dispose();
}
