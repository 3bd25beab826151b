/*
 * Pins down the life of a dialog: its first show requests a layout, the loader's callback clones
 * and binds it, frames tick it, and a hide unloads it unless the dialog persists. Each test makes
 * a UiFixture first, since the dialogs use its manager, loader and stage, and then drives the
 * dialog through SetVisible, Refresh and f.Frames. Hooks and widgets write to the shared
 * UiJournal, so the order of calls is checked by comparing its entries. With loadAtOnce false the
 * loader answers on a later tick, which opens a gap between the request and the binding that
 * several tests act in. The rest cover registration, layers, depth and the recovery from failed
 * loads.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using GamePlatform;

namespace Client.Tests.ui.framework;

[Collection(ClientSingletons.Name)]
public sealed class DlgBaseTests
{
    /// <summary>
    /// The full journal of a show that has to load. The list widget is initialised ahead of the
    /// others, the three "init Name" entries belong to the three rows, and the dialog's own Init
    /// runs only after its widgets are ready.
    /// </summary>
    private static readonly string[] Loaded =
    [
        "request ui/dlgfxpanel.prefab", "OnLoad", "init List", "init Title", "init Group1ButtonYes", "init Name", "init Name", "init Name",
        "Init", "RegisterEvent", "PostInit", "OnShow",
    ];

    /// <summary>
    /// OnHide comes first, so the hook runs before the widgets are unloaded.
    /// </summary>
    private static readonly string[] Unloaded = ["OnHide", "unload Title", "unload Name", "unload Name", "unload Name"];

    // From the first show to the hide, one step per row: what the step adds to the journal.
    public static TheoryData<bool, string, string[]> CallOrder => new()
    {
        { true, "show", Loaded },
        { true, "frame", ["FirstUpdate", "Update", "FirstLateUpdate", "OnLateUpdate"] },
        { true, "frame", ["Update", "OnLateUpdate"] },
        { true, "show", ["OnShow"] },
        { true, "hide", Unloaded },
        { true, "show", Loaded },
        { false, "show", ["request ui/dlgfxpanel.prefab"] },
        { false, "frame", [.. Loaded[1..], "FirstLateUpdate", "OnLateUpdate"] },
        { false, "frame", ["FirstUpdate", "Update", "OnLateUpdate"] },
        { false, "show", ["OnShow"] },
        { false, "hide", Unloaded },
    };

    /// <summary>
    /// The rows of one loader mode form a single sequence, since each step starts from the state
    /// the last one left; they cannot be run as separate cases. With the late loader the first show
    /// adds only the request, and the next frame adds Loaded without its first entry. That frame
    /// already includes the late update, but the first Update waits for the frame after it.
    /// </summary>
    [Fact]
    public void The_calls_of_one_dialog_come_in_the_order_of_the_table()
    {
        foreach (bool atOnce in new[] { true, false })
        {
            var rows = CallOrder.Select(r => ((bool)r[0], (string)r[1], (string[])r[2])).Where(r => r.Item1 == atOnce).ToList();
            using var f = new UiFixture(loadAtOnce: atOnce);
            var dlg = new DlgFxPanel();
            f.Frames();
            for (int i = 0; i < rows.Count; i++)
            {
                var (_, step, expected) = rows[i];
                // Remembers the journal's length so that only the entries added by this step are
                // compared.
                int from = UiJournal.Entries.Count;
                switch (step)
                {
                    case "show":
                        dlg.SetVisible(true);
                        break;
                    case "hide":
                        dlg.SetVisible(false);
                        break;
                    default:
                        f.Frames();
                        break;
                }
                Assert.True(expected.SequenceEqual(UiJournal.Entries.Skip(from)),
                    $"loader {(atOnce ? "at once" : "a frame later")}, row {i} ({step}): {string.Join(", ", UiJournal.Entries.Skip(from))}");
            }
        }
    }

    [Fact]
    public void A_layout_is_bound_inside_the_loader_callback_so_a_hide_right_after_it_unloads_it()
    {
        using var f = new UiFixture(loadAtOnce: false);
        var dlg = new DlgFxPanel();
        dlg.SetVisible(true);
        Assert.False(dlg.Prepared);
        // Ticking the content alone, without a whole frame, is enough to run the loader's callback
        // and bind the layout.
        f.Host.Stage.Content.Tick();
        Assert.True(dlg.Prepared);
        Assert.NotNull(dlg.uiBehaviour!.m_Title);
        dlg.SetVisible(false);
        dlg.SetVisible(true);
        f.Frames(3);
        // The hide destroyed the first layout, so only the one from the second show is left. A
        // hide that missed the fresh layout would leave two.
        Assert.Single(Layouts(f, "DlgFxPanel"));
    }

    /// <summary>
    /// A hide before the loader has answered cancels the request: the task id returns to 0 and the
    /// dialog no longer counts as loaded, though it stays in its layer. The second show asks again,
    /// and OnLoad appearing once proves that the cancelled request did not bind a layout as well.
    /// </summary>
    [Fact]
    public void Show_hide_show_in_one_frame_with_a_late_loader_makes_one_layout()
    {
        using var f = new UiFixture(loadAtOnce: false);
        var dlg = new DlgFxPanel();
        dlg.SetVisible(true);
        dlg.SetVisible(false);
        Assert.False(dlg.Loaded);
        Assert.Equal(0u, dlg.LoadTaskId);
        Assert.Contains(dlg, f.Manager.LayerDialogs(2));
        dlg.SetVisible(true);
        f.Frames(3);
        Assert.True(dlg.Prepared);
        Assert.Single(Layouts(f, "DlgFxPanel"));
        Assert.Single(UiJournal.Entries, e => e == "OnLoad");
    }

    [Fact]
    public void A_root_panel_of_another_class_is_replaced_and_its_layer_taken()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel("DlgFxLayered");
        dlg.SetVisible(true);
        var root = dlg.uiBehaviour!.Node;
        // The list holds the binder alone, so the panel that came with the layout is gone, not
        // merely joined by a second one.
        Assert.Equal([typeof(DlgFxPanelBehaviour)], root.Components.OfType<XUIPanel>().Select(p => p.GetType()));
        // The dialog asked for layer 2, but the layer of the layout's panel wins, and the
        // manager's layer lists have to follow.
        Assert.Equal(5, dlg.LayerNew);
        Assert.Equal(5, dlg.uiBehaviour.nLayer);
        Assert.Same(dlg, dlg.uiBehaviour.uiDlgInterface);
        Assert.Contains(dlg, f.Manager.LayerDialogs(5));
        Assert.DoesNotContain(dlg, f.Manager.LayerDialogs(2));
        Assert.Equal(500f, dlg.DepthZ);
    }

    [Fact]
    public void The_default_depth_counts_10_to_99_per_class_and_the_91st_is_10_again()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxCounted();
        var depths = Enumerable.Range(0, 92).Select(_ => dlg.GetDepth()).ToList();
        // The counter gives 10 to 99 in the first 90 calls, then starts over: call 91 gives 10 and
        // call 92 gives 11.
        Assert.Equal(Enumerable.Range(10, 90), depths.Take(90));
        Assert.Equal([10, 11], depths.Skip(90));
        // DlgFxPanel returns the depth from its constructor and so does not draw on the counter.
        Assert.Equal(500, new DlgFxPanel().GetDepth());
    }

    [Fact]
    public void A_refresh_asked_for_while_unloaded_runs_after_the_next_initialisation()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel(persist: true);
        // There is no layout to refresh yet, so the request is only remembered. It is served after
        // OnShow, when the fields are bound.
        dlg.Refresh();
        Assert.DoesNotContain("RefreshImplement", UiJournal.Entries);
        dlg.SetVisible(true);
        Assert.Equal(["OnShow", "RefreshImplement"], UiJournal.Entries.TakeLast(2));

        dlg.Refresh();
        Assert.Equal("RefreshImplement", UiJournal.Entries[^1]);
        dlg.SetVisible(false);
        int before = UiJournal.Entries.Count(e => e == "RefreshImplement");
        // A refresh of the hidden dialog adds no entry at this point, unlike the one made while it
        // was shown.
        dlg.Refresh();
        Assert.Equal(before, UiJournal.Entries.Count(e => e == "RefreshImplement"));
    }

    /// <summary>
    /// Each hook needs its own trigger: the two frames reach Update and OnLateUpdate, Refresh
    /// reaches RefreshImplement, and the hide reaches OnHide. Every case runs through all of them
    /// and looks only for the line of the hook that throws.
    /// </summary>
    [Theory]
    [InlineData("Update", "UI DlgFxPanel Update Exception: System.InvalidOperationException: boom in Update")]
    [InlineData("OnLateUpdate", "UI DlgFxPanel LateUpdate Exception: System.InvalidOperationException: boom in OnLateUpdate")]
    [InlineData("OnHide", "UI DlgFxPanel SetVisible Exception: System.InvalidOperationException: boom in OnHide")]
    [InlineData("RefreshImplement", "UI DlgFxPanel Refresh Exception: System.InvalidOperationException: boom in RefreshImplement")]
    public void A_throwing_hook_is_logged_with_the_dialog_and_the_others_tick_on(string hook, string line)
    {
        using var f = new UiFixture();
        var bad = new DlgFxPanel { Tag = "bad" };
        var good = new DlgFxPanel { Tag = "good" };
        bad.SetVisible(true);
        good.SetVisible(true);
        // Set only after both dialogs are shown, so that loading and the first OnShow run
        // undisturbed.
        bad.ThrowIn = hook;
        f.Frames(2);
        bad.Refresh();
        bad.SetVisible(false);
        // Only the start of the text is compared, as the rest of a logged exception, such as its
        // stack trace, varies.
        Assert.True(f.Log.Texts.Any(t => t.StartsWith(line, StringComparison.Ordinal)), string.Join("\n", f.Log.Texts));
        // One entry per frame for two frames: the failure of one dialog must not cost the other
        // its tick.
        Assert.Equal(2, UiJournal.Entries.Count(e => e == "good Update"));
        Assert.Equal(2, UiJournal.Entries.Count(e => e == "good OnLateUpdate"));
    }

    [Fact]
    public void Objects_made_per_object_are_dialogs_of_their_own_with_their_own_layouts()
    {
        using var f = new UiFixture();
        var one = new DlgFxPanel();
        var two = new DlgFxPanel();
        one.SetVisible(true);
        two.SetVisible(true);
        Assert.NotEqual(one.DlgID, two.DlgID);
        Assert.NotSame(one.uiBehaviour, two.uiBehaviour);
        Assert.Equal(2, Layouts(f, "DlgFxPanel").Count);
        // Sorted by id to make the order definite; the dialog made later has the higher id.
        Assert.Equal([two, one], f.Manager.FindDlgs("DlgFxPanel").OrderByDescending(d => d.DlgID));
        // A class made per object has no shared instance, so asking for one is an error.
        Assert.Throws<InvalidOperationException>(() => DlgFxPanel.Instance);
    }

    [Fact]
    public void A_single_instance_class_is_made_at_its_first_access_and_never_with_new()
    {
        using var f = new UiFixture();
        // The reverse of the rule for per-object dialogs: this class refuses new, and the message
        // has to point the caller to Instance.
        var e = Assert.Throws<InvalidOperationException>(() => new DlgFxSingle());
        Assert.Contains("Instance", e.Message);
        var dlg = DlgFxSingle.Instance;
        Assert.Same(dlg, DlgFxSingle.Instance);
        Assert.True(f.Manager.IsRegistered(dlg));
        Assert.False(dlg.AutoDel);
    }

    [Fact]
    public void Dropped_popups_leave_the_registry_their_layer_and_the_tick_list()
    {
        using var f = new UiFixture();
        // Never shown, yet expected in all three lists at the end: making a dialog is enough to
        // register it, and the clearing up of others must not remove it.
        var keep = new DlgFxPanel();
        f.Frames();
        for (int i = 0; i < 50; i++)
        {
            // AutoDel makes the hide itself drop the dialog, without a call to DelDlg. The one
            // made after the loop lacks the flag and has to be deleted by hand.
            var popup = new DlgFxPanel { AutoDel = true };
            popup.SetVisible(true);
            f.Frames();
            popup.SetVisible(false);
        }
        var dropped = new DlgFxPanel();
        dropped.SetVisible(true);
        f.Frames();
        dropped.SetVisible(false);
        f.Manager.DelDlg(dropped);
        f.Frames();
        Assert.Equal([keep], f.Manager.TickList.ToList());
        Assert.Equal([keep], f.Manager.FindDlgs("DlgFxPanel"));
        Assert.Equal([keep], f.Manager.LayerDialogs(2).ToList());
        Assert.Empty(Layouts(f, "DlgFxPanel"));
    }

    /// <summary>
    /// Pairs a layout file with a part of the reason that must be logged. The path is looked up in
    /// lower case, so DlgFxMissing becomes ui/dlgfxmissing.prefab.
    /// </summary>
    public static TheoryData<string, string> BrokenLayouts => new()
    {
        { "DlgFxMissing", "no content file 'ui/dlgfxmissing.prefab'" },
        { "DlgFxMalformed", "ui/dlgfxmalformed.prefab" },
        { "DlgFxUnknownKind", "unknown component kind 'NoSuchWidget'" },
    };

    [Theory]
    [MemberData(nameof(BrokenLayouts))]
    public void A_layout_that_cannot_load_is_logged_and_the_next_show_tries_again(string file, string why)
    {
        // Persistent dialogs are tried too, as the loader interface has a separate method for
        // persistent tasks. Each pass makes its own fixture, so the count of 2 requests stands for
        // the two shows of that pass.
        foreach (bool persist in new[] { false, true })
        {
            using var f = new UiFixture();
            var dlg = new DlgFxPanel(file, persist: persist);
            dlg.SetVisible(true);
            Assert.False(dlg.Prepared);
            // A failed load has to clear the loaded state; if it stayed set, the next show would
            // not send a second request.
            Assert.False(dlg.Loaded);
            Assert.True(f.Log.Has("Load UI " + file + " failed!"));
            Assert.True(f.Log.Has(why), string.Join("\n", f.Log.Texts));
            dlg.SetVisible(true);
            Assert.Equal(2, f.Loader.Requests.Count);
        }
    }

    [Fact]
    public void A_layout_that_cannot_be_cloned_is_logged_and_retried()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel("DlgFxBrokenAwake");
        // A copy is taken because the stage's own collection would change along with it. The
        // comparison below shows that the failed clone left no half-built root behind.
        var roots = f.Host.Stage.Roots.ToList();
        dlg.SetVisible(true);
        Assert.Equal(roots, f.Host.Stage.Roots);
        Assert.True(f.Log.Has("Instantiate UI DlgFxBrokenAwake failed!"));
        Assert.True(f.Log.Has("broken on purpose"));
        Assert.False(dlg.Loaded);
        dlg.SetVisible(true);
        Assert.Equal(2, f.Loader.Requests.Count);
    }

    [Fact]
    public void A_widget_missing_from_a_layout_leaves_its_field_empty_and_the_dialog_works()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel("DlgFxBare");
        dlg.SetVisible(true);
        Assert.True(dlg.Prepared);
        Assert.Null(dlg.uiBehaviour!.m_Title);
        // The list field is empty but not null, and no message is logged for it: only the three
        // single fields are named below.
        Assert.Empty(dlg.uiBehaviour.m_Rows_Row_Name);
        Assert.Equal(["Title is null!", "Group1_Group1ButtonYes is null!", "List is null!"], f.ConsoleLines(EngineLogType.Log, " is null!"));
        f.Frames();
        Assert.Contains("Update", UiJournal.Entries);
    }

    [Fact]
    public void A_built_in_layout_is_loaded_by_its_name()
    {
        using var f = new UiFixture();
        // FromBuiltIn turns IsBundle off, so the layout is found by its plain name without an
        // extension. The asset loader is not asked, neither for the missing layout nor for the
        // good one, as the empty request list shows.
        var missing = new DlgFxPanel("NoSuchLayout") { FromBuiltIn = true };
        missing.SetVisible(true);
        Assert.True(f.Log.Has("Load UI NoSuchLayout failed!"));
        Assert.False(missing.Loaded);
        var dlg = new DlgFxPanel("ui/DlgFxPanel") { FromBuiltIn = true };
        dlg.SetVisible(true);
        Assert.True(dlg.Prepared);
        Assert.Empty(f.Loader.Requests);
    }

    [Fact]
    public void Set_active_switches_the_root_only_and_automatic_z_moves_it()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel { AutoSetZ = true };
        dlg.SetVisible(true);
        var root = dlg.uiBehaviour!.Node;
        // The z is 200 on layer 2 although GetDepth gives 500 here, so it does not come from the
        // depth. Together with the 500 seen on layer 5 it fits 100 per layer.
        Assert.Equal(200f, root.LocalPosition.Z);
        int entries = UiJournal.Entries.Count;
        dlg.SetActive(false);
        Assert.False(root.ActiveSelf);
        // SetActive is no hide: the dialog still counts as visible and no hook runs, so OnHide and
        // OnShow cannot be relied on to notice it.
        Assert.True(dlg.IsVisible());
        Assert.Equal(entries, UiJournal.Entries.Count);
        dlg.SetActive(true);
        Assert.True(root.ActiveSelf);
    }

    /// <summary>
    /// BindReverse starts from a panel that already stands in the scene, so no layout is requested.
    /// A panel of another class is turned down with false and leaves the dialog free for the next
    /// attempt; the right one gets its fields bound and the dialog's events registered without a
    /// SetVisible.
    /// </summary>
    [Fact]
    public void A_panel_already_in_the_scene_is_bound_when_it_has_the_binder_class()
    {
        using var f = new UiFixture();
        var template = f.Host.Stage.Content.LoadTemplate("ui/dlgfxpanel.prefab");
        var layout = template.Instantiate(f.Host.Stage, f.Manager.GetAnchor(4));
        var binder = layout.AddComponent<DlgFxPanelBehaviour>();
        var other = f.Host.Stage.CreateRoot("Other").AddComponent<XUIPanel>();
        var dlg = new DlgFxPanel();
        Assert.False(dlg.BindReverse(other));
        Assert.True(dlg.BindReverse(binder));
        Assert.True(dlg.Prepared && dlg.Loaded);
        Assert.Same(dlg, binder.uiDlgInterface);
        Assert.NotNull(binder.m_Title);
        Assert.Contains("RegisterEvent", UiJournal.Entries);
    }

    [Fact]
    public void Unloading_a_dialog_that_cleans_up_asks_the_loader_once()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel { CleanupOnUnload = true };
        dlg.SetVisible(true);
        dlg.SetVisible(false);
        // This hide finds nothing left to unload, so it must not ask for a second cleanup.
        dlg.SetVisible(false);
        Assert.Equal(1, f.Loader.Cleanups);
    }

    /// <summary>
    /// The ending .prefab is cut first and then a trailing "Phone": DlgMyMainPhone.prefab becomes
    /// DlgMyMainPhone, then DlgMyMain. "Phone" at the start of a name stays, and so does a name
    /// that begins with its dot, which would otherwise end up empty.
    /// </summary>
    [Theory]
    [InlineData("DlgMyMessage", "DlgMyMessage")]
    [InlineData("DlgMyMessage.prefab", "DlgMyMessage")]
    [InlineData("DlgMyMainPhone", "DlgMyMain")]
    [InlineData("DlgMyMainPhone.prefab", "DlgMyMain")]
    [InlineData(".hidden", ".hidden")]
    [InlineData("PhoneBook", "PhoneBook")]
    public void A_layout_root_is_named_like_its_class(string file, string name)
    {
        Assert.Equal(name, DlgBase<DlgFxPanel, DlgFxPanelBehaviour>.LayoutNodeName(file));
    }

    /// <summary>
    /// OnHide runs even though no layout was ever loaded, so a hide hook cannot count on bound
    /// widgets.
    /// </summary>
    [Fact]
    public void Hiding_a_dialog_that_was_never_shown_runs_its_hide_hook_only()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel();
        dlg.SetVisible(false);
        Assert.Equal(["OnHide"], UiJournal.Entries);
        Assert.Empty(f.Loader.Requests);
    }

    /// <summary>
    /// Counts layouts by the name of their root node, not by dialog. Inactive nodes are included
    /// because a switched-off layout still exists, and destroyed ones are left out.
    /// </summary>
    private static List<Node> Layouts(UiFixture f, string name) =>
        f.Root.GetComponentsInChildren<XUIPanel>(includeInactive: true).Select(p => p.Node).Where(n => n.Name == name && !n.IsDestroyed).ToList();

    /// <summary>
    /// The exception is thrown while the request is being made, so no callback will ever follow.
    /// The dialog must log it and drop its pending state, or the next show would wait for an answer
    /// that cannot come.
    /// </summary>
    [Fact]
    public void A_loader_that_cannot_take_the_request_leaves_the_dialog_free_to_load_at_the_next_show()
    {
        using var f = new UiFixture();
        var loader = f.Manager.AssetLoader;
        f.Manager.AssetLoader = new RefusingLoader();
        var dialog = new DlgFxPanel();
        dialog.SetVisible(true);
        Assert.False(dialog.Prepared);
        Assert.True(f.Log.Has("the loader refuses UI/DlgFxPanel.prefab"), "the refusal is logged");
        f.Manager.AssetLoader = loader;
        dialog.SetVisible(true);
        Assert.True(dialog.Prepared);
    }

    /// <summary>
    /// All three request methods end in the same exception, so it does not matter which one a
    /// dialog picks. No task id is ever handed out, which leaves RemoveTask with nothing to do.
    /// </summary>
    private sealed class RefusingLoader : IUIAssetLoader
    {
        public uint AddTaskUIImmediate(string file, Action<object?> action) => throw new InvalidOperationException("the loader refuses " + file);

        public uint AddTaskPersistent(string file, Action<object?> action) => AddTaskUIImmediate(file, action);

        public uint AddTaskUI(string file, Action<object?> action) => AddTaskUIImmediate(file, action);

        public void RemoveTask(uint taskId, Action<object?> action)
        {
        }

        public void CleanupMemoryNow(bool now)
        {
        }
    }
}
