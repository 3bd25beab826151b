/*
 * Tests the shared Loger through its outputs: the console, read through ConsoleCapture, a file in
 * a temporary folder, and UDP datagrams sent to a loopback socket. A test calls Init with the
 * outputs it needs, where an empty host means no datagrams, then logs and reads the result back
 * through FileLines, Datagrams or the console entries. Some tests drive UDPLink, the datagram
 * sender, on its own. Since Loger.Instance outlives a test, Dispose puts back its settings and
 * stamps.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Game;

namespace Client.Tests.core;

[Collection(ClientSingletons.Name)]
public sealed class LogerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("loger").FullName;
    private readonly ConsoleCapture _console = new();
    /// <summary>
    /// Port 0 lets the system pick a free port, and the Port property reads back which one it was.
    /// </summary>
    private readonly UdpClient _server = new(new IPEndPoint(IPAddress.Loopback, 0));

    private int Port => ((IPEndPoint)_server.Client.LocalEndPoint!).Port;
    private string LogFile => Path.Combine(_dir, "log", "log.txt");
    private static Loger Log => Loger.Instance;

    public void Dispose()
    {
        // Init without a file comes first so that the log lets go of LogFile; on Windows an open
        // file can keep the folder from being deleted. The stamps are reset because they show up
        // in every later line.
        Log.Init("", 0, null, Loger.LogLevel.ERROR, isPhone: false);
        Log.RoleID = 0;
        Log.Account = "";
        GameInfo.Instance.SvrTimeMS = 0;
        _console.Dispose();
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The log file as the strings it holds: each a 7-bit length prefix and UTF-8 bytes.</summary>
    private List<(int PrefixBytes, string Text)> FileLines()
    {
        var result = new List<(int, string)>();
        // The log may still have the file open for writing, so the reader has to allow sharing for
        // both reading and writing.
        using var fs = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        while (fs.Position < fs.Length)
        {
            int length = 0, shift = 0, prefix = 0, b;
            // Each prefix byte carries seven bits of the length, lowest first, and its high bit
            // says that another follows. AC 02 is 44 + (2 << 7) = 300, with a prefix of 2 bytes.
            do
            {
                b = fs.ReadByte();
                prefix++;
                length |= (b & 0x7F) << shift;
                shift += 7;
            } while ((b & 0x80) != 0);
            byte[] bytes = new byte[length];
            fs.ReadExactly(bytes);
            result.Add((prefix, Encoding.UTF8.GetString(bytes)));
        }
        return result;
    }

    /// <summary>
    /// Waits up to waitMs for each expected datagram, then briefly for one more. A timeout raises
    /// SocketException, which just ends the wait, so the list comes back short if a datagram was
    /// lost and longer if one was sent twice. Callers check the count.
    /// </summary>
    private List<string> Datagrams(int expected, int waitMs = 2000)
    {
        var got = new List<string>();
        _server.Client.ReceiveTimeout = waitMs;
        try
        {
            while (got.Count < expected)
            {
                var from = new IPEndPoint(IPAddress.Any, 0);
                got.Add(Encoding.UTF8.GetString(_server.Receive(ref from)));
            }
            // Anything beyond the expected count would be a fault too: look briefly.
            _server.Client.ReceiveTimeout = 150;
            var more = new IPEndPoint(IPAddress.Any, 0);
            got.Add(Encoding.UTF8.GetString(_server.Receive(ref more)));
        }
        catch (SocketException)
        {
        }
        return got;
    }

    [Fact]
    public void At_level_3_info_writes_nowhere_and_error_writes_everywhere_once()
    {
        Log.Init("127.0.0.1", Port, LogFile, Loger.LogLevel.ERROR, isPhone: false);
        Log.RoleID = 42;
        Log.Account = "hero";
        GameInfo.Instance.SvrTimeMS = 1_700_000_000_000;
        Log.Info("quiet");
        Log.Debug("quiet too");
        Log.Error("boom");

        var console = _console.Entries;
        Assert.DoesNotContain(console, e => e.Text.Contains("quiet"));
        // Once on the information channel and once on the error channel.
        Assert.Single(console, e => e.Type == EngineLogType.Log && e.Text.Contains("[ERROR]boom"));
        Assert.Single(console, e => e.Type == EngineLogType.Error && e.Text.Contains("[ERROR]boom"));

        var (prefix, text) = Assert.Single(FileLines());
        // One prefix byte reaches up to length 127. The line includes a stack whose length varies,
        // so the expected size is worked out from the text.
        Assert.Equal(Encoding.UTF8.GetByteCount(text) < 128 ? 1 : 2, prefix);
        // The server clock is the client's game info's (the log itself is the shared library's).
        Assert.Contains($"[{GameInfo.Instance.SvrTime}][42][hero]", text);
        Assert.Contains("[ERROR]boom\n", text);
        // An error line carries the stack from the caller on.
        Assert.Contains("   at LogerTests.At_level_3_info_writes_nowhere_and_error_writes_everywhere_once", text);

        string datagram = Assert.Single(Datagrams(1));
        // The datagram is the same line as in the file, without the length prefix.
        Assert.Equal(text, datagram);
    }

    [Fact]
    public void A_line_names_its_caller_and_its_level_and_starts_with_the_stamps()
    {
        Log.Init("", 0, LogFile, Loger.LogLevel.DEBUG, isPhone: false);
        Log.Info("hello");
        var (_, line) = Assert.Single(FileLines());
        // The stamps in order: local time, server time, role, account, source file and line,
        // method, level. Role 0 and the empty account are the values Dispose leaves behind.
        Assert.Matches(@"^\[\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}\]\[-?\d+\]\[0\]\[\]\[LogerTests\.cs:\d+\]\[LogerTests\.A_line_names_its_caller_and_its_level_and_starts_with_the_stamps\]\[INFO\]hello\n$", line);
    }

    [Fact]
    public void Debug_keeps_placeholders_and_debug_format_composes_invariantly()
    {
        Log.Init("", 0, LogFile, Loger.LogLevel.DEBUG, isPhone: false);
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 1.5 as 1,5, so the expected 1.5 shows that the current
            // culture isn't used.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Log.Debug("a {0} b", 5);
            Log.DebugFormat("a {0} b {1}", 5, 1.5);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
        var lines = FileLines().Select(l => l.Text).ToList();
        Assert.EndsWith("[DEBUG]a {0} b\n", lines[0]);
        Assert.EndsWith("[DEBUG]a 5 b 1.5\n", lines[1]);
    }

    [Theory]
    [InlineData("{1}")]
    [InlineData("{0")]
    [InlineData(null)]
    public void A_format_that_does_not_fit_never_throws_into_the_caller(string? format)
    {
        // DEBUG level lets the InfoFormat line through as well, so both calls must leave a line.
        Log.Init("", 0, LogFile, Loger.LogLevel.DEBUG, isPhone: false);
        Log.ErrorFormat(format!, 7);
        Log.InfoFormat(format!, 7);
        var lines = FileLines();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Contains("bad log format", l.Text));
        // The arguments are still listed in braces, so the value 7 isn't lost along with the
        // unusable format.
        Assert.All(lines, l => Assert.Contains("{7}", l.Text));
    }

    [Fact]
    public void A_filtered_format_is_not_even_composed()
    {
        Log.Init("", 0, LogFile, Loger.LogLevel.ERROR, isPhone: false);
        var probe = new FormatProbe();
        Log.DebugFormat("{0}", probe);
        Log.InfoFormat("{0}", probe);
        // The probe counts its ToString calls. Zero means the level is checked before any
        // formatting, so a filtered call doesn't pay for its arguments.
        Assert.Equal(0, probe.Calls);
        Log.ErrorFormat("{0}", probe);
        Assert.Equal(1, probe.Calls);
    }

    private sealed class FormatProbe
    {
        public int Calls;
        public override string ToString()
        {
            Calls++;
            return "probe";
        }
    }

    [Fact]
    public void Chinese_text_is_counted_in_utf8_bytes()
    {
        Log.Init("", 0, LogFile, Loger.LogLevel.ERROR, isPhone: false);
        // 200 characters are 600 UTF-8 bytes. A prefix that counted characters would leave bytes
        // over, and FileLines would no longer find exactly one line.
        string text = new('汉', 200);
        Log.Error(text);
        var (prefix, line) = Assert.Single(FileLines());
        Assert.Equal(2, prefix);
        Assert.Contains(text, line);
    }

    [Fact]
    public void A_host_that_does_not_resolve_leaves_the_datagrams_off_and_the_rest_working()
    {
        // The .invalid domain is reserved and never resolves, so this doesn't depend on the
        // network.
        Log.Init("no-such-host.invalid", 33220, LogFile, Loger.LogLevel.ERROR, isPhone: false);
        Log.Error("still here");
        Assert.Single(FileLines());
        Assert.Contains(_console.Entries, e => e.Text.Contains("still here"));

        var link = new UDPLink();
        link.Init("no-such-host.invalid", 33220);
        Assert.False(link.IsOpen);
        // Sending on a closed link drops the line without throwing, so a caller needn't check
        // IsOpen first.
        link.SendData("dropped");
        link.Init("", 33220);
        Assert.False(link.IsOpen);
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("::1")]
    [InlineData("localhost")]
    public void A_log_host_takes_the_first_address_it_names_whatever_its_family(string host)
    {
        var link = new UDPLink();
        // Opening a UDP link needs no listener, so ::1 works although the test server is bound to
        // the IPv4 loopback only.
        link.Init(host, Port);
        Assert.True(link.IsOpen);
        link.Clear();
    }

    [Fact]
    public void On_a_phone_no_file_is_opened()
    {
        // A file path is passed on purpose: the phone flag alone must keep the file from being
        // opened.
        Log.Init("", 0, LogFile, Loger.LogLevel.ERROR, isPhone: true);
        Log.Error("phone");
        Assert.False(File.Exists(LogFile));
        Assert.Null(Log.LogFilePath);
    }

    [Fact]
    public void A_missing_log_folder_is_created()
    {
        string deep = Path.Combine(_dir, "a", "b", "c", "log.txt");
        Log.Init("", 0, deep, Loger.LogLevel.ERROR, isPhone: false);
        Log.Error("made it");
        Assert.True(File.Exists(deep));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_turns_the_file_sink_off_with_a_warning()
    {
        // A folder in the log file's place makes opening it fail. The datagram must still arrive,
        // since one output's failure doesn't turn off the others.
        Directory.CreateDirectory(LogFile);
        Log.Init("127.0.0.1", Port, LogFile, Loger.LogLevel.ERROR, isPhone: false);
        Log.Error("no file");
        Assert.Contains(_console.Of(EngineLogType.Warning), w => w.Contains("file log off"));
        Assert.Null(Log.LogFilePath);
        Assert.Single(Datagrams(1));
    }

    [Fact]
    public void Lines_append_to_an_existing_file_across_inits()
    {
        Log.Init("", 0, LogFile, Loger.LogLevel.ERROR, isPhone: false);
        Log.Error("one");
        // Opening the same file again must append. If it were truncated, only "two" would be left.
        Log.Init("", 0, LogFile, Loger.LogLevel.ERROR, isPhone: false);
        Log.Error("two");
        Assert.Equal(2, FileLines().Count);
    }

    [Fact]
    public void A_failing_sink_does_not_stop_the_others()
    {
        Log.Init("", 0, LogFile, Loger.LogLevel.ERROR, isPhone: false);
        var bad = new ThrowingSink();
        using var capture = new LogCapture();
        Log.AddSink(bad);
        try
        {
            // An exception from the sink must not come out of Error either, or the test would end
            // here. The sink is removed in the finally block because the log is shared.
            Log.Error("through");
        }
        finally
        {
            Log.RemoveSink(bad);
        }
        Assert.Contains("through", capture.Texts);
        Assert.Single(FileLines());
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(Loger.LogLevel level, string text, string line) => throw new InvalidOperationException("sink down");
    }

    [Fact]
    public void A_long_line_is_cut_to_one_datagram_at_a_character_boundary()
    {
        var link = new UDPLink();
        link.Init("127.0.0.1", Port);
        // 30000 characters are 90000 bytes, more than a UDP datagram can carry. A cut in the
        // middle of a character would decode to a replacement character, which the check on each
        // character would catch.
        string line = new('字', 30000);
        link.SendData(line);
        string got = Assert.Single(Datagrams(1));
        Assert.True(Encoding.UTF8.GetByteCount(got) <= UDPLink.MaxDatagram);
        Assert.All(got, ch => Assert.Equal('字', ch));
        link.Clear();
        Assert.False(link.IsOpen);
        Assert.Equal("", link.Host);
        Assert.Equal(0, link.Port);
    }
}
