/*
 * Checks the loading screen and a few small scene components on a headless stage, without booting
 * the client. Most screen tests get a started MyLoad from the Screen helper and call Show with a
 * step, a count, a total and a callback for the current file's progress, then read the labels and
 * bars. The component tests put a Delay, SM_UVScroller or TimeCount on a node and let the host run
 * frames, so their results follow from the host's clock at 30 frames a second. Language, update
 * and time-count state is static, so tests that change it put it back.
 */
using Client.Tests.core;
using Game;
using GamePlatform;

namespace Client.Tests.present;

[Collection(ClientSingletons.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// Gives the host a loop that does nothing, so running frames advances the stage's components
    /// but not the client.
    /// </summary>
    private sealed class IdleLoop : IGameLoop
    {
        public void Start(IHost host) { }
        public void Update() { }
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    private readonly TestInstall _install = new();
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public LoadingScreenTests() => _host.Start(new IdleLoop());

    /// <summary>
    /// The host stops first, while the log capture and the installed files still exist. Local is
    /// shut down here because one test initialises that shared instance.
    /// </summary>
    public void Dispose()
    {
        _host.Stop();
        Local.Instance.FInit();
        _log.Dispose();
        _install.Dispose();
    }

    private Stage Stage => _host.Stage;

    /// <summary>
    /// Passing null for the UI root makes the screen build its own root. The LoadScreen is handed
    /// out for tests that look at its node or dispose it; the others discard it.
    /// </summary>
    private MyLoad Screen(out LoadScreen screen)
    {
        screen = LoadScreen.Make(Stage, null);
        // Started, not yet updated: the first frame would show the client's own progress.
        Stage.RunPendingStarts();
        return screen.Screen.GetComponent<MyLoad>()!;
    }

    private static float Bar(Slider? s) => s!.Value;

    [Fact]
    public void The_screen_hangs_under_anchor4_and_starts_with_an_empty_bar_and_the_preloading_text()
    {
        var load = Screen(out var screen);
        Assert.Equal("LoadUI Root/Anchor4/MyLoad", screen.Screen.HierarchyPath);
        Assert.True(Stage.IsKeptAcrossLevels(screen.Screen));
        Assert.Equal(8, screen.Screen.Layer);
        Assert.NotNull(load.m_Filename);
        Assert.NotNull(load.m_Info);
        Assert.NotNull(load.m_Slider);
        Assert.NotNull(load.m_Slider2);
        Assert.NotNull(load.m_Filename2);
        Assert.Equal(0f, Bar(load.m_Slider));
        Assert.Equal("", load.m_Filename!.Text);
        Assert.Equal(MyLoad.PreloadingText, load.m_Info!.Text);
        Assert.False(load.m_Process2!.ActiveSelf);

        // Disposing must take the self-made root away together with the screen.
        screen.Dispose();
        Assert.True(screen.Screen.IsDestroyed);
        Assert.Null(Stage.Find(LoadScreen.OwnRootName));
        // A second Dispose must pass without an exception.
        screen.Dispose();
    }

    [Fact]
    public void Under_a_ui_root_the_screen_takes_its_anchor4_and_leaves_the_root_when_it_goes()
    {
        var root = Stage.CreateRoot("UI Root");
        root.AddComponent<UiRoot>();
        // With Anchor0 placed first, a screen that simply took the first child would fail the
        // test.
        root.AddChild("Anchor0");
        var anchor4 = root.AddChild("Anchor4");
        var screen = LoadScreen.Make(Stage, root)!;
        Assert.Same(anchor4, screen.Screen.Parent);
        Assert.Null(Stage.Find(LoadScreen.OwnRootName));
        screen.Dispose();
        // The root belongs to the caller here, so only the screen's own node may go.
        Assert.False(root.IsDestroyed);
        Assert.Empty(anchor4.Children);
    }

    // Count, total, the current file's progress; the count text, the bar, the file bar's text.
    public static TheoryData<int, int, float, string, float, string> Downloads => new()
    {
        { 3, 10, 0.996f, "3/10", 0.3f, "100%" },
        { 3, 10, 0.994f, "3/10", 0.3f, "99%" },
        { 1, 3, 0.5f, "1/3", 0.33f, "50%" },
        { 2, 3, 0f, "2/3", 0.67f, "0%" },
        { 5, 3, 1f, "5/3", 1f, "100%" },
    };

    /// <summary>
    /// The main bar is the count ratio rounded to hundredths: 1/3 gives 0.33, which differs from
    /// 0.333 at the three decimals compared. A count above its total, 5/3, keeps its text but fills
    /// the bar only to 1, and m_Maxnum takes the larger number, 5. The file bar keeps the unrounded
    /// progress while its text is rounded to whole percents, so 0.996 reads "100%" and 0.994 reads
    /// "99%".
    /// </summary>
    [Theory]
    [MemberData(nameof(Downloads))]
    public void While_downloading_the_bars_show_the_files_and_the_current_one(int num, int max, float current, string count, float bar, string percent)
    {
        var load = Screen(out _);
        load.Show(1, num, max, () => current);
        Assert.Equal(MyLoad.DownloadingText, load.m_Info!.Text);
        Assert.Equal(count, load.m_Filename!.Text);
        Assert.Equal(bar, Bar(load.m_Slider), 3);
        Assert.Equal(percent, load.m_Filename2!.Text);
        Assert.Equal(current, Bar(load.m_Slider2), 3);
        Assert.True(load.m_Process2!.ActiveSelf);
        Assert.Equal(Math.Max(num, max), load.m_Maxnum);
    }

    [Fact]
    public void Nothing_counted_shows_an_empty_bar_and_leaves_the_file_bar_alone()
    {
        var load = Screen(out _);
        load.Show(1, 3, 10, () => 0.5f);
        // The callback throws if called, which proves that progress is not asked for when the
        // total is zero. The file bar therefore still shows 50% from the call before.
        load.Show(1, 0, 0, () => throw new InvalidOperationException("not asked"));
        Assert.Equal(0f, Bar(load.m_Slider));
        Assert.Equal("", load.m_Filename!.Text);
        Assert.Equal("50%", load.m_Filename2!.Text);
        Assert.True(load.m_Process2!.ActiveSelf);
    }

    /// <summary>
    /// In step 2 the screen redraws only when the count differs from the last one shown. The test
    /// writes a marker into the label: the same 0/18 leaves the marker standing, while 9/18
    /// replaces it and sets the bar to 9 / 18 = 0.5.
    /// </summary>
    [Fact]
    public void While_preloading_only_a_changed_count_changes_the_screen()
    {
        var load = Screen(out _);
        load.Show(1, 3, 10, () => 0.5f);
        load.Show(2, 0, 18, () => 1f);
        Assert.Equal(MyLoad.LoadingText, load.m_Info!.Text);
        Assert.Equal("0/18", load.m_Filename!.Text);
        Assert.False(load.m_Process2!.ActiveSelf);

        load.m_Info.Text = "unchanged";
        load.Show(2, 0, 18, () => 1f);
        Assert.Equal("unchanged", load.m_Info.Text);

        load.Show(2, 9, 18, () => 1f);
        Assert.Equal(MyLoad.LoadingText, load.m_Info.Text);
        Assert.Equal("9/18", load.m_Filename.Text);
        Assert.Equal(0.5f, Bar(load.m_Slider), 3);

        // After the preload, and for steps it does not know, nothing changes.
        load.m_Info.Text = "kept";
        load.Show(3, 0, 0, () => 1f);
        load.Show(7, 1, 2, () => 1f);
        Assert.Equal("kept", load.m_Info.Text);
        // Step 0 goes back to the starting state and ignores its numbers: 5 of 5 still gives an
        // empty bar.
        load.Show(0, 5, 5, () => 1f);
        Assert.Equal(MyLoad.PreloadingText, load.m_Info.Text);
        Assert.Equal(0f, Bar(load.m_Slider));
    }

    [Fact]
    public void The_stage_texts_are_the_words_themselves_whatever_the_language_holds()
    {
        var load = Screen(out _);
        Local.Instance.Init();
        // Even a language that has texts under the three words leaves them as they are.
        Language chinese = Local.Instance.FindLanguage("chinese")!;
        // Each word becomes a key with a different text, so a label passed through this language
        // would read "translated Loading" and fail.
        foreach (string word in new[] { "Preloading", "Downloading", "Loading" })
            chinese.Insert(word, "translated " + word);
        load.Show(0, 0, 0, () => 0f);
        Assert.Equal("Preloading", load.m_Info!.Text);
        load.Show(1, 1, 2, () => 0f);
        Assert.Equal("Downloading", load.m_Info.Text);
        load.Show(2, 1, 18, () => 0f);
        Assert.Equal("Loading", load.m_Info.Text);
        // The inserted words went into a shared instance, so it is initialised again.
        Local.Instance.Init();
    }

    /// <summary>
    /// Only an Info child exists, so the other parts stay null and Show must cope with that. Step 1
    /// sets its word even with nothing counted, and step 2 runs with a real count, 1 of 2, although
    /// there is no bar or count label to write to.
    /// </summary>
    [Fact]
    public void A_loading_screen_whose_layout_sets_no_texts_shows_the_stage_words()
    {
        var node = Stage.CreateRoot("bare screen");
        node.AddChild("Info").AddComponent<Label>();
        var load = node.AddComponent<MyLoad>();
        Stage.RunPendingStarts();
        Assert.Equal(MyLoad.PreloadingText, load.m_Info!.Text);
        load.Show(1, 0, 0, () => 0f);
        Assert.Equal(MyLoad.DownloadingText, load.m_Info.Text);
        load.Show(2, 1, 2, () => 0f);
        Assert.Equal(MyLoad.LoadingText, load.m_Info.Text);
        // Without the other children nothing else is there to change.
        Assert.Null(load.m_Slider);
        Assert.Null(load.m_Process2);
    }

    [Fact]
    public void Each_frame_the_screen_follows_the_clients_progress()
    {
        var load = Screen(out _);
        // Whatever an earlier run left the shell at, the frame shows that step.
        Assert.True(Game.Client.Instance.Process(out int step, out int num, out int max));
        _host.RunFrames(1);
        // Step 2 with a count of 0/0 leaves the starting text, as do the steps other than 1 and 2.
        // The values read before the frame still hold during it, since the idle loop does not
        // drive the client.
        string expected = step == 1 ? MyLoad.DownloadingText : step == 2 && (num, max) != (0, 0) ? MyLoad.LoadingText : MyLoad.PreloadingText;
        Assert.Equal(expected, load.m_Info!.Text);
    }

    /// <summary>
    /// The broken variant is valid JSON with an unknown component kind, so it fails while the
    /// screen is being built and not while the text is parsed. ThrowsAny lets the two cases differ
    /// in exception type; what they share is a message naming the file and no root left on the
    /// stage.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    public void A_loading_screen_that_cannot_be_made_throws_and_makes_nothing(string how)
    {
        string file = Path.Combine(_install.Content, "loadui", "myload.prefab");
        if (how == "missing")
            File.Delete(file);
        else
            File.WriteAllText(file, """{"root": {"name": "MyLoad", "components": [{"kind": "NoSuchPart"}]}}""");
        Exception e = Assert.ThrowsAny<Exception>(() => LoadScreen.Make(Stage, null));
        Assert.Contains("myload", e.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Null(Stage.Find(LoadScreen.OwnRootName));
    }

    /// <summary>
    /// The maker is a static hook, so the finally block restores it even when an assertion fails;
    /// otherwise later tests would get the throwing one. FinitLoad is called after the failed
    /// InitLoad to show that it copes without a screen.
    /// </summary>
    [Fact]
    public void A_maker_that_throws_leaves_the_updates_start_with_its_error()
    {
        var previous = HttpMd5.LoadScreenMaker;
        HttpMd5.LoadScreenMaker = () => throw new InvalidOperationException("no screen today");
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => HttpMd5.Instance.InitLoad());
            Assert.Equal("no screen today", e.Message);
            HttpMd5.Instance.FinitLoad();
        }
        finally
        {
            HttpMd5.LoadScreenMaker = previous;
        }
    }

    /// <summary>
    /// The child's own flag is checked, so Delay must switch the children as well as its node. The
    /// time is measured after the first frame, in which the component starts and hides them. One
    /// decimal is compared because the end can only fall on a frame, in steps of 1/30 s.
    /// </summary>
    [Fact]
    public void Delay_hides_its_object_and_children_for_its_time_of_game_time()
    {
        var node = Stage.CreateRoot("fx");
        var child = node.AddChild("spark");
        node.AddComponent<Delay>().delayTime = 2.5f;
        _host.RunFrames(1);
        Assert.False(node.ActiveSelf);
        Assert.False(child.ActiveSelf);
        double start = _host.Clock.Time;
        // The five-second limit keeps a Delay that never ends from hanging the test.
        while (!node.ActiveSelf && _host.Clock.Time < start + 5)
            _host.RunFrames(1);
        Assert.Equal(2.5, _host.Clock.Time - start, 1);
        Assert.True(child.ActiveSelf);
        // Paused game time holds it hidden.
        var paused = Stage.CreateRoot("paused");
        paused.AddComponent<Delay>().delayTime = 0.5f;
        _host.Clock.TimeScale = 0;
        // Sixty frames would be two seconds at normal speed, four times the delay, so only the
        // zero time scale can keep the node hidden.
        _host.RunFrames(60);
        Assert.False(paused.ActiveSelf);
        _host.Clock.TimeScale = 1;
    }

    /// <summary>
    /// The scroller must replace slot 1 with a copy and leave the shared material at offset zero,
    /// or everything using that material would scroll. After three seconds X is 3 * 0.25 = 0.75. Y
    /// is 3 * 0.5 = 1.5 from the default speed, and being above 1 it shows that the offset is not
    /// wrapped.
    /// </summary>
    [Fact]
    public void The_uv_scroller_moves_its_own_copy_of_the_material_without_wrapping()
    {
        var shared = new Material("water", ShaderLibrary.Lit);
        shared.SetTexture(SM_UVScroller.AlphaTex, null);
        var node = Stage.CreateRoot("water");
        var renderer = node.AddComponent<ShapeRenderer>();
        renderer.Materials = [new Material("first", ShaderLibrary.Lit), shared];
        var scroller = node.AddComponent<SM_UVScroller>();
        scroller.targetMaterialSlot = 1;
        scroller.speedX = 0.25f;
        _host.RunFrames(90);
        Assert.NotSame(shared, renderer.Materials[1]);
        Assert.Same(scroller.material, renderer.Materials[1]);
        Assert.Equal(System.Numerics.Vector2.Zero, shared.GetTextureOffset(Material.MainTex));
        var offset = scroller.material!.GetTextureOffset(Material.MainTex);
        // 90 frames at 30 a second (the first starts it and updates it).
        Assert.Equal(3 * 0.25f, offset.X, 3);
        Assert.Equal(3 * 0.5f, offset.Y, 3);
        Assert.True(offset.Y > 1);
        Assert.Equal(offset, scroller.material.GetTextureOffset(SM_UVScroller.AlphaTex));
    }

    /// <summary>
    /// The renderer has no slot 3, so no copy is made and material stays null, yet the offset goes
    /// on growing and nothing throws.
    /// </summary>
    [Fact]
    public void A_uv_scroller_without_that_material_slot_only_counts()
    {
        var node = Stage.CreateRoot("bare");
        node.AddComponent<ShapeRenderer>();
        var scroller = node.AddComponent<SM_UVScroller>();
        scroller.targetMaterialSlot = 3;
        _host.RunFrames(4);
        Assert.Null(scroller.material);
        Assert.True(scroller.offset.Y > 0);
    }

    [Fact]
    public void Time_counts_add_up_every_instance_and_reset_to_zero()
    {
        // The total is static and may hold time from an earlier test, so it is cleared before
        // counting.
        TimeCount.reSetTime();
        Stage.CreateRoot("a").AddComponent<TimeCount>();
        Stage.CreateRoot("b").AddComponent<TimeCount>();
        _host.RunFrames(30);
        // Two instances, 30 frames each of 1/30 s.
        Assert.Equal(2f, TimeCount.tCount, 3);
        Assert.Equal("Time:" + TimeCount.tCount.ToString(System.Globalization.CultureInfo.InvariantCulture), TimeCount.Text);
        var surface = new RecordingSurface();
        TimeCount.DrawOverlay(surface);
        // Each live instance draws one text. After both nodes are destroyed, another DrawOverlay
        // adds none, and the recorded number stays at 2.
        Assert.Equal(2, surface.Texts.Count);
        Assert.Equal((10, 10), (surface.Texts[0].X, surface.Texts[0].Y));
        TimeCount.reSetTime();
        Assert.Equal(0f, TimeCount.tCount);
        foreach (var t in Stage.FindAll<TimeCount>())
            t.Node.Destroy();
        TimeCount.DrawOverlay(surface);
        Assert.Equal(2, surface.Texts.Count);
    }

    /// <summary>
    /// Records texts in drawing order. Clear does not empty the list, so counts add up over several
    /// DrawOverlay calls. MeasureText takes half the size per character, in whole numbers: 3
    /// characters at size 15 give 45 / 2 = 22.
    /// </summary>
    private sealed class RecordingSurface : IDrawSurface
    {
        public readonly List<(string Text, int X, int Y)> Texts = new();
        public int Width => 1280;
        public int Height => 720;
        public void Clear(Rgba color) { }
        public void DrawText(string text, int x, int y, int size, Rgba color) => Texts.Add((text, x, y));
        public int MeasureText(string text, int size) => text.Length * size / 2;
    }
}
