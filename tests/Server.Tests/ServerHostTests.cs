/*
 * Runs a real server on a loopback port and follows it through one life: start, one accepted TCP
 * connection, stop. After the stop a new connection must fail, and the collected log lines must
 * tell of all three stages.
 */
using System.Net;
using System.Net.Sockets;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests;

public class ServerHostTests
{
    [Fact]
    public async Task Listens_on_an_ephemeral_loopback_port_and_stops_cleanly()
    {
        using var content = new TestContent();
        string data = Directory.CreateTempSubdirectory("server-data").FullName;
        var lines = new List<string>();
        // The sink may be called from the server's own threads while a List takes one writer at a
        // time, so writing here and reading at the end share one lock.
        var log = new ServerLog(l => { lock (lines) lines.Add(l); }, ServerLog.Level.Debug);
        var server = new ServerHost(log, new ServerOptions { ContentRoot = content.Root, DataFolder = data, Settings = TestServer.QuickSettings() });
        server.Start(IPAddress.Loopback, 0);
        Assert.NotNull(server.EndPoint);
        Assert.True(server.EndPoint!.Port > 0);
        Assert.Equal(IPAddress.Loopback, server.EndPoint.Address);

        using (var c = new TcpClient())
            await c.ConnectAsync(server.EndPoint);
        // ConnectAsync can return before the server has taken the connection from the system's
        // queue, so the counter is polled for up to ten seconds.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (server.AcceptedConnections == 0 && DateTime.UtcNow < deadline)
            await Task.Delay(10);
        Assert.Equal(1, server.AcceptedConnections);

        await server.StopAsync();
        using var late = new TcpClient();
        await Assert.ThrowsAnyAsync<SocketException>(() => late.ConnectAsync(server.EndPoint));
        lock (lines)
        {
            Assert.Contains(lines, l => l.Contains("listening on"));
            Assert.Contains(lines, l => l.Contains("connection from"));
            Assert.Contains(lines, l => l.EndsWith("stopped"));
        }
        Directory.Delete(data, recursive: true);
    }
}
