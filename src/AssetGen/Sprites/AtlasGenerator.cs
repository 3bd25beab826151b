/*
 * Gathers the sprites of all atlases in one SpriteRecipes and writes each atlas out as a template.
 * Run reads the sprite sources first, then has Icons add the skill icons and Heads the hero icons
 * and portraits, and only then builds the templates, since all three steps add to the same
 * atlases. Symbols have to be read before anything that draws with them. Icons and Heads also
 * compare what was drawn with the game data and add an error for each skill or portrait entry left
 * without a sprite.
 */
namespace AssetGen;

/// <summary>
/// The atlases: every ".sprites" source (the kit, the battle's pieces, backgrounds, chapter pictures,
/// particle sprites), the skill icons of skills.icons, the heads ("head": a sprite per hero model)
/// and the portraits ("b_" + model, in the atlas bust.xml names) drawn from the heroes' looks.
/// </summary>
public static class AtlasGenerator
{
    /// <summary>The atlases the boot preload loads, in its order.</summary>
    public static readonly string[] Preloaded =
        { "bg", "fight", "head", "skill0", "skill1", "skill2", "skill3", "skill4", "ui", "bust0", "bust1", "bust2", "bust3", "bust4", "bust5" };

    public static void Run(AssetContext ctx)
    {
        var recipes = new SpriteRecipes();
        foreach (var name in Preloaded)
            recipes.Atlas(name);
        string folder = ctx.SourcePath("sprites");
        // Sorted by ordinal, so the order does not hang on the file system. ToList reads the files
        // here, once, because two passes go over the same statements; a missing folder gives no
        // files.
        var files = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.sprites").OrderBy(f => f, StringComparer.Ordinal).Select(f => ctx.Read(f)).ToList()
            : new List<List<Statement>>();
        // A pass of its own over all files, so that an atlas can use a symbol from a file that
        // sorts after its own.
        foreach (var f in files)
            ctx.Try(() => recipes.ReadSymbols(f));
        foreach (var f in files)
            recipes.ReadAtlases(f, ctx.Try);
        ctx.Try(() => Icons(ctx, recipes, Path.Combine(folder, "skills.icons")));
        Heads(ctx, recipes);
        foreach (var atlas in recipes.Atlases.Values)
            ctx.Try(() =>
            {
                ctx.Output.AddTemplate(atlas.Path, atlas.ToTemplate());
                // Listed only once its template is in the output, because AtlasPages looks up the
                // bytes of each listed path there.
                ctx.Atlases.Add(atlas.Path);
            });
    }

    private static void Icons(AssetContext ctx, SpriteRecipes recipes, string path)
    {
        var looks = new Dictionary<string, IconPainter.Look>(StringComparer.Ordinal);
        var seen = new HashSet<int>();
        foreach (var st in ctx.Read(path))
            ctx.Try(() =>
            {
                switch (st.Keyword)
                {
                    case "look":
                    {
                        string name = st.Arg(0, "a name");
                        st.AtMost(1);
                        var bg = (st.Need("bg")).Split(',');
                        if (bg.Length != 2)
                            throw st.Error("bg= needs TOP,BOTTOM");
                        // Looks are stored as the lines are read, so an icon gets the nearest look
                        // of that name above it; a later one of the same name counts only for the
                        // lines below it.
                        looks[name] = new IconPainter.Look(st.Need("symbol"), st.ParseColor(bg[0], "bg"), st.ParseColor(bg[1], "bg"));
                        if (!recipes.Symbols.ContainsKey(looks[name].Symbol))
                            throw st.Error($"there is no symbol '{looks[name].Symbol}'");
                        break;
                    }
                    case "icon":
                    {
                        int id = st.Int(0, "a skill id");
                        string lookName = st.Arg(1, "a look");
                        string frame = st.ArgOrNull(2) ?? "plain";
                        st.AtMost(3);
                        if (frame is not ("plain" or "ultimate" or "passive"))
                            throw st.Error($"'{frame}' is not ultimate or passive");
                        if (!looks.TryGetValue(lookName, out var look))
                            throw st.Error($"there is no look '{lookName}' above this line");
                        // The id alone picks the atlas: 10150 goes to skill2, while 5000 lies
                        // between the ranges, gives null and is an error.
                        string atlas = IconPainter.AtlasOf(id) ?? throw st.Error($"skill id {id} lies in no icon atlas's range");
                        if (!ctx.Data.Skills.Contains(id))
                            throw st.Error($"there is no skill {id}");
                        // Marked before it is painted, so a skill whose painting fails is not
                        // reported a second time below as having no icon. A line refused by an
                        // earlier check leaves its id unmarked.
                        if (!seen.Add(id))
                            throw st.Error($"skill {id} is given twice");
                        recipes.Atlas(atlas).Add(IconPainter.Paint(recipes, id, look, frame, st), st);
                        break;
                    }
                    default:
                        throw st.Error($"skills.icons holds look and icon lines, not '{st.Keyword}'");
                }
                st.Done();
            });
        foreach (int id in ctx.Data.Skills)
            if (!seen.Contains(id))
                ctx.Errors.Add(new SourceException(path, 0, $"skill {id} has no icon"));
    }

    private static void Heads(AssetContext ctx, SpriteRecipes recipes)
    {
        var head = recipes.Atlas("head");
        foreach (var hero in ctx.Data.Heroes)
        {
            if (!ctx.Looks.TryGetValue(hero.ModePath, out var look))
                continue;
            ctx.Try(() =>
            {
                var painter = new PortraitPainter(look);
                // Added before the portrait entry is looked up, so the head icon is kept even when
                // bust.xml has no entry for the hero.
                head.Add(painter.Head(hero.ModePath), look.Where);
                if (!ctx.Data.Busts.TryGetValue(hero.ModePath, out var atlas))
                    throw new SourceException(Path.Combine(ctx.Content, "config", "bust.xml"), 0, $"hero {hero.Id} ({hero.ModePath}) has no portrait entry");
                if (!Preloaded.Contains(atlas))
                    throw new SourceException(Path.Combine(ctx.Content, "config", "bust.xml"), 0, $"the portrait '{hero.ModePath}' names the atlas '{atlas}', which the boot preload does not load");
                recipes.Atlas(atlas).Add(painter.Bust("b_" + hero.ModePath), look.Where);
            });
        }
        // A hero whose look failed has been reported already.
        var failed = ctx.Data.Heroes.Where(h => !ctx.Looks.ContainsKey(h.ModePath)).Select(h => h.ModePath).ToHashSet(StringComparer.Ordinal);
        // The check from the other side: an entry of bust.xml that no hero above drew for is an
        // error. An entry x passes when its atlas holds b_x, or when x is a hero without a look.
        foreach (var (name, atlas) in ctx.Data.Busts)
            if (!failed.Contains(name) && !recipes.Atlas(atlas).Sprites.ContainsKey("b_" + name))
                ctx.Errors.Add(new SourceException(Path.Combine(ctx.Content, "config", "bust.xml"), 0, $"the portrait '{name}' has no sprite b_{name} in the atlas '{atlas}'"));
    }
}
