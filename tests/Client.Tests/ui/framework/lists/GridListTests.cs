/*
 * Opens the DlgFxLists layout in a fixture of its own for each test and works on one of its
 * XUIList widgets and the XUIListItem objects in it. Most tests start from the "Empty" list, fill
 * it through Add and then read the state back from the list, the item or the components under the
 * item's node. Time matters in the double-click test and loading in the texture test, which builds
 * its fixture so that files arrive only in a later frame.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.lists;

/// <summary>The grid list and its items: numbering, names, selection, clicks, the quality frame and what an item collects.</summary>
[Collection(ClientSingletons.Name)]
public sealed class GridListTests
{
    /// <summary>
    /// The caller owns the fixture and has to keep it alive as long as it uses the list. The
    /// default "Empty" list starts without items, so the first item added gets index 0.
    /// </summary>
    private static (FxDialog D, XUIList List) Open(UiFixture f, string path = "Empty")
    {
        var d = new FxDialog(f, "DlgFxLists");
        return (d, d.Get<XUIList>(path));
    }

    /// <summary>
    /// Switches the new item on explicitly, so that clicks and layout in the tests do not depend on
    /// the state it is created in.
    /// </summary>
    private static XUIListItem Add(XUIList list)
    {
        var item = (XUIListItem)list.AddListItem()!;
        item.Node.SetActive(true);
        return item;
    }

    /// <summary>
    /// The index follows the sorted names. An index outside 0 to Count - 1 gives null and does not
    /// throw.
    /// </summary>
    [Fact]
    public void Layout_items_are_sorted_by_name_and_numbered_and_a_placeholder_list_collects_none()
    {
        using var f = new UiFixture();
        var (d, list) = Open(f, "List");
        Assert.Equal([("A", 0), ("B", 1)], Enumerable.Range(0, list.Count).Select(i => (list.GetItemByIndex(i)!.Node.Name, list.GetItemByIndex(i)!.Index)));
        Assert.Same(list, list.GetItemByIndex(0)!.parent);
        Assert.Null(list.GetItemByIndex(2));
        Assert.Null(list.GetItemByIndex(-1));
        Assert.Equal(0, d.Get<XUIList>("UIProtection").Count);
        Assert.Equal((new Vector2(400, 100), 1, 0), (list.CellSize, list.MaxPerLine, list.Arrangement));
        Assert.Equal(Vector2.One, list.RelativeSize);
    }

    [Fact]
    public void Added_items_are_named_by_index_and_renamed_when_one_goes()
    {
        using var f = new UiFixture();
        var (d, list) = Open(f);
        var added = new List<IXUIObject>();
        // Set once the dialog is open, so the recorder hears of the three added items and not of
        // those in the layout.
        f.Tool.SetUIEventGenericHandler(new Recorder(added));
        var items = new[] { Add(list), Add(list), Add(list) };
        Assert.Equal(["000", "001", "002"], items.Select(i => i.Node.Name));
        Assert.Equal([0, 1, 2], items.Select(i => i.Index));
        Assert.Equal(items, added);
        Assert.Equal((Vector3.Zero, Vector3.One), (items[2].Node.LocalPosition, items[2].Node.LocalScale));

        list.SetSelectedIndex(0);
        // The items behind the deleted one move up in index and name, 001 becoming 000. If the
        // last one kept the name 002, the next item added at index 2 would get the same name.
        list.DelListItem(items[0]);
        Assert.True(items[0].Node.IsDestroyed);
        Assert.Equal(["000", "001"], new[] { items[1], items[2] }.Select(i => i.Node.Name));
        Assert.Equal([0, 1], new[] { items[1], items[2] }.Select(i => i.Index));
        Assert.Equal(2, list.Count);
        // The selection stays, even on the deleted item.
        Assert.Same(items[0], list.GetSelectedItem());

        var other = d.Get<XUIList>("List");
        // An item that belongs to another list and null are both ignored, and neither list
        // changes.
        list.DelListItem(other.GetItemByIndex(0));
        list.DelListItem(null);
        Assert.Equal((2, 2), (list.Count, other.Count));
        Assert.Null(list.AddListItem(null));

        // Clear also drops the selection, which deleting the item had left in place.
        list.Clear();
        Assert.Equal((0, null, 0), (list.Count, list.GetSelectedItem(), list.Node.ChildCount));
    }

    [Fact]
    public void Ids_and_selection()
    {
        using var f = new UiFixture();
        var (_, list) = Open(f);
        var a = Add(list);
        var b = Add(list);
        var c = Add(list);
        // An id of -1 means none: cast to uint it is 4,294,967,295, and a search for that number
        // must still find nothing. Where two items share the id 7, the earlier one is found.
        a.Id = -1;
        b.Id = 7;
        c.Id = 7;
        Assert.Same(b, list.GetItemById(7));
        Assert.Null(list.GetItemById(unchecked((uint)-1)));
        list.SetSelectedIndex(2);
        Assert.Equal((2, c), (list.GetSelectedIndex(), list.GetSelectedItem()));
        // Index 3 is one past the end; it clears the selection instead of keeping the old one.
        list.SetSelectedIndex(3);
        Assert.Equal((-1, null), (list.GetSelectedIndex(), list.GetSelectedItem()));
    }

    /// <summary>
    /// The gap is counted from press to press: one frame before the release and framesApart - 1
    /// after it. Six frames are 0.2 seconds, inside the quarter second, and nine are 0.3, outside
    /// it. The double click comes in addition to the second click, not in its place.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { "click 000", "click 000", "double 000" })]
    [InlineData(9, new[] { "click 000", "click 000" })]
    public void Two_clicks_on_an_item_make_a_double_click_within_a_quarter_second(int framesApart, string[] expected)
    {
        using var f = new UiFixture();
        var (d, list) = Open(f);
        var item = Add(list);
        // Twelve frames are 0.4 seconds, longer than the double-click window.
        f.Frames(12);
        var seen = new List<string>();
        list.RegisterListOnClickEventHandler(i => { seen.Add("click " + i?.Node.Name); return true; });
        list.RegisterListOnDoubleClickEventHandler(i => { seen.Add("double " + i?.Node.Name); return true; });
        var at = d.ScreenOf(item.Node);
        f.Host.Input.Press(at);
        f.Frames();
        f.Host.Input.Release(at);
        f.Frames(framesApart - 1);
        f.Host.Input.Press(at);
        f.Frames();
        f.Host.Input.Release(at);
        f.Frames();
        Assert.Equal(expected, seen);

        seen.Clear();
        item.SetEnable(false);
        f.Frames(12);
        // Two calls with no frame between them would count as a double click on an enabled item; a
        // disabled one reports neither kind.
        item.OnClick();
        item.OnClick();
        Assert.Empty(seen);
    }

    /// <summary>
    /// Both handlers are called with null here, so a handler has to allow for a missing item.
    /// </summary>
    [Fact]
    public void A_click_on_the_list_itself_has_no_item()
    {
        using var f = new UiFixture();
        var (d, list) = Open(f);
        var seen = new List<IXUIListItem?>();
        list.RegisterListOnClickEventHandler(i => { seen.Add(i); return false; });
        list.RegisterListOnDoubleClickEventHandler(i => { seen.Add(i); return false; });
        d.Node("Empty").SendMessage("OnClick");
        d.Node("Empty").SendMessage("OnDoubleClick");
        Assert.Equal([null, null], seen);
    }

    /// <summary>
    /// The qualities 2, 4 and 6 append their number to the sprite name, while 1 and the large
    /// values 7 and 9 use the plain name. Zero and below only switch the frame off, so the sprite
    /// name common_panel stays as it was.
    /// </summary>
    [Theory]
    [InlineData(1, true, "equipquality")]
    [InlineData(9, true, "equipquality")]
    [InlineData(7, true, "equipquality")]
    [InlineData(4, true, "equipquality4")]
    [InlineData(2, true, "equipquality2")]
    [InlineData(6, true, "equipquality6")]
    [InlineData(0, false, "common_panel")]
    [InlineData(-1, false, "common_panel")]
    public void The_quality_frame(int quality, bool shown, string sprite)
    {
        using var f = new UiFixture();
        var (_, list) = Open(f);
        var item = Add(list);
        item.SetQuality(quality);
        var frame = item.Node.Find("Sprite_BG")!.GetComponent<Sprite>()!;
        Assert.Equal((shown, sprite), (frame.Enabled, frame.SpriteName));
    }

    [Fact]
    public void An_item_collects_its_widgets_sorted_by_culture_aware_name_and_by_node_name()
    {
        using var f = new UiFixture();
        var (_, list) = Open(f);
        var item = Add(list);
        // Culture-aware, not by character codes: by codes 'B' (66) would come before '_' (95).
        Assert.Equal(["Label_b", "LabelB"], item.Labels.Select(l => l.Node.Name));
        Assert.Equal(["PicA", "PicB"], item.Pictures.Select(p => p.Node.Name));
        Assert.Equal((1, 1, 1, 0, 0), (item.Buttons.Count, item.Progresss.Count, item.Lists.Count, item.Sprites.Count, item.Groups.Count));
        Assert.Empty(item.CheckBox);
        // A label can be written by its place in the sorted list or by its name. Both ways return
        // false when there is no such label, as for index 2 or the name Deep.
        Assert.True(item.SetText(0, "乙"));
        Assert.False(item.SetText(2, "x"));
        Assert.True(item.SetText("LabelB", "甲"));
        Assert.False(item.SetText("Deep", "x"));
        Assert.Equal(["乙", "甲"], item.Labels.Select(l => l.GetText()));

        // The first node of a name wins; a nested item belongs to its own list.
        Assert.Same(item.Labels[1], item.GetUIObject("LabelB"));
        Assert.NotNull(item.GetUIObject("PicB"));
        Assert.Null(item.GetUIObject("SubLabel"));
        Assert.Null(item.GetUIObject(""));
        Assert.Equal(1, item.Lists[0].Count);
        // The label that lost its name in the map is not initialised: it has no kit label to write.
        var deep = item.Node.Find("Deep/LabelB")!.GetComponent<XUILabel>()!;
        deep.SetText("深");
        Assert.Equal("", item.Node.Find("Deep/LabelB")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Files arrive in a later frame here, so Clear runs while the icon is still loading. The frame
    /// after it gives the load time to finish, and the texture must stay off: a late picture must
    /// not turn up on an item that has been emptied for other data.
    /// </summary>
    [Fact]
    public void Clearing_an_item_empties_its_data_texts_frame_and_texture_and_keeps_its_ids()
    {
        using var f = new UiFixture(loadAtOnce: false);
        var (_, list) = Open(f);
        var item = Add(list);
        item.Id = 5;
        item.UId = 6;
        item.DataType = 2;
        item.Data = "hero";
        item.SetText(0, "x");
        item.SetQuality(3);
        item.SetIconTexture("fx/a.png");
        // Asking again for a file that is already on its way makes no second request.
        item.SetIconTexture("fx/a.png");
        Assert.Single(f.Loader.Requests, r => r == "fx/a.png");
        item.Clear();
        f.Frames();
        var texture = item.Node.Find("Texture_Icon")!.GetComponent<ImageWidget>()!;
        Assert.Equal((0, null, "", false), (item.DataType, item.Data, item.Labels[0].GetText(), item.Node.Find("Sprite_BG")!.GetComponent<Sprite>()!.Enabled));
        Assert.Equal((false, null), (texture.Enabled, texture.Texture));
        Assert.Equal((5, 6u, 0), (item.Id, item.UId, item.Index));

        // The same file has to load anew after Clear. If the item still remembered it as already
        // asked for, the repeated call would be skipped and the icon would stay empty.
        item.SetIconTexture("fx/a.png");
        f.Frames();
        // The path fx/a.png is 8 characters long, so only the end of the full path is compared,
        // with the separators made equal first.
        Assert.Equal((true, "fx/a.png"), (texture.Enabled, texture.Texture?.File?.Replace('\\', '/')[^8..]));
    }

    [Fact]
    public void An_icon_from_an_atlas_arrives_and_a_file_without_one_is_logged()
    {
        using var f = new UiFixture();
        var (_, list) = Open(f);
        var item = Add(list);
        var icon = item.Node.Find("Sprite_Icon")!.GetComponent<Sprite>()!;
        item.SetIconSprite("sword", "ui/atlas/fxicons.prefab");
        Assert.Equal(("sword", "fxicons"), (icon.SpriteName, icon.Atlas?.Node.Name));
        // A file without an atlas is logged once and leaves the old sprite name in place, so the
        // icon does not go blank. The call without a file then changes the sprite name alone.
        item.SetIconSprite("shield", "ui/atlas/fxbroken.prefab");
        Assert.Equal("sword", icon.SpriteName);
        Assert.Single(f.ConsoleLines(EngineLogType.Error, "null == uiAtlas"));
        item.SetIconSprite("shield");
        Assert.Equal("shield", icon.SpriteName);
        item.SetColor(new ColorF(1, 0, 0, 1));
        Assert.Equal(new ColorF(1, 0, 0, 1), item.Node.Find("Sprite_BG")!.GetComponent<Sprite>()!.Color);
    }

    /// <summary>
    /// The first of the two repositions comes from the frame after Add, the second from the direct
    /// call, which reports at once.
    /// </summary>
    [Fact]
    public void Reposition_and_recentre_handlers_follow_their_components()
    {
        using var f = new UiFixture();
        var (d, list) = Open(f);
        int repositions = 0;
        list.RegisterListOnRepositionEventHandler(() => repositions++);
        Add(list);
        f.Frames();
        list.Reposition();
        Assert.Equal(2, repositions);

        var plain = d.Get<XUIList>("List");
        // This handler would throw if it were called; registering it and asking for the centred
        // object must both pass quietly on this list.
        plain.RegisterListOnRecenterFinishedEventHandler(_ => throw new InvalidOperationException());
        Assert.Null(plain.CenteredObject);
        var centred = d.Get<XUIList>("Centred");
        var seen = new List<IXUIListItem?>();
        centred.RegisterListOnRecenterFinishedEventHandler(seen.Add);
        var centre = d.Node("Centred").GetComponent<CenterOnChild>()!;
        Assert.NotNull(centre.OnFinished);
        // Nothing has been centred yet, so the handler is not called, rather than being called
        // with no item.
        centre.OnFinished!();
        Assert.Empty(seen);
    }

    /// <summary>
    /// Holds on to the caller's own list, so a test reads the added objects from the list it passed
    /// in. Presses and clicks are dropped.
    /// </summary>
    private sealed class Recorder(List<IXUIObject> added) : IXUIEventHandler
    {
        public void OnPress(bool bPressDown)
        {
        }

        public void OnClick(string strObjID)
        {
        }

        public void OnUIObjectAdd(IXUIObject uiObject) => added.Add(uiObject);
    }
}
