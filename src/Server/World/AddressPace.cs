using System.Net;

namespace GameServer;

/// <summary>
/// A pace for each address (by its <see cref="AddressKey"/>): a token bucket each, in a bounded
/// table. Full, the address used least recently goes; should it come back, it starts with a whole
/// bucket as a new address does, which gains only someone who holds as many addresses as the table
/// (each of those has a bucket of its own anyway).
/// </summary>
internal sealed class AddressPace(BucketRate rate, int maxEntries = AddressPace.MaxEntries)
{
    public const int MaxEntries = 100_000;

    private readonly BoundedTable<IPAddress, TokenBucket> _buckets = new(maxEntries, WhenFull.DropLeastRecent);

    public int Tracked => _buckets.Count;

    /// <summary>Takes one from the address's bucket when it has one.</summary>
    public bool Take(IPAddress from, long now) =>
        _buckets.TryGetOrAdd(AddressKey.Of(from), () => new TokenBucket(rate, now), now, out TokenBucket? bucket) && bucket.Take(now);

    /// <summary>Forgets the addresses whose bucket has filled up again.</summary>
    public void Prune(long now) => _buckets.RemoveWhere(b => b.Full(now));
}
