/*
 * Checks the capped list of pending friend and faction requests and its stored form. Marshal
 * writes one list, and Load reads lists one after another until the bytes run out, adding all
 * their records to the same list. Load reports damage through its result and a message.
 */
using Game;
using static Client.Tests.records.RecordKit;

namespace Client.Tests.player;

public class PendingRequestListTests
{
    /// <summary>
    /// The name is built from the id, so a record can be recognised by either.
    /// </summary>
    private static MemModifyFriend Friend(ulong roleid) => new(roleid, Oct("r" + roleid), 1, 0);

    [Fact]
    public void The_201st_request_pushes_out_the_oldest()
    {
        var list = new PendingRequestList<MemModifyFriend>();
        for (ulong i = 1; i <= 201; i++)
            list.Add(Friend(i));
        Assert.Equal(200, list.Count);
        // Request 1 is gone: items run from oldest to newest, and the cap is 200.
        Assert.Equal(2ul, list.Items[0].Roleid);
        Assert.Equal(201ul, list.Items[^1].Roleid);
    }

    [Fact]
    public void A_file_with_two_lists_loads_all_their_requests_in_file_order()
    {
        var first = new PendingRequestList<MemModifyFriend>();
        first.Add(Friend(1));
        var second = new PendingRequestList<MemModifyFriend>();
        second.Add(Friend(2));
        second.Add(Friend(3));
        var os = new COctetsStream();
        first.Marshal(os);
        second.Marshal(os);

        var loaded = new PendingRequestList<MemModifyFriend>();
        // The bytes are cut to the stream's Size because Load reads to the end, where surplus
        // bytes would count as another list.
        Assert.True(loaded.Load(new COctetsStream(os.ToArray().AsSpan(0, os.Size()).ToArray()), out string? failure));
        Assert.Null(failure);
        Assert.Equal(new ulong[] { 1, 2, 3 }, loaded.Items.Select(r => r.Roleid).ToArray());
        // A name from the second list shows that reading resumed at the right byte after the
        // first.
        Assert.Equal("r2", loaded.Items[1].Name.CloneToString());
    }

    [Fact]
    public void An_empty_file_loads_nothing()
    {
        var loaded = new PendingRequestList<MemModifyFaction>();
        Assert.True(loaded.Load(new COctetsStream(), out _));
        Assert.Equal(0, loaded.Count);
    }

    [Theory]
    [InlineData("01 01 05 02 61 62 00 00 02 01 06", 1)]          // second list ends inside its first record
    [InlineData("01 01 05 02 61 62 00 00 E0 7F FF FF FF 01", 1)]  // a count far beyond the bytes left
    [InlineData("02 01 05 02 61 62 00 00 01 07 09", 1)]           // a record cut short drops only itself
    public void A_damaged_file_keeps_what_was_read_before_the_damage(string hex, int kept)
    {
        // A failed Load does not roll back: each row keeps one record, the one with role id 5,
        // even though the result is false.
        var loaded = new PendingRequestList<MemModifyFriend>();
        Assert.False(loaded.Load(Stream(hex), out string? failure));
        Assert.False(string.IsNullOrEmpty(failure));
        Assert.Equal(kept, loaded.Count);
        Assert.Equal(5ul, loaded.Items[0].Roleid);
    }

    [Fact]
    public void A_faction_request_list_round_trips()
    {
        var list = new PendingRequestList<MemModifyFaction>();
        list.Add(new MemModifyFaction(7, Oct("ab"), 3, 9, Oct("guild"), Oct("boss"), 1));
        var os = new COctetsStream();
        list.Marshal(os);
        var loaded = new PendingRequestList<MemModifyFaction>();
        Assert.True(loaded.Load(new COctetsStream(os.ToArray().AsSpan(0, os.Size()).ToArray()), out _));
        // The text holds the seven constructor values in order, so one comparison covers each
        // field.
        Assert.Equal("7,{ab},3,9,{guild},{boss},1", Assert.Single(loaded.Items).ToString());
    }
}
