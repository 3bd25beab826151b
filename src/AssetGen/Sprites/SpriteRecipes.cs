using System.Globalization;
using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>
/// The sprite sources (".sprites"): atlases of sprites built from layers, and symbols (layers in a
/// unit square with colour slots) that sprites place where they want them:
///   symbol NAME [c1=C …]        : layers below it in 0..1 units; fill=c1 takes the slot's colour
///   atlas NAME [path=P]         : sprites below it go to P (default ui/atlas/NAME.prefab)
///   sprite NAME WxH [border=L,B,R,T] : a sprite; its layers and symbol uses below it
///   SHAPE box=X,Y,W,H [rot=] [radius=] [fill=] [fill2=] [outline=] [ow=] [soft=] [stroke=] [glyph=] [points=X,Y;X,Y;…]
///   use SYMBOL at=X,Y,W,H [c1=C …]  : a symbol's layers, scaled into the box
/// SHAPE is rect, roundrect, circle, ring, diamond, triangle, star, cross, check, arrow, digit,
/// ellipse, polygon or line (points for polygon and line lie in the box, 0..1).
/// </summary>
public sealed class SpriteRecipes
{
    private static readonly Dictionary<string, SpriteShape> Shapes = new(StringComparer.Ordinal)
    {
        ["rect"] = SpriteShape.Rect, ["roundrect"] = SpriteShape.RoundRect, ["circle"] = SpriteShape.Circle, ["ring"] = SpriteShape.Ring, ["diamond"] = SpriteShape.Diamond,
        ["triangle"] = SpriteShape.Triangle, ["star"] = SpriteShape.Star, ["cross"] = SpriteShape.Cross, ["check"] = SpriteShape.Check, ["arrow"] = SpriteShape.Arrow,
        ["digit"] = SpriteShape.Digit, ["ellipse"] = SpriteShape.Ellipse, ["polygon"] = SpriteShape.Polygon, ["line"] = SpriteShape.Line,
    };

    public sealed record Symbol(string Name, Dictionary<string, ColorF> Slots, List<Statement> Lines, Statement Where);

    public Dictionary<string, Symbol> Symbols { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AtlasDef> Atlases { get; } = new(StringComparer.Ordinal);

    public AtlasDef Atlas(string name, string? path = null)
    {
        if (!Atlases.TryGetValue(name, out var a))
            Atlases[name] = a = new AtlasDef(name, path ?? $"ui/atlas/{name}.prefab");
        return a;
    }

    /// <summary>Reads the symbols of a file (first pass, so that any file may use any symbol).</summary>
    public void ReadSymbols(List<Statement> file)
    {
        foreach (var st in file.Where(s => s.Keyword == "symbol"))
        {
            string name = st.Arg(0, "a name");
            st.AtMost(1);
            var slots = new Dictionary<string, ColorF>(StringComparer.Ordinal);
            foreach (var k in st.Names)
                slots[k] = st.ParseColor(st.Opt(k)!, k);
            st.Done();
            if (!Symbols.TryAdd(name, new Symbol(name, slots, st.Children, st)))
                throw st.Error($"the symbol '{name}' is given twice");
        }
    }

    /// <summary>Reads the atlases of a file (second pass).</summary>
    public void ReadAtlases(List<Statement> file, Action<Action> attempt)
    {
        foreach (var st in file)
        {
            if (st.Keyword == "symbol")
                continue;
            attempt(() =>
            {
                if (st.Keyword != "atlas")
                    throw st.Error($"a sprites file holds symbol and atlas blocks, not '{st.Keyword}'");
                string name = st.Arg(0, "a name");
                st.AtMost(1);
                var atlas = Atlas(name, st.Opt("path"));
                st.Done();
                foreach (var sp in st.Children)
                    attempt(() => atlas.Add(ReadSprite(sp), sp));
            });
        }
    }

    public SpriteDef ReadSprite(Statement st)
    {
        if (st.Keyword != "sprite")
            throw st.Error($"an atlas holds sprite blocks, not '{st.Keyword}'");
        string name = st.Arg(0, "a name");
        var (w, h) = Size(st, st.Arg(1, "a size WxH"));
        st.AtMost(2);
        var sprite = new SpriteDef(name, w, h);
        if (st.Opt("border") is { } b)
        {
            var parts = b.Split(',');
            if (parts.Length != 4)
                throw st.Error("border= needs left,bottom,right,top");
            sprite.Border = new Vector4(st.ParseFloat(parts[0], "border"), st.ParseFloat(parts[1], "border"), st.ParseFloat(parts[2], "border"), st.ParseFloat(parts[3], "border"));
        }
        st.Done();
        foreach (var line in st.Children)
            Lines(line, sprite.Layers, new RectF(0, 0, 1, 1), 1, new Dictionary<string, ColorF>(), 0);
        return sprite;
    }

    private static (int, int) Size(Statement st, string text)
    {
        var parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w <= 0 || h <= 0 || w > 1024 || h > 1024)
            throw st.Error($"'{text}' is not a size WxH (1 to 1024)");
        return (w, h);
    }

    /// <summary>
    /// Adds a layer line (or a symbol's lines) to a list; frame maps the line's box into place
    /// (x' = frame.X + x × frame.Width …) and scale sizes strokes and widths.
    /// </summary>
    public void Lines(Statement st, List<SpriteLayer> into, RectF frame, float scale, Dictionary<string, ColorF> slots, int depth)
    {
        if (st.Keyword == "use")
        {
            if (depth > 8)
                throw st.Error("symbols use each other too deeply");
            string name = st.Arg(0, "a symbol name");
            st.AtMost(1);
            if (!Symbols.TryGetValue(name, out var sym))
                throw st.Error($"there is no symbol '{name}'");
            var at = Rect(st, st.Opt("at") ?? "0,0,1,1", "at");
            var inner = new Dictionary<string, ColorF>(sym.Slots, StringComparer.Ordinal);
            foreach (var k in st.Names.Where(n => n != "at"))
                inner[k] = Colour(st, st.Opt(k)!, k, slots);
            st.Done();
            var placed = new RectF(frame.X + at.X * frame.Width, frame.Y + at.Y * frame.Height, at.Width * frame.Width, at.Height * frame.Height);
            float s = scale * MathF.Min(at.Width * frame.Width, at.Height * frame.Height) / MathF.Max(scale, 1e-6f);
            foreach (var line in sym.Lines)
                Lines(line, into, placed, s, inner, depth + 1);
            return;
        }
        if (!Shapes.TryGetValue(st.Keyword, out var shape))
            throw st.Error($"'{st.Keyword}' is no sprite shape");
        st.AtMost(0);
        var box = Rect(st, st.Need("box"), "box");
        var l = new SpriteLayer
        {
            Shape = shape,
            Box = new RectF(frame.X + box.X * frame.Width, frame.Y + box.Y * frame.Height, box.Width * frame.Width, box.Height * frame.Height),
            Rotation = st.OptFloat("rot", 0),
            Radius = st.OptFloat("radius", 0.1f) * scale,
            Fill = Colour(st, st.Opt("fill") ?? "ffffffff", "fill", slots),
            Fill2 = st.Opt("fill2") is { } f2 ? Colour(st, f2, "fill2", slots) : null,
            Outline = Colour(st, st.Opt("outline") ?? "00000000", "outline", slots),
            OutlineWidth = st.OptFloat("ow", 0) * scale,
            Softness = MathF.Max(1, st.OptFloat("soft", 0) * scale),
            Stroke = st.OptFloat("stroke", 0.06f) * scale,
            Glyph = st.Opt("glyph") ?? "0",
        };
        if (st.Opt("points") is { } pts)
            foreach (var p in pts.Split(';'))
            {
                var xy = p.Split(',');
                if (xy.Length != 2)
                    throw st.Error($"points: '{p}' is not x,y");
                l.Points.Add(new Vector2(st.ParseFloat(xy[0], "points"), st.ParseFloat(xy[1], "points")));
            }
        if (shape is SpriteShape.Polygon && l.Points.Count < 3 || shape is SpriteShape.Line && l.Points.Count < 2)
            throw st.Error($"a {st.Keyword} needs points=");
        st.Done();
        into.Add(l);
    }

    private static RectF Rect(Statement st, string text, string what)
    {
        var parts = text.Split(',');
        if (parts.Length != 4)
            throw st.Error($"{what}: '{text}' is not x,y,w,h");
        return new RectF(st.ParseFloat(parts[0], what), st.ParseFloat(parts[1], what), st.ParseFloat(parts[2], what), st.ParseFloat(parts[3], what));
    }

    /// <summary>A colour word: rrggbb[aa], a slot (c1 …) or a slot darkened/lightened ("c1~0.7").</summary>
    public static ColorF Colour(Statement st, string word, string what, Dictionary<string, ColorF> slots)
    {
        string name = word;
        float factor = 1;
        int tilde = word.IndexOf('~');
        if (tilde > 0)
        {
            name = word[..tilde];
            factor = st.ParseFloat(word[(tilde + 1)..], what);
        }
        ColorF c;
        if (slots.TryGetValue(name, out var s))
            c = s;
        else if (!ColorF.TryParseHex(name, out c))
            throw st.Error($"{what}: '{word}' is neither a colour nor a slot given here");
        return Palette.Shade(c, factor);
    }

    public static string Px(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}
