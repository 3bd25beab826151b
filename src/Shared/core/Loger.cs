using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Game;

/// <summary>
/// The client's one log. A line that passes the level is stamped with the local time, the server
/// time, the role id, the account, the calling place and the level, and goes to the engine
/// console, the log file (desktops) and the log server (one UDP datagram per line). Nothing here
/// ever throws into the caller; a line below the level costs one comparison.
/// </summary>
public class Loger
{
    public enum LogLevel
    {
        DEBUG = 0,
        INFO = 1,
        FORMAT = 2,
        ERROR = 3,
    }

    private static readonly Loger m_Instance = new();
    public static Loger Instance => m_Instance;

    private ulong m_RoleID;
    private string m_Account = "";
    private volatile LogLevel m_Level = LogLevel.ERROR;
    private bool m_LogToFile;
    private FileStream? m_FS;
    private BinaryWriter? m_BW;
    private UDPLink? m_Link;
    private volatile ILogSink[] m_Sinks = [];
    private readonly object m_Lock = new();

    public ulong RoleID
    {
        get => m_RoleID;
        set => m_RoleID = value;
    }

    public string Account
    {
        get => m_Account;
        set => m_Account = value ?? "";
    }

    /// <summary>The lowest level that is written.</summary>
    public LogLevel Level => m_Level;

    /// <summary>Whether a line at <paramref name="level"/> would be written (for callers with costly arguments).</summary>
    public bool IsEnabled(LogLevel level) => level >= m_Level;

    /// <summary>The open log file, or null when the file sink is off.</summary>
    public string? LogFilePath { get; private set; }

    /// <summary>The server clock each line carries; the client sets it (its game info's), 0 without one.</summary>
    public Func<long>? ServerTime { get; set; }

    /// <summary>Level and sinks given directly. An empty log host turns the datagram sink off.</summary>
    public void Init(string? logHost, int logPort, string? logFile, LogLevel level, bool isPhone)
    {
        lock (m_Lock)
        {
            CloseSinks();
            m_Link = new UDPLink();
            m_Link.Init(logHost ?? "", logPort);
            m_LogToFile = !isPhone;
            m_Level = level;
            if (m_LogToFile)
                OpenFile(logFile);
        }
    }

    /// <summary>Closes the file and the datagram sender; the console stays.</summary>
    public void FInit()
    {
        lock (m_Lock)
        {
            CloseSinks();
            m_LogToFile = false;
        }
    }

    /// <summary>Adds a receiver of every written line (a test's capture, a tool's view).</summary>
    public void AddSink(ILogSink sink)
    {
        lock (m_Lock)
            m_Sinks = [.. m_Sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (m_Lock)
            m_Sinks = m_Sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Writes the text at DEBUG as it is; the parameters are not used.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Debug(string text, params ReadOnlySpan<object?> args)
    {
        if (LogLevel.DEBUG >= m_Level)
            FormatLog(LogLevel.DEBUG, text);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void DebugFormat(string format, params ReadOnlySpan<object?> args)
    {
        if (LogLevel.DEBUG >= m_Level)
            FormatLog(LogLevel.DEBUG, Compose(format, args));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Info(string text)
    {
        if (LogLevel.INFO >= m_Level)
            FormatLog(LogLevel.INFO, text);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void InfoFormat(string format, params ReadOnlySpan<object?> args)
    {
        if (LogLevel.INFO >= m_Level)
            FormatLog(LogLevel.INFO, Compose(format, args));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Error(string text)
    {
        if (LogLevel.ERROR >= m_Level)
            FormatLog(LogLevel.ERROR, text);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void ErrorFormat(string format, params ReadOnlySpan<object?> args)
    {
        if (LogLevel.ERROR >= m_Level)
            FormatLog(LogLevel.ERROR, Compose(format, args));
    }

    /// <summary>
    /// Composes with the invariant culture. A format that does not fit its arguments is a bug of
    /// the caller, but a log call must never fail: the raw format and the arguments are written.
    /// </summary>
    private static string Compose(string format, ReadOnlySpan<object?> args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (Exception e) when (e is FormatException or ArgumentNullException)
        {
            var sb = new StringBuilder(format ?? "(null format)");
            sb.Append(" [bad log format: ").Append(e.Message).Append(']');
            foreach (object? a in args)
            {
                sb.Append(" {");
                try
                {
                    sb.Append(Convert.ToString(a, CultureInfo.InvariantCulture));
                }
                catch (Exception)
                {
                    sb.Append("?");
                }
                sb.Append('}');
            }
            return sb.ToString();
        }
    }

    /// <summary>The common writer: builds the stamped line and hands it to every sink.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void FormatLog(LogLevel level, string text)
    {
        if (level < m_Level)
            return;
        try
        {
            string line = BuildLine(level, text ?? "");
            lock (m_Lock)
            {
                DoLog(line);
                foreach (ILogSink sink in m_Sinks)
                {
                    try
                    {
                        sink.Write(level, text ?? "", line);
                    }
                    catch (Exception e)
                    {
                        EngineConsole.Log("log sink failed: " + e.Message);
                    }
                }
            }
            if (level >= LogLevel.ERROR)
                EngineConsole.Error(line);
        }
        catch (Exception e)
        {
            EngineConsole.Log(e.ToString());
        }
    }

    private string BuildLine(LogLevel level, string text)
    {
        var sb = new StringBuilder(128 + text.Length);
        long svrTime = 0;
        try
        {
            svrTime = ServerTime?.Invoke() ?? 0;
        }
        catch (Exception)
        {
            // The clock is a courtesy of the line; a line without it is better than none.
        }
        sb.Append('[').Append(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(']')
          .Append('[').Append(svrTime.ToString(CultureInfo.InvariantCulture)).Append(']')
          .Append('[').Append(m_RoleID.ToString(CultureInfo.InvariantCulture)).Append(']')
          .Append('[').Append(m_Account).Append(']');

        var trace = new StackTrace(1, fNeedFileInfo: true);
        int caller = CallerFrame(trace);
        if (caller >= 0)
        {
            StackFrame f = trace.GetFrame(caller)!;
            string file = f.GetFileName() is { } path ? Path.GetFileName(path) : "";
            sb.Append('[').Append(file).Append(':').Append(f.GetFileLineNumber().ToString(CultureInfo.InvariantCulture)).Append(']')
              .Append('[').Append(MethodName(f)).Append(']');
        }
        else
        {
            sb.Append("[unknown][unknown]");
        }
        sb.Append('[').Append(LevelName(level)).Append(']');
        sb.Append(text).Append('\n');
        if (level >= LogLevel.ERROR)
        {
            for (int i = Math.Max(caller, 0); i < trace.FrameCount; i++)
            {
                StackFrame f = trace.GetFrame(i)!;
                sb.Append("   at ").Append(MethodName(f));
                if (f.GetFileName() is { } path)
                    sb.Append(" in ").Append(path).Append(':').Append(f.GetFileLineNumber().ToString(CultureInfo.InvariantCulture));
                sb.Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>The first frame outside the log: the method that called the log's entry point.</summary>
    private static int CallerFrame(StackTrace trace)
    {
        for (int i = 0; i < trace.FrameCount; i++)
        {
            var type = trace.GetFrame(i)?.GetMethod()?.DeclaringType;
            if (type == null)
                return -1;
            if (type != typeof(Loger) && type.DeclaringType != typeof(Loger))
                return i;
        }
        return -1;
    }

    private static string MethodName(StackFrame f)
    {
        var m = f.GetMethod();
        if (m == null)
            return "unknown";
        return m.DeclaringType is { } t ? t.Name + "." + m.Name : m.Name;
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.DEBUG => "DEBUG",
        LogLevel.INFO => "INFO",
        LogLevel.FORMAT => "FORMAT",
        LogLevel.ERROR => "ERROR",
        _ => ((int)level).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The three sinks: console, file (as one length-prefixed string), datagram.</summary>
    public void DoLog(string line)
    {
        EngineConsole.Log(line);
        if (m_LogToFile)
            WriteLog(line);
        m_Link?.SendData(line);
    }

    /// <summary>One line to the file: its UTF-8 length as a 7-bit varint, then the bytes; flushed at once.</summary>
    public void WriteLog(string line)
    {
        if (m_BW == null)
            return;
        try
        {
            m_BW.Write(line);
            m_BW.Flush();
        }
        catch (Exception e)
        {
            // A disk that fails once fails again: stop writing rather than fail every line.
            EngineConsole.Warning($"log file {LogFilePath} cannot be written, file log off: {e.Message}");
            CloseFile();
        }
    }

    private void OpenFile(string? logFile)
    {
        if (string.IsNullOrEmpty(logFile))
        {
            m_LogToFile = false;
            return;
        }
        try
        {
            string full = Path.GetFullPath(logFile);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            m_FS = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            m_BW = new BinaryWriter(m_FS, new UTF8Encoding(false), leaveOpen: false);
            LogFilePath = full;
        }
        catch (Exception e)
        {
            EngineConsole.Warning($"log file {logFile} cannot be opened, file log off: {e.Message}");
            CloseFile();
            m_LogToFile = false;
        }
    }

    private void CloseFile()
    {
        try
        {
            m_BW?.Dispose();
            m_FS?.Dispose();
        }
        catch (Exception)
        {
            // Closing a broken file has nothing left to save.
        }
        m_BW = null;
        m_FS = null;
        LogFilePath = null;
    }

    private void CloseSinks()
    {
        CloseFile();
        m_Link?.Clear();
        m_Link = null;
    }
}
