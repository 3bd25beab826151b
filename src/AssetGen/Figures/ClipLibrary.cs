/*
 * Reads a rig's clip source into a rest pose, named clips, motions and the default motions per
 * weapon style. Read goes through the top-level statements, ReadBody sorts each block's lines into
 * common and per-style curves, and AddCurve parses or mirrors them. Curves are stored through Add,
 * which refuses duplicates and records the joint and property in Driven. Key values are checked
 * for their count but kept as text. References from styles to motions are checked after the whole
 * source is read, so the order of the blocks does not matter.
 */
using System.Globalization;

namespace AssetGen;

/// <summary>
/// A rig's clips and motions (a ".clips" source): the rest pose, the standard clips every model of
/// the rig carries, and the motions skill clips are made from, each with curves per weapon style.
/// </summary>
public sealed class ClipLibrary
{
    /// <summary>One key: a time and three value words (expressions over the figure's values).</summary>
    public sealed record Key(float Time, string X, string Y, string Z);

    /// <summary>
    /// Where is the line the curve came from, used for error messages; for a mirrored curve that is
    /// the mirror line.
    /// </summary>
    public sealed record Curve(string Joint, string Property, List<Key> Keys, Statement Where);

    public sealed class Clip
    {
        public required string Name { get; init; }
        public required string Wrap { get; init; }
        public required float Length { get; init; }
        /// <summary>
        /// Seconds from the motion's start, strictly between 0 and its length; null when the line
        /// gives none, as for clips and the rest pose.
        /// </summary>
        public float? Strike { get; init; }
        public bool Hold { get; init; }
        public required Statement Where { get; init; }
        public List<Curve> Curves { get; } = new();
        /// <summary>
        /// Kept apart from Curves and not merged here. A style may drive a joint and property that
        /// Curves drives too, since duplicates are only looked for within one list.
        /// </summary>
        public Dictionary<string, List<Curve>> Styles { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Null only while the source is being read: Read throws if no rest block was found.
    /// </summary>
    public Clip Rest { get; private set; } = null!;
    public List<Clip> Clips { get; } = new();
    public Dictionary<string, Clip> Motions { get; } = new(StringComparer.Ordinal);

    /// <summary>Per weapon style, the motion of a skill clip a look does not name, and the stem of a two-part one.</summary>
    public Dictionary<string, (string Single, string Double)> Defaults { get; } = new(StringComparer.Ordinal);

    /// <summary>Every (joint, property) any clip, motion or the rest pose drives.</summary>
    public SortedSet<(string Joint, string Property)> Driven { get; } = new();

    public static ClipLibrary Read(string path, Rig rig)
    {
        var lib = new ClipLibrary();
        foreach (var st in SourceReader.ReadFile(path))
        {
            switch (st.Keyword)
            {
                case "rest":
                    st.AtMost(0);
                    st.Done();
                    lib.Rest = lib.ReadBody(st, new Clip { Name = "rest", Wrap = "once", Length = 0, Where = st }, rig, rest: true);
                    break;
                case "clip":
                {
                    string name = st.Arg(0, "a name");
                    string wrap = st.Arg(1, "a wrap mode (once, loop, clamp)");
                    if (wrap is not ("once" or "loop" or "clamp"))
                        throw st.Error($"'{wrap}' is no wrap mode (once, loop, clamp)");
                    float length = st.Float(2, "a length in seconds");
                    bool hold = st.ArgOrNull(3) == "hold";
                    // The word "hold" raises the limit by one, so any other word in its place is
                    // one too many.
                    st.AtMost(hold ? 4 : 3);
                    st.Done();
                    if (lib.Clips.Any(c => c.Name == name))
                        throw st.Error($"the clip '{name}' is given twice");
                    lib.Clips.Add(lib.ReadBody(st, new Clip { Name = name, Wrap = wrap, Length = length, Hold = hold, Where = st }, rig, rest: false));
                    break;
                }
                case "motion":
                {
                    string name = st.Arg(0, "a name");
                    float length = st.Float(1, "a length in seconds");
                    bool hold = st.ArgOrNull(2) == "hold";
                    st.AtMost(hold ? 3 : 2);
                    float? strike = st.Opt("strike") is { } s ? st.ParseFloat(s, "strike") : null;
                    st.Done();
                    // Both ends are excluded: a motion of 1 s accepts a strike at 0.4 but not at 0
                    // or 1.
                    if (strike is { } t && (t <= 0 || t >= length))
                        throw st.Error($"the strike at {t} s lies outside the motion's {length} s");
                    var m = lib.ReadBody(st, new Clip { Name = name, Wrap = "once", Length = length, Hold = hold, Strike = strike, Where = st }, rig, rest: false);
                    if (!lib.Motions.TryAdd(name, m))
                        throw st.Error($"the motion '{name}' is given twice");
                    break;
                }
                case "choose":
                {
                    string style = st.Arg(0, "a style");
                    st.AtMost(1);
                    // "single" is a motion's full name, while "double" is only a stem: the stem
                    // "slash" stands for the motions slash_a and slash_b.
                    string single = st.Need("single"), twoPart = st.Need("double");
                    st.Done();
                    if (!lib.Defaults.TryAdd(style, (single, twoPart)))
                        throw st.Error($"the style '{style}' chooses twice");
                    break;
                }
                default:
                    throw st.Error($"a clips file holds rest, clip, motion and choose lines, not '{st.Keyword}'");
            }
        }
        if (lib.Rest == null)
            throw new SourceException(path, 0, "the clips need a 'rest' pose");
        // This has to wait until the loop is over, because a choose line may come before the
        // motions it names.
        foreach (var (style, (single, twoPart)) in lib.Defaults)
        {
            if (!lib.Motions.ContainsKey(single))
                throw new SourceException(path, 0, $"the style '{style}' chooses the motion '{single}', which is not given");
            if (!lib.Motions.ContainsKey(twoPart + "_a") || !lib.Motions.ContainsKey(twoPart + "_b"))
                throw new SourceException(path, 0, $"the style '{style}' chooses the two-part motion '{twoPart}', which needs {twoPart}_a and {twoPart}_b");
        }
        return lib;
    }

    private Clip ReadBody(Statement block, Clip clip, Rig rig, bool rest)
    {
        foreach (var st in block.Children)
        {
            if (st.Keyword == "style")
            {
                string style = st.Arg(0, "a style name");
                st.AtMost(1);
                st.Done();
                // Each style starts with an empty list, so a mirror line inside it sees only that
                // style's curves, not the common ones.
                var list = new List<Curve>();
                foreach (var c in st.Children)
                    AddCurve(list, c, rig, rest, clip);
                if (!clip.Styles.TryAdd(style, list))
                    throw st.Error($"the style '{style}' is given twice in '{clip.Name}'");
                continue;
            }
            AddCurve(clip.Curves, st, rig, rest, clip);
        }
        return clip;
    }

    private void AddCurve(List<Curve> list, Statement st, Rig rig, bool rest, Clip clip)
    {
        if (st.Keyword == "mirror")
        {
            string from = st.Arg(0, "the joint to mirror"), to = st.Arg(1, "the joint to mirror onto");
            st.AtMost(2);
            st.Done();
            // Only the target needs checking: the source joint must already have curves in the
            // list, and their joints were checked when they were added.
            CheckJoint(rig, to, st);
            // The list is copied because Add appends to the same one during the loop below;
            // enumerating it directly would throw. Only curves above the mirror line are found.
            var src = list.Where(c => c.Joint == from).ToList();
            if (src.Count == 0)
                throw st.Error($"'{from}' has no curves above this line to mirror");
            foreach (var c in src)
                Add(list, new Curve(to, c.Property, c.Keys.Select(k => Mirror(k, c.Property)).ToList(), st), clip);
            return;
        }
        // A line that is neither style nor mirror starts with the joint's name, so the keyword
        // itself is looked up in the rig.
        CheckJoint(rig, st.Keyword, st);
        string prop = st.Arg(0, "pos, rot or scale");
        if (prop is not ("pos" or "rot" or "scale"))
            throw st.Error($"'{prop}' is not pos, rot or scale");
        if (st.Args.Count < 2)
            throw st.Error($"the curve of {st.Keyword} needs keys");
        var keys = new List<Key>();
        foreach (var word in st.Args.Skip(1))
        {
            // Rest keys may leave out the time and then stand at 0. A second untimed key in the
            // same curve fails the rising check below, as 0 does not come after 0.
            string timeText = "0", values = word;
            int colon = word.IndexOf(':');
            if (colon >= 0)
            {
                timeText = word[..colon];
                values = word[(colon + 1)..];
            }
            else if (!rest)
                throw st.Error($"the key '{word}' needs a time (t:x,y,z)");
            float t = st.ParseFloat(timeText, "key time");
            if (keys.Count > 0 && t <= keys[^1].Time)
                throw st.Error($"key times must rise ({t} after {keys[^1].Time})");
            // The rest pose has length 0, so its keys are not held to it. For the others the
            // tolerance absorbs float rounding.
            if (!rest && t > clip.Length + 1e-4f)
                throw st.Error($"the key at {t} s lies past the clip's {clip.Length} s");
            // The split is at every comma, so a value expression cannot contain one itself.
            var parts = values.Split(',');
            if (parts.Length != 3)
                throw st.Error($"the key '{word}' needs three values");
            keys.Add(new Key(t, parts[0], parts[1], parts[2]));
        }
        Add(list, new Curve(st.Keyword, prop, keys, st), clip);
    }

    /// <summary>
    /// Parsed and mirrored curves both pass through here, so mirroring onto a joint that already
    /// has the property in this list is an error.
    /// </summary>
    private void Add(List<Curve> list, Curve c, Clip clip)
    {
        if (list.Any(o => o.Joint == c.Joint && o.Property == c.Property))
            throw c.Where.Error($"'{clip.Name}' drives the {c.Property} of {c.Joint} twice");
        list.Add(c);
        // A set shared by the whole library, so a pair driven by several clips is held once.
        Driven.Add((c.Joint, c.Property));
    }

    private static void CheckJoint(Rig rig, string joint, Statement st)
    {
        if (rig.Joints.All(j => j.Name != joint))
            throw st.Error($"the rig '{rig.Name}' has no joint '{joint}'");
    }

    /// <summary>
    /// Reflects across the plane x = 0: positions flip x, rotations keep x and flip y and z, and
    /// scale is unchanged. A rot key of 10,20,30 becomes 10,-(20),-(30).
    /// </summary>
    private static Key Mirror(Key k, string property) => property switch
    {
        "rot" => new Key(k.Time, k.X, Neg(k.Y), Neg(k.Z)),
        "pos" => new Key(k.Time, Neg(k.X), k.Y, k.Z),
        _ => k,
    };

    /// <summary>
    /// Values are still expressions, so the brackets are needed: "a+b" must become "-(a+b)", as
    /// "-a+b" would negate only the first term.
    /// </summary>
    private static string Neg(string e) => "-(" + e + ")";

    /// <summary>
    /// Rounds to at most four decimals with a decimal point in any culture, so 0.5 gives "0.5".
    /// </summary>
    public static string Format(float f) => f.ToString("0.####", CultureInfo.InvariantCulture);
}
