namespace GamePlatform;

/// <summary>The page and sprite table an atlas makes from its recipes (shared by every copy of the atlas).</summary>
public sealed class AtlasData
{
    private readonly Dictionary<string, AtlasSprite> _sprites = new();

    internal AtlasData(Texture page, IEnumerable<AtlasSprite> sprites)
    {
        Page = page;
        foreach (var s in sprites)
            _sprites[s.Name] = s;
    }

    public Texture Page { get; }
    public IReadOnlyCollection<AtlasSprite> Sprites => _sprites.Values;
    public IEnumerable<string> Names => _sprites.Keys;
    public AtlasSprite? Find(string? name) => name != null && _sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// Packs the recipes on one page (shelves, 2-pixel gaps); pixels are drawn when first needed,
    /// unless <paramref name="drawn"/> gives them for the page's size; pixels drawn from the recipes
    /// are handed to <paramref name="drawnFromRecipes"/>.
    /// </summary>
    public static AtlasData Build(string name, IReadOnlyList<SpriteRecipe> recipes, Func<int, int, byte[]?>? drawn = null, Action<int, int, byte[]>? drawnFromRecipes = null)
    {
        const int gap = 2;
        int pageW = 256;
        int total = recipes.Sum(r => (r.Width + gap) * (r.Height + gap));
        while (pageW * pageW < total * 1.3 && pageW < 4096)
            pageW *= 2;
        int widest = recipes.Count == 0 ? 1 : recipes.Max(r => r.Width + gap * 2);
        pageW = Math.Max(pageW, widest);
        var placed = new List<(SpriteRecipe R, int X, int Y)>();
        int x = gap, y = gap, shelf = 0;
        foreach (var r in recipes.OrderByDescending(r => r.Height).ThenBy(r => r.Name, StringComparer.Ordinal))
        {
            if (x + r.Width + gap > pageW)
            {
                x = gap;
                y += shelf + gap;
                shelf = 0;
            }
            placed.Add((r, x, y));
            x += r.Width + gap;
            shelf = Math.Max(shelf, r.Height);
        }
        int pageH = 1;
        while (pageH < y + shelf + gap)
            pageH *= 2;
        var sprites = placed.Select(p => new AtlasSprite(p.R.Name, p.X, p.Y, p.R.Width, p.R.Height, p.R.Border,
            new RectF((float)p.X / pageW, (float)p.Y / pageH, (float)p.R.Width / pageW, (float)p.R.Height / pageH))).ToList();
        var page = new Texture(pageW, pageH, null, null, name);
        page.PixelSource = () =>
        {
            if (drawn?.Invoke(pageW, pageH) is { } given)
                return given;
            byte[] pixels = SpriteRasterizer.Draw(pageW, pageH, placed);
            drawnFromRecipes?.Invoke(pageW, pageH, pixels);
            return pixels;
        };
        return new AtlasData(page, sprites);
    }
}
