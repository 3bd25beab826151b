/*
 * Tests the hero lottery page, from its labels to the requests its buttons send. A test sets how
 * long ago the last free draw was, opens the page from the hub, clicks a draw, answers the box if
 * there is one, and reads the requests and the lock. A free draw is due once more than 86400
 * seconds have passed; otherwise a draw costs gold and asks first. Dice are scripted where the
 * page draws at random, so the busts and the reward order can be foretold.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.ui.home;

/// <summary>The hero lottery: prices, the free draw and its countdown, the requests, the locks and the order of a draw's rewards.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LotteryTests : IDisposable
{
    private readonly HubFixture f = new();

    public void Dispose() => f.Dispose();

    private static DlgMyLottery Page => DlgMyLottery.Instance;

    /// <summary>
    /// Takes the seconds since the last free draw. The time is written before the page is shown, so
    /// its first labels already fit it. The sent requests are emptied at the end, leaving the test
    /// its own.
    /// </summary>
    private void Open(long sinceFreeDraw)
    {
        f.Model.Resource.LotteryTime = PlayerScope.Now - sinceFreeDraw;
        f.ShowHub();
        f.Click(DlgMyMain.Instance, "Lottery");
        f.Frames();
        Assert.True(Page.Prepared && Page.IsVisible());
        _ = f.Sent();
    }

    /// <summary>
    /// Locked and Ready are not opposites. Each asks for both buttons and the waiting sign
    /// together, so a page that is half locked fails both.
    /// </summary>
    private bool Locked => f.Gray(Page, "One") && f.Gray(Page, "Ten") && f.Shown(Page, "Wait");

    private bool Ready => !f.Gray(Page, "One") && !f.Gray(Page, "Ten") && !f.Shown(Page, "Wait");

    /// <summary>
    /// The limit is strict. At 86400 seconds the countdown reaches 00:00:00 and the price still
    /// stands; at 86401 the draw is free. One second after a draw 86399 are left, which is
    /// 23:59:59. A null countdown means the time is hidden.
    /// </summary>
    [Theory]
    [InlineData(86400, "25", "00:00:00")]
    [InlineData(86401, "免费招募", null)]
    [InlineData(1, "25", "23:59:59")]
    public void The_one_draw_button_shows_the_price_and_the_countdown_or_the_free_text(long since, string label, string? countdown)
    {
        Open(since);
        Assert.Equal(label, f.Text(Page, "One_Label"));
        Assert.Equal(countdown != null, f.Shown(Page, "One_Time"));
        if (countdown != null)
            Assert.Equal(countdown, f.Text(Page, "One_Time"));
        Assert.Equal(("200", "800", "1/3"), (f.Text(Page, "Ten_Label"), f.Text(Page, "Gold_Label"), f.Text(Page, "Lottery_Label")));
    }

    [Fact]
    public void The_countdown_counts_down_as_the_server_clock_goes_on()
    {
        Open(1);
        // The draw was 1 second ago, and 3599 more make 3600. That leaves 86400 - 3600 = 82800
        // seconds, or 23:00:00.
        PlayerScope.SetServerTime(PlayerScope.Now + 3599);
        f.Frames();
        Assert.Equal("23:00:00", f.Text(Page, "One_Time"));
        PlayerScope.SetServerTime(PlayerScope.Now + 86400);
        // A widget shows or hides on the tick after it was asked to.
        f.Frames(2);
        Assert.Equal(("免费招募", false), (f.Text(Page, "One_Label"), f.Shown(Page, "One_Time")));
    }

    /// <summary>
    /// The free draw skips the question that a paid one asks, so the request must be there right
    /// after the click.
    /// </summary>
    [Fact]
    public void The_free_draw_goes_at_once_without_a_box_and_locks_both_buttons()
    {
        Open(86401);
        f.Click(Page, "One");
        Assert.Null(f.BoxText);
        var sent = Assert.IsType<ProtoLottery>(Assert.Single(f.Sent()));
        Assert.Equal((int)Define.LotteryType.FREE, sent.m_LotteryType);
        Assert.True(Locked);
        // A click on a grey button while the draw waits asks nothing.
        f.Click(Page, "One");
        Assert.Empty(f.Sent());
    }

    /// <summary>
    /// The rows cover a reply naming the request, one naming the draw's own answer, and a second
    /// code; the outcome is the same for all three.
    /// </summary>
    [Theory]
    [InlineData(ProtoID.PROTO_LOTTERY, 69u)]
    [InlineData(ProtoID.PROTO_LOTTERY_RE, 69u)]
    [InlineData(ProtoID.PROTO_LOTTERY, 63u)]
    public void A_generic_reply_to_a_draw_changes_nothing_shown_and_leaves_the_buttons_locked(ProtoID answered, uint code)
    {
        Open(86401);
        f.Click(Page, "One");
        Assert.True(Locked);
        // The return-code dispatch has nothing for a draw: only the draw's answer or its time limit frees it.
        f.Deliver(HubFixture.Retcode(code, answered));
        f.Frames();
        Assert.True(Locked);
        Assert.Equal(("免费招募", "800", "1/3"), (f.Text(Page, "One_Label"), f.Text(Page, "Gold_Label"), f.Text(Page, "Lottery_Label")));
        Assert.False(DlgMyGetHero.Instance.IsVisible());
    }

    [Fact]
    public void The_lottery_counts_its_own_heroes_and_the_hub_every_open_id()
    {
        // The lottery's count is the one its "has all" refusal tests; the hub's counts every open id and owned pool hero.
        GameInfo.Instance.Lottery = [Hero, UnownedHero];
        // Hero stands in this list twice and both count, which makes the hub's total 6. The
        // lottery's total is 2, from its own list.
        GameInfo.Instance.OpenHeroData = [Hero, UnownedHero, LadderHero, Master, 11001, Hero];
        f.Model.Resource.HeroPool.Add(new HeroInfo { Dataid = 11001, Own = true });
        Open(86401);
        Assert.Equal(("1/2", "3/6"), (f.Text(Page, "Lottery_Label"), f.Text(DlgMyMain.Instance, "Lottery_Label")));
        f.Model.Hero(UnownedHero).Own = true;
        f.Frames();
        Assert.Equal(("2/2", "4/6"), (f.Text(Page, "Lottery_Label"), f.Text(DlgMyMain.Instance, "Lottery_Label")));
        // A free draw is due here, yet the refusal comes first and no request leaves.
        f.Click(Page, "One");
        Assert.Equal("你已经招募了所有可招募的英雄", f.BoxText);
        Assert.Empty(f.Sent());
    }

    [Fact]
    public void A_draw_without_an_answer_stays_grey_until_the_page_is_loaded_again_which_starts_ready()
    {
        Open(86401);
        // A free draw is due, but it covers the single draw alone: ten at once still ask first.
        f.Click(Page, "Ten");
        f.AnswerBox(yes: true);
        Assert.Equal((int)Define.LotteryType.TEN, Assert.IsType<ProtoLottery>(Assert.Single(f.Sent())).m_LotteryType);
        f.Frames(400);
        Assert.True(Locked);
        // The lock isn't carried over a reload: once the page is hidden and opened from the hub
        // again, both buttons are ready.
        Page.SetVisible(false);
        f.Frames();
        Open(86401);
        Assert.True(Ready);
    }

    [Theory]
    [InlineData("One", 24, 0)]
    [InlineData("One", 25, 1)]
    [InlineData("Ten", 199, 0)]
    [InlineData("Ten", 200, 1)]
    public void A_paid_draw_asks_first_and_goes_only_with_the_gold_for_it(string button, int gold, int requests)
    {
        // With the other two amounts at 0, the gold held is exactly the number of the row. The
        // rows sit on both sides of the prices, 24 and 25 for one draw, 199 and 200 for ten.
        f.Model.F.GoldTop = 0;
        f.Model.F.GoldUsed = 0;
        f.Model.F.GoldAdd = gold;
        Open(10);
        f.Click(Page, button);
        // The question comes whatever the gold; the amount is tested after the yes, and too little
        // leaves the buttons unlocked.
        Assert.Equal(button == "One" ? "花费元宝招募一次？" : "花费元宝连续招募十次？", f.BoxText);
        f.AnswerBox(yes: true);
        var sent = f.Sent().OfType<ProtoLottery>().ToList();
        Assert.Equal(requests, sent.Count);
        Assert.Equal(requests == 1, Locked);
        if (requests == 1)
            Assert.Equal(button == "One" ? (int)Define.LotteryType.ONE : (int)Define.LotteryType.TEN, sent[0].m_LotteryType);
    }

    [Fact]
    public void A_no_to_the_box_asks_nothing_and_all_heroes_owned_is_told()
    {
        Open(10);
        f.Click(Page, "One");
        f.AnswerBox(yes: false);
        Assert.Empty(f.Sent());
        Assert.True(Ready);
        foreach (HeroInfo h in Player.Self.HeroInfo)
            h.Own = true;
        // LadderHero is put into the pool as owned too; with it the lottery has no hero left to
        // win. The refusal then takes the place of the question after the yes.
        Player.Self.HeroInfo.Add(new HeroInfo { Dataid = LadderHero, Own = true });
        f.Click(Page, "Ten");
        f.AnswerBox(yes: true);
        Assert.Equal("你已经招募了所有可招募的英雄", f.BoxText);
        Assert.Empty(f.Sent());
    }

    [Fact]
    public void The_busts_are_drawn_from_the_lottery_heroes_but_the_last()
    {
        AddHeroClientRow(Hero, "lin_qing", "林青");
        AddHeroClientRow(UnownedHero, "su_wanqing", "苏晚晴");
        AddHeroClientRow(LadderHero, "chu_tiange", "楚天歌");
        // Bust is a singleton, so the table loaded here is cleared in the finally block, or it
        // would leak into other tests.
        Bust.Instance.Load(System.Xml.Linq.XElement.Load(Path.Combine(AppContext.BaseDirectory, "content", "config", "bust.xml")), "bust.xml");
        try
        {
            // The page draws its busts when it is shown, so the dice are set before Open. The
            // values are indexes into the lottery heroes: 1, 0, 1 give the second, the first and
            // the second.
            f.Dice(1, 0, 1);
            Open(10);
            Assert.Equal(["b_su_wanqing", "b_lin_qing", "b_su_wanqing"], Enumerable.Range(0, 3).Select(i => ((IXUISprite)f.Widget(Page, "Showhero", i)).spriteName));
            Page.SetVisible(false);
            // With a single hero there is no last one to leave out, so it fills all three places.
            GameInfo.Instance.Lottery = [LadderHero];
            f.Dice(0, 0, 0);
            Page.SetVisible(true);
            f.Frames();
            Assert.Equal(["b_chu_tiange", "b_chu_tiange", "b_chu_tiange"], Enumerable.Range(0, 3).Select(i => ((IXUISprite)f.Widget(Page, "Showhero", i)).spriteName));
        }
        finally
        {
            Bust.Instance.FInit();
        }
    }

    /// <summary>
    /// The columns are heroes, items, dice values and the expected order. A hero goes in front of
    /// the item at its cut, with the cuts taken in ascending order: 3, 0, 1 become 0, 1, 3, so H1
    /// stands before I11, H2 before I12 and H3 before I14. Heroes and items keep their own order,
    /// and with no items the heroes simply follow one another without a cut.
    /// </summary>
    public static TheoryData<int[], int[], int[], string> Orders => new()
    {
        { [1, 2, 3], [11, 12, 13, 14, 15], [3, 0, 1], "H1 I11 H2 I12 I13 H3 I14 I15" },
        { [1, 2], [11, 12, 13, 14, 15, 16, 17, 18], [6, 0], "H1 I11 I12 I13 I14 I15 I16 H2 I17 I18" },
        { [1], [11], [0], "H1 I11" },
        { [1, 2], [], [], "H1 H2" },
        { [], [11, 12], [], "I11 I12" },
        { [], [], [], "" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_draws_heroes_are_set_among_its_items_at_the_cuts_drawn(int[] heroes, int[] items, int[] cuts, string order)
    {
        var dice = new ScriptedDice();
        dice.Queue(cuts);
        // The order is worked out by a static method that takes its dice from outside, so no page
        // has to be open.
        var got = DlgMyLottery.RevealOrder(heroes.ToList(), items.ToList(), () => dice);
        Assert.Equal(order, string.Join(" ", got.Select(r => (r.Hero ? "H" : "I") + r.Id)));
    }
}
