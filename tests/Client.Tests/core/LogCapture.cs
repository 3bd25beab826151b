/*
 * Keeps log records in a list under a lock, because lines may arrive from several threads. The
 * constructor registers it with the shared Loger, so it must be disposed or it stays there and
 * goes on collecting.
 */
using Game;

namespace Client.Tests.core;

/// <summary>Receives every line the log writes while it lives.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(Loger.LogLevel Level, string Text, string Line)> _lines = new();

    public LogCapture() => Loger.Instance.AddSink(this);

    public void Write(Loger.LogLevel level, string text, string line)
    {
        lock (_lines)
            _lines.Add((level, text, line));
    }

    /// <summary>
    /// Returns a copy, so a caller can enumerate it while new lines arrive.
    /// </summary>
    public List<(Loger.LogLevel Level, string Text, string Line)> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToList();
        }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public bool Has(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Loger.Instance.RemoveSink(this);
}
