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
/// side, one action of each in a batch, and commits each batch as the game loop does.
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

    private void Relay(Fight fight)
    {
        FightRunner engine = fight.Engine!;
        ulong from = fight.Side(engine.CurrentTeam).RoleId;
        var msg = new ProtoFightPlayerAction { m_Fightid = fight.Id };
        msg.m_Action.Add(new HeroAction { Seq = fight.NextSeq, Round = engine.HeroRound, Heroid = engine.CurrentHeroId, Actionid = HeroActionSequence.NextHero });
        msg.InitHeader(from, 2);
        _client.Crypt.SetRoleSecretKey(from);
        _client.Encode(msg, _frame, 0, _frame.Length, out int n);
        _server.Crypt.SetRoleSecretKey(from);
        _server.Decode(_frame, 0, n, out CProtocol? got, out _);
        _service.OnAction(from, (ProtoFightPlayerAction)got!);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
