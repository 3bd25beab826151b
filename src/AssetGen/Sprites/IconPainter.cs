using GamePlatform;

namespace AssetGen;

/// <summary>
/// Skill icons from skills.icons: the ground of the skill's kind, its symbol, a frame (gold for an
/// ultimate, round for a passive) and, so that the skills of one hero differ, an ornament and a
/// slightly shifted ground picked by the skill's place in its hero's list.
/// </summary>
public static class IconPainter
{
    public const int Size = 64;

    private static readonly string[] Marks = { "", "mark_arc", "mark_dots", "mark_rays", "mark_wave" };

    public sealed record Look(string Symbol, ColorF Top, ColorF Bottom);

    /// <summary>The atlas a skill id's icon lives in (the dialogs' own id ranges).</summary>
    public static string? AtlasOf(int id) => id switch
    {
        >= 100 and <= 1000 => "skill0",
        >= 10001 and <= 10100 => "skill1",
        >= 10101 and <= 10200 => "skill2",
        >= 10201 and <= 10300 => "skill3",
        >= 10301 => "skill4",
        _ => null,
    };

    public static SpriteDef Paint(SpriteRecipes recipes, int id, Look look, string frame, Statement where)
    {
        var s = new SpriteDef(id.ToString(System.Globalization.CultureInfo.InvariantCulture), Size, Size);
        var k = new Canvas(s);
        float shift = 1 + ((id % 10) % 3 - 1) * 0.12f;
        var top = Palette.Shade(look.Top, shift);
        var bottom = Palette.Shade(look.Bottom, shift);
        bool round = frame == "passive";
        if (round)
            k.Shape(SpriteShape.Circle, 2, 2, 60, 60, top, bottom, new ColorF(0.72f, 0.8f, 0.9f), 3);
        else
            k.Round(2, 2, 60, 60, 10, top, bottom, frame == "ultimate" ? new ColorF(0.85f, 0.69f, 0.28f) : new ColorF(0.55f, 0.6f, 0.68f), frame == "ultimate" ? 4 : 2);
        k.Ellipse(32, 28, 44, 40, Palette.Shade(top, 1.5f).WithAlpha(0.35f), soft: 10);
        string mark = Marks[(id % 10) % Marks.Length];
        if (mark.Length > 0)
            Use(recipes, mark, s, 6, 6, 52, 52, new ColorF(1, 1, 1, 0.45f), where);
        Use(recipes, look.Symbol, s, 9, 9, 46, 46, null, where);
        if (frame == "ultimate")
        {
            var gold = new ColorF(0.98f, 0.84f, 0.38f);
            k.Round(6, 6, 52, 52, 7, ColorF.Clear, null, gold.WithAlpha(0.7f), 1.5f);
            foreach (var (x, y) in new[] { (2f, 2f), (52f, 2f), (2f, 52f), (52f, 52f) })
                k.Shape(SpriteShape.Diamond, x, y, 10, 10, gold, null, new ColorF(0.45f, 0.3f, 0.05f), 1);
        }
        return s;
    }

    private static void Use(SpriteRecipes recipes, string symbol, SpriteDef s, float x, float y, float w, float h, ColorF? tint, Statement where)
    {
        if (!recipes.Symbols.TryGetValue(symbol, out var sym))
            throw where.Error($"there is no symbol '{symbol}'");
        var slots = new Dictionary<string, ColorF>(sym.Slots, StringComparer.Ordinal);
        if (tint is { } t)
            foreach (var key in slots.Keys.ToList())
                slots[key] = t;
        foreach (var line in sym.Lines)
            recipes.Lines(line, s.Layers, new RectF(x, y, w, h), MathF.Min(w, h), slots, 1);
    }
}
