/*
 * Boots the whole client on the headless host and checks what the player would meet: loading
 * screen, preload, lobby. Each test builds a ShellHarness, starts it with or without the resource
 * update, and runs frames until the lobby is reached or the start has failed. The failure tests
 * damage one installed file between building and starting the harness. State is read through
 * process-wide singletons such as Game.Client.Instance, so the class belongs to the shared
 * singleton collection and does not run in parallel with the other classes there.
 */
using Client.Tests.core;
using Game;
using GamePlatform;

namespace Client.Tests.present;

/// <summary>
/// The real client from its first frame: the resource update (against a download address that
/// refuses at once), the loading screen, the preload and the lobby, on the headless host.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class BootTests
{
    /// <summary>
    /// A loopback port where no listener is expected, so the update ends by refusal and needs no
    /// network.
    /// </summary>
    private const string NoServer = "http://127.0.0.1:1/";

    private static Stage StageOf(ShellHarness h) => h.Host.Stage;

    // The portal's UI root is there from the first frame, so the screen hangs under its centre anchor.
    private static Node? LoadingScreen(ShellHarness h) => h.Portal.m_UIRoot?.Find(LoadScreen.AnchorName + "/MyLoad");

    [Fact]
    public void The_client_boots_to_the_lobby_behind_its_loading_screen()
    {
        using var h = new ShellHarness(loglv: 0);
        h.StartWithUpdate(NoServer);
        // The node is held from here on, because after the lobby is reached it can no longer be
        // found in the tree and its destruction is checked through this reference.
        var screen = LoadingScreen(h);
        Assert.NotNull(screen);
        var load = screen!.GetComponent<MyLoad>()!;
        // The refused update hands over within the first frame; the preload then counts its items.
        Assert.True(h.Host.RunUntil(() => load.m_Info?.Text == MyLoad.LoadingText, 5));
        // The 18 items are two fonts, fifteen atlases and the board.
        Assert.Equal("0/18", load.m_Filename!.Text);
        Assert.False(load.m_Process2!.ActiveSelf);

        h.UntilLobby();
        Assert.True(screen.IsDestroyed);
        // The screen hung under the portal's UI root, so no root of its own may exist.
        Assert.Null(StageOf(h).Find(LoadScreen.OwnRootName));
        Assert.Equal("empty", StageOf(h).LevelName);
        var camera = StageOf(h).Find("empty/Main Camera")?.GetComponent<Camera>();
        Assert.NotNull(camera);
        Assert.Same(camera, StageOf(h).MainCamera);
        Assert.Equal(new System.Numerics.Vector3(0, 40, 0), camera!.Node.WorldPosition);
        Assert.NotNull(StageOf(h).Find("empty/Light")?.GetComponent<SceneLight>());
        Assert.NotNull(StageOf(h).Find("empty/Backdrop/Ground"));

        Assert.Contains("pre load 18/18", h.Log.Texts);
        Assert.DoesNotContain("can't load data", h.Log.Texts);
        // Both prefixes begin the loader's failure lines, so a clean boot must log neither.
        Assert.DoesNotContain(h.Log.Texts, t => t.StartsWith("LoadBundleAsync", StringComparison.Ordinal) || t.StartsWith("level ", StringComparison.Ordinal));
        Assert.True(ResourceManager.Instance.IsKept("ui/font/msyh.prefab"));
        Assert.True(ResourceManager.Instance.IsKept("ui/font/pelmor.prefab"));
        Assert.Equal("board", ResourceManager.Instance.BoardObject?.Prototype.Name);
        Assert.NotNull(MaterialMgr.Instance.GetMaterial(MaterialMgr.MaterialType.DISAPPEAR));
        // Step 1 is the download, step 2 the preload, and 3 means both are over.
        Assert.True(Game.Client.Instance.Process(out int step, out _, out _));
        Assert.Equal(3, step);
        Assert.Equal(0, h.Portal.ExitCode);
    }

    [Fact]
    public void A_restart_preloads_again_and_enters_a_new_lobby()
    {
        using var h = new ShellHarness(loglv: 0);
        h.Start();
        var first = h.UntilLobby();
        Game.Client.Instance.ReStrart();
        // Read before any frame runs: the restart itself must have put the counters back to zero.
        ResourceManager.Instance.Process(out int num, out int max);
        Assert.Equal((0, 0), (num, max));
        var second = h.UntilLobby(first);
        Assert.NotSame(first, second);
        // The log spans both starts, so one full preload from each makes two.
        Assert.Equal(2, h.Log.Texts.Count(t => t == "pre load 18/18"));
        Assert.Equal(2, h.Log.Texts.Count(t => t == "load file ok"));
        Assert.Equal("empty", StageOf(h).LevelName);
    }

    // A shipped file made missing (null) or broken, and what the log must name.
    public static TheoryData<string, string?, string> BrokenFiles => new()
    {
        { "ui/atlas/ui.prefab", "{ broken", "ui/atlas/ui.prefab" },
        { "ui/atlas/bust3.prefab", null, "ui/atlas/bust3.prefab" },
        { "ui/font/msyh.prefab", """{"root": {"name": "msyh", "components": [{"kind": "FontSource", "faces": 5}]}}""", "ui/font/msyh.prefab" },
        { "ui/font/pelmor.prefab", null, "ui/font/pelmor.prefab" },
        { "board/board.prefab", "[]", "board/board.prefab" },
        { "materials/shanqiao_f.mat", "{ \"colors\": 3 }", "materials/shanqiao_f.mat" },
        { "materials/disappear.mat", null, "Materials/disappear" },
        { "scene/empty.bundle", "{\"root\": {\"name\": \"empty\", \"layer\": \"high\"}}", "level empty cannot load: " },
        { "scene/empty.bundle", null, "level empty cannot load: no content file 'scene/empty.bundle'" },
        { "data", null, "can't load data" },
    };

    // A shipped file deleted (null) or overwritten, then the start with its update against no server.
    private static ShellHarness StartedWithDamage(string file, string? text)
    {
        // The order matters: the harness lays out the install, the damage is done to it, and only
        // then does the client start and read it. The caller owns the returned harness and must
        // dispose it.
        var h = new ShellHarness();
        string path = Path.Combine(h.Install.Content, file);
        if (text == null)
            File.Delete(path);
        else
            File.WriteAllText(path, text);
        h.StartWithUpdate(NoServer);
        return h;
    }

    /// <summary>
    /// The comparison is ordinal, so letter case counts: the missing disappear.mat must be logged
    /// as "Materials/disappear". LoadFile must end true in every row, even the one without the data
    /// file.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_missing_or_broken_file_is_logged_by_name_and_the_client_still_reaches_the_lobby(string file, string? text, string logged)
    {
        using var h = StartedWithDamage(file, text);
        h.UntilLobby();
        Assert.Contains(h.Log.Lines, l => l.Level == Loger.LogLevel.ERROR && l.Text.Contains(logged, StringComparison.Ordinal));
        Assert.True(Game.Client.Instance.LoadFile);
        Assert.Equal(0, h.Portal.ExitCode);
        Assert.Null(LoadingScreen(h));
    }

    /// <summary>
    /// Unlike the other damaged files, these end the start. The error goes to the engine console,
    /// exactly once, and must contain the first path segment, "loadui" in both rows.
    /// </summary>
    [Theory]
    [InlineData("loadui/myload.prefab", null)]
    [InlineData("loadui/atlas.prefab", "{ broken")]
    public void A_loading_screen_that_cannot_be_made_ends_the_start_and_leaves_the_client_idle(string file, string? text)
    {
        using var h = StartedWithDamage(file, text);
        string error = Assert.Single(h.Console.Of(EngineLogType.Error), e => e.StartsWith("Client Awake Exception: ", StringComparison.Ordinal));
        Assert.Contains(file.Split('/')[0], error);
        Assert.Contains("FightMgr.FInit", h.Calls);
        // Nothing downloads and nothing starts: the update never began.
        h.Frames(30);
        // Thirty frames have passed by now, which gives a download that had been started by
        // mistake time to show itself.
        Assert.False(Game.Client.Instance.DownFile);
        Assert.False(HttpMd5.Instance.Running);
        Assert.Null(LoadingScreen(h));
    }
}
