namespace Server.Tests.Support;

/// <summary>A clock the test moves: the world's milliseconds and its Unix seconds, moved together.</summary>
public sealed class TestClock
{
    private long _ms = 1_000_000;
    private long _unix = 1_700_000_000;

    public long Ms => Interlocked.Read(ref _ms);

    public ulong Unix => (ulong)Interlocked.Read(ref _unix);

    public void Advance(TimeSpan by)
    {
        long ms = (long)by.TotalMilliseconds;
        Interlocked.Add(ref _ms, ms);
        Interlocked.Add(ref _unix, ms / 1000);
    }
}
