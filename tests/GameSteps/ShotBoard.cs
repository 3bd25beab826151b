using System.Collections.Concurrent;
using System.Numerics;
using GamePlatform;

namespace GameSteps;

/// <summary>
/// A board cell's centre in the window (top-left origin) and the colour it would have there were nothing
/// drawn under it but its camera's clear: the ground, set pieces and board gone.
/// </summary>
public readonly record struct BoardSample(int X, int Y, Rgba Bare)
{
    public const int Tolerance = 12;

    /// <summary>Whether the pixel shows something under the cell (or over it: a hero) rather than the bare clear.</summary>
    public bool Shows(byte r, byte g, byte b) =>
        Math.Abs(r - Bare.R) > Tolerance || Math.Abs(g - Bare.G) > Tolerance || Math.Abs(b - Bare.B) > Tolerance;

    public string Describe(byte r, byte g, byte b) => $"({X}, {Y}) shows {r},{g},{b}: the cell over the bare clear is {Bare.R},{Bare.G},{Bare.B}";
}

/// <summary>
/// The board cells a window shot's frame drew where no UI covers them, kept per shot file: the check of
/// the picture then knows where the 3D area must show more than the camera's clear.
/// </summary>
public static class ShotBoard
{
    private static readonly ConcurrentDictionary<string, IReadOnlyList<BoardSample>> Shots = new();

    /// <summary>The board cells of the frame that saved the shot (empty: none drawn, or no such shot).</summary>
    public static IReadOnlyList<BoardSample> Of(string shot) => Shots.TryGetValue(Path.GetFullPath(shot), out var s) ? s : [];

    internal static void Record(string shot, DrawList list, int width, int height, int cellLayer)
    {
        if (cellLayer >= 0)
            Shots[Path.GetFullPath(shot)] = Sample(list, width, height, cellLayer);
    }

    /// <summary>
    /// The board cells of a frame's draw list whose camera cleared, each at its centre on the screen with
    /// the colour the shape shader gives its flat tile there under the scene light, a see-through one
    /// blended over the camera's clear colour; a cell under a widget is left out.
    /// </summary>
    internal static List<BoardSample> Sample(DrawList list, int w, int h, int cellLayer)
    {
        var items = list.Items;
        var samples = new List<BoardSample>();
        var widgets = new List<RectF>();
        var clears = new Dictionary<Camera, Rgba>();
        bool inPanel = false;
        foreach (var it in items)
        {
            switch (it.Kind)
            {
                case DrawKind.Clear when it.Camera != null:
                    clears[it.Camera] = it.Color;
                    break;
                case DrawKind.BeginWorldPanel:
                    inPanel = true;
                    break;
                case DrawKind.EndWorldPanel:
                    inPanel = false;
                    break;
                case DrawKind.Quad or DrawKind.Polygon or DrawKind.Text when !inPanel && it.Color.A > 0:
                    widgets.Add(it.Clip is { } clip ? Intersect(it.Rect, clip) : it.Rect);
                    break;
            }
        }
        DrawItem pass = default;
        foreach (var it in items)
        {
            if (it.Kind == DrawKind.Begin3D)
                pass = it;
            if (it.Kind != DrawKind.Shape3D || it.Shape != Shape3D.Tile || it.Node?.Layer != cellLayer || it.Rim.A > 0
                || it.Camera == null || !clears.TryGetValue(it.Camera, out var clear))
                continue;
            var centre = Vector3.Transform(Vector3.Zero, it.World);
            var screen = it.Camera.WorldToScreen(centre);
            int x = (int)screen.X, y = h - 1 - (int)screen.Y;
            if (screen.Z <= 0 || x < 0 || y < 0 || x >= w || y >= h || widgets.Any(r => r.Contains(new Vector2(x, y))))
                continue;
            // A solid cell is itself among the still shapes; a see-through one is blended over them.
            var lit = Lit(it, pass);
            float a = it.Color.A / 255f;
            byte Mix(byte over, byte under) => (byte)Math.Clamp(MathF.Round(over * a + under * (1 - a)), 0, 255);
            var bare = it.Color.A == 255 ? clear : new Rgba(Mix(lit.R, clear.R), Mix(lit.G, clear.G), Mix(lit.B, clear.B));
            samples.Add(new BoardSample(x, y, bare));
        }
        return samples;
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static Rgba Lit(in DrawItem it, in DrawItem pass)
    {
        if (it.Shader is ShaderKind.Unlit or ShaderKind.Additive)
            return it.Color;
        // The shader lights a face from the side it is seen from.
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, it.World));
        if (Vector3.Dot(normal, it.Camera!.Node.WorldPosition - Vector3.Transform(Vector3.Zero, it.World)) < 0)
            normal = -normal;
        var dir = pass.From.LengthSquared() > 1e-12f ? Vector3.Normalize(pass.From) : -Vector3.UnitY;
        float towards = MathF.Max(Vector3.Dot(normal, -dir), 0);
        byte Channel(byte body, byte ambient, byte light) =>
            (byte)Math.Clamp(MathF.Round(body * (ambient / 255f + light / 255f * towards)), 0, 255);
        var c = new Rgba(Channel(it.Color.R, pass.Ambient.R, pass.Color.R), Channel(it.Color.G, pass.Ambient.G, pass.Color.G), Channel(it.Color.B, pass.Ambient.B, pass.Color.B));
        if (it.Shader == ShaderKind.Gray)
        {
            byte g = (byte)Math.Clamp(MathF.Round(0.299f * c.R + 0.587f * c.G + 0.114f * c.B), 0, 255);
            c = new Rgba(g, g, g);
        }
        return c;
    }
}
