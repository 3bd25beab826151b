/*
 * Checks FightClientSceneInfoPool, the store of fight records keyed by fight id. Records made by
 * Finished go in through AddSceneInfo, or straight into Pool, and come back through FindSceneInfo.
 * The loading tests write a pool to bytes with RecordKit and read it into another with Load, which
 * replaces what that pool held.
 */
using Game;
using static Client.Tests.records.RecordKit;

namespace Client.Tests.fightengine;

public class FightRecordCacheTests
{
    /// <summary>
    /// The id goes into InitScene.SceneId because the pool takes its key from there.
    /// </summary>
    private static FightSceneInfo Finished(ulong fightId, int winteam = 1)
    {
        var info = new FightSceneInfo { State = 4, Winteam = winteam };
        info.InitScene.SceneId = fightId;
        return info;
    }

    [Fact]
    public void Fights_are_kept_by_the_fight_id_of_their_initial_scene()
    {
        var pool = new FightClientSceneInfoPool();
        FightSceneInfo info = Finished(5);
        Assert.True(pool.AddSceneInfo(info, out string? failure));
        Assert.Null(failure);
        Assert.Same(info, pool.FindSceneInfo(5));
        Assert.Null(pool.FindSceneInfo(6));
        // 8 for an empty pool, 8 more for the entry and 132 for a fresh record.
        Assert.Equal(148u, pool.MaxSize());
    }

    [Fact]
    public void A_second_report_of_a_fight_keeps_the_first_record()
    {
        var pool = new FightClientSceneInfoPool();
        FightSceneInfo first = Finished(5, 1);
        pool.AddSceneInfo(first, out _);
        // The second record differs in its winner, but the id alone decides: it is refused and the
        // pool is left as it was.
        Assert.False(pool.AddSceneInfo(Finished(5, 2), out string? failure));
        Assert.Equal("5 exist", failure);
        Assert.Same(first, pool.FindSceneInfo(5));
        Assert.Single(pool.Pool);
    }

    [Fact]
    public void The_history_keeps_every_fight_it_was_given_in_order()
    {
        var pool = new FightClientSceneInfoPool();
        const int n = 250;
        for (int i = 1; i <= n; i++)
            Assert.True(pool.AddSceneInfo(Finished((ulong)i), out _));
        Assert.Equal(n, pool.Pool.Count);
        // The oldest fight is still found after 250 adds, so nothing was evicted.
        Assert.NotNull(pool.FindSceneInfo(1));
        Assert.Equal(Enumerable.Range(1, n).Select(i => (ulong)i), pool.Pool.Keys);

        var loaded = new FightClientSceneInfoPool();
        Assert.True(loaded.Load(new COctetsStream(Bytes(pool)), out string? failure));
        Assert.Null(failure);
        Assert.Equal(pool.Pool.Keys, loaded.Pool.Keys);
    }

    [Fact]
    public void A_damaged_history_keeps_the_fights_before_the_damage()
    {
        var pool = new FightClientSceneInfoPool();
        pool.Pool.Add(1, Finished(1));
        pool.Pool.Add(2, Finished(2));
        byte[] bytes = Bytes(pool);
        // Three bytes off the end fall inside fight 2, the last one written, so fight 1 can still
        // be read whole.
        byte[] cut = bytes.AsSpan(0, bytes.Length - 3).ToArray();

        var loaded = new FightClientSceneInfoPool();
        loaded.Pool.Add(99, Finished(99));
        Assert.False(loaded.Load(new COctetsStream(cut), out string? failure));
        Assert.False(string.IsNullOrEmpty(failure));
        // Fight 99 is gone although the load failed: the old content isn't restored.
        Assert.Equal(new ulong[] { 1 }, loaded.Pool.Keys.ToArray());
    }

    [Fact]
    public void Loading_lets_go_of_held_records_without_zeroing_them()
    {
        var pool = new FightClientSceneInfoPool();
        FightSceneInfo replaying = Finished(8, 2);
        pool.AddSceneInfo(replaying, out _);
        // Version 1 and no entries, a valid empty history. The record is dropped from the pool but
        // not cleared, so code still holding it keeps its values.
        pool.Load(Stream("01 00"), out _);
        Assert.Empty(pool.Pool);
        Assert.Equal(2, replaying.Winteam);
    }
}
