using GamePlatform;

namespace Game;

/// <summary>The frame clocks as the dialogs read them: the UI root's stage, or the running portal's host.</summary>
internal static class UIClock
{
    private static FrameClock? Clock => UIManager.singleton.UIRoot?.Stage?.Clock ?? GamePortal.Instance?.Host?.Clock;

    /// <summary>Game time: the global time scale slows or stops it.</summary>
    public static float GameTime => (float)(Clock?.Time ?? 0);

    /// <summary>Game seconds since the last frame: the global time scale slows or stops them.</summary>
    public static float DeltaTime => Clock?.DeltaTime ?? 0;

    /// <summary>Real seconds since the last frame, whatever the time scale.</summary>
    public static float UnscaledDeltaTime => Clock?.UnscaledDeltaTime ?? 0;
}
