using System.Numerics;

namespace GamePlatform;

/// <summary>
/// A drawable UI element: depth within its panel, colour and alpha, size and pivot. Its rectangle is
/// laid around the node's position by the pivot ((0.5, 0.5) centres it; (0, 1) hangs it from its top-left).
/// </summary>
public abstract class Widget : Component
{
    private float _width = 100, _height = 100;

    public int Depth { get; set; }
    public ColorF Color { get; set; } = ColorF.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public virtual float Width
    {
        get => _width;
        set => _width = MathF.Max(0, value);
    }

    public virtual float Height
    {
        get => _height;
        set => _height = MathF.Max(0, value);
    }

    public Vector2 Size
    {
        get => new(Width, Height);
        set { Width = value.X; Height = value.Y; }
    }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle in the node's own space.</summary>
    public RectF LocalRect => new(-Pivot.X * Width, -Pivot.Y * Height, Width, Height);

    /// <summary>The axis-aligned bounds of the rectangle in world (UI) space.</summary>
    public RectF WorldRect => TransformRect(Node, LocalRect);

    public static RectF TransformRect(Node node, RectF r) => TransformRect(node.WorldMatrix, r);

    public static RectF TransformRect(Matrix4x4 m, RectF r)
    {
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
        var c = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return RectF.FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>The panel that draws this widget (on its node or the nearest ancestor).</summary>
    public Panel? Panel => IsAttached ? Node.GetComponentInParent<Panel>() : null;

    /// <summary>The material this widget draws with (null: the plain one of its texture).</summary>
    public virtual Material? Material { get; set; }

    /// <summary>Adds this widget's draw items.</summary>
    internal abstract void Emit(UiDrawContext ctx);

    /// <summary>The colour with every enclosing panel's alpha applied.</summary>
    internal ColorF FinalColor(float panelAlpha) => Color.WithAlpha(Color.A * panelAlpha);
}
