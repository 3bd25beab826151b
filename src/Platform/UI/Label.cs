using System.Numerics;

namespace GamePlatform;

/// <summary>
/// A widget that draws text in a TrueType or bitmap font, with "\n" line breaks, colour markup
/// ("[rrggbbaa]…[-]") and an effect colour (shadow or outline). It wraps to its width unless it resizes
/// freely; see <see cref="TextLayout"/> for the wrapping rules.
/// </summary>
public sealed class Label : Widget
{
    private string _text = "";
    private string _textKey = "";
    private UiFont? _font;
    private int _fontSize = 20;
    private TextOverflow _overflow = TextOverflow.ShrinkContent;
    [NotCloned] private TextBlock? _block;
    [NotCloned] private (string, string?, UiFont, int, float, float, TextOverflow, bool, float, float, int) _blockKey;
    [NotCloned] private string? _caret;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>
    /// The language key of the label's text, as layouts name it: the label shows the key's text from
    /// <see cref="GamePlatform.Stage.TextLookup"/> from when it wakes (at once, when set on an awake label).
    /// A text set afterwards replaces it until the key is set again.
    /// </summary>
    public string TextKey
    {
        get => _textKey;
        set
        {
            _textKey = value ?? "";
            if (_textKey.Length > 0 && IsAwake && Stage is { } stage)
                _text = stage.TextOf(_textKey);
        }
    }

    /// <summary>
    /// A mark drawn after the text (a text input's caret) that is not part of <see cref="Text"/>, so
    /// code reading the label's text never gets it.
    /// </summary>
    public string Caret
    {
        get => _caret ?? "";
        internal set => _caret = value;
    }

    /// <summary>The font; null uses the stage's default chain (DejaVu Sans, then Droid Sans Fallback).</summary>
    public UiFont? Font
    {
        get => _font;
        set => _font = value;
    }

    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => _overflow = value;
    }

    public TextAlign Alignment { get; set; } = TextAlign.Left;
    public bool Markup { get; set; } = true;
    public int MaxLines { get; set; }
    public float SpacingX { get; set; }
    public float SpacingY { get; set; }
    public TextEffect Effect { get; set; }
    public ColorF EffectColor { get; set; } = ColorF.Black;
    public Vector2 EffectDistance { get; set; } = new(1, 1);

    protected internal override void OnAwake()
    {
        base.OnAwake();
        if (_textKey.Length > 0)
            _text = Stage!.TextOf(_textKey);
    }

    public UiFont ResolvedFont => _font ?? (Stage?.Fonts.Default ?? FallbackFont);

    private static UiFont? _fallback;
    private static UiFont FallbackFont => _fallback ??= new FontLibrary(new ContentStore(new PlatformLog()), null).Default;

    /// <summary>
    /// The laid-out text for the current settings (the size is the printed size). The label lays out
    /// again into the same block when its text or settings change.
    /// </summary>
    public TextBlock Layout()
    {
        var font = ResolvedFont;
        var key = (_text, _caret, font, _fontSize, base.Width, base.Height, _overflow, Markup, SpacingX, SpacingY, MaxLines);
        if (_block != null && key.Equals(_blockKey))
            return _block;
        string text = string.IsNullOrEmpty(_caret) ? _text : _text + _caret;
        var block = _block ??= new TextBlock();
        switch (_overflow)
        {
            case TextOverflow.ResizeFreely:
                TextLayout.Fill(block, text, font, _fontSize, 0, Markup, SpacingX, SpacingY, MaxLines);
                base.Width = MathF.Ceiling(block.Width);
                base.Height = MathF.Ceiling(block.Height);
                break;
            case TextOverflow.ResizeHeight:
                TextLayout.Fill(block, text, font, _fontSize, base.Width, Markup, SpacingX, SpacingY, MaxLines);
                base.Height = MathF.Ceiling(block.Height);
                break;
            case TextOverflow.ClampContent:
                TextLayout.Fill(block, text, font, _fontSize, base.Width, Markup, SpacingX, SpacingY, MaxLines, base.Height);
                break;
            default:
            {
                int size = _fontSize;
                TextLayout.Fill(block, text, font, size, base.Width, Markup, SpacingX, SpacingY, MaxLines);
                if (!Fits(block))
                {
                    // The smaller sizes are tried by their measures alone; the texts are made once, at the size kept.
                    do
                        TextLayout.Fill(block, text, font, --size, base.Width, Markup, SpacingX, SpacingY, MaxLines, 0, runTexts: false);
                    while (size > 1 && !Fits(block));
                    TextLayout.Fill(block, text, font, size, base.Width, Markup, SpacingX, SpacingY, MaxLines);
                }
                break;
            }
        }
        _blockKey = (_text, _caret, font, _fontSize, base.Width, base.Height, _overflow, Markup, SpacingX, SpacingY, MaxLines);
        // The characters are noted for drawing once per layout, not on every frame that draws them.
        foreach (var line in block.Lines)
            foreach (var run in line.Runs)
                foreach (var rune in run.Text.EnumerateRunes())
                    font.Use(rune.Value);
        return block;
    }

    private bool Fits(TextBlock block) => block.Height <= base.Height + 0.01f && block.Width <= base.Width + 0.01f && !block.Clipped;

    /// <summary>The size of the printed text in pixels.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            var b = Layout();
            return new Vector2(b.Width, b.Height);
        }
    }

    /// <summary>The size a text would take in this label's font and size on one unlimited line (or with its own breaks).</summary>
    public Vector2 Measure(string text)
    {
        var b = TextLayout.Build(text, ResolvedFont, _fontSize, 0, Markup, SpacingX, SpacingY);
        return new Vector2(b.Width, b.Height);
    }

    public override float Width
    {
        get
        {
            if (_overflow == TextOverflow.ResizeFreely)
                Layout();
            return base.Width;
        }
        set => base.Width = value;
    }

    public override float Height
    {
        get
        {
            if (_overflow is TextOverflow.ResizeFreely or TextOverflow.ResizeHeight)
                Layout();
            return base.Height;
        }
        set => base.Height = value;
    }

    // The four copies of an outline, one each side: shared, since every outlined label draws them each frame.
    private static readonly Vector2[] OutlineSides = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    internal override void Emit(UiDrawContext ctx)
    {
        if (_text.Length == 0 && string.IsNullOrEmpty(_caret))
            return;
        var block = Layout();
        var font = ResolvedFont;
        var rect = ctx.RectOf(this);
        float scale = ctx.ScaleOf(this).Y;
        // The block sits in the rectangle by the pivot: top for a top pivot, centred for a centre one.
        float slack = MathF.Max(0, rect.Height - block.Height * scale);
        float blockTop = rect.YMax - slack * (1 - Pivot.Y);
        foreach (var line in block.Lines)
        {
            float lineW = line.Width * scale;
            float x0 = Alignment switch
            {
                TextAlign.Center => rect.X + (rect.Width - lineW) / 2,
                TextAlign.Right => rect.XMax - lineW,
                _ => rect.X,
            };
            float top = blockTop - line.Top * scale;
            foreach (var run in line.Runs)
            {
                var color = run.Color is { } rc ? rc.WithAlpha(rc.A * Color.A) : Color;
                if (Effect != TextEffect.None)
                {
                    var ec = EffectColor.WithAlpha(EffectColor.A * Color.A);
                    var d = EffectDistance * scale;
                    if (Effect == TextEffect.Shadow)
                        ctx.Text(this, run.Text, font, block.Size * scale, x0 + run.X * scale + d.X, top - d.Y, run.Width * scale, block.LineHeight * scale, ec);
                    else
                        foreach (var side in OutlineSides)
                        {
                            var o = side * d;
                            ctx.Text(this, run.Text, font, block.Size * scale, x0 + run.X * scale + o.X, top + o.Y, run.Width * scale, block.LineHeight * scale, ec);
                        }
                }
                ctx.Text(this, run.Text, font, block.Size * scale, x0 + run.X * scale, top, run.Width * scale, block.LineHeight * scale, color);
            }
        }
    }
}
