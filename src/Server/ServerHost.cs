using System.Net;
using System.Net.Sockets;

namespace GameServer;

/// <summary>
/// The local server process: binds its TCP listener (loopback by default) and serves connections
/// until stopped.
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly ServerLog _log;
    private TcpListener? _listener;
    private CancellationTokenSource? _stop;
    private Task? _acceptLoop;

    public ServerHost(ServerLog log) => _log = log;

    /// <summary>The bound end point, once started.</summary>
    public IPEndPoint? EndPoint { get; private set; }

    public int AcceptedConnections => _accepted;
    private int _accepted;

    /// <summary>Binds and starts accepting. Port 0 takes an ephemeral port (see <see cref="EndPoint"/>).</summary>
    public void Start(IPAddress bind, int port)
    {
        if (_listener != null)
            throw new InvalidOperationException("the server is already started");
        _listener = new TcpListener(bind, port);
        _listener.Start();
        EndPoint = (IPEndPoint)_listener.LocalEndpoint;
        _stop = new CancellationTokenSource();
        _acceptLoop = AcceptLoop(_listener, _stop.Token);
        _log.Info($"listening on {EndPoint}");
    }

    private async Task AcceptLoop(TcpListener listener, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { break; }
            catch (ObjectDisposedException) { break; }
            catch (SocketException e)
            {
                _log.Warn($"accept failed: {e.SocketErrorCode}");
                continue;
            }
            Interlocked.Increment(ref _accepted);
            _log.Info($"connection from {client.Client.RemoteEndPoint}");
            // No protocol is served yet: the connection is closed after it is logged.
            client.Dispose();
        }
    }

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
        _listener = null;
        _stop.Dispose();
        _log.Info("stopped");
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
