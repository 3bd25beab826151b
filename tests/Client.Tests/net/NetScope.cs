using Game;

namespace Client.Tests.net;

/// <summary>
/// The network layer keeps process-wide state (the registry, the callbacks, the server
/// directory, the login front, the log): its tests run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetCollection
{
    public const string Name = "network globals";
}

/// <summary>Captures the log's lines for one test.</summary>
internal sealed class LogCapture : ILogSink
{
    private readonly List<(Loger.LogLevel Level, string Text)> m_Lines = new();

    public IReadOnlyList<(Loger.LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (m_Lines)
                return m_Lines.ToArray();
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == Loger.LogLevel.ERROR).Select(l => l.Text);

    public bool HasError(string text) => Errors.Contains(text);

    public bool AnyError(Func<string, bool> match) => Errors.Any(match);

    public void Write(Loger.LogLevel level, string text, string line)
    {
        lock (m_Lines)
            m_Lines.Add((level, text));
    }
}

/// <summary>One test's view of the network layer: recorded callbacks, captured log, a known directory.</summary>
internal sealed class NetScope : IDisposable
{
    public const ulong LinkId = 0x1001;
    public const ulong GameId = 7001;

    public readonly RecordingCallbacks Calls = new();
    public readonly LogCapture Log = new();

    private readonly HeldLayouts? m_Held;

    // The dialogs the model shows in these tests stay unloaded: their layouts are asked for and never
    // come. Only in place of the game's loader: a test's own UI fixture keeps its loader.
    private sealed class HeldLayouts : IUIAssetLoader
    {
        private uint m_Next;

        public uint AddTaskUIImmediate(string file, Action<object?> action) => ++m_Next;

        public uint AddTaskPersistent(string file, Action<object?> action) => ++m_Next;

        public uint AddTaskUI(string file, Action<object?> action) => ++m_Next;

        public void RemoveTask(uint taskId, Action<object?> action)
        {
        }

        public void CleanupMemoryNow(bool now)
        {
        }
    }

    private sealed class QuietConsole : IEngineConsoleOutput
    {
        public void Write(EngineLogType type, string text)
        {
        }
    }

    /// <summary>verbose: the log writes DEBUG and INFO lines too.</summary>
    public NetScope(bool verbose = false)
    {
        EngineConsole.Output = new QuietConsole();
        if (UIManager.singleton.AssetLoader == ResourceManagerAssets.Default)
            UIManager.singleton.AssetLoader = m_Held = new HeldLayouts();
        Loger.Instance.Init("", 0, null, verbose ? Loger.LogLevel.DEBUG : Loger.LogLevel.ERROR, isPhone: true);
        RegisterProto.EnsureRegistered();
        NetCallbacks.Current = Calls;
        Loger.Instance.AddSink(Log);
        Game.Login.Instance.FInit();
        UseServers(port: 1);
    }

    /// <summary>One zone with game servers 7001 and 7002 behind link server 0x1001 at 127.0.0.1:port.</summary>
    public void UseServers(int port, params (ulong Id, string Ip, int Port)[] moreLinks)
    {
        ConfigRead config = ConfigRead.Instance;
        config.FInit();
        config.InsertData("zone", "zone_num", "1");
        config.InsertData("zone1", "linksvr", LinkId.ToString());
        config.InsertData("zone1", "gamesvr", "7001, 7002");
        config.InsertData("zone1", "platform", "0");
        config.InsertData("link", "linksvr_num", (1 + moreLinks.Length).ToString());
        config.InsertData("link0", "svr_id", LinkId.ToString("x"));
        config.InsertData("link0", "pubip", "127.0.0.1");
        config.InsertData("link0", "port", port.ToString());
        for (int i = 0; i < moreLinks.Length; i++)
        {
            config.InsertData("link" + (i + 1), "svr_id", moreLinks[i].Id.ToString("x"));
            config.InsertData("link" + (i + 1), "pubip", moreLinks[i].Ip);
            config.InsertData("link" + (i + 1), "port", moreLinks[i].Port.ToString());
        }
        GameInfo.Instance.FInit();
        GameInfo.Instance.Init();
    }

    /// <summary>A session bound to the login front, on the given network.</summary>
    public Session NewSession(ILinkNet net)
    {
        var session = new Session(net);
        session.Init();
        Game.Login.Instance.Init(session);
        return session;
    }

    public void Dispose()
    {
        if (m_Held != null && UIManager.singleton.AssetLoader == m_Held)
            UIManager.singleton.AssetLoader = ResourceManagerAssets.Default;
        Loger.Instance.RemoveSink(Log);
        Loger.Instance.Init("", 0, null, Loger.LogLevel.ERROR, isPhone: true);
        EngineConsole.Output = EngineConsole.ProcessOutput;
        NetCallbacks.Current = new ClientNetCallbacks();
        Game.Login.Instance.FInit();
        GameInfo.Instance.FInit();
        GameInfo.Instance.FightCloseClear();
        ConfigRead.Instance.FInit();
    }
}
