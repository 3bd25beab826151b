namespace GameServer;

/// <summary>
/// One connection's budget of requests: a token bucket per kind of request, and one more for the
/// requests sent over budget, which closes the connection when it runs dry.
/// </summary>
internal sealed class RequestBudget
{
    private readonly Dictionary<uint, TokenBucket> _kinds = new();
    private TokenBucket? _over;

    /// <summary>Whether the kind is within its budget now; takes one request of it when it is.</summary>
    public bool Take(uint kind, RequestRate rate, long now)
    {
        BucketRate r = rate.Bucket;
        if (!_kinds.TryGetValue(kind, out TokenBucket? bucket))
        {
            bucket = new TokenBucket(r, now);
            _kinds.Add(kind, bucket);
        }
        return bucket.Take(r, now);
    }

    /// <summary>Counts a request sent over budget; false once the connection has sent too many of them.</summary>
    public bool Forgive(int overBudget, long now)
    {
        BucketRate r = BucketRate.PerSecond(overBudget, Math.Max(1, overBudget / 10));
        _over ??= new TokenBucket(r, now);
        return _over.Take(r, now);
    }

    /// <summary>Whether the connection has been told of a refusal yet (it is logged once).</summary>
    public bool Reported { get; set; }
}
