using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Input a test writes ahead: pointer moves, presses and releases of the primary and the drag button,
/// wheel notches, key changes, typed text and touches for the next frame. Each Poll applies what was
/// queued and clears the queue; held state stays.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private Vector2 _pointer;
    private bool? _button;
    private bool _held;
    private bool? _drag;
    private bool _dragHeld;
    private float _wheel;
    private readonly List<(Key, bool)> _keys = new();
    private readonly List<TouchPoint> _touches = new();
    private string _typed = "";

    public ScriptedInput MoveTo(Vector2 systemPos)
    {
        _pointer = systemPos;
        return this;
    }

    public ScriptedInput Press(Vector2 systemPos)
    {
        _pointer = systemPos;
        _button = true;
        return this;
    }

    public ScriptedInput Release()
    {
        _button = false;
        return this;
    }

    public ScriptedInput Release(Vector2 systemPos)
    {
        _pointer = systemPos;
        _button = false;
        return this;
    }

    /// <summary>The drag button (right or middle) goes down at a point.</summary>
    public ScriptedInput DragPress(Vector2 systemPos)
    {
        _pointer = systemPos;
        _drag = true;
        return this;
    }

    public ScriptedInput DragRelease(Vector2 systemPos)
    {
        _pointer = systemPos;
        _drag = false;
        return this;
    }

    /// <summary>Wheel notches of the next frame (positive away from the user); they add up until polled.</summary>
    public ScriptedInput Scroll(float notches)
    {
        _wheel += notches;
        return this;
    }

    public ScriptedInput Key(Key key, bool held)
    {
        _keys.Add((key, held));
        return this;
    }

    public ScriptedInput Type(string text)
    {
        _typed += text;
        return this;
    }

    public ScriptedInput Touch(int finger, Vector2 pos, TouchPhase phase)
    {
        _touches.Add(new TouchPoint(finger, pos, phase));
        return this;
    }

    public void Poll(InputState state, int screenWidth, int screenHeight)
    {
        state.Pointer = _pointer;
        if (_button == true && !_held)
        {
            state.MouseDown = true;
            _held = true;
        }
        else if (_button == false && _held)
        {
            state.MouseUp = true;
            _held = false;
        }
        state.MouseHeld = _held;
        _button = null;
        if (_drag == true && !_dragHeld)
        {
            state.DragDown = true;
            _dragHeld = true;
        }
        else if (_drag == false && _dragHeld)
        {
            state.DragUp = true;
            _dragHeld = false;
        }
        state.DragHeld = _dragHeld;
        _drag = null;
        state.Wheel = _wheel;
        _wheel = 0;
        foreach (var (k, h) in _keys)
            state.SetKey(k, h);
        _keys.Clear();
        state.TypedText = _typed;
        _typed = "";
        state.Touches.AddRange(_touches);
        _touches.Clear();
    }
}
