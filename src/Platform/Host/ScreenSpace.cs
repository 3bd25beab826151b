using System.Numerics;

namespace GamePlatform;

/// <summary>
/// The one place where the two screen spaces meet. The system's screen space (touches, the pointer,
/// projection, picking) has its origin at the bottom-left corner with y up; the window's (raylib's
/// input and drawing) has it at the top-left corner with y down.
/// </summary>
public static class ScreenSpace
{
    public static Vector2 WindowToSystem(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    public static Vector2 SystemToWindow(Vector2 system, int screenHeight) => new(system.X, screenHeight - system.Y);

    /// <summary>A rectangle given in system space (minimum corner bottom-left) as a window rectangle (minimum corner top-left).</summary>
    public static RectF SystemToWindow(RectF system, int screenHeight) =>
        new(system.X, screenHeight - system.YMax, system.Width, system.Height);
}
