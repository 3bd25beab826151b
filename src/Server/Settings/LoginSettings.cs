namespace GameServer;

/// <summary>
/// The [logins] section: how many handshakes one address may hold open, how many names it may look
/// up and roles it may register, and how wrong passwords lock an address out of an account.
/// </summary>
public sealed class LoginSettings
{
    /// <summary>Connections of one address that have not finished their login; more are refused at once.</summary>
    public int HandshakesPerAddress { get; init; } = 64;

    /// <summary>Registrations one address may make in an hour: that many at once, then one each hour / this.</summary>
    public int RegistrationsPerAddress { get; init; } = 10;

    /// <summary>Wrong passwords for one account from one address before that address is locked out of it.</summary>
    public int PasswordTries { get; init; } = 5;

    /// <summary>Password checks one address may make of accounts it has not logged in: a burst, then so many a second.</summary>
    public int UnknownAccountBurst { get; init; } = 3;
    public int UnknownAccountsPerSecond { get; init; } = 1;

    /// <summary>
    /// Wrong passwords one account takes in any hour from addresses (not its own) that have already
    /// failed for it; beyond them their checks are refused. An address that has not failed for it is
    /// always weighed.
    /// </summary>
    public int FailuresPerHour { get; init; } = 100;

    /// <summary>An address that logged an account in within so many days is never paced or bounded for it.</summary>
    public int KnownDays { get; init; } = 30;

    /// <summary>The addresses each account keeps as its own: the most recent of those it logged in from.</summary>
    public int OwnAddresses { get; init; } = 8;

    /// <summary>Name look-ups (before a login) one address may make: a burst, then so many a minute.</summary>
    public int LookupBurst { get; init; } = 20;
    public int LookupsPerMinute { get; init; } = 20;

    /// <summary>The first lock; each further one (one wrong password after a lock is enough) doubles, up to the most.</summary>
    public int LockSeconds { get; init; } = 5;
    public int LockMaxSeconds { get; init; } = 60;

    /// <summary>Wrong passwords are forgotten (and the lock no longer grows) after this long without one.</summary>
    public int ForgetSeconds { get; init; } = 900;

    public static LoginSettings From(SettingsFile f)
    {
        var d = new LoginSettings();
        int lockSeconds = f.Int("logins", "lock_seconds", d.LockSeconds, 1, 3600);
        return new LoginSettings
        {
            HandshakesPerAddress = f.Int("logins", "handshakes_per_address", d.HandshakesPerAddress, 1, 1_000_000),
            RegistrationsPerAddress = f.Int("logins", "registrations_per_address", d.RegistrationsPerAddress, 1, 1_000_000),
            PasswordTries = f.Int("logins", "password_tries", d.PasswordTries, 1, 1000),
            UnknownAccountBurst = f.Int("logins", "unknown_account_burst", d.UnknownAccountBurst, 1, 100_000),
            UnknownAccountsPerSecond = f.Int("logins", "unknown_accounts_per_second", d.UnknownAccountsPerSecond, 1, 100_000),
            FailuresPerHour = f.Int("logins", "failures_per_hour", d.FailuresPerHour, 2, 1_000_000),
            KnownDays = f.Int("logins", "known_days", d.KnownDays, 1, 3650),
            OwnAddresses = f.Int("logins", "own_addresses", d.OwnAddresses, 1, 1000),
            LookupBurst = f.Int("logins", "lookup_burst", d.LookupBurst, 1, 1_000_000),
            LookupsPerMinute = f.Int("logins", "lookups_per_minute", d.LookupsPerMinute, 1, 1_000_000),
            LockSeconds = lockSeconds,
            LockMaxSeconds = f.Int("logins", "lock_max_seconds", Math.Max(lockSeconds, d.LockMaxSeconds), lockSeconds, 86400),
            ForgetSeconds = f.Int("logins", "forget_seconds", d.ForgetSeconds, 1, 30 * 86400),
        };
    }
}
