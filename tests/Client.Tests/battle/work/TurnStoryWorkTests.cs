/*
 * Checks what holds a battle between turns and what lets it go on: the WorkWait marker, the story
 * steps and the visibility changes. Action writes one event row; its id then goes either to
 * HandFightAction, which puts a step on a hero, or to HandOneFightAction together with a step the
 * test made. Engine results are given with Feed and read by the scene, and Scene.Reads counts
 * those reads. The talk and letter dialogs, FightMgr and FightCmd are singletons, so the tests
 * look at their fields after the call.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using static Client.Tests.battle.support.ResultFeed;
using static Game.Work;
using ID = Game.CmdData.CMDID;

namespace Client.Tests.battle.work;

/// <summary>The turn marker, the story steps and the visibility changes; and the scripted event actions they carry out.</summary>
[Collection(ClientSingletons.Name)]
public sealed class TurnStoryWorkTests : IDisposable
{
    private const int Kind = 425201;
    private const int Skill = 425210;
    private readonly BattleRig _r = new();
    private readonly BattleHero _a;
    private readonly BattleHero _b;

    public TurnStoryWorkTests()
    {
        _r.AddStage(425202, 8, 8);
        StaticDataMgr.Instance.HeroClientDataPool[Kind] = new HeroClientData { Dataid = Kind };
        StaticDataMgr.Instance.HeroDataPool[Kind] = new HeroData { Dataid = Kind };
        StaticDataMgr.Instance.SkillClientDataPool[Skill] = new SkillClientData { Dataid = Skill, AnimNum = 1, SkillIndex = 1, BehitTime = [100] };
        _r.Enter(425202);
        _a = _r.Add(1001, Kind, 1, 1, 1);
        _b = _r.Add(2001, Kind, 2, 5, 5, BattleHero.Direction.DOWN);
        _r.Scene.m_BattleState = BattleScene.BattleState.GAME;
        // Starts with nothing left to read; the first test needs this, since its marker ends just
        // because the feed is empty.
        Feed(Array.Empty<byte>());
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Replaces whatever row the id had, so a test need not clear it first. The meaning of the
    /// numbers in ActParam depends on the action; a range of 1 marks an action that queues no step
    /// here.
    /// </summary>
    private void Action(int id, FightEventAction action, int range = 0, params int[] param) =>
        StaticDataMgr.Instance.FightEventActionDataPool[id] = new FightEventActionData { Dataid = id, Action = (int)action, ActParam = [.. param], EventRange = range };

    [Fact]
    public void The_turn_marker_ends_on_its_first_wait_when_everything_was_read()
    {
        WorkWait marker = _a.WorkMgr!.WorkWait();
        Assert.Equal(EnumWorkState.FINISH, marker.WorkState);
        _r.Frames();
        Assert.Equal(EnumWorkState.END, marker.WorkState);
    }

    [Fact]
    public void The_marker_does_not_read_while_another_hero_has_work_and_reads_group_by_group_until_the_next_turn()
    {
        _r.Scene.m_SelectHero = _a;
        _b.WorkMgr!.DoDelay([200]);
        var skill = new CmdUseSkillRe { HeroId = 2001, SkillId = Skill, SkillX = 1, SkillY = 1 };
        skill.BehitIds.Add(1001);
        // Two groups: the skill with its damage, closed by HERO_STEP, and the next turn. The
        // marker may take the first and has to leave the second.
        Feed((ID.USE_SKILL_RE, skill), (ID.COUNT_DAMAGE_RE, new CmdCountDamageRe { AttackerId = 2001, HeroId = 1001, SkillId = Skill, NowHp = 50, DagemeShow = 1, DropHp = 10 }),
            (ID.HERO_STEP, new CmdHeroStep { HeroId = 2001 }), (ID.NEXT_HERO_RE, new CmdNextHeroRe { Round = 0, HeroRound = 2, HeroId = 2001 }));
        WorkWait marker = _a.WorkMgr!.WorkWait();
        int reads = _r.Scene.Reads;
        // Three frames are less than the 200 ms of the other hero's delay, so the marker must not
        // have read yet.
        _r.Frames(3);
        Assert.Equal(reads, _r.Scene.Reads);
        _r.Present.Seconds(0.3f);
        Assert.Equal(reads + 1, _r.Scene.Reads);
        Assert.True(_b.WorkMgr.HasWork(WorkType.SKILL));
        Assert.Equal(EnumWorkState.FINISH, marker.WorkState);
        _r.UntilIdle();
        Assert.Equal(EnumWorkState.END, marker.WorkState);
        // The read stopped in front of the next turn; the scene's own step reads it.
        Assert.Same(_a, _r.Scene.SelectHero);
        Assert.True(FightCmd.Instance.Output.Remain() > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_talk_step_goes_to_the_talk_dialog_and_one_without_lines_or_row_ends_as_it_opens(bool row)
    {
        Action(425224, FightEventAction.FIGHT_TALK, param: 9);
        if (row)
            StaticDataMgr.Instance.FightTalkDataPool[9] = new FightTalkData { Dataid = 9 };
        else
            StaticDataMgr.Instance.FightTalkDataPool.Remove(9);
        var step = new ActionWork { ActionID = 425224 };
        // Neither case has a line to say: the row has no Conver or is missing. The talk still
        // answers false, and the dialog keeps the step and the talk id.
        Assert.False(_r.Scene.HandOneFightAction(425224, step));
        Assert.Same(step, DlgMyTalk.Instance.m_Work);
        Assert.Equal(9, DlgMyTalk.Instance.m_talk_id);
        Assert.True(DlgMyTalk.Instance.IsVisible());
    }

    [Fact]
    public void A_story_step_holds_the_battle_until_its_dialog_ends_it_and_a_camera_or_move_step_ends_at_start()
    {
        Action(425220, FightEventAction.FIGHT_TALK, param: 7);
        StaticDataMgr.Instance.FightTalkDataPool[7] = new FightTalkData { Dataid = 7, Conver = [new TalkDetail()] };
        // While HeldStory is a list, the step's work is collected there and no dialog ends it, so
        // the test does so itself; with null the scene carries the steps out.
        _r.Scene.HeldStory = new List<Work>();
        _r.Scene.HandFightAction(425220);
        Work held = _r.Scene.HeldStory.Single();
        _r.Frames(10);
        Assert.True(_r.Scene.HasAnyWork());
        held.End();
        Assert.False(_r.Scene.HasAnyWork());

        _r.Scene.HeldStory = null;
        Action(425221, FightEventAction.FIGHT_CAMERA_UPDATE, param: [2, 3]);
        _r.Scene.HandFightAction(425221);
        Assert.False(_r.Scene.HasAnyWork());
        // Carried out by the scene, the talk holds its step until its last line has been read.
        _r.Scene.HandFightAction(425220);
        DlgMyTalk talk = DlgMyTalk.Instance;
        Assert.Equal(7, talk.m_talk_id);
        Assert.True(talk.IsVisible());
        Assert.NotNull(talk.m_Work);
        Assert.True(_r.Scene.HasAnyWork());
        // The talk has one line, so a single click reads it to the end, closes the dialog and ends
        // the step.
        talk.OnClick();
        Assert.False(talk.IsVisible());
        Assert.Null(talk.m_Work);
        Assert.False(_r.Scene.HasAnyWork());
    }

    [Fact]
    public void No_story_step_is_queued_in_a_replay_nor_for_an_action_the_engine_keeps()
    {
        // Range 1 alone stops this action, before the test sets any PlayType; the second one has
        // range 0 and is stopped by the play type.
        Action(425222, FightEventAction.FIGHT_TALK, range: 1, param: 7);
        _r.Scene.HandFightAction(425222);
        Assert.False(_r.Scene.HasAnyWork());
        Action(425223, FightEventAction.FIGHT_TALK, param: 8);
        _r.Scene.PlayType = BaseScene.EnumPlayType.PLAY;
        _r.Scene.HandFightAction(425223);
        _r.Scene.PlayType = BaseScene.EnumPlayType.ROLLBACK;
        _r.Scene.HandFightAction(425223);
        Assert.Equal(0, DlgMyTalk.Instance.m_talk_id);
        Assert.False(DlgMyTalk.Instance.IsVisible());
    }

    [Fact]
    public void A_step_goes_to_the_acting_hero_else_to_the_first_living_hero_without_a_death()
    {
        Action(425224, FightEventAction.FIGHT_DELAY, param: 500);
        // The queued death rules 1001 out while no hero acts, so the step falls to 2001, whose
        // empty queue starts it at once and turns it into a DELAY.
        _a.Dead(true);
        _r.Scene.HandFightAction(425224);
        Assert.True(_b.WorkMgr!.HasWork(WorkType.DELAY));
        // The acting hero gets the step in spite of its death; there it waits behind the death and
        // so is still seen as ACTION.
        _r.Scene.m_SelectHero = _a;
        _r.Scene.HandFightAction(425224);
        Assert.True(_a.WorkMgr!.HasWork(WorkType.ACTION));
    }

    [Fact]
    public void A_visibility_change_applies_on_its_first_tick_and_not_once_the_scene_is_over()
    {
        _b.OnStateInvizibleChange(true, false);
        Assert.Equal(BattleHero.ShowState.NOR, _b.SState);
        _r.Frames();
        Assert.Equal(BattleHero.ShowState.DISAPPEAR, _b.SState);
        Assert.False(_b.WorkMgr!.HasWork());
        _b.OnStateInvizibleChange(true, true);
        _r.Frames();
        Assert.Equal(BattleHero.ShowState.INVIZIBLE, _b.SState);
        // The same flags made 2001 DISAPPEAR; 1001 becomes INVIZIBLE, so the look depends on the
        // hero as well as on the flags.
        _a.OnStateInvizibleChange(true, false);
        _r.Frames();
        Assert.Equal(BattleHero.ShowState.INVIZIBLE, _a.SState);
    }

    /// <summary>
    /// The text lists what is left in the queues: hero id, work type and, for walks, the cells.
    /// FIGHT_MOVETO_POS reads its cells in pairs, so 1, 2, 2, 2, 9 after the hero id gives 1,2 and
    /// 2,2, and the lone 9 is dropped. A skill on a hero adds a DELAY on the target, a skill on a
    /// cell adds none. An unknown hero, skill or action queues nothing.
    /// </summary>
    public static TheoryData<FightEventAction, int[], string> Actions => new()
    {
        { FightEventAction.FIGHT_MOVETO_HERO, [1001, 2001], "1001 MOVE 4,4" },
        { FightEventAction.FIGHT_MOVETO_POS, [1001, 1, 2, 2, 2, 9], "1001 CLIENT_MOVE 1,2 2,2" },
        { FightEventAction.FIGHT_USE_SKILL_HERO, [1001, Skill, 2001], "1001 SKILL 2001 DELAY" },
        { FightEventAction.FIGHT_USE_SKILL_POS, [1001, Skill, 3, 3], "1001 SKILL" },
        { FightEventAction.FIGHT_OUT, [2001], "2001 DEAD" },
        { FightEventAction.FIGHT_DEATH, [2001], "2001 DEAD" },
        { FightEventAction.FIGHT_DELAY, [2001, 300], "2001 DELAY" },
        { FightEventAction.FIGHT_DELAY, [1, 2, 3], "" },
        { FightEventAction.FIGHT_CLIENT_DEAD, [2001, 500], "2001 DEAD_FOREVER" },
        { FightEventAction.FIGHT_MOVETO_HERO, [1001, 2999], "" },
        { FightEventAction.FIGHT_USE_SKILL_POS, [1001, 425299, 3, 3], "" },
        { FightEventAction.FIGHT_NEXT_HERO, [], "" },
        { (FightEventAction)55, [1], "" },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void An_event_action_queues_the_works_its_heroes_show(FightEventAction action, int[] param, string works)
    {
        // Both heroes are held so that what the action queues stays in the queues.
        var held = new List<Work>();
        foreach (BattleHero h in new[] { _a, _b })
        {
            var hold = new DelayWork { DelayTimeMS = [1000], CanStart = false };
            hold.Init(h, false);
            held.Add(hold);
        }
        Action(425230, action, param: param);
        var step = new ActionWork { ActionID = 425230 };
        // The step isn't queued with Init here, so its hero is set by hand.
        step.Hero = _a;
        // True means the step need not wait, and that holds for the rows that queue nothing too.
        Assert.True(_r.Scene.HandOneFightAction(425230, step));
        string queued = string.Join(" ", _r.Scene.GetHeros().SelectMany(h => h.WorkMgr!.AllWorks().Except(held).Select(w => h.HeroID + " " + w.GetWorkType() + Cells(w))));
        Assert.Equal(works, queued);
    }

    /// <summary>
    /// The leading space belongs to the path, so a work without one adds nothing to the text.
    /// </summary>
    private static string Cells(Work w) => w switch
    {
        MoveWork m => " " + string.Join(" ", m.Path),
        ClientMoveWork c => " " + string.Join(" ", c.Path),
        _ => "",
    };

    [Fact]
    public void Event_actions_win_turn_and_tell_the_stage_descriptions()
    {
        // 2001 faces DOWN at first, so LEFT comes from the value 0. The second action's 4 leaves
        // that LEFT as it is.
        Action(425240, FightEventAction.FIGHT_DIR, param: [2001, 0]);
        Action(425241, FightEventAction.FIGHT_DIR, param: [2001, 4]);
        var step = new ActionWork();
        Assert.True(_r.Scene.HandOneFightAction(425240, step));
        Assert.Equal(BattleHero.Direction.LEFT, _b.ToSetDir);
        Assert.True(_r.Scene.HandOneFightAction(425241, step));
        Assert.Equal(BattleHero.Direction.LEFT, _b.ToSetDir);

        Action(425242, FightEventAction.FIGHT_WIN, param: 2);
        Assert.True(_r.Scene.HandOneFightAction(425242, step));
        Assert.Contains(_r.Present.Log.Texts, t => t.EndsWith("client end battle retcode FIGHT_RET_OK winteam 2", StringComparison.Ordinal));
    }

    // Letter texts of the content ("letter" + number); 425299 has none.
    private const int L1 = 200031, L2 = 200071, L3 = 200121, L4 = 200151, L5 = 200152, NoText = 425299;

    // A letter handed a work ends the one it holds, also the same: an action that queues two pages or
    // more lets the fight go on as its second page is queued; one page holds it until read.
    [Theory]
    [InlineData(FightEventAction.FIGHT_LETTER, new[] { L1, L2, L3, L4, L5, L1, L2 }, 1, true)]
    [InlineData(FightEventAction.FIGHT_LETTER, new[] { L1, L2, L3, L4, L5, L5, L4, L3, L2, L1 }, 2, false)]
    [InlineData(FightEventAction.FIGHT_LETTER, new[] { L1, L2, L3 }, 0, false)]
    [InlineData(FightEventAction.FIGHT_LETTER, new[] { NoText, NoText, NoText, NoText, NoText }, 0, false)]
    [InlineData(FightEventAction.FIGHT_SIMPLE_LETTER, new[] { L4, L5 }, 2, false)]
    [InlineData(FightEventAction.FIGHT_SIMPLE_LETTER, new[] { L4, NoText }, 1, false)]
    [InlineData(FightEventAction.FIGHT_SIMPLE_LETTER, new[] { L4 }, 1, true)]
    [InlineData(FightEventAction.FIGHT_SIMPLE_LETTER, new[] { NoText }, 0, false)]
    [InlineData(FightEventAction.FIGHT_SIMPLE_LETTER, new int[0], 0, false)]
    public void A_letter_of_one_page_holds_the_step_until_read_and_more_pages_or_none_let_it_go_on(FightEventAction action, int[] param, int pages, bool waits)
    {
        // FIGHT_LETTER takes its texts by fives: seven ids make one page and the last two are
        // dropped, ten make two, three make none. FIGHT_SIMPLE_LETTER makes a page of each id that
        // has a text; [L4, NoText] is one page and yet lets the step end, unlike [L4] alone.
        using var language = new LanguageScope();
        Action(425250, action, param: param);
        var step = new ActionWork { ActionID = 425250 };
        // The hero is idle, so Init carries the action out at once and the pages can be counted
        // without a frame.
        step.Init(_a, false);
        // Headless the layouts are not loaded: every page waits in the dialog's queue.
        Assert.Equal(pages, DlgMyLetter.Instance.m_ShowString.Count + DlgMySimpleLetter.Instance.m_ShowString.Count);
        Assert.Equal(!waits, step.WorkState == EnumWorkState.END);
        if (!waits)
            return;
        Work? held = action == FightEventAction.FIGHT_LETTER ? DlgMyLetter.Instance.m_Work : DlgMySimpleLetter.Instance.m_Work;
        Assert.Same(step, held);
        if (action == FightEventAction.FIGHT_LETTER)
            DlgMyLetter.Instance.End();
        else
            DlgMySimpleLetter.Instance.End();
        Assert.Equal(EnumWorkState.END, step.WorkState);
    }

    [Fact]
    public void A_hero_an_event_brings_in_takes_the_next_id_from_twenty_thousand()
    {
        // The last two numbers are the cell. The same action runs twice, which gives the ids 20000
        // and 20001, and the second hero stands on 6,6 although the first asked for that cell too.
        Action(425260, FightEventAction.FIGHT_IN, param: [Kind, 1, 1, 6, 6]);
        var step = new ActionWork();
        _r.Scene.HandOneFightAction(425260, step);
        _r.Scene.HandOneFightAction(425260, step);
        Assert.NotNull(_r.Scene.FindHero(20000));
        Assert.Equal(new BattleHero.BoardPos(6, 6), _r.Scene.FindHero(20001)!.GridPos);
        Assert.Equal(0, _r.Scene.InitState[^1].Level);
    }

    [Fact]
    public void Six_description_values_are_two_changes()
    {
        FightMgr.Instance.m_State = FightMgr.PlayState.GAME;
        FightMgr.Instance.m_SceneDes.Add(FightMgr.DesType.DES_WIN, [1]);
        // The list goes from [1] to [5], which takes both groups of three: 5 comes in and 1 goes
        // out.
        Action(425270, FightEventAction.FIGHT_SCENE_DES_CHANGE, param: [1, 5, 0, 1, 1, 1]);
        _r.Scene.HandOneFightAction(425270, new ActionWork());
        Assert.Equal([5], FightMgr.Instance.GetSceneDes(FightMgr.DesType.DES_WIN));
    }
}
