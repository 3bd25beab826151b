/*
 * Checks how the fields of a binder are matched to widgets in a node tree: which path a field name
 * stands for, in what order fields bind, and what is logged when a widget is missing or of the
 * wrong kind. Some tests show a DlgFxPanel, which loads and binds its layout within SetVisible
 * because the fixture's default loader answers at once. Others build the nodes by hand and then
 * call Init on the binder, so the widgets must be in the tree before that call. Results are read
 * from the fields, the lookup methods, the shared UiJournal and the fixture's console.
 */
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// UiJournal is static and shared by the test classes that use it.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class BindingTests
{
    /// <summary>
    /// Second is declared before First so that an order sorted by name could not pass for
    /// declaration order. NotAField lacks the m_ prefix and must not turn up among the bound
    /// fields.
    /// </summary>
    public class FxBaseBehaviour : XUIPanel
    {
        public IXUILabel? m_Second;
        public IXUILabel? m_First;
        public int NotAField;
    }

    public sealed class FxDerivedBehaviour : FxBaseBehaviour
    {
        public List<IXUIButton> m_Third = new();
    }

    public sealed class FxOddBehaviour : XUIPanel
    {
        public int m_Count;
        /// <summary>
        /// A C# name cannot hold the blank in "Scroll View", so the path comes from the attribute
        /// instead of the field name.
        /// </summary>
        [WidgetPath("Scroll View_Label")]
        public IXUILabel? m_ScrollLabel;
        public List<IXUIButton> m_Rows_Row_Name = new();
    }

    public sealed class FxProtectedBehaviour : XUIPanel
    {
        public IXUILabel? m_Title;
        public IXUIButton? m_Missing;

        /// <summary>
        /// The name passed here reappears in the warning text, between the dashes and the missing
        /// field.
        /// </summary>
        protected override void HandleNullException() => WidgetBinding.FillMissing(this, "DlgFxProtected");
    }

    [Fact]
    public void Fields_bind_in_declaration_order_base_binders_first()
    {
        var fields = WidgetBinding.FieldsOf(typeof(FxDerivedBehaviour));
        // A path is the field name without m_, so m_Second gives "Second". The element type, not
        // the list type, is reported for m_Third.
        Assert.Equal(["Second", "First", "Third"], fields.Select(f => f.Path));
        Assert.Equal([false, false, true], fields.Select(f => f.IsList));
        Assert.Equal([typeof(IXUILabel), typeof(IXUILabel), typeof(IXUIButton)], fields.Select(f => f.WidgetType));
        Assert.All(fields, f => Assert.Null(f.Problem));
        // A panel class without binder fields gives an empty result, while a type that is no panel
        // is refused with an exception.
        Assert.Empty(WidgetBinding.FieldsOf(typeof(XUIPanel)));
        Assert.Throws<ArgumentException>(() => WidgetBinding.FieldsOf(typeof(string)));
    }

    [Fact]
    public void Alike_nodes_share_a_path_first_for_a_single_field_all_for_a_list()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel();
        dlg.SetVisible(true);
        var panel = dlg.uiBehaviour!;
        // Three nodes share the path Rows_Row_Name: the single lookup returns the first one, the
        // list lookup returns them all in tree order.
        Assert.Equal("row 1", ((FxLabel)panel.FindUIObject("Rows_Row_Name")!).Text);
        Assert.Equal(["row 1", "row 2", "row 3"], panel.FindUIListObject("Rows_Row_Name")!.Cast<FxLabel>().Select(l => l.Text));
        Assert.Equal(["row 1", "row 2", "row 3"], panel.m_Rows_Row_Name.Select(l => l.GetText()));
        Assert.Equal("title", panel.m_Title!.GetText());
        Assert.IsType<FxButton>(panel.m_Group1_Group1ButtonYes);
        Assert.Equal(2, panel.FindUIListObject("List_Grid_Cell")!.Count);
        Assert.Null(panel.FindUIObject("Group1"));
        // An unknown path gives null from the list lookup, not an empty list, so callers have to
        // check for it.
        Assert.Null(panel.FindUIListObject("NoSuchPath"));
        Assert.Empty(f.ConsoleLines(EngineLogType.Log, " is null!"));
    }

    [Fact]
    public void A_list_item_and_its_subtree_are_left_to_its_list()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel();
        dlg.SetVisible(true);
        var panel = dlg.uiBehaviour!;
        Assert.Null(panel.FindUIObject("Item"));
        Assert.Null(panel.FindUIObject("Item_Inner"));
        Assert.DoesNotContain(panel.uiChilds, w => w is FxListItem || w.Node.Name == "Inner");
        Assert.DoesNotContain("init Inner", UiJournal.Entries);
    }

    [Fact]
    public void A_virtual_list_is_initialised_once_and_before_the_dialog_and_the_other_widgets()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel();
        dlg.SetVisible(true);
        var journal = UiJournal.Entries;
        Assert.True(journal.IndexOf("init List") < journal.IndexOf("init Title"));
        Assert.True(journal.IndexOf("init List") < journal.IndexOf("Init"));
        Assert.Equal(1, ((FxMyList)dlg.uiBehaviour!.m_List!).Inits);
    }

    [Fact]
    public void Widgets_without_an_enclosing_widget_get_the_panel_as_parent()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel();
        dlg.SetVisible(true);
        var panel = dlg.uiBehaviour!;
        Assert.Same(panel, panel.m_Title!.parent);
        var cell = (XUIObjectBase)panel.FindUIObject("List_Grid_Cell")!;
        Assert.Same(panel.m_List, cell.parent);
        Assert.Null(panel.parent);
        // Assigning a parent to a panel has no effect; it still reads back null.
        panel.parent = cell;
        Assert.Null(panel.parent);
    }

    [Fact]
    public void A_missing_widget_or_one_of_another_kind_leaves_the_field_empty_and_says_so()
    {
        using var f = new UiFixture();
        var dlg = new DlgFxPanel("DlgFxWrongKind");
        dlg.SetVisible(true);
        var panel = dlg.uiBehaviour!;
        Assert.Null(panel.m_Title);
        Assert.Null(panel.m_Group1_Group1ButtonYes);
        // A list field takes what it finds and logs nothing here, whereas the two single fields
        // are left null and are reported in declaration order.
        Assert.Single(panel.m_Rows_Row_Name);
        Assert.NotNull(panel.m_List);
        Assert.Equal(["Title is null!", "Group1_Group1ButtonYes is null!"], f.ConsoleLines(EngineLogType.Log, " is null!"));
    }

    [Fact]
    public void A_list_keeps_an_empty_entry_for_a_widget_of_another_kind_and_a_path_may_be_given()
    {
        using var f = new UiFixture();
        var root = f.Host.Stage.CreateRoot("Odd");
        root.AddChild("Scroll View").AddChild("Label").AddComponent<FxLabel>();
        var rows = root.AddChild("Rows");
        rows.AddChild("Row").AddChild("Name").AddComponent<FxButton>();
        rows.AddChild("Row").AddChild("Name").AddComponent<FxLabel>();
        var binder = root.AddComponent<FxOddBehaviour>();
        // This entry is there before Init. The count of 2 below, not 3, shows that Init empties a
        // list before filling it.
        binder.m_Rows_Row_Name.Add(null!);
        binder.Init();
        Assert.IsType<FxLabel>(binder.m_ScrollLabel);
        Assert.Equal(2, binder.m_Rows_Row_Name.Count);
        Assert.IsType<FxButton>(binder.m_Rows_Row_Name[0]);
        // The second row holds a label where a button is wanted. Its null keeps the place, so
        // index 1 still stands for the second row.
        Assert.Null(binder.m_Rows_Row_Name[1]);
        // A field of an unusable type is logged as an error and skipped, and the other fields
        // still bind. FieldsOf keeps it in its result with Problem set.
        Assert.Equal(["FxOddBehaviour.m_Count: a binder field is a widget interface or a list of one, not Int32"],
            f.ConsoleLines(EngineLogType.Error, "FxOddBehaviour"));
        Assert.Contains(WidgetBinding.FieldsOf(typeof(FxOddBehaviour)), x => x.Path == "Count" && x.Problem != null);
    }

    [Fact]
    public void A_binder_may_ask_for_placeholders_and_is_told_each_missing_field()
    {
        using var f = new UiFixture();
        var root = f.Host.Stage.CreateRoot("Protected");
        root.AddChild("Title").AddComponent<FxLabel>();
        var binder = root.AddComponent<FxProtectedBehaviour>();
        binder.Init();
        Assert.NotNull(binder.m_Title);
        Assert.Null(binder.m_Missing);
        Assert.Equal(["UI Resources and Code don't match! ------DlgFxProtected : Missing------ is null. "],
            f.Console.Of(EngineLogType.Warning));
        Assert.Equal("XUIButton", WidgetBinding.WidgetClassName(typeof(IXUIButton)));
    }

    [Fact]
    public void Paths_join_node_names_below_the_root_with_underscores_blanks_kept()
    {
        using var f = new UiFixture();
        var root = f.Host.Stage.CreateRoot("Root");
        var deep = root.AddChild("A b").AddChild("C").AddChild("D");
        deep.AddComponent<FxWidget>();
        var panel = root.AddComponent<XUIPanel>();
        panel.Init();
        Assert.Same(deep.GetComponent<FxWidget>(), panel.FindUIObject("A b_C_D"));
        // FindUIObject takes the bound path joined by underscores, GetUIObject the node path
        // joined by slashes. Neither includes the root's name.
        Assert.Same(deep.GetComponent<FxWidget>(), panel.GetUIObject("A b/C/D"));
        // Only node D carries a widget; the nodes above it add to the path but not to uiChilds.
        Assert.Single(panel.uiChilds);
    }
}
