/*
 * Turns template JSON into a Template holding live Node and Component objects. The two outer Parse
 * overloads hand a parser call to the private one, which splits the document, lets ReadNode build
 * the tree parent first, and resolves references when the tree is complete. ReadComponent reads a
 * component's values, attaches it, then sets them by reflection. One ValueReader.Context goes
 * through the whole parse and gathers the node path of the components in Owners. SplitDocument,
 * CheckNodeKey, FindMember, MemberType, Get and Set are also used by TemplateNormalizer, so a
 * change there reaches the normalizer too.
 */
using System.Numerics;
using System.Reflection;

namespace GamePlatform;

/// <summary>
/// Reads our template format (see FORMAT.md beside this file): a JSON object with an optional
/// "dependencies" list and a "root" node (or the node itself). A node has "name", "active", "layer",
/// "position", "rotation" (Euler degrees), "scale", its components (each under its kind,
/// <c>"Sprite": { … }</c>, or in the older "components" list) and "children". What a file leaves out
/// keeps the value a new node or component has.
/// </summary>
public static class TemplateReader
{
    public static Template Parse(string json, string file, ContentStore? content) => Parse(() => JsonItemParser.Parse(json), file, content);

    /// <summary>The same from a file's UTF-8 bytes (no byte order mark).</summary>
    internal static Template Parse(byte[] utf8, string file, ContentStore? content) => Parse(() => JsonItemParser.Parse(utf8), file, content);

    /// <summary>
    /// The parser runs inside this method so that its faults, from text or from bytes, become a
    /// TemplateException for the file.
    /// </summary>
    private static Template Parse(Func<JsonItem> parse, string file, ContentStore? content)
    {
        JsonItem top;
        try
        {
            top = parse();
        }
        catch (InvalidDataException e)
        {
            throw new TemplateException(file, "", e.Message, e);
        }
        var (rootEl, depsEl) = SplitDocument(top, file);
        var deps = new List<string>();
        if (depsEl != null)
            foreach (var e in depsEl.Items!)
                deps.Add(ContentStore.Normalize(e.GetString()));
        var ctx = new ValueReader.Context(file, content);
        var root = ReadNode(rootEl, null, ctx, "");
        // Comes last, when the whole tree exists: values left as Deferred by ReadComponent were
        // not set there, and what they point to may stand further on in the file.
        ctx.ResolveReferences(root);
        return new Template(file, root, deps);
    }

    /// <summary>The root node and the dependency list of a file: {"dependencies": [...], "root": node}, or a bare node.</summary>
    internal static (JsonItem Root, JsonItem? Dependencies) SplitDocument(JsonItem top, string file)
    {
        // Returning top itself for a bare node matters: the normalizer tells that form by
        // reference. In it "dependencies" is no node key, so a bare node carrying one is refused
        // later by CheckNodeKey.
        if (top.Kind != JsonItemKind.Object)
            throw new TemplateException(file, "", "the template must be a JSON object", "", top.Line);
        var root = top.Get(TemplateNames.Root);
        if (root == null)
            return (top, null);
        foreach (var m in top.Members!)
            if (m.Key is not (TemplateNames.Root or TemplateNames.Dependencies))
                throw new TemplateException(file, "", $"unknown top-level key '{m.Key}' (a template has \"dependencies\" and \"root\")", "", m.Value.Line);
        var deps = top.Get(TemplateNames.Dependencies);
        // Checked here so that callers can take the entries' text directly; an empty list passes.
        if (deps != null && (deps.Kind != JsonItemKind.Array || deps.Items!.Any(e => e.Kind != JsonItemKind.String)))
            throw new TemplateException(file, "", "\"dependencies\" must be a list of paths", TemplateNames.Dependencies, deps.Line);
        return (root, deps);
    }

    /// <summary>What a key of a node is: one of its own keys, a component kind, or a fault (the message).</summary>
    internal static string? CheckNodeKey(string key)
    {
        // NodeKeys is matched by exact case. "Sprite" passes as a kind; "Position" does not,
        // because IsKindKey refuses node keys in any case, and gets the lower-case hint; "sprite"
        // falls through to the last message.
        if (Array.IndexOf(TemplateNames.NodeKeys, key) >= 0 || TemplateNames.IsKindKey(key))
            return null;
        if (TemplateNames.IsNodeKey(key))
            return $"the node key '{key}' is written in lower case ('{key.ToLowerInvariant()}')";
        return $"unknown node key '{key}' (component kinds start with a capital: \"Sprite\": {{ … }})";
    }

    /// <summary>
    /// Children are read last, after the node's components, so a component's setters run before the
    /// file's child nodes are there. parent is null for the root.
    /// </summary>
    private static Node ReadNode(JsonItem el, Node? parent, ValueReader.Context ctx, string parentPath)
    {
        if (el.Kind != JsonItemKind.Object)
            throw new TemplateException(ctx.File, parentPath, "a node must be a JSON object", "", el.Line);
        var nameEl = el.Get(TemplateNames.Name);
        string name = nameEl is { Kind: JsonItemKind.String } ? nameEl.Text! : "Node";
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        if (nameEl != null && nameEl.Kind != JsonItemKind.String)
            throw new TemplateException(ctx.File, path, "a node's name is a text", TemplateNames.Name, nameEl.Line);
        foreach (var p in el.Members!)
            if (CheckNodeKey(p.Key) is { } why)
                throw new TemplateException(ctx.File, path, why, "", p.Value.Line);
        var node = new Node(name);
        if (el.Get(TemplateNames.Active) is { } active)
            node.SetActive(NodeValue(active, TemplateNames.Active, ctx, path, static (v, _) => v.GetBool()));
        // The parent's layer is copied when the child is read, so it must be set by then: a root
        // on 3 gives 3 to a child without "layer", and that child passes it to its own.
        if (el.Get(TemplateNames.Layer) is { } layer)
            node.Layer = NodeValue(layer, TemplateNames.Layer, ctx, path, static (v, _) => (int)v.GetInteger(0, 31));
        else if (parent != null)
            node.Layer = parent.Layer;
        if (el.Get(TemplateNames.Position) is { } position)
            node.LocalPosition = NodeValue(position, TemplateNames.Position, ctx, path, ReadVector3);
        if (el.Get(TemplateNames.Rotation) is { } rotation)
            node.LocalEuler = NodeValue(rotation, TemplateNames.Rotation, ctx, path, ReadVector3);
        if (el.Get(TemplateNames.Scale) is { } scale)
            node.LocalScale = NodeValue(scale, TemplateNames.Scale, ctx, path, ReadVector3);
        // Attached before its components are read, so their setters run on a node already under
        // its parent.
        if (parent != null)
            node.SetParent(parent);
        foreach (var p in el.Members!)
        {
            if (p.Key == TemplateNames.Components)
            {
                if (p.Value.Kind != JsonItemKind.Array)
                    throw new TemplateException(ctx.File, path, "\"components\" must be a list", TemplateNames.Components, p.Value.Line);
                foreach (var c in p.Value.Items!)
                {
                    if (c.Kind != JsonItemKind.Object || c.Get(TemplateNames.Kind) is not { Kind: JsonItemKind.String } k)
                        throw new TemplateException(ctx.File, path, "a component needs a \"kind\"", TemplateNames.Components, c.Line);
                    ReadComponent(k.Text!, c, node, ctx, path, listed: true);
                }
            }
            else if (TemplateNames.IsKindKey(p.Key))
                ReadComponent(p.Key, p.Value, node, ctx, path, listed: false);
        }
        if (el.Get(TemplateNames.Children) is { } kids)
        {
            if (kids.Kind != JsonItemKind.Array)
                throw new TemplateException(ctx.File, path, "\"children\" must be a list", TemplateNames.Children, kids.Line);
            foreach (var k in kids.Items!)
                ReadNode(k, node, ctx, path);
        }
        return node;
    }

    private static Vector3 ReadVector3(JsonItem v, ValueReader.Context ctx) => (Vector3)ValueReader.Read(v, typeof(Vector3), ctx, null, "")!;

    private static T NodeValue<T>(JsonItem v, string key, ValueReader.Context ctx, string path, Func<JsonItem, ValueReader.Context, T> read)
    {
        try
        {
            return read(v, ctx);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or InvalidOperationException)
        {
            throw new TemplateException(ctx.File, path, e.Message, key, v.Line, e);
        }
    }

    /// <summary>
    /// Works in three steps: read the values, attach the component, set the values. A value that
    /// cannot be read thus stops the load before the component joins the node, and setters find the
    /// component attached.
    /// </summary>
    private static void ReadComponent(string kind, JsonItem el, Node node, ValueReader.Context ctx, string path, bool listed)
    {
        if (el.Kind != JsonItemKind.Object)
            throw new TemplateException(ctx.File, path, $"a component is an object of its properties, as in \"{kind}\": {{ … }}", kind, el.Line);
        var type = ComponentKinds.Find(kind, out var error) ?? throw new TemplateException(ctx.File, path, error!, "", el.Line);
        Component comp;
        try
        {
            comp = (Component)Activator.CreateInstance(type)!;
        }
        catch (Exception e)
        {
            throw new TemplateException(ctx.File, path, $"cannot create {kind}: {e.InnerException?.Message ?? e.Message}", kind, el.Line, e);
        }
        // The property's name for a message ("Sprite.width") is made only when there is one to give.
        var members = new List<(MemberInfo M, object? V, string Key, int Line)>(el.Members!.Count);
        foreach (var p in el.Members!)
        {
            if (listed && p.Key == TemplateNames.Kind)
                continue;
            var member = FindMember(type, p.Key) ?? throw new TemplateException(ctx.File, path, $"{kind} has no such property", kind + "." + p.Key, p.Value.Line);
            try
            {
                members.Add((member, ValueReader.Read(p.Value, MemberType(member), ctx, comp, member.Name), p.Key, p.Value.Line));
            }
            catch (TemplateException)
            {
                // Passed on as it is, since the next handler would wrap it and put this
                // component's path and line over its own.
                throw;
            }
            catch (Exception e)
            {
                throw new TemplateException(ctx.File, path, e.Message, kind + "." + p.Key, p.Value.Line, e);
            }
        }
        node.AddComponent(comp);
        foreach (var (m, v, key, line) in members)
        {
            // A marker, not a value for the member; it is left to the reference step at the end of
            // Parse.
            if (v is ValueReader.Deferred)
                continue;
            try
            {
                Set(comp, m, v);
            }
            catch (Exception e)
            {
                // Reflection wraps what a property setter throws, so the inner exception holds the
                // useful message.
                throw new TemplateException(ctx.File, path, e.InnerException?.Message ?? e.Message, kind + "." + key, line, e);
            }
        }
        ctx.Owners[comp] = path;
    }

    /// <summary>
    /// LookUp returns a property or a field and nothing else, which makes the cast to FieldInfo
    /// hold.
    /// </summary>
    internal static void Set(object target, MemberInfo m, object? value)
    {
        if (m is PropertyInfo pi)
            pi.SetValue(target, value);
        else
            ((FieldInfo)m).SetValue(target, value);
    }

    internal static object? Get(object target, MemberInfo m) =>
        m is PropertyInfo pi ? pi.GetValue(target) : ((FieldInfo)m).GetValue(target);

    internal static Type MemberType(MemberInfo m) => m is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)m).FieldType;

    /// <summary>
    /// Shared by all parses and kept for the process. The key holds the name as the file spells it,
    /// so "width" and "Width" are two entries for one member, and a failed lookup is remembered as
    /// null.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();

    /// <summary>The public property (with a setter) or field of that name, in any letter case; null when there is none.</summary>
    internal static MemberInfo? FindMember(Type t, string name) => Members.GetOrAdd((t, name), static k => LookUp(k.Item1, k.Item2));

    private static MemberInfo? LookUp(Type t, string name)
    {
        const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
        var prop = t.GetProperty(name, f);
        // CanWrite is also true for a private setter; GetSetMethod without arguments returns a
        // public one or null, so a property with a private setter is refused and the search goes
        // on to fields.
        if (prop is { CanWrite: true } && prop.GetSetMethod() != null)
            return prop;
        var field = t.GetField(name, f);
        // Readonly fields are refused, and constants are not found at all, being static.
        if (field is { IsInitOnly: false })
            return field;
        return null;
    }
}
