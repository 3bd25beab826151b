namespace Game;

/// <summary>
/// The speed steps of the older battle panels on the fight's time scale, within the control panel's
/// limits (at most 16 times; slower stops above 0), and a pause that restores the exact scale.
/// </summary>
public sealed class OlderSpeed
{
    public const float MaxScale = 16;
    public const float MinScale = 1f / 64;

    private bool m_Pause;
    private float m_Stored = 1;

    public bool Paused => m_Pause;

    public static float TimeScale => FightMgr.Instance.SpeedClock() is { } clock ? clock.TimeScale : 1;

    public void Faster()
    {
        float scale = TimeScale;
        if (m_Pause || scale >= MaxScale)
            return;
        FightMgr.Instance.ModifyFightSpeed(Math.Min(MaxScale, scale * 1.5f));
    }

    public void Slower()
    {
        float scale = TimeScale;
        if (m_Pause || scale <= MinScale)
            return;
        FightMgr.Instance.ModifyFightSpeed(Math.Max(MinScale, scale * 0.5f));
    }

    /// <summary>Pauses, or resumes at the scale in force before the pause; true when now paused.</summary>
    public bool TogglePause()
    {
        if (m_Pause)
        {
            m_Pause = false;
            FightMgr.Instance.ModifyFightSpeed(m_Stored);
            return false;
        }
        m_Pause = true;
        m_Stored = TimeScale;
        FightMgr.Instance.ModifyFightSpeed(0);
        return true;
    }

    /// <summary>A panel's hide or the fight's end: normal speed, no pause.</summary>
    public void Restore()
    {
        bool changed = m_Pause || TimeScale != 1;
        m_Pause = false;
        m_Stored = 1;
        if (changed)
            FightMgr.Instance.ModifyFightSpeed(1);
    }
}
