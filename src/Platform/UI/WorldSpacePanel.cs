using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Draws the widgets below its node in the 3D scene instead of on the screen: each 3D camera that sees
/// the node's layer draws them on the node's x–y plane at its world transform (a widget unit is a
/// node unit, so the node's scale sets their size in the world), depth-tested so nearer figures hide
/// them. Such a subtree is left out of the UI pass and of UI input; its widgets stack by widget depth.
/// </summary>
public sealed class WorldSpacePanel : Component
{
    /// <summary>Multiplies every widget's alpha below the node.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>Whether the node (and so its widgets) should be drawn by a camera seeing this layer.</summary>
    internal bool DrawnBy(Camera cam) => Enabled && !IsDestroyed && Node.ActiveInHierarchy && cam.Sees(Node.Layer);
}
