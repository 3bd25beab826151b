using System.Buffers.Binary;

namespace Game;

/// <summary>
/// The 64-byte plain header in front of every enciphered body: ver, src, dst, type, priority,
/// body_len and 36 reserved bytes, every field little-endian.
/// </summary>
public sealed class CFixedHeader : CMarshal
{
    public const uint VER = 1;
    public const int FIXED_SIZE = 64;
    public const int DATA_SIZE = 36;

    public uint _ver;
    public ulong _src;
    public ulong _dst;
    public uint _type;
    public ushort _priority;
    public ushort _body_len;
    public readonly byte[] _data = new byte[DATA_SIZE];

    private readonly byte[] m_Scratch = new byte[FIXED_SIZE];

    /// <summary>Writes the 64 header bytes at dst[at..].</summary>
    public void Write(byte[] dst, int at)
    {
        Span<byte> b = dst.AsSpan(at, FIXED_SIZE);
        BinaryPrimitives.WriteUInt32LittleEndian(b, _ver);
        BinaryPrimitives.WriteUInt64LittleEndian(b[4..], _src);
        BinaryPrimitives.WriteUInt64LittleEndian(b[12..], _dst);
        BinaryPrimitives.WriteUInt32LittleEndian(b[20..], _type);
        BinaryPrimitives.WriteUInt16LittleEndian(b[24..], _priority);
        BinaryPrimitives.WriteUInt16LittleEndian(b[26..], _body_len);
        _data.CopyTo(b[28..]);
    }

    /// <summary>Reads the 64 header bytes at src[at..]; the reserved bytes are kept, not checked.</summary>
    public void Read(byte[] src, int at)
    {
        ReadOnlySpan<byte> b = src.AsSpan(at, FIXED_SIZE);
        _ver = BinaryPrimitives.ReadUInt32LittleEndian(b);
        _src = BinaryPrimitives.ReadUInt64LittleEndian(b[4..]);
        _dst = BinaryPrimitives.ReadUInt64LittleEndian(b[12..]);
        _type = BinaryPrimitives.ReadUInt32LittleEndian(b[20..]);
        _priority = BinaryPrimitives.ReadUInt16LittleEndian(b[24..]);
        _body_len = BinaryPrimitives.ReadUInt16LittleEndian(b[26..]);
        b.Slice(28, DATA_SIZE).CopyTo(_data);
    }

    public override COctetsStream Marshal(COctetsStream os)
    {
        Write(m_Scratch, 0);
        return os.Marshal(m_Scratch);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        os.UnMarshal(m_Scratch);
        Read(m_Scratch, 0);
        return os;
    }

    public override uint MaxSize() => FIXED_SIZE;
}
