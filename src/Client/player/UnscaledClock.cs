namespace Game;

/// <summary>
/// The unscaled time the player services count their windows and timers in: the host clock's
/// unscaled seconds since start, unaffected by battle speed or pause. Tests put a clock of their
/// own here.
/// </summary>
public static class UnscaledClock
{
    private static Func<double>? s_Source;

    /// <summary>Unscaled seconds since start; 0 before a host runs.</summary>
    public static float Now => (float)(s_Source?.Invoke() ?? GamePortal.Instance?.Host?.Clock.UnscaledTime ?? 0);

    /// <summary>Reads the time from the given source instead of the host, until the result is disposed.</summary>
    internal static IDisposable Use(Func<double> source)
    {
        Func<double>? previous = s_Source;
        s_Source = source;
        return new Restore(previous);
    }

    private sealed class Restore(Func<double>? previous) : IDisposable
    {
        public void Dispose() => s_Source = previous;
    }
}
