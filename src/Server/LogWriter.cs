using System.Buffers;
using System.Globalization;
using System.Text;
using System.Threading.Channels;

namespace GameServer;

/// <summary>
/// Writes the server's log lines on a thread of its own, so that the game loop never waits for a
/// disk or a console: lines go to a bounded queue (when it is full a line is dropped and counted,
/// never waited for), and the writer puts them on the console and in "server.log" of its folder.
/// That file rolls by size: at its limit it becomes "server.1.log", the older ones move up one, and
/// the oldest beyond the number kept is deleted. <see cref="Dispose"/> writes what is queued first.
/// Every line is escaped here, the one place all of them pass (see <see cref="Escaped"/>), so that no
/// value a line carries can start a line of its own or reach the terminal of whoever reads the log.
/// </summary>
public sealed class LogWriter : IDisposable
{
    public const string FileName = "server.log";
    public const int DefaultMaxBytes = 16 << 20;
    public const int DefaultFiles = 5;

    /// <summary>Lines waiting at most; a burst beyond them is dropped, and the drop is written once the writer has caught up.</summary>
    public const int QueueLines = 100_000;

    private readonly Channel<object> _queue = Channel.CreateBounded<object>(new BoundedChannelOptions(QueueLines)
    {
        SingleReader = true,
        // Full: TryWrite says no, and the line is counted as dropped.
        FullMode = BoundedChannelFullMode.Wait,
    });
    private readonly string? _folder;
    private readonly TextWriter? _console;
    private readonly Thread _thread;
    private volatile int _maxBytes;
    private volatile int _files;
    private long _dropped;
    private FileStream? _file;
    private long _size;
    private readonly byte[] _newLine = Encoding.UTF8.GetBytes("\n");

    /// <param name="folder">Where the log files go (created owner-only); null writes to the console alone.</param>
    /// <param name="console">Where every line is echoed as well (null: nowhere).</param>
    public LogWriter(string? folder, TextWriter? console, int maxBytes = DefaultMaxBytes, int files = DefaultFiles)
    {
        _folder = folder;
        _console = console;
        _maxBytes = maxBytes;
        _files = files;
        _thread = new Thread(Run) { IsBackground = true, Name = "log writer" };
        _thread.Start();
    }

    /// <summary>The path of the file being written (null when there is none).</summary>
    public string? Path => _folder == null ? null : System.IO.Path.Combine(_folder, FileName);

    /// <summary>Lines dropped so far because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>The size at which the file rolls and how many files are kept, the current one included.</summary>
    public void SetLimits(int maxBytes, int files)
    {
        _maxBytes = Math.Max(1024, maxBytes);
        _files = Math.Max(1, files);
    }

    /// <summary>Queues a line; never blocks.</summary>
    public void Add(string line)
    {
        if (!_queue.Writer.TryWrite(line))
            Interlocked.Increment(ref _dropped);
    }

    /// <summary>Waits (at most the time given) until every line queued before the call is written.</summary>
    public bool Flush(TimeSpan within)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // A flush mark must get in even when lines are being dropped.
        SpinWait spin = default;
        var until = DateTime.UtcNow + within;
        while (!_queue.Writer.TryWrite(done))
        {
            if (DateTime.UtcNow >= until || _thread.Join(0))
                return false;
            spin.SpinOnce();
        }
        return done.Task.Wait(within);
    }

    private void Run()
    {
        ChannelReader<object> reader = _queue.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out object? item))
            {
                if (item is TaskCompletionSource flushed)
                {
                    ReportDrops();
                    FlushOut();
                    flushed.TrySetResult();
                    continue;
                }
                ReportDrops();
                Write((string)item);
            }
            FlushOut();
        }
        ReportDrops();
        FlushOut();
        _file?.Dispose();
        _file = null;
    }

    private long _reportedDrops;

    private void ReportDrops()
    {
        long dropped = Dropped;
        if (dropped == _reportedDrops)
            return;
        Write($"[log] {dropped - _reportedDrops} lines dropped: the log writer fell behind");
        _reportedDrops = dropped;
    }

    private void Write(string raw)
    {
        string line = Escaped(raw);
        try
        {
            _console?.WriteLine(line);
        }
        catch (IOException)
        {
            // A console that has gone (a closed pipe) must not stop the file.
        }
        if (_folder == null)
            return;
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(line);
            if (_file != null && _size > 0 && _size + bytes.Length + 1 > _maxBytes)
                Roll();
            _file ??= Open();
            _file.Write(bytes);
            _file.Write(_newLine);
            _size += bytes.Length + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The console still has the line; the file is tried again at the next one.
            _file?.Dispose();
            _file = null;
            try
            {
                _console?.WriteLine($"[log] {Path} cannot be written: {e.Message}");
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The line with its control characters (C0, DEL, C1: CR, LF, ESC, …), line and paragraph
    /// separators and the marks that turn the direction of text written as \xHH or \uHHHH.
    /// </summary>
    public static string Escaped(string line)
    {
        int first = line.AsSpan().IndexOfAny(Unsafe);
        if (first < 0)
            return line;
        var b = new StringBuilder(line.Length + 16);
        b.Append(line, 0, first);
        foreach (char c in line.AsSpan(first))
        {
            if (!Unsafe.Contains(c))
                b.Append(c);
            else if (c < 0x100)
                b.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else
                b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }
        return b.ToString();
    }

    private static readonly SearchValues<char> Unsafe = SearchValues.Create(
        [.. Enumerable.Range(0, 0x20).Select(i => (char)i), .. Enumerable.Range(0x7F, 0x21).Select(i => (char)i),
         '\u061C', '\u200E', '\u200F', '\u2028', '\u2029', '\u202A', '\u202B', '\u202C', '\u202D', '\u202E',
         '\u2066', '\u2067', '\u2068', '\u2069']);

    private FileStream Open()
    {
        CreatePrivateFolder(_folder!);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var file = new FileStream(Path!, options);
        _size = file.Length;
        return file;
    }

    /// <summary>server.log becomes server.1.log, each older one moves up one, the oldest kept is the last.</summary>
    private void Roll()
    {
        _file!.Dispose();
        _file = null;
        int files = _files;
        string Numbered(int i) => System.IO.Path.Combine(_folder!, $"server.{i}.log");
        if (files <= 1)
        {
            File.Delete(Path!);
        }
        else
        {
            File.Delete(Numbered(files - 1));
            for (int i = files - 2; i >= 1; i--)
            {
                if (File.Exists(Numbered(i)))
                    File.Move(Numbered(i), Numbered(i + 1));
            }
            File.Move(Path!, Numbered(1));
        }
        _size = 0;
    }

    private void FlushOut()
    {
        try
        {
            _file?.Flush();
            _console?.Flush();
        }
        catch (IOException)
        {
        }
    }

    private static void CreatePrivateFolder(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Writes what is queued, then stops the writer.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _thread.Join(TimeSpan.FromSeconds(10));
    }
}
