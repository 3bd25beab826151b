/*
 * Samples raylib once per call and writes the result into the caller's InputState. Mouse, wheel
 * and text values are overwritten, while touches are appended and key edges accumulate, so
 * InputState.BeginFrame has to run before each Poll. Began, moved and ended phases come from the
 * TouchTracker kept between calls, so one instance must serve successive frames.
 */
using System.Numerics;
using Raylib_cs;

namespace GamePlatform;

/// <summary>Reads raylib's mouse, touch points, keys and typed characters, converting positions to the system's screen space.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raw)[] Map =
    {
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E), (Key.R, KeyboardKey.R), (Key.Q, KeyboardKey.Q), (Key.F, KeyboardKey.F),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
        (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.Space, KeyboardKey.Space), (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.F9, KeyboardKey.F9), (Key.F12, KeyboardKey.F12),
    };

    private readonly TouchTracker _touches = new();
    /// <summary>
    /// Reused between frames and grown on demand; only the first count entries belong to the
    /// current frame.
    /// </summary>
    private (int Id, Vector2 Window)[] _fingers = new (int, Vector2)[10];

    public void Poll(InputState state, int screenWidth, int screenHeight)
    {
        var mouse = Raylib.GetMousePosition();
        state.Pointer = ScreenSpace.WindowToSystem(mouse, screenHeight);
        state.MouseDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.MouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.MouseUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        state.DragDown = Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Middle);
        state.DragHeld = Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle);
        // The two buttons act as one: releasing right while middle is still down leaves DragHeld
        // true and gives no DragUp.
        state.DragUp = !state.DragHeld && (Raylib.IsMouseButtonReleased(MouseButton.Right) || Raylib.IsMouseButtonReleased(MouseButton.Middle));
        state.Wheel = Raylib.GetMouseWheelMove();
        int count = Math.Max(0, Raylib.GetTouchPointCount());
        if (count > _fingers.Length)
            _fingers = new (int, Vector2)[count];
        for (int i = 0; i < count; i++)
            _fingers[i] = (Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        var fingers = new ReadOnlySpan<(int, Vector2)>(_fingers, 0, count);
        // Compared in window coordinates, before any y flip. MouseUp counts too, because MouseHeld
        // is already false in the release frame.
        if (TouchTracker.IsMouseEcho(fingers, state.MouseHeld || state.MouseUp, mouse))
            fingers = ReadOnlySpan<(int, Vector2)>.Empty;
        // Runs even with no fingers, since that is how those down last frame get their Ended
        // record.
        _touches.Update(fingers, screenHeight, state);
        foreach (var (k, raw) in Map)
            state.SetKey(k, Raylib.IsKeyDown(raw));
        var sb = new System.Text.StringBuilder();
        // Each call takes one code point off raylib's queue, and 0 means it is empty.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            sb.Append(char.ConvertFromUtf32(c));
        state.TypedText = sb.ToString();
    }
}
