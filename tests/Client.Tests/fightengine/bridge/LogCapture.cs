/*
 * Registers itself with the shared logger on construction and keeps receiving lines until
 * disposed, so a test wraps it in a using and reads the lists afterwards.
 */
using Game;

namespace Client.Tests.fightengine.bridge;

/// <summary>Collects the log lines written while it is attached (level and the caller's text).</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(Loger.LogLevel Level, string Text)> _lines = [];
    private readonly object _lock = new();

    public LogCapture() => Loger.Instance.AddSink(this);

    public void Write(Loger.LogLevel level, string text, string line)
    {
        lock (_lock)
            _lines.Add((level, text));
    }

    public List<string> Errors
    {
        get
        {
            // ToList runs the query while the lock is held; a lazy result would read the list
            // during later writes.
            lock (_lock)
                return _lines.Where(l => l.Level == Loger.LogLevel.ERROR).Select(l => l.Text).ToList();
        }
    }

    public List<string> All
    {
        get
        {
            lock (_lock)
                return _lines.Select(l => l.Text).ToList();
        }
    }

    public void Dispose() => Loger.Instance.RemoveSink(this);
}
