/*
 * Plays a ten-hero draw through to its summary and measures the name labels there. HubFixture
 * hosts the client at the given window size; the test adds a client row per hero, delivers the
 * lottery reply, clicks through the queue and then checks text, printed height, slot bounds and
 * overlaps in screen rectangles.
 */
using Client.Tests.core;
using Game;
using GamePlatform;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.ui.home;

/// <summary>The ten-draw summary names each hero under its head in text as large as the game's other lists, at both window sizes.</summary>
[Collection(ClientSingletons.Name)]
public sealed class RevealSummaryLayoutTests
{
    private static readonly int[] Heroes = [10021, 10022, 10023, 10024, 10025, 10026, 10027, 10028, 10029, 10030];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void Ten_names_show_readable_inside_their_slots_without_overlapping(int width, int height)
    {
        using var f = new HubFixture(width, height);
        foreach (int id in Heroes)
            AddHeroClientRow(id, "hero_" + id, "英雄名" + id);
        f.ShowHub();
        f.Deliver(new ProtoLotteryRe { m_LotteryType = 2, m_HeroId = Heroes.ToList(), m_ItemId = [] });
        var reveal = DlgMyGetHero.Instance;
        // A click counts here once a hero has reached step 3. The limit of 2000 frames lets a
        // stuck reveal fail at the asserts below instead of looping forever.
        for (int n = 0; n < 2000 && reveal.Queue.Count > 0; n++)
        {
            f.Frames();
            if (reveal.Step == 3)
                f.Click(reveal, "Box");
        }
        f.Frames();
        Assert.True(f.Shown(reveal, "EndShow"));
        var ui = reveal.uiBehaviour!;
        Assert.Equal(10, ui.m_EndShow_Grid_Item_Name.Count);
        // The size most of the game's list rows print in (38 layout units), here in pixels.
        var names = new List<RectF>();
        for (int i = 0; i < 10; i++)
        {
            Label label = ui.m_EndShow_Grid_Item_Name[i].Node.GetComponent<Label>()!;
            Assert.Equal("英雄名" + Heroes[i], label.Text);
            RectF rect = label.WorldRect;
            // Rect height over label height is the scale from layout units to pixels: a label 40
            // units high drawn 20 px high turns 38 units into 19 px.
            float pixels = label.PrintedSize.Y * rect.Height / label.Height;
            float readable = 38 * rect.Height / label.Height;
            Assert.True(pixels >= readable, $"name {i} prints {pixels:0.0} px high, under {readable:0.0}");
            RectF slot = ui.m_EndShow_Grid_Item[i].Node.GetComponent<Widget>()!.WorldRect;
            Assert.True(slot.X <= rect.X && rect.XMax <= slot.XMax && slot.Y <= rect.Y && rect.YMax <= slot.YMax, $"name {i} {rect} leaves its slot {slot}");
            RectF head = ui.m_EndShow_Grid_Item_Head[i].Node.GetComponent<Widget>()!.WorldRect;
            Assert.False(rect.Overlaps(head), $"name {i} {rect} lies over its head {head}");
            names.Add(rect);
        }
        // Starting b after a compares each pair once, 45 pairs for ten names.
        for (int a = 0; a < names.Count; a++)
            for (int b = a + 1; b < names.Count; b++)
                Assert.False(names[a].Overlaps(names[b]), $"names {a} and {b} overlap");
    }
}
