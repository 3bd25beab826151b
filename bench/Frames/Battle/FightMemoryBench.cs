using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Game;
using GamePlatform;
using GameServer;

namespace Bench;

/// <summary>
/// The client's memory over a session of fights: on the headless host, twenty fights in a row, each a
/// five-against-five arena fight played by the scripted clients and shown from the fight history in
/// the real battle scene (level, heroes, works, effects) to its end and back to the lobby. After the
/// first and after the twentieth the working set is taken (after a full collection) and printed; a
/// client that keeps something of each fight grows with them. The time is that of the twenty fights.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class FightMemoryBench
{
    private const int Fights = 20;
    private HeadlessHost _host = null!;
    private string _dir = null!;
    private FightSceneInfo _record = null!;

    [GlobalSetup]
    public void Setup()
    {
        string content = Path.Combine(Path.GetDirectoryName(typeof(ServerHost).Assembly.Location)!, "content");
        ServerData data = ServerData.Load(content, new ServerLog(_ => { }, ServerLog.Level.Error));
        _record = OfflineFight.Arena(data, seed: 4242, fromRound: 3);
        // The two players a server's record names, each with the heroes of its pool.
        for (int team = 1; team <= 2; team++)
        {
            var player = new FightPlayerState { Roleid = (ulong)team, Team = team, Name = new COctets("bench" + team) };
            player.HeroInfo.AddRange(data.AllHeroes().Where(id => id < 11001).Select(id => OfflineFight.Hero(data, id)));
            _record.Player.Add(player);
        }
        _record.State = (int)FightMgr.FightState.END;
        _dir = Directory.CreateTempSubdirectory("bench-fight-memory").FullName;
        GameSteps.FirstLoginMark.Write(Path.Combine(_dir, "data"));
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        _host = new HeadlessHost();
        _host.Start(new GamePortal());
        if (!_host.RunUntil(() => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 600))
            throw new InvalidOperationException("the client did not reach the lobby");
        _record.Fgba.Fight = GameInfo.Instance.FGBA.Fight;
        _record.Fgba.Gen = GameInfo.Instance.FGBA.Gen;
        _record.Fgba.Bin = GameInfo.Instance.FGBA.Bin;
    }

    private void PlayOne(int n)
    {
        var copy = new FightSceneInfo();
        copy.DeepClone(_record);
        copy.InitScene.SceneId = (ulong)(1000 + n);
        if (!FightMgr.Instance.Pool.AddSceneInfo(copy, out string? why))
            throw new InvalidOperationException("the fight was not stored: " + why);
        if (!FightMgr.Instance.PlayFight(copy.InitScene.SceneId))
            throw new InvalidOperationException($"fight {n} did not start");
        if (!_host.RunUntil(() => SceneMgr.Instance.CurrentScene is { IsInGame: true }, 3000))
            throw new InvalidOperationException($"fight {n} did not come into play");
        FightMgr.Instance.ModifyFightSpeed(4);
        if (!_host.RunUntil(() => SceneMgr.Instance.CurrentScene == null && !FightMgr.Instance.IsFighting()
                && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 60000))
            throw new InvalidOperationException($"fight {n} did not end");
    }

    private static long WorkingSet()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }

    /// <summary>Twenty fights; the working set after the first and after the last is printed.</summary>
    [Benchmark]
    public long TwentyFights()
    {
        var sets = new List<long>();
        var heaps = new List<long>();
        for (int n = 0; n < Fights; n++)
        {
            PlayOne(n);
            sets.Add(WorkingSet());
            heaps.Add(GC.GetTotalMemory(true));
        }
        long first = sets[0], last = sets[^1];
        Console.WriteLine($"// working set after fight 1: {first / 1048576.0:0.0} MB, after fight {Fights}: {last / 1048576.0:0.0} MB ({(last - first) / 1048576.0:+0.0;-0.0} MB)");
        Console.WriteLine($"// managed heap after fight 1: {heaps[0] / 1048576.0:0.0} MB, after fight {Fights}: {heaps[^1] / 1048576.0:0.0} MB");
        Console.WriteLine("// working set after each fight (MB): " + string.Join(" ", sets.Select(b => (b / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        Console.WriteLine("// managed heap after each fight (MB): " + string.Join(" ", heaps.Select(b => (b / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        return last - first;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Stop();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }
}
