using System.Net;

namespace GameServer;

/// <summary>
/// Wrong passwords, counted for the account and for the address they came from. After a few, that
/// account (or address) is locked for a short time, and every password check for it is refused
/// while the lock lasts, the right password too: a guesser learns nothing during a lock. A lock
/// that ends is followed by a longer one at the next wrong password, up to the most; a right
/// password forgets the account's count, and an address's count is forgotten after a quiet while. The tables forget quiet entries and are bounded, so that
/// made-up addresses cannot fill the memory.
/// </summary>
internal sealed class LoginGuard
{
    /// <summary>Entries of each table at most; beyond it a new account or address is not counted.</summary>
    public const int MaxEntries = 100_000;

    private readonly LoginSettings _settings;
    private readonly Dictionary<ulong, Strikes> _accounts = new();
    private readonly Dictionary<IPAddress, Strikes> _addresses = new();

    public LoginGuard(LoginSettings settings) => _settings = settings;

    public int Tracked => _accounts.Count + _addresses.Count;

    /// <summary>Until when (loop milliseconds) a password check for the account or from the address is refused; 0 when it is not.</summary>
    public long LockedUntil(ulong roleId, IPAddress? from, long now)
    {
        long until = 0;
        if (_accounts.TryGetValue(roleId, out Strikes? a) && a.LockedUntil > now)
            until = a.LockedUntil;
        if (from != null && _addresses.TryGetValue(from, out Strikes? b) && b.LockedUntil > now)
            until = Math.Max(until, b.LockedUntil);
        return until;
    }

    /// <summary>A wrong password: the account (null when there is none) and the address count it. Returns the lock it starts (0: none).</summary>
    public long Failed(ulong? roleId, IPAddress? from, long now)
    {
        long until = 0;
        if (roleId is ulong id && Entry(_accounts, id, now) is Strikes a)
            until = a.Fail(now, _settings.PasswordTries, _settings);
        if (from != null && Entry(_addresses, from, now) is Strikes b)
            until = Math.Max(until, b.Fail(now, _settings.PasswordTriesPerAddress, _settings));
        return until;
    }

    /// <summary>The right password: the account starts over. The address does not: a guesser's own account must not wash its guesses.</summary>
    public void Succeeded(ulong roleId) => _accounts.Remove(roleId);

    /// <summary>Forgets entries with no lock running and no wrong password for the forget time.</summary>
    public void Prune(long now)
    {
        long quiet = _settings.ForgetSeconds * 1000L;
        Prune(_accounts, now, quiet);
        Prune(_addresses, now, quiet);
    }

    private static void Prune<TKey>(Dictionary<TKey, Strikes> table, long now, long quiet) where TKey : notnull
    {
        foreach (var (key, s) in table)
        {
            if (s.LockedUntil <= now && now - s.LastFailure >= quiet)
                table.Remove(key);
        }
    }

    private Strikes? Entry<TKey>(Dictionary<TKey, Strikes> table, TKey key, long now) where TKey : notnull
    {
        if (table.TryGetValue(key, out Strikes? s))
        {
            if (s.LockedUntil <= now && now - s.LastFailure >= _settings.ForgetSeconds * 1000L)
                s.Forget();
            return s;
        }
        if (table.Count >= MaxEntries)
        {
            Prune(table, now, _settings.ForgetSeconds * 1000L);
            if (table.Count >= MaxEntries)
                return null;
        }
        s = new Strikes();
        table.Add(key, s);
        return s;
    }

    private sealed class Strikes
    {
        public int Failures;
        public int Locks;
        public long LockedUntil;
        public long LastFailure;

        /// <summary>Counts a wrong password; returns the lock it starts, or 0.</summary>
        public long Fail(long now, int tries, LoginSettings settings)
        {
            LastFailure = now;
            Failures++;
            // Once locked, the next wrong password locks again, for longer.
            if (Failures < (Locks == 0 ? tries : 1))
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
