using Game;

namespace Client.Tests.battle.work;

/// <summary>A work for queue tests: it records its calls with the frame they came in, and ends, finishes or throws when told.</summary>
internal sealed class ProbeWork(Work.WorkType kind, List<string> log, string name) : Work
{
    public bool EndAtStart;
    public bool FinishAtStart;
    public int EndAfterTicks = -1;
    public int ThrowAtTick = -1;
    public bool EndWhenWaiting;
    public int Ticks;

    /// <summary>Acts at each of its delay points (the shared rule).</summary>
    public bool UseDelays;
    private float _next;
    public int Points;

    public override WorkType GetWorkType() => kind;

    public override void OnStart()
    {
        log.Add(name + " start");
        if (UseDelays && BeginDelay(ref _next))
            Points++;
        if (EndAtStart)
            End();
        else if (FinishAtStart)
            Finish();
    }

    public override void OnUpdate()
    {
        Ticks++;
        log.Add(name + " tick");
        if (Ticks == ThrowAtTick)
            throw new InvalidOperationException("probe " + name + " broke");
        if (UseDelays)
        {
            if (DelayDone)
            {
                End();
                return;
            }
            if (NextDelayPoint(ref _next))
                Points++;
            return;
        }
        if (Ticks == EndAfterTicks)
            End();
    }

    public override void OnFinish() => log.Add(name + " finish");

    public override void OnWait()
    {
        log.Add(name + " wait");
        if (EndWhenWaiting)
            End();
    }

    public override void OnEnd() => log.Add(name + " end");
}
