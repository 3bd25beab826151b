/*
 * Runs friend and faction changes as a table of rows, each holding a setup, a player call, the
 * server's replies and the expected end state. The theory loads one faction chat message,
 * arranges, acts, delivers the replies and then compares everything with the row, using short text
 * images of the friend list, the faction and the visible pages. Helpers build the replies and
 * write starting state straight into the player, which the tests share with the dialogs through
 * static instances. Separate tests cover the list queries, a refused incoming request and names
 * that are not valid text or are very long.
 */
using Client.Tests.net;
using Game;

namespace Client.Tests.player.services;

/// <summary>
/// Friends and the faction as message sequences: what the player does, what the server answers,
/// and then the requests sent, the friend list, the faction, the boxes and the pages shown. The
/// server answers these requests with code 63 today, so the answers are scripted; each row names
/// its requests and replies so that it can be replayed against a server that serves them.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class FriendFactionTests : IDisposable
{
    private const ulong Friend = 88;
    private const ulong Other = 89;
    private const ulong FactionId = 31;

    private readonly ServiceRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    private static Player P => Player.Self;

    /// <summary>
    /// Arrange and Act are delegates because the rows are built apart from the test instance, whose
    /// rig must be in place before the player and dialogs are touched. Friends, Faction and Pages
    /// hold the exact text made by FriendsImage, FactionImage and PagesImage; an empty string means
    /// no friends or no visible page.
    /// </summary>
    public sealed record Row(
        string Name,
        Action Arrange,
        Action<Player> Act,
        CProtocol[] Replies,
        string[] Sent,
        string Friends,
        string Faction,
        string[] Boxes,
        string Pages,
        string[] Dialogs)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list every member, so that a test run
        /// shows the sentence naming the row.
        /// </summary>
        public override string ToString() => Name;
    }

    private static COctets Oct(string s) => new(s);

    /// <summary>
    /// Entries are added without a check for duplicates, which the query test uses to list the same
    /// friend twice.
    /// </summary>
    private static void Friends(params (ulong Id, bool Online)[] friends)
    {
        foreach ((ulong id, bool online) in friends)
            P.m_FriendInfo.Add(new RoleOnlineState { Roleid = id, Name = Oct("友" + id), Shead = 10001, Online = online });
    }

    /// <summary>The player in faction 31 founded by 88, with members 77, 5 and 6.</summary>
    private static void InFaction()
    {
        // The faction id and the faction record are two separate pieces of state, and being fully
        // in a faction needs both. A join reply alone sets just the id.
        P.GameInfo!.FactionId = FactionId;
        var record = new MemFactionInfo();
        record.CreateInfo.CreateRoleid = Friend;
        record.CreateInfo.FactionName = Oct("帮");
        foreach (ulong id in new ulong[] { 77, 5, 6 })
            record.MemberInfo.Add(new FactionRoleInfo { Roleid = id, Name = Oct("员" + id) });
        P.m_FactionInfo = record;
    }

    /// <summary>
    /// Keeps the list's own order and marks those online with "+": ids 4, 3 and 2 with 3 offline
    /// give "4+,3,2+".
    /// </summary>
    private static string FriendsImage() =>
        string.Join(",", P.GetFriendList().Select(f => f.Roleid + (f.Online ? "+" : "")));

    /// <summary>
    /// Shows the id from the game info and the record side by side, since they change at different
    /// moments: "31 none" after a join reply, "0 88:77" when a record arrives without a join, "31
    /// 88:77,5,6" for the full setup.
    /// </summary>
    private static string FactionImage()
    {
        MemFactionInfo? r = P.GetFactionInfo();
        string record = r == null ? "none" : r.CreateInfo.CreateRoleid + ":" + string.Join(",", r.MemberInfo.Select(m => m.Roleid));
        return $"{P.GameInfo!.FactionId} {record}";
    }

    private static string PagesImage()
    {
        // The order of this array is the order of the names in the result, so a row expecting
        // several pages must list them the same way.
        var pages = new (string Name, bool Shown)[]
        {
            ("create", DlgMyFactionCreate.Instance.IsVisible()),
            ("init", DlgMyFactionInit.Instance.IsVisible()),
            ("faction", DlgMyFactionChat.Instance.IsVisible()),
            ("friends", DlgMyFriend.Instance.IsVisible()),
            ("detail", DlgMyFriendDetail.Instance.IsVisible()),
        };
        return string.Join(",", pages.Where(p => p.Shown).Select(p => p.Name));
    }

    private static readonly Action Nothing = () => { };
    private static readonly Action<Player> NoCall = _ => { };

    /// <summary>
    /// Defaults to nothing: the code is given each time, and 0 is the one that lets the add or
    /// delete take effect.
    /// </summary>
    private static ProtoModifyFriendRe FriendRe(ulong id, Player.Friend action, int code) =>
        new() { m_Roleid = id, m_Name = Oct("友" + id), m_Shead = 10002, m_Action = (int)action, m_Retcode = code };

    /// <summary>
    /// The role is fixed to 77, the player, so a reply with the removal action means that the
    /// player was removed, not another member.
    /// </summary>
    private static ProtoModifyFactionRe FactionRe(Player.Faction action, int code = 0) =>
        new() { m_Roleid = 77, m_FactionId = FactionId, m_Action = (int)action, m_Retcode = code };

    /// <summary>
    /// The reply carries no faction id here, which is why rows using it end with id 0 beside a
    /// filled record. A creator of 0 makes a record that is stored but opens no page.
    /// </summary>
    private static ProtoGetFactionRe FactionInfo(ulong creator)
    {
        var re = new ProtoGetFactionRe();
        re.m_FactionInfo.CreateInfo.CreateRoleid = creator;
        re.m_FactionInfo.MemberInfo.Add(new FactionRoleInfo { Roleid = 77 });
        return re;
    }

    private static ProtoGetFriendListRe FriendList(params ulong[] ids)
    {
        var re = new ProtoGetFriendListRe();
        // Even ids are online and odd ones offline, so one call gives a mixed list.
        foreach (ulong id in ids)
            re.m_Mem.Add(new RoleOnlineState { Roleid = id, Online = id % 2 == 0 });
        return re;
    }

    /// <summary>
    /// Two patterns run through the rows. Joining and founding wait for a reply with code 0, which
    /// sets the id and asks for the record with GetFaction. Deleting a friend, leaving, dismissing
    /// and removing a member change the local state at the call itself. So when the delete reply
    /// follows the player's own deletion, 88 is already gone and the list is not refreshed, while
    /// the same reply without that call removes 88 and refreshes once. Codes other than 0 leave
    /// friends and faction as they were.
    /// </summary>
    public static TheoryData<Row> Rows => new()
    {
        // ---- friends
        new("a confirm with code 0 makes the stranger an online friend", () => DlgMyFriend.Instance.SetVisible(true),
            p => p.ModifyFriendConfirm(Friend, 0, Oct("友"), 10002, 0), [],
            ["ModifyFriendConfirm 88 '友' 10002 0 0"], "88+", "0 none", [], "friends", ["DlgMyFriend RefreshFriendList 1"]),
        new("a confirm with code 0 for a friend leaves the list as it is", () => Friends((Friend, false)),
            p => p.ModifyFriendConfirm(Friend, 0, Oct("友"), 10002, 0), [],
            ["ModifyFriendConfirm 88 '友' 10002 0 0"], "88", "0 none", [], "", []),
        new("a refusing confirm makes no friend", Nothing,
            p => p.ModifyFriendConfirm(Friend, 0, Oct("友"), 10002, 1), [],
            ["ModifyFriendConfirm 88 '友' 10002 0 1"], "", "0 none", [], "", []),
        new("an add request and two add replies make one online friend", () => DlgMyFriend.Instance.SetVisible(true),
            p => p.ModifyFriend(Friend, "友", (int)Player.Friend.FRIEND_ADD), [FriendRe(Friend, Player.Friend.FRIEND_ADD, 0), FriendRe(Friend, Player.Friend.FRIEND_ADD, 0)],
            ["ModifyFriend 88 '友' 0"], "88+", "0 none", [], "friends", ["DlgMyFriend RefreshFriendList 1"]),
        new("an add reply with code 5 changes nothing", Nothing,
            NoCall, [FriendRe(Friend, Player.Friend.FRIEND_ADD, 5)],
            [], "", "0 none", [], "", []),
        new("a friend deleted before the reply is gone at once and the reply refreshes nothing", () => { Friends((Friend, true), (Other, false)); DlgMyFriend.Instance.SetVisible(true); },
            p => p.DeleteFriend(Friend, "友"), [FriendRe(Friend, Player.Friend.FRIEND_DEL, 0)],
            ["ModifyFriend 88 '友' 1"], "89", "0 none", [], "friends", []),
        new("a delete reply removes the friend and refreshes the friend list shown", () => { Friends((Friend, true), (Other, false)); DlgMyFriend.Instance.SetVisible(true); },
            NoCall, [FriendRe(Friend, Player.Friend.FRIEND_DEL, 0)],
            [], "89", "0 none", [], "friends", ["DlgMyFriend RefreshFriendList 1"]),
        new("a delete reply while the friend list is hidden refreshes nothing", () => Friends((Friend, true)),
            NoCall, [FriendRe(Friend, Player.Friend.FRIEND_DEL, 0)],
            [], "", "0 none", [], "", []),
        new("the friend list reply replaces the list in its order", () => { Friends((Other, true)); DlgMyFriend.Instance.SetVisible(true); },
            NoCall, [FriendList(4, 3, 2)],
            [], "4+,3,2+", "0 none", [], "friends", ["DlgMyFriend RefreshFriendList 3"]),
        new("an empty friend list reply empties the list", () => Friends((Friend, true), (Other, false)),
            NoCall, [FriendList()],
            [], "", "0 none", [], "", []),

        // ---- founding a faction
        new("a creation answered with code 0 closes the form, joins and asks for the record", () => DlgMyFactionCreate.Instance.SetVisible(true),
            p => p.SendCreateFaction("新帮"), [new ProtoCreateFactionRe { m_FactionId = FactionId, m_Retcode = 0 }],
            ["CreateFaction 77 '新帮' 1700000000", "GetFaction"], "", "31 none", [], "", []),
        new("a creation answered with code 8 tells the name is taken", () => DlgMyFactionCreate.Instance.SetVisible(true),
            NoCall, [new ProtoCreateFactionRe { m_FactionId = FactionId, m_Retcode = 8 }],
            [], "", "0 none", ["box ui_create_faction_err_8"], "create", []),
        new("a creation answered with another code tells it failed", () => DlgMyFactionCreate.Instance.SetVisible(true),
            NoCall, [new ProtoCreateFactionRe { m_FactionId = FactionId, m_Retcode = 36 }],
            [], "", "0 none", ["box ui_create_faction_err"], "create", []),

        // ---- joining, leaving, dismissal, removal
        new("a join answered with code 0 joins and asks for the record", Nothing,
            p => p.SendModifyFaction(77, FactionId, Oct("hero77"), (int)Player.Faction.FACTION_JOIN), [FactionRe(Player.Faction.FACTION_JOIN)],
            ["ModifyFaction 77 31 'hero77' 0", "GetFaction"], "", "31 none", [], "", []),
        new("an accepted invitation joins and asks for the record", Nothing,
            NoCall, [FactionRe(Player.Faction.FACTION_INVITE)],
            ["GetFaction"], "", "31 none", [], "", []),
        new("the record of a real faction swaps the entry page for the faction page", () => DlgMyFactionInit.Instance.SetVisible(true),
            NoCall, [FactionInfo(Friend)],
            [], "", "0 88:77", [], "faction", []),
        new("the record of a real faction redraws the faction page shown", () => DlgMyFactionChat.Instance.SetVisible(true),
            NoCall, [FactionInfo(Friend)],
            [], "", "0 88:77", [], "faction", ["DlgMyFactionChat RefreshFaction"]),
        new("a record with creator 0 is kept and switches no page", () => DlgMyFactionInit.Instance.SetVisible(true),
            NoCall, [FactionInfo(0)],
            [], "", "0 0:77", [], "init", []),
        new("leaving takes the player out at once and hides the faction page", () => { InFaction(); DlgMyFactionChat.Instance.SetVisible(true); },
            p => p.SendModifyFaction(77, FactionId, Oct("帮"), (int)Player.Faction.FACTION_QUIT), [],
            ["ModifyFaction 77 31 '帮' 2"], "", "0 none", [], "", []),
        new("the creator's dismissal takes the player out at once", () => InFaction(),
            p => p.SendModifyFaction(77, FactionId, Oct("帮"), (int)Player.Faction.FACTION_DISMISS), [],
            ["ModifyFaction 77 31 '帮' 3"], "", "0 none", [], "", []),
        new("the creator's removal drops the member from the record at once", () => InFaction(),
            p => p.SendModifyFaction(5, FactionId, Oct("帮"), (int)Player.Faction.FACTION_DEL), [],
            ["ModifyFaction 5 31 '帮' 4"], "", "31 88:77,6", [], "", []),
        new("a removal without a faction record changes nothing", Nothing,
            p => p.SendModifyFaction(5, FactionId, Oct("帮"), (int)Player.Faction.FACTION_DEL), [],
            ["ModifyFaction 5 31 '帮' 4"], "", "0 none", [], "", []),
        new("a removal reply takes the player out, empties the faction chat and tells why", () => { InFaction(); DlgMyFactionChat.Instance.SetVisible(true); },
            NoCall, [FactionRe(Player.Faction.FACTION_DEL)],
            [], "", "0 none", ["box msg_faction_delete"], "init", []),
        new("a dismissal reply takes the player out and tells the faction ended", () => { InFaction(); DlgMyFactionChat.Instance.SetVisible(true); },
            NoCall, [FactionRe(Player.Faction.FACTION_DISMISS)],
            [], "", "0 none", ["box msg_faction_dismiss"], "init", []),
        new("a leave reply takes the player out without a box", () => InFaction(),
            NoCall, [FactionRe(Player.Faction.FACTION_QUIT)],
            [], "", "0 none", [], "", []),
        new("a refused faction change changes nothing", () => InFaction(),
            NoCall, [FactionRe(Player.Faction.FACTION_DISMISS, 38)],
            [], "", "31 88:77,5,6", [], "", []),
        new("a faction reply of action -1 changes nothing", () => InFaction(),
            NoCall, [new ProtoModifyFactionRe { m_FactionId = 9, m_Action = -1 }],
            [], "", "31 88:77,5,6", [], "", []),
        new("an answer to a join request and an invitation leave as they are", () => InFaction(),
            p =>
            {
                // Accepting role 5 only sends the answer; the member list of the record stays 77,
                // 5, 6.
                p.SendModifyFactionConfirm(FactionId, 5, Oct("员5"), 10001, (int)Player.Faction.FACTION_JOIN, 0);
                var invited = new OrderedMap<ulong, COctets> { [6] = Oct("六"), [7] = Oct("[b]七") };
                // Names go out as they are: "[b]七" keeps its mark unescaped, unlike the name in a
                // duel question, which is escaped for display.
                p.InvitePlayerJoinFaction(FactionId, invited);
            }, [],
            ["ModifyFactionConfirm 31 5 '员5' 10001 0 0", "InviteFaction 31 6=六,7=[b]七"], "", "31 88:77,5,6", [], "", []),
    };

    [Theory, MemberData(nameof(Rows))]
    public void A_friend_or_faction_sequence_ends_in_its_state(Row row)
    {
        ChatManager.Instance.Init(0);
        // Puts one message in the faction channel, so that the count checked at the end can tell
        // an emptied channel (0) from an untouched one (1).
        ChatManager.Instance.ReceiveChatMsg(new MessageInfo { Src = 5, Channel = 2, Context = Oct("帮里话") }, false);
        row.Arrange();
        // Set after the arranging, so that the error check covers the player's call and the
        // replies and not the setup.
        m_Rig.Scope.Mark();

        row.Act(P);
        // The replies come after the call, as the rows depend on it: an early delete reply would
        // find the friend still listed and refresh the page.
        m_Rig.Receive(row.Replies);

        // The whole list is compared, so an extra request or another order fails the row as much
        // as a missing one.
        Assert.Equal(row.Sent, Wire.Describe(m_Rig.Sent()));
        Assert.Equal(row.Friends, FriendsImage());
        Assert.Equal(row.Faction, FactionImage());
        Assert.Equal(row.Boxes, m_Rig.Calls.Calls);
        Assert.Equal(row.Pages, PagesImage());
        Assert.Equal(row.Dialogs, m_Rig.DialogCalls);
        // Holds for every row, including refusals and the reply of action -1: they are passed over
        // without an error line.
        Assert.Empty(m_Rig.Scope.NewErrors);
        // Leaving the faction in any way empties its chat channel; nothing else does.
        bool left = row.Replies.OfType<ProtoModifyFactionRe>().Any(r => r.m_Retcode == 0 && r.m_Action is 2 or 3 or 4);
        // Worked out from the replies alone: code 0 with action 2 (quit), 3 (dismiss) or 4
        // (removal). The rows where the player leaves by its own call and gets no reply therefore
        // expect the message to be still there, as does the dismissal refused with code 38.
        Assert.Equal(left ? 0 : 1, ChatManager.Instance.GetMsgInfo(ChatManager.Channel.CHANNEL_FACTION).Count);
    }

    [Fact]
    public void The_friend_queries_read_the_list()
    {
        // Friend 88 stands in the list twice, first online and then offline; the query must answer
        // true, so a later offline entry does not hide the earlier online one.
        Friends((Friend, true), (Other, false), (Friend, false));
        Assert.True(P.IsFriend(Other));
        Assert.False(P.IsFriend(90));
        Assert.True(P.IsFriendOnline(Friend));
        Assert.False(P.IsFriendOnline(Other));
        Assert.Equal("友88", P.GetFriendName(Friend));
        // An unknown id gives an empty name rather than null, so callers can use the result
        // directly.
        Assert.Equal("", P.GetFriendName(90));
    }

    [Fact]
    public void Faction_membership_is_false_without_a_record()
    {
        // Without a record even the player's own id 77 is no member; after InFaction only the ids
        // in the record's member list count, so 5 is one and 9 is not.
        Assert.False(P.IsFactionMember(77));
        InFaction();
        Assert.True(P.IsFactionMember(5));
        Assert.False(P.IsFactionMember(9));
    }

    [Fact]
    public void An_incoming_faction_request_of_action_minus_one_is_refused_with_its_line()
    {
        m_Rig.Receive(new ProtoModifyFaction { m_Roleid = 5, m_Action = -1 });
        Assert.Equal(["Hand Modify Faction type err."], m_Rig.Scope.NewErrors);
        // Nothing is queued for the player to answer. An incoming request with action -1 logs an
        // error, while a reply with the same action is ignored without a line.
        Assert.Equal(0, SysMsgMgr.Instance.ModifyFaction.Count);
    }

    [Fact]
    public void Names_are_kept_as_the_bytes_that_came_and_never_logged()
    {
        // The byte 0xFF cannot occur in UTF-8, so a name that was turned into a string and back
        // would no longer match. The closing "[{0}]" would show up in the log if the name were
        // written there.
        byte[] bad = [0xE5, 0x8F, 0x8B, 0xFF, 0xC3, (byte)'[', (byte)'{', (byte)'0', (byte)'}', (byte)']'];
        var name = new COctets(bad);
        var longName = new COctets(new string('名', 20000));
        // Action 0 is the add, and no code is given, so the reply counts as a success and the
        // sender joins the list.
        m_Rig.Receive(new ProtoModifyFriendRe { m_Roleid = Friend, m_Name = name, m_Shead = 1, m_Action = 0 });
        // 60 KB do not fit a frame (32 KB at most): straight to the handler.
        new ProtoModifyFriendRe { m_Roleid = Other, m_Name = longName, m_Shead = 1, m_Action = 0 }.Proccess(m_Rig.Link.Session);
        // New friends are appended, so the two names are found in the order of their replies.
        Assert.Equal(bad, P.GetFriendList()[0].Name.GetBytes());
        Assert.Equal(longName.GetBytes(), P.GetFriendList()[1].Name.GetBytes());
        Assert.Empty(m_Rig.Scope.NewErrors);
        // Two characters in a row are enough to find any longer piece of the long name, even if a
        // log line had cut it short.
        Assert.DoesNotContain(m_Rig.Scope.NewLines, l => l.Text.Contains("{0}", StringComparison.Ordinal) || l.Text.Contains("名名", StringComparison.Ordinal));
    }
}
