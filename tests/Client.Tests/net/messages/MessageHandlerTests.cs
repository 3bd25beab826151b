/*
 * Sends messages through a logged-in LinkRig and checks what their handlers did. The constructor
 * resets the shared singletons, completes the login and notes how long the log is; Receive then
 * delivers frames and steps the rig, and the tests read the lines logged since, the recorded calls
 * and the state of the managers. Some tests also call Proccess directly, to check object identity,
 * which a decoded copy cannot show. The last tests tie the hand-kept set s_Handled to the dispatch
 * table and to the handler methods.
 */
using System.Reflection;
using Game;

namespace Client.Tests.net.messages;

/// <summary>
/// Received messages reach the manager their handler names, with the values they carried, through
/// a real link: frame, cipher, inner header, dispatch.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class MessageHandlerTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, and xUnit creates a new instance for
    /// each test case, so no link or log is shared between cases.
    /// </summary>
    private readonly LinkRig m_Rig = new(verbose: true);
    /// <summary>
    /// Number of log lines present when the login was done; NewLines skips that many.
    /// </summary>
    private readonly int m_LoginLines;

    /// <summary>
    /// Player, dialogs and request lists are singletons that outlive a test, so they are reset
    /// before the login. The line count is taken last, or the handshake's own lines would show up
    /// as new.
    /// </summary>
    public MessageHandlerTests()
    {
        SnapshotMessageTests.ResetPlayer();
        DlgMyQuery.Instance.SetVisible(false);
        DlgMyFriendDetail.Instance.SetVisible(false);
        SysMsgMgr.Instance.ModifyFriend.Clear();
        SysMsgMgr.Instance.ModifyFaction.Clear();
        m_Rig.CompleteLogin();
        m_LoginLines = m_Rig.Log.Lines.Count;
    }

    /// <summary>
    /// Puts the shared singletons back for the tests that follow, including the faction record that
    /// some tests here leave on the player.
    /// </summary>
    public void Dispose()
    {
        SnapshotMessageTests.ResetPlayer();
        Player.Self.m_FactionInfo = null;
        DlgMyQuery.Instance.SetVisible(false);
        DlgMyFriendDetail.Instance.SetVisible(false);
        SysMsgMgr.Instance.ModifyFriend.Clear();
        SysMsgMgr.Instance.ModifyFaction.Clear();
        m_Rig.Dispose();
    }

    /// <summary>
    /// Worked out again on each read and counted from the login, so after two Receive calls it
    /// holds the lines of both.
    /// </summary>
    private List<(Loger.LogLevel Level, string Text)> NewLines => m_Rig.Log.Lines.Skip(m_LoginLines).ToList();

    private List<string> NewDebug => NewLines.Where(l => l.Level == Loger.LogLevel.DEBUG).Select(l => l.Text).ToList();

    private List<string> NewErrors => NewLines.Where(l => l.Level == Loger.LogLevel.ERROR).Select(l => l.Text).ToList();

    /// <summary>
    /// Frames are delivered first and handled in the one Step that follows, so the handlers'
    /// effects can be checked as soon as this returns.
    /// </summary>
    private void Receive(params CProtocol[] messages)
    {
        foreach (CProtocol msg in messages)
            m_Rig.Deliver(m_Rig.FrameOf(msg));
        m_Rig.Step();
    }

    private static T With<T>(T msg, Action<T> fill)
    {
        fill(msg);
        return msg;
    }

    private static COctets Text(string s) => new(s);

    /// <summary>Messages whose owner is not built yet: the entry point writes the call and its values to the debug log.</summary>
    public static TheoryData<string, CProtocol, string[]> ToEntryPoints => new()
    {
        { "debug command result", new ProtoDebugCmdRe { m_CmdId = 10001, m_RetCode = 1 }, ["PorcessReturn 10001 1"] },
        { "instances", With(new ProtoQueryInstanceInfoRe(), m => { m.m_InstanceList.Add(new MemInstaceInfo { Dataid = 20001, Star = 3 }); m.m_InstanceList.Add(new MemInstaceInfo { Dataid = 20002 }); }), ["ShowAllInstance 20001,20002"] },
        { "lottery", With(new ProtoLotteryRe { m_LotteryType = 2 }, m => { m.m_HeroId.AddRange([10003, 10004]); m.m_ItemId.Add(10004); }), ["hero 2 item 1", "AddID 10003 True", "AddID 10004 True", "AddID 10004 False", "DlgMyGetHero Show"] },
        { "friend change outcome", new ProtoModifyFriendRe { m_Roleid = 88, m_Name = Text("友"), m_Shead = 10002, m_Action = 1, m_Retcode = 0 }, ["Add Friend 88 RetCode 0"] },
        { "faction change refused", new ProtoModifyFactionRe { m_FactionId = 31, m_Action = 2, m_Retcode = 38 }, ["ModifyFactionRe action 2 retcode 38"] },
        { "record to replay, unasked", With(new ProtoOfflineFightInfoRe { m_Reset = 3 }, m => m.m_SceneInfo.State = 4), ["OnPlayFight False"] },
        { "record to drop", new ProtoOfflineFightInfoRe { m_Reset = 1 }, [] },
        { "record with an unknown instruction", new ProtoOfflineFightInfoRe { m_Reset = 9 }, [] },
        { "ladder-data silver", With(new ProtoLadderDataQueryRe { m_Roleid = 5, m_QueryTime = 77 }, m => m.m_Money.AddRange([100, 200])), ["OnSpy 5 100,200"] },
    };

    /// <summary>
    /// The debug lines have to match in number and order, and an empty list means that nothing may
    /// be logged. In the lottery case 10004 comes first as a hero and then as an item, so its
    /// second AddID says False.
    /// </summary>
    [Theory]
    [MemberData(nameof(ToEntryPoints))]
    public void A_message_reaches_its_entry_point_with_its_values(string what, CProtocol msg, string[] lines)
    {
        _ = what;
        Receive(msg);
        Assert.Empty(NewErrors);
        Assert.Equal(lines, NewDebug);
        // The link has to survive the message, even one with an instruction the client does not
        // know.
        Assert.Equal(Session.LinkState.OK, m_Rig.Session.State);
    }

    /// <summary>
    /// Code 8 has a text of its own; 36 and 1 stand for the codes that share the general one.
    /// </summary>
    [Theory]
    [InlineData(8, "box ui_create_faction_err_8")]
    [InlineData(36, "box ui_create_faction_err")]
    [InlineData(1, "box ui_create_faction_err")]
    public void A_refused_faction_creation_is_told_by_its_code(int code, string box)
    {
        Receive(new ProtoCreateFactionRe { m_FactionId = 31, m_Retcode = code });
        // Single fails on a second box as well as on none.
        Assert.Equal(box, Assert.Single(m_Rig.Calls.Calls, c => c.StartsWith("box ", StringComparison.Ordinal)));
        Assert.Empty(NewDebug);
    }

    [Fact]
    public void Chat_lines_of_words_and_voice_reach_the_chat_service_and_other_kinds_are_refused()
    {
        // The chat service, the cooldowns and the client's session are shared, so they are set up
        // before the message arrives; chat and session are cleared again at the end.
        ChatManager.Instance.Init(0);
        CDMgr.Instance.Clear();
        Game.Client.Instance.UseSession(m_Rig.Session);
        var msg = new ProtoClientMessageInfo();
        msg.m_Mem.Add(new MessageInfo { Src = 88, Dst = 77, Type = 0, Channel = 0, Sname = Text("友"), Context = Text("你好 [ff0000ff]x[-] ../../etc") });
        msg.m_Mem.Add(new MessageInfo { Src = 89, Type = 2, Channel = 1, Context = Text("sys") });
        msg.m_Mem.Add(new MessageInfo { Src = 90, Dst = 0, Type = 1, Channel = 1, Context = Text("voice") });
        Receive(msg);
        // One error for three lines: the line of type 2 is refused, and the voice line after it is
        // still handled.
        Assert.Equal(["Msg Type Err."], NewErrors);
        // The stranger's private line is dropped; the voice line is filed in the world channel.
        Assert.Empty(ChatManager.Instance.GetMsgInfo(ChatManager.Channel.CHANNEL_PRIVATE_MSG));
        Assert.Equal([90ul], ChatManager.Instance.GetMsgInfo(ChatManager.Channel.CHANNEL_BROADCAST).Select(l => l.Src));
        // The chat text itself is written nowhere.
        Assert.DoesNotContain(m_Rig.Log.Lines, l => l.Text.Contains("你好", StringComparison.Ordinal));
        ChatManager.Instance.Clear();
        Game.Client.Instance.UseSession(null);
    }

    [Fact]
    public void Mission_lists_replace_the_missions_of_the_mission_service()
    {
        var msg = new ProtoQueryTaskInfoRe();
        msg.m_TaskInfo.Add(new TaskInfo { Id = 3, State = 2, Time = 1234567890123 });
        msg.m_TaskInfo[0].Param.Add(0, 10001);
        Receive(msg);
        // The text form shows id, state, time and, at the end, the parameter map with its one
        // pair. The time is larger than 32 bits, so a narrowed field would show.
        Assert.Equal(["3,2,1234567890123,False,{0,10001}"], TaskMgr.Instance.TaskInfo.Select(t => t.ToString()));
        // Called without the link because the test needs the very object that was handled. The
        // service takes over the message's list itself, which also replaces the mission from
        // before.
        var direct = new ProtoQueryTaskInfoRe();
        direct.Proccess(m_Rig.Session);
        Assert.Same(direct.m_TaskInfo, TaskMgr.Instance.TaskInfo);
    }

    [Fact]
    public void Challenge_totals_are_kept_under_their_data_id_with_the_received_list()
    {
        var msg = new ProtoGetChallengeInfoRe { m_Dataid = 10007, m_TotalNum = 50, m_SucNum = 2, m_TotalPoint = 1L << 40, m_SquarePoint = -3 };
        msg.m_SuccRolelist.Add(new MemChallengeInstRole { Roleid = 88, Name = Text("甲"), Point = 900 });
        Receive(msg);
        TotalChallengeInstInfo? info = RankSetMgr.Instance.FindChallenge(10007);
        Assert.NotNull(info);
        // 1L << 40 is 1099511627776, so a total cut to 32 bits would fail, and -3 checks that the
        // sign survives.
        Assert.Equal("10007,50,2,{{88,{甲},900,0}},1099511627776,-3", info!.ToString());

        // A second message with the same data id replaces the record, 50 becoming 51, and the
        // record holds the message's own role list.
        var newer = new ProtoGetChallengeInfoRe { m_Dataid = 10007, m_TotalNum = 51 };
        newer.Proccess(m_Rig.Session);
        Assert.Equal(51, RankSetMgr.Instance.FindChallenge(10007)!.TotalNum);
        Assert.Same(newer.m_SuccRolelist, RankSetMgr.Instance.FindChallenge(10007)!.SuccRolelist);
    }

    /// <summary>
    /// Type 1 binds and type 2 unbinds. Code 0 stores the new number or empties it; another code
    /// shows the failure box and leaves the old number. Type 3 is neither: no box and no change,
    /// whatever the code.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "box ui_bind_phone_suc", "13800000000")]
    [InlineData(2, 0, "box ui_unbind_phone_suc", "")]
    [InlineData(1, 5, "box ui_bind_phone_fail", "old")]
    [InlineData(2, 5, "box ui_unbind_phone_fail", "old")]
    [InlineData(3, 0, null, "old")]
    [InlineData(3, 5, null, "old")]
    public void A_phone_binding_result_is_told_and_a_success_changes_the_base_snapshot(int type, int code, string? box, string phone)
    {
        // Puts a known number into the base snapshot first, so that an untouched one can be told
        // from a changed one.
        var baseInfo = new ProtoBaseInfo();
        baseInfo.m_BaseInfo.TelphoneNum.Replace("old");
        baseInfo.Proccess(m_Rig.Session);
        // Counted after the login and the snapshot, so the calls skipped below are not the
        // message's.
        int calls = m_Rig.Calls.Calls.Count;
        Receive(new ProtoBindTelphoneConfirmRe { m_BindType = type, m_TelNum = Text("13800000000"), m_RetCode = code });
        Assert.Equal(box == null ? [] : [box], m_Rig.Calls.Calls.Skip(calls));
        Assert.Equal(phone, Player.Self.m_BaseInfo!.TelphoneNum.CloneToString());
        // A phone number is a secret of the player's: it is logged nowhere.
        Assert.DoesNotContain(m_Rig.Log.Lines, l => l.Text.Contains("13800000000", StringComparison.Ordinal));
    }

    [Fact]
    public void The_forced_logout_tells_the_player_and_ends_the_session_for_good()
    {
        // Action 3 and return code 5 appear in the log as "logout code 3-5".
        Receive(new ProtoPlayerLineInfo { m_RoleId = 77, m_Action = 3, m_RetCode = 5, m_Online = false });
        Assert.Contains("box msg_logout", m_Rig.Calls.Calls);
        Assert.Contains(NewLines, l => l.Level == Loger.LogLevel.INFO && l.Text == "logout code 3-5");
        Assert.Null(m_Rig.Session.CurrentLink);
        Assert.Equal(Session.LinkState.NONE, m_Rig.Session.State);
        // Counted after the logout. Running the rig on gives a reconnect the time to open another
        // socket, and none may appear.
        int sockets = m_Rig.Net.Sockets.Count;
        m_Rig.Run(8f);
        Assert.Equal(sockets, m_Rig.Net.Sockets.Count);
    }

    [Fact]
    public void Friend_requests_of_other_players_wait_for_an_answer_two_hundred_at_most()
    {
        Receive(new ProtoModifyFriend { m_Roleid = 88, m_Name = Text("<b>友</b>"), m_Shead = 10002, m_Action = 0 });
        MemModifyFriend first = Assert.Single(SysMsgMgr.Instance.ModifyFriend.Items);
        // The name is stored as it came, markup included.
        Assert.Equal("88,{<b>友</b>},10002,0", first.ToString());
        // With role 88 already waiting, 200 more make 201. The oldest gives way, so the count
        // stays at 200 and role 1000 is now first.
        for (int i = 0; i < 200; i++)
            new ProtoModifyFriend { m_Roleid = (ulong)(1000 + i) }.Proccess(m_Rig.Session);
        Assert.Equal(200, SysMsgMgr.Instance.ModifyFriend.Count);
        Assert.Equal(1000ul, SysMsgMgr.Instance.ModifyFriend.Items[0].Roleid);
    }

    /// <summary>
    /// Actions 0 and 1 are filed. The values above them and -1 log an error and leave the list
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(-1, false)]
    public void Faction_requests_of_other_players_are_filed_when_they_join_or_invite(int action, bool filed)
    {
        Receive(new ProtoModifyFaction
        {
            m_Roleid = 88, m_Name = Text("友"), m_Shead = 10002, m_FactionId = 31,
            m_FactionName = Text("公会"), m_CreaeRoleName = Text("会长"), m_Action = action,
        });
        if (filed)
        {
            MemModifyFaction request = Assert.Single(SysMsgMgr.Instance.ModifyFaction.Items);
            // Doubled braces in the interpolated string stand for single ones, so the text has {友}
            // around the name.
            Assert.Equal($"88,{{友}},10002,31,{{公会}},{{会长}},{action}", request.ToString());
            Assert.Empty(NewErrors);
        }
        else
        {
            Assert.Empty(SysMsgMgr.Instance.ModifyFaction.Items);
            Assert.Equal(["Hand Modify Faction type err."], NewErrors);
        }
    }

    [Fact]
    public void The_faction_record_is_kept_as_it_came()
    {
        var msg = new ProtoGetFactionRe();
        msg.m_FactionInfo.CreateInfo.CreateRoleid = 88;
        msg.m_FactionInfo.MemberInfo.Add(new FactionRoleInfo { Roleid = 77, Name = Text("我") });
        Receive(msg);
        // The received record is a decoded copy, so the two are compared by their marshalled
        // bytes.
        Assert.Equal(MessageFill.Bytes(msg.m_FactionInfo), MessageFill.Bytes(Player.Self.m_FactionInfo!));
        // Handled directly, the player has to hold the message's own record, not a copy of it.
        var direct = new ProtoGetFactionRe();
        direct.Proccess(m_Rig.Session);
        Assert.Same(direct.m_FactionInfo, Player.Self.m_FactionInfo);
    }

    [Fact]
    public void A_name_query_result_counts_only_while_the_query_dialog_is_shown()
    {
        var found = new ProtoQueryNameRe { m_RoleId = 88, m_Name = Text("友"), m_Type = 1, m_Param = 4, m_RetCode = 0 };
        // The dialog is a singleton and may hold results from before, so its list is emptied while
        // it is still hidden.
        DlgMyQuery.Instance.SetArgs(1);
        DlgMyQuery.Instance.m_MsgList.Clear();
        Receive(found);
        Assert.Empty(DlgMyQuery.Instance.m_MsgList);

        DlgMyQuery.Instance.SetVisible(true);
        Receive(found);
        Assert.Equal("88,{友},1,0,0", Assert.Single(DlgMyQuery.Instance.m_MsgList).ToString());
        // A failed query is passed on to the dialog too, together with its code.
        Receive(new ProtoQueryNameRe { m_Type = 3, m_RetCode = 13 });
        // These are the debug lines since the login, so two lines also prove that the result
        // received while hidden logged nothing.
        Assert.Equal(["DisplayQueryName 1 0", "DisplayQueryName 3 13"], NewDebug);
    }

    [Fact]
    public void A_role_detail_drops_the_other_roles_digest_as_soon_as_it_is_read()
    {
        var detail = new ProtoGetRoleDetailRe { m_RoleId = 88, m_GsId = 7001, m_LinkId = 3, m_Online = 1, m_Password = Func.Md5Passwd("their secret").Clone(), m_Name = Text("友"), m_Shead = 10002 };
        detail.m_FightData.Add(new MemFightDataInfo { Ft = 1, Point = 1500 });
        detail.m_PrestigeInfo.Point = 40;
        detail.m_ChallengeInfo.Dataid = 10001;
        // Taken from the message before it is sent, to search the log for it at the end.
        byte[] digest = detail.m_Password.GetBytes();
        detail.InitHeader(1, 2);
        var os = new COctetsStream();
        detail.Marshal(os);

        var read = new ProtoGetRoleDetailRe();
        read.UnMarshal(new COctetsStream(os.AsSpan().ToArray()));
        // Reading overwrites the digest with zeros but keeps its 16 bytes, so the size of the
        // message still matches the sender's.
        Assert.Equal(16, read.m_Password.Size());
        Assert.All(read.m_Password.GetBytes(), b => Assert.Equal(0, b));
        Assert.Equal(detail.MaxSize(), read.MaxSize());
        Assert.Equal("友", read.m_Name.CloneToString());

        // Hidden dialog: dropped. Shown: the details reach it, and the digest is nowhere in the log.
        Receive(detail);
        Assert.Empty(NewDebug);
        DlgMyFriendDetail.Instance.SetArgs(88, Text("友"));
        DlgMyFriendDetail.Instance.SetVisible(true);
        Receive(detail);
        // The line carries role 88, online 1, prestige point 40 and challenge 10001, each set
        // above. A single line also shows that the second delivery alone got through.
        Assert.Equal(["DisplayFriendDetail 88 1 40 10001"], NewDebug);
        Assert.Empty(NewErrors);
        string hex = Convert.ToHexString(digest);
        // Compared without regard to case, as a log could write hex either way.
        Assert.DoesNotContain(m_Rig.Log.Lines, l => l.Text.Contains(hex, StringComparison.OrdinalIgnoreCase));
    }

    // The messages the client acts on when it receives them.
    private static readonly HashSet<uint> s_Handled =
    [
        2001, 30001, 30003, 30005, 30009, 30012, 30014, 30049, 30077, // the handshake's own
        30034, 30035, 30036, 30037, 30038, 30041, 30091, 20003, 30017, 30033, 30040, 30064, 30081, 30083,
        30031, 30042, 30043, 30044, 30047, 30051, 30052, 30053, 30056, 30093, 30095,
        30021, 30022, 30023, 30024, 30029, 30058, 30060, 30085, 30088,
    ];

    [Fact]
    public void Exactly_the_messages_the_client_acts_on_have_a_handler()
    {
        // Both sides are sorted, so a missing or an extra handler fails. Whoever adds a handler
        // has to add its id to s_Handled, which also takes the message out of the WithoutEffect
        // cases.
        var withHandler = RegisterProto.Prototypes().Where(MessageHandlers.Handles).Select(p => p.Type());
        Assert.Equal(s_Handled.Order(), withHandler.Order());
    }

    [Fact]
    public void Every_handler_written_is_in_the_dispatch()
    {
        // A handler missing from the table would compile and never run.
        var written = typeof(MessageHandlers).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.Name == nameof(MessageHandlers.Proccess) && m.GetParameters()[0].ParameterType != typeof(CProtocol))
            .Select(m => m.GetParameters()[0].ParameterType)
            .ToList();
        // The overload that takes CProtocol itself is left out of the list, as it names no
        // particular message. Each remaining overload has to match one id in s_Handled by count.
        Assert.Equal(s_Handled.Count, written.Count);
        // Handles is asked with a new object of each parameter type, so a message with a handler
        // needs a parameterless constructor.
        Assert.All(written, t => Assert.True(MessageHandlers.Handles((CProtocol)Activator.CreateInstance(t)!), t.Name));
    }

    /// <summary>Messages the client only sends, or only decodes: receiving one changes nothing.</summary>
    public static TheoryData<uint> WithoutEffect()
    {
        var data = new TheoryData<uint>();
        // The complement of s_Handled, so a newly registered message is tested here until its id
        // is added there.
        foreach (CProtocol p in RegisterProto.Prototypes().Where(p => !s_Handled.Contains(p.Type())))
            data.Add(p.Type());
        return data;
    }

    [Theory]
    [MemberData(nameof(WithoutEffect))]
    public void A_message_without_a_handler_is_decoded_and_changes_nothing(uint type)
    {
        int calls = m_Rig.Calls.Calls.Count;
        // The message is filled, with its type as the seed, so that the decoding has real content
        // to work through. Afterwards there may be no new log line at any level, no new call and
        // no change of the link state.
        Receive(MessageFill.Filled(type, (int)type));
        Assert.Empty(NewLines);
        Assert.Equal(calls, m_Rig.Calls.Calls.Count);
        Assert.Equal(Session.LinkState.OK, m_Rig.Session.State);
        Assert.True(m_Rig.Link.IsConnected());
    }
}
