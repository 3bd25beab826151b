using System.Globalization;

namespace GameServer;

/// <summary>The server's log: one timestamped line per event to a sink (the console by default).</summary>
public sealed class ServerLog(Action<string>? sink = null)
{
    private readonly Action<string> _sink = sink ?? Console.WriteLine;
    private readonly object _lock = new();

    public void Info(string text) => Write("INFO", text);
    public void Warn(string text) => Write("WARN", text);
    public void Error(string text) => Write("ERROR", text);

    private void Write(string level, string text)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"[{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff}][server][{level}] {text}");
        // Connections log from several threads; keep lines whole.
        lock (_lock)
            _sink(line);
    }
}
