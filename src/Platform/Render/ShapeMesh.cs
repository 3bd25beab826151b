using System.Numerics;

namespace GamePlatform;

/// <summary>
/// The triangles of a procedural primitive, unit sized as <see cref="Shape3D"/> describes, with a normal
/// per corner. Triangles are wound so that they face outward once the drawing backend mirrors z (our
/// world is left-handed): seen from outside in our own space they turn clockwise.
/// </summary>
internal sealed class ShapeMesh
{
    private static readonly Dictionary<(Shape3D, int), ShapeMesh> Made = new();

    private ShapeMesh(List<Vector3> positions, List<Vector3> normals, List<ushort> indices)
    {
        Positions = positions.ToArray();
        Normals = normals.ToArray();
        Indices = indices.ToArray();
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The mesh of a shape at full detail (made once); null for a line, which is no mesh.</summary>
    public static ShapeMesh? Of(Shape3D shape) => Of(shape, 0);

    /// <summary>The mesh of a shape at a level of <see cref="ShapeDetail"/> (made once); null for a line.</summary>
    public static ShapeMesh? Of(Shape3D shape, int level)
    {
        if (shape == Shape3D.Line)
            return null;
        if (!ShapeDetail.IsRounded(shape))
            level = 0;
        lock (Made)
        {
            if (!Made.TryGetValue((shape, level), out var m))
                Made[(shape, level)] = m = Build(shape, level);
            return m;
        }
    }

    private static ShapeMesh Build(Shape3D shape, int level)
    {
        var b = new Builder();
        int segments = ShapeDetail.Segments(level), halfTurnSteps = ShapeDetail.HalfTurnSteps(level);
        switch (shape)
        {
            case Shape3D.Box:
                b.Box(new Vector3(0.5f));
                break;
            case Shape3D.Tile:
                b.Box(new Vector3(0.5f, 0.01f, 0.5f));
                break;
            case Shape3D.Sphere:
                b.Lathe(Arc(0, 0.5f, -90, 90, halfTurnSteps), segments);
                break;
            case Shape3D.Cylinder:
                b.Lathe(new List<Ring>
                {
                    new(0, -0.5f, new Vector2(0, -1)), new(0.5f, -0.5f, new Vector2(0, -1)), Ring.Break,
                    new(0.5f, -0.5f, new Vector2(1, 0)), new(0.5f, 0.5f, new Vector2(1, 0)), Ring.Break,
                    new(0.5f, 0.5f, new Vector2(0, 1)), new(0, 0.5f, new Vector2(0, 1)),
                }, segments);
                break;
            case Shape3D.Capsule:
            {
                var rings = Arc(-0.5f, 0.5f, -90, 0, halfTurnSteps / 2);
                rings.AddRange(Arc(0.5f, 0.5f, 0, 90, halfTurnSteps / 2));
                b.Lathe(rings, segments);
                break;
            }
            case Shape3D.Cone:
            {
                // The side leans in by a radius of 0.5 over a height of 1.
                var side = Vector2.Normalize(new Vector2(1, 0.5f));
                b.Lathe(new List<Ring>
                {
                    new(0, -0.5f, new Vector2(0, -1)), new(0.5f, -0.5f, new Vector2(0, -1)), Ring.Break,
                    new(0.5f, -0.5f, side), new(0, 0.5f, side),
                }, segments);
                break;
            }
            case Shape3D.Ring:
            {
                const float inner = 0.4f, outer = 0.5f, half = 0.01f;
                b.Lathe(new List<Ring>
                {
                    new(inner, half, new Vector2(0, 1)), new(outer, half, new Vector2(0, 1)), Ring.Break,
                    new(outer, half, new Vector2(1, 0)), new(outer, -half, new Vector2(1, 0)), Ring.Break,
                    new(outer, -half, new Vector2(0, -1)), new(inner, -half, new Vector2(0, -1)), Ring.Break,
                    new(inner, -half, new Vector2(-1, 0)), new(inner, half, new Vector2(-1, 0)),
                }, 24);
                break;
            }
            case Shape3D.Billboard:
                // Faces -z: the camera-facing placement turns it towards the viewer.
                b.Quad(new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0), -Vector3.UnitZ);
                break;
        }
        return new ShapeMesh(b.Positions, b.Normals, b.Indices);
    }

    /// <summary>Rings of a circular arc in the profile plane (radius, height), centred at height y0.</summary>
    private static List<Ring> Arc(float y0, float radius, float fromDeg, float toDeg, int steps)
    {
        var rings = new List<Ring>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            rings.Add(new Ring(MathF.Abs(n.X) < 1e-5f ? 0 : radius * n.X, y0 + radius * n.Y, n));
        }
        return rings;
    }

    /// <summary>A circle of a surface of revolution: its radius, height and the profile's normal (outward, up).</summary>
    private readonly record struct Ring(float Radius, float Y, Vector2 Normal, bool IsBreak = false)
    {
        public static readonly Ring Break = new(0, 0, default, true);
    }

    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<ushort> Indices = new();

        private ushort Add(Vector3 p, Vector3 n)
        {
            Positions.Add(p);
            Normals.Add(Vector3.Normalize(n));
            return (ushort)(Positions.Count - 1);
        }

        /// <summary>A quad of corners a, b, c, d in order around it.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            ushort i0 = Add(a, normal), i1 = Add(b, normal), i2 = Add(c, normal), i3 = Add(d, normal);
            Triangle(i0, i1, i2);
            Triangle(i0, i2, i3);
        }

        /// <summary>Adds a triangle, wound so that its cross product points against its corners' normals.</summary>
        private void Triangle(ushort a, ushort b, ushort c)
        {
            var pa = Positions[a];
            var cross = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
            var n = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(cross, n) > 0)
                (b, c) = (c, b);
            Indices.Add(a);
            Indices.Add(b);
            Indices.Add(c);
        }

        public void Box(Vector3 h)
        {
            for (int axis = 0; axis < 3; axis++)
                for (int sign = -1; sign <= 1; sign += 2)
                {
                    var n = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
                    var u = axis switch { 0 => new Vector3(0, 1, 0), 1 => new Vector3(0, 0, 1), _ => new Vector3(1, 0, 0) };
                    var v = Vector3.Cross(n, u);
                    u *= h;
                    v *= h;
                    var c = n * h;
                    Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
                }
        }

        public void Lathe(List<Ring> rings, int segments)
        {
            var ringStart = new List<int>();
            foreach (var r in rings)
            {
                if (r.IsBreak)
                {
                    ringStart.Add(-1);
                    continue;
                }
                ringStart.Add(Positions.Count);
                for (int s = 0; s < segments; s++)
                {
                    float a = s * 2 * MathF.PI / segments;
                    float cos = MathF.Cos(a), sin = MathF.Sin(a);
                    Add(new Vector3(r.Radius * cos, r.Y, r.Radius * sin), new Vector3(r.Normal.X * cos, r.Normal.Y, r.Normal.X * sin));
                }
            }
            for (int k = 1; k < ringStart.Count; k++)
            {
                int lo = ringStart[k - 1], hi = ringStart[k];
                if (lo < 0 || hi < 0)
                    continue;
                for (int s = 0; s < segments; s++)
                {
                    int s1 = (s + 1) % segments;
                    ushort a = (ushort)(lo + s), b = (ushort)(lo + s1), c = (ushort)(hi + s1), d = (ushort)(hi + s);
                    if (Positions[a] != Positions[d] || Positions[b] != Positions[c])
                    {
                        if (Positions[a] != Positions[b])
                            Triangle(a, b, c);
                        if (Positions[c] != Positions[d])
                            Triangle(a, c, d);
                    }
                }
            }
        }
    }
}
