using System.Diagnostics;
using System.Globalization;

namespace GameServer;

/// <summary>
/// What the game loop did over a window of time, logged as one line when the window ends: turns,
/// events, the share of the window the loop was busy, commits and their time, and how long replies
/// took inside the server (from the moment their request's bytes were read off the socket to the
/// moment the reply was handed to the socket, or to the thread pool that writes a big batch's
/// replies), heartbeats apart. The line separates the server's
/// own latency from what a client measures, which includes its own scheduling and the network.
/// Used only by the game loop's thread.
/// </summary>
internal sealed class LoopStats
{
    private readonly ServerLog _log;
    private readonly long _window;
    private long _start;
    private int _turns;
    private int _events;
    private long _busy;
    private int _commits;
    private long _commitTime;
    private readonly List<double> _replies = new();
    private readonly List<double> _beats = new();
    private int _gen0;
    private int _gen1;
    private int _gen2;
    private TimeSpan _pause;

    public LoopStats(ServerLog log, int windowMs)
    {
        _log = log;
        _window = windowMs * Stopwatch.Frequency / 1000;
        Restart(Stopwatch.GetTimestamp());
    }

    private void Restart(long now)
    {
        _start = now;
        _turns = _events = _commits = 0;
        _busy = _commitTime = 0;
        _replies.Clear();
        _beats.Clear();
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _pause = GC.GetTotalPauseDuration();
    }

    /// <summary>A turn of the loop that handled the given events, busy from the given moment until now.</summary>
    public void Turn(int events, long busySince, long now)
    {
        _turns++;
        _events += events;
        _busy += now - busySince;
        if (now - _start >= _window)
            Report(now);
    }

    public void Committed(long since, long now)
    {
        _commits++;
        _commitTime += now - since;
    }

    /// <summary>A reply left for a request whose bytes were read at the given moment.</summary>
    public void Replied(long receivedAt, long now, bool heartbeat)
    {
        double ms = Stopwatch.GetElapsedTime(receivedAt, now).TotalMilliseconds;
        _replies.Add(ms);
        if (heartbeat)
            _beats.Add(ms);
    }

    private void Report(long now)
    {
        double window = Stopwatch.GetElapsedTime(_start, now).TotalMilliseconds;
        double busy = _busy * 1000.0 / Stopwatch.Frequency;
        double commit = _commitTime * 1000.0 / Stopwatch.Frequency;
        double pause = (GC.GetTotalPauseDuration() - _pause).TotalMilliseconds;
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"loop stats: {window / 1000:F2} s, {_turns} turns, {_events} events, busy {busy * 100 / window:F1} %, {_commits} commits {commit:F1} ms, replies {Spread(_replies)}, heartbeats {Spread(_beats)}, gc {GC.CollectionCount(0) - _gen0}/{GC.CollectionCount(1) - _gen1}/{GC.CollectionCount(2) - _gen2} pause {pause:F1} ms"));
        Restart(now);
    }

    private static string Spread(List<double> samples)
    {
        if (samples.Count == 0)
            return "0";
        samples.Sort();
        double P(double q) => samples[Math.Min(samples.Count - 1, (int)Math.Ceiling(q * samples.Count) - 1)];
        return string.Create(CultureInfo.InvariantCulture, $"{samples.Count} p50 {P(0.5):F2} ms p99 {P(0.99):F2} ms max {samples[^1]:F2} ms");
    }
}
