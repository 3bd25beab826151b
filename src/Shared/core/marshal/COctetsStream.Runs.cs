using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Game;

// Runs of scalar fields, for generated records: room for the whole run's largest form is made (or, on
// reading, found) once, then each field is put or taken at an index held in a local, without a
// capacity or remaining-bytes check of its own. The bytes are those of the one-value calls.
public partial class COctetsStream
{
    /// <summary>The most bytes a compact 32-bit value takes.</summary>
    public const int RUN_MAX_32 = 5;

    /// <summary>Makes room for <paramref name="max"/> bytes at the end; returns the storage, with the index to write at.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public byte[] RunRoom(int max, out int at)
    {
        COctets o = _octets;
        at = o._count;
        if (o._buffer.Length - at < max)
            o.Grow(at + max);
        return o._buffer;
    }

    /// <summary>Ends a run of writes: the data ends at <paramref name="at"/> (within the room made).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void RunWritten(int at) => _octets._count = at;

    /// <summary>The storage to read a run from, with the read position; only when <see cref="Remain"/> covers the run's largest form.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public byte[] RunBytes(out int at)
    {
        at = _pos;
        return _octets._buffer;
    }

    /// <summary>Ends a run of reads at <paramref name="at"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void RunRead(int at) => _pos = at;

    // ---- writes into room made ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int RunPut(byte[] b, int at, byte v)
    {
        b[at] = v;
        return at + 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int RunPut(byte[] b, int at, sbyte v)
    {
        b[at] = unchecked((byte)v);
        return at + 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int RunPut(byte[] b, int at, bool v)
    {
        b[at] = v ? (byte)1 : (byte)0;
        return at + 1;
    }

    /// <summary>As <see cref="CompactUint32"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int RunPut(byte[] b, int at, uint x)
    {
        if (x < 0x80)
        {
            b[at] = (byte)x;
            return at + 1;
        }
        if (x < 0x4000)
            return RunPut2(b, at, x | 0x8000);
        if (x < 0x20000000)
            return RunPut4(b, at, x | 0xC0000000);
        return RunPut5(b, at, 0xE0, x);
    }

    /// <summary>As <see cref="CompactSint32"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int RunPut(byte[] b, int at, int x)
    {
        if (x >= 0)
        {
            if (x < 64)
            {
                b[at] = (byte)x;
                return at + 1;
            }
            if (x < 8192)
                return RunPut2(b, at, (uint)x | 0x8000);
            if (x < 0x10000000)
                return RunPut4(b, at, (uint)x | 0xC0000000);
            return RunPut5(b, at, 0xE0, (uint)x);
        }
        uint m = (uint)-(long)x;
        if (m < 64)
        {
            b[at] = (byte)(m | 0x40);
            return at + 1;
        }
        if (m < 8192)
            return RunPut2(b, at, m | 0xA000);
        if (m < 0x10000000)
            return RunPut4(b, at, m | 0xD0000000);
        return RunPut5(b, at, 0xF0, m);
    }

    /// <summary>As <see cref="Marshal(COctets)"/>: the count, then the bytes (room made for <see cref="RUN_MAX_32"/> and the size).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int RunPut(byte[] b, int at, COctets o)
    {
        int n = o._count;
        at = RunPut(b, at, (uint)n);
        if (n > 0)
            new ReadOnlySpan<byte>(o._buffer, o.Start, n).CopyTo(new Span<byte>(b, at, n));
        return at + n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int RunPut2(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 8);
        b[at + 1] = (byte)v;
        return at + 2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int RunPut4(byte[] b, int at, uint v)
    {
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at, 4), v);
        return at + 4;
    }

    private static int RunPut5(byte[] b, int at, byte marker, uint v)
    {
        b[at] = marker;
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at + 1, 4), v);
        return at + 5;
    }

    // ---- reads from bytes known present ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte RunTakeByte(byte[] b, ref int at) => b[at++];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static sbyte RunTakeSbyte(byte[] b, ref int at) => unchecked((sbyte)b[at++]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RunTakeBool(byte[] b, ref int at) => b[at++] != 0;

    /// <summary>As <see cref="UncompactUint32"/>, with its largest form's bytes present.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint RunTakeUint32(byte[] b, ref int at)
    {
        int p = at;
        uint first = b[p];
        if (first < 0x80)
        {
            at = p + 1;
            return first;
        }
        if (first < 0xC0)
        {
            at = p + 2;
            return ((first << 8) | b[p + 1]) & 0x3FFFu;
        }
        if (first < 0xE0)
        {
            at = p + 4;
            return BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(p, 4)) & 0x1FFFFFFFu;
        }
        at = p + 5;
        return BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(p + 1, 4));
    }

    /// <summary>As <see cref="UncompactSint32"/>, with its largest form's bytes present.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int RunTakeSint32(byte[] b, ref int at)
    {
        int p = at;
        uint first = b[p];
        if (first < 0x80)
        {
            at = p + 1;
            return first < 0x40 ? (int)first : -(int)(first & 0x3F);
        }
        if (first < 0xC0)
        {
            at = p + 2;
            int v = (int)(((first << 8) | b[p + 1]) & 0x1FFFu);
            return first < 0xA0 ? v : -v;
        }
        return RunTakeSint32Long(b, ref at, first);
    }

    private static int RunTakeSint32Long(byte[] b, ref int at, uint first)
    {
        int p = at;
        if (first < 0xE0)
        {
            at = p + 4;
            int v = (int)(BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(p, 4)) & 0x0FFFFFFFu);
            return first < 0xD0 ? v : -v;
        }
        at = p + 5;
        uint raw = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(p + 1, 4));
        return first < 0xF0 ? unchecked((int)raw) : unchecked((int)(0u - raw));
    }
}
