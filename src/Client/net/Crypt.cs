namespace Game;

/// <summary>
/// The body cipher of the link: 8-cycle TEA in a chained, padded mode with a random head, pad
/// and salt and a verified zero tail. One instance per link, main thread only. It hides frame
/// bodies from casual inspection; it authenticates nothing and nothing may rely on it to.
/// </summary>
public sealed class Crypt
{
    public const int KEY_LEN = 16;
    public const int ROUNDS = 8;
    public const int LOG_ROUNDS = 3;
    public const int SALT_LEN = 2;
    public const int ZERO_LEN = 7;
    public const uint DELTA = 0x9E3779B9;

    private const int Block = 8;
    private const uint DecipherStart = unchecked(DELTA << LOG_ROUNDS); // 0xF1BBCDC8

    private readonly byte[] crypt_key = new byte[KEY_LEN];

    // Work blocks of the mode, kept so that a frame costs no allocation.
    private readonly byte[] src_buf = new byte[Block];
    private readonly byte[] iv_plain = new byte[Block];
    private readonly byte[] iv_crypt = new byte[Block];
    private readonly byte[] dest_buf = new byte[Block];
    private readonly byte[] iv_pre_crypt = new byte[Block];
    private readonly byte[] iv_cur_crypt = new byte[Block];

    private readonly Random m_Random = new();

    /// <summary>The mask for keys derived from temporary ids (shared with the server).</summary>
    public static ReadOnlySpan<byte> TEMP_ID_KEY => LinkKeys.Current.TempIdKey;

    /// <summary>The mask for keys derived from role ids (shared with the server).</summary>
    public static ReadOnlySpan<byte> ROLE_ID_KEY => LinkKeys.Current.RoleIdKey;

    /// <summary>The live key array: callers may copy from it; the setters change it in place.</summary>
    public byte[] GetCryptKey() => crypt_key;

    public byte[] SetTempSecretKey(ulong id)
    {
        DeriveKey(id, TEMP_ID_KEY, crypt_key);
        return crypt_key;
    }

    public byte[] SetRoleSecretKey(ulong id)
    {
        DeriveKey(id, ROLE_ID_KEY, crypt_key);
        return crypt_key;
    }

    /// <summary>Copies a 16-byte key in; any other length leaves the key as it is.</summary>
    public void SetSecretKey(byte[] key, int length)
    {
        if (length != KEY_LEN || key.Length < KEY_LEN)
            return;
        Buffer.BlockCopy(key, 0, crypt_key, 0, KEY_LEN);
    }

    /// <summary>
    /// Key byte i is the id shifted by i bits (not bytes), so only the low 15 bits of the id
    /// matter; the server derives the same key the same way, so this stays.
    /// </summary>
    public static void DeriveKey(ulong id, ReadOnlySpan<byte> mask, Span<byte> key)
    {
        if (mask.Length != KEY_LEN)
            throw new ArgumentException("key mask must be 16 bytes", nameof(mask));
        ulong inverse = ~id;
        for (int i = 0; i < 8; i++)
        {
            key[i] = (byte)((byte)(id >> i) ^ mask[i]);
            key[8 + i] = (byte)((byte)(inverse >> i) ^ mask[8 + i]);
        }
    }

    /// <summary>Enciphered length for n plain bytes: n + 10 rounded up to a multiple of 8.</summary>
    public static int SymmetryEncryptLen(int n) => (n + 10 + Block - 1) / Block * Block;

    /// <summary>A random value 0 to 254.</summary>
    public int RandomInt() => m_Random.Next(255);

    public bool SymmetryEncrypt(byte[] input, int inLen, byte[] key, byte[] output, ref int outLen) =>
        SymmetryEncrypt(input, 0, inLen, key, output, 0, ref outLen);

    /// <summary>
    /// Enciphers inLen bytes of input from inOffset into output from outOffset. On entry outLen
    /// is the room; too little room returns false and writes nothing.
    /// </summary>
    public bool SymmetryEncrypt(byte[] input, int inOffset, int inLen, byte[] key, byte[] output, int outOffset, ref int outLen)
    {
        if (inLen < 0 || inOffset < 0 || inOffset + inLen > input.Length)
            return false;
        int r = (inLen + 10) % Block;
        int pad = r == 0 ? 0 : Block - r;
        int total = inLen + 10 + pad;
        if (outLen < total || outOffset < 0 || outOffset + total > output.Length)
            return false;

        Span<uint> k = stackalloc uint[4];
        ReadKey(key, k);
        Array.Clear(iv_crypt);
        Array.Clear(iv_plain);
        int written = 0;
        int pos = 0;

        Put((byte)((RandomInt() & 0xF8) | pad), k, output, outOffset, ref pos, ref written);
        for (int i = 0; i < pad + SALT_LEN; i++)
            Put((byte)RandomInt(), k, output, outOffset, ref pos, ref written);
        for (int i = 0; i < inLen; i++)
            Put(input[inOffset + i], k, output, outOffset, ref pos, ref written);
        for (int i = 0; i < ZERO_LEN; i++)
            Put(0, k, output, outOffset, ref pos, ref written);
        outLen = written;
        return true;
    }

    private void Put(byte b, ReadOnlySpan<uint> k, byte[] output, int outOffset, ref int pos, ref int written)
    {
        src_buf[pos++] = b;
        if (pos == Block)
        {
            EmitBlock(k, output, outOffset + written);
            written += Block;
            pos = 0;
        }
    }

    // X = B xor C(prev); T = TEA(X); cipher = T xor X(prev).
    private void EmitBlock(ReadOnlySpan<uint> k, byte[] output, int at)
    {
        for (int j = 0; j < Block; j++)
            src_buf[j] ^= iv_crypt[j];
        TeaEncipher(src_buf, k, dest_buf);
        for (int j = 0; j < Block; j++)
        {
            byte c = (byte)(dest_buf[j] ^ iv_plain[j]);
            output[at + j] = c;
            iv_crypt[j] = c;
            iv_plain[j] = src_buf[j];
        }
    }

    public bool SymmetryDecrypt(byte[] input, int inLen, byte[] key, byte[] output, ref int outLen) =>
        SymmetryDecrypt(input, 0, inLen, key, output, ref outLen);

    /// <summary>
    /// Deciphers inLen bytes of input from inOffset into output from index 0. On entry outLen
    /// must equal output.Length; on success it is the plain length. A failed tail check may
    /// leave plain bytes in output: the caller discards them.
    /// </summary>
    public bool SymmetryDecrypt(byte[] input, int inOffset, int inLen, byte[] key, byte[] output, ref int outLen)
    {
        if (inLen < 16 || inLen % Block != 0 || inOffset < 0 || inOffset + inLen > input.Length)
            return false;
        if (outLen != output.Length)
            return false;

        Span<uint> k = stackalloc uint[4];
        ReadKey(key, k);

        // D = X0 = TEA^-1(C0); P = previous cipher block (zero first).
        Buffer.BlockCopy(input, inOffset, iv_cur_crypt, 0, Block);
        TeaDecipher(iv_cur_crypt, k, dest_buf);
        Array.Clear(iv_pre_crypt);
        int pad = dest_buf[0] & 7;
        int m = inLen - pad - 10;
        if (m < 0 || m > outLen)
            return false;
        outLen = m;

        int blockStart = 0; // offset of the current cipher block within the input
        int j = 1 + pad;     // position within the current block
        int skip = SALT_LEN;
        while (skip > 0)
        {
            if (j == Block && !NextBlock(input, inOffset, inLen, k, ref blockStart, ref j))
                return false;
            j++;
            skip--;
        }
        for (int i = 0; i < m; i++)
        {
            if (j == Block && !NextBlock(input, inOffset, inLen, k, ref blockStart, ref j))
                return false;
            output[i] = (byte)(dest_buf[j] ^ iv_pre_crypt[j]);
            j++;
        }
        for (int i = 0; i < ZERO_LEN; i++)
        {
            if (j == Block && !NextBlock(input, inOffset, inLen, k, ref blockStart, ref j))
                return false;
            if (dest_buf[j] != iv_pre_crypt[j])
                return false;
            j++;
        }
        return true;
    }

    private bool NextBlock(byte[] input, int inOffset, int inLen, ReadOnlySpan<uint> k, ref int blockStart, ref int j)
    {
        int next = blockStart + Block;
        if (next + Block > inLen)
            return false;
        Buffer.BlockCopy(iv_cur_crypt, 0, iv_pre_crypt, 0, Block);
        Buffer.BlockCopy(input, inOffset + next, iv_cur_crypt, 0, Block);
        for (int i = 0; i < Block; i++)
            src_buf[i] = (byte)(dest_buf[i] ^ iv_cur_crypt[i]);
        TeaDecipher(src_buf, k, dest_buf);
        blockStart = next;
        j = 0;
        return true;
    }

    /// <summary>Deciphers the first block only and reports the plain length.</summary>
    public bool SymmetryDecryptLen(byte[] input, int inLen, byte[] key, out int outLen)
    {
        outLen = 0;
        if (inLen < 16 || inLen % Block != 0 || inLen > input.Length)
            return false;
        Span<uint> k = stackalloc uint[4];
        ReadKey(key, k);
        Buffer.BlockCopy(input, 0, iv_cur_crypt, 0, Block);
        TeaDecipher(iv_cur_crypt, k, dest_buf);
        int m = inLen - (dest_buf[0] & 7) - 10;
        if (m < 0)
            return false;
        outLen = m;
        return true;
    }

    /// <summary>One block from input[0..8) to output[offset..offset+8).</summary>
    public void TeaEncryptECB(byte[] input, byte[] key, byte[] output, int offset)
    {
        Span<uint> k = stackalloc uint[4];
        ReadKey(key, k);
        TeaEncipher(input, k, output.AsSpan(offset, Block));
    }

    public void TeaDecryptECB(byte[] input, byte[] key, byte[] output, int offset)
    {
        Span<uint> k = stackalloc uint[4];
        ReadKey(key, k);
        TeaDecipher(input, k, output.AsSpan(offset, Block));
    }

    public static uint ConvertByteArrayToUInt32(byte[] bytes, int offset) =>
        (uint)bytes[offset] << 24 | (uint)bytes[offset + 1] << 16 | (uint)bytes[offset + 2] << 8 | bytes[offset + 3];

    public static void ConvertUInt32ToByteArray(uint value, byte[] bytes, int offset)
    {
        bytes[offset] = (byte)(value >> 24);
        bytes[offset + 1] = (byte)(value >> 16);
        bytes[offset + 2] = (byte)(value >> 8);
        bytes[offset + 3] = (byte)value;
    }

    private static void ReadKey(byte[] key, Span<uint> k)
    {
        if (key.Length < KEY_LEN)
            throw new ArgumentException("key must be 16 bytes", nameof(key));
        for (int i = 0; i < 4; i++)
            k[i] = ConvertByteArrayToUInt32(key, i * 4);
    }

    private static void TeaEncipher(ReadOnlySpan<byte> input, ReadOnlySpan<uint> k, Span<byte> output)
    {
        uint y = ReadWord(input, 0), z = ReadWord(input, 4), sum = 0;
        for (int i = 0; i < ROUNDS; i++)
        {
            unchecked
            {
                sum += DELTA;
                y += ((z << 4) + k[0]) ^ (z + sum) ^ ((z >> 5) + k[1]);
                z += ((y << 4) + k[2]) ^ (y + sum) ^ ((y >> 5) + k[3]);
            }
        }
        WriteWord(output, 0, y);
        WriteWord(output, 4, z);
    }

    private static void TeaDecipher(ReadOnlySpan<byte> input, ReadOnlySpan<uint> k, Span<byte> output)
    {
        uint y = ReadWord(input, 0), z = ReadWord(input, 4), sum = DecipherStart;
        for (int i = 0; i < ROUNDS; i++)
        {
            unchecked
            {
                z -= ((y << 4) + k[2]) ^ (y + sum) ^ ((y >> 5) + k[3]);
                y -= ((z << 4) + k[0]) ^ (z + sum) ^ ((z >> 5) + k[1]);
                sum -= DELTA;
            }
        }
        WriteWord(output, 0, y);
        WriteWord(output, 4, z);
    }

    private static uint ReadWord(ReadOnlySpan<byte> b, int at) =>
        (uint)b[at] << 24 | (uint)b[at + 1] << 16 | (uint)b[at + 2] << 8 | b[at + 3];

    private static void WriteWord(Span<byte> b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
