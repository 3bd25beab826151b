namespace AssetGen;

/// <summary>An atlas being filled: its template path and its sprites by name.</summary>
public sealed class AtlasDef
{
    private readonly SortedDictionary<string, SpriteDef> _sprites = new(StringComparer.Ordinal);

    public AtlasDef(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }
    public string Path { get; }
    public IReadOnlyDictionary<string, SpriteDef> Sprites => _sprites;

    public void Add(SpriteDef s, Statement? where)
    {
        if (!_sprites.TryAdd(s.Name, s))
        {
            string text = $"the atlas '{Name}' has two sprites '{s.Name}'";
            throw where != null ? where.Error(text) : new SourceException(Path, 0, text);
        }
    }

    public NodePlan ToTemplate()
    {
        var root = new NodePlan(Name);
        root.Add(new ComponentPlan("Atlas").Set("sprites", _sprites.Values.Select(s => (object?)s.ToJson()).ToList()));
        // The dialogs' sprites find their atlas through the widget face beside the kit atlas.
        if (Path.StartsWith("ui/atlas/", StringComparison.Ordinal))
            root.Add(new ComponentPlan("XUIAtlas"));
        return root;
    }
}
