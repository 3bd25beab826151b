using System.Collections;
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

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    private static readonly Dictionary<Type, FieldPlan[]> Plans = new();

    public static void ResetAndQueue(Component copy, Component source, CloneMap map)
    {
        var plan = GetPlan(copy.GetType());
        foreach (var p in plan)
        {
            switch (p.Kind)
            {
                case FieldKind.Reset:
                {
                    var ft = p.Field.FieldType;
                    // Run-time collections start empty rather than missing.
                    bool collection = !ft.IsValueType && typeof(IEnumerable).IsAssignableFrom(ft) && ft != typeof(string) && ft.GetConstructor(Type.EmptyTypes) != null;
                    p.Field.SetValue(copy, ft.IsValueType || collection ? Activator.CreateInstance(ft) : null);
                    break;
                }
                case FieldKind.Ref:
                    map.Later(() =>
                    {
                        var v = p.Field.GetValue(source);
                        if (v != null)
                            p.Field.SetValue(copy, map.Map(v));
                    });
                    break;
                case FieldKind.List:
                {
                    var v = (IList?)p.Field.GetValue(source);
                    if (v == null)
                        break;
                    var list = (IList)Activator.CreateInstance(p.Field.FieldType)!;
                    p.Field.SetValue(copy, list);
                    map.Later(() =>
                    {
                        foreach (var item in v)
                            list.Add(item is Node or Component ? map.Map(item) : item);
                    });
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
                    map.Later(() =>
                    {
                        for (int i = 0; i < arr.Length; i++)
                            if (arr.GetValue(i) is Node or Component)
                                arr.SetValue(map.Map(arr.GetValue(i)!), i);
                    });
                    break;
                }
            }
        }
        map.Later(() => copy.OnCloned(source));
    }

    private static FieldPlan[] GetPlan(Type type)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue(type, out var plan))
                return plan;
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
                    if (kind != FieldKind.Plain)
                        list.Add(new FieldPlan(f, kind));
                }
            }
            plan = list.ToArray();
            Plans[type] = plan;
            return plan;
        }
    }

    private static bool IsDelegateList(Type t) =>
        t.IsGenericType && t.GetGenericArguments() is [var a] && typeof(Delegate).IsAssignableFrom(a);
}
