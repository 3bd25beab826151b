using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Game;
using GamePlatform;

namespace GameSteps;

/// <summary>
/// One real client of a <see cref="GameRig"/>, started as a player starts it (the launcher with its
/// --data, --keys, --https and --linksvr switches) on the headless host, or in a window, and driven
/// by the steps of <see cref="StepDriver"/>. Every step runs frames of the whole rig, so all its
/// clients and the server go on together.
/// </summary>
/// <remarks>
/// Client code in a test is written as an expression and given to the client (<see cref="Read{T}"/>,
/// <see cref="Do"/>, <see cref="StepDriver.WaitFor"/>): each client runs it against its own copy of
/// the game. Code written directly in the test reaches the first client only.
/// </remarks>
public sealed class RigClient : StepDriver
{
    private readonly GameRig _rig;
    private readonly ObservedLoop _loop;
    private readonly IEngineConsoleOutput? _previousConsole;
    private readonly ProcessSettings? _previous;
    private object? _sink;
    private readonly Func<Stage, string, string, Node?>? _widget;
    private readonly Func<IEnumerable<string>>? _dialogs;
    private readonly Func<string>? _scene;
    private readonly Func<int, int, Vector3?>? _cell;
    private bool _stopped;

    private RigClient(GameRig rig, int index, ClientContext context, IHost host, ScriptedInput input, ObservedLoop loop, string folder, LogBook log, ProcessSettings? previous)
        : base(host, input, rig.Test)
    {
        _rig = rig;
        _loop = loop;
        Index = index;
        Context = context;
        Folder = folder;
        Log = log;
        if (context.IsDefault)
        {
            _previousConsole = EngineConsole.Output;
            _previous = previous;
            // A battle scene an earlier test entered (and never left through the end screen) held a fight.
            DlgMyFightEnd.Instance.Clear();
            StoryDialogs.Forget();
        }
        _widget = ClientProbes.Widget is { } w ? context.Compile(w) : null;
        _dialogs = ClientProbes.DialogsByLayer is { } d ? context.Compile(d) : null;
        _scene = ClientProbes.Scene is { } s ? context.Compile(s) : null;
        _cell = ClientProbes.BoardCell is { } c ? context.Compile(c) : null;
    }

    /// <summary>0 for the first client, which runs on the process's own copy of the game.</summary>
    public int Index { get; }

    public ClientContext Context { get; }

    /// <summary>The client's own folder; its data and keys are in "data" and "keys" below it.</summary>
    public string Folder { get; }
    public string DataFolder => Path.Combine(Folder, "data");
    public string KeyFolder => Path.Combine(Folder, "keys");

    /// <summary>Every line the client logged (down to the debug level) and its console's warnings and errors.</summary>
    public LogBook Log { get; }

    /// <summary>The texts the game drew on the host's surface in the last frame.</summary>
    public IReadOnlyList<string> TextsDrawn => _loop.Texts;

    public bool Drew(string text) => _loop.Texts.Contains(text);

    public bool IsRunning => Host switch
    {
        HeadlessHost h => h.IsRunning,
        WindowHost w => w.IsRunning,
        _ => false,
    };

    // ---- client code -------------------------------------------------------------------------

    /// <summary>A reader of the client's state, compiled once for this client.</summary>
    public Func<T> Probe<T>(Expression<Func<T>> value)
    {
        Func<T> read = Context.Compile(value);
        return () =>
        {
            using (Context.Enter())
                return read();
        };
    }

    /// <summary>Reads a value of the client's state now.</summary>
    public T Read<T>(Expression<Func<T>> value) => Probe(value)();

    /// <summary>Runs client code now, between frames (a call made from code until a dialog makes it).</summary>
    public void Do(Expression<Action> action)
    {
        Action run = Context.Compile(action);
        using (Context.Enter())
            run();
    }

    /// <summary>Registers a new account through the rig's server, as the register dialog will.</summary>
    public void Register(string account, string password)
    {
        (ulong game, ulong link, int port) = (_rig.GameId, _rig.LinkId, _rig.Relay.Port);
        Do(() => Login.Instance.Register(account, Func.Md5Passwd(password), game, link, "127.0.0.1", port));
    }

    /// <summary>Logs in to an account through the rig's server, as the login dialog will.</summary>
    public void LogIn(string account, string password)
    {
        (ulong game, ulong link, int port) = (_rig.GameId, _rig.LinkId, _rig.Relay.Port);
        Do(() => Login.Instance.LoginToSvr(account, Func.Md5Passwd(password), game, link, "127.0.0.1", port));
    }

    /// <summary>The text of the fatal error that stopped the client, or null.</summary>
    public string? FatalError => Read(() => Client.Instance.FatalError);

    public bool IsOnline => Read(() => Login.Instance.IsOnline());
    public ulong RoleId => Read(() => Login.Instance.RoleID);

    // ---- what the steps ask of a client -------------------------------------------------------

    protected override Func<bool> Bind(Expression<Func<bool>> condition) => Probe(condition);

    protected override bool Advance() => _rig.RunFrame();

    protected override string Stopped() => _rig.WhyStopped();

    protected override Node? FindWidget(string dialog, string path, out string why)
    {
        if (_widget != null)
        {
            Node? node;
            using (Context.Enter())
                node = _widget(Stage, dialog, path);
            if (node != null)
            {
                why = "";
                return node;
            }
        }
        return base.FindWidget(dialog, path, out why);
    }

    protected override int CellLayer => Game.BoardManager.CellLayer;

    protected override Vector3? CellPoint(int x, int z)
    {
        if (_cell == null)
            return null;
        using (Context.Enter())
            return _cell(x, z);
    }

    protected override IEnumerable<string> DialogsOpen()
    {
        if (_dialogs == null)
            return base.DialogsOpen();
        List<string> byLayer;
        using (Context.Enter())
            byLayer = _dialogs().ToList();
        return byLayer.Concat(base.DialogsOpen());
    }

    protected override string Scene()
    {
        if (_scene == null)
            return base.Scene();
        using (Context.Enter())
            return _scene();
    }

    // The client's log holds the platform's warnings and errors too.
    protected override IEnumerable<string> LogTail(int count) => Log.Tail(count).Select(l => l.ToString());

    protected override IEnumerable<string> MoreReport() =>
        new[] { $"client {Index} of {_rig.Clients.Count}; {(IsWindow ? "window" : "headless")}; {FatalError ?? "no fatal error"}" }
            .Concat(_rig.ServerLines.TakeLast(10).Select(l => "server: " + l));

    // ---- start and stop ------------------------------------------------------------------------

    /// <summary>One frame of this client alone (the rig runs every client's frame).</summary>
    internal bool RunOwnFrame()
    {
        if (_stopped)
            return false;
        using (Context.Enter())
        {
            return Host switch
            {
                HeadlessHost h => h.IsRunning && h.RunFrames(1) == 1,
                WindowHost w => w.IsRunning && w.RunFrames(1) == 1,
                _ => false,
            };
        }
    }

    internal static RigClient Start(GameRig rig, int index, RigOptions options)
    {
        bool window = options.Window && index == 0;
        ClientContext context = index == 0 ? ClientContext.Default : ClientContext.Load($"client {index}");
        string folder = Path.Combine(rig.Root, $"client{index}");
        var args = new List<string>
        {
            "--data", Path.Combine(folder, "data"), "--keys", Path.Combine(folder, "keys"),
            "--https", rig.Servers.Download.BaseUrl!, "--linksvr", rig.Relay.Address,
            "--width", options.Width.ToString(CultureInfo.InvariantCulture), "--height", options.Height.ToString(CultureInfo.InvariantCulture),
        };
        if (!window)
            args.Add("--headless");
        args.AddRange(options.ClientArguments);
        if (options.FirstLoginDone)
            FirstLoginMark.Write(Path.Combine(folder, "data"));

        var log = new LogBook();
        ScriptedInput? input = null;
        IHost MakeHost(HostOptions o, bool headless)
        {
            if (headless)
            {
                var h = new HeadlessHost(o);
                input = h.Input;
                return h;
            }
            var w = new WindowHost(o) { ScriptedInput = new ScriptedInput() };
            input = w.ScriptedInput;
            return w;
        }
        // The launcher installs the client's folders and servers process-wide; the first client puts them back.
        ProcessSettings? previous = context.IsDefault ? ProcessSettings.Now() : null;
        RigClient? client = null;
        try
        {
            var prepare = context.Compile<Func<string[], Action<string>, Func<HostOptions, bool, IHost>, (IHost, IGameLoop)?>>(
                (a, l, m) => ClientLauncher.Prepare(a, l, m));
            (IHost, IGameLoop)? launch;
            using (context.Enter())
                launch = prepare([.. args], line => log.Add("launcher", line), MakeHost);
            if (launch is not var (host, game))
                throw new InvalidOperationException($"client {index} refused its command line: {string.Join(" | ", log.Lines)}");
            var loop = new ObservedLoop(game);
            client = new RigClient(rig, index, context, host, input!, loop, folder, log, previous);
            client.Attach(options.LocalMode);
            using (context.Enter())
            {
                if (host is HeadlessHost headless)
                    headless.Start(loop);
                else
                    ((WindowHost)host).Start(loop);
            }
            return client;
        }
        catch
        {
            if (client != null)
            {
                client._stopped = true;
                client.Detach();
            }
            else
            {
                previous?.Restore();
                context.Dispose();
            }
            throw;
        }
    }

    /// <summary>
    /// Taps the client's log and console into <see cref="Log"/>, and replaces its own log set-up by
    /// one that keeps every line in memory only (no file beside the tests, no log datagrams).
    /// </summary>
    private void Attach(bool localMode)
    {
        LogBook book = Log;
        Action<string, string> line = book.Add;
        _sink = Context.CompileAny((Expression<Func<ILogSink>>)(() => new LogLineSink((level, text) => line(level.ToString(), text)))).DynamicInvoke();
        Context.CompileAny((Expression<Action<ILogSink>>)(s => Loger.Instance.AddSink(s))).DynamicInvoke(_sink);
        // The console repeats every logged line as a plain entry; its warnings and errors are its own.
        Action<string, string> entry = (kind, text) =>
        {
            if (kind != "Log")
                book.Add("console " + kind, text);
        };
        object console = Context.CompileAny((Expression<Func<IEngineConsoleOutput>>)(() => new ConsoleLineOutput((kind, text) => entry(kind.ToString(), text)))).DynamicInvoke()!;
        Context.Map(typeof(EngineConsole)).GetProperty(nameof(EngineConsole.Output))!.SetValue(null, console);
        Action debugLog = Context.Compile<Action>(() => Loger.Instance.Init("", 0, null, Loger.LogLevel.DEBUG, true));
        SetStepHook((name, run) =>
        {
            if (name == "Loger.Init")
            {
                debugLog();
                return;
            }
            run();
            if (localMode && name == "GameConfig.Init")
                SetLocalMode();
        });
    }

    private void SetLocalMode()
    {
        Type config = Context.Map(typeof(GameConfig));
        object instance = config.GetProperty(nameof(GameConfig.Instance))!.GetValue(null)!;
        config.GetField(nameof(GameConfig.m_Local))!.SetValue(instance, true);
    }

    private void SetStepHook(Action<string, Action>? hook)
    {
        Type client = Context.Map(typeof(Client));
        object instance = client.GetProperty(nameof(Client.Instance))!.GetValue(null)!;
        FieldInfo field = client.GetField("StepHook", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingFieldException("Client.StepHook");
        field.SetValue(instance, hook);
    }

    /// <summary>
    /// Stops the client the way a closed window or a signal does: the host is asked to quit, its
    /// loop ends and the client releases itself. Then the first client's process-wide settings are
    /// put back, and a further client's copy of the game is let go.
    /// </summary>
    internal void Stop()
    {
        if (_stopped)
            return;
        _stopped = true;
        try
        {
            Host.Quit();
            using (Context.Enter())
            {
                if (Host is HeadlessHost h)
                    h.Stop();
                else if (Host is WindowHost w)
                    w.Stop();
            }
        }
        finally
        {
            Detach();
        }
    }

    private void Detach()
    {
        try
        {
            SetStepHook(null);
            if (_sink != null)
                Context.CompileAny((Expression<Action<ILogSink>>)(s => Loger.Instance.RemoveSink(s))).DynamicInvoke(_sink);
            if (Context.IsDefault)
            {
                EngineConsole.Output = _previousConsole!;
                Loger.Instance.Init("", 0, null, Loger.LogLevel.ERROR, isPhone: false);
                _previous!.Restore();
                // The model and the dialogs that keep what a login brought, for the next test of the process.
                Player.Self.m_BaseInfo = null;
                Player.Self.m_GameInfo = null;
                Player.Self.m_ResourceInfo = null;
                Player.Self.m_StateInfo = null;
                Player.Self.m_Mission.Clear();
                DlgMyMain.Instance.SetVisible(false);
                DlgMyFightEnd.Instance.Clear();
                // The client's release leaves the level editor as it was (and its heroes' scene current).
                SceneMgr.Instance.LeaveLevel();
                // Already saved by the client's release; forgotten so the next run starts without them.
                ChatManager.Instance.Clear();
                SysMsgMgr.Instance.Clear();
            }
        }
        finally
        {
            Context.Dispose();
        }
    }

    public override string ToString() => $"client {Index}";

    /// <summary>What the launcher sets process-wide for the first client: its folders and its servers.</summary>
    private sealed record ProcessSettings(PlatformFolders Folders, string? BaseUrl, LinkAddressInfo? Linksvr)
    {
        public static ProcessSettings Now() => new(PlatformFolders.Current, Http.BaseUrlOverride, GameInfo.LinksvrOverride);

        public void Restore()
        {
            PlatformFolders.Current = Folders;
            Http.BaseUrlOverride = BaseUrl;
            GameInfo.LinksvrOverride = Linksvr;
        }
    }
}
