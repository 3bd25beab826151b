using System.Buffers.Binary;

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

    private readonly Random m_Random;

    public Crypt()
        : this(new Random())
    {
    }

    /// <summary>With a given source of the random head, pad and salt (tests pin cipher texts with a seeded one).</summary>
    internal Crypt(Random random) => m_Random = random;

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

        ReadKey(key, out Key k);
        // The plain stream: the head (random bits over the pad count), pad and salt bytes, the
        // input, seven zeros. Blocks wholly inside the input are read as words, the rest byte by byte.
        Span<byte> head = stackalloc byte[Block * 2];
        int prefix = 1 + pad + SALT_LEN;
        head[0] = (byte)((RandomInt() & 0xF8) | pad);
        for (int i = 1; i < prefix; i++)
            head[i] = (byte)RandomInt();
        Span<byte> block = stackalloc byte[Block];
        ReadOnlySpan<byte> plain = input.AsSpan(inOffset, inLen);
        Span<byte> cipher = output.AsSpan(outOffset, total);
        uint cy = 0, cz = 0, py = 0, pz = 0;
        for (int at = 0; at < total; at += Block)
        {
            uint y, z;
            int from = at - prefix;
            if (from >= 0 && from + Block <= inLen)
            {
                y = BinaryPrimitives.ReadUInt32BigEndian(plain[from..]);
                z = BinaryPrimitives.ReadUInt32BigEndian(plain[(from + 4)..]);
            }
            else
            {
                for (int j = 0; j < Block; j++)
                {
                    int v = at + j;
                    block[j] = v < prefix ? head[v] : v - prefix < inLen ? plain[v - prefix] : (byte)0;
                }
                y = BinaryPrimitives.ReadUInt32BigEndian(block);
                z = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
            }
            // X = B xor C(prev); T = TEA(X); cipher = T xor X(prev).
            y ^= cy;
            z ^= cz;
            Encipher(y, z, k, out uint ty, out uint tz);
            cy = ty ^ py;
            cz = tz ^ pz;
            BinaryPrimitives.WriteUInt32BigEndian(cipher[at..], cy);
            BinaryPrimitives.WriteUInt32BigEndian(cipher[(at + 4)..], cz);
            py = y;
            pz = z;
        }
        outLen = total;
        return true;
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

        ReadKey(key, out Key k);
        ReadOnlySpan<byte> cipher = input.AsSpan(inOffset, inLen);

        // X(i) = TEA^-1(C(i) xor X(i-1)); plain = X(i) xor C(i-1), from zero for both.
        uint xy = BinaryPrimitives.ReadUInt32BigEndian(cipher), xz = BinaryPrimitives.ReadUInt32BigEndian(cipher[4..]);
        Decipher(xy, xz, k, out xy, out xz);
        int pad = (int)(xy >> 24) & 7;
        int m = inLen - pad - 10;
        if (m < 0 || m > outLen)
            return false;
        outLen = m;

        int prefix = 1 + pad + SALT_LEN;
        int zeros = prefix + m;
        Span<byte> block = stackalloc byte[Block];
        uint cy = 0, cz = 0;
        for (int at = 0; ; )
        {
            uint by = xy ^ cy, bz = xz ^ cz;
            int to = at - prefix;
            if (to >= 0 && to + Block <= m)
            {
                BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(to), by);
                BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(to + 4), bz);
            }
            else
            {
                BinaryPrimitives.WriteUInt32BigEndian(block, by);
                BinaryPrimitives.WriteUInt32BigEndian(block[4..], bz);
                for (int j = 0; j < Block; j++)
                {
                    int v = at + j;
                    if (v >= zeros)
                    {
                        if (block[j] != 0)
                            return false;
                    }
                    else if (v >= prefix)
                        output[v - prefix] = block[j];
                }
            }
            cy = BinaryPrimitives.ReadUInt32BigEndian(cipher[at..]);
            cz = BinaryPrimitives.ReadUInt32BigEndian(cipher[(at + 4)..]);
            at += Block;
            if (at >= inLen)
                return true;
            Decipher(xy ^ BinaryPrimitives.ReadUInt32BigEndian(cipher[at..]), xz ^ BinaryPrimitives.ReadUInt32BigEndian(cipher[(at + 4)..]), k, out xy, out xz);
        }
    }

    /// <summary>Deciphers the first block only and reports the plain length.</summary>
    public bool SymmetryDecryptLen(byte[] input, int inLen, byte[] key, out int outLen)
    {
        outLen = 0;
        if (inLen < 16 || inLen % Block != 0 || inLen > input.Length)
            return false;
        ReadKey(key, out Key k);
        Decipher(ConvertByteArrayToUInt32(input, 0), ConvertByteArrayToUInt32(input, 4), k, out uint y, out _);
        int m = inLen - (int)((y >> 24) & 7) - 10;
        if (m < 0)
            return false;
        outLen = m;
        return true;
    }

    /// <summary>One block from input[0..8) to output[offset..offset+8).</summary>
    public void TeaEncryptECB(byte[] input, byte[] key, byte[] output, int offset)
    {
        ReadKey(key, out Key k);
        Encipher(ConvertByteArrayToUInt32(input, 0), ConvertByteArrayToUInt32(input, 4), k, out uint y, out uint z);
        ConvertUInt32ToByteArray(y, output, offset);
        ConvertUInt32ToByteArray(z, output, offset + 4);
    }

    public void TeaDecryptECB(byte[] input, byte[] key, byte[] output, int offset)
    {
        ReadKey(key, out Key k);
        Decipher(ConvertByteArrayToUInt32(input, 0), ConvertByteArrayToUInt32(input, 4), k, out uint y, out uint z);
        ConvertUInt32ToByteArray(y, output, offset);
        ConvertUInt32ToByteArray(z, output, offset + 4);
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

    // The key as the four words the rounds use, kept in registers rather than a buffer.
    private readonly struct Key(uint k0, uint k1, uint k2, uint k3)
    {
        public readonly uint K0 = k0, K1 = k1, K2 = k2, K3 = k3;
    }

    private static void ReadKey(byte[] key, out Key k)
    {
        if (key.Length < KEY_LEN)
            throw new ArgumentException("key must be 16 bytes", nameof(key));
        k = new Key(ConvertByteArrayToUInt32(key, 0), ConvertByteArrayToUInt32(key, 4), ConvertByteArrayToUInt32(key, 8), ConvertByteArrayToUInt32(key, 12));
    }

    private static void Encipher(uint y, uint z, in Key k, out uint outY, out uint outZ)
    {
        uint sum = 0;
        for (int i = 0; i < ROUNDS; i++)
        {
            unchecked
            {
                sum += DELTA;
                y += ((z << 4) + k.K0) ^ (z + sum) ^ ((z >> 5) + k.K1);
                z += ((y << 4) + k.K2) ^ (y + sum) ^ ((y >> 5) + k.K3);
            }
        }
        outY = y;
        outZ = z;
    }

    private static void Decipher(uint y, uint z, in Key k, out uint outY, out uint outZ)
    {
        uint sum = DecipherStart;
        for (int i = 0; i < ROUNDS; i++)
        {
            unchecked
            {
                z -= ((y << 4) + k.K2) ^ (y + sum) ^ ((y >> 5) + k.K3);
                y -= ((z << 4) + k.K0) ^ (z + sum) ^ ((z >> 5) + k.K1);
                sum -= DELTA;
            }
        }
        outY = y;
        outZ = z;
    }
}
