using System.Reflection;

namespace GamePlatform;

/// <summary>
/// Calls a method by name on the components of a node: the way UI events (OnClick, OnPress ...) and
/// named callbacks reach the widgets of a node. A method with one parameter receives the argument;
/// one without parameters is called without it. Lookups are cached per component type.
/// </summary>
public static class MessageDispatch
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>True when at least one component had the method.</summary>
    public static bool Send(Node node, string method, object? argument)
    {
        if (node.IsDestroyed)
            return false;
        bool any = false;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled)
                continue;
            var m = Find(c.GetType(), method);
            if (m == null)
                continue;
            any = true;
            var ps = m.GetParameters();
            m.Invoke(c, ps.Length == 0 ? null : new[] { argument });
            if (node.IsDestroyed)
                break;
            comps = node.Components;
        }
        return any;
    }

    public static bool Has(Node node, string method)
    {
        foreach (var c in node.Components)
            if (!c.IsDestroyed && Find(c.GetType(), method) != null)
                return true;
        return false;
    }

    private static MethodInfo? Find(Type t, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((t, name), out var m))
                return m;
            m = null;
            foreach (var cand in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (cand.Name != name || cand.IsAbstract || cand.ContainsGenericParameters)
                    continue;
                int n = cand.GetParameters().Length;
                if (n > 1)
                    continue;
                if (m == null || n > m.GetParameters().Length)
                    m = cand;
            }
            Cache[(t, name)] = m;
            return m;
        }
    }
}
