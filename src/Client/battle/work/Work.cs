namespace Game;

/// <summary>
/// One queued presentation action of one hero: a walk, a skill, a hit, a gauge, a death, a story step.
/// A work is made by a <see cref="WorkManager"/> factory, waits in the ready list, starts (its
/// <see cref="OnStart"/> runs once), ticks while running, may finish (its visible part is over and it
/// waits for a condition in <see cref="OnWait"/>) and ends once (<see cref="OnEnd"/>).
/// </summary>
/// <remarks>
/// Pitfalls for whoever writes the next kind: a work queued on an idle hero starts inside the factory
/// call, so <see cref="OnStart"/> runs while the engine's results are being read; <see cref="End"/> may
/// be called any number of times, from the work itself, a dialog holding it or the queue's release,
/// and <see cref="OnEnd"/> must release what <see cref="OnStart"/> took; every time is game time, so the
/// battle speed speeds every work alike. Read the hero's state at start, not in the constructor.
/// </remarks>
public abstract class Work
{
    public enum WorkType
    {
        IDLE = 0,
        MOVE = 1,
        SKILL = 2,
        BEATTACK = 3,
        MISS = 4,
        DEAD = 5,
        BEATBACK = 6,
        SPRINT = 7,
        FLY = 8,
        BLINK = 9,
        BEATFLY = 10,
        HPMPCHANGE = 11,
        INVIZIBLE_CHANEG = 12,
        DELAY = 13,
        ACTION = 14,
        TODIR = 15,
        WAIT = 16,
        CLIENT_MOVE = 17,
        CHANGE_BUFF = 18,
        MAP_CHANGE_BUFF = 19,
        DEAD_FOREVER = 20,
    }

    public enum EnumWorkState
    {
        NONE = 0,
        READY = 1,
        RUNNING = 2,
        FINISH = 3,
        END = 4,
    }

    internal EnumWorkState m_WorkState = EnumWorkState.NONE;

    /// <summary>The hero the work belongs to.</summary>
    public BattleHero? Hero;

    protected WorkManager? m_WorkManager;

    /// <summary>Game seconds at which the work started running.</summary>
    public float StartTime;

    /// <summary>The delay points, milliseconds from the start; shared with the giver, never changed here.</summary>
    public List<int> DelayTimeMS = s_NoDelay;

    /// <summary>The next delay point.</summary>
    public int DelayTimeIndex;

    private static readonly List<int> s_NoDelay = new();

    public EnumWorkState WorkState => m_WorkState;

    public BattleHero? GetWorkHero() => Hero;

    public WorkManager? Manager => m_WorkManager;

    /// <summary>Game time now, in seconds.</summary>
    protected static float Now => PresentStage.Now;

    /// <summary>Game seconds of the current frame.</summary>
    protected static float FrameTime => PresentStage.Stage?.Clock.DeltaTime ?? 0f;

    // ---- what a kind gives ------------------------------------------------------------------------

    public abstract WorkType GetWorkType();

    public virtual void OnFinish() { }

    public virtual bool CanDo() => Hero != null;

    public abstract void OnStart();

    public abstract void OnEnd();

    public abstract void OnUpdate();

    public virtual void OnWait() { }

    // ---- life ---------------------------------------------------------------------------------------

    /// <summary>Binds the work to its hero and queues it: beside the running works when run is set, else behind the others.</summary>
    public void Init(BattleHero hero, bool run)
    {
        Hero = hero;
        m_WorkManager = hero.WorkMgr;
        if (m_WorkManager == null || hero.IsDead)
        {
            // A hero that is gone (released, or its death shown) shows nothing more: nothing may wait for it.
            End();
            return;
        }
        if (run)
            m_WorkManager.InsertRunning(this);
        else
            m_WorkManager.InsertReady(this);
    }

    /// <summary>From READY: running from now, delay points counted from now, then <see cref="OnStart"/>.</summary>
    public void Start()
    {
        if (m_WorkState != EnumWorkState.READY)
        {
            StateError();
            End();
            return;
        }
        m_WorkState = EnumWorkState.RUNNING;
        StartTime = Now;
        DelayTimeIndex = 0;
        OnStart();
    }

    /// <summary>The visible part is over: into the finished list, where <see cref="OnWait"/> runs each frame.</summary>
    public void Finish()
    {
        m_WorkManager?.Remove(this);
        if (m_WorkManager != null)
            m_WorkManager.InsertFinish(this);
        else
            m_WorkState = EnumWorkState.FINISH;
        OnFinish();
    }

    /// <summary>Out of every list, once; <see cref="OnEnd"/> runs.</summary>
    public void End()
    {
        if (m_WorkState == EnumWorkState.END)
            return;
        m_WorkManager?.Remove(this);
        m_WorkState = EnumWorkState.END;
        OnEnd();
    }

    /// <summary>The tick of a running work; a work without its hero ends.</summary>
    public void Update()
    {
        if (m_WorkState != EnumWorkState.RUNNING)
            return;
        if (CanDo())
            OnUpdate();
        else
            End();
    }

    /// <summary>The tick of a finished work.</summary>
    public void Wait()
    {
        if (m_WorkState == EnumWorkState.FINISH)
            OnWait();
    }

    internal void StateError() =>
        Loger.Instance.ErrorFormat("{0} work {1} state {2} err", Hero?.HeroID ?? 0, GetWorkType(), m_WorkState);

    // ---- delay points ---------------------------------------------------------------------------

    /// <summary>The first due time at start; true when the list is empty (the point action is due now).</summary>
    protected bool BeginDelay(ref float nextTime)
    {
        if (DelayTimeMS.Count == 0)
            return true;
        nextTime = StartTime + DelayTimeMS[0] / 1000f;
        return false;
    }

    /// <summary>Whether every point has been spent.</summary>
    protected bool DelayDone => DelayTimeIndex >= DelayTimeMS.Count;

    /// <summary>One frame of the delay points: true when a point fell due now (the kind then acts once).</summary>
    protected bool NextDelayPoint(ref float nextTime)
    {
        if (DelayDone || nextTime > Now)
            return false;
        DelayTimeIndex++;
        if (DelayTimeIndex < DelayTimeMS.Count)
            nextTime = StartTime + DelayTimeMS[DelayTimeIndex] / 1000f;
        return true;
    }

    public override string ToString() => GetWorkType() + " on " + (Hero?.HeroID ?? 0) + " " + m_WorkState;
}
