using System.Net;
using GameServer;

namespace Server.Tests.World;

/// <summary>The password lock on its own, on a clock of plain milliseconds.</summary>
public class LoginGuardUnitTests
{
    private static readonly LoginSettings Settings = new();
    private static readonly IPAddress Home = IPAddress.Parse("127.0.0.1");
    private static readonly IPAddress Away = IPAddress.Parse("127.0.0.2");
    private const ulong Role = 4242;

    private static IPAddress Address(int i) => new(new byte[] { 127, (byte)(i >> 16), (byte)(i >> 8), (byte)i });

    /// <summary>Wrong passwords from one address, a second apart (the pace of strange addresses).</summary>
    private static long FailTimes(LoginGuard guard, IPAddress from, int times, ref long now)
    {
        long until = 0;
        for (int i = 0; i < times; i++, now += 1000)
        {
            Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, from, now, out _));
            until = guard.Failed(Role, from, now);
        }
        return until;
    }

    [Fact]
    public void The_lock_holds_one_address_out_of_one_account_and_grows_up_to_its_most()
    {
        var guard = new LoginGuard(Settings);
        long now = 0;
        long until = FailTimes(guard, Away, Settings.PasswordTries, ref now);
        Assert.Equal(now - 1000 + Settings.LockSeconds * 1000L, until);
        Assert.Equal(LoginGuard.Refusal.Locked, guard.Check(Role, Away, now, out long shown));
        Assert.Equal(until, shown);
        // Not the account for everyone, not the address for every account.
        Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, Home, now, out _));
        Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role + 1, Away, now, out _));

        // Each wrong password after a lock locks again, twice as long, up to the most.
        var locks = new List<long>();
        for (int i = 0; i < 6; i++)
        {
            now = until;
            Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, Away, now, out _));
            until = guard.Failed(Role, Away, now);
            locks.Add((until - now) / 1000);
        }
        Assert.Equal([10L, 20, 40, 60, 60, 60], locks);

        // The right password forgets the address's strikes.
        now = until;
        guard.Succeeded(Role, Away, now);
        Assert.Equal(0, guard.Failed(Role, Away, now));
    }

    [Fact]
    public void An_address_that_logged_the_account_in_is_never_paced_nor_bounded_for_it()
    {
        var guard = new LoginGuard(Settings);
        guard.Succeeded(Role, Home, 0);
        // A spray of other accounts from the same address empties its pace at once.
        int paced = 0;
        for (ulong other = 1; other <= 50; other++)
            if (guard.Check(other, Home, 10, out _) == LoginGuard.Refusal.Paced)
                paced++;
        Assert.Equal(50 - Settings.UnknownAccountBurst, paced);
        // Many addresses spend the account's bound of strange wrong passwords.
        for (int i = 0; i < Settings.StrangeFailuresPerMinute; i++)
        {
            Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, Address(1000 + i), 10, out _));
            guard.Failed(Role, Address(1000 + i), 10);
        }
        Assert.Equal(LoginGuard.Refusal.Bounded, guard.Check(Role, Address(5000), 10, out _));
        Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, Home, 10, out _));
        // A minute refills the bound; the known days end the address's standing.
        Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, Address(5000), 60_010, out _));
        long later = Settings.KnownDays * 86_400_000L;
        for (ulong other = 1; other <= 10; other++)
            guard.Check(other, Home, later, out _);
        Assert.Equal(LoginGuard.Refusal.Paced, guard.Check(Role, Home, later, out _));
    }

    [Fact]
    public void The_pace_of_strange_accounts_refills_at_its_rate()
    {
        var guard = new LoginGuard(Settings);
        var seen = new List<LoginGuard.Refusal>();
        // Four checks at once, then one each half second.
        for (int i = 0; i < 4; i++)
            seen.Add(guard.Check((ulong)i, Away, 0, out _));
        for (int i = 1; i <= 4; i++)
            seen.Add(guard.Check(100 + (ulong)i, Away, i * 500, out _));
        Assert.Equal([LoginGuard.Refusal.None, LoginGuard.Refusal.None, LoginGuard.Refusal.None, LoginGuard.Refusal.Paced,
            LoginGuard.Refusal.Paced, LoginGuard.Refusal.None, LoginGuard.Refusal.Paced, LoginGuard.Refusal.None], seen);
    }

    /// <summary>One wrong guess at each of as many roles as the table holds, each from its own address, then the guesser at the owner.</summary>
    [Fact]
    public void A_full_table_makes_room_for_the_newest_and_the_lock_still_holds()
    {
        var guard = new LoginGuard(Settings);
        for (int i = 0; i < LoginGuard.MaxEntries; i++)
            guard.Failed(1_000_000 + (ulong)i, Address(i + 1), 0);
        long now = 1;
        FailTimes(guard, Away, Settings.PasswordTries, ref now);
        Assert.Equal(LoginGuard.Refusal.Locked, guard.Check(Role, Away, now, out _));
        Assert.True(guard.Tracked <= 4 * LoginGuard.MaxEntries);
    }

    [Fact]
    public void Quiet_entries_are_forgotten()
    {
        var guard = new LoginGuard(Settings);
        long now = 0;
        FailTimes(guard, Away, Settings.PasswordTries, ref now);
        guard.Succeeded(Role + 1, Home, now);
        Assert.True(guard.Tracked > 0);
        guard.Prune(now + Math.Max(Settings.ForgetSeconds * 1000L, Settings.KnownDays * 86_400_000L));
        Assert.Equal(0, guard.Tracked);
    }
}
