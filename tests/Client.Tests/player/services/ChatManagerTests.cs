/*
 * Tests the process-wide ChatManager: history bytes go in through the rig's files and Init, lines
 * come in through ReceiveChatMsg or the scripted link, and the checks read the channel lists, the
 * packets sent, the dialog calls and the captured errors. Init loads the role's history and has to
 * run before a line can be filed; Finit saves, and a second Init reads the result back. xUnit
 * builds a new instance for each test, so each one starts with a fresh ServiceRig and one known
 * friend. The tests change singletons, so they share the network collection, whose tests do not
 * run in parallel.
 */
using Client.Tests.net;
using Game;

namespace Client.Tests.player.services;

/// <summary>
/// The chat over a scripted link with its history in a throw-away folder: the history file in
/// its forms (channels in any order, an unknown channel, cut short, a channel twice), the limit
/// of a channel, what is filed and what dropped, sending, the rate of refusals sent to strangers,
/// the routing to the dialogs, and texts that are data (markup, braces, bad UTF-8, 60 KB).
/// </summary>
[Collection(NetCollection.Name)]
public sealed class ChatManagerTests : IDisposable
{
    /// <summary>
    /// The expected strings below spell these ids out (77, 88, 89), so changing a constant here
    /// means changing those literals too.
    /// </summary>
    private const ulong Me = ServiceRig.Me;
    private const ulong Friend = 88;
    private const ulong Stranger = 89;
    private const ulong Opponent = 90;

    private readonly ServiceRig m_Rig = new();

    /// <summary>
    /// The field initializer has already built m_Rig when this body runs. Building a PlayerScope
    /// clears m_FriendInfo, so the friend has to be added here, after it.
    /// </summary>
    public ChatManagerTests()
    {
        P.m_FriendInfo.Add(new RoleOnlineState { Roleid = Friend, Name = new COctets("友"), Online = true });
    }

    public void Dispose() => m_Rig.Dispose();

    private static Player P => Player.Self;
    private static ChatManager C => ChatManager.Instance;

    private static MessageInfo Line(ulong src, int channel, string text, ulong dst = 0) =>
        new() { Src = src, Dst = dst, Channel = channel, Type = 0, Sname = new COctets("名" + src), Context = new COctets(text) };

    /// <summary>
    /// Decodes each line to a string, which suits valid text only; the test of malformed bytes
    /// compares GetBytes instead.
    /// </summary>
    private static List<string> Texts(ChatManager.Channel c) => C.GetMsgInfo(c).Select(l => l.Context.CloneToString()).ToList();

    /// <summary>
    /// Builds the history payload: for each entry a compact signed channel, a compact unsigned line
    /// count, then the marshalled lines. No count of entries is written, so entries simply follow
    /// one another to the end. The head that precedes the payload on disk (LocalData.HeadSize
    /// bytes) is not part of the result.
    /// </summary>
    private static byte[] HistoryFile(params (int Channel, MessageInfo[] Lines)[] entries)
    {
        var s = new COctetsStream();
        foreach ((int channel, MessageInfo[] lines) in entries)
        {
            s.CompactSint32(channel);
            s.CompactUint32((uint)lines.Length);
            foreach (MessageInfo line in lines)
                line.Marshal(s);
        }
        return s.AsSpan().ToArray();
    }

    /// <summary>
    /// Mark runs after Init and so discards whatever the load logged; a test that checks load
    /// errors writes the file and calls Init itself.
    /// </summary>
    private void Load(byte[] payload)
    {
        m_Rig.Files.Write(Me, ChatManager.FileName, payload);
        C.Init();
        m_Rig.Scope.Mark();
    }

    /// <summary>
    /// Action 1 is the refusal a stranger gets, the packet described elsewhere as "ModifyFriend 89
    /// '' 1".
    /// </summary>
    private int FriendRemovals(List<CProtocol> sent) => sent.Count(m => m is ProtoModifyFriend { m_Action: 1 });

    // ---------------------------------------------------------------- the history file

    [Fact]
    public void A_history_with_its_channels_in_the_order_2_0_1_loads_all_three()
    {
        // The private entry holds one line in each direction, so both the received and the sent
        // half of a conversation must come back in file order.
        Load(HistoryFile((2, [Line(5, 2, "帮")]), (0, [Line(Friend, 0, "私一", Me), Line(Me, 0, "私二", Friend)]), (1, [Line(6, 1, "世")])));
        Assert.Equal(["私一", "私二"], Texts(ChatManager.Channel.CHANNEL_PRIVATE_MSG));
        Assert.Equal(["世"], Texts(ChatManager.Channel.CHANNEL_BROADCAST));
        Assert.Equal(["帮"], Texts(ChatManager.Channel.CHANNEL_FACTION));
        Assert.Equal((ulong?)Me, C.Role);
    }

    [Fact]
    public void A_history_with_a_channel_7_entry_logs_it_and_loads_the_others()
    {
        // The unknown entry sits in the middle on purpose: its line must be read past correctly,
        // or channel 1 behind it would be lost.
        m_Rig.Files.Write(Me, ChatManager.FileName, HistoryFile((0, [Line(Friend, 0, "私", Me)]), (7, [Line(5, 7, "七")]), (1, [Line(6, 1, "世")])));
        C.Init();
        Assert.Contains("7 channel err", m_Rig.Scope.NewErrors);
        Assert.Equal(["私"], Texts(ChatManager.Channel.CHANNEL_PRIVATE_MSG));
        Assert.Equal(["世"], Texts(ChatManager.Channel.CHANNEL_BROADCAST));
        Assert.Empty(Texts(ChatManager.Channel.CHANNEL_FACTION));
        // An unknown channel does not count as damage, so the file is not set aside, unlike a file
        // with a repeated channel.
        Assert.Empty(m_Rig.Files.Aside(Me, ChatManager.FileName));
    }

    [Fact]
    public void A_history_cut_in_a_record_keeps_what_was_read_and_is_set_aside_before_the_next_save()
    {
        byte[] whole = HistoryFile((2, [Line(5, 2, "帮")]), (1, [Line(6, 1, "一"), Line(7, 1, "二"), Line(8, 1, "三")]));
        // Dropping three bytes cuts into the last record only. The count still promises three
        // world lines but two are whole, which with the faction line makes the "3 lines kept" of
        // the error.
        byte[] cut = whole[..^3];
        m_Rig.Files.Write(Me, ChatManager.FileName, cut);
        C.Init();
        Assert.Equal(["帮"], Texts(ChatManager.Channel.CHANNEL_FACTION));
        Assert.Equal(["一", "二"], Texts(ChatManager.Channel.CHANNEL_BROADCAST));
        Assert.Empty(Texts(ChatManager.Channel.CHANNEL_PRIVATE_MSG));
        Assert.Contains(m_Rig.Scope.NewErrors, e => e.StartsWith("chat history message of role 77 is damaged, 3 lines kept", StringComparison.Ordinal));
        string aside = Assert.Single(m_Rig.Files.Aside(Me, ChatManager.FileName));
        // The file set aside still has its head in front, so the head is skipped before comparing
        // it with the payload.
        Assert.Equal(cut, File.ReadAllBytes(aside)[LocalData.HeadSize..]);

        // The next save writes what was read; the damaged file stays aside untouched.
        C.Finit();
        C.Init();
        Assert.Equal(["一", "二"], Texts(ChatManager.Channel.CHANNEL_BROADCAST));
        // Still one file aside: the second load found the newly saved history whole.
        Assert.Single(m_Rig.Files.Aside(Me, ChatManager.FileName));
    }

    [Fact]
    public void A_history_with_a_channel_twice_ends_the_reading_there()
    {
        // The repeated channel 1 stops the reading, so the valid channel 2 entry behind it is lost
        // as well, while the lines read before the repeat stay.
        m_Rig.Files.Write(Me, ChatManager.FileName, HistoryFile((1, [Line(6, 1, "先")]), (1, [Line(7, 1, "后")]), (2, [Line(5, 2, "帮")])));
        C.Init();
        Assert.Equal(["先"], Texts(ChatManager.Channel.CHANNEL_BROADCAST));
        Assert.Empty(Texts(ChatManager.Channel.CHANNEL_FACTION));
        Assert.Single(m_Rig.Files.Aside(Me, ChatManager.FileName));
    }

    [Fact]
    public void A_count_beyond_the_file_is_refused_before_anything_is_made()
    {
        var s = new COctetsStream();
        s.CompactSint32(1);
        // Claims 268,435,455 lines with no byte following, so the count must not be trusted as a
        // size to allocate.
        s.CompactUint32(0x0FFFFFFF);
        m_Rig.Files.Write(Me, ChatManager.FileName, s.AsSpan().ToArray());
        C.Init();
        Assert.Empty(Texts(ChatManager.Channel.CHANNEL_BROADCAST));
        Assert.Single(m_Rig.Files.Aside(Me, ChatManager.FileName));
    }

    [Fact]
    public void Texts_of_any_bytes_and_size_survive_a_save_and_a_load_unchanged()
    {
        C.Init();
        // 0xFF, 0xFE and 0xC0 never occur in valid UTF-8. Passing through a string would replace
        // them, so the name and text must be kept as raw bytes.
        byte[] bad = [0xE4, 0xBD, 0xA0, 0xFF, 0xFE, 0xC0, (byte)'[', (byte)'{', (byte)'1', (byte)'}'];
        // 20,000 characters of three UTF-8 bytes each make 60,000 bytes.
        string big = new('长', 20000);
        C.ReceiveChatMsg(new MessageInfo { Src = 6, Channel = 1, Sname = new COctets(bad), Context = new COctets(bad) }, false);
        C.ReceiveChatMsg(Line(7, 1, "[ff0000ff]{0}[-] ../../etc/passwd"), false);
        C.ReceiveChatMsg(Line(Friend, 0, big, Me), false);
        C.Finit();
        C.Init();
        List<MessageInfo> world = C.GetMsgInfo(ChatManager.Channel.CHANNEL_BROADCAST);
        Assert.Equal(bad, world[0].Context.GetBytes());
        Assert.Equal(bad, world[0].Sname.GetBytes());
        Assert.Equal("[ff0000ff]{0}[-] ../../etc/passwd", world[1].Context.CloneToString());
        Assert.Equal(big, C.GetMsgInfo(ChatManager.Channel.CHANNEL_PRIVATE_MSG)[0].Context.CloneToString());
        Assert.Empty(m_Rig.Scope.NewErrors);
        // Chat text must not reach the log; the doubled character would match any stretch of the
        // long line.
        Assert.DoesNotContain(m_Rig.Link.Log.Lines, l => l.Text.Contains("passwd", StringComparison.Ordinal) || l.Text.Contains("长长", StringComparison.Ordinal));
    }

    [Fact]
    public void Ticks_save_on_the_3601st_call_and_never_before_the_first_load()
    {
        // As many ticks as would save once loaded. Role 0 is checked too, since a save with no
        // role set could land there.
        for (int i = 0; i < 3601; i++)
            C.Update();
        Assert.False(m_Rig.Files.Exists(Me, ChatManager.FileName));
        Assert.False(m_Rig.Files.Exists(0, ChatManager.FileName));

        C.Init();
        C.ReceiveChatMsg(Line(6, 1, "世"), false);
        // The ticks made before Init must not carry over: 3600 calls leave no file, and the next
        // one saves and sets m_Count back to 0.
        for (int i = 0; i < 3600; i++)
            C.Update();
        Assert.False(m_Rig.Files.Exists(Me, ChatManager.FileName));
        C.Update();
        Assert.True(m_Rig.Files.Exists(Me, ChatManager.FileName));
        Assert.Equal(0, C.m_Count);
    }

    [Fact]
    public void A_load_saves_what_it_holds_first_so_a_reconnect_keeps_every_line()
    {
        C.Init();
        C.ReceiveChatMsg(Line(6, 1, "一"), false);
        C.Finit();
        // This line arrives after the save and exists only in memory. Init has to write it out
        // before reading the file, or the reading would drop it.
        C.ReceiveChatMsg(Line(7, 1, "二"), false);
        C.Init();
        Assert.Equal(["一", "二"], Texts(ChatManager.Channel.CHANNEL_BROADCAST));
    }

    // ---------------------------------------------------------------- filing

    [Fact]
    public void The_1000th_line_of_a_channel_pushes_out_the_oldest()
    {
        C.Init();
        // The text is the line's number, so the ends of the list show what was dropped: after 1000
        // lines the channel holds 999, "2" to "1000".
        for (int i = 1; i <= 1000; i++)
            C.ReceiveChatMsg(Line((ulong)(1000 + i), 1, i.ToString()), false);
        List<string> world = Texts(ChatManager.Channel.CHANNEL_BROADCAST);
        Assert.Equal(999, world.Count);
        Assert.Equal("2", world[0]);
        Assert.Equal("1000", world[^1]);
    }

    [Fact]
    public void The_server_s_copy_of_the_player_s_own_world_line_is_not_filed_twice()
    {
        C.Init();
        // The arguments are receiver, type, channel and text, and "77>0 0 1" below shows sender,
        // receiver, type and channel. Sending files the line at once, which is why the server's
        // copy has to be skipped.
        Assert.True(C.SendChatMsg(0, 0, 1, "大家好"));
        m_Rig.Receive(Echo(Line(Me, 1, "大家好")), Echo(Line(6, 1, "你好")));
        Assert.Equal(["大家好", "你好"], Texts(ChatManager.Channel.CHANNEL_BROADCAST));
        Assert.Equal(["ClientMessageInfo 77>0 0 1"], Wire.Describe(m_Rig.Sent()));
    }

    /// <summary>
    /// Wraps one line in the server's packet, so that it takes the path through the link instead of
    /// a direct call to ReceiveChatMsg.
    /// </summary>
    private static ProtoClientMessageInfo Echo(MessageInfo line)
    {
        var msg = new ProtoClientMessageInfo();
        msg.m_Mem.Add(line);
        return msg;
    }

    /// <summary>
    /// Two conditions must hold for a non-friend: being the opponent and a fight type that allows
    /// it. The opponent in BARRIER and the stranger in ARENA each fail one of them, while the
    /// friend passes without being the opponent.
    /// </summary>
    [Theory]
    [InlineData(FightMgr.EnumFightType.ARENA, Opponent, true)]
    [InlineData(FightMgr.EnumFightType.LADDER, Opponent, true)]
    [InlineData(FightMgr.EnumFightType.INVITE_FIHGT, Opponent, true)]
    [InlineData(FightMgr.EnumFightType.ARENA, Stranger, false)]
    [InlineData(FightMgr.EnumFightType.BARRIER, Opponent, false)]
    [InlineData(FightMgr.EnumFightType.ARENA, Friend, true)]
    public void During_a_fight_only_the_opponent_of_a_ranked_or_invited_fight_and_friends_may_chat(FightMgr.EnumFightType type, ulong from, bool filed)
    {
        C.Init();
        FightMgr.Instance.m_State = FightMgr.PlayState.GAME;
        FightMgr.Instance.m_FightType = type;
        FightMgr.Instance.m_OpRoleID = Opponent;
        m_Rig.Receive(Echo(Line(from, 0, "话", Me)));
        Assert.Equal(filed ? ["话"] : [], Texts(ChatManager.Channel.CHANNEL_PRIVATE_MSG));
        // In a fight nobody is told no.
        Assert.Empty(m_Rig.Sent());
        Assert.Empty(m_Rig.Scope.NewErrors);
    }

    [Fact]
    public void Outside_a_fight_a_stranger_s_private_line_is_dropped_and_the_stranger_told_no()
    {
        C.Init();
        // Both lines arrive together, so refusing the first must not stop the second from being
        // filed.
        m_Rig.Receive(Echo(Line(Stranger, 0, "陌生", Me)), Echo(Line(Friend, 0, "朋友", Me)));
        Assert.Equal(["朋友"], Texts(ChatManager.Channel.CHANNEL_PRIVATE_MSG));
        Assert.Equal(["ModifyFriend 89 '' 1"], Wire.Describe(m_Rig.Sent()));
    }

    [Fact]
    public void Thirty_strangers_within_13_s_cause_at_most_11_refusals()
    {
        C.Init();
        for (int i = 0; i < 30; i++)
        {
            // The last line comes at 29 * 0.43 = 12.47 s, still inside the 13 s window. Each
            // sender is different, so the limit covers all strangers together and not each one.
            m_Rig.Scope.Unscaled = i * 0.43;
            C.ReceiveChatMsg(Line((ulong)(2000 + i), 0, "x", Me), false);
        }
        Assert.Equal(11, FriendRemovals(m_Rig.Sent()));
        Assert.Empty(C.GetMsgInfo(ChatManager.Channel.CHANNEL_PRIVATE_MSG));
        // A new window opens after 13 s.
        m_Rig.Scope.Unscaled = 13.1;
        C.ReceiveChatMsg(Line(3000, 0, "x", Me), false);
        // One and not twelve: Sent returns only what went out since the previous call.
        Assert.Equal(1, FriendRemovals(m_Rig.Sent()));
    }

    [Fact]
    public void A_line_of_channel_7_is_dropped_with_its_line()
    {
        C.Init();
        m_Rig.Receive(Echo(Line(6, 7, "七")));
        Assert.Equal(["Receive msg channel 7 err"], m_Rig.Scope.NewErrors);
        Assert.All(new[] { ChatManager.Channel.CHANNEL_PRIVATE_MSG, ChatManager.Channel.CHANNEL_BROADCAST, ChatManager.Channel.CHANNEL_FACTION },
            c => Assert.Empty(C.GetMsgInfo(c)));
    }

    [Fact]
    public void Lines_before_the_history_is_loaded_are_not_kept()
    {
        C.ReceiveChatMsg(Line(6, 1, "早"), false);
        Assert.Empty(C.GetMsgInfo(ChatManager.Channel.CHANNEL_BROADCAST));
        // Saving without a load writes nothing, so a history already on disk is not replaced by an
        // empty one.
        C.Finit();
        Assert.False(m_Rig.Files.Exists(Me, ChatManager.FileName));
    }

    [Fact]
    public void The_private_lines_of_two_roles_are_read_either_way_and_the_faction_channel_emptied()
    {
        C.Init();
        C.ReceiveChatMsg(Line(Friend, 0, "甲", Me), false);
        C.ReceiveChatMsg(Line(Me, 0, "乙", Friend), true);
        // A conversation with a third role, which GetPrivateMsg(Me, Friend) must leave out.
        C.ReceiveChatMsg(Line(Me, 0, "丙", 91), true);
        C.ReceiveChatMsg(Line(5, 2, "帮"), false);
        Assert.Equal(["甲", "乙"], C.GetPrivateMsg(Me, Friend).Select(l => l.Context.CloneToString()));
        // The very same object is returned, not a copy, so changing a line obtained here changes
        // the filed one.
        Assert.Same(C.GetMsgInfo(ChatManager.Channel.CHANNEL_PRIVATE_MSG)[0], C.GetPrivateMsg(Me, Friend)[0]);
        C.ClearFactionMsg();
        Assert.Empty(C.GetMsgInfo(ChatManager.Channel.CHANNEL_FACTION));
    }

    // ---------------------------------------------------------------- sending

    [Fact]
    public void A_faction_line_to_a_stranger_is_sent_and_a_private_one_refused()
    {
        C.Init();
        // The friend check applies to private lines only. The refused private line still causes a
        // packet, the refusal to the stranger, but is not filed.
        Assert.True(C.SendChatMsg(Stranger, 0, 2, "帮里见"));
        Assert.False(C.SendChatMsg(Stranger, 0, 0, "私下见"));
        Assert.Equal(["ClientMessageInfo 77>89 0 2", "ModifyFriend 89 '' 1"], Wire.Describe(m_Rig.Sent()));
        MessageInfo sent = Assert.Single(C.GetMsgInfo(ChatManager.Channel.CHANNEL_FACTION));
        // The sender's name, head and time are filled in while sending; the time is the scope's
        // server time in seconds.
        Assert.Equal(("hero77", PlayerRows.Hero, 1_700_000_000ul, "帮里见"), (sent.Sname.CloneToString(), sent.Shead, sent.Time, sent.Context.CloneToString()));
        Assert.Empty(C.GetMsgInfo(ChatManager.Channel.CHANNEL_PRIVATE_MSG));
    }

    [Fact]
    public void A_private_line_to_a_friend_is_sent_and_filed()
    {
        C.Init();
        Assert.True(C.SendChatMsg(Friend, 1, 0, "你好"));
        Assert.Equal(["ClientMessageInfo 77>88 1 0"], Wire.Describe(m_Rig.Sent()));
        Assert.Equal(["你好"], Texts(ChatManager.Channel.CHANNEL_PRIVATE_MSG));
    }

    /// <summary>
    /// Each row spoils one argument and must give exactly one error and no packet. The error text
    /// is compared whole, including the two spaces before "empty".
    /// </summary>
    [Theory]
    [InlineData(5, 1, "x", "Send Chat msg type 5 err.")]
    [InlineData(-1, 1, "x", "Send Chat msg type -1 err.")]
    [InlineData(0, 7, "x", "Send Chat msg channel 7 err.")]
    [InlineData(0, -1, "x", "Send Chat msg channel -1 err.")]
    [InlineData(0, 1, "", "Send Chat msg  empty.")]
    public void A_line_of_a_bad_kind_channel_or_text_is_refused_with_its_line(int type, int channel, string text, string error)
    {
        C.Init();
        Assert.False(C.SendChatMsg(0, type, channel, text));
        Assert.Equal([error], m_Rig.Scope.NewErrors);
        Assert.Empty(m_Rig.Sent());
    }

    [Fact]
    public void A_line_too_long_for_a_frame_is_refused_and_the_connection_stays()
    {
        C.Init();
        // 60,000 bytes of text are refused, while the 6,000 bytes below pass. The limit concerns
        // sending: a received line of the same size is filed and saved.
        Assert.False(C.SendChatMsg(0, 0, 1, new string('长', 20000)));
        Assert.Single(m_Rig.Scope.NewErrors, e => e.StartsWith("Send Chat msg size ", StringComparison.Ordinal));
        Assert.True(C.SendChatMsg(0, 0, 1, new string('短', 2000)));
        Assert.Equal(["ClientMessageInfo 77>0 0 1"], Wire.Describe(m_Rig.Sent()));
        Assert.Equal(Session.LinkState.OK, m_Rig.Link.Session.State);
    }

    // ---------------------------------------------------------------- routing

    public sealed record Route(string Name, int Channel, bool Chat, DlgMyChat.CHANNEL_SELECT Page, bool Friends, bool FactionPage, string[] Calls)
    {
        /// <summary>
        /// Gives the test runner a short case name in place of the record's full field list.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rules behind the rows: DlgMyHideChat gets private and world lines even while hidden;
    /// DlgMyChat gets them only when shown on the page of that channel; DlgMyFriend gets private
    /// lines when shown. A faction line goes to DlgMyFactionChat alone, and only when that is
    /// shown, even if the chat is on its faction page.
    /// </summary>
    public static TheoryData<Route> Routes => new()
    {
        new("a private line with every dialog shown", 0, true, DlgMyChat.CHANNEL_SELECT.PRIVATE, true, true,
            ["DlgMyHideChat ReceiveMsg 88 0", "DlgMyChat ReceiveMsg 88 0", "DlgMyFriend ReceivePersonalMsg 88 77"]),
        new("a private line while the chat shows the world page", 0, true, DlgMyChat.CHANNEL_SELECT.WORLD, false, false,
            ["DlgMyHideChat ReceiveMsg 88 0"]),
        new("a world line while the chat shows the world page", 1, true, DlgMyChat.CHANNEL_SELECT.WORLD, true, true,
            ["DlgMyHideChat ReceiveMsg 88 1", "DlgMyChat ReceiveMsg 88 1"]),
        new("a world line while the chat is hidden", 1, false, DlgMyChat.CHANNEL_SELECT.WORLD, false, false,
            ["DlgMyHideChat ReceiveMsg 88 1"]),
        new("a faction line with the faction page shown", 2, true, DlgMyChat.CHANNEL_SELECT.FACTION, true, true,
            ["DlgMyFactionChat ReceiveMsg 88"]),
        new("a faction line with the faction page hidden", 2, true, DlgMyChat.CHANNEL_SELECT.FACTION, true, false,
            []),
    };

    [Theory, MemberData(nameof(Routes))]
    public void A_filed_line_goes_to_the_dialogs_that_show_its_channel(Route r)
    {
        C.Init();
        DlgMyChat.Instance.SetVisible(r.Chat);
        DlgMyChat.Instance.SetArgs(0, 0, (int)r.Page);
        DlgMyFriend.Instance.SetVisible(r.Friends);
        DlgMyFactionChat.Instance.SetVisible(r.FactionPage);
        // Clears the calls recorded while the dialogs were being set up, so that only the routing
        // is compared.
        m_Rig.Scope.Mark();
        // The sender is a friend, so a private line is filed and routed instead of being refused.
        C.ReceiveChatMsg(Line(Friend, r.Channel, "话", Me), false);
        Assert.Equal(r.Calls, m_Rig.DialogCalls);
    }
}
