/*
 * Exercises the resource loader through its return values, its callbacks and the log: joining of
 * equal requests, where a result is stored, dependency order, expiry, release and the boot
 * preload. A test writes its content files through the rig, makes its requests and then steps
 * frames, because a load that has to start calls back only in a later frame. Callbacks made by
 * Record add to one list in order of arrival, and the tests compare order and objects from it.
 * Time is the rig's Now, so a test sets the clock instead of waiting. Where dependencies or the
 * preload matter, Init and some frames must come before the requests, since the manifest is itself
 * loaded.
 */
using Client.Tests.core;
using Game;
using GamePlatform;
using static Game.ResourceManager;

namespace Client.Tests.present;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests need that because they share
/// process-wide objects such as MaterialMgr.Instance, whose gray count they read before and after.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class ResourceManagerTests : IDisposable
{
    private readonly LoaderRig _rig = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty. A null Obj means
    /// the callback ran but was given no object, which is different from having no entry at all.
    /// </summary>
    private readonly List<(string Who, object? Obj)> _calls = new();

    public void Dispose() => _rig.Dispose();

    private ResourceManager Loader => _rig.Loader;

    /// <summary>
    /// Each call builds a new delegate, and two of them are not equal even for the same name. A
    /// test that withdraws a callback must therefore keep the very delegate it passed in.
    /// </summary>
    private Action<object?> Record(string who) => obj => _calls.Add((who, obj));

    /// <summary>
    /// Evaluated anew at each use, so it shows the calls recorded up to that moment.
    /// </summary>
    private IEnumerable<string> Who => _calls.Select(c => c.Who);

    [Fact]
    public void Requests_differing_in_case_or_slashes_join_one_load_and_share_its_object()
    {
        _rig.Template("ui/dlg/main.prefab");
        // Upper case and backslashes on one side, lower case and slashes on the other: both names
        // lead to the same pending load, so the second request gets the first one's id.
        uint first = Loader.AddTask("UI\\Dlg\\Main.prefab", Record("a"), (int)ResourceLoadType.Default);
        uint second = Loader.AddTask("ui/dlg/main.prefab", Record("b"), (int)ResourceLoadType.Default);
        // 0 is the answer when no load was started, so the id of a real load is at least 1.
        Assert.True(first >= 1);
        Assert.Equal(first, second);
        Assert.True(Loader.IsLoading(first));
        Assert.Empty(_calls);

        _rig.Frames();
        Assert.Equal(["a", "b"], Who);
        var template = Assert.IsType<Template>(_calls[0].Obj);
        Assert.Same(template, _calls[1].Obj);
        Assert.False(Loader.IsLoading(first));
        // A new request after the load ends is a new load with a new id.
        Assert.True(Loader.AddTask("ui/dlg/main.prefab", Record("c"), 0) > first);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("NULL")]
    public void An_empty_or_null_name_is_refused_without_a_callback(string file)
    {
        // A held file also answers 0, but it runs the callback. Only the list that is still empty
        // after two frames tells a refusal from such an immediate answer.
        Assert.Equal(0u, Loader.AddTask(file, Record("x"), (int)ResourceLoadType.Persistent));
        _rig.Frames(2);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_held_file_answers_inside_the_request_with_0()
    {
        _rig.Template("ui/atlas/bg.prefab");
        Loader.AddTaskPersistent("ui/atlas/bg.prefab", Record("load"));
        _rig.Frames();
        Assert.True(Loader.IsKept("ui/atlas/bg.prefab"));
        // The kept file counts as one holder in the content store, which is what the release and
        // scene tests later see drop to 0.
        Assert.Equal(1, _rig.Stage.Content.HolderCount("ui/atlas/bg.prefab"));

        // No frame is stepped between this request and the checks, so the callback must have run
        // before AddTask returned.
        Assert.Equal(0u, Loader.AddTask("UI/Atlas/BG.prefab", Record("again"), (int)ResourceLoadType.Default));
        Assert.Equal(["load", "again"], Who);
        Assert.Same(_calls[0].Obj, _calls[1].Obj);
    }

    // The first request's flags, the joining request's flags, and where the result ends up.
    public static TheoryData<ResourceLoadType, ResourceLoadType, string> Joins => new()
    {
        { ResourceLoadType.Default, ResourceLoadType.Cache, "dropped" },
        { ResourceLoadType.Default, ResourceLoadType.Persistent, "kept" },
        { ResourceLoadType.Cache, ResourceLoadType.Default, "cached" },
        { ResourceLoadType.ScenePersistent, ResourceLoadType.Persistent, "kept" },
        { ResourceLoadType.Cache, ResourceLoadType.ScenePersistent, "cached" },
    };

    /// <summary>
    /// The first request decides the storage and a joining one can only raise it to kept. For
    /// example, Default joined by Cache is still dropped, and Cache joined by ScenePersistent is
    /// still only cached, while Default joined by Persistent ends up kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(Joins))]
    public void A_request_joining_a_pending_load_adds_only_the_persistent_flag(ResourceLoadType first, ResourceLoadType joining, string where)
    {
        _rig.Template("hero/a.prefab");
        Loader.AddTask("hero/a.prefab", Record("1"), (int)first);
        Loader.AddTask("hero/a.prefab", Record("2"), (int)joining);
        _rig.Frames();
        Assert.Equal(["1", "2"], Who);
        // The order of the questions matters: kept is asked first, so a result that is kept reads
        // as "kept" whatever the other two stores would answer.
        string got = Loader.IsKept("hero/a.prefab") ? "kept" : Loader.IsKeptForScene("hero/a.prefab") ? "scene" : Loader.IsCached("hero/a.prefab") ? "cached" : "dropped";
        Assert.Equal(where, got);
        // Only what is kept holds its file in the content store.
        Assert.Equal(where == "kept" ? 1 : 0, _rig.Stage.Content.HolderCount("hero/a.prefab"));
    }

    [Fact]
    public void A_failed_file_reaches_every_callback_with_none_and_is_not_kept()
    {
        _rig.Write("ui/atlas/broken.prefab", "{ not json");
        uint id = Loader.AddTaskPersistent("ui/atlas/broken.prefab", Record("a"));
        // The joining request shares the failing load, so one failure has to reach two callbacks.
        // The missing file below is a load of its own.
        Assert.Equal(id, Loader.AddTaskPersistent("ui/atlas/broken.prefab", Record("b")));
        Loader.AddTaskPersistent("ui/atlas/gone.prefab", Record("gone"));
        _rig.Frames();
        Assert.Equal([("a", null), ("b", null), ("gone", (object?)null)], _calls);
        Assert.False(Loader.IsKept("ui/atlas/broken.prefab"));
        // The file exists but does not parse, so the message carries the reader's reason; the
        // missing file further down gives "no content file" instead.
        Assert.Contains(_rig.Log.Lines, l => l.Level == Loger.LogLevel.ERROR
            && l.Text.StartsWith($"LoadBundleAsync: {_rig.Url("ui/atlas/broken.prefab")} failed! err ", StringComparison.Ordinal)
            && l.Text.Contains("ui/atlas/broken.prefab: node '': not valid JSON"));
        Assert.Contains($"LoadBundleAsync: {_rig.Url("ui/atlas/gone.prefab")} failed! err no content file 'ui/atlas/gone.prefab'", _rig.Log.Texts);
    }

    [Fact]
    public void A_file_whose_path_leaves_the_content_fails_like_a_missing_one()
    {
        // The two ".." steps climb above the content folder, so the name is refused before a file
        // is looked for.
        Loader.AddTaskScene("scene/../../secret.bundle", Record("scene"));
        _rig.Frames();
        Assert.Equal([("scene", (object?)null)], _calls);
        // The two spaces are intended: the url normally stands between them, and a refused path
        // has none.
        Assert.Contains("LoadBundleAsync:  failed! err the path is refused", _rig.Log.Texts);
        Assert.Contains(_rig.Log.Texts, t => t.StartsWith("path \"scene/../../secret.bundle\" refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_stops_neither_the_others_nor_the_storing()
    {
        _rig.Template("ui/font/a.prefab");
        // The throwing callback is registered first, so the recorded one can only run if the
        // loader carries on after the exception.
        Loader.AddTaskPersistent("ui/font/a.prefab", _ => throw new InvalidOperationException("bad hook"));
        Loader.AddTaskPersistent("ui/font/a.prefab", Record("next"));
        _rig.Frames();
        Assert.Equal(["next"], Who);
        Assert.Contains("Load Bundle ui/font/a.prefab DoAction Exception: bad hook", _rig.Log.Texts);
        Assert.True(Loader.IsKept("ui/font/a.prefab"));
    }

    [Fact]
    public void A_withdrawn_callback_is_skipped_and_the_load_still_stores_its_result()
    {
        _rig.Template("audio/a.prefab");
        // Kept in a variable because RemoveTask has to be given the same delegate that was added.
        Action<object?> gone = Record("gone");
        uint id = Loader.AddTaskAudio("audio/a.prefab", gone, persist: true);
        Loader.AddTaskAudio("audio/a.prefab", Record("stays"), persist: true);
        Loader.RemoveTask(id, gone);
        _rig.Frames();
        Assert.Equal(["stays"], Who);
        Assert.True(Loader.IsKept("audio/a.prefab"));
        // The load has ended by now, and 999 was not handed out in this test. Both calls must do
        // nothing; there is no assert because an exception alone would fail the test.
        Loader.RemoveTask(id, gone);
        Loader.RemoveTask(999, gone);
    }

    /// <summary>
    /// The idle time counts from the request at 100 s, not from the load at 0 s. With 59 the clock
    /// stands at 159 s: counted from the load the object would be long expired, so its survival
    /// shows that the request renewed its last use. With 61 it is past the limit and goes.
    /// </summary>
    [Theory]
    [InlineData(59, true)]
    [InlineData(61, false)]
    public void A_cached_object_goes_once_nobody_has_asked_for_it_for_more_than_60_seconds(double idle, bool kept)
    {
        _rig.Template("ui/dlgmymain.prefab");
        Loader.AddTaskUIImmediate("ui/dlgmymain.prefab", Record("load"));
        _rig.Frames();
        Assert.True(Loader.IsCached("ui/dlgmymain.prefab"));
        // Asked for again at 100 s: answered from the cache, and its last use is now.
        _rig.Now = 100;
        // Asked before an Update has run at 100 s, so no expiry pass has yet removed the object,
        // which has been idle for 100 s.
        Assert.Equal(0u, Loader.AddTaskUIImmediate("ui/dlgmymain.prefab", Record("again")));
        Assert.Same(_calls[0].Obj, _calls[1].Obj);
        _rig.Now = 100 + idle;
        Loader.Update();
        Assert.Equal(kept, Loader.IsCached("ui/dlgmymain.prefab"));
    }

    [Fact]
    public void The_expiry_pass_runs_at_most_every_10_seconds()
    {
        _rig.Template("hero/a.prefab");
        Loader.AddTaskHero("hero/a.prefab", Record("load"));
        _rig.Frames();
        _rig.Now = 55;
        Loader.Update(); // a pass: used at 0 s, 55 s ago, kept
        _rig.Now = 62;
        Loader.Update(); // 7 s after that pass: none, though the object is now 62 s old
        Assert.True(Loader.IsCached("hero/a.prefab"));
        // 65.5 s is 10.5 s after the pass at 55 s, so the next pass is due, and the object's age
        // of 65.5 s is over the 60 s limit.
        _rig.Now = 65.5;
        Loader.Update();
        Assert.False(Loader.IsCached("hero/a.prefab"));
        // The next request loads it anew.
        Assert.NotEqual(0u, Loader.AddTaskHero("hero/a.prefab", Record("reload")));
    }

    [Fact]
    public void After_a_release_a_running_load_ends_with_no_file_and_no_callback()
    {
        _rig.Template("effect/a.prefab");
        uint id = Loader.AddTaskEffect("effect/a.prefab", Record("effect"));
        // The id stops counting as loading at once, while the load behind it goes on. The frames
        // below let it end, and it must then store nothing and hold no file.
        Loader.Release();
        Assert.False(Loader.IsLoading(id));
        _rig.Frames(2);
        Assert.Empty(_calls);
        // Reported at debug level, since a load cut off by a release is not an error.
        Assert.Contains(_rig.Log.Lines, l => l.Level == Loger.LogLevel.DEBUG && l.Text == "no file effect/a.prefab");
        Assert.False(Loader.IsKeptForScene("effect/a.prefab"));
        Assert.Equal(0, _rig.Stage.Content.HolderCount("effect/a.prefab"));
    }

    [Fact]
    public void A_scene_bundle_answers_none_and_stays_until_the_scene_is_left()
    {
        _rig.Write("scene/yard.bundle", """{"root": {"name": "yard"}}""");
        _rig.Template("effect/hit.prefab");
        _rig.Template("ui/atlas/ui.prefab");
        Loader.AddTaskScene("scene/yard.bundle", Record("scene"));
        Loader.AddTaskEffect("effect/hit.prefab", Record("effect"));
        Loader.AddTaskPersistent("ui/atlas/ui.prefab", Record("atlas"));
        _rig.Frames();
        // A scene bundle hands over null even when it loads well, so a null here does not mean
        // failure. Success shows in IsKeptForScene on the next line.
        Assert.Equal(("scene", (object?)null), _calls[0]);
        Assert.True(Loader.IsKeptForScene("scene/yard.bundle"));
        Assert.Equal(0u, Loader.AddTaskScene("scene/yard.bundle", Record("again")));
        Assert.Equal(("again", (object?)null), _calls[^1]);

        // Leaving drops what is kept for the scene, here the bundle and the effect. The persistent
        // atlas is the counterpart that must survive, both in the loader and in the content store.
        Loader.OnLeaveScene();
        Assert.False(Loader.IsKeptForScene("scene/yard.bundle"));
        Assert.False(Loader.IsKeptForScene("effect/hit.prefab"));
        Assert.True(Loader.IsKept("ui/atlas/ui.prefab"));
        Assert.Equal(0, _rig.Stage.Content.HolderCount("scene/yard.bundle"));
        Assert.False(_rig.Stage.Content.IsCached("scene/yard.bundle"));
        Assert.True(_rig.Stage.Content.IsCached("ui/atlas/ui.prefab"));
        Assert.Contains(_rig.Log.Texts, t => t.StartsWith("unload unused assets complete", StringComparison.Ordinal));
        Assert.Contains("garbage collection complete", _rig.Log.Texts);
    }

    [Fact]
    public void A_memory_clean_up_without_force_waits_120_seconds_from_the_last()
    {
        int Cleanups() => _rig.Log.Texts.Count(t => t == "garbage collection complete");
        // The clock stands at 0, so 120 seconds have not passed and nothing runs. At 121 s one
        // clean-up runs, at 200 s only 79 s have gone by since then, and force ignores the wait.
        Loader.CleanupMemoryNow(false);
        Assert.Equal(0, Cleanups());
        _rig.Now = 121;
        Loader.CleanupMemoryNow(false);
        Assert.Equal(1, Cleanups());
        _rig.Now = 200;
        Loader.CleanupMemoryNow(false);
        Assert.Equal(1, Cleanups());
        Loader.CleanupMemoryNow(true);
        Assert.Equal(2, Cleanups());
    }

    [Fact]
    public void Dependencies_arrive_before_the_file_that_lists_them_and_are_held_with_it()
    {
        // The first name is the file, the others are what it depends on. The dialog lists the
        // atlas and the font, and the atlas lists the font too, so the font is reached by two
        // ways.
        _rig.Manifest().Template("ui/dlgmymain.prefab", "ui/atlas/dlg.prefab", "ui/font/x.prefab")
            .Template("ui/atlas/dlg.prefab", "ui/font/x.prefab").Template("ui/font/x.prefab");
        Loader.Init();
        _rig.Frames(3); // the manifest and the boot preload it starts (its items are missing here)
        _calls.Clear();

        Loader.AddTaskUIImmediate("ui/dlgmymain.prefab", Record("dialog"));
        // This joins the atlas load that the dialog's request has already started as a dependency.
        // The atlas was asked for second but calls back first, because the dialog waits for it.
        Loader.AddTaskPersistent("ui/atlas/dlg.prefab", Record("atlas"));
        _rig.Frames(4);
        Assert.Equal(["atlas", "dialog"], Who);
        // Dependencies of a dialog layout stay for the scene; a joining persistent request keeps the atlas.
        Assert.True(Loader.IsKept("ui/atlas/dlg.prefab"));
        Assert.True(Loader.IsKeptForScene("ui/font/x.prefab"));
        Assert.True(Loader.IsCached("ui/dlgmymain.prefab"));
    }

    /// <summary>
    /// Covers a file that lists itself, a ring a, b, c, a, and names that AddTask refuses. If the
    /// loader waited for any of these, the load would never complete and its callbacks would never
    /// run.
    /// </summary>
    [Theory]
    [InlineData("self")]
    [InlineData("cycle")]
    [InlineData("refused")]
    public void A_dependency_that_can_never_arrive_is_taken_as_arrived_and_the_load_completes(string kind)
    {
        _rig.Manifest();
        switch (kind)
        {
            case "self":
                _rig.Template("a.prefab", "a.prefab");
                break;
            case "cycle":
                _rig.Template("a.prefab", "b.prefab").Template("b.prefab", "c.prefab").Template("c.prefab", "a.prefab");
                break;
            default:
                // The two refused names stand beside a real one, so the load has to skip the first
                // two and still wait for b.prefab.
                _rig.Template("a.prefab", "", "null", "b.prefab").Template("b.prefab");
                break;
        }
        // Dependencies come from the manifest, so it has to be in before the requests below are
        // made.
        Loader.Init();
        _rig.Frames(3);
        uint id = Loader.AddTaskPersistent("A.prefab", Record("a"));
        uint joined = Loader.AddTaskPersistent("a.prefab", Record("joined"));
        Assert.Equal(id, joined);
        _rig.Frames(6);
        Assert.Equal(["a", "joined"], Who);
        Assert.IsType<Template>(_calls[0].Obj);
        Assert.False(Loader.IsLoading(id));
        Assert.Contains(_rig.Log.Lines, l => l.Level == Loger.LogLevel.ERROR && l.Text.StartsWith("AddTask: ", StringComparison.Ordinal) && l.Text.EndsWith(", taken as arrived", StringComparison.Ordinal));
    }

    [Fact]
    public void The_boot_preload_counts_18_arrivals_then_hands_over_and_grays_each_atlas()
    {
        _rig.Manifest().PreloadSet();
        // The counter belongs to a process-wide object and may already be above 0, so only the
        // difference is checked.
        int grays = MaterialMgr.Instance.GrayCount;
        Loader.Init();
        Loader.Process(out int num, out int max);
        // The expected number is known only once the manifest is in. Until then the count is 0 of
        // 0, and that must not pass for complete, as Ready staying 0 shows further down.
        Assert.Equal((0, 0), (num, max));
        Loader.CheckLoadFile();
        _rig.Frames();
        Loader.Process(out num, out max);
        Assert.Equal((0, 18), (num, max));
        Assert.True(Loader.HasManifest);
        Assert.False(Loader.CheckLoadFile());
        Assert.Equal(0, _rig.Ready);

        _rig.Frames();
        Loader.Process(out num, out max);
        Assert.Equal((18, 18), (num, max));
        // The return value is false here as well, although all 18 have arrived. The hand-over
        // shows in Ready, not in the result.
        Assert.False(Loader.CheckLoadFile());
        Assert.Equal(1, _rig.Ready);
        // 15 of the 18 arrivals are grayed; the other three add nothing to this count.
        Assert.Equal(15, MaterialMgr.Instance.GrayCount - grays);
        Assert.Equal("board", Loader.BoardObject?.Prototype.Name);
        Assert.Contains("pre load 18/18", _rig.Log.Texts);
        Assert.DoesNotContain("can't load data", _rig.Log.Texts);
        foreach (string atlas in LoaderRig.Atlases)
            Assert.True(Loader.IsKept(GetAtlasFile(atlas)), atlas);
    }

    [Fact]
    public void A_failing_preload_item_still_counts_and_a_failing_atlas_grays_nothing()
    {
        // One atlas gets broken JSON and the other valid JSON with nothing but a named root.
        // Neither is grayed, so the count below is 15 - 2 = 13.
        _rig.Manifest().PreloadSet().Write("ui/atlas/skill2.prefab", "[1, 2").Write("ui/atlas/head.prefab", """{"root": {"name": "head"}}""");
        File.Delete(Path.Combine(_rig.Content, "ui", "font", "pelmor.prefab"));
        File.Delete(Path.Combine(_rig.Content, "board", "board.prefab"));
        int grays = MaterialMgr.Instance.GrayCount;
        Loader.Init();
        _rig.Frames(2);
        Loader.CheckLoadFile();
        // Four items are damaged or gone, yet the hand-over happens: a failed item counts as an
        // arrival, otherwise the start would wait for it forever.
        Assert.Equal(1, _rig.Ready);
        Assert.Equal(13, MaterialMgr.Instance.GrayCount - grays);
        Assert.Null(Loader.BoardObject);
        Assert.Contains(_rig.Log.Texts, t => t.Contains("ui/atlas/skill2.prefab") && t.StartsWith("LoadBundleAsync: ", StringComparison.Ordinal));
        Assert.Contains(_rig.Log.Texts, t => t.Contains("ui/font/pelmor.prefab") && t.StartsWith("LoadBundleAsync: ", StringComparison.Ordinal));
        Assert.Contains(_rig.Log.Texts, t => t.Contains("board/board.prefab") && t.StartsWith("LoadBundleAsync: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The three cases are no manifest file, valid JSON that is not accepted as a manifest, and
    /// text that is not JSON. All end in the same log line and leave HasManifest false.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"manifest\": 2 }")]
    [InlineData("not json")]
    public void Without_a_manifest_the_preload_still_runs_and_loads_go_without_dependencies(string? manifest)
    {
        _rig.PreloadSet().Template("ui/dlg.prefab", "ui/atlas/dep.prefab").Template("ui/atlas/dep.prefab");
        if (manifest != null)
            _rig.Write("data", manifest);
        Loader.Init();
        _rig.Frames(2);
        Loader.CheckLoadFile();
        Assert.Equal(1, _rig.Ready);
        Assert.Contains("can't load data", _rig.Log.Texts);
        Assert.False(Loader.HasManifest);

        Loader.AddTask("ui/dlg.prefab", Record("dialog"), 0);
        _rig.Frames();
        Assert.Equal(["dialog"], Who);
        // The dependency exists on disk but was not fetched: without a manifest the loader does
        // not know that the dialog needs it.
        Assert.False(Loader.IsKeptForScene("ui/atlas/dep.prefab"));
    }

    [Fact]
    public void More_arrivals_than_expected_are_reported_and_still_hand_over()
    {
        _rig.Manifest().PreloadSet();
        Loader.Init();
        _rig.Frames(); // the manifest is in, the 18 items are on their way
        // A second start meanwhile counts from 0 again and joins the same 18 loads: each arrives twice.
        Loader.Init();
        _rig.Frames();
        Loader.Process(out int num, out int max);
        // 18 loads with two callbacks each give 36. A hand-over that waited for exactly 18 would
        // not come here.
        Assert.Equal((36, 18), (num, max));
        Loader.CheckLoadFile();
        Assert.Contains(_rig.Log.Lines, l => l.Level == Loger.LogLevel.ERROR && l.Text == "err font size 36/18");
        Assert.Equal(1, _rig.Ready);
    }

    [Fact]
    public void A_release_drops_everything_kept_and_a_new_start_preloads_again()
    {
        _rig.Manifest().PreloadSet();
        Loader.Init();
        _rig.Frames(2);
        Loader.CheckLoadFile();
        Assert.Equal(1, _rig.Ready);

        Loader.Release();
        Loader.Process(out int num, out int max);
        Assert.Equal((0, 0), (num, max));
        Assert.Null(Loader.BoardObject);
        Assert.False(Loader.HasManifest);
        Assert.False(Loader.IsKept("ui/atlas/bg.prefab"));
        Assert.Equal(0, _rig.Stage.Content.HolderCount("ui/atlas/bg.prefab"));
        // After the release the count is 0 of 0 again. Checking it must not hand over a second
        // time, so Ready stays at 1 until the new start has loaded its items.
        Loader.CheckLoadFile();
        Assert.Equal(1, _rig.Ready);

        Loader.Init();
        _rig.Frames(2);
        Loader.CheckLoadFile();
        Assert.Equal(2, _rig.Ready);
        Assert.True(Loader.IsKept("ui/atlas/bg.prefab"));
    }

    /// <summary>
    /// An id kept from before a release must not match a later load, so Release leaves the counter
    /// alone. GetCounter uses up an id itself: if a is 1, next is at least 2 and b at least 3. The
    /// null callbacks show that a request needs none.
    /// </summary>
    [Fact]
    public void The_counter_hands_out_ids_that_are_never_reused()
    {
        _rig.Template("a.prefab");
        uint a = Loader.AddTask("a.prefab", null);
        uint next = Loader.GetCounter();
        Loader.Release();
        uint b = Loader.AddTask("a.prefab", null);
        Assert.True(next > a);
        Assert.True(b > next);
    }
}
