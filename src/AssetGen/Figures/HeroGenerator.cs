namespace AssetGen;

/// <summary>"hero/&lt;mode_path&gt;.prefab" for every hero_client_data row, from heroes/&lt;mode_path&gt;.look.</summary>
public static class HeroGenerator
{
    public static void Run(AssetContext ctx)
    {
        var kits = new Dictionary<string, FigureKit?>(StringComparer.Ordinal);
        string folder = ctx.SourcePath("heroes");
        foreach (var hero in ctx.Data.Heroes)
        {
            string path = Path.Combine(folder, hero.ModePath + ".look");
            ctx.Try(() =>
            {
                if (!File.Exists(path))
                    throw new SourceException(path, 0, $"hero {hero.Id} ({hero.Name}) has no look");
                var look = HeroLook.Read(path);
                ctx.Looks[look.Name] = look;
                if (!kits.TryGetValue(look.Rig, out var kit))
                {
                    kit = null;
                    ctx.Try(() => kit = FigureKit.Read(ctx.SourcePath("rigs"), look.Rig));
                    kits[look.Rig] = kit;
                }
                if (kit == null)
                    return;
                var root = new HeroBuilder(look, kit).Build(hero);
                ctx.Output.AddTemplate($"hero/{hero.ModePath}.prefab", root);
            });
        }
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*.look").OrderBy(f => f, StringComparer.Ordinal))
                if (ctx.Data.Heroes.All(h => h.ModePath != Path.GetFileNameWithoutExtension(file)))
                    ctx.Errors.Add(new SourceException(file, 0, "no hero_client_data row uses this look"));
    }
}
