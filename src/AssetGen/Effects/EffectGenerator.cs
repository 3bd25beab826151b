/*
 * Matches the effect recipes in the source folder with the effect rows of the game data and
 * outputs one template per distinct bundle path. Run first gathers the recipes by name, then goes
 * through the rows, working out length, looping, layer and arrival time and handing them to a new
 * EffectBuilder. Finally it reports recipes that no row asked for, which works only after the rows
 * have been read.
 */
namespace AssetGen;

/// <summary>
/// "effect/&lt;bundle_path&gt;.prefab" for every effect_client_data row, from the "effect NAME" recipes of
/// effects/*.fx. A row with life 0 (a state's loop) loops over the recipe's length=; any other plays
/// once over the row's life. Dialog effects (type 10) are made in UI units on the UI layer.
/// </summary>
public static class EffectGenerator
{
    public const int EffectLayer = 9;
    public const int UiLayer = 8;
    public const int UiType = 10;

    public static void Run(AssetContext ctx)
    {
        var recipes = new Dictionary<string, Statement>(StringComparer.Ordinal);
        string folder = ctx.SourcePath("effects");
        // Sorting the files by ordinal name fixes which of two recipes of one name counts as the
        // duplicate.
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*.fx").OrderBy(f => f, StringComparer.Ordinal))
                foreach (var st in ctx.Read(file))
                    ctx.Try(() =>
                    {
                        if (st.Keyword != "effect")
                            throw st.Error($"an effects file holds 'effect NAME' blocks, not '{st.Keyword}'");
                        string name = st.Arg(0, "a name");
                        if (!recipes.TryAdd(name, st))
                            throw st.Error($"the effect '{name}' is given twice (also {recipes[name]})");
                    });
        var materials = new MaterialSet(ctx.Output);
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in ctx.Data.Effects)
        {
            ctx.Try(() =>
            {
                if (!recipes.TryGetValue(row.BundlePath, out var recipe))
                    throw new SourceException(folder, 0, $"effect {row.Id} names '{row.BundlePath}', which no recipe makes");
                // Rows may share a path; the first one decides length, looping and layer. The path
                // is marked before the build, so a recipe that fails to build is not also reported
                // as unused.
                if (!used.Add(row.BundlePath))
                    return;
                bool loop = row.Life <= 0;
                recipe.AtMost(1);
                // Life is in milliseconds: 1500 gives 1.5 s. A looping recipe without length=
                // lasts 1 s.
                float length = recipe.OptFloat("length", loop ? 1 : row.Life / 1000f);
                if (!loop && recipe.Has("length"))
                    throw recipe.Error($"effect {row.Id} lasts its row's life ({row.Life} ms); length= is for looping effects");
                recipe.Done();
                var builder = new EffectBuilder(materials);
                // Without a trace time, "arrive" means the same as "end".
                var root = builder.Build(recipe, row.BundlePath, length, loop, row.Type == UiType ? UiLayer : EffectLayer,
                    row.TraceTime > 0 ? row.TraceTime / 1000f : length);
                ctx.Output.AddTemplate($"effect/{row.BundlePath}.prefab", root, builder.Dependencies);
            });
        }
        foreach (var (name, st) in recipes)
            if (!used.Contains(name))
                ctx.Errors.Add(st.Error($"no effect_client_data row uses the effect '{name}'"));
    }
}
