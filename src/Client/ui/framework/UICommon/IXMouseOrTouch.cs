using System.Numerics;
using GamePlatform;

namespace Game.UI.UICommon;

/// <summary>The touch or mouse pointer whose event the UI camera is processing.</summary>
public interface IXMouseOrTouch
{
    /// <summary>Screen position (pixels, origin bottom-left).</summary>
    Vector2 Pos { get; }

    /// <summary>Movement since the last frame.</summary>
    Vector2 Delta { get; }

    /// <summary>Movement since the press.</summary>
    Vector2 TotalDelta { get; }

    /// <summary>The node under the pointer.</summary>
    Node? Current { get; }

    /// <summary>The node the pointer pressed.</summary>
    Node? Pressed { get; }

    /// <summary>The camera that took the press.</summary>
    UiCamera? PressedCam { get; }
}
