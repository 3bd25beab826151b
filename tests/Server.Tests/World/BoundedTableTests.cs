using GameServer;

namespace Server.Tests.World;

/// <summary>The bounded table's two policies for a full table, and its held entries.</summary>
public class BoundedTableTests
{
    [Fact]
    public void Full_the_entry_used_least_recently_goes_for_a_new_one()
    {
        var t = new BoundedTable<int, string>(3, WhenFull.DropLeastRecent);
        for (int k = 1; k <= 3; k++)
            Assert.True(t.Set(k, $"v{k}", 0));
        // Reading 1 makes 2 the least recently used.
        Assert.True(t.TryGet(1, out _));
        Assert.True(t.Set(4, "v4", 0));
        Assert.False(t.TryGet(2, out _));
        Assert.Equal(3, t.Count);
        Assert.True(t.TryGet(1, out string? one) && one == "v1");
    }

    [Fact]
    public void A_held_entry_is_never_dropped_and_when_the_oldest_are_all_held_a_new_key_is_refused()
    {
        // Held: the values below 100 (a running lock, say); the moment given is passed along.
        var seenAt = new List<long>();
        var t = new BoundedTable<int, int>(40, WhenFull.DropLeastRecent, (v, now) => { seenAt.Add(now); return v < 100; });
        for (int k = 0; k < 10; k++)
            t.Set(k, k, 0);
        for (int k = 10; k < 40; k++)
            t.Set(k, 100 + k, 0);
        // Forty newcomers: each drops an entry that is not held, never a held one.
        for (int k = 40; k < 80; k++)
            Assert.True(t.Set(k, 100 + k, 7));
        Assert.All(Enumerable.Range(0, 10), k => Assert.True(t.TryGet(k, out _), $"held entry {k} was dropped"));
        Assert.Equal(40, t.Count);
        Assert.Contains(7L, seenAt);
        // Now all held but the newest: a newcomer finds none it may drop among the oldest, and is refused.
        var locked = new BoundedTable<int, int>(40, WhenFull.DropLeastRecent, (v, _) => v < 100);
        for (int k = 0; k < 40; k++)
            locked.Set(k, k, 0);
        Assert.True(locked.Full(0));
        Assert.False(locked.TryGetOrAdd(99, () => 199, 0, out _));
        Assert.Equal(40, locked.Count);
        Assert.All(Enumerable.Range(0, 40), k => Assert.True(locked.TryGet(k, out _)));
    }

    [Fact]
    public void A_table_that_refuses_keeps_every_entry_and_takes_new_keys_once_some_are_removed()
    {
        var t = new BoundedTable<int, int>(2, WhenFull.Refuse);
        Assert.True(t.Set(1, 1, 0));
        Assert.True(t.Set(2, 2, 0));
        Assert.True(t.Full(0));
        Assert.False(t.Set(3, 3, 0));
        Assert.True(t.Set(2, 20, 0));
        t.RemoveWhere(v => v == 1);
        Assert.True(t.TryGetOrAdd(3, () => 3, 0, out int three) && three == 3);
        Assert.False(t.TryGet(1, out _));
    }
}
