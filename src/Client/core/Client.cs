namespace Game;

/// <summary>
/// The spine of the client: the start-up chain (resource update, the data, setup and network
/// groups, asset preload, start), the per-frame tick of every manager in a fixed order with a
/// guard around each, and the release, restart and relogin paths. Main thread only.
/// </summary>
/// <remarks>
/// A fatal error of a start step or of a whole tick releases everything and leaves the process
/// running, released and idle: nothing restarts it (the host only notes the failure for its exit code).
/// </remarks>
public class Client
{
    private static readonly Client m_Instance = new();
    public static Client Instance => m_Instance;

    public static int m_Test = 0;

    private readonly CameraManager m_CameraManager;
    private readonly InputManager m_InputManager;
    private Session? m_Session;
    private bool m_DownFile;
    private bool m_LoadFile;
    private bool m_PacedAgain = true;
    internal ulong m_SvrTimeMs;
    internal ulong m_DelayMs;

    /// <summary>
    /// Wraps every manager call the client makes, by name ("GameConfig.Init", "Session.Update" ...);
    /// the wrapper decides whether and how the call runs. Tests use it to watch the order and to
    /// hold or fail a step; it is null in a normal run.
    /// </summary>
    internal Action<string, Action>? StepHook;

    private Client()
    {
        m_CameraManager = CameraManager.Instance;
        m_InputManager = InputManager.Instance;
        m_SvrTimeMs = 0;
        m_DelayMs = 0;
    }

    public Session? Session => m_Session;

    /// <summary>Puts a session of the caller's in place of the client's own (tests drive a scripted one).</summary>
    internal void UseSession(Session? session) => m_Session = session;

    /// <summary>The resource update has finished.</summary>
    public bool DownFile => m_DownFile;

    /// <summary>The preload has finished and the client has started.</summary>
    public bool LoadFile => m_LoadFile;

    /// <summary>The text of the fatal error that released the client, or null.</summary>
    public string? FatalError { get; private set; }

    private void Step(string name, Action<Client> step)
    {
        Action<string, Action>? hook = StepHook;
        if (StartTrace.On && !m_LoadFile)
            Traced(hook, name, step);
        else if (hook == null)
            step(this);
        else
            Hooked(hook, name, step);
    }

    private void Traced(Action<string, Action>? hook, string name, Action<Client> step)
    {
        long at = StartTrace.Elapsed;
        if (hook == null)
            step(this);
        else
            Hooked(hook, name, step);
        long took = StartTrace.Elapsed - at;
        if (took > 0 || name != "ResourceManager.CheckLoadFile")
            StartTrace.Mark($"{name} took {took} ms");
    }

    // Apart from Step, so that the closure is only made when a hook is set.
    private void Hooked(Action<string, Action> hook, string name, Action<Client> step) => hook(name, () => step(this));

    /// <summary>First start step: frame settings, platform, configuration, log, registry, resource update.</summary>
    public void Awake()
    {
        m_DownFile = false;
        m_LoadFile = false;
        FatalError = null;
        try
        {
            if (GamePortal.Instance?.Host is { } host)
            {
                host.Clock.TargetFrameRate = 30;
                host.Clock.FixedDeltaTime = 0.033f;
                // Until the first screen is up the frames wait on nothing but the start's own work
                // (the update's fetches, the data, the preload, the first layouts), a step or a load
                // a frame: waiting out each frame to the rate would add a frame's wait to every step.
                host.Clock.Paced = false;
                m_PacedAgain = false;
                m_SettledFrames = 0;
            }
            // Running in the background and keeping the screen awake are what a desktop host does anyway.
            Step("Interface.Create", static _ => Interface.Create());
            InitPlatform();
            Step("GameConfig.Init", static _ => GameConfig.Instance.Init());
            Step("Loger.Init", static _ => Loger.Instance.Init());
            Step("RegisterProto.Register", static _ => RegisterProto.Register());
            Step("HttpMd5.Init", static _ => HttpMd5.Instance.Init());
        }
        catch (Exception e)
        {
            Fatal(string.Format("Client Awake Exception: {0}", e), alsoToLog: false);
        }
    }

    public void InitPlatform()
    {
        Loger.Instance.InfoFormat("Init Platform: {0}", RuntimePlatform());
        Step("Interface.Init", static _ => Interface.Instance!.Init());
    }

    private static string RuntimePlatform() =>
        OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : OperatingSystem.IsLinux() ? "LinuxPlayer" : "Unknown";

    /// <summary>
    /// The local servers' start when the launcher runs them beside the client (null otherwise): the
    /// update needs only the download server, the data group the link server's address too.
    /// </summary>
    public static Task? ServersReady { get; set; }

    /// <summary>Called by the resource update when its chain has completed.</summary>
    public void DownFileReady()
    {
        Loger.Instance.Debug("down file ok");
        // A server that failed has had the host quit; the data group then reads the lists' own address.
        if (ServersReady is { IsCompleted: false } starting)
            ((IAsyncResult)starting).AsyncWaitHandle.WaitOne();
        m_DownFile = true;
        Init();
    }

    /// <summary>The three initialisation groups: data, setup, network.</summary>
    public void Init()
    {
        try
        {
            InitReadData();
            InitSetup();
            InitNet();
        }
        catch (Exception e)
        {
            Fatal(string.Format("Client Awake Exception: {0}", e), alsoToLog: false);
        }
    }

    public void InitReadData()
    {
        Step("GameConfig.Init", static _ => GameConfig.Instance.Init());
        ReadConfig();
        Step("StaticDataMgr.Init", static _ => StaticDataMgr.Instance.Init());
        Step("GameInfo.OnDataLoad", static _ => GameInfo.Instance.OnDataLoad());
        Step("FightInterface.Init", static _ => FightInterface.Init());
        Step("Interface.FightLoadBasicData", static _ => Interface.Instance!.FightLoadBasicData());
        Step("ResourceManager.Init", static _ => ResourceManager.Instance.Init());
        Step("AudioManager.Init", static _ => AudioManager.Instance.Init());
        Step("LocalData.Init", static _ => LocalData.Instance.Init());
        Step("FilterHelper.Init", static _ => FilterHelper.Instance.Init());
    }

    public void ReadConfig()
    {
        Step("ConfigRead.Init", static _ => ConfigRead.Instance.Init());
        Step("GameInfo.Init", static _ => GameInfo.Instance.Init());
        Step("Local.Init", static _ => Local.Instance.Init());
        Step("Bust.Init", static _ => Bust.Instance.Init());
    }

    public void InitSetup()
    {
        Step("CameraManager.Init", static c => c.m_CameraManager.Init());
        Step("InputManager.Init", static c => c.m_InputManager.Init());
        Step("MaterialMgr.Init", static _ => MaterialMgr.Instance.Init());
        Step("FightMgr.Init", static _ => FightMgr.Instance.Init());
    }

    public void InitNet()
    {
        m_Session = new Session();
        Step("Session.Init", static c => c.m_Session!.Init());
        Step("Login.Init", static c => Login.Instance.Init(c.m_Session!));
    }

    /// <summary>Called by the loading check once the preload count reaches its maximum.</summary>
    public void LoadFileReady()
    {
        Loger.Instance.Debug("load file ok");
        m_LoadFile = true;
        Start();
    }

    /// <summary>The configured test mode, or the main scene.</summary>
    public void Start()
    {
        Loger.Instance.DebugFormat("{0}", "Client Start!");
        try
        {
            switch (GameConfig.Instance.m_TestMode)
            {
                case 5:
                    Step("Test.FastTest", static _ => Test.FastTest());
                    break;
                case 6:
                    Step("Test.FastOneTest", static _ => Test.FastOneTest());
                    break;
                case 8:
                    Step("Test.FastOneOnlyZtfight", static _ => Test.FastOneOnlyZtfight());
                    Step("SceneMgr.EnterMain", static _ => SceneMgr.Instance.EnterMain(false));
                    break;
                case 100:
                    Step("DlgMyMain.SetVisible", static _ => DlgMyMain.Instance.SetVisible(true));
                    break;
                case 7:
                    Step("Test.TT", static _ => Test.TT());
                    break;
                default:
                    Step("SceneMgr.EnterMain", static _ => SceneMgr.Instance.EnterMain(false));
                    break;
            }
        }
        catch (Exception e)
        {
            Fatal(string.Format("Client Start Exception: {0}", e), alsoToLog: true);
        }
    }

    /// <summary>Each frame: nothing during the update, the loading check while assets load, then the eleven steps.</summary>
    public void Update()
    {
        try
        {
            if (!m_PacedAgain)
                PaceOnceStarted();
            if (!m_DownFile)
                return;
            if (!m_LoadFile)
            {
                UpdateLoading();
                return;
            }
            Guarded("GameInfo.Update", static _ => GameInfo.Instance.Update());
            if (m_Session != null)
                Guarded("Session.Update", static c => c.m_Session?.Update());
            Guarded("FightMgr.Update", static _ => FightMgr.Instance.Update());
            Guarded("UIManager.Update", static _ => UIManager.singleton.Update());
            Guarded("SceneMgr.Update", static _ => SceneMgr.Instance.Update());
            Guarded("EffectManager.Update", static _ => EffectManager.Instance.Update());
            Guarded("ChatManager.Update", static _ => ChatManager.Instance.Update());
            Guarded("SysMsgMgr.Update", static _ => SysMsgMgr.Instance.Update());
            Guarded("Player.Update", static _ => Player.Self.Update());
            Guarded("ResourceManager.Update", static _ => ResourceManager.Instance.Update());
            Guarded("TaskMgr.Update", static _ => TaskMgr.Instance.Update());
        }
        catch (Exception e)
        {
            Fatal(string.Format("Client Update Exception: {0}", e), alsoToLog: false);
        }
    }

    // The first screen is up once the client has started, its scene runs and nothing has been
    // loading for a few frames (a scene asks for its layouts a frame or two after it is entered);
    // a start that never gets there is paced after ten seconds.
    private void PaceOnceStarted()
    {
        if (GamePortal.Instance?.Host is not { } host)
            return;
        BaseScene? scene = (BaseScene?)SceneMgr.Instance.CurrentScene ?? SceneMgr.Instance.MainScene;
        bool idle = m_LoadFile && ResourceManager.Instance.LoadsInFlight == 0 && scene is { MyState: BaseScene.State.RUN };
        m_SettledFrames = idle ? m_SettledFrames + 1 : 0;
        if (m_SettledFrames < SettledFrames && host.Clock.RealTimeSinceStartup < UnpacedStartSeconds)
            return;
        m_PacedAgain = true;
        host.Clock.Paced = true;
        StartTrace.Mark("frames paced again");
    }

    private const double UnpacedStartSeconds = 10;
    private const int SettledFrames = 3;
    private int m_SettledFrames;

    private void Guarded(string name, Action<Client> step)
    {
        try
        {
            Step(name, step);
        }
        catch (Exception e)
        {
            Loger.Instance.Error(e.ToString());
        }
    }

    public void UpdateLoading() => Step("ResourceManager.CheckLoadFile", static _ => ResourceManager.Instance.CheckLoadFile());

    public void LateUpdate()
    {
        if (!m_LoadFile)
            return;
        try
        {
            Step("CameraManager.LateUpdate", static c => c.m_CameraManager.LateUpdate());
            Step("UIManager.LateUpdate", static _ => UIManager.singleton.LateUpdate());
        }
        catch (Exception e)
        {
            Fatal(string.Format("Client LateUpdate Exception: {0}", e), alsoToLog: false);
        }
    }

    public void FixedUpdate() { }

    /// <summary>Releases everything; the process goes on.</summary>
    public void GameQuit()
    {
        Loger.Instance.Info("gamequit");
        FInit();
    }

    public void AppQuit() => GameQuit();

    /// <summary>
    /// A start step or a whole tick failed: the error goes to the console (and the log) and the
    /// client releases itself; it stays released and idle until the host stops.
    /// </summary>
    private void Fatal(string text, bool alsoToLog)
    {
        EngineConsole.Error(text);
        if (alsoToLog)
            Loger.Instance.Error(text);
        FatalError = text;
        GameQuit();
        GamePortal.Instance?.OnFatal(text);
    }

    public void FInit()
    {
        m_LoadFile = false;
        try
        {
            FInitSetup();
            FInitReadData();
            FInitNet();
        }
        catch (Exception e)
        {
            EngineConsole.Error(string.Format("Client Awake Exception: {0}", e));
        }
    }

    public void FInitSetup()
    {
        Step("FightMgr.FInit", static _ => FightMgr.Instance.FInit());
        Step("SceneMgr.Release", static _ => SceneMgr.Instance.Release());
        Step("MaterialMgr.Release", static _ => MaterialMgr.Instance.Release());
        Step("InputManager.FInit", static c => c.m_InputManager.FInit());
        Step("UIManager.FInit", static _ => UIManager.singleton.FInit());
    }

    public void FInitReadData()
    {
        Step("ChatManager.Finit", static _ => ChatManager.Instance.Finit());
        Step("SysMsgMgr.Finit", static _ => SysMsgMgr.Instance.Finit());
        Step("FilterHelper.Finit", static _ => FilterHelper.Instance.Finit());
        Step("LocalData.FInit", static _ => LocalData.Instance.FInit());
        Step("AudioManager.Finit", static _ => AudioManager.Instance.Finit());
        Step("ResourceManager.Release", static _ => ResourceManager.Instance.Release());
        Step("FightInterface.FInit", static _ => FightInterface.FInit());
        ReleaseConfig();
    }

    public void ReleaseConfig()
    {
        Step("Local.FInit", static _ => Local.Instance.FInit());
        Step("GameInfo.FInit", static _ => GameInfo.Instance.FInit());
        Step("ConfigRead.FInit", static _ => ConfigRead.Instance.FInit());
    }

    public void FInitNet()
    {
        Step("Login.FInit", static _ => Login.Instance.FInit());
        if (m_Session != null)
        {
            Step("Session.Clear", static c => c.m_Session!.Clear());
            m_Session = null;
        }
    }

    /// <summary>Full restart without a new download: hide the main dialogs, release, initialise again.</summary>
    public void ReStrart()
    {
        Step("DlgMyMain.SetVisible", static _ => DlgMyMain.Instance.SetVisible(false));
        Step("DlgSetup.SetVisible", static _ => DlgSetup.Instance.SetVisible(false));
        Step("DlgMain.SetVisible", static _ => DlgMain.Instance.SetVisible(false));
        Step("DlgMyLogin.SetVisible", static _ => DlgMyLogin.Instance.SetVisible(false));
        Step("DlgFlyInfo.SetVisible", static _ => DlgFlyInfo.Instance.SetVisible(false));
        Step("DlgArenaList.SetVisible", static _ => DlgArenaList.Instance.SetVisible(false));
        Loger.Instance.Info("restart");
        FInit();
        Init();
    }

    /// <summary>Network restart: a new session and login front, the login dialog without automatic login.</summary>
    public void Relogin()
    {
        Loger.Instance.Info("relogin");
        // The chat and the pending requests are the old role's: saved before another role can log in.
        Step("ChatManager.Finit", static _ => ChatManager.Instance.Finit());
        Step("SysMsgMgr.Finit", static _ => SysMsgMgr.Instance.Finit());
        FInitNet();
        InitNet();
        Step("LeaveServerFight", static _ => LeaveServerFight());
        Step("DlgMyMain.SetVisible", static _ => DlgMyMain.Instance.SetVisible(false));
        Step("DlgMain.SetVisible", static _ => DlgMain.Instance.SetVisible(false));
        Step("DlgFlyInfo.SetVisible", static _ => DlgFlyInfo.Instance.SetVisible(false));
        Step("DlgMyLogin.IsAutoLogin", static _ => DlgMyLogin.Instance.IsAutoLogin = false);
        Step("DlgMyLogin.SetVisible", static _ => DlgMyLogin.Instance.SetVisible(true));
    }

    // A fight the server ran cannot go on without it: the battle is left for the lobby (the server
    // closes the fight on its side; the history keeps what ended).
    private static void LeaveServerFight()
    {
        if (SceneMgr.Instance.CurrentScene is not { } battle || FightMgr.Instance.CharpterFight)
            return;
        Loger.Instance.InfoFormat("fight {0} left: the server is gone", battle.SceneID);
        battle.Leave();
        FightMgr.Instance.LeaveFight();
        DlgMyFightEnd.Instance.Clear();
        SceneMgr.Instance.EnterMain(false);
    }

    public void ReLoadData()
    {
        Loger.Instance.Info("reloaddata");
        FInitReadData();
        InitReadData();
    }

    /// <summary>Loading progress: step 1 while downloading, 2 while preloading, 3 once started.</summary>
    public bool Process(out int step, out int num, out int maxnum)
    {
        step = 0;
        num = 0;
        maxnum = 0;
        if (!m_DownFile)
        {
            step = 1;
            HttpMd5.Instance.Process(out num, out maxnum);
        }
        else if (m_LoadFile)
        {
            step = 3;
        }
        else
        {
            step = 2;
            ResourceManager.Instance.Process(out num, out maxnum);
        }
        return true;
    }

    public string GetString(string key) => "zenti";
}
