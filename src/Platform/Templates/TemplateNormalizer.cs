/*
 * Builds the normalized JsonItem tree in one walk over the parsed one: Document splits off the
 * dependencies, Node recurses through the children, and Component and Properties rewrite what
 * hangs on a node. To learn which properties can go, Component creates the real component on a
 * scratch node and Replay sets the values on it in file order, so constructors and setters run
 * here. Canonical gives a value its written form, calling itself for elements and Properties for
 * records. Members holds back the comments of dropped items, so its calls must follow output order
 * and end with Finish.
 */
using System.Numerics;
using System.Reflection;

namespace GamePlatform;

/// <summary>
/// Brings a template in any form we read to its compact form: the document as {"dependencies", "root"};
/// a node's keys in one order; each component under its kind; property names as the writer spells
/// them; every value in its one written form; and every property left out whose value is what the
/// node or component has anyway. Comments move with the item they stand before (a left-out item's
/// comments go to the next one).
/// </summary>
internal sealed class TemplateNormalizer
{
    private readonly string _file;
    /// <summary>
    /// Made without a ContentStore, since normalizing needs the text that names an asset and not
    /// the asset. Replay counts on a read that needs more failing with InvalidDataException.
    /// </summary>
    private readonly ValueReader.Context _plain;

    private TemplateNormalizer(string file)
    {
        _file = file;
        _plain = new ValueReader.Context(file, null);
    }

    public static JsonItem Normalize(JsonItem top, string file) => new TemplateNormalizer(file).Document(top);

    private JsonItem Document(JsonItem top)
    {
        var (root, deps) = TemplateReader.SplitDocument(top, file: _file);
        var doc = JsonItem.Object();
        doc.Comments = top.Comments;
        var members = new Members(doc);
        if (deps != null)
        {
            var list = JsonItem.Array();
            foreach (var d in deps.Items!)
                list.Add(Carry(JsonItem.String(ContentStore.Normalize(d.Text!)), d));
            list.EndComments = deps.EndComments;
            if (list.Items!.Count > 0)
                members.Add(TemplateNames.Dependencies, Carry(list, deps));
            else
                members.Drop(deps);
        }
        // A bare node is both document and root, so its comments have already gone to doc and its
        // end comments are written by Node. Clearing the first and passing null to Finish keeps
        // them from appearing twice.
        bool bare = ReferenceEquals(root, top);
        var node = Node(root, 0, "");
        if (bare)
            node.Comments = null;
        members.Add(TemplateNames.Root, node);
        members.Finish(bare ? null : top.EndComments);
        return doc;
    }

    /// <summary>
    /// Rewrites a node and, through itself, its children. parentLayer is the layer in effect on the
    /// parent (0 for the root), and parentPath builds the path in messages: "Menu" and a child
    /// "Title" give "Menu/Title".
    /// </summary>
    private JsonItem Node(JsonItem el, int parentLayer, string parentPath)
    {
        if (el.Kind != JsonItemKind.Object)
            throw new TemplateException(_file, parentPath, "a node must be a JSON object", "", el.Line);
        var nameEl = el.Get(TemplateNames.Name);
        string name = nameEl is { Kind: JsonItemKind.String } ? nameEl.Text! : "Node";
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        if (nameEl != null && nameEl.Kind != JsonItemKind.String)
            throw new TemplateException(_file, path, "a node's name is a text", TemplateNames.Name, nameEl.Line);
        // Bad keys are refused before any member is written; the later steps look up keys they
        // know, so an unknown one would otherwise vanish from the output without a word.
        foreach (var p in el.Members!)
            if (TemplateReader.CheckNodeKey(p.Key) is { } why)
                throw new TemplateException(_file, path, why, "", p.Value.Line);

        var node = JsonItem.Object();
        node.Comments = el.Comments;
        var members = new Members(node);
        // The name is always written: it is what code and binders find the node by.
        members.Add(TemplateNames.Name, Carry(JsonItem.String(name), nameEl));
        if (el.Get(TemplateNames.Active) is { } active)
            members.AddUnless(TemplateNames.Active, NodeValue(active, path, TemplateNames.Active, v => JsonItem.Bool(v.GetBool())), JsonItem.Bool(true), active);
        // Compared with the parent's effective layer, not with 0: under a parent on 5, a child's 5
        // is left out and a child's 0 is written. The effective value is then passed down to the
        // children.
        int layer = parentLayer;
        if (el.Get(TemplateNames.Layer) is { } layerEl)
        {
            layer = (int)NodeValue(layerEl, path, TemplateNames.Layer, v => v.GetInteger(0, 31));
            members.AddUnless(TemplateNames.Layer, JsonItem.Number(layer), JsonItem.Number(parentLayer), layerEl);
        }
        Placement(el, members, TemplateNames.Position, Vector3.Zero, path);
        Placement(el, members, TemplateNames.Rotation, Vector3.Zero, path);
        Placement(el, members, TemplateNames.Scale, Vector3.One, path);

        // Gathered first and written after the loop, because the choice between keys and a list
        // needs the kinds of the whole node. File order is kept across both forms. Listed marks an
        // entry whose "kind" member is not a property.
        var components = new List<(string Kind, JsonItem Props, bool Listed)>();
        foreach (var p in el.Members!)
        {
            if (p.Key == TemplateNames.Components)
            {
                if (p.Value.Kind != JsonItemKind.Array)
                    throw new TemplateException(_file, path, "\"components\" must be a list", TemplateNames.Components, p.Value.Line);
                // The list itself goes, but its entries live on with their own comments, so just
                // the comments before the list and at its end are held back here. Drop would also
                // collect those of the entries and write them twice.
                members.DropOwn(p.Value);
                foreach (var c in p.Value.Items!)
                {
                    if (c.Kind != JsonItemKind.Object || c.Get(TemplateNames.Kind) is not { Kind: JsonItemKind.String } k)
                        throw new TemplateException(_file, path, "a component needs a \"kind\"", TemplateNames.Components, c.Line);
                    components.Add((k.Text!, c, true));
                }
                members.DropEnd(p.Value);
            }
            else if (TemplateNames.IsKindKey(p.Key))
                components.Add((p.Key, p.Value, false));
        }
        // A kind written twice on one node cannot be a key twice: that node keeps the list form.
        bool list = components.Select(c => c.Kind).Distinct().Count() < components.Count;
        // Two "Sprite" entries and a "Label" give 2 distinct kinds out of 3, so the three are
        // written as a list, the "Label" too, even if the file had it as a key.
        if (list)
        {
            var array = JsonItem.Array();
            foreach (var (kind, props, listed) in components)
                array.Add(Component(kind, props, listed, true, path));
            members.Add(TemplateNames.Components, array);
        }
        else
            foreach (var (kind, props, listed) in components)
                members.Add(kind, Component(kind, props, listed, false, path));

        if (el.Get(TemplateNames.Children) is { } kids)
        {
            if (kids.Kind != JsonItemKind.Array)
                throw new TemplateException(_file, path, "\"children\" must be a list", TemplateNames.Children, kids.Line);
            var array = Carry(JsonItem.Array(), kids);
            foreach (var k in kids.Items!)
                array.Add(Node(k, layer, path));
            array.EndComments = kids.EndComments;
            if (array.Items!.Count > 0 || array.EndComments != null)
                members.Add(TemplateNames.Children, array);
            else
                members.Drop(kids);
        }
        members.Finish(el.EndComments);
        return node;
    }

    /// <summary>
    /// Leaves a position, rotation or scale out when it equals normal after reading, so the
    /// spelling of the numbers plays no part. The comparison is exact: a scale of 1.001 on one axis
    /// keeps the whole vector.
    /// </summary>
    private void Placement(JsonItem el, Members members, string key, Vector3 normal, string path)
    {
        if (el.Get(key) is not { } v)
            return;
        var value = (Vector3)NodeValue(v, path, key, x => ValueReader.Read(x, typeof(Vector3), _plain, null, key)!);
        if (value == normal)
            members.Drop(v);
        else
        {
            var written = ValueWriter.Write(value, typeof(Vector3));
            written.Comments = Comments(v, inner: false);
            members.Add(key, written);
        }
    }

    private T NodeValue<T>(JsonItem v, string path, string key, Func<JsonItem, T> read)
    {
        try
        {
            return read(v);
        }
        catch (InvalidDataException e)
        {
            throw new TemplateException(_file, path, e.Message, key, v.Line, e);
        }
    }

    /// <summary>
    /// listedIn tells how the file had the component and listedOut how it will be written. The two
    /// vary apart: a lone entry of an old list becomes a key, and a keyed one joins the list when a
    /// kind comes twice.
    /// </summary>
    private JsonItem Component(string kind, JsonItem el, bool listedIn, bool listedOut, string path)
    {
        if (el.Kind != JsonItemKind.Object)
            throw new TemplateException(_file, path, $"a component is an object of its properties, as in \"{kind}\": {{ … }}", kind, el.Line);
        var type = ComponentKinds.Find(kind, out var error) ?? throw new TemplateException(_file, path, error!, "", el.Line);
        Component comp;
        try
        {
            comp = (Component)Activator.CreateInstance(type)!;
            // Properties are set on an attached component, as the reader does.
            new Node("Node").AddComponent(comp);
        }
        catch (Exception e)
        {
            throw new TemplateException(_file, path, $"cannot create {kind}: {e.InnerException?.Message ?? e.Message}", kind, el.Line, e);
        }
        var obj = JsonItem.Object();
        obj.Comments = el.Comments;
        var members = new Members(obj);
        if (listedOut)
            members.Add(TemplateNames.Kind, JsonItem.String(kind));
        Properties(comp, type, el, listedIn ? TemplateNames.Kind : null, kind, members, path, listedOut);
        members.Finish(el.EndComments);
        return obj;
    }

    /// <summary>
    /// The properties of a component or record: each is set on a new instance in the file's order,
    /// and one whose value is what the instance holds at that point is left out.
    /// </summary>
    private void Properties(object instance, Type type, JsonItem el, string? skip, string owner, Members members, string path, bool listedOut, bool record = false)
    {
        // A record's faults are told as the reader tells them: under the component property that holds it.
        var state = new Replay(instance, _plain);
        foreach (var (key, value) in el.Members!)
        {
            if (key == skip)
            {
                members.Drop(value);
                continue;
            }
            string property = owner + "." + key;
            // The lookup ignores letter case while the output name comes from the member, so
            // "FONTSIZE" for a member FontSize is written "fontSize".
            var member = TemplateReader.FindMember(type, key);
            if (member == null)
                throw record
                    ? new InvalidDataException($"{owner} has no property '{key}'")
                    : new TemplateException(_file, path, $"{owner} has no such property", property, value.Line);
            var mt = TemplateReader.MemberType(member);
            JsonItem written;
            // A component's property gets its TemplateException from Value. A record's fault stays
            // an InvalidDataException and gains property names as it climbs, until the Value call
            // of the component property holding the record adds path and line.
            if (!record)
                written = Value(value, mt, path, property);
            else
            {
                try
                {
                    written = Carry(Canonical(value, mt, path, property), value);
                }
                catch (InvalidDataException e)
                {
                    throw new InvalidDataException($"{property}: {e.Message}", e);
                }
            }
            string name = TemplateNames.Property(member.Name);
            // In the list form "kind" names the component, so a property of that name keeps its own spelling.
            if (listedOut && name == TemplateNames.Kind)
                name = member.Name;
            // Unchanged is more than a test: a value that differs may be set on the instance, so
            // it must run once per property and in file order. If setting width to 50 makes height
            // 25, a later "height": 25 is dropped.
            if (state.Unchanged(member, mt, written))
                members.Drop(value);
            else
                members.Add(name, written);
        }
    }

    private JsonItem Value(JsonItem v, Type t, string path, string property)
    {
        try
        {
            return Carry(Canonical(v, t, path, property), v);
        }
        catch (InvalidDataException e)
        {
            throw new TemplateException(_file, path, e.Message, property, v.Line, e);
        }
    }

    /// <summary>
    /// Picks the form by the declared type, not by what the JSON looks like. A nullable type is
    /// unwrapped first, so the later tests see the bare type; for int?, null stays null and 5 goes
    /// on as an int.
    /// </summary>
    private JsonItem Canonical(JsonItem v, Type t, string path, string property)
    {
        var under = Nullable.GetUnderlyingType(t);
        if (under != null)
            return v.Kind == JsonItemKind.Null ? JsonItem.Null() : Canonical(v, under, path, property);
        if (ValueReader.IsAsset(t) || ValueReader.IsReference(t))
            return v.Kind == JsonItemKind.Null ? JsonItem.Null() : JsonItem.String(v.GetString());
        // A null is refused for a list, while a record may be null. The element type comes from
        // the array or from the list's type argument, and elements may again be lists or records.
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
        {
            if (v.Kind != JsonItemKind.Array)
                throw v.Expected("a list [ … ]");
            var et = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            var list = JsonItem.Array();
            foreach (var e in v.Items!)
                list.Add(Carry(Canonical(e, et, path, property), e));
            list.EndComments = v.EndComments;
            return list;
        }
        if (ValueReader.IsDictionary(t))
        {
            if (v.Kind != JsonItemKind.Object)
                throw v.Expected("an object { … }");
            var vt = t.GetGenericArguments()[1];
            var obj = JsonItem.Object();
            foreach (var (key, value) in v.Members!)
                obj.Add(key, Carry(Canonical(value, vt, path, property), value));
            obj.EndComments = v.EndComments;
            return obj;
        }
        if (t == typeof(object))
            return v;
        if (ValueReader.IsRecord(t))
        {
            if (v.Kind == JsonItemKind.Null)
                return JsonItem.Null();
            if (v.Kind != JsonItemKind.Object)
                throw v.Expected("an object { … }");
            // A newly created record of the same type is the measure for its properties, not the
            // record the component holds by default: what equals the new one's value is left out.
            var obj = JsonItem.Object();
            var members = new Members(obj);
            Properties(Activator.CreateInstance(t)!, t, v, null, t.Name, members, path, listedOut: false, record: true);
            members.Finish(v.EndComments);
            return obj;
        }
        // A single value: read as its type and written in its one form; comments inside it move before it.
        var written = ValueWriter.Write(ValueReader.Read(v, t, _plain, null, property), t);
        // Inner comments only, since the caller's Carry adds the item's own; taking both here
        // would double them.
        written.Comments = Comments(v, inner: true);
        return written;
    }

    /// <summary>Every comment in an item, in file order: its own (unless inner only) and those inside it.</summary>
    internal static List<string>? Comments(JsonItem v, bool inner)
    {
        List<string>? all = null;
        void Walk(JsonItem x)
        {
            if ((!inner || !ReferenceEquals(x, v)) && x.Comments != null)
                (all ??= new()).AddRange(x.Comments);
            foreach (var i in x.Items ?? [])
                Walk(i);
            foreach (var m in x.Members ?? [])
                Walk(m.Value);
            if (x.EndComments != null)
                (all ??= new()).AddRange(x.EndComments);
        }
        Walk(v);
        return all;
    }

    /// <summary>The written item with the comments of the item it came from before it.</summary>
    private static JsonItem Carry(JsonItem written, JsonItem? from)
    {
        if (from?.Comments is { } c)
            written.Comments = written.Comments == null ? c : [.. c, .. written.Comments];
        return written;
    }

    /// <summary>The members of an object being written; comments of what is left out go to the next member written.</summary>
    private sealed class Members(JsonItem obj)
    {
        private List<string>? _orphans;

        public void Add(string key, JsonItem value)
        {
            if (_orphans != null)
            {
                value.Comments = value.Comments == null ? _orphans : [.. _orphans, .. value.Comments];
                // Forgotten once handed over: the next member would otherwise get the same
                // comments, and later drops would grow a list that now belongs to a written item.
                _orphans = null;
            }
            obj.Add(key, value);
        }

        public void AddUnless(string key, JsonItem value, JsonItem normal, JsonItem from)
        {
            if (value.Kind == normal.Kind && value.Text == normal.Text)
                Drop(from);
            else
                Add(key, Carry(value, from));
        }

        public void Drop(JsonItem from)
        {
            if (TemplateNormalizer.Comments(from, inner: false) is { } c)
                (_orphans ??= new()).AddRange(c);
        }

        public void DropOwn(JsonItem from)
        {
            if (from.Comments != null)
                (_orphans ??= new()).AddRange(from.Comments);
        }

        public void DropEnd(JsonItem from)
        {
            if (from.EndComments != null)
                (_orphans ??= new()).AddRange(from.EndComments);
        }

        /// <summary>
        /// Called last, after the members are in: comments still waiting have no later member and
        /// go ahead of the object's own end comments. An empty list becomes null.
        /// </summary>
        public void Finish(List<string>? endComments)
        {
            var all = _orphans == null ? endComments : endComments == null ? _orphans : [.. _orphans, .. endComments];
            obj.EndComments = all is { Count: > 0 } ? all : null;
        }
    }

    /// <summary>
    /// Sets a file's properties in order on a fresh instance to tell which ones change nothing. A value
    /// that cannot be set here (an asset, a node reference) is taken to change nothing else; a setter
    /// that fails ends the replay, and every later property is kept.
    /// </summary>
    private sealed class Replay(object instance, ValueReader.Context plain)
    {
        /// <summary>
        /// Set for good when the instance may no longer match what the reader would have at this
        /// point; comparing against it could leave out a value that matters.
        /// </summary>
        private bool _stopped;

        public bool Unchanged(MemberInfo member, Type t, JsonItem written)
        {
            if (_stopped)
                return false;
            object? current;
            try
            {
                // A property needs a public setter to be found but not a getter; one that cannot
                // be read, or whose getter throws, gives nothing to compare with and is kept.
                current = TemplateReader.Get(instance, member);
            }
            catch (Exception)
            {
                return false;
            }
            var bare = Nullable.GetUnderlyingType(t) ?? t;
            // Assets and references are not read here, so a null over a null is the one case known
            // to change nothing; another value is kept without being set.
            if (ValueReader.IsAsset(bare) || ValueReader.IsReference(bare))
                return written.Kind == JsonItemKind.Null && current == null;
            if (IsSingle(bare))
            {
                // The canonical form is read back so that typed values are compared: with 100 on
                // the instance, a written 100 is left out, and a 50 is set and kept.
                var value = ValueReader.Read(written, t, plain, null, member.Name);
                if (Equals(value, current))
                    return true;
                SetOrStop(member, value);
                return false;
            }
            string? now = null;
            try
            {
                // Lists, dictionaries and the like are compared by their printed text, as Equals
                // on two list objects tells identity and not content. A current value that cannot
                // be written leaves now null, and the property is kept.
                now = JsonItemPrinter.Inline(ValueWriter.Write(current, t), int.MaxValue);
            }
            catch (InvalidDataException)
            {
            }
            // Comments are stripped on a copy: they must not decide the comparison, and written
            // still needs them for the output.
            if (now != null && now == JsonItemPrinter.Inline(Uncommented(written), int.MaxValue))
                return true;
            try
            {
                SetOrStop(member, ValueReader.Read(written, t, plain, null, member.Name));
            }
            catch (InvalidDataException)
            {
                // Assets or references inside: this value cannot be replayed, nor what follows it.
                _stopped = true;
            }
            return false;
        }

        private void SetOrStop(MemberInfo member, object? value)
        {
            // The reader turns a failing setter into an error; here it just ends the comparing, so
            // the value stays in the output for the reader to report.
            try
            {
                TemplateReader.Set(instance, member, value);
            }
            catch (Exception)
            {
                _stopped = true;
            }
        }

        private static bool IsSingle(Type t) =>
            t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)
            || t == typeof(RectF) || t == typeof(ColorF) || t == typeof(Rgba);

        private static JsonItem Uncommented(JsonItem v)
        {
            // A container is copied even without comments of its own, as one may sit deeper
            // inside.
            if (v.Comments == null && v.EndComments == null && !v.IsContainer)
                return v;
            var copy = v.Kind switch
            {
                JsonItemKind.Object => JsonItem.Object(),
                JsonItemKind.Array => JsonItem.Array(),
                JsonItemKind.String => JsonItem.String(v.Text),
                JsonItemKind.Number => JsonItem.Number(v.Text!),
                JsonItemKind.True => JsonItem.Bool(true),
                JsonItemKind.False => JsonItem.Bool(false),
                _ => JsonItem.Null(),
            };
            foreach (var m in v.Members ?? [])
                copy.Add(m.Key, Uncommented(m.Value));
            foreach (var i in v.Items ?? [])
                copy.Add(Uncommented(i));
            return copy;
        }
    }
}
