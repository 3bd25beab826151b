using System.Diagnostics;
using System.Net;
using Game;
using GameServer;

namespace Bench;

/// <summary>
/// A hostile client on loopback against the server with its shipped login rules, other 127/8
/// source addresses standing for other machines: what each attack achieves, and whether the
/// owners' and real logins went through meanwhile. Run: bench -- --attacks [time scale, 1 = as measured before] [race|name|spray|stalled|spread].
/// </summary>
public static class AttackHarness
{
    public const string Switch = "--attacks";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static int Run(string[] args)
    {
        double scale = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
        string only = args.Length > 2 ? args[2] : "";
        if (only is "" or "race")
            RaceAsync().GetAwaiter().GetResult();
        if (only is "" or "name")
            LockByNameAsync(scale).GetAwaiter().GetResult();
        if (only is "" or "spray")
            SprayAsync(scale).GetAwaiter().GetResult();
        if (only is "" or "stalled")
            StalledAsync(scale, 64, 1).GetAwaiter().GetResult();
        if (only is "" or "spread")
            SpreadAsync(scale, 10_100, 200).GetAwaiter().GetResult();
        return 0;
    }

    private sealed class Host : IAsyncDisposable
    {
        private readonly string _data = Directory.CreateTempSubdirectory("attack").FullName;
        public ServerHost Server { get; }

        public Host(ServerSettings settings)
        {
            string content = Path.Combine(AppContext.BaseDirectory, "content");
            Server = new ServerHost(new ServerLog(_ => { }, ServerLog.Level.Error), new ServerOptions { ContentRoot = content, DataFolder = _data, Settings = settings });
            Server.Start(IPAddress.Loopback, 0);
        }

        public LoadClient Client(IPAddress? from = null) =>
            new(Server.Keys!, Server.EndPoint!, Server.Fgba!, 0, Server.Cluster!.HomeLinkId, Server.Cluster.HomeGameId) { LocalAddress = from };

        public async ValueTask DisposeAsync()
        {
            await Server.StopAsync();
            Directory.Delete(_data, recursive: true);
        }
    }

    // The shipped login rules; the race registers more roles from one address than an hour's allowance.
    private static ServerSettings Shipped(int registrations = 10) => new()
    {
        SqliteSynchronous = "normal",
        Logins = new LoginSettings { RegistrationsPerAddress = registrations },
    };

    private static byte[] Digest(string pw) => Func.Md5Passwd(pw).GetBytes();

    private static async Task<bool> TryAsync(Func<Task> step)
    {
        try
        {
            await step().WaitAsync(Limit);
            return true;
        }
        catch (Exception e) when (e is LoginRefusedException or EndOfStreamException or System.Net.Sockets.SocketException or IOException or TimeoutException or InvalidDataException)
        {
            return false;
        }
    }

    private static async Task<ulong> OwnerAsync(Host h, string name, string pw)
    {
        await using LoadClient reg = h.Client();
        return await reg.RegisterAsync(name, Digest(pw)).WaitAsync(Limit);
    }

    /// <summary>30 registrations; a thread on the same address fires role steps at the next two ids after every id it knows.</summary>
    private static async Task RaceAsync()
    {
        await using var h = new Host(Shipped(registrations: 1000));
        var known = new List<ulong> { await OwnerAsync(h, "attacker", "x") };
        using var stop = new CancellationTokenSource();
        int stolen = 0, tries = 0;
        Task attacker = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                ulong[] guesses;
                lock (known)
                    guesses = [.. known.SelectMany(k => new[] { k + 1, k + 2 }).Distinct()];
                foreach (ulong g in guesses)
                {
                    await using LoadClient t = h.Client();
                    tries++;
                    if (await TryAsync(() => t.LoginConnectionAsync(g, h.Server.Keys!.RoleKey(g))))
                        stolen++;
                }
            }
        });
        int finished = 0;
        for (int i = 0; i < 30; i++)
        {
            await using LoadClient v = h.Client();
            if (await TryAsync(async () => { await v.RegisterAsync($"victim{i:D2}", Digest("pw")); await v.HeartbeatAsync(); }))
                finished++;
            lock (known)
                known.Add(v.RoleId);
        }
        stop.Cancel();
        await attacker;
        Console.WriteLine($"race: {tries} role steps at guessed ids, {stolen} sessions taken; {finished} of 30 registrations finished");
    }

    /// <summary>The attacker knows the owner's name: a wrong check each second from 20 rotating addresses; the owner logs in every 5 s.</summary>
    private static async Task LockByNameAsync(double scale)
    {
        await using var h = new Host(Shipped());
        ulong role = await OwnerAsync(h, "ownerone", "right");
        var until = Stopwatch.StartNew();
        var span = TimeSpan.FromSeconds(120 * scale);
        using var stop = new CancellationTokenSource();
        int guesses = 0;
        Task attacker = Task.Run(async () =>
        {
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                await using LoadClient t = h.Client(IPAddress.Parse($"127.0.5.{i % 20 + 1}"));
                await TryAsync(() => t.PasswordCheckAsync(role, Digest("guess")));
                guesses++;
                await Task.Delay(1000);
            }
        });
        int ok = 0, total = 0;
        while (until.Elapsed < span)
        {
            await using LoadClient o = h.Client();
            total++;
            if (await TryAsync(() => o.LoginAsync(role, Digest("right"))))
                ok++;
            await Task.Delay(5000);
        }
        stop.Cancel();
        await attacker;
        Console.WriteLine($"lock by name ({span.TotalSeconds:F0} s): {guesses} wrong checks from 20 addresses; owner logged in {ok} of {total}");
    }

    /// <summary>Without a name: wrong checks for roles nobody has from 127.0.0.1 every 0.5 s; the owner logs in every 5 s and a newcomer registers every 10 s, from the same address.</summary>
    private static async Task SprayAsync(double scale)
    {
        await using var h = new Host(Shipped());
        ulong role = await OwnerAsync(h, "ownertwo", "right");
        var span = TimeSpan.FromSeconds(70 * scale);
        var until = Stopwatch.StartNew();
        using var stop = new CancellationTokenSource();
        int sprayed = 0;
        Task attacker = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await using LoadClient t = h.Client();
                await TryAsync(() => t.PasswordCheckAsync((ulong)Random.Shared.NextInt64(1, long.MaxValue), Digest("guess")));
                sprayed++;
                await Task.Delay(500);
            }
        });
        int ok = 0, total = 0, regs = 0, regsOk = 0;
        for (int tick = 0; until.Elapsed < span; tick++)
        {
            await using (LoadClient o = h.Client())
            {
                total++;
                if (await TryAsync(() => o.LoginAsync(role, Digest("right"))))
                    ok++;
            }
            if (tick % 2 == 1)
            {
                await using LoadClient n = h.Client();
                regs++;
                if (await TryAsync(() => n.RegisterAsync($"new{tick:D5}", Digest("pw"))))
                    regsOk++;
            }
            await Task.Delay(5000);
        }
        stop.Cancel();
        await attacker;
        Console.WriteLine($"spray without a name ({span.TotalSeconds:F0} s): {sprayed} wrong checks; owner logged in {ok} of {total}, registrations {regsOk} of {regs}");
    }

    /// <summary>Stalled connections (the notice taken, then silence), each renewed as the server closes it; real logins meanwhile.</summary>
    private static async Task StalledAsync(double scale, int connections, int addresses)
    {
        await using var h = new Host(Shipped());
        ulong role = await OwnerAsync(h, $"crowd{addresses:D3}", "right");
        var span = TimeSpan.FromSeconds(40 * scale);
        using var stop = new CancellationTokenSource();
        int opened = 0;
        Task[] stallers = [.. Enumerable.Range(0, connections).Select(slot => Task.Run(async () =>
        {
            IPAddress? from = addresses == 1 ? null : IPAddress.Parse($"127.0.{6 + slot % addresses / 250}.{slot % addresses % 250 + 1}");
            while (!stop.IsCancellationRequested)
            {
                await using LoadClient c = h.Client(from);
                try
                {
                    await c.ConnectAsync(stop.Token);
                    await c.ExpectAsync<CProtoNotifyInfo>(stop.Token);
                    Interlocked.Increment(ref opened);
                    await c.ReceiveAsync(stop.Token);
                }
                catch (Exception)
                {
                    await Task.Delay(10);
                }
            }
        }))];
        var (ok, total) = await RealLoginsAsync(span, () => h.Client(), c => c.LoginAsync(role, Digest("right")));
        stop.Cancel();
        await Task.WhenAll(stallers);
        Console.WriteLine($"stalled: {connections} over {addresses} address(es), {opened} stalled connections opened in all; real logins {ok} of {total} in {span.TotalSeconds:F0} s");
    }

    /// <summary>
    /// Stalled connections spread over many addresses, enough to fill the server's own cap: the
    /// server in a process of its own (one process cannot hold both ends of 10,000 connections
    /// within its file limit), each staller a bare socket that takes the notice and then is silent,
    /// renewed as the server closes it; real logins meanwhile.
    /// </summary>
    private static async Task SpreadAsync(double scale, int connections, int addresses)
    {
        using BenchServer server = BenchServer.Start();
        const string name = "spread01";
        await using (LoadClient r = server.NewClient())
            await r.RegisterAsync(name, Digest("right"));
        var span = TimeSpan.FromSeconds(40 * scale);
        using var stop = new CancellationTokenSource();
        int opened = 0;
        Task[] stallers = [.. Enumerable.Range(0, connections).Select(slot => Task.Run(async () =>
        {
            var from = IPAddress.Parse($"127.0.{6 + slot % addresses / 250}.{slot % addresses % 250 + 1}");
            byte[] buffer = new byte[512];
            while (!stop.IsCancellationRequested)
            {
                using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(server.EndPoint, stop.Token);
                    int n = await socket.ReceiveAsync(buffer, System.Net.Sockets.SocketFlags.None, stop.Token);
                    if (n > 0)
                        Interlocked.Increment(ref opened);
                    while (n > 0)
                        n = await socket.ReceiveAsync(buffer, System.Net.Sockets.SocketFlags.None, stop.Token);
                }
                catch (Exception)
                {
                    await Task.Delay(10);
                }
            }
        }))];
        var (ok, total) = await RealLoginsAsync(span, server.NewClient, c => c.LoginAsync(name, Digest("right")));
        stop.Cancel();
        await Task.WhenAll(stallers);
        Console.WriteLine($"stalled: {connections} over {addresses} addresses, {opened} stalled connections opened in all; real logins {ok} of {total} in {span.TotalSeconds:F0} s");
    }

    /// <summary>Once the stallers had time to fill the caps, a real login (and a heartbeat) every 0.4 s for the span: how many went through of how many tried.</summary>
    private static async Task<(int Ok, int Total)> RealLoginsAsync(TimeSpan span, Func<LoadClient> client, Func<LoadClient, Task> login)
    {
        await Task.Delay(TimeSpan.FromSeconds(Math.Min(10, span.TotalSeconds / 4)));
        var until = Stopwatch.StartNew();
        int ok = 0, total = 0;
        while (until.Elapsed < span)
        {
            await using LoadClient o = client();
            total++;
            if (await TryAsync(async () => { await login(o); await o.HeartbeatAsync(); }))
                ok++;
            await Task.Delay(400);
        }
        return (ok, total);
    }
}
