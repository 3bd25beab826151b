namespace GameServer;

/// <summary>
/// The [budgets] section: how many requests of each kind one logged-in connection may send, as a
/// burst and a rate a second (a token bucket per connection and kind), each kind held to the
/// <see cref="BudgetClass"/> its entry in the world's request table names. The kinds that cost the
/// game loop most (a store read, a mission's upkeep) have the tightest; a fight's steps and
/// actions the widest, since a client playing at its fastest sends them back to back.
/// </summary>
public sealed class BudgetSettings
{
    // The defaults are the client's own allowances with room to spare: a client that keeps to them
    // is never refused. Checks and benchmarks whose clients run faster than real time raise them.

    /// <summary>A client beats every 5 s of its own clock: three at once, then one each 4 s.</summary>
    public RequestRate Heartbeat { get; init; } = new(3, 1, 4);
    public RequestRate Play { get; init; } = new(600, 300);

    /// <summary>The client sends at most 11 of these in 13 s, so 22 across the edge of two of its windows.</summary>
    public RequestRate Costly { get; init; } = new(22, 1);

    /// <summary>The client's widest allowance of the rest is 11 in 4 s (joins, items).</summary>
    public RequestRate Requests { get; init; } = new(22, 3);

    /// <summary>Requests over budget one connection may send (forgiven at a tenth of this a second) before it is closed.</summary>
    public int OverBudget { get; init; } = 100;

    public RequestRate For(BudgetClass budget) => budget switch
    {
        BudgetClass.Heartbeat => Heartbeat,
        BudgetClass.Play => Play,
        BudgetClass.Costly => Costly,
        _ => Requests,
    };

    public static BudgetSettings From(SettingsFile f, ServerLog log)
    {
        var d = new BudgetSettings();
        return new BudgetSettings
        {
            Heartbeat = Rate(f, log, "heartbeat", d.Heartbeat),
            Play = Rate(f, log, "play", d.Play),
            Costly = Rate(f, log, "costly", d.Costly),
            Requests = Rate(f, log, "requests", d.Requests),
            OverBudget = f.Int("budgets", "over_budget", d.OverBudget, 1, 1_000_000),
        };
    }

    /// <summary>"burst rate" or "burst count seconds", whole numbers of at least 1.</summary>
    private static RequestRate Rate(SettingsFile f, ServerLog log, string key, RequestRate fallback)
    {
        if (f.Find("budgets", key) is not string text || text.Length == 0)
            return fallback;
        List<long> n = f.Numbers("budgets", key, 1, 1_000_000);
        if (n.Count == 2)
            return new RequestRate((int)n[0], (int)n[1]);
        if (n.Count == 3)
            return new RequestRate((int)n[0], (int)n[1], (int)n[2]);
        log.Error($"{f.Origin}: [budgets] {key} must be a burst and a rate a second, two whole numbers, or a burst, a count and its seconds (\"{text}\"); the default applies");
        return fallback;
    }
}

/// <summary>At most <see cref="Burst"/> requests at once, and <see cref="PerSecond"/> more each second (each <see cref="Seconds"/> seconds).</summary>
public readonly record struct RequestRate(int Burst, int PerSecond, int Seconds = 1)
{
    internal BucketRate Bucket => new(Burst, PerSecond, Seconds * 1000L);
}
