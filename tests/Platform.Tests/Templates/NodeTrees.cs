/*
 * Walks two trees side by side and collects each difference as a line of text instead of stopping
 * at the first, so a failing test shows them together. Differences starts CompareNode at the
 * roots, which checks a node's own values, then its components through CompareObject, then calls
 * itself for the children. CompareObject reads the public members by reflection and passes each
 * pair to CompareValue, which picks the way to compare by type and may go back into CompareObject.
 * The list found is shared by all these calls and only ever added to.
 */
using System.Collections;
using System.Reflection;
using GamePlatform;

namespace Platform.Tests.Templates;

/// <summary>
/// Compares two node trees as a template makes them: names, flags, layers, placement, the kinds of
/// the components in order and every public value of each component (nodes and components they point
/// to by path, assets by identity, lists and records item by item).
/// </summary>
public static class NodeTrees
{
    /// <summary>
    /// Two separate instances of these types are reported as different without looking inside.
    /// Texture and Material are caught by their own branches in CompareValue before this list is
    /// consulted.
    /// </summary>
    private static readonly Type[] Assets = [typeof(Texture), typeof(Material), typeof(Atlas), typeof(UiFont), typeof(Template), typeof(AudioClip)];

    public static List<string> Differences(Node a, Node b)
    {
        var found = new List<string>();
        CompareNode(a, b, a.Name, found);
        return found;
    }

    private static void CompareNode(Node a, Node b, string path, List<string> found)
    {
        Check(found, path, "name", a.Name, b.Name);
        Check(found, path, "active", a.ActiveSelf, b.ActiveSelf);
        Check(found, path, "layer", a.Layer, b.Layer);
        Check(found, path, "position", a.LocalPosition, b.LocalPosition);
        Check(found, path, "rotation", a.LocalRotation, b.LocalRotation);
        Check(found, path, "scale", a.LocalScale, b.LocalScale);
        Check(found, path, "component kinds", Kinds(a), Kinds(b));
        // Components are paired by position. Stopping at the shorter list avoids an index error,
        // and the check of the kinds above has already reported a missing or extra one.
        for (int i = 0; i < Math.Min(a.Components.Count, b.Components.Count); i++)
        {
            var (ca, cb) = (a.Components[i], b.Components[i]);
            if (ca.GetType() == cb.GetType())
                CompareObject(ca, cb, $"{path} {ca.KindName}", found, 0);
        }
        // The joined names report a missing, added or reordered child; the loop then descends only
        // into the pairs that exist on both sides.
        Check(found, path, "children", string.Join(",", a.Children.Select(c => c.Name)), string.Join(",", b.Children.Select(c => c.Name)));
        for (int i = 0; i < Math.Min(a.ChildCount, b.ChildCount); i++)
            CompareNode(a.GetChild(i), b.GetChild(i), path + "/" + a.GetChild(i).Name, found);
    }

    private static string Kinds(Node n) => string.Join(",", n.Components.Select(c => c.KindName));

    /// <summary>
    /// Depth starts at 0 for a component and grows with each list item or nested object.
    /// CompareValue enters a nested object only below depth 4, which ends the walk when objects
    /// point back at each other.
    /// </summary>
    private static void CompareObject(object a, object b, string where, List<string> found, int depth)
    {
        var t = a.GetType();
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // An indexer cannot be read without arguments. Node and Stage are skipped by name, and
            // delegates are left out here as they are among the fields below.
            if (p.GetIndexParameters().Length > 0 || p.Name is "Node" or "Stage" || typeof(Delegate).IsAssignableFrom(p.PropertyType))
                continue;
            CompareValue(Read(() => p.GetValue(a)), Read(() => p.GetValue(b)), where + "." + p.Name, found, depth);
        }
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!typeof(Delegate).IsAssignableFrom(f.FieldType))
                CompareValue(f.GetValue(a), f.GetValue(b), where + "." + f.Name, found, depth);
    }

    /// <summary>
    /// Reflection wraps an exception from a getter in TargetInvocationException. Turning it into
    /// text lets the walk go on: two getters that throw the same type count as equal, while one
    /// that throws and one that returns a number differ.
    /// </summary>
    private static object? Read(Func<object?> get)
    {
        try
        {
            return get();
        }
        catch (TargetInvocationException e)
        {
            return "throws " + e.InnerException?.GetType().Name;
        }
    }

    private static void CompareValue(object? a, object? b, string where, List<string> found, int depth)
    {
        if (a == null || b == null)
        {
            if (a != null || b != null)
                found.Add($"{where}: {a ?? "null"} / {b ?? "null"}");
            return;
        }
        // The exact types must match, which is what makes the casts of b in the branches below
        // valid.
        if (a.GetType() != b.GetType())
        {
            found.Add($"{where}: a {a.GetType().Name} / a {b.GetType().Name}");
            return;
        }
        var t = a.GetType();
        // The order of the branches matters. Nodes and components belong to separate trees and are
        // never the same object, so their paths are compared. Strings are handled before
        // IEnumerable, or they would be walked character by character.
        if (a is Node na)
            Check(found, where, "", PathOf(na), PathOf((Node)b));
        else if (a is Component ca)
            Check(found, where, "", PathOf(ca.Node) + "#" + ca.KindName, PathOf(((Component)b).Node) + "#" + ((Component)b).KindName);
        else if (ReferenceEquals(a, b))
            return;
        else if (a is Texture ta)
        {
            // Made by a component (an atlas draws its own page): the same pixels are the same texture.
            var tb = (Texture)b;
            Check(found, where, "size", (ta.Width, ta.Height, ta.File), (tb.Width, tb.Height, tb.File));
            // Missing pixels count as an empty array, so two textures without any are equal.
            if (!(ta.GetPixels() ?? []).AsSpan().SequenceEqual(tb.GetPixels() ?? []))
                found.Add($"{where}: other pixels");
        }
        else if (a is Material ma)
        {
            var mb = (Material)b;
            Check(found, where, "", (ma.Name, ma.Shader, ma.Color), (mb.Name, mb.Shader, mb.Color));
            // The texture goes through CompareValue again, so two materials may hold separate
            // textures as long as size, file and pixels agree.
            CompareValue(ma.MainTexture, mb.MainTexture, where + ".MainTexture", found, depth + 1);
        }
        else if (Assets.Any(x => x.IsInstanceOfType(a)))
            found.Add($"{where}: two different {t.Name} assets");
        else if (t.IsValueType || a is string)
            Check(found, where, "", a, b);
        else if (a is IEnumerable ea)
        {
            var la = ea.Cast<object?>().ToList();
            var lb = ((IEnumerable)b).Cast<object?>().ToList();
            // A differing count is reported once, and the items both lists have are still compared
            // in order.
            Check(found, where, "count", la.Count, lb.Count);
            for (int i = 0; i < Math.Min(la.Count, lb.Count); i++)
                CompareValue(la[i], lb[i], $"{where}[{i}]", found, depth + 1);
        }
        else if (depth < 4 && t.Namespace == typeof(Node).Namespace)
            CompareObject(a, b, where, found, depth + 1);
    }

    /// <summary>
    /// Builds the path from the root down, such as Dlg/Bar/Thumb, so nodes at the same place in two
    /// trees give the same text.
    /// </summary>
    private static string PathOf(Node n) => n.Parent == null ? n.Name : PathOf(n.Parent) + "/" + n.Name;

    /// <summary>
    /// Compares with the type's own equality, so a tuple is equal when all its items are. A
    /// differing layer gives a line like "Dlg/Bar layer: 8 / 0", with the value from a first.
    /// </summary>
    private static void Check<T>(List<string> found, string where, string what, T a, T b)
    {
        if (!EqualityComparer<T>.Default.Equals(a, b))
            found.Add($"{where}{(what.Length > 0 ? " " + what : "")}: {a} / {b}");
    }
}
