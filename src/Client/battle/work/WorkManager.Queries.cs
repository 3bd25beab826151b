namespace Game;

// What the battle asks of a queue; all read-only and allocation-free.
public partial class WorkManager
{
    /// <summary>Any work ready, running or finished and not yet ended: the battle waits for it.</summary>
    public bool HasWork() => m_ReadyWorks.Count > 0 || m_RuningWorks.Count > 0 || m_FinishWorks.Count > 0;

    public bool HasWork(Work.WorkType kind) => HasReadyWork(kind) || HasRuningWork(kind) || HasFinishWork(kind);

    public bool HasUnFinishWork() => m_ReadyWorks.Count > 0 || m_RuningWorks.Count > 0;

    public bool HasReadyWork() => m_ReadyWorks.Count > 0;

    public bool HasReadyWork(Work.WorkType kind)
    {
        foreach (Work w in m_ReadyWorks)
            if (w.GetWorkType() == kind)
                return true;
        return false;
    }

    public bool HasReadyWorkNotInclude(Work.WorkType kind)
    {
        foreach (Work w in m_ReadyWorks)
            if (w.GetWorkType() != kind)
                return true;
        return false;
    }

    public bool HasRuningWork() => m_RuningWorks.Count > 0;

    public bool HasRuningWork(Work.WorkType kind) => FindRuningWork(kind) != null;

    public bool HasRunningNotInclude(Work.WorkType kind)
    {
        foreach (Work w in m_RuningWorks)
            if (w.GetWorkType() != kind)
                return true;
        return false;
    }

    public bool IsWorking(Work.WorkType kind) => FindRuningWork(kind) != null;

    public Work? FindRuningWork(Work.WorkType kind)
    {
        foreach (Work w in m_RuningWorks)
            if (w.GetWorkType() == kind)
                return w;
        return null;
    }

    public bool HasFinishWork() => m_FinishWorks.Count > 0;

    public bool HasFinishWork(Work.WorkType kind)
    {
        foreach (Work w in m_FinishWorks)
            if (w.GetWorkType() == kind)
                return true;
        return false;
    }

    public bool HasWait() => HasFinishWork(Work.WorkType.WAIT);

    /// <summary>Nothing ready, nothing running, and whatever is finished is a turn marker (true for an empty queue).</summary>
    public bool OnlyHasWait()
    {
        if (m_ReadyWorks.Count > 0 || m_RuningWorks.Count > 0)
            return false;
        foreach (Work w in m_FinishWorks)
            if (w.GetWorkType() != Work.WorkType.WAIT)
                return false;
        return true;
    }

    /// <summary>Every work held, ready first, then running, then finished (a copy, for tests and reports).</summary>
    public List<Work> AllWorks()
    {
        var all = new List<Work>(m_ReadyWorks);
        all.AddRange(m_RuningWorks);
        all.AddRange(m_FinishWorks);
        return all;
    }
}
