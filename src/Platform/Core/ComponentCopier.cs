using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace GamePlatform;

/// <summary>
/// The field copy behind cloning: value fields and asset references are kept, references to nodes and
/// components are remapped into the clone, lists and dictionaries get their own copies, delegates and
/// fields marked <see cref="NotClonedAttribute"/> start empty.
/// </summary>
internal static class ComponentCopier
{
    private enum FieldKind { Plain, Reset, Ref, List, Dict, Array }

    // Fresh: the field starts as a new empty collection; Empty: the value it starts as otherwise (a boxed default or null).
    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind, bool Fresh, object? Empty);

    // Read on every copy of every component: looked up without a lock once a type is planned.
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    /// <summary>What is left to do once the whole tree is copied, in the order it was queued.</summary>
    internal enum FixKind { Ref, List, Array, Cloned }

    internal readonly record struct FixUp(FixKind Kind, Component Copy, Component Source, FieldInfo? Field, object? Target);

    public static void ResetAndQueue(Component copy, Component source, CloneMap map)
    {
        var plan = Plans.TryGetValue(copy.GetType(), out var known) ? known : Plan(copy.GetType());
        foreach (var p in plan)
        {
            switch (p.Kind)
            {
                case FieldKind.Reset:
                    p.Field.SetValue(copy, p.Fresh ? Activator.CreateInstance(p.Field.FieldType) : p.Empty);
                    break;
                case FieldKind.Ref:
                    map.Later(new FixUp(FixKind.Ref, copy, source, p.Field, null));
                    break;
                case FieldKind.List:
                {
                    var v = (IList?)p.Field.GetValue(source);
                    if (v == null)
                        break;
                    var list = (IList)Activator.CreateInstance(p.Field.FieldType)!;
                    p.Field.SetValue(copy, list);
                    map.Later(new FixUp(FixKind.List, copy, source, null, (v, list)));
                    break;
                }
                case FieldKind.Dict:
                {
                    var v = (IDictionary?)p.Field.GetValue(source);
                    if (v == null)
                        break;
                    var dict = (IDictionary)Activator.CreateInstance(p.Field.FieldType)!;
                    foreach (DictionaryEntry e in v)
                        dict[e.Key] = e.Value;
                    p.Field.SetValue(copy, dict);
                    break;
                }
                case FieldKind.Array:
                {
                    var v = (Array?)p.Field.GetValue(source);
                    if (v == null)
                        break;
                    var arr = (Array)v.Clone();
                    p.Field.SetValue(copy, arr);
                    map.Later(new FixUp(FixKind.Array, copy, source, null, arr));
                    break;
                }
            }
        }
        map.Later(new FixUp(FixKind.Cloned, copy, source, null, null));
    }

    /// <summary>A queued step, once every node and component of the clone exists.</summary>
    internal static void Apply(in FixUp fix, CloneMap map)
    {
        switch (fix.Kind)
        {
            case FixKind.Ref:
            {
                var v = fix.Field!.GetValue(fix.Source);
                if (v != null)
                    fix.Field.SetValue(fix.Copy, map.Map(v));
                break;
            }
            case FixKind.List:
            {
                var (from, into) = ((IList, IList))fix.Target!;
                foreach (var item in from)
                    into.Add(item is Node or Component ? map.Map(item) : item);
                break;
            }
            case FixKind.Array:
            {
                var arr = (Array)fix.Target!;
                for (int i = 0; i < arr.Length; i++)
                    if (arr.GetValue(i) is Node or Component)
                        arr.SetValue(map.Map(arr.GetValue(i)!), i);
                break;
            }
            case FixKind.Cloned:
                fix.Copy.OnCloned(fix.Source);
                break;
        }
    }

    private static FieldPlan[] Plan(Type type)
    {
        var list = new List<FieldPlan>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                FieldKind kind;
                if (f.IsDefined(typeof(NotClonedAttribute)) || typeof(Delegate).IsAssignableFrom(ft))
                    kind = FieldKind.Reset;
                else if (typeof(Node).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft.IsInterface || ft == typeof(object))
                    kind = FieldKind.Ref;
                else if (ft.IsArray)
                    kind = FieldKind.Array;
                else if (typeof(IList).IsAssignableFrom(ft) && ft.GetConstructor(Type.EmptyTypes) != null)
                    kind = IsDelegateList(ft) ? FieldKind.Reset : FieldKind.List;
                else if (typeof(IDictionary).IsAssignableFrom(ft) && ft.GetConstructor(Type.EmptyTypes) != null)
                    kind = FieldKind.Dict;
                else
                    kind = FieldKind.Plain;
                if (kind == FieldKind.Plain)
                    continue;
                // Run-time collections start empty rather than missing; a value field starts as its default,
                // boxed once here (setting a field copies the box's value).
                bool fresh = kind == FieldKind.Reset && !ft.IsValueType && typeof(IEnumerable).IsAssignableFrom(ft) && ft != typeof(string)
                    && ft.GetConstructor(Type.EmptyTypes) != null;
                object? empty = kind == FieldKind.Reset && ft.IsValueType ? Activator.CreateInstance(ft) : null;
                list.Add(new FieldPlan(f, kind, fresh, empty));
            }
        }
        return Plans.GetOrAdd(type, list.ToArray());
    }

    private static bool IsDelegateList(Type t) =>
        t.IsGenericType && t.GetGenericArguments() is [var a] && typeof(Delegate).IsAssignableFrom(a);
}
