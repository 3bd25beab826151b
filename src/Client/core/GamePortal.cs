using System.Collections;
using GamePlatform;

namespace Game;

/// <summary>
/// The one component the host drives. Its start creates the client (the awake chain) and hooks
/// the engine log; each frame, late step and the stop are forwarded to <see cref="Client"/>.
/// It also draws the frame: the game's title on its clear colour until scenes draw more.
/// </summary>
public class GamePortal : IGameLoop
{
    public const string Title = "Hero Tactics";
    private static readonly Rgba Background = new(24, 32, 56);
    private static readonly Rgba TitleColor = new(240, 210, 120);

    private static GamePortal? m_Instance;
    public static GamePortal? Instance => m_Instance;

    /// <summary>The name of the portal's own scene object.</summary>
    public const string ObjectName = "GamePortal";

    /// <summary>The UI root, set with the first scene; its parent object survives level loads.</summary>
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

    /// <summary>0 after a normal run; non-zero after a fatal start or tick error.</summary>
    public int ExitCode { get; private set; }

    public void Start(IHost host)
    {
        Host = host;
        // Creation: the portal's object and the UI root's parent live across level loads.
        Node = host.Stage.CreateRoot(ObjectName);
        Behaviour = Node.AddComponent<PortalBehaviour>();
        host.Stage.KeepAcrossLevels(Node);
        // Labels of the layouts name language keys; their texts come from the language files.
        host.Stage.TextLookup = key => Local.Instance.Find(key);
        if (m_UIRoot != null)
            host.Stage.KeepAcrossLevels(m_UIRoot.Parent ?? m_UIRoot);
        m_Instance = this;
        Client.Instance.Awake();

        // Before the first frame: the dialog manager meets its widget tool, and every exception
        // the engine reports reaches the log.
        if (m_UIRoot != null)
            UIManager.singleton.Init(FindTool(m_UIRoot), m_UIRoot);
        EngineConsole.LogMessageReceived += ProcessExceptionReport;
        m_Hooked = true;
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

    /// <summary>Runs a routine on the portal, resumed each frame on the main loop.</summary>
    public Routine StartRoutine(IEnumerator routine) =>
        (Behaviour ?? throw new InvalidOperationException("the portal has not started")).StartRoutine(routine);

    public void Update()
    {
        // Routines resumed on the main loop: the resource update's downloads run before anything else ticks.
        Forward(static () => Http.Instance.Update());
        Forward(static () => Client.Instance.Update());
    }

    public void LateUpdate() => Forward(static () => Client.Instance.LateUpdate());

    public void FixedUpdate() => Forward(static () => Client.Instance.FixedUpdate());

    public void Draw(IDrawSurface surface)
    {
        surface.Clear(Background);
        int size = Math.Max(24, surface.Height / 10);
        int w = surface.MeasureText(Title, size);
        surface.DrawText(Title, (surface.Width - w) / 2, (surface.Height - size) / 2, size, TitleColor);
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

    /// <summary>The client has released itself after a fatal error: end the run with a failure code.</summary>
    internal void OnFatal(string text)
    {
        ExitCode = 1;
        Host?.Quit();
    }
}
