using System.Globalization;
using System.Runtime.CompilerServices;

namespace GameServer;

/// <summary>
/// The server's log: one timestamped line per event to a sink (the console by default). Lines
/// below <see cref="MinLevel"/> are dropped before they are formatted.
/// </summary>
public sealed class ServerLog(Action<string>? sink = null, ServerLog.Level minLevel = ServerLog.Level.Info)
{
    public enum Level
    {
        Debug = 0,
        Info = 1,
        Warn = 2,
        Error = 3,
    }

    private readonly Action<string> _sink = sink ?? Console.WriteLine;
    private readonly object _lock = new();

    public Level MinLevel { get; set; } = minLevel;

    public bool IsDebug => MinLevel <= Level.Debug;

    public void Debug(string text) => Write(Level.Debug, "DEBUG", text);

    /// <summary>A debug line whose text is formatted only when debug lines are taken.</summary>
    public void Debug([InterpolatedStringHandlerArgument("")] ref DebugText text)
    {
        if (IsDebug)
            Write(Level.Debug, "DEBUG", text.ToStringAndClear());
    }
    public void Info(string text) => Write(Level.Info, "INFO", text);
    public void Warn(string text) => Write(Level.Warn, "WARN", text);
    public void Error(string text) => Write(Level.Error, "ERROR", text);

    /// <summary>A line at the level given.</summary>
    public void Write(Level level, string text) => Write(level, level switch
    {
        Level.Debug => "DEBUG",
        Level.Info => "INFO",
        Level.Warn => "WARN",
        _ => "ERROR",
    }, text);

    private void Write(Level level, string name, string text)
    {
        if (level < MinLevel)
            return;
        string line = string.Create(CultureInfo.InvariantCulture, $"[{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff}][server][{name}] {text}");
        // Connections log from several threads; keep lines whole.
        lock (_lock)
            _sink(line);
    }
}
