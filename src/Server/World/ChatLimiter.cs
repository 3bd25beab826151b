namespace GameServer;

/// <summary>
/// How many chat lines each role sent in the last minute, for the rate limit: at most so many in
/// any minute (a sliding minute, not a token bucket: see <see cref="TokenBucket"/>). A role quiet
/// for a minute leaves the table at the next prune, so it does not grow with every role that ever
/// spoke.
/// </summary>
internal sealed class ChatLimiter
{
    public const int MaxRoles = 100_000;

    private const long Window = 60;
    private const long PruneEvery = 10;

    // Full: the role heard least recently goes when it has no line within the minute (it may chat at
    // once anyway); one with lines of the minute is held, and a role that finds no room may not chat
    // until one is forgotten.
    private readonly BoundedTable<ulong, Queue<long>> _times;
    private long _nextPrune;

    public ChatLimiter(int maxRoles = MaxRoles) =>
        _times = new(maxRoles, WhenFull.DropLeastRecent, static (times, now) => Drop(times, now) > 0);

    /// <summary>Whether the role may send another line now, at most <paramref name="perMinute"/> in any minute.</summary>
    public bool May(ulong roleId, long now, int perMinute)
    {
        if (!_times.TryGet(roleId, out Queue<long>? times))
            return !_times.Full(now);
        return Drop(times, now) < perMinute;
    }

    /// <summary>A line the role sent now.</summary>
    public void Count(ulong roleId, long now)
    {
        if (_times.TryGetOrAdd(roleId, () => new Queue<long>(), now, out Queue<long>? times))
            times.Enqueue(now);
    }

    /// <summary>At most every 10 s: roles with no line in the last minute are forgotten (they may chat at once anyway).</summary>
    public void Prune(long now)
    {
        if (now < _nextPrune)
            return;
        _nextPrune = now + PruneEvery;
        _times.RemoveWhere(times => Drop(times, now) == 0);
    }

    /// <summary>Roles the limiter holds.</summary>
    public int Roles => _times.Count;

    /// <summary>Lets go of the lines older than a minute; returns how many are left.</summary>
    private static int Drop(Queue<long> times, long now)
    {
        while (times.Count > 0 && now - times.Peek() >= Window)
            times.Dequeue();
        return times.Count;
    }
}
