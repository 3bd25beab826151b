using System.Text.RegularExpressions;

namespace GameServer;

/// <summary>
/// Log lines of causes anyone may repeat at will (a failed handshake, a refused password check, a
/// missing file), folded by cause so that a flood of them cannot fill the log or roll its first lines
/// away: the first of a cause in a second is written as it is, the rest of that second as one line
/// with their count and the last of them. Every source of such lines has one; safe from any thread.
/// </summary>
internal sealed partial class FoldedLog(ServerLog log, Func<long> clock)
{
    // Causes held at most: beyond them, every fold is written out and the table starts again.
    private const int MaxCauses = 1000;

    private readonly Dictionary<string, Fold> _causes = new(StringComparer.Ordinal);
    private readonly object _lock = new();

    /// <param name="cause">What the line is about; its numbers (ids, sizes) do not make another cause.</param>
    public void Info(string line, string cause) => Add(ServerLog.Level.Info, line, cause);

    /// <inheritdoc cref="Info"/>
    public void Warn(string line, string cause) => Add(ServerLog.Level.Warn, line, cause);

    private void Add(ServerLog.Level level, string line, string cause)
    {
        long now = clock();
        string key = Numbers().Replace(cause, "#");
        lock (_lock)
        {
            if (_causes.TryGetValue(key, out Fold? f) && now < f.Until)
            {
                f.More++;
                f.Last = line;
                return;
            }
            if (f != null)
                Report(f);
            else if (_causes.Count >= MaxCauses)
                FlushLocked(long.MaxValue);
            _causes[key] = new Fold { Level = level, Until = now + 1000 };
            log.Write(level, line);
        }
    }

    /// <summary>Writes the folds whose second has ended (all of them at a stop).</summary>
    public void Flush(bool all = false)
    {
        long now = all ? long.MaxValue : clock();
        lock (_lock)
            FlushLocked(now);
    }

    private void FlushLocked(long now)
    {
        if (_causes.Count == 0)
            return;
        foreach (var (key, f) in _causes)
        {
            if (now < f.Until)
                continue;
            Report(f);
            _causes.Remove(key);
        }
    }

    private void Report(Fold f)
    {
        if (f.More > 0)
            log.Write(f.Level, $"{f.More} more like it within the second, the last: {f.Last}");
    }

    [GeneratedRegex(@"\d+")]
    private static partial Regex Numbers();

    private sealed class Fold
    {
        public ServerLog.Level Level;
        public long Until;
        public int More;
        public string? Last;
    }
}
