/*
 * Checks, for each kind of engine result, which works the scene queues on its heroes and in what
 * order. The constructor sets up a small battle with three living heroes and one dead one, and
 * puts a work that cannot start on each living hero, so queued works can be inspected instead of
 * being played. A row name from the table is turned into result records, these are fed in and read
 * until none are left, and the remaining works are compared with the row's expected list. A second
 * test goes over the same table to prove that the result ids from 8 to 37 are covered.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using static Client.Tests.battle.support.ResultFeed;
using static Game.Work;
using ID = Game.CmdData.CMDID;

namespace Client.Tests.battle.dispatch;

/// <summary>
/// Every engine result has a work, or a reason why not: each result read on its own gives exactly
/// these kinds of work (every hero held by a timer first, so that what a result queues stays queued).
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class ResultWorkTableTests : IDisposable
{
    private const int Stage = 424801;
    private const int Skill = 424810;
    private const int Kind = 424802;
    private readonly BattleRig _r = new();
    /// <summary>
    /// The holding work of each living hero. Queued compares by these instances, not by work type,
    /// so a DELAY that a result queues is still reported although the holds are DelayWork too.
    /// </summary>
    private readonly Dictionary<BattleHero, Work> _blockers = new();

    /// <summary>
    /// The test framework builds a new instance for every row, so no row sees works, hp or deaths
    /// left by another. The order matters: the static rows and the stage exist before the battle is
    /// entered, heroes are added next, and the holds go on last, once the first states have been
    /// applied.
    /// </summary>
    public ResultWorkTableTests()
    {
        _r.AddStage(Stage, 8, 8);
        StaticDataMgr.Instance.SkillClientDataPool[Skill] = new SkillClientData { Dataid = Skill, AnimNum = 1, SkillIndex = 1, BehitTime = [100] };
        StaticDataMgr.Instance.HeroClientDataPool[Kind] = new HeroClientData { Dataid = Kind };
        StaticDataMgr.Instance.HeroDataPool[Kind] = new HeroData { Dataid = Kind };
        // The "event" row sends this same id, 424820, as its ActionId, so the two literals must
        // change together.
        StaticDataMgr.Instance.FightEventActionDataPool[424820] = new FightEventActionData { Dataid = 424820, Action = (int)FightEventAction.FIGHT_NEXT_HERO };
        _r.Enter(Stage);
        _r.Scene.m_BattleState = BattleScene.BattleState.GAME;
        _r.Add(1001, Kind, 1, 1, 1);
        _r.Add(1002, Kind, 1, 2, 1);
        _r.Add(2001, Kind, 2, 3, 3);
        // This hero is dead from the start and gets no hold. The "skill" row names it among those
        // hit and expects nothing for it, so a work queued on a dead hero would show up as an
        // extra entry.
        BattleHero dead = _r.Add(2002, Kind, 2, 5, 5);
        dead.IsDead = true;
        // Each living hero has had its first state.
        _r.Scene.UpdateClientState([State(1001, 1, 1, 1), State(1002, 1, 2, 1), State(2001, 2, 3, 3)]);
        foreach (BattleHero hero in _r.Scene.GetHeros().Where(h => !h.IsDead))
        {
            // CanStart = false keeps this work at the head of the queue, and no frames are run in
            // this class, so whatever is queued behind it is still there when Queued looks.
            var hold = new DelayWork { DelayTimeMS = [1000], CanStart = false };
            hold.Init(hero, false);
            _blockers[hero] = hold;
        }
    }

    public void Dispose() => _r.Dispose();

    /// <summary>The kinds queued by the results, per hero id, in queue order.</summary>
    private List<string> Queued(params (ID, CMarshal)[] results)
    {
        Feed(results);
        // One call may read only part of the results, so it is repeated until it returns 0.
        // Stopping earlier would miss works of later results, such as the second and third records
        // of "death twice".
        while (_r.Scene.HandFightCmd() != 0)
        {
        }
        // Works come out hero by hero in the scene's order and then in queue order, not in the
        // order of the results. A hero without a WorkMgr counts as having an empty queue. An entry
        // reads like "2001 DEAD".
        return _r.Scene.GetHeros()
            .SelectMany(h => (h.WorkMgr?.AllWorks() ?? []).Where(w => !_blockers.ContainsValue(w)).Select(w => h.HeroID + " " + w.GetWorkType()))
            .ToList();
    }

    /// <summary>
    /// Called without cells, it leaves Param empty, which is how rows test an effect that names no
    /// destination.
    /// </summary>
    private static CmdEffectRe Effect(int state, params int[] cells)
    {
        var r = new CmdEffectRe { HeroId = 2001, SkillId = Skill, StateId = state };
        r.Param.AddRange(cells);
        return r;
    }

    /// <summary>
    /// The caster is 1001. With 1001, 1002, 2001 and 2002 as hit, the table expects one SKILL for
    /// the caster and a DELAY for 1002 and 2001 only: being in its own hit list gives the caster no
    /// second work.
    /// </summary>
    private static CmdUseSkillRe Skilled(params int[] hit)
    {
        var r = new CmdUseSkillRe { HeroId = 1001, SkillId = Skill, SkillX = 3, SkillY = 3 };
        r.BehitIds.AddRange(hit);
        return r;
    }

    /// <summary>
    /// Expected works by row name. Each name needs a matching case in Results, or both tests throw;
    /// a case there without a row here is neither run nor counted as covered.
    /// </summary>
    public static TheoryData<string, string[]> Table => new()
    {
        { "move", ["1001 MOVE"] },
        { "move refused", [] },
        { "skill", ["1001 SKILL", "1002 DELAY", "2001 DELAY"] },
        { "super skill", ["1001 SKILL", "2001 DELAY"] },
        { "hit", ["2001 BEATTACK"] },
        { "dodge", ["2001 MISS"] },
        { "death", ["2001 DEAD"] },
        { "summon leaves", ["2001 DEAD"] },
        { "death twice", ["2001 DEAD"] },
        { "beat back", ["2001 BEATBACK"] },
        { "beat back without a cell", ["2001 BEATBACK"] },
        { "sprint", ["2001 SPRINT"] },
        { "fly", ["2001 FLY"] },
        { "blink", ["2001 BLINK"] },
        { "move to", ["2001 BLINK"] },
        { "beat fly", ["2001 BEATFLY"] },
        { "other states", [] },
        { "hp", ["2001 HPMPCHANGE"] },
        { "same hp", [] },
        { "mp", ["2001 HPMPCHANGE"] },
        { "state turning invisible", ["2001 INVIZIBLE_CHANEG"] },
        { "state unchanged", [] },
        { "visibility", ["2001 INVIZIBLE_CHANEG"] },
        { "visibility unchanged", [] },
        { "next turn", ["2001 WAIT"] },
        { "facing", ["2001 TODIR"] },
        { "event", ["1001 ACTION"] },
        { "none", [] },
    };

    /// <summary>
    /// Builds the records behind a row name. Several rows send more than one result to show that
    /// some add nothing: "sprint", "fly", "blink", "move to" and "beat fly" send the effect with a
    /// cell and again without one, yet expect a single work, whereas "beat back" is expected to
    /// queue even without a cell. The "same hp" row depends on the hero already showing 100 after
    /// the constructor's state update, so 100 changes nothing while 50 in "hp" does.
    /// </summary>
    private (ID, CMarshal)[] Results(string row) => row switch
    {
        "move" => [(ID.MOVE_RE, Move(0, 1, 2))],
        "move refused" => [(ID.MOVE_RE, Move(5))],
        "skill" => [(ID.USE_SKILL_RE, Skilled(1001, 1002, 2001, 2002))],
        "super skill" => [(ID.SUPER_USE_SKILL_RE, Super())],
        "hit" => [(ID.COUNT_DAMAGE_RE, Hit(1))],
        "dodge" => [(ID.COUNT_DAMAGE_RE, Hit(3))],
        "death" => [(ID.DEATH_RE, new CmdDeathRe { HeroId = 2001 })],
        "summon leaves" => [(ID.CALL_HERO_DISAPEAR_RE, new CmdCallHeroDisapearRe { HeroId = 2001 })],
        "death twice" => [(ID.DEATH_RE, new CmdDeathRe { HeroId = 2001 }), (ID.CALL_HERO_DISAPEAR_RE, new CmdCallHeroDisapearRe { HeroId = 2001 }), (ID.DEATH_RE, new CmdDeathRe { HeroId = 2001 })],
        "beat back" => [(ID.EFFECT_RE, Effect(10003, 3, 5))],
        "beat back without a cell" => [(ID.EFFECT_RE, Effect(10003))],
        "sprint" => [(ID.EFFECT_RE, Effect(10028, 3, 5)), (ID.EFFECT_RE, Effect(10028))],
        "fly" => [(ID.EFFECT_RE, Effect(10031, 3, 5)), (ID.EFFECT_RE, Effect(10031))],
        "blink" => [(ID.EFFECT_RE, Effect(10032, 3, 5)), (ID.EFFECT_RE, Effect(10032))],
        "move to" => [(ID.EFFECT_RE, Effect(10055, 3, 5)), (ID.EFFECT_RE, Effect(10055))],
        "beat fly" => [(ID.EFFECT_RE, Effect(10038, 3, 5)), (ID.EFFECT_RE, Effect(10038))],
        "other states" => [(ID.EFFECT_RE, Effect(10029, 3, 5)), (ID.EFFECT_RE, Effect(10030, 3, 5)), (ID.EFFECT_RE, Effect(17, 3, 5))],
        "hp" => [(ID.HERO_HP_CHANGE_RE, new CmdHeroHpChangeRe { HeroId = 2001, NowHp = 50 })],
        "same hp" => [(ID.HERO_HP_CHANGE_RE, new CmdHeroHpChangeRe { HeroId = 2001, NowHp = 100 })],
        "mp" => [(ID.HERO_MP_CHANGE_RE, new CmdHeroMpChangeRe { HeroId = 2001, NowMp = 5 })],
        "state turning invisible" => [(ID.STATE, States(State(2001, 2, 3, 3, invisible: 1)))],
        "state unchanged" => [(ID.STATE, States(State(2001, 2, 3, 3)))],
        "visibility" => [(ID.HERO_VISIBLE_RE, new CmdHeroVisibleRe { HeroId = 2001, Invisible = 0, Visible = 2 })],
        "visibility unchanged" => [(ID.HERO_VISIBLE_RE, new CmdHeroVisibleRe { HeroId = 2001, Invisible = 0, Visible = 0 })],
        "next turn" => [(ID.NEXT_HERO_RE, new CmdNextHeroRe { Round = 0, HeroRound = 1, HeroId = 2001 })],
        "facing" => [(ID.PLAYER_DIR, new CmdPlayerDir { Heroid = 2001, Dir = 0 })],
        "event" => [(ID.FIGHT_EVENT_ACTION_RE, new CmdFightEventActionRe { ActionId = 424820 })],
        "none" =>
        [
            (ID.HERO_STEP, new CmdHeroStep { HeroId = 1001 }),
            (ID.BUFF_HERO_CHANGE_RE, new CmdHeroBuffChangeRe { FromHeroId = 1001, HeroId = 2001, SkillId = Skill, BuffId = 3, State = 1 }),
            (ID.BUFF_MAP_CHANGE_RE, new CmdMapBuffChangeRe { FromHeroId = 1001, X = 2, Z = 2, SkillSeq = 1, SkillId = Skill, BuffId = 3, State = 1 }),
            (ID.SORT_SPEED_RE, new CmdSortSpeedRe()),
            (ID.HERO_SKILL_CD, new CmdHeroSkillCd { HeroId = 1001, Skill = Skill, Cd = 1 }),
            (ID.USE_SKILL_ERR_RE, new CmdUseSkillErrRe { HeroId = 2001, SkillId = Skill, ErrCode = 4 }),
            (ID.CALL_HERO_RE, Summon()),
            (ID.MAP_CHANGE_RE, new CmdMapChangeRe { X = 1, Y = 1, IsBreak = true }),
            (ID.COPY_SKILL_RE, new CmdCopySkillRe { HeroId = 1001, SkillId = Skill }),
            (ID.SHOW_OBJ, new CmdShowObj { X = 1, Y = 1, Show = false }),
            (ID.CAN_MOVE_RE, new CmdCanMoveRe { HeroId = 1001 }),
            (ID.MOVE, new CmdMove()),
            (ID.RUN_AI, new CmdRunAi()),
            (ID.FIGHT_TEST, new CmdFightTest()),
            (ID.LOAD_BASIC_DATA_RE, new CmdLoadBasicDataRe()),
            (ID.BATTLE_RESULT_RE, new CmdBattleResultRe { Result = 1 }),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(row)),
    };

    /// <summary>
    /// A nonzero err stands for a refused move: Move(5) has an empty path and must queue nothing,
    /// while Move(0, 1, 2) gives hero 1001 a MOVE.
    /// </summary>
    private static CmdMoveRe Move(int err, params int[] path)
    {
        var r = new CmdMoveRe { HeroId = 1001, Errcode = err };
        r.Path.AddRange(path);
        return r;
    }

    /// <summary>
    /// Only 2001 is hit here, so unlike the "skill" row no DELAY is expected for 1002.
    /// </summary>
    private static CmdSuperUseSkillRe Super()
    {
        var r = new CmdSuperUseSkillRe { HeroId = 1001, PlayParam = 0x80000001u, SkillId = Skill, SkillX = 3, SkillY = 3 };
        r.BehitIds.AddRange([2001]);
        return r;
    }

    /// <summary>
    /// Only show differs between the rows: 1 must give BEATTACK and 3 must give MISS. The hp values
    /// agree with a hero at 100, since 100 - 30 = 70.
    /// </summary>
    private static CmdCountDamageRe Hit(int show) =>
        new() { AttackerId = 1001, HeroId = 2001, Posx = 3, Posy = 3, SkillId = Skill, NowHp = 70, DagemeShow = show, DropHp = 30 };

    /// <summary>
    /// The id is unlike those of the constructor's heroes and cell 6, 6 is free and inside the 8 by
    /// 8 stage, so the summon collides with nothing already placed.
    /// </summary>
    private static CmdCallHeroRe Summon()
    {
        var r = new CmdCallHeroRe { HeroId = 900000 };
        r.State.Heroid = 900000;
        r.State.Dataid = Kind;
        r.State.GroupId = 1;
        r.State.X = 6;
        r.State.Y = 6;
        return r;
    }

    /// <summary>
    /// The comparison is of whole sequences: a missing work, an extra one or a different order each
    /// fails the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Each_result_gives_these_works_and_no_others(string row, string[] works) => Assert.Equal(works, Queued(Results(row)));

    /// <summary>
    /// Collects the ids from the records the rows really build, so dropping a row, or changing the
    /// id it sends, fails here when no other row sends that id.
    /// </summary>
    [Fact]
    public void Every_result_id_the_engine_can_send_is_in_the_table()
    {
        var covered = new HashSet<int>();
        foreach (object[] row in Table)
            foreach ((ID id, CMarshal _) in Results((string)row[0]))
                covered.Add((int)id);
        // Ids 1 to 7 are commands only, read back as error lines like 10, 11, 27 and 33.
        var expected = Enumerable.Range(8, 30).ToHashSet();
        // The second argument of Range is a count, so the ids required are 8 to 37. The check goes
        // one way: ids sent by the table outside that range are tolerated.
        Assert.Empty(expected.Except(covered));
    }
}
