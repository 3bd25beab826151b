namespace GameServer;

/// <summary>At most <see cref="Burst"/> at once, and <see cref="Count"/> more each <see cref="PeriodMs"/> milliseconds.</summary>
internal readonly record struct BucketRate(long Burst, long Count, long PeriodMs)
{
    public static BucketRate PerSecond(long burst, long perSecond) => new(burst, perSecond, 1000);

    public static BucketRate PerMinute(long burst, long perMinute) => new(burst, perMinute, 60_000);

    public static BucketRate PerHour(long burst, long perHour) => new(burst, perHour, 3_600_000);

    // One take costs a period's worth of units, and a millisecond refills Count of them: whole
    // numbers throughout, so that whole-millisecond clocks refill exactly.
    internal long Capacity => Burst * PeriodMs;
}

/// <summary>
/// The refill rule of the server's budgets and paces: a bucket full at first, one token a take,
/// refilled at its steady rate up to its burst, so that at most burst + rate × T pass in any time T.
/// The chat's limit alone is no bucket: <see cref="ChatLimiter"/> counts the lines of the last
/// minute, the rule a player is told ("so many in any minute"), which a bucket would break by
/// giving a line back the moment each token comes.
/// </summary>
internal sealed class TokenBucket(BucketRate rate, long now)
{
    private long _units = rate.Capacity;
    private long _at = now;

    public BucketRate Rate => rate;

    /// <summary>Takes one token when there is one.</summary>
    public bool Take(long now)
    {
        Refill(now);
        if (_units < rate.PeriodMs)
            return false;
        _units -= rate.PeriodMs;
        return true;
    }

    /// <summary>Whether there is a token now, without taking it.</summary>
    public bool Has(long now)
    {
        Refill(now);
        return _units >= rate.PeriodMs;
    }

    /// <summary>Whether the bucket has filled up again (it may then be forgotten).</summary>
    public bool Full(long now)
    {
        Refill(now);
        return _units >= rate.Capacity;
    }

    private void Refill(long now)
    {
        if (now <= _at)
            return;
        // Bounded first: a bucket left alone for days must not overflow its count.
        long elapsed = Math.Min(now - _at, rate.Capacity / Math.Max(1, rate.Count) + 1);
        _units = Math.Min(rate.Capacity, _units + elapsed * rate.Count);
        _at = now;
    }
}
