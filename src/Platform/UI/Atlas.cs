namespace GamePlatform;

/// <summary>
/// The component an atlas template carries: its sprites, drawn from recipes on one page. Every copy
/// of the template shares the same page; the material draws the page.
/// </summary>
public sealed class Atlas : Component
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<List<SpriteRecipe>, AtlasData> Built = new();
    private List<SpriteRecipe> _sprites = new();
    [NotCloned] private AtlasData? _data;
    [NotCloned] private Material? _material;

    /// <summary>
    /// Where the page's pixels may come from instead of the recipes (a page drawn at build time):
    /// given the page's size, the pixels, or null to draw them. The content store sets it.
    /// </summary>
    [NotCloned] internal Func<int, int, byte[]?>? DrawnPage;

    /// <summary>Told of a page drawn from the recipes (its size and pixels); the content store sets it where it keeps them for another store.</summary>
    [NotCloned] internal Action<int, int, byte[]>? DrawnFromRecipes;

    public List<SpriteRecipe> Sprites
    {
        get => _sprites;
        set { _sprites = value ?? new(); _data = null; _material = null; }
    }

    /// <summary>The page and sprite table (made once per recipe list and shared by copies).</summary>
    public AtlasData Data
    {
        get
        {
            if (_data != null)
                return _data;
            _data = Built.GetValue(_sprites, list => AtlasData.Build(IsAttached ? Node.Name : "atlas", list, DrawnPage, DrawnFromRecipes));
            return _data;
        }
    }

    /// <summary>The material sprites of this atlas draw with (its main texture is the page).</summary>
    public Material Material => _material ??= new Material("atlas " + (IsAttached ? Node.Name : ""), ShaderLibrary.Unlit) { MainTexture = Data.Page };

    public Texture Texture => Data.Page;

    public AtlasSprite? GetSprite(string? name) => Data.Find(name);

    /// <summary>Sprite names in ordinal order.</summary>
    public List<string> SpriteNames() => Data.Names.OrderBy(n => n, StringComparer.Ordinal).ToList();

    protected internal override void OnCloned(Component source)
    {
        var s = (Atlas)source;
        _data = s.Data;
        _material = s.Material;
    }
}
