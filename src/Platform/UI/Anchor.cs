using System.Numerics;

namespace GamePlatform;

/// <summary>Pins its node to an edge, a corner or the centre of the screen, plus an offset in design units.</summary>
public sealed class Anchor : Component
{
    public AnchorSide Side { get; set; } = AnchorSide.Center;
    public Vector2 Offset { get; set; }

    /// <summary>Places the node for the root's current size.</summary>
    public void Place(UiRoot root)
    {
        float hw = root.DesignWidth / 2, hh = root.DesignHeight / 2f;
        var p = Side switch
        {
            AnchorSide.TopLeft => new Vector2(-hw, hh),
            AnchorSide.Top => new Vector2(0, hh),
            AnchorSide.TopRight => new Vector2(hw, hh),
            AnchorSide.Left => new Vector2(-hw, 0),
            AnchorSide.Right => new Vector2(hw, 0),
            AnchorSide.BottomLeft => new Vector2(-hw, -hh),
            AnchorSide.Bottom => new Vector2(0, -hh),
            AnchorSide.BottomRight => new Vector2(hw, -hh),
            _ => Vector2.Zero,
        } + Offset;
        var world = root.Node.TransformPoint(new Vector3(p, 0));
        var cur = Node.WorldPosition;
        if (MathF.Abs(cur.X - world.X) > 1e-4f || MathF.Abs(cur.Y - world.Y) > 1e-4f)
            Node.WorldPosition = new Vector3(world.X, world.Y, cur.Z);
    }

    protected internal override void OnStart()
    {
        if (Node.GetComponentInParent<UiRoot>() is { } root)
            Place(root);
    }
}
