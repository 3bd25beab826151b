using System.Numerics;

namespace GamePlatform;

/// <summary>
/// One pointer as the UI camera follows it: where it is (system screen space), how far it moved since
/// the last frame and since the press, the node under it, the node it pressed and the camera of that press.
/// </summary>
public sealed class TouchRecord
{
    public int Id { get; internal set; }
    public Vector2 Pos { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 TotalDelta { get; internal set; }
    public Node? Current { get; internal set; }
    public Node? Pressed { get; internal set; }
    public UiCamera? PressedCamera { get; internal set; }
    public bool IsDown { get; internal set; }
    public bool Dragging { get; internal set; }
    internal bool HeldSent;
    internal double PressTime;
    internal Node? LastClicked;
    internal double LastClickTime = double.NegativeInfinity;
}
