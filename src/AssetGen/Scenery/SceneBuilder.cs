/*
 * Builds a scene's node tree from the lines of its block. Build takes the lines in order and
 * places props through Prop, whose recipe lines Shape turns into nodes; the camera and the light
 * come last. Places are reckoned from the board's corner or its cells, and random ones are seeded
 * from names, so the same sources give the same scene. The root, the prop counter and the
 * dependency list are shared by the helpers during a build, so use one builder for each scene and
 * read Dependencies after Build.
 */
using System.Globalization;
using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>Builds one scene (see <see cref="SceneGenerator"/> for its lines).</summary>
public sealed class SceneBuilder
{
    private readonly AssetContext _ctx;
    private readonly GameData.Scene _scene;
    /// <summary>
    /// The prop recipes by name; a recipe's child statements are its shapes, and its options can
    /// say how a piece made from it dies.
    /// </summary>
    private readonly Dictionary<string, Statement> _props;
    private readonly MaterialSet _materials;
    private readonly List<string> _deps = new();
    /// <summary>
    /// Null until Build sets it; the helpers that place things in the scene rely on it.
    /// </summary>
    private NodePlan _root = null!;
    /// <summary>
    /// Counts all props placed, whatever their kind, and is put after the prop's name so that
    /// copies differ: tree_1, rock_2, tree_3.
    /// </summary>
    private int _count;

    public SceneBuilder(AssetContext ctx, GameData.Scene scene, Dictionary<string, Statement> props, MaterialSet materials)
    {
        _ctx = ctx;
        _scene = scene;
        _props = props;
        _materials = materials;
    }

    /// <summary>
    /// May name the same asset many times, since each use adds it; the template writer drops the
    /// repeats.
    /// </summary>
    public IReadOnlyList<string> Dependencies => _deps;

    private static Vector3 Origin => new(GameData.BoardOrigin, 0, GameData.BoardOrigin);

    /// <summary>The board's extent from its corner, in world units.</summary>
    private Vector3 BoardSize => new(_scene.Cols * _scene.GridSize + _ctx.Data.GridOffset * 2 - _scene.GridSize, 0, _scene.Rows * _scene.GridSize + _ctx.Data.GridOffset * 2 - _scene.GridSize);

    public NodePlan Build(Statement head)
    {
        head.AtMost(1);
        head.Done();
        _root = new NodePlan("scene_root");
        // The sky and light values here hold for a scene without those lines, and an option left
        // out of a light line keeps the value it had.
        var sky = new ColorF(0.05f, 0.06f, 0.1f);
        // Collects the names that piece lines give, to be held against the scene's set pieces
        // after the loop.
        var pieces = new HashSet<string>(StringComparer.Ordinal);
        var lightRot = new Vector3(50, 150, 0);
        var lightColour = new ColorF(0.62f, 0.62f, 0.6f);
        var ambient = new ColorF(0.48f, 0.5f, 0.55f);
        foreach (var st in head.Children)
        {
            switch (st.Keyword)
            {
                case "sky":
                    sky = st.Color(0, "a colour");
                    st.AtMost(1);
                    break;
                case "light":
                    st.AtMost(0);
                    lightRot = st.OptVec("rot", lightRot);
                    lightColour = st.OptColor("color") ?? lightColour;
                    ambient = st.OptColor("ambient") ?? ambient;
                    break;
                case "ground":
                {
                    float size = st.OptFloat("size", 400);
                    st.AtMost(1);
                    // The corner plus half the extent. With 10 columns, a grid size of 4 and an
                    // offset of 2, the extent is 10 * 4 + 2 * 2 - 4 = 40, so the centre lies 20
                    // from the corner.
                    var centre = Origin + BoardSize / 2;
                    // Slightly below the board's own ground at height 0, so the two flat tiles do
                    // not lie in one plane and flicker where they overlap.
                    _root.Shape("ground", Shape3D.Tile, centre with { Y = -0.02f }, new Vector3(size, 1, size), st.Color(0, "a colour"));
                    break;
                }
                case "board":
                {
                    st.AtMost(1);
                    // The margin goes on both sides, so 3 adds 6 to each extent while the centre
                    // stays where it was.
                    var size = BoardSize + new Vector3(st.OptFloat("margin", 3) * 2, 0, st.OptFloat("margin", 3) * 2);
                    _root.Shape("board_ground", Shape3D.Tile, (Origin + BoardSize / 2) with { Y = 0 }, new Vector3(size.X, 1, size.Z), st.Color(0, "a colour"));
                    break;
                }
                case "place":
                {
                    string prop = st.Arg(0, "a prop");
                    st.AtMost(1);
                    Prop(prop, st, _root, Pos(st, st.Need("pos")), st.OptVec("rot", Vector3.Zero), ScaleOf(st));
                    break;
                }
                case "row":
                {
                    string prop = st.Arg(0, "a prop");
                    st.AtMost(1);
                    var from = Pos(st, st.Need("from"));
                    var to = Pos(st, st.Need("to"));
                    // A count of zero or less still places one prop, at the start of the row.
                    int n = Math.Max(1, st.OptInt("count", 5));
                    var rot = st.OptVec("rot", Vector3.Zero);
                    float scale = ScaleOf(st);
                    // Both ends are included: 5 props stand at 0, 0.25, 0.5, 0.75 and 1 of the
                    // way. A single one takes the start, as the division by n - 1 would be by
                    // zero.
                    for (int i = 0; i < n; i++)
                        Prop(prop, st, _root, n == 1 ? from : Vector3.Lerp(from, to, (float)i / (n - 1)), rot, scale);
                    break;
                }
                case "scatter":
                    Scatter(st);
                    break;
                case "piece":
                    Piece(st, pieces);
                    break;
                case "blocked":
                {
                    string prop = st.Arg(0, "a prop");
                    st.AtMost(1);
                    foreach (var (x, z) in _scene.Blocked)
                        Prop(prop, st, _root, Cell(x, z), st.OptVec("rot", Vector3.Zero), ScaleOf(st));
                    break;
                }
                // At 190 drops a second living 1.8 seconds, about 342 are alive at once, under the
                // limit of 400. The half turn about X points the emitter down; at speed 30 with
                // gravity 10 a drop falls about 70 in its life, enough to pass the ground from 60
                // up. Change rate, lifetime and height together.
                case "rain":
                    st.AtMost(0);
                    // Falling streaks over the board and round it, born over a square above the battle
                    // camera's view (streaks born at a point in view gathered into one bright slash at the
                    // top of the picture) that stays clear of the camera, past which a drop is a long streak.
                    Weather(new ComponentPlan("ParticleEmitter").Set("rate", 190f).Set("lifetime", 1.8f).Set("startSpeed", 30f)
                        .Set("startSize", 0.6f).Set("endSize", 0.5f).Set("startColor", new ColorF(0.7f, 0.78f, 0.95f, 0.5f)).Set("endColor", new ColorF(0.6f, 0.7f, 0.9f, 0.3f))
                        .Set("gravity", new Vector3(0, -10, 0)).Set("spread", 4f).Set("maxParticles", 400).Set("seed", 7)
                        .Set("area", new Vector3(80, 0, 80)).Set("atlas", EffectBuilder.ParticleAtlas).Set("spriteName", "streak"),
                        new Vector3(0, 60, 0), new Vector3(180, 0, 0));
                    break;
                // Starts just above the ground and drifts upwards, as gravity is positive here.
                // About 30 * 4 = 120 are alive at once, under the limit of 200, and the end
                // colour's zero alpha fades them out.
                case "embers":
                    st.AtMost(0);
                    Weather(new ComponentPlan("ParticleEmitter").Set("rate", 30f).Set("lifetime", 4f).Set("startSpeed", 2f)
                        .Set("startSize", 0.5f).Set("endSize", 0.1f).Set("startColor", new ColorF(1f, 0.7f, 0.3f, 0.9f)).Set("endColor", new ColorF(1f, 0.3f, 0.1f, 0))
                        .Set("gravity", new Vector3(0, 1, 0)).Set("spread", 80f).Set("maxParticles", 200).Set("atlas", EffectBuilder.ParticleAtlas).Set("spriteName", "dot"),
                        new Vector3(0, 1, 0), Vector3.Zero);
                    break;
                case "mist":
                {
                    st.AtMost(1);
                    var colour = st.Color(0, "a colour");
                    // Seeded by the scene's name, so a scene keeps its mist from run to run. Each
                    // blob draws x, height, z and width in that order; one more draw would shift
                    // all the blobs after it.
                    var rng = new Det.Random(Det.Seed(_scene.Name + "mist"));
                    var c = Origin + BoardSize / 2;
                    for (int i = 0; i < 14; i++)
                    {
                        var p = c + new Vector3((float)rng.NextSigned() * 60, 1.5f + (float)rng.NextDouble() * 2, (float)rng.NextSigned() * 60);
                        float s = 14 + (float)rng.NextDouble() * 12;
                        _root.Shape($"mist_{i}", Shape3D.Sphere, p, new Vector3(s, 3, s), colour, material: Plain());
                    }
                    break;
                }
                default:
                    throw st.Error($"a scene has no line '{st.Keyword}'");
            }
            // Closes the line for all cases at once; Scatter, Piece and Prop leave the placing
            // line open and count on this.
            st.Done();
        }
        // Waits for the end of the loop so that piece lines may stand anywhere. A set piece
        // without a line stops the build, since the scene would have no node of that name.
        foreach (var p in _scene.Pieces)
            if (!pieces.Contains(p.Name))
                throw head.Error($"the set piece '{p.Name}' of the scene's stages has no 'piece' line");
        // Made after the loop because sky and light lines may come anywhere in the block.
        Camera(sky);
        var light = _root.Child("Directional Light");
        light.Rotation = lightRot;
        light.Add(new ComponentPlan("SceneLight").Set("color", lightColour).Set("ambient", ambient));
        return _root;
    }

    /// <summary>
    /// Fetches the plain material and records it as a dependency in one step, so no user of it can
    /// forget the second.
    /// </summary>
    private string Plain()
    {
        string m = _materials.Plain();
        _deps.Add(m);
        return m;
    }

    /// <summary>The scene's main camera, where the configuration puts the battle camera.</summary>
    private void Camera(ColorF sky)
    {
        // Place and angles are fixed numbers, not read from the configuration or worked out from
        // the board, so a change of the battle camera there has to be repeated here.
        var cam = _root.Child("Main Camera", new Vector3(1100, 40, 1050));
        cam.Rotation = new Vector3(45, -45, 0);
        cam.Add(new ComponentPlan("Camera").Set("fieldOfView", 60f).Set("far", 500f).Set("background", sky).Set("isMain", true));
    }

    /// <summary>
    /// Centres the emitter on the board, moved by the offset. The atlas is recorded here because
    /// both emitters passed in draw from it.
    /// </summary>
    private void Weather(ComponentPlan emitter, Vector3 offset, Vector3 rot)
    {
        _deps.Add(EffectBuilder.ParticleAtlas);
        var n = _root.Child("weather", Origin + BoardSize / 2 + offset);
        n.Rotation = rot;
        n.Add(emitter);
    }

    private void Scatter(Statement st)
    {
        string prop = st.Arg(0, "a prop");
        int n = st.Int(1, "how many");
        st.AtMost(2);
        // Two opposite corners in x and z, measured from the board's corner and not from the
        // world's origin.
        var area = (st.Opt("area") ?? "-60,-60,110,110").Split(',');
        if (area.Length != 4)
            throw st.Error("area= needs X0,Z0,X1,Z1");
        float x0 = st.ParseFloat(area[0], "area"), z0 = st.ParseFloat(area[1], "area"), x1 = st.ParseFloat(area[2], "area"), z1 = st.ParseFloat(area[3], "area");
        var (s0, s1) = Range(st, "scale", 1, 1);
        float keep = st.OptFloat("keep", 3);
        // The scene and prop names give the seed, mixed with seed= or, without it, the count.
        // Changing the count therefore moves all the props unless seed= is given, and two lines
        // with the same prop and count need different seeds to differ.
        var rng = new Det.Random(Det.Seed(_scene.Name + prop) ^ (ulong)st.OptInt("seed", n));
        var size = BoardSize;
        int placed = 0, tries = 0;
        // At most 40 tries for each prop wanted, so 10 props get 400. If the area lies mostly on
        // the board, the loop ends with fewer placed and reports no error.
        while (placed < n && tries++ < n * 40)
        {
            // All four numbers are drawn before the spot is tested, so a rejected try uses up as
            // many as an accepted one.
            float x = x0 + (float)rng.NextDouble() * (x1 - x0), z = z0 + (float)rng.NextDouble() * (z1 - z0);
            float yaw = (float)rng.NextDouble() * 360, scale = s0 + (float)rng.NextDouble() * (s1 - s0);
            // Off the board (and a margin round it), where nothing may stand in the fight's way.
            if (x > -keep && x < size.X + keep && z > -keep && z < size.Z + keep)
                continue;
            Prop(prop, st, _root, Origin + new Vector3(x, 0, z), new Vector3(0, yaw, 0), scale);
            placed++;
        }
    }

    private void Piece(Statement st, HashSet<string> names)
    {
        string name = st.Arg(0, "the set piece's name");
        string prop = st.Arg(1, "a prop");
        st.AtMost(2);
        // The name has to be one the scene's stages use, as the cells the piece stands on come
        // from there and not from the line.
        var piece = _scene.Pieces.FirstOrDefault(p => p.Name == name) ?? throw st.Error($"no stage of the scene '{_scene.Name}' has a set piece '{name}'");
        // Add is false for a name already present; it also fills the set that Build checks at the
        // end.
        if (!names.Add(name))
            throw st.Error($"the set piece '{name}' is given twice");
        var at = Cell(piece.X, piece.Z);
        // This node keeps the piece's name and stands on its first cell. The model hangs below it,
        // so the death clip can move the model while the node stays in place.
        var node = _root.Child(name, at);
        // A piece over several cells stands in the middle of them.
        var cells = new List<Vector3> { at };
        cells.AddRange(piece.Others.Select(o => Cell(o.X, o.Z)));
        // The average of the cell centres: for two cells at x 0 and 4 it is 2, so the model is
        // placed 2 from the node.
        var centre = cells.Aggregate(Vector3.Zero, (a, b) => a + b) / cells.Count;
        var model = Prop(prop, st, node, centre - at, st.OptVec("rot", Vector3.Zero), ScaleOf(st));
        // The way of dying belongs to the prop's recipe, not to the piece line. The plain lookup
        // relies on Prop having run first, since that is where an unknown name is reported.
        string dead = _props[prop].Opt("dead") ?? "sink";
        node.Add(new ComponentPlan("ClipPlayer").Set("clips", new List<object?> { Dead(dead, model, node, st) }).Set("playAutomatically", false));
    }

    /// <summary>The piece's death: it falls over, sinks into the ground, or bursts and vanishes.</summary>
    private static JsonObject Dead(string kind, NodePlan model, NodePlan owner, Statement where)
    {
        var p = model.Position;
        var r = model.Rotation;
        var s = model.Scale;
        // Each key is a list of four numbers: the time, then x, y and z.
        List<object?> Keys(params (float T, Vector3 V)[] keys) => keys.Select(k => (object?)new[] { k.T, k.V.X, k.V.Y, k.V.Z }).ToList();
        var curves = new List<object?>();
        // Curves are found from the node that holds the ClipPlayer, so the path starts below the
        // owner and is just the model's numbered name, such as gate_3.
        string path = model.PathFrom(owner);
        float length;
        switch (kind)
        {
            // Leans back 6 degrees, tips over to 88 and settles at 84, shrinking a little in the
            // last fifth. Keys are added to the model's own pose, so a piece turned to (0, 90, 0)
            // ends at (84, 90, 0) and does not jump at the start.
            case "fall":
                length = 1f;
                curves.Add(Curve(path, "Rotation", Keys((0, r), (0.15f, r + new Vector3(-6, 0, 0)), (0.8f, r + new Vector3(88, 0, 0)), (1f, r + new Vector3(84, 0, 0)))));
                curves.Add(Curve(path, "Scale", Keys((0, s), (0.8f, s), (1f, s * 0.9f))));
                break;
            // Sways 0.2 to each side, then goes down 6 units while it is flattened to a fifth of
            // its height.
            case "sink":
                length = 1f;
                curves.Add(Curve(path, "Position", Keys((0, p), (0.1f, p + new Vector3(0.2f, 0, 0)), (0.2f, p + new Vector3(-0.2f, 0, 0)), (1f, p + new Vector3(0, -6, 0)))));
                curves.Add(Curve(path, "Scale", Keys((0, s), (1f, s * new Vector3(1.1f, 0.2f, 1.1f)))));
                break;
            // Swells to 1.15 times its size, then shrinks to a hundredth during a quarter turn.
            // The length matches the last key, as it does for the other two.
            case "burst":
                length = 0.6f;
                curves.Add(Curve(path, "Scale", Keys((0, s), (0.15f, s * 1.15f), (0.6f, s * 0.01f))));
                curves.Add(Curve(path, "Rotation", Keys((0, r), (0.6f, r + new Vector3(0, 90, 0)))));
                break;
            default:
                throw where.Error($"'{kind}' is no way for a piece to die (fall, sink, burst)");
        }
        return new JsonObject().Set("name", "dead").Set("length", length).Set("wrap", "Once").Set("curves", curves);
    }

    private static JsonObject Curve(string path, string property, List<object?> keys) =>
        new JsonObject().Set("path", path).Set("property", property).Set("keys", keys);

    /// <summary>Places a prop under a parent and returns its node.</summary>
    private NodePlan Prop(string name, Statement where, NodePlan parent, Vector3 pos, Vector3 rot, float scale)
    {
        // The error points at the line that uses the prop, since there is no recipe to point at.
        if (!_props.TryGetValue(name, out var recipe))
            throw where.Error($"there is no prop '{name}'");
        var node = parent.Child(name + "_" + (++_count).ToString(CultureInfo.InvariantCulture), pos);
        node.Rotation = rot;
        node.Scale = new Vector3(scale);
        // The recipe is read anew for each placement, so every copy has its own nodes and a death
        // clip can move one alone.
        foreach (var st in recipe.Children)
            Shape(st, node);
        return node;
    }

    /// <summary>
    /// Handles one recipe line: an emitter, a node whose own lines are drawn under it by recursion,
    /// or a shape. Positions are relative to the parent, so they turn and scale with the prop.
    /// </summary>
    private void Shape(Statement st, NodePlan parent)
    {
        if (st.Keyword == "particles")
        {
            string name = st.ArgOrNull(0) ?? "particles";
            var n = parent.Child(name, st.OptVec("pos", Vector3.Zero));
            var (c0, c1) = (st.ParseColor(st.Opt("color") ?? "ffb040ff", "color"), st.ParseColor(st.Opt("color2") ?? "ff200000", "color2"));
            // One size option sets both ends: particles shrink to a fifth, so size=1 ends at 0.2.
            n.Add(new ComponentPlan("ParticleEmitter").Set("rate", st.OptFloat("rate", 12)).Set("lifetime", st.OptFloat("life", 0.6f))
                .Set("startSpeed", st.OptFloat("speed", 2)).Set("startSize", st.OptFloat("size", 1)).Set("endSize", st.OptFloat("size", 1) * 0.2f)
                .Set("startColor", c0).Set("endColor", c1).Set("gravity", st.OptVec("gravity", new Vector3(0, 2, 0))).Set("spread", st.OptFloat("spread", 15))
                .Set("atlas", EffectBuilder.ParticleAtlas).Set("spriteName", st.Opt("sprite") ?? "glow"));
            _deps.Add(EffectBuilder.ParticleAtlas);
            st.Done();
            return;
        }
        if (st.Keyword == "node")
        {
            var n = parent.Child(st.Arg(0, "a name"), st.OptVec("pos", Vector3.Zero));
            n.Rotation = st.OptVec("rot", Vector3.Zero);
            st.Done();
            foreach (var c in st.Children)
                Shape(c, n);
            return;
        }
        if (!ShapeStatements.IsShape(st.Keyword))
            throw st.Error($"'{st.Keyword}' is no prop line");
        ShapeStatements.Add(st, parent, _materials, _deps);
        st.Done();
    }

    /// <summary>
    /// The centre of a cell at ground height, from its column and row.
    /// </summary>
    private Vector3 Cell(int x, int z)
    {
        var (cx, cz) = _ctx.Data.CellCentre(_scene, x, z);
        return new Vector3(cx, 0, cz);
    }

    private Vector3 Pos(Statement st, string text)
    {
        if (text.StartsWith("cell:", StringComparison.Ordinal))
        {
            // Fractions count: "cell:3.5,4" is between columns 3 and 4, where a gate stands.
            var v = st.ParseVec(text[5..], "cell");
            // The first number runs along x and the second along z, counted from the centre of
            // cell 0,0: with a grid size of 4, "cell:3.5,4" lies 14 along x and 16 along z from
            // there.
            return Cell(0, 0) + new Vector3(v.X * _scene.GridSize, 0, v.Y * _scene.GridSize);
        }
        // Without the prefix the numbers are an offset from the board's corner, height included.
        return Origin + st.ParseVec(text, "pos");
    }

    private static float ScaleOf(Statement st) => st.OptFloat("scale", 1);

    /// <summary>
    /// Reads an option as a low and a high end: "0.8,1.2" gives both, a single "2" gives 2 and 2,
    /// so no spread, and a missing option gives the defaults.
    /// </summary>
    private static (float, float) Range(Statement st, string name, float a, float b)
    {
        if (st.Opt(name) is not { } v)
            return (a, b);
        var parts = v.Split(',');
        return parts.Length == 2 ? (st.ParseFloat(parts[0], name), st.ParseFloat(parts[1], name)) : (st.ParseFloat(v, name), st.ParseFloat(v, name));
    }
}
