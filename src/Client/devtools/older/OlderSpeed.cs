namespace Game;

/// <summary>The fight's time scale as the older battle panels read, multiply and pause it (1 when no fight clock runs).</summary>
public static class OlderSpeed
{
    public static float TimeScale => FightMgr.Instance.SpeedClock() is { } clock ? clock.TimeScale : 1;

    public static void Multiply(float factor) => FightMgr.Instance.ModifyFightSpeed(TimeScale * factor);

    /// <summary>
    /// A pause click: paused, it resumes at the stored scale; otherwise it stores the scale and stops
    /// the game time. The caption reads what the next click does.
    /// </summary>
    public static void TogglePause(ref bool paused, ref float stored, IXUILabel? caption)
    {
        if (paused)
        {
            paused = false;
            FightMgr.Instance.ModifyFightSpeed(stored);
        }
        else
        {
            paused = true;
            stored = TimeScale;
            FightMgr.Instance.ModifyFightSpeed(0);
        }
        caption?.SetText(Local.Instance.Find(paused ? "sys_speedproceed" : "sys_speedpause"));
    }
}
