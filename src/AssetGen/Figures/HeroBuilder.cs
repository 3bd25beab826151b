using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>
/// Makes a hero model from its look: the rig's joints as nodes (scaled to the look's height), the
/// parts' shapes on them, and a clip player with the rig's standard clips, the plain attack and the
/// skill clips the hero's skills name, each skill's strike moved onto the skill's hit time. An unseen
/// shape spans the figure's height (see <see cref="Stature"/>).
/// </summary>
public sealed class HeroBuilder
{
    private readonly HeroLook _look;
    private readonly FigureKit _kit;
    private readonly Dictionary<string, float> _values;
    private readonly Dictionary<string, NodePlan> _joints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vector3 Pos, Vector3 Rot)> _jointRest = new(StringComparer.Ordinal);
    // The shapes of the parts the figure wears, not of what it carries.
    private readonly List<(NodePlan Node, Shape3D Shape)> _worn = new();
    private readonly float _h;
    private NodePlan _root = null!;

    public HeroBuilder(HeroLook look, FigureKit kit)
    {
        _look = look;
        _kit = kit;
        _values = kit.Rig.Values(look.Build, look.Where);
        _h = look.Height;
    }

    /// <summary>The weapon style: the look's own, else the first worn part's, else unarmed.</summary>
    public string Style { get; private set; } = "unarmed";

    public NodePlan Build(GameData.Hero hero)
    {
        _root = new NodePlan(_look.Name);
        foreach (var j in _kit.Rig.Joints)
        {
            var parent = j.Parent == null ? _root : _joints[j.Parent];
            var pos = _kit.Rig.JointPos(j, _values) * _h;
            var rot = _kit.Rig.JointRot(j, _values);
            var node = parent.Child(j.Name, pos);
            node.Rotation = rot;
            _joints[j.Name] = node;
            _jointRest[j.Name] = (pos, rot);
        }
        string? partStyle = null;
        foreach (var (partName, where) in _look.Wear)
        {
            if (!_kit.Parts.Parts.TryGetValue(partName, out var part))
                throw where.Error($"the rig '{_kit.Rig.Name}' has no part '{partName}'");
            partStyle ??= part.Style;
            Hang(part, where);
        }
        Style = _look.Style ?? partStyle ?? "unarmed";
        if (Style != "unarmed" && !_kit.Clips.Rest.Styles.ContainsKey(Style) && !_kit.Clips.Defaults.ContainsKey(Style))
            throw _look.Where.Error($"the rig '{_kit.Rig.Name}' has no style '{Style}'");
        Stature();
        _root.Add(Player(hero));
        return _root;
    }

    private void Hang(PartLibrary.Part part, Statement wearLine)
    {
        int i = 0;
        foreach (var s in part.Shapes)
        {
            try
            {
                var shape = ShapeKinds.Of(s.Kind, s.Where);
                var pos = Expr.Vec(s.Pos, _values, s.Where, "pos") * _h;
                var size = Expr.Vec(s.Size, _values, s.Where, "size") * _h;
                var rot = Expr.Vec(s.Rot, _values, s.Where, "rot");
                var colour = _look.Colours.Resolve(s.Color, s.Where);
                var node = _joints[s.At].Shape(s.Name ?? $"{part.Name}_{i}", shape, pos, ShapeKinds.ScaleFor(shape, size), colour, rot);
                if (part.Style == null)
                    _worn.Add((node, shape));
            }
            catch (SourceException e) when (e.File != wearLine.File)
            {
                throw wearLine.Error($"the part '{part.Name}': {e}");
            }
            i++;
        }
    }

    /// <summary>
    /// The battle puts a hero's head bars by its model's tallest single shape, and no one shape of a
    /// figure made of parts is as tall as the figure. So the figure gets a line of no width and no
    /// colour (nothing to draw, whatever material it is given) from the lowest to the highest point of
    /// the figure as it first stands, headgear included and what it carries left out (a spear or a
    /// blade held high would lift the bars far off the head).
    /// </summary>
    private void Stature()
    {
        if (_worn.Count == 0)
            return;
        var nodes = new Dictionary<NodePlan, Node>();
        Node Mirror(NodePlan plan)
        {
            if (nodes.TryGetValue(plan, out var node))
                return node;
            node = new Node(plan.Name) { LocalPosition = plan.Position, LocalEuler = plan.Rotation, LocalScale = plan.Scale };
            if (plan.Parent != null)
                node.SetParent(Mirror(plan.Parent));
            nodes[plan] = node;
            return node;
        }
        if (_kit.Clips.Clips.FirstOrDefault(c => c.Name == "stand01") is { } stand)
        {
            var curves = CurvesOf(stand);
            foreach (var (joint, prop) in _kit.Clips.Driven)
            {
                var v = Keys(stand, curves, joint, prop)[0].Value;
                var node = Mirror(_joints[joint]);
                switch (prop)
                {
                    case "pos": node.LocalPosition = v; break;
                    case "rot": node.LocalEuler = v; break;
                    default: node.LocalScale = v; break;
                }
            }
        }
        float low = float.MaxValue, high = float.MinValue;
        foreach (var (joint, shape) in _worn)
        {
            var r = Mirror(joint).AddComponent<ShapeRenderer>();
            r.Shape = shape;
            var (min, max) = r.Bounds;
            low = MathF.Min(low, min.Y);
            high = MathF.Max(high, max.Y);
        }
        var on = _joints[Bearer()];
        var at = Mirror(on);
        var line = new Node("stature");
        line.SetParent(at);
        var foot = at.WorldPosition;
        line.WorldPosition = new Vector3(foot.X, (low + high) / 2, foot.Z);
        line.WorldRotation = Quaternion.Identity;
        on.Shape("stature", Shape3D.Box, line.LocalPosition, new Vector3(0, high - low, 0), ColorF.Clear, line.LocalEuler);
    }

    // The joint below the root that the head hangs from: every rig's death turns it over, so the line
    // lies down with the figure (a serpent's coil, its root, stays where it is).
    private string Bearer()
    {
        var joints = _kit.Rig.Joints.ToDictionary(x => x.Name);
        if (!joints.TryGetValue("head", out var j))
            return _kit.Rig.Joints.First(r => r.Parent == null).Name;
        while (j.Parent != null && joints[j.Parent].Parent != null)
            j = joints[j.Parent];
        return j.Name;
    }

    // ---- clips ------------------------------------------------------------------------------

    private ComponentPlan Player(GameData.Hero hero)
    {
        var clips = new List<object?>();
        var lib = _kit.Clips;
        foreach (var c in lib.Clips)
            clips.Add(Clip(c, c.Name, t => t));
        var skills = hero.Clips;
        // The plain attack moves as the first skill does (its normal attack), without the hit time.
        if (lib.Clips.All(c => c.Name != "attack01"))
        {
            var first = skills.FirstOrDefault(s => s.Name.StartsWith("skill01", StringComparison.Ordinal));
            var motion = first != null ? MotionOf(first).Motion : lib.Motions[Defaults().Single];
            clips.Add(Clip(motion, "attack01", t => t));
        }
        var twoPartStart = new Dictionary<string, float>();
        foreach (var s in skills)
        {
            var (motion, _) = MotionOf(s);
            Func<float, float> retime = t => t;
            if (s.HitMs is int ms)
            {
                float hit = ms / 1000f;
                if (s.Parts >= 2)
                {
                    var a = MotionOf(s with { Part = 1 }).Motion;
                    float la = a.Length;
                    if (hit - la < 0.12f)
                        la = MathF.Max(0.18f, hit * 0.55f);
                    if (s.Part == 1)
                    {
                        float k = la / a.Length;
                        retime = t => t * k;
                    }
                    else
                        retime = StrikeAt(motion, hit - la);
                }
                else
                    retime = StrikeAt(motion, hit);
            }
            clips.Add(Clip(motion, s.Name, retime));
        }
        return new ComponentPlan("ClipPlayer").Set("clips", clips).Set("defaultClip", "stand01").Set("playAutomatically", true);
    }

    private (string Single, string Double) Defaults() =>
        _kit.Clips.Defaults.TryGetValue(Style, out var d) ? d : _kit.Clips.Defaults.Values.First();

    /// <summary>The motion of one skill clip: the look's choice for its skill number, else the style's default.</summary>
    private (ClipLibrary.Clip Motion, string Name) MotionOf(GameData.SkillClip s)
    {
        int number = int.Parse(s.Name.AsSpan(5, 2), System.Globalization.CultureInfo.InvariantCulture);
        Statement where = _look.Where;
        string name;
        if (_look.Skills.TryGetValue(number, out var chosen))
        {
            name = chosen.Motion;
            where = chosen.Where;
        }
        else
            name = s.Parts >= 2 ? Defaults().Double : Defaults().Single;
        if (s.Parts >= 2)
        {
            string part = name + (s.Part == 1 ? "_a" : "_b");
            if (!_kit.Clips.Motions.TryGetValue(part, out var m))
                throw where.Error($"{s.Name} is a clip of a two-part skill: the motion '{name}' needs {name}_a and {name}_b");
            return (m, part);
        }
        if (!_kit.Clips.Motions.TryGetValue(name, out var single))
            throw where.Error($"there is no motion '{name}' for {s.Name} (a one-part skill)");
        return (single, name);
    }

    /// <summary>Times before the motion's strike stretched or squeezed so that it lands at the hit; later ones shifted.</summary>
    private static Func<float, float> StrikeAt(ClipLibrary.Clip m, float hit)
    {
        if (m.Strike is not float strike || hit <= 0.02f)
            return t => t;
        return t => t <= strike ? t * hit / strike : t + (hit - strike);
    }

    private JsonObject Clip(ClipLibrary.Clip def, string name, Func<float, float> retime)
    {
        var curves = CurvesOf(def);
        var list = new List<object?>();
        foreach (var (joint, prop) in _kit.Clips.Driven)
        {
            var keys = new List<object?>();
            foreach (var (t, v) in Keys(def, curves, joint, prop))
                keys.Add(new[] { retime(t), v.X, v.Y, v.Z });
            list.Add(new JsonObject()
                .Set("path", _joints[joint].PathFrom(_root))
                .Set("property", prop switch { "pos" => "Position", "rot" => "Rotation", _ => "Scale" })
                .Set("keys", keys));
        }
        return new JsonObject()
            .Set("name", name)
            .Set("length", retime(def.Length))
            .Set("wrap", def.Wrap switch { "loop" => "Loop", "clamp" => "ClampForever", _ => "Once" })
            .Set("curves", list);
    }

    /// <summary>A clip's curves by joint and property, the look's style's in place of the plain ones.</summary>
    private Dictionary<(string, string), (ClipLibrary.Curve Curve, bool Styled)> CurvesOf(ClipLibrary.Clip def)
    {
        var curves = new Dictionary<(string, string), (ClipLibrary.Curve Curve, bool Styled)>();
        foreach (var c in def.Curves)
            curves[(c.Joint, c.Property)] = (c, false);
        if (def.Styles.TryGetValue(Style, out var styled))
            foreach (var c in styled)
                curves[(c.Joint, c.Property)] = (c, true);
        return curves;
    }

    /// <summary>The keys of one joint's property in a clip: times and the values the node takes.</summary>
    private List<(float Time, Vector3 Value)> Keys(ClipLibrary.Clip def, Dictionary<(string, string), (ClipLibrary.Curve Curve, bool Styled)> curves,
        string joint, string prop)
    {
        var rest = RestValue(joint, prop);
        var keys = new List<(float, Vector3)>();
        if (curves.TryGetValue((joint, prop), out var found))
        {
            foreach (var k in found.Curve.Keys)
            {
                var v = Eval(k, found.Curve.Where);
                if (def.Hold && !found.Styled && prop != "scale")
                    v += rest;
                keys.Add((k.Time, Value(joint, prop, v)));
            }
        }
        else
            keys.Add((0, Value(joint, prop, rest)));
        return keys;
    }

    private Vector3 Eval(ClipLibrary.Key k, Statement where) => new(
        Expr.Eval(k.X, _values, where, "key"), Expr.Eval(k.Y, _values, where, "key"), Expr.Eval(k.Z, _values, where, "key"));

    /// <summary>The rest pose's offset of a joint for the look's style.</summary>
    private Vector3 RestValue(string joint, string prop)
    {
        var rest = _kit.Clips.Rest;
        if (rest.Styles.TryGetValue(Style, out var styled) && styled.FirstOrDefault(c => c.Joint == joint && c.Property == prop) is { } s)
            return Eval(s.Keys[0], s.Where);
        if (rest.Curves.FirstOrDefault(c => c.Joint == joint && c.Property == prop) is { } b)
            return Eval(b.Keys[0], b.Where);
        return prop == "scale" ? Vector3.One : Vector3.Zero;
    }

    /// <summary>What a node takes for a clip's value: offsets from the joint's rest place and turn, or a scale.</summary>
    private Vector3 Value(string joint, string prop, Vector3 v)
    {
        var (pos, rot) = _jointRest[joint];
        return prop switch
        {
            "pos" => pos + v * _h,
            "rot" => rot + v,
            _ => v,
        };
    }
}
