/*
 * Scrolls, fills and edits an XUIMyList, which shows many rows with a small ring of pooled items,
 * and checks which item holds which row. A Rig opens the dialog, gives the list its binder and
 * logs the bindings and pull events. PoolBegin is the item at the head of the ring, and
 * WindowBegin and WindowEnd bound the rows now held, the end not included. New rows and recycling
 * take effect in the list's frame, so tests run a frame after SetArg or a scroll before they look.
 */
using System.Globalization;
using System.Numerics;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.lists;

/// <summary>
/// The virtual list over its pool: layout, binding, recycling at both ends (the worked example with a
/// clip of 600 and a cell of 100: 6 lines a screen, a pool of 18), the pull events, row edits and jumps.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class VirtualListTests
{
    /// <summary>
    /// Bound keeps the binder calls in order as pool item and row, and Downs and Ups count the pull
    /// events. Tests clear Bound just before the step they examine, since the first fill is logged
    /// too.
    /// </summary>
    private sealed class Rig
    {
        public readonly UiFixture F;
        public readonly DlgFxMyList Dialog;
        public readonly List<(int Ui, int Row)> Bound = new();
        public int Downs, Ups;

        /// <summary>
        /// Shows the dialog and runs a frame, so that the lists are set up before a test touches
        /// them.
        /// </summary>
        public Rig(UiFixture f, string file = "DlgFxMyList")
        {
            F = f;
            Dialog = new DlgFxMyList(file);
            Dialog.SetVisible(true);
            f.Frames();
        }

        public DlgFxMyListBehaviour Ui => Dialog.uiBehaviour!;

        public XUIMyList List(string path = "List") => (XUIMyList)Dialog.FindWidget(path)!;

        /// <summary>Binds rows with a binder that writes the row number into the item's label.</summary>
        public XUIMyList Start(int rows, string path = "List")
        {
            var list = List(path);
            list.SetArg((ui, row) =>
            {
                Bound.Add((ui, row));
                ((XUIObjectBase)list.GetItem(ui)!).Node.Find("Name")!.GetComponent<Label>()!.Text = row.ToString(CultureInfo.InvariantCulture);
                return true;
            }, rows, () => Downs++, () => Ups++);
            // SetArg only leaves a reset pending; the first rows are bound in this frame.
            F.Frames();
            return list;
        }

        /// <summary>
        /// A positive amount moves towards later rows. For that the content goes up in a vertical
        /// list but left in a horizontal one, hence the minus sign on x.
        /// </summary>
        public static void Scroll(XUIMyList list, float along)
        {
            var view = list.Node.GetComponent<ScrollView>()!;
            view.MoveRelative(view.Movement == ScrollMovement.Horizontal ? new Vector2(-along, 0) : new Vector2(0, along));
        }

        public static string Shown(XUIMyList list, int ui) => ((XUIObjectBase)list.GetItem(ui)!).Node.Find("Name")!.GetComponent<Label>()!.Text;
    }

    /// <summary>
    /// The pool holds 3 x ScreenLines x PerLine items: 3 x 6 x 1 = 18, or 36 with two on a line.
    /// Not even one line fits on the screen of Tiny, so the product would be 0, and its pool has
    /// two items instead.
    /// </summary>
    [Fact]
    public void The_pool_is_three_screens_of_items_in_the_grid_s_child_order()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.List();
        Assert.True(list.IsReady);
        Assert.Equal((6, 1, 100f, 18), (list.ScreenLines, list.PerLine, list.LineSize, list.UICount));
        var grid = list.Node.Find("Grid")!;
        Assert.Equal(Enumerable.Range(0, 18).Select(grid.GetChild), Enumerable.Range(0, 18).Select(list.PoolNode));
        Assert.All(grid.Children, c => Assert.Equal("Row", c.Name));
        Assert.Equal(Enumerable.Range(0, 18).Select(i => -100f * i), Enumerable.Range(0, 18).Select(i => list.PoolNode(i).LocalPosition.Y));
        // The binder's list field holds the rows' labels in pool order.
        Assert.Equal(Enumerable.Range(0, 18).Select(i => list.PoolNode(i).Find("Name")), rig.Ui.m_List_Grid_Row_Name.Select(l => l.Node));
        // Half the clip is 300 and half a cell is 50, so at 250 the first line lies flush with the
        // upper edge.
        Assert.Equal(new Vector3(0, 250, 0), grid.LocalPosition);
        Assert.Equal(400f, list.PoolNode(5).GetComponent<Sprite>()!.Width);

        var multi = rig.List("Multi");
        Assert.Equal((6, 2, 36), (multi.ScreenLines, multi.PerLine, multi.UICount));
        // Item 3 is the second one on the second line: 200 across and 100 down.
        Assert.Equal(new Vector3(200, -100, 0), multi.PoolNode(3).LocalPosition);
        var tiny = rig.List("Tiny");
        Assert.Equal((0, 2), (tiny.ScreenLines, tiny.UICount));
    }

    /// <summary>
    /// A line is recycled once the first or last line is 1.5 screens away, which is 9 lines.
    /// Scrolling 920 puts the first line at 9.2, so item 0 leaves row 0 and takes row 18 at -1800.
    /// The new first line is then 8.2 away and the last 18 - 9.2 = 8.8, both under 9, so the list
    /// comes to rest and does not swing back.
    /// </summary>
    [Fact]
    public void The_worked_example_recycles_one_line_down_and_not_back()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(40);
        Assert.Equal(Enumerable.Range(0, 18).Select(r => (r, r)), rig.Bound);
        rig.Bound.Clear();

        Rig.Scroll(list, 920);
        f.Frames();
        Assert.Equal([(0, 18)], rig.Bound);
        Assert.Equal(-1800f, list.PoolNode(0).LocalPosition.Y);
        Assert.Equal((1, 1, 19), (list.PoolBegin, list.WindowBegin, list.WindowEnd));
        float y = list.Node.LocalPosition.Y;
        Assert.Equal(8.2, (y + list.PoolNode(1).LocalPosition.Y) / 100.0, 4);
        Assert.Equal(8.8, (-list.PoolNode(0).LocalPosition.Y - y) / 100.0, 4);
        f.Frames(5);
        Assert.Single(rig.Bound);
        Assert.Equal("18", Rig.Shown(list, 0));
        // The pool is a ring. With its head at item 1, item 0 comes last and holds row 1 + 17 =
        // 18.
        Assert.Equal(18, list.IndexUIToItem(0));
        Assert.Equal(0, list.IndexItemToUI(18));
    }

    /// <summary>
    /// The limit is 2.33 x 6 = 13.98 lines from the first line of the pool. Once the window ends at
    /// row 40 no line is left to recycle, so the distance can grow past the usual 9 until the event
    /// comes.
    /// </summary>
    [Fact]
    public void Past_the_last_row_the_pull_down_event_comes_every_frame_from_2_33_screens()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(40);
        int frames = 0;
        while (list.WindowEnd < 40)
        {
            Rig.Scroll(list, 100);
            f.Frames();
            Assert.True(++frames < 100);
        }
        Assert.Equal((22, 40), (list.WindowBegin, list.WindowEnd));
        Assert.Equal(0, rig.Downs);
        // Read once, because with the window at the last row no further line moves down and this
        // node stays at the head.
        var first = list.PoolNode(list.PoolBegin);
        double D1() => (list.Node.LocalPosition.Y + first.LocalPosition.Y) / 100.0;
        while (rig.Downs == 0)
        {
            Assert.True(D1() < 13.98, $"d1 {D1()} without the event");
            // Steps of 3 units are 0.03 lines, fine enough to meet the limit closely. The bound of
            // 14.5 below fails the test if the event never comes.
            Rig.Scroll(list, 3);
            f.Frames();
            Assert.True(D1() < 14.5);
        }
        Assert.True(D1() >= 13.98);
        // One event has come and four more frames make five. A handler that fetches more rows
        // therefore has to expect further calls while it waits.
        f.Frames(4);
        Assert.Equal(5, rig.Downs);
    }

    [Fact]
    public void Scrolling_back_recycles_up_and_the_pull_up_event_comes_before_the_first_row()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(40);
        for (int i = 0; i < 12; i++)
        {
            Rig.Scroll(list, 100);
            f.Frames();
        }
        // At 12 lines down with row 3 first, the first line is 12 - 3 = 9 lines away, just on the
        // turning point, so both 3 and 4 are accepted.
        Assert.InRange(list.WindowBegin, 3, 4);
        rig.Ups = 0;
        for (int i = 0; i < 12; i++)
        {
            Rig.Scroll(list, -100);
            f.Frames();
        }
        // The ring has turned back as far as it had turned forward, so its head is item 0 again.
        Assert.Equal((0, 18, 0), (list.WindowBegin, list.WindowEnd, list.PoolBegin));
        for (int i = 0; i < 18; i++)
            Assert.Equal(list.IndexUIToItem(i).ToString(CultureInfo.InvariantCulture), Rig.Shown(list, i));
        // Measured from the first line's place, the last line stands 17 lines on at rest: past 2.33 screens.
        int ups = rig.Ups;
        f.Frames(3);
        Assert.Equal(ups + 3, rig.Ups);
    }

    [Fact]
    public void At_exactly_one_and_a_half_screens_both_recyclings_run_each_frame_and_cancel_out()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(40);
        rig.Bound.Clear();
        var p = list.Node.LocalPosition;
        Assert.Equal(0f, list.PoolNode(0).LocalPosition.Y);
        // Written straight to the node to hit 1.5 x 6 x 100 = 900 exactly. The two recyclings both
        // act at the limit itself, not only beyond it.
        list.Node.LocalPosition = new Vector3(p.X, 900, p.Z);
        f.Frames();
        // Down binds row 18 to the first item, which leaves the last line at 1.5 screens: up binds row 0 back.
        Assert.Equal([(0, 18), (0, 0)], rig.Bound);
        Assert.Equal((0, 18), (list.WindowBegin, list.WindowEnd));
        f.Frames(10);
        // Two bindings a frame over 1 + 10 frames make 22, while the window ends each frame where
        // it began.
        Assert.Equal(22, rig.Bound.Count);
        Assert.Equal((0, 18), (list.WindowBegin, list.WindowEnd));
    }

    /// <summary>
    /// With 40 rows the pull-up event comes even at rest, but with 18 rows for 18 items it must
    /// not, since both pulling and recycling need more rows than items. The scrolls go 4,000 units
    /// one way and then 8,000 back, so they pass both ends.
    /// </summary>
    [Fact]
    public void With_no_more_rows_than_items_nothing_recycles_or_pulls()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(18);
        rig.Bound.Clear();
        for (int i = 0; i < 20; i++)
        {
            Rig.Scroll(list, i < 10 ? 400 : -800);
            f.Frames();
        }
        Assert.Empty(rig.Bound);
        Assert.Equal((0, 0, 0), (list.PoolBegin, rig.Downs, rig.Ups));
    }

    [Fact]
    public void A_horizontal_list_measures_on_x_with_the_opposite_signs()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(40, "HList");
        Assert.Equal((6, 18), (list.ScreenLines, list.UICount));
        Assert.Equal(new Vector3(500, 0, 0), list.PoolNode(5).LocalPosition);
        // The first column starts at the clip's right edge; the reset brings it to the left one.
        Assert.Equal(-500f, list.Node.LocalPosition.X, 2);
        rig.Bound.Clear();
        // The list rests at -500, so 420 more puts the first column 9.2 cells away, as in the
        // vertical example. Back at -500, the column of row 18 is 18 - 5 = 13 cells away and
        // returns to the front as row 0.
        Rig.Scroll(list, 420);
        f.Frames();
        Assert.Equal([(0, 18)], rig.Bound);
        Assert.Equal(1800f, list.PoolNode(0).LocalPosition.X);
        Rig.Scroll(list, -420);
        f.Frames();
        Assert.Equal(0f, list.PoolNode(0).LocalPosition.X);
        Assert.Equal((0, 0, 18), (list.PoolBegin, list.WindowBegin, list.WindowEnd));
    }

    [Fact]
    public void Adding_rows()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(5);
        rig.Bound.Clear();
        // These three are refused: 6 is past the end of five rows, -1 is before the start and a
        // count of 0 adds nothing. Index 5, equal to the count, is allowed and appends.
        list.AddItem(6, 1);
        list.AddItem(-1, 1);
        list.AddItem(2, 0);
        Assert.Equal(5, list.ItemCount);
        list.AddItem(5, 1);
        Assert.Equal([(5, 5)], rig.Bound);
        Assert.Equal((6, 6), (list.ItemCount, list.WindowEnd));
        rig.Bound.Clear();
        // Rows inserted before the end are bound again from the insertion on.
        list.AddItem(2, 2);
        Assert.Equal([(2, 2), (3, 3), (4, 4), (5, 5), (6, 6), (7, 7)], rig.Bound);

        rig.Bound.Clear();
        // Eight of the 18 items are in use, so of the 30 new rows only the first ten get an item,
        // and the window stops at 18.
        list.AddItem(8, 30);
        Assert.Equal(Enumerable.Range(8, 10).Select(r => (r, r)), rig.Bound);
        Assert.Equal((38, 18), (list.ItemCount, list.WindowEnd));
        rig.Bound.Clear();
        // Row 38 lies behind the end of the window, so nothing needs to be bound for it.
        list.AddItem(38, 1);
        Assert.Empty(rig.Bound);
    }

    [Fact]
    public void Removing_rows_below_the_pool_size_hides_the_rest_and_rewinds_the_view()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(30);
        for (int i = 0; i < 6; i++)
        {
            Rig.Scroll(list, 100);
            f.Frames();
        }
        // Six lines down is short of the limit of 9. Ten lines down passes it, so the removal
        // below meets a ring whose head is no longer item 0.
        Assert.Equal(0, list.WindowBegin);
        for (int i = 0; i < 4; i++)
        {
            Rig.Scroll(list, 100);
            f.Frames();
        }
        Assert.Equal(1, list.WindowBegin);
        rig.Bound.Clear();
        // Ten rows remain for 18 items. They are bound again from the present head of the ring, so
        // with the head at 1 row 9 goes to item 10, and the view returns to the first line.
        list.SubItem(0, 20);
        Assert.Equal((10, 0, 10), (list.ItemCount, list.WindowBegin, list.WindowEnd));
        Assert.Equal(Enumerable.Range(0, 10).Select(r => ((r + list.PoolBegin) % 18, r)), rig.Bound);
        Assert.Equal(0f, list.Node.LocalPosition.Y + list.PoolNode(list.PoolBegin).LocalPosition.Y, 3);
        // Items are switched on and off in the dialogs' tick, so the count of active ones holds
        // only after a frame.
        f.Frames();
        Assert.Equal(10, Enumerable.Range(0, 18).Count(i => list.PoolNode(i).ActiveSelf));
        // The twelfth place after the head has an item but no row. Both directions of the mapping
        // answer -1 then, as does an item number outside the pool.
        Assert.Equal(-1, list.IndexUIToItem((list.PoolBegin + 12) % 18));
        Assert.Equal(-1, list.IndexItemToUI(12));
        Assert.Equal(-1, list.IndexUIToItem(18));
        Assert.Equal(-1, list.IndexUIToItem(-1));
        Assert.Null(list.GetItem(18));

        // A start beyond the ten rows and a count of 0 both leave the list as it is.
        list.SubItem(11, 1);
        list.SubItem(0, 0);
        Assert.Equal(10, list.ItemCount);
        list.Clear();
        f.Frames();
        Assert.Equal((0, 0), (list.ItemCount, Enumerable.Range(0, 18).Count(i => list.PoolNode(i).ActiveSelf)));
    }

    /// <summary>
    /// At 14 lines down the window starts at 14 - 9 = 5. With 20 rows left it can start no later
    /// than 20 - 18 = 2, so the 18 items are all bound again, and the view itself must not jump.
    /// </summary>
    [Fact]
    public void Removing_rows_past_the_window_end_rebinds_the_last_pool_of_rows_without_moving()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(40);
        for (int i = 0; i < 14; i++)
        {
            Rig.Scroll(list, 100);
            f.Frames();
        }
        Assert.Equal((5, 23), (list.WindowBegin, list.WindowEnd));
        float y = list.Node.LocalPosition.Y;
        rig.Bound.Clear();
        list.SubItem(21, 20);
        Assert.Equal((20, 2, 20), (list.ItemCount, list.WindowBegin, list.WindowEnd));
        Assert.Equal(18, rig.Bound.Count);
        Assert.Equal(y, list.Node.LocalPosition.Y);
    }

    /// <summary>
    /// The window starts half a screen, 3 lines, before the wanted row: 50 - 3 = 47. It is kept
    /// between 0 and 100 - 18 = 82, so row 2 gives 0 and row 99 gives 82.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 18)]
    [InlineData(0, 0, 18)]
    [InlineData(50, 47, 65)]
    [InlineData(99, 82, 100)]
    public void A_jump_keeps_a_window_of_the_pool_size(int row, int begin, int end)
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(100);
        list.ShowItemMid(row);
        Assert.Equal((begin, end), (list.WindowBegin, list.WindowEnd));
        Assert.NotEqual(-1, list.IndexItemToUI(row));
    }

    [Fact]
    public void A_new_set_of_rows_hides_every_item_and_resets_on_the_next_frame()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(40);
        // Turns the ring by one first, so that the reset has to cope with a head other than item
        // 0.
        Rig.Scroll(list, 920);
        f.Frames();
        list.SetArg(null, 0, null, null);
        Assert.True(list.ResetPending);
        f.Frames();
        Assert.False(list.ResetPending);
        Assert.Equal(0, Enumerable.Range(0, 18).Count(i => list.PoolNode(i).ActiveSelf));
        // The grid lays the pool out again in display order, the first line on top.
        Assert.Equal(0f, list.PoolNode(list.PoolBegin).LocalPosition.Y);
        Assert.Equal(-1700f, list.PoolNode((list.PoolBegin + 17) % 18).LocalPosition.Y);
    }

    /// <summary>
    /// Ten rows on a screen of six end at (10 - 6) x 100 = 400. The items of the added rows are
    /// switched on only in the next frame, so ScrollEnd keeps its request until then and the view
    /// does not move yet.
    /// </summary>
    [Fact]
    public void Scrolling_to_the_end_waits_until_the_last_row_shows()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.List();
        list.SetArg((_, _) => true, 5, null, null);
        f.Frames();
        Assert.Equal(0f, list.Node.LocalPosition.Y, 2);
        // Every row fits on one screen: nothing to do.
        list.ScrollEnd();
        list.AddItem(5, 5);
        list.ScrollEnd();
        Assert.Equal(0f, list.Node.LocalPosition.Y, 2);
        f.Frames();
        Assert.Equal(400f, list.Node.LocalPosition.Y, 2);
    }

    [Fact]
    public void Scrolling_to_the_end_right_after_a_new_set_of_rows_survives_the_pending_reset()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.List();
        // A chat view fills its lines and asks for the newest at once, before the list's next frame,
        // and often while its dialog is still hidden.
        rig.Dialog.SetVisible(false);
        f.Frames();
        list.SetArg((_, _) => true, 30, null, null);
        list.ScrollEnd();
        rig.Dialog.SetVisible(true);
        f.Frames();
        var atFirstFrame = list.Node.LocalPosition.Y;
        // The end has to be reached in the first visible frame and held after it; a reset that ran
        // later would throw the view back to the top.
        f.Frames(3);
        Assert.True(list.Node.LocalPosition.Y > 0f, $"the view stayed on the oldest rows (y {list.Node.LocalPosition.Y})");
        Assert.Equal(atFirstFrame, list.Node.LocalPosition.Y, 2);
    }

    [Fact]
    public void Ten_thousand_rows_down_and_back_every_shown_item_shows_its_row()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(10_000);
        void Check(string when)
        {
            for (int i = 0; i < 18; i++)
            {
                // An item that is switched off may still carry the text of an earlier row, so only
                // active ones are compared.
                if (!list.PoolNode(i).ActiveSelf)
                    continue;
                int row = list.IndexUIToItem(i);
                Assert.True(row >= 0 && Rig.Shown(list, i) == row.ToString(CultureInfo.InvariantCulture), $"{when}: item {i} shows {Rig.Shown(list, i)}, row {row}");
            }
        }
        // The dialogs' tick (which shows and hides items) and the list's frame, without drawing.
        void Frame()
        {
            f.Manager.Update();
            list.FrameUpdate();
        }
        // 10,000 rows less the 6 lines of a screen make 9,994 steps of one line, which bring the
        // last row into view.
        for (int i = 0; i < 9_994; i++)
        {
            Rig.Scroll(list, 100);
            Frame();
            // Only each 97th step is checked. As 97 and 18 have no common factor, the checks meet
            // the ring at different heads.
            if (i % 97 == 0)
                Check("down " + i);
        }
        Assert.Equal(10_000, list.WindowEnd);
        Frame();
        Check("bottom");
        for (int i = 0; i < 9_994; i++)
        {
            Rig.Scroll(list, -100);
            Frame();
            if (i % 97 == 0)
                Check("up " + i);
        }
        Assert.Equal((0, 18), (list.WindowBegin, list.WindowEnd));
        Check("top");
    }

    /// <summary>
    /// The exception is caught row by row: row 3 is logged, rows 4 to 9 are still bound, and the
    /// item of row 3 stays on, which makes ten active. Otherwise one bad row would leave the rest
    /// of the window empty.
    /// </summary>
    [Fact]
    public void A_throwing_row_binder_is_logged_and_the_other_rows_are_bound()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.List();
        var bound = new List<int>();
        list.SetArg((_, row) =>
        {
            if (row == 3)
                throw new InvalidOperationException("bad row");
            bound.Add(row);
            return true;
        }, 10, null, null);
        f.Frames();
        Assert.Equal([0, 1, 2, 4, 5, 6, 7, 8, 9], bound);
        Assert.Single(f.Log.Texts, t => t.Contains("row binder failed on row 3", StringComparison.Ordinal) && t.Contains("DlgFxMyList", StringComparison.Ordinal));
        Assert.Equal(10, Enumerable.Range(0, 18).Count(i => list.PoolNode(i).ActiveSelf));
    }

    [Fact]
    public void A_list_whose_grid_lacks_its_two_items_is_a_logged_layout_error_and_stays_inert()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxMyList("DlgFxBrokenList");
        dlg.SetVisible(true);
        f.Frames();
        Assert.Contains(f.Log.Texts, t => t == "UI DlgFxBrokenList: the virtual list 'UI Root/UITool/Anchor4/DlgFxBrokenList/NoItems' needs two items in its grid, not 1; it stays empty");
        Assert.Contains(f.Log.Texts, t => t == "UI DlgFxBrokenList: the virtual list 'UI Root/UITool/Anchor4/DlgFxBrokenList/NoGrid' has no grid; it stays empty");
        var list = (XUIMyList)dlg.FindWidget("NoItems")!;
        // After the layout error these calls must do nothing. Fifty rows are set and three added,
        // yet the count stays 0, so callers need not ask IsReady before them.
        list.SetArg((_, _) => throw new InvalidOperationException(), 50, null, null);
        list.AddItem(0, 3);
        list.ShowItemMid(4);
        list.ScrollEnd();
        f.Frames(3);
        Assert.Equal((false, 0, 0, null), (list.IsReady, list.ItemCount, list.UICount, list.GetItem(0)));
    }

    [Fact]
    public void A_clip_region_without_centre_or_width_is_not_laid_out_at_first()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.List("ZeroClip");
        Assert.False(list.ResetPending);
        Assert.Null(list.Node.Find("Grid")!.GetComponent<Grid>()!.CustomSort);
        // Giving the panel a usable region starts the setup by itself: the reset is pending and
        // the grid's sort is set with no frame between.
        list.Node.GetComponent<Panel>()!.BaseClipRegion = new Vector4(0, 0, 400, 600);
        Assert.True(list.ResetPending);
        Assert.NotNull(list.Node.Find("Grid")!.GetComponent<Grid>()!.CustomSort);
    }

    /// <summary>
    /// The higher node comes first, and on one line the one further left. A difference of 0.005 in
    /// y still counts as the same line, so small rounding errors do not reorder neighbours.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0.005f, 0)]
    [InlineData(0, 10, 0, 0, -1)]
    [InlineData(5, 0, 0, 0.02f, 1)]
    [InlineData(0, 0, 5, 0, -1)]
    [InlineData(5, 0, 0, 0, 1)]
    public void Display_order_compares_with_a_tolerance(float ax, float ay, float bx, float by, int vertical)
    {
        var a = new Node("a") { LocalPosition = new Vector3(ax, ay, 0) };
        var b = new Node("b") { LocalPosition = new Vector3(bx, by, 0) };
        Assert.Equal(vertical, Math.Sign(XUIMyList.CompareVertical(a, b)));
        Assert.Equal(0, XUIMyList.CompareHorizontal(a, a));
    }

    [Fact]
    public void Clicks_on_the_list_itself_and_rows_from_pooled_items()
    {
        using var f = new UiFixture();
        var rig = new Rig(f);
        var list = rig.Start(40);
        var seen = new List<Node?>();
        list.RegisterListOnClickEventHandler(n => { seen.Add(n); return true; });
        list.Node.SendMessage("OnClick");
        Assert.Equal([null], seen);
        // Nothing has been scrolled, so item 3 still holds row 3. An object from outside the pool
        // and null both give -1.
        Assert.Equal(3, list.IndexUIToItem(list.GetItem(3)));
        Assert.Equal(-1, list.IndexUIToItem(rig.Ui));
        Assert.Equal(-1, list.IndexUIToItem((IXUIObject?)null));
    }
}
