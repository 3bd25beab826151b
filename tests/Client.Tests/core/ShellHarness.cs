using GameSteps;
using Game;
using GamePlatform;
using GameClient = Game.Client;

namespace Client.Tests.core;

/// <summary>
/// The real client on the headless host, in a throw-away install, with every manager call the
/// client makes recorded by name. A named call can be held (not run) or made to throw.
/// </summary>
public sealed class ShellHarness : IDisposable
{
    public readonly TestInstall Install = new();
    public readonly ConsoleCapture Console = new();
    public readonly LogCapture Log = new();
    public readonly List<string> Calls = new();
    public readonly HashSet<string> Held = new();
    public readonly Dictionary<string, Exception> Failing = new();
    public readonly HeadlessHost Host = new();
    public readonly GamePortal Portal = new();

    private string? _baseUrl;
    private bool _baseUrlSet;

    /// <summary>
    /// firstLoginDone: the install holds the first-login mark, so the offline lobby opens the login
    /// instead of the first chapter fight.
    /// </summary>
    public ShellHarness(string extraConfig = "", int loglv = 3, bool firstLoginDone = true)
    {
        Install.WriteConfig(extraConfig, loglv);
        // A fresh process: no board has set the camera's rectangle yet (it outlives scenes and clients).
        CameraManager.Instance.SetSize(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        if (firstLoginDone)
            FirstLoginMark.Write(Install.Data);
        GameClient.Instance.StepHook = (name, run) =>
        {
            Calls.Add(name);
            if (Failing.TryGetValue(name, out Exception? e))
                throw e;
            if (!Held.Contains(name))
                run();
        };
    }

    /// <summary>
    /// Starts the client. The resource update is taken as already finished (no download server
    /// runs in these tests) unless a test holds "HttpMd5.Init" to finish it itself.
    /// </summary>
    public void Start()
    {
        if (Held.Contains("HttpMd5.Init"))
        {
            Host.Start(Portal);
            return;
        }
        Held.Add("HttpMd5.Init");
        try
        {
            Host.Start(Portal);
        }
        finally
        {
            Held.Remove("HttpMd5.Init");
        }
        if (Calls.Contains("HttpMd5.Init") && GameClient.Instance.FatalError == null)
            GameClient.Instance.DownFileReady();
    }

    /// <summary>
    /// Starts the client with its real resource update against a download base (put back when the
    /// harness goes); the frames that run it are the test's.
    /// </summary>
    public void StartWithUpdate(string baseUrl)
    {
        _baseUrl = Http.BaseUrlOverride;
        _baseUrlSet = true;
        Http.BaseUrlOverride = baseUrl;
        Host.Start(Portal);
    }

    /// <summary>
    /// Runs frames until a lobby other than <paramref name="notThis"/> (by default the one an earlier
    /// run left behind) has been entered; returns it, or fails the test.
    /// </summary>
    public MainScene UntilLobby(MainScene? notThis = null, int maxFrames = 600)
    {
        var old = notThis ?? _staleLobby;
        bool Entered() => SceneMgr.Instance.MainScene is { MyState: BaseScene.State.RUN } m && m != old;
        if (!Host.RunUntil(() => Entered() || Host.QuitRequested, maxFrames) || !Entered())
            throw new Xunit.Sdk.XunitException($"the lobby was not entered in {maxFrames} frames");
        return SceneMgr.Instance.MainScene!;
    }

    private readonly MainScene? _staleLobby = SceneMgr.Instance.MainScene;

    /// <summary>Runs frames and returns the calls they made.</summary>
    public List<string> Frames(int count)
    {
        int from = Calls.Count;
        Host.RunFrames(count);
        return Calls.Skip(from).ToList();
    }

    /// <summary>
    /// Runs frames until the preload has handed over (the loader needs a few frames for the manifest
    /// and then the preload items); returns the calls of the frame that handed over.
    /// </summary>
    public List<string> UntilLoaded(int maxFrames = 10)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            var calls = Frames(1);
            if (GameClient.Instance.LoadFile || Host.QuitRequested)
                return calls;
        }
        throw new Xunit.Sdk.XunitException($"the preload did not hand over in {maxFrames} frames");
    }

    public List<string> Since(Action action)
    {
        int from = Calls.Count;
        action();
        return Calls.Skip(from).ToList();
    }

    public static readonly string[] AwakeSteps =
    [
        "Interface.Create", "Interface.Init", "GameConfig.Init", "Loger.Init", "RegisterProto.Register", "HttpMd5.Init",
    ];

    public static readonly string[] InitSteps =
    [
        "GameConfig.Init", "ConfigRead.Init", "GameInfo.Init", "Local.Init", "Bust.Init", "StaticDataMgr.Init",
        "GameInfo.OnDataLoad", "FightInterface.Init", "Interface.FightLoadBasicData", "ResourceManager.Init",
        "AudioManager.Init", "LocalData.Init", "FilterHelper.Init",
        "CameraManager.Init", "InputManager.Init", "MaterialMgr.Init", "FightMgr.Init",
        "Session.Init", "Login.Init",
    ];

    public static readonly string[] TickSteps =
    [
        "GameInfo.Update", "Session.Update", "FightMgr.Update", "UIManager.Update", "SceneMgr.Update",
        "EffectManager.Update", "ChatManager.Update", "SysMsgMgr.Update", "Player.Update",
        "ResourceManager.Update", "TaskMgr.Update",
    ];

    public static readonly string[] LateSteps = ["CameraManager.LateUpdate", "UIManager.LateUpdate"];

    public static readonly string[] ReleaseSteps =
    [
        "FightMgr.FInit", "SceneMgr.Release", "MaterialMgr.Release", "InputManager.FInit", "UIManager.FInit",
        "ChatManager.Finit", "SysMsgMgr.Finit", "FilterHelper.Finit", "LocalData.FInit", "AudioManager.Finit",
        "ResourceManager.Release", "FightInterface.FInit", "Local.FInit", "GameInfo.FInit", "ConfigRead.FInit",
        "Login.FInit", "Session.Clear",
    ];

    public void Dispose()
    {
        // A battle or an editor left running would go on ticking in the next test's client.
        SceneMgr.Instance.Release();
        SceneMgr.Instance.LeaveLevel();
        Held.Clear();
        Failing.Clear();
        Host.Stop();
        GameClient.Instance.StepHook = null;
        if (_baseUrlSet)
            Http.BaseUrlOverride = _baseUrl;
        Log.Dispose();
        Console.Dispose();
        Install.Dispose();
    }
}
