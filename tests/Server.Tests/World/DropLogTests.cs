using System.Net;
using System.Net.Sockets;
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>A connection the server drops for what its peer does (a flood it cannot serve, a backlog the peer does not read) is told to the operator with the reason.</summary>
public class DropLogTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task A_peer_that_sends_faster_than_it_is_served_is_logged_at_info_with_the_reason()
    {
        ServerSettings settings = new()
        {
            SqliteSynchronous = "normal",
            CloseLingerMs = 500,
            StartHeroes = [.. TestContent.Heroes],
            // Only the flood of bytes is looked at here, not the requests' budget.
            Budgets = TestServer.LooseBudgets,
        };
        await using TestServer server = await TestServer.StartAsync(settings);
        await using LoadClient c = server.NewClient();
        ulong role = await c.RegisterAsync("flooder1", TestServer.Digest("pw")).WaitAsync(Limit);
        await c.HeartbeatAsync().WaitAsync(Limit);
        Task drained = c.ClosedByServerAsync(TimeSpan.FromSeconds(20));

        // While the loop is held, more than the connection may hold unread arrives.
        TestServer.LoopHold hold = await server.HoldLoopAsync();
        Exception? cut = Record.Exception(() =>
        {
            for (int i = 0; i < Connection.MaxPendingReceive / 36 + 1000; i++)
                c.Send(new ProtoClientHeart());
        });
        Assert.True(cut is null or SocketException, $"sending failed: {cut}");
        await hold.ReleaseAsync(waitingEvents: 1);
        await drained;

        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(role)));
        Assert.Contains(server.Lines, l => l.Contains("[INFO]") && l.Contains($"role {role}: dropped: sends faster than it is served"));
        Assert.True(server.Logged($"role {role} offline (sends faster than it is served)"));
    }

    [Fact]
    public async Task A_peer_that_does_not_read_is_dropped_for_it()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var peer = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        await peer.ConnectAsync((IPEndPoint)listener.LocalEndpoint);
        using Socket accepted = await listener.AcceptSocketAsync();
        var events = new Events();
        var connection = new Connection(1, accepted, events, TimeSpan.Zero);
        var block = new byte[64 * 1024];
        // The peer reads nothing: the kernel's buffers fill, then the connection's own.
        bool sent = true;
        for (int i = 0; sent && i < 10_000; i++)
            sent = connection.Send(block);
        Assert.False(sent);
        Assert.True(connection.DroppedForLoad);
        Assert.Equal("does not read what it is sent", await events.Reason.Task.WaitAsync(Limit));
    }

    private sealed class Events : IConnectionEvents
    {
        public TaskCompletionSource<string> Reason { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Received(Connection connection, byte[] chunk, int count) => System.Buffers.ArrayPool<byte>.Shared.Return(chunk);

        public void Closed(Connection connection, string reason) => Reason.TrySetResult(reason);
    }
}
