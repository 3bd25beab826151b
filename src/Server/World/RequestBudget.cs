namespace GameServer;

/// <summary>
/// One connection's budget of requests: a token bucket per kind of request, and one more for the
/// requests sent over budget, which closes the connection when it runs dry. Tokens are counted in
/// thousandths so that whole-millisecond clocks refill exactly.
/// </summary>
internal sealed class RequestBudget
{
    private const long One = 1000;

    private readonly Dictionary<uint, Bucket> _kinds = new();
    private Bucket? _over;

    /// <summary>Whether the kind is within its budget now; takes one request of it when it is.</summary>
    public bool Take(uint kind, RequestRate rate, long now)
    {
        if (!_kinds.TryGetValue(kind, out Bucket? bucket))
        {
            bucket = new Bucket(rate.Burst * One, now);
            _kinds.Add(kind, bucket);
        }
        return bucket.Take(rate.Burst * One, rate.PerSecond, now);
    }

    /// <summary>Counts a request sent over budget; false once the connection has sent too many of them.</summary>
    public bool Forgive(int overBudget, long now)
    {
        _over ??= new Bucket(overBudget * One, now);
        return _over.Take(overBudget * One, Math.Max(1, overBudget / 10), now);
    }

    /// <summary>Whether the connection has been told of a refusal yet (it is logged once).</summary>
    public bool Reported { get; set; }

    private sealed class Bucket(long tokens, long at)
    {
        private long _tokens = tokens;
        private long _at = at;

        public bool Take(long capacity, int perSecond, long now)
        {
            if (now > _at)
            {
                // Thousandths a millisecond are tokens a second.
                _tokens = Math.Min(capacity, _tokens + (now - _at) * perSecond);
                _at = now;
            }
            if (_tokens < One)
                return false;
            _tokens -= One;
            return true;
        }
    }
}
