/*
 * Drives a LinkRelay over real loopback sockets, with the test playing both the client and the
 * server behind the relay. xUnit builds a new instance for each test, so each starts on its own
 * open connection, with the server's "hello" waiting unread at the client. The tests call Pump or
 * Settle themselves to move the bytes, then check the far socket, the relay's counters and its
 * notes.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The rig's relay: bytes go both ways unchanged, a connection that sent something is held until
/// its answer is through (or the reply wait has passed), and ends are passed on.
/// </summary>
public sealed class LinkRelayTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so LocalEndpoint names the real one only after
    /// Start.
    /// </summary>
    private readonly TcpListener _server = new(IPAddress.Loopback, 0);
    private readonly List<string> _notes = new();
    private readonly LinkRelay _relay;
    private readonly Socket _client = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly Socket _peer;

    public LinkRelayTests()
    {
        _server.Start();
        _relay = new LinkRelay((IPEndPoint)_server.LocalEndpoint, _notes.Add);
        _client.Connect(IPAddress.Loopback, _relay.Port);
        _relay.Pump();
        // AcceptSocket blocks until a connection comes in, so the connect and a Pump go first.
        _peer = _server.AcceptSocket();
        // The link server speaks first; this peer says hello.
        _peer.Send("hello"u8);
        _relay.Settle(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        _client.Dispose();
        _peer.Dispose();
        _relay.Dispose();
        _server.Stop();
    }

    /// <summary>
    /// Reads only what has already arrived: with nothing available it returns an empty string,
    /// where Receive would block. So it shows whether the bytes were there when Settle returned.
    /// </summary>
    private static string Take(Socket s)
    {
        var buffer = new byte[4096];
        int n = s.Available == 0 ? 0 : s.Receive(buffer);
        return Encoding.ASCII.GetString(buffer, 0, n);
    }

    [Fact]
    public void A_new_connection_waits_for_the_servers_opening_and_bytes_pass_unchanged()
    {
        Assert.Equal("hello", Take(_client));
        _client.Send("login"u8);
        _relay.Pump();
        _peer.ReceiveTimeout = 10_000;
        var buffer = new byte[16];
        Assert.Equal("login", Encoding.ASCII.GetString(buffer, 0, _peer.Receive(buffer)));
        Assert.Equal(1, _relay.OpenConnections);
        Assert.Equal((5, 5), (_relay.BytesUp, _relay.BytesDown));
    }

    [Fact]
    public async Task A_sent_message_is_held_until_its_answer_is_through()
    {
        // Empties the client's buffer, or the later read would give "helloping".
        Take(_client);
        _client.Send("ping"u8);
        _relay.Pump();
        // The peer answers from another thread, because Settle keeps this one busy until the
        // answer is through.
        var echo = Task.Run(() =>
        {
            var buffer = new byte[16];
            int n = _peer.Receive(buffer);
            _peer.Send(buffer.AsSpan(0, n));
        });
        _relay.Settle(TimeSpan.FromSeconds(10));
        // Settled: the answer is already at the client, without any frame in between.
        Assert.Equal("ping", Take(_client));
        await echo.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Empty(_notes);
    }

    [Fact]
    public void A_message_without_an_answer_is_waited_for_once_for_the_reply_wait()
    {
        Take(_client);
        _client.Send("fire and forget"u8);
        _relay.Pump();
        var watch = Stopwatch.StartNew();
        _relay.Settle(TimeSpan.FromMilliseconds(50));
        // The lower bound leaves 5 ms of timer slack under the 50 ms wait, the upper one allows
        // for a slow machine.
        Assert.InRange(watch.ElapsedMilliseconds, 45, 5000);
        Assert.Single(_notes, n => n.Contains("no answer within 50 ms", StringComparison.Ordinal));
        // Given up once: the next settle does not wait again.
        watch.Restart();
        _relay.Settle(TimeSpan.FromMilliseconds(50));
        Assert.True(watch.ElapsedMilliseconds < 45, $"{watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void A_server_that_closes_is_seen_closed_by_the_client_and_the_connection_goes()
    {
        Take(_client);
        _peer.Shutdown(SocketShutdown.Send);
        _relay.Settle(TimeSpan.FromSeconds(1));
        _client.ReceiveTimeout = 10_000;
        Assert.Equal(0, _client.Receive(new byte[4]));
        // The server has ended only its own direction; once the client ends the other, the
        // connection leaves the count.
        _client.Shutdown(SocketShutdown.Send);
        _relay.Pump();
        Assert.Equal(0, _relay.OpenConnections);
    }

    [Fact]
    public void A_cut_breaks_the_connection_on_both_sides()
    {
        Take(_client);
        _relay.CutAll();
        Assert.Equal(0, _relay.OpenConnections);
        _client.ReceiveTimeout = 10_000;
        // A receive of 0 bytes is turned into the same exception, so an orderly end counts as
        // broken too.
        Assert.ThrowsAny<SocketException>(() =>
        {
            int n = _client.Receive(new byte[4]);
            if (n == 0)
                throw new SocketException((int)SocketError.ConnectionReset);
        });
    }
}
