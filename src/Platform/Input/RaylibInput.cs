using System.Numerics;
using Raylib_cs;

namespace GamePlatform;

/// <summary>Reads raylib's mouse, touches, keys and typed characters, converting positions to the system's screen space.</summary>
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
    };

    public void Poll(InputState state, int screenWidth, int screenHeight)
    {
        state.Pointer = ScreenSpace.WindowToSystem(Raylib.GetMousePosition(), screenHeight);
        state.MouseDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.MouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.MouseUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        state.Wheel = Raylib.GetMouseWheelMove();
        foreach (var (k, raw) in Map)
            state.SetKey(k, Raylib.IsKeyDown(raw));
        var sb = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            sb.Append(char.ConvertFromUtf32(c));
        state.TypedText = sb.ToString();
    }
}
