/*
 * Runs HttpGet against the real download server and against a peer that plays back raw response
 * text. A request is started, then polled through Wait until IsDone; it ends either with Bytes and
 * a null Error, or with an Error and null Bytes. The idle timeout and the size limit are static
 * and shared by all requests, so the test that lowers them restores them. The class is in the same
 * collection as the update tests, which keeps xUnit from running the two at once.
 */
using System.Diagnostics;
using Game;

namespace Client.Tests.net.update;

[Collection(UpdateCollection.Name)]
public sealed class HttpGetTests
{
    /// <summary>
    /// Polls until the request ends and returns it, so calls can be nested. The 20 second limit
    /// turns a request that hangs into a failed test.
    /// </summary>
    private static HttpGet Wait(HttpGet get)
    {
        var sw = Stopwatch.StartNew();
        while (!get.IsDone)
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(20), "the request never ended");
            Thread.Sleep(5);
        }
        return get;
    }

    [Fact]
    public async Task A_file_arrives_whole_with_progress_one()
    {
        var body = new byte[300_000];
        // The fixed seed gives the same body on each run, and random bytes reveal lost or swapped
        // pieces that a uniform body would hide.
        new Random(7).NextBytes(body);
        await using var site = await new DownloadSite().Write("big.bin", body).StartAsync();

        var get = HttpGet.Start(site.BaseUrl + "big.bin");
        // The request may be anywhere between started and finished here, so just the range can be
        // checked; exactly 1 is required after the end.
        float seen = get.Progress;
        Assert.InRange(seen, 0f, 1f);
        Wait(get);
        Assert.Null(get.Error);
        Assert.Equal(body, get.Bytes);
        Assert.Equal(1f, get.Progress);
    }

    [Fact]
    public async Task An_empty_file_is_a_body_not_a_failure()
    {
        await using var site = await new DownloadSite().Write("empty", []).StartAsync();
        var get = Wait(HttpGet.Start(site.BaseUrl + "empty"));
        Assert.Null(get.Error);
        // Bytes must be an empty array, not null, since null is how a failure shows.
        Assert.Empty(get.Bytes!);
    }

    public static TheoryData<string, string> BrokenResponses => new()
    {
        { "HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nonly some bytes", "" },
        { "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 0\r\n\r\n", "500" },
        { "this is not http at all\r\n\r\n", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenResponses))]
    public async Task A_broken_response_ends_with_an_error_and_no_body(string raw, string errorPart)
    {
        // The first response promises 100 bytes and closes after 15, so a cut body has to be
        // reported as an error and not handed over as it is.
        await using var peer = new ScriptedHttpPeer(raw);
        var get = Wait(HttpGet.Start(peer.BaseUrl + "md5.conf"));
        Assert.Null(get.Bytes);
        Assert.False(string.IsNullOrEmpty(get.Error));
        Assert.Contains(errorPart, get.Error);
    }

    [Fact]
    public async Task Missing_file_and_stopped_server_end_with_errors()
    {
        var site = await new DownloadSite().StartAsync();
        // Read while the server is up, because the address is needed again after the site is
        // disposed.
        string baseUrl = site.BaseUrl;
        var missing = Wait(HttpGet.Start(baseUrl + "nothing"));
        Assert.Contains("404", missing.Error);
        await site.DisposeAsync();
        var down = Wait(HttpGet.Start(baseUrl + "md5.conf"));
        Assert.Null(down.Bytes);
        Assert.NotNull(down.Error);
        // A scheme other than http ends the request with an error like any other failure; Start
        // itself does not throw.
        var bad = Wait(HttpGet.Start("ftp://example/x"));
        Assert.Contains("not an http", bad.Error);
    }

    [Fact]
    public async Task A_stalled_body_and_an_oversize_body_fail_instead_of_hanging_or_growing()
    {
        var idle = HttpGet.IdleTimeout;
        var max = HttpGet.MaxBodyBytes;
        try
        {
            HttpGet.IdleTimeout = TimeSpan.FromMilliseconds(300);
            // Three of ten promised bytes arrive and the connection stays open, so nothing but the
            // idle timeout can end this request before Wait gives up.
            await using (var peer = new ScriptedHttpPeer("HTTP/1.1 200 OK\r\nContent-Length: 10\r\n\r\nabc", holdOpen: true))
            {
                var stalled = Wait(HttpGet.Start(peer.BaseUrl + "x"));
                Assert.Null(stalled.Bytes);
                Assert.Contains("no data", stalled.Error);
            }

            HttpGet.MaxBodyBytes = 1000;
            await using var site = await new DownloadSite().Write("big.bin", new byte[5000]).StartAsync();
            var big = Wait(HttpGet.Start(site.BaseUrl + "big.bin"));
            Assert.Null(big.Bytes);
            Assert.Contains("limit", big.Error);
            // Chunked, so no length is announced and the limit has to be applied while the body is
            // read. The chunk size 7d0 is hexadecimal for the 2000 bytes that follow, twice the
            // limit.
            await using var chunked = new ScriptedHttpPeer("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n7d0\r\n" + new string('x', 2000) + "\r\n0\r\n\r\n");
            var unsized = Wait(HttpGet.Start(chunked.BaseUrl + "x"));
            Assert.Null(unsized.Bytes);
            Assert.Contains("limit", unsized.Error);
        }
        finally
        {
            HttpGet.IdleTimeout = idle;
            HttpGet.MaxBodyBytes = max;
        }
    }
}
