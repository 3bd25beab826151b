namespace GamePlatform;

/// <summary>
/// A widget that draws a named sprite of an atlas: stretched, nine-sliced or partly filled. A filled sprite
/// shows its fill amount as a bar (horizontal or vertical, <see cref="InvertFill"/> growing from the other
/// end) or as a sweep (a quarter, half or whole turn about <see cref="FillOrigin"/>, <see cref="Clockwise"/> or not).
/// </summary>
public sealed class Sprite : Widget
{
    private float _fill = 1f;
    private Atlas? _atlas;

    /// <summary>A different atlas drops <see cref="MaterialOverride"/>, which was made for the old one's page.</summary>
    public Atlas? Atlas
    {
        get => _atlas;
        set
        {
            if (ReferenceEquals(_atlas, value))
                return;
            _atlas = value;
            MaterialOverride = null;
        }
    }
    public string? SpriteName { get; set; }
    public SpriteKind Kind { get; set; } = SpriteKind.Simple;
    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;
    public bool InvertFill { get; set; }

    /// <summary>
    /// Where a sweep turns about: for a quarter turn the corner (0 bottom-left, 1 top-left, 2 top-right,
    /// 3 bottom-right); for a half turn the middle of an edge, and for a whole turn the edge it starts
    /// from (0 bottom, 1 left, 2 top, 3 right).
    /// </summary>
    public int FillOrigin
    {
        get => _origin;
        set => _origin = value & 3;
    }

    /// <summary>Whether a sweep grows clockwise (as seen on the screen).</summary>
    public bool Clockwise { get; set; } = true;

    private int _origin;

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
        var rect = ctx.RectOf(this);
        if (s == null || tex == null)
        {
            return;
        }
        var uv = s.Uv;
        var shader = Material?.Shader.Kind ?? ShaderKind.Unlit;
        if (Kind == SpriteKind.Filled && _fill < 1f)
        {
            if (_fill <= 0)
                return;
            if (FillDirection is FillDirection.Radial90 or FillDirection.Radial180 or FillDirection.Radial360)
            {
                foreach (var piece in RadialFill.Pieces(FillDirection, _origin, Clockwise, _fill))
                    ctx.Polygon(this, rect, piece, tex, uv, shader);
                return;
            }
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
        if (Kind == SpriteKind.Sliced && s.Border != default)
            ctx.Sliced(this, rect, tex, s, shader);
        else
            ctx.Quad(this, rect, tex, uv, shader);
    }
}
