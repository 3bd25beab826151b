using System.Net;

namespace GameServer;

/// <summary>
/// Registrations each address may make: a token bucket of so many an hour, full at first, so that
/// one address cannot fill the store with roles. The table forgets addresses whose bucket is full
/// again and is bounded, so that made-up addresses cannot fill the memory: when it is full of
/// addresses that all registered within the hour, a new address is refused too.
/// </summary>
internal sealed class RegistrationBudget
{
    public const int MaxEntries = 100_000;

    private readonly BucketRate _rate;
    private readonly Dictionary<IPAddress, Entry> _addresses = new();

    // A full table is pruned at most once a second: a flood of new addresses must not walk it each time.
    private long _nextFullPrune = long.MinValue;

    public RegistrationBudget(int perHour) => _rate = BucketRate.PerHour(perHour, perHour);

    public int Tracked => _addresses.Count;

    /// <summary>Whether the address may register now (and if so, takes one); <paramref name="firstRefusal"/> tells whether it is the first refusal since its last registration.</summary>
    public bool Take(IPAddress from, long now, out bool firstRefusal)
    {
        firstRefusal = false;
        if (!_addresses.TryGetValue(from, out Entry? e))
        {
            if (_addresses.Count >= MaxEntries)
            {
                if (now >= _nextFullPrune)
                {
                    _nextFullPrune = now + 1000;
                    Prune(now);
                }
                if (_addresses.Count >= MaxEntries)
                {
                    firstRefusal = true;
                    return false;
                }
            }
            e = new Entry(new TokenBucket(_rate, now));
            _addresses.Add(from, e);
        }
        if (!e.Bucket.Take(_rate, now))
        {
            firstRefusal = !e.Refused;
            e.Refused = true;
            return false;
        }
        e.Refused = false;
        return true;
    }

    /// <summary>Forgets the addresses whose bucket has filled up again.</summary>
    public void Prune(long now)
    {
        foreach (var (address, e) in _addresses)
        {
            if (e.Bucket.Full(_rate, now))
                _addresses.Remove(address);
        }
    }

    private sealed class Entry(TokenBucket bucket)
    {
        public TokenBucket Bucket { get; } = bucket;
        public bool Refused;
    }
}
