using BenchmarkDotNet.Attributes;
using Game;
using GameSteps;

namespace Bench;

/// <summary>
/// The step rig's headless clock against the real local servers: thirty seconds of game time (900
/// frames at 30 per second) of a logged-in client, heartbeats answered; and a whole flow of thirty
/// seconds of game time from nothing: servers and client started, the start-up update, the loading
/// screen and the lobby, a registration, the hub, frames up to 900, and everything stopped again.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFlowBench
{
    private const int ThirtySeconds = 30 * 30;
    private GameRig? _rig;

    private static void StartAndRegister(GameRig rig)
    {
        rig.Client.WaitFor("started", () => Game.Client.Instance.LoadFile, 600);
        rig.Client.WaitFor("lobby shown", () => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene != null && SceneMgr.Instance.MainScene.MyState == BaseScene.State.RUN, 600);
        rig.Client.Register("Bench001", "pw");
        rig.Client.WaitFor("hub shown", () => Login.Instance.IsOnline() && Player.Self.IsInit() && DlgMyMain.Instance.IsVisible());
    }

    [GlobalSetup(Target = nameof(ThirtySecondsLoggedIn))]
    public void StartLoggedIn()
    {
        _rig = GameRig.Start(test: nameof(HeadlessFlowBench));
        StartAndRegister(_rig);
    }

    [GlobalCleanup(Target = nameof(ThirtySecondsLoggedIn))]
    public void Stop() => _rig?.Dispose();

    [Benchmark]
    public long ThirtySecondsLoggedIn()
    {
        _rig!.RunFrames(ThirtySeconds);
        return _rig.Frames;
    }

    [Benchmark]
    public long WholeFlowOfThirtySeconds()
    {
        using GameRig rig = GameRig.Start(test: nameof(HeadlessFlowBench));
        StartAndRegister(rig);
        rig.RunFrames(ThirtySeconds - (int)rig.Frames);
        if (!Login.Instance.IsOnline())
            throw new InvalidOperationException("the client went offline during the flow");
        return rig.Frames;
    }
}
