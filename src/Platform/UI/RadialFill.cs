using System.Numerics;

namespace GamePlatform;

/// <summary>
/// The part of a sprite's rectangle that a radial fill shows, as convex pieces in the unit square
/// (0..1 on both axes, y up). Angles are taken in that square, so a fill of one half always ends at
/// the opposite corner or edge whatever the sprite's proportions.
/// </summary>
internal static class RadialFill
{
    private static readonly Vector2[] Square = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };

    /// <summary>
    /// The pivot and the angle range (degrees, counter-clockwise from +x) of a fill kind and origin.
    /// Quarter turns pivot on a corner (0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right); half turns
    /// on an edge's middle (0 bottom, 1 left, 2 top, 3 right); whole turns on the centre, starting from the
    /// edge of the origin (0 bottom, 1 left, 2 top, 3 right).
    /// </summary>
    public static (Vector2 Pivot, float From, float To) Sweep(FillDirection kind, int origin, bool clockwise, float amount)
    {
        origin &= 3;
        amount = Math.Clamp(amount, 0, 1);
        switch (kind)
        {
            case FillDirection.Radial90:
            {
                var pivot = origin switch { 0 => new Vector2(0, 0), 1 => new Vector2(0, 1), 2 => new Vector2(1, 1), _ => new Vector2(1, 0) };
                float b = origin switch { 0 => 0, 1 => 270, 2 => 180, _ => 90 };
                float d = 90 * amount;
                return clockwise ? (pivot, b + 90 - d, b + 90) : (pivot, b, b + d);
            }
            case FillDirection.Radial180:
            {
                var pivot = origin switch { 0 => new Vector2(0.5f, 0), 1 => new Vector2(0, 0.5f), 2 => new Vector2(0.5f, 1), _ => new Vector2(1, 0.5f) };
                float b = origin switch { 0 => 0, 1 => 270, 2 => 180, _ => 90 };
                float d = 180 * amount;
                return clockwise ? (pivot, b + 180 - d, b + 180) : (pivot, b, b + d);
            }
            default:
            {
                float s = origin switch { 0 => 270, 1 => 180, 2 => 90, _ => 0 };
                float d = 360 * amount;
                return clockwise ? (new Vector2(0.5f), s - d, s) : (new Vector2(0.5f), s, s + d);
            }
        }
    }

    /// <summary>The shown pieces (each convex, counter-clockwise), at most one per quarter turn of the sweep.</summary>
    public static List<Vector2[]> Pieces(FillDirection kind, int origin, bool clockwise, float amount)
    {
        var (pivot, from, to) = Sweep(kind, origin, clockwise, amount);
        var pieces = new List<Vector2[]>(4);
        float span = to - from;
        if (span <= 1e-4f)
            return pieces;
        int n = (int)MathF.Ceiling(span / 90f - 1e-4f);
        var buffer = new List<Vector2>(8);
        var next = new List<Vector2>(8);
        for (int i = 0; i < n; i++)
        {
            float a = from + span * i / n, b = from + span * (i + 1) / n;
            var da = Direction(a);
            var db = Direction(b);
            buffer.Clear();
            buffer.AddRange(Square);
            // Inside the wedge: on the counter-clockwise side of the first ray and the clockwise side of the second.
            Clip(buffer, next, pivot, da, left: true);
            Clip(next, buffer, pivot, db, left: false);
            if (buffer.Count >= 3)
                pieces.Add(buffer.ToArray());
        }
        return pieces;
    }

    private static void Add(List<Vector2> into, Vector2 p)
    {
        if (into.Count == 0 || Vector2.DistanceSquared(into[^1], p) >= 1e-12f)
            into.Add(p);
    }

    private static Vector2 Direction(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // One step of polygon clipping against the half-plane on one side of a line through the pivot.
    private static void Clip(List<Vector2> input, List<Vector2> output, Vector2 pivot, Vector2 dir, bool left)
    {
        output.Clear();
        int count = input.Count;
        for (int i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            float sp = Side(p), sq = Side(q);
            if (sp >= 0)
                Add(output, p);
            if ((sp > 0 && sq < 0) || (sp < 0 && sq > 0))
            {
                float t = sp / (sp - sq);
                Add(output, p + (q - p) * t);
            }
        }
        if (output.Count > 1 && Vector2.DistanceSquared(output[0], output[^1]) < 1e-12f)
            output.RemoveAt(output.Count - 1);

        float Side(Vector2 p)
        {
            float c = Cross(dir, p - pivot);
            float s = left ? c : -c;
            return MathF.Abs(s) < 1e-6f ? 0 : s;
        }
    }
}
