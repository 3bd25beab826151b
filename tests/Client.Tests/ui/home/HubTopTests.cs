/*
 * Checks the top bar of the hub: how the counters and the lottery count follow the player model,
 * how silver and stamina are bought, and how the music is kept going. Tests write to the model and
 * run frames, since the hub picks up changes as its frames pass. A purchase goes from a click to a
 * prompt, then to a request that locks its counter until an answer or a timeout frees it.
 * PurchaseLocks shows the locks, Sent the requests and the fixture's SoundRecorder the music
 * calls.
 */
using Client.Tests.core;
using Game;

namespace Client.Tests.ui.home;

/// <summary>The hub's counters, the lottery count, the two purchases and the background music.</summary>
[Collection(ClientSingletons.Name)]
public sealed class HubTopTests : IDisposable
{
    private readonly HubFixture f = new();

    public void Dispose() => f.Dispose();

    private static DlgMyMain Hub => DlgMyMain.Instance;

    private static Game.Player P => Game.Player.Self;

    /// <summary>
    /// Values below a million are written in full, from a million on in thousands and from
    /// 1000000000 on in millions. The rest is cut off and not rounded: 999999999 gives 999999K and
    /// int.MaxValue, 2147483647, gives 2147M.
    /// </summary>
    [Theory]
    [InlineData(999999, "999999")]
    [InlineData(1000000, "1000K")]
    [InlineData(1500000, "1500K")]
    [InlineData(999999999, "999999K")]
    [InlineData(1000000000, "1000M")]
    [InlineData(int.MaxValue, "2147M")]
    [InlineData(-5, "-5")]
    [InlineData(0, "0")]
    public void A_counter_is_shortened_with_K_and_M(int value, string text) => Assert.Equal(text, DlgMyMain.CounterText(value));

    [Fact]
    public void Each_counter_takes_its_form_from_its_own_value_and_is_redrawn_only_on_change()
    {
        f.ShowHub();
        f.Model.F.Physical = 999999;
        f.Model.F.Silver = 1000000;
        f.Model.F.GoldTop = 0;
        // The gold shown is GoldTop plus GoldAdd less GoldUsed, here 0 + 1000000000 - 0, so the
        // other two are set to zero to make the sum exact.
        f.Model.F.GoldAdd = 1000000000;
        f.Model.F.GoldUsed = 0;
        f.Frames();
        Assert.Equal(["999999", "1000K", "1000M"], Counters());

        // A value that changes and changes back within one frame is not drawn again.
        ((Game.UI.UICommon.IXUILabel)f.Widget(Hub, "Sliver_Label")).SetText("x");
        f.Model.F.Silver = 7;
        f.Model.F.Silver = 1000000;
        f.Frames();
        Assert.Equal("x", f.Text(Hub, "Sliver_Label"));
        // UpdateSliver returns whether it had something to redraw, and the value is back at the
        // one last drawn.
        Assert.False(Hub.UpdateSliver());

        // Gold used beyond what was got shows below zero.
        f.Model.F.GoldAdd = 0;
        f.Model.F.GoldUsed = 5;
        f.Frames();
        Assert.Equal("-5", f.Text(Hub, "Gold_Label"));
    }

    [Fact]
    public void A_steady_hub_frame_allocates_nothing()
    {
        f.ShowHub();
        // The first frames may still allocate for loading and first drawing, so they run before
        // the measurement starts.
        f.Frames(30);
        // The count covers this thread only, which is the one the fixture's frames run on.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private string[] Counters() => [f.Text(Hub, "Power_Label"), f.Text(Hub, "Sliver_Label"), f.Text(Hub, "Gold_Label")];

    [Fact]
    public void Before_the_login_the_counters_and_the_lottery_count_keep_their_texts()
    {
        f.ShowHub();
        Assert.Equal(["40", "5000", "800"], Counters());
        // Two of four heroes are owned; the fixture puts four into OpenHeroData but only three
        // into Lottery.
        Assert.Equal("2/4", f.Text(Hub, "Lottery_Label"));
        var resource = P.m_ResourceInfo;
        // Taking the resource snapshot away puts the hub in the state before the login data. The
        // updates must then report no change and leave the old texts, and the finally block
        // restores the snapshot for the fixture's clean-up.
        P.m_ResourceInfo = null;
        try
        {
            Assert.False(Hub.UpdatePower());
            Assert.False(Hub.UpdateHero());
            f.Frames(2);
            Assert.Equal(["40", "5000", "800"], Counters());
        }
        finally
        {
            P.m_ResourceInfo = resource;
        }
    }

    [Theory]
    [InlineData("Power", "stamina")]
    [InlineData("Sliver", "silver")]
    public void Before_the_snapshots_a_counter_click_buys_nothing_and_says_why_in_the_log(string counter, string word)
    {
        f.ShowHub();
        // Empties the list of sent messages, so that the later check sees only what the click
        // itself sends.
        _ = f.Sent();
        var sprite = (Game.UI.UICommon.IXUISprite)f.Widget(Hub, counter);
        var resource = P.m_ResourceInfo;
        P.m_ResourceInfo = null;
        try
        {
            bool handled = counter == "Power" ? Hub.ClickTopPhysical(sprite) : Hub.ClickTopSliver(sprite);
            // The click counts as handled although nothing is bought; the only trace is the line
            // in the log.
            Assert.True(handled);
        }
        finally
        {
            P.m_ResourceInfo = resource;
        }
        Assert.Null(f.BoxText);
        Assert.Empty(f.Sent());
        Assert.Equal((false, false), Hub.PurchaseLocks);
        Assert.True(f.Ui.Log.Has($"the {word} counter was clicked before the player's snapshots arrived"));
    }

    [Fact]
    public void The_lottery_count_follows_the_owned_heroes_at_once()
    {
        f.ShowHub();
        Assert.Equal("2/4", f.Text(Hub, "Lottery_Label"));
        // Only the model is changed, with no server message, so the count must be taken from the
        // heroes themselves on the next frame.
        f.Model.Hero(Client.Tests.player.PlayerRows.UnownedHero).Own = true;
        f.Frames();
        Assert.Equal("3/4", f.Text(Hub, "Lottery_Label"));
    }

    // ---- purchases --------------------------------------------------------------------------------

    public static TheoryData<long, int, string, string> StaminaPrices => new()
    {
        // Seconds since the last purchase, purchases so far: the box (with the two-hour steps left until
        // the price falls back, 86300 s: 11) and its request.
        { 86402, 5, "花费银两购买体力？", "ProtoBuyPhy" },
        { 100, 2, "花费40000两银子购买体力？（11个多时辰后恢复原价）", "ProtoBuyPhy" },
        { 100, 17, "花费1310720000两银子购买体力？（11个多时辰后恢复原价）", "ProtoBuyPhy" },
        { 79200, 2, "花费40000两银子购买体力？（1个多时辰后恢复原价）", "ProtoBuyPhy" },
        { 79201, 2, "花费40000两银子购买体力？", "ProtoBuyPhy" },
        { 100, 18, "银两不足，无法购买体力", "" },
        { 100, 19, "银两不足，无法购买体力", "" },
    };

    /// <summary>
    /// The price is 10000 doubled for each earlier purchase: 2 give 40000 and 17 give 1310720000.
    /// With 18 it would be 2621440000, more than an int can hold, so even a full purse is refused.
    /// The remaining time is 86400 less the seconds passed, in whole steps of 7200: after 79200 s
    /// one step is left, after 79201 s none, and the part in brackets disappears while the raised
    /// price stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(StaminaPrices))]
    public void The_stamina_prompt_shows_the_price_and_the_time_until_it_falls_back(long since, int bought, string box, string request)
    {
        f.Model.F.Silver = int.MaxValue;
        f.Model.F.BuyPhysicalNum = bought;
        // Counted back from the fixed clock, so the limits at 79200 and 79201 seconds are hit
        // exactly.
        f.Model.F.BuyPhysicalTime = Client.Tests.player.PlayerScope.Now - since;
        f.ShowHub();
        f.Click(Hub, "Power");
        Assert.Equal(box, f.BoxText);
        if (request.Length == 0)
        {
            // An empty request marks a refusal: the box offers only OK, and nothing may be sent.
            Assert.Equal(Game.DlgMyMessage.MessageBoxType.OK, Game.DlgMyMessage.Instance.Messages[^1].Type);
            Assert.Empty(f.Sent());
            return;
        }
        f.AnswerBox(yes: true);
        var sent = Assert.Single(f.Sent());
        Assert.Equal(request, sent.GetType().Name);
        Assert.Equal(0, ((ProtoBuyPhy)sent).m_R);
        // The lock is set with the request and still holds here because the test gives no server
        // answer.
        Assert.True(Hub.PurchaseLocks.Physical);
    }

    [Fact]
    public void A_purchase_clicked_twice_sends_once_and_frees_its_counter_after_ten_seconds_without_an_answer()
    {
        f.ShowHub();
        f.Click(Hub, "Sliver");
        Assert.Equal("花费100元宝兑换银两？", f.BoxText);
        f.AnswerBox(yes: true);
        Assert.IsType<ProtoBuySliver>(Assert.Single(f.Sent()));
        f.Click(Hub, "Sliver");
        // While the purchase is locked a click does not even open the prompt, so a second request
        // cannot be confirmed.
        Assert.Null(f.BoxText);
        Assert.Empty(f.Sent());
        // With the two frames of each click, about 294 frames have passed at the next check and
        // the lock still holds; ten more bring it past ten seconds. The ignored clicks in between
        // must not start the wait again.
        f.Frames(290);
        f.Click(Hub, "Sliver");
        Assert.Null(f.BoxText);
        f.Frames(10);
        Assert.False(Hub.PurchaseLocks.Sliver);
        f.Click(Hub, "Sliver");
        Assert.Equal("花费100元宝兑换银两？", f.BoxText);
        f.AnswerBox(yes: false);
        Assert.Empty(f.Sent());
        // Declining sends nothing and takes no lock, so the player can click again at once.
        Assert.False(Hub.PurchaseLocks.Sliver);
    }

    [Theory]
    [InlineData(0u, ProtoID.PROTO_BUY_SLIVER)]
    [InlineData(79u, ProtoID.PROTO_BUY_SLIVER)]
    [InlineData(0u, ProtoID.PROTO_BUY_PHY)]
    [InlineData(2u, ProtoID.PROTO_BUY_PHY)]
    public void The_servers_reply_frees_its_purchase_and_changes_nothing_shown(uint code, ProtoID answered)
    {
        f.Model.F.Silver = 100000;
        f.Model.F.BuyPhysicalTime = 0;
        f.ShowHub();
        string path = answered == ProtoID.PROTO_BUY_PHY ? "Power" : "Sliver";
        f.Click(Hub, path);
        f.AnswerBox(yes: true);
        Assert.Single(f.Sent());
        // Taken after the request has gone out, so the comparison covers the reply alone. A return
        // code frees the lock but must not touch the amounts, whether it is 0 or not.
        string[] before = Counters();
        // The reply names the protocol it answers, which is how the hub can tell a silver purchase
        // from a stamina purchase.
        f.Deliver(HubFixture.Retcode(code, answered));
        f.Frames();
        Assert.Equal((false, false), Hub.PurchaseLocks);
        Assert.Equal(before, Counters());
    }

    [Fact]
    public void Too_little_gold_for_silver_is_told_and_nothing_is_sent()
    {
        // 99 + 0 - 0 is one short of the 100 gold that the exchange costs.
        f.Model.F.GoldAdd = 99;
        f.Model.F.GoldTop = 0;
        f.Model.F.GoldUsed = 0;
        f.ShowHub();
        f.Click(Hub, "Sliver");
        Assert.Equal("元宝不足100，无法兑换银两", f.BoxText);
        Assert.Empty(f.Sent());
    }

    [Fact]
    public void Resources_that_change_under_the_box_send_nothing_and_lock_nothing()
    {
        f.ShowHub();
        f.Click(Hub, "Sliver");
        // The gold vanishes between the prompt and the answer, so the check made at the click is
        // out of date and must be repeated on yes, before the request and the lock.
        f.Model.F.GoldAdd = 0;
        f.Model.F.GoldTop = 0;
        f.AnswerBox(yes: true);
        Assert.Empty(f.Sent());
        Assert.False(Hub.PurchaseLocks.Sliver);
    }

    [Fact]
    public void Purchase_answers_reach_the_hub_through_the_clients_callbacks()
    {
        // This is a second instance beside the one the fixture installed; it still reaches the hub
        // because the hub is a singleton.
        var callbacks = new ClientNetCallbacks();
        f.ShowHub();
        f.Click(Hub, "Sliver");
        f.AnswerBox(yes: true);
        Assert.True(Hub.PurchaseLocks.Sliver);
        callbacks.SliverBought();
        Assert.False(Hub.PurchaseLocks.Sliver);
        f.Model.F.BuyPhysicalTime = 0;
        f.Model.F.Silver = 20000;
        f.Click(Hub, "Power");
        f.AnswerBox(yes: true);
        Assert.True(Hub.PurchaseLocks.Physical);
        callbacks.PhysicalBought();
        Assert.False(Hub.PurchaseLocks.Physical);
    }

    // ---- music ------------------------------------------------------------------------------------

    [Fact]
    public void The_single_track_plays_again_whenever_it_has_ended_unless_the_music_is_paused()
    {
        f.ShowHub();
        Assert.Equal(["play 1"], f.Sound.Calls);
        f.Frames(5);
        Assert.Equal(["play 1"], f.Sound.Calls);
        // Emptying Playing makes the recorder answer that the track is no longer playing, which is
        // how the hub learns that it has ended.
        f.Sound.Playing.Clear();
        f.Frames();
        Assert.Equal(["play 1", "play 1"], f.Sound.Calls);

        Hub.PasueMainAudio();
        Assert.Equal("pause 1", f.Sound.Calls[^1]);
        // Pausing also takes the track out of Playing, so to the hub it looks the same as one that
        // has ended. Only the remembered pause keeps these frames from starting it again.
        f.Frames(5);
        Assert.Equal("pause 1", f.Sound.Calls[^1]);
        Assert.Equal((1, true), Hub.Music);
        Hub.ContinueMainAudio();
        Assert.Equal("resume 1", f.Sound.Calls[^1]);
        Assert.Equal((1, false), Hub.Music);
    }

    [Fact]
    public void Resuming_without_a_track_picks_one_at_once()
    {
        f.ShowHub();
        Hub.PasueMainAudio();
        Hub.RandomAudio();
        // The calls so far are of no interest; only what pausing and resuming do without a track
        // is compared below.
        f.Sound.Calls.Clear();
        // A pool whose track could not be played leaves none chosen until the next pick.
        Hub.ForgetMusic();
        Hub.PasueMainAudio();
        Hub.ContinueMainAudio();
        // No "pause" or "resume" is recorded, as there is no track to apply them to; resuming
        // picks and plays one without waiting for a frame.
        Assert.Equal(["play 1"], f.Sound.Calls);
    }
}
