/*
 * Runs a real LogWriter against a temporary folder and reads back what it wrote. Lines are only
 * queued by Add, so each test disposes the writer before it reads: the dispose is what gets the
 * queue written out. The tests cover rolling, appending after a restart, dropping lines when the
 * output is stuck, and escaping characters that could break or disguise a line.
 */
using GameServer;

namespace Server.Tests;

/// <summary>The log written off the game loop: rolled by size, kept to a few files, written out at the stop, and never waited for.</summary>
public sealed class LogWriterTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so no case sees another's log
    /// files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("server-log").FullName;

    /// <summary>
    /// This name hides the File class inside the tests, which is why they write System.IO.File in
    /// full.
    /// </summary>
    private string File(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Four digits keep the lines equally long: 61 characters, so with a one-byte newline at most 8
    /// fit in 500 bytes.
    /// </summary>
    private static string Line(int i) => $"[2026-01-01 00:00:00.000][server][INFO] line {i:D4} of the test";

    [Fact]
    public void The_file_rolls_at_its_size_and_only_the_newest_files_are_kept()
    {
        using (var writer = new LogWriter(_dir, console: null, maxBytes: 500, files: 3))
        {
            for (int i = 0; i < 100; i++)
                writer.Add(Line(i));
        }
        Assert.Equal(["server.1.log", "server.2.log", "server.log"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.All(Directory.GetFiles(_dir), f => Assert.InRange(new FileInfo(f).Length, 1, 500));
        // Newest last in the current file; the three files hold the newest lines in order.
        string[] kept = [.. System.IO.File.ReadAllLines(File("server.2.log")), .. System.IO.File.ReadAllLines(File("server.1.log")), .. System.IO.File.ReadAllLines(File("server.log"))];
        Assert.Equal(Line(99), kept[^1]);
        // The expected numbers are counted back from 99: if 20 lines were kept they must be 80 to
        // 99, with no gap or repeat across the files.
        Assert.Equal(Enumerable.Range(100 - kept.Length, kept.Length).Select(Line), kept);
    }

    [Fact]
    public void Every_line_queued_before_the_stop_is_written_and_a_restart_appends()
    {
        var console = new StringWriter();
        using (var writer = new LogWriter(_dir, console))
        {
            for (int i = 0; i < 5000; i++)
                writer.Add(Line(i));
        }
        // Needs the default size limit to hold all the lines, some 310 KB, in one file.
        Assert.Equal(5000, System.IO.File.ReadAllLines(File("server.log")).Length);
        Assert.Equal(5000, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        using (var again = new LogWriter(_dir, null))
            again.Add(Line(5000));
        Assert.Equal(Line(5000), System.IO.File.ReadAllLines(File("server.log"))[^1]);
    }

    [Fact]
    public void A_writer_that_is_stuck_never_holds_up_a_line_and_the_drop_is_told()
    {
        using var stuck = new StuckConsole();
        using (var writer = new LogWriter(_dir, stuck))
        {
            writer.Add(Line(0));
            Assert.True(stuck.Entered.Wait(TimeSpan.FromSeconds(10)));
            var sw = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 1; i <= LogWriter.QueueLines + 10; i++)
                writer.Add(Line(i));
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(5), $"adding took {sw.Elapsed}");
            Assert.Equal(10, writer.Dropped);
            // Must come before the writer's dispose, which has the queued lines still to write.
            stuck.Release.Set();
        }
        string[] lines = System.IO.File.ReadAllLines(File("server.log"));
        Assert.Equal(LogWriter.QueueLines + 2, lines.Length);
        Assert.Contains("[log] 10 lines dropped: the log writer fell behind", lines);
    }

    [Theory]
    [InlineData("plain 文字 line", "plain 文字 line")]
    [InlineData("a\r\n[2026-01-01 00:00:00.000][server][INFO] forged", "a\\x0D\\x0A[2026-01-01 00:00:00.000][server][INFO] forged")]
    [InlineData("\u001b[2J\u007f\u0085\t", "\\x1B[2J\\x7F\\x85\\x09")]
    [InlineData("name\u202Efdp.exe", "name\\u202Efdp.exe")]
    [InlineData("\u2066x\u2069 \u200F \u061C", "\\u2066x\\u2069 \\u200F \\u061C")]
    [InlineData("one\u2028two\u2029", "one\\u2028two\\u2029")]
    public void Control_separator_and_direction_characters_are_written_escaped(string line, string written)
    {
        var console = new StringWriter();
        using (var writer = new LogWriter(_dir, console))
            writer.Add(line);
        Assert.Equal([written], System.IO.File.ReadAllLines(File("server.log")));
        Assert.Equal(written + Environment.NewLine, console.ToString());
    }

    /// <summary>A console whose first line waits until the test lets it go.</summary>
    private sealed class StuckConsole : StringWriter
    {
        public ManualResetEventSlim Entered { get; } = new();
        public ManualResetEventSlim Release { get; } = new();

        public override void WriteLine(string? value)
        {
            Entered.Set();
            // Once set, the event stays set, so later lines pass straight through. The time limit
            // frees the writer's thread if a failed assertion skips the release.
            Release.Wait(TimeSpan.FromSeconds(30));
        }

        protected override void Dispose(bool disposing)
        {
            Release.Set();
            base.Dispose(disposing);
        }
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
