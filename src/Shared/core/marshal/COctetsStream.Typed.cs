namespace Game;

// Typed marshal and unmarshal of one value: every overload returns the stream so a record writes its
// fields as one chain.
public partial class COctetsStream
{
    public COctetsStream Marshal(bool v) => PushByte8(v ? (byte)1 : (byte)0);

    public COctetsStream Marshal(byte v) => PushByte8(v);

    public COctetsStream Marshal(sbyte v) => PushByte8(unchecked((byte)v));

    /// <summary>16-bit values go low byte first: the value is byte-swapped, then pushed most significant first.</summary>
    public COctetsStream Marshal(ushort v) => PushByte16(Swap16(v));

    public COctetsStream Marshal(short v) => PushByte16(Swap16(unchecked((ushort)v)));

    public COctetsStream Marshal(uint v) => CompactUint32(v);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public COctetsStream Marshal(int v) => CompactSint32(v);

    public COctetsStream Marshal(ulong v) => CompactUint64(v);

    public COctetsStream Marshal(long v) => CompactSint64(v);

    public COctetsStream Marshal(float v) => PushByte32(unchecked((uint)BitConverter.SingleToInt32Bits(v)));

    public COctetsStream Marshal(double v) => PushByte64(unchecked((ulong)BitConverter.DoubleToInt64Bits(v)));

    /// <summary>The used count (compact), then the used bytes.</summary>
    public COctetsStream Marshal(COctets o)
    {
        int n = o._count;
        CompactUint32((uint)n);
        if (n > 0)
            new ReadOnlySpan<byte>(o._buffer, o.Start, n).CopyTo(Room(n));
        return this;
    }

    public COctetsStream Marshal(CMarshal m) => m.Marshal(this);

    /// <summary>The raw bytes of the whole array, no count.</summary>
    public COctetsStream Marshal(byte[] data)
    {
        if (data.Length > 0)
            data.AsSpan().CopyTo(Room(data.Length));
        return this;
    }

    /// <summary>The first <paramref name="length"/> raw bytes; an array shorter than that writes nothing.</summary>
    public COctetsStream Marshal(byte[] data, int length)
    {
        if (length < 0 || data.Length < length)
            throw new MarshalException("unmarshal_byte");
        if (length > 0)
            data.AsSpan(0, length).CopyTo(Room(length));
        return this;
    }

    public COctetsStream UnMarshal(ref bool v)
    {
        v = PopByte8() != 0;
        return this;
    }

    public COctetsStream UnMarshal(ref byte v)
    {
        v = PopByte8();
        return this;
    }

    public COctetsStream UnMarshal(ref sbyte v)
    {
        v = unchecked((sbyte)PopByte8());
        return this;
    }

    public COctetsStream UnMarshal(ref ushort v)
    {
        v = Swap16(PopByte16());
        return this;
    }

    public COctetsStream UnMarshal(ref short v)
    {
        v = unchecked((short)Swap16(PopByte16()));
        return this;
    }

    public COctetsStream UnMarshal(ref uint v)
    {
        v = UncompactUint32();
        return this;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public COctetsStream UnMarshal(ref int v)
    {
        v = UncompactSint32();
        return this;
    }

    public COctetsStream UnMarshal(ref ulong v)
    {
        v = UnCompactUint64();
        return this;
    }

    public COctetsStream UnMarshal(ref long v)
    {
        v = UncompactSint64();
        return this;
    }

    public COctetsStream UnMarshal(ref float v)
    {
        if (Remain() < 4)
            throw new MarshalException("unmarshal_float");
        v = BitConverter.Int32BitsToSingle(unchecked((int)Take32()));
        return this;
    }

    public COctetsStream UnMarshal(ref double v)
    {
        if (Remain() < 8)
            throw new MarshalException("unmarshal_double");
        v = BitConverter.Int64BitsToDouble(unchecked((long)Take64()));
        return this;
    }

    /// <summary>
    /// The count, then that many bytes replace the buffer's content. A count beyond the bytes left fails
    /// with "unmarshal_Octets" after the count and leaves the buffer untouched.
    /// </summary>
    public COctetsStream UnMarshal(COctets o) => RunOctets(o, UncompactUint32());

    /// <summary>
    /// The bytes of a byte string whose count was read (by a run of a generated record, or by
    /// <see cref="UnMarshal(COctets)"/>): refused when the bytes left cannot hold them, a slice of a
    /// shared stream's storage, else copied into <paramref name="o"/>.
    /// </summary>
    public COctetsStream RunOctets(COctets o, uint count)
    {
        if (Remain() < 0 || count > (uint)Remain())
            throw new MarshalException("unmarshal_Octets");
        int n = (int)count;
        if (_octets._offset != 0)
            o.Share(_octets._buffer, _pos, n);
        else
            o.Assign(new ReadOnlySpan<byte>(_octets._buffer, _pos, n));
        _pos += n;
        return this;
    }

    public COctetsStream UnMarshal(CMarshal m) => m.UnMarshal(this);

    /// <summary>Fills the whole array from the stream.</summary>
    public COctetsStream UnMarshal(byte[] data)
    {
        if (Remain() < data.Length)
            throw new MarshalException("unmarshal_byte");
        Buffer.BlockCopy(_octets._buffer, _pos, data, 0, data.Length);
        _pos += data.Length;
        return this;
    }

    /// <summary>Reads one octets value into a new buffer (map keys, list elements); a slice of a shared stream's storage.</summary>
    public COctets UnMarshalOctets()
    {
        int n = OctetsCount();
        COctets o = _octets._offset != 0
            ? COctets.Slice(_octets._buffer, _pos, n)
            : new COctets(new ReadOnlySpan<byte>(_octets._buffer, _pos, n));
        _pos += n;
        return o;
    }

    /// <summary>The count of an octets value, refused when the bytes left cannot hold it.</summary>
    private int OctetsCount()
    {
        uint n = UncompactUint32();
        if (Remain() < 0 || n > (uint)Remain())
            throw new MarshalException("unmarshal_Octets");
        return (int)n;
    }

    private static ushort Swap16(ushort v) => (ushort)((v >> 8) | (v << 8));
}
