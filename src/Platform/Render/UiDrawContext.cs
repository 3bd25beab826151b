using System.Numerics;

namespace GamePlatform;

/// <summary>The UI pass's writer: widgets hand it rectangles in UI world space; it writes window-pixel items.</summary>
internal sealed class UiDrawContext
{
    public DrawList List = null!;
    public float HalfW, HalfH;
    public RectF? WorldClip;
    public float PanelAlpha = 1;
    public int PanelDepth;

    // Set while a world-space panel is drawn: rectangles are taken in the panel node's own space.
    public Matrix4x4? PanelInverse;
    public Vector3 PanelScale = Vector3.One;

    /// <summary>The widget's rectangle in the space being drawn (UI world space, or the world panel's plane).</summary>
    public RectF RectOf(Widget w) => PanelInverse is { } inv ? Widget.TransformRect(w.Node.WorldMatrix * inv, w.LocalRect) : w.WorldRect;

    public Vector3 ScaleOf(Widget w) => PanelInverse == null ? w.Node.LossyScale : w.Node.LossyScale / PanelScale;

    private RectF ToWindow(RectF world) => new(world.X + HalfW, HalfH - world.YMax, world.Width, world.Height);

    private RectF? Clip => WorldClip is { } c ? ToWindow(c) : null;

    public void Quad(Widget w, RectF world, Texture tex, RectF uv, ShaderKind shader)
    {
        if (WorldClip is { } c && !c.Overlaps(world))
            return;
        List.Add(new DrawItem
        {
            Kind = DrawKind.Quad,
            Node = w.Node,
            Rect = ToWindow(world),
            Uv = uv,
            Texture = tex,
            Color = w.FinalColor(PanelAlpha).ToRgba(),
            Clip = Clip,
            Shader = shader,
            PanelDepth = PanelDepth,
            WidgetDepth = w.Depth,
        });
    }

    /// <summary>
    /// A convex piece of a widget's rectangle: corners given in the unit square of the rectangle (y up),
    /// each with the texture point at the same place of the UV rectangle.
    /// </summary>
    public void Polygon(Widget w, RectF world, ReadOnlySpan<Vector2> unit, Texture tex, RectF uv, ShaderKind shader)
    {
        if (unit.Length < 3)
            return;
        var verts = new UiVertex[unit.Length];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < unit.Length; i++)
        {
            var u = unit[i];
            var p = new Vector2(world.X + u.X * world.Width + HalfW, HalfH - (world.Y + u.Y * world.Height));
            verts[i] = new UiVertex(p, new Vector2(uv.X + u.X * uv.Width, uv.YMax - u.Y * uv.Height));
            x0 = MathF.Min(x0, p.X);
            x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y);
            y1 = MathF.Max(y1, p.Y);
        }
        var bounds = RectF.FromMinMax(x0, y0, x1, y1);
        if (Clip is { } c && !c.Overlaps(bounds))
            return;
        List.Add(new DrawItem
        {
            Kind = DrawKind.Polygon,
            Node = w.Node,
            Rect = bounds,
            Uv = uv,
            Texture = tex,
            Vertices = verts,
            Color = w.FinalColor(PanelAlpha).ToRgba(),
            Clip = Clip,
            Shader = shader,
            PanelDepth = PanelDepth,
            WidgetDepth = w.Depth,
        });
    }

    /// <summary>Nine quads: corners unscaled, edges stretched along one axis, the middle both ways (the edges on the stack: every sliced sprite is drawn each frame).</summary>
    public void Sliced(Widget w, RectF world, Texture tex, AtlasSprite s, ShaderKind shader)
    {
        float scale = ScaleOf(w).X;
        float l = s.Border.X * scale, b = s.Border.Y * scale, r = s.Border.Z * scale, t = s.Border.W * scale;
        // Corners shrink together when the rectangle is smaller than the borders.
        float kx = l + r > world.Width && l + r > 0 ? world.Width / (l + r) : 1;
        float ky = b + t > world.Height && b + t > 0 ? world.Height / (b + t) : 1;
        l *= kx; r *= kx; b *= ky; t *= ky;
        Span<float> xs = [world.X, world.X + l, world.XMax - r, world.XMax];
        Span<float> ys = [world.YMax, world.YMax - t, world.Y + b, world.Y]; // top to bottom
        float u0 = s.Uv.X, u3 = s.Uv.XMax, v0 = s.Uv.Y, v3 = s.Uv.YMax;
        float du = s.Uv.Width / s.Width, dv = s.Uv.Height / s.Height;
        Span<float> us = [u0, u0 + s.Border.X * du, u3 - s.Border.Z * du, u3];
        Span<float> vs = [v0, v0 + s.Border.W * dv, v3 - s.Border.Y * dv, v3];
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                float x0 = xs[xi], x1 = xs[xi + 1], yTop = ys[yi], yBot = ys[yi + 1];
                if (x1 - x0 <= 0.001f || yTop - yBot <= 0.001f)
                    continue;
                Quad(w, RectF.FromMinMax(x0, yBot, x1, yTop), tex, RectF.FromMinMax(us[xi], vs[yi], us[xi + 1], vs[yi + 1]), shader);
            }
    }

    public void Text(Widget w, string text, UiFont font, float size, float worldX, float worldTop, float width, float height, ColorF color)
    {
        var world = new RectF(worldX, worldTop - height, width, height);
        if (WorldClip is { } c && !c.Overlaps(world))
            return;
        List.Add(new DrawItem
        {
            Kind = DrawKind.Text,
            Node = w.Node,
            Rect = ToWindow(world),
            Text = text,
            Font = font,
            FontSize = size,
            Color = color.WithAlpha(color.A * PanelAlpha).ToRgba(),
            Clip = Clip,
            PanelDepth = PanelDepth,
            WidgetDepth = w.Depth,
        });
    }
}
