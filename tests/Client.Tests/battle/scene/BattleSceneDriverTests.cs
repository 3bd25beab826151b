/*
 * Drives a battle scene on a two-hero stage and checks its state, error log, dialogs and queued
 * work after each step. The constructor enters the stage, starts the fight and runs it until idle,
 * so a test begins with a hero on turn and the fight manager in GAME. Tests then call the scene
 * directly, often after putting rows with made-up ids into the static data pools. Scene, fight
 * manager, dialogs and pools are reached partly through singletons, which is why the class sits in
 * the singleton collection, takes counts before acting and resets state in Dispose.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;
using static Client.Tests.fightengine.rules.RulesTestData;
using static Game.BattleHero;

namespace Client.Tests.battle.scene;

/// <summary>
/// The battle scene's own rules against the engine on a small stage: the sequence rule of queued
/// actions and its refusals, the own actions of a session that waits after an error exit, the end
/// of a fight and its screen, placing heroes by state, scripted events in a rebuild and a replay,
/// set pieces and the background tracks.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class BattleSceneDriverTests : IDisposable
{
    private readonly BattleRig _r;

    public BattleSceneDriverTests()
    {
        // The order matters: the engine is bound before the stage is entered, both heroes stand on
        // the board before the battle begins, and the start commands are played out before a test
        // looks at the scene.
        _r = new BattleRig(WithPresentation(Tables()));
        _r.BindEngine(Tables());
        _r.Enter(Small);
        _r.Add(1001, Swordsman, 1, 2, 1, Direction.UP, Slash);
        _r.Add(2001, Healer, 2, 1, 1, Direction.DOWN, Slash);
        _r.BeginBattle();
        _r.UntilIdle();
        // Set by hand after the start has settled, because the tests read this state to tell a
        // running fight (GAME) from an ended one (RESULT).
        FightMgr.Instance.m_State = FightMgr.PlayState.GAME;
    }

    public void Dispose()
    {
        // The manager is a singleton that outlives the test, so its state goes back to INIT before
        // the rig is torn down.
        FightMgr.Instance.m_State = FightMgr.PlayState.INIT;
        _r.Dispose();
    }

    private BattleScene Scene => _r.Scene;

    /// <summary>
    /// Builds an action from the scene's state at the moment of the call. Offset 0 gives the number
    /// the scene expects next, so the action must be built after any step that moves ActionSeq on,
    /// or it becomes a duplicate.
    /// </summary>
    private HeroAction Next(int seqOffset = 0, int? hero = null, int kind = HeroActionSequence.NextHero, params int[] param) =>
        new() { Seq = Scene.ActionSeq + seqOffset, Heroid = hero ?? Scene.CurHero, Actionid = kind, Param = [.. param] };

    [Fact]
    public void The_start_stops_reading_in_front_of_a_next_turn_it_cannot_read_yet()
    {
        CmdData.Instance.EndClean(0);
        var scene = (DrivenBattleScene)Scene;
        // The setup has already made reads on this scene, so the test compares the difference and
        // not the total.
        int before = scene.Reads;
        // Makes the next-turn command the one that cannot be read. A start that kept retrying it
        // would raise the read count above three.
        scene.StuckRead = (int)CmdData.CMDID.NEXT_HERO_RE;
        scene.m_BattleState = BattleScene.BattleState.LOADING;
        scene.BeginBattle(scene.SceneID, 4321);
        // One read after each of the three start commands, none spinning in front of the turn.
        Assert.Equal(3, scene.Reads - before);
        Assert.Equal(BattleScene.BattleState.GAME, scene.MyBattleState);
    }

    /// <summary>
    /// Columns are the case label, the offset to the expected number, the hero (null for the one on
    /// turn), the action kind, its values and a part of the expected error. A null error means the
    /// action must be accepted. A number ahead of the expected one passes and one behind it does
    /// not: with 5 expected, 105 runs and 4 is refused.
    /// </summary>
    public static TheoryData<string, int, int?, int, int[], string?> QueuedActions => new()
    {
        { "expected", 0, null, HeroActionSequence.NextHero, [], null },
        { "server's timeout", 100, null, HeroActionSequence.NextHero, [], null },
        // The engine never reads the hero of an action: it plays the hero whose turn it is.
        { "other hero", 0, 2999, HeroActionSequence.NextHero, [], null },
        // The engine answers a move that goes nowhere; only an odd one is open to the client.
        { "empty path", 0, null, HeroActionSequence.Move, [], null },
        { "duplicate", -1, null, HeroActionSequence.NextHero, [], "action seq err seq" },
        { "unknown kind", 0, null, 4, [], "can't find action 4" },
        { "odd path", 0, null, HeroActionSequence.Move, [1, 2, 3], "move of 3 values is no path" },
        { "off the board", 0, null, HeroActionSequence.Move, [40, 40], "refused" },
        { "unknown skill", 0, null, HeroActionSequence.UseSkill, [987654, 1, 1], "refused" },
    };

    [Theory]
    [MemberData(nameof(QueuedActions))]
    public void A_queued_action_runs_only_with_its_number_kind_and_values_else_the_fight_ends_with_code_5(
        string name, int seqOffset, int? hero, int kind, int[] param, string? error)
    {
        // Taken before the action runs, since an accepted next-hero action changes CurHero.
        int acting = Scene.CurHero;
        HeroAction action = Next(seqOffset, hero, kind, param);
        Scene.RunAction(action);
        if (error == null)
        {
            // The count goes on from the action's own number, not from the old one: with 5
            // expected, an accepted 105 leaves 106 as the next.
            Assert.Equal(action.Seq + 1, Scene.ActionSeq);
            // Compares two truths: a next-hero action must change the hero on turn, while the
            // accepted move with an empty path must leave the same hero acting.
            Assert.Equal(kind == HeroActionSequence.NextHero, acting != Scene.CurHero);
            Assert.Equal(FightMgr.PlayState.GAME, FightMgr.Instance.m_State);
            Assert.DoesNotContain(_r.Errors, e => e.Contains("refused", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(_r.Errors, e => e.Contains(error, StringComparison.Ordinal));
            // A refused action ends the fight on the client's side with the player-client error
            // code, and the turn stays where it was.
            Assert.Equal((FightMgr.PlayState.RESULT, FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT), (FightMgr.Instance.m_State, FightMgr.Instance.LastClientEnd?.Code));
            Assert.Equal(acting, Scene.CurHero);
        }
        // The name only labels the case in the test output; this line gives the parameter a use.
        Assert.True(name.Length > 0);
    }

    [Fact]
    public void After_an_error_exit_own_actions_still_go_and_the_scene_waits_for_the_servers_record()
    {
        // The clock reads this variable through the lambda, so raising it later moves the scene's
        // unscaled time without waiting.
        double now = 100;
        using var clock = UnscaledClock.Use(() => now);
        FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
        int logged = FightMgr.Instance.Actions.Count;
        int seq = Scene.ActionSeq;
        Scene.HeroNext();
        // The manager already left GAME with the error exit, yet the hero's own action is still
        // logged and still uses up a sequence number.
        Assert.Equal((logged + 1, seq + 1), (FightMgr.Instance.Actions.Count, Scene.ActionSeq));
        _r.UntilIdle();
        // Next() is called here, after HeroNext and the idle run, so it carries the number now
        // expected. The update must take it off the queue even though the fight has ended on the
        // client.
        Scene.HandAction([Next()]);
        Scene.OnUpdate();
        Assert.Empty(Scene.QueuedActions);
        // Ten minutes pass with no record from the server. The scene must stay in GAME and the
        // manager in RESULT, so no time limit closes the fight.
        now += 600;
        Scene.OnUpdate();
        Assert.Equal(BattleScene.BattleState.GAME, Scene.MyBattleState);
        Assert.Equal(FightMgr.PlayState.RESULT, FightMgr.Instance.m_State);
    }

    [Fact]
    public void Each_timeout_notice_of_a_fight_takes_the_next_key_once_a_turn_and_every_key_has_its_text()
    {
        using var language = new LanguageScope();
        // The message list belongs to a singleton and may hold earlier entries; the test skips
        // this many to see its own.
        int boxes = DlgMyMessage.Instance.Messages.Count;
        // Six heroes a side over twenty rounds: a fight has at most this many own turns.
        const int turns = 120;
        for (int turn = 0; turn < turns; turn++)
        {
            // Called twice in one turn to show that the second call adds neither a message nor a
            // count. OnNextTurn opens the way for the next notice, so 240 calls give 120 messages.
            Scene.HeroTimeout();
            Scene.HeroTimeout();
            Scene.OnNextTurn();
        }
        List<string> shown = DlgMyMessage.Instance.Messages.Skip(boxes).Select(m => m.Content).ToList();
        Assert.Equal(Enumerable.Range(0, turns).Select(n => Local.Instance.Find("msg_ft_timeout_" + n)), shown);
        // A shown text that still begins with the key's prefix would mean that the key has no
        // entry in the language table.
        Assert.DoesNotContain(shown, t => t.StartsWith("msg_", StringComparison.Ordinal));
        Assert.Equal(turns, shown.Distinct().Count());
        Assert.Equal(turns, Scene.TimeoutNum);
    }

    [Fact]
    public void Entering_hides_the_lobby_pages_the_level_pages_among_them_and_leaves_the_chat_button()
    {
        // The chat page is in the list and must be hidden, while the separate chat button shown
        // below must stay.
        IXUIDlg[] pages = [DlgMyLv.Instance, DlgMyLvMgr.Instance, DlgMyScene.Instance, DlgMyTask.Instance, DlgMyRank.Instance, DlgMyChat.Instance];
        foreach (IXUIDlg d in pages)
            d.SetVisible(true);
        DlgMyHideChat.Instance.SetVisible(true);
        BattleScene.HideLobbyDialogs();
        Assert.All(pages, d => Assert.False(d.IsVisible(), d.fileName));
        Assert.True(DlgMyHideChat.Instance.IsVisible());
        // The dialog is a singleton, so the button is hidden again to leave nothing visible for
        // later tests.
        DlgMyHideChat.Instance.SetVisible(false);
    }

    [Fact]
    public void The_first_end_counts_and_the_end_screen_shows_once_after_the_last_work()
    {
        // Gives a hero pending work, which must hold the end screen back although the result is
        // already set.
        Scene.FindHero(2001)!.WorkMgr!.DoDelay([500]);
        Scene.EndBattle(0, 2);
        // A second end with other values must not overwrite the first: the result stays code 0
        // with team 2 as winner.
        Scene.EndBattle(5, 1);
        Assert.Equal((0, 2), (Scene.Retcode, Scene.WinTeamID));
        Scene.OnUpdate();
        Assert.False(DlgMyFightEnd.Instance.IsVisible());
        // Hooks the scene's end step into the rig's frames. Once the delay has run out and no hero
        // has work, two more frames are enough for the screen to appear.
        _r.AfterHeroes = Scene.EndUpdate;
        _r.UntilIdle();
        _r.Frames(2);
        Assert.True(DlgMyFightEnd.Instance.IsVisible());
        Assert.Equal((2, 1, Scene.DataID), (DlgMyFightEnd.Instance.m_WinTeam, DlgMyFightEnd.Instance.m_TeamID, DlgMyFightEnd.Instance.m_DataID));
        Assert.True(Scene.ShowExitMsg);
    }

    [Fact]
    public void A_start_state_keeps_the_skill_list_it_is_given()
    {
        List<int> skills = [Slash];
        // The list is kept by reference, so a later change by the caller shows in the state too. A
        // null list becomes an empty one, which spares readers a null check.
        Assert.Same(skills, BattleScene.InitHeroInitState(1002, Swordsman, 3, 1, 1, 0, 0, skills).Skill);
        Assert.Empty(BattleScene.InitHeroInitState(1002, Swordsman, 3, 1, 1, 0, 0, null).Skill);
    }

    [Fact]
    public void A_placed_hero_waits_for_entry_joins_in_the_line_up_and_is_refused_in_play()
    {
        var waiting = new BattleScene();
        // A scene that was never entered accepts the hero but does not yet have it on its board.
        Assert.True(waiting.EmbattleHero(1002, Swordsman, 3, 1, 0, 0, [Slash]));
        Assert.False(waiting.HasHero(1002));
        // The call returns true here as well, although the hero is refused. The result therefore
        // does not tell whether the hero was placed; HasHero and the error log do.
        Assert.True(Scene.EmbattleHero(2002, Healer, 3, 2, 3, 3, [Slash]));
        Assert.False(Scene.HasHero(2002));
        Assert.Contains("hero 2002-" + Healer + " 3 3 cant em", _r.Errors);
        Scene.m_BattleState = BattleScene.BattleState.EMBATTLE;
        Scene.EmbattleHero(2003, Healer, 3, 2, 3, 3, [Slash]);
        // No direction is passed in; the hero of group 2 comes out facing DOWN.
        Assert.Equal(Direction.DOWN, Scene.FindHero(2003)!.Dir);
    }

    [Theory]
    [InlineData(BaseScene.EnumPlayType.ROLLBACK, true)]
    [InlineData(BaseScene.EnumPlayType.PLAY, false)]
    public void A_rebuild_makes_an_event_s_board_change_at_once_a_replay_ignores_it_and_neither_shows_a_talk(BaseScene.EnumPlayType play, bool joins)
    {
        // The three rows cover the kinds of effect: a hero joining at cell 4, 4, a talk that is
        // only shown, and a win for team 2.
        StaticDataMgr.Instance.FightEventActionDataPool[425901] = new FightEventActionData { Dataid = 425901, Action = (int)FightEventAction.FIGHT_IN, ActParam = [Healer, 2, 3, 4, 4] };
        StaticDataMgr.Instance.FightEventActionDataPool[425902] = new FightEventActionData { Dataid = 425902, Action = (int)FightEventAction.FIGHT_TALK, ActParam = [7] };
        StaticDataMgr.Instance.FightEventActionDataPool[425903] = new FightEventActionData { Dataid = 425903, Action = (int)FightEventAction.FIGHT_WIN, ActParam = [2] };
        Scene.PlayType = play;
        Scene.HandFightAction(425902);
        Scene.HandFightAction(425901);
        // 20000 is the id under which the scripted hero joins. It is there in a rebuild and absent
        // in a replay.
        Assert.Equal(joins, Scene.FindHero(20000) != null);
        Assert.Equal(0, DlgMyTalk.Instance.m_talk_id);
        Assert.False(DlgMyTalk.Instance.IsVisible());
        // Neither mode may leave work behind, so the hero's joining in a rebuild is complete when
        // the call returns.
        Assert.False(Scene.HasAnyWork());
        // The engine ended the fight with the win; a replay plays its record on to its end.
        int ends = FightMgr.Instance.ClientEndCount;
        Scene.HandFightAction(425903);
        Assert.Equal(joins ? ends + 1 : ends, FightMgr.Instance.ClientEndCount);
    }

    [Theory]
    [InlineData(7, 1, false)]
    [InlineData(4, 0, true)]
    public void A_letter_shows_each_whole_group_of_five_and_one_without_completes(int values, int letters, bool done)
    {
        // Numbers of letter texts of the content: a page without any text would not be queued.
        using var language = new LanguageScope();
        // Five numbers are reused in a circle, so a case may ask for more values than there are
        // texts: the sixth value is the first text again.
        int[] texts = [200031, 200071, 200121, 200151, 200152];
        StaticDataMgr.Instance.FightEventActionDataPool[425910] = new FightEventActionData
        {
            Dataid = 425910, Action = (int)FightEventAction.FIGHT_LETTER, ActParam = [.. Enumerable.Range(0, values).Select(i => texts[i % texts.Length])],
        };
        var work = new ActionWork { ActionID = 425910 };
        // False means the event is still open and the dialog keeps the work until it is read.
        // Seven values give 7 / 5 = 1 letter with two left over; four values give none, so the
        // event is done at once and no work is held.
        Assert.Equal(done, Scene.HandOneFightAction(425910, work));
        Assert.Equal(letters, DlgMyLetter.Instance.m_ShowString.Count);
        Assert.Equal(done ? null : work, DlgMyLetter.Instance.m_Work);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 3)]
    public void A_scripted_move_walks_to_the_cell_beside_the_target_off_the_board_or_taken_alike(int tx, int tz)
    {
        // The walk goes to the target's cell less one on both axes. A target at 0, 3 gives -1, 2,
        // which is off the board; one at 3, 3 gives 2, 2, where hero 2005 is put on the next line.
        Scene.FindHero(2001)!.SetBoardPos(tx, tz);
        Scene.AddBattle(new HeroInitState { Heroid = 2005, Dataid = Healer, GroupId = 2, X = 2, Y = 2 });
        BattleHero mover = Scene.FindHero(1001)!;
        mover.SetBoardPos(0, 0);
        StaticDataMgr.Instance.FightEventActionDataPool[425920] = new FightEventActionData { Dataid = 425920, Action = (int)FightEventAction.FIGHT_MOVETO_HERO, ActParam = [1001, 2001] };
        Assert.True(Scene.HandOneFightAction(425920, new ActionWork()));
        var walk = (MoveWork)mover.WorkMgr!.AllWorks().Single(w => w.GetWorkType() == Work.WorkType.MOVE);
        Assert.Equal([new BoardPos(tx - 1, tz - 1)], walk.Path);
    }

    [Fact]
    public void A_scripted_walk_takes_every_whole_pair_of_its_values()
    {
        // The first value is the hero, the rest are pairs: 1, 2 and 40, 3 become steps and the
        // lone 9 is dropped. The second pair lies far outside the small stage and is kept, so this
        // walk is not checked against the board.
        StaticDataMgr.Instance.FightEventActionDataPool[425921] = new FightEventActionData { Dataid = 425921, Action = (int)FightEventAction.FIGHT_MOVETO_POS, ActParam = [1001, 1, 2, 40, 3, 9] };
        Assert.True(Scene.HandOneFightAction(425921, new ActionWork()));
        var walk = (ClientMoveWork)Scene.FindHero(1001)!.WorkMgr!.AllWorks().Single(w => w.GetWorkType() == Work.WorkType.CLIENT_MOVE);
        Assert.Equal([new BoardPos(1, 2), new BoardPos(40, 3)], walk.Path);
    }

    [Fact]
    public void In_a_rebuild_a_scripted_move_puts_the_hero_where_the_engine_did_only_onto_a_free_cell()
    {
        BattleHero mover = Scene.FindHero(1001)!;
        BattleHero target = Scene.FindHero(2001)!;
        StaticDataMgr.Instance.FightEventActionDataPool[425920] = new FightEventActionData { Dataid = 425920, Action = (int)FightEventAction.FIGHT_MOVETO_HERO, ActParam = [1001, 2001] };
        Scene.PlayType = BaseScene.EnumPlayType.ROLLBACK;
        mover.SetBoardPos(0, 0);
        // The cell beside this target is -1, 2, off the board, so the rebuild leaves the mover at
        // 0, 0. With the target at 3, 4 the cell is 2, 3 and the mover is set there directly,
        // without any walk work.
        target.SetBoardPos(0, 3);
        Scene.HandFightAction(425920);
        Assert.Equal(new BoardPos(0, 0), mover.GridPos);
        target.SetBoardPos(3, 4);
        Scene.HandFightAction(425920);
        Assert.Equal(new BoardPos(2, 3), mover.GridPos);
        Assert.False(Scene.HasAnyWork());
    }

    [Fact]
    public void Set_pieces_of_a_cell_go_together_without_a_death_clip_at_once_and_a_second_removal_changes_nothing()
    {
        Node root = _r.Stage.CreateRoot("scene_root");
        Node rock = new("rock_a");
        rock.SetParent(root);
        Node post = new("rock_b");
        post.SetParent(root);
        Scene.m_SceneRoot = root;
        // A cell's index is its first coordinate times m_Row plus its second. Both pieces get the
        // index of cell 1, 2, so one ShowObj call must switch them together.
        Scene.m_SceneObj.Add(new BattleScene.DynamicObj { m_Index = 1 * Scene.m_Row + 2, m_Name = "rock_a" });
        Scene.m_SceneObj.Add(new BattleScene.DynamicObj { m_Index = 1 * Scene.m_Row + 2, m_Name = "rock_b" });
        Scene.ShowObj(1, 2, false);
        Assert.False(rock.ActiveSelf || post.ActiveSelf);
        Scene.ShowObj(1, 2, true);
        Assert.True(rock.ActiveSelf && post.ActiveSelf);
        Scene.ShowObj(1, 2, false);
        // Repeated on purpose: with the pieces already hidden, the second removal must not enter
        // anything into DeadGO.
        Scene.ShowObj(1, 2, false);
        Assert.Empty(Scene.DeadGO);
        // The piece is hidden at this point, so the search must find inactive children too. A null
        // root gives null instead of throwing.
        Assert.Same(post, BattleScene.FindChildByName(root, "rock_b"));
        Assert.Null(BattleScene.FindChildByName(null, "rock_b"));
    }

    [Fact]
    public void Only_the_stage_s_own_set_pieces_are_touched_on_entry_and_a_missing_row_is_logged_on_both_walks()
    {
        // Three active nodes: one listed by this stage, one listed by another stage with the same
        // scene name, and one that no row names.
        Node root = _r.Stage.CreateRoot("scene_root");
        var nodes = new[] { "pine_01", "stake_01", "banner_01" }.ToDictionary(n => n, n =>
        {
            var node = new Node(n);
            node.SetParent(root);
            return node;
        });
        var t = StaticDataMgr.Instance;
        t.SceneObjDataPool[901] = new SceneObjData { Dataid = 901, ObjName = new COctets("pine_01"), ObjX = 0, ObjZ = 1, Show = 0 };
        t.SceneObjDataPool[902] = new SceneObjData { Dataid = 902, ObjName = new COctets("stake_01"), ObjX = 0, ObjZ = 2, Show = 1 };
        SceneData own = t.FindSceneData(Scene.DataID)!;
        own.SceneName = new COctets("pine_forest");
        // Row 901 exists and hides its node; 909 has no row, so it must be logged and skipped
        // without stopping the walk.
        own.Obj = [901, 909];
        _r.AddStage(97001, 6, 6).SceneName = new COctets("pine_forest");
        t.FindSceneData(97001)!.Obj = [902];
        Scene.m_SceneRoot = root;

        Scene.InitSceneObj();
        // Sorted by ordinal so that the comparison does not hang on the dictionary's order.
        var shown = nodes.Where(n => n.Value.ActiveSelf).Select(n => n.Key).Order(StringComparer.Ordinal);
        Assert.Equal(["banner_01", "stake_01"], shown);
        Assert.Equal(2, _r.Errors.Count(e => e == "909 can't find"));
    }

    [Fact]
    public void Three_tracks_each_play_once_a_cycle_none_plays_after_the_stop_and_no_tracks_is_silence()
    {
        // A fixed seed keeps the picks the same on each run. With the pool still empty, the first
        // pick must leave NowAudio at 0.
        Scene.AudioRandom = new Random(3);
        Scene.RandomAudio();
        Assert.Equal(0, Scene.NowAudio);
        foreach (int id in new[] { 21001, 21002, 21003 })
            Scene.m_AudioPool[id] = 0;
        var cycle = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Scene.RandomAudio();
            cycle.Add(Scene.NowAudio);
        }
        // Sorting drops the random order and leaves the rule: three picks give three different
        // tracks. The fourth pick then starts again from the same set.
        Assert.Equal([21001, 21002, 21003], cycle.Order());
        Scene.RandomAudio();
        Assert.Contains(Scene.NowAudio, cycle);
        Scene.StopAudio();
        // An update after the stop must not pick a new track, even though the pool still holds
        // three.
        Scene.UpdateAudio();
        Assert.Equal(0, Scene.NowAudio);
    }
}
