using System.Numerics;

namespace GamePlatform;

/// <summary>
/// The input of the current frame: touches, the primary mouse button with the pointer, keys and typed
/// text. Positions are in the system's screen space (origin bottom-left, y up). While a text input
/// has the focus the keys are captured: the scene then sees no key as held or released.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();

    public List<TouchPoint> Touches { get; } = new();
    public Vector2 Pointer { get; set; }
    public bool MouseDown { get; set; }
    public bool MouseHeld { get; set; }
    public bool MouseUp { get; set; }

    /// <summary>The right or middle button (the camera's drag button): went down, is held, went up this frame.</summary>
    public bool DragDown { get; set; }
    public bool DragHeld { get; set; }
    public bool DragUp { get; set; }

    /// <summary>Wheel notches turned this frame (positive away from the user).</summary>
    public float Wheel { get; set; }
    public string TypedText { get; set; } = "";

    /// <summary>Set by the UI when a text input has the focus.</summary>
    public bool KeysCaptured { get; set; }

    /// <summary>Whether the mouse (rather than touches) drives the pointer on this machine.</summary>
    public bool HasMouse { get; set; } = true;

    public bool IsKeyHeld(Key k) => !KeysCaptured && _held.Contains(k);
    public bool WasKeyPressed(Key k) => !KeysCaptured && _pressed.Contains(k);
    public bool WasKeyReleased(Key k) => !KeysCaptured && _released.Contains(k);

    /// <summary>Key state regardless of the focus (for the focused text input itself).</summary>
    public bool RawKeyPressed(Key k) => _pressed.Contains(k);
    public bool RawKeyHeld(Key k) => _held.Contains(k);

    /// <summary>Starts a frame: the per-frame flags are cleared, held keys and the pointer stay.</summary>
    public void BeginFrame()
    {
        Touches.Clear();
        _pressed.Clear();
        _released.Clear();
        MouseDown = false;
        MouseUp = false;
        DragDown = false;
        DragUp = false;
        Wheel = 0;
        TypedText = "";
    }

    public void SetKey(Key k, bool held)
    {
        if (held)
        {
            if (_held.Add(k))
                _pressed.Add(k);
        }
        else if (_held.Remove(k))
            _released.Add(k);
    }
}
