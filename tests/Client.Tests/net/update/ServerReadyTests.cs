using System.Diagnostics;
using Game;

namespace Client.Tests.net.update;

/// <summary>The update of a game whose own download server is still starting waits for it.</summary>
[Collection(UpdateCollection.Name)]
public sealed class ServerReadyTests : IAsyncLifetime
{
    private readonly DownloadSite _site = new();
    private readonly UpdateHarness _client = new();
    private readonly TaskCompletionSource _starting = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _ready;

    public Task InitializeAsync() => _site.Write("keywords", "w\n").Write("ui/a.txt", "a").StartAsync();

    public async Task DisposeAsync()
    {
        // A failed test must not leave its update running for the next one.
        _starting.TrySetException(new IOException("the test ended"));
        var clock = Stopwatch.StartNew();
        while (HttpMd5.Instance.Running && clock.Elapsed < TimeSpan.FromSeconds(10))
            Http.Instance.Update();
        Http.ServerReady = null;
        Http.ServerStartBegun = null;
        _client.Dispose();
        await _site.DisposeAsync();
    }

    private void StartUpdate()
    {
        // No base yet: the server that is starting gives it.
        Http.BaseUrlOverride = null;
        Http.ServerReady = _starting.Task;
        HttpMd5.Instance.Init(() => _ready++);
    }

    private void PumpUntilReady()
    {
        var clock = Stopwatch.StartNew();
        while (_ready == 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the update never handed over");
            Http.Instance.Update();
        }
    }

    [Fact]
    public void Until_the_server_has_started_nothing_is_fetched_then_the_update_runs_against_the_base_it_set()
    {
        StartUpdate();
        for (int frame = 0; frame < 5; frame++)
            Http.Instance.Update();
        Assert.True(Http.Instance.Busy);
        Assert.Equal(0, _ready);
        Assert.Empty(_site.Requests);

        Http.BaseUrlOverride = _site.BaseUrl;
        _starting.SetResult();
        PumpUntilReady();
        Assert.Equal("md5.conf", _site.Requests[0]);
        Assert.Equal("a", _client.ReadLocal("ui/a.txt"));
        Assert.DoesNotContain(_client.Log, l => l.Contains("[ERROR]"));
    }

    [Fact]
    public void A_frame_waits_within_its_budget_for_the_server_and_fetches_in_the_frame_it_starts() => WithLongBudget(() =>
    {
        StartUpdate();
        ListenSoonAndFetchInOneFrame();
    });

    [Fact]
    public void Before_the_servers_start_has_begun_a_frame_does_not_wait_for_it_and_once_begun_it_does() => WithLongBudget(() =>
    {
        var begun = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Http.ServerStartBegun = begun.Task;
        StartUpdate();
        // The first picture's frame: the start cannot finish before it is shown, so no wait at all.
        var clock = Stopwatch.StartNew();
        Http.Instance.Update();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"the frame waited {clock.Elapsed} for a start that had not begun");
        Assert.Empty(_site.Requests);

        begun.SetResult();
        ListenSoonAndFetchInOneFrame();
    });

    /// <summary>A frame budget far longer than the server takes to listen, restored after.</summary>
    private static void WithLongBudget(Action test)
    {
        TimeSpan budget = Http.FrameBudget;
        try
        {
            Http.FrameBudget = TimeSpan.FromSeconds(20);
            test();
        }
        finally
        {
            Http.FrameBudget = budget;
        }
    }

    /// <summary>The server listens a moment after the frame starts; that frame's first request is the list.</summary>
    private void ListenSoonAndFetchInOneFrame()
    {
        _ = Task.Run(async () =>
        {
            await Task.Delay(50);
            Http.BaseUrlOverride = _site.BaseUrl;
            _starting.SetResult();
        });
        Http.Instance.Update();
        Assert.Equal("md5.conf", _site.Requests.FirstOrDefault());
    }

    [Fact]
    public void A_server_that_failed_to_start_fails_the_fetch_with_its_reason_and_the_update_hands_over()
    {
        StartUpdate();
        Http.Instance.Update();
        _starting.SetException(new IOException("no store"));
        PumpUntilReady();
        Assert.Equal(1, _ready);
        Assert.Empty(_site.Requests);
        Assert.Contains(_client.Log, l => l.Contains("[ERROR]md5.conf down error: the download server did not start: no store"));
        Assert.Null(_client.SavedVersions());
    }
}
