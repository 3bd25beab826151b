/*
 * Reads a rig's parts into a dictionary by name, checking shape words and joint names against the
 * rig already read. Places, sizes, turns and colours stay as source text, because their values
 * depend on the build and palette of the look that wears the part; HeroBuilder evaluates them when
 * it hangs the shapes.
 */
namespace AssetGen;

/// <summary>The named parts a rig's looks wear (a ".parts" source): each a list of shapes hung on joints.</summary>
public sealed class PartLibrary
{
    public sealed record Shape(string Kind, string At, string Pos, string Size, string Rot, string Color, string? Name, Statement Where);

    public sealed record Part(string Name, string? Style, List<Shape> Shapes, Statement Where);

    /// <summary>
    /// Narrower than ShapeKinds.Of, which also knows "billboard"; a word added here needs a case
    /// there too.
    /// </summary>
    private static readonly HashSet<string> Kinds = new(StringComparer.Ordinal) { "box", "sphere", "cylinder", "capsule", "cone", "ring", "tile" };

    private readonly Dictionary<string, Part> _parts = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Part> Parts => _parts;

    public static PartLibrary Read(string path, Rig rig)
    {
        var lib = new PartLibrary();
        foreach (var st in SourceReader.ReadFile(path))
        {
            if (st.Keyword != "part")
                throw st.Error($"a parts file holds 'part NAME' blocks, not '{st.Keyword}'");
            string name = st.Arg(0, "a name");
            st.AtMost(1);
            var part = new Part(name, st.Opt("style"), new List<Shape>(), st);
            st.Done();
            foreach (var s in st.Children)
            {
                if (!Kinds.Contains(s.Keyword))
                    throw s.Error($"'{s.Keyword}' is no shape (box, sphere, cylinder, capsule, cone, ring, tile)");
                s.AtMost(0);
                string at = s.Need("at");
                // Checked here because HeroBuilder indexes its joint nodes by this name directly,
                // without a test of its own.
                if (rig.Joints.All(j => j.Name != at))
                    throw s.Error($"the rig '{rig.Name}' has no joint '{at}'");
                // With no colour given the shape takes the look's main one, which HeroLook.Read
                // insists on.
                part.Shapes.Add(new Shape(s.Keyword, at, s.Need("pos"), s.Need("size"), s.Opt("rot") ?? "0,0,0", s.Opt("color") ?? "main", s.Opt("name"), s));
                s.Done();
            }
            if (!lib._parts.TryAdd(name, part))
                throw st.Error($"the part '{name}' is given twice");
        }
        return lib;
    }
}
