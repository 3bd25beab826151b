namespace GameSteps;

/// <summary>One line of a client's log: the level's name and the caller's text.</summary>
public readonly record struct LogLine(string Level, string Text)
{
    public override string ToString() => $"[{Level}] {Text}";
}

/// <summary>The lines a client logged during a test, kept in memory in the order written; safe from any thread.</summary>
public sealed class LogBook
{
    // A test's whole run fits; a client that logs without end keeps the latest lines.
    private const int Limit = 100_000;
    private readonly List<LogLine> _lines = new();

    public void Add(string level, string text)
    {
        lock (_lines)
        {
            if (_lines.Count == Limit)
                _lines.RemoveRange(0, Limit / 10);
            _lines.Add(new LogLine(level, text));
        }
    }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToList();
        }
    }

    public IReadOnlyList<string> Errors => Lines.Where(l => l.Level == "ERROR").Select(l => l.Text).ToList();

    /// <summary>Whether some line holds the text.</summary>
    public bool Has(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public IReadOnlyList<LogLine> Tail(int count)
    {
        lock (_lines)
            return _lines.Skip(Math.Max(0, _lines.Count - count)).ToList();
    }
}
