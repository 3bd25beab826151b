namespace AssetGen;

/// <summary>
/// One run of the asset build: every generator makes its files in memory; only when no source has a
/// fault are they written, each file only when its bytes change, and files of earlier runs that are
/// no longer made are removed. A run with faults writes nothing, so the last good output stays.
/// </summary>
public static class AssetBuild
{
    public sealed record Result(int Files, int Written, int Removed);

    /// <summary>Makes every asset from the content folder; throws <see cref="AssetBuildException"/> with all faults found.</summary>
    public static AssetSet Generate(string content)
    {
        GameData data;
        try
        {
            data = GameData.Load(content);
        }
        catch (SourceException e)
        {
            throw new AssetBuildException(new[] { e });
        }
        var ctx = new AssetContext(content, data);
        foreach (var step in Steps)
            step(ctx);
        if (ctx.Errors.Count > 0)
            throw new AssetBuildException(ctx.Errors);
        try
        {
            // The templates are written out here, under the caller's culture settings, and the
            // atlas pages drawn from what was written.
            _ = ctx.Output.Files;
            AtlasPages.Add(ctx.Output, ctx.Atlases, content);
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        return ctx.Output;
    }

    private static readonly Action<AssetContext>[] Steps =
    {
        HeroGenerator.Run,
        BoardGenerator.Run,
        EffectGenerator.Run,
        AtlasGenerator.Run,
        SceneGenerator.Run,
        SoundGenerator.Run,
    };

    public static Result Run(string content, string output)
    {
        var set = Generate(content);
        return Write(set, output);
    }

    public static Result Write(AssetSet set, string output)
    {
        Directory.CreateDirectory(output);
        int written = 0, removed = 0;
        foreach (var (path, bytes) in set.Files)
        {
            string full = Path.Combine(output, path.Replace('/', Path.DirectorySeparatorChar));
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
                continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            written++;
        }
        string root = Path.GetFullPath(output);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToList())
        {
            string rel = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (!set.Contains(rel))
            {
                File.Delete(file);
                removed++;
            }
        }
        return new Result(set.Files.Count, written, removed);
    }
}
