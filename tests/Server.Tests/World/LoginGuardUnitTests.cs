using System.Net;
using GameServer;

namespace Server.Tests.World;

/// <summary>The password guard on its own, on a clock of plain milliseconds.</summary>
public class LoginGuardUnitTests
{
    private static readonly LoginSettings Settings = new();
    private static readonly IPAddress Home = IPAddress.Parse("127.0.0.1");
    private static readonly IPAddress Away = IPAddress.Parse("127.0.0.2");
    private const ulong Role = 4242;
    private const long Hour = 3_600_000;

    private static IPAddress Address(int i) => new(new byte[] { 127, (byte)(i >> 16), (byte)(i >> 8), (byte)i });

    /// <summary>Wrong passwords from one address, a second apart (the pace of strange addresses).</summary>
    private static long FailTimes(LoginGuard guard, IPAddress from, int times, ref long now)
    {
        long until = 0;
        for (int i = 0; i < times; i++, now += 1000)
        {
            Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, from, false, now, out _));
            until = guard.Failed(Role, from, false, now);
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
        Assert.Equal(LoginGuard.Refusal.Locked, guard.Check(Role, Away, false, now, out long shown));
        Assert.Equal(until, shown);
        // Not the account for everyone, not the address for every account; its own address too is held out.
        Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, Home, false, now, out _));
        Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role + 1, Away, false, now, out _));
        Assert.Equal(LoginGuard.Refusal.Locked, guard.Check(Role, Away, true, now, out _));

        // Each wrong password after a lock locks again, twice as long, up to the most.
        var locks = new List<long>();
        for (int i = 0; i < 6; i++)
        {
            now = until;
            Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, Away, false, now, out _));
            until = guard.Failed(Role, Away, false, now);
            locks.Add((until - now) / 1000);
        }
        Assert.Equal([10L, 20, 40, 60, 60, 60], locks);

        // The right password forgets the address's strikes.
        now = until;
        guard.Succeeded(Role, Away);
        Assert.Equal(0, guard.Failed(Role, Away, false, now));
    }

    [Fact]
    public void An_own_address_is_never_paced_nor_bounded_for_its_account()
    {
        var guard = new LoginGuard(Settings);
        // A spray of other accounts from the same address empties its pace at once.
        int paced = 0;
        for (ulong other = 1; other <= 50; other++)
            if (guard.Check(other, Home, false, 10, out _) == LoginGuard.Refusal.Paced)
                paced++;
        Assert.Equal(50 - Settings.UnknownAccountBurst, paced);
        // Many addresses spend the account's bound: each fails twice.
        SpendBound(guard, 10);
        Assert.Equal(LoginGuard.Refusal.Bounded, guard.Check(Role, Address(1000), false, 10, out _));
        Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, Home, true, 10, out _));
        // Also once it has failed for it; the guard then knows it as own without asking, until the right password.
        Assert.Null(guard.OwnWhenFailed(Role, Home));
        guard.Failed(Role, Home, true, 10);
        Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, Home, true, 10, out _));
        Assert.True(guard.OwnWhenFailed(Role, Home));
        Assert.False(guard.OwnWhenFailed(Role, Address(1000)));
        guard.Succeeded(Role, Home);
        Assert.Null(guard.OwnWhenFailed(Role, Home));
    }

    /// <summary>Addresses 1000 and on fail for the account until its bound of the hour is spent; returns how many failed.</summary>
    private static int SpendBound(LoginGuard guard, long now)
    {
        int i = 0;
        for (; i < 10 * Settings.FailuresPerHour; i++)
        {
            IPAddress from = Address(1000 + i % 500);
            if (guard.Check(Role, from, false, now, out _) == LoginGuard.Refusal.Bounded)
                return i;
            guard.Failed(Role, from, false, now);
        }
        throw new InvalidOperationException("the bound was never spent");
    }

    [Fact]
    public void While_strangers_have_spent_the_bound_an_address_that_never_failed_is_weighed_and_one_that_failed_is_not()
    {
        var guard = new LoginGuard(Settings);
        SpendBound(guard, 10);
        // The owner on a network it never used: weighed, again and again (the right password each time).
        for (int i = 0; i < 60; i++)
        {
            IPAddress fresh = Address(200_000 + i);
            Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, fresh, false, 10 + i * 3000, out _));
            guard.Succeeded(Role, fresh);
        }
        // A fresh address that then fails has failed for it: its next check waits for the bound.
        SpendBound(guard, 200_000);
        IPAddress slip = Address(300_000);
        Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, slip, false, 200_000, out _));
        guard.Failed(Role, slip, false, 200_000);
        Assert.Equal(LoginGuard.Refusal.Bounded, guard.Check(Role, slip, false, 201_000, out _));
        // Another account is no part of this one's bound.
        Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role + 1, Address(1000), false, 202_000, out _));
    }

    /// <summary>
    /// A hundred addresses that have all failed for the account try once a second each for three
    /// hours: in no hour are more than the bound of their wrong passwords weighed, and the bound
    /// is not a door shut for good either.
    /// </summary>
    [Fact]
    public void Failed_addresses_have_at_most_the_bound_weighed_in_any_hour()
    {
        var guard = new LoginGuard(Settings);
        var weighed = new List<long>();
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(LoginGuard.Refusal.None, guard.Check(Role, Address(1000 + i), false, 0, out _));
            guard.Failed(Role, Address(1000 + i), false, 0);
        }
        for (long now = 1000; now < 3 * Hour; now += 1000)
        {
            for (int i = 0; i < 100; i++)
            {
                if (guard.Check(Role, Address(1000 + i), false, now, out _) != LoginGuard.Refusal.None)
                    continue;
                weighed.Add(now);
                guard.Failed(Role, Address(1000 + i), false, now);
            }
        }
        // The first wrong password of each was weighed as a fresh address's and spent the bound's burst.
        int most = weighed.Select((t, i) => weighed.Skip(i).TakeWhile(u => u < t + Hour).Count()).Max();
        Assert.InRange(most, Settings.FailuresPerHour / 4, Settings.FailuresPerHour);
        Assert.InRange(weighed.Count(t => t >= 2 * Hour), 1, Settings.FailuresPerHour);
    }

    [Fact]
    public void The_pace_of_strange_accounts_refills_at_its_rate()
    {
        var guard = new LoginGuard(Settings);
        var seen = new List<LoginGuard.Refusal>();
        // Four checks at once, then one each half second.
        for (int i = 0; i < 4; i++)
            seen.Add(guard.Check((ulong)i, Away, false, 0, out _));
        for (int i = 1; i <= 4; i++)
            seen.Add(guard.Check(100 + (ulong)i, Away, false, i * 500, out _));
        Assert.Equal([LoginGuard.Refusal.None, LoginGuard.Refusal.None, LoginGuard.Refusal.None, LoginGuard.Refusal.Paced,
            LoginGuard.Refusal.Paced, LoginGuard.Refusal.None, LoginGuard.Refusal.Paced, LoginGuard.Refusal.None], seen);
    }

    /// <summary>The guesser is locked first; then one wrong guess at each of as many roles as the table holds, each from its own address.</summary>
    [Fact]
    public void A_full_table_never_drops_a_running_lock()
    {
        var guard = new LoginGuard(Settings);
        long now = 0;
        long until = FailTimes(guard, Away, Settings.PasswordTries, ref now);
        for (int i = 0; i < LoginGuard.MaxEntries; i++)
            guard.Failed(1_000_000 + (ulong)i, Address(i + 1), false, now);
        Assert.Equal(LoginGuard.Refusal.Locked, guard.Check(Role, Away, false, until - 1, out long shown));
        Assert.Equal(until, shown);
        Assert.True(guard.Tracked <= 3 * LoginGuard.MaxEntries);
    }

    /// <summary>A table all of running locks takes no new pair: such a pair's check is bounded as a failed address's, never waved through as a fresh one's.</summary>
    [Fact]
    public void A_pair_that_finds_the_table_full_of_locks_is_bounded_as_one_that_failed()
    {
        var settings = new LoginSettings { PasswordTries = 1, LockSeconds = 3600, LockMaxSeconds = 3600 };
        var guard = new LoginGuard(settings, maxEntries: 50);
        for (int i = 0; i < 50; i++)
            guard.Failed(1000 + (ulong)i, Away, false, 0);
        // The same wrong passwords spend the role's bound in a guard with room as well.
        var roomy = new LoginGuard(settings, maxEntries: 1000);
        for (int i = 0; i < 50; i++)
        {
            guard.Failed(Role, Address(5000 + i), false, 0);
            roomy.Failed(Role, Address(5000 + i), false, 0);
        }
        Assert.Equal(LoginGuard.Refusal.Locked, guard.Check(1000, Away, false, 10, out _));
        Assert.Equal(LoginGuard.Refusal.Bounded, guard.Check(Role, Home, false, 10, out _));
        Assert.Equal(LoginGuard.Refusal.None, roomy.Check(Role, Home, false, 10, out _));
    }

    [Theory]
    [InlineData("2001:db8:1:2::5", "2001:db8:1:2:ffff::9", true)]
    [InlineData("2001:db8:1:2::5", "2001:db8:1:3::5", false)]
    [InlineData("127.0.0.2", "::ffff:127.0.0.2", true)]
    public void An_ipv6_machine_is_one_address_by_its_64_bit_network(string first, string second, bool same)
    {
        var guard = new LoginGuard(Settings);
        long now = 0;
        FailTimes(guard, IPAddress.Parse(first), Settings.PasswordTries, ref now);
        Assert.Equal(same ? LoginGuard.Refusal.Locked : LoginGuard.Refusal.None, guard.Check(Role, IPAddress.Parse(second), false, now, out _));
    }

    [Fact]
    public void Quiet_entries_are_forgotten()
    {
        var guard = new LoginGuard(Settings);
        long now = 0;
        FailTimes(guard, Away, Settings.PasswordTries, ref now);
        Assert.True(guard.Tracked > 0);
        guard.Prune(now + Math.Max(Settings.ForgetSeconds * 1000L, Hour));
        Assert.Equal(0, guard.Tracked);
    }
}
