/*
 * Checks the download content and its web server against a small folder of files that is written
 * anew for each test, since xUnit builds a new instance per test. DownloadContent.Load turns the
 * folder into lists, digests and version numbers; DownloadServer then answers requests from that
 * loaded content. Tests that need HTTP start the server on port 0 and can read its real port only
 * after StartAsync. Ordinary requests go through HttpClient, while raw sockets are used where a
 * client library would tidy the path or hide the state of the connection.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using GameServer;

namespace Server.Tests.Download;

public sealed class DownloadServerTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folder, and
    /// Dispose removes it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dl-srv-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The server may log from several threads, so the writer and the tests reading the lines lock
    /// this list.
    /// </summary>
    private readonly List<string> _lines = [];
    private readonly ServerLog _log;

    public DownloadServerTests()
    {
        _log = new ServerLog(l => { lock (_lines) _lines.Add(l); });
        Write("keywords", "abc\n");
        // README.md must appear in no list, and the HTTP test expects 404 for it.
        Write("README.md", "authors' notes");
        // A list already on disk must not be served: the test of the digests expects the "stale"
        // row to be gone from md5.conf.
        Write("md5.conf", "[md5]\nstale = 0\n");
        Write("binary/hero.data", "hero rows");
        // Upper-case letters come before lower-case ones in ordinal order, so Skill.data must be
        // listed before hero.data although "h" comes before "s" in the alphabet.
        Write("binary/Skill.data", "skill rows");
        Write("binary/binmd5.conf", "[md5]\n");
        Write("config/gameconfig.xml", "<config/>");
        Write("svrconf/zone.conf", "[zone]\nzone_num = 1\n");
        Write("svrconf/datamd5.conf", "[md5]\n");
        Write("svrconf/appmd5.conf", "[version]\n");
        // This name and the next differ only in case, so the pair exists as two files only on a
        // file system that tells case apart.
        Write("ui/b.txt", "lower b");
        Write("ui/B.txt", "upper b");
        Write("ui/a b.txt", "with a blank");
        // A name with "=" or "#" is expected to stay out of the data list and to be named in the
        // log.
        Write("ui/x=y.txt", "equals sign");
        Write("ui/#c.txt", "hash");
        // This empty dot file is missing from the expected data list, so leaving it out is part of
        // what the tests pin down.
        Write("ui/.gitkeep", "");
        // A file under dll/ enters no list; the tests expect a fight version of 0 and a 404 for
        // its name.
        Write("dll/ztfight.dll", "native code");
    }

    public void Dispose()
    {
        // A folder that cannot be removed because a file is still in use is left behind instead of
        // failing a test that has passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Creates missing folders and replaces an existing file, which lets a test change content
    /// after a first load. WriteAllText writes UTF-8 without a byte order mark, so the bytes on
    /// disk are the ones Md5Hex hashes.
    /// </summary>
    private void Write(string name, string text)
    {
        string path = Path.Combine(_root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Reads a "[section]" / "key = value" list the simple way, keeping line order.</summary>
    private static List<(string Section, string Key, string Value)> ReadList(byte[] bytes)
    {
        var rows = new List<(string, string, string)>();
        string section = "";
        foreach (string line in Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // A header applies to the rows after it until the next one; rows before any header
            // would get an empty section name.
            if (line.StartsWith('['))
                section = line.Trim('[', ']');
            else
            {
                // Splits at the first " = " with its blanks: in "fight_ver = 0" it is found at 9,
                // so the key is the first 9 characters and the value starts at 12. A line without
                // it gives -1 and the slice throws, which fails the test.
                int eq = line.IndexOf(" = ", StringComparison.Ordinal);
                rows.Add((section, line[..eq], line[(eq + 3)..]));
            }
        }
        return rows;
    }

    [Fact]
    public void Files_fall_into_the_three_lists_and_unservable_names_are_left_out()
    {
        var content = DownloadContent.Load(_root, _log);

        // Of the three files at the top of the folder only this one is left; README.md and the
        // md5.conf on disk are not.
        Assert.Equal(["keywords"], content.TopFiles);
        Assert.Equal(["binary/Skill.data", "binary/hero.data"], content.BinFiles);
        // "ui/B.txt" sorts first in ordinal order and wins over "ui/b.txt", which would share its local file.
        Assert.Equal(["config/gameconfig.xml", "svrconf/zone.conf", "ui/B.txt", "ui/a b.txt"], content.DataFiles);
        lock (_lines)
        {
            // A name left out must leave a trace in the log, so that whoever adds such a file can
            // find out why clients do not get it.
            Assert.Contains(_lines, l => l.Contains("ui/x=y.txt is not listed"));
            Assert.Contains(_lines, l => l.Contains("ui/#c.txt is not listed"));
            Assert.Contains(_lines, l => l.Contains("ui/b.txt is not listed") && l.Contains("case"));
        }
        Assert.True(content.BinVer > 0);
        Assert.True(content.DataVer > 0);
        // The version stays 0 although a file lies under dll/, unlike the two versions above,
        // which must be positive.
        Assert.Equal(0, content.FightVer);
    }

    [Fact]
    public void Lists_hold_the_digests_of_the_served_bytes_in_ordinal_key_order()
    {
        var content = DownloadContent.Load(_root, _log);
        // The address of a list carries the version computed from the content, so it has to be
        // built from the loaded object and cannot be a constant.
        var data = ReadList(content.Find($"ztres/{content.DataVer}_win/Data/svrconf/datamd5.conf")!);
        Assert.All(data, r => Assert.Equal("md5", r.Section));
        // Compares order as well as names, so the served list and DataFiles cannot drift apart.
        Assert.Equal(content.DataFiles, data.Select(r => r.Key));
        var keys = data.Select(r => r.Key).ToList();
        Assert.Equal(keys.OrderBy(k => k, StringComparer.Ordinal), keys);
        foreach (var (_, key, digest) in data)
        {
            // Each digest is worked out again from the body that the same snapshot serves, so a
            // list that was built from other bytes would be caught here.
            byte[] body = content.Find($"ztres/{content.DataVer}_win/Data/{key}")!;
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(body)), digest);
        }
        // Shows that the body kept for the two names differing in case is that of the upper-case
        // one, not only its name.
        Assert.Equal(Md5Hex("upper b"), data.Single(r => r.Key == "ui/B.txt").Value);

        var bin = ReadList(content.Find($"ztdata/{content.BinVer}/binary/binmd5.conf")!);
        Assert.Equal([("md5", "binary/Skill.data", Md5Hex("skill rows")), ("md5", "binary/hero.data", Md5Hex("hero rows"))], bin);
        Assert.Equal("hero rows", Encoding.UTF8.GetString(content.Find($"ztdata/{content.BinVer}/binary/hero.data")!));

        var top = ReadList(content.Find("md5.conf")!);
        Assert.Equal([("md5", "keywords", Md5Hex("abc\n"))], top);

        // The number 1761 stands both in the address and in the client_ver row, and the order of
        // the four rows is checked too.
        var app = ReadList(content.Find("app/1761_android/appmd5.conf")!);
        Assert.Equal(
            [("version", "fight_ver", "0"), ("version", "client_ver", "1761"), ("version", "bin_ver", content.BinVer.ToString()), ("version", "data_ver", content.DataVer.ToString())],
            app);
    }

    [Fact]
    public void Versions_follow_the_content_and_the_snapshot_ignores_later_changes()
    {
        // Two loads of an unchanged folder must agree, so a version may not depend on the time or
        // on a count of loads.
        var first = DownloadContent.Load(_root, _log);
        var again = DownloadContent.Load(_root, _log);
        Assert.Equal(first.BinVer, again.BinVer);
        Assert.Equal(first.DataVer, again.DataVer);

        // Changes a file of the data list only: the data version has to move while the binary
        // version stays.
        Write("config/gameconfig.xml", "<config changed='1'/>");
        var changed = DownloadContent.Load(_root, _log);
        Assert.Equal(first.BinVer, changed.BinVer);
        Assert.NotEqual(first.DataVer, changed.DataVer);
        // The earlier snapshot still serves the bytes its list names.
        Assert.Equal("<config/>", Encoding.UTF8.GetString(first.Find($"ztres/{first.DataVer}_ios/Data/config/gameconfig.xml")!));
    }

    [Fact]
    public void A_missing_folder_gives_empty_lists_and_a_logged_error()
    {
        // Load must return an object for a folder that does not exist instead of throwing; the
        // error is only logged.
        var content = DownloadContent.Load(Path.Combine(_root, "nothing-here"), _log);
        Assert.Empty(content.TopFiles);
        Assert.Empty(content.DataFiles);
        // Even with nothing to list, md5.conf is served with its section header, not as a missing
        // file.
        Assert.Equal("[md5]\n", Encoding.UTF8.GetString(content.Find("md5.conf")!));
        lock (_lines)
            Assert.Contains(_lines, l => l.Contains("[ERROR]") && l.Contains("does not exist"));
    }

    [Fact]
    public async Task Serves_the_layout_over_http_on_an_ephemeral_loopback_port()
    {
        var content = DownloadContent.Load(_root, _log);
        await using var server = new DownloadServer(content, _log);
        var served = new List<(string, int)>();
        // The event can be raised from request threads, so the handler and the check at the end
        // lock the same list.
        server.Served += (name, status) => { lock (served) served.Add((name, status)); };
        // Port 0 lets the system pick a free port, so parallel runs do not collide.
        await server.StartAsync(IPAddress.Loopback, 0);
        Assert.True(server.EndPoint!.Port > 0);
        Assert.Equal($"http://127.0.0.1:{server.EndPoint.Port}/clienthttpdown/", server.BaseUrl);

        using var http = new HttpClient();
        string b = server.BaseUrl!;
        foreach (string platform in DownloadContent.PlatformWords)
        {
            Assert.Equal(content.Find($"app/1761_{platform}/appmd5.conf"), await http.GetByteArrayAsync(b + $"app/1761_{platform}/appmd5.conf"));
            // HttpClient sends the blank as %20, so this also checks that the server decodes a
            // path before it looks the name up.
            Assert.Equal("with a blank", await http.GetStringAsync(b + $"ztres/{content.DataVer}_{platform}/Data/ui/a b.txt"));
        }
        Assert.Equal("abc\n", await http.GetStringAsync(b + "keywords"));
        Assert.Equal("skill rows", await http.GetStringAsync(b + $"ztdata/{content.BinVer}/binary/Skill.data"));

        // Each name is wrong in its own way: not listed, another client version, an unknown
        // platform, a data version one too high, or a config file asked for under the binary tree.
        // HttpClient turns the backslashes into slashes and resolves "../keywords" to a path
        // outside the prefix before sending.
        foreach (string missing in new[]
        {
            "README.md", "dll/ztfight.dll", "ztfight\\0_win\\ztfight.dll", "app/1760_win/appmd5.conf", "app/1761_mac/appmd5.conf",
            $"ztres/{content.DataVer + 1}_win/Data/svrconf/datamd5.conf", $"ztdata/{content.BinVer}/config/gameconfig.xml", "../keywords",
        })
        {
            using var r = await http.GetAsync(b + missing);
            Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
        }
        // The same name that is served under the prefix must not be found at the root of the
        // server.
        using (var outside = await http.GetAsync($"http://127.0.0.1:{server.EndPoint.Port}/keywords"))
            Assert.Equal(HttpStatusCode.NotFound, outside.StatusCode);
        using (var post = await http.PostAsync(b + "keywords", new ByteArrayContent([1])))
            Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
        using (var head = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, b + "keywords")))
        {
            Assert.Equal(HttpStatusCode.OK, head.StatusCode);
            // HEAD announces the length of "abc\n", which is 4 bytes, without sending them.
            Assert.Equal(4, head.Content.Headers.ContentLength);
        }
        lock (served)
        {
            Assert.Contains(("keywords", 200), served);
            Assert.Contains(("README.md", 404), served);
        }

        await server.StopAsync();
        // Once stopped, the port no longer answers, which HttpClient reports as an exception and
        // not as a status.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => http.GetAsync(b + "md5.conf"));
    }

    /// <summary>Sends one request as raw bytes (no client library tidies its path) and reads the status line of the answer.</summary>
    private static async Task<string> RawGetAsync(IPEndPoint server, string target)
    {
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        await socket.ConnectAsync(server);
        // "Connection: close" makes the server end the connection after its answer; the loop below
        // relies on that to receive 0 and stop.
        await socket.SendAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: localhost\r\nConnection: close\r\n\r\n"));
        var answer = new MemoryStream();
        var buffer = new byte[4096];
        int n;
        while ((n = await socket.ReceiveAsync(buffer)) > 0)
            answer.Write(buffer, 0, n);
        return Encoding.ASCII.GetString(answer.ToArray()).Split("\r\n")[0];
    }

    /// <summary>
    /// Joins the log files in order of their names. The caller disposes the writer first, so that
    /// the lines are on disk.
    /// </summary>
    private static string[] LogLines(string folder) =>
        [.. Directory.GetFiles(folder).Order().SelectMany(File.ReadAllLines)];

    /// <summary>
    /// A path that carries CR LF and ESC is written as one line with them escaped; then a flood of
    /// missing names from one address: folded, the log stays small and keeps its first line.
    /// </summary>
    [Fact]
    public async Task A_forged_path_is_written_escaped_and_a_flood_neither_fills_the_log_nor_rolls_its_start_away()
    {
        string logs = Path.Combine(_root, "logs");
        // With at most 64 KiB a file and two files, a log that grew with the flood would roll over
        // and a second file would appear. The block ends before the files are read, which closes
        // the writer.
        using (var writer = new LogWriter(logs, console: null, maxBytes: 64 * 1024, files: 2))
        {
            var log = new ServerLog(writer.Add);
            log.Info("the test's start line");
            var content = DownloadContent.Load(_root, log);
            await using var server = new DownloadServer(content, log, new DownloadLimits { BurstPerAddress = 200, PerSecond = 50 });
            await server.StartAsync(IPAddress.Loopback, 0);
            // Decoded, %0D%0A is a line break and %1B is ESC; written as they are, they would
            // start a new log line with the text after them.
            Assert.StartsWith("HTTP/1.1 404", await RawGetAsync(server.EndPoint!, "/clienthttpdown/a%0D%0A[forged]%20line%1B[31m"));

            using var http = new HttpClient();
            int refused = 0;
            // Eight workers send 500 requests each, 4,000 in all, every one for a different name,
            // so folding cannot rely on equal lines.
            await Task.WhenAll(Enumerable.Range(0, 8).Select(async w =>
            {
                for (int i = 0; i < 500; i++)
                {
                    using var r = await http.GetAsync($"{server.BaseUrl}missing{w}x{i}");
                    // The workers run at the same time, so a plain increment could lose counts.
                    if (r.StatusCode == HttpStatusCode.TooManyRequests)
                        Interlocked.Increment(ref refused);
                }
            }));
            // At least one request is refused, and at most 4,000 - 200 = 3,800, as the burst of
            // 200 has to get through.
            Assert.InRange(refused, 1, 4000 - 200);
        }
        string[] lines = LogLines(logs);
        // A single file means that the log never rolled, so its first line is still there for the
        // next check.
        Assert.Equal(["server.log"], Directory.GetFiles(logs).Select(Path.GetFileName));
        Assert.Contains(lines, l => l.EndsWith("the test's start line", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("/clienthttpdown/a\\x0D\\x0A[forged] line\\x1B[31m -> 404", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("[forged]", StringComparison.Ordinal) || l.Contains('\u001b', StringComparison.Ordinal));
        // 4,000 requests: a line a cause and second, and the counts of the rest.
        Assert.InRange(lines.Length, 4, 200);
        Assert.Contains(lines, l => l.Contains("more like it within the second, the last: download: GET /clienthttpdown/missing", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Each_address_has_a_budget_of_requests_and_others_are_served_meanwhile()
    {
        var content = DownloadContent.Load(_root, _log);
        // Five requests at once and one more a second: the 12 requests below run past this unless
        // the machine is very slow.
        await using var server = new DownloadServer(content, _log, new DownloadLimits { BurstPerAddress = 5, PerSecond = 1 });
        await server.StartAsync(IPAddress.Any, 0);
        var statuses = new List<HttpStatusCode>();
        using var http = new HttpClient();
        string b = $"http://127.0.0.1:{server.EndPoint!.Port}{DownloadServer.PathPrefix}";
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 12; i++)
        {
            using var r = await http.GetAsync(b + "keywords");
            statuses.Add(r.StatusCode);
            // The refusal tells the client to wait one second.
            if (r.StatusCode == HttpStatusCode.TooManyRequests)
                Assert.Equal("1", r.Headers.RetryAfter!.ToString());
        }
        // The burst, and one more for each whole second a slow machine took over the requests.
        long seconds = watch.ElapsedMilliseconds / 1000;
        // If the loop took 2.3 seconds, seconds is 2 and between 5 and 7 answers may be OK.
        Assert.InRange(statuses.Count(s => s == HttpStatusCode.OK), 5, 5 + seconds);
        // Index 4 is the fifth request, the last one the burst covers.
        Assert.Equal(HttpStatusCode.OK, statuses[4]);
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        // Another machine.
        using var other = new HttpClient(new SocketsHttpHandler
        {
            ConnectCallback = async (ctx, ct) =>
            {
                var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                // Binding the outgoing side to a second loopback address makes the server see
                // another client, with a budget of its own. The system must accept that address as
                // local.
                socket.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));
                await socket.ConnectAsync(ctx.DnsEndPoint, ct);
                // The stream owns the socket, so disposing the HttpClient closes it too.
                return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
            },
        });
        Assert.Equal("abc\n", await other.GetStringAsync(b + "keywords"));
        lock (_lines)
            Assert.InRange(_lines.Count(l => l.Contains("] download: GET", StringComparison.Ordinal) && l.Contains("refused: its address is over 5 requests at once and 1 a second", StringComparison.Ordinal)), 1, 1 + seconds);
    }

    /// <summary>
    /// Opens the connections one after another and sends nothing on them. The caller owns the
    /// sockets and has to dispose them.
    /// </summary>
    private static async Task<List<System.Net.Sockets.Socket>> ConnectAsync(IPEndPoint server, int count)
    {
        var sockets = new List<System.Net.Sockets.Socket>();
        for (int i = 0; i < count; i++)
        {
            var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            await s.ConnectAsync(server);
            sockets.Add(s);
        }
        return sockets;
    }

    /// <summary>
    /// Reads and throws away whatever arrives until the server closes or the time runs out. The
    /// time covers the whole call, not each read.
    /// </summary>
    private static async Task<bool> ClosedWithin(System.Net.Sockets.Socket s, TimeSpan within)
    {
        using var cts = new CancellationTokenSource(within);
        try
        {
            while (await s.ReceiveAsync(new byte[4096], System.Net.Sockets.SocketFlags.None, cts.Token) > 0)
            {
            }
            return true;
        }
        catch (OperationCanceledException)
        {
            // Nothing ended the connection in time, so it counts as still open.
            return false;
        }
        catch (System.Net.Sockets.SocketException)
        {
            // A reset is a close as well, only a less polite one than receiving 0 bytes.
            return true;
        }
    }

    /// <summary>The web server's own cap: connections past it are closed at once (whichever of those that came together it counts last), the others stay.</summary>
    [Fact]
    public async Task Connections_past_the_cap_are_closed_at_once()
    {
        var content = DownloadContent.Load(_root, _log);
        await using var server = new DownloadServer(content, _log, new DownloadLimits { MaxConnections = 4 });
        await server.StartAsync(IPAddress.Loopback, 0);
        List<System.Net.Sockets.Socket> sockets = await ConnectAsync(server.EndPoint!, 6);
        // The sockets are watched together, so one second is enough for all of them.
        bool[] closed = await Task.WhenAll(sockets.Select(s => ClosedWithin(s, TimeSpan.FromSeconds(1))));
        // Six connections against a cap of four leave two closed; which two is not checked.
        Assert.Equal(2, closed.Count(c => c));
        foreach (var s in sockets)
            s.Dispose();
    }

    /// <summary>
    /// The web server's own time limits (it looks once a second): a connection that sends nothing,
    /// and one kept alive after its answer, are closed after the keep-alive time; one that sends
    /// half its headers and stops, after the time for headers.
    /// </summary>
    [Fact]
    public async Task Idle_and_stalled_connections_are_closed_after_their_time()
    {
        var content = DownloadContent.Load(_root, _log);
        var longTime = TimeSpan.FromSeconds(60);
        // One limit is short and the other far longer than the test waits, so a close can come
        // only from the limit under test. The second server has them the other way round.
        await using var idleServer = new DownloadServer(content, _log, new DownloadLimits { KeepAlive = TimeSpan.FromSeconds(1), RequestHeaders = longTime });
        await idleServer.StartAsync(IPAddress.Loopback, 0);
        await using var stallServer = new DownloadServer(content, _log, new DownloadLimits { KeepAlive = longTime, RequestHeaders = TimeSpan.FromSeconds(1) });
        await stallServer.StartAsync(IPAddress.Loopback, 0);

        List<System.Net.Sockets.Socket> silent = await ConnectAsync(idleServer.EndPoint!, 3);
        List<System.Net.Sockets.Socket> kept = await ConnectAsync(idleServer.EndPoint!, 1);
        await kept[0].SendAsync(Encoding.ASCII.GetBytes("GET /clienthttpdown/keywords HTTP/1.1\r\nHost: localhost\r\n\r\n"));
        byte[] answer = new byte[4096];
        // Reading the answer first makes sure that this connection is idle after a request, not in
        // the middle of one.
        int got = await kept[0].ReceiveAsync(answer);
        Assert.StartsWith("HTTP/1.1 200", Encoding.ASCII.GetString(answer, 0, got));
        List<System.Net.Sockets.Socket> stalled = await ConnectAsync(stallServer.EndPoint!, 2);
        // The text stops inside the Host value and the blank line that ends the headers never
        // comes, so the server keeps waiting for the rest.
        foreach (var s in stalled)
            await s.SendAsync(Encoding.ASCII.GetBytes("GET /clienthttpdown/keywords HTTP/1.1\r\nHost: local"));
        List<System.Net.Sockets.Socket> all = [.. silent, .. kept, .. stalled];
        // Six seconds leave room for the one-second limits, the once-a-second check and a slow
        // machine.
        bool[] closed = await Task.WhenAll(all.Select(s => ClosedWithin(s, TimeSpan.FromSeconds(6))));
        Assert.Equal(Enumerable.Repeat(true, all.Count), closed);
        foreach (var s in all)
            s.Dispose();
    }
}
