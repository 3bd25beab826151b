namespace AssetGen;

/// <summary>What every generator works with: the content folder, the data, the files made so far and the faults met.</summary>
public sealed class AssetContext
{
    public AssetContext(string content, GameData data)
    {
        Content = content;
        Data = data;
    }

    public string Content { get; }
    public GameData Data { get; }
    public AssetSet Output { get; } = new();

    /// <summary>The atlas templates made, whose pages are drawn once the templates are written.</summary>
    public List<string> Atlases { get; } = new();
    public List<SourceException> Errors { get; } = new();

    /// <summary>The heroes' looks by model name, once read (the portraits and heads are drawn from them).</summary>
    public Dictionary<string, HeroLook> Looks { get; } = new(StringComparer.Ordinal);

    /// <summary>The folder of the asset sources.</summary>
    public string Sources => Path.Combine(Content, "assets");

    public string SourcePath(params string[] parts) => Path.Combine([Sources, .. parts]);

    /// <summary>Runs one source's work; a fault is kept and the other sources still run.</summary>
    public void Try(Action work)
    {
        try
        {
            work();
        }
        catch (SourceException e)
        {
            Errors.Add(e);
        }
    }

    /// <summary>The statements of a source file (a fault in it is kept; the result is then empty).</summary>
    public List<Statement> Read(string path)
    {
        if (!File.Exists(path))
        {
            Errors.Add(new SourceException(path, 0, "the source is missing"));
            return new();
        }
        try
        {
            return SourceReader.ReadFile(path);
        }
        catch (SourceException e)
        {
            Errors.Add(e);
            return new();
        }
    }
}
