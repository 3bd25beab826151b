/*
 * Turns one effect recipe into a tree of node plans, walking the statements depth first and adding
 * nodes, components and key curves as it goes. Build sets the shared root, length, arrival time
 * and loop flag, and Element then sends each statement to its handler, which may come back through
 * Body for the lines nested below. Curves are not written onto nodes but gathered in one list,
 * which Build turns into a single clip on the root once the tree is complete. A time shift travels
 * down the recursion so that staggered copies start their keys later. The curve and dependency
 * lists are not emptied between builds, so each effect needs its own builder.
 */
using System.Globalization;
using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>
/// Makes one effect template from its recipe (an "effect NAME" block of an ".fx" source). The recipe's
/// lines are shapes (see <see cref="ShapeStatements"/>), groups and these:
///   node NAME pos= rot= scale=        : a group; its lines below it
///   particles [NAME] pos= rot= rate= burst= life= speed= size=A,B color=C1,C2 gravity= spread=
///             max= duration= loop= sprite= seed=   : an emitter (its cone opens round the node's up)
///   trail time= width=A,B color=C1,C2 : a ribbon behind the node it is in (move the node with pos keys)
///   bolt [NAME] from= to= parts= jitter= width= color= seed= [add/fade] : a zigzag of lines
///   around N [radius=R] [y=Y] [turn=DEG]   : the lines below it, N times round the up axis
///   scatter N [area=X,Z] [y=A,B] [stagger=S] [seed=] : the lines below it at N random places
///   pos|rot|scale KEY...              : keys of the enclosing node (t:v, v one number or x,y,z);
///                                       pos and rot are its place and turn, scale multiplies its size
///   spin X,Y,Z                        : the enclosing node turns by X,Y,Z degrees a second
/// Every key plays in the effect's one clip "play", which loops for looping effects.
/// </summary>
public sealed class EffectBuilder
{
    public const string ParticleAtlas = "effect/particles.prefab";

    private readonly MaterialSet _materials;
    /// <summary>
    /// A path is added whenever a line needs it, so the same one can appear more than once.
    /// </summary>
    private readonly List<string> _deps = new();
    /// <summary>
    /// Each key is an array of time, x, y, z. A node and property pair may appear here only once;
    /// Keys and Spin both check this before they add.
    /// </summary>
    private readonly List<(NodePlan Node, string Property, List<float[]> Keys)> _curves = new();
    private NodePlan _root = null!;
    private float _length;
    /// <summary>
    /// Seconds from the effect's start, used only as the value of the name "arrive" in key times.
    /// </summary>
    private float _arrive;
    private bool _loop;

    public EffectBuilder(MaterialSet materials) => _materials = materials;

    public IReadOnlyList<string> Dependencies => _deps;

    /// <summary>Builds the effect; key times may name "end" (the effect's length) and "arrive" (a flight's end).</summary>
    public NodePlan Build(Statement recipe, string name, float length, bool loop, int layer, float arrive)
    {
        // These fields must be set before the first Element call: the handlers read the length and
        // loop flag, and seed their random numbers from the root's name.
        _root = new NodePlan(name) { Layer = layer };
        _length = length;
        _arrive = arrive;
        _loop = loop;
        foreach (var st in recipe.Children)
            Element(st, _root, 0);
        // The layer is stamped once the tree is finished, because the handlers create nodes
        // without passing a layer on.
        foreach (var n in _root.All())
            n.Layer = layer;
        // An effect without keys or spins gets no ClipPlayer at all.
        if (_curves.Count > 0)
        {
            var curves = _curves.Select(c => (object?)new JsonObject()
                .Set("path", c.Node.PathFrom(_root))
                .Set("property", c.Property)
                .Set("keys", c.Keys.Cast<object?>().ToList())).ToList();
            // The clip takes the full effect length, even when its last key comes earlier. A clip
            // that plays once is clamped at its end.
            var clip = new JsonObject().Set("name", "play").Set("length", length)
                .Set("wrap", loop ? "Loop" : "ClampForever").Set("curves", curves);
            _root.Add(new ComponentPlan("ClipPlayer").Set("clips", new List<object?> { clip }).Set("defaultClip", "play").Set("playAutomatically", true));
        }
        return _root;
    }

    // ---- elements ---------------------------------------------------------------------------

    private void Element(Statement st, NodePlan parent, float shift)
    {
        switch (st.Keyword)
        {
            case "node":
            {
                var n = parent.Child(st.Arg(0, "a name"), st.OptVec("pos", Vector3.Zero));
                st.AtMost(1);
                n.Rotation = st.OptVec("rot", Vector3.Zero);
                // A single number scales all three axes alike, so scale=2 gives (2, 2, 2); a comma
                // makes it a vector with its own value per axis.
                if (st.Opt("scale") is { } sc)
                    n.Scale = sc.Contains(',') ? st.ParseVec(sc, "scale") : new Vector3(st.ParseFloat(sc, "scale"));
                st.Done();
                // The children come last because some read what was just set: scale keys multiply
                // the node's scale, and spin starts from its rotation.
                Body(st, n, shift);
                return;
            }
            case "particles":
                Particles(st, parent);
                return;
            case "trail":
                Trail(st, parent);
                return;
            case "bolt":
                Bolt(st, parent);
                return;
            case "around":
                Around(st, parent, shift);
                return;
            case "scatter":
                Scatter(st, parent, shift);
                return;
            // These lines make no node of their own; they key the node they are nested in, or the
            // root when they stand at the top of the recipe.
            case "pos" or "rot" or "scale":
                Keys(st, parent, shift);
                return;
            case "spin":
                Spin(st, parent);
                return;
        }
        // Whatever the switch did not handle must be a shape. The keywords above therefore win
        // over a shape of the same name.
        if (!ShapeStatements.IsShape(st.Keyword))
            throw st.Error($"'{st.Keyword}' is no effect line");
        var node = ShapeStatements.Add(st, parent, _materials, _deps);
        st.Done();
        Body(st, node, shift);
    }

    /// <summary>
    /// Runs the nested lines against the given node. Around and Scatter call it once per copy with
    /// the same statements, so reading a statement must leave it readable again.
    /// </summary>
    private void Body(Statement st, NodePlan node, float shift)
    {
        foreach (var c in st.Children)
            Element(c, node, shift);
    }

    private void Particles(Statement st, NodePlan parent)
    {
        string name = st.ArgOrNull(0) ?? "particles";
        st.AtMost(1);
        var n = parent.Child(name, st.OptVec("pos", Vector3.Zero));
        n.Rotation = st.OptVec("rot", Vector3.Zero);
        var (s0, s1) = Pair(st, "size", 0.3f, 0.05f);
        var (c0, c1) = ColourPair(st, "color", new ColorF(1, 1, 1, 1), new ColorF(1, 1, 1, 0));
        // An emitter follows the effect's own looping unless its line says otherwise.
        bool loop = st.OptBool("loop", _loop);
        // The default seed comes from the effect's and the emitter's names, and the mask drops the
        // sign bit so that the int is not negative. Emitters of one name in one effect share it,
        // as do the copies made by around or scatter.
        var pe = n.Add(new ComponentPlan("ParticleEmitter"))
            .Set("rate", st.OptFloat("rate", 0))
            .Set("burst", st.OptInt("burst", 0))
            .Set("lifetime", st.OptFloat("life", 0.6f))
            .Set("startSpeed", st.OptFloat("speed", 2))
            .Set("startSize", s0).Set("endSize", s1)
            .Set("startColor", c0).Set("endColor", c1)
            .Set("gravity", st.OptVec("gravity", Vector3.Zero))
            .Set("spread", st.OptFloat("spread", 30))
            .Set("maxParticles", st.OptInt("max", 200))
            .Set("looping", loop)
            .Set("duration", st.OptFloat("duration", _length))
            .Set("seed", st.OptInt("seed", (int)(Det.Seed(_root.Name + name) & 0x7fffffff)));
        // Without sprite= the emitter uses "glow". The word "none" leaves the atlas and its
        // dependency out altogether.
        string sprite = st.Opt("sprite") ?? "glow";
        if (sprite != "none")
        {
            pe.Set("atlas", ParticleAtlas).Set("spriteName", sprite);
            _deps.Add(ParticleAtlas);
        }
        st.Done();
        Body(st, n, 0);
    }

    private void Trail(Statement st, NodePlan parent)
    {
        st.AtMost(0);
        var (w0, w1) = Pair(st, "width", 0.3f, 0);
        var (c0, c1) = ColourPair(st, "color", new ColorF(1, 1, 1, 1), new ColorF(1, 1, 1, 0));
        // The component goes on the enclosing node itself, not on a new child, so it is that
        // node's movement that draws the ribbon.
        parent.Add(new ComponentPlan("Trail").Set("time", st.OptFloat("time", 0.3f)).Set("startWidth", w0).Set("endWidth", w1)
            .Set("startColor", c0).Set("endColor", c1).Set("minVertexDistance", st.OptFloat("min", 0.05f)));
        st.Done();
    }

    private void Bolt(Statement st, NodePlan parent)
    {
        string name = st.ArgOrNull(0) ?? "bolt";
        st.AtMost(1);
        var from = st.OptVec("from", Vector3.Zero);
        var to = st.OptVec("to", new Vector3(0, 4, 0));
        // With fewer than two parts there would be no inner point to jitter, and the bolt would be
        // a straight line.
        int parts = Math.Max(2, st.OptInt("parts", 6));
        float jitter = st.OptFloat("jitter", 0.4f), width = st.OptFloat("width", 0.08f);
        var color = st.ParseColor(st.Opt("color") ?? "e0c0ffff", "color");
        // Seeding from the names gives differently named bolts their own zigzags, while seed=
        // picks another one for the same name.
        var rng = new Det.Random(Det.Seed(_root.Name + name) ^ (ulong)st.OptInt("seed", 1));
        bool add = st.OptBool("add", true);
        float fade = st.OptFloat("fade", 0);
        // A fade above 0 decides the material whatever add says; add only chooses between the
        // additive and the plain one.
        string material = fade > 0 ? _materials.AdditiveFade(fade) : add ? _materials.Additive() : _materials.Plain();
        _deps.Add(material);
        var group = parent.Child(name);
        st.Done();
        var prev = from;
        for (int i = 1; i <= parts; i++)
        {
            var p = Vector3.Lerp(from, to, (float)i / parts);
            // The last point gets no jitter, so the bolt ends exactly at "to". Sideways offsets
            // are used in full, upward ones at 0.3 of their size.
            if (i < parts)
                p += new Vector3((float)rng.NextSigned(), (float)rng.NextSigned() * 0.3f, (float)rng.NextSigned()) * jitter;
            // Each segment sits at the previous point and its line end is relative to that. From
            // (0,0,0) to (0,4,0) in 4 parts without jitter, the nodes stand at y 0, 1, 2 and 3,
            // each with a line end of (0,1,0).
            var seg = group.Child($"{name}_{i}", prev);
            seg.Add(new ComponentPlan("ShapeRenderer")).Set("shape", "Line").Set("color", color)
                .Set("lineEnd", p - prev).Set("lineWidth", width).Set("materials", new List<object?> { material });
            prev = p;
        }
        Body(st, group, 0);
    }

    private void Around(Statement st, NodePlan parent, float shift)
    {
        int count = st.Int(0, "how many");
        st.AtMost(1);
        float radius = st.OptFloat("radius", 1), y = st.OptFloat("y", 0), turn = st.OptFloat("turn", 0);
        float stagger = st.OptFloat("stagger", 0);
        st.Done();
        for (int i = 0; i < count; i++)
        {
            // Copies share the circle evenly: 4 copies with turn=45 stand at 45, 135, 225 and 315
            // degrees. A count of 0 never reaches this division.
            float a = 360f * i / count + turn;
            // Sine goes to x and cosine to z, so angle 0 lies on +z and 90 on +x. Turning the copy
            // by the same angle makes its own +z point outwards.
            var n = parent.Child($"{parent.Name}_{i}", new Vector3(Det.SinDeg(a) * radius, y, Det.CosDeg(a) * radius));
            n.Rotation = new Vector3(0, a, 0);
            // The delays add up through nesting: with stagger=0.1 inside a copy already shifted by
            // 0.5, the third copy's keys start at 0.7.
            Body(st, n, shift + i * stagger);
        }
    }

    private void Scatter(Statement st, NodePlan parent, float shift)
    {
        int count = st.Int(0, "how many");
        st.AtMost(1);
        var area = st.Opt("area") is { } a ? st.ParseVec(a, "area") : new Vector3(2, 0, 2);
        var (y0, y1) = Pair(st, "y", 0, 0);
        float stagger = st.OptFloat("stagger", 0);
        // Without seed= the count is the seed, so changing the count moves all the copies. With a
        // fixed seed, raising the count keeps the earlier copies where they were, since each copy
        // draws its numbers in turn.
        var rng = new Det.Random(Det.Seed(_root.Name + parent.Name) ^ (ulong)st.OptInt("seed", count));
        st.Done();
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3((float)rng.NextSigned() * area.X / 2, y0 + (float)rng.NextDouble() * (y1 - y0), (float)rng.NextSigned() * area.Y / 2);
            // The depth comes from the vector's third value when that is not 0, otherwise from its
            // second. The extra draw here also moves on the random sequence, so the order and
            // number of draws are part of the resulting layout.
            if (area.Z != 0)
                p.Z = (float)rng.NextSigned() * area.Z / 2;
            var n = parent.Child($"{parent.Name}_{i}", p);
            n.Rotation = new Vector3(0, (float)rng.NextDouble() * 360, 0);
            Body(st, n, shift + (float)rng.NextDouble() * stagger);
        }
    }

    private void Keys(Statement st, NodePlan node, float shift)
    {
        string prop = st.Keyword switch { "pos" => "Position", "rot" => "Rotation", _ => "Scale" };
        // Spin also writes "Rotation", so a rot line after a spin line on the same node is refused
        // here too.
        if (_curves.Any(c => c.Node == node && c.Property == prop))
            throw st.Error($"the {st.Keyword} of '{node.Name}' is keyed twice");
        var keys = new List<(float T, Vector3 V)>();
        foreach (var word in st.Args)
        {
            // A colon at position 0 is refused along with a missing one, since the key would have
            // no time.
            int colon = word.IndexOf(':');
            if (colon <= 0)
                throw st.Error($"the key '{word}' is not t:value");
            // The time is an expression, so it can use "end" and "arrive" as well as plain
            // seconds.
            float t = Expr.Eval(word[..colon], TimeNames, st, "key time");
            string v = word[(colon + 1)..];
            var value = v.Contains(',') ? st.ParseVec(v, st.Keyword) : new Vector3(st.ParseFloat(v, st.Keyword));
            // The small tolerance lets a computed time land on the end despite float rounding.
            if (t > _length + 1e-4f)
                throw st.Error($"the key at {t} s lies past the effect's {_length} s");
            if (keys.Count > 0 && t <= keys[^1].T)
                throw st.Error($"key times must rise ({t} after {keys[^1].T})");
            keys.Add((t, value));
        }
        if (keys.Count == 0)
            throw st.Error($"'{st.Keyword}' needs keys");
        st.Done();
        // A shape's size is its node's scale: scale keys multiply it.
        if (prop == "Scale")
            keys = keys.Select(k => (k.T, k.V * node.Scale)).ToList();
        // Only now is the shift applied, so the checks above judge the times as written in the
        // recipe.
        _curves.Add((node, prop, Shifted(keys, shift)));
    }

    // A copy started later: its keys move by the shift (a looping clip wraps them round).
    private List<float[]> Shifted(List<(float T, Vector3 V)> keys, float shift)
    {
        // Expects at least one key and rising times, both of which Keys has checked.
        if (shift <= 0)
            return keys.Select(k => new[] { k.T, k.V.X, k.V.Y, k.V.Z }).ToList();
        if (!_loop)
        {
            var list = new List<float[]>();
            // The copy holds its first value from time 0 until its own start. This also means that
            // the curve keeps a key even if the shift pushes all the others past the end.
            if (keys[0].T + shift > 0)
                list.Add(new[] { 0, keys[0].V.X, keys[0].V.Y, keys[0].V.Z });
            // Keys moved past the effect's length are dropped. In a 1 s effect, keys at 0, 0.5 and
            // 1 shifted by 0.3 give 0 (the hold), 0.3 and 0.8.
            foreach (var k in keys)
                if (k.T + shift <= _length)
                    list.Add(new[] { k.T + shift, k.V.X, k.V.Y, k.V.Z });
            return list;
        }
        // Wrap round: sample the shifted curve at its own key times and at the seam.
        var times = new SortedSet<float> { 0, _length };
        foreach (var k in keys)
            times.Add((k.T + shift) % _length);
        // Each time is moved back by the shift to find its value. With length 1, keys 0:0, 0.5:1,
        // 1:0 and shift 0.25, the times are 0, 0.25, 0.75 and 1 and the values 0.5, 0, 1 and 0.5.
        // Times 0 and the length both sample the same point, so the loop joins up.
        return times.Select(t => { var v = SampleLoop(keys, (t - shift % _length + _length) % _length); return new[] { t, v.X, v.Y, v.Z }; }).ToList();
    }

    /// <summary>
    /// Linear between neighbouring keys. Before the first key and after the last it holds that
    /// key's value and does not blend across the seam.
    /// </summary>
    private Vector3 SampleLoop(List<(float T, Vector3 V)> keys, float t)
    {
        if (t <= keys[0].T)
            return keys[0].V;
        for (int i = 1; i < keys.Count; i++)
            if (t <= keys[i].T)
            {
                float span = keys[i].T - keys[i - 1].T;
                return Vector3.Lerp(keys[i - 1].V, keys[i].V, span <= 0 ? 1 : (t - keys[i - 1].T) / span);
            }
        return keys[^1].V;
    }

    private Dictionary<string, float> TimeNames => new(StringComparer.Ordinal) { ["end"] = _length, ["arrive"] = _arrive };

    private void Spin(Statement st, NodePlan node)
    {
        var rate = st.ParseVec(st.Arg(0, "degrees a second (x,y,z)"), "spin");
        st.AtMost(1);
        st.Done();
        // The same rule as in Keys, for a spin line that follows a rot line.
        if (_curves.Any(c => c.Node == node && c.Property == "Rotation"))
            throw st.Error($"the rotation of '{node.Name}' is keyed twice");
        var r0 = node.Rotation;
        // Two keys are enough for a steady turn, and the angles are left unwrapped: spin 0,180,0
        // over 2 s runs from the node's own rotation to 360 degrees beyond it. A looping effect
        // joins smoothly when rate times length is a whole number of turns.
        _curves.Add((node, "Rotation", new List<float[]>
        {
            new[] { 0, r0.X, r0.Y, r0.Z },
            new[] { _length, r0.X + rate.X * _length, r0.Y + rate.Y * _length, r0.Z + rate.Z * _length },
        }));
    }

    // ---- values -----------------------------------------------------------------------------

    private static (float, float) Pair(Statement st, string name, float a, float b)
    {
        // A missing option gives both defaults; a single number is used for start and end, so
        // size=0.3 stays constant.
        if (st.Opt(name) is not { } v)
            return (a, b);
        var parts = v.Split(',');
        return parts.Length switch
        {
            1 => (st.ParseFloat(parts[0], name), st.ParseFloat(parts[0], name)),
            2 => (st.ParseFloat(parts[0], name), st.ParseFloat(parts[1], name)),
            _ => throw st.Error($"{name}: '{v}' is not A or A,B"),
        };
    }

    private static (ColorF, ColorF) ColourPair(Statement st, string name, ColorF a, ColorF b)
    {
        if (st.Opt(name) is not { } v)
            return (a, b);
        var parts = v.Split(',');
        if (parts.Length == 1)
        {
            // Unlike a single number in Pair, a single colour does not stay constant: it fades to
            // the same colour with alpha 0.
            var c = st.ParseColor(parts[0], name);
            return (c, c.WithAlpha(0));
        }
        if (parts.Length != 2)
            throw st.Error($"{name}: '{v}' is not C or C1,C2");
        return (st.ParseColor(parts[0], name), st.ParseColor(parts[1], name));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's language; 1.5 gives
    /// "1.5" and 2 gives "2".
    /// </summary>
    public static string Seconds(float s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
