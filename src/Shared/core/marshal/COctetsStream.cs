using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// The one serialisation device of the client: a byte buffer with a read position and a transaction mark.
/// Writes append at the end; reads consume from the position and fail with a <see cref="MarshalException"/>
/// carrying the stream's failure text, never with an index or overflow error.
/// Scalars use the compact codes for 32/64-bit integers and fixed forms for the rest (16-bit low byte
/// first, floats and raw values most significant byte first).
/// </summary>
public partial class COctetsStream
{
    private readonly COctets _octets;
    private int _pos;
    private int _tranpos;
    private int _depth;

    /// <summary>How deeply records that contain themselves (through lists or maps) may nest on reading.</summary>
    public const int MAX_NESTING = 256;

    public COctetsStream()
    {
        _octets = new COctets();
    }

    /// <summary>A stream holding <paramref name="size"/> zero bytes (its size, not only its capacity).</summary>
    public COctetsStream(int size)
    {
        _octets = new COctets(size);
        _octets.Resize(size);
    }

    public COctetsStream(byte[] data)
    {
        _octets = new COctets(data);
    }

    public COctetsStream(COctets data)
    {
        _octets = new COctets(data);
    }

    /// <summary>
    /// A stream over the first <paramref name="length"/> bytes of <paramref name="bytes"/>, which it holds as
    /// its storage without copying (the caller hands the array over).
    /// </summary>
    public static COctetsStream Adopt(byte[] bytes, int length) => new COctetsStream(new COctets(bytes, length), 0);

    /// <summary>
    /// As <see cref="Adopt"/>, for an array handed over for good (a data file's bytes): byte strings read
    /// from the stream are slices of it rather than copies. The stream never writes into the bytes it was
    /// given: clearing, committing, resizing or handing out its storage first copies them.
    /// </summary>
    public static COctetsStream AdoptShared(byte[] bytes, int length)
    {
        var octets = new COctets(bytes, length);
        octets._offset = COctets.Shared;
        return new COctetsStream(octets, 0);
    }

    /// <summary>Whether byte strings read from this stream are slices of its storage (<see cref="AdoptShared"/>).</summary>
    public bool SharesReads => _octets._offset != 0;

    private COctetsStream(COctets data, int pos)
    {
        _octets = data;
        _pos = pos;
        _tranpos = pos;
    }

    public int Size() => _octets._count;

    public int Capacity() => _octets._buffer.Length;

    public int Remain() => _octets._count - _pos;

    public bool Eos() => _pos == _octets._count;

    public int Position() => _pos;

    /// <summary>Sets the read position (callers keep it within 0..size) and returns it.</summary>
    public int Position(int pos)
    {
        _pos = pos;
        return _pos;
    }

    /// <summary>Size, position and mark back to 0; the storage stays allocated.</summary>
    public COctetsStream Clear()
    {
        _octets.Clear();
        _pos = 0;
        _tranpos = 0;
        return this;
    }

    public COctetsStream Resize(int size)
    {
        _octets.Resize(size);
        return this;
    }

    /// <summary>The storage itself (length = capacity); only the first <see cref="Size"/> bytes are data.</summary>
    public byte[] ToArray() => _octets._offset == 0 ? _octets._buffer : _octets.ToArray();

    /// <summary>The bytes held, read or not, without copying.</summary>
    public ReadOnlySpan<byte> AsSpan() => _octets.AsSpan();

    /// <summary>A new stream on a copy of the bytes, whose position and mark are this stream's position.</summary>
    public COctetsStream Clone() => new COctetsStream(new COctets(_octets), _pos);

    // ---- transactions ----

    public COctetsStream Begin()
    {
        _tranpos = _pos;
        return this;
    }

    public COctetsStream Rollback()
    {
        _pos = _tranpos;
        return this;
    }

    /// <summary>Drops the consumed bytes and moves the unread tail to the front (position 0); the mark stays.</summary>
    public COctetsStream Commit()
    {
        _octets.Erase(0, _pos);
        _pos = 0;
        return this;
    }

    public COctetsStream PopData(uint num)
    {
        if (Remain() < 0 || (uint)Remain() < num)
            throw new MarshalException("pop_data");
        _pos += (int)num;
        return this;
    }

    // ---- fixed-width primitives ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public COctetsStream PushByte8(byte b)
    {
        COctets o = _octets;
        if (o._count == o._buffer.Length)
            o.Grow(o._count + 1);
        o._buffer[o._count++] = b;
        return this;
    }

    public COctetsStream PushByte16(ushort v)
    {
        Span<byte> d = Room(2);
        d[0] = (byte)(v >> 8);
        d[1] = (byte)v;
        return this;
    }

    public COctetsStream PushByte32(uint v)
    {
        Span<byte> d = Room(4);
        d[0] = (byte)(v >> 24);
        d[1] = (byte)(v >> 16);
        d[2] = (byte)(v >> 8);
        d[3] = (byte)v;
        return this;
    }

    public COctetsStream PushByte64(ulong v)
    {
        Span<byte> d = Room(8);
        for (int i = 0; i < 8; i++)
            d[i] = (byte)(v >> (56 - 8 * i));
        return this;
    }

    public byte PopByte8()
    {
        if (Remain() < 1)
            throw new MarshalException("unmarshal_byte");
        return _octets._buffer[_pos++];
    }

    public ushort PopByte16()
    {
        if (Remain() < 2)
            throw new MarshalException("unmarshal_ushort");
        return Take16();
    }

    public uint PopByte32()
    {
        if (Remain() < 4)
            throw new MarshalException("unmarshal_uint");
        return Take32();
    }

    public ulong PopByte64()
    {
        if (Remain() < 8)
            throw new MarshalException("unmarshal_ulong");
        return Take64();
    }

    public COctetsStream MarshalRaw(uint v) => PushByte32(v);

    public COctetsStream MarshalRaw(ulong v) => PushByte64(v);

    public COctetsStream UnMarshalRaw(ref uint v)
    {
        v = PopByte32();
        return this;
    }

    public COctetsStream UnMarshalRaw(ref ulong v)
    {
        v = PopByte64();
        return this;
    }

    // ---- compact codes ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public COctetsStream CompactUint32(uint x)
    {
        if (x < 0x80)
            return PushByte8((byte)x);
        if (x < 0x4000)
            return Put2(x | 0x8000);
        if (x < 0x20000000)
            return Put4(x | 0xC0000000);
        return Put5(0xE0, x);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public COctetsStream CompactSint32(int x)
    {
        if (x >= 0)
        {
            if (x < 64)
                return PushByte8((byte)x);
            if (x < 8192)
                return Put2((uint)x | 0x8000);
            if (x < 0x10000000)
                return Put4((uint)x | 0xC0000000);
            return Put5(0xE0, (uint)x);
        }
        uint m = (uint)-(long)x;
        if (m < 64)
            return PushByte8((byte)(m | 0x40));
        if (m < 8192)
            return Put2(m | 0xA000);
        if (m < 0x10000000)
            return Put4(m | 0xD0000000);
        return Put5(0xF0, m);
    }

    public COctetsStream CompactUint64(ulong x)
    {
        if (x < 0x20000000)
            return CompactUint32((uint)x);
        if (x < 0x1000000000000000)
        {
            Span<byte> d = Room(8);
            Write8(d, x | 0xE000000000000000);
            return this;
        }
        Span<byte> e = Room(9);
        e[0] = 0xF0;
        Write8(e.Slice(1), x);
        return this;
    }

    public COctetsStream CompactSint64(long x)
    {
        if (x >= 0)
        {
            if (x < 0x10000000)
                return CompactSint32((int)x);
            if (x <= 0xFFFFFFFF)
                return Put5(0xE0, (uint)x);
            return Put9(0xE1, (ulong)x);
        }
        ulong m = unchecked((ulong)-x); // long.MinValue gives 2^63, as intended
        if (m < 0x10000000)
            return CompactSint32((int)x);
        if (m <= 0xFFFFFFFF)
            return Put5(0xF0, (uint)m);
        return Put9(0xF1, m);
    }

    /// <summary>Reads a compact unsigned 32; the 1-, 2- and 4-byte forms with their bytes present take the short road.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint UncompactUint32()
    {
        byte[] b = _octets._buffer;
        int p = _pos;
        int remain = _octets._count - p;
        if (remain > 0)
        {
            uint first = b[p];
            if (first < 0x80)
            {
                _pos = p + 1;
                return first;
            }
            if (first < 0xC0)
            {
                if (remain >= 2)
                {
                    _pos = p + 2;
                    return ((first << 8) | b[p + 1]) & 0x3FFFu;
                }
            }
            else if (first < 0xE0 && remain >= 4)
            {
                _pos = p + 4;
                return (((first << 24) | ((uint)b[p + 1] << 16) | ((uint)b[p + 2] << 8) | b[p + 3])) & 0x1FFFFFFFu;
            }
        }
        return UncompactUint32Slow();
    }

    private uint UncompactUint32Slow()
    {
        if (Remain() <= 0)
            throw new MarshalException("uncompact_uint32");
        byte[] b = _octets._buffer;
        uint first = b[_pos];
        if (first < 0x80)
        {
            _pos++;
            return first;
        }
        if (first < 0xC0)
            return PopByte16() & 0x3FFFu;
        if (first < 0xE0)
            return PopByte32() & 0x1FFFFFFFu;
        _pos++;
        return PopByte32();
    }

    /// <summary>Reads a compact signed 32; the 1-, 2- and 4-byte forms with their bytes present take the short road.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int UncompactSint32()
    {
        byte[] b = _octets._buffer;
        int p = _pos;
        int remain = _octets._count - p;
        if (remain > 0)
        {
            uint first = b[p];
            if (first < 0x80)
            {
                _pos = p + 1;
                return first < 0x40 ? (int)first : -(int)(first & 0x3F);
            }
            if (first < 0xC0)
            {
                if (remain >= 2)
                {
                    _pos = p + 2;
                    int v = (int)(((first << 8) | b[p + 1]) & 0x1FFFu);
                    return first < 0xA0 ? v : -v;
                }
            }
            else if (first < 0xE0 && remain >= 4)
            {
                _pos = p + 4;
                int v = (int)((((first << 24) | ((uint)b[p + 1] << 16) | ((uint)b[p + 2] << 8) | b[p + 3])) & 0x0FFFFFFFu);
                return first < 0xD0 ? v : -v;
            }
        }
        return UncompactSint32Slow();
    }

    private int UncompactSint32Slow()
    {
        if (Remain() <= 0)
            throw new MarshalException("uncompact_sint32");
        uint first = _octets._buffer[_pos];
        switch (first >> 4)
        {
            case 0: case 1: case 2: case 3:
                _pos++;
                return (int)first;
            case 4: case 5: case 6: case 7:
                _pos++;
                return -(int)(first & 0x3F);
            case 8: case 9:
                return PopByte16() & 0x1FFF;
            case 0xA: case 0xB:
                return -(PopByte16() & 0x1FFF);
            case 0xC:
                return (int)(PopByte32() & 0x0FFFFFFFu);
            case 0xD:
                return -(int)(PopByte32() & 0x0FFFFFFFu);
            case 0xE:
                _pos++;
                return unchecked((int)PopByte32());
            default:
                _pos++;
                return unchecked((int)(0u - PopByte32()));
        }
    }

    public ulong UnCompactUint64()
    {
        if (Remain() <= 0)
            throw new MarshalException("uncompact_uint64");
        uint first = _octets._buffer[_pos];
        // The 1-, 2- and 4-byte forms are those of the 32-bit code.
        if (first < 0xE0)
            return UncompactUint32();
        if (first < 0xF0)
            return PopByte64() & 0x0FFFFFFFFFFFFFFFul;
        _pos++;
        return PopByte64();
    }

    public long UncompactSint64()
    {
        if (Remain() <= 0)
            throw new MarshalException("uncompact_sint64");
        uint first = _octets._buffer[_pos];
        // Below 0xE0 the forms are those of the 32-bit code.
        if (first < 0xE0)
            return UncompactSint32();
        _pos++;
        bool negative = first >= 0xF0;
        ulong magnitude = (first & 0x0F) == 0 ? PopByte32() : PopByte64();
        return negative ? unchecked((long)(0ul - magnitude)) : unchecked((long)magnitude);
    }

    /// <summary>
    /// Reads a container count and refuses one that the bytes left cannot hold (every element takes at
    /// least one byte), before anything is allocated; <paramref name="failText"/> is the text the element
    /// reader gives at the end of the data.
    /// </summary>
    public uint UncompactCount(string failText)
    {
        uint n = UncompactUint32();
        if (n > (uint)Math.Max(0, Remain()))
            throw new MarshalException(failText);
        return n;
    }

    /// <summary>Guards the reading of records that can contain themselves; pair every call with <see cref="LeaveNested"/>.</summary>
    public void EnterNested()
    {
        if (++_depth > MAX_NESTING)
        {
            _depth--;
            throw new MarshalException("unmarshal_nesting");
        }
    }

    public void LeaveNested() => _depth--;

    // ---- helpers over the storage ----

    /// <summary>Appends n bytes of room at the end and hands them out to be filled.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Span<byte> Room(int n)
    {
        COctets o = _octets;
        int at = o._count;
        if (o._buffer.Length - at < n)
            o.Grow(at + n);
        o._count = at + n;
        return new Span<byte>(o._buffer, at, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private COctetsStream Put2(uint v)
    {
        COctets o = _octets;
        int at = o._count;
        if (o._buffer.Length - at < 2)
            o.Grow(at + 2);
        byte[] b = o._buffer;
        b[at] = (byte)(v >> 8);
        b[at + 1] = (byte)v;
        o._count = at + 2;
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private COctetsStream Put4(uint v)
    {
        COctets o = _octets;
        int at = o._count;
        if (o._buffer.Length - at < 4)
            o.Grow(at + 4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(o._buffer.AsSpan(at), v);
        o._count = at + 4;
        return this;
    }

    private COctetsStream Put5(byte marker, uint v)
    {
        Span<byte> d = Room(5);
        d[0] = marker;
        Write4(d.Slice(1), v);
        return this;
    }

    private COctetsStream Put9(byte marker, ulong v)
    {
        Span<byte> d = Room(9);
        d[0] = marker;
        Write8(d.Slice(1), v);
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Write4(Span<byte> d, uint v)
    {
        d[3] = (byte)v;
        d[2] = (byte)(v >> 8);
        d[1] = (byte)(v >> 16);
        d[0] = (byte)(v >> 24);
    }

    private static void Write8(Span<byte> d, ulong v)
    {
        Write4(d, (uint)(v >> 32));
        Write4(d.Slice(4), (uint)v);
    }

    // The Take helpers consume bytes whose presence the caller has checked.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ushort Take16()
    {
        byte[] b = _octets._buffer;
        int p = _pos;
        _pos = p + 2;
        return (ushort)((b[p] << 8) | b[p + 1]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Take32()
    {
        byte[] b = _octets._buffer;
        int p = _pos;
        _pos = p + 4;
        return ((uint)b[p] << 24) | ((uint)b[p + 1] << 16) | ((uint)b[p + 2] << 8) | b[p + 3];
    }

    private ulong Take64()
    {
        ulong hi = Take32();
        return (hi << 32) | Take32();
    }
}
