/*
 * Diverts the process-wide engine console output into a list. Writers and readers lock that list,
 * and Entries returns a copy, so a test can walk it while writes continue.
 */
using Game;

namespace Client.Tests.core;

/// <summary>Captures the engine console for the life of the object.</summary>
public sealed class ConsoleCapture : IEngineConsoleOutput, IDisposable
{
    private readonly List<(EngineLogType Type, string Text)> _entries = new();

    public ConsoleCapture() => EngineConsole.Output = this;

    public void Write(EngineLogType type, string text)
    {
        lock (_entries)
            _entries.Add((type, text));
    }

    public List<(EngineLogType Type, string Text)> Entries
    {
        get
        {
            lock (_entries)
                return _entries.ToList();
        }
    }

    public IEnumerable<string> Of(EngineLogType type) => Entries.Where(e => e.Type == type).Select(e => e.Text);

    /// <summary>
    /// Puts back the process output, not whatever was installed before.
    /// </summary>
    public void Dispose() => EngineConsole.Output = EngineConsole.ProcessOutput;
}
