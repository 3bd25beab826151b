using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Core;

/// <summary>A ray's entry into an axis-aligned box, the test the colliders and the client's figure picking share.</summary>
public class RayTests
{
    public static TheoryData<Vector3, Vector3, bool, float> Rays => new()
    {
        // From outside, straight at the unit box around the origin: in at its near face.
        { new Vector3(0, 0, -5), Vector3.UnitZ, true, 4.5f },
        // Slanted through a corner region, still in.
        { new Vector3(-3, 0, -3), Vector3.Normalize(new Vector3(1, 0, 1)), true, MathF.Sqrt(2) * 2.5f },
        // Starting inside: at once.
        { Vector3.Zero, Vector3.UnitX, true, 0 },
        // The box behind the ray.
        { new Vector3(0, 0, 5), Vector3.UnitZ, false, 0 },
        // Parallel to a slab and outside it.
        { new Vector3(0, 2, -5), Vector3.UnitZ, false, 0 },
        // Parallel to a slab, on its face.
        { new Vector3(0, 0.5f, -5), Vector3.UnitZ, true, 4.5f },
        // Passing beside it.
        { new Vector3(-3, 0, -5), Vector3.UnitZ, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_enters_a_box_at_its_first_face_or_not_at_all(Vector3 origin, Vector3 direction, bool enters, float distance)
    {
        bool hit = new Ray(origin, direction).Enters(new Vector3(-0.5f), new Vector3(0.5f), out float d);
        Assert.Equal(enters, hit);
        if (enters)
            Assert.Equal(distance, d, 4);
    }
}
