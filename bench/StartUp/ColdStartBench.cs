using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Game;
using GamePlatform;
using GamePlay;
using GameServer;
using GameSteps;

namespace Bench;

/// <summary>
/// Cold start of the window client to the title screen (run it under xvfb-run): each launch is a
/// fresh process (nothing jitted, nothing cached) that opens the 1280×720 window on an installed
/// folder (the first-login mark written) and runs its frames, the start-up update from the local
/// download server included, until the title shows its buttons. The local servers start before the
/// clock. Without a display it says why and is left out of the run.
/// </summary>
[Config(typeof(NeedsDisplay))]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class ColdStartBench
{
    private LocalServers _servers = null!;
    private string _dir = null!;
    private WindowGate? _gate;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-cold-start").FullName;
        _servers = LocalServers.StartAsync(new ServerLog(_ => { }, ServerLog.Level.Error), Path.Combine(_dir, "server")).GetAwaiter().GetResult();
        Http.BaseUrlOverride = _servers.Download.BaseUrl;
        List<string> link = ["--linksvr", _servers.LinkAddress];
        GameInfo.LinksvrOverride = GameInfo.TakeLinksvrSwitch(link);
    }

    [IterationSetup]
    public void Install()
    {
        string data = Path.Combine(_dir, "client", Guid.NewGuid().ToString("N"));
        FirstLoginMark.Write(data);
        PlatformFolders.Current = PlatformFolders.Resolve(data, data + "-keys");
    }

    /// <summary>From nothing to the title's buttons.</summary>
    [Benchmark]
    public bool ToTitle()
    {
        _gate = new WindowGate(new GamePortal(), "cold start bench");
        if (!_gate.FramesUntil(() => DlgMyLogin.Instance.Prepared && DlgMyLogin.Instance.ButtonsShown, 3000))
            throw new InvalidOperationException($"{nameof(ColdStartBench)}: no title within 3000 frames");
        return true;
    }

    [IterationCleanup]
    public void Close()
    {
        _gate?.Dispose();
        _gate = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _servers.StopAsync().GetAwaiter().GetResult();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }
}
