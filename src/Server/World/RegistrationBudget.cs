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

    // One registration costs an hour's milliseconds; a bucket refills perHour of them a millisecond.
    private const long Cost = 3_600_000;

    private readonly int _perHour;
    private readonly Dictionary<IPAddress, Bucket> _addresses = new();

    // A full table is pruned at most once a second: a flood of new addresses must not walk it each time.
    private long _nextFullPrune = long.MinValue;

    public RegistrationBudget(int perHour) => _perHour = perHour;

    public int Tracked => _addresses.Count;

    /// <summary>Whether the address may register now (and if so, takes one); <paramref name="firstRefusal"/> tells whether it is the first refusal since its last registration.</summary>
    public bool Take(IPAddress from, long now, out bool firstRefusal)
    {
        firstRefusal = false;
        long capacity = _perHour * Cost;
        if (!_addresses.TryGetValue(from, out Bucket? b))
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
            b = new Bucket { Tokens = capacity, At = now };
            _addresses.Add(from, b);
        }
        b.Refill(capacity, _perHour, now);
        if (b.Tokens < Cost)
        {
            firstRefusal = !b.Refused;
            b.Refused = true;
            return false;
        }
        b.Tokens -= Cost;
        b.Refused = false;
        return true;
    }

    /// <summary>Forgets the addresses whose bucket has filled up again.</summary>
    public void Prune(long now)
    {
        long capacity = _perHour * Cost;
        foreach (var (address, b) in _addresses)
        {
            b.Refill(capacity, _perHour, now);
            if (b.Tokens >= capacity)
                _addresses.Remove(address);
        }
    }

    private sealed class Bucket
    {
        public long Tokens;
        public long At;
        public bool Refused;

        public void Refill(long capacity, int perHour, long now)
        {
            if (now <= At)
                return;
            Tokens = Math.Min(capacity, Tokens + (now - At) * perHour);
            At = now;
        }
    }
}
