using GameServer;

namespace Server.Tests.World;

/// <summary>The chat limiter on its own, on a clock of plain seconds.</summary>
public class ChatLimiterTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(20)]
    public void A_role_sends_its_lines_a_minute_then_waits_for_the_first_to_be_a_minute_old(int perMinute)
    {
        var limiter = new ChatLimiter();
        for (int i = 0; i < perMinute; i++)
        {
            Assert.True(limiter.May(7, 100 + i, perMinute));
            limiter.Count(7, 100 + i);
        }
        Assert.False(limiter.May(7, 100 + perMinute, perMinute));
        Assert.False(limiter.May(7, 159, perMinute));
        Assert.True(limiter.May(7, 160, perMinute));
        // Another role is not held by this one's lines.
        Assert.True(limiter.May(8, 101, perMinute));
    }

    [Fact]
    public void A_prune_forgets_only_the_roles_quiet_for_a_minute_and_waits_ten_seconds_for_the_next()
    {
        var limiter = new ChatLimiter();
        limiter.Count(1, 0);
        limiter.Count(2, 30);
        limiter.Prune(59);
        Assert.Equal(2, limiter.Roles);
        // Too soon after the last prune: nothing is forgotten yet.
        limiter.Prune(65);
        Assert.Equal(2, limiter.Roles);
        limiter.Prune(69);
        Assert.Equal(1, limiter.Roles);
        Assert.False(limiter.May(2, 69, 1));
        limiter.Prune(90);
        Assert.Equal(0, limiter.Roles);
    }

    [Fact]
    public void A_full_table_keeps_the_roles_that_spoke_within_the_minute_and_a_newcomer_waits()
    {
        var limiter = new ChatLimiter(maxRoles: 3);
        for (ulong role = 1; role <= 3; role++)
            limiter.Count(role, 10 + (long)role);
        Assert.False(limiter.May(4, 30, 20));
        limiter.Count(4, 30);
        Assert.Equal(3, limiter.Roles);
        // Role 1 is a minute quiet: it goes for the newcomer; coming back, it waits for room in turn.
        Assert.True(limiter.May(4, 71, 20));
        limiter.Count(4, 71);
        Assert.Equal(3, limiter.Roles);
        Assert.False(limiter.May(1, 71, 20));
        Assert.True(limiter.May(1, 72, 20));
    }
}
