using System.Collections;
using GamePlatform;

namespace Game;

/// <summary>
/// The one component the host drives. Its start makes the UI root (unless one was given), creates
/// the client (the awake chain), hands the root's tool to the dialog manager and hooks the engine
/// log; each frame, late step and the stop are forwarded to <see cref="Client"/>. The stage's draw
/// list is the picture; the portal draws only debug overlays over it.
/// </summary>
public class GamePortal : IGameLoop
{
    public const string Title = "Hero Tactics";

    private static GamePortal? m_Instance;
    public static GamePortal? Instance => m_Instance;

    /// <summary>The name of the portal's own scene object.</summary>
    public const string ObjectName = "GamePortal";

    /// <summary>The template of the UI root the portal makes when it is given none.</summary>
    public const string UIRootTemplate = "ui/uiroot.prefab";

    /// <summary>The node of that template that carries the tool, the anchors and the dialog layouts.</summary>
    public const string UIRootNode = "UITool";

    /// <summary>
    /// The UI root: the node with the widget tool and the anchors "Anchor0" … "Anchor8", under the
    /// kit's UI root and UI camera; its whole tree survives level loads.
    /// </summary>
    public Node? m_UIRoot;

    /// <summary>The scene object the camera follows; set with the scene.</summary>
    public Node? target;
    public float cameraAngle;
    public float cameraHeight;
    public float cameraDistance;

    private bool m_Hooked;

    public IHost? Host { get; private set; }

    /// <summary>The portal's scene object, kept across level loads.</summary>
    public Node? Node { get; private set; }

    /// <summary>The portal's component: routines and delayed calls run on it.</summary>
    public PortalBehaviour? Behaviour { get; private set; }

    /// <summary>0 after a normal run; non-zero once a fatal start or tick error has released the client.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Work begun beside the window while it opened; the start waits for it, so that nothing runs on both threads at once.</summary>
    internal Task? WarmUp { get; set; }

    public void Start(IHost host)
    {
        StartTrace.Mark("window open, portal starts");
        if (WarmUp is { } warm)
        {
            warm.Wait();
            StartTrace.Mark("warm-up joined");
        }
        Host = host;
        // Creation: the portal's object and the UI root's parent live across level loads.
        Node = host.Stage.CreateRoot(ObjectName);
        Behaviour = Node.AddComponent<PortalBehaviour>();
        host.Stage.KeepAcrossLevels(Node);
        // Labels of the layouts name language keys; their texts come from the language files.
        host.Stage.TextLookup = key => Local.Instance.Find(key);
        // Before the client wakes: the resource update hangs its loading screen under "Anchor4".
        m_UIRoot ??= CreateUIRoot(host.Stage);
        if (m_UIRoot != null)
            host.Stage.KeepAcrossLevels(m_UIRoot.Parent ?? m_UIRoot);
        m_Instance = this;
        HttpMd5.LoadScreenMaker ??= LoadScreen.Make;
        Client.Instance.Awake();

        // Before the first frame: the dialog manager meets its widget tool, and every exception
        // the engine reports reaches the log.
        if (m_UIRoot != null)
            UIManager.singleton.Init(FindTool(m_UIRoot), m_UIRoot);
        EngineConsole.LogMessageReceived += ProcessExceptionReport;
        // The platform's own lines (content errors, a missing playback device, what raylib says) belong
        // in the client's log too, those said before the client started included: the launcher keeps
        // the platform from writing them to the console itself meanwhile.
        PlatformLog platform = host.Stage.Log;
        (LogLevel Level, string Text)[] earlier;
        lock (platform.Recent)
            earlier = [.. platform.Recent];
        platform.Message += WritePlatformLog;
        foreach (var (level, text) in earlier)
            WritePlatformLog(level, text, "");
        m_Hooked = true;
        StartTrace.Mark("portal started");
    }

    private static Node? CreateUIRoot(Stage stage)
    {
        try
        {
            var root = stage.Content.LoadTemplate(UIRootTemplate).Instantiate(stage);
            return root.Find(UIRootNode) ?? throw new InvalidDataException($"{UIRootTemplate} has no node '{UIRootNode}'");
        }
        catch (Exception e)
        {
            EngineConsole.Error("no UI root: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A platform message in the client's log: errors as errors; a warning (a machine without a sound
    /// device is no error) on the console's warning channel, as the engine says its own, and in the log
    /// at INFO; the rest at their level.
    /// </summary>
    private static void WritePlatformLog(LogLevel level, string text, string stackTrace)
    {
        switch (level)
        {
            case LogLevel.Debug:
                Loger.Instance.Debug("platform: " + text);
                break;
            case LogLevel.Info:
                Loger.Instance.Info("platform: " + text);
                break;
            case LogLevel.Warning:
                EngineConsole.Warning("platform warning: " + text);
                Loger.Instance.Info("platform warning: " + text);
                break;
            default:
                Loger.Instance.Error("platform error: " + text);
                break;
        }
    }

    private static IXUITool? FindTool(Node root)
    {
        if (root.GetComponentByKind("XUITool") is IXUITool named)
            return named;
        EngineConsole.Error("cant get uitool");
        if (root.GetComponent<IXUITool>() is { } any)
            return any;
        EngineConsole.Error("cant get uitool2");
        return null;
    }

    /// <summary>The portal's component when the portal drives this stage (routines of the stage run on it), else none.</summary>
    public static Component? BehaviourOn(Stage stage) => m_Instance is { Host: { } host } p && host.Stage == stage ? p.Behaviour : null;

    /// <summary>Runs a routine on the portal, resumed each frame on the main loop.</summary>
    public Routine StartRoutine(IEnumerator routine) =>
        (Behaviour ?? throw new InvalidOperationException("the portal has not started")).StartRoutine(routine);

    public void Update()
    {
        if (StartTrace.On)
            TraceFrame();
        // Routines resumed on the main loop: the resource update's downloads run before anything else ticks.
        Forward(static () => Http.Instance.Update());
        Forward(static () => Client.Instance.Update());
    }

    private static void TraceFrame()
    {
        StartTrace.Once("first frame's update");
        if (DlgMyLogin.Instance.ButtonsShown)
            StartTrace.Once("interactive: the title's buttons");
        if (DlgMyLetter.Instance.IsVisible() && DlgMyLetter.Instance.m_Show)
            StartTrace.Once("interactive: a letter");
    }

    public void LateUpdate() => Forward(static () => Client.Instance.LateUpdate());

    public void FixedUpdate() => Forward(static () => Client.Instance.FixedUpdate());

    public void Draw(IDrawSurface surface)
    {
        TimeCount.DrawOverlay(surface);
        StartTrace.Once("first frame drawn");
    }

    /// <summary>Application quit.</summary>
    public void Stop()
    {
        Loger.Instance.Debug("app quit");
        EngineConsole.Log("app quit");
        Forward(static () => Client.Instance.AppQuit());
        if (m_Hooked)
        {
            EngineConsole.LogMessageReceived -= ProcessExceptionReport;
            if (Host != null)
            {
                Host.Stage.Log.Message -= WritePlatformLog;
                Host.Stage.Log.Console ??= Console.Error.WriteLine;
            }
            m_Hooked = false;
        }
        if (m_Instance == this)
            m_Instance = null;
    }

    /// <summary>An exception that escapes a hook is what the engine reports as an uncaught exception.</summary>
    private static void Forward(Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            EngineConsole.Exception(e);
        }
    }

    /// <summary>The engine log callback: uncaught exceptions go to the error console and the log.</summary>
    public void ProcessExceptionReport(string condition, string stackTrace, EngineLogType type)
    {
        if (type != EngineLogType.Exception)
            return;
        string text = string.Format("ProcessExceptionReport: {0} {1}", condition, stackTrace);
        EngineConsole.Error(text);
        Loger.Instance.Error(text);
    }

    /// <summary>
    /// The client has released itself after a fatal error. The run goes on, idle, until the host
    /// stops; it then ends with a failure code, so that a script that started it can tell.
    /// </summary>
    internal void OnFatal(string text)
    {
        ExitCode = 1;
    }
}
