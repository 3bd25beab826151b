namespace GameServer;

/// <summary>
/// The [logins] section: how many handshakes one address may hold open, how wrong passwords lock
/// an account and an address, and how long a session that began as a registration may come back
/// keyed with the role key.
/// </summary>
public sealed class LoginSettings
{
    /// <summary>Connections of one address that have not finished their login; more are refused at once.</summary>
    public int HandshakesPerAddress { get; init; } = 64;

    /// <summary>Wrong passwords for one account, and from one address, before it is locked.</summary>
    public int PasswordTries { get; init; } = 5;
    public int PasswordTriesPerAddress { get; init; } = 10;

    /// <summary>The first lock; each further one (one wrong password after a lock is enough) doubles, up to the most.</summary>
    public int LockSeconds { get; init; } = 5;
    public int LockMaxSeconds { get; init; } = 60;

    /// <summary>Wrong passwords are forgotten (and the lock no longer grows) after this long without one.</summary>
    public int ForgetSeconds { get; init; } = 900;

    /// <summary>
    /// A client that registered keys its reconnections with the role key. Once its connection has
    /// ended, such a reconnection is taken this long; a login keyed with the password ends it at once.
    /// </summary>
    public int RoleKeyReturnSeconds { get; init; } = 30;

    public static LoginSettings From(SettingsFile f)
    {
        var d = new LoginSettings();
        int lockSeconds = f.Int("logins", "lock_seconds", d.LockSeconds, 1, 3600);
        return new LoginSettings
        {
            HandshakesPerAddress = f.Int("logins", "handshakes_per_address", d.HandshakesPerAddress, 1, 1_000_000),
            PasswordTries = f.Int("logins", "password_tries", d.PasswordTries, 1, 1000),
            PasswordTriesPerAddress = f.Int("logins", "password_tries_per_address", d.PasswordTriesPerAddress, 1, 100_000),
            LockSeconds = lockSeconds,
            LockMaxSeconds = f.Int("logins", "lock_max_seconds", Math.Max(lockSeconds, d.LockMaxSeconds), lockSeconds, 86400),
            ForgetSeconds = f.Int("logins", "forget_seconds", d.ForgetSeconds, 1, 30 * 86400),
            RoleKeyReturnSeconds = f.Int("logins", "role_key_return_seconds", d.RoleKeyReturnSeconds, 0, 86400),
        };
    }
}
