using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>Source shape words and the node scale that gives a shape its whole extent.</summary>
public static class ShapeKinds
{
    public static Shape3D Of(string word, Statement where) => word switch
    {
        "box" => Shape3D.Box,
        "sphere" => Shape3D.Sphere,
        "cylinder" => Shape3D.Cylinder,
        "capsule" => Shape3D.Capsule,
        "cone" => Shape3D.Cone,
        "ring" => Shape3D.Ring,
        "tile" => Shape3D.Tile,
        "billboard" => Shape3D.Billboard,
        _ => throw where.Error($"'{word}' is no shape"),
    };

    /// <summary>The scale of a unit shape for a whole extent: a capsule is 2 tall, tiles and rings 0.02 thick.</summary>
    public static Vector3 ScaleFor(Shape3D shape, Vector3 extent) => shape switch
    {
        Shape3D.Capsule => new Vector3(extent.X, extent.Y / 2, extent.Z),
        Shape3D.Tile or Shape3D.Ring => new Vector3(extent.X, MathF.Max(extent.Y, 0.0001f) / 0.02f, extent.Z),
        _ => extent,
    };
}
