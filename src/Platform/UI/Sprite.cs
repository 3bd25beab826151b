namespace GamePlatform;

/// <summary>A widget that draws a named sprite of an atlas: stretched, nine-sliced or partly filled.</summary>
public sealed class Sprite : Widget
{
    private float _fill = 1f;

    public Atlas? Atlas { get; set; }
    public string? SpriteName { get; set; }
    public SpriteKind Kind { get; set; } = SpriteKind.Simple;
    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;
    public bool InvertFill { get; set; }

    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0, 1);
    }

    /// <summary>Replaces the atlas's own material (a gray one, for instance).</summary>
    public Material? MaterialOverride { get; set; }

    public override Material? Material
    {
        get => MaterialOverride ?? Atlas?.Material;
        set => MaterialOverride = value;
    }

    public AtlasSprite? CurrentSprite => Atlas?.GetSprite(SpriteName);

    /// <summary>Sets the size to the sprite's own pixel size.</summary>
    public void MakePixelPerfect()
    {
        if (CurrentSprite is { } s)
        {
            Width = s.Width;
            Height = s.Height;
        }
    }

    internal override void Emit(UiDrawContext ctx)
    {
        var s = CurrentSprite;
        var tex = Atlas?.Texture;
        var rect = WorldRect;
        if (s == null || tex == null)
        {
            return;
        }
        var uv = s.Uv;
        if (Kind == SpriteKind.Filled && _fill < 1f)
        {
            if (_fill <= 0)
                return;
            if (FillDirection == FillDirection.Horizontal)
            {
                float w = rect.Width * _fill, uw = uv.Width * _fill;
                rect = InvertFill ? new RectF(rect.XMax - w, rect.Y, w, rect.Height) : new RectF(rect.X, rect.Y, w, rect.Height);
                uv = InvertFill ? new RectF(uv.XMax - uw, uv.Y, uw, uv.Height) : new RectF(uv.X, uv.Y, uw, uv.Height);
            }
            else
            {
                float h = rect.Height * _fill, uh = uv.Height * _fill;
                // World y grows up; texture v grows down.
                rect = InvertFill ? new RectF(rect.X, rect.YMax - h, rect.Width, h) : new RectF(rect.X, rect.Y, rect.Width, h);
                uv = InvertFill ? new RectF(uv.X, uv.Y, uv.Width, uh) : new RectF(uv.X, uv.YMax - uh, uv.Width, uh);
            }
        }
        var shader = Material?.Shader.Kind ?? ShaderKind.Unlit;
        if (Kind == SpriteKind.Sliced && s.Border != default)
            ctx.Sliced(this, rect, tex, s, shader);
        else
            ctx.Quad(this, rect, tex, uv, shader);
    }
}
