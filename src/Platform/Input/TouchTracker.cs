using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Turns the fingers a device reports each frame (an id and a window position) into the frame's touch
/// records: an id not seen the frame before begins, a known one moves or stays, and one that is no
/// longer reported ends where it was last seen.
/// </summary>
internal sealed class TouchTracker
{
    private readonly List<(int Id, Vector2 Pos)> _down = new();
    private readonly List<(int Id, Vector2 Pos)> _now = new();

    /// <summary>How many fingers are down after the last update.</summary>
    public int Count => _down.Count;

    public void Update(ReadOnlySpan<(int Id, Vector2 Window)> fingers, int screenHeight, InputState state)
    {
        _now.Clear();
        foreach (var (id, window) in fingers)
        {
            if (_now.Exists(f => f.Id == id))
                continue;
            var pos = ScreenSpace.WindowToSystem(window, screenHeight);
            int was = _down.FindIndex(f => f.Id == id);
            var phase = was < 0 ? TouchPhase.Began : _down[was].Pos == pos ? TouchPhase.Stationary : TouchPhase.Moved;
            _now.Add((id, pos));
            state.Touches.Add(new TouchPoint(id, pos, phase));
        }
        foreach (var (id, pos) in _down)
            if (!_now.Exists(f => f.Id == id))
                state.Touches.Add(new TouchPoint(id, pos, TouchPhase.Ended));
        _down.Clear();
        _down.AddRange(_now);
    }

    /// <summary>
    /// Whether a frame's only touch point is the desktop backend repeating the held left mouse button at
    /// the pointer (it reports the mouse as touch point 0); the mouse path already handles it.
    /// </summary>
    public static bool IsMouseEcho(ReadOnlySpan<(int Id, Vector2 Window)> fingers, bool mouseHeld, Vector2 mouseWindow) =>
        fingers.Length == 1 && mouseHeld && Vector2.DistanceSquared(fingers[0].Window, mouseWindow) < 1f;
}
