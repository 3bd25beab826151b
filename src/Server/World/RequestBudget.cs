namespace GameServer;

/// <summary>
/// One connection's budget of requests: a token bucket per kind of request, at the rate of its
/// class, and one more for the requests sent over budget, which closes the connection when it runs dry.
/// </summary>
internal sealed class RequestBudget(BudgetSettings budgets)
{
    private readonly Dictionary<uint, TokenBucket> _kinds = new();

    // Requests over budget are forgiven at a tenth of the allowance a second.
    private readonly BucketRate _forgiven = BucketRate.PerSecond(budgets.OverBudget, Math.Max(1, budgets.OverBudget / 10));
    private TokenBucket? _over;

    /// <summary>Whether the kind is within the budget of its class now; takes one request of it when it is.</summary>
    public bool Take(uint kind, BudgetClass budget, long now)
    {
        if (!_kinds.TryGetValue(kind, out TokenBucket? bucket))
        {
            bucket = new TokenBucket(budgets.For(budget).Bucket, now);
            _kinds.Add(kind, bucket);
        }
        return bucket.Take(now);
    }

    /// <summary>Counts a request sent over budget; false once the connection has sent too many of them.</summary>
    public bool Forgive(long now)
    {
        _over ??= new TokenBucket(_forgiven, now);
        return _over.Take(now);
    }

    /// <summary>Whether the connection has been told of a refusal yet (it is logged once).</summary>
    public bool Reported { get; set; }
}
