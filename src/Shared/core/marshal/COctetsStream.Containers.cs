/*
 * Writes and reads lists and ordered maps on the stream, with a matching public Marshal and
 * UnMarshal overload for each supported element type or key and value pairing. The overloads for
 * scalars and octets name a codec struct per type and pass on to private generic shapes, which
 * call the codec's static Write and Read. Records take part through their own Marshal and
 * UnMarshal on this same stream. Readers take values from the shared read position in exactly the
 * order the writers put them, so both sides of a pairing have to change together. A read that
 * throws midway leaves the elements already added in the container.
 */
using System.Runtime.InteropServices;

namespace Game;

// Lists and maps: a compact uint32 count, then the elements (or key and value per entry) in order.
// Reading appends to the container it is given; a repeated map key throws and keeps the earlier entries.
// A count larger than the bytes left is refused before anything is read or allocated.
public partial class COctetsStream
{
    // ---- lists of scalars and octets ----

    public COctetsStream Marshal(List<byte> l) => WriteList<byte, U8>(l);
    /// <summary>
    /// Both type arguments are spelled out because C# cannot infer the codec from the list. The
    /// IWireCodec constraint ties the codec to the element type, so naming U8 for a
    /// List&lt;sbyte&gt; does not compile.
    /// </summary>
    public COctetsStream Marshal(List<sbyte> l) => WriteList<sbyte, S8>(l);
    public COctetsStream Marshal(List<ushort> l) => WriteList<ushort, U16>(l);
    public COctetsStream Marshal(List<short> l) => WriteList<short, S16>(l);
    public COctetsStream Marshal(List<uint> l) => WriteList<uint, U32>(l);
    public COctetsStream Marshal(List<int> l) => WriteList<int, S32>(l);
    public COctetsStream Marshal(List<ulong> l) => WriteList<ulong, U64>(l);
    public COctetsStream Marshal(List<long> l) => WriteList<long, S64>(l);
    public COctetsStream Marshal(List<float> l) => WriteList<float, F32>(l);
    public COctetsStream Marshal(List<double> l) => WriteList<double, F64>(l);
    public COctetsStream Marshal(List<COctets> l) => WriteList<COctets, Oct>(l);

    /// <summary>
    /// Each overload names the same codec as its Marshal counterpart above, which is what makes the
    /// bytes read back as the values written.
    /// </summary>
    public COctetsStream UnMarshal(List<byte> l) => ReadList<byte, U8>(l);
    public COctetsStream UnMarshal(List<sbyte> l) => ReadList<sbyte, S8>(l);
    public COctetsStream UnMarshal(List<ushort> l) => ReadList<ushort, U16>(l);
    public COctetsStream UnMarshal(List<short> l) => ReadList<short, S16>(l);
    public COctetsStream UnMarshal(List<uint> l) => ReadList<uint, U32>(l);
    public COctetsStream UnMarshal(List<int> l) => ReadList<int, S32>(l);
    public COctetsStream UnMarshal(List<ulong> l) => ReadList<ulong, U64>(l);
    public COctetsStream UnMarshal(List<long> l) => ReadList<long, S64>(l);
    public COctetsStream UnMarshal(List<float> l) => ReadList<float, F32>(l);
    public COctetsStream UnMarshal(List<double> l) => ReadList<double, F64>(l);
    public COctetsStream UnMarshal(List<COctets> l) => ReadList<COctets, Oct>(l);

    // ---- maps of scalars and octets (the pairings the system uses) ----

    public COctetsStream Marshal(OrderedMap<uint, uint> m) => WriteMap<uint, uint, U32, U32>(m);
    /// <summary>
    /// The key's codec is the third type argument and the value's the fourth. A pairing absent from
    /// this list needs a new overload here and another among the UnMarshal ones, while the generic
    /// shapes stay as they are.
    /// </summary>
    public COctetsStream Marshal(OrderedMap<uint, int> m) => WriteMap<uint, int, U32, S32>(m);
    public COctetsStream Marshal(OrderedMap<int, uint> m) => WriteMap<int, uint, S32, U32>(m);
    public COctetsStream Marshal(OrderedMap<int, int> m) => WriteMap<int, int, S32, S32>(m);
    public COctetsStream Marshal(OrderedMap<uint, ulong> m) => WriteMap<uint, ulong, U32, U64>(m);
    public COctetsStream Marshal(OrderedMap<int, ulong> m) => WriteMap<int, ulong, S32, U64>(m);
    public COctetsStream Marshal(OrderedMap<uint, long> m) => WriteMap<uint, long, U32, S64>(m);
    public COctetsStream Marshal(OrderedMap<int, long> m) => WriteMap<int, long, S32, S64>(m);
    public COctetsStream Marshal(OrderedMap<uint, double> m) => WriteMap<uint, double, U32, F64>(m);
    public COctetsStream Marshal(OrderedMap<uint, COctets> m) => WriteMap<uint, COctets, U32, Oct>(m);
    public COctetsStream Marshal(OrderedMap<ulong, uint> m) => WriteMap<ulong, uint, U64, U32>(m);
    public COctetsStream Marshal(OrderedMap<ulong, int> m) => WriteMap<ulong, int, U64, S32>(m);
    public COctetsStream Marshal(OrderedMap<ulong, ulong> m) => WriteMap<ulong, ulong, U64, U64>(m);
    public COctetsStream Marshal(OrderedMap<ulong, double> m) => WriteMap<ulong, double, U64, F64>(m);
    public COctetsStream Marshal(OrderedMap<ulong, COctets> m) => WriteMap<ulong, COctets, U64, Oct>(m);
    public COctetsStream Marshal(OrderedMap<COctets, uint> m) => WriteMap<COctets, uint, Oct, U32>(m);
    public COctetsStream Marshal(OrderedMap<COctets, ulong> m) => WriteMap<COctets, ulong, Oct, U64>(m);
    public COctetsStream Marshal(OrderedMap<COctets, double> m) => WriteMap<COctets, double, Oct, F64>(m);
    public COctetsStream Marshal(OrderedMap<COctets, COctets> m) => WriteMap<COctets, COctets, Oct, Oct>(m);

    /// <summary>
    /// The key's codec also supplies the text passed on with the count check, so the pairings with
    /// an int key use "uncompact_sint32" whatever their value type is.
    /// </summary>
    public COctetsStream UnMarshal(OrderedMap<uint, uint> m) => ReadMap<uint, uint, U32, U32>(m);
    public COctetsStream UnMarshal(OrderedMap<uint, int> m) => ReadMap<uint, int, U32, S32>(m);
    public COctetsStream UnMarshal(OrderedMap<int, uint> m) => ReadMap<int, uint, S32, U32>(m);
    public COctetsStream UnMarshal(OrderedMap<int, int> m) => ReadMap<int, int, S32, S32>(m);
    public COctetsStream UnMarshal(OrderedMap<uint, ulong> m) => ReadMap<uint, ulong, U32, U64>(m);
    public COctetsStream UnMarshal(OrderedMap<int, ulong> m) => ReadMap<int, ulong, S32, U64>(m);
    public COctetsStream UnMarshal(OrderedMap<uint, long> m) => ReadMap<uint, long, U32, S64>(m);
    public COctetsStream UnMarshal(OrderedMap<int, long> m) => ReadMap<int, long, S32, S64>(m);
    public COctetsStream UnMarshal(OrderedMap<uint, double> m) => ReadMap<uint, double, U32, F64>(m);
    public COctetsStream UnMarshal(OrderedMap<uint, COctets> m) => ReadMap<uint, COctets, U32, Oct>(m);
    public COctetsStream UnMarshal(OrderedMap<ulong, uint> m) => ReadMap<ulong, uint, U64, U32>(m);
    public COctetsStream UnMarshal(OrderedMap<ulong, int> m) => ReadMap<ulong, int, U64, S32>(m);
    public COctetsStream UnMarshal(OrderedMap<ulong, ulong> m) => ReadMap<ulong, ulong, U64, U64>(m);
    public COctetsStream UnMarshal(OrderedMap<ulong, double> m) => ReadMap<ulong, double, U64, F64>(m);
    public COctetsStream UnMarshal(OrderedMap<ulong, COctets> m) => ReadMap<ulong, COctets, U64, Oct>(m);
    public COctetsStream UnMarshal(OrderedMap<COctets, uint> m) => ReadMap<COctets, uint, Oct, U32>(m);
    public COctetsStream UnMarshal(OrderedMap<COctets, ulong> m) => ReadMap<COctets, ulong, Oct, U64>(m);
    public COctetsStream UnMarshal(OrderedMap<COctets, double> m) => ReadMap<COctets, double, Oct, F64>(m);
    public COctetsStream UnMarshal(OrderedMap<COctets, COctets> m) => ReadMap<COctets, COctets, Oct, Oct>(m);

    // ---- containers of records: each new element is made by T's default constructor, then read ----

    public COctetsStream Marshal<T>(List<T> l) where T : CMarshal
    {
        CompactUint32((uint)l.Count);
        // The span looks straight into the list's storage and, unlike the list's enumerator, does
        // not notice changes. A record's Marshal must therefore not add to or remove from the list
        // it is being written from. A null record throws here, after the count and the earlier
        // records are already in the stream.
        foreach (T r in CollectionsMarshal.AsSpan(l))
            r.Marshal(this);
        return this;
    }

    public COctetsStream UnMarshal<T>(List<T> l) where T : CMarshal, new()
    {
        // Records have no codec and so no EndText, hence the literal, which is also the text U32
        // uses. No room is made ahead: the list grows as records arrive.
        uint n = UncompactCount("uncompact_uint32");
        for (uint i = 0; i < n; i++)
        {
            // A new object for each element; one record reused across the loop would leave the
            // list holding the same object n times.
            var r = new T();
            r.UnMarshal(this);
            // Added only once fully read, so a record whose UnMarshal throws does not end up in
            // the list.
            l.Add(r);
        }
        return this;
    }

    /// <summary>
    /// The key type selects the overload, and the constraint on T keeps scalar values out: an
    /// OrderedMap&lt;int, ulong&gt; goes to the WriteMap overload above, not here.
    /// </summary>
    public COctetsStream Marshal<T>(OrderedMap<int, T> m) where T : CMarshal => WriteRecordMap<int, T, S32>(m);
    public COctetsStream Marshal<T>(OrderedMap<uint, T> m) where T : CMarshal => WriteRecordMap<uint, T, U32>(m);
    public COctetsStream Marshal<T>(OrderedMap<ulong, T> m) where T : CMarshal => WriteRecordMap<ulong, T, U64>(m);
    public COctetsStream Marshal<T>(OrderedMap<COctets, T> m) where T : CMarshal => WriteRecordMap<COctets, T, Oct>(m);

    public COctetsStream UnMarshal<T>(OrderedMap<int, T> m) where T : CMarshal, new() => ReadRecordMap<int, T, S32>(m);
    public COctetsStream UnMarshal<T>(OrderedMap<uint, T> m) where T : CMarshal, new() => ReadRecordMap<uint, T, U32>(m);
    public COctetsStream UnMarshal<T>(OrderedMap<ulong, T> m) where T : CMarshal, new() => ReadRecordMap<ulong, T, U64>(m);
    public COctetsStream UnMarshal<T>(OrderedMap<COctets, T> m) where T : CMarshal, new() => ReadRecordMap<COctets, T, Oct>(m);

    // Maps keyed by records: records compare by identity, so a read never meets a duplicate.
    public COctetsStream Marshal<TK, TV>(OrderedMap<TK, TV> m) where TK : CMarshal where TV : CMarshal
    {
        CompactUint32((uint)m.Count);
        foreach (KeyValuePair<TK, TV> kv in m)
        {
            kv.Key.Marshal(this);
            kv.Value.Marshal(this);
        }
        return this;
    }

    public COctetsStream UnMarshal<TK, TV>(OrderedMap<TK, TV> m) where TK : CMarshal, new() where TV : CMarshal, new()
    {
        uint n = UncompactCount("uncompact_uint32");
        for (uint i = 0; i < n; i++)
        {
            // The key is filled before it is added, and the value is read after the key, as the
            // writer puts them. Both are new objects in each round.
            var k = new TK();
            k.UnMarshal(this);
            var v = new TV();
            v.UnMarshal(this);
            m.Add(k, v);
        }
        return this;
    }

    /// <summary>
    /// Here the record is the key and the scalar or octets the value, the reverse of the
    /// WriteRecordMap overloads, so the codec describes the value.
    /// </summary>
    public COctetsStream Marshal<T>(OrderedMap<T, COctets> m) where T : CMarshal => WriteRecordKeyMap<T, COctets, Oct>(m);
    public COctetsStream Marshal<T>(OrderedMap<T, double> m) where T : CMarshal => WriteRecordKeyMap<T, double, F64>(m);
    public COctetsStream Marshal<T>(OrderedMap<T, uint> m) where T : CMarshal => WriteRecordKeyMap<T, uint, U32>(m);
    public COctetsStream Marshal<T>(OrderedMap<T, ulong> m) where T : CMarshal => WriteRecordKeyMap<T, ulong, U64>(m);

    public COctetsStream UnMarshal<T>(OrderedMap<T, COctets> m) where T : CMarshal, new() => ReadRecordKeyMap<T, COctets, Oct>(m);
    public COctetsStream UnMarshal<T>(OrderedMap<T, double> m) where T : CMarshal, new() => ReadRecordKeyMap<T, double, F64>(m);
    public COctetsStream UnMarshal<T>(OrderedMap<T, uint> m) where T : CMarshal, new() => ReadRecordKeyMap<T, uint, U32>(m);
    public COctetsStream UnMarshal<T>(OrderedMap<T, ulong> m) where T : CMarshal, new() => ReadRecordKeyMap<T, ulong, U64>(m);

    // ---- room for a checked count ----

    /// <summary>
    /// Makes room in <paramref name="l"/> for <paramref name="n"/> more elements, exactly, before they are read;
    /// <paramref name="n"/> is a count already refused when larger than the bytes left.
    /// </summary>
    public static void MakeRoom<T>(List<T> l, uint n)
    {
        // The cast relies on the caller having checked n: a count no larger than the bytes left in
        // a byte array fits an int. With 3 elements held and n = 5, want is 8, so a capacity of 4
        // is raised to 8 and one of 16 is kept.
        int want = l.Count + (int)n;
        if (l.Capacity < want)
            l.Capacity = want;
    }

    /// <summary>Makes room in <paramref name="m"/> for <paramref name="n"/> more entries; the count is checked as for lists.</summary>
    public static void MakeRoom<K, V>(OrderedMap<K, V> m, uint n)
        where K : notnull
    {
        // A count of zero leaves the map untouched. Otherwise the total is passed, entries held
        // plus entries to come, since a read appends to what is there.
        if (n != 0)
            m.EnsureCapacity(m.Count + (int)n);
    }

    // ---- the generic shapes behind the overloads ----

    private COctetsStream WriteList<T, C>(List<T> l) where C : struct, IWireCodec<T>
    {
        CompactUint32((uint)l.Count);
        // An octets element must not be null: Oct.Write reads its count and would throw with the
        // list's count already written.
        foreach (T v in CollectionsMarshal.AsSpan(l))
            C.Write(this, v);
        return this;
    }

    private COctetsStream ReadList<T, C>(List<T> l) where C : struct, IWireCodec<T>
    {
        // The count is held against bytes, not against the elements' real size. For floats, a
        // count of 10 with 12 bytes left passes, room for 10 is made, three values are added, and
        // the fourth read throws "unmarshal_float" with those three still in the list.
        uint n = UncompactCount(C.EndText);
        MakeRoom(l, n);
        for (uint i = 0; i < n; i++)
            l.Add(C.Read(this));
        return this;
    }

    private COctetsStream WriteMap<K, V, KC, VC>(OrderedMap<K, V> m)
        where K : notnull where KC : struct, IWireCodec<K> where VC : struct, IWireCodec<V>
    {
        CompactUint32((uint)m.Count);
        // Entries go out in the order the map enumerates them, and ReadMap adds them in that same
        // order.
        foreach (KeyValuePair<K, V> kv in m)
        {
            KC.Write(this, kv.Key);
            VC.Write(this, kv.Value);
        }
        return this;
    }

    private COctetsStream ReadMap<K, V, KC, VC>(OrderedMap<K, V> m)
        where K : notnull where KC : struct, IWireCodec<K> where VC : struct, IWireCodec<V>
    {
        uint n = UncompactCount(KC.EndText);
        MakeRoom(m, n);
        for (uint i = 0; i < n; i++)
        {
            // Key and value are read in separate statements to fix their order on the wire, key
            // first.
            K k = KC.Read(this);
            V v = VC.Read(this);
            // The value has been read by the time a repeated key is refused, so the read position
            // is then past the whole entry even though the map did not take it.
            m.Add(k, v);
        }
        return this;
    }

    private COctetsStream WriteRecordMap<K, T, KC>(OrderedMap<K, T> m)
        where K : notnull where T : CMarshal where KC : struct, IWireCodec<K>
    {
        CompactUint32((uint)m.Count);
        foreach (KeyValuePair<K, T> kv in m)
        {
            KC.Write(this, kv.Key);
            // The record writes its own fields with no length in front, so a reader can only find
            // the next key by reading the record in full.
            kv.Value.Marshal(this);
        }
        return this;
    }

    private COctetsStream ReadRecordMap<K, T, KC>(OrderedMap<K, T> m)
        where K : notnull where T : CMarshal, new() where KC : struct, IWireCodec<K>
    {
        // Unlike ReadMap, this makes no room for the entries beforehand; the count check is the
        // same, with the key codec's text.
        uint n = UncompactCount(KC.EndText);
        for (uint i = 0; i < n; i++)
        {
            K k = KC.Read(this);
            var r = new T();
            r.UnMarshal(this);
            m.Add(k, r);
        }
        return this;
    }

    private COctetsStream WriteRecordKeyMap<T, V, VC>(OrderedMap<T, V> m)
        where T : CMarshal where VC : struct, IWireCodec<V>
    {
        CompactUint32((uint)m.Count);
        foreach (KeyValuePair<T, V> kv in m)
        {
            kv.Key.Marshal(this);
            VC.Write(this, kv.Value);
        }
        return this;
    }

    private COctetsStream ReadRecordKeyMap<T, V, VC>(OrderedMap<T, V> m)
        where T : CMarshal, new() where VC : struct, IWireCodec<V>
    {
        // The key comes first and is a record, so there is no key codec to ask for a text; the
        // value codec's EndText is not used here.
        uint n = UncompactCount("uncompact_uint32");
        for (uint i = 0; i < n; i++)
        {
            var k = new T();
            k.UnMarshal(this);
            V v = VC.Read(this);
            m.Add(k, v);
        }
        return this;
    }

    /// <summary>How one scalar kind goes on the wire; lets one generic shape serve every pairing.</summary>
    private interface IWireCodec<T>
    {
        /// <summary>
        /// Static abstract members are called on the type parameter, as in C.Write(this, v), so no
        /// codec instance is ever made. Because the codecs are structs, the runtime compiles each
        /// shape separately per codec and can bind these calls directly.
        /// </summary>
        static abstract void Write(COctetsStream os, T v);
        static abstract T Read(COctetsStream os);
        /// <summary>
        /// Passed to UncompactCount when a list of this kind, or a map keyed by it, is read. For
        /// the float and double codecs it equals the text their own reads throw when bytes run
        /// short.
        /// </summary>
        static abstract string EndText { get; }
    }

    private struct U8 : IWireCodec<byte>
    {
        public static void Write(COctetsStream os, byte v) => os.PushByte8(v);
        public static byte Read(COctetsStream os) => os.PopByte8();
        public static string EndText => "unmarshal_byte";
    }

    private struct S8 : IWireCodec<sbyte>
    {
        public static void Write(COctetsStream os, sbyte v) => os.Marshal(v);
        /// <summary>
        /// The cast keeps the bits: -1 is written as 0xFF and comes back as -1, where a checked
        /// cast would throw.
        /// </summary>
        public static sbyte Read(COctetsStream os) => unchecked((sbyte)os.PopByte8());
        public static string EndText => "unmarshal_byte";
    }

    private struct U16 : IWireCodec<ushort>
    {
        public static void Write(COctetsStream os, ushort v) => os.Marshal(v);
        /// <summary>
        /// Undoes the swap made by Marshal(ushort). 0x1234 is swapped to 0x3412 and goes out as 34
        /// 12; the pop gives 0x3412 and the swap restores 0x1234.
        /// </summary>
        public static ushort Read(COctetsStream os) => Swap16(os.PopByte16());
        public static string EndText => "unmarshal_ushort";
    }

    private struct S16 : IWireCodec<short>
    {
        public static void Write(COctetsStream os, short v) => os.Marshal(v);
        public static short Read(COctetsStream os) => unchecked((short)Swap16(os.PopByte16()));
        public static string EndText => "unmarshal_ushort";
    }

    private struct U32 : IWireCodec<uint>
    {
        /// <summary>
        /// The size depends on the value: up to 127 takes one byte, while 300 becomes 0x812C and
        /// takes two.
        /// </summary>
        public static void Write(COctetsStream os, uint v) => os.CompactUint32(v);
        public static uint Read(COctetsStream os) => os.UncompactUint32();
        public static string EndText => "uncompact_uint32";
    }

    private struct S32 : IWireCodec<int>
    {
        /// <summary>
        /// Sign and magnitude, not the layout of U32: -5 is the single byte 0x45. The two cannot be
        /// mixed, since U32 writes 64 as 0x40, which this codec reads as 0. Changing a container
        /// from uint to int therefore changes its wire format.
        /// </summary>
        public static void Write(COctetsStream os, int v) => os.CompactSint32(v);
        public static int Read(COctetsStream os) => os.UncompactSint32();
        public static string EndText => "uncompact_sint32";
    }

    private struct U64 : IWireCodec<ulong>
    {
        public static void Write(COctetsStream os, ulong v) => os.CompactUint64(v);
        public static ulong Read(COctetsStream os) => os.UnCompactUint64();
        public static string EndText => "uncompact_uint64";
    }

    private struct S64 : IWireCodec<long>
    {
        public static void Write(COctetsStream os, long v) => os.CompactSint64(v);
        public static long Read(COctetsStream os) => os.UncompactSint64();
        public static string EndText => "uncompact_sint64";
    }

    private struct F32 : IWireCodec<float>
    {
        public static void Write(COctetsStream os, float v) => os.Marshal(v);
        public static float Read(COctetsStream os)
        {
            // UnMarshal fills a ref argument, so a local is needed to return the value. It takes
            // four bytes and throws before assigning when fewer are left.
            float v = 0;
            os.UnMarshal(ref v);
            return v;
        }
        public static string EndText => "unmarshal_float";
    }

    private struct F64 : IWireCodec<double>
    {
        public static void Write(COctetsStream os, double v) => os.Marshal(v);
        public static double Read(COctetsStream os)
        {
            double v = 0;
            os.UnMarshal(ref v);
            return v;
        }
        public static string EndText => "unmarshal_double";
    }

    private struct Oct : IWireCodec<COctets>
    {
        public static void Write(COctetsStream os, COctets v) => os.Marshal(v);
        /// <summary>
        /// A new COctets per call, so elements and keys are separate objects. When the stream's own
        /// buffer has a nonzero _offset, the result is a slice of that storage and not a copy.
        /// </summary>
        public static COctets Read(COctetsStream os) => os.UnMarshalOctets();
        /// <summary>
        /// An octets value starts with its own compact count, so its text is the one for a compact
        /// uint32.
        /// </summary>
        public static string EndText => "uncompact_uint32";
    }
}
