using System.Net;
using System.Net.Sockets;
using Game;

namespace GameServer;

/// <summary>
/// The local link and game server: binds its TCP listener (loopback by default), accepts
/// connections and hands them to the game loop, which runs the handshake, the logins and the
/// roles against the store until stopped.
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly ServerLog _log;
    private readonly ServerOptions _options;
    private TcpListener? _listener;
    private CancellationTokenSource? _stop;
    private Task? _acceptLoop;
    private GameLoop? _loop;
    private GameStore? _store;
    private long _nextConnectionId;
    private int _accepted;
    private TimeSpan _linger;

    // Failed accepts (out of descriptors, say) can come thousands a second: folded.
    private readonly FoldedLog _acceptFaults;

    public ServerHost(ServerLog log, ServerOptions? options = null)
    {
        _log = log;
        _options = options ?? new ServerOptions();
        _acceptFaults = new FoldedLog(log, static () => Environment.TickCount64);
    }

    /// <summary>The bound end point, once started.</summary>
    public IPEndPoint? EndPoint { get; private set; }

    public int AcceptedConnections => _accepted;

    /// <summary>The link and game server ids this server answers for (from the server lists).</summary>
    public ClusterLayout? Cluster { get; private set; }

    /// <summary>The version triple clients must report (from the data set), once started.</summary>
    public MemFgbaVer? Fgba { get; private set; }

    /// <summary>The data set read at start (scripted clients play fights with its engine data).</summary>
    internal ServerData? Data { get; private set; }

    /// <summary>The key derivations of the key file read at start.</summary>
    internal LinkKeyRing? Keys { get; private set; }

    /// <summary>Where the database is, once started.</summary>
    public string? StorePath { get; private set; }

    /// <summary>
    /// Opens the store, reads the settings, lists and data, binds and starts accepting. Port 0
    /// takes an ephemeral port (see <see cref="EndPoint"/>). A store or key file that cannot be
    /// used stops the start with an exception that names it; nothing is listening then.
    /// </summary>
    public void Start(IPAddress bind, int port)
    {
        if (_listener != null)
            throw new InvalidOperationException("the server is already started");
        RegisterProto.EnsureRegistered();
        string content = _options.ContentRoot;
        ServerSettings settings = _options.Settings ?? ServerSettings.Load(_options.SettingsPath, _log);
        LinkKeyRing keys = LinkKeyRing.Load(content);
        ClusterLayout cluster = ClusterLayout.Load(content, _log);
        ServerData data = ServerData.Load(content, _log);
        NameRules names = NameRules.Load(Path.Combine(content, FilterHelper.FileName), _log);
        GameStore store = GameStore.Open(_options.DataFolder, _log, settings.SqliteSynchronous, settings.FirstRoleId);
        try
        {
            int undone = store.DeleteUnfinishedRegistrations();
            if (undone > 0)
                _log.Info($"{undone} registrations left unfinished by the last run removed");
            var loop = new GameLoop(_log, settings.StatsMs);
            var world = new GameWorld(_log, settings, data, cluster, keys, names, store, _options.Clock ?? (() => loop.Now), _options.ExpectedDataVer, _options.UnixClock, _options.FightSeed,
                _options.BudgetClock ?? (() => loop.Now));
            int closed = world.CloseFightsLeftOpen();
            if (closed > 0)
                _log.Info($"{closed} fights left open by the last run closed");
            _listener = new TcpListener(bind, port);
            _listener.Start(backlog: 4096);
            EndPoint = (IPEndPoint)_listener.LocalEndpoint;
            loop.Start(world);
            _loop = loop;
            _linger = TimeSpan.FromMilliseconds(settings.CloseLingerMs);
            _store = store;
            Cluster = cluster;
            Fgba = data.Fgba;
            Data = data;
            Keys = keys;
            StorePath = store.Path;
        }
        catch
        {
            _listener?.Stop();
            _listener = null;
            store.Dispose();
            throw;
        }
        _stop = new CancellationTokenSource();
        _acceptLoop = AcceptLoop(_listener, _stop.Token);
        _log.Info($"listening on {EndPoint}; store {store.Path}; link {cluster.HomeLinkId}, game {string.Join(",", cluster.GameIds)}");
    }

    private async Task AcceptLoop(TcpListener listener, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { break; }
            catch (ObjectDisposedException) { break; }
            catch (SocketException e)
            {
                _acceptFaults.Warn($"accept failed: {e.SocketErrorCode}", "accept failed");
                continue;
            }
            _acceptFaults.Flush();
            Interlocked.Increment(ref _accepted);
            var connection = new Connection(Interlocked.Increment(ref _nextConnectionId), socket, _loop!, _linger);
            _log.Debug($"connection from {connection.Remote}");
            _loop!.Accepted(connection);
            connection.Start();
        }
    }

    /// <summary>Events the game loop has not taken yet.</summary>
    internal int QueuedEvents => _loop?.QueuedEvents ?? 0;

    /// <summary>Runs an action on the game loop (operator actions and tests).</summary>
    internal Task<T> OnLoop<T>(Func<GameWorld, T> action) =>
        _loop?.Call(action) ?? Task.FromException<T>(new InvalidOperationException("the server is not started"));

    /// <summary>Takes a logged-in role offline (the client is told). False when it is not online.</summary>
    public Task<bool> KickAsync(ulong roleId, uint code = (uint)Define.GSErrCode.GS_ERR_LOGIN_RELOGIN) =>
        OnLoop(w => w.Kick(roleId, code));

    /// <summary>Breaks a logged-in role's connection the way a failing network does. False when it is not online.</summary>
    public Task<bool> CutConnectionAsync(ulong roleId) => OnLoop(w => w.CutConnection(roleId));

    public Task<bool> IsOnlineAsync(ulong roleId) => OnLoop(w => w.IsOnline(roleId));

    public Task<int> ConnectionCountAsync() => OnLoop(w => w.PeerCount);

    public Task<int> LargestFrameSentAsync() => OnLoop(w => w.LargestFrameSent);

    public Task<ulong?> FindRoleByNameAsync(string name) => OnLoop(w => w.FindRoleByName(name));

    public async Task StopAsync()
    {
        if (_listener == null)
            return;
        _stop!.Cancel();
        _listener.Stop();
        try
        {
            await _acceptLoop!.ConfigureAwait(false);
        }
        catch (OperationCanceledException) { }
        if (_loop != null)
        {
            await _loop.StopAsync().ConfigureAwait(false);
            _loop.Dispose();
            _loop = null;
        }
        _store?.Dispose();
        _store = null;
        _listener = null;
        _stop.Dispose();
        _acceptFaults.Flush(all: true);
        _log.Info("stopped");
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
