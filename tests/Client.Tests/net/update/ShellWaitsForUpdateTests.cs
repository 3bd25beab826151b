/*
 * Starts the client on a headless host and checks that its data start-up waits for the resource
 * update to hand over, with a download server and without one. StartClient hooks the start-up
 * steps, points the static folders and base address at this test's own, and starts the host. The
 * tests then run frames until DownFile is set. DisposeAsync undoes the static changes, so it has
 * to run after the host has stopped.
 */
using Game;
using GamePlatform;
using GameClient = Game.Client;

namespace Client.Tests.net.update;

[Collection(UpdateCollection.Name)]
public sealed class ShellWaitsForUpdateTests : IAsyncLifetime
{
    private readonly DownloadSite _site = new();
    private readonly UpdateHarness _client = new();
    /// <summary>
    /// Read when the test object is built, before StartClient replaces the current folders, so
    /// DisposeAsync can put them back.
    /// </summary>
    private readonly PlatformFolders _folders = PlatformFolders.Current;

    public Task InitializeAsync() => _site.Write("keywords", "w\n").Write("ui/a.txt", "a").StartAsync();

    public async Task DisposeAsync()
    {
        GameClient.Instance.StepHook = null;
        PlatformFolders.Current = _folders;
        _client.Dispose();
        await _site.DisposeAsync();
    }

    /// <summary>Runs the client on the headless host with only the platform and the update steps live.</summary>
    private (HeadlessHost Host, List<string> Steps) StartClient(string baseUrl)
    {
        var steps = new List<string>();
        string[] live = ["Interface.Create", "Interface.Init", "HttpMd5.Init"];
        // The hook notes every step by name but runs only the three live ones. GameConfig.Init can
        // therefore show up in the list without loading any data.
        GameClient.Instance.StepHook = (name, run) =>
        {
            steps.Add(name);
            if (live.Contains(name))
                run();
        };
        // The loading screen's layout is packaged content the start cannot do without.
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "loadui")))
            _client.WritePackaged("loadui/" + Path.GetFileName(file), File.ReadAllText(file));
        // Folders and base address must be in place before host.Start, because the update is
        // already running when it returns.
        PlatformFolders.Current = new PlatformFolders(_client.ContentRoot, _client.WriteRoot, Path.Combine(_client.Top, "keys"));
        Http.BaseUrlOverride = baseUrl;
        var host = new HeadlessHost();
        host.Start(new GamePortal());
        return (host, steps);
    }

    [Fact]
    public void The_client_starts_its_data_only_after_the_update_has_handed_over()
    {
        var (host, steps) = StartClient(_site.BaseUrl);
        try
        {
            Assert.True(HttpMd5.Instance.Running);
            Assert.False(GameClient.Instance.DownFile);
            // Only steps from HttpMd5.Init onwards count here.
            Assert.DoesNotContain("GameConfig.Init", steps.SkipWhile(s => s != "HttpMd5.Init"));

            Assert.True(host.RunUntil(() => GameClient.Instance.DownFile, maxFrames: 3000));
            // Cuts each request down to what follows "Data/", which is 5 characters long. A
            // request without it, such as "md5.conf", gives -1 + 5 = 4 and becomes "conf", which
            // does not match.
            Assert.Contains("ui/a.txt", _site.Requests.Select(r => r[(r.IndexOf("Data/", StringComparison.Ordinal) + 5)..]));
            Assert.Equal("a", _client.ReadLocal("ui/a.txt"));
            // The data group runs only now, after the hand-over.
            Assert.Contains("GameConfig.Init", steps.SkipWhile(s => s != "HttpMd5.Init"));
            Assert.True(GameClient.Instance.Process(out int step, out _, out _));
            Assert.NotEqual(1, step);
        }
        finally
        {
            host.Stop();
        }
    }

    [Fact]
    public async Task With_no_download_server_the_client_still_goes_on_with_its_local_files()
    {
        // The address is read while the site is still up, then the site is closed so that nothing
        // answers there. DisposeAsync closes it a second time after the test.
        string baseUrl = _site.BaseUrl;
        await _site.DisposeAsync();
        var (host, _) = StartClient(baseUrl);
        try
        {
            Assert.True(host.RunUntil(() => GameClient.Instance.DownFile, maxFrames: 300));
            Assert.Contains(_client.Log, l => l.Contains("[ERROR]") && l.Contains("md5.conf down file fail"));
        }
        finally
        {
            host.Stop();
        }
    }
}
