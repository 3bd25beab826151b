/*
 * Pins down how ConfigRead turns section and key text into a map, what it logs on bad input, how
 * its typed readers convert, and how a map survives a write and a read back. Most tests pass a
 * literal through Parse, then query the result and compare the lines gathered by _log. xUnit
 * builds a new instance of the class for each test, so both captures start fresh and are released
 * by Dispose. The console capture swaps a process-wide output, which is why the class runs in the
 * non-parallel collection.
 */
using Game;

namespace Client.Tests.core;

[Collection(ClientSingletons.Name)]
public sealed class ConfigReadTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// Creating it is what redirects the engine console; the tests need that effect and read no
    /// entries from it.
    /// </summary>
    private readonly ConsoleCapture _console = new();

    public void Dispose()
    {
        _log.Dispose();
        _console.Dispose();
    }

    /// <summary>
    /// The file name is only a label for the reader; it comes back in the message of a failed read.
    /// </summary>
    private static ConfigRead Parse(string text)
    {
        var c = new ConfigRead();
        c.Load(new StringReader(text), "test.conf");
        return c;
    }

    /// <summary>
    /// Only the first equals sign splits a line, so "k = a=b = c" gives the value "a=b = c".
    /// Blanks, tabs and a carriage return go from both ends, while the double blank inside "value
    /// two" stays. A ; or # after a value belongs to the value.
    /// </summary>
    [Theory]
    [InlineData("k = a=b = c", "k", "a=b = c")]
    [InlineData("\t key one \t=\t value  two \t\r", "key one", "value  two")]
    [InlineData("k=v", "k", "v")]
    [InlineData("k =  \tv;#x", "k", "v;#x")]
    public void Keys_and_values_lose_their_surrounding_blanks_and_keep_the_rest(string line, string key, string value)
    {
        var c = Parse("[s]\n" + line + "\n");
        Assert.Equal(value, c.Find("s", key));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Each message is the raw line plus a fixed suffix, so "k =   " with its three blanks is
    /// followed by a fourth from the suffix. The suffixes are compared letter by letter, "ken end
    /// err" included.
    /// </summary>
    [Theory]
    [InlineData("k =   ", "k =    val_start err")]
    [InlineData("k =", "k = val_start err")]
    [InlineData("= v", "= v ken end err")]
    [InlineData("  = v", "  = v ken end err")]
    [InlineData("novalue", "novalue not eq")]
    [InlineData("   ", "    key_start err")]
    [InlineData("[", "[ sec start err")]
    public void A_malformed_line_is_logged_and_skipped(string line, string message)
    {
        // The bad line sits between two good ones, so finding b shows that reading went on after
        // it.
        var c = Parse("[s]\na = 1\n" + line + "\nb = 2\n");
        Assert.Equal("1", c.Find("s", "a"));
        Assert.Equal("2", c.Find("s", "b"));
        // One line says it, with the line itself and nothing more.
        Assert.Equal(message, Assert.Single(_log.Texts));
        // A count of two shows that the bad line left no half-made key behind.
        Assert.Equal(2, c.FindDict("s")!.Count);
    }

    [Fact]
    public void Sections_comments_and_duplicates_follow_first_wins()
    {
        // The raw string drops the indentation of its closing quotes, so the third line keeps one
        // leading blank. That blank stops the # from marking a comment. The line has no equals
        // sign, so even ahead of the first section it is logged and does not throw.
        var c = Parse("""
            # comment
            ; comment
             # not a comment: a key line without equals

            [zone]
            zone_num = 1
            zone_num = 2
            [ zone1 extra ] ignored
            linksvr = 1, 2
            [zone]
            zone_num = 9
            []
            empty = yes
            """);
        Assert.Equal("1", c.Find("zone", "zone_num"));
        // The section name is the first word inside the brackets: "[ zone1 extra ] ignored" opens
        // zone1.
        Assert.Equal("1, 2", c.Find("zone1", "linksvr"));
        Assert.Equal("yes", c.Find("", "empty"));
        // Sections keep the order in which they first appeared, and [] opens one whose name is the
        // empty string.
        Assert.Equal(new[] { "zone", "zone1", "" }, c.ConfigMap.Keys.ToArray());
        Assert.Contains("key zone_num exist val 2", _log.Texts);
        Assert.Contains("zone exist", _log.Texts);
        Assert.Contains(" # not a comment: a key line without equals not eq", _log.Texts);
    }

    [Fact]
    public void A_header_without_an_end_keeps_the_previous_section_current()
    {
        // The unclosed header is logged and opens nothing, so y lands in section a, next to x.
        var c = Parse("[a]\nx = 1\n[broken\ny = 2\n");
        Assert.Contains("[broken sec end err", _log.Texts);
        Assert.Equal("2", c.Find("a", "y"));
        Assert.Null(c.FindDict("broken"));
    }

    [Fact]
    public void A_later_file_cannot_replace_a_section_of_an_earlier_one()
    {
        // Loads into one object add up, so the order of the calls decides which value stays: the 1
        // read first is kept over the later 7, while the new zone section is still added.
        var c = new ConfigRead();
        c.Load(new StringReader("[link]\nlinksvr_num = 1\n"), "linksvr.conf");
        c.Load(new StringReader("[link]\nlinksvr_num = 7\n[zone]\nzone_num = 1\n"), "zone.conf");
        Assert.Equal("1", c.Find("link", "linksvr_num"));
        Assert.Equal("1", c.Find("zone", "zone_num"));
        Assert.Contains("link exist", _log.Texts);
    }

    [Fact]
    public void A_key_before_the_first_section_fails_the_read_with_its_place()
    {
        var e = Assert.Throws<ConfigFileException>(() => Parse("# head\nk = v\n[s]\n"));
        Assert.Contains("test.conf line 2", e.Message);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("# only comments\n; here\n", 0)]
    public void Empty_input_adds_nothing(string text, int sections)
    {
        Assert.Equal(sections, Parse(text).ConfigMap.Count);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Typed_readers_convert_and_report_missing_keys()
    {
        var c = Parse("""
            [s]
            hex = 0x31
            hex2 = 1F
            int = -12
            uint = 4000000000
            list = 1, 2;;3
            ulist = 18446744073709551615 7
            seps = ,;,
            """);
        // The 0x prefix is optional: 0x31 is 3*16+1 = 49 and 1F is 16+15 = 31.
        Assert.Equal(49u, c.ReadHexAsInt("s", "hex"));
        Assert.Equal(31u, c.ReadHexAsInt("s", "hex2"));
        Assert.Equal(-12, c.ReadAsInt("s", "int"));
        // 4000000000 is above int.MaxValue, so this value only passes if the reader parses it as
        // unsigned.
        Assert.Equal(4000000000u, c.ReadAsUInt("s", "uint"));
        // Comma, semicolon and blank all separate items and a run of them counts once, so "1,
        // 2;;3" gives three items and no empty ones.
        Assert.Equal(3, c.ReadAsStrList("s", "list", out var strs));
        Assert.Equal(new[] { "1", "2", "3" }, strs);
        Assert.Equal(3, c.ReadAsIntList("s", "list", out var ints));
        Assert.Equal(new[] { 1, 2, 3 }, ints);
        Assert.Equal(2, c.ReadAsULongList("s", "ulist", out var ulongs));
        Assert.Equal(new[] { ulong.MaxValue, 7ul }, ulongs);

        // A value made of separators alone gives a count of 0, an empty list and a log line, not
        // an exception.
        Assert.Equal(0, c.ReadAsStrList("s", "seps", out var none));
        Assert.Empty(none);
        Assert.Contains("s.seps val ,;, err", _log.Texts);

        // A missing key and a missing section both give 0 plus a log line, so the return value
        // alone cannot be told from a stored 0.
        Assert.Equal(0, c.ReadAsInt("s", "nokey"));
        Assert.Equal(0, c.ReadAsInt("nosection", "k"));
        Assert.Contains("can't find s.nokey", _log.Texts);
        Assert.Contains("can't find nosection.k", _log.Texts);
    }

    [Fact]
    public void A_value_that_is_not_a_number_throws_naming_section_and_key()
    {
        var c = Parse("[link0]\nport = eighty\nids = 1 x 3\n");
        var e = Assert.Throws<ConfigFileException>(() => c.ReadAsInt("link0", "port"));
        Assert.Contains("[link0] port = eighty", e.Message);
        // One bad item, the x between 1 and 3, fails the whole list.
        Assert.Throws<ConfigFileException>(() => c.ReadAsIntList("link0", "ids", out _));
    }

    [Fact]
    public void Write_then_read_gives_the_same_map_in_the_same_order()
    {
        var c = Parse("[version]\ndata_ver = 3\nfight_ver = 2\n[md5]\na/b.data = 0123abc\nkey with blanks = v = w\n[]\nx = y\n");
        // InsertData replaces an existing value, unlike parsing, where the first one wins. The key
        // keeps its place, so data_ver is still written first under [version].
        c.InsertData("version", "data_ver", "4");
        c.InsertData("new", "k", "v");
        string dir = Directory.CreateTempSubdirectory("confwrite").FullName;
        try
        {
            // The sub folder does not exist yet, so the write has to create it.
            string path = Path.Combine(dir, "sub", "out.conf");
            Assert.True(c.DoWriteFile(path));
            byte[] bytes = File.ReadAllBytes(path);
            // 0xEF would be the first byte of a UTF-8 byte order mark; the file is written without
            // one.
            Assert.NotEqual(0xEF, bytes[0]);
            string text = File.ReadAllText(path);
            Assert.StartsWith("[version]" + Environment.NewLine + "data_ver = 4" + Environment.NewLine, text);
            Assert.Contains(Environment.NewLine + Environment.NewLine + "[md5]", text);

            var back = new ConfigRead();
            Assert.True(back.DoLoadFile(path));
            Assert.Equal(Flatten(c), Flatten(back));
            // The output must be the only file in its folder, so the write may leave no temporary
            // or backup file beside it.
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Puts the map into one ordered list, so comparing two lists checks order as well as content.
    /// A section without keys yields no entry.
    /// </summary>
    private static List<string> Flatten(ConfigRead c) =>
        c.ConfigMap.SelectMany(s => s.Value.Select(k => $"{s.Key}|{k.Key}|{k.Value}")).ToList();

    [Fact]
    public void A_byte_order_mark_is_honoured_and_line_ends_of_every_kind_split()
    {
        byte[] bom = [0xEF, 0xBB, 0xBF];
        // Holds a CR LF, a lone CR and a lone LF, so each kind of line end has to split for a, b
        // and c to be found.
        byte[] body = System.Text.Encoding.UTF8.GetBytes("[s]\r\na = 1\rb = 二\nc = 3");
        var c = new ConfigRead();
        c.LoadByte([.. bom, .. body]);
        Assert.Equal("1", c.Find("s", "a"));
        Assert.Equal("二", c.Find("s", "b"));
        Assert.Equal("3", c.Find("s", "c"));
    }

    [Fact]
    public void The_shipped_server_lists_read_as_the_local_server()
    {
        using var install = new TestInstall();
        var c = new ConfigRead();
        c.Init();
        Assert.Equal(1, c.ReadAsInt("zone", "zone_num"));
        Assert.Equal(1, c.ReadAsULongList("zone1", "linksvr", out var links));
        // The 1 in zone1's linksvr equals link0's svr_id read below, although that section's own
        // number is 0.
        Assert.Equal(1ul, links[0]);
        Assert.Equal(1u, c.ReadHexAsInt("link0", "svr_id"));
        Assert.Equal("127.0.0.1", c.Find("link0", "pubip"));
        Assert.Equal(6100, c.ReadAsInt("link0", "port"));
        Assert.Equal(100, c.ReadAsInt("zone1", "platform"));
        // An empty log means the shipped lists hold no malformed line or duplicate and that each
        // key read above exists.
        Assert.Empty(_log.Lines);
    }
}
