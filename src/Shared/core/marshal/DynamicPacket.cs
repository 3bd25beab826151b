/*
 * Reads and writes typed values, text, arrays, lists, maps and self-serialising records in one
 * in-memory binary packet. A reader and a writer wrap the same memory stream, so they share a
 * single position: a packet that was just written must be moved back with Seek before it is read.
 * Containers go out as a 16-bit count followed by their elements, and the private Write and Fill
 * helpers carry that layout for the many typed overloads. Reads of fixed-size values and integer
 * arrays first pass through Need, which compares the bytes wanted with the bytes left. Nothing in
 * the data names its type, so calls must read in the order and with the types used to write.
 */
using System.Text;

namespace Game;

/// <summary>
/// A second byte format beside the octets stream: little-endian values over one growable memory
/// buffer, with 16-bit counts and lengths. Reading and writing share one position. Reads past the end
/// fail with <see cref="EndOfStreamException"/>; a count is checked against the bytes left before
/// anything is allocated for it.
/// </summary>
public class DynamicPacket
{
    /// <summary>
    /// Holds both the data and the only position; the reader and writer below are two views of it
    /// and keep no place of their own.
    /// </summary>
    private readonly MemoryStream memStream;
    private readonly BinaryReader reader;
    private readonly BinaryWriter writer;

    public DynamicPacket()
    {
        memStream = new MemoryStream();
        // The encoding matters here for the char methods only, because strings are framed by this
        // class and not by the reader's and writer's own string format.
        reader = new BinaryReader(memStream, Encoding.UTF8, leaveOpen: true);
        writer = new BinaryWriter(memStream, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>Holds <paramref name="count"/> bytes of the array from <paramref name="offset"/>, positioned at 0.</summary>
    public DynamicPacket(byte[] bytes, int offset, int count)
        : this()
    {
        // The bytes are copied in, so later changes to the caller's array do not reach the packet.
        // Writing leaves the position at the end, hence the reset to 0 below; without it the first
        // read would find nothing left.
        memStream.Write(bytes, offset, count);
        memStream.Position = 0;
    }

    public DynamicPacket(byte[] bytes)
        : this(bytes, 0, bytes.Length)
    {
    }

    /// <summary>The memory stream's own storage (it may be longer than the data).</summary>
    public virtual byte[] GetBuffer() => memStream.GetBuffer();

    /// <summary>A copy of exactly the data.</summary>
    public virtual byte[] ToArray() => memStream.ToArray();

    /// <summary>
    /// The length of all the data, whatever the position; the bytes still unread are this less the
    /// position.
    /// </summary>
    public virtual int GetLength() => (int)memStream.Length;

    /// <summary>
    /// Moves the place where both the next read and the next write happen. The stream accepts a
    /// position past its end; Need then refuses reads there, since the bytes left come out
    /// negative.
    /// </summary>
    public long Seek(long offset, SeekOrigin origin) => memStream.Seek(offset, origin);

    // ---- scalars ----

    public bool ReadBoolean() => Need(1).reader.ReadBoolean();
    public byte ReadByte() => Need(1).reader.ReadByte();
    public sbyte ReadSByte() => Need(1).reader.ReadSByte();
    /// <summary>
    /// The low byte comes first: the bytes 34 12 give 0x1234. The number handed to Need has to
    /// match the width that the reader call consumes.
    /// </summary>
    public short ReadInt16() => Need(2).reader.ReadInt16();
    public ushort ReadUInt16() => Need(2).reader.ReadUInt16();
    public int ReadInt32() => Need(4).reader.ReadInt32();
    public uint ReadUInt32() => Need(4).reader.ReadUInt32();
    public long ReadInt64() => Need(8).reader.ReadInt64();
    public ulong ReadUInt64() => Need(8).reader.ReadUInt64();
    public float ReadFloat() => Need(4).reader.ReadSingle();
    public double ReadDouble() => Need(8).reader.ReadDouble();
    public decimal ReadDecimal() => Need(16).reader.ReadDecimal();
    /// <summary>
    /// Skips Need because a character has no fixed width in UTF-8; at the end of the data the
    /// reader itself throws EndOfStreamException.
    /// </summary>
    public char ReadChar() => reader.ReadChar();

    /// <summary>
    /// The out overloads let the type of the variable choose the format, so changing a variable's
    /// type at the call site also changes how many bytes are consumed.
    /// </summary>
    public void Read(out bool v) => v = ReadBoolean();
    public void Read(out byte v) => v = ReadByte();
    public void Read(out sbyte v) => v = ReadSByte();
    public void Read(out short v) => v = ReadInt16();
    public void Read(out ushort v) => v = ReadUInt16();
    public void Read(out int v) => v = ReadInt32();
    public void Read(out uint v) => v = ReadUInt32();
    public void Read(out long v) => v = ReadInt64();
    public void Read(out ulong v) => v = ReadUInt64();
    public void Read(out float v) => v = ReadFloat();
    public void Read(out double v) => v = ReadDouble();
    public void Read(out decimal v) => v = ReadDecimal();
    public void Read(out char v) => v = ReadChar();

    /// <summary>
    /// Writes land at the current position: they extend the packet at its end, but overwrite
    /// existing bytes after a Seek back or in a packet just built from an array.
    /// </summary>
    public void Write(bool v) => writer.Write(v);
    public void Write(byte v) => writer.Write(v);
    public void Write(sbyte v) => writer.Write(v);
    public void Write(short v) => writer.Write(v);
    public void Write(ushort v) => writer.Write(v);
    public void Write(int v) => writer.Write(v);
    public void Write(uint v) => writer.Write(v);
    public void Write(long v) => writer.Write(v);
    public void Write(ulong v) => writer.Write(v);
    public void Write(float v) => writer.Write(v);
    public void Write(double v) => writer.Write(v);
    public void Write(decimal v) => writer.Write(v);
    public void Write(char v) => writer.Write(v);

    // ---- text: a uint16 of the UTF-8 byte count plus 1, the bytes, a zero byte ----

    public void Write(string text)
    {
        // Encoding comes first because the prefix counts bytes, not characters. "ab" becomes 03 00
        // 61 62 00, and an empty string becomes 01 00 00. A null string throws here, before
        // anything is written.
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        // The cast keeps the low 16 bits, so the prefix states the true length for texts of up to
        // 65,534 UTF-8 bytes.
        writer.Write(unchecked((ushort)(bytes.Length + 1)));
        writer.Write(bytes);
        writer.Write((byte)0);
    }

    public string ReadString()
    {
        // The length includes the terminator, so even an empty text has length 1. That is why 0 is
        // refused below: it would ask for -1 bytes of text.
        int n = ReadUInt16();
        if (n == 0)
            throw new InvalidDataException("a text length of 0 cannot be read");
        // Covers the text and its terminator in one check. With n = 3, two bytes of text are read
        // and then one more, whose value is not examined but which must be consumed so that the
        // next read starts in the right place.
        Need(n);
        byte[] bytes = reader.ReadBytes(n - 1);
        reader.ReadByte(); // the terminator
        return Encoding.UTF8.GetString(bytes);
    }

    public void Read(out string v) => v = ReadString();

    // ---- arrays of integers: Write(array) = uint16 length + the elements; Write(array, count) zero-fills to count ----

    public void Write(byte[] v) => WriteArray(v, v.Length, true, writer.Write);
    public void Write(sbyte[] v) => WriteArray(v, v.Length, true, writer.Write);
    public void Write(short[] v) => WriteArray(v, v.Length, true, writer.Write);
    public void Write(ushort[] v) => WriteArray(v, v.Length, true, writer.Write);
    public void Write(int[] v) => WriteArray(v, v.Length, true, writer.Write);
    public void Write(uint[] v) => WriteArray(v, v.Length, true, writer.Write);
    public void Write(long[] v) => WriteArray(v, v.Length, true, writer.Write);
    public void Write(ulong[] v) => WriteArray(v, v.Length, true, writer.Write);

    /// <summary>
    /// No count is written in this form, so the reading side must know it and call the matching
    /// read with the same count.
    /// </summary>
    public void Write(byte[] v, int count) => WriteArray(v, count, false, writer.Write);
    public void Write(sbyte[] v, int count) => WriteArray(v, count, false, writer.Write);
    public void Write(short[] v, int count) => WriteArray(v, count, false, writer.Write);
    public void Write(ushort[] v, int count) => WriteArray(v, count, false, writer.Write);
    public void Write(int[] v, int count) => WriteArray(v, count, false, writer.Write);
    public void Write(uint[] v, int count) => WriteArray(v, count, false, writer.Write);
    public void Write(long[] v, int count) => WriteArray(v, count, false, writer.Write);
    public void Write(ulong[] v, int count) => WriteArray(v, count, false, writer.Write);

    /// <summary>
    /// The argument is evaluated first, so the 16-bit count is consumed before the elements. This
    /// form pairs with Write(array); the one taking a count pairs with Write(array, count).
    /// </summary>
    public byte[] ReadBytes() => ReadBytes(ReadUInt16());
    public sbyte[] ReadSBytes() => ReadSBytes(ReadUInt16());
    public short[] ReadShorts() => ReadShorts(ReadUInt16());
    public ushort[] ReadUShorts() => ReadUShorts(ReadUInt16());
    public int[] ReadInts() => ReadInts(ReadUInt16());
    public uint[] ReadUInts() => ReadUInts(ReadUInt16());
    public long[] ReadLongs() => ReadLongs(ReadUInt16());
    public ulong[] ReadULongs() => ReadULongs(ReadUInt16());

    /// <summary>
    /// The second argument is the exact encoded size of an element. One check in ReadArray
    /// therefore covers the whole loop, which can call the reader directly; a size that is too
    /// small would weaken that check.
    /// </summary>
    public byte[] ReadBytes(int count) => ReadArray(count, 1, reader.ReadByte);
    public sbyte[] ReadSBytes(int count) => ReadArray(count, 1, reader.ReadSByte);
    public short[] ReadShorts(int count) => ReadArray(count, 2, reader.ReadInt16);
    public ushort[] ReadUShorts(int count) => ReadArray(count, 2, reader.ReadUInt16);
    public int[] ReadInts(int count) => ReadArray(count, 4, reader.ReadInt32);
    public uint[] ReadUInts(int count) => ReadArray(count, 4, reader.ReadUInt32);
    public long[] ReadLongs(int count) => ReadArray(count, 8, reader.ReadInt64);
    public ulong[] ReadULongs(int count) => ReadArray(count, 8, reader.ReadUInt64);

    public void Read(out byte[] v) => v = ReadBytes();
    public void Read(out sbyte[] v) => v = ReadSBytes();
    public void Read(out short[] v) => v = ReadShorts();
    public void Read(out ushort[] v) => v = ReadUShorts();
    public void Read(out int[] v) => v = ReadInts();
    public void Read(out uint[] v) => v = ReadUInts();
    public void Read(out long[] v) => v = ReadLongs();
    public void Read(out ulong[] v) => v = ReadULongs();

    public void Read(out byte[] v, int count) => v = ReadBytes(count);
    public void Read(out sbyte[] v, int count) => v = ReadSBytes(count);
    public void Read(out short[] v, int count) => v = ReadShorts(count);
    public void Read(out ushort[] v, int count) => v = ReadUShorts(count);
    public void Read(out int[] v, int count) => v = ReadInts(count);
    public void Read(out uint[] v, int count) => v = ReadUInts(count);
    public void Read(out long[] v, int count) => v = ReadLongs(count);
    public void Read(out ulong[] v, int count) => v = ReadULongs(count);

    // ---- characters: their UTF-8 form ----

    public void Write(char[] chars)
    {
        // The prefix counts UTF-16 characters, not encoded bytes: a single é is written as 01 00
        // C3 A9. ReadChars relies on this, since it asks the reader for a number of characters.
        writer.Write(unchecked((ushort)chars.Length));
        writer.Write(chars);
    }

    /// <summary>The UTF-8 form of the first <paramref name="count"/> characters; no count, no fill.</summary>
    public void Write(char[] chars, int count) => writer.Write(chars, 0, count);

    public char[] ReadChars() => ReadChars(ReadUInt16());

    public char[] ReadChars(int count)
    {
        // This is only a lower bound. With 3 characters wanted and the bytes C3 A9 41 left, the
        // check passes but only 2 characters come out, so the length test below is what catches
        // the shortage.
        Need(count); // every character takes at least one byte
        char[] chars = reader.ReadChars(count);
        if (chars.Length < count)
            throw new EndOfStreamException();
        return chars;
    }

    public void Read(out char[] v) => v = ReadChars();

    // ---- lists: uint16 count, then the elements; Read(existing) empties the list first ----

    public void Write(List<byte> l) => WriteList(l, writer.Write);
    public void Write(List<short> l) => WriteList(l, writer.Write);
    public void Write(List<ushort> l) => WriteList(l, writer.Write);
    public void Write(List<int> l) => WriteList(l, writer.Write);
    public void Write(List<uint> l) => WriteList(l, writer.Write);
    public void Write(List<ulong> l) => WriteList(l, writer.Write);
    public void Write(List<float> l) => WriteList(l, writer.Write);
    /// <summary>
    /// Passes this class's own Write, not the writer's, so each element gets the 16-bit length and
    /// terminator that ReadString expects.
    /// </summary>
    public void Write(List<string> l) => WriteList(l, Write);

    public List<byte> ReadListByte() => FillList(new List<byte>(), 1, reader.ReadByte);
    public List<short> ReadListInt16() => FillList(new List<short>(), 2, reader.ReadInt16);
    public List<ushort> ReadListUInt16() => FillList(new List<ushort>(), 2, reader.ReadUInt16);
    public List<int> ReadListInt32() => FillList(new List<int>(), 4, reader.ReadInt32);
    public List<uint> ReadListUInt32() => FillList(new List<uint>(), 4, reader.ReadUInt32);
    public List<ulong> ReadListUInt64() => FillList(new List<ulong>(), 8, reader.ReadUInt64);
    public List<float> ReadListFloat() => FillList(new List<float>(), 4, reader.ReadSingle);
    /// <summary>
    /// The smallest text takes 3 bytes: a 2-byte length and the terminator. ReadString still checks
    /// each element, as longer texts need more.
    /// </summary>
    public List<string> ReadListString() => FillList(new List<string>(), 3, ReadString);

    public void Read(out List<byte> v) => v = ReadListByte();
    public void Read(out List<short> v) => v = ReadListInt16();
    public void Read(out List<ushort> v) => v = ReadListUInt16();
    public void Read(out List<int> v) => v = ReadListInt32();
    public void Read(out List<uint> v) => v = ReadListUInt32();
    public void Read(out List<ulong> v) => v = ReadListUInt64();
    public void Read(out List<float> v) => v = ReadListFloat();
    public void Read(out List<string> v) => v = ReadListString();

    /// <summary>
    /// Refills the caller's own list rather than making a new one. It is emptied before the count
    /// is read, so a failed read does not bring the old contents back.
    /// </summary>
    public void Read(List<byte> v) => FillList(Emptied(v), 1, reader.ReadByte);
    public void Read(List<short> v) => FillList(Emptied(v), 2, reader.ReadInt16);
    public void Read(List<ushort> v) => FillList(Emptied(v), 2, reader.ReadUInt16);
    public void Read(List<int> v) => FillList(Emptied(v), 4, reader.ReadInt32);
    public void Read(List<uint> v) => FillList(Emptied(v), 4, reader.ReadUInt32);
    public void Read(List<ulong> v) => FillList(Emptied(v), 8, reader.ReadUInt64);
    public void Read(List<float> v) => FillList(Emptied(v), 4, reader.ReadSingle);
    public void Read(List<string> v) => FillList(Emptied(v), 3, ReadString);

    // ---- maps of int32 to int32 and of text to text ----

    public void Write(OrderedMap<int, int> map)
    {
        writer.Write(unchecked((ushort)map.Count));
        foreach (KeyValuePair<int, int> kv in map)
        {
            writer.Write(kv.Key);
            writer.Write(kv.Value);
        }
    }

    public void Write(OrderedMap<string, string> map)
    {
        writer.Write(unchecked((ushort)map.Count));
        foreach (KeyValuePair<string, string> kv in map)
        {
            // Key and value each use the text form above, so a pair takes at least 6 bytes, the
            // figure FillTextMap checks against.
            Write(kv.Key);
            Write(kv.Value);
        }
    }

    public OrderedMap<int, int> ReadDictionInt32Int32() => FillIntMap(new OrderedMap<int, int>());

    public OrderedMap<string, string> ReadDictionStringString() => FillTextMap(new OrderedMap<string, string>());

    public void Read(out OrderedMap<int, int> v) => v = ReadDictionInt32Int32();

    public void Read(out OrderedMap<string, string> v) => v = ReadDictionStringString();

    /// <summary>Empties the map first, then reads the pairs into it.</summary>
    public void Read(OrderedMap<int, int> existing)
    {
        existing.Clear();
        FillIntMap(existing);
    }

    /// <summary>Adds the pairs to what the map holds (a key already there fails).</summary>
    public void Read(OrderedMap<string, string> existing) => FillTextMap(existing);

    // ---- records that write themselves ----

    public T ReadData<T>() where T : IDynamicData, new()
    {
        // The record decides how many bytes it consumes, and it moves the shared position itself.
        // Its Deserialize must mirror its Serialize exactly, or everything read after it is
        // shifted.
        var data = new T();
        data.Deserialize(this);
        return data;
    }

    /// <summary>
    /// Fills the instance passed in. The caller sees the result only when T is a reference type,
    /// because a struct argument arrives as a copy.
    /// </summary>
    public void Read<T>(T data) where T : IDynamicData => data.Deserialize(this);

    public void Write<T>(T data) where T : IDynamicData => data.Serialize(this);

    public T[] ReadArray<T>() where T : IDynamicData, new() => ReadArray<T>(ReadUInt16());

    public T[] ReadArray<T>(int count) where T : IDynamicData, new()
    {
        var result = new T[count];
        for (int i = 0; i < count; i++)
            result[i] = ReadData<T>();
        return result;
    }

    public void Write<T>(T[] array) where T : IDynamicData
    {
        writer.Write(unchecked((ushort)array.Length));
        foreach (T item in array)
            item.Serialize(this);
    }

    /// <summary>The first <paramref name="count"/> elements, no count; more than the array holds is refused.</summary>
    public void Write<T>(T[] array, int count) where T : IDynamicData
    {
        // Checked before the loop, so a refused call writes nothing. Integer arrays are padded
        // with zeros instead, but a record has no such filler: the default of a class type is null
        // and could not be serialised.
        if (count < 0 || count > array.Length)
            throw new ArgumentOutOfRangeException(nameof(count));
        for (int i = 0; i < count; i++)
            array[i].Serialize(this);
    }

    /// <summary>
    /// The minimum size is 0 because the encoded size of T is not known here; running out of data
    /// surfaces in the record's own reads.
    /// </summary>
    public List<T> ReadList<T>() where T : IDynamicData, new() => FillList(new List<T>(), 0, ReadData<T>);

    public void Read<T>(out List<T> list) where T : IDynamicData, new() => list = ReadList<T>();

    public void Read<T>(List<T> existing) where T : IDynamicData, new() => FillList(Emptied(existing), 0, ReadData<T>);

    public void Write<T>(List<T> list) where T : IDynamicData
    {
        writer.Write(unchecked((ushort)list.Count));
        foreach (T item in list)
            item.Serialize(this);
    }

    public OrderedMap<int, T> ReadDictionInt32<T>() where T : IDynamicData, new() => FillRecordMap(new OrderedMap<int, T>());

    public void Read<T>(out OrderedMap<int, T> map) where T : IDynamicData, new() => map = ReadDictionInt32<T>();

    public void Read<T>(OrderedMap<int, T> existing) where T : IDynamicData, new()
    {
        existing.Clear();
        FillRecordMap(existing);
    }

    public void Write<T>(OrderedMap<int, T> map) where T : IDynamicData
    {
        writer.Write(unchecked((ushort)map.Count));
        foreach (KeyValuePair<int, T> kv in map)
        {
            // The key goes first as a plain int32, then the record; FillRecordMap reads them in
            // this order.
            writer.Write(kv.Key);
            kv.Value.Serialize(this);
        }
    }

    public OrderedMap<K, V> ReadDiction<K, V>() where K : IDynamicData, new() where V : IDynamicData, new() =>
        FillPairMap(new OrderedMap<K, V>());

    public void Read<K, V>(out OrderedMap<K, V> map) where K : IDynamicData, new() where V : IDynamicData, new() =>
        map = ReadDiction<K, V>();

    public void Read<K, V>(OrderedMap<K, V> existing) where K : IDynamicData, new() where V : IDynamicData, new()
    {
        existing.Clear();
        FillPairMap(existing);
    }

    public void Write<K, V>(OrderedMap<K, V> map) where K : IDynamicData where V : IDynamicData
    {
        writer.Write(unchecked((ushort)map.Count));
        foreach (KeyValuePair<K, V> kv in map)
        {
            kv.Key.Serialize(this);
            kv.Value.Serialize(this);
        }
    }

    // ---- helpers ----

    /// <summary>Refuses a read of more bytes than are left, before anything is read or allocated.</summary>
    private DynamicPacket Need(long bytes)
    {
        // A negative size, as from a negative count, is refused like a shortage. The parameter is
        // long so that callers can multiply without overflow: 2,147,483,647 elements of 8 bytes
        // would not fit an int. Returning this lets the scalar reads chain the check and the read
        // in one expression.
        if (bytes < 0 || memStream.Length - memStream.Position < bytes)
            throw new EndOfStreamException($"{bytes} bytes wanted, {Math.Max(0, memStream.Length - memStream.Position)} left");
        return this;
    }

    private void WriteArray<T>(T[] v, int count, bool withCount, Action<T> write) where T : struct
    {
        if (withCount)
            writer.Write(unchecked((ushort)count));
        // Copies what both the array and the count allow, then pads. The shorts {1, 2} with count
        // 4 give 01 00 02 00 00 00 00 00, while count 1 gives only 01 00. When the count is
        // written it equals the array's length, so no padding follows.
        int n = Math.Min(v.Length, count);
        for (int i = 0; i < n; i++)
            write(v[i]);
        for (int i = n; i < count; i++)
            write(default);
    }

    private T[] ReadArray<T>(int count, int size, Func<T> read)
    {
        // Multiplies as long and runs before the allocation, so a huge or negative count fails
        // without an array being created.
        Need((long)count * size);
        var result = new T[count];
        for (int i = 0; i < count; i++)
            result[i] = read();
        return result;
    }

    private void WriteList<T>(List<T> l, Action<T> write)
    {
        writer.Write(unchecked((ushort)l.Count));
        foreach (T v in l)
            write(v);
    }

    /// <summary>
    /// Returns the same list so that the clearing can sit inside the argument of FillList.
    /// </summary>
    private static List<T> Emptied<T>(List<T> l)
    {
        l.Clear();
        return l;
    }

    private List<T> FillList<T>(List<T> l, int minSize, Func<T> read)
    {
        // Appends to whatever the list holds, so callers pass a new or emptied one. minSize is the
        // least an element can take: 10 strings need at least 30 bytes left, or the read fails
        // before any element is added.
        int n = ReadUInt16();
        Need((long)n * minSize);
        for (int i = 0; i < n; i++)
            l.Add(read());
        return l;
    }

    private OrderedMap<int, int> FillIntMap(OrderedMap<int, int> map)
    {
        int n = ReadUInt16();
        // Each pair is exactly two int32 values, so this check covers the whole loop and the
        // reader can be called directly below.
        Need((long)n * 8);
        for (int i = 0; i < n; i++)
        {
            int k = reader.ReadInt32();
            map.Add(k, reader.ReadInt32());
        }
        return map;
    }

    private OrderedMap<string, string> FillTextMap(OrderedMap<string, string> map)
    {
        int n = ReadUInt16();
        Need((long)n * 6);
        for (int i = 0; i < n; i++)
        {
            string k = ReadString();
            map.Add(k, ReadString());
        }
        return map;
    }

    private OrderedMap<int, T> FillRecordMap<T>(OrderedMap<int, T> map) where T : IDynamicData, new()
    {
        int n = ReadUInt16();
        // Counts only the 4-byte keys, as the size of a record is unknown here.
        Need((long)n * 4);
        for (int i = 0; i < n; i++)
        {
            // Uses the checked read, unlike the int map, because the records before this key may
            // have used up the bytes counted above.
            int k = ReadInt32();
            map.Add(k, ReadData<T>());
        }
        return map;
    }

    private OrderedMap<K, V> FillPairMap<K, V>(OrderedMap<K, V> map) where K : IDynamicData, new() where V : IDynamicData, new()
    {
        int n = ReadUInt16();
        for (int i = 0; i < n; i++)
        {
            // The key is read into a local first because it precedes its value in the data. Pairs
            // are added one at a time, so a failure part way leaves the earlier pairs in the map.
            K k = ReadData<K>();
            map.Add(k, ReadData<V>());
        }
        return map;
    }
}
