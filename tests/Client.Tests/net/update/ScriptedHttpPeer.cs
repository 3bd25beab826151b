using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Client.Tests.net.update;

/// <summary>
/// A loopback listener that answers every connection with the same raw bytes and then either
/// closes or holds the connection open: for the broken responses the real server never sends.
/// </summary>
public sealed class ScriptedHttpPeer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public ScriptedHttpPeer(string rawResponse, bool holdOpen = false)
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        byte[] bytes = Encoding.ASCII.GetBytes(rawResponse);
        _loop = Task.Run(async () =>
        {
            var held = new List<TcpClient>();
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    var stream = client.GetStream();
                    // Read the request head before answering.
                    byte[] buf = new byte[4096];
                    _ = await stream.ReadAsync(buf, _stop.Token);
                    await stream.WriteAsync(bytes, _stop.Token);
                    if (holdOpen)
                        held.Add(client);
                    else
                        client.Dispose();
                }
            }
            catch (OperationCanceledException) { }
            catch (ObjectDisposedException) { }
            catch (SocketException) { }
            finally
            {
                foreach (var c in held)
                    c.Dispose();
            }
        });
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/clienthttpdown/";

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        try { await _loop; } catch (OperationCanceledException) { }
        _stop.Dispose();
    }
}
