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

    /// <summary>The scene object the camera follows; set with the scene.</summary>
    public object? target;
    public float cameraAngle;
    public float cameraHeight;
    public float cameraDistance;

    private bool m_Hooked;

    public IHost? Host { get; private set; }

    /// <summary>0 after a normal run; non-zero after a fatal start or tick error.</summary>
    public int ExitCode { get; private set; }

    public void Start(IHost host)
    {
        Host = host;
        m_Instance = this;
        Client.Instance.Awake();
        // Before the first frame: every exception the engine reports reaches the log.
        EngineConsole.LogMessageReceived += ProcessExceptionReport;
        m_Hooked = true;
    }

    public void Update() => Forward(static () => Client.Instance.Update());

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
