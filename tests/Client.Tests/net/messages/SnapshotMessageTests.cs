/*
 * Checks what received messages do to the client's player model, either by sending frames through
 * the rig's link or by calling a message's handler directly. The model lives in singletons, so the
 * constructor and Dispose both clear the player, the missions and the hero dialog to keep tests
 * apart. The constructor completes a login and notes how many errors the log holds by then;
 * NewErrors skips that many. Receive fails on any new error, so tests that expect one deliver the
 * frame and step the rig themselves.
 */
using Game;

namespace Client.Tests.net.messages;

/// <summary>The login snapshots, the last login message and the change notices, received through a real link.</summary>
[Collection(NetCollection.Name)]
public sealed class SnapshotMessageTests : IDisposable
{
    private readonly LinkRig m_Rig = new(verbose: true);
    private readonly int m_LoginErrors;

    public SnapshotMessageTests()
    {
        // The model is cleared before the login, and the errors are counted after it, so nothing
        // logged while logging in is blamed on a test.
        ResetPlayer();
        m_Rig.CompleteLogin();
        m_LoginErrors = m_Rig.Log.Errors.Count();
    }

    /// <summary>
    /// Evaluated anew at each read, so it also shows errors logged since the last look.
    /// </summary>
    private IEnumerable<string> NewErrors => m_Rig.Log.Errors.Skip(m_LoginErrors);

    public void Dispose()
    {
        ResetPlayer();
        m_Rig.Dispose();
    }

    /// <summary>
    /// With the four records null the player counts as not initialised. GameInfo is not touched
    /// here, so a test that reads it has to set the values it relies on first.
    /// </summary>
    internal static void ResetPlayer()
    {
        Player p = Player.Self;
        p.m_BaseInfo = null;
        p.m_GameInfo = null;
        p.m_ResourceInfo = null;
        p.m_StateInfo = null;
        TaskMgr.Instance.Init(new List<TaskInfo>());
        DlgMyGetHero.Instance.DropQueue();
        DlgMyGetHero.Instance.SetVisible(false);
    }

    /// <summary>
    /// Queues all the frames before a single step, so several messages are handled in one go, in
    /// the order given.
    /// </summary>
    private void Receive(params CProtocol[] messages)
    {
        foreach (CProtocol msg in messages)
            m_Rig.Deliver(m_Rig.FrameOf(msg));
        m_Rig.Step();
        Assert.Empty(NewErrors);
    }

    [Fact]
    public void The_four_snapshots_are_kept_as_the_handlers_received_them()
    {
        var baseInfo = new ProtoBaseInfo();
        MessageFill.Fill(baseInfo, 1);
        // Set after the fill so that this text is what travels. Mixing Chinese and Latin letters
        // shows that multi-byte text survives encoding, and Player.Name is later read back from
        // it.
        baseInfo.m_BaseInfo.Account.Replace("玩家one");
        var game = MessageFill.Fill(new ProtoGameInfo(), 2);
        var resource = MessageFill.Fill(new ProtoResourceInfo(), 3);
        var state = MessageFill.Fill(new ProtoStateInfo(), 4);

        // Two of the four records must not be enough for IsInit; it turns true once the other two
        // are in.
        Receive(baseInfo, game);
        Assert.False(Player.Self.IsInit());
        Receive(resource, state);

        Player p = Player.Self;
        Assert.True(p.IsInit());
        // The base snapshot's digest is the one the server sent, not the session's.
        Assert.NotEqual(m_Rig.Session.Passwd.GetBytes(), p.m_BaseInfo!.Password.GetBytes());
        // The player holds records decoded from the frames, not the objects filled above, so they
        // are compared by their encoded bytes.
        Assert.Equal(MessageFill.Bytes(baseInfo.m_BaseInfo), MessageFill.Bytes(p.m_BaseInfo!));
        Assert.Equal(MessageFill.Bytes(game.m_GameInfo), MessageFill.Bytes(p.m_GameInfo!));
        Assert.Equal(MessageFill.Bytes(resource.m_ResourceInfo), MessageFill.Bytes(p.m_ResourceInfo!));
        Assert.Equal(MessageFill.Bytes(state.m_StateInfo), MessageFill.Bytes(p.m_StateInfo!));
        Assert.Equal("玩家one", p.Name);
    }

    [Fact]
    public void The_handlers_hand_over_the_decoded_records_themselves()
    {
        var baseInfo = MessageFill.Fill(new ProtoBaseInfo(), 5);
        var game = MessageFill.Fill(new ProtoGameInfo(), 6);
        var resource = MessageFill.Fill(new ProtoResourceInfo(), 7);
        var state = MessageFill.Fill(new ProtoStateInfo(), 8);
        // The handlers are called without a link in between, so object identity can be checked:
        // the player keeps the message's own record, and a later change to that record would show
        // in the player.
        foreach (CProtocol msg in new CProtocol[] { baseInfo, game, resource, state })
            msg.Proccess(m_Rig.Session);
        Assert.Same(baseInfo.m_BaseInfo, Player.Self.m_BaseInfo);
        Assert.Same(game.m_GameInfo, Player.Self.m_GameInfo);
        Assert.Same(resource.m_ResourceInfo, Player.Self.m_ResourceInfo);
        Assert.Same(state.m_StateInfo, Player.Self.m_StateInfo);
    }

    [Fact]
    public void The_player_info_fills_the_directory_and_starts_the_missions_of_the_game_snapshot()
    {
        // Closed beforehand to show that the list in the player info replaces the closed types
        // instead of adding to them: after [1, 5] arrives, type 6 is open again.
        GameInfo.Instance.ForbidFight(6);
        var game = new ProtoGameInfo();
        game.m_GameInfo.TaskInfo.AcceptTask.Add(new TaskInfo { Id = 41, State = 1 });
        // The game snapshot has to be in place first, because the player info handler takes the
        // accepted tasks from it and passes that same list to TaskMgr.
        game.Proccess(m_Rig.Session);
        var info = new ProtoPlayerInfo
        {
            m_Timestamp = 1_700_000_000_123,
            m_ArenaSeason = 9,
            m_OneCost = 100,
            m_TenCost = 900,
        };
        info.m_ArenaHero.AddRange([10001, 10002]);
        info.m_OpenHero.Add(10003);
        info.m_LotteryHero.AddRange([10004, 10005, 10006]);
        info.m_FightClose.AddRange([1, 5]);
        // The four lists hold 2 + 1 + 3 + 2 = 8 ids of 4 bytes each, which makes 32 + 36 + 32 =
        // 100.
        Assert.Equal(32u + 36 + 4 * 8, info.MaxSize());

        info.Proccess(m_Rig.Session);
        GameInfo g = GameInfo.Instance;
        // The server time may have run on between the message and this read, so up to one second
        // more is accepted.
        Assert.InRange(g.SvrTimeMS, 1_700_000_000_123L, 1_700_000_000_123L + 1000);
        Assert.Equal(0, g.Delay);
        Assert.Equal(9, g.ArenaSeason);
        Assert.Same(info.m_ArenaHero, g.ArenaHeroData);
        Assert.Same(info.m_OpenHero, g.OpenHeroData);
        Assert.Same(info.m_LotteryHero, g.Lottery);
        Assert.Equal((100, 900), (g.OneCost, g.TenCost));
        Assert.Equal([1, 5], g.FightClose);
        Assert.True(g.IsFightOpen(6));
        Assert.Same(game.m_GameInfo.TaskInfo.AcceptTask, TaskMgr.Instance.TaskInfo);

        // A later login that closes nothing opens every type again.
        new ProtoPlayerInfo().Proccess(m_Rig.Session);
        Assert.Empty(g.FightClose);
    }

    [Fact]
    public void A_player_info_before_any_game_snapshot_is_logged_and_changes_no_missions()
    {
        var tasks = TaskMgr.Instance.TaskInfo;
        var info = new ProtoPlayerInfo { m_ArenaSeason = 3 };
        // Receive would fail on the error this test expects, so the frame is delivered by hand.
        m_Rig.Deliver(m_Rig.FrameOf(info));
        m_Rig.Step();
        Assert.True(m_Rig.Log.HasError("player info before game info"));
        Assert.Same(tasks, TaskMgr.Instance.TaskInfo);
        // The missing game snapshot costs the missions alone: the season is still taken over and
        // the link stays up.
        Assert.Equal(3, GameInfo.Instance.ArenaSeason);
        Assert.Equal(Session.LinkState.OK, m_Rig.Session.State);
    }

    /// <summary>The four snapshots of a fresh role, handed to the model as their handlers do.</summary>
    private void ReceiveSnapshots()
    {
        new ProtoBaseInfo().Proccess(m_Rig.Session);
        new ProtoGameInfo().Proccess(m_Rig.Session);
        var resource = new ProtoResourceInfo();
        // A start value of 7 tells replacing from adding: a notice with 500 must leave 500, not
        // 507. The hero below is there for the skill notice to find.
        resource.m_ResourceInfo.Faction.Silver = 7;
        resource.m_ResourceInfo.HeroPool.Add(new HeroInfo { Dataid = 10027, Own = true });
        resource.Proccess(m_Rig.Session);
        new ProtoStateInfo().Proccess(m_Rig.Session);
    }

    /// <summary>
    /// The first value is the change code, the rest are its arguments. Sizes follow from 4 bytes a
    /// value: 36 + 3 * 4 = 48 and 36 + 6 * 4 = 60.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 500, 20 }, 48u)]
    [InlineData(new[] { 7, 10027, 1, 3, 2, 5 }, 60u)]
    [InlineData(new[] { 23, -1, 0 }, 48u)]
    public void A_change_notice_reaches_the_player_with_its_values(int[] param, uint size)
    {
        ReceiveSnapshots();
        var notice = new ProtoResourceChangeNotify();
        notice.m_Param.AddRange(param);
        Assert.Equal(size, notice.MaxSize());
        Receive(notice);
        Player p = Player.Self;
        switch (param[0])
        {
            case 2:
                Assert.Equal(500, p.Sliver);
                break;
            case 7:
                // After the code and the hero id the values are read in pairs of skill and level:
                // 1, 3, 2, 5 gives (1, 3) and (2, 5).
                Assert.Equal([(1, 3), (2, 5)], p.FindHero(10027)!.Skilllv.Select(e => (e.Key, e.Value)));
                break;
            default:
                // The -1 is taken as an unsigned 32-bit value, 0xFFFFFFFF, before it is widened;
                // sign extension would give -1 here.
                Assert.Equal(4294967295L, p.ResourceInfo!.LotteryTime);
                break;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(26)]
    [InlineData(-1)]
    public void A_change_code_outside_1_to_25_changes_nothing(int code)
    {
        ReceiveSnapshots();
        byte[] before = MessageFill.Bytes(Player.Self.ResourceInfo!);
        var notice = new ProtoResourceChangeNotify();
        // Eight values follow the code, so the notice is not turned down for being too short.
        // Receive also proves that an unknown code is passed over without an error.
        notice.m_Param.AddRange([code, 1, 2, 3, 4, 5, 6, 7, 8]);
        Receive(notice);
        Assert.Equal(before, MessageFill.Bytes(Player.Self.ResourceInfo!));
    }

    [Fact]
    public void An_empty_change_notice_is_logged_as_an_error()
    {
        m_Rig.Deliver(m_Rig.FrameOf(new ProtoResourceChangeNotify()));
        m_Rig.Step();
        // Comparing the whole sequence proves that exactly one error is logged; the link survives
        // it.
        Assert.Equal(["update resource err, param size is 0."], NewErrors);
        Assert.Equal(Session.LinkState.OK, m_Rig.Session.State);
    }

    [Fact]
    public void Each_recent_fight_list_keeps_the_latest_twenty()
    {
        new ProtoGameInfo().Proccess(m_Rig.Session);
        MemRecentFight recent = Player.Self.m_GameInfo!.RecentFight;
        // The position in this array is the message's m_RecentType, so the order of the lists
        // matters.
        List<MemRecentOneFight>[] lists =
            [recent.ArenaFight, recent.LadderFight, recent.LdAttackFight, recent.LdDefenseFight, recent.LdAttackMoney, recent.LdDefenseMoney];
        for (sbyte type = 0; type < 6; type++)
        {
            // One entry more than the list holds, so the oldest must go. For type 3 the ids run
            // from 301 to 321, and 302 to 321 remain.
            for (int i = 1; i <= 21; i++)
            {
                var msg = new ProtoRecentFight { m_RecentType = type };
                msg.m_RecentFight.Fightid = (ulong)(type * 100 + i);
                msg.m_RecentFight.Name.Replace("对手" + i);
                // The last entry takes the way through the link, which also checks that its name
                // is decoded; the others go straight to the handler.
                if (i == 21)
                    Receive(msg);
                else
                    msg.Proccess(m_Rig.Session);
            }
            List<MemRecentOneFight> list = lists[type];
            Assert.Equal(20, list.Count);
            Assert.Equal((ulong)(type * 100 + 2), list[0].Fightid);
            Assert.Equal((ulong)(type * 100 + 21), list[^1].Fightid);
            Assert.Equal("对手21", list[^1].Name.CloneToString());
        }
        // Type 6 is just past the last list: it must neither log an error nor change one of the
        // six.
        var other = new ProtoRecentFight { m_RecentType = 6 };
        Receive(other);
        Assert.All(lists, l => Assert.Equal(20, l.Count));
    }

    [Fact]
    public void A_recent_fight_message_has_the_size_of_its_record_plus_one()
    {
        var msg = new ProtoRecentFight();
        msg.m_RecentFight.Name.Replace("abc");
        Assert.Equal(32u + 1 + msg.m_RecentFight.MaxSize(), msg.MaxSize());
        // Spelled out in numbers so that a wrong MaxSize of the record itself is caught too: with
        // the name "abc" the record takes 4 + 32 + 3 = 39, and the message 72.
        Assert.Equal(32u + 1 + 4 + 32 + 3, msg.MaxSize());
    }
}
