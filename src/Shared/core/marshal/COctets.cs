using System.Buffers.Binary;
using System.Text;

namespace Game;

/// <summary>
/// The growable byte buffer behind every byte string of the client (names, digests, chat text,
/// map keys) and behind every octets stream. Compares and hashes by content, so it serves as a map key.
/// </summary>
/// <remarks>
/// A buffer may share its storage: a byte string read from a stream over a handed-over array (a data
/// file's bytes, see <see cref="COctetsStream.AdoptShared"/>) is a slice of that array, so a table's
/// texts cost no array each. A shared buffer's capacity is its size, and every change first copies its
/// bytes into storage of its own (of the growth length), so the array it shares is never written.
/// </remarks>
public class COctets : IEquatable<COctets>
{
    /// <summary>The smallest capacity ever allocated; growth doubles from here.</summary>
    public const int DEFAULT_SIZE = 32;

    /// <summary>The largest capacity the doubling growth can reach.</summary>
    public const int MAX_CAPACITY = 1 << 30;

    // The stream works on these directly (same assembly) to keep its hot paths free of calls.
    internal byte[] _buffer;
    internal int _count;

    // 0 for storage of its own; Shared | the start of its bytes in _buffer when the storage is shared.
    internal int _offset;

    internal const int Shared = int.MinValue;

    public COctets()
    {
        _buffer = new byte[DEFAULT_SIZE];
    }

    public COctets(int size)
    {
        if (size < 0)
            throw new ArgumentOutOfRangeException(nameof(size));
        _buffer = RoundUp(size);
    }

    public COctets(string rhs)
    {
        int n = Encoding.UTF8.GetByteCount(rhs);
        _buffer = RoundUp(n);
        _count = Encoding.UTF8.GetBytes(rhs, 0, rhs.Length, _buffer, 0);
    }

    public COctets(COctets rhs)
    {
        _buffer = RoundUp(rhs._count);
        Buffer.BlockCopy(rhs._buffer, rhs.Start, _buffer, 0, rhs._count);
        _count = rhs._count;
    }

    public COctets(byte[] rhs)
    {
        _buffer = RoundUp(rhs.Length);
        Buffer.BlockCopy(rhs, 0, _buffer, 0, rhs.Length);
        _count = rhs.Length;
    }

    public COctets(byte[] rhs, int pos, int size)
    {
        CheckSlice(rhs.Length, pos, size);
        _buffer = RoundUp(size);
        Buffer.BlockCopy(rhs, pos, _buffer, 0, size);
        _count = size;
    }

    public COctets(COctets rhs, int pos, int size)
    {
        CheckSlice(rhs.Capacity(), pos, size);
        _buffer = RoundUp(size);
        Buffer.BlockCopy(rhs._buffer, rhs.Start + pos, _buffer, 0, size);
        _count = size;
    }

    /// <summary>A copy of <paramref name="bytes"/>, in storage of the growth length.</summary>
    internal COctets(ReadOnlySpan<byte> bytes)
    {
        _buffer = RoundUp(bytes.Length);
        bytes.CopyTo(_buffer);
        _count = bytes.Length;
    }

    /// <summary>Adopts <paramref name="bytes"/> as storage without copying; its first <paramref name="length"/> bytes are the content.</summary>
    public COctets(byte[] bytes, int length)
    {
        if ((uint)length > (uint)bytes.Length)
            throw new ArgumentOutOfRangeException(nameof(length));
        _buffer = bytes;
        _count = length;
    }

    public int Size() => _count;

    /// <summary>The bytes the storage holds; a shared buffer's capacity is its size.</summary>
    public int Capacity() => _offset == 0 ? _buffer.Length : _count;

    /// <summary>Whether the storage is shared (a slice of a handed-over array) rather than its own.</summary>
    public bool IsShared => _offset != 0;

    public COctets Reserve(int size)
    {
        Own();
        if (size > _buffer.Length)
            Grow(size);
        return this;
    }

    public COctets Resize(int size)
    {
        if (size < 0)
            throw new ArgumentOutOfRangeException(nameof(size));
        Own();
        if (size > _buffer.Length)
            Grow(size);
        _count = size;
        return this;
    }

    /// <summary>Empties the buffer; the storage and its old bytes stay.</summary>
    public COctets Clear()
    {
        Own();
        _count = 0;
        return this;
    }

    public COctets Swap(COctets rhs)
    {
        (_buffer, rhs._buffer) = (rhs._buffer, _buffer);
        (_count, rhs._count) = (rhs._count, _count);
        (_offset, rhs._offset) = (rhs._offset, _offset);
        return this;
    }

    public COctets PushBack(byte b)
    {
        Own();
        if (_count == _buffer.Length)
            Grow(_count + 1);
        _buffer[_count++] = b;
        return this;
    }

    public COctets Replace(COctets rhs) => ReplaceFrom(rhs._buffer, rhs.Start, rhs._count);

    public COctets Replace(byte[] data) => ReplaceFrom(data, 0, data.Length);

    public COctets Replace(byte[] data, int pos, int size)
    {
        CheckSlice(data.Length, pos, size);
        return ReplaceFrom(data, pos, size);
    }

    /// <summary>Takes <paramref name="size"/> bytes of <paramref name="rhs"/>'s storage (not only its used bytes) from <paramref name="pos"/>.</summary>
    public COctets Replace(COctets rhs, int pos, int size)
    {
        CheckSlice(rhs.Capacity(), pos, size);
        return ReplaceFrom(rhs._buffer, rhs.Start + pos, size);
    }

    public COctets Replace(string text)
    {
        Own();
        int n = Encoding.UTF8.GetByteCount(text);
        if (n > _buffer.Length)
            Grow(n);
        _count = Encoding.UTF8.GetBytes(text, 0, text.Length, _buffer, 0);
        return this;
    }

    public COctets Insert(int from, byte[] data, int pos, int size)
    {
        CheckSlice(data.Length, pos, size);
        return InsertFrom(from, data, pos, size);
    }

    public COctets Insert(int from, COctets data, int pos, int size)
    {
        CheckSlice(data.Capacity(), pos, size);
        return InsertFrom(from, data._buffer, data.Start + pos, size);
    }

    public COctets Insert(int from, byte[] data) => InsertFrom(from, data, 0, data.Length);

    public COctets Insert(int from, COctets data) => InsertFrom(from, data._buffer, data.Start, data._count);

    public COctets Insert(int from, string text) => Insert(from, Encoding.UTF8.GetBytes(text));

    /// <summary>Removes [from, to). An empty or reversed range, or one that runs past the count, changes nothing.</summary>
    public COctets Erase(int from, int to)
    {
        if (from >= to || to > _count || from < 0)
            return this;
        Own();
        Buffer.BlockCopy(_buffer, to, _buffer, from, _count - to);
        _count -= to - from;
        return this;
    }

    /// <summary>Reads one byte of the storage; positions past the count but inside the capacity are accepted.</summary>
    public byte GetByte(int pos)
    {
        if ((uint)pos >= (uint)Capacity())
            throw new ArgumentOutOfRangeException(nameof(pos));
        return _buffer[Start + pos];
    }

    public COctets SetByte(int pos, byte b)
    {
        if ((uint)pos >= (uint)Capacity())
            throw new ArgumentOutOfRangeException(nameof(pos));
        Own();
        _buffer[pos] = b;
        return this;
    }

    public COctets Clone() => new COctets(this);

    /// <summary>A new array of exactly the used bytes.</summary>
    public byte[] GetBytes() => AsSpan().ToArray();

    /// <summary>
    /// The storage itself (length = capacity); callers pass <see cref="Size"/> along with it. A shared
    /// buffer first takes storage of its own, so the array handed out is never one it shares.
    /// </summary>
    public byte[] ToArray()
    {
        Own();
        return _buffer;
    }

    /// <summary>The used bytes, without copying.</summary>
    public ReadOnlySpan<byte> AsSpan() => new ReadOnlySpan<byte>(_buffer, Start, _count);

    public string CloneToString() => Encoding.UTF8.GetString(_buffer, Start, _count);

    public string CloneToStringFromUtf8() => Encoding.UTF8.GetString(_buffer, Start, _count);

    public static byte[] StringToByte(string data) => Encoding.UTF8.GetBytes(data);

    public static string ByteToString(byte[] data, int size) => Encoding.UTF8.GetString(data, 0, size);

    public static string Utf8ByteToString(byte[] data, int size) => Encoding.UTF8.GetString(data, 0, size);

    /// <summary>A new zeroed array of the growth length for <paramref name="size"/> (32 doubled until it holds size).</summary>
    public static byte[] RoundUp(int size) => size <= DEFAULT_SIZE ? new byte[DEFAULT_SIZE] : new byte[GrowthLength(size)];

    public override bool Equals(object? obj) => obj is COctets o && Equals(o);

    public bool Equals(COctets? other) =>
        other is not null && other._count == _count && AsSpan().SequenceEqual(other.AsSpan());

    /// <summary>The used bytes as little-endian 32-bit words, combined by exclusive or; a last partial word is zero-padded.</summary>
    public override int GetHashCode()
    {
        ReadOnlySpan<byte> s = AsSpan();
        uint h = 0;
        int i = 0;
        for (; i + 4 <= s.Length; i += 4)
            h ^= BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(i));
        for (int shift = 0; i < s.Length; i++, shift += 8)
            h ^= (uint)s[i] << shift;
        return (int)h;
    }

    public static bool operator ==(COctets? a, COctets? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null)
            return false;
        return a.Equals(b);
    }

    public static bool operator !=(COctets? a, COctets? b) => !(a == b);

    /// <summary>Unsigned byte order; a proper prefix is less.</summary>
    public static bool operator <(COctets a, COctets b) => a.AsSpan().SequenceCompareTo(b.AsSpan()) < 0;

    public static bool operator >(COctets a, COctets b) => !a.Equals(b) && !(a < b);

    public static bool operator <=(COctets a, COctets b) => a.Equals(b) || a < b;

    public static bool operator >=(COctets a, COctets b) => a.Equals(b) || a > b;

    /// <summary>Writes the capacity, the count and the used bytes (eight to a line) to the console.</summary>
    public void Dump() => Dump(Console.Out);

    /// <summary>The same dump to a writer of the caller's (the console is the whole process's).</summary>
    public void Dump(TextWriter to)
    {
        var sb = new StringBuilder();
        sb.Append("Length = ").Append(Capacity().ToString("D4", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("Size   = ").Append(_count.ToString("D4", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        for (int i = 0; i < _count; i++)
        {
            if (i % 8 == 0)
                sb.Append('\n');
            sb.Append(_buffer[Start + i].ToString("X2", System.Globalization.CultureInfo.InvariantCulture)).Append(' ');
        }
        to.Write(sb.ToString());
    }

    internal static int GrowthLength(int size)
    {
        if (size > MAX_CAPACITY)
            throw new ArgumentOutOfRangeException(nameof(size), $"a byte buffer holds at most {MAX_CAPACITY} bytes");
        return size <= DEFAULT_SIZE ? DEFAULT_SIZE : (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)size);
    }

    /// <summary>New storage of the growth length; the whole old storage (not only the used bytes) moves to its start.</summary>
    internal void Grow(int size)
    {
        var next = new byte[GrowthLength(size)];
        Buffer.BlockCopy(_buffer, Start, next, 0, Capacity());
        _buffer = next;
        _offset = 0;
    }

    /// <summary>Makes <paramref name="bytes"/> the content, as Replace does: the storage grows only when they do not fit.</summary>
    internal void Assign(ReadOnlySpan<byte> bytes)
    {
        if (_offset != 0 || bytes.Length > _buffer.Length)
        {
            _buffer = RoundUp(bytes.Length); // every old byte is overwritten, so none is carried over
            _offset = 0;
        }
        bytes.CopyTo(_buffer);
        _count = bytes.Length;
    }

    /// <summary>Makes <paramref name="count"/> bytes of <paramref name="storage"/> from <paramref name="start"/> the content, without copying; the array is never written through this buffer.</summary>
    internal void Share(byte[] storage, int start, int count)
    {
        _buffer = storage;
        _offset = Shared | start;
        _count = count;
    }

    /// <summary>A buffer over a slice of <paramref name="storage"/>, shared as <see cref="Share"/> does.</summary>
    internal static COctets Slice(byte[] storage, int start, int count)
    {
        var o = new COctets(Array.Empty<byte>(), 0);
        o.Share(storage, start, count);
        return o;
    }

    /// <summary>Where the bytes start in the storage (0 unless shared).</summary>
    internal int Start => _offset & int.MaxValue;

    /// <summary>Before a change: a shared buffer copies its bytes into storage of its own, of the growth length.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Own()
    {
        if (_offset != 0)
            Unshare();
    }

    private void Unshare()
    {
        byte[] own = RoundUp(_count);
        Buffer.BlockCopy(_buffer, Start, own, 0, _count);
        _buffer = own;
        _offset = 0;
    }

    private COctets ReplaceFrom(byte[] src, int pos, int size)
    {
        if (_offset != 0 && ReferenceEquals(src, _buffer))
        {
            // The source is the array this buffer shares: take the bytes out before taking storage of its own.
            src = src.AsSpan(pos, size).ToArray();
            pos = 0;
        }
        Own();
        if (size > _buffer.Length)
            Grow(size);
        Buffer.BlockCopy(src, pos, _buffer, 0, size);
        _count = size;
        return this;
    }

    private COctets InsertFrom(int from, byte[] src, int pos, int size)
    {
        if ((uint)from > (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(from));
        if (ReferenceEquals(src, _buffer))
        {
            // Inserting a slice of our own storage: take it out before the tail moves over it.
            src = src.AsSpan(pos, size).ToArray();
            pos = 0;
        }
        Own();
        int need = _count + size;
        if (need > _buffer.Length)
            Grow(need);
        Buffer.BlockCopy(_buffer, from, _buffer, from + size, _count - from);
        Buffer.BlockCopy(src, pos, _buffer, from, size);
        _count = need;
        return this;
    }

    private static void CheckSlice(int length, int pos, int size)
    {
        if (pos < 0 || size < 0 || pos > length - size)
            throw new ArgumentOutOfRangeException(nameof(pos), $"slice {pos}+{size} outside {length} bytes");
    }
}
