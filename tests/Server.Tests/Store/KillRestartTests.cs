using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Store;

/// <summary>The server as its own process, killed while it writes: whatever it acknowledged is there after a restart.</summary>
public partial class KillRestartTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    [GeneratedRegex(@"listening on 127\.0\.0\.1:(\d+);")]
    private static partial Regex Listening();

    /// <summary>Starts Game.Server beside the tests on free ports; returns the process and its port.</summary>
    private static async Task<(Process Process, int Port)> StartServerAsync(string content, string data)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Game.Server.dll"), "--port", "0", "--download-port", "0",
            "--data", data, "--content", content, "--settings", Path.Combine(AppContext.BaseDirectory, "server", "server.conf"),
        })
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        var port = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && Listening().Match(e.Data) is { Success: true } m)
                port.TrySetResult(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Exited += (_, _) => port.TrySetException(new InvalidOperationException("the server process ended"));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return (process, await port.Task.WaitAsync(Limit));
        }
        catch
        {
            Kill(process);
            throw;
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    [Fact]
    public async Task Killing_the_server_while_it_writes_loses_no_acknowledged_registration()
    {
        using var content = new TestContent();
        string data = Directory.CreateTempSubdirectory("server-kill").FullName;
        Process? server = null;
        try
        {
            (server, int port) = await StartServerAsync(content.Root, data);
            // The same keys and versions the child reads from the same content.
            await using var reference = await TestServer.StartAsync(content: content);
            LinkKeyRing keys = reference.Host.Keys!;
            var fgba = reference.Host.Fgba!;
            var endPoint = new IPEndPoint(IPAddress.Loopback, port);
            // The standalone server expects the data version its download server offers.
            int dataVer = DownloadContent.Load(content.Root, new ServerLog(_ => { })).DataVer;

            var acked = new ConcurrentBag<(string Name, byte[] Digest)>();
            using var stop = new CancellationTokenSource();
            async Task Register(int worker)
            {
                for (int i = 0; !stop.IsCancellationRequested; i++)
                {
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
            server.Kill(entireProcessTree: true);
            server.WaitForExit(10_000);
            stop.Cancel();
            await Task.WhenAll(workers).WaitAsync(Limit);
            var done = acked.ToList();

            Kill(server);
            (server, port) = await StartServerAsync(content.Root, data);
            endPoint = new IPEndPoint(IPAddress.Loopback, port);
            foreach (var (name, pw) in done)
            {
                await using var c = new LoadClient(keys, endPoint, fgba, dataVer);
                await c.LoginAsync(name, pw).WaitAsync(Limit);
                Assert.Equal(name, c.BaseInfo!.Account.CloneToString());
            }
        }
        finally
        {
            if (server != null)
                Kill(server);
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
