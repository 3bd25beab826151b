/*
 * Builds message content for tests by reflection. Fill walks the fields that BodyFields selects
 * and asks Value for each one; Value goes back into Fill for nested records and into itself for
 * container elements. A single Random runs through the whole walk, so the same type and seed
 * repeat the same content, and adding or dropping one draw shifts the values after it. Depth
 * travels with the calls to end the recursion. Bytes gives the marshalled form, by which tests
 * compare two records.
 */
using System.Collections;
using System.Reflection;
using Game;

namespace Client.Tests.net.messages;

/// <summary>
/// Fills a message or record with seeded values, field by field in declaration order (a record's
/// private m_ members, a message's public ones, nested records and container elements in turn).
/// A message and its body record take the same values from the same seed, since their fields are
/// the same in the same order.
/// </summary>
internal static class MessageFill
{
    /// <summary>
    /// At this depth a nested record stays as created and containers stay empty, so a type that
    /// contains itself still ends.
    /// </summary>
    private const int MaxDepth = 6;

    /// <summary>The fields of a message or record that travel in its body, base class fields first.</summary>
    public static IReadOnlyList<FieldInfo> BodyFields(Type type)
    {
        var chain = new List<Type>();
        // Inserting at the front puts the base class first. The walk stops at CProtocol and
        // CMarshal, so fields declared there are not filled.
        for (Type? t = type; t != null && t != typeof(CProtocol) && t != typeof(CMarshal); t = t.BaseType)
            chain.Insert(0, t);
        // DeclaredOnly keeps an inherited field from being listed again for each derived class.
        // Reflection promises no field order, hence the sort by metadata token.
        return chain
            .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => f.Name.StartsWith("m_", StringComparison.Ordinal))
            .OrderBy(f => f.MetadataToken)
            .ToList();
    }

    public static T Fill<T>(T target, int seed) where T : CMarshal
    {
        Fill(target, new Random(seed), 0);
        return target;
    }

    /// <summary>A filled new message of the registered type.</summary>
    public static CProtocol Filled(uint type, int seed) => Fill(CProtocol.Create(type)!, seed);

    private static void Fill(object target, Random random, int depth)
    {
        foreach (FieldInfo f in BodyFields(target.GetType()))
        {
            object? current = f.GetValue(target);
            object value = Value(f.FieldType, current, random, depth);
            // Value fills an existing object in place, so only value types and fields that were
            // null need storing.
            if (!f.FieldType.IsClass || current == null)
                f.SetValue(target, value);
        }
    }

    /// <summary>
    /// A null existing means a container element, which is created here. An unknown type throws, so
    /// a new kind of field fails the test rather than keeping its default unnoticed.
    /// </summary>
    private static object Value(Type type, object? existing, Random random, int depth)
    {
        if (type == typeof(bool))
            return random.Next(2) == 1;
        if (type == typeof(sbyte))
            return (sbyte)random.Next(sbyte.MinValue, sbyte.MaxValue + 1);
        if (type == typeof(byte))
            return (byte)random.Next(256);
        if (type == typeof(short))
            return (short)random.Next(short.MinValue, short.MaxValue + 1);
        if (type == typeof(ushort))
            return (ushort)random.Next(65536);
        if (type == typeof(int))
            return (int)Wide(random, 31, signed: true);
        if (type == typeof(uint))
            return (uint)Wide(random, 32, signed: false);
        if (type == typeof(long))
            return Wide(random, 63, signed: true);
        // Wide gives at most 63 bits; the shift by 0 or 1 lets the top bit be set as well.
        if (type == typeof(ulong))
            return (ulong)Wide(random, 63, signed: false) << random.Next(2);
        if (type == typeof(float))
            return (float)(random.NextDouble() * 1000 - 500);
        if (type == typeof(double))
            return random.NextDouble() * 1e6 - 5e5;
        if (type == typeof(COctets))
        {
            var bytes = new byte[random.Next(0, 13)];
            random.NextBytes(bytes);
            var octets = (COctets?)existing ?? new COctets();
            octets.Replace(bytes);
            return octets;
        }
        if (typeof(CMarshal).IsAssignableFrom(type))
        {
            object record = existing ?? Activator.CreateInstance(type)!;
            if (depth < MaxDepth)
                Fill(record, random, depth + 1);
            return record;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)(existing ?? Activator.CreateInstance(type)!);
            Type element = type.GetGenericArguments()[0];
            int n = depth < MaxDepth ? random.Next(0, 4) : 0;
            for (int i = 0; i < n; i++)
                list.Add(Value(element, null, random, depth + 1));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(OrderedMap<,>))
        {
            object map = existing ?? Activator.CreateInstance(type)!;
            Type[] kv = type.GetGenericArguments();
            MethodInfo contains = type.GetMethod("ContainsKey")!;
            MethodInfo add = type.GetMethod("Add", kv)!;
            int n = depth < MaxDepth ? random.Next(0, 4) : 0;
            for (int i = 0; i < n; i++)
            {
                // Key and value are both drawn before the duplicate check. A repeated key keeps
                // its first value, so the map can end up smaller than n.
                object key = Value(kv[0], null, random, depth + 1);
                object value = Value(kv[1], null, random, depth + 1);
                if (!(bool)contains.Invoke(map, [key])!)
                    add.Invoke(map, [key, value]);
            }
            return map;
        }
        throw new NotSupportedException("no filler for " + type);
    }

    // Values of every width, so that each compact form is used.
    private static long Wide(Random random, int bits, bool signed)
    {
        int width = random.Next(0, bits + 1);
        // Width 3 gives 0 to 7, so small numbers come as often as large ones. At width 63 the
        // shift would turn negative and NextInt64 would reject the bound, hence long.MaxValue.
        long magnitude = width == 0 ? 0 : random.NextInt64(0, width >= 63 ? long.MaxValue : 1L << width);
        return signed && random.Next(2) == 1 ? -magnitude : magnitude;
    }

    public static byte[] Bytes(CMarshal record)
    {
        var os = new COctetsStream();
        record.Marshal(os);
        return os.AsSpan().ToArray();
    }
}
