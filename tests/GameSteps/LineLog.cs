namespace GameSteps;

/// <summary>Lines written from any thread (a server's log, the files it served), with a wait for a line to come.</summary>
public sealed class LineLog
{
    private readonly List<string> _lines = new();

    public void Add(string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }

    public int Count
    {
        get
        {
            lock (_lines)
                return _lines.Count;
        }
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToList();
        }
    }

    /// <summary>
    /// Waits, woken by each new line rather than by polling, for a line holding the text, looking
    /// from line <paramref name="from"/> on; fails after <paramref name="seconds"/> of real time.
    /// </summary>
    public string WaitFor(string text, int from, double seconds)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(seconds);
        lock (_lines)
        {
            while (true)
            {
                for (; from < _lines.Count; from++)
                    if (_lines[from].Contains(text, StringComparison.Ordinal))
                        return _lines[from];
                TimeSpan left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_lines, left))
                    throw new TimeoutException($"no line with '{text}' within {seconds} s; the last ones:\n" + string.Join("\n", _lines.TakeLast(10)));
            }
        }
    }
}
