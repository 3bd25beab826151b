namespace Game;

/// <summary>
/// A timer in a hero's queue. A skill's hit timer is held until its skill starts (its first point
/// keeps its distance from the release; later points count from its own start), and whatever the
/// results queued behind it (the hit, a knock-back, the death) waits until its points are spent.
/// </summary>
public class DelayWork : Work
{
    public float m_NextTime;
    public bool CanStart;

    public override WorkType GetWorkType() => WorkType.DELAY;

    public override void OnStart()
    {
        if (BeginDelay(ref m_NextTime))
            End();
    }

    public override void OnUpdate()
    {
        if (!CanStart)
        {
            m_NextTime += FrameTime;
            return;
        }
        if (DelayDone)
        {
            End();
            return;
        }
        NextDelayPoint(ref m_NextTime);
    }

    public override void OnEnd() { }
}
