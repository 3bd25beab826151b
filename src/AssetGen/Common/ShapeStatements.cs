using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>
/// The shape lines shared by the board, effect and scene sources:
///   SHAPE [NAME] pos= size= rot= color= [add=yes] [fade=SECONDS] [plain=yes]
///   line [NAME] from= to= width= color= (a line drawn from one point to another)
///   frame [NAME] size= width= y= color= (four bars round a square, on the ground)
/// SHAPE is box, sphere, cylinder, capsule, cone, ring, tile or billboard; size is the whole extent.
/// add draws added light, fade=T added light fading out over T seconds, plain=yes an unlit colour
/// (with fade=T it fades too).
/// </summary>
public static class ShapeStatements
{
    public static bool IsShape(string keyword) =>
        keyword is "box" or "sphere" or "cylinder" or "capsule" or "cone" or "ring" or "tile" or "billboard" or "line" or "frame";

    /// <summary>Adds the node a shape line makes under a parent and returns it (the frame's group for a frame).</summary>
    public static NodePlan Add(Statement st, NodePlan parent, MaterialSet materials, List<string> dependencies, Func<string, Statement, ColorF>? colour = null)
    {
        colour ??= (word, where) => where.ParseColor(word, "color");
        string name = st.ArgOrNull(0) ?? st.Keyword;
        st.AtMost(1);
        var color = colour(st.Opt("color") ?? "ffffffff", st);
        string? material = Material(st, materials);
        if (material != null)
            dependencies.Add(material);
        NodePlan node;
        switch (st.Keyword)
        {
            case "line":
            {
                var from = st.OptVec("from", Vector3.Zero);
                var to = st.OptVec("to", Vector3.UnitY);
                node = parent.Child(name, from);
                var r = node.Add(new ComponentPlan("ShapeRenderer")).Set("shape", "Line").Set("color", color)
                    .Set("lineEnd", to - from).Set("lineWidth", st.OptFloat("width", 0.05f));
                if (material != null)
                    r.Set("materials", new List<object?> { material });
                break;
            }
            case "frame":
            {
                float size = st.OptFloat("size", 1), width = st.OptFloat("width", 0.05f), y = st.OptFloat("y", 0.01f);
                float h = st.OptFloat("height", 0.01f);
                node = parent.Child(name, new Vector3(0, y, 0));
                float half = size / 2 - width / 2;
                node.Shape(name + "_n", Shape3D.Box, new Vector3(0, 0, half), new Vector3(size, h, width), color, material: material);
                node.Shape(name + "_s", Shape3D.Box, new Vector3(0, 0, -half), new Vector3(size, h, width), color, material: material);
                node.Shape(name + "_e", Shape3D.Box, new Vector3(half, 0, 0), new Vector3(width, h, size - 2 * width), color, material: material);
                node.Shape(name + "_w", Shape3D.Box, new Vector3(-half, 0, 0), new Vector3(width, h, size - 2 * width), color, material: material);
                break;
            }
            default:
            {
                var shape = ShapeKinds.Of(st.Keyword, st);
                var size = SizeOf(st);
                node = parent.Shape(name, shape, st.OptVec("pos", Vector3.Zero), ShapeKinds.ScaleFor(shape, size), color, st.OptVec("rot", Vector3.Zero), material);
                break;
            }
        }
        return node;
    }

    /// <summary>A size: one number for all three, or x,y,z.</summary>
    public static Vector3 SizeOf(Statement st)
    {
        string? s = st.Opt("size");
        if (s == null)
            return Vector3.One;
        return s.Contains(',') ? st.ParseVec(s, "size") : new Vector3(st.ParseFloat(s, "size"));
    }

    private static string? Material(Statement st, MaterialSet materials)
    {
        bool add = st.OptBool("add", false), plain = st.OptBool("plain", false);
        float fade = st.OptFloat("fade", 0);
        if (add && plain)
            throw st.Error("a shape is either add or plain");
        if (plain)
            return fade > 0 ? materials.PlainFade(fade) : materials.Plain();
        if (fade > 0)
            return materials.AdditiveFade(fade);
        return add ? materials.Additive() : null;
    }
}
