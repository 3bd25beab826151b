/*
 * Compares dialog classes with layout files in both directions. LayoutChecker.DialogsOf collects
 * the dialog classes of an assembly with their binders and files, Check loads the layout of one of
 * them and returns a text for each mismatch, and LayoutsWithoutClass looks for files that no
 * dialog loads. An empty result means that everything fits. The first test applies this to the
 * client itself; the others use the test dialogs, with layouts that have known faults, to show
 * that the checker reports them. Check is also given the fixture's console, because messages
 * logged during binding become problems too.
 */
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;

namespace Client.Tests.ui.framework;

/// <summary>Every dialog class of the client against its layout under content/ui/, and the checker shown failing on broken test layouts.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LayoutCheckTests
{
    /// <summary>
    /// Taken from the folder of the running tests, so the result does not depend on the current
    /// directory.
    /// </summary>
    private static readonly string GameContent = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_dialog_of_the_client_matches_its_layout_and_every_layout_has_its_dialog()
    {
        using var f = new UiFixture();
        // The open generic type serves only to reach the client's assembly.
        var dialogs = LayoutChecker.DialogsOf(typeof(DlgBase<,>).Assembly);
        // Shells are left out of the check against a layout, but the full list goes to
        // LayoutsWithoutClass below, so the file of a shell still counts as having its class.
        var problems = dialogs.Where(d => !LayoutChecker.IsShell(d, f.Host.Stage))
            .SelectMany(d => LayoutChecker.Check(d, f.Host.Stage, f.Console)).ToList();
        problems.AddRange(LayoutChecker.LayoutsWithoutClass(GameContent, dialogs).Select(p => p + ": no dialog class loads it"));
        // All problems are gathered before the assertion, so one run names every mismatch instead
        // of stopping at the first.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Dialog_classes_are_found_with_their_binders_and_layout_names()
    {
        var found = LayoutChecker.DialogsOf(typeof(LayoutCheckTests).Assembly).Select(d => (d.Dialog, d.Binder, d.File)).ToList();
        // Three classes share one file, and each must be listed by itself. Contains is used
        // because the assembly holds further dialogs.
        Assert.Contains((typeof(DlgFxPanel), typeof(DlgFxPanelBehaviour), "ui/dlgfxpanel.prefab"), found);
        Assert.Contains((typeof(DlgFxSingle), typeof(DlgFxPanelBehaviour), "ui/dlgfxpanel.prefab"), found);
        Assert.Contains((typeof(DlgFxCounted), typeof(DlgFxPanelBehaviour), "ui/dlgfxpanel.prefab"), found);
    }

    /// <summary>
    /// The order of the texts is part of the expectation: first what binding logged, then the
    /// checker's own findings field by field. DlgFxBare gives seven lines, three from binding and
    /// four from the checker, because binding says nothing about an empty list while the checker
    /// does. A missing file gives one line and no findings on fields.
    /// </summary>
    public static TheoryData<string, string[]> Layouts => new()
    {
        { "DlgFxPanel", [] },
        {
            "DlgFxWrongKind",
            [
                "DlgFxPanel, ui/dlgfxwrongkind.prefab: binding says \"Title is null!\"",
                "DlgFxPanel, ui/dlgfxwrongkind.prefab: binding says \"Group1_Group1ButtonYes is null!\"",
                "DlgFxPanel, ui/dlgfxwrongkind.prefab, Title: FxWidget at 'DlgFxWrongKind/Title' is no IXUILabel",
                "DlgFxPanel, ui/dlgfxwrongkind.prefab, Group1_Group1ButtonYes: FxLabel at 'DlgFxWrongKind/Group1/Group1ButtonYes' is no IXUIButton",
                "DlgFxPanel, ui/dlgfxwrongkind.prefab, List: the virtual list's grid needs two children of one name, not [Cell, Other, Cell]",
                "DlgFxPanel, ui/dlgfxwrongkind.prefab, List: the virtual list's item 'Cell' carries no widget",
            ]
        },
        {
            "DlgFxBare",
            [
                "DlgFxPanel, ui/dlgfxbare.prefab: binding says \"Title is null!\"",
                "DlgFxPanel, ui/dlgfxbare.prefab: binding says \"Group1_Group1ButtonYes is null!\"",
                "DlgFxPanel, ui/dlgfxbare.prefab: binding says \"List is null!\"",
                "DlgFxPanel, ui/dlgfxbare.prefab, Title: no widget for m_Title (IXUILabel)",
                "DlgFxPanel, ui/dlgfxbare.prefab, Group1_Group1ButtonYes: no widget for m_Group1_Group1ButtonYes (IXUIButton)",
                "DlgFxPanel, ui/dlgfxbare.prefab, Rows_Row_Name: no widget for the list m_Rows_Row_Name (IXUILabel)",
                "DlgFxPanel, ui/dlgfxbare.prefab, List: no widget for m_List (IXUIMyList)",
            ]
        },
        { "DlgFxNoSuchFile", ["DlgFxPanel, ui/dlgfxnosuchfile.prefab: no layout"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_checker_names_dialog_file_and_path_of_each_mismatch(string file, string[] expected)
    {
        using var f = new UiFixture();
        // The class record is put together by hand, so the same dialog and binder can be held
        // against any layout without a dialog class for each. The bare name given here appears in
        // the texts as a lower-case path, DlgFxBare as ui/dlgfxbare.prefab.
        var d = new LayoutChecker.DialogClass(typeof(DlgFxPanel), typeof(DlgFxPanelBehaviour), file);
        Assert.Equal(expected, LayoutChecker.Check(d, f.Host.Stage, f.Console));
    }

    [Theory]
    [InlineData("DlgFxMalformed", "not valid JSON")]
    [InlineData("DlgFxUnknownKind", "unknown component kind 'NoSuchWidget'")]
    public void A_layout_that_does_not_load_is_one_problem_with_its_reason(string file, string reason)
    {
        using var f = new UiFixture();
        var d = new LayoutChecker.DialogClass(typeof(DlgFxPanel), typeof(DlgFxPanelBehaviour), file);
        // A layout that cannot be loaded must give its reason only, not a further line for each
        // field that could not bind.
        var problem = Assert.Single(LayoutChecker.Check(d, f.Host.Stage, f.Console));
        Assert.StartsWith($"DlgFxPanel, ui/{file.ToLowerInvariant()}.prefab: ", problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_layout_named_like_a_dialog_without_its_class_is_reported()
    {
        string root = Directory.CreateTempSubdirectory("layouts").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "ui"));
            // One file for each rule: the first has its class, uiroot.prefab is not named like a
            // dialog, and dlgnote.txt is no layout. That leaves DlgOrphan.prefab, reported with
            // its spelling on disk.
            foreach (var name in new[] { "dlgfxpanel.prefab", "DlgOrphan.prefab", "uiroot.prefab", "dlgnote.txt" })
                File.WriteAllText(Path.Combine(root, "ui", name), "{}");
            var dialogs = LayoutChecker.DialogsOf(typeof(LayoutCheckTests).Assembly);
            Assert.Equal(["ui/DlgOrphan.prefab"], LayoutChecker.LayoutsWithoutClass(root, dialogs));
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folder stays behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
