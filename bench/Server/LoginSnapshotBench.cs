using BenchmarkDotNet.Attributes;
using Game;
using GameServer;

namespace Bench;

/// <summary>
/// The game snapshot of one login, on the game loop's side, framed and enciphered as the world
/// sends it: <see cref="CutThenFramed"/> is the season-by-season cut that marshals the snapshot
/// once to measure it and the framing that marshals it again (every login went so before, and a
/// snapshot past the limits still goes so); <see cref="FramedOnce"/> frames the snapshot with the
/// newest seasons and measures it as it is sent. A fresh role (no season, nothing played) and a
/// played one (ten seasons of 20 heroes, 100 stages, 30 missions, 50 friends, 20 recent fights).
/// </summary>
[MemoryDiagnoser]
public class LoginSnapshotBench
{
    private const int Season = 10;

    private readonly FrameCodec _codec = new(new Crypt());
    private readonly byte[] _frame = new byte[FrameCodec.MaxFrame];
    private readonly byte[] _key = Func.Md5Passwd("bench").GetBytes();
    private MemGameInfo _game = null!;

    [Params("fresh", "played")]
    public string Role { get; set; } = "fresh";

    [GlobalSetup]
    public void Setup()
    {
        RegisterProto.EnsureRegistered();
        _codec.Crypt.SetSecretKey(_key, _key.Length);
        _game = Role == "fresh" ? new MemGameInfo { RoleId = 4_000_000_123 } : Played();
    }

    private static MemGameInfo Played()
    {
        var g = new MemGameInfo { RoleId = 4_000_000_123, FactionId = 12 };
        for (int s = 1; s <= Season; s++)
        {
            var a = new MemArenaInfo { Season = s, Point = 1200 + s, Num = 40, Win = 25, Lost = 15 };
            for (int h = 0; h < 20; h++)
                a.HeroFight.Info.Add(10_001 + h, new HeroFightInfo { Dataid = 10_001 + h, Win = 12, Lose = 8, Point = 1500 });
            g.ArenaInfo.Add(a);
        }
        for (int i = 0; i < 100; i++)
            g.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20_001 + i, Star = 3 });
        for (int i = 0; i < 30; i++)
            g.TaskInfo.AcceptTask.Add(new TaskInfo { Id = 12_001 + i, State = 1, Time = 1_800_000_000 });
        for (int i = 0; i < 50; i++)
            g.FriendInfo.Add(5_000_000_000 + (ulong)i, new FriendInitInfo { Name = new COctets($"friend{i}"), Shead = 3 });
        for (int i = 0; i < 20; i++)
            g.RecentFight.LadderFight.Add(new MemRecentOneFight { Fightid = 1_000 + (ulong)i, Name = new COctets($"rival{i}") });
        return g;
    }

    [Benchmark(Baseline = true)]
    public int CutThenFramed()
    {
        var msg = new ProtoGameInfo { m_GameInfo = SnapshotLimits.ForLogin(_game, Season) };
        msg.InitHeader(0x2_0000_0001, _game.RoleId);
        return Frame(msg);
    }

    [Benchmark]
    public int FramedOnce()
    {
        var msg = new ProtoGameInfo { m_GameInfo = SnapshotLimits.WithNewest(_game, Season) };
        msg.InitHeader(0x2_0000_0001, _game.RoleId);
        int written = Frame(msg);
        if (!SnapshotLimits.AllFit(msg, _codec.LastPlainLength))
            throw new InvalidOperationException("the bench's snapshot should fit whole");
        return written;
    }

    private int Frame(ProtoGameInfo msg)
    {
        if (_codec.Encode(msg, _frame, 0, _frame.Length, out int written) != FrameResult.Ok)
            throw new InvalidOperationException(_codec.Failure);
        return written;
    }
}
