using System.Numerics;

namespace GamePlatform;

/// <summary>A half line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Where the ray enters an axis-aligned box, in multiples of its direction (0 when it starts
    /// inside); false when it misses the box or the box lies behind it.
    /// </summary>
    public bool Enters(Vector3 min, Vector3 max, out float distance)
    {
        distance = 0;
        float near = 0, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Origin[axis], d = Direction[axis], lo = min[axis], hi = max[axis];
            // Parallel to the slab: inside it (a hair's slack) or never in the box.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo - 1e-6f || o > hi + 1e-6f)
                    return false;
                continue;
            }
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b)
                (a, b) = (b, a);
            near = MathF.Max(near, a);
            far = MathF.Min(far, b);
            if (near > far)
                return false;
        }
        distance = near;
        return true;
    }
}
