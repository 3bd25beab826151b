using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The pointer the UI camera is processing, read at the moment of each call: zero vectors and none
/// when the camera has no current touch record.
/// </summary>
public sealed class XMouseOrTouch : IXMouseOrTouch
{
    private static TouchRecord? Touch => XUITool.Instance?.UICamera?.CurrentTouch;

    /// <summary>A current touch record exists.</summary>
    public bool Validate => Touch != null;

    public Vector2 Pos => Touch?.Pos ?? Vector2.Zero;

    public Vector2 Delta => Touch?.Delta ?? Vector2.Zero;

    public Vector2 TotalDelta => Touch?.TotalDelta ?? Vector2.Zero;

    public Node? Current => Touch?.Current;

    public Node? Pressed => Touch?.Pressed;

    public UiCamera? PressedCam => Touch?.PressedCamera;
}
