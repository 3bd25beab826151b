using System.Globalization;
using GamePlatform;

namespace Game;

/// <summary>
/// A debug overlay: the seconds counted since the last reset, drawn at the top left. Every instance
/// adds its own frame time to the one shared count, so two count twice as fast.
/// </summary>
public sealed class TimeCount : Component
{
    public static float tCount;

    private static readonly List<TimeCount> Live = new();
    private static readonly Rgba TextColor = new(255, 255, 255);

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnUpdate() => tCount += Stage?.Clock.DeltaTime ?? 0;

    public static void reSetTime() => tCount = 0;

    public static string Text => "Time:" + tCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The overlay of every live instance, drawn over the frame (x 10, y 10, 100 by 20).</summary>
    public static void DrawOverlay(IDrawSurface surface)
    {
        for (int i = 0; i < Live.Count; i++)
            surface.DrawText(Text, 10, 10, 16, TextColor);
    }
}
