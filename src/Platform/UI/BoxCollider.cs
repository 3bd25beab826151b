using System.Numerics;

namespace GamePlatform;

/// <summary>
/// A box in its node's space that rays and touches can hit. A zero size on a widget's node takes the
/// widget's rectangle (the usual case for UI), so a collider follows its widget's size.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; }

    protected internal override void OnAwake() => Stage!.Colliders.Add(this);

    protected internal override void OnDestroy() => Node.Stage?.Colliders.Remove(this);

    /// <summary>The box in the node's space: its centre and full size.</summary>
    public (Vector3 Center, Vector3 Size) LocalBox
    {
        get
        {
            if (Size != Vector3.Zero)
                return (Center, Size);
            if (Node.GetComponent<Widget>() is { } w)
            {
                var r = w.LocalRect;
                return (new Vector3(r.Center, 0), new Vector3(r.Width, r.Height, 0));
            }
            return (Center, Size);
        }
    }

    /// <summary>The box's bounds on the UI plane, in world (UI) space.</summary>
    public RectF WorldRect
    {
        get
        {
            var (c, s) = LocalBox;
            return Widget.TransformRect(Node, RectF.FromCenter(c.X, c.Y, s.X, s.Y));
        }
    }

    /// <summary>Ray against the (rotated, scaled) box: the distance along the ray and the point hit.</summary>
    public bool Intersect(Ray ray, out float distance, out Vector3 point)
    {
        distance = 0;
        point = default;
        var (c, s) = LocalBox;
        if (!Matrix4x4.Invert(Node.WorldMatrix, out var inv))
            return false;
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        if (!new Ray(o, d).Enters(c - s / 2, c + s / 2, out float tl))
            return false;
        var localHit = o + d * tl;
        point = Vector3.Transform(localHit, Node.WorldMatrix);
        distance = Vector3.Distance(ray.Origin, point);
        return true;
    }
}
