namespace GameServer;

/// <summary>
/// The download server's own limits. The web server's: how long a connection may sit between
/// requests and take to send a request's headers, and how many connections it holds at most (a
/// newcomer beyond them is closed at once). And each address's budget of requests: a burst enough
/// for two whole updates of the content at once (two players on one machine), then so many a second.
/// </summary>
public sealed record DownloadLimits
{
    public TimeSpan KeepAlive { get; init; } = TimeSpan.FromSeconds(10);
    public TimeSpan RequestHeaders { get; init; } = TimeSpan.FromSeconds(5);
    public int MaxConnections { get; init; } = 1000;
    public int BurstPerAddress { get; init; } = 1000;
    public int PerSecond { get; init; } = 100;

    /// <summary>The limits for serving the content: the burst covers every file it lists, twice.</summary>
    public static DownloadLimits For(DownloadContent content)
    {
        var d = new DownloadLimits();
        // The four lists and every file, for two clients.
        int update = content.TopFiles.Count + content.BinFiles.Count + content.DataFiles.Count + 4;
        return d with { BurstPerAddress = Math.Max(d.BurstPerAddress, 2 * update) };
    }
}
