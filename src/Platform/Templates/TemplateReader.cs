using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace GamePlatform;

/// <summary>
/// Reads our template format: a JSON object with an optional "dependencies" list and a "root" node
/// (or the node itself). A node has "name", "active", "layer", "position", "rotation" (Euler degrees),
/// "scale", "components" (objects with a "kind" and the component's properties) and "children".
/// </summary>
public static class TemplateReader
{
    private static readonly HashSet<string> NodeKeys = new(StringComparer.OrdinalIgnoreCase)
        { "name", "active", "layer", "position", "rotation", "scale", "components", "children" };

    public static Template Parse(string json, string file, ContentStore? content)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new TemplateException(file, "", $"not valid JSON ({e.Message})", e);
        }
        using (doc)
        {
            var top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object)
                throw new TemplateException(file, "", "the template must be a JSON object");
            var deps = new List<string>();
            JsonElement rootEl = top;
            if (top.TryGetProperty("root", out var r))
            {
                rootEl = r;
                if (top.TryGetProperty("dependencies", out var d))
                {
                    if (d.ValueKind != JsonValueKind.Array)
                        throw new TemplateException(file, "", "\"dependencies\" must be a list of paths");
                    foreach (var e in d.EnumerateArray())
                    {
                        if (e.ValueKind != JsonValueKind.String)
                            throw new TemplateException(file, "", "\"dependencies\" must be a list of paths");
                        deps.Add(ContentStore.Normalize(e.GetString()!));
                    }
                }
            }
            var ctx = new ValueReader.Context(file, content);
            var root = ReadNode(rootEl, null, ctx, "");
            ctx.ResolveReferences(root);
            return new Template(file, root, deps);
        }
    }

    private static Node ReadNode(JsonElement el, Node? parent, ValueReader.Context ctx, string parentPath)
    {
        if (el.ValueKind != JsonValueKind.Object)
            throw new TemplateException(ctx.File, parentPath, "a node must be a JSON object");
        string name = el.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Node";
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        foreach (var p in el.EnumerateObject())
            if (!NodeKeys.Contains(p.Name))
                throw new TemplateException(ctx.File, path, $"unknown node key '{p.Name}'");
        var node = new Node(name);
        try
        {
            if (el.TryGetProperty("active", out var a))
                node.SetActive(a.GetBoolean());
            if (el.TryGetProperty("layer", out var l))
                node.Layer = l.GetInt32();
            else if (parent != null)
                node.Layer = parent.Layer;
            if (el.TryGetProperty("position", out var pos))
                node.LocalPosition = (Vector3)ValueReader.Read(pos, typeof(Vector3), ctx, null, "")!;
            if (el.TryGetProperty("rotation", out var rot))
                node.LocalEuler = (Vector3)ValueReader.Read(rot, typeof(Vector3), ctx, null, "")!;
            if (el.TryGetProperty("scale", out var sc))
                node.LocalScale = (Vector3)ValueReader.Read(sc, typeof(Vector3), ctx, null, "")!;
        }
        catch (Exception e) when (e is not TemplateException)
        {
            throw new TemplateException(ctx.File, path, e.Message, e);
        }
        if (parent != null)
            node.SetParent(parent);
        if (el.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
                throw new TemplateException(ctx.File, path, "\"components\" must be a list");
            foreach (var c in comps.EnumerateArray())
                ReadComponent(c, node, ctx, path);
        }
        if (el.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array)
                throw new TemplateException(ctx.File, path, "\"children\" must be a list");
            foreach (var k in kids.EnumerateArray())
                ReadNode(k, node, ctx, path);
        }
        return node;
    }

    private static void ReadComponent(JsonElement el, Node node, ValueReader.Context ctx, string path)
    {
        if (el.ValueKind != JsonValueKind.Object || !el.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String)
            throw new TemplateException(ctx.File, path, "a component needs a \"kind\"");
        string kind = k.GetString()!;
        var type = ComponentKinds.Find(kind, out var error) ?? throw new TemplateException(ctx.File, path, error!);
        Component comp;
        try
        {
            comp = (Component)Activator.CreateInstance(type)!;
        }
        catch (Exception e)
        {
            throw new TemplateException(ctx.File, path, $"cannot create {kind}: {e.InnerException?.Message ?? e.Message}", e);
        }
        var members = new List<(MemberInfo M, object? V)>();
        foreach (var p in el.EnumerateObject())
        {
            if (p.Name == "kind")
                continue;
            var member = FindMember(type, p.Name) ?? throw new TemplateException(ctx.File, path, $"{kind} has no property '{p.Name}'");
            Type mt = member is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)member).FieldType;
            try
            {
                var value = ValueReader.Read(p.Value, mt, ctx, comp, member.Name);
                members.Add((member, value));
            }
            catch (TemplateException)
            {
                throw;
            }
            catch (Exception e)
            {
                throw new TemplateException(ctx.File, path, $"{kind}.{p.Name}: {e.Message}", e);
            }
        }
        node.AddComponent(comp);
        foreach (var (m, v) in members)
        {
            if (v is ValueReader.Deferred)
                continue;
            try
            {
                Set(comp, m, v);
            }
            catch (Exception e)
            {
                throw new TemplateException(ctx.File, path, $"{kind}.{m.Name}: {e.InnerException?.Message ?? e.Message}", e);
            }
        }
        ctx.Owners[comp] = path;
    }

    internal static void Set(object target, MemberInfo m, object? value)
    {
        if (m is PropertyInfo pi)
            pi.SetValue(target, value);
        else
            ((FieldInfo)m).SetValue(target, value);
    }

    // Members by type and key as written (keys are matched without regard to case): the lookup is
    // made once per pair, not once per value read.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();

    internal static MemberInfo? FindMember(Type t, string name) => Members.GetOrAdd((t, name), k => LookUpMember(k.Item1, k.Item2));

    private static MemberInfo? LookUpMember(Type t, string name)
    {
        const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
        var prop = t.GetProperty(name, f);
        if (prop is { CanWrite: true } && prop.GetSetMethod() != null)
            return prop;
        var field = t.GetField(name, f);
        if (field is { IsInitOnly: false })
            return field;
        return null;
    }
}
