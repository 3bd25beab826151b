using BenchmarkDotNet.Attributes;
using Game;
using GameServer;

namespace Bench;

/// <summary>
/// The server's re-run of a recorded fight at its end: a fresh engine over the shared basic data,
/// the start, every logged action of a five-against-five arena fight (walks, skills, ends of
/// turns), the figures counted from every answer, and the verdict; beside it the engine's part alone.
/// </summary>
[MemoryDiagnoser]
public class FightReplayBench
{
    private ServerData _data = null!;
    private FightSceneInfo _record = null!;

    [GlobalSetup]
    public void Setup()
    {
        string content = Path.Combine(Path.GetDirectoryName(typeof(ServerHost).Assembly.Location)!, "content");
        _data = ServerData.Load(content, new ServerLog(_ => { }, ServerLog.Level.Error));
        _record = OfflineFight.Arena(_data, seed: 12345, fromRound: 17);
        FightVerdict v = FightReplay.Run(_data.Engine, _data.Tables, _record, static _ => { });
        Console.WriteLine($"// recorded fight: {_record.Action.Count} actions, {v.Rounds + 1} rounds, winner {v.Winner}, decided {v.Over}");
    }

    [Benchmark]
    public ulong Rerun() => FightReplay.Run(_data.Engine, _data.Tables, _record, static _ => { }).Hash;

    /// <summary>The same commands with no answer read: what of the re-run is the engine's own work.</summary>
    [Benchmark]
    public ulong EngineAlone()
    {
        var runner = new FightRunner(_data.Engine, _data.Tables, static _ => { });
        runner.Start(_record.InitScene, out _);
        foreach (HeroAction a in _record.Action)
            runner.Run(a, out _);
        return runner.StateHash();
    }
}
