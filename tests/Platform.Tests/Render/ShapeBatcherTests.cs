/*
 * Checks ShapeBatcher, which turns the shape items of a draw list into shared vertex and index
 * arrays, split into batches by blend state and into chunks by index reach. Separately works out
 * the expected triangles item by item, Merged reads the batcher's arrays back through batches and
 * chunks, and AssertSameDrawing compares the two in order. Several tests call Build repeatedly on
 * one batcher, because the written ranges and the count of still shapes depend on the builds
 * before. Items come from a stepped TestWorld or are made by hand.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using GamePlatform;

namespace Platform.Tests.Render;

public class ShapeBatcherTests
{
    /// <summary>
    /// Comes after an item's world matrix and negates z: (1, 2, 3) is drawn at (1, 2, -3). With
    /// positive scales the combined determinant is therefore negative.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A triangle as the backend would draw it: three corners and the look of its shape.</summary>
    private readonly record struct Drawn(Vector3 A, Vector3 B, Vector3 C, Vector3 NormalA, Rgba Color, Rgba Rim, float RimPower, byte Lit, byte Gray);

    /// <summary>Each shape item drawn on its own, as the separate draw calls placed and coloured it.</summary>
    private static List<Drawn> Separately(IEnumerable<DrawItem> items)
    {
        var all = new List<Drawn>();
        foreach (var it in items.Where(i => i.Kind == DrawKind.Shape3D))
        {
            // Taken without a detail level, so the comparison holds for items the batcher draws
            // from the same mesh; the still-head test asks ShapeDetail for the level of its
            // capsule.
            var mesh = ShapeMesh.Of(it.Shape)!;
            var model = it.World * Mirror;
            // A shape scaled to zero along an axis has no inverse and would fail here, so this
            // reference serves shapes with volume; the flattened case has a test of its own.
            Assert.True(Matrix4x4.Invert(model, out var inverse));
            // The inverse transpose keeps normals perpendicular under uneven scales. With a scale
            // of (1, 2, 1) the surface direction (1, -1, 0) becomes (1, -2, 0); its normal (1, 1,
            // 0) must become (1, 0.5, 0), not (1, 2, 0).
            var normal = Matrix4x4.Transpose(inverse);
            byte lit = it.Shader is ShaderKind.Unlit or ShaderKind.Additive ? (byte)0 : (byte)255;
            byte gray = it.Shader == ShaderKind.Gray ? (byte)255 : (byte)0;
            // A rim power of zero or less falls back to the renderer's default, and the batch is
            // expected to store that resolved number.
            float power = it.RimPower > 0 ? it.RimPower : ShapeRenderer.DefaultRimPower;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
                all.Add(new Drawn(
                    Vector3.Transform(mesh.Positions[a], model), Vector3.Transform(mesh.Positions[b], model), Vector3.Transform(mesh.Positions[c], model),
                    Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[a], normal)), it.Color, it.Rim.ToRgba(), power, lit, gray));
            }
        }
        return all;
    }

    /// <summary>The triangles of the batches, in their draw order, read through each chunk's indices.</summary>
    private static List<Drawn> Merged(ShapeBatcher batcher)
    {
        var all = new List<Drawn>();
        var v = batcher.Vertices;
        var ix = batcher.Indices;
        // Order is part of the result: see-through triangles blend differently when swapped, so
        // batches and chunks are read as they stand.
        foreach (var batch in batcher.Batches)
            for (int k = 0; k < batch.ChunkCount; k++)
            {
                var chunk = batcher.Chunks[batch.FirstChunk + k];
                for (int t = chunk.IndexStart; t < chunk.IndexStart + chunk.IndexCount; t += 3)
                {
                    // Indices count from the chunk's first vertex. One at or past VertexCount
                    // would read a corner of a later chunk or run off the array, so it is caught
                    // before the lookup.
                    if (ix[t] >= chunk.VertexCount || ix[t + 1] >= chunk.VertexCount || ix[t + 2] >= chunk.VertexCount)
                        Assert.Fail($"triangle at {t} reaches past its chunk of {chunk.VertexCount} corners");
                    var a = v[chunk.VertexStart + ix[t]];
                    var b = v[chunk.VertexStart + ix[t + 1]];
                    var c = v[chunk.VertexStart + ix[t + 2]];
                    // A Drawn takes its look from corner a alone, so the colours of the other two
                    // are checked here.
                    if (a.Color != b.Color || b.Color != c.Color)
                        Assert.Fail($"triangle at {t} has more than one look");
                    all.Add(new Drawn(a.Position, b.Position, c.Position, Vector3.Normalize(a.Normal), a.Color, a.Rim, a.RimPower, a.Lit, a.Gray));
                }
            }
        return all;
    }

    private static void AssertSameDrawing(List<Drawn> expected, List<Drawn> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var e = expected[i];
            var a = actual[i];
            // Messages only for a failure: a run of chunks is a quarter of a million triangles.
            if (!(Near(e.A, a.A) && Near(e.B, a.B) && Near(e.C, a.C)))
                Assert.Fail($"triangle {i}: {e} drawn as {a}");
            if (!Near(e.NormalA, a.NormalA))
                Assert.Fail($"triangle {i}: normal {e.NormalA} drawn as {a.NormalA}");
            // Looks must match exactly, unlike positions and normals, which may differ by
            // rounding.
            if ((e.Color, e.Rim, e.RimPower, e.Lit, e.Gray) != (a.Color, a.Rim, a.RimPower, a.Lit, a.Gray))
                Assert.Fail($"triangle {i}: look {e} drawn as {a}");
        }
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    private static (TestWorld World, Node Camera) Scene() => ShapeDrawTests.Scene();

    private static ShapeRenderer Shape(Node parent, string name, Shape3D shape, Vector3 pos, Material? material = null)
    {
        var n = parent.AddChild(name);
        n.LocalPosition = pos;
        var r = n.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// The span looks straight into the list's storage, so it must be taken again after a frame has
    /// refilled the list.
    /// </summary>
    private static Span<DrawItem> Items(TestWorld w) => CollectionsMarshal.AsSpan(w.Host.LastDrawList.Items);

    [Fact]
    public void A_merged_batch_draws_the_triangles_and_colours_of_the_separate_draws()
    {
        var (w, _) = Scene();
        var figure = w.Stage.CreateRoot("Figure");
        figure.LocalPosition = new Vector3(3, 0, 4);
        figure.LocalEuler = new Vector3(10, 35, -5);
        // Uneven scale plus rotation: normals transformed by the model matrix itself would come
        // out wrong here, and the comparison would show it.
        figure.LocalScale = new Vector3(1.5f, 2, 0.75f);
        var rim = new Material("rim", ShaderLibrary.Lit) { Color = new ColorF(0.9f, 0.3f, 0.2f) };
        rim.SetColor(Material.RimColor, new ColorF(1, 1, 0.5f, 0.6f));
        rim.SetFloat(Material.RimPower, 4);
        Shape(figure, "Body", Shape3D.Capsule, Vector3.Zero, rim);
        Shape(figure, "Head", Shape3D.Sphere, new Vector3(0, 1.5f, 0), new Material("skin", ShaderLibrary.Lit) { Color = new ColorF(1, 0.8f, 0.6f) });
        var hat = Shape(figure, "Hat", Shape3D.Cone, new Vector3(0, 2.2f, 0), new Material("hat", ShaderLibrary.Lit) { Color = ColorF.Black }.MakeGray());
        hat.Node.LocalEuler = new Vector3(0, 0, 20);
        Shape(figure, "Sword", Shape3D.Box, new Vector3(0.8f, 0.5f, 0), new Material("blade", ShaderLibrary.Unlit) { Color = ColorF.White });
        var cell = Shape(w.Stage.CreateRoot("Board"), "Cell", Shape3D.Tile, Vector3.Zero);
        cell.Node.LocalScale = new Vector3(7.2f, 1, 7.2f);
        Shape(cell.Node.Parent!, "Post", Shape3D.Cylinder, new Vector3(-4, 1, 2));
        w.Frames();

        var items = Items(w);
        var batcher = new ShapeBatcher();
        batcher.Build(items);

        var shapes = items.ToArray().Where(i => i.Kind == DrawKind.Shape3D).ToList();
        Assert.Equal(6, shapes.Count);
        Assert.Contains(shapes, s => s.Shader == ShaderKind.Gray);
        Assert.Contains(shapes, s => s.Shader == ShaderKind.Unlit);
        // Six shapes of five meshes, four looks and three shaders: one draw.
        var batch = Assert.Single(batcher.Batches);
        Assert.Equal((BatchState.Solid, 6, 1), (batch.State, batch.ItemCount, batch.ChunkCount));
        AssertSameDrawing(Separately(shapes), Merged(batcher));
    }

    [Fact]
    public void Runs_break_where_depth_writing_or_blending_changes_or_another_kind_of_item_comes_and_nowhere_else()
    {
        DrawItem S(Shape3D shape, byte alpha = 255, ShaderKind shader = ShaderKind.Lit, byte red = 200) => new()
        {
            Kind = DrawKind.Shape3D, Shape = shape, World = Matrix4x4.CreateTranslation(red, 0, 0),
            Color = new Rgba(red, 100, 50, alpha), Shader = shader,
        };
        DrawItem[] items =
        [
            new() { Kind = DrawKind.Begin3D },
            S(Shape3D.Box), S(Shape3D.Sphere, shader: ShaderKind.Gray, red: 10), S(Shape3D.Cone, shader: ShaderKind.Unlit, red: 30),
            new() { Kind = DrawKind.Line3D, Color = Rgba.White },
            S(Shape3D.Tile),
            S(Shape3D.Tile, alpha: 128), S(Shape3D.Ring, alpha: 40, red: 90),
            S(Shape3D.Billboard, shader: ShaderKind.Additive), S(Shape3D.Sphere, alpha: 100, shader: ShaderKind.Additive),
            new() { Kind = DrawKind.Billboard3D },
            S(Shape3D.Tile, alpha: 128),
            new() { Kind = DrawKind.End3D },
        ];
        var batcher = new ShapeBatcher();
        batcher.Build(items);

        // FirstItem counts places in the whole list, with Begin3D at 0. The line at 4 and the
        // billboard at 10 end a run, and so does the step from alpha blending at 7 to added light
        // at 8, while the grey and unlit shapes at 2 and 3 stay with the lit box. The additive
        // sphere at 9 has alpha 100, yet its shader keeps it with the added light.
        Assert.Equal(
            [(1, 3, BatchState.Solid), (5, 1, BatchState.Solid), (6, 2, BatchState.SeeThrough), (8, 2, BatchState.Additive), (11, 1, BatchState.SeeThrough)],
            batcher.Batches.Select(b => (b.FirstItem, b.ItemCount, b.State)));
        Assert.All(batcher.Batches, b => Assert.Equal(1, b.ChunkCount));
        AssertSameDrawing(Separately(items), Merged(batcher));
    }

    [Fact]
    public void A_run_past_what_16_bit_indices_reach_is_drawn_in_chunks_of_whole_shapes()
    {
        // Boxes: the fewest triangles to a corner, so the oracle stays quick.
        int perBox = ShapeMesh.Of(Shape3D.Box)!.Positions.Length;
        // The division gives the whole boxes that fit one chunk. Twice that fills two chunks and
        // the 7 left over open a third; a box is not split, so room too small for one stays
        // unused.
        int count = ShapeBatcher.MaxChunkVertices / perBox * 2 + 7;
        var items = Enumerable.Range(0, count).Select(i => new DrawItem
        {
            Kind = DrawKind.Shape3D, Shape = Shape3D.Box, World = Matrix4x4.CreateTranslation(i, 0, i % 5),
            Color = new Rgba((byte)i, 80, 160),
        }).ToArray();
        var batcher = new ShapeBatcher();
        batcher.Build(items);

        var batch = Assert.Single(batcher.Batches);
        Assert.Equal(3, batch.ChunkCount);
        // Holds where the following chunk must start: chunks lie end to end, without gaps, and the
        // last one ends at the total corner count.
        int next = 0;
        foreach (var chunk in batcher.Chunks)
        {
            Assert.Equal(next, chunk.VertexStart);
            Assert.InRange(chunk.VertexCount, 1, ShapeBatcher.MaxChunkVertices);
            Assert.Equal(0, chunk.VertexCount % perBox);
            next += chunk.VertexCount;
        }
        Assert.Equal(count * perBox, next);
        AssertSameDrawing(Separately(items), Merged(batcher));
    }

    [Fact]
    public void A_moved_recoloured_or_hidden_node_reaches_the_batch_and_a_still_frame_writes_nothing()
    {
        var (w, _) = Scene();
        var root = w.Stage.CreateRoot("Pieces");
        var a = Shape(root, "A", Shape3D.Box, new Vector3(-2, 0, 0));
        var b = Shape(root, "B", Shape3D.Sphere, new Vector3(0, 0, 0), new Material("b", ShaderLibrary.Lit) { Color = new ColorF(0.2f, 0.4f, 0.6f) });
        var c = Shape(root, "C", Shape3D.Cone, new Vector3(2, 0, 0));
        var batcher = new ShapeBatcher();
        // Corner counts of the shapes in draw order. WrittenVertices is a start and an end, the
        // end excluded, so B alone is the range from box to box + sphere.
        int box = ShapeMesh.Of(Shape3D.Box)!.Positions.Length, sphere = ShapeMesh.Of(Shape3D.Sphere)!.Positions.Length;
        int cone = ShapeMesh.Of(Shape3D.Cone)!.Positions.Length;

        // Steps the world once, rebuilds and compares the whole drawing, so a partial write that
        // left old vertices behind would show as a wrong triangle.
        void Frame()
        {
            w.Frames();
            batcher.Build(Items(w));
            AssertSameDrawing(Separately(Items(w).ToArray()), Merged(batcher));
        }

        Frame();
        Assert.Equal((0, box + sphere + cone), batcher.WrittenVertices);
        Frame();
        Assert.Equal((0, 0), batcher.WrittenVertices);
        Assert.Equal((0, 0), batcher.WrittenIndices);

        // B's corners change but not its place or their number, so the indices stay as they are.
        b.Node.LocalPosition = new Vector3(0, 3, 1);
        Frame();
        Assert.Equal((box, box + sphere), batcher.WrittenVertices);
        Assert.Equal((0, 0), batcher.WrittenIndices);

        b.OwnMaterial().Color = new ColorF(1, 0, 0);
        Frame();
        Assert.Equal((box, box + sphere), batcher.WrittenVertices);
        Assert.All(batcher.Vertices.Slice(box, sphere).ToArray(), v => Assert.Equal(new Rgba(255, 0, 0), v.Color));

        // C moves down into B's place, so the rewritten range starts at box and is as long as the
        // cone; A stays.
        b.Node.SetActive(false);
        Frame();
        Assert.Equal(box + cone, batcher.VertexCount);
        Assert.Equal((box, box + cone), batcher.WrittenVertices);

        // B comes back as A leaves. The first shape is now a different one, so the range starts at
        // 0 and covers everything left.
        b.Node.SetActive(true);
        a.Enabled = false;
        Frame();
        Assert.Equal(sphere + cone, batcher.VertexCount);
        Assert.Equal((0, sphere + cone), batcher.WrittenVertices);
        Assert.Single(batcher.Batches);
    }

    [Fact]
    public void Shapes_at_the_head_of_the_first_solid_run_count_as_still_after_two_unchanged_frames_and_a_change_among_them_counts_at_once()
    {
        var (w, _) = Scene();
        var set = w.Stage.CreateRoot("Set");
        var pieces = Enumerable.Range(0, 5).Select(i => Shape(set, "Piece" + i, Shape3D.Box, new Vector3(i * 2, 0, 0))).ToList();
        var hero = Shape(w.Stage.CreateRoot("Hero"), "Body", Shape3D.Capsule, new Vector3(0, 1, 3));
        var cell = Shape(w.Stage.CreateRoot("Cell"), "Mark", Shape3D.Tile, Vector3.Zero, new Material("mark", ShaderLibrary.Lit) { Color = new ColorF(1, 1, 1, 0.5f) });
        var batcher = new ShapeBatcher();
        int Build()
        {
            w.Frames();
            batcher.Build(Items(w));
            return batcher.StillItems;
        }

        // A shape's first build has nothing to compare with, so two unchanged frames are complete
        // at the third build.
        Assert.Equal(0, Build());
        Assert.Equal(0, Build());
        // Moved before the third build, the hero ends the still head there; the five pieces ahead
        // of it count.
        hero.Node.LocalPosition += new Vector3(0.1f, 0, 0);
        Assert.Equal(5, Build());
        int box = ShapeMesh.Of(Shape3D.Box)!.Indices.Length;
        Assert.Equal(5 * box, batcher.IndexEndOf(batcher.StillItems));
        // The hero keeps still too: it joins; a see-through cell is never part of it.
        Assert.Equal(5, Build());
        Assert.Equal(6, Build());

        // The head ends at the first shape that is not still. Pieces 0 and 1 stand before the
        // turned one, so 2 are left; after two unchanged builds it is 6 again.
        pieces[2].Node.LocalEuler = new Vector3(0, 45, 0);
        Assert.Equal(2, Build());
        Assert.Equal(2, Build());
        Assert.Equal(6, Build());
        pieces[0].OwnMaterial().Color = ColorF.Black;
        Assert.Equal(0, Build());
        pieces[4].Node.SetActive(false);
        Build();
        Build();
        Assert.Equal(5, Build());
        var body = Items(w).ToArray().Single(i => i.Node == hero.Node);
        // The capsule's triangle count depends on its detail level, so the level is worked out
        // from the item as drawn.
        Assert.Equal(4 * box + ShapeMesh.Of(Shape3D.Capsule, ShapeDetail.LevelOf(in body))!.Indices.Length, batcher.IndexEndOf(batcher.StillItems));
        Assert.Equal(BatchState.SeeThrough, batcher.Batches[^1].State);
    }

    [Theory]
    // The run a marked shape opens is the one whose still head counts, wherever it is in the list.
    [InlineData("M S S", 0, 3)]
    [InlineData("S S | M S S S", 1, 4)]
    [InlineData("M S | M S S", 0, 2)]
    // Nothing drawn over a clear, or a see-through (or added-light) run opened over it: nothing is kept.
    [InlineData("S S S", -1, 0)]
    [InlineData("m s s", -1, 0)]
    [InlineData("a a | M S", 1, 2)]
    public void Only_a_solid_run_opened_by_a_shape_drawn_over_the_clear_has_a_still_head(string list, int batch, int still)
    {
        // M: a solid shape marked as drawn over its camera's clear, S: solid; m, s: see-through; a: added light; |: a line.
        var items = list.Split(' ').Select((c, i) => c == "|"
            ? new DrawItem { Kind = DrawKind.Line3D, Color = Rgba.White }
            : new DrawItem
            {
                Kind = DrawKind.Shape3D, Shape = Shape3D.Box, World = Matrix4x4.CreateTranslation(i, 0, 0),
                Color = new Rgba(200, 100, 50, char.IsLower(c[0]) && c != "a" ? (byte)128 : (byte)255),
                Shader = c == "a" ? ShaderKind.Additive : ShaderKind.Lit, OverClear = c is "M" or "m",
            }).ToArray();
        var batcher = new ShapeBatcher();
        // One build more than StillFrames: the first writes the shapes and the others find them
        // unchanged.
        for (int k = 0; k <= ShapeBatcher.StillFrames; k++)
            batcher.Build(items);

        Assert.Equal((batch, still), (batcher.StillBatch, batcher.StillItems));
        if (batch < 0)
            return;
        // The still head's triangles start where its run's do and end after its last shape's.
        var chunk = batcher.Chunks[batcher.Batches[batch].FirstChunk];
        int box = ShapeMesh.Of(Shape3D.Box)!.Indices.Length;
        // IndexEndOf takes a count of shapes within the still run but answers with a place in the
        // shared index array, so the run's own start is added.
        Assert.Equal(chunk.IndexStart + still * box, batcher.IndexEndOf(still));
        Assert.Equal(chunk.IndexStart + box, batcher.IndexEndOf(1));
    }

    [Fact]
    public void Shapes_under_a_cover_are_neither_batched_nor_written_and_the_build_after_it_goes_writes_them()
    {
        static DrawItem Box(int x) => new()
        {
            Kind = DrawKind.Shape3D, Shape = Shape3D.Box, World = Matrix4x4.CreateTranslation(x, 0, 0), Color = new Rgba(200, 100, 50),
        };
        // A camera's pass under a full-window quad, and one over it.
        DrawItem[] items =
        [
            new() { Kind = DrawKind.Begin3D }, Box(0), Box(1), new() { Kind = DrawKind.End3D },
            new() { Kind = DrawKind.Quad },
            new() { Kind = DrawKind.Begin3D }, Box(2), new() { Kind = DrawKind.End3D },
        ];
        int box = ShapeMesh.Of(Shape3D.Box)!.Positions.Length;
        var batcher = new ShapeBatcher();

        // 4 is the quad's index, the first item to draw. FirstItem remains a place in the whole
        // list: the box over the cover is reported at 6, not 2.
        batcher.Build(items, 4);
        Assert.Equal([(6, 1)], batcher.Batches.Select(b => (b.FirstItem, b.ItemCount)));
        Assert.Equal((0, box), batcher.WrittenVertices);
        AssertSameDrawing(Separately(items[4..]), Merged(batcher));
        batcher.Build(items, 4);
        Assert.Equal((0, 0), batcher.WrittenVertices);

        // The box over the cover had its corners at 0 and now follows two others, so all three are
        // written.
        batcher.Build(items);
        Assert.Equal([(1, 2), (6, 1)], batcher.Batches.Select(b => (b.FirstItem, b.ItemCount)));
        Assert.Equal((0, 3 * box), batcher.WrittenVertices);
        AssertSameDrawing(Separately(items), Merged(batcher));
    }

    [Fact]
    public void A_shape_flattened_to_nothing_along_one_axis_keeps_the_normals_of_its_faces()
    {
        // A y scale of 0 makes the determinant 2 × 0 × 3 = 0, so there is no inverse to transpose.
        var flat = Matrix4x4.CreateScale(2, 0, 3) * Matrix4x4.CreateTranslation(1, 0, 1);
        var n = ShapeBatcher.NormalMatrix(flat * Mirror);
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, n));
        // Its side is lost with the volume; the shader lights a face from the side it is seen from.
        Assert.True(MathF.Abs(up.Y) > 0.9999f, up.ToString());
        // Where the inverse exists, the same directions as its transpose.
        var turned = Matrix4x4.CreateScale(1, 2, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.7f, 1.1f) * Mirror;
        // The determinant is 1 × 2 × 0.5 × -1 = -1. Bare cofactors are the inverse transpose times
        // the determinant and would point the opposite way, so here the sign is checked too,
        // unlike above.
        Matrix4x4.Invert(turned, out var inverse);
        foreach (var normal in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.Normalize(new Vector3(1, -2, 3)) })
            Assert.True(Near(Vector3.Normalize(Vector3.TransformNormal(normal, Matrix4x4.Transpose(inverse))),
                Vector3.Normalize(Vector3.TransformNormal(normal, ShapeBatcher.NormalMatrix(turned)))));
    }

    [Fact]
    public void A_uniform_is_sent_only_when_its_value_changes()
    {
        // The cache remembers a value for each location: the same vector is new at 4 although 3
        // has it already, and a location's first value counts as changed.
        var cache = new UniformCache();
        Assert.True(cache.Changed(3, new Vector4(1, 2, 3, 0)));
        Assert.False(cache.Changed(3, new Vector4(1, 2, 3, 0)));
        Assert.True(cache.Changed(4, new Vector4(1, 2, 3, 0)));
        Assert.True(cache.Changed(3, new Vector4(1, 2, 3.5f, 0)));
        var m = Matrix4x4.CreateTranslation(1, 2, 3);
        Assert.True(cache.Changed(5, in m));
        Assert.False(cache.Changed(5, in m));
        Assert.False(cache.Changed(-1, new Vector4(9)), "a location the shader lacks is never sent");
    }
}
