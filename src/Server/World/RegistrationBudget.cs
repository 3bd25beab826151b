using System.Net;

namespace GameServer;

/// <summary>
/// Registrations each address (by its <see cref="AddressKey"/>) may make: a token bucket of so many
/// an hour, full at first, so that one address cannot fill the store with roles. The table forgets
/// addresses whose bucket is full again and is bounded, so that made-up addresses cannot fill the
/// memory.
/// </summary>
internal sealed class RegistrationBudget
{
    public const int MaxEntries = 100_000;

    private readonly BucketRate _rate;

    // Full: a new address is refused. Dropping one that registered within the hour would hand it a
    // new hour's worth, so none goes until its bucket is full again (a prune forgets it).
    private readonly BoundedTable<IPAddress, Entry> _addresses = new(MaxEntries, WhenFull.Refuse);

    // A full table is pruned at most once a second: a flood of new addresses must not walk it each time.
    private long _nextFullPrune = long.MinValue;

    public RegistrationBudget(int perHour) => _rate = BucketRate.PerHour(perHour, perHour);

    public int Tracked => _addresses.Count;

    /// <summary>Whether the address may register now (and if so, takes one); <paramref name="firstRefusal"/> tells whether it is the first refusal since its last registration.</summary>
    public bool Take(IPAddress from, long now, out bool firstRefusal)
    {
        firstRefusal = false;
        IPAddress key = AddressKey.Of(from);
        if (_addresses.Full(now) && now >= _nextFullPrune)
        {
            _nextFullPrune = now + 1000;
            Prune(now);
        }
        if (!_addresses.TryGetOrAdd(key, () => new Entry(new TokenBucket(_rate, now)), now, out Entry? e))
        {
            firstRefusal = true;
            return false;
        }
        if (!e.Bucket.Take(now))
        {
            firstRefusal = !e.Refused;
            e.Refused = true;
            return false;
        }
        e.Refused = false;
        return true;
    }

    /// <summary>Forgets the addresses whose bucket has filled up again.</summary>
    public void Prune(long now) => _addresses.RemoveWhere(e => e.Bucket.Full(now));

    private sealed class Entry(TokenBucket bucket)
    {
        public TokenBucket Bucket { get; } = bucket;
        public bool Refused;
    }
}
