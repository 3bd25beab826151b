/*
 * Tests the item bag dialog by playing against it through a hub fixture. A test opens the bag by
 * clicks in the hub, then clicks buttons or feeds in notices and answers, runs frames, and reads
 * rows, labels and grey state back from the widgets. Reading the sent requests also empties them,
 * so a second read shows just what came after the first. The dialogs and the player are singletons
 * shared with other tests, which is why the class sits in a collection and disposes its fixture.
 */
using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.ui.home;

/// <summary>The item bag: its rows, the selection and its detail, use and sell with their lock, and the notices that change the rows.</summary>
[Collection(ClientSingletons.Name)]
public sealed class ItemBagTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a fixture and its model last for
    /// one test.
    /// </summary>
    private readonly HubFixture f;

    public ItemBagTests()
    {
        f = new HubFixture(arrange: m =>
        {
            // Neither a count of 0 nor an item without a table row is listed.
            m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = 10005, Num = 0 });
            m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = 99999, Num = 4 });
        });
        // Gives 10005 a table row, so that its count of 0 is the one reason it is left out; 99999
        // has a count but no row. This must come before Open, which builds the rows.
        AddItemRow(10005, 50);
    }

    public void Dispose() => f.Dispose();

    private static DlgMyItem Bag => DlgMyItem.Instance;

    private static Player P => Player.Self;

    /// <summary>
    /// Takes the player's way in, through the hub's list, and leaves no sent requests behind, so
    /// that a test's first read of them holds its own requests alone.
    /// </summary>
    private void Open()
    {
        f.ShowHub();
        f.Click(DlgMyMain.Instance, "CallList");
        f.Click(DlgMyMain.Instance, "List_Panel_Grid_Sprite", 7);
        f.Frames();
        Assert.True(Bag.Prepared && Bag.IsVisible());
        Assert.Same(Bag, DlgMyMain.Instance.ShownPage);
        _ = f.Sent();
    }

    private int[] Rows => Bag.Rows.Select(r => r.ItemID).ToArray();

    /// <summary>
    /// The order is name, count, selling price, description. Tests rely on it: Detail[0] is the
    /// name and Detail[1] the count.
    /// </summary>
    private string[] Detail => [
        f.Text(Bag, "DescContext_Panel_Pro_Name_Label"), f.Text(Bag, "DescContext_Panel_Pro_Number_Label"),
        f.Text(Bag, "DescContext_Panel_Pro_Sell_Label"), f.Text(Bag, "DescContext_Panel_Desc_Label"),
    ];

    private (bool Use, bool Sell) Grey => (f.Gray(Bag, "Use"), f.Gray(Bag, "Sell"));

    private IXUIMyList List => (IXUIMyList)f.Widget(Bag, "Panel");

    /// <summary>The data rows whose pooled row shows the selection frame.</summary>
    private List<int> Marked()
    {
        // The list has fewer pooled rows than data rows, so the frame is looked for on the pooled
        // rows and mapped back to data. A pooled row bound to nothing gives a negative index and
        // is skipped, even if it still carries the frame.
        var marked = new List<int>();
        for (int ui = 0; ui < List.UICount; ui++)
            if (((IXUISprite)f.Widget(Bag, "Panel_Grid_Item_Item", ui)).spriteName == "ui_select_item" && List.IndexUIToItem(ui) is var row && row >= 0)
                marked.Add(row);
        return marked;
    }

    /// <summary>
    /// Takes a data row, not a pooled one. The row must be bound at the time: for an unbound row
    /// the list gives -1 as its pooled index.
    /// </summary>
    private void ClickRow(int row) => f.Click(Bag, "Panel_Grid_Item", List.IndexItemToUI(row));

    [Fact]
    public void The_bag_lists_the_held_items_with_a_table_row_and_selects_the_first()
    {
        Open();
        Assert.Equal([WorldItem, UnsellableItem, GatedItem], Rows);
        Assert.Equal(0, Bag.Selected);
        Assert.Equal(["传音符", "2", "5", Local.Instance.FindItemDesc(WorldItem)], Detail);
        // Whether the item can be used is asked of the player model, so the test holds whatever
        // that rule answers.
        Assert.Equal((!P.CanUseItem(WorldItem), false), Grey);
        Assert.Equal(["行囊", "物品属性", "名称", "使用", "出售"],
            new[] { f.Text(Bag, "Title_Label"), f.Text(Bag, "DescContext_Panel_Pro_Title_Label"), f.Text(Bag, "DescContext_Panel_Pro_Name"), f.Text(Bag, "Use_Label"), f.Text(Bag, "Sell_Label") });
        Assert.Equal("item_10010", ((IXUISprite)f.Widget(Bag, "Panel_Grid_Item_Item_Head", List.IndexItemToUI(1))).spriteName);
        Assert.Equal([0], Marked());

        ClickRow(1);
        Assert.Equal(1, Bag.Selected);
        // An item that can't be sold shows -1 as its price and greys Sell.
        Assert.Equal(["英雄帖", "1", "-1"], Detail.Take(3));
        Assert.True(Grey.Sell);
        Assert.Equal([1], Marked());
    }

    /// <summary>
    /// The model is emptied before Open, since the rows are taken from it when the bag is built.
    /// With nothing selected the index is -1, and a click on Use sends nothing.
    /// </summary>
    [Fact]
    public void An_empty_bag_has_no_selection_empty_labels_and_grey_buttons()
    {
        f.Model.Resource.ItemInfo.Clear();
        Open();
        Assert.Empty(Rows);
        Assert.Equal(-1, Bag.Selected);
        Assert.Equal(["", "", "", ""], Detail);
        Assert.Equal((true, true), Grey);
        f.Click(Bag, "Use");
        Assert.Empty(f.Sent());
    }

    [Fact]
    public void The_selection_follows_its_item_when_a_row_before_it_goes()
    {
        Open();
        ClickRow(2);
        Assert.Equal(2, Bag.Selected);
        // The third argument is the item's new count, and 0 takes its row out. The selected item
        // moves from row 2 to row 1, and selection, detail and frame must all move with it.
        f.Notify(12, WorldItem, 0, 2);
        f.Frames();
        Assert.Equal([UnsellableItem, GatedItem], Rows);
        Assert.Equal(1, Bag.Selected);
        Assert.Equal(Local.Instance.FindItemName(GatedItem), Detail[0]);
        Assert.Equal([1], Marked());
    }

    [Fact]
    public void A_use_waits_for_the_answer_and_the_answer_ungreys_both_buttons_whatever_the_item_allows()
    {
        Open();
        var before = Detail;
        f.Click(Bag, "Use");
        var sent = Assert.IsType<ProtoUseItem>(Assert.Single(f.Sent()));
        Assert.Equal(WorldItem, sent.m_Dataid);
        Assert.Equal((true, true), Grey);
        // While the first request waits, neither button may send another, so the list read above
        // stays empty.
        f.Click(Bag, "Use");
        f.Click(Bag, "Sell");
        Assert.Empty(f.Sent());
        // A code other than 0 lifts the lock as well. The answer changes no count, so the detail
        // stays as it was.
        f.Deliver(HubFixture.Retcode(78, ProtoID.PROTO_USE_ITEM));
        f.Frames();
        Assert.False(Bag.ActionWaiting);
        Assert.Equal(before, Detail);
        Assert.Equal((false, false), Grey);
    }

    [Fact]
    public void Selling_the_last_piece_removes_the_row_and_clears_the_selection()
    {
        Open();
        ClickRow(2);
        f.Click(Bag, "Sell");
        Assert.Equal(GatedItem, Assert.IsType<ProtoSellItem>(Assert.Single(f.Sent())).m_Dataid);
        // The notice comes before the answer. It removes the selected item itself, so there is no
        // item to follow and the selection falls to -1 instead of passing to a neighbour.
        f.Notify(12, GatedItem, 0, 0);
        f.Deliver(HubFixture.Retcode(0, ProtoID.PROTO_SELL_ITEM));
        f.Frames();
        Assert.Equal([WorldItem, UnsellableItem], Rows);
        Assert.Equal(-1, Bag.Selected);
        Assert.Equal(["", "", "", ""], Detail);
        // The answer ungreys both buttons whatever is selected; with nothing selected they send nothing.
        Assert.Equal((false, false), Grey);
        Assert.Empty(Marked());
        f.Click(Bag, "Sell");
        Assert.Empty(f.Sent());
    }

    [Fact]
    public void An_unanswered_request_frees_the_buttons_after_ten_seconds()
    {
        Open();
        f.Click(Bag, "Sell");
        Assert.Single(f.Sent());
        // The numbers fit thirty frames a second: ten seconds are 300 frames, so the lock holds at
        // 295 and is gone at 301.
        f.Frames(295);
        Assert.True(Bag.ActionWaiting);
        f.Frames(6);
        Assert.False(Bag.ActionWaiting);
        // The time limit greys the buttons by the selected item again, unlike an answer, which
        // ungreys both.
        Assert.Equal((!P.CanUseItem(WorldItem), false), Grey);
    }

    [Fact]
    public void A_request_the_player_model_refuses_sends_nothing_and_stays_locked_for_the_ten_seconds()
    {
        Open();
        // The count is changed in the model without a notice, so the bag still lists the item and
        // lets the click through. The lock is set although no request leaves, and with no answer
        // to come it ends by time.
        P.FindItem(WorldItem)!.Num = 0;
        f.Click(Bag, "Sell");
        Assert.Empty(f.Sent());
        Assert.True(Bag.ActionWaiting);
        Assert.Equal((true, true), Grey);
        f.Frames(301);
        Assert.False(Bag.ActionWaiting);
    }

    [Fact]
    public void A_notice_of_an_item_not_listed_appends_it_without_an_item_table_check()
    {
        Open();
        f.Notify(12, 10005, 3, 0);
        // 99998 has no table row. Building the bag would leave it out, as it does 99999, but a
        // notice appends it.
        f.Notify(12, 99998, 1, 0);
        f.Frames();
        Assert.Equal([WorldItem, UnsellableItem, GatedItem, 10005, 99998], Rows);
        Assert.Equal("item_10005", ((IXUISprite)f.Widget(Bag, "Panel_Grid_Item_Item_Head", List.IndexItemToUI(3))).spriteName);

        // The selected item's count follows its notice, also while a request waits.
        f.Click(Bag, "Sell");
        // The count is read with no frames run in between.
        f.Notify(12, WorldItem, 7, 0);
        Assert.Equal("7", Detail[1]);
    }

    [Fact]
    public void Scrolling_refills_pooled_rows_and_the_mark_stays_with_the_selected_item()
    {
        // Eighty items on top of the three listed ones make 83 rows, more than the list has pooled
        // rows, so scrolling has to reuse them.
        for (int id = 20001; id <= 20080; id++)
        {
            AddItemRow(id, 1);
            f.Model.Resource.ItemInfo.Add(new MemItemInfo { Dataid = id, Num = 1 });
        }
        Open();
        Assert.Equal(83, Rows.Length);
        Assert.True(List.UICount < Rows.Length);
        List.ShowItemMid(70);
        f.Frames(3);
        // Row 0 is still selected but no longer bound. The pooled row that showed it must have
        // lost the frame when it was refilled.
        Assert.Equal(-1, List.IndexItemToUI(0));
        Assert.Empty(Marked());
        // Bound, though not scrolled into view: selected from code.
        Bag.SelectItem(70);
        Assert.Equal([70], Marked());
        List.ShowItemMid(2);
        f.Frames(3);
        Assert.Empty(Marked());
        // Centring row 68 binds row 70 again without selecting it anew, so the frame has to come
        // from the refill.
        List.ShowItemMid(68);
        f.Frames(3);
        Assert.Equal([70], Marked());
    }

    [Fact]
    public void The_answer_reaches_the_bag_through_the_clients_callbacks_only_while_it_is_open()
    {
        Open();
        f.Click(Bag, "Use");
        new ClientNetCallbacks().ItemActionDone();
        Assert.False(Bag.ActionWaiting);
        // This second click can lock again because the callback has just freed the first request.
        // Once the bag is hidden the same callback leaves the lock in place.
        f.Click(Bag, "Use");
        Bag.SetVisible(false);
        new ClientNetCallbacks().ItemActionDone();
        Assert.True(Bag.ActionWaiting);
    }
}
