/*
 * Write is the counterpart of ValueReader.Read: it chooses the JSON form by the declared type, not
 * by the value's own, and calls itself for list entries, dictionary values and record members. It
 * shares ValueReader's tests for assets, references, dictionaries and records, so both sides sort
 * types alike and a change to one affects the other. A value that fails the checks raises
 * InvalidDataException, which TemplateWriter turns into an error naming the node and property.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace GamePlatform;

/// <summary>
/// Turns a value of a component member's type into its one written form: numbers as short as they
/// read back, vectors and rectangles as lists, colours as "#rrggbb" or "#rrggbbaa", enums by name,
/// assets and node references as their paths (given as text).
/// </summary>
internal static class ValueWriter
{
    public static JsonItem Write(object? v, Type t)
    {
        // A boxed nullable is either null or the plain boxed value, so only the type needs
        // unwrapping.
        var under = Nullable.GetUnderlyingType(t);
        if (under != null)
            t = under;
        // Handled before the type tests, so the code below can rely on v not being null.
        if (v == null)
            return JsonItem.Null();
        if (t == typeof(string))
            return JsonItem.String(Expect<string>(v, t));
        if (t == typeof(bool))
            return JsonItem.Bool(Expect<bool>(v, t));
        if (t == typeof(int) || t == typeof(long) || t == typeof(short))
            return JsonItem.Number(Convert.ToInt64(Number(v, t), CultureInfo.InvariantCulture));
        if (t == typeof(uint) || t == typeof(byte))
            return JsonItem.Number(Convert.ToUInt64(Number(v, t), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
        // Number accepts other numeric types, so an int 1 given for a float member is written as
        // the float 1.
        if (t == typeof(float))
            return JsonItem.Number(Convert.ToSingle(Number(v, t), CultureInfo.InvariantCulture));
        if (t == typeof(double))
            return JsonItem.Number(Convert.ToDouble(Number(v, t), CultureInfo.InvariantCulture));
        if (t.IsEnum)
        {
            if (!t.IsInstanceOfType(v))
                throw Mismatch(v, t);
            // A value without a name prints as digits, such as "7" or "-1". It is written as a
            // JSON number because ReadEnum refuses digits in text. Combined flags print as "A, B",
            // which ReadEnum parses.
            string name = v.ToString()!;
            return char.IsAsciiDigit(name[0]) || name[0] == '-' ? JsonItem.Number(name) : JsonItem.String(name);
        }
        if (t == typeof(Vector2))
        {
            var x = Expect<Vector2>(v, t);
            return Floats(x.X, x.Y);
        }
        if (t == typeof(Vector3))
        {
            // z is left out when it is 0: a flat layout's places read [x, y].
            var x = Expect<Vector3>(v, t);
            return x.Z == 0 ? Floats(x.X, x.Y) : Floats(x.X, x.Y, x.Z);
        }
        if (t == typeof(Vector4))
        {
            var x = Expect<Vector4>(v, t);
            return Floats(x.X, x.Y, x.Z, x.W);
        }
        if (t == typeof(RectF))
        {
            var x = Expect<RectF>(v, t);
            return Floats(x.X, x.Y, x.Width, x.Height);
        }
        // Going through Rgba gives both colour types one written form, with eight bits per
        // channel.
        if (t == typeof(ColorF))
            return JsonItem.String(Hex(Expect<ColorF>(v, t).ToRgba()));
        if (t == typeof(Rgba))
            return JsonItem.String(Hex(Expect<Rgba>(v, t)));
        // Code that builds a template gives a path here, such as "Bar#Slider" for a component. Of
        // the loaded objects only a Template is accepted, by its own path.
        if (ValueReader.IsAsset(t) || ValueReader.IsReference(t))
        {
            if (v is string path)
                return JsonItem.String(path);
            if (v is Template template)
                return JsonItem.String(template.Path);
            throw new InvalidDataException($"a {t.Name} is written as its path (a text), not as a {v.GetType().Name}");
        }
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var et = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            // Any sequence will do, so an int[] can fill a List<float>. A string is also a
            // sequence, of characters, and is ruled out by name.
            if (v is not IEnumerable items || v is string)
                throw Mismatch(v, t);
            var list = JsonItem.Array();
            foreach (var e in items)
                list.Add(Write(e, et));
            return list;
        }
        if (ValueReader.IsDictionary(t))
        {
            var vt = t.GetGenericArguments()[1];
            var obj = JsonItem.Object();
            // Keys are written unchanged, unlike record members, whose names go through
            // TemplateNames.Property.
            foreach (DictionaryEntry e in (IDictionary)v)
                obj.Add((string)e.Key, Write(e.Value, vt));
            return obj;
        }
        // Numbers are written as doubles, which is also what Read returns for an object, so an int
        // 3 comes back as 3.0. The bool case must precede the number case because bool is a
        // primitive as well.
        if (t == typeof(object))
            return v switch
            {
                string s => JsonItem.String(s),
                bool b => JsonItem.Bool(b),
                IConvertible when v.GetType().IsPrimitive => JsonItem.Number(Convert.ToDouble(v, CultureInfo.InvariantCulture)),
                _ => throw Mismatch(v, t),
            };
        if (ValueReader.IsRecord(t))
        {
            if (!t.IsInstanceOfType(v))
                throw Mismatch(v, t);
            var obj = JsonItem.Object();
            // The members come from the declared type t, so what a derived class adds is not
            // written. Members still at their default are added too.
            foreach (var m in RecordMembers(t))
                obj.Add(TemplateNames.Property(m.Name), Write(TemplateReader.Get(v, m), TemplateReader.MemberType(m)));
            return obj;
        }
        throw new InvalidDataException($"values of type {t.Name} cannot be written in a template");
    }

    /// <summary>The members a record class is written with: its public properties that can be set, then its fields.</summary>
    public static IEnumerable<MemberInfo> RecordMembers(Type t)
    {
        // GetSetMethod and GetGetMethod return only public accessors, so a property with a private
        // setter is passed over, as are indexers.
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.GetSetMethod() != null && p.GetGetMethod() != null && p.GetIndexParameters().Length == 0)
                yield return p;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly)
                yield return f;
    }

    /// <summary>
    /// Alpha is written only when it is not 255: (255, 128, 0) gives "#ff8000" when opaque and
    /// "#ff800080" with alpha 128.
    /// </summary>
    public static string Hex(Rgba c) =>
        c.A == 255 ? $"#{c.R:x2}{c.G:x2}{c.B:x2}" : $"#{c.R:x2}{c.G:x2}{c.B:x2}{c.A:x2}";

    private static JsonItem Floats(params float[] f)
    {
        var list = JsonItem.Array();
        foreach (var x in f)
            list.Add(JsonItem.Number(x));
        return list;
    }

    /// <summary>
    /// Tests the exact type and converts nothing, unlike Number.
    /// </summary>
    private static T Expect<T>(object v, Type t) => v is T x ? x : throw Mismatch(v, t);

    /// <summary>
    /// bool and char are primitives too and must be named to keep them out. decimal and string are
    /// convertible but not primitive, so they are refused.
    /// </summary>
    private static object Number(object v, Type t) =>
        v is IConvertible && v.GetType().IsPrimitive && v is not bool and not char ? v : throw Mismatch(v, t);

    private static InvalidDataException Mismatch(object v, Type t) =>
        new($"a {v.GetType().Name} cannot be written where a {t.Name} is expected");
}
