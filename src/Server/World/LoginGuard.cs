using System.Net;

namespace GameServer;

/// <summary>
/// Wrong passwords, counted for each account and address they came from (an IPv6 address by its
/// /64, see <see cref="AddressKey"/>). After a few, that address is locked out of that account for a
/// short, growing while; other addresses, the owner's among them, are not touched. An address that
/// logged the account in lately is the account's own (the world asks the store, which keeps the few
/// most recent of each account): it is never paced or bounded for it. Every other check is paced
/// per address, so that one address cannot spray many accounts. An address that has failed for an
/// account within the hour is bounded too: together, such addresses have at most so many wrong
/// passwords an hour for it, and once those are spent their checks are refused unweighed (and keep
/// it one that has failed, until it has been quiet for the hour). An address
/// that has not failed for it is always weighed, so that nobody who only knows the name can shut the
/// owner out of a network it has not used before. A check refused by any of these is refused
/// whatever the password: a guesser learns nothing meanwhile. The tables forget quiet entries and
/// are bounded (each states what a full one does).
/// </summary>
internal sealed class LoginGuard
{
    /// <summary>Entries of each table at most.</summary>
    public const int MaxEntries = 100_000;

    /// <summary>How long a wrong password marks its address as one that has failed for the account: the bound's own window.</summary>
    public const long FailedForMs = 3_600_000;

    public enum Refusal
    {
        None,
        /// <summary>This address failed on this account too often of late.</summary>
        Locked,
        /// <summary>This address checks accounts it never logged in faster than the pace.</summary>
        Paced,
        /// <summary>The addresses that have failed for this account have spent its wrong passwords of the hour.</summary>
        Bounded,
    }

    private readonly LoginSettings _settings;
    private readonly BucketRate _failures;
    private readonly BoundedTable<(ulong, IPAddress), Strikes> _strikes;
    private readonly AddressPace _paced;
    private readonly BoundedTable<ulong, TokenBucket> _bounded;

    public LoginGuard(LoginSettings settings, int maxEntries = MaxEntries)
    {
        _settings = settings;
        // Half at once and half over the hour: never more than the setting in any hour.
        long burst = Math.Max(1, settings.FailuresPerHour / 2);
        _failures = BucketRate.PerHour(burst, Math.Max(1, settings.FailuresPerHour - burst));
        // Full: the least recently used pair goes, never one whose lock runs. A pair that finds no
        // room is not counted, and its checks are bounded as a failed address's are.
        _strikes = new(maxEntries, WhenFull.DropLeastRecent, static (s, now) => s.LockedUntil > now);
        _paced = new AddressPace(BucketRate.PerSecond(settings.UnknownAccountBurst, settings.UnknownAccountsPerSecond), maxEntries);
        // Full: the least recently used account whose bound is whole goes; a spent one is never
        // dropped (its guessers would get a new one), and an account that finds no room is bounded
        // as spent.
        _bounded = new(maxEntries, WhenFull.DropLeastRecent, static (b, now) => !b.Full(now));
    }

    public int Tracked => _strikes.Count + _paced.Tracked + _bounded.Count;

    // A connection without a known address (checks only) counts as one address of its own.
    private static IPAddress Of(IPAddress? from) => from == null ? IPAddress.None : AddressKey.Of(from);

    /// <summary>
    /// Whether a password check of the account from the address may run now; <paramref name="own"/>:
    /// the address is the account's own. <paramref name="until"/> is the lock's end when locked.
    /// </summary>
    public Refusal Check(ulong roleId, IPAddress? from, bool own, long now, out long until)
    {
        var key = (roleId, Of(from));
        until = 0;
        bool known = _strikes.TryGet(key, out Strikes? s);
        if (known && s!.LockedUntil > now)
        {
            until = s.LockedUntil;
            return Refusal.Locked;
        }
        if (own)
            return Refusal.None;
        bool failed = known ? now - s!.LastSeen < FailedForMs : _strikes.Full(now);
        if (failed && !FailuresLeft(roleId, now))
        {
            // Knocking on keeps it one that has failed: only an hour's quiet makes it fresh again.
            if (known)
                s!.LastSeen = now;
            return Refusal.Bounded;
        }
        return _paced.Take(key.Item2, now) ? Refusal.None : Refusal.Paced;
    }

    /// <summary>
    /// Whether the address was the account's own at its last wrong password for it, while the pair's
    /// strikes are held (null: the guard has none); a guesser that keeps at it costs no look-up of the
    /// store. The right password from it forgets this with the strikes.
    /// </summary>
    public bool? OwnWhenFailed(ulong roleId, IPAddress? from) => _strikes.TryGet((roleId, Of(from)), out Strikes? s) ? s.Own : null;

    private bool FailuresLeft(ulong roleId, long now) =>
        _bounded.TryGetOrAdd(roleId, () => new TokenBucket(_failures, now), now, out TokenBucket? b) && b.Has(now);

    /// <summary>A wrong password. Returns the lock it starts for the account and address (0: none).</summary>
    public long Failed(ulong roleId, IPAddress? from, bool own, long now)
    {
        var key = (roleId, Of(from));
        if (!own && _bounded.TryGetOrAdd(roleId, () => new TokenBucket(_failures, now), now, out TokenBucket? b))
            b.Take(now);
        if (!_strikes.TryGetOrAdd(key, static () => new Strikes(), now, out Strikes? s))
            return 0;
        s.Own = own;
        if (s.LockedUntil <= now && now - s.LastFailure >= _settings.ForgetSeconds * 1000L)
            s.Forget();
        return s.Fail(now, _settings);
    }

    /// <summary>The right password: the address starts over on the account.</summary>
    public void Succeeded(ulong roleId, IPAddress? from) => _strikes.Remove((roleId, Of(from)));

    /// <summary>Forgets entries with nothing left to hold: no lock and nothing heard of the pair within the hour, full buckets.</summary>
    public void Prune(long now)
    {
        long quiet = Math.Max(_settings.ForgetSeconds * 1000L, FailedForMs);
        _strikes.RemoveWhere(s => s.LockedUntil <= now && now - s.LastFailure >= quiet && now - s.LastSeen >= quiet);
        _paced.Prune(now);
        _bounded.RemoveWhere(b => b.Full(now));
    }

    private sealed class Strikes
    {
        public int Failures;
        public int Locks;
        public long LockedUntil;
        public long LastFailure;

        /// <summary>The last wrong password, or check refused for the bound, of the pair.</summary>
        public long LastSeen;

        /// <summary>Whether the address was the account's own at the last wrong password.</summary>
        public bool Own;

        /// <summary>Counts a wrong password; returns the lock it starts, or 0.</summary>
        public long Fail(long now, LoginSettings settings)
        {
            LastFailure = now;
            LastSeen = now;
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
