using Client.Tests.battle.support;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using GamePlatform;
using static Client.Tests.fightengine.rules.RulesTestData;
using static Game.BattleHero;

namespace Client.Tests.battle.scene;

/// <summary>
/// The battle scene's own rules against the engine on a small stage: the sequence rule of queued
/// actions and its refusals, the own actions of a session that waits after an error exit, the end
/// of a fight and its screen, placing heroes by state, scripted events in a rebuild, set pieces and
/// the background tracks.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class BattleSceneDriverTests : IDisposable
{
    private readonly BattleRig _r;

    public BattleSceneDriverTests()
    {
        _r = new BattleRig(WithPresentation(Tables()));
        _r.BindEngine(Tables());
        _r.Enter(Small);
        _r.Add(1001, Swordsman, 1, 2, 1, Direction.UP, Slash);
        _r.Add(2001, Healer, 2, 1, 1, Direction.DOWN, Slash);
        _r.BeginBattle();
        _r.UntilIdle();
        FightMgr.Instance.m_State = FightMgr.PlayState.GAME;
    }

    public void Dispose()
    {
        FightMgr.Instance.m_State = FightMgr.PlayState.INIT;
        _r.Dispose();
    }

    private BattleScene Scene => _r.Scene;

    private HeroAction Next(int seqOffset = 0, int? hero = null, int kind = HeroActionSequence.NextHero, params int[] param) =>
        new() { Seq = Scene.ActionSeq + seqOffset, Heroid = hero ?? Scene.CurHero, Actionid = kind, Param = [.. param] };

    [Fact]
    public void The_start_stops_reading_in_front_of_a_next_turn_it_cannot_read_yet()
    {
        CmdData.Instance.EndClean(0);
        var scene = (DrivenBattleScene)Scene;
        int before = scene.Reads;
        scene.StuckRead = (int)CmdData.CMDID.NEXT_HERO_RE;
        scene.m_BattleState = BattleScene.BattleState.LOADING;
        scene.BeginBattle(scene.SceneID, 4321);
        // One read after each of the three start commands, none spinning in front of the turn.
        Assert.Equal(3, scene.Reads - before);
        Assert.Equal(BattleScene.BattleState.GAME, scene.MyBattleState);
    }

    public static TheoryData<string, int, int?, int, int[], string?> QueuedActions => new()
    {
        { "expected", 0, null, HeroActionSequence.NextHero, [], null },
        { "server's timeout", 100, null, HeroActionSequence.NextHero, [], null },
        { "duplicate", -1, null, HeroActionSequence.NextHero, [], "action seq err seq" },
        { "unknown kind", 0, null, 4, [], "can't find action 4" },
        { "other hero", 0, 2999, HeroActionSequence.NextHero, [], "of hero 2999, but hero" },
        { "odd path", 0, null, HeroActionSequence.Move, [1, 2, 3], "move of 3 values is no path" },
        { "off the board", 0, null, HeroActionSequence.Move, [40, 40], "refused" },
        { "unknown skill", 0, null, HeroActionSequence.UseSkill, [987654, 1, 1], "refused" },
    };

    [Theory]
    [MemberData(nameof(QueuedActions))]
    public void A_queued_action_runs_only_with_its_number_kind_hero_and_values_else_the_fight_ends_with_code_5(
        string name, int seqOffset, int? hero, int kind, int[] param, string? error)
    {
        int acting = Scene.CurHero;
        HeroAction action = Next(seqOffset, hero, kind, param);
        Scene.RunAction(action);
        if (error == null)
        {
            Assert.Equal(action.Seq + 1, Scene.ActionSeq);
            Assert.NotEqual(acting, Scene.CurHero);
            Assert.Equal(FightMgr.PlayState.GAME, FightMgr.Instance.m_State);
        }
        else
        {
            Assert.Contains(_r.Errors, e => e.Contains(error, StringComparison.Ordinal));
            Assert.Equal((FightMgr.PlayState.RESULT, FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT), (FightMgr.Instance.m_State, FightMgr.Instance.ExitRetcode));
            Assert.Equal(acting, Scene.CurHero);
        }
        Assert.True(name.Length > 0);
    }

    [Fact]
    public void After_an_error_exit_nothing_is_sent_or_run_and_without_the_record_the_scene_ends_after_15_seconds()
    {
        double now = 100;
        using var clock = UnscaledClock.Use(() => now);
        FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
        int logged = FightMgr.Instance.Actions.Count;
        int seq = Scene.ActionSeq;
        Scene.HeroNext();
        Scene.HeroRunAI();
        Scene.HandAction([Next()]);
        Scene.OnUpdate();
        Assert.Equal((logged, seq), (FightMgr.Instance.Actions.Count, Scene.ActionSeq));
        Assert.Single(Scene.QueuedActions);
        now += 14.9;
        Scene.OnUpdate();
        Assert.Equal(BattleScene.BattleState.GAME, Scene.MyBattleState);
        now += 0.2;
        Scene.OnUpdate();
        Assert.Equal((BattleScene.BattleState.END, 5, 0), (Scene.MyBattleState, Scene.Retcode, Scene.WinTeamID));
    }

    [Fact]
    public void The_first_end_counts_and_the_end_screen_shows_once_after_the_last_work()
    {
        Scene.FindHero(2001)!.WorkMgr!.DoDelay([500]);
        Scene.EndBattle(0, 2);
        Scene.EndBattle(5, 1);
        Assert.Equal((0, 2), (Scene.Retcode, Scene.WinTeamID));
        Scene.OnUpdate();
        Assert.False(DlgMyFightEnd.Instance.IsVisible());
        _r.AfterHeroes = Scene.EndUpdate;
        _r.UntilIdle();
        _r.Frames(2);
        Assert.True(DlgMyFightEnd.Instance.IsVisible());
        Assert.Equal((2, 1, Scene.DataID), (DlgMyFightEnd.Instance.m_WinTeam, DlgMyFightEnd.Instance.m_TeamID, DlgMyFightEnd.Instance.m_DataID));
        Assert.True(Scene.ShowExitMsg);
    }

    [Fact]
    public void A_placed_hero_waits_for_entry_joins_in_the_line_up_and_is_refused_in_play()
    {
        var waiting = new BattleScene();
        Assert.True(waiting.EmbattleHero(1002, Swordsman, 3, 1, 0, 0, [Slash]));
        Assert.False(waiting.HasHero(1002));
        Assert.True(Scene.EmbattleHero(2002, Healer, 3, 2, 3, 3, [Slash]));
        Assert.False(Scene.HasHero(2002));
        Assert.Contains("hero 2002-" + Healer + " 3 3 cant em", _r.Errors);
        Scene.m_BattleState = BattleScene.BattleState.EMBATTLE;
        Scene.EmbattleHero(2003, Healer, 3, 2, 3, 3, [Slash]);
        Assert.Equal(Direction.DOWN, Scene.FindHero(2003)!.Dir);
    }

    [Fact]
    public void In_a_rebuild_an_event_hero_joins_at_once_under_20000_and_talks_are_skipped()
    {
        StaticDataMgr.Instance.FightEventActionDataPool[425901] = new FightEventActionData { Dataid = 425901, Action = (int)FightEventAction.FIGHT_IN, ActParam = [Healer, 2, 3, 4, 4] };
        StaticDataMgr.Instance.FightEventActionDataPool[425902] = new FightEventActionData { Dataid = 425902, Action = (int)FightEventAction.FIGHT_TALK, ActParam = [7] };
        Scene.PlayType = BaseScene.EnumPlayType.ROLLBACK;
        Scene.HandFightAction(425902);
        Scene.HandFightAction(425901);
        Assert.NotNull(Scene.FindHero(20000));
        Assert.Equal(0, DlgMyTalk.Instance.m_talk_id);
        Assert.False(DlgMyTalk.Instance.IsVisible());
        Assert.False(Scene.HasAnyWork());
    }

    [Theory]
    [InlineData(7, 1, false)]
    [InlineData(4, 0, true)]
    public void A_letter_shows_each_whole_group_of_five_and_one_without_completes(int values, int letters, bool done)
    {
        // Numbers of letter texts of the content: a page without any text would not be queued.
        using var language = new LanguageScope();
        int[] texts = [200031, 200071, 200121, 200151, 200152];
        StaticDataMgr.Instance.FightEventActionDataPool[425910] = new FightEventActionData
        {
            Dataid = 425910, Action = (int)FightEventAction.FIGHT_LETTER, ActParam = [.. Enumerable.Range(0, values).Select(i => texts[i % texts.Length])],
        };
        var work = new ActionWork { ActionID = 425910 };
        Assert.Equal(done, Scene.HandOneFightAction(425910, work));
        Assert.Equal(letters, DlgMyLetter.Instance.m_ShowString.Count);
        Assert.Equal(done ? null : work, DlgMyLetter.Instance.m_Work);
    }

    [Fact]
    public void A_scripted_move_beside_a_hero_on_column_0_or_onto_a_taken_cell_moves_nobody()
    {
        BattleHero edge = Scene.FindHero(2001)!;
        edge.SetBoardPos(0, 3);
        StaticDataMgr.Instance.FightEventActionDataPool[425920] = new FightEventActionData { Dataid = 425920, Action = (int)FightEventAction.FIGHT_MOVETO_HERO, ActParam = [1001, 2001] };
        Assert.True(Scene.HandOneFightAction(425920, new ActionWork()));
        Assert.False(Scene.FindHero(1001)!.WorkMgr!.HasWork(Work.WorkType.MOVE));
        edge.SetBoardPos(3, 3);
        Scene.FindHero(1001)!.SetBoardPos(2, 2);
        Scene.AddBattle(new HeroInitState { Heroid = 2005, Dataid = Healer, GroupId = 2, X = 2, Y = 2 });
        var mover = Scene.FindHero(1001)!;
        mover.SetBoardPos(0, 0);
        Assert.True(Scene.HandOneFightAction(425920, new ActionWork()));
        Assert.False(mover.WorkMgr!.HasWork(Work.WorkType.MOVE));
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
        Scene.m_SceneObj.Add(new BattleScene.DynamicObj { m_Index = 1 * Scene.m_Row + 2, m_Name = "rock_a" });
        Scene.m_SceneObj.Add(new BattleScene.DynamicObj { m_Index = 1 * Scene.m_Row + 2, m_Name = "rock_b" });
        Scene.ShowObj(1, 2, false);
        Assert.False(rock.ActiveSelf || post.ActiveSelf);
        Scene.ShowObj(1, 2, true);
        Assert.True(rock.ActiveSelf && post.ActiveSelf);
        Scene.ShowObj(1, 2, false);
        Scene.ShowObj(1, 2, false);
        Assert.Empty(Scene.DeadGO);
        Assert.Same(post, BattleScene.FindChildByName(root, "rock_b"));
        Assert.Null(BattleScene.FindChildByName(null, "rock_b"));
    }

    [Fact]
    public void The_scene_s_set_pieces_of_its_other_stages_are_hidden_and_the_stage_s_own_shown()
    {
        Node root = _r.Stage.CreateRoot("scene_root");
        var nodes = new[] { "pine_01", "stake_01", "banner_01", "lantern_01", "bush_3" }.ToDictionary(n => n, n =>
        {
            var node = new Node(n);
            node.SetParent(root);
            return node;
        });
        var t = StaticDataMgr.Instance;
        void Piece(int id, string name) => t.SceneObjDataPool[id] = new SceneObjData { Dataid = id, ObjName = new COctets(name), ObjX = 0, ObjZ = id % 4, Show = 1 };
        Piece(901, "pine_01");
        Piece(902, "stake_01");
        Piece(903, "pine_01");
        Piece(904, "banner_01");
        Piece(905, "lantern_01");
        SceneData own = t.FindSceneData(Scene.DataID)!;
        own.SceneName = new COctets("pine_forest");
        own.Obj = [901];
        _r.AddStage(97001, 6, 6).SceneName = new COctets("pine_forest");
        t.FindSceneData(97001)!.Obj = [902, 903, 904];
        _r.AddStage(97002, 6, 6).SceneName = new COctets("duel_ground");
        t.FindSceneData(97002)!.Obj = [905];
        Scene.m_SceneRoot = root;

        Scene.InitSceneObj();
        var shown = nodes.Where(n => n.Value.ActiveSelf).Select(n => n.Key).Order(StringComparer.Ordinal);
        Assert.Equal(["bush_3", "lantern_01", "pine_01"], shown);
    }

    [Fact]
    public void Three_tracks_each_play_once_a_cycle_none_plays_after_the_stop_and_no_tracks_is_silence()
    {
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
        Assert.Equal([21001, 21002, 21003], cycle.Order());
        Scene.RandomAudio();
        Assert.Contains(Scene.NowAudio, cycle);
        Scene.StopAudio();
        Scene.UpdateAudio();
        Assert.Equal(0, Scene.NowAudio);
    }
}
