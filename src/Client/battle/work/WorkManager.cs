namespace Game;

/// <summary>
/// One hero's queue of works: a ready list (first in, first out), the running works in the order they
/// started and the finished ones waiting for their condition. Works start one after another in queue
/// order; a work queued while nothing runs starts inside the queuing call. The battle takes its next
/// step only when no hero's queue holds a work, which is what keeps the presentation in step with
/// the engine's results.
/// </summary>
/// <remarks>
/// The queue is re-entrant: works create works (on any hero) and read results while they tick, and
/// the end of a death releases its own queue, so the tick walks copies of its lists. A work whose
/// start or tick throws is logged once and ended, so one broken work cannot hold the fight.
/// </remarks>
public partial class WorkManager
{
    private BattleHero? m_Hero;
    private readonly LinkedList<Work> m_ReadyWorks = new();
    private readonly List<Work> m_RuningWorks = new();
    private readonly List<Work> m_FinishWorks = new();

    // Copies the tick walks; a nested tick (none is known) takes fresh ones.
    private readonly List<Work> m_RunCopy = new();
    private readonly List<Work> m_FinishCopy = new();
    private int m_Ticking;

    public BattleHero? Hero => m_Hero;

    public void Init(BattleHero hero) => m_Hero = hero;

    private int HeroId => m_Hero?.HeroID ?? 0;

    // ---- the tick -----------------------------------------------------------------------------

    /// <summary>
    /// One frame: the running works tick (or, with none running, the first ready one starts), then the
    /// finished ones wait, then a hero with nothing ready or running plays its idle loop.
    /// </summary>
    public bool Update()
    {
        List<Work> run = m_Ticking == 0 ? m_RunCopy : new List<Work>();
        List<Work> finish = m_Ticking == 0 ? m_FinishCopy : new List<Work>();
        m_Ticking++;
        try
        {
            if (m_RuningWorks.Count > 0)
            {
                run.Clear();
                run.AddRange(m_RuningWorks);
                foreach (Work w in run)
                    Tick(w, wait: false);
                run.Clear();
            }
            else
            {
                RunWork();
            }
            if (m_FinishWorks.Count > 0)
            {
                finish.Clear();
                finish.AddRange(m_FinishWorks);
                foreach (Work w in finish)
                    Tick(w, wait: true);
                finish.Clear();
            }
        }
        finally
        {
            m_Ticking--;
        }
        if (m_ReadyWorks.Count == 0 && m_RuningWorks.Count == 0 && m_Hero?.AnimationManager is { } anim
            && !anim.IsPlaying(AnimationManager.AnimationType.IDLE))
            anim.PlayAnimation(AnimationManager.AnimationType.IDLE, AnimationManager.AnimationPriority.Lowest, GamePlatform.ClipWrap.Loop);
        return true;
    }

    private void Tick(Work w, bool wait)
    {
        try
        {
            if (wait)
                w.Wait();
            else
                w.Update();
        }
        catch (Exception e)
        {
            Failed(w, e);
        }
    }

    // A broken work is told once and ended; should its own end fail too, it is taken out by force.
    private void Failed(Work w, Exception e)
    {
        Loger.Instance.ErrorFormat("{0} work {1} failed: {2}", HeroId, w.GetWorkType(), e);
        try
        {
            w.End();
        }
        catch (Exception again)
        {
            Loger.Instance.ErrorFormat("{0} work {1} failed to end: {2}", HeroId, w.GetWorkType(), again.Message);
            Remove(w);
            w.m_WorkState = Work.EnumWorkState.END;
        }
    }

    // ---- the lists ----------------------------------------------------------------------------

    /// <summary>Queues a new work behind the others; it starts now when nothing runs.</summary>
    public void InsertReady(Work work)
    {
        if (work.WorkState != Work.EnumWorkState.NONE)
            work.StateError();
        work.m_WorkState = Work.EnumWorkState.READY;
        m_ReadyWorks.AddLast(work);
        if (m_RuningWorks.Count == 0)
            RunWork();
    }

    /// <summary>Starts a work beside the running ones.</summary>
    public void InsertRunning(Work work)
    {
        if (work.WorkState is not (Work.EnumWorkState.NONE or Work.EnumWorkState.READY))
            work.StateError();
        work.m_WorkState = Work.EnumWorkState.READY;
        m_RuningWorks.Add(work);
        try
        {
            work.Start();
        }
        catch (Exception e)
        {
            Failed(work, e);
        }
    }

    public void InsertFinish(Work work)
    {
        work.m_WorkState = Work.EnumWorkState.FINISH;
        m_FinishWorks.Add(work);
    }

    /// <summary>Takes a work out of the list of its state.</summary>
    public void Remove(Work work)
    {
        switch (work.WorkState)
        {
            case Work.EnumWorkState.READY: RemoveReady(work); break;
            case Work.EnumWorkState.RUNNING: RemoveRunning(work); break;
            case Work.EnumWorkState.FINISH: RemoveFinish(work); break;
        }
    }

    public void RemoveReady(Work work)
    {
        if (work.WorkState != Work.EnumWorkState.READY)
            work.StateError();
        m_ReadyWorks.Remove(work);
    }

    public void RemoveRunning(Work work)
    {
        if (work.WorkState != Work.EnumWorkState.RUNNING)
            work.StateError();
        m_RuningWorks.Remove(work);
    }

    public void RemoveFinish(Work work)
    {
        if (work.WorkState != Work.EnumWorkState.FINISH)
            work.StateError();
        m_FinishWorks.Remove(work);
    }

    /// <summary>Starts the first ready work, if any.</summary>
    public void RunWork()
    {
        if (m_ReadyWorks.First is not { } first)
            return;
        m_ReadyWorks.RemoveFirst();
        InsertRunning(first.Value);
    }

    /// <summary>Starts every ready work of a kind, in queue order; the others keep their places.</summary>
    public void RunWork(Work.WorkType kind)
    {
        LinkedListNode<Work>? node = m_ReadyWorks.First;
        while (node != null)
        {
            LinkedListNode<Work>? next = node.Next;
            if (node.Value.GetWorkType() == kind)
            {
                m_ReadyWorks.Remove(node);
                InsertRunning(node.Value);
            }
            node = next;
        }
    }

    public Work? GetNextWork() => m_ReadyWorks.First?.Value;

    /// <summary>Ends every work (ready ones first, then running, then finished), so each kind's end runs.</summary>
    public void Release()
    {
        if (m_ReadyWorks.Count == 0 && m_RuningWorks.Count == 0 && m_FinishWorks.Count == 0)
            return;
        // The kept list, unless an end being run releases this queue again: that one takes a list of its own.
        List<Work> all = m_Releasing ?? new List<Work>();
        m_Releasing = null;
        all.AddRange(m_ReadyWorks);
        all.AddRange(m_RuningWorks);
        all.AddRange(m_FinishWorks);
        m_ReadyWorks.Clear();
        m_RuningWorks.Clear();
        m_FinishWorks.Clear();
        foreach (Work w in all)
        {
            try
            {
                w.End();
            }
            catch (Exception e)
            {
                Loger.Instance.ErrorFormat("{0} work {1} failed to end: {2}", HeroId, w.GetWorkType(), e.Message);
                w.m_WorkState = Work.EnumWorkState.END;
            }
        }
        all.Clear();
        m_Releasing = all;
    }

    private List<Work>? m_Releasing = new();
}
