namespace Game;

/// <summary>The fight's time scale as the older battle panels read and multiply it (1 when no fight clock runs).</summary>
public static class OlderSpeed
{
    public static float TimeScale => FightMgr.Instance.SpeedClock() is { } clock ? clock.TimeScale : 1;

    public static void Multiply(float factor) => FightMgr.Instance.ModifyFightSpeed(TimeScale * factor);
}
