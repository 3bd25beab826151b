/*
 * Pins down how the dialog manager registers dialogs, numbers them within a layer, hangs layouts
 * under anchors, ticks them and releases them. UiFixture sets up the manager singleton on a
 * headless host, and DlgFxPanel dialogs register themselves there. Tests of the manager's own
 * bookkeeping make a separate UIManager, often with FakeDlg objects, and use the fixture for its
 * stage, tool and captured log. The fixture resets the singleton when made and again on dispose,
 * so it has to live as long as the test needs that manager.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using GamePlatform;

namespace Client.Tests.ui.framework;

/// <summary>
/// The manager singleton, the logger and the journal are shared by the whole process; xUnit runs
/// the tests of one collection one after another, which keeps them from disturbing each other.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class UIManagerTests
{
    [Fact]
    public void Dialogs_get_ids_from_one_and_a_known_id_is_not_registered_again()
    {
        var ui = new UIManager();
        FakeDlg a = new("A"), b = new("B"), twin = new("Twin");
        Assert.True(ui.AddDlg(a));
        Assert.True(ui.AddDlg(b));
        Assert.Equal((1, 2), (a.DlgID, b.DlgID));
        Assert.False(ui.AddDlg(a));
        // A different object with b's id, so the refusal must come from the id and not from the
        // reference.
        twin.DlgID = 2;
        Assert.False(ui.AddDlg(twin));
        // Filtered to a and compared with a list of one, this shows that the refused second AddDlg
        // did not enter it twice.
        Assert.Equal([a], ui.LayerDialogs(2).Where(d => d == a));
        Assert.DoesNotContain(twin, ui.LayerDialogs(2));
    }

    [Fact]
    public void Real_dialogs_are_numbered_as_they_are_made_after_the_set_up()
    {
        using var f = new UiFixture();
        var first = new DlgFxPanel();
        var second = new DlgFxPanel();
        // The shared manager's count need not start at 1 here, so only a positive id and a step of
        // one are asked for.
        Assert.True(first.DlgID >= 1);
        Assert.Equal(first.DlgID + 1, second.DlgID);
        Assert.True(f.Manager.IsRegistered(first) && f.Manager.IsRegistered(second));
    }

    [Fact]
    public void After_a_restart_a_new_dialog_never_takes_the_id_a_kept_one_still_holds()
    {
        using var f = new UiFixture();
        var kept = new DlgFxPanel();
        // The release drops the dialog from the register, while the object keeps its DlgID.
        f.Manager.FInit();
        Assert.True(f.Manager.Init(f.Tool, f.Root));
        // As many new dialogs as the kept one's number: a count restarted at 1 would reach it.
        DlgFxPanel fresh = null!;
        // With an id of 3, a restarted count would give 1, 2, 3 and collide in the third round.
        // Ids start at 1, so the loop runs at least once and fresh is set.
        for (int i = 0; i < kept.DlgID; i++)
        {
            fresh = new DlgFxPanel();
            Assert.NotEqual(kept.DlgID, fresh.DlgID);
        }
        // The kept one registers again under its own id at its next show, beside the fresh one.
        kept.SetVisible(true);
        Assert.True(f.Manager.IsRegistered(kept) && f.Manager.IsRegistered(fresh));
        kept.SetVisible(false);
    }

    [Fact]
    public void Visible_dialogs_of_a_layer_are_numbered_from_the_front()
    {
        using var f = new UiFixture();
        DlgFxPanel a = new() { Tag = "A" }, b = new() { Tag = "B" }, c = new() { Tag = "C" };
        foreach (var d in new[] { a, b, c })
            d.SetVisible(true);
        // The dialog shown last leads its layer and gets the lowest number, counted up from layer
        // * 100: c has 2 * 100 = 200, then b 201 and a 202.
        Assert.Equal((202f, 201f, 200f), (a.DepthZ, b.DepthZ, c.DepthZ));
        Assert.Equal([c, b, a], f.Manager.LayerDialogs(2).ToList());

        // c is already in front, so showing it again must move nothing.
        c.SetVisible(true);
        Assert.Equal((202f, 201f, 200f), (a.DepthZ, b.DepthZ, c.DepthZ));

        b.SetVisible(false);
        // This dialog is not persistent, so hiding it drops its layout and takes it off the
        // layer's list.
        Assert.False(b.Prepared);
        Assert.Equal([c, a], f.Manager.LayerDialogs(2).ToList());
        // Hiding does not renumber the others: a keeps 202 although only two dialogs are left.
        Assert.Equal(202f, a.DepthZ);

        var box = new DlgFxPanel(askedLayer: -3);
        box.SetVisible(true);
        // The same rule holds below zero: -3 * 100 = -300 for the only dialog of the layer.
        Assert.Equal(-300f, box.DepthZ);
        var open = f.Manager.OpenDlgsByLayer();
        Assert.Equal([-3, 2], open.Select(o => o.Layer));
        Assert.Equal([box], open[0].Dialogs);
        Assert.Equal([c, a], open[1].Dialogs);
        // Layers are listed in ascending order and dialogs from the front; Tag is not part of the
        // text, so c and a read alike.
        Assert.Equal("layer -3: DlgFxPanel; layer 2: DlgFxPanel, DlgFxPanel", f.Manager.DescribeOpenDlgs());
    }

    [Fact]
    public void Hidden_dialogs_take_no_number_and_a_layer_without_a_list_cannot_be_composed()
    {
        using var f = new UiFixture();
        var ui = new UIManager();
        FakeDlg front = new("Front"), hidden = new("Hidden") { Visible = false }, back = new("Back");
        foreach (var d in new[] { back, hidden, front })
        {
            ui.AddDlg(d);
            ui.Compositor(d);
        }
        // The last one composed leads, so front has 200. The hidden dialog is passed over without
        // using up 201, which goes to back.
        Assert.Equal(200, front.Depths[^1]);
        Assert.Equal(201, back.Depths[^1]);
        Assert.Empty(hidden.Depths);

        // Never added, and no other dialog here uses layer 7, so composing finds no list and logs
        // the name.
        var stray = new FakeDlg("Stray", layer: 7);
        ui.Compositor(stray);
        Assert.True(f.Log.Has("m_dicUILayer.TryGetValue error: Stray"));
        // The move succeeds although the dialog stood in no list before, and it enters layer 3.
        Assert.True(ui.ChangeLayer(stray, 7, 3));
        Assert.True(f.Log.Has("ChangeLayer: Stray from 7 to 3"));
        Assert.Equal([stray], ui.LayerDialogs(3));
    }

    /// <summary>
    /// Each row holds a child's name, the digit it must answer to (null for none) and the expected
    /// error (empty for none). A name that starts with "Anchor" but lacks the digit is reported;
    /// one with another start, "anchor4" included, is passed over silently.
    /// </summary>
    public static TheoryData<string, int?, string> AnchorNames => new()
    {
        { "Anchor4", 4, "" },
        { "Anchor0", 0, "" },
        { "AnchorX", null, "'Root/AnchorX' is no anchor" },
        { "Anchor", null, "'Root/Anchor' is no anchor" },
        { "Foo4", null, "" },
        { "anchor4", null, "" },
    };

    [Theory]
    [MemberData(nameof(AnchorNames))]
    public void Anchors_are_the_root_children_named_Anchor_and_a_digit(string name, int? digit, string error)
    {
        using var f = new UiFixture();
        var root = f.Host.Stage.CreateRoot("Root");
        var child = root.AddChild(name);
        var ui = new UIManager();
        Assert.True(ui.Init(f.Tool, root));
        // Trying all ten digits shows that the child answers to its own and to no other. A null
        // digit equals no d, so each lookup must then give null.
        for (int d = 0; d <= 9; d++)
            Assert.Equal(d == digit ? child : null, ui.GetAnchor(d));
        // When no error is expected, the search is for the common ending, so a complaint about any
        // name fails the row.
        Assert.Equal(error.Length > 0, f.Log.Has(error.Length > 0 ? error : "is no anchor"));
    }

    [Fact]
    public void Two_anchors_with_one_digit_keep_the_first_and_log_the_second()
    {
        using var f = new UiFixture();
        var root = f.Host.Stage.CreateRoot("Root");
        var first = root.AddChild("Anchor4");
        root.AddChild("Anchor4");
        var ui = new UIManager();
        ui.Init(f.Tool, root);
        Assert.Same(first, ui.GetAnchor(4));
        // Both nodes have the same path, so the message shows it twice: first the node left out,
        // then the one kept.
        Assert.True(f.Log.Has("'Root/Anchor4' has the digit of 'Root/Anchor4' and is left out"));
    }

    [Fact]
    public void Set_up_needs_a_tool_and_a_root_and_adds_the_protection_node_once()
    {
        using var f = new UiFixture();
        var ui = new UIManager();
        Assert.False(ui.Init(null, f.Root));
        Assert.False(ui.Init(f.Tool, null));
        // A refused set-up leaves nothing behind, not even the tool passed with the null root.
        Assert.Null(ui.UITool);
        Assert.True(ui.Init(f.Tool, f.Root));
        // The fixture has already set up the singleton on this root, so this is the third set-up
        // there, and still only one protection node may exist.
        Assert.True(ui.Init(f.Tool, f.Root));
        var protection = f.Root.Children.Where(c => c.Name == XUIObjectBase.UIProtectionName).ToList();
        Assert.Single(protection);
        Assert.Equal(7, protection[0].Layer);
        Assert.True(ui.ProtectionEnabled);
        Assert.Same(f.Tool.UICamera, ui.UICamera);
    }

    [Fact]
    public void A_layout_keeps_its_local_placement_under_its_anchor_on_the_ui_layer()
    {
        using var f = new UiFixture();
        var go = f.Host.Stage.CreateRoot("Layout");
        go.LocalPosition = new Vector3(10, 20, 0);
        go.LocalScale = new Vector3(2, 2, 1);
        go.AddComponent<Panel>();
        var child = go.AddChild("Child");
        child.AddComponent<Label>().Depth = 5;

        // TOP_RIGHT is the anchor with digit 2. Layer 3 adds 3 * 100 to the depths below the node,
        // so the label goes from 5 to 305, and the child takes the node layer too.
        f.Manager.AddToUI(go, (int)Define.Anchor.TOP_RIGHT, 3);
        Assert.Same(f.Manager.GetAnchor(2), go.Parent);
        Assert.Equal(new Vector3(10, 20, 0), go.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), go.LocalScale);
        Assert.Equal((8, 8), (go.Layer, child.Layer));
        Assert.Equal((300, 305), (go.GetComponent<Panel>()!.Depth, child.GetComponent<Label>()!.Depth));

        var loose = f.Host.Stage.CreateRoot("Loose");
        f.Manager.AddToUI(loose, (int)Define.Anchor.ROOT, 0);
        Assert.Same(f.Root, loose.Parent);
    }

    [Theory]
    [InlineData(Define.Anchor.CENTER, "Anchor4")]
    [InlineData(Define.Anchor.BUTTON_LEFT, "Anchor6")]
    [InlineData(Define.Anchor.ROOT, "UITool")]
    public void A_dialog_hangs_under_its_anchor_or_the_root(Define.Anchor anchor, string parent)
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel { Anchor = anchor };
        // The fixture's loader answers inside the request, so the layout can be read without
        // running a frame.
        dlg.SetVisible(true);
        Assert.Equal(parent, dlg.uiBehaviour!.Node.Parent!.Name);
    }

    [Fact]
    public void A_persistent_dialog_keeps_its_layout_until_the_release_and_registers_once_after_it()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel(persist: true);
        int id = dlg.DlgID;
        dlg.SetVisible(true);
        var layout = dlg.uiBehaviour!.Node;
        dlg.SetVisible(false);
        // A persistent dialog is only deactivated when hidden: it stays prepared and keeps its
        // place in the layer.
        Assert.True(dlg.Prepared);
        Assert.False(layout.ActiveSelf);
        Assert.Contains(dlg, f.Manager.LayerDialogs(2));

        // The release destroys even a persistent layout and empties the layer and tick lists.
        f.Manager.FInit();
        Assert.False(dlg.Prepared);
        Assert.True(layout.IsDestroyed);
        Assert.False(f.Manager.IsRegistered(dlg));
        Assert.Empty(f.Manager.LayerDialogs(2));
        Assert.Empty(f.Manager.TickList);

        // This show registers the dialog anew under its old id; after a frame each list must hold
        // it exactly once.
        dlg.SetVisible(true);
        f.Frames();
        Assert.Equal(id, dlg.DlgID);
        Assert.Single(f.Manager.FindDlgs("DlgFxPanel"));
        Assert.Equal([dlg], f.Manager.LayerDialogs(2).ToList());
        Assert.Equal([dlg], f.Manager.TickList.ToList());
    }

    [Fact]
    public void A_dialog_whose_layout_is_on_the_way_at_a_reset_loads_at_its_next_show()
    {
        // Made outside both fixtures, because it has to outlive the first one.
        var dlg = new DlgFxPanel(persist: true);
        using (var f = new UiFixture(loadAtOnce: false))
        {
            f.Manager.FInit();
            Assert.True(f.Manager.Init(f.Tool, f.Root));
            // Unregistered by the reset, then asked for: the loader answers a frame later.
            dlg.SetVisible(true);
            Assert.False(dlg.Prepared);
            // No frame has run since the show, so the load is still pending. If the dialog went on
            // counting it as under way, the show on the second fixture would not load the layout.
            f.Manager.FInit();
        }
        using (var g = new UiFixture())
        {
            dlg.SetVisible(true);
            g.Frames();
            Assert.True(dlg.Prepared);
            Assert.True(g.Manager.IsRegistered(dlg));
        }
    }

    [Fact]
    public void A_dialog_registered_during_a_frame_ticks_from_the_next_one()
    {
        using var f = new UiFixture();
        var ui = new UIManager { InputTick = () => { } };
        ui.Init(f.Tool, f.Root);
        var early = new FakeDlg("Early");
        ui.AddDlg(early);
        ui.Update();
        var late = new FakeDlg("Late");
        early.Visible = true;
        // Added between two updates, late is not in TickList yet. The next Update takes it in
        // before ticking, so the counts end at 2 and 1.
        ui.AddDlg(late);
        Assert.Equal([early], ui.TickList.ToList());
        ui.Update();
        Assert.Equal((2, 1), (early.Ticks, late.Ticks));

        // Removal needs no update: the tick list, the layer and the register drop the dialog at
        // once.
        ui.DelDlg(early);
        Assert.Equal([late], ui.TickList.ToList());
        Assert.DoesNotContain(early, ui.LayerDialogs(2));
        Assert.False(ui.IsRegistered(early));
    }

    [Fact]
    public void The_scene_input_does_not_tick_while_the_pointer_rests_on_the_ui_or_an_input_has_the_keys()
    {
        using var f = new UiFixture();
        var button = f.Manager.GetAnchor(4)!.AddChild("Button");
        button.Layer = (int)Define.Layer.UI;
        button.AddComponent<Sprite>().Size = new Vector2(400, 400);
        button.AddComponent<BoxCollider>();
        var field = f.Manager.GetAnchor(0)!.AddChild("Field");
        field.AddComponent<Label>();
        field.AddComponent<TextInput>();

        // Screen coordinates start at the bottom left: (5, 5) is a corner clear of the button, and
        // (640, 360) is the middle of the 1280 by 720 screen, where the button hangs.
        f.Host.Input.MoveTo(new Vector2(5, 5));
        f.Frames(2);
        Assert.Equal(2, f.InputTicks);

        f.Host.Input.MoveTo(new Vector2(640, 360));
        f.Frames(3);
        Assert.Equal(2, f.InputTicks);

        f.Host.Input.MoveTo(new Vector2(5, 5));
        // The pointer is off the UI again, so only the selected field can be what holds the scene
        // input back.
        f.Tool.UICamera!.Select(field);
        f.Frames(2);
        Assert.Equal(2, f.InputTicks);

        f.Tool.UICamera.Select(null);
        f.Frames();
        Assert.Equal(3, f.InputTicks);
    }

    [Fact]
    public void Without_a_tool_the_dialogs_tick_and_the_failure_is_logged_each_frame()
    {
        using var f = new UiFixture();
        int input = 0;
        var ui = new UIManager { InputTick = () => input++ };
        var dlg = new FakeDlg("Alone");
        ui.AddDlg(dlg);
        // Without Init there is no tool. Each Update ticks the dialog, then logs the failure
        // instead of throwing, and does not reach the input tick.
        ui.Update();
        ui.Update();
        Assert.Equal((2, 0), (dlg.Ticks, input));
        Assert.Equal(2, f.Log.Texts.Count(t => t.StartsWith("UIManager Update Exception:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fight_start_hands_its_stage_to_the_opening_letter()
    {
        using var f = new UiFixture();
        // The level is lowered to DEBUG so that the message gets through. The finally block sets
        // ERROR, because the logger is shared and a failed assertion must not leave it talkative.
        Loger.Instance.Init("", 0, null, Loger.LogLevel.DEBUG, isPhone: false);
        try
        {
            f.Manager.OnFightBegin(20001);
            Assert.True(f.Log.Has("LoadBegin 20001"));
        }
        finally
        {
            Loger.Instance.Init("", 0, null, Loger.LogLevel.ERROR, isPhone: false);
        }
    }

    [Fact]
    public void Layout_services_pass_the_tool_answer_on()
    {
        using var f = new UiFixture();
        var bare = f.Host.Stage.CreateRoot("Bare");
        // The node has neither a grid nor a scroll view, so the tool has nothing to work on and
        // each call answers false.
        Assert.False(f.Manager.UIResetGrid(bare));
        Assert.False(f.Manager.UIResetposition(bare, true));
        Assert.False(f.Manager.AddItemToScrollView(bare.AddChild("Child"), bare, 1, true));
        var withGrid = f.Host.Stage.CreateRoot("WithGrid");
        withGrid.AddComponent<Grid>();
        Assert.True(f.Manager.UIResetGrid(withGrid));
        // The same node that just succeeded now fails, because this manager was never set up; the
        // lack of a tool is logged, not thrown.
        Assert.False(new UIManager().UIResetGrid(withGrid));
        Assert.True(f.Log.Has("the dialog manager has no UI tool"));
    }

    [Fact]
    public void The_widget_placeholder_table_starts_empty()
    {
        // A name that was never entered gives null and does not throw.
        Assert.Null(new UIManager().GetComponent("XUILabel"));
    }
}
