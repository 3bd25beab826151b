/*
 * Plays lottery replies and hero notices through the reveal dialog and checks what it shows, frame
 * by frame. Draw delivers a reply, the dialog queues its heroes and items, FramesUntil steps the
 * hub fixture until the wanted step is reached, and a click on Box or Info2 moves on to the next
 * entry. Heroes end in a summary, while a run of items just closes. The constructor adds the
 * client and item rows first, because entries without a row are dropped from the queue.
 */
using Client.Tests.core;
using Game;
using GamePlatform;
using Game.UI.UICommon;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.ui.home;

/// <summary>The new-hero reveal: its steps in time, the queue, the count banner, the summary, the music and the rewards it cannot show.</summary>
[Collection(ClientSingletons.Name)]
public sealed class RevealTests : IDisposable
{
    private readonly HubFixture f = new();

    /// <summary>
    /// Twelve heroes, two more than the ten slots of the summary; the tests with smaller draws use
    /// the front of the list.
    /// </summary>
    private static readonly int[] Heroes = [10021, 10022, 10023, 10024, 10025, 10026, 10027, 10028, 10029, 10030, 10031, 10032];

    public RevealTests()
    {
        foreach (int id in Heroes)
            AddHeroClientRow(id, "hero_" + id, "英雄" + id);
        AddHeroClientRow(UnownedHero, "su_wanqing", "苏晚晴");
        foreach (int id in new[] { 10005, 10006, 10007, 10008, 10009 })
            AddItemRow(id, 5);
    }

    public void Dispose() => f.Dispose();

    private static DlgMyGetHero Reveal => DlgMyGetHero.Instance;

    private void Draw(int[] heroes, int[] items) =>
        f.Deliver(new ProtoLotteryRe { m_LotteryType = 2, m_HeroId = heroes.ToList(), m_ItemId = items.ToList() });

    /// <summary>Frames until the condition holds, at most <paramref name="max"/>; the frames it took.</summary>
    private int FramesUntil(Func<bool> condition, int max)
    {
        // The condition is tested before the first step, so 0 comes back when it already holds,
        // and max itself is still a valid answer.
        for (int n = 0; n <= max; n++)
        {
            if (condition())
                return n;
            f.Frames();
        }
        throw new Xunit.Sdk.XunitException($"not within {max} frames");
    }

    private bool Shown(string path, int index = 0) => f.Shown(Reveal, path, index);

    private float BlackAlpha => ((IXUISprite)f.Widget(Reveal, "Info_Panel_Bust_Black")).Alpha;

    [Fact]
    public void One_hero_fades_in_and_a_click_ends_the_reveal_from_four_point_six_seconds_with_the_music_back()
    {
        f.ShowHub();
        // Drops the sounds of showing the hub, so the lists below start with the reveal's own
        // calls.
        f.Sound.Calls.Clear();
        Draw([10021], []);
        Assert.True(Reveal.Prepared);
        Assert.Equal(["pause 1", "start 20006", "effect 200000"], f.Sound.Calls);
        Assert.Equal(("英雄10021", 1f), (f.Text(Reveal, "Info_Panel_Name_Label"), BlackAlpha));
        Assert.False(Shown("Info"));
        Assert.False(Shown("BG2"));

        // Game time: 30 frames a second.
        int panel = FramesUntil(() => Shown("Info"), 40);
        Assert.InRange(panel, 24, 26);
        int bright = FramesUntil(() => Shown("Info_AC"), 100);
        // Both ranges count from the draw: about 25 frames are 0.8 seconds to the panel, and about
        // 108 are 3.6 seconds until the bust is clear.
        Assert.InRange(panel + bright, 107, 110);
        Assert.Equal(0f, BlackAlpha);
        Assert.Equal(1f, ((IXUILabel)f.Widget(Reveal, "Info_Panel_Name_Label")).Alpha);

        // Too early: step 3 is not reached yet, so the click leaves the reveal open.
        f.Click(Reveal, "Info");
        Assert.True(Reveal.IsVisible());
        FramesUntil(() => Reveal.Step == 3, 40);
        f.Click(Reveal, "Box");
        Assert.False(Reveal.IsVisible());
        Assert.Empty(Reveal.Queue);
        Assert.Equal(["resume 1", "stop 20006"], f.Sound.Calls.Skip(3));
    }

    [Fact]
    public void Half_way_the_bust_is_half_dark_and_a_message_box_stops_the_fade()
    {
        Draw([10021], []);
        FramesUntil(() => Shown("Info"), 40);
        // The fade runs from about frame 25 to about 108, some 83 frames, so 42 of them bring the
        // alpha close to 0.5.
        f.Frames(42);
        Assert.InRange(BlackAlpha, 0.45f, 0.55f);
        Message.Instance.ShowMsg("msg_sys_err");
        // Without the stop these 60 frames would carry the fade past its end: 42 and 60 make 102,
        // more than 83.
        f.Frames(60);
        Assert.InRange(BlackAlpha, 0.45f, 0.55f);
        DlgMyMessage.Instance.DropMessages();
        DlgMyMessage.Instance.SetVisible(false);
        f.Frames(60);
        Assert.True(BlackAlpha < 0.45f);
    }

    [Fact]
    public void The_item_picture_is_the_layout_s_whatever_the_item()
    {
        Draw([], [10005]);
        f.Frames(2);
        string? picture = ((IXUISprite)f.Widget(Reveal, "Info2_Panel_Item")).spriteName;
        Reveal.SetVisible(false);
        f.Frames(2);
        Draw([], [10004]);
        f.Frames(2);
        Assert.Equal(picture, ((IXUISprite)f.Widget(Reveal, "Info2_Panel_Item")).spriteName);
        Assert.NotEqual("item_10004", picture);
    }

    [Fact]
    public void Two_heroes_among_eight_items_come_in_order_with_the_items_left_counted_and_end_with_both()
    {
        // Rolls of 5 and 2 place the heroes after five and after two items. The first hero of the
        // reply still comes first, so 10021 follows two items and 10022 five.
        f.Dice(5, 2);
        int[] items = [10005, 10006, 10007, 10008, 10009, 10005, 10006, 10007];
        Draw([10021, 10022], items);
        var order = new List<string>();
        var banners = new List<string>();
        while (Reveal.Queue.Count > 0)
        {
            var front = Reveal.Queue[0];
            // A hero is finished at step 3, an item already at step 2; the front entry stays in
            // the queue until the click.
            FramesUntil(() => front.Hero ? Reveal.Step == 3 : Reveal.Step == 2, 200);
            order.Add((front.Hero ? "H" : "I") + front.Id);
            banners.Add(Shown("BG2") ? f.Text(Reveal, "BG2_Label") : "-");
            f.Click(Reveal, "Box");
            f.Frames();
        }
        Assert.Equal(["I10005", "I10006", "H10021", "I10007", "I10008", "I10009", "H10022", "I10005", "I10006", "I10007"], order);
        // Counts the items not yet passed, the one on show included: 8, 7, then 6 for hero 10021
        // and again 6 for the item after it, since a hero takes nothing off.
        Assert.Equal(["捌", "柒", "陆", "陆", "伍", "肆", "叁", "叁", "贰", "壹"], banners);

        Assert.True(Reveal.IsVisible() && Shown("EndShow"));
        // The summary reuses the banner for the number of heroes, here two.
        Assert.Equal("贰", f.Text(Reveal, "BG2_Label"));
        Assert.Equal([true, true, false, false], Enumerable.Range(0, 4).Select(i => Shown("EndShow_Grid_Item", i)));
        Assert.Equal(["hero_10021", "hero_10022"], Enumerable.Range(0, 2).Select(i => ((IXUISprite)f.Widget(Reveal, "EndShow_Grid_Item_Head", i)).spriteName));
        f.Click(Reveal, "Box");
        Assert.False(Reveal.IsVisible());
    }

    [Fact]
    public void Items_only_end_without_a_summary_and_more_heroes_than_slots_show_the_first_ten()
    {
        Draw([], [10005, 10006]);
        for (int i = 0; i < 2; i++)
        {
            FramesUntil(() => Reveal.Step == 2, 80);
            Assert.Equal(Local.Instance.FindItemName(Reveal.Queue[0].Id), f.Text(Reveal, "Info2_Panel_Name_Label"));
            f.Click(Reveal, "Info2");
        }
        Assert.False(Reveal.IsVisible());

        Draw(Heroes, []);
        while (Reveal.Queue.Count > 0)
        {
            FramesUntil(() => Reveal.Step == 3, 200);
            f.Click(Reveal, "Box");
        }
        f.Frames();
        Assert.Equal(12, Reveal.Revealed.Count);
        Assert.Equal(Enumerable.Repeat(true, 10), Enumerable.Range(0, 10).Select(i => Shown("EndShow_Grid_Item", i)));
        // The banner counts every revealed hero, past ten too, in words.
        Assert.Equal("拾贰", f.Text(Reveal, "BG2_Label"));
    }

    [Fact]
    public void A_hero_without_a_client_row_is_dropped_with_a_line_and_the_reveal_goes_on()
    {
        f.ShowHub();
        Draw([55555, 10021], []);
        Assert.Contains("reveal: hero 55555 has no client data, dropped", f.Scope.NewErrors);
        Assert.Equal([(10021, true)], Reveal.Queue);
        Assert.Equal("英雄10021", f.Text(Reveal, "Info_Panel_Name_Label"));
        // Forgets the errors so far, so the second draw can be compared with its exact list.
        f.Scope.Mark();

        // Nothing showable at all: the reveal ends at once and the music goes on.
        Reveal.End();
        f.Sound.Calls.Clear();
        Draw([55555], [77777]);
        Assert.Equal(["reveal: hero 55555 has no client data, dropped", "reveal: item 77777 has no item data, dropped"], f.Scope.NewErrors);
        Assert.False(Reveal.IsVisible());
        Assert.Contains("resume 1", f.Sound.Calls);
        Assert.Equal((1, false), DlgMyMain.Instance.Music);
    }

    [Fact]
    public void A_lottery_hero_that_also_comes_as_a_hero_notice_is_queued_twice()
    {
        f.ShowHub();
        f.Notify(7, UnownedHero);
        Assert.Equal([(UnownedHero, true)], Reveal.Queue);
        Draw([UnownedHero], [10005]);
        // Entries are appended without a check for duplicates: the notice's hero stays in front
        // and the draw's hero follows as a second entry.
        Assert.Equal([(UnownedHero, true), (UnownedHero, true), (10005, false)], Reveal.Queue);
    }

    [Fact]
    public void A_draw_while_the_fight_end_holds_a_fight_waits_for_the_hubs_next_show()
    {
        DlgMyFightEnd.Instance.m_DataID = 20003;
        Draw([10021], []);
        Assert.False(Reveal.IsVisible());
        // The draw is kept in the queue rather than lost; showing the hub is what starts it.
        Assert.Single(Reveal.Queue);
        f.ShowHub();
        Assert.True(Reveal.IsVisible() && Reveal.Prepared);
    }
}
