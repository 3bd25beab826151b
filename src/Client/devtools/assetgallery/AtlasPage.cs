/*
 * Shows one slice of an atlas's sprites as a captioned grid under the page's UI root. Build cuts
 * the slice out of the name list, picks one cell size for all of it, then places each sprite and
 * its name row by row from the top left. An atlas that fails to load is reported by the view and
 * leaves the page empty.
 */
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>Every sprite of one atlas in a grid, named below, drawn at its own size (or fitted to its cell).</summary>
public sealed class AtlasPage : AssetGalleryPage
{
    private readonly string _atlas;
    private readonly int _part;
    private readonly int _parts;

    public AtlasPage(string atlas, int part = 0, int parts = 1)
    {
        _atlas = atlas;
        _part = part;
        _parts = parts;
    }

    public override string Title => $"atlas ui/atlas/{_atlas}.prefab" + (_parts > 1 ? $" ({_part + 1}/{_parts})" : "");

    public static string PathOf(string atlas) => atlas == "particles" ? "effect/particles.prefab" : $"ui/atlas/{atlas}.prefab";

    public override void Build(AssetGalleryView view)
    {
        var atlas = view.LoadAtlas(PathOf(_atlas));
        if (atlas == null)
            return;
        var names = atlas.SpriteNames();
        // Rounded up so that no name is left out: 130 names in 3 parts give slices of 44, 44 and
        // 42.
        int per = (names.Count + _parts - 1) / _parts;
        names = names.Skip(_part * per).Take(per).ToList();
        float width = view.DesignWidth - 60;
        float cell = names.Count > 60 ? 74 : names.Count > 30 ? 96 : 132;
        if (names.Any(n => (atlas.GetSprite(n)?.Width ?? 0) >= 256))
            cell = 250;
        int cols = Math.Max(1, (int)(width / cell));
        float labelH = 16;
        for (int i = 0; i < names.Count; i++)
        {
            var s = atlas.GetSprite(names[i])!;
            int c = i % cols, r = i / cols;
            var centre = new Vector2(-width / 2 + cell * (c + 0.5f), 300 - (cell + labelH) * (r + 0.5f));
            // Shrinks but does not enlarge: a 96 cell has room for 84, so a 168-wide sprite is
            // halved.
            float fit = MathF.Min(1, (cell - 12) / MathF.Max(s.Width, s.Height));
            // A bordered sprite narrower than the room is scaled to 80% of it instead: 40x30 in a
            // 132 cell becomes 96x72.
            if (s.Border != Vector4.Zero && s.Width < cell - 12)
                fit = MathF.Min((cell - 12) / s.Width, (cell - 12) / s.Height) * 0.8f;
            var sprite = view.Sprite(atlas, names[i], centre, new Vector2(s.Width * fit, s.Height * fit));
            if (s.Border != Vector4.Zero)
                sprite.Kind = SpriteKind.Sliced;
            view.Label(names[i], centre - new Vector2(0, cell / 2 + 2), 11, TextAlign.Center, cell);
        }
    }
}
