namespace GamePlatform;

/// <summary>The keys the game reads: movement and camera keys, and the editing keys of text inputs.</summary>
public enum Key
{
    W, A, S, D, E, R, Q, F,
    Up, Down, Left, Right,
    Enter, Backspace, Delete, Escape, Tab, Home, End, Space,
    LeftShift, LeftControl,
    F9, F12,
}
