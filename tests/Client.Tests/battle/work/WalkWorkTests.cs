/*
 * Moves a hero over the board through its works and checks its cell (GridPos), its point (Pos),
 * its clips and how many result groups the scene has read. A fed walk starts when HandFightCmd
 * reads the MOVE_RE; from then on the walk itself causes the reads, so the tests count Scene.Reads
 * from a value taken first. Scripted walks, sprints, leaps, blinks and knock-backs are called on
 * the hero directly. The constructor leaves the feed empty, so a test that needs results feeds its
 * own before it reads.
 */
using System.Numerics;
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using static Client.Tests.battle.support.ResultFeed;
using static Game.AnimationManager;
using static Game.Work;
using ID = Game.CmdData.CMDID;

namespace Client.Tests.battle.work;

/// <summary>The movement works on the fixed clock: walks read a group at each cell and one at their end, skills and deaths stop them, displacements end on their cell.</summary>
[Collection(ClientSingletons.Name)]
public sealed class WalkWorkTests : IDisposable
{
    private const int Kind = 425001;
    private const int Skill = 425010;
    private readonly BattleRig _r = new();
    private readonly BattleHero _walker;
    private readonly BattleHero _other;

    public WalkWorkTests()
    {
        _r.AddStage(425002, 8, 8);
        StaticDataMgr.Instance.HeroClientDataPool[Kind] = new HeroClientData { Dataid = Kind };
        StaticDataMgr.Instance.HeroDataPool[Kind] = new HeroData { Dataid = Kind };
        StaticDataMgr.Instance.SkillClientDataPool[Skill] = new SkillClientData { Dataid = Skill, ShowControl = 0, AnimNum = 1, SkillIndex = 1 };
        _r.Enter(425002);
        _walker = _r.Add(1001, Kind, 1, 1, 1, BattleHero.Direction.UP, Skill);
        _other = _r.Add(2001, Kind, 2, 6, 6);
        Feed(Array.Empty<byte>());
    }

    public void Dispose() => _r.Dispose();

    private DrivenBattleScene Scene => _r.Scene;

    private Vector3 At(int x, int z) => Scene.BoardMgr.CalcPos(x, z);

    /// <summary>
    /// The numbers are x and z in pairs, one pair for a cell reached; the start cell is left out.
    /// Moved(1, 2, 1, 3) takes the walker from 1,1 over 1,2 to 1,3.
    /// </summary>
    private static CmdMoveRe Moved(params int[] path)
    {
        var r = new CmdMoveRe { HeroId = 1001 };
        r.Path.AddRange(path);
        return r;
    }

    /// <summary>
    /// A property, so a feed that names it several times gets a new command for each.
    /// </summary>
    private static (ID, CMarshal) Step => (ID.HERO_STEP, new CmdHeroStep { HeroId = 1001 });

    /// <summary>
    /// The condition is checked ahead of each frame, so one that already holds costs no frame and
    /// gives 0; after max frames without success the test fails instead of running on.
    /// </summary>
    private int FramesUntil(Func<bool> done, int max = 600)
    {
        for (int n = 0; n < max; n++)
        {
            if (done())
                return n;
            _r.Frames();
        }
        throw new Xunit.Sdk.XunitException("not done in " + max + " frames");
    }

    [Fact]
    public void A_walk_of_one_cell_reads_a_group_on_arrival_finishes_and_reads_one_more_when_its_queue_is_empty()
    {
        Feed((ID.MOVE_RE, Moved(1, 2)), Step, (ID.STATE, States(State(1001, 1, 1, 2))));
        Assert.Equal(36, Scene.HandFightCmd());
        var walk = (MoveWork)_walker.WorkMgr!.FindRuningWork(WorkType.MOVE)!;
        Assert.True(_walker.AnimationManager!.IsPlaying(AnimationType.MOVE));
        int before = Scene.Reads;
        var seen = new List<(EnumWorkState, int)>();
        // Notes the walk's state and the reads after the heroes' turn in each frame. Arrival,
        // finish and end fall in one frame, which a look at the end alone could not tell.
        _r.AfterHeroes = () => seen.Add((walk.WorkState, Scene.Reads - before));
        FramesUntil(() => walk.WorkState == EnumWorkState.END);
        Assert.Equal(new BattleHero.BoardPos(1, 2), _walker.GridPos);
        Assert.Equal(At(1, 2), _walker.Pos);
        Assert.False(_walker.AnimationManager.IsPlaying(AnimationType.MOVE));
        // On arrival the step group is read and the walk finishes; its queue empty, it ends in the same frame and reads once more.
        Assert.Equal((EnumWorkState.END, 2), seen[^1]);
        Assert.All(seen.SkipLast(1), s => Assert.Equal((EnumWorkState.RUNNING, 0), s));
        Assert.True(_walker.InitFightState);
        Assert.False(Scene.Showing);
    }

    [Fact]
    public void A_walk_reads_one_group_per_cell_reached_and_one_at_its_end_and_turns_with_each_step()
    {
        // Dir 2 is RIGHT and Dir 1 is UP: the first turn serves the two cells along x, the second
        // the last cell along z.
        Feed((ID.MOVE_RE, Moved(2, 1, 3, 1, 3, 2)), (ID.PLAYER_DIR, new CmdPlayerDir { Heroid = 1001, Dir = 2 }),
            Step, Step, (ID.PLAYER_DIR, new CmdPlayerDir { Heroid = 1001, Dir = 1 }), Step);
        Scene.HandFightCmd();
        _r.Frames();
        Assert.Equal(BattleHero.Direction.RIGHT, _walker.Dir);
        int before = Scene.Reads;
        _r.UntilIdle();
        Assert.Equal(before + 4, Scene.Reads);
        Assert.Equal((new BattleHero.BoardPos(3, 2), BattleHero.Direction.UP), (_walker.GridPos, _walker.Dir));
        Assert.Equal(At(3, 2), _walker.Pos, new NearV3());
    }

    [Fact]
    public void A_step_that_covers_the_rest_exactly_arrives()
    {
        Vector3 src = At(1, 1);
        _walker.Pos = src;
        // A step of 3 times 1 covers the 3 units exactly, which counts as arrived.
        Assert.True(WorkMotion.Approach(_walker, ref src, At(1, 1) + new Vector3(3, 0, 0), 3, 1));
        Assert.Equal(At(1, 1) + new Vector3(3, 0, 0), _walker.Pos);
        // The first call moved src on through its ref, so 6 units are left here and the step of 3
        // ends halfway, 6 from the start.
        Assert.False(WorkMotion.Approach(_walker, ref src, At(1, 1) + new Vector3(9, 0, 0), 3, 1));
        Assert.Equal(At(1, 1) + new Vector3(6, 0, 0), _walker.Pos, new NearV3());
        Assert.Equal(_walker.Pos, src, new NearV3());
    }

    [Fact]
    public void A_skill_with_clips_stands_the_walker_still_while_it_plays_and_the_walk_goes_on_after()
    {
        Feed((ID.MOVE_RE, Moved(1, 2, 1, 3)), Step, Step);
        Scene.HandFightCmd();
        _r.Frames(5);
        // The skill starts beside the walk and does not wait behind it, so the walk has to stand
        // still by itself. The place is noted one frame later, when the skill runs.
        _walker.UseSkill(Skill, 0, 2, 3, [_other], StaticDataMgr.Instance.FindSkillClientData(Skill)!);
        _r.Frames();
        Assert.True(_walker.WorkMgr!.IsWorking(WorkType.SKILL));
        Assert.False(_walker.AnimationManager!.IsPlaying(AnimationType.MOVE));
        Vector3 stood = _walker.Pos;
        _r.Frames(5);
        Assert.Equal(stood, _walker.Pos);
        FramesUntil(() => !_walker.WorkMgr.IsWorking(WorkType.SKILL));
        _r.Frames(2);
        Assert.True(_walker.AnimationManager.IsPlaying(AnimationType.MOVE));
        Assert.NotEqual(stood, _walker.Pos);
        _r.UntilIdle();
        Assert.Equal(new BattleHero.BoardPos(1, 3), _walker.GridPos);
    }

    [Fact]
    public void A_death_read_at_a_cell_stops_the_walker_there_and_plays_from_the_queue()
    {
        Feed((ID.MOVE_RE, Moved(1, 2, 1, 3, 1, 4)), Step, (ID.DEATH_RE, new CmdDeathRe { HeroId = 1001 }), Step, Step);
        Scene.HandFightCmd();
        var walk = (MoveWork)_walker.WorkMgr!.FindRuningWork(WorkType.MOVE)!;
        FramesUntil(() => walk.WorkState != EnumWorkState.RUNNING);
        // FINISH and not END, since the death is waiting in the queue; its clip starts on the next
        // frame.
        Assert.Equal(EnumWorkState.FINISH, walk.WorkState);
        Assert.Equal(new BattleHero.BoardPos(1, 2), _walker.GridPos);
        Assert.Equal(At(1, 2), _walker.Pos);
        _r.Frames();
        Assert.True(_walker.AnimationManager!.IsPlaying(AnimationType.DEAD));
        FramesUntil(() => _walker.IsDead);
        Assert.Equal(At(1, 2), _walker.Pos);
        Assert.False(_walker.WorkMgr.HasWork());
    }

    [Fact]
    public void A_scripted_walk_turns_toward_each_cell_and_reads_only_when_it_ends()
    {
        int before = Scene.Reads;
        // One cell in x, then one down in z: RIGHT is set within the call, DOWN a frame after the
        // first cell is reached.
        _walker.ClientMoveTo([new BattleHero.BoardPos(2, 1), new BattleHero.BoardPos(2, 0)]);
        Assert.Equal(BattleHero.Direction.RIGHT, _walker.Dir);
        FramesUntil(() => _walker.GridPos == new BattleHero.BoardPos(2, 1));
        _r.Frames();
        Assert.Equal(BattleHero.Direction.DOWN, _walker.Dir);
        Assert.Equal(before, Scene.Reads);
        _r.UntilIdle();
        Assert.Equal(before + 1, Scene.Reads);
        Assert.Equal(At(2, 0), _walker.Pos, new NearV3());
    }

    [Fact]
    public void A_blink_without_its_clip_moves_the_hero_on_its_first_tick_and_still_plays_its_arrival()
    {
        // The false leaves out the departure clip, so the move comes on the first tick, but not
        // within the call. The arrival clip plays on after the work has left the queue.
        _walker.Blink(Skill, [4, 4], false);
        Assert.Equal(At(1, 1), _walker.Pos);
        _r.Frames();
        Assert.Equal(At(4, 4), _walker.Pos);
        Assert.Equal(new BattleHero.BoardPos(4, 4), _walker.GridPos);
        Assert.True(_walker.AnimationManager!.IsPlaying(AnimationType.BLINK02));
        Assert.False(_walker.WorkMgr!.HasWork());
    }

    [Fact]
    public void A_knock_fly_to_the_own_cell_lands_on_its_first_tick_and_a_longer_one_rises_and_lands_on_its_cell()
    {
        _walker.BeatFly([1, 1]);
        var fly = (BeatFlyWork)_walker.WorkMgr!.FindRuningWork(WorkType.BEATFLY)!;
        Assert.Equal(0, fly.MaxFlyTime);
        _r.Frames();
        // With a flight time of 0 the work is at step 4, the landing, after one tick.
        Assert.Equal(4, fly.Step);
        _r.UntilIdle();

        _walker.BeatFly([1, 4]);
        fly = (BeatFlyWork)_walker.WorkMgr.FindRuningWork(WorkType.BEATFLY)!;
        // Three cells at 0.2 s each give 0.6 s (7.2 cancels out), so after the three frames below
        // the hero is still in the air.
        Assert.Equal(3 * 7.2f / 7.2f * 0.2f, fly.MaxFlyTime, 3);
        _r.Frames(3);
        Assert.True(_walker.Pos.Y > 0);
        _r.UntilIdle();
        Assert.Equal(At(1, 4), _walker.Pos, new NearV3());
        Assert.Equal(new BattleHero.BoardPos(1, 4), _walker.GridPos);
    }

    [Fact]
    public void A_knock_back_that_arrives_before_its_first_clip_stays_and_then_plays_the_loop_and_the_recovery_a_frame_apart()
    {
        // A speed this high brings the hero to its cell in one frame, while the first clip still
        // plays. LOOP then has no way left to cover and gives over to LAST a frame later.
        GameConfig.Instance.m_BattleBehitBackSpeed = 1000;
        _walker.BeatBack([1, 0]);
        var back = (BeatbackWork)_walker.WorkMgr!.FindRuningWork(WorkType.BEATBACK)!;
        _r.Frames();
        Assert.Equal(At(1, 0), _walker.Pos);
        Assert.Equal(BeatbackWork.EnumState.BEGIN, back.m_State);
        FramesUntil(() => back.m_State != BeatbackWork.EnumState.BEGIN);
        Assert.Equal(BeatbackWork.EnumState.LOOP, back.m_State);
        _r.Frames();
        Assert.Equal(BeatbackWork.EnumState.LAST, back.m_State);
        Assert.True(_walker.AnimationManager!.IsPlaying(AnimationType.BEATBACK03));
        _r.UntilIdle();
        Assert.Equal(new BattleHero.BoardPos(1, 0), _walker.GridPos);
    }

    [Fact]
    public void A_sprint_without_a_presentation_row_runs_its_clips_without_effects_and_ends_on_its_cell()
    {
        // No row is put in for 425099, in contrast to Skill, so there are no effects to show; the
        // clips don't depend on the row.
        _walker.Sprint(425099, [1, 5]);
        Assert.True(_walker.AnimationManager!.IsPlaying(AnimationType.SPRINT_01));
        FramesUntil(() => _walker.AnimationManager.IsPlaying(AnimationType.SPRINT_02));
        Assert.Equal(0, EffectManager.Instance.Count);
        _r.UntilIdle();
        Assert.Equal((new BattleHero.BoardPos(1, 5), At(1, 5)), (_walker.GridPos, _walker.Pos));
    }

    [Fact]
    public void A_leap_flies_to_its_cell_and_strikes()
    {
        _walker.Fly([3, 3]);
        Assert.True(_walker.AnimationManager!.IsPlaying(AnimationType.FLY_TO));
        FramesUntil(() => _walker.AnimationManager.IsPlaying(AnimationType.FLY_ATTACK));
        Assert.Equal(At(3, 3), _walker.Pos);
        _r.UntilIdle();
        Assert.Equal(new BattleHero.BoardPos(3, 3), _walker.GridPos);
    }

    [Theory]
    [InlineData(WorkType.SPRINT)]
    [InlineData(WorkType.FLY)]
    [InlineData(WorkType.BLINK)]
    [InlineData(WorkType.BEATBACK)]
    [InlineData(WorkType.BEATFLY)]
    public void A_displacement_without_a_whole_cell_ends_where_the_hero_stands_and_says_so(WorkType kind)
    {
        // One number is half a cell. Each work must end within the call and leave the hero where
        // it was; a work left in the queue would hold up what follows it.
        List<int> half = [3];
        switch (kind)
        {
            case WorkType.SPRINT: _walker.Sprint(Skill, half); break;
            case WorkType.FLY: _walker.Fly(half); break;
            case WorkType.BLINK: _walker.Blink(Skill, half, true); break;
            case WorkType.BEATBACK: _walker.BeatBack(half); break;
            case WorkType.BEATFLY: _walker.BeatFly(half); break;
        }
        Assert.False(_walker.WorkMgr!.HasWork());
        Assert.Equal((new BattleHero.BoardPos(1, 1), At(1, 1)), (_walker.GridPos, _walker.Pos));
        Assert.Contains(_r.Errors, e => e == $"1001 work {kind} has no cell to go to");
    }

    [Fact]
    public void A_model_without_the_displacement_clips_still_ends_on_its_cell()
    {
        // Takes the clips away, so no clip's end can move the sprint on. It must still reach a
        // cell five further on and leave the queue within two frames.
        _walker.AnimationManager!.Release();
        _walker.Sprint(Skill, [1, 6]);
        _r.Frames(2);
        Assert.False(_walker.WorkMgr!.HasWork());
        Assert.Equal((new BattleHero.BoardPos(1, 6), At(1, 6)), (_walker.GridPos, _walker.Pos));
    }
}
