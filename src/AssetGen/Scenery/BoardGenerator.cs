/*
 * Builds the board's cell from the statements of board/board.cell and hands it to the output as a
 * template. Run turns the lines of the single cell block into a root node with its collider,
 * components and children, and Fill draws what each child contains, nested nodes included.
 * Materials and dependencies are gathered in one set and one list for the whole cell. The template
 * is added last, so an error in any line leaves it out.
 */
using System.Numerics;

namespace AssetGen;

/// <summary>"board/board.prefab", the board's unit cell, from board/board.cell.</summary>
public static class BoardGenerator
{
    public const int CellLayer = 11;

    /// <summary>
    /// Names the cell must have directly under its root; further children are allowed.
    /// </summary>
    public static readonly string[] Children = { "default", "standby", "move", "path", "range", "region_02", "default_02", "standby_02" };

    public static void Run(AssetContext ctx)
    {
        string path = ctx.SourcePath("board", "board.cell");
        var top = ctx.Read(path);
        // An empty result means no cell and no error; it also makes top[0] valid in the check
        // below.
        if (top.Count == 0)
            return;
        ctx.Try(() =>
        {
            if (top.Count != 1 || top[0].Keyword != "cell")
                throw top[0].Error("the cell file holds one 'cell NAME' block");
            var head = top[0];
            var root = new NodePlan(head.Arg(0, "a name")) { Layer = CellLayer };
            head.AtMost(1);
            head.Done();
            var deps = new List<string>();
            var materials = new MaterialSet(ctx.Output);
            foreach (var st in head.Children)
            {
                switch (st.Keyword)
                {
                    case "collider":
                        st.AtMost(0);
                        root.Add(new ComponentPlan("BoxCollider").Set("size", st.OptVec("size", new Vector3(1, 0.1f, 1))));
                        break;
                    case "component":
                        root.Add(new ComponentPlan(st.Arg(0, "a component kind")));
                        st.AtMost(1);
                        break;
                    case "child":
                    {
                        var child = root.Child(st.Arg(0, "a name"));
                        st.AtMost(2);
                        // "shown" marks a look the board never switches: it stays on.
                        string? state = st.ArgOrNull(1);
                        // A line with only a name leaves the child inactive; the second word
                        // "shown" makes it active, and any other word is an error.
                        if (state != null && state != "shown")
                            throw st.Error($"a child is hidden at first or 'shown', not '{state}'");
                        child.Active = state == "shown";
                        Fill(child, st, materials, deps);
                        break;
                    }
                    default:
                        throw st.Error($"a cell has collider, component and child lines, not '{st.Keyword}'");
                }
                st.Done();
            }
            // Checked after all lines are read, so the children may come in any order. Only direct
            // children count, not nodes nested in them.
            foreach (var name in Children)
                if (root.Children.All(c => c.Name != name))
                    throw head.Error($"the cell lacks the child '{name}'");
            // Has to follow the building: nodes made by Child and Fill start without a layer, and
            // only the root was given one.
            foreach (var n in root.All())
                n.Layer = CellLayer;
            ctx.Output.AddTemplate("board/board.prefab", root, deps);
        });
    }

    /// <summary>
    /// A node line opens a child and recurses with it as the new parent; any other line must be a
    /// shape, which is drawn on the current parent.
    /// </summary>
    private static void Fill(NodePlan parent, Statement block, MaterialSet materials, List<string> deps)
    {
        foreach (var st in block.Children)
        {
            if (st.Keyword == "node")
            {
                var n = parent.Child(st.Arg(0, "a name"), st.OptVec("pos", Vector3.Zero));
                n.Rotation = st.OptVec("rot", Vector3.Zero);
                st.AtMost(1);
                st.Done();
                Fill(n, st, materials, deps);
                continue;
            }
            if (!ShapeStatements.IsShape(st.Keyword))
                throw st.Error($"'{st.Keyword}' is no shape");
            ShapeStatements.Add(st, parent, materials, deps);
            st.Done();
        }
    }
}
