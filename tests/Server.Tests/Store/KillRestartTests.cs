/*
 * Runs the server as a child process, has four workers register accounts on it over loopback,
 * kills it mid-stream and starts it again on the same data folder. A second server inside the test
 * process, built from the same content, only lends its keys and fgba value to the clients; the
 * accounts go to the child. Each name that was acknowledged before the kill must then log in on
 * the restarted server with the same digest. The finally block disposes the child processes before
 * it deletes the folder they write to.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Store;

/// <summary>The server as its own process, killed while it writes: whatever it acknowledged is there after a restart.</summary>
public class KillRestartTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task Killing_the_server_while_it_writes_loses_no_acknowledged_registration()
    {
        using var content = new TestContent();
        string data = Directory.CreateTempSubdirectory("server-kill").FullName;
        var started = new List<ServerProcess>();
        try
        {
            ServerProcess server = ServerProcess.Start(content.Root, data);
            started.Add(server);
            int port = await server.ListeningAsync();
            // The same keys and versions the child reads from the same content.
            await using var reference = await TestServer.StartAsync(content: content);
            LinkKeyRing keys = reference.Host.Keys!;
            var fgba = reference.Host.Fgba!;
            var endPoint = new IPEndPoint(IPAddress.Loopback, port);
            // The standalone server expects the data version its download server offers.
            int dataVer = DownloadContent.Load(content.Root, new ServerLog(_ => { })).DataVer;

            // Filled by all workers at once, and only after RegisterAsync has returned. A
            // registration cut off by the kill is left out, since it may or may not have been
            // stored.
            var acked = new ConcurrentBag<(string Name, byte[] Digest)>();
            using var stop = new CancellationTokenSource();
            async Task Register(int worker)
            {
                for (int i = 0; !stop.IsCancellationRequested; i++)
                {
                    // The worker number keeps names apart between workers and the counter within
                    // one: worker 2 on its fourth pass registers k2n0003.
                    string name = string.Create(CultureInfo.InvariantCulture, $"k{worker}n{i:D4}");
                    byte[] pw = TestServer.Digest(name);
                    await using var c = new LoadClient(keys, endPoint, fgba, dataVer);
                    try
                    {
                        await c.RegisterAsync(name, pw, stop.Token);
                        acked.Add((name, pw));
                    }
                    catch (Exception e) when (e is System.Net.Sockets.SocketException or EndOfStreamException or OperationCanceledException or IOException or LoginRefusedException)
                    {
                        // Ends this worker alone. The kill breaks its connection and lands here; a
                        // refusal does too, so too many refusals show up as a count below 40.
                        // Other exceptions surface at Task.WhenAll.
                        return;
                    }
                }
            }
            Task[] workers = Enumerable.Range(0, 4).Select(Register).ToArray();
            DateTime until = DateTime.UtcNow.Add(Limit);
            while (acked.Count < 40 && DateTime.UtcNow < until)
                await Task.Delay(5);
            Assert.True(acked.Count >= 40, "registrations did not go through");
            // Killed in the middle of the stream of writes.
            server.Process.Kill(entireProcessTree: true);
            // The old process must be gone before another opens the same data folder.
            server.Process.WaitForExit(10_000);
            // Cancelled only after the kill, so that the workers are still sending when the
            // process dies.
            stop.Cancel();
            await Task.WhenAll(workers).WaitAsync(Limit);
            // Copied once the workers have ended, so acknowledgements noted after the kill are
            // checked as well.
            var done = acked.ToList();

            server = ServerProcess.Start(content.Root, data);
            started.Add(server);
            // The child picks a free port at each start, so the address has to be read again.
            endPoint = new IPEndPoint(IPAddress.Loopback, await server.ListeningAsync());
            foreach (var (name, pw) in done)
            {
                await using var c = new LoadClient(keys, endPoint, fgba, dataVer);
                await c.LoginAsync(name, pw).WaitAsync(Limit);
                Assert.Equal(name, c.BaseInfo!.Account.CloneToString());
            }

            // No process is left behind: both servers have ended, and nothing else runs on their folder.
            server.Kill();
            Assert.All(started, s => Assert.True(s.Process.HasExited, $"server process {s.Id} still runs"));
            Assert.Empty(ServerProcess.RunningWith(data));
        }
        finally
        {
            foreach (ServerProcess s in started)
                s.Dispose();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
