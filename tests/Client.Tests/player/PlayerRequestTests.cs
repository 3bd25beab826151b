/*
 * Checks, through the static Player.Self, what a player request writes to the link and what an
 * answer does to the model. LinkRig supplies the scripted link and session, PlayerScope the
 * logged-in model, and both are built anew for each test case. A test arranges the model, calls a
 * rule on P and reads the written messages with Sent; some then feed an answer back with Deliver
 * and look at the model, the boxes and the log.
 */
using Client.Tests.net;
using Game;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.player;

/// <summary>
/// The model's requests leave through the client's session over a scripted link: exactly their
/// message and fields, or nothing when the rules refuse; they change nothing locally, and the
/// server's answering notices patch the model.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class PlayerRequestTests : IDisposable
{
    private readonly LinkRig m_Rig = new(verbose: true);
    private readonly PlayerScope m_Scope;
    private readonly PlayerModel m_Model;

    public PlayerRequestTests()
    {
        // The order matters: the link logs in, the player scope is laid over the rig's scope, the
        // client gets the session its requests will use, and then the model is installed.
        m_Rig.CompleteLogin();
        m_Scope = new PlayerScope(m_Rig.Scope);
        Game.Client.Instance.UseSession(m_Rig.Session);
        m_Model = m_Scope.Login();
        // Reads away what the login wrote, or the first Sent of a test would count it as the
        // test's own.
        _ = m_Rig.Sent(m_Rig.ClientKey);
    }

    public void Dispose()
    {
        m_Scope.Dispose();
        m_Rig.Dispose();
    }

    private static Player P => Player.Self;

    /// <summary>What the client wrote since the last look, heartbeats aside.</summary>
    private List<CProtocol> Sent()
    {
        m_Rig.Step();
        return m_Rig.Sent(m_Rig.ClientKey).Select(s => s.Msg).Where(m => m is not ProtoClientHeart).ToList();
    }

    /// <summary>
    /// Packs the numbers into one notice and steps the rig, so the client has handled it on return.
    /// The first number picks the kind of change, the rest are its values.
    /// </summary>
    private void Deliver(params int[] notice)
    {
        var msg = new ProtoResourceChangeNotify();
        msg.m_Param.AddRange(notice);
        m_Rig.Deliver(m_Rig.FrameOf(msg));
        m_Rig.Step();
    }

    /// <summary>
    /// Call gives null where the player method is void and has no answer to judge. Expected is null
    /// where the rules must refuse and nothing may leave.
    /// </summary>
    public sealed record Request(string Name, Action<PlayerModel> Arrange, Func<Player, bool?> Call, Func<CProtocol, bool>? Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Several rows pair up around a limit. Gold is GoldTop + GoldAdd - GoldUsed, and the fixture's
    /// first two sum to 1000, so GoldUsed 900 leaves the 100 that silver costs and 901 leaves 99. A
    /// free draw needs more than 86400 seconds, so exactly 86400 is refused.
    /// </summary>
    public static TheoryData<Request> Requests => new()
    {
        new("learn a skill", _ => { }, p => { p.LearnSkill(Hero, Skill); return null; }, m => m is ProtoLearnSkill { m_Heroid: Hero, m_Skillid: Skill }),
        new("learn a skill of a hero not owned", _ => { }, p => { p.LearnSkill(UnownedHero, Skill); return null; }, null),
        new("learn a skill without the gold", m => m.F.GoldUsed = 800, p => { p.LearnSkill(Hero, Skill); return null; }, null),
        new("a free draw after 86401 s", m => m.Resource.LotteryTime = PlayerScope.Now - 86401, p => { p.DrawLottery(0); return null; }, m => m is ProtoLottery { m_LotteryType: 0 }),
        new("a free draw after 86400 s", m => m.Resource.LotteryTime = PlayerScope.Now - 86400, p => { p.DrawLottery(0); return null; }, null),
        new("ten draws with the gold", m => m.F.GoldAdd = 300, p => { p.DrawLottery(2); return null; }, m => m is ProtoLottery { m_LotteryType: 2 }),
        new("ten draws without the gold", m => m.F.GoldAdd = 299, p => { p.DrawLottery(2); return null; }, null),
        new("one draw with the gold", m => { m.F.GoldTop = 0; m.F.GoldUsed = 0; m.F.GoldAdd = 25; }, p => { p.DrawLottery(1); return null; }, m => m is ProtoLottery { m_LotteryType: 1 }),
        new("one draw when every lottery hero is owned", m => GameInfo.Instance.Lottery = [Hero, Master], p => { p.DrawLottery(1); return null; }, null),
        new("use an item", _ => { }, p => p.UseItem(WorldItem), m => m is ProtoUseItem { m_Dataid: WorldItem }),
        new("use an item not held", _ => { }, p => p.UseItem(10020), null),
        new("sell an item", _ => { }, p => p.SellItem(WorldItem), m => m is ProtoSellItem { m_Dataid: WorldItem }),
        new("sell an unsellable item", _ => { }, p => p.SellItem(UnsellableItem), null),
        new("buy stamina", m => m.F.Silver = 20000, p => p.TopPhysical(), m => m is ProtoBuyPhy { m_R: 0 }),
        new("buy stamina without the silver", m => m.F.Silver = 19999, p => p.TopPhysical(), null),
        new("buy silver", m => m.F.GoldUsed = 900, p => p.TopSliver(), m => m is ProtoBuySliver { m_R: 0 }),
        new("buy silver without the gold", m => m.F.GoldUsed = 901, p => p.TopSliver(), null),
    };

    [Theory, MemberData(nameof(Requests))]
    public void A_request_sends_its_message_or_nothing_and_changes_nothing(Request r)
    {
        // Set before Arrange so that a row can replace it. Two of these heroes are not owned,
        // which leaves something to draw.
        GameInfo.Instance.Lottery = [Hero, UnownedHero, LadderHero];
        r.Arrange(m_Model);
        // Taken after Arrange, so that the row's own changes don't count as the call's.
        string before = PlayerModel.Of(P).Image();

        bool? answer = r.Call(P);

        List<CProtocol> sent = Sent();
        if (r.Expected == null)
        {
            Assert.Empty(sent);
            Assert.True(answer is null or false);
        }
        else
        {
            Assert.True(r.Expected(Assert.Single(sent)), sent[0].ToString());
            Assert.True(answer is null or true);
        }
        Assert.Equal(before, PlayerModel.Of(P).Image());
        Assert.Equal(Session.LinkState.OK, m_Rig.Session.State);
    }

    [Fact]
    public void A_refused_draw_says_why_in_the_log()
    {
        GameInfo.Instance.Lottery = [Hero];
        m_Model.F.GoldAdd = 0;
        m_Model.Resource.LotteryTime = PlayerScope.Now - 10;
        P.DrawLottery(2);
        P.DrawLottery(0);
        // Gold is checked before ownership: the sole lottery hero is owned, yet this call
        // complains of the gold. With GoldAdd 900 the gold is 800, and the next call gets as far
        // as the ownership check.
        P.DrawLottery(1);
        m_Model.F.GoldAdd = 900;
        P.DrawLottery(1);
        Assert.Equal(["gold -100 litte", "cant freeee", "gold -100 litte", "has all hero"], m_Scope.NewErrors);
        Assert.Empty(Sent());
    }

    [Fact]
    public void A_learned_skill_comes_back_as_a_notice_that_patches_the_hero_and_tells_of_the_restart()
    {
        P.LearnSkill(Hero, Skill);
        Assert.IsType<ProtoLearnSkill>(Assert.Single(Sent()));
        // Sets the gold to 100 + 900 - 600 = 400. The next notice carries hero, skill, new level,
        // learn counter and learn time, in that order.
        Deliver(1, 100, 900, 600);
        Deliver(11, Hero, Skill, 4, 1, 1_700_000_010);
        HeroInfo hero = m_Model.Hero(Hero);
        Assert.Equal((4, 1, 1_700_000_010L), (hero.Skilllv[Skill], hero.LearnCounter, hero.LearnTime));
        Assert.Equal(400, P.Gold);
        Assert.Equal(["box msg_learn_skill_restore"], m_Rig.Calls.Calls);
        Assert.Contains("OnLearnSkill 10001 201", m_Scope.NewDebug);
        // A counter above 1 shows no box.
        Deliver(11, Hero, Skill, 5, 2, 1_700_000_020);
        Assert.Single(m_Rig.Calls.Calls);
    }

    [Fact]
    public void A_draw_and_a_sale_are_answered_by_the_notices_that_patch_heroes_items_and_the_lottery_time()
    {
        m_Model.Resource.LotteryTime = PlayerScope.Now - 90000;
        GameInfo.Instance.Lottery = [LadderHero];
        P.DrawLottery(0);
        Assert.IsType<ProtoLottery>(Assert.Single(Sent()));
        // The drawn hero arrives at level 5, the InitLevel of its table row. The second notice
        // moves the lottery time to now, which ends the free draw.
        Deliver(7, LadderHero);
        Deliver(23, unchecked((int)PlayerScope.Now), 0);
        Assert.True(P.FindHero(LadderHero) is { Own: true, Level: 5 });
        Assert.Equal(PlayerScope.Now, m_Model.Resource.LotteryTime);
        Assert.False(P.IsDrawLotterFree());

        Assert.True(P.SellItem(WorldItem));
        Assert.IsType<ProtoSellItem>(Assert.Single(Sent()));
        Deliver(12, WorldItem, 1, 0);
        // Carries the new total and the gain: silver becomes 5005 and the box shows 5.
        Deliver(2, 5005, 5);
        Assert.Equal((1, 5005), (P.FindItem(WorldItem)!.Num, P.Sliver));
        Assert.Equal(["box msg_get_sliver"], m_Rig.Calls.Calls);
        Assert.Equal([5], m_Rig.Calls.Boxes[0].Args);
    }

    [Fact]
    public void The_line_up_reply_replaces_the_saved_line_ups()
    {
        var reply = new ProtoModifyEmbattleRe { m_RetCode = 70 };
        reply.m_EmInfo.Add(new OfflineEmbattleInfo { Dataid = 30002 });
        reply.m_EmInfo.Add(new OfflineEmbattleInfo { Dataid = 30003 });
        m_Rig.Deliver(m_Rig.FrameOf(reply));
        m_Rig.Step();
        // Stage 30001 was in the fixture's pool, so its absence shows that the reply replaces the
        // pool and does not merge into it.
        Assert.Equal([30002, 30003], P.StateInfo!.EmbattlePool.Keys);
        Assert.Contains("OnEmbattleChange", m_Scope.NewDebug);
    }

    [Fact]
    public void Without_a_session_a_request_is_logged_and_lost()
    {
        Game.Client.Instance.UseSession(null);
        // True says that the rules allow the purchase, not that a message left; the log alone
        // tells of the loss.
        Assert.True(P.TopSliver());
        Assert.Equal(["request 30099 without a session"], m_Scope.NewErrors);
        Assert.Empty(Sent());
    }
}
