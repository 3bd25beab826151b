using System.Text.RegularExpressions;

namespace GameServer;

/// <summary>
/// Warnings folded by cause: the first of a cause in a second is written as it is, the rest of
/// that second as one line with their count and the last of them.
/// </summary>
internal sealed partial class FoldedWarnings(ServerLog log)
{
    private readonly Dictionary<string, Fold> _causes = new(StringComparer.Ordinal);

    /// <param name="cause">What the warning is about; its numbers (ids, sizes) do not make another cause.</param>
    public void Warn(string line, string cause, long now)
    {
        string key = Numbers().Replace(cause, "#");
        if (_causes.TryGetValue(key, out Fold? f) && now < f.Until)
        {
            f.More++;
            f.Last = line;
            return;
        }
        if (f != null)
            Report(f);
        else if (_causes.Count >= 1000)
            Flush(long.MaxValue);
        _causes[key] = new Fold { Until = now + 1000 };
        log.Warn(line);
    }

    /// <summary>Writes the folds whose second has ended.</summary>
    public void Flush(long now)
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
            log.Warn($"{f.More} more like it within the second, the last: {f.Last}");
    }

    [GeneratedRegex(@"\d+")]
    private static partial Regex Numbers();

    private sealed class Fold
    {
        public long Until;
        public int More;
        public string? Last;
    }
}
