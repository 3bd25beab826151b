namespace Game;

/// <summary>The unscaled frame time the network's timers count: the host's clock when one runs.</summary>
public static class NetClock
{
    public static float UnscaledDeltaTime => GamePortal.Instance?.Host?.Clock.UnscaledDeltaTime ?? 0f;
}
