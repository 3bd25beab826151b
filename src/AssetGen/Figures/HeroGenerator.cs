/*
 * Builds model templates for the hero rows and for the looks in heroes/dev, and adds an error for
 * a look in the main folder that no row names. Run reads a look, gets its rig's kit from KitOf and
 * hands both to a new HeroBuilder, whose node tree goes to the output under a path made from the
 * row or the file name. Both building loops share one dictionary of kits, which lives for a single
 * run.
 */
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
                // Recorded before the kit is fetched, so the look is in ctx.Looks even when its
                // rig gives no kit.
                ctx.Looks[look.Name] = look;
                if (KitOf(ctx, kits, look) is not { } kit)
                    return;
                var root = new HeroBuilder(look, kit).Build(hero);
                ctx.Output.AddTemplate($"hero/{hero.ModePath}.prefab", root);
            });
        }
        // Figures the developer harness loads by a path of its own, named by no hero row:
        // heroes/dev/<name>.look becomes "character/<name>.bundle".
        string dev = Path.Combine(folder, "dev");
        if (Directory.Exists(dev))
            foreach (var file in Directory.EnumerateFiles(dev, "*.look").OrderBy(f => f, StringComparer.Ordinal))
                ctx.Try(() =>
                {
                    var look = HeroLook.Read(file);
                    if (KitOf(ctx, kits, look) is not { } kit)
                        return;
                    string name = Path.GetFileNameWithoutExtension(file);
                    ctx.Output.AddTemplate($"character/{name}.bundle", new HeroBuilder(look, kit).Build(new GameData.Hero(0, name, name, [])));
                });
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*.look").OrderBy(f => f, StringComparer.Ordinal))
                if (ctx.Data.Heroes.All(h => h.ModePath != Path.GetFileNameWithoutExtension(file)))
                    ctx.Errors.Add(new SourceException(file, 0, "no hero_client_data row uses this look"));
    }

    // Each rig's kit is read once; a rig that fails to read is reported once and gives no figures.
    private static FigureKit? KitOf(AssetContext ctx, Dictionary<string, FigureKit?> kits, HeroLook look)
    {
        if (!kits.TryGetValue(look.Rig, out var kit))
        {
            kit = null;
            ctx.Try(() => kit = FigureKit.Read(ctx.SourcePath("rigs"), look.Rig));
            // A null is stored too, so the next look on a failed rig finds the key and does not
            // read the rig again.
            kits[look.Rig] = kit;
        }
        return kit;
    }
}
