using Game;
using Game.Platform.Win;
using GamePlatform;
using GameClient = Game.Client;

namespace Server.Tests.Client;

/// <summary>
/// The real client on the headless host, in a throw-away install over the given content, started
/// as the player starts it but for the resource update (taken as done: the tests run no download
/// server). Frames are paced with real time so that the server's answers arrive between them.
/// Disposing stops the client and puts its single instances back as they were.
/// </summary>
public sealed class RealClient : IDisposable
{
    private readonly PlatformFolders _previousFolders = PlatformFolders.Current;
    private readonly LogLines _log = new();

    public RealClient(string contentRoot)
    {
        Root = Directory.CreateTempSubdirectory("real-client").FullName;
        // Errors only, to a log file of this install, and no datagrams.
        File.WriteAllText(Path.Combine(contentRoot, "config", "gameconfig.xml"), $$"""
            <?xml version="1.0" encoding="utf-8"?>
            <root>
              <element id="logsvr" value="" />
              <element id="logfile" value="{{Path.Combine(Root, "log", "log.txt")}}" />
              <element id="loglv" value="3" />
              <element id="debug" value="0" />
            </root>
            """);
        Folders = new PlatformFolders(contentRoot, Path.Combine(Root, "data"), Path.Combine(Root, "keys"));
        PlatformFolders.Current = Folders;
        Interface.Use(new CustomInterface(Folders));
        NetCallbacks.Current = Calls;
        Loger.Instance.AddSink(_log);
    }

    public string Root { get; }
    public PlatformFolders Folders { get; }
    public HeadlessHost Host { get; } = new();
    public GamePortal Portal { get; } = new();
    public RecordingCallbacks Calls { get; } = new();

    public IReadOnlyList<(Loger.LogLevel Level, string Text)> Log => _log.Lines;

    public IEnumerable<string> Errors => Log.Where(l => l.Level == Loger.LogLevel.ERROR).Select(l => l.Text);

    public Session Session => GameClient.Instance.Session!;

    /// <summary>Starts the client and runs it to its main scene.</summary>
    public void Start()
    {
        GameClient.Instance.StepHook = (name, run) =>
        {
            if (name != "HttpMd5.Init")
                run();
        };
        Host.Start(Portal);
        GameClient.Instance.StepHook = null;
        Assert.Null(GameClient.Instance.FatalError);
        GameClient.Instance.DownFileReady();
        Assert.True(Host.RunUntil(() => GameClient.Instance.LoadFile || GameClient.Instance.FatalError != null, maxFrames: 600), "the client did not start");
        Assert.Null(GameClient.Instance.FatalError);
        // Every line from here on, down to the debug level, for the tests to read.
        Loger.Instance.Init("", 0, null, Loger.LogLevel.DEBUG, isPhone: true);
    }

    /// <summary>Runs frames, each followed by a short real pause, until the condition holds; false when the time is up.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            Host.RunFrames(1);
            if (condition())
                return true;
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Runs the client for the given game time (frames of 1/30 s), pacing with real time.</summary>
    public void RunFor(double gameSeconds)
    {
        int frames = (int)Math.Ceiling(gameSeconds * 30);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        try
        {
            Host.Stop();
        }
        finally
        {
            GameClient.Instance.StepHook = null;
            Loger.Instance.RemoveSink(_log);
            Loger.Instance.Init("", 0, null, Loger.LogLevel.ERROR, isPhone: false);
            NetCallbacks.Current = new ClientNetCallbacks();
            Player.Self.m_BaseInfo = null;
            Player.Self.m_GameInfo = null;
            Player.Self.m_ResourceInfo = null;
            Player.Self.m_StateInfo = null;
            Player.Self.m_Mission.Clear();
            DlgMyMain.Instance.SetVisible(false);
            DlgMyFightEnd.Instance.ClearFightResult();
            // Already saved by the client's release; forgotten so the next install starts without them.
            ChatManager.Instance.Clear();
            SysMsgMgr.Instance.Clear();
            PlatformFolders.Current = _previousFolders;
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed class LogLines : ILogSink
    {
        private readonly List<(Loger.LogLevel, string)> _lines = new();

        public IReadOnlyList<(Loger.LogLevel Level, string Text)> Lines
        {
            get
            {
                lock (_lines)
                    return _lines.ToList();
            }
        }

        public void Write(Loger.LogLevel level, string text, string line)
        {
            lock (_lines)
                _lines.Add((level, text));
        }
    }
}
