/*
 * Drives SceneMgr through a started client and checks which scene is current, which state a scene
 * reaches and what was logged. The constructor installs its own battle factory before it starts
 * the harness, so battles made by the manager are recording ones, collected in _battles. A typical
 * test steps frames to the lobby, enters a battle or the level editor, and steps on until that
 * scene runs. SceneMgr, the dialogs and the local data outlive a single test, so Dispose puts the
 * plain factory back, and the test that edits a stage row restores it.
 */
using System.Numerics;
using Client.Tests.core;
using Game;
using GamePlatform;
using static Game.BaseScene;

namespace Client.Tests.present;

/// <summary>The scene switcher on the real client (headless, the shipped content and data).</summary>
[Collection(ClientSingletons.Name)]
public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// A stage that the static data contains, as it does 9999. The tests use 424242 as a stage that
    /// cannot be found.
    /// </summary>
    private const int Stage9998 = 9998;

    /// <summary>
    /// Counts the calls the manager makes. Entering and leaving still run the real battle code, so
    /// effect roots and the like come and go as usual; OnUpdate only counts and does not call the
    /// base.
    /// </summary>
    private sealed class RecordingBattleScene : BattleScene
    {
        public int Enters, Leaves, Updates;
        /// <summary>
        /// Makes the scene leave from inside its own update, that is, while the manager is still
        /// going through its scenes.
        /// </summary>
        public bool LeaveOnUpdate;

        public override void OnEnter()
        {
            Enters++;
            base.OnEnter();
        }

        public override void OnLeave()
        {
            Leaves++;
            base.OnLeave();
        }

        public override void OnUpdate()
        {
            Updates++;
            if (LeaveOnUpdate)
                Leave();
        }
    }

    private readonly ShellHarness _h = new(loglv: 0);
    /// <summary>
    /// In order of creation, so index 0 is the first battle of the test. Single() on it also proves
    /// that no further battle was made.
    /// </summary>
    private readonly List<RecordingBattleScene> _battles = new();

    public SceneTests()
    {
        // Set before Start so that a fight the lobby begins by itself is recorded as well.
        SceneMgr.Instance.NewBattleScene = () =>
        {
            var scene = new RecordingBattleScene();
            _battles.Add(scene);
            return scene;
        };
        _h.Start();
    }

    public void Dispose()
    {
        // The manager outlives this test. Left in place, the old factory would go on adding scenes
        // to this instance's list; the static lambda captures nothing.
        SceneMgr.Instance.NewBattleScene = static () => new BattleScene();
        _h.Dispose();
    }

    private static SceneMgr Scenes => SceneMgr.Instance;

    private Stage Stage => _h.Host.Stage;

    private bool Logged(string text) => _h.Log.Texts.Contains(text);

    private int Count(string text) => _h.Log.Texts.Count(t => t == text);

    /// <summary>
    /// Team 1 and seed 77 are fixed, so a test varies only the fight id and the stage. The result
    /// is false when the manager refuses the battle.
    /// </summary>
    private static bool Enter(ulong fight, int stage) => Scenes.EnterBattle(fight, 1, stage, 77, EnumSceneType.PVE, EnumPlayType.NOR);

    private void UntilRunning(BaseScene scene)
    {
        // The message is built after the wait has ended, so it names the state in which the scene
        // got stuck.
        Assert.True(_h.Host.RunUntil(() => scene.MyState == State.RUN, 10), $"the scene stayed {scene.MyState}");
    }

    [Fact]
    public void Offline_without_a_first_login_mark_the_lobby_starts_the_first_chapter_fight_and_stores_the_mark()
    {
        // Written before the lobby is reached, because the lobby reads the mark when it is
        // entered.
        LocalData.Instance.SaveStringNow(MainScene.m_LocalFirstLoginKey, "");
        var lobby = _h.UntilLobby();
        Assert.Equal(MainScene.Entry.ChapterFight, lobby.Entered);
        // The lobby's music: loaded for the scene (not persistent) and started before the fight takes over.
        Assert.True(_h.Host.RunUntil(() => AudioManager.Instance.GetInfo(MainScene.LOGIN_AUDIO_ID) != null, 10));
        Assert.False(AudioManager.Instance.GetInfo(MainScene.LOGIN_AUDIO_ID)!.m_Persist);
        Assert.Equal("scene/empty.bundle", lobby.File);
        // Fight id 2, team 1, the first chapter stage, against the stage: no server, no fight phase.
        var chapter = _battles.Single();
        Assert.Same(chapter, Scenes.CurrentScene);
        Assert.Equal((2ul, 1, Stage9998, EnumSceneType.PVE, EnumPlayType.NOR), (chapter.SceneID, chapter.TeamID, chapter.DataID, chapter.SceneType, chapter.PlayType));
        Assert.True(FightMgr.Instance.CharpterFight);
        Assert.False(FightMgr.Instance.IsFighting());
        Assert.Equal(MainScene.m_LocalFirstLoginYes, LocalData.Instance.LoadString(MainScene.m_LocalFirstLoginKey));
    }

    [Fact]
    public void Offline_with_a_first_login_mark_the_lobby_opens_the_login()
    {
        var first = _h.UntilLobby();
        // The first lobby has already made its choice, so the mark only takes effect in a second
        // one. Passing the first to UntilLobby tells the two apart.
        LocalData.Instance.SaveStringNow(MainScene.m_LocalFirstLoginKey, MainScene.m_LocalFirstLoginYes);
        Scenes.EnterMain(false);
        Assert.Equal(MainScene.Entry.Login, _h.UntilLobby(first).Entered);
    }

    [Fact]
    public void Online_the_lobby_opens_the_hub_only_with_all_four_snapshots()
    {
        var first = _h.UntilLobby();
        // Puts the client in the online state without a server, so the next lobby has only Wait or
        // Hub to choose from.
        Login.Instance.OnLogin(reconnect: true);
        Scenes.EnterMain(false);
        // The player model is process-wide: an earlier test may have filled its snapshots.
        var expected = Player.Self.IsInit() ? MainScene.Entry.Hub : MainScene.Entry.Wait;
        Assert.Equal(expected, _h.UntilLobby(first).Entered);
    }

    // Restart, online, local mode, first-login mark, all four snapshots, fighting: what the lobby does.
    public static TheoryData<bool, bool, bool, string, bool, bool, MainScene.Entry> Entries => new()
    {
        { true, true, true, "yes", true, false, MainScene.Entry.Restart },
        { false, false, true, "", false, false, MainScene.Entry.SceneList },
        { false, false, false, "", false, false, MainScene.Entry.ChapterFight },
        { false, false, false, "yes", true, false, MainScene.Entry.Login },
        { false, true, false, "", false, false, MainScene.Entry.Wait },
        { false, true, false, "", true, true, MainScene.Entry.Wait },
        { false, true, false, "", true, false, MainScene.Entry.Hub },
    };

    /// <summary>
    /// The rows also fix which condition wins. Restart beats being online and local mode, and local
    /// mode beats the missing login. Online, the hub needs all snapshots and no running fight: with
    /// snapshots but still fighting, the answer is Wait.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void The_lobby_chooses_its_first_step(bool restart, bool online, bool local, string mark, bool init, bool fighting, MainScene.Entry expected) =>
        Assert.Equal(expected, MainScene.Choose(restart, online, local, mark, init, fighting));

    [Fact]
    public void A_quit_to_the_lobby_turns_automatic_login_off_at_once_and_restarts_on_entry()
    {
        var first = _h.UntilLobby();
        LocalData.Instance.SaveStringNow("login_auto", "yes");
        Scenes.EnterMain(true);
        // Checked before a frame is stepped: both the stored value and the dialog's flag must
        // change inside EnterMain, not when the new lobby is entered.
        Assert.Equal("no", LocalData.Instance.LoadString("login_auto"));
        Assert.False(DlgMyLogin.Instance.IsAutoLogin);
        var quitting = Scenes.MainScene!;
        Assert.True(quitting.m_Restart);

        var calls = new List<string>();
        Assert.True(_h.Host.RunUntil(() =>
        {
            // Frames returns the calls made in the frames it steps, so they are gathered one frame
            // at a time until the lobby has made its choice.
            calls.AddRange(_h.Frames(1));
            return quitting.Entered != MainScene.Entry.None;
        }, 10));
        Assert.Equal(MainScene.Entry.Restart, quitting.Entered);
        // Cleared on entry, so one quit leads to one restart.
        Assert.False(quitting.m_Restart);
        Assert.Contains("ResourceManager.Release", calls);
        Assert.Contains("ResourceManager.Init", calls);
        // The new start ends with a lobby of its own.
        Assert.Equal(MainScene.Entry.Login, _h.UntilLobby(quitting).Entered);
        Assert.NotSame(first, Scenes.MainScene);
    }

    [Fact]
    public void A_battle_scene_runs_in_its_stages_level_with_an_effect_root_on_layer_9()
    {
        _h.UntilLobby();
        // The fight's begin hides the hub and the older menus only; a stage browser is the battle's to hide.
        DlgMyMain.Instance.SetVisible(true);
        DlgMyLvMgr.Instance.SetVisible(true);
        // Enter has its effects on the dialogs before any frame runs: the hub is hidden and the
        // loading cover is up, while the stage browser is still visible.
        Assert.True(Enter(7, Stage9998));
        Assert.False(DlgMyMain.Instance.IsVisible());
        Assert.True(DlgMyLvMgr.Instance.IsVisible() && DlgMyLoad.Instance.IsVisible());
        // Since the fight's begin leaves the browser open, the test closes it itself before the
        // battle runs.
        DlgMyLvMgr.Instance.SetVisible(false);
        var battle = _battles.Single();
        Assert.Same(battle, Scenes.CurrentScene);
        Assert.Same(battle, Scenes.FindScene(7));
        Assert.Equal("mountain_road", battle.Name);
        Assert.Equal("scene/mountain_road.bundle", battle.File);
        Assert.Equal((7ul, 1, Stage9998, 77), (battle.SceneID, battle.TeamID, battle.DataID, battle.RandomSeed));
        Assert.True(Logged("OnFightBegin 9998"));

        UntilRunning(battle);
        // The stage's scene is its level, with the stage's set pieces under its root.
        Assert.DoesNotContain(_h.Log.Texts, t => t.StartsWith("level mountain_road cannot load", StringComparison.Ordinal));
        Assert.NotNull(Stage.Find("scene_root/rock_01"));
        var root = Stage.Find(BattleScene.RootEffectName);
        Assert.NotNull(root);
        Assert.Same(root, battle.RootEffect);
        Assert.Equal(9, root!.Layer);
        Assert.Equal(System.Numerics.Vector3.Zero, root.WorldPosition);

        // The board's rectangle outlives the battle: the next scene's camera keeps to it.
        (Vector2 low, Vector2 high) = (CameraManager.Instance.LeftBottom, CameraManager.Instance.RightTop);
        Assert.NotEqual(low, high);
        // No frame is stepped after this. The effect root, both lookups in the manager and the
        // leave count must have changed by the time Leave returns.
        battle.Leave();
        Assert.True(root.IsDestroyed);
        Assert.Null(battle.RootEffect);
        Assert.Null(Scenes.FindScene(7));
        Assert.Null(Scenes.CurrentScene);
        Assert.Equal(1, battle.Leaves);
        Assert.Equal((low, high), (CameraManager.Instance.LeftBottom, CameraManager.Instance.RightTop));
    }

    [Fact]
    public void A_second_battle_is_refused_with_both_ids_after_the_fight_begin_and_leaves_the_current_scene()
    {
        _h.UntilLobby();
        Assert.True(Enter(7, Stage9998));
        var current = Scenes.CurrentScene;
        UntilRunning(current!);
        // Takes the loading cover down by hand, so that a cover seen later could only come from
        // the refused battle.
        DlgMyLoad.Instance.SetVisible(false);
        Assert.False(Enter(8, 9999));
        Assert.True(Logged("fight 7 now 8 can't in"));
        Assert.Same(current, Scenes.CurrentScene);
        Assert.Null(Scenes.FindScene(8));
        // The refusal comes before the factory is asked, so no second scene object exists.
        Assert.Single(_battles);
        // The dialog manager heard of the begin first; the cover it put up over the running battle goes again.
        var texts = _h.Log.Texts.ToList();
        Assert.True(texts.IndexOf("OnFightBegin 9999") >= 0 && texts.IndexOf("OnFightBegin 9999") < texts.IndexOf("fight 7 now 8 can't in"));
        Assert.False(DlgMyLoad.Instance.IsVisible());

        // Refused while the current battle still loads under its cover: the cover stays.
        DlgMyLoad.Instance.SetVisible(true);
        Assert.False(Enter(9, 9999));
        Assert.True(DlgMyLoad.Instance.IsVisible());
    }

    [Fact]
    public void A_battle_on_an_unknown_stage_is_refused_and_the_dialogs_the_fight_start_hid_come_back()
    {
        _h.UntilLobby();
        Assert.False(Enter(9, 424242));
        Assert.True(Logged("cant find 424242"));
        Assert.True(Logged("enter battle err 9"));
        var texts = _h.Log.Texts.ToList();
        // The begin is announced before the stage is looked up, so a refusal has to send the undo
        // afterwards to bring the hidden dialogs back.
        Assert.True(texts.IndexOf("OnFightBegin 424242") < texts.IndexOf("OnFightBeginUndo 424242"));
        Assert.Null(Scenes.CurrentScene);
        Assert.Null(Scenes.FindScene(9));
        // Refused, it blocks nothing: the next fight goes in.
        Assert.True(Enter(10, Stage9998));
    }

    [Fact]
    public void A_stage_whose_scene_name_leaves_its_folder_is_refused_and_gets_an_empty_level()
    {
        _h.UntilLobby();
        // This row is shared static data and is edited in place. Its bytes are copied first so
        // that the finally block can put them back.
        var row = StaticDataMgr.Instance.FindSceneData(Stage9998)!;
        byte[] name = row.SceneName.CloneToString() is var n ? System.Text.Encoding.UTF8.GetBytes(n) : [];
        row.SceneName.Replace(System.Text.Encoding.UTF8.GetBytes("../../secret"));
        try
        {
            // The battle itself is accepted. Only its level is refused, and the scene must still
            // reach RUN and be entered once, on an empty level.
            Assert.True(Enter(11, Stage9998));
            var battle = _battles.Single();
            UntilRunning(battle);
            Assert.Contains(_h.Log.Texts, t => t.StartsWith("path \"scene/../../secret.bundle\" refused", StringComparison.Ordinal));
            Assert.Contains(_h.Log.Texts, t => t.StartsWith("level ../../secret cannot load: ", StringComparison.Ordinal));
            Assert.Equal(1, battle.Enters);
            // Nothing but what lives across levels and the battle's own roots: heroes, effects, the board and its sounds.
            Assert.All(Stage.Roots, r => Assert.True(Stage.IsKeptAcrossLevels(r) || r.Name is BattleScene.RootEffectName or BattleScene.RootHeroName or BoardManager.RootName
                || r.GetComponentInChildren<AudioSource>(includeInactive: true) != null, r.Name));
        }
        finally
        {
            // Later tests enter the same stage in the same process and would otherwise meet the
            // changed name.
            row.SceneName.Replace(name);
        }
    }

    [Fact]
    public void A_battle_scene_leaving_itself_in_its_update_leaves_the_other_scenes_updating()
    {
        var lobby = _h.UntilLobby();
        Assert.True(Enter(1, Stage9998));
        var first = _battles[0];
        UntilRunning(first);
        // A second battle beside the first, as the level editor's heroes make one.
        Scenes.CurrentScene = null;
        Assert.True(Enter(2, 9999));
        var second = _battles[1];
        UntilRunning(second);

        first.LeaveOnUpdate = true;
        // Read just before the frame, so the checks count exactly the updates from here on.
        int before = second.Updates;
        _h.Frames(1);
        Assert.Equal(1, first.Leaves);
        Assert.Null(Scenes.FindScene(1));
        Assert.Same(second, Scenes.FindScene(2));
        // The second battle gets its update in the very frame in which the first one drops out.
        // Removing a scene must not make the running pass skip or repeat another.
        Assert.Equal(before + 1, second.Updates);
        Assert.Equal(State.RUN, lobby.MyState);
        _h.Frames(1);
        Assert.Equal(before + 2, second.Updates);
        // LeaveOnUpdate is still true, so a further update of the left scene would have called
        // Leave again.
        Assert.Equal(1, first.Leaves);
    }

    /// <summary>
    /// With 0 the battle is left before a frame has run, with 1 after its loading has had one
    /// frame. The check for a state other than RUN makes sure that the case still means a loading
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_scene_left_while_it_loads_is_left_once_and_never_entered(int framesFirst)
    {
        _h.UntilLobby();
        Assert.True(Enter(3, Stage9998));
        var battle = _battles.Single();
        _h.Frames(framesFirst);
        Assert.NotEqual(State.RUN, battle.MyState);
        battle.Leave();
        // The second call must do nothing, which the leave count of 1 below confirms.
        battle.Leave();
        // Gives the pending load time to finish. Its completion must not enter a scene that has
        // already ended, and so no effect root may appear.
        _h.Frames(5);
        Assert.Equal(0, battle.Enters);
        Assert.Equal(1, battle.Leaves);
        Assert.Equal(State.END, battle.MyState);
        Assert.Null(Stage.Find(BattleScene.RootEffectName));
    }

    [Fact]
    public void The_client_release_leaves_every_battle_scene_and_neither_the_lobby_nor_the_editor()
    {
        var lobby = _h.UntilLobby();
        Assert.True(Enter(4, Stage9998));
        UntilRunning(_battles[0]);
        // Opens the editor beside the lobby and the battle, so the release meets all three kinds
        // of scene and must end only the battle.
        Scenes.EnterLevel(0);
        LevelScene editor = Scenes.LevelScene!;
        Scenes.Release();
        Assert.Equal(1, _battles[0].Leaves);
        Assert.Null(Scenes.FindScene(4));
        Assert.Same(editor, Scenes.LevelScene);
        Assert.NotEqual(State.END, editor.MyState);
        Assert.NotEqual(State.END, lobby.MyState);
        // The release leaves the editor open, so the test closes it rather than pass it on to the
        // next test.
        Scenes.LeaveLevel();
    }

    [Fact]
    public void The_level_editor_takes_a_stages_level_or_the_empty_one()
    {
        _h.UntilLobby();
        Scenes.EnterLevel(0);
        var editor = Scenes.LevelScene!;
        Assert.Equal("empty", editor.Name);
        UntilRunning(editor);
        // Called while the editor is open: the manager then holds a level scene for the new stage,
        // with no LeaveLevel needed in between.
        Scenes.EnterLevel(Stage9998);
        Assert.Equal("mountain_road", Scenes.LevelScene!.Name);
        Scenes.LeaveLevel();
        Assert.Null(Scenes.LevelScene);
        Scenes.EnterLevel(424242);
        // An unknown stage still gives a level scene, but right after the call it stands in INIT,
        // with no frame stepped.
        Assert.Equal(State.INIT, Scenes.LevelScene!.MyState);
        Scenes.LeaveLevel();
    }

    /// <summary>
    /// Only the last dot counts: "a.b.c" loses ".c" and keeps "a.b". A name without a dot comes
    /// back whole, and a dot in first place leaves nothing before it.
    /// </summary>
    [Theory]
    [InlineData("empty", "empty")]
    [InlineData("arena.bundle", "arena")]
    [InlineData("a.b.c", "a.b")]
    [InlineData(".hidden", "")]
    public void A_scene_name_is_the_text_before_its_last_dot(string name, string expected)
    {
        Assert.Equal(expected, GetSceneName(name));
        // The file name is built from the name as given, without cutting at the dot:
        // "arena.bundle" becomes "scene/arena.bundle.bundle". Callers therefore have to pass a
        // name without its extension.
        Assert.Equal("scene/" + name + ".bundle", GetSceneFileName(name));
    }
}
