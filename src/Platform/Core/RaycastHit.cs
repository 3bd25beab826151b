using System.Numerics;

namespace GamePlatform;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance)
{
    public Node Node => Collider.Node;
}
