/*
 * Checks the node structure and geometry of two mission dialogs once the fixture has opened them.
 * One test walks the pooled rows beside the flat slot lists, using Under for ancestry and widget
 * depth for stacking; the other fills the detail labels and compares their rectangles through
 * Overlap. The dialogs are singletons, so the class joins the shared test collection.
 */
using Client.Tests.core;
using Game;
using GamePlatform;

namespace Client.Tests.ui.home;

/// <summary>The mission board's layout: the flat slot lists follow the pooled rows, and slots and buttons lie over the row.</summary>
[Collection(ClientSingletons.Name)]
public sealed class MissionLayoutTests : IDisposable
{
    private readonly MissionFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Slot_s_of_pooled_row_r_is_element_r_times_5_plus_s_of_the_flat_lists_and_lies_above_the_row()
    {
        f.Open();
        f.Page(101);
        var ui = MissionFixture.Board.uiBehaviour!;
        int rows = ui.m_TaskList_Grid_Info.Count;
        // The lower bound keeps the loop below from passing on a nearly empty pool.
        Assert.True(rows >= 6, $"{rows} pooled rows");
        Assert.Equal(rows * 5, ui.m_TaskList_Grid_Info_Grid_EM.Count);
        Assert.Equal(rows * 5, ui.m_TaskList_Grid_Info_Grid_EM_Head.Count);
        Assert.Equal(rows, ui.m_TaskList_Grid_Info_Panel_Get.Count);
        for (int r = 0; r < rows; r++)
        {
            Node row = ui.m_TaskList_Grid_Info[r].Node;
            // The flat list and the list's own pool must agree on row order, because the index
            // arithmetic below rests on it.
            Assert.Same(row, ((XUIMyList)ui.m_TaskList!).PoolNode(r));
            int rowDepth = row.GetComponent<Widget>()!.Depth;
            for (int s = 0; s < 5; s++)
            {
                // Slot 3 of row 2, for example, is element 2 * 5 + 3 = 13.
                Node slot = ui.m_TaskList_Grid_Info_Grid_EM[r * 5 + s].Node;
                Assert.True(Under(slot, row), $"slot {s} of row {r}");
                Assert.True(ui.m_TaskList_Grid_Info_Grid_EM_Head[r * 5 + s].Node.Parent == slot);
                Assert.True(slot.GetComponent<Widget>()!.Depth > rowDepth);
            }
            Node get = ui.m_TaskList_Grid_Info_Panel_Get[r].Node;
            Assert.True(Under(get, row) && get.GetComponent<Widget>()!.Depth > rowDepth);
        }
        foreach (var grid in new[] { ui.m_TaskSet_Grid, ui.m_TaskList_Grid, ui.m_TaskList2_Grid })
            Assert.NotNull(grid);
    }

    [Fact]
    public void The_details_lines_hold_the_longest_text_of_the_data_without_overlapping()
    {
        f.Open();
        var info = DlgMyMissionInfo.Instance;
        info.ShowInfo(12003);
        f.Hub.Frames();
        var ui = info.uiBehaviour!;
        var rects = new List<RectF>();
        for (int i = 0; i < 4; i++)
        {
            foreach (var label in new[] { ui.m_Info_Item_Title_Label[i], ui.m_Info_Item_Label[i] })
            {
                var l = label.Node.GetComponent<Label>()!;
                l.Text = string.Concat(Enumerable.Repeat("派遣三名英雄清剿黑松岭的残余山贼，需要2小时。", 2));
                rects.Add(l.WorldRect);
            }
        }
        f.Hub.Frames();
        // Four titles and four values give 8 rectangles; starting b at a + 1 compares each of the
        // 28 pairs once.
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(Overlap(rects[a], rects[b]), $"lines {a} and {b} overlap: {rects[a]} {rects[b]}");
    }

    /// <summary>
    /// Climbs from the parent, so a node is not under itself; passing the root without meeting the
    /// row gives false.
    /// </summary>
    private static bool Under(Node node, Node row)
    {
        for (Node? n = node.Parent; n != null; n = n.Parent)
            if (n == row)
                return true;
        return false;
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: spans of 0 to 10 and 10 to 20 do not
    /// overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
