using System.Reflection;
using System.Runtime.CompilerServices;
using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

/// <summary>
/// Checks dialog classes against their layouts ("UI/" + file name + ".prefab"): every binder path has
/// a widget of the field's interface, every list path at least one, a virtual list's grid exactly two
/// children of one name with a widget each, and binding the layout writes none of the framework's
/// complaints. Each problem names the dialog, the file and the path.
/// </summary>
public static class LayoutChecker
{
    public sealed record DialogClass(Type Dialog, Type Binder, string FileName)
    {
        public string File => "ui/" + FileName.ToLowerInvariant() + ".prefab";

        public override string ToString() => $"{Dialog.Name} ({File})";
    }

    private static readonly string[] Complaints = [" is null!", "null == ", "UI Resources and Code don't match!"];

    /// <summary>Every dialog class of an assembly, single-instance or per object, with its binder and layout name.</summary>
    public static List<DialogClass> DialogsOf(Assembly assembly)
    {
        var found = new List<DialogClass>();
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !t.IsClass)
                continue;
            var dlgBase = BaseDialog(t);
            if (dlgBase == null)
                continue;
            found.Add(new DialogClass(t, dlgBase.GetGenericArguments()[1], FileNameOf(t)));
        }
        return found.OrderBy(d => d.Dialog.Name, StringComparer.Ordinal).ToList();
    }

    private static Type? BaseDialog(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(DlgBase<,>))
                return b;
        return null;
    }

    // The layout name without making the dialog (which would register it): the override read off an
    // unconstructed object; a name computed from the object's state falls back to the class name.
    private static string FileNameOf(Type t)
    {
        try
        {
            var dlg = (IXUIDlg)RuntimeHelpers.GetUninitializedObject(t);
            return string.IsNullOrEmpty(dlg.fileName) ? t.Name : dlg.fileName;
        }
        catch (Exception)
        {
            return t.Name;
        }
    }

    /// <summary>
    /// A dialog that is only a shell so far: its binder names no widget and its layout is not there
    /// yet. Its callers reach its entry points; the page comes with its own work.
    /// </summary>
    public static bool IsShell(DialogClass d, Stage stage) =>
        WidgetBinding.FieldsOf(d.Binder).Count == 0 && !stage.Content.Exists(d.File);

    /// <summary>The problems of one dialog class and its layout; empty when they match.</summary>
    public static List<string> Check(DialogClass d, Stage stage, ConsoleCapture console)
    {
        var problems = new List<string>();
        void Problem(string path, string what) => problems.Add($"{d.Dialog.Name}, {d.File}{(path.Length > 0 ? ", " + path : "")}: {what}");

        foreach (var f in WidgetBinding.FieldsOf(d.Binder).Where(f => f.Problem != null))
            Problem(f.Path, f.Problem!);
        if (!stage.Content.Exists(d.File))
        {
            Problem("", "no layout");
            return problems;
        }
        Node root;
        try
        {
            root = stage.Content.LoadTemplate(d.File).Instantiate(stage);
        }
        catch (Exception e)
        {
            Problem("", e.Message);
            return problems;
        }
        try
        {
            if (root.GetComponent<XUIPanel>() is { } panel && panel.GetType() != d.Binder)
                panel.Destroy();
            var binder = (XUIPanel?)root.GetComponent(d.Binder) ?? (XUIPanel)root.AddComponent((Component)Activator.CreateInstance(d.Binder)!);
            // A virtual list fills its grid with copies of its first item when bound: its two items are read before.
            var lists = new List<string>();
            foreach (var list in root.GetComponentsInChildren<XUIObjectBase>(includeInactive: true).Where(w => w is IXUIMyList))
                CheckVirtualList(list, PathBelow(root, list.Node), (path, what) => lists.Add($"{d.Dialog.Name}, {d.File}, {path}: {what}"));
            int from = console.Entries.Count;
            binder.Init();
            foreach (var line in console.Entries.Skip(from).Select(e => e.Text))
                if (Complaints.Any(c => line.Contains(c, StringComparison.Ordinal)))
                    Problem("", "binding says \"" + line + "\"");
            foreach (var f in WidgetBinding.FieldsOf(d.Binder).Where(f => f.Problem == null))
                CheckField(binder, f, Problem);
            problems.AddRange(lists);
        }
        finally
        {
            root.Destroy();
        }
        return problems;
    }

    private static void CheckField(XUIPanel binder, BinderField f, Action<string, string> problem)
    {
        var widgets = binder.FindUIListObject(f.Path) ?? new List<XUIObjectBase>();
        if (widgets.Count == 0)
        {
            problem(f.Path, $"no widget for {(f.IsList ? "the list " : "")}{f.Field.Name} ({f.WidgetType.Name})");
            return;
        }
        var checkedOnes = f.IsList ? widgets : widgets.Take(1).ToList();
        foreach (var w in checkedOnes.Where(w => !f.WidgetType.IsInstanceOfType(w)))
            problem(f.Path, $"{w.GetType().Name} at '{w.Node.HierarchyPath}' is no {f.WidgetType.Name}");
    }

    // The binder path of a node: the names below the root joined by "_".
    private static string PathBelow(Node root, Node node)
    {
        var names = new List<string>();
        for (var n = node; n != null && n != root; n = n.Parent)
            names.Add(n.Name);
        names.Reverse();
        return string.Join("_", names);
    }

    private static void CheckVirtualList(XUIObjectBase list, string path, Action<string, string> problem)
    {
        // A list that initialised has found its two items and cloned its pool from them.
        if (list is XUIMyList { IsReady: true })
            return;
        var grid = list.Node.GetComponentInChildren<Grid>(includeInactive: true);
        if (grid == null)
        {
            problem(path, "the virtual list has no grid");
            return;
        }
        var items = grid.Node.Children;
        if (items.Count != 2 || items[0].Name != items[1].Name)
            problem(path, $"the virtual list's grid needs two children of one name, not [{string.Join(", ", items.Select(i => i.Name))}]");
        foreach (var item in items.Where(i => i.GetComponent<XUIObjectBase>() == null))
            problem(path, $"the virtual list's item '{item.Name}' carries no widget");
    }

    /// <summary>The layouts "dlg*.prefab" of a content folder's ui/ that no dialog class loads.</summary>
    public static List<string> LayoutsWithoutClass(string contentRoot, IEnumerable<DialogClass> dialogs)
    {
        var known = dialogs.Select(d => d.File).ToHashSet(StringComparer.OrdinalIgnoreCase);
        string ui = Path.Combine(contentRoot, "ui");
        if (!Directory.Exists(ui))
            return new List<string>();
        return Directory.EnumerateFiles(ui, "*.prefab")
            .Select(p => "ui/" + Path.GetFileName(p))
            .Where(p => Path.GetFileName(p).StartsWith("dlg", StringComparison.OrdinalIgnoreCase) && !known.Contains(p))
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
