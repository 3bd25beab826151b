/*
 * Checks how SysMsgMgr queues, loads, saves and removes pending requests, with real files and
 * replies sent through the scripted link. A typical test writes files under role 77 or receives
 * messages, calls Init, and reads the queues back through FriendIds and FactionIds. Files have to
 * be written before Init, because that call is what reads them, and Finit or enough Update calls
 * write them again. The manager is one static instance, so the test collection keeps these tests
 * from running in parallel with others that use it.
 */
using Client.Tests.net;
using Game;

namespace Client.Tests.player.services;

/// <summary>
/// The pending friend and faction requests with their two files in a throw-away folder: the
/// limit, files of several lists, damaged files (each read and set aside on its own), the
/// getters and the removal of the very record answered.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class SysMsgMgrTests : IDisposable
{
    private const ulong Me = ServiceRig.Me;

    private readonly ServiceRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    private static SysMsgMgr S => SysMsgMgr.Instance;

    /// <summary>
    /// The id goes into the name as well, so each record can be told apart. Every call builds a new
    /// object, which matters where removal goes by the record itself.
    /// </summary>
    private static MemModifyFriend Friend(ulong id, int action = 0) => new(id, new COctets("友" + id), 10001, action);

    private static MemModifyFaction Faction(ulong id, int action) => new(id, new COctets("员" + id), 10001, 31, new COctets("帮"), new COctets("主"), action);

    /// <summary>
    /// Builds file content by writing one PendingRequestList per array, back to back in one stream.
    /// Lists([a, b], [c]) gives a list of two followed directly by a list of one, which is how a
    /// file with several lists looks to the loader.
    /// </summary>
    private static byte[] Lists<T>(params T[][] lists) where T : CMarshal, new()
    {
        var s = new COctetsStream();
        foreach (T[] list in lists)
        {
            var pending = new PendingRequestList<T>();
            foreach (T item in list)
                pending.Add(item);
            pending.Marshal(s);
        }
        return s.AsSpan().ToArray();
    }

    private static ulong[] FriendIds => S.GetModifyFriend().Select(r => r.Roleid).ToArray();

    private static ulong[] FactionIds => S.ModifyFaction.Items.Select(r => r.Roleid).ToArray();

    /// <summary>
    /// Ids 1 to 201 arrive one by one. The last goes over the limit of 200 and drops id 1 from the
    /// front, leaving 2 to 201 in order of arrival.
    /// </summary>
    [Fact]
    public void The_201st_request_pushes_out_the_first()
    {
        S.Init();
        for (ulong i = 1; i <= 201; i++)
            m_Rig.Receive(new ProtoModifyFriend { m_Roleid = i, m_Name = new COctets("友"), m_Action = 0 });
        Assert.Equal(200, FriendIds.Length);
        Assert.Equal(2ul, FriendIds[0]);
        Assert.Equal(201ul, FriendIds[^1]);
    }

    /// <summary>
    /// Loading does not trim: two lists of 150 give 300 requests. Adding id 301 then removes one
    /// request from the front, not the 101 it would take to get back to 200, so a long saved queue
    /// is not lost at the first new message.
    /// </summary>
    [Fact]
    public void A_load_keeps_every_request_past_200_and_a_new_request_then_pushes_out_only_the_oldest()
    {
        // Range(1) gives ids 1 to 150 and Range(151) gives 151 to 300, so gaps or a wrong order
        // would show at the ends.
        MemModifyFriend[] Range(ulong from) => Enumerable.Range(0, 150).Select(i => Friend(from + (ulong)i)).ToArray();
        m_Rig.Files.Write(Me, SysMsgMgr.FriendFile, Lists(Range(1), Range(151)));
        S.Init();
        Assert.Equal(300, FriendIds.Length);
        Assert.Equal((1ul, 300ul), (FriendIds[0], FriendIds[^1]));
        m_Rig.Receive(new ProtoModifyFriend { m_Roleid = 301, m_Name = new COctets("友"), m_Action = 0 });
        Assert.Equal(300, FriendIds.Length);
        Assert.Equal((2ul, 301ul), (FriendIds[0], FriendIds[^1]));
    }

    [Fact]
    public void A_friend_file_of_two_lists_loads_five_requests_in_file_order()
    {
        m_Rig.Files.Write(Me, SysMsgMgr.FriendFile, Lists([Friend(1), Friend(2)], [Friend(3), Friend(4), Friend(5)]));
        m_Rig.Files.Write(Me, SysMsgMgr.FactionFile, Lists([Faction(6, 0)], [Faction(7, 1)]));
        S.Init();
        Assert.Equal([1ul, 2, 3, 4, 5], FriendIds);
        Assert.Equal([6ul, 7], FactionIds);
        Assert.Empty(m_Rig.Scope.NewErrors);
    }

    [Fact]
    public void A_damaged_friend_file_keeps_its_first_requests_and_no_longer_stops_the_faction_file()
    {
        byte[] friends = Lists([Friend(1), Friend(2)], [Friend(3)]);
        // Cutting four bytes off the end damages only the second list, the one with request 3. The
        // first list is still complete, which is why requests 1 and 2 survive.
        m_Rig.Files.Write(Me, SysMsgMgr.FriendFile, friends[..^4]);
        m_Rig.Files.Write(Me, SysMsgMgr.FactionFile, Lists([Faction(6, 0), Faction(7, 1)]));
        S.Init();
        Assert.Equal([1ul, 2], FriendIds);
        Assert.Equal([6ul, 7], FactionIds);
        List<string> errors = m_Rig.Scope.NewErrors;
        // Exactly one load error shows that the faction file was read without trouble after the
        // friend file had failed.
        Assert.Equal(1, errors.Count(e => e == "load data err."));
        Assert.Contains(errors, e => e.StartsWith("modify_friend of role 77 is damaged, 2 requests kept", StringComparison.Ordinal));
        Assert.Single(m_Rig.Files.Aside(Me, SysMsgMgr.FriendFile));
        Assert.Empty(m_Rig.Files.Aside(Me, SysMsgMgr.FactionFile));

        // The next save writes what was read; the damaged file stays aside.
        S.Finit();
        // Finit has replaced the friend file with the two requests kept, so this load finds
        // nothing damaged and the count of files set aside stays at one.
        S.Init();
        Assert.Equal([1ul, 2], FriendIds);
        Assert.Single(m_Rig.Files.Aside(Me, SysMsgMgr.FriendFile));
    }

    [Fact]
    public void A_damaged_faction_file_keeps_the_friend_requests()
    {
        m_Rig.Files.Write(Me, SysMsgMgr.FriendFile, Lists([Friend(1)]));
        // Two bytes are too few for a complete list, so nothing can be kept from this file and it
        // is set aside.
        m_Rig.Files.Write(Me, SysMsgMgr.FactionFile, [0x05, 0x01]);
        S.Init();
        Assert.Equal([1ul], FriendIds);
        Assert.Empty(FactionIds);
        Assert.Single(m_Rig.Files.Aside(Me, SysMsgMgr.FactionFile));
    }

    /// <summary>
    /// GetModifyFaction filters by action into a new list, but the records in it are the stored
    /// objects. Callers may change the list freely, and must pass back a record they got from it
    /// for the removal to find its match.
    /// </summary>
    [Fact]
    public void The_invitations_are_a_new_list_and_only_removal_of_the_very_record_changes_the_stored_one()
    {
        S.Init();
        m_Rig.Receive(
            new ProtoModifyFaction { m_Roleid = 5, m_FactionId = 31, m_Action = 0 },
            new ProtoModifyFaction { m_Roleid = 6, m_FactionId = 32, m_Action = 1 },
            new ProtoModifyFaction { m_Roleid = 7, m_FactionId = 33, m_Action = 1 });
        List<MemModifyFaction> invitations = S.GetModifyFaction(1);
        Assert.Equal([6ul, 7], invitations.Select(r => r.Roleid));
        Assert.Equal([5ul], S.GetModifyFaction(0).Select(r => r.Roleid));
        Assert.Same(S.ModifyFaction.Items[1], invitations[0]);

        invitations.RemoveAt(0);
        Assert.Equal([5ul, 6, 7], FactionIds);
        // A record with the same fields is not the record that was answered.
        S.RemoveModifyFaction(new MemModifyFaction(7, new COctets(), 0, 33, new COctets(), new COctets(), 1));
        Assert.Equal([5ul, 6, 7], FactionIds);
        S.RemoveModifyFaction(invitations[0]);
        Assert.Equal([5ul, 6], FactionIds);
    }

    [Fact]
    public void A_friend_removal_request_is_queued_like_any_other_and_removed_when_answered()
    {
        S.Init();
        m_Rig.Receive(new ProtoModifyFriend { m_Roleid = 5, m_Action = 1 }, new ProtoModifyFriend { m_Roleid = 6, m_Action = 0 });
        Assert.Equal([(5ul, 1), (6ul, 0)], S.GetModifyFriend().Select(r => (r.Roleid, r.Action)));
        // The first call passes the stored record of id 5 and removes it. The second passes a
        // fresh record with id 6, which is not the stored object, so request 6 stays.
        S.RemoveModifyFriend(S.GetModifyFriend()[0]);
        S.RemoveModifyFriend(Friend(6));
        Assert.Equal([6ul], FriendIds);
    }

    [Fact]
    public void Requests_survive_a_save_and_a_load_and_ticks_save_on_the_3601st_call_only_after_a_load()
    {
        for (int i = 0; i < 3601; i++)
            S.Update();
        // Without a loaded role there is nothing to save under, so neither role 0 nor the
        // logged-in role gets a file. These calls do not bring forward the save counted after Init
        // either.
        Assert.False(m_Rig.Files.Exists(0, SysMsgMgr.FriendFile));
        Assert.False(m_Rig.Files.Exists(Me, SysMsgMgr.FriendFile));

        S.Init();
        // These bytes are not valid UTF-8, as 0xFF never occurs in it. A save or load that went
        // through a string would change them, so the names are compared as bytes further down.
        byte[] bad = [0xFF, (byte)'[', (byte)'{', 0xC3];
        S.ReceiveModifyFriendMsg(5, 0, new COctets(bad), 10001);
        // The markup tag and the format placeholder have to come back as plain data, neither
        // interpreted nor filled in.
        S.ReceiveModifyFaction(6, new COctets("[b]员"), 1, 31, 1, new COctets(bad), new COctets("{0}"));
        for (int i = 0; i < 3600; i++)
            S.Update();
        Assert.False(m_Rig.Files.Exists(Me, SysMsgMgr.FriendFile));
        S.Update();
        Assert.True(m_Rig.Files.Exists(Me, SysMsgMgr.FriendFile));
        Assert.True(m_Rig.Files.Exists(Me, SysMsgMgr.FactionFile));

        // Loads again from the files just written, so the checks below see what was stored on
        // disk.
        S.Init();
        Assert.Equal(bad, S.GetModifyFriend()[0].Name.GetBytes());
        MemModifyFaction faction = S.ModifyFaction.Items[0];
        Assert.Equal(("[b]员", "{0}"), (faction.Name.CloneToString(), faction.CreaeRoleName.CloneToString()));
        Assert.Equal(bad, faction.FactionName.GetBytes());
        Assert.Empty(m_Rig.Scope.NewErrors);
    }
}
