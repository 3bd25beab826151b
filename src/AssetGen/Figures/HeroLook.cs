/*
 * Reads a look source into the settings HeroBuilder works from. Read checks the single 'hero'
 * block and its name, walks the block's lines by keyword, and then fills the palette: first the
 * colours the look gives, then defaults for those it leaves out. Rig, build, parts and motions are
 * kept here as plain names; they are looked up only when the kit is read and the figure built, and
 * so the statements are kept for error messages.
 */
using GamePlatform;

namespace AssetGen;

/// <summary>
/// One hero's look (a ".look" source): its rig and build, height in world units, colours, the parts
/// it wears and the motion each of its skill clips uses.
/// </summary>
public sealed class HeroLook
{
    public static readonly string[] ColourNames = { "main", "accent", "second", "skin", "hair", "boot", "metal", "wood", "gold", "extra" };

    public required string Name { get; init; }
    public required string File { get; init; }
    public required Statement Where { get; init; }
    public string Rig { get; set; } = "humanoid";
    public string Build { get; set; } = "normal";
    /// <summary>
    /// HeroBuilder multiplies joint places, shape places and sizes, and position keys by this,
    /// because rigs and parts are written in figure heights; turns and scale keys are not
    /// multiplied.
    /// </summary>
    public float Height { get; set; } = 8;
    public Palette Colours { get; } = new();
    public List<(string Part, Statement Where)> Wear { get; } = new();
    /// <summary>Skill number (NN of "skillNN") to the motion its clips use.</summary>
    public Dictionary<int, (string Motion, Statement Where)> Skills { get; } = new();
    /// <summary>
    /// Null lets HeroBuilder take the first style found among the worn parts, in wear order, and
    /// failing that "unarmed".
    /// </summary>
    public string? Style { get; set; }
    /// <summary>A short note of the look, for the gallery.</summary>
    public string Note { get; set; } = "";

    public ColorF Main => Colours["main"];

    public bool Wears(string part) => Wear.Any(w => w.Part == part);

    public static HeroLook Read(string path)
    {
        var top = SourceReader.ReadFile(path);
        if (top.Count != 1 || top[0].Keyword != "hero")
            throw new SourceException(path, top.Count > 0 ? top[0].Line : 0, "a look file holds one 'hero NAME' block");
        var head = top[0];
        string name = head.Arg(0, "the model's name");
        head.AtMost(1);
        head.Done();
        // HeroGenerator finds looks by file name but files them in ctx.Looks by this name, so the
        // two must agree.
        if (name != Path.GetFileNameWithoutExtension(path))
            throw head.Error($"the look of '{name}' must be in {name}.look");
        var look = new HeroLook { Name = name, File = path, Where = head };
        // Palette.Set overwrites without complaint, so the colours are gathered here first, where
        // TryAdd catches one given twice.
        var colours = new Dictionary<string, ColorF>(StringComparer.Ordinal);
        foreach (var st in head.Children)
        {
            switch (st.Keyword)
            {
                case "rig": look.Rig = st.Arg(0, "a rig name"); st.AtMost(1); break;
                case "build": look.Build = st.Arg(0, "a build name"); st.AtMost(1); break;
                case "style": look.Style = st.Arg(0, "a style name"); st.AtMost(1); break;
                case "note": look.Note = string.Join(' ', st.Args); break;
                case "height":
                    look.Height = st.Float(0, "a height in world units");
                    st.AtMost(1);
                    // Both ends are allowed: 5 and 12 pass, 4.9 and 12.1 do not.
                    if (look.Height is < 5 or > 12)
                        throw st.Error($"a height of {look.Height} is outside 5 to 12 units");
                    break;
                case "wear":
                    if (st.Args.Count == 0)
                        throw st.Error("'wear' needs part names");
                    // Several 'wear' lines add up, and their order matters: an earlier part's
                    // style wins over a later one's.
                    foreach (var p in st.Args)
                        look.Wear.Add((p, st));
                    break;
                case "skills":
                    st.AtMost(0);
                    // The option name is the skill number and its value the motion. A number given
                    // again on a later 'skills' line replaces the earlier choice.
                    foreach (var key in st.Names)
                        look.Skills[st.ParseInt(key, "skill number")] = (st.Opt(key)!, st);
                    break;
                default:
                    // A keyword not handled above has to be a colour name, so a new kind of line
                    // needs its own case before this one.
                    if (Array.IndexOf(ColourNames, st.Keyword) < 0)
                        throw st.Error($"a look has no line '{st.Keyword}'");
                    if (!colours.TryAdd(st.Keyword, st.Color(0, "a colour")))
                        throw st.Error($"the colour '{st.Keyword}' is given twice");
                    st.AtMost(1);
                    break;
            }
            st.Done();
        }
        if (!colours.ContainsKey("main"))
            throw head.Error("a look needs its main colour");
        foreach (var (k, v) in colours)
            look.Colours.Set(k, v);
        // Defaults come after the look's own colours and fill only the gaps. A main channel of 0.4
        // gives an accent of 0.4 + 0.6 * 0.5 = 0.7 and a second of 0.4 * 0.55 = 0.22. "extra" gets
        // no default, so a part that uses it fails in Palette.Resolve unless the look sets it.
        SetDefault(look.Colours, "accent", Palette.Shade(colours["main"], 1.5f));
        SetDefault(look.Colours, "second", Palette.Shade(colours["main"], 0.55f));
        SetDefault(look.Colours, "skin", new ColorF(0.94f, 0.78f, 0.63f));
        SetDefault(look.Colours, "hair", new ColorF(0.15f, 0.13f, 0.12f));
        SetDefault(look.Colours, "boot", new ColorF(0.23f, 0.19f, 0.16f));
        SetDefault(look.Colours, "metal", new ColorF(0.69f, 0.71f, 0.75f));
        SetDefault(look.Colours, "wood", new ColorF(0.48f, 0.33f, 0.2f));
        SetDefault(look.Colours, "gold", new ColorF(0.85f, 0.69f, 0.28f));
        return look;
    }

    private static void SetDefault(Palette p, string name, ColorF c)
    {
        if (!p.Has(name))
            p.Set(name, c);
    }
}
