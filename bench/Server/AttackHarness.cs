using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Game;
using GameServer;

namespace Bench;

/// <summary>
/// A hostile client on loopback against the server with its shipped login rules, other 127/8
/// source addresses standing for other machines: what each attack achieves, and whether the
/// owners' and real logins went through meanwhile. Run: bench -- --attacks [time scale, 1 = as measured before]
/// [race|name|spray|stalled|spread|strangers|hour|slow|lookups|download].
/// </summary>
public static partial class AttackHarness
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
        if (only is "" or "strangers")
            StrangersAsync(TimeSpan.FromSeconds(180 * scale), 100).GetAwaiter().GetResult();
        // An hour of guessing is no part of the whole run.
        if (only is "hour")
            StrangersAsync(TimeSpan.FromSeconds(3600 * scale), 100).GetAwaiter().GetResult();
        if (only is "" or "slow")
            SlowLoginsAsync(scale, 100).GetAwaiter().GetResult();
        if (only is "" or "lookups")
            LookupsAsync(scale).GetAwaiter().GetResult();
        if (only is "" or "download")
            DownloadFloodAsync(scale).GetAwaiter().GetResult();
        return 0;
    }

    private sealed class Host : IAsyncDisposable
    {
        private readonly string _data = Directory.CreateTempSubdirectory("attack").FullName;
        public ServerHost Server { get; }

        public Host(ServerSettings settings, Action<string>? log = null)
        {
            string content = Path.Combine(AppContext.BaseDirectory, "content");
            var serverLog = log == null ? new ServerLog(_ => { }, ServerLog.Level.Error) : new ServerLog(log, ServerLog.Level.Info);
            Server = new ServerHost(serverLog, new ServerOptions { ContentRoot = content, DataFolder = _data, Settings = settings });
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

    // The shipped login rules; the race registers (and looks up) more roles from one address than an hour's allowance.
    private static ServerSettings Shipped(int registrations = 10) => new()
    {
        SqliteSynchronous = "normal",
        Logins = new LoginSettings { RegistrationsPerAddress = registrations, LookupBurst = Math.Max(new LoginSettings().LookupBurst, 2 * registrations) },
    };

    private static byte[] Digest(string pw) => Func.Md5Passwd(pw).GetBytes();

    private static async Task<bool> TryAsync(Func<Task> step, List<string>? why = null)
    {
        try
        {
            await step().WaitAsync(Limit);
            return true;
        }
        catch (Exception e) when (e is LoginRefusedException or EndOfStreamException or System.Net.Sockets.SocketException or IOException or TimeoutException or InvalidDataException)
        {
            if (why != null)
                lock (why)
                    why.Add(e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Why tries failed, each reason once with its count ("" when none did).</summary>
    private static string Reasons(List<string> why) =>
        why.Count == 0 ? "" : " (failed: " + string.Join("; ", why.GroupBy(w => w).Select(g => $"{g.Count()} × {g.Key}")) + ")";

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

    /// <summary>What the server's log says its password guard did: wrong passwords it weighed, and checks it refused unweighed (folded lines counted in full).</summary>
    private sealed partial class GuardCounts
    {
        public long Evaluated;
        public long Refused;

        [GeneratedRegex(@"\] (\d+) more like it")]
        private static partial Regex Folded();

        public void Read(string line)
        {
            long n = Folded().Match(line) is { Success: true } m ? long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 1;
            if (line.Contains("password refused for role", StringComparison.Ordinal))
                Interlocked.Add(ref Evaluated, n);
            else if (line.Contains("password check for role", StringComparison.Ordinal) && line.Contains(" refused: ", StringComparison.Ordinal))
                Interlocked.Add(ref Refused, n);
        }
    }

    /// <summary>
    /// The attacker knows the owner's name and guesses from so many addresses of its own, each as fast
    /// as the server answers; meanwhile the owner logs in every 3 s from its own address, and every 3 s
    /// from a fresh one (an address it has never used). The server's log tells how many wrong passwords
    /// it weighed and how many checks its guard refused unweighed.
    /// </summary>
    private static async Task StrangersAsync(TimeSpan span, int strangers)
    {
        var counts = new GuardCounts();
        await using var h = new Host(Shipped(), counts.Read);
        ulong role = await OwnerAsync(h, "ownerthr", "right");
        using var stop = new CancellationTokenSource();
        long sent = 0;
        Task[] guessers = [.. Enumerable.Range(0, strangers).Select(i => Task.Run(async () =>
        {
            var from = IPAddress.Parse($"127.0.{7 + i / 250}.{i % 250 + 1}");
            for (int n = 0; !stop.IsCancellationRequested; n++)
            {
                await using LoadClient t = h.Client(from);
                await TryAsync(() => t.PasswordCheckAsync(role, Digest($"guess{n}")));
                Interlocked.Increment(ref sent);
            }
        }))];
        // One owner: its own address and a fresh one take turns (two logins at once would take each other's session over).
        var (own, fresh) = await OwnerEveryAsync(h, role, span, i => IPAddress.Parse($"127.1.{i / 250}.{i % 250 + 1}"));
        stop.Cancel();
        await Task.WhenAll(guessers);
        Console.WriteLine($"strangers ({span.TotalSeconds:F0} s): {sent} wrong checks from {strangers} addresses, {counts.Evaluated} weighed, {counts.Refused} refused unweighed; " +
            $"owner from its own address {own.Ok} of {own.Total}{own.Why}, from a fresh address {fresh.Ok} of {fresh.Total}{fresh.Why}");
    }

    /// <summary>Every 3 s for the span the owner's login and a heartbeat from its own address, then from the i-th fresh one.</summary>
    private static async Task<((int Ok, int Total, string Why) Own, (int Ok, int Total, string Why) Fresh)> OwnerEveryAsync(Host h, ulong role, TimeSpan span, Func<int, IPAddress> fresh)
    {
        var until = Stopwatch.StartNew();
        int total = 0, ownOk = 0, freshOk = 0;
        List<string> ownWhy = [], freshWhy = [];
        while (until.Elapsed < span)
        {
            await using (LoadClient o = h.Client())
            {
                if (await TryAsync(async () => { await o.LoginAsync(role, Digest("right")); await o.HeartbeatAsync(); }, ownWhy))
                    ownOk++;
            }
            await using (LoadClient f = h.Client(fresh(total)))
            {
                if (await TryAsync(async () => { await f.LoginAsync(role, Digest("right")); await f.HeartbeatAsync(); }, freshWhy))
                    freshOk++;
            }
            total++;
            await Task.Delay(3000);
        }
        return ((ownOk, total, Reasons(ownWhy)), (freshOk, total, Reasons(freshWhy)));
    }

    /// <summary>
    /// From the owner's own address, connections that never speak open 100 a second, each held until
    /// the server closes it; meanwhile the owner logs in as a slow machine does, 0.3 s before each
    /// step, one login after another.
    /// </summary>
    private static async Task SlowLoginsAsync(double scale, int perSecond)
    {
        await using var h = new Host(Shipped());
        ulong role = await OwnerAsync(h, "slowpoke", "right");
        var span = TimeSpan.FromSeconds(40 * scale);
        using var stop = new CancellationTokenSource();
        int opened = 0;
        var held = new List<Task>();
        Task opener = Task.Run(async () =>
        {
            var clock = Stopwatch.StartNew();
            for (long n = 0; !stop.IsCancellationRequested; n++)
            {
                long wait = n * 1000 / perSecond - clock.ElapsedMilliseconds;
                if (wait > 0)
                    await Task.Delay((int)wait);
                held.Add(HoldSilentAsync(h.Server.EndPoint!, null, () => Interlocked.Increment(ref opened), stop.Token));
            }
        });
        await Task.Delay(2000);
        var until = Stopwatch.StartNew();
        int ok = 0, total = 0;
        var why = new List<string>();
        while (until.Elapsed < span)
        {
            await using LoadClient o = h.Client();
            o.Pause = TimeSpan.FromMilliseconds(300);
            total++;
            if (await TryAsync(async () => { await o.LoginAsync(role, Digest("right")); await o.HeartbeatAsync(); }, why))
                ok++;
        }
        stop.Cancel();
        await opener;
        await Task.WhenAll(held);
        Console.WriteLine($"slow logins: {opened} silent connections from the owner's address at {perSecond} a second; slow logins (0.3 s a step) {ok} of {total} in {span.TotalSeconds:F0} s{Reasons(why)}");
    }

    /// <summary>A bare connection that says nothing and reads what comes until the server closes it.</summary>
    private static async Task HoldSilentAsync(EndPoint server, IPAddress? from, Action opened, CancellationToken stop)
    {
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        byte[] buffer = new byte[512];
        try
        {
            if (from != null)
                socket.Bind(new IPEndPoint(from, 0));
            await socket.ConnectAsync(server, stop);
            opened();
            while (await socket.ReceiveAsync(buffer, System.Net.Sockets.SocketFlags.None, stop) > 0)
            {
            }
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or OperationCanceledException)
        {
        }
    }

    /// <summary>Name look-ups (30010) from one address, 8 connections at once, each asking again as soon as it is answered and opened again once closed: how many are answered a second.</summary>
    private static async Task LookupsAsync(double scale)
    {
        await using var h = new Host(Shipped());
        await OwnerAsync(h, "lookedup", "right");
        var span = TimeSpan.FromSeconds(10 * scale);
        long answered = 0, connections = 0;
        using var stop = new CancellationTokenSource(span);
        await Task.WhenAll(Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            for (int n = 0; !stop.IsCancellationRequested;)
            {
                await using LoadClient c = h.Client();
                Interlocked.Increment(ref connections);
                try
                {
                    await c.OpenTempAsync(stop.Token);
                    // A name that is taken and names that are free, in turn.
                    while ((await c.LookupAsync(n++ % 2 == 0 ? "lookedup" : $"free{w}x{n}", stop.Token)).m_RetCode is 0 or (uint)Define.GSErrCode.GS_ERR_NAME_NOT_EXIST)
                        Interlocked.Increment(ref answered);
                }
                catch (Exception e) when (e is OperationCanceledException or EndOfStreamException or System.Net.Sockets.SocketException or InvalidDataException or IOException)
                {
                }
            }
        })));
        Console.WriteLine($"look-ups from one address ({span.TotalSeconds:F0} s): {answered} answered on {connections} connections, {answered / span.TotalSeconds:F1} a second");
    }

    /// <summary>
    /// The download port from one address, the server in a process of its own writing its log files:
    /// one request whose path carries CR LF and ESC, then missing names as fast as 32 connections take
    /// them; what the log holds after it (its size, its start line, a forged line) and the answers.
    /// Then 2,000 connections that send nothing: how many the server still holds after 1 s and 15 s.
    /// </summary>
    private static async Task DownloadFloodAsync(double scale)
    {
        using BenchServer server = BenchServer.Start();
        int port = await server.DownloadPort.WaitAsync(TimeSpan.FromSeconds(30));
        var span = TimeSpan.FromSeconds(20 * scale);
        using var handler = new System.Net.Http.SocketsHttpHandler { MaxConnectionsPerServer = 32 };
        using var http = new System.Net.Http.HttpClient(handler) { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = Limit };
        using (await http.GetAsync("clienthttpdown/x%0d%0a[forged]%20line%1b[31m"))
        {
        }
        var answers = new System.Collections.Concurrent.ConcurrentDictionary<int, long>();
        using (var stop = new CancellationTokenSource(span))
        {
            await Task.WhenAll(Enumerable.Range(0, 32).Select(w => Task.Run(async () =>
            {
                for (long n = 0; !stop.IsCancellationRequested; n++)
                {
                    int status;
                    try
                    {
                        using var r = await http.GetAsync($"clienthttpdown/missing{w}x{n}", stop.Token);
                        status = (int)r.StatusCode;
                    }
                    catch (OperationCanceledException)
                    {
                        break;
                    }
                    catch (System.Net.Http.HttpRequestException)
                    {
                        status = 0;
                    }
                    answers.AddOrUpdate(status, 1, (_, v) => v + 1);
                }
            })));
        }
        // The writer catches up and the folds of the last second are written.
        await Task.Delay(3000);
        string logs = Path.Combine(server.Data, ServerProgram.LogFolder);
        string[] files = Directory.GetFiles(logs);
        string[] lines = [.. files.SelectMany(SharedLines)];
        long bytes = files.Sum(f => new FileInfo(f).Length);
        bool start = lines.Any(l => l.Contains("listening on", StringComparison.Ordinal));
        int forged = lines.Count(l => l.StartsWith("[forged]", StringComparison.Ordinal));
        int escapes = lines.Count(l => l.Contains('\u001b', StringComparison.Ordinal));
        string told = string.Join(", ", answers.OrderBy(a => a.Key).Select(a => $"{a.Value} answered {(a.Key == 0 ? "with a failure" : a.Key)}"));
        Console.WriteLine($"download flood ({span.TotalSeconds:F0} s): {answers.Values.Sum()} requests ({answers.Values.Sum() / span.TotalSeconds:F0} a second): {told}; " +
            $"log {bytes} bytes in {files.Length} files, start line {(start ? "kept" : "gone")}, {forged} forged lines, {escapes} lines with a raw ESC");

        var idle = new List<System.Net.Sockets.Socket>();
        int fdBefore = Descriptors(server.Process.Id);
        for (int i = 0; i < 2000; i++)
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            try
            {
                await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port));
            }
            catch (System.Net.Sockets.SocketException)
            {
            }
            idle.Add(socket);
        }
        await Task.Delay(1000);
        (int afterOne, int fdOne) = (StillOpen(idle), Descriptors(server.Process.Id));
        await Task.Delay(14_000);
        (int afterFifteen, int fdFifteen) = (StillOpen(idle), Descriptors(server.Process.Id));
        foreach (var socket in idle)
            socket.Dispose();
        Console.WriteLine($"idle download connections: 2000 opened, {afterOne} held after 1 s, {afterFifteen} after 15 s; server descriptors {fdBefore} before, {fdOne} after 1 s, {fdFifteen} after 15 s");
    }

    private static IEnumerable<string> SharedLines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is string line)
            lines.Add(line);
        return lines;
    }

    // A socket the server has closed reads as ready with nothing to read.
    private static int StillOpen(List<System.Net.Sockets.Socket> sockets) =>
        sockets.Count(s => s.Connected && !(s.Poll(0, System.Net.Sockets.SelectMode.SelectRead) && s.Available == 0));

    private static int Descriptors(int pid)
    {
        try
        {
            return Directory.GetFiles($"/proc/{pid}/fd").Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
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
