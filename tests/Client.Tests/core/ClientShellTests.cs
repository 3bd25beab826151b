/*
 * Checks the order in which the client starts, loads, ticks, restarts, logs in again and quits,
 * and what it does when a step fails. Most tests run it in a ShellHarness that records the steps
 * by name: Held keeps a step from finishing, Failing makes it throw, Frames(n) gives the steps of
 * n frames and Since those of one action. The expected sequences are joined from the harness's
 * lists of awake, init, tick, late and release steps. The last two tests go through
 * ClientLauncher.Run instead and judge its exit code and messages.
 */
using System.Text;
using Game;
using GameClient = Game.Client;

namespace Client.Tests.core;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other. These need that,
/// because the client, its managers and its configuration are single instances shared by the
/// process.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class ClientShellTests
{
    /// <summary>
    /// Inside this namespace the bare name Client would mean the namespace Client, hence the alias
    /// and this property. Static members are still reached through the type, as Game.Client or
    /// GameClient.
    /// </summary>
    private static GameClient Client => GameClient.Instance;

    [Fact]
    public void Nothing_ticks_before_the_update_and_only_the_loading_check_while_assets_load()
    {
        using var h = new ShellHarness();
        // Holding this step keeps the update unfinished: the start ends after the awake steps,
        // five frames run no step, and Process reports stage 1.
        h.Held.Add("HttpMd5.Init");
        h.Start();
        Assert.Equal(ShellHarness.AwakeSteps, h.Calls);
        Assert.Empty(h.Frames(5));
        Assert.True(Client.Process(out int step, out _, out _));
        Assert.Equal(1, step);

        // The update ends: the three groups run in order.
        h.Held.Add("ResourceManager.CheckLoadFile");
        // Calls by hand what the end of the update calls. The loading check was held just before,
        // so that the client stays in stage 2 for the lines below.
        Assert.Equal(ShellHarness.InitSteps, h.Since(Client.DownFileReady));
        Client.Process(out step, out int num, out int max);
        Assert.Equal((2, 0, 0), (step, num, max));

        // While assets load, the loading check is all; the late tick does nothing.
        var loading = h.Frames(3);
        Assert.Equal(Enumerable.Repeat("ResourceManager.CheckLoadFile", 3), loading);
        Client.Process(out step, out num, out max);
        // The counts were 0 of 0 before the first check and are 18 of 18 after three. The client
        // still stays in stage 2, as it is the held check that decides and not the counts.
        Assert.Equal((2, 18, 18), (step, num, max));

        h.Held.Remove("ResourceManager.CheckLoadFile");
        // The frame that finds the loading done enters the main scene and runs the late steps, but
        // no tick steps. Those begin with the next frame.
        Assert.Equal(new[] { "ResourceManager.CheckLoadFile", "SceneMgr.EnterMain" }.Concat(ShellHarness.LateSteps), h.Frames(1));
        Assert.True(Client.LoadFile);
        Assert.Equal(ShellHarness.TickSteps.Concat(ShellHarness.LateSteps), h.Frames(1));
        Client.Process(out step, out _, out _);
        Assert.Equal(3, step);
        Assert.Empty(h.Console.Of(EngineLogType.Error));
    }

    [Fact]
    public void The_start_runs_its_frames_unpaced_until_its_first_screen_is_up()
    {
        using var h = new ShellHarness();
        h.Start();
        Assert.False(h.Host.Clock.Paced);
        h.UntilLobby();
        // The title gets at most 300 frames to appear, and the pacing at most 3 more to set in.
        Assert.True(h.Host.RunUntil(() => DlgMyLogin.Instance.ButtonsShown, 300), "no title");
        Assert.True(h.Host.RunUntil(() => h.Host.Clock.Paced, 3), "the title is up and the frames are still not paced");
        Assert.Equal(0, ResourceManager.Instance.LoadsInFlight);
    }

    [Fact]
    public void A_start_that_never_gets_to_its_first_screen_is_paced_after_ten_seconds()
    {
        using var h = new ShellHarness();
        // The loading never ends here, so the pacing can come from the time limit alone; LoadFile
        // is still false at the end. The limit falls between frame 299 and frame 301, which is ten
        // seconds at 30 frames a second.
        h.Held.Add("ResourceManager.CheckLoadFile");
        h.Start();
        h.Frames(299);
        Assert.False(h.Host.Clock.Paced);
        h.Frames(2);
        Assert.True(h.Host.Clock.Paced);
        Assert.False(Client.LoadFile);
    }

    /// <summary>
    /// Each mode with the steps it puts between the loading check and the late steps. Mode 8 runs
    /// its test and then enters the main scene as well, and 42, which has no entry of its own,
    /// starts like 0.
    /// </summary>
    public static TheoryData<int, string[]> TestModes => new()
    {
        { 0, ["SceneMgr.EnterMain"] },
        { 5, ["Test.FastTest"] },
        { 6, ["Test.FastOneTest"] },
        { 7, ["Test.TT"] },
        { 8, ["Test.FastOneOnlyZtfight", "SceneMgr.EnterMain"] },
        { 100, ["DlgMyMain.SetVisible"] },
        { 42, ["SceneMgr.EnterMain"] },
    };

    // The one-scene tests (6, 8) fight the shipped test start.
    private const string OneScene = "<element id=\"one_scene\" value=\"1,900,2024,{{1000,10001,20,1,1,4,1,{102,10011,10012,10013}},{1001,10003,20,1,1,5,1,{107,10031,10032,10033}},{1002,10002,20,1,1,4,0,{105,10021,10022,10023}},{2000,10011,20,2,3,4,8,{106,10111,10112,10113}},{2001,10015,20,2,3,5,8,{107,10151,10152,10153}},{2002,10021,20,2,3,5,9,{105,10211,10212,10213}}}\" />";

    /// <summary>
    /// Sets the mode but leaves out the one_scene element. The failure shows once the loading is
    /// done, which the ten frames leave room for.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    public void A_one_scene_test_without_its_scene_ends_the_start(int mode)
    {
        using var h = new ShellHarness($"<element id=\"debug\" value=\"{mode}\" />");
        h.Start();
        h.Frames(10);
        Assert.StartsWith("Client Start Exception: ", GameClient.Instance.FatalError);
        Assert.Contains("one_scene", GameClient.Instance.FatalError);
    }

    [Theory]
    [MemberData(nameof(TestModes))]
    public void The_test_mode_decides_what_starts(int mode, string[] expected)
    {
        // The scene is given in each case, though just modes 6 and 8 fight it.
        using var h = new ShellHarness($"<element id=\"debug\" value=\"{mode}\" />" + OneScene);
        h.Start();
        // UntilLoaded gives the steps of the frame in which the loading ended, which is the frame
        // where the mode is acted on.
        var frame = h.UntilLoaded();
        Assert.Equal(new[] { "ResourceManager.CheckLoadFile" }.Concat(expected).Concat(ShellHarness.LateSteps), frame);
        Assert.Equal(mode, GameConfig.Instance.m_TestMode);
    }

    [Fact]
    public void The_configuration_row_is_kept_once_the_data_has_loaded()
    {
        using var h = new ShellHarness();
        h.Start();
        // The null-conditional access makes a missing row fail the comparison, not throw.
        Assert.Equal(1, GameInfo.Instance.ConfigData?.Dataid);
        Assert.DoesNotContain(h.Log.Lines, l => l.Text.Contains("cant find config data"));
    }

    [Fact]
    public void A_failing_tick_step_is_logged_and_the_next_step_runs()
    {
        using var h = new ShellHarness();
        h.Start();
        h.UntilLoaded();
        h.Failing["SceneMgr.Update"] = new InvalidOperationException("scene broke");
        var frame = h.Frames(1);
        // The failing step is recorded before it throws, so the list equals that of a healthy
        // frame. That the steps after it are there shows that the exception stayed within its
        // step.
        Assert.Equal(ShellHarness.TickSteps.Concat(ShellHarness.LateSteps), frame);
        Assert.Contains(h.Log.Lines, l => l.Level == Loger.LogLevel.ERROR && l.Text.Contains("System.InvalidOperationException: scene broke"));
        // Unlike the fatal steps further down, a failing tick step neither releases the client nor
        // changes the exit code.
        Assert.True(Client.LoadFile);
        Assert.False(h.Host.QuitRequested);
        Assert.Equal(0, h.Portal.ExitCode);
    }

    [Fact]
    public void The_chat_history_is_saved_on_the_tick_that_finds_the_counter_above_3599()
    {
        using var h = new ShellHarness();
        h.Start();
        h.UntilLoaded();
        // The test reads the two counters and no steps, so it drops the step hook for its 7201
        // frames.
        GameClient.Instance.StepHook = null;
        ChatManager.Instance.m_Count = 0;
        SysMsgMgr.Instance.m_Count = 0;
        // A tick looks at the counter before it adds one. The 3600th frame finds 3599, which is
        // not above the limit, and leaves 3600. The next frame finds 3600, saves and sets it to 0
        // without adding, so a round takes 3601 frames.
        h.Host.RunFrames(3600);
        Assert.Equal(3600, ChatManager.Instance.m_Count);
        Assert.Equal(3600, SysMsgMgr.Instance.m_Count);
        h.Host.RunFrames(1);
        Assert.Equal(0, ChatManager.Instance.m_Count);
        Assert.Equal(0, SysMsgMgr.Instance.m_Count);
        h.Host.RunFrames(3600);
        Assert.Equal(3600, ChatManager.Instance.m_Count);
    }

    [Fact]
    public void A_restart_rereads_the_configuration_and_reloads_without_downloading()
    {
        using var h = new ShellHarness("<element id=\"camera_fov\" value=\"60\" />");
        h.Start();
        h.UntilLoaded();
        // Written after the first load, so a field of view of 75 at the end can come from nothing
        // but a second read of the file.
        h.Install.WriteConfig("<element id=\"camera_fov\" value=\"75\" />");
        Session? before = Client.Session;

        var calls = h.Since(Client.ReStrart);
        string[] hides = ["DlgMyMain.SetVisible", "DlgSetup.SetVisible", "DlgMain.SetVisible", "DlgMyLogin.SetVisible", "DlgFlyInfo.SetVisible", "DlgArenaList.SetVisible"];
        // The order is to hide the dialogs, release, then run the init groups again. The download
        // step is not among them, as the files are already there.
        Assert.Equal(hides.Concat(ShellHarness.ReleaseSteps).Concat(ShellHarness.InitSteps), calls);
        Assert.DoesNotContain("HttpMd5.Init", calls);
        Assert.Equal(75f, GameConfig.Instance.m_CameraFov);
        // The restart leaves the client loading again; the check at the end of the test runs it
        // through to the main scene.
        Assert.False(Client.LoadFile);
        Assert.NotSame(before, Client.Session);

        Assert.Equal(new[] { "ResourceManager.CheckLoadFile", "SceneMgr.EnterMain" }.Concat(ShellHarness.LateSteps), h.UntilLoaded());
    }

    [Fact]
    public void A_relogin_replaces_only_the_session_and_turns_automatic_login_off()
    {
        using var h = new ShellHarness();
        h.Start();
        h.UntilLoaded();
        // Stored as "yes" first, so that the "no" found later must come from the relogin.
        LocalData.Instance.SaveStringNow("login_auto", "yes");
        Session? before = Client.Session;

        var calls = h.Since(Client.Relogin);
        // The old session is cleared before the new one is made, and the login is set up after it.
        // No release or init group appears, which is why LoadFile stays true and the next frame is
        // a normal tick.
        Assert.Equal(new[]
        {
            "ChatManager.Finit", "SysMsgMgr.Finit", "Login.FInit", "Session.Clear", "Session.Init", "Login.Init",
            "LeaveServerFight", "DlgMyMain.SetVisible", "DlgMain.SetVisible", "DlgFlyInfo.SetVisible", "DlgMyLogin.IsAutoLogin", "DlgMyLogin.SetVisible",
        }, calls);
        Assert.NotNull(Client.Session);
        Assert.NotSame(before, Client.Session);
        Assert.True(Client.LoadFile);
        Assert.False(DlgMyLogin.Instance.IsAutoLogin);
        Assert.Equal("no", LocalData.Instance.LoadString("login_auto"));
        // Stored at once, not at the next release.
        byte[] dict = File.ReadAllBytes(Path.Combine(h.Install.Data, "client", "0", "dict"));
        // Searches the file's raw bytes for the key, the separator character 2 and the value.
        // IndexOf gives -1 when they are not there.
        Assert.NotEqual(-1, dict.AsSpan().IndexOf("login_auto\u0002no"u8));
        Assert.Equal(ShellHarness.TickSteps.Concat(ShellHarness.LateSteps), h.Frames(1));
    }

    [Fact]
    public void Quitting_releases_in_reverse_order_and_exits_cleanly()
    {
        using var h = new ShellHarness();
        h.Start();
        h.UntilLoaded();
        var calls = h.Since(h.Host.Stop);
        // The stop runs the release steps and nothing besides, with no dialog hidden first as in a
        // restart.
        Assert.Equal(ShellHarness.ReleaseSteps, calls);
        Assert.Null(Client.Session);
        Assert.False(Client.LoadFile);
        Assert.Contains("app quit", h.Console.Of(EngineLogType.Log));
        Assert.Equal(0, h.Portal.ExitCode);
        Assert.True(File.Exists(Path.Combine(h.Install.Data, "client", "0", "dict")));
    }

    [Fact]
    public void A_failure_inside_the_release_leaves_the_later_groups_undone()
    {
        using var h = new ShellHarness();
        h.Start();
        h.UntilLoaded();
        // Breaks the second release step. The steps after it do not run, so the session, which a
        // full release sets to null, is still there.
        h.Failing["SceneMgr.Release"] = new InvalidOperationException("stuck");
        var calls = h.Since(h.Host.Stop);
        Assert.Equal(new[] { "FightMgr.FInit", "SceneMgr.Release" }, calls);
        // An exception in the release is reported with the Awake prefix, although it happens on
        // stopping.
        Assert.Contains(h.Console.Of(EngineLogType.Error), e => e.StartsWith("Client Awake Exception: System.InvalidOperationException: stuck", StringComparison.Ordinal));
        Assert.NotNull(Client.Session);

        // A later start is not tripped up by what the broken release left loaded.
        using var again = new ShellHarness();
        // The first harness is still open while this one starts. Using declarations are disposed
        // in reverse order, so this one goes first.
        again.Start();
        again.UntilLoaded();
        Assert.True(Client.LoadFile);
        Assert.Equal(0, again.Portal.ExitCode);
    }

    [Fact]
    public void A_bad_configuration_ends_the_start_with_the_file_and_place_on_the_console_and_leaves_the_client_idle()
    {
        // The configuration refuses this port, so the failure comes while the file is being read,
        // before any update.
        using var h = new ShellHarness("<element id=\"port\" value=\"40000\" />");
        h.Start();
        string error = Assert.Single(h.Console.Of(EngineLogType.Error), e => e.StartsWith("Client Awake Exception: ", StringComparison.Ordinal));
        Assert.Contains("gameconfig.xml", error);
        Assert.Contains("setting \"port\" (value \"40000\")", error);
        Assert.NotNull(Client.FatalError);
        // The first release step among the calls shows that the client released itself after the
        // failure.
        Assert.Contains("FightMgr.FInit", h.Calls);
        // The process goes on, released: the update never finished, so nothing ticks.
        Assert.Empty(h.Frames(3));
        Assert.False(h.Host.QuitRequested);
        Assert.True(h.Host.IsRunning);
    }

    /// <summary>
    /// One step from each phase: loading check, entering the scene, late tick and awake. The prefix
    /// tells which phase caught the exception, and the outcome must be the same for each.
    /// </summary>
    [Theory]
    [InlineData("ResourceManager.CheckLoadFile", "Client Update Exception: ")]
    [InlineData("SceneMgr.EnterMain", "Client Start Exception: ")]
    [InlineData("CameraManager.LateUpdate", "Client LateUpdate Exception: ")]
    [InlineData("LocalData.Init", "Client Awake Exception: ")]
    public void A_fatal_step_releases_the_client_which_stays_released_and_idle(string step, string prefix)
    {
        using var h = new ShellHarness();
        h.Failing[step] = new InvalidOperationException("fatal " + step);
        h.Start();
        // Five frames let the start get as far as the step that fails. The awake case has already
        // failed in Start.
        h.Frames(5);
        Assert.Contains(h.Console.Of(EngineLogType.Error), e => e.StartsWith(prefix + "System.InvalidOperationException: fatal " + step, StringComparison.Ordinal));
        Assert.False(Client.LoadFile);
        Assert.Null(Client.Session);
        if (prefix == "Client Start Exception: ")
            Assert.Contains(h.Log.Texts, t => t.StartsWith(prefix, StringComparison.Ordinal));

        // Not ended: the frames go on, and nothing but the loading check (which finds nothing to
        // wait for, so it never starts the client again) runs in them.
        h.Failing.Remove(step);
        // Marks where the release ended, so that the steps recorded after it can be checked apart
        // from those before. The failure was lifted first, so a client that started itself again
        // would not be stopped by it.
        int released = h.Calls.Count;
        h.Frames(30);
        Assert.False(h.Host.QuitRequested);
        Assert.True(h.Host.IsRunning);
        Assert.All(h.Calls.Skip(released), c => Assert.Equal("ResourceManager.CheckLoadFile", c));
        Assert.False(Client.LoadFile);
        // The exit code is already 1 while the host still runs; it takes effect when the process
        // ends.
        Assert.Equal(1, h.Portal.ExitCode);
    }

    [Fact]
    public void An_uncaught_engine_exception_is_reported_to_the_console_and_the_log()
    {
        using var h = new ShellHarness();
        h.Start();
        // Both lines reach the console as errors, but only the exception must be turned into a
        // report, so exactly one is expected.
        EngineConsole.Exception(new InvalidOperationException("uncaught"));
        EngineConsole.Error("a plain error line");
        var reports = h.Console.Of(EngineLogType.Error).Where(e => e.StartsWith("ProcessExceptionReport: ", StringComparison.Ordinal)).ToList();
        string report = Assert.Single(reports);
        Assert.StartsWith("ProcessExceptionReport: System.InvalidOperationException: uncaught", report);
        Assert.Contains(h.Log.Texts, t => t == report);

        h.Host.Stop();
        EngineConsole.Exception(new InvalidOperationException("after stop"));
        // Stopping ends the reporting: a later exception gets no report line.
        Assert.DoesNotContain(h.Console.Of(EngineLogType.Error), e => e.Contains("ProcessExceptionReport: System.InvalidOperationException: after stop"));
    }

    [Fact]
    public void The_data_group_waits_for_the_servers_still_starting_and_reads_the_link_address_they_give()
    {
        // Stands for servers that are still starting. The data group waits on this task, which the
        // test completes itself.
        var starting = new TaskCompletionSource();
        Game.Client.ServersReady = starting.Task;
        try
        {
            using var h = new ShellHarness();
            h.Held.Add("HttpMd5.Init");
            h.Start();
            // The update is done while the link server is still starting.
            _ = Task.Run(async () =>
            {
                // The delay gives DownFileReady time to begin waiting. The address is set before
                // the task completes, so it is there when the wait ends; in the other order the
                // data group could read the link data too early.
                await Task.Delay(100);
                GameInfo.LinksvrOverride = new LinkAddressInfo { ip = "127.0.0.1", port = 4321 };
                starting.SetResult();
            });
            Game.Client.Instance.DownFileReady();
            // Take(1) leaves one link id at most, so Single fails just when the zones have none.
            ulong link = Assert.Single(GameInfo.Instance.ZoneInfo.SelectMany(z => z.m_LinkSver).Distinct().Take(1));
            Assert.Equal(4321, GameInfo.Instance.GetLinksvrInfo(link)!.port);
        }
        finally
        {
            // Both are static and would outlive the test, making later starts wait on this task or
            // use this address.
            Game.Client.ServersReady = null;
            GameInfo.LinksvrOverride = null;
        }
    }

    [Fact]
    public void The_launcher_starts_the_servers_once_the_first_frame_is_shown_and_ends_with_1_when_they_fail()
    {
        using var install = new TestInstall();
        using var console = new ConsoleCapture();
        var messages = new List<string>();
        // Null until the server start is called, so a launcher that never calls it fails the check
        // for frame 1.
        long? startedAfter = null;
        bool startBegunPending = false;
        int code = ClientLauncher.Run(
            ["--headless", "--frames", "300", "--data", Path.Combine(install.Root, "data"), "--keys", Path.Combine(install.Root, "keys")],
            () =>
            {
                startedAfter = GamePortal.Instance?.Host?.Clock.FrameCount;
                // The update's frames put off their wait for the download server until this start has begun.
                startBegunPending = Http.ServerStartBegun is { IsCompleted: false };
                // Both tasks of the server start have failed already, so the launcher meets the
                // failure during its run and must return 1.
                Task<string[]> failed = Task.FromException<string[]>(new IOException("no store"));
                return new ClientLauncher.ServerStart(failed, failed);
            },
            messages.Add);
        Assert.Equal(1, startedAfter);
        Assert.True(startBegunPending);
        // The launcher must clear this static task when it ends, or a later update in the same
        // process could still find it.
        Assert.Null(Http.ServerStartBegun);
        Assert.Equal(1, code);
    }

    [Fact]
    public void The_launcher_runs_headless_on_its_data_folder_and_fails_with_a_code_on_a_bad_configuration()
    {
        using var install = new TestInstall();
        using var console = new ConsoleCapture();
        string data = Path.Combine(install.Root, "launch-data");
        string keys = Path.Combine(install.Root, "launch-keys");
        string config = $"""
            <root>
              <element id="logsvr" value="" />
              <element id="logfile" value="{install.LogFile}" />
            </root>
            """;
        Directory.CreateDirectory(Path.Combine(data, "config"));
        File.WriteAllText(Path.Combine(data, "config", "gameconfig.xml"), config);
        var messages = new List<string>();

        // The refused update answers from another thread, so the data group may run only after many
        // frames on a loaded machine: short runs on the same folders until it has written "dict".
        for (int run = 0; run < 10 && !File.Exists(Path.Combine(data, "client", "0", "dict")); run++)
            Assert.Equal(0, ClientLauncher.Run(["--headless", "--frames", "3000", "--data", data, "--keys", keys], messages.Add));
        // The file is written on release, after the data group has run, so it shows that a run got
        // through its start and not just through its frames.
        Assert.True(File.Exists(Path.Combine(data, "client", "0", "dict")));
        Assert.Empty(messages);

        // Puts the bad level in before the closing tag, leaving the rest of the working
        // configuration as it was, so the failure can come from this setting alone.
        File.WriteAllText(Path.Combine(data, "config", "gameconfig.xml"), config.Replace("</root>", "<element id=\"loglv\" value=\"-1\" /></root>"));
        // The released client idles out its frames; the run then ends with the failure's code.
        int failed = ClientLauncher.Run(["--headless", "--frames", "30", "--data", data, "--keys", keys], messages.Add);
        Assert.Equal(1, failed);
        Assert.Contains(messages, m => m.Contains("fatal error"));
        Assert.Contains(console.Of(EngineLogType.Error), e => e.Contains("setting \"loglv\""));

        // An option without its value gives 2, apart from the 1 of a client that failed while
        // running.
        Assert.Equal(2, ClientLauncher.Run(["--headless", "--data"], messages.Add));
    }
}
