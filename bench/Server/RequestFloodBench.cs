using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game;
using GameServer;

namespace Bench;

/// <summary>
/// One logged-in client floods the server (its own process on loopback) with 10,000 of each
/// request that costs the game loop most (a store read or a mission's upkeep each), as fast as
/// loopback takes them, while 100 other clients beat once a second each (within their budget). A
/// flooder the server closes logs in again and goes on. The benchmark times one flood; after the runs the others' heartbeat round trips during the floods
/// are printed, with how many of them the server dropped (none may be). Modes: the shipped budgets
/// (the flooder is closed once far over its budget), budgets that never close (every request over
/// budget refused, the flood runs to its end), and no budgets at all (every request served, as
/// before the budgets).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class RequestFloodBench
{
    public enum FloodMode { Shipped, NeverClosed, NoBudget }

    private const int Others = 100;
    private const int EachKind = 10_000;

    [Params(FloodMode.Shipped, FloodMode.NeverClosed, FloodMode.NoBudget)]
    public FloodMode Mode { get; set; }

    private BenchServer _server = null!;
    private readonly List<LoadClient> _others = new();
    private BeatPacer? _pacer;
    private readonly ConcurrentBag<double> _floodRtts = new();
    private readonly ConcurrentBag<double> _quietRtts = new();
    private volatile bool _flooding;
    private ulong _target;
    private long _sent;
    private long _closedEarly;

    private static byte[] Digest(string name) => Func.Md5Passwd(name).GetBytes();

    [GlobalSetup]
    public void Setup()
    {
        // The bench server raises every budget; the flood's own kinds keep the shipped one (an empty
        // value is the default) but where there are no budgets. The others beat once a second, faster
        // than a real client, so the heartbeat's stays raised.
        var settings = new List<(string, string, string)> { ("logins", "handshakes_per_address", "1000"), ("logins", "registrations_per_address", "1000000") };
        if (Mode != FloodMode.NoBudget)
            settings.Add(("budgets", "costly", ""));
        if (Mode == FloodMode.NeverClosed)
            settings.Add(("budgets", "over_budget", "1000000"));
        _server = BenchServer.Start([.. settings]);
        try
        {
            // The role the flood asks about, offline throughout: every look-up reads it from the store.
            LoadClient target = _server.NewClient();
            _target = target.RegisterAsync("target01", Digest("target01")).GetAwaiter().GetResult();
            target.Close();
            BenchServer.ForAll(Others, 25, async i =>
            {
                string name = string.Create(CultureInfo.InvariantCulture, $"calm{i:D3}");
                await using LoadClient c = _server.NewClient();
                await c.RegisterAsync(name, Digest(name));
            });
            var others = new LoadClient[Others];
            BenchServer.ForAll(Others, 25, async i =>
            {
                string name = string.Create(CultureInfo.InvariantCulture, $"calm{i:D3}");
                var c = _server.NewClient();
                await c.LoginAsync(name, Digest(name));
                others[i] = c;
            });
            _others.AddRange(others);
            LoadClient flooder = _server.NewClient();
            flooder.RegisterAsync("flooder1", Digest("flooder1")).GetAwaiter().GetResult();
            flooder.Close();
            // Each of the others beats once a second, within its budget.
            _pacer = new BeatPacer(_others, TimeSpan.FromSeconds(1), rtt => (_flooding ? _floodRtts : _quietRtts).Add(rtt));
        }
        catch
        {
            _server.Dispose();
            throw;
        }
    }

    private IEnumerable<CProtocol> Flood()
    {
        for (int i = 0; i < EachKind; i++)
            yield return new ProtoOfflineFightInfo { m_FightId = 1 };
        for (int i = 0; i < EachKind; i++)
            yield return new ProtoGetFriendList();
        for (int i = 0; i < EachKind; i++)
            yield return new ProtoGetFaction();
        for (int i = 0; i < EachKind; i++)
            yield return new ProtoGetChallengeInfo { m_Dataid = 1 };
        for (int i = 0; i < EachKind; i++)
            yield return new ProtoLadderDataQuery { m_Roleid = _target };
        for (int i = 0; i < EachKind; i++)
            yield return new ProtoUpdateTask { m_Taskid = 1 };
        for (int i = 0; i < EachKind; i++)
            yield return new ProtoQueryName { m_Type = 1, m_Name = new COctets("target01") };
        for (int i = 0; i < EachKind; i++)
            yield return new ProtoGetRoleDetail { m_RoleId = _target };
    }

    [IterationSetup]
    public void StartFlood() => _flooding = true;

    /// <summary>
    /// The flood, to its last request: a flooder the server closes logs in again and goes on where
    /// it was, as a determined client would. Done when the server has answered the last request.
    /// Where the server never closes it (budgets that never close, or none) the flooder keeps at most two marks (a heartbeat every
    /// <see cref="MarkEvery"/> requests) unanswered: sent at wire speed, store reads pile up past
    /// the server's receive cap, whose close ("sends faster than it is served") is load shedding
    /// and not a budget, and would leave those modes no comparison with the shipped one.
    /// </summary>
    [Benchmark]
    public void FloodCostlyRequests()
    {
        using IEnumerator<CProtocol> flood = Flood().GetEnumerator();
        bool more = flood.MoveNext();
        bool windowed = Mode != FloodMode.Shipped;
        while (true)
        {
            LoadClient c = _server.NewClient();
            c.LoginAsync("flooder1", Digest("flooder1")).GetAwaiter().GetResult();
            var marks = new Marks();
            Task<bool> answered = DrainAsync(c, marks);
            try
            {
                int n = 0;
                for (; more; more = flood.MoveNext())
                {
                    c.Send(flood.Current);
                    _sent++;
                    if (windowed && ++n % MarkEvery == 0)
                    {
                        Interlocked.Increment(ref marks.Sent);
                        c.Send(new ProtoClientHeart());
                        SpinWait.SpinUntil(() => Volatile.Read(ref marks.Sent) - Volatile.Read(ref marks.Answered) <= 2 || answered.IsCompleted);
                    }
                }
                // The end of the flood: answered once everything before it was.
                Interlocked.Increment(ref marks.Sent);
                marks.Last = true;
                c.Send(new ProtoClientHeart());
            }
            catch (System.Net.Sockets.SocketException)
            {
                // Closed by the server: the request in hand is sent again on the next connection.
            }
            bool done = answered.Wait(TimeSpan.FromMinutes(5)) && answered.Result;
            c.Close();
            if (done && !more)
                return;
            _closedEarly++;
        }
    }

    private const int MarkEvery = 256;

    /// <summary>A connection's heartbeats sent as marks and answered; the last one ends the flood.</summary>
    private sealed class Marks
    {
        public int Sent;
        public int Answered;
        public volatile bool Last;
    }

    /// <summary>Reads the flooder's replies as they come (its own backlog must not end it); true when the flood's last heartbeat is answered.</summary>
    private static Task<bool> DrainAsync(LoadClient c, Marks marks) => Task.Run(async () =>
    {
        try
        {
            while (true)
            {
                CProtocol msg = await c.ReceiveAsync();
                if (c.Messages.Count > 1000)
                {
                    c.Messages.Clear();
                    c.Received.Clear();
                }
                if (msg is ProtoCommonRetcode { m_RetProtoId: (uint)ProtoID.PROTO_CLIENT_HEART }
                    && Interlocked.Increment(ref marks.Answered) == Volatile.Read(ref marks.Sent) && marks.Last)
                    return true;
            }
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or InvalidDataException or ObjectDisposedException)
        {
            return false;
        }
    });

    [IterationCleanup]
    public void Quiet() => _flooding = false;

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            // Every other client is still there and answered.
            int lost = 0;
            foreach (LoadClient c in _others)
            {
                try
                {
                    c.HeartbeatAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
                }
                catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or TimeoutException or LoginRefusedException or InvalidDataException)
                {
                    lost++;
                }
            }
            foreach (var (why, count) in _server.CloseLines.GroupBy(l => l).Select(g => (g.Key, g.Count())))
                Console.WriteLine($"// {Mode}: the server closed {count} connections: {why}");
            Console.WriteLine($"// {Mode}: {_sent} requests sent by the flooder, which the server closed {_closedEarly} times (it logged in again each time); " +
                $"{lost} of the {Others} others gone at the end, {_pacer!.Failures} of their beats failed");
            BenchServer.Report($"{Mode}: others' heartbeat round trip during the floods", _floodRtts);
            BenchServer.Report($"{Mode}: others' heartbeat round trip between the floods", _quietRtts);
        }
        finally
        {
            _pacer?.Dispose();
            foreach (LoadClient c in _others)
                c.Close();
            _server.Dispose();
        }
    }
}
