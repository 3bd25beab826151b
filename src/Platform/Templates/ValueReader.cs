using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace GamePlatform;

/// <summary>Turns a JSON value of a template into a value of a component member's type.</summary>
internal static class ValueReader
{
    internal sealed class Deferred;

    internal sealed class Context(string file, ContentStore? content)
    {
        public string File { get; } = file;
        public ContentStore? Content { get; } = content;
        public Dictionary<Component, string> Owners { get; } = new(ReferenceEqualityComparer.Instance);
        public List<(Component Comp, string Member, Type Type, string Path, Action<object?>? Apply)> References { get; } = new();

        public void ResolveReferences(Node root)
        {
            foreach (var (comp, member, type, path, apply) in References)
            {
                string owner = Owners.TryGetValue(comp, out var o) ? o : root.Name;
                // A path is looked for below the component's own node first, then from the template's root.
                object? target = Resolve(comp.Node, path, type, out var why);
                if (why != null)
                    target = Resolve(root, path, type, out why);
                if (why != null)
                    throw new TemplateException(File, owner, $"{comp.KindName}.{member}: {why}");
                if (apply != null)
                    apply(target);
                else
                    TemplateReader.Set(comp, TemplateReader.FindMember(comp.GetType(), member)!, target);
            }
        }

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
            if (typeof(Node).IsAssignableFrom(type))
                return node;
            Component? c = kind.Length > 0 ? node.GetComponentByKind(kind) : node.GetComponent(type);
            if (c == null || !type.IsInstanceOfType(c))
                why = $"the node '{nodePath}' has no {(kind.Length > 0 ? kind : type.Name)}";
            return c;
        }
    }

    // Whether a type is a class that can be made empty and filled in (looked up once per type).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> MadeEmpty = new();

    public static object? Read(JsonElement v, Type t, Context ctx, Component? owner, string member)
    {
        var under = Nullable.GetUnderlyingType(t);
        if (under != null)
            return v.ValueKind == JsonValueKind.Null ? null : Read(v, under, ctx, owner, member);
        if (t == typeof(string))
            return v.ValueKind == JsonValueKind.Null ? null : v.GetString();
        if (t == typeof(bool))
            return v.GetBoolean();
        if (t == typeof(int))
            return v.GetInt32();
        if (t == typeof(uint))
            return v.GetUInt32();
        if (t == typeof(long))
            return v.GetInt64();
        if (t == typeof(short))
            return v.GetInt16();
        if (t == typeof(byte))
            return v.GetByte();
        if (t == typeof(float))
            return v.GetSingle();
        if (t == typeof(double))
            return v.GetDouble();
        if (t.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number)
                return Enum.ToObject(t, v.GetInt32());
            return Enum.Parse(t, v.GetString() ?? "", ignoreCase: true);
        }
        if (t == typeof(Vector2))
        {
            var f = Floats(v, 2, 2);
            return new Vector2(f[0], f[1]);
        }
        if (t == typeof(Vector3))
        {
            var f = Floats(v, 2, 3);
            return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0);
        }
        if (t == typeof(Vector4))
        {
            var f = Floats(v, 4, 4);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (t == typeof(RectF))
        {
            var f = Floats(v, 4, 4);
            return new RectF(f[0], f[1], f[2], f[3]);
        }
        if (t == typeof(ColorF))
            return ReadColor(v);
        if (t == typeof(Rgba))
            return ReadColor(v).ToRgba();
        if (t == typeof(Texture) || t == typeof(Template) || t == typeof(Material) || t == typeof(AudioClip) || t == typeof(Atlas) || t == typeof(UiFont))
            return ReadAsset(v, t, ctx);
        if (typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t))
        {
            if (v.ValueKind == JsonValueKind.Null)
                return null;
            if (owner == null)
                throw new InvalidDataException("a node reference is only allowed as a component property");
            ctx.References.Add((owner, member, t, v.GetString() ?? "", null));
            return new Deferred();
        }
        if (t == typeof(float[]))
        {
            // Keys and other number lists: read straight, without a boxed value per number.
            var f = new float[v.GetArrayLength()];
            int i = 0;
            foreach (var e in v.EnumerateArray())
                f[i++] = e.GetSingle();
            return f;
        }
        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            var items = v.EnumerateArray().Select(e => Read(e, et, ctx, null, member)).ToList();
            var arr = Array.CreateInstance(et, items.Count);
            for (int i = 0; i < items.Count; i++)
                arr.SetValue(items[i], i);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            if (typeof(Node).IsAssignableFrom(et) && owner != null)
            {
                foreach (var e in v.EnumerateArray())
                {
                    int index = list.Count;
                    list.Add(null);
                    ctx.References.Add((owner, member, et, e.GetString() ?? "", x => list[index] = x));
                }
                // The list itself is set now; its entries are filled once the tree is complete.
                return list;
            }
            foreach (var e in v.EnumerateArray())
                list.Add(Read(e, et, ctx, null, member));
            return list;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
        {
            var vt = t.GetGenericArguments()[1];
            var dict = (IDictionary)Activator.CreateInstance(t)!;
            foreach (var p in v.EnumerateObject())
                dict[p.Name] = Read(p.Value, vt, ctx, null, member);
            return dict;
        }
        if (t == typeof(object))
            return v.ValueKind switch
            {
                JsonValueKind.String => v.GetString(),
                JsonValueKind.Number => v.GetDouble(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => null,
            };
        if (v.ValueKind == JsonValueKind.Object && MadeEmpty.GetOrAdd(t, x => x.IsClass && x.GetConstructor(Type.EmptyTypes) != null))
        {
            var obj = Activator.CreateInstance(t)!;
            foreach (var p in v.EnumerateObject())
            {
                var m = TemplateReader.FindMember(t, p.Name) ?? throw new InvalidDataException($"{t.Name} has no property '{p.Name}'");
                Type mt = m is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)m).FieldType;
                TemplateReader.Set(obj, m, Read(p.Value, mt, ctx, null, m.Name));
            }
            return obj;
        }
        throw new InvalidDataException($"values of type {t.Name} cannot be written in a template");
    }

    private static object? ReadAsset(JsonElement v, Type t, Context ctx)
    {
        if (v.ValueKind == JsonValueKind.Null)
            return null;
        string path = v.GetString() ?? "";
        var store = ctx.Content ?? throw new InvalidDataException($"'{path}': assets need a content store");
        if (t == typeof(Atlas))
            return store.LoadAtlas(path);
        if (t == typeof(UiFont))
            return FontLibrary.Shared(store).Get(path);
        var asset = store.Load(path);
        if (!t.IsInstanceOfType(asset))
            throw new InvalidDataException($"'{path}' is not a {t.Name}");
        return asset;
    }

    private static float[] Floats(JsonElement v, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"expected a list of {min} to {max} numbers");
        var f = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        if (f.Length < min || f.Length > max)
            throw new InvalidDataException($"expected {min} to {max} numbers, got {f.Length}");
        return f;
    }

    private static ColorF ReadColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
            return ColorF.TryParseHex(v.GetString(), out var c) ? c : throw new InvalidDataException($"'{v.GetString()}' is not a colour (rrggbb or rrggbbaa)");
        var f = Floats(v, 3, 4);
        return new ColorF(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }
}
