/*
 * Checks the order in which a hero's works start, tick and end by comparing a shared text log with
 * the expected lines. xUnit builds a fresh instance for every test case, so the constructor's
 * stage, hero and empty log belong to that case, and Dispose tears the rig down. Probe works write
 * their start, tick, wait and end lines to the log, while Frame writes a mark and then advances
 * the rig. A log line therefore shows both what happened and in which frame. States, animations
 * and the rig's error list are checked where the log can't tell.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using static Game.Work;

namespace Client.Tests.battle.work;

/// <summary>
/// One hero's queue on the fixed 30 fps clock: works start one after another in queue order (at once on
/// an idle hero, the next a frame after the last ended), finished works hold the battle, the kind
/// starts and the release, the state errors, and a broken work ended instead of breaking every frame.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WorkQueueTests : IDisposable
{
    private readonly BattleRig _r = new();
    private readonly List<string> _log = new();
    private readonly BattleHero _hero;

    /// <summary>
    /// The stage has to be registered before it is entered, and entered before the hero is added to
    /// it. The id 1001 given here is the one the error texts below begin with.
    /// </summary>
    public WorkQueueTests()
    {
        _r.AddStage(424601, 6, 6);
        _r.Enter(424601);
        _hero = _r.Add(1001, 424602, 1, 1, 1);
    }

    public void Dispose() => _r.Dispose();

    private WorkManager Queue => _hero.WorkMgr!;

    private ProbeWork Probe(string name, WorkType kind = WorkType.DELAY) => new(kind, _log, name);

    /// <summary>
    /// Runs the set callback before Init, because Init on an idle hero starts the work at once and
    /// a setting such as EndAtStart would then come too late. With run true the work starts
    /// immediately beside those already running; otherwise it waits its turn.
    /// </summary>
    private ProbeWork Queued(string name, WorkType kind = WorkType.DELAY, System.Action<ProbeWork>? set = null, bool run = false)
    {
        var w = Probe(name, kind);
        set?.Invoke(w);
        w.Init(_hero, run);
        return w;
    }

    /// <summary>
    /// The mark goes in before the clock moves, so the lines after "-- 2" and before "-- 3" are
    /// what frame 2 did.
    /// </summary>
    private void Frame(string mark)
    {
        _log.Add("-- " + mark);
        _r.Frames();
    }

    [Fact]
    public void A_work_queued_on_an_idle_hero_has_started_when_the_factory_returns()
    {
        HPMPChangeWork gauge = Queue.HMChange(5, 10, 0, 0, 8, 10, 0, 0, false);
        Assert.Equal(EnumWorkState.RUNNING, gauge.WorkState);
        Assert.Equal(_r.Present.Now, gauge.StartTime);
        Assert.True(Queue.HasWork());
    }

    /// <summary>
    /// Work a starts while being queued, ticks in frames 1 and 2 and ends in the second. Frame 3
    /// only starts b, whose first tick comes in frame 4.
    /// </summary>
    [Fact]
    public void The_second_work_starts_a_frame_after_the_first_ends_and_ticks_a_frame_later()
    {
        Queued("a", set: w => w.EndAfterTicks = 2);
        Queued("b", set: w => w.EndAfterTicks = 1);
        Assert.Equal(EnumWorkState.READY, Queue.GetNextWork()!.WorkState);
        Frame("1");
        Frame("2");
        Frame("3");
        Frame("4");
        Assert.Equal(["a start", "-- 1", "a tick", "-- 2", "a tick", "a end", "-- 3", "b start", "-- 4", "b tick", "b end"], _log);
        Assert.False(Queue.HasWork());
    }

    /// <summary>
    /// Because a is already over when b is queued, the hero counts as idle and b starts without a
    /// frame passing.
    /// </summary>
    [Fact]
    public void A_work_that_ends_in_its_start_lets_the_next_start_at_once_when_queued()
    {
        Queued("a", set: w => w.EndAtStart = true);
        Queued("b");
        Assert.Equal(["a start", "a end", "b start"], _log);
    }

    /// <summary>
    /// Frame 1 ends a and leaves the turn READY, frame 2 both starts and ends the turn, and frame 3
    /// starts c. A work that takes no time still uses up one frame when it had to wait.
    /// </summary>
    [Fact]
    public void A_waiting_work_that_ends_at_start_is_started_and_ended_by_one_tick_and_the_next_starts_the_frame_after()
    {
        Queued("a", set: w => w.EndAfterTicks = 1);
        ToDirWork turn = Queue.ToDir(BattleHero.Direction.LEFT);
        Queued("c");
        Frame("1");
        Assert.Equal(EnumWorkState.READY, turn.WorkState);
        Frame("2");
        Assert.Equal(EnumWorkState.END, turn.WorkState);
        Assert.Equal(BattleHero.Direction.LEFT, _hero.Dir);
        Assert.DoesNotContain("c start", _log);
        Frame("3");
        Assert.Contains("c start", _log);
    }

    /// <summary>
    /// FINISH lies between RUNNING and END: the work still counts for HasWork but no longer for
    /// HasUnFinishWork, so the idle animation may play. It gets wait calls until it ends itself,
    /// here in frame 2 once EndWhenWaiting is set.
    /// </summary>
    [Fact]
    public void A_finished_work_holds_the_queue_while_the_idle_already_plays()
    {
        ProbeWork w = Queued("a", set: p => p.FinishAtStart = true);
        Frame("1");
        Assert.Equal(EnumWorkState.FINISH, w.WorkState);
        Assert.True(Queue.HasWork());
        Assert.True(Queue.HasFinishWork());
        Assert.False(Queue.HasUnFinishWork());
        Assert.True(_hero.AnimationManager!.IsPlaying(AnimationManager.AnimationType.IDLE));
        Assert.Contains("a wait", _log);
        w.EndWhenWaiting = true;
        Frame("2");
        Assert.False(Queue.HasWork());
    }

    /// <summary>
    /// The works are queued as run, fin, ready, so the expected order comes from their states and
    /// not from their places in the queue. Clearing the log drops the start lines, and the count
    /// staying at 3 shows that a second Release ends nothing again.
    /// </summary>
    [Fact]
    public void Release_ends_every_work_ready_first_then_running_then_finished_and_their_ends_run()
    {
        Queued("run");
        Queued("fin", run: true, set: p => p.FinishAtStart = true);
        Queued("ready");
        _log.Clear();
        Queue.Release();
        Assert.Equal(["ready end", "run end", "fin end"], _log);
        Assert.False(Queue.HasWork());
        Queue.Release();
        Assert.Equal(3, _log.Count);
    }

    /// <summary>
    /// HMChange takes the old HP, max HP, MP and max MP, then the four new values. No frame runs
    /// before the release, so the head can only show 40/100 and 20/20 if the gauge's end writes its
    /// targets.
    /// </summary>
    [Fact]
    public void A_released_walk_resets_the_command_steps_and_a_released_gauge_writes_its_last_values()
    {
        _r.Scene.m_SelectHero = _hero;
        // Set to MOVING first, so that the NONE checked below proves a reset.
        _hero.m_CurCmd = BattleHero.ActionCmd.MOVING;
        Queue.MoveTo(_hero.Pos, [new BattleHero.BoardPos(1, 2), new BattleHero.BoardPos(1, 3)]);
        Queue.HMChange(100, 100, 10, 20, 40, 100, 20, 20, true);
        Queue.Release();
        Assert.Equal(BattleHero.ActionCmd.NONE, _hero.CurCmd);
        Assert.Equal((40, 100), (_hero.MyHead!.HP, _hero.MyHead.MaxHP));
        Assert.Equal((20, 20), (_hero.MyHead.MP, _hero.MyHead.MaxMP));
    }

    [Fact]
    public void End_twice_does_nothing_more()
    {
        ProbeWork w = Queued("a");
        w.End();
        w.End();
        Assert.Equal(["a start", "a end"], _log);
    }

    /// <summary>
    /// RunWork of a kind nobody queued changes nothing. For BEATBACK it starts x and y although
    /// walk is still running, and passes over the MISS work between them, which stays next in line.
    /// </summary>
    [Fact]
    public void Starting_the_ready_works_of_a_kind_starts_them_all_in_order_and_leaves_the_others()
    {
        Queued("walk", WorkType.MOVE);
        Queued("x", WorkType.BEATBACK);
        Queued("other", WorkType.MISS);
        Queued("y", WorkType.BEATBACK);
        Queue.RunWork(WorkType.BEATFLY);
        Assert.Equal(["walk start"], _log);
        Queue.RunWork(WorkType.BEATBACK);
        Assert.Equal(["walk start", "x start", "y start"], _log);
        Assert.True(Queue.IsWorking(WorkType.BEATBACK));
        Assert.Equal(WorkType.MISS, Queue.GetNextWork()!.GetWorkType());
        Assert.True(Queue.HasReadyWorkNotInclude(WorkType.BEATBACK));
        Assert.False(Queue.HasReadyWork(WorkType.BEATBACK));
        Assert.True(Queue.HasRunningNotInclude(WorkType.BEATBACK));
        // Index 2 fits a list with ready works first and running ones after them in start order:
        // other, walk, x, y. The search then gives x, the first running BEATBACK.
        Assert.Same(Queue.FindRuningWork(WorkType.BEATBACK), Queue.AllWorks()[2]);
    }

    /// <summary>
    /// The gauge goes from 10 to 7 HP in three frames, one point a frame, so it shows 9 after the
    /// first and has ended after the third, together with the walk.
    /// </summary>
    [Fact]
    public void A_gauge_started_now_runs_beside_a_walk_and_both_tick_in_the_same_frames()
    {
        Queued("walk", WorkType.MOVE, w => w.EndAfterTicks = 3);
        HPMPChangeWork gauge = Queue.HMChange(10, 10, 0, 0, 7, 10, 0, 0, true);
        Assert.Equal(EnumWorkState.RUNNING, gauge.WorkState);
        Frame("1");
        Assert.Equal(9, gauge.ChangeHP);
        Frame("2");
        Frame("3");
        Assert.Equal(EnumWorkState.END, gauge.WorkState);
        Assert.Equal(3, _log.Count(l => l == "walk tick"));
    }

    [Fact]
    public void An_empty_queue_holds_only_markers_and_markers_alone_too()
    {
        Assert.True(Queue.OnlyHasWait());
        Queued("wait", WorkType.WAIT, w => w.FinishAtStart = true);
        Assert.True(Queue.OnlyHasWait());
        Assert.True(Queue.HasWait());
        Queued("other", WorkType.MISS);
        Assert.False(Queue.OnlyHasWait());
    }

    /// <summary>
    /// Queuing a work that is already RUNNING only logs an error. The loose probe never went
    /// through Init, so it has no hero and its error shows id 0 and state NONE; starting it leaves
    /// it at END.
    /// </summary>
    [Fact]
    public void A_work_queued_twice_or_started_out_of_turn_is_logged_and_started_works_end()
    {
        ProbeWork w = Queued("a");
        Queue.InsertReady(w);
        Assert.Contains(_r.Errors, e => e == "1001 work DELAY state RUNNING err");
        var loose = Probe("b", WorkType.MISS);
        loose.Start();
        Assert.Contains(_r.Errors, e => e == "0 work MISS state NONE err");
        Assert.Equal(EnumWorkState.END, loose.WorkState);
    }

    /// <summary>
    /// The throw in frame 1 ends the work in that same frame, so b keeps the usual rhythm: start in
    /// frame 2, tick and end in frame 3. Assert.Single fails if the error were logged again.
    /// </summary>
    [Fact]
    public void A_work_that_throws_in_its_tick_is_logged_once_and_ended_and_the_queue_goes_on()
    {
        ProbeWork broken = Queued("a", set: w => w.ThrowAtTick = 1);
        Queued("b", set: w => w.EndAfterTicks = 1);
        Frame("1");
        Assert.Equal(EnumWorkState.END, broken.WorkState);
        Assert.Single(_r.Errors, e => e.StartsWith("1001 work DELAY failed: System.InvalidOperationException: probe a broke", StringComparison.Ordinal));
        Frame("2");
        Frame("3");
        Assert.Contains("b end", _log);
        Assert.False(Queue.HasWork());
    }

    [Fact]
    public void A_work_that_throws_in_its_start_is_ended_there()
    {
        var w = new ThrowingStart();
        w.Init(_hero, false);
        Assert.Equal(EnumWorkState.END, w.WorkState);
        Assert.Contains(_r.Errors, e => e.StartsWith("1001 work IDLE failed:", StringComparison.Ordinal));
        Assert.False(Queue.HasWork());
    }

    /// <summary>
    /// Reports the kind IDLE, which is why the expected error reads "work IDLE failed".
    /// </summary>
    private sealed class ThrowingStart : Work
    {
        public override WorkType GetWorkType() => WorkType.IDLE;
        public override void OnStart() => throw new InvalidOperationException("no start");
        public override void OnUpdate() { }
        public override void OnEnd() { }
    }

    /// <summary>
    /// At 30 fps, 100, 200 and 300 ms fall on frames 3, 6 and 9, so the work ends in frame 10.
    /// Three points at 0 are spread over frames 1 to 3 and the end comes in frame 4. An empty list
    /// still acts once, and ends in that same first frame.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1, 1)]
    [InlineData(new[] { 0 }, 1, 2)]
    [InlineData(new[] { 100, 200, 300 }, 3, 10)]
    [InlineData(new[] { 0, 0, 0 }, 3, 4)]
    public void Delay_points_act_once_each_at_most_once_a_frame_and_the_work_is_done_the_frame_after_the_last(int[] points, int acts, int frames)
    {
        ProbeWork w = Queued("d", set: p =>
        {
            p.UseDelays = true;
            p.DelayTimeMS = points.ToList();
        });
        int n = 0;
        // The cap of 100 frames turns a work that never ends into a failed comparison instead of
        // an endless loop.
        while (w.WorkState != EnumWorkState.END && n < 100)
        {
            _r.Frames();
            n++;
        }
        Assert.Equal((acts, frames), (w.Points, n));
    }

    /// <summary>
    /// Init on a dead hero puts the work straight to END, so code holding it doesn't wait for a
    /// start that can't come.
    /// </summary>
    [Fact]
    public void A_gone_hero_takes_no_more_works()
    {
        _hero.OnDead();
        ProbeWork late = Queued("late");
        Assert.Equal(EnumWorkState.END, late.WorkState);
        Assert.False(Queue.HasWork());
    }

    [Fact]
    public void The_idle_loop_plays_whenever_nothing_is_ready_or_running()
    {
        // Stops whatever was playing, so an idle animation seen later was started by the queue. It
        // returns in the very frame in which the work ends.
        _hero.AnimationManager!.StopAnimation();
        Queued("a", set: w => w.EndAfterTicks = 2);
        Frame("1");
        Assert.False(_hero.AnimationManager.IsPlaying(AnimationManager.AnimationType.IDLE));
        Frame("2");
        Assert.True(_hero.AnimationManager.IsPlaying(AnimationManager.AnimationType.IDLE));
    }
}
