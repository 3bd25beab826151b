/*
 * Exercises a cipher over 8-byte blocks, keyed by 16 bytes, together with the ways its key is set.
 * Enciphering mixes in random bytes, so the tests compare round trips, decipher fixed texts, or
 * seed the Random to get repeatable output. Lengths are passed by ref: the caller puts in the room
 * it has and gets back the count written. Failure shows as a false return, whether the cause is a
 * bad length, too little room or a tail check that does not hold.
 */
using Game;

namespace Client.Tests.net;

public class CryptTests
{
    private static readonly byte[] Key = Enumerable.Range(0, 16).Select(i => (byte)i).ToArray();

    private static byte[] Hex(string hex) => Convert.FromHexString(hex);

    [Theory]
    [InlineData(0, 16)]
    [InlineData(6, 16)]
    [InlineData(7, 24)]
    [InlineData(14, 24)]
    [InlineData(15, 32)]
    [InlineData(1000, 1016)]
    public void Enciphered_length_is_n_plus_10_rounded_up_to_8(int n, int expected)
    {
        // Six bytes need 6 + 10 = 16 and fit exactly; seven need 17 and go up to 24.
        var crypt = new Crypt();
        byte[] plain = new byte[n];
        new Random(n).NextBytes(plain);
        // Eight spare bytes show that the reported length is the cipher's own and not the size of
        // the array.
        byte[] output = new byte[expected + 8];
        int outLen = output.Length;
        Assert.True(crypt.SymmetryEncrypt(plain, n, Key, output, ref outLen));
        Assert.Equal(expected, outLen);
        Assert.Equal(expected, Crypt.SymmetryEncryptLen(n));

        byte[] back = new byte[n + 32];
        int backLen = back.Length;
        Assert.True(crypt.SymmetryDecrypt(output, outLen, Key, back, ref backLen));
        Assert.Equal(plain, back[..backLen]);
        // Gives the plain length without an output buffer, so a caller can learn it before making
        // one.
        Assert.True(crypt.SymmetryDecryptLen(output, outLen, Key, out int reported));
        Assert.Equal(n, reported);
    }

    [Fact]
    public void Too_little_room_writes_nothing()
    {
        var crypt = new Crypt();
        byte[] output = new byte[24];
        // Seven bytes need 24. The array has them, but the stated 23 is what counts, and a refusal
        // must leave both the length and the buffer as they were.
        int outLen = 23;
        Assert.False(crypt.SymmetryEncrypt(new byte[7], 7, Key, output, ref outLen));
        Assert.Equal(23, outLen);
        Assert.All(output, b => Assert.Equal(0, b));
    }

    [Fact]
    public void The_same_plain_text_enciphers_differently_but_deciphers_the_same()
    {
        var crypt = new Crypt();
        byte[] plain = "one body, twice"u8.ToArray();
        byte[] a = new byte[64], b = new byte[64];
        int la = 64, lb = 64;
        Assert.True(crypt.SymmetryEncrypt(plain, plain.Length, Key, a, ref la));
        Assert.True(crypt.SymmetryEncrypt(plain, plain.Length, Key, b, ref lb));
        Assert.Equal(la, lb);
        // Both texts have the same length, since it depends on the plain length alone; the random
        // bytes make the contents differ.
        Assert.NotEqual(a[..la], b[..lb]);
        foreach (byte[] cipher in new[] { a, b })
        {
            byte[] back = new byte[64];
            int len = 64;
            Assert.True(crypt.SymmetryDecrypt(cipher, la, Key, back, ref len));
            Assert.Equal(plain, back[..len]);
        }
    }

    // Cipher texts made by an independent implementation of the mode with chosen random bytes.
    [Theory]
    [InlineData("", "5034d8a0a0febb5f6dfc7380f0efccc4")]
    [InlineData("hello!", "64771be5359d62fa2849b904e6fe1498")]
    [InlineData("The quick brown fox", "da0cfe2bd700dfd7f419e1db22481816e44da8b5fda21298cb4784a388c2c7c0")]
    public void Known_cipher_texts_decipher(string plain, string cipherHex)
    {
        // Checked in the deciphering direction because an unseeded Crypt would not write the same
        // cipher text again.
        byte[] cipher = Hex(cipherHex);
        byte[] back = new byte[64];
        int len = back.Length;
        Assert.True(new Crypt().SymmetryDecrypt(cipher, cipher.Length, Key, back, ref len));
        Assert.Equal(plain, System.Text.Encoding.ASCII.GetString(back, 0, len));
    }

    // Cipher texts of the byte-at-a-time mode with seeded random head, pad and salt bytes: the
    // word-at-a-time one must write the same bytes, from any offset, and read them back.
    [Theory]
    [InlineData(1, 0, "5c99cfa55fdeaeff975fa1618a8bcb3c")]
    [InlineData(2, 1, "b7c65127b7db0e2e4de0ba12ef97146d")]
    [InlineData(3, 6, "4feb7ca6449c7106fb1ff77986f9169d")]
    [InlineData(4, 7, "0880c5fb3bf3b8c9935e895ffa3c62200ee503c69f6dc125")]
    [InlineData(5, 8, "f9e00332249f86c0a20235929e2644276ec5da10361e7c1c")]
    [InlineData(6, 13, "d77dd1c5f0088c9188e4fa39e13376188dbf31e0c90ec21c")]
    [InlineData(7, 14, "cfec49b410b95232f053a5ac27e7e1a03e15bc9d9aeb44d1")]
    [InlineData(8, 15, "590e7c382acd5eee6e2595955a0407ddfd805f12026d1caecba9a51714187a5f")]
    [InlineData(9, 40, "2f345c4dab6a7cee2b1b6bda19df8e6d381c3fee6be8d9bbe266d0daa2f0a52b85e8a2ffe3fe7d57678a6e88fc5e96fc419909fc3ffc9491")]
    [InlineData(10, 101, "81a63fc0964b8be501ce97c18c96585513954ddfe8044a5f527e05356c79965ed502115220055afd0201b7e8b83a260839787c922087a6be224f69243e52dfe7a91cad170e7a15647bee1d836de924c5260fcd57f3d4a4783e91916bf666f8c21b451c34e8ffd7eaa54dda00b682fdea")]
    public void Seeded_cipher_texts_are_written_and_read_back(int seed, int n, string cipherHex)
    {
        byte[] key = Enumerable.Range(0, 16).Select(i => (byte)(i * 7 + 3)).ToArray();
        byte[] plain = Enumerable.Range(0, n).Select(i => (byte)(i * 31 + seed)).ToArray();
        byte[] input = new byte[n + 5];
        plain.CopyTo(input, 5);
        byte[] output = new byte[n + 40];
        // The room is counted from the output offset, so the 3 bytes skipped at the front must
        // come off.
        int len = output.Length - 3;
        // The expected text rests on how many random bytes are drawn and in which order. A change
        // to either in Crypt breaks these rows even if round trips still work.
        Assert.True(new Crypt(new Random(seed)).SymmetryEncrypt(input, 5, n, key, output, 3, ref len));
        // ToHexString writes capitals, while the rows are in lower case.
        Assert.Equal(cipherHex, Convert.ToHexString(output, 3, len).ToLowerInvariant());

        byte[] cipher = Hex(cipherHex);
        byte[] shifted = new byte[cipher.Length + 9];
        cipher.CopyTo(shifted, 9);
        byte[] back = new byte[n + 16];
        int backLen = back.Length;
        // No seed is needed here: the random bytes lie inside the cipher text and are dropped on
        // reading.
        Assert.True(new Crypt().SymmetryDecrypt(shifted, 9, cipher.Length, key, back, ref backLen));
        Assert.Equal(plain, back[..backLen]);
    }

    [Theory]
    [InlineData("0102030405060708", "000102030405060708090a0b0c0d0e0f", "fd6261caa60bd8db")]
    [InlineData("0000000000000000", "00000000000000000000000000000000", "ed285da1455b33c1")]
    public void One_block_of_eight_cycles(string plainHex, string keyHex, string cipherHex)
    {
        var crypt = new Crypt();
        byte[] output = new byte[10];
        // The last argument is the offset in the output, so the block lands in bytes 2 to 9.
        crypt.TeaEncryptECB(Hex(plainHex), Hex(keyHex), output, 2);
        Assert.Equal(Hex(cipherHex), output[2..]);
        byte[] back = new byte[8];
        crypt.TeaDecryptECB(Hex(cipherHex), Hex(keyHex), back, 0);
        Assert.Equal(Hex(plainHex), back);
    }

    [Fact]
    public void Flipping_any_bit_of_the_last_block_fails_the_tail_check()
    {
        var crypt = new Crypt();
        // 22 + 10 = 32, so the cipher is four full blocks and the last one starts at byte 24.
        byte[] plain = "twenty-two bytes long!"u8.ToArray();
        byte[] cipher = new byte[64];
        int len = cipher.Length;
        Assert.True(crypt.SymmetryEncrypt(plain, plain.Length, Key, cipher, ref len));
        for (int bit = 0; bit < 64; bit++)
        {
            byte[] bad = (byte[])cipher.Clone();
            // Bit 0 changes the lowest bit of byte 24 and bit 63 the highest of byte 31. Each pass
            // works on a new clone, so exactly one bit is wrong.
            bad[len - 8 + bit / 8] ^= (byte)(1 << (bit % 8));
            byte[] back = new byte[64];
            int backLen = back.Length;
            Assert.False(crypt.SymmetryDecrypt(bad, len, Key, back, ref backLen), $"bit {bit}");
        }
    }

    [Fact]
    public void A_pad_count_that_makes_the_length_negative_is_refused()
    {
        var crypt = new Crypt();
        byte[] block = new byte[16];
        // The first deciphered byte carries the pad count in its low bits. With 7 the plain length
        // would be 16 - 10 - 7 = -1, which must be refused and not used as a size.
        crypt.TeaEncryptECB([7, 0, 0, 0, 0, 0, 0, 0], Key, block, 0);
        byte[] back = new byte[32];
        int len = back.Length;
        Assert.False(crypt.SymmetryDecrypt(block, 16, Key, back, ref len));
        Assert.False(crypt.SymmetryDecryptLen(block, 16, Key, out _));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(15)]
    [InlineData(20)]
    public void Bad_input_lengths_are_refused(int inLen)
    {
        // A cipher text has at least 16 bytes and a multiple of 8. The array stays 32 long, so it
        // is the stated length that is judged.
        var crypt = new Crypt();
        byte[] back = new byte[64];
        int len = back.Length;
        Assert.False(crypt.SymmetryDecrypt(new byte[32], inLen, Key, back, ref len));
    }

    [Fact]
    public void An_output_length_below_the_array_length_fails_even_for_valid_input()
    {
        var crypt = new Crypt();
        byte[] cipher = new byte[32];
        int len = cipher.Length;
        Assert.True(crypt.SymmetryEncrypt([1, 2, 3], 3, Key, cipher, ref len));
        byte[] back = new byte[32];
        // Three plain bytes would fit easily, yet a stated 31 for an array of 32 is refused.
        // Callers must pass the full array length, and set it again before another try, as below.
        int backLen = 31;
        Assert.False(crypt.SymmetryDecrypt(cipher, len, Key, back, ref backLen));
        backLen = 32;
        Assert.True(crypt.SymmetryDecrypt(cipher, len, Key, back, ref backLen));
    }

    [Fact]
    public void A_wrong_key_does_not_decipher()
    {
        var crypt = new Crypt();
        byte[] plain = new byte[40];
        byte[] cipher = new byte[64];
        int len = cipher.Length;
        Assert.True(crypt.SymmetryEncrypt(plain, plain.Length, Key, cipher, ref len));
        byte[] other = (byte[])Key.Clone();
        // One changed key bit is enough; the failure comes from the tail check, as the lengths are
        // all valid.
        other[15] ^= 1;
        byte[] back = new byte[64];
        int backLen = back.Length;
        Assert.False(crypt.SymmetryDecrypt(cipher, len, other, back, ref backLen));
    }

    [Theory]
    [InlineData(0x1234UL, 0x1234UL | (1UL << 15), true)]
    [InlineData(0x1234UL, 0x1234UL | (0xABCDUL << 40), true)]
    [InlineData(0x7FFFUL, 0xFFFF_FFFF_FFFF_FFFFUL, true)]
    [InlineData(0x1234UL, 0x1234UL | (1UL << 14), false)]
    [InlineData(0UL, 1UL, false)]
    public void Only_the_low_15_bits_of_an_id_shape_its_key(ulong a, ulong b, bool same)
    {
        // Key byte i takes bits i to i + 7 of the id, for i from 0 to 7, so bit 14 is the highest
        // that counts. It reaches the top bit of byte 7, which is why changing it gives another
        // key while bit 15 does not.
        var one = new Crypt();
        var two = new Crypt();
        Assert.Equal(same, one.SetTempSecretKey(a).SequenceEqual(two.SetTempSecretKey(b)));
        Assert.Equal(same, one.SetRoleSecretKey(a).SequenceEqual(two.SetRoleSecretKey(b)));
    }

    [Fact]
    public void Key_bytes_follow_the_bit_shift_rule()
    {
        byte[] mask = Enumerable.Range(0, 16).Select(i => (byte)(0x10 + i)).ToArray();
        byte[] key = new byte[16];
        ulong id = 0x4321;
        Crypt.DeriveKey(id, mask, key);
        for (int i = 0; i < 8; i++)
        {
            // For i = 0 the byte is 0x21 ^ 0x10 = 0x31, and for i = 1 it is 0x90 ^ 0x11 = 0x81.
            // The second half does the same with the inverted id: 0xDE ^ 0x18 = 0xC6 for key[8].
            Assert.Equal((byte)((byte)(id >> i) ^ mask[i]), key[i]);
            Assert.Equal((byte)((byte)(~id >> i) ^ mask[8 + i]), key[8 + i]);
        }
    }

    [Fact]
    public void Temp_and_role_keys_of_one_id_differ()
    {
        var crypt = new Crypt();
        // Cloned because the setters can hand out the live key array, as the Same check below
        // shows for the role key, and a later call could overwrite it.
        byte[] temp = (byte[])crypt.SetTempSecretKey(99).Clone();
        byte[] role = crypt.SetRoleSecretKey(99);
        Assert.NotEqual(temp, role);
        Assert.Same(role, crypt.GetCryptKey());
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void Only_a_16_byte_digest_becomes_the_key(int length, bool taken)
    {
        var crypt = new Crypt();
        byte[] before = (byte[])crypt.SetRoleSecretKey(5).Clone();
        byte[] digest = Enumerable.Repeat((byte)0xAB, length).ToArray();
        crypt.SetSecretKey(digest, digest.Length);
        // A digest of any other length leaves the former key in place. The slice is evaluated just
        // in the taken case, so the 15-byte row does not throw.
        Assert.Equal(taken ? digest[..16] : before, crypt.GetCryptKey());
    }

    [Fact]
    public void Random_bytes_never_reach_255()
    {
        var crypt = new Crypt();
        // If 255 could occur as often as the other values, 5000 draws would miss it about three
        // times in a billion runs.
        for (int i = 0; i < 5000; i++)
            Assert.InRange(crypt.RandomInt(), 0, 254);
    }
}
