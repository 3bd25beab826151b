/*
 * Feeds encoded results to the client and checks how they are split into groups and what each one
 * does. A test writes records with Feed and calls the scene's reader, which handles them in order
 * until a second step-ending result comes up, a story event has been handed over or the answer is
 * used up. The effects are then read from the heroes' queued works, the scene, the dialogs and the
 * logs. Output, tables and dialogs are singletons, so the tests share them and the constructor
 * empties the output before each test.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using static Client.Tests.battle.support.ResultFeed;
using ID = Game.CmdData.CMDID;

namespace Client.Tests.battle.dispatch;

/// <summary>Reading the engine's answer one group at a time, and what each result does to the scene, its heroes and the dialogs.</summary>
[Collection(ClientSingletons.Name)]
public sealed class ResultDispatchTests : IDisposable
{
    private const int Stage = 424701;
    private const int Skill = 424710;
    private readonly BattleRig _r = new();
    private readonly BattleHero _mine;
    private readonly BattleHero _theirs;

    public ResultDispatchTests()
    {
        _r.AddStage(Stage, 6, 6);
        // Without this row a skill result would be logged as missing data and show nothing, as
        // happens with 424799 further down.
        StaticDataMgr.Instance.SkillClientDataPool[Skill] = new SkillClientData { Dataid = Skill, ShowControl = 0, AnimNum = 1, SkillIndex = 1 };
        StaticDataMgr.Instance.HeroClientDataPool[424702] = new HeroClientData { Dataid = 424702 };
        StaticDataMgr.Instance.HeroDataPool[424702] = new HeroData { Dataid = 424702 };
        _r.Enter(Stage);
        // Stands facing UP unless told otherwise, so the tests that turn it to LEFT or RIGHT can
        // see the change.
        _mine = _r.Add(1001, 424702, 1, 1, 1);
        _theirs = _r.Add(2001, 424702, 2, 3, 3, BattleHero.Direction.DOWN);
        _r.Scene.m_BattleState = BattleScene.BattleState.GAME;
        // The output outlives a test, so results left over from an earlier one are dropped here.
        Feed(Array.Empty<byte>());
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Handles one group. A result other than 0 is the id of the step or event the read stopped
    /// for, and 0 means the answer was read to its end.
    /// </summary>
    private int Read() => _r.Scene.HandFightCmd();

    /// <summary>
    /// Here hp is what the target has left after the hit and drop is what it lost.
    /// </summary>
    private static CmdCountDamageRe Hit(int target, int show, int hp = 80, int drop = 20, int skill = Skill) =>
        new() { AttackerId = 1001, HeroId = target, Posx = 3, Posy = 3, SkillId = skill, NowHp = hp, DagemeShow = show, DagemeType = 0, DropHp = drop };

    private static CmdUseSkillRe Skilled(int caster, params int[] hit)
    {
        var r = new CmdUseSkillRe { HeroId = caster, SkillId = Skill, SkillX = 3, SkillY = 3 };
        r.BehitIds.AddRange(hit);
        return r;
    }

    /// <summary>
    /// An err other than 0 makes it a refused move, which the tests send without a path.
    /// </summary>
    private static CmdMoveRe Moved(int hero, int err, params int[] path)
    {
        var r = new CmdMoveRe { HeroId = hero, Errcode = err };
        r.Path.AddRange(path);
        return r;
    }

    [Fact]
    public void An_empty_answer_clears_the_showing_flag()
    {
        // Set by hand, so that the false below must come from the read.
        _r.Scene.m_Showing = true;
        Assert.Equal(0, Read());
        Assert.False(_r.Scene.Showing);
    }

    [Fact]
    public void A_group_runs_to_the_second_step_result_and_the_next_read_takes_the_rest()
    {
        // The state ends no step, so the move is the first step result and the skill the second.
        // The read stops before the skill, leaving it and its hit for the next call.
        Feed((ID.STATE, States(State(1001, 1, 1, 1))), (ID.MOVE_RE, Moved(1001, 0, 1, 2)), (ID.COUNT_DAMAGE_RE, Hit(2001, 1)),
            (ID.USE_SKILL_RE, Skilled(1001, 2001)), (ID.COUNT_DAMAGE_RE, Hit(2001, 1, hp: 60)));
        // 12 is the id of the move, the step this group showed, not of the skill it stopped at.
        Assert.Equal(12, Read());
        Assert.True(_r.Scene.Showing);
        Assert.True(_mine.InitFightState);
        Assert.True(_mine.WorkMgr!.HasWork(Work.WorkType.MOVE));
        Assert.Single(_theirs.WorkMgr!.AllWorks(), w => w is BeAttackWork);
        Assert.False(_mine.WorkMgr.HasWork(Work.WorkType.SKILL));
        // The skill is now the first step result and no second one follows, so the read reaches
        // the end and gives 0.
        Assert.Equal(0, Read());
        Assert.False(_r.Scene.Showing);
        Assert.True(_mine.WorkMgr.HasWork(Work.WorkType.SKILL));
        // The hit from the first read is still queued, because reading adds works and does not
        // play them.
        Assert.Equal(2, _theirs.WorkMgr.AllWorks().Count(w => w is BeAttackWork));
    }

    [Fact]
    public void The_next_turn_waits_while_the_acting_hero_has_work_and_two_turns_are_two_groups()
    {
        _r.Scene.m_SelectHero = _mine;
        // Gives the acting hero work that is still pending when the turn result is read.
        _mine.WorkMgr!.DoDelay([1000]);
        var next = new CmdNextHeroRe { Round = 1, HeroRound = 7, HeroId = 2001 };
        Feed((ID.NEXT_HERO_RE, next), (ID.NEXT_HERO_RE, new CmdNextHeroRe { Round = 1, HeroRound = 8, HeroId = 1001 }));
        // The read reports the turn's id but does not take the record: the selected hero is
        // unchanged and the output still holds bytes.
        Assert.Equal(16, Read());
        Assert.Same(_mine, _r.Scene.SelectHero);
        Assert.True(FightCmd.Instance.Output.Remain() > 0);
        // Drops the pending work, which is what the turn was waiting for.
        _mine.WorkMgr.Release();
        // Now the first turn is handled and the second one ends the group, so the id is 16 again.
        Assert.Equal(16, Read());
        Assert.Same(_theirs, _r.Scene.SelectHero);
        // HeroRound is 7 and not 8, which shows that the second turn is still unread.
        Assert.Equal((1, 7, 2001), (_r.Scene.Round, _r.Scene.HeroRound, _r.Scene.CurHero));
        Assert.True(_theirs.WorkMgr!.HasWait());
        Assert.Equal(1, DlgMyTimeInfo.Instance.RoundShown);
        Assert.True(_mine.SortItem!.Greyed || _mine.SortItem.IsVisible());
    }

    [Fact]
    public void A_story_event_is_handed_over_and_the_read_stops_after_it()
    {
        StaticDataMgr.Instance.FightEventActionDataPool[424720] = new FightEventActionData { Dataid = 424720, Action = (int)FightEventAction.FIGHT_NEXT_HERO };
        Feed((ID.FIGHT_EVENT_ACTION_RE, new CmdFightEventActionRe { ActionId = 424720 }));
        // 28 is not among the step-ending ids, yet an event stops the read at once. Nothing is
        // left in the output, but Showing stays on until the next read finds it empty.
        Assert.Equal(28, Read());
        Assert.True(_r.Scene.Showing);
        Assert.Equal(0, Read());
        Assert.False(_r.Scene.Showing);
    }

    [Fact]
    public void A_step_of_a_walk_ends_a_group_though_it_shows_nothing()
    {
        Feed((ID.HERO_STEP, new CmdHeroStep { HeroId = 1001 }), (ID.PLAYER_DIR, new CmdPlayerDir { Heroid = 1001, Dir = 0 }),
            (ID.HERO_STEP, new CmdHeroStep { HeroId = 1001 }));
        // The turn of the hero between the two steps belongs to the first group, and the second
        // step waits for the next read.
        Assert.Equal(36, Read());
        Assert.Equal(BattleHero.Direction.LEFT, _mine.Dir);
        Assert.Equal(0, Read());
    }

    [Fact]
    public void A_refused_move_of_the_opponents_hero_shows_nothing_and_changes_nothing()
    {
        // The dialog is shared between tests, so the count is compared with its value before the
        // read and not with 0.
        int boxes = DlgMyMessage.Instance.Messages.Count;
        Feed((ID.MOVE_RE, Moved(2001, 5)));
        Assert.Equal(0, Read());
        Assert.Equal(boxes, DlgMyMessage.Instance.Messages.Count);
        Assert.False(_theirs.WorkMgr!.HasWork());
    }

    [Fact]
    public void A_refused_move_of_the_own_hero_asks_the_box_and_puts_the_command_steps_back()
    {
        _r.ChapterRules();
        _r.Scene.m_SelectHero = _mine;
        // Puts the hero in the middle of a move order. The refusal must bring it back to NONE.
        _mine.m_CurCmd = BattleHero.ActionCmd.TRY_MOVE;
        int boxes = DlgMyMessage.Instance.Messages.Count;
        Feed((ID.MOVE_RE, Moved(1001, 5)));
        Read();
        Assert.Equal(boxes + 1, DlgMyMessage.Instance.Messages.Count);
        // The message key ends in the error code, here 5.
        Assert.Equal(Local.Instance.Find("msg_move_err_5"), DlgMyMessage.Instance.Messages[^1].Content);
        Assert.Equal(BattleHero.ActionCmd.NONE, _mine.CurCmd);
    }

    /// <summary>
    /// Only 2 is shown as critical. The values 0 and 4 fall back to the normal style, but the log
    /// line then names the value before the damage, as in "behit 4 20". A show value of 3 is a miss
    /// and has a test of its own.
    /// </summary>
    [Theory]
    [InlineData(1, DlgFightInfo.TYPE.NORMAL, "hero 2001 behit 20")]
    [InlineData(2, DlgFightInfo.TYPE.CRITICAL, "hero 2001 behit critical 20")]
    [InlineData(0, DlgFightInfo.TYPE.NORMAL, "hero 2001 behit 0 20")]
    [InlineData(4, DlgFightInfo.TYPE.NORMAL, "hero 2001 behit 4 20")]
    public void A_hit_is_shown_in_the_style_of_its_show_value(int show, DlgFightInfo.TYPE style, string line)
    {
        Feed((ID.COUNT_DAMAGE_RE, Hit(2001, show)));
        Read();
        BeAttackWork hit = _theirs.WorkMgr!.AllWorks().OfType<BeAttackWork>().Single();
        Assert.Equal((style, 20, 80), (hit.DamageShow, hit.DamageNum, hit.NowHP));
        // The hero's HP changes on reading, while the work that shows the hit is still queued.
        Assert.Equal(80, _theirs.HP);
        Assert.Contains(_r.Present.Log.Texts, t => t == line);
    }

    [Fact]
    public void A_dodge_is_a_miss_and_no_damage()
    {
        _theirs.HP = 100;
        Feed((ID.COUNT_DAMAGE_RE, Hit(2001, 3, hp: 100, drop: 0)));
        Read();
        // Show value 3 queues a MissWork in place of a BeAttackWork.
        Assert.IsType<MissWork>(_theirs.WorkMgr!.AllWorks().Single());
        Assert.Equal(100, _theirs.HP);
        Assert.Contains(_r.Present.Log.Texts, t => t == "hero 2001 miss");
    }

    [Theory]
    [InlineData(10029)]
    [InlineData(10030)]
    [InlineData(12345)]
    public void A_state_that_moves_nobody_changes_nothing(int state)
    {
        // The record carries a cell as a displacement would, so it is the state id that keeps the
        // hero in place.
        var r = new CmdEffectRe { HeroId = 2001, SkillId = Skill, StateId = state };
        r.Param.AddRange([4, 4]);
        Feed((ID.EFFECT_RE, r));
        Read();
        Assert.False(_theirs.WorkMgr!.HasWork());
    }

    [Fact]
    public void A_displacement_of_a_dead_hero_changes_nothing_and_the_work_keeps_its_own_cells()
    {
        var push = new CmdEffectRe { HeroId = 2001, SkillId = Skill, StateId = 10003 };
        push.Param.AddRange([3, 5]);
        // The second record has no cells. The work made from the first must still hold 3, 5 after
        // it, so it may not share its list with a record that is read later.
        Feed((ID.EFFECT_RE, push), (ID.EFFECT_RE, new CmdEffectRe { HeroId = 1001, SkillId = Skill, StateId = 10003 }));
        Read();
        var back = (BeatbackWork)_theirs.WorkMgr!.AllWorks().Single();
        Assert.Equal([3, 5], back.Path);
        _theirs.IsDead = true;
        Feed((ID.EFFECT_RE, push));
        Read();
        // Still the one work from before the hero died: the second push added nothing.
        Assert.Single(_theirs.WorkMgr.AllWorks());
    }

    /// <summary>
    /// Some codes have a key with a name, such as 4; a code such as 21 gets a key that ends in its
    /// number.
    /// </summary>
    [Theory]
    [InlineData(4, "msg_skill_err_cd_ing")]
    [InlineData(21, "msg_skill_err_21")]
    [InlineData(1, "msg_skill_err_is_casting")]
    [InlineData(20, "msg_skill_err_cant_sprint")]
    public void A_refused_skill_is_told_under_its_codes_name(int code, string key) => Assert.Equal(key, FightCmd.SkillErrKey(code));

    [Fact]
    public void A_refused_skill_of_the_own_hero_asks_the_box_and_the_command_steps_start_again()
    {
        _r.ChapterRules();
        _r.Scene.m_SelectHero = _mine;
        _mine.m_CurCmd = BattleHero.ActionCmd.USING_SKILL;
        // The second refusal is for the opponent's hero and must not open a box, hence one more
        // box below and not two.
        Feed((ID.USE_SKILL_ERR_RE, new CmdUseSkillErrRe { HeroId = 1001, SkillId = Skill, ErrCode = 4 }),
            (ID.USE_SKILL_ERR_RE, new CmdUseSkillErrRe { HeroId = 2001, SkillId = Skill, ErrCode = 4 }));
        int boxes = DlgMyMessage.Instance.Messages.Count;
        Read();
        Assert.Equal(boxes + 1, DlgMyMessage.Instance.Messages.Count);
        Assert.Equal(Local.Instance.Find("msg_skill_err_cd_ing"), DlgMyMessage.Instance.Messages[^1].Content);
        Assert.Equal(BattleHero.ActionCmd.NONE, _mine.CurCmd);
    }

    [Theory]
    [InlineData(ID.LOAD_BASIC_DATA)]
    [InlineData(ID.NEXT_HERO)]
    [InlineData(ID.USE_SKILL)]
    [InlineData(ID.MOVE)]
    [InlineData(ID.RUN_AI)]
    [InlineData(ID.FIGHT_TEST)]
    [InlineData(ID.LOAD_BASIC_DATA_RE)]
    public void A_command_in_the_answer_is_an_error_line_and_what_follows_is_still_read(ID id)
    {
        CMarshal record = CmdData.Instance.GetCmdData((int)id)!;
        // The record is fed whole because the reader has to get past all of it to find the
        // direction behind it.
        Feed((id, record), (ID.PLAYER_DIR, new CmdPlayerDir { Heroid = 1001, Dir = 2 }));
        // None of these ids ends a step, so one read runs through to the end.
        Assert.Equal(0, Read());
        Assert.Contains(_r.Errors, e => e == $"hand show cmd {(int)id} err ");
        Assert.Equal(BattleHero.Direction.RIGHT, _mine.Dir);
    }

    [Fact]
    public void An_unknown_id_drops_the_rest_and_a_broken_record_too()
    {
        byte[] tail = Bytes((ID.PLAYER_DIR, new CmdPlayerDir { Heroid = 1001, Dir = 2 }));
        // 0x26 is 38, the number in the log line. The length of an unknown record cannot be told,
        // so the reader cannot find the next one and drops everything behind it.
        Feed([0x26, 0x01, .. tail]);
        Assert.Equal(0, Read());
        Assert.Contains(_r.Errors, e => e == "38 unknow cmd");
        Assert.Equal(BattleHero.Direction.UP, _mine.Dir);

        byte[] cut = Bytes((ID.MOVE_RE, Moved(1001, 0, 1, 2, 1, 3)));
        // Without its last four bytes the move cannot be read in full. The output is emptied as
        // well, so the next read does not start in the middle of a record.
        Feed(cut[..^4]);
        Assert.Equal(0, Read());
        Assert.Contains(_r.Errors, e => e.StartsWith("hand show cmd err ", StringComparison.Ordinal));
        Assert.Equal(0, FightCmd.Instance.Output.Remain());
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_next_result_is_read()
    {
        // Hero 1001 is already in the scene, so the call is turned down. Its record was read
        // completely by then, which is why the direction after it still arrives.
        var call = new CmdCallHeroRe { HeroId = 1001 };
        call.State.Heroid = 1001;
        Feed((ID.CALL_HERO_RE, call), (ID.PLAYER_DIR, new CmdPlayerDir { Heroid = 1001, Dir = 2 }));
        Assert.Equal(0, Read());
        Assert.Contains(_r.Errors, e => e == "ProcessCmd 24 heroid 1001  exist ");
        Assert.Equal(BattleHero.Direction.RIGHT, _mine.Dir);
    }

    [Fact]
    public void A_skill_whose_caster_or_row_is_missing_shows_nothing()
    {
        Feed((ID.USE_SKILL_RE, Skilled(1009, 2001)), (ID.USE_SKILL_RE, new CmdUseSkillRe { HeroId = 1001, SkillId = 424799 }));
        // Both are skill results and each ends a step, so it takes two reads to reach the second.
        Read();
        Read();
        Assert.Contains(_r.Errors, e => e == "1009 find hero err");
        Assert.Contains(_r.Errors, e => e == "1001 find skilldata 424799 err");
        Assert.False(_mine.WorkMgr!.HasWork());
        // 2001 was named as hit by the first skill, but without a caster the targets get no work
        // either.
        Assert.False(_theirs.WorkMgr!.HasWork());
    }

    [Fact]
    public void A_summoned_hero_keeps_its_own_start_state_when_the_next_summon_comes()
    {
        StaticDataMgr.Instance.HeroClientDataPool[424703] = new HeroClientData { Dataid = 424703 };
        var first = new CmdCallHeroRe { HeroId = 900000 };
        first.State.Heroid = 900000;
        first.State.Dataid = 424703;
        first.State.GroupId = 1;
        first.State.X = 0;
        var second = new CmdCallHeroRe { HeroId = 900001 };
        second.State.Heroid = 900001;
        second.State.Dataid = 424703;
        second.State.GroupId = 2;
        second.State.X = 5;
        Feed((ID.CALL_HERO_RE, first), (ID.CALL_HERO_RE, second));
        Read();
        // The first two entries belong to the heroes added in the constructor.
        Assert.Equal([900000, 900001], _r.Scene.InitState.Skip(2).Select(s => s.Heroid));
        // If both summons shared one state object, this would read 5, the place of the second.
        Assert.Equal(0, _r.Scene.InitState[2].X);
        Assert.NotNull(_r.Scene.FindHero(900000)!.Object);
    }

    [Fact]
    public void The_turn_order_goes_to_its_bar_and_buffs_cooldowns_and_the_result_go_where_they_belong()
    {
        var order = new CmdSortSpeedRe();
        order.SorSpeed.AddRange([0, 1001, 1, 2001, 0]);
        // SkillId and SkillCd go together by index: the cooldown for this skill is expected at the
        // place where SkillId holds it, here 0.
        _mine.m_State.SkillId.AddRange([Skill]);
        _mine.m_State.SkillCd.AddRange([0]);
        Feed((ID.SORT_SPEED_RE, order), (ID.HERO_SKILL_CD, new CmdHeroSkillCd { HeroId = 1001, Skill = Skill, Cd = 2 }),
            (ID.BUFF_HERO_CHANGE_RE, new CmdHeroBuffChangeRe { FromHeroId = 2001, HeroId = 1001, SkillId = Skill, BuffId = 5, State = 1 }),
            (ID.BATTLE_RESULT_RE, new CmdBattleResultRe { Result = 2 }));
        // None of the four ends a step, so a single read handles them all.
        Assert.Equal(0, Read());
        Assert.Equal([0, 1001, 1, 2001, 0], DlgMySort.Instance.Order);
        Assert.Equal(2, _mine.State.SkillCd[0]);
        Assert.True(EffectManager.Instance.HeroObjEffectMgr.ContainsKey(1001));
        // Whatever stands before "client end battle" is left open; the result and the winning team
        // are not.
        Assert.Contains(_r.Present.Log.Texts, t => t == "2 client end battle retcode FIGHT_RET_OK winteam 2" || t.EndsWith("client end battle retcode FIGHT_RET_OK winteam 2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reply_read_at_once_is_none_on_an_empty_answer_and_an_unknown_id_empties_it()
    {
        // This path reads a single reply and not a group. An empty output is a normal answer here:
        // null and no error line.
        Assert.Null(FightCmd.Instance.GetCmdRe());
        Assert.Empty(_r.Errors);
        byte[] tail = Bytes((ID.PLAYER_DIR, new CmdPlayerDir { Heroid = 1001, Dir = 2 }));
        Feed([0x26, 0x01, .. tail]);
        Assert.Null(FightCmd.Instance.GetCmdRe());
        Assert.Contains(_r.Errors, e => e == "38 unknow cmd");
        Assert.Equal(0, FightCmd.Instance.Output.Remain());
    }

    [Fact]
    public void The_step_ending_results_are_the_walk_the_skill_the_turn_and_the_step()
    {
        // These ids set the borders of the groups, so adding or removing one changes what a single
        // read shows. Ids from 40 up are not looked at.
        int[] firsts = Enumerable.Range(0, 40).Where(FightCmd.Instance.IsFirstCmd).ToArray();
        Assert.Equal([12, 15, 16, 36], firsts);
    }
}
