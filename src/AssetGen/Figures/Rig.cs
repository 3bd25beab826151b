/*
 * Reads a skeleton whose joints are placed by expressions, so that one rig serves figures of
 * different proportions. Read collects the builds, derived values and joints without evaluating
 * the expressions. A caller then asks Values for one build's numbers and passes them to JointPos
 * and JointRot for each joint. The order of the source lines counts, both for derived values and
 * for joints.
 */
using System.Numerics;

namespace AssetGen;

/// <summary>
/// A figure's skeleton and proportions, read from a ".rig" source: builds (named sets of values),
/// values derived from them, and joints placed by expressions over those values (in figure heights).
/// </summary>
public sealed class Rig
{
    public sealed record Joint(string Name, string? Parent, string Pos, string Rot, Statement Where);

    private readonly Dictionary<string, Dictionary<string, float>> _builds = new(StringComparer.Ordinal);
    /// <summary>
    /// A list and not a dictionary, because the expressions are evaluated in the order they were
    /// read.
    /// </summary>
    private readonly List<(string Name, string Expr, Statement Where)> _derived = new();

    public Rig(string name) => Name = name;

    public string Name { get; }
    public List<Joint> Joints { get; } = new();
    public IEnumerable<string> BuildNames => _builds.Keys;

    public static Rig Read(string path)
    {
        var top = SourceReader.ReadFile(path);
        if (top.Count != 1 || top[0].Keyword != "rig")
            throw new SourceException(path, top.Count > 0 ? top[0].Line : 0, "a rig file holds one 'rig NAME' block");
        var head = top[0];
        var rig = new Rig(head.Arg(0, "a name"));
        head.AtMost(1);
        head.Done();
        foreach (var st in head.Children)
        {
            switch (st.Keyword)
            {
                case "build":
                {
                    string name = st.Arg(0, "a build name");
                    st.AtMost(1);
                    var values = new Dictionary<string, float>(StringComparer.Ordinal);
                    // The names are free: whatever a build sets becomes a variable for the rig's
                    // derived values and joints, and for the expressions in parts and clips.
                    foreach (var key in st.Names)
                        values[key] = st.OptFloat(key, 0);
                    st.Done();
                    if (!rig._builds.TryAdd(name, values))
                        throw st.Error($"the build '{name}' is given twice");
                    break;
                }
                case "derive":
                    foreach (var key in st.Names)
                        rig._derived.Add((key, st.Opt(key)!, st));
                    st.AtMost(0);
                    st.Done();
                    break;
                case "joint":
                {
                    string name = st.Arg(0, "a joint name");
                    st.AtMost(1);
                    string? parent = st.Opt("at");
                    if (rig.Joints.Any(j => j.Name == name))
                        throw st.Error($"the joint '{name}' is given twice");
                    // Only joints read so far are searched, so a parent comes before its children
                    // and no loop can form. HeroBuilder counts on this order when it looks up the
                    // parent's node. A joint without 'at' hangs straight on the model's root.
                    if (parent != null && rig.Joints.All(j => j.Name != parent))
                        throw st.Error($"the joint '{name}' hangs on '{parent}', which is not a joint above it");
                    rig.Joints.Add(new Joint(name, parent, st.Opt("pos") ?? "0,0,0", st.Opt("rot") ?? "0,0,0", st));
                    st.Done();
                    break;
                }
                default:
                    throw st.Error($"a rig has builds, derived values and joints, not '{st.Keyword}'");
            }
        }
        if (rig._builds.Count == 0)
            throw head.Error("a rig needs at least one build");
        return rig;
    }

    public bool HasBuild(string name) => _builds.ContainsKey(name);

    /// <summary>The values of one build with the derived ones, in figure heights.</summary>
    public Dictionary<string, float> Values(string build, Statement where)
    {
        if (!_builds.TryGetValue(build, out var b))
            throw where.Error($"the rig '{Name}' has no build '{build}' (it has {string.Join(", ", _builds.Keys)})");
        // Works on a copy, so derived values never leak into the stored build and the next look
        // starts from the same numbers.
        var values = new Dictionary<string, float>(b, StringComparer.Ordinal);
        // Each result goes back into the set the next expression sees. If a build has leg 0.4 and
        // a derived knee is half of it, knee becomes 0.2 and a later line may use knee. A derived
        // value with the name of a build value replaces it.
        foreach (var (name, expr, st) in _derived)
            values[name] = Expr.Eval(expr, values, st, name);
        return values;
    }

    /// <summary>
    /// The result is in figure heights; HeroBuilder multiplies it by the look's height, so 0.5 on a
    /// figure 8 tall is 4 units.
    /// </summary>
    public Vector3 JointPos(Joint j, IReadOnlyDictionary<string, float> values) => Expr.Vec(j.Pos, values, j.Where, j.Name + " pos");

    /// <summary>
    /// Used as it stands, since a turn does not grow with the figure.
    /// </summary>
    public Vector3 JointRot(Joint j, IReadOnlyDictionary<string, float> values) => Expr.Vec(j.Rot, values, j.Where, j.Name + " rot");
}
