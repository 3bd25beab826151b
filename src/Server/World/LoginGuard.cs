using System.Net;

namespace GameServer;

/// <summary>
/// Wrong passwords, counted for each account and address they came from. After a few, that
/// address is locked out of that account for a short, growing while; other addresses, the
/// owner's among them, are not touched. An address that logged an account in (within the known
/// days) is that account's own: it is never paced or bounded for it. Every other check is paced
/// per address (so one address cannot spray many accounts), and one account's wrong passwords from
/// such addresses are bounded a minute (so many addresses cannot guess one account fast). A check
/// refused by any of these is refused whatever the password: a guesser learns nothing meanwhile.
/// The tables forget quiet entries and are bounded: when one is full, its oldest entry goes.
/// </summary>
internal sealed class LoginGuard
{
    /// <summary>Entries of each table at most.</summary>
    public const int MaxEntries = 100_000;

    public enum Refusal
    {
        None,
        /// <summary>This address failed on this account too often of late.</summary>
        Locked,
        /// <summary>This address checks accounts it never logged in faster than the pace.</summary>
        Paced,
        /// <summary>This account has had its fill of wrong passwords from strange addresses this minute.</summary>
        Bounded,
    }

    private readonly LoginSettings _settings;
    private readonly BucketRate _pace;
    private readonly BucketRate _strangeFailures;
    private readonly long _knownMs;
    private readonly BoundedTable<(ulong, IPAddress), Strikes> _strikes;
    private readonly BoundedTable<(ulong, IPAddress), long> _known;
    private readonly BoundedTable<IPAddress, TokenBucket> _paced;
    private readonly BoundedTable<ulong, TokenBucket> _bounded;

    public LoginGuard(LoginSettings settings, int maxEntries = MaxEntries)
    {
        _settings = settings;
        _pace = BucketRate.PerSecond(settings.UnknownAccountBurst, settings.UnknownAccountsPerSecond);
        _strangeFailures = BucketRate.PerMinute(settings.StrangeFailuresPerMinute, settings.StrangeFailuresPerMinute);
        _knownMs = settings.KnownDays * 86_400_000L;
        _strikes = new(maxEntries);
        _known = new(maxEntries);
        _paced = new(maxEntries);
        _bounded = new(maxEntries);
    }

    public int Tracked => _strikes.Count + _known.Count + _paced.Count + _bounded.Count;

    // A connection without a known address (checks only) counts as one address of its own.
    private static IPAddress Of(IPAddress? from) => from ?? IPAddress.None;

    /// <summary>Whether a password check of the account from the address may run now; <paramref name="until"/> is the lock's end when locked.</summary>
    public Refusal Check(ulong roleId, IPAddress? from, long now, out long until)
    {
        var key = (roleId, Of(from));
        until = 0;
        if (_strikes.TryGet(key, out Strikes? s) && s.LockedUntil > now)
        {
            until = s.LockedUntil;
            return Refusal.Locked;
        }
        if (Known(key, now))
            return Refusal.None;
        if (_bounded.TryGet(roleId, out TokenBucket? b) && !b.Has(_strangeFailures, now))
            return Refusal.Bounded;
        TokenBucket pace = _paced.GetOrAdd(Of(from), () => new TokenBucket(_pace, now));
        return pace.Take(_pace, now) ? Refusal.None : Refusal.Paced;
    }

    /// <summary>A wrong password. Returns the lock it starts for the account and address (0: none).</summary>
    public long Failed(ulong roleId, IPAddress? from, long now)
    {
        var key = (roleId, Of(from));
        if (!Known(key, now))
            _bounded.GetOrAdd(roleId, () => new TokenBucket(_strangeFailures, now)).Take(_strangeFailures, now);
        Strikes s = _strikes.GetOrAdd(key, static () => new Strikes());
        if (s.LockedUntil <= now && now - s.LastFailure >= _settings.ForgetSeconds * 1000L)
            s.Forget();
        return s.Fail(now, _settings);
    }

    /// <summary>The right password: the address starts over on the account, and is the account's own from now on.</summary>
    public void Succeeded(ulong roleId, IPAddress? from, long now)
    {
        var key = (roleId, Of(from));
        _strikes.Remove(key);
        _known.Set(key, now);
    }

    private bool Known((ulong, IPAddress) key, long now) => _known.TryGet(key, out long at) && now - at < _knownMs;

    /// <summary>Forgets entries with nothing left to hold: no lock and no wrong password for the forget time, known logins past the known days, full buckets.</summary>
    public void Prune(long now)
    {
        long quiet = _settings.ForgetSeconds * 1000L;
        _strikes.RemoveWhere(s => s.LockedUntil <= now && now - s.LastFailure >= quiet);
        _known.RemoveWhere(at => now - at >= _knownMs);
        _paced.RemoveWhere(b => b.Full(_pace, now));
        _bounded.RemoveWhere(b => b.Full(_strangeFailures, now));
    }

    private sealed class Strikes
    {
        public int Failures;
        public int Locks;
        public long LockedUntil;
        public long LastFailure;

        /// <summary>Counts a wrong password; returns the lock it starts, or 0.</summary>
        public long Fail(long now, LoginSettings settings)
        {
            LastFailure = now;
            Failures++;
            // Once locked, the next wrong password locks again, for longer.
            if (Failures < (Locks == 0 ? settings.PasswordTries : 1))
                return 0;
            long ms = Math.Min((long)settings.LockSeconds * 1000L << Math.Min(Locks, 20), settings.LockMaxSeconds * 1000L);
            Locks++;
            Failures = 0;
            LockedUntil = now + ms;
            return LockedUntil;
        }

        public void Forget()
        {
            Failures = 0;
            Locks = 0;
        }
    }
}

/// <summary>A table of at most so many entries, the oldest used going first when a new one needs room.</summary>
internal sealed class BoundedTable<TKey, TValue>(int max) where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> _index = new();
    private readonly LinkedList<(TKey Key, TValue Value)> _byUse = new();

    public int Count => _index.Count;

    public bool TryGet(TKey key, out TValue value)
    {
        if (_index.TryGetValue(key, out var node))
        {
            Touch(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public TValue GetOrAdd(TKey key, Func<TValue> make)
    {
        if (TryGet(key, out TValue value))
            return value;
        value = make();
        Set(key, value);
        return value;
    }

    public void Set(TKey key, TValue value)
    {
        if (_index.TryGetValue(key, out var node))
        {
            node.Value = (key, value);
            Touch(node);
            return;
        }
        if (_index.Count >= max && _byUse.First is { } oldest)
        {
            _index.Remove(oldest.Value.Key);
            _byUse.RemoveFirst();
        }
        _index.Add(key, _byUse.AddLast((key, value)));
    }

    public void Remove(TKey key)
    {
        if (_index.Remove(key, out var node))
            _byUse.Remove(node);
    }

    public void RemoveWhere(Func<TValue, bool> gone)
    {
        for (var node = _byUse.First; node != null;)
        {
            var next = node.Next;
            if (gone(node.Value.Value))
            {
                _index.Remove(node.Value.Key);
                _byUse.Remove(node);
            }
            node = next;
        }
    }

    private void Touch(LinkedListNode<(TKey Key, TValue Value)> node)
    {
        if (node != _byUse.Last)
        {
            _byUse.Remove(node);
            _byUse.AddLast(node);
        }
    }
}
