/*
 * Read converts one parsed JSON value to a .NET value, choosing by the target type and calling
 * itself for list entries, dictionary values and record members. A node or component reference can
 * only be looked up once the tree stands, so Read notes its path in the Context and returns a
 * Deferred. ResolveReferences must therefore run after the whole tree is built; it finds the
 * targets and sets them. The checks here raise InvalidDataException with no node path, while a
 * reference that finds nothing raises a TemplateException naming its owner. Static caches keep
 * generic arguments and parsed enum names across reads.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace GamePlatform;

/// <summary>Turns a value of a template into a value of a component member's type.</summary>
internal static class ValueReader
{
    /// <summary>
    /// Read returns this for a reference whose path is noted but not yet looked up, so a caller can
    /// tell "set later" from null, which is the value of an empty reference.
    /// </summary>
    internal sealed class Deferred;

    internal sealed class Context(string file, ContentStore? content)
    {
        public string File { get; } = file;
        public ContentStore? Content { get; } = content;
        /// <summary>
        /// Keyed by identity, so two components that compare equal still keep separate entries. The
        /// text names the component's place in error messages.
        /// </summary>
        public Dictionary<Component, string> Owners { get; } = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// References still to be looked up, in reading order. Apply is null for a plain property,
        /// which is then set through Member; for a list entry it holds the action that fills that
        /// entry's slot.
        /// </summary>
        public List<(Component Comp, string Member, Type Type, string Path, Action<object?>? Apply)> References { get; } = new();

        public void ResolveReferences(Node root)
        {
            foreach (var (comp, member, type, path, apply) in References)
            {
                // A component without an entry is reported under the root's name, so the error
                // still names a node.
                string owner = Owners.TryGetValue(comp, out var o) ? o : root.Name;
                // A path is looked for below the component's own node first, then from the template's root.
                object? target = Resolve(comp.Node, path, type, out var why);
                // This lookup overwrites why, so when both fail the error describes the search
                // from the root.
                if (why != null)
                    target = Resolve(root, path, type, out why);
                if (why != null)
                    throw new TemplateException(File, owner, why, comp.KindName + "." + TemplateNames.Property(member));
                if (apply != null)
                    apply(target);
                else
                    TemplateReader.Set(comp, TemplateReader.FindMember(comp.GetType(), member)!, target);
            }
        }

        /// <summary>
        /// Success is told by why being null, not by the result: a component of the wrong type is
        /// returned together with a why. "Bar#Slider" splits at the first '#' into the node "Bar"
        /// and the kind "Slider"; "#Slider" leaves an empty node path, which means the starting
        /// node itself.
        /// </summary>
        private static object? Resolve(Node root, string path, Type type, out string? why)
        {
            why = null;
            string nodePath = path, kind = "";
            int hash = path.IndexOf('#');
            if (hash >= 0)
            {
                nodePath = path[..hash];
                kind = path[(hash + 1)..];
            }
            Node? node = nodePath is "" or "." ? root : root.Find(nodePath);
            if (node == null)
            {
                why = $"no node '{nodePath}' in the template";
                return null;
            }
            // For a node target the part after '#' plays no role.
            if (typeof(Node).IsAssignableFrom(type))
                return node;
            // Without a kind the member's type picks the component. With one, the kind does, so
            // the type has to be checked afterwards.
            Component? c = kind.Length > 0 ? node.GetComponentByKind(kind) : node.GetComponent(type);
            if (c == null || !type.IsInstanceOfType(c))
                why = $"the node '{nodePath}' has no {(kind.Length > 0 ? kind : type.Name)}";
            return c;
        }
    }

    /// <summary>Types whose template value is a content path.</summary>
    public static bool IsAsset(Type t) =>
        t == typeof(Texture) || t == typeof(Template) || t == typeof(Material) || t == typeof(AudioClip) || t == typeof(Atlas) || t == typeof(UiFont);

    /// <summary>Types whose template value is a node path ("Bar", "Bar#Slider").</summary>
    public static bool IsReference(Type t) => typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// The order of the tests matters. List&lt;&gt;, Dictionary&lt;,&gt; and object itself are
    /// classes with a parameterless constructor, so IsRecord would accept them too and they must be
    /// tested before it; likewise float[] comes before the general array case. owner is the
    /// component whose property is being read, and null for values nested inside arrays,
    /// dictionaries and records. member is kept for the later setting of references.
    /// </summary>
    public static object? Read(JsonItem v, Type t, Context ctx, Component? owner, string member)
    {
        // Clip keys and other number lists come by the thousand: read straight, first, and without a
        // boxed value per number.
        if (t == typeof(float[]))
        {
            if (v.TryGetSingles() is { } read)
                return read;
            // Without ready singles the entries are read one by one, which also gives the "a list"
            // error when v is not an array.
            var items = List(v);
            var f = new float[items.Count];
            for (int i = 0; i < f.Length; i++)
                f[i] = items[i].GetSingle();
            return f;
        }
        var under = Nullable.GetUnderlyingType(t);
        // A boxed int? is the same as a boxed int, so the value read for the underlying type can
        // be returned as it is.
        if (under != null)
            return v.Kind == JsonItemKind.Null ? null : Read(v, under, ctx, owner, member);
        if (t == typeof(string))
            return v.Kind == JsonItemKind.Null ? null : v.GetString();
        if (t == typeof(bool))
            return v.GetBool();
        // The target type's limits go along with the request, and the narrowing cast relies on
        // them being kept. The other integer types work the same way.
        if (t == typeof(int))
            return (int)v.GetInteger(int.MinValue, int.MaxValue);
        if (t == typeof(uint))
            return (uint)v.GetUnsigned(uint.MaxValue);
        if (t == typeof(long))
            return v.GetInteger(long.MinValue, long.MaxValue);
        if (t == typeof(short))
            return (short)v.GetInteger(short.MinValue, short.MaxValue);
        if (t == typeof(byte))
            return (byte)v.GetUnsigned(byte.MaxValue);
        if (t == typeof(float))
            return v.GetSingle();
        if (t == typeof(double))
            return v.GetDouble();
        if (t.IsEnum)
            return ReadEnum(v, t);
        if (t == typeof(Vector2))
        {
            var f = Floats(v, 2, 2, "[x, y]");
            return new Vector2(f[0], f[1]);
        }
        if (t == typeof(Vector3))
        {
            // Two numbers are enough: [3, 4] gives (3, 4, 0), which matches ValueWriter leaving
            // out a z of 0.
            var f = Floats(v, 2, 3, "[x, y, z]");
            return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0);
        }
        if (t == typeof(Vector4))
        {
            var f = Floats(v, 4, 4, "[x, y, z, w]");
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (t == typeof(RectF))
        {
            var f = Floats(v, 4, 4, "[x, y, width, height]");
            return new RectF(f[0], f[1], f[2], f[3]);
        }
        if (t == typeof(ColorF))
            return ReadColor(v);
        if (t == typeof(Rgba))
            return ReadColor(v).ToRgba();
        if (IsAsset(t))
            return ReadAsset(v, t, ctx);
        if (IsReference(t))
        {
            if (v.Kind == JsonItemKind.Null)
                return null;
            // Deferred setting needs a component and a member to come back to, which a value
            // nested in a record, array or dictionary lacks. A null reference has already returned
            // above and is accepted there.
            if (owner == null)
                throw new InvalidDataException("a node reference is only allowed as a component property");
            ctx.References.Add((owner, member, t, v.GetString(), null));
            return new Deferred();
        }
        if (t.IsArray)
            return ReadArray(v, t.GetElementType()!, ctx, member);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(v, t, ctx, owner, member);
        if (IsDictionary(t))
        {
            var vt = Arguments(t)[1];
            var dict = (IDictionary)Activator.CreateInstance(t)!;
            // The indexer is used rather than Add, so a repeated key keeps its last value instead
            // of failing.
            foreach (var p in Members(v))
                dict[p.Key] = Read(p.Value, vt, ctx, null, member);
            return dict;
        }
        // An untyped value has only its JSON kind to go by: 3 becomes the double 3.0, and a list,
        // an object or null becomes null.
        if (t == typeof(object))
            return v.Kind switch
            {
                JsonItemKind.String => v.Text,
                JsonItemKind.Number => v.GetDouble(),
                JsonItemKind.True => true,
                JsonItemKind.False => false,
                _ => null,
            };
        // Members that the object does not mention keep the values the constructor gave them.
        if (IsRecord(t))
        {
            if (v.Kind == JsonItemKind.Null)
                return null;
            var obj = Activator.CreateInstance(t)!;
            foreach (var p in Members(v))
            {
                var m = TemplateReader.FindMember(t, p.Key) ?? throw new InvalidDataException($"{t.Name} has no property '{p.Key}'");
                object? value;
                try
                {
                    value = Read(p.Value, TemplateReader.MemberType(m), ctx, null, m.Name);
                }
                catch (InvalidDataException e)
                {
                    // Each nested record puts its own type and property in front, so an error deep
                    // inside reads like "Outer.items: BitmapGlyph.advance: …".
                    throw new InvalidDataException($"{t.Name}.{p.Key}: {e.Message}", e);
                }
                TemplateReader.Set(obj, m, value);
            }
            return obj;
        }
        throw new InvalidDataException($"values of type {t.Name} cannot be written in a template");
    }

    // Apart from Read, whose every call would otherwise make the closures' state (Read runs per value).
    private static Array ReadArray(JsonItem v, Type et, Context ctx, string member)
    {
        var items = List(v);
        var arr = System.Array.CreateInstance(et, items.Count);
        for (int i = 0; i < items.Count; i++)
            arr.SetValue(Read(items[i], et, ctx, null, member), i);
        return arr;
    }

    /// <summary>
    /// A list of nodes on a component gets one null slot per path, and each slot is filled later by
    /// ResolveReferences. Other lists are read at once, with a null owner, so a component path
    /// inside one is refused.
    /// </summary>
    private static IList ReadList(JsonItem v, Type t, Context ctx, Component? owner, string member)
    {
        var et = Arguments(t)[0];
        var list = (IList)Activator.CreateInstance(t)!;
        if (typeof(Node).IsAssignableFrom(et) && owner != null)
        {
            foreach (var e in List(v))
            {
                // Declared inside the loop so that each action captures its own index. With ["A",
                // "B"] the first fills slot 0 and the second slot 1; a variable shared by the loop
                // would send both to the same slot.
                int index = list.Count;
                list.Add(null);
                ctx.References.Add((owner, member, et, e.GetString(), x => list[index] = x));
            }
            // The list itself is set now; its entries are filled once the tree is complete.
            return list;
        }
        foreach (var e in List(v))
            list.Add(Read(e, et, ctx, null, member));
        return list;
    }

    // A type's generic arguments, asked for per list and dictionary read: each call of the reflection makes a new array.
    private static readonly ConcurrentDictionary<Type, Type[]> s_Arguments = new();

    /// <summary>
    /// The cached array is shared by all callers, so it must only be read.
    /// </summary>
    private static Type[] Arguments(Type t) => s_Arguments.GetOrAdd(t, static x => x.GetGenericArguments());

    /// <summary>
    /// Only string keys qualify, since the keys are the property names of a JSON object.
    /// </summary>
    public static bool IsDictionary(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && Arguments(t)[0] == typeof(string);

    /// <summary>A class of plain properties written as an object of its own ("sprites" of an atlas, clips, glyphs).</summary>
    public static bool IsRecord(Type t) =>
        t.IsClass && !t.IsAbstract && t != typeof(string) && !IsAsset(t) && !IsReference(t) && t.GetConstructor(Type.EmptyTypes) != null;

    /// <summary>
    /// A number is taken as the enum's raw value without asking whether a name exists for it, which
    /// lets ValueWriter's numeric form of an unnamed value read back. Text must be a name in any
    /// letter case.
    /// </summary>
    public static object ReadEnum(JsonItem v, Type t)
    {
        if (v.Kind == JsonItemKind.Number)
            return Enum.ToObject(t, v.GetInteger(long.MinValue, long.MaxValue));
        string s = v.GetString();
        // A model's clips name a property per curve: each name is looked up once (a boxed enum never changes).
        if (s_Enums.TryGetValue((t, s), out var known))
            return known;
        // TryParse also accepts digits and comma-separated names. IsDefined refuses combinations
        // that have no name of their own unless the enum has FlagsAttribute, so "A, B" works for
        // flags, and StartsWithDigit refuses numbers given as text, such as "3".
        if (Enum.TryParse(t, s, ignoreCase: true, out var e) && (Enum.IsDefined(t, e!) || t.IsDefined(typeof(FlagsAttribute), false)) && !StartsWithDigit(s))
            return s_Enums.GetOrAdd((t, s), e!);
        throw new InvalidDataException($"'{s}' is not one of {string.Join(", ", Enum.GetNames(t))}");
    }

    /// <summary>
    /// The key is the text as written, so "Left" and "left" take two entries with equal values.
    /// Only successful parses are stored.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), object> s_Enums = new();

    /// <summary>
    /// Leading minus signs are skipped first, so "-1" counts as a number too; an empty rest gives
    /// false.
    /// </summary>
    private static bool StartsWithDigit(string s)
    {
        var rest = s.AsSpan().TrimStart('-');
        return rest.Length > 0 && char.IsAsciiDigit(rest[0]);
    }

    /// <summary>
    /// JSON null is not taken as an empty list; it raises the same error as any other kind.
    /// </summary>
    private static List<JsonItem> List(JsonItem v) =>
        v.Kind == JsonItemKind.Array ? v.Items! : throw v.Expected("a list [ … ]");

    private static List<KeyValuePair<string, JsonItem>> Members(JsonItem v) =>
        v.Kind == JsonItemKind.Object ? v.Members! : throw v.Expected("an object { … }");

    private static object? ReadAsset(JsonItem v, Type t, Context ctx)
    {
        if (v.Kind == JsonItemKind.Null)
            return null;
        string path = v.GetString();
        var store = ctx.Content ?? throw new InvalidDataException($"'{path}': assets need a content store");
        if (t == typeof(Atlas))
            return store.LoadAtlas(path);
        // FontLibrary.Get catches load errors and returns null, so a font that cannot be loaded
        // leaves the property null instead of failing the template.
        if (t == typeof(UiFont))
            return FontLibrary.Shared(store).Get(path);
        var asset = store.Load(path);
        // IsInstanceOfType is false for null, so an empty result is reported here as well.
        if (!t.IsInstanceOfType(asset))
            throw new InvalidDataException($"'{path}' is not a {t.Name}");
        return asset;
    }

    /// <summary>
    /// Takes from min to max numbers, both included; form only appears in messages. Four numbers
    /// for a Vector3 give "expected [x, y, z] (2 or 3 numbers), got 4".
    /// </summary>
    private static float[] Floats(JsonItem v, int min, int max, string form)
    {
        if (v.Kind != JsonItemKind.Array)
            throw v.Expected($"a list of numbers {form}");
        if (v.Count >= min && v.Count <= max && v.TryGetSingles() is { } read)
            return read;
        var items = v.Items!;
        if (items.Count < min || items.Count > max)
            throw new InvalidDataException($"expected {form} ({(min == max ? min.ToString() : min + " or " + max)} numbers), got {items.Count}");
        var f = new float[items.Count];
        for (int i = 0; i < f.Length; i++)
            f[i] = items[i].GetSingle();
        return f;
    }

    /// <summary>
    /// Rgba members come through here too and are converted afterwards, so both colour types accept
    /// the same forms.
    /// </summary>
    private static ColorF ReadColor(JsonItem v)
    {
        if (v.Kind == JsonItemKind.String)
            return ColorF.TryParseHex(v.Text, out var c) ? c : throw new InvalidDataException($"'{v.Text}' is not a colour (write \"#rrggbb\" or \"#rrggbbaa\")");
        if (v.Kind != JsonItemKind.Array)
            throw v.Expected("a colour \"#rrggbb\" or \"#rrggbbaa\"");
        // The older list form: channels from 0 to 1.
        var f = Floats(v, 3, 4, "\"#rrggbb\" or a list [r, g, b, a] of 0 to 1");
        if (f.Any(x => x is < 0 or > 1))
            throw new InvalidDataException($"a colour list holds channels from 0 to 1, got [{string.Join(", ", f.Select(JsonItem.FloatText))}]; write \"#rrggbb\"");
        // A list of three channels is opaque: [1, 0, 0] gets alpha 1.
        return new ColorF(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }
}
