namespace GameServer;

/// <summary>
/// How many chat lines each role sent in the last minute, for the rate limit. A role quiet for a
/// minute leaves the table at the next prune, so it does not grow with every role that ever spoke.
/// </summary>
internal sealed class ChatLimiter
{
    private const long Window = 60;
    private const long PruneEvery = 10;

    private readonly Dictionary<ulong, Queue<long>> _times = new();
    private long _nextPrune;

    /// <summary>Whether the role may send another line now, at most <paramref name="perMinute"/> in any minute.</summary>
    public bool May(ulong roleId, long now, int perMinute)
    {
        if (!_times.TryGetValue(roleId, out Queue<long>? times))
            return true;
        Drop(times, now);
        return times.Count < perMinute;
    }

    /// <summary>A line the role sent now.</summary>
    public void Count(ulong roleId, long now)
    {
        if (!_times.TryGetValue(roleId, out Queue<long>? times))
        {
            times = new Queue<long>();
            _times.Add(roleId, times);
        }
        times.Enqueue(now);
    }

    /// <summary>At most every 10 s: roles with no line in the last minute are forgotten (they may chat at once anyway).</summary>
    public void Prune(long now)
    {
        if (now < _nextPrune)
            return;
        _nextPrune = now + PruneEvery;
        foreach (var (roleId, times) in _times)
        {
            Drop(times, now);
            if (times.Count == 0)
                _times.Remove(roleId);
        }
    }

    /// <summary>Roles the limiter holds.</summary>
    public int Roles => _times.Count;

    private static void Drop(Queue<long> times, long now)
    {
        while (times.Count > 0 && now - times.Peek() >= Window)
            times.Dequeue();
    }
}
