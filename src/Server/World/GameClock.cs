namespace GameServer;

/// <summary>
/// The one clock of the game's rules: the server time every login tells the client (so both sides
/// judge a free draw or a doubled price by the same seconds), the times written into roles, and the
/// day and week a daily or weekly mission belongs to. Tests give a clock they move by hand.
/// </summary>
public sealed class GameClock
{
    private readonly Func<long> _unixMs;

    /// <param name="unixMs">Milliseconds since 1970 (UTC).</param>
    /// <param name="zone">Where a day begins (at its midnight) and a week (on Monday).</param>
    public GameClock(Func<long> unixMs, TimeZoneInfo? zone = null)
    {
        _unixMs = unixMs;
        Zone = zone ?? TimeZoneInfo.Local;
    }

    public TimeZoneInfo Zone { get; }

    public long UnixMs => _unixMs();

    public long UnixSeconds => _unixMs() / 1000;

    /// <summary>The first second of the day after the one <paramref name="unixSeconds"/> falls in.</summary>
    public long NextDay(long unixSeconds) => StartOfLocalDay(unixSeconds, 1);

    /// <summary>The first second of the Monday after the week <paramref name="unixSeconds"/> falls in.</summary>
    public long NextWeek(long unixSeconds)
    {
        DateTime local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds), Zone).DateTime;
        int sinceMonday = ((int)local.DayOfWeek + 6) % 7;
        return StartOfLocalDay(unixSeconds, 7 - sinceMonday);
    }

    private long StartOfLocalDay(long unixSeconds, int daysAhead)
    {
        DateTime local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds), Zone).DateTime;
        DateTime midnight = DateTime.SpecifyKind(local.Date.AddDays(daysAhead), DateTimeKind.Unspecified);
        // A midnight that a clock change skips is taken at the first hour that exists.
        while (Zone.IsInvalidTime(midnight))
            midnight = midnight.AddHours(1);
        return new DateTimeOffset(midnight, Zone.GetUtcOffset(midnight)).ToUnixTimeSeconds();
    }
}
