/*
 * Builds small scenes in a TestWorld, runs frames and reads back the host's last draw list, to pin
 * down what the 3D pass holds and in what order; the mesh tests check ShapeMesh's corner data
 * directly. A scene test gets its camera from Scene, adds renderers with Shape, calls Frames and
 * then finds a node's item with Only. The list describes the last frame run, so a change to a
 * node, light or material shows in it after another Frames call. No world is shared between tests.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Render;

public class ShapeDrawTests
{
    /// <summary>
    /// The camera stands unturned at z = -10 and looks along +z, so a larger z is farther away; the
    /// tests of draw order and mesh detail rely on that.
    /// </summary>
    internal static (TestWorld World, Node Camera) Scene()
    {
        var w = new TestWorld();
        var cam = w.Stage.CreateRoot("Camera");
        cam.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        return (w, cam);
    }

    /// <summary>
    /// With no material given the renderer keeps the one it starts with, which serves as the plain
    /// case: white and without a rim.
    /// </summary>
    private static ShapeRenderer Shape(TestWorld w, string name, Vector3 pos, Material? m = null, Shape3D shape = Shape3D.Box)
    {
        var n = w.Stage.CreateRoot(name);
        n.LocalPosition = pos;
        var r = n.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        if (m != null)
            r.Material = m;
        return r;
    }

    /// <summary>
    /// Assert.Single fails on no item as well as on two, so this also proves that the node was
    /// drawn; a node expected to be gone is checked with Assert.Empty instead.
    /// </summary>
    private static DrawItem Only(TestWorld w, Node n) => Assert.Single(w.Host.LastDrawList.Of(n));

    [Fact]
    public void The_3d_pass_carries_the_default_light_or_the_first_active_scene_light()
    {
        var (w, _) = Scene();
        w.Frames();
        var begin = w.Host.LastDrawList.Items.Single(i => i.Kind == DrawKind.Begin3D);
        Assert.Equal(SceneLight.Default.Direction, begin.From);
        Assert.Equal(SceneLight.Default.Color.ToRgba(), begin.Color);
        Assert.Equal(SceneLight.Default.Ambient.ToRgba(), begin.Ambient);

        var sun = w.Stage.CreateRoot("Sun");
        sun.LocalEuler = new Vector3(90, 0, 0); // forward turned straight down
        var light = sun.AddComponent<SceneLight>();
        light.Color = new ColorF(1, 0.5f, 0.25f);
        light.Ambient = new ColorF(0.2f, 0.2f, 0.2f);
        // Made after the sun and black, so it would show at once if the pass took it while the sun
        // is active.
        var other = w.Stage.CreateRoot("Second").AddComponent<SceneLight>();
        other.Color = ColorF.Black;
        w.Frames();
        begin = w.Host.LastDrawList.Items.Single(i => i.Kind == DrawKind.Begin3D);
        Assert.True(Vector3.Distance(-Vector3.UnitY, begin.From) < 1e-5f, begin.From.ToString());
        // Channels are scaled by 255 and rounded: 0.5 gives 127.5 and so 128, 0.25 gives 63.75 and
        // so 64.
        Assert.Equal(new Rgba(255, 128, 64, 255), begin.Color);
        Assert.Equal(new ColorF(0.2f, 0.2f, 0.2f).ToRgba(), begin.Ambient);

        // Switched off, the next light takes over; destroyed, it is forgotten.
        sun.SetActive(false);
        w.Frames();
        Assert.Equal(Rgba.Black, w.Host.LastDrawList.Items.Single(i => i.Kind == DrawKind.Begin3D).Color);
        other.Node.Destroy();
        sun.Destroy();
        w.Frames();
        Assert.Equal(SceneLight.Default.Color.ToRgba(), w.Host.LastDrawList.Items.Single(i => i.Kind == DrawKind.Begin3D).Color);
    }

    [Fact]
    public void Rim_and_inner_colours_of_the_material_reach_the_draw_item()
    {
        var (w, _) = Scene();
        var m = new Material("rim", ShaderLibrary.Lit) { Color = new ColorF(1, 0.8f, 0.6f) };
        m.SetColor(Material.InnerColor, new ColorF(0.5f, 0.5f, 0.5f));
        m.SetColor(Material.RimColor, new ColorF(1, 1, 1, 0.75f));
        m.SetFloat(Material.RimPower, 4);
        var r = Shape(w, "Hero", Vector3.Zero, m);
        var plain = Shape(w, "Plain", new Vector3(2, 0, 0));
        w.Frames();

        var it = Only(w, r.Node);
        Assert.Equal(DrawKind.Shape3D, it.Kind);
        // The item's colour is the material's colour times its inner colour, channel by channel: 1
        // x 0.5, 0.8 x 0.5 and 0.6 x 0.5.
        Assert.Equal(new ColorF(0.5f, 0.4f, 0.3f).ToRgba(), it.Color);
        Assert.Equal(new ColorF(1, 1, 1, 0.75f), it.Rim);
        Assert.Equal(4, it.RimPower);
        Assert.Equal(ShaderKind.Lit, it.Shader);

        var p = Only(w, plain.Node);
        Assert.Equal(0, p.Rim.A);
        Assert.Equal(ShapeRenderer.DefaultRimPower, p.RimPower);
        Assert.Equal(Rgba.White, p.Color);
    }

    [Fact]
    public void The_gray_variant_draws_with_the_gray_shader_and_keeps_its_colours()
    {
        var (w, _) = Scene();
        var m = new Material("red", ShaderLibrary.Lit) { Color = new ColorF(1, 0, 0) };
        m.SetColor(Material.RimColor, new ColorF(0, 1, 0, 1));
        var gray = m.MakeGray();
        var r = Shape(w, "Hero", Vector3.Zero, gray);
        w.Frames();
        var it = Only(w, r.Node);
        Assert.Equal(ShaderKind.Gray, it.Shader);
        // The colour is turned to gray levels by the shader, not in the list.
        Assert.Equal(new Rgba(255, 0, 0, 255), it.Color);
        Assert.Equal(new ColorF(0, 1, 0, 1), it.Rim);
        Assert.Equal(ShaderKind.Lit, m.Shader.Kind);
    }

    [Fact]
    public void A_flashing_rim_pulses_at_its_speed()
    {
        var (w, _) = Scene();
        var m = new Material("flash", ShaderLibrary.Lit);
        m.SetColor(Material.RimColor, new ColorF(1, 0.8f, 0.2f, 1));
        m.SetFloat(Material.FlashSpeed, 1);
        var r = Shape(w, "Hero", Vector3.Zero, m);

        var seen = new List<(double T, float A)>();
        // At one flash a second and 30 frames a second, 31 frames take in the whole swing; fewer
        // could miss the peak or the trough that the last two checks look for.
        for (int i = 0; i < 31; i++)
        {
            w.Frames();
            seen.Add((w.Stage.Clock.Time, Only(w, r.Node).Rim.A));
        }
        foreach (var (t, a) in seen)
        {
            // The wave is 0 on a whole second and 1 half way: at t = 0.25 the cosine is 0 and the
            // wave 0.5. The remainder is taken in double before the cast, which keeps the angle
            // small and precise.
            float wave = 0.5f - 0.5f * MathF.Cos((float)(2 * Math.PI * (t % 1.0)));
            // The wave scales just the part above FlashLow, so the alpha runs from FlashLow to 1
            // and the rim never goes out.
            Assert.Equal(ShapeRenderer.FlashLow + (1 - ShapeRenderer.FlashLow) * wave, a, 3);
        }
        Assert.True(seen.Max(s => s.A) > 0.95f);
        Assert.True(seen.Min(s => s.A) < ShapeRenderer.FlashLow + 0.05f);
    }

    [Fact]
    public void A_fading_material_fades_the_shape_from_when_it_is_put_on_and_then_draws_nothing()
    {
        var (w, _) = Scene();
        var r = Shape(w, "Hero", Vector3.Zero);
        // Time passes before the fade is put on, so a fade counted from the start of the world
        // would already have lost alpha at the first check.
        w.Frames(10);
        var fade = new Material("fade", ShaderLibrary.Lit);
        fade.SetFloat(Material.FadeTime, 1);
        r.Material = fade;
        w.Frames();
        double start = w.Stage.Clock.Time;
        Assert.Equal(255, Only(w, r.Node).Color.A);
        w.Frames(15);
        double half = w.Stage.Clock.Time - start;
        // Alpha falls in a straight line over the FadeTime of 1 second: 0.5 seconds in, 1 - 0.5
        // leaves half.
        Assert.Equal(new ColorF(1, 1, 1, 1 - (float)half).ToRgba().A, Only(w, r.Node).Color.A);
        // With the 15 frames before, this passes the full second; a shape faded to nothing leaves
        // the list instead of staying in it with an alpha of 0.
        w.Frames(20);
        Assert.Empty(w.Host.LastDrawList.Of(r.Node));

        // Put on again, the fade starts over.
        r.Material = new Material(fade);
        w.Frames();
        Assert.Equal(255, Only(w, r.Node).Color.A);
    }

    [Fact]
    public void See_through_shapes_are_drawn_after_the_solid_ones_farthest_first()
    {
        var (w, _) = Scene();
        var glass = new Material("glass", ShaderLibrary.Lit) { Color = new ColorF(1, 1, 1, 0.5f) };
        // Made in another order than the expected one, so tree order can't pass for sorting. From
        // the camera the distances are 8, 15, 18 and 11: the solid one comes first, then 15, 11
        // and 8.
        var near = Shape(w, "Near", new Vector3(0, 0, -2), glass);
        var far = Shape(w, "Far", new Vector3(0, 0, 5), glass);
        var solid = Shape(w, "Solid", new Vector3(0, 0, 8));
        var glow = Shape(w, "Glow", new Vector3(0, 0, 1), new Material("glow", ShaderLibrary.Additive));
        w.Frames();
        var list = w.Host.LastDrawList;
        var order = new[] { solid.Node, far.Node, glow.Node, near.Node }.Select(list.IndexOf).ToArray();
        // A missing node must fail here, as a negative index could slip through the order check
        // below as the smallest.
        Assert.All(order, i => Assert.True(i >= 0));
        Assert.Equal(order.OrderBy(i => i).ToArray(), order);
        Assert.Equal(DrawKind.End3D, list.Items[order[^1] + 1].Kind);
    }

    [Fact]
    public void A_billboard_turns_to_the_camera_keeping_its_place_and_size()
    {
        var (w, cam) = Scene();
        cam.LocalEuler = new Vector3(30, 45, 0);
        var r = Shape(w, "Sign", new Vector3(1, 2, 3), shape: Shape3D.Billboard);
        r.Node.LocalScale = new Vector3(2, 3, 1);
        r.Node.LocalEuler = new Vector3(0, 90, 0);
        w.Frames();
        var world = Only(w, r.Node).World;
        Assert.Equal(new Vector3(1, 2, 3), world.Translation);
        // The quad's front faces -z in its own space, so after the transform it has to point
        // against the camera's forward, whatever the node's own turn.
        var normal = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, world));
        Assert.True(Vector3.Distance(-cam.Forward, normal) < 1e-4f, normal.ToString());
        // The length of a transformed unit axis is the scale along it, however the axis is turned.
        Assert.Equal(2, Vector3.TransformNormal(Vector3.UnitX, world).Length(), 4);
        Assert.Equal(3, Vector3.TransformNormal(Vector3.UnitY, world).Length(), 4);
    }

    [Fact]
    public void The_built_in_highlight_pulses_a_rim_and_the_fade_out_draws_nothing_after_its_time()
    {
        var (w, _) = Scene();
        var flash = w.Stage.Content.LoadMaterial("materials/shanqiao_f.mat");
        var gone = w.Stage.Content.LoadMaterial("materials/disappear.mat");
        var a = Shape(w, "Flashing", Vector3.Zero, flash);
        var b = Shape(w, "Fading", new Vector3(2, 0, 0), gone);
        // Rounding to two decimals keeps tiny differences from counting as a pulse; a steady rim
        // would leave a single entry.
        var rims = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            w.Frames();
            rims.Add(MathF.Round(Only(w, a.Node).Rim.A, 2));
        }
        Assert.True(rims.Count > 5, "the rim does not pulse");
        Assert.True(Only(w, b.Node).Color.A < 255);
        // The wait follows the material's own FadeTime at 30 frames a second and comes on top of
        // the 20 frames already run, so it ends past the fade.
        w.Frames((int)(gone.GetFloat(Material.FadeTime) * 30) + 1);
        Assert.Empty(w.Host.LastDrawList.Of(b.Node));
        Assert.Single(w.Host.LastDrawList.Of(a.Node));
    }

    [Theory]
    [InlineData(Shape3D.Box)]
    [InlineData(Shape3D.Sphere)]
    [InlineData(Shape3D.Cylinder)]
    [InlineData(Shape3D.Capsule)]
    [InlineData(Shape3D.Tile)]
    [InlineData(Shape3D.Cone)]
    public void Shape_meshes_are_closed_with_outward_normals_and_one_winding(Shape3D shape)
    {
        var m = ShapeMesh.Of(shape)!;
        Assert.True(m.TriangleCount >= 12);
        for (int i = 0; i < m.Positions.Length; i++)
        {
            Assert.Equal(1, m.Normals[i].Length(), 4);
            // These shapes are convex and centred on the origin, so an outward normal has a
            // positive dot product with its corner's position. A ring would fail, because the wall
            // of its hole faces the axis.
            Assert.True(Vector3.Dot(m.Normals[i], m.Positions[i]) > 0, $"{shape}: normal {m.Normals[i]} at {m.Positions[i]}");
        }
        // Every edge (by place) is met once in each direction: the surface is closed and consistently wound.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Edges are keyed by position, because corners in one place with different normals are
        // separate entries. Positions are compared exactly, so corners that should meet must have
        // identical floats.
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var b = m.Positions[m.Indices[t + 1]];
            var c = m.Positions[m.Indices[t + 2]];
            // Seen from outside in our (left-handed) space the corners turn clockwise.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), m.Normals[m.Indices[t]]) < 0, $"{shape}: triangle {t / 3}");
            // Two neighbours wound alike run along their shared edge in opposite directions: one
            // adds (p, q), the other (q, p). A count of 2 would mean a flipped or doubled
            // triangle, a missing twin a hole.
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        foreach (var ((p, q), n) in edges)
        {
            Assert.Equal(1, n);
            Assert.True(edges.ContainsKey((q, p)), $"{shape}: edge {p}-{q} has no twin");
        }
    }

    [Theory]
    [InlineData(Shape3D.Box, 0.5f, 0.5f)]
    [InlineData(Shape3D.Sphere, 0.5f, 0.5f)]
    [InlineData(Shape3D.Cylinder, 0.5f, 0.5f)]
    [InlineData(Shape3D.Capsule, 0.5f, 1f)]
    [InlineData(Shape3D.Tile, 0.5f, 0.01f)]
    [InlineData(Shape3D.Cone, 0.5f, 0.5f)]
    [InlineData(Shape3D.Ring, 0.5f, 0.01f)]
    public void Shape_meshes_have_the_unit_sizes(Shape3D shape, float halfWidth, float halfHeight)
    {
        var m = ShapeMesh.Of(shape)!;
        // The capsule is 1 high each way: 0.5 of straight side and 0.5 of cap.
        Assert.Equal(halfWidth, m.Positions.Max(p => p.X), 4);
        Assert.Equal(-halfWidth, m.Positions.Min(p => p.Z), 4);
        Assert.Equal(halfHeight, m.Positions.Max(p => p.Y), 4);
        Assert.Equal(-halfHeight, m.Positions.Min(p => p.Y), 4);
        Assert.Null(ShapeMesh.Of(Shape3D.Line));
    }

    [Fact]
    public void The_cone_narrows_to_a_point_and_the_ring_is_a_closed_flat_band_round_a_hole()
    {
        var cone = ShapeMesh.Of(Shape3D.Cone)!;
        // Assert.All passes on an empty set, but the unit size test proves that the cone has a
        // corner at 0.5.
        Assert.All(cone.Positions.Where(p => p.Y > 0.49f), p => Assert.True(new Vector2(p.X, p.Z).Length() < 1e-4f));
        var ring = ShapeMesh.Of(Shape3D.Ring)!;
        // A corner nearer the axis than 0.4 would reach into the hole; the 0.001 either side is
        // for rounding.
        foreach (var p in ring.Positions)
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 0.399f, 0.501f);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < ring.Indices.Length; t += 3)
        {
            var a = ring.Positions[ring.Indices[t]];
            var b = ring.Positions[ring.Indices[t + 1]];
            var c = ring.Positions[ring.Indices[t + 2]];
            // Comparing with the stored normal works on the wall of the hole too, where a normal
            // pointing away from the centre would be wrong.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), ring.Normals[ring.Indices[t]]) < 0, $"ring triangle {t / 3}");
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        Assert.All(edges, e => Assert.True(e.Value == 1 && edges.ContainsKey((e.Key.Item2, e.Key.Item1)), $"ring edge {e.Key}"));
        var w = new TestWorld();
        var n = w.Stage.CreateRoot("Ring");
        n.AddComponent<ShapeRenderer>().Shape = Shape3D.Ring;
        var (lo, hi) = n.GetComponent<ShapeRenderer>()!.Bounds;
        Assert.Equal(0.02f, hi.Y - lo.Y, 4);
    }

    [Fact]
    public void Particles_and_trails_are_drawn_after_the_solid_shapes_whatever_their_place_in_the_tree()
    {
        var w = new TestWorld();
        var cam = w.Stage.CreateRoot("Cam");
        cam.AddComponent<Camera>();
        cam.LocalPosition = new Vector3(0, 0, -10);
        // The effects come before the box in the tree, so drawing in tree order would fail.
        var fx = w.Stage.CreateRoot("Fx");
        var e = fx.AddComponent<ParticleEmitter>();
        e.Burst = 5;
        e.Rate = 0;
        e.Play();
        var trail = w.Stage.CreateRoot("Trail");
        trail.AddComponent<Trail>();
        var box = Shape(w, "Box", new Vector3(0, 0, 2));
        w.Frames(1);
        // A trail needs two places to have a length, so the node is moved between two frames.
        trail.LocalPosition = new Vector3(1, 0, 0);
        w.Frames(1);
        var items = w.Host.LastDrawList.Items;
        int solid = items.FindIndex(i => i.Kind == DrawKind.Shape3D && i.Node == box.Node);
        int firstParticle = items.FindIndex(i => i.Kind == DrawKind.Billboard3D);
        int firstLine = items.FindIndex(i => i.Kind == DrawKind.Line3D);
        // FindIndex gives -1 for no match, so being greater than a solid index of 0 or more also
        // proves that a particle and a line were drawn.
        Assert.True(solid >= 0 && firstParticle > solid && firstLine > solid, $"solid {solid}, particle {firstParticle}, line {firstLine}");
    }
}
