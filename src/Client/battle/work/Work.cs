namespace Game;

/// <summary>
/// One queued presentation action of a hero. The queue and the kinds come with the battle; what is
/// here is what a story dialog holding a scripted step's work calls: its state and its end.
/// </summary>
public abstract class Work
{
    public enum EnumWorkState
    {
        NONE = 0,
        READY = 1,
        RUNNING = 2,
        FINISH = 3,
        END = 4,
    }

    internal EnumWorkState m_WorkState = EnumWorkState.NONE;

    public EnumWorkState WorkState => m_WorkState;

    public abstract void OnEnd();

    /// <summary>Ends the work once; a second call does nothing.</summary>
    public void End()
    {
        if (m_WorkState == EnumWorkState.END)
            return;
        m_WorkState = EnumWorkState.END;
        OnEnd();
    }
}
