/*
 * Exercises the stateless helpers of Func, Function, ClientFunc and XMath, the lazy Singleton, and
 * enum values in Define. Nearly all tests call a helper and compare the result with a literal.
 * Three depend on more than their input: the time test corrects for the machine's zone, the folder
 * test works in a temporary directory that it deletes, and the singleton test counts constructions
 * in a static field that lives as long as the process.
 */
using System.Numerics;
using System.Text;
using Client.Tests.ui.framework.Support;
using Game;

namespace Client.Tests.core;

public class FuncTests
{
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    // "abc" as UTF-16LE is 61 00 62 00 63 00.
    [InlineData("abc", "CE1473CF80C6B3FDA8E3DFC006ADC315")]
    public void Md5Passwd_digests_the_utf16le_bytes(string password, string hex)
    {
        COctets d = Func.Md5Passwd(password);
        Assert.Equal(16, d.Size());
        Assert.Equal((int)Define.PASSWD_LEN, d.Size());
        Assert.Equal(hex, Convert.ToHexString(d.GetBytes()));
        // Hashing the same bytes through Func.Md5 must agree, which ties the two helpers together.
        Assert.Equal(Convert.ToHexString(Func.Md5(Encoding.Unicode.GetBytes(password))), hex);
    }

    [Fact]
    public void Md5_of_abc_bytes_is_the_rfc_vector()
    {
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", Convert.ToHexString(Func.Md5("abc"u8.ToArray())));
    }

    /// <summary>
    /// An accepted name is put into lower case inside the octets passed in, so "Abcd" comes back as
    /// "abcd". Digits may follow a letter but not lead, and an underscore is refused. Chinese names
    /// are counted in characters, not bytes, and may not be mixed with letters. Full-width letters
    /// and U+3007 belong to neither kind.
    /// </summary>
    [Theory]
    [InlineData("Abcd", true, "abcd")]
    [InlineData("abcdefghijkl", true, "abcdefghijkl")]
    [InlineData("a1b2", true, "a1b2")]
    [InlineData("abc", false, "abc")]
    [InlineData("abcdefghijklm", false, "abcdefghijklm")]
    [InlineData("1abc", false, "1abc")]
    [InlineData("ab_cd", false, "ab_cd")]
    [InlineData("", false, "")]
    [InlineData("英雄", true, "英雄")]
    [InlineData("一二三四五六七", true, "一二三四五六七")]
    [InlineData("英", false, "英")]
    [InlineData("一二三四五六七八", false, "一二三四五六七八")]
    [InlineData("英雄a", false, "英雄a")]
    [InlineData("ＡＢＣＤ", false, "ＡＢＣＤ")]
    [InlineData("〇〇", false, "〇〇")]
    public void GSCheckName_accepts_4_to_12_letters_or_2_to_7_chinese_characters(string name, bool ok, string after)
    {
        var octets = new COctets(name);
        Assert.Equal(ok, Func.GSCheckName(octets));
        Assert.Equal(after, octets.CloneToString());
    }

    /// <summary>
    /// The first three rows test the edges of U+4E00 to U+9FA5. The others break the encoding: two
    /// bytes are no full group, and 0x38 is no continuation byte. The last row has six bytes, a
    /// multiple of three, so it must be refused for its content and not for its length.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xE4, 0xB8, 0x80 }, true)]          // U+4E00
    [InlineData(new byte[] { 0xE9, 0xBE, 0xA5 }, true)]          // U+9FA5
    [InlineData(new byte[] { 0xE9, 0xBE, 0xA6 }, false)]         // U+9FA6
    [InlineData(new byte[] { 0xE4, 0xB8 }, false)]
    [InlineData(new byte[] { 0xE4, 0x38, 0x80 }, false)]
    [InlineData(new byte[] { 0xF0, 0x9F, 0x98, 0x80, 0x80, 0x80 }, false)]
    public void GSIsChinese_checks_every_three_byte_group(byte[] bytes, bool expected)
    {
        Assert.Equal(expected, Func.GSIsChinese(new COctets(bytes)));
    }

    [Fact]
    public void GSEnglishToLower_changes_only_english_names()
    {
        var en = new COctets("AbC1");
        Assert.True(Func.GSEnglishToLower(en));
        Assert.Equal("abc1", en.CloneToString());
        // The hyphen makes this no English name, and the capitals must survive: the whole text is
        // judged before any of it counts as changed.
        var other = new COctets("AB-C");
        Assert.False(Func.GSEnglishToLower(other));
        Assert.Equal("AB-C", other.CloneToString());
    }

    /// <summary>
    /// The text is read as local time. In a zone eight hours ahead of UTC, local midnight on that
    /// day comes 28800 seconds before the epoch, hence the minus sign. The second value adds one
    /// day, one hour and one minute: 86400 + 3600 + 60 = 90060.
    /// </summary>
    [Fact]
    public void The_epoch_in_local_time_gives_minus_the_zone_offset()
    {
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        long offset = (long)TimeZoneInfo.Local.GetUtcOffset(epoch).TotalSeconds;
        Assert.Equal(-offset, Func.DateTimeToUnixTimestamp("197001010000"));
        Assert.Equal(86400 + 3600 + 60 - offset, Func.DateTimeToUnixTimestamp("197001020101"));
    }

    /// <summary>
    /// The shape is twelve digits: year, month, day, hour, minute. The rows are one digit short,
    /// use separators, and name a month 13.
    /// </summary>
    [Theory]
    [InlineData("19700101000")]
    [InlineData("1970-01-01 00")]
    [InlineData("197013010000")]
    public void A_date_of_another_shape_throws(string text)
    {
        Assert.Throws<FormatException>(() => Func.DateTimeToUnixTimestamp(text));
    }

    [Fact]
    public void Byte_reversal_covers_every_width()
    {
        Assert.Equal(0x78563412, Func.ReversalByte(0x12345678));
        Assert.Equal(0x78563412u, Func.ReversalByte(0x12345678u));
        Assert.Equal(0x0807060504030201L, Func.ReversalByte(0x0102030405060708L));
        Assert.Equal(0x0807060504030201UL, Func.ReversalByte(0x0102030405060708UL));
    }

    /// <summary>
    /// The last two arguments of the backward searches are a start and an exclusive end. With 0 and
    /// 3 only "a b" is searched, so the blank at 1 is found and the one at 3 is not; 2 and 2 is an
    /// empty range and gives -1.
    /// </summary>
    [Fact]
    public void String_searches_respect_their_ranges()
    {
        Assert.Equal(1, Func.StringFirstOf("a b", " ", 0));
        Assert.Equal(2, Func.StringFirstNotOf("  x", " ", 0));
        Assert.Equal(-1, Func.StringFirstNotOf("   ", " ", 0));
        Assert.Equal(3, Func.StringLastOf("a b c", " ", 0, 5));
        Assert.Equal(1, Func.StringLastOf("a b c", " ", 0, 3));
        Assert.Equal(2, Func.StringLastNotOf("abc  ", " ", 0, 5));
        Assert.Equal(-1, Func.StringLastNotOf("abc", " ", 2, 2));
        Assert.Equal(-1, Func.StringLastOf("abc", "x", 0, 3));
    }

    [Fact]
    public void Angles_distances_and_float_equality()
    {
        // Angles are in degrees, not radians.
        Assert.Equal(0.5f, Func.Cos(60), 6);
        Assert.Equal(1f, Func.Sin(90), 6);
        // The result is signed: turning from the x axis to the y axis is +90, and the way back is
        // -90.
        Assert.Equal(90f, Func.AngleBetween(1, 0, 0, 1), 4);
        Assert.Equal(-90f, Func.AngleBetween(0, 1, 1, 0), 4);
        // The distance is the sum of both axes, 3 + 4 = 7, not the straight line, which would be
        // 5.
        Assert.Equal(7, Func.Distance(1, 2, 4, 6));
        // The two float checks place the tolerance between 0.00005 and 0.0002.
        Assert.True(Func.Eq(1f, 1.00005f));
        Assert.False(Func.Eq(1f, 1.0002f));
        Assert.True(Func.Eq(1.0, 1.000000001));
        Assert.True(Func.Eq0(0.00001f));
    }

    [Fact]
    public void Random_ints_stay_in_their_ranges()
    {
        for (int i = 0; i < 200; i++)
        {
            // The upper bound is excluded, so 3 and 7 give 3 to 6.
            Assert.InRange(Func.RandomInt(3, 7), 3, 6);
            Assert.InRange(Func.RandomInt(5), 0, 4);
            Assert.True(Func.RandomInt() >= 0);
            // The bias is a percentage around 1, so 10 gives 0.9 to 1.1.
            Assert.InRange(Function.GetRatioByBias(10), 0.9f, 1.1f);
        }
    }

    [Fact]
    public void CreateFullDir_makes_the_folder_part_only()
    {
        string root = Directory.CreateTempSubdirectory("mkdir").FullName;
        try
        {
            // The path uses forward slashes on any platform; its last segment is taken as a file
            // name and must not be created, not even as a folder.
            string file = root.Replace('\\', '/') + "/a/b/c.txt";
            Func.CreateFullDir(file);
            Assert.True(Directory.Exists(Path.Combine(root, "a", "b")));
            Assert.False(File.Exists(file) || Directory.Exists(file));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_child_search_goes_depth_first_in_child_order()
    {
        // Two nodes are called "x": one below a, one directly under the root but added later.
        // Depth first reaches the deeper one first; a search level by level would return the
        // other. The root itself is a candidate too.
        var root = new GamePlatform.Node("root");
        var a = root.AddChild("a");
        var deep = a.AddChild("x");
        root.AddChild("x");
        Assert.Same(root, ClientFunc.FindChild(root, "root"));
        Assert.Same(deep, ClientFunc.FindChild(root, "x"));
        Assert.Null(ClientFunc.FindChild(root, "none"));
    }

    [Fact]
    public void SetLabelName_picks_the_font_by_name_kind()
    {
        var label = new FxLabel();
        ClientFunc.SetLabelName(label, "Hero1");
        Assert.Equal(("Hero1", "msyh"), (label.Text, label.Font));
        ClientFunc.SetLabelName(label, "英雄");
        Assert.Equal(("英雄", "pelmor"), (label.Text, label.Font));
        // One Chinese character set is enough for the second font, even in a mixed name that
        // GSCheckName would refuse.
        ClientFunc.SetLabelName(label, "英雄1");
        Assert.Equal(("英雄1", "pelmor"), (label.Text, label.Font));
        // A name is player text: its brackets are escaped, not read as colours.
        ClientFunc.SetLabelName(label, "[ff0000]Bob");
        Assert.Equal("[[]ff0000]Bob", label.Text);
    }

    [Fact]
    public void Colour_packing_round_trips()
    {
        // Alpha goes into the top byte, then red, green and blue. Fractions are rounded: 0.5 * 255
        // = 127.5 becomes 0x80 and 0.25 * 255 = 63.75 becomes 0x40.
        Assert.Equal(unchecked((int)0x80FF0040), XMath.ColorToInt(new Vector4(1, 0, 0.25f, 0.5f)));
        Vector4 c = XMath.IntToColor(unchecked((int)0xFF336699));
        // The vectors are compared exactly, so the expected parts are built by multiplying with
        // 1/255; dividing by 255 could differ in the last bit.
        const float s = 1f / 255f;
        Assert.Equal(new Vector4(0x33 * s, 0x66 * s, 0x99 * s, 1), c);
        Assert.Equal(new Vector4(1, 0, 0, 1), XMath.IntRGBToColor(0xFF0000));
        // Only the low 24 bits are kept, so the leading 0x12 is dropped.
        Assert.Equal("ABCDEF", XMath.DecimalToHex(0x12ABCDEF));
    }

    /// <summary>
    /// Counts its constructions with an atomic increment, as several threads may race to build it.
    /// The test expects exactly 1 for the whole process, so no other test may create a Made.
    /// </summary>
    private sealed class Made
    {
        public static int Count;
        public Made() => Interlocked.Increment(ref Count);
    }

    private sealed class MadeSingleton : Singleton<Made>;

    [Fact]
    public void Singleton_makes_one_instance_under_contention()
    {
        var seen = new Made[16];
        Parallel.For(0, seen.Length, i => seen[i] = Singleton<Made>.singleton);
        Assert.Equal(1, Made.Count);
        Assert.All(seen, m => Assert.Same(seen[0], m));
        // The derived class inherits the static member of Singleton<Made>, so it yields that same
        // instance and not a second one.
        Assert.Same(seen[0], MadeSingleton.singleton);
    }

    [Fact]
    public void Define_values_that_other_code_relies_on()
    {
        // The highest value, 86, exceeds the number of members, 78, so the count cannot serve as
        // an upper bound for the codes.
        Assert.Equal(86, (int)Enum.GetValues<Define.GSErrCode>().Max());
        Assert.Equal(78, Enum.GetValues<Define.GSErrCode>().Length);
        Assert.Equal(484, (int)Define.UIDepth.MY_COUNTDOWN);
        Assert.Equal(460, (int)Define.UIDepth.GET_HERO);
        // MAX is one past the last condition, 31, so inserting a condition before it moves both
        // numbers.
        Assert.Equal(32, (int)Define.EnumTaskCond.MAX);
        Assert.Equal(31, (int)Define.EnumTaskCond.CHALLENGE_WIN);
        Assert.Equal(10, (int)Define.PARAM_HERO.PARAM_HERO_END);
    }
}
