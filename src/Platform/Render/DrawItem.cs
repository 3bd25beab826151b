using System.Numerics;

namespace GamePlatform;

/// <summary>
/// One thing a frame draws, in window pixels for the UI pass (top-left origin) and in world space for
/// the 3D pass. The headless host keeps the list so tests can see what would be drawn where.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Node? Node;
    /// <summary>UI: the rectangle in window pixels. Text: the top-left corner and the run's size.</summary>
    public RectF Rect;
    /// <summary>UV rectangle on the texture (top-left origin, 0..1).</summary>
    public RectF Uv;
    public Texture? Texture;
    public Rgba Color;
    /// <summary>The scissor rectangle in window pixels, when the panel clips.</summary>
    public RectF? Clip;
    public ShaderKind Shader;
    public string? Text;
    public UiFont? Font;
    public float FontSize;
    public int PanelDepth;
    public int WidgetDepth;
    /// <summary>Polygon: its corners in order (a convex outline drawn as a fan); Rect is its bounds.</summary>
    public UiVertex[]? Vertices;
    // 3D
    public Camera? Camera;
    public Shape3D Shape;
    public Matrix4x4 World;
    public Material? Material;
    public Vector3 From;
    public Vector3 To;
    public float Width;
    /// <summary>Shape: the rim highlight's colour, its strength in alpha (0: none), and how tightly it hugs the outline.</summary>
    public ColorF Rim;
    public float RimPower;
    /// <summary>Begin3D: the scene light (From is the direction it travels, Color its colour) and the ambient term.</summary>
    public Rgba Ambient;
    /// <summary>
    /// Shape: the first of its camera's pass, straight after the camera's clear, so that what its run
    /// draws first lands on nothing but the clear colour (a backend may keep that picture).
    /// </summary>
    public bool OverClear;

    public override readonly string ToString() => Kind switch
    {
        DrawKind.Text => $"Text '{Text}' at ({Rect.X:0.#}, {Rect.Y:0.#}) size {FontSize}",
        DrawKind.Quad => $"Quad {Node?.Name} ({Rect.X:0.#}, {Rect.Y:0.#}, {Rect.Width:0.#}, {Rect.Height:0.#})",
        DrawKind.Polygon => $"Polygon {Node?.Name} {Vertices?.Length ?? 0} corners in ({Rect.X:0.#}, {Rect.Y:0.#}, {Rect.Width:0.#}, {Rect.Height:0.#})",
        _ => $"{Kind} {Node?.Name}",
    };
}
