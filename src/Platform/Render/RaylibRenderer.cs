using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace GamePlatform;

/// <summary>
/// Draws a draw list with raylib. The world is left-handed (z forward) and raylib right-handed, so the
/// 3D pass mirrors z on the way in. Shapes are merged into batches (<see cref="ShapeBatcher"/>) drawn
/// by our lit shader (the scene light over an ambient term, a rim by view angle, gray levels for gray
/// materials), a draw call per run of shapes that share their GL state; runs of particles and of lines
/// share one state change and one draw each. Textures come from <see cref="TextureCache"/> and glyphs
/// from <see cref="GlyphPages"/>. The draw calls of a frame are counted. A frame is its cameras' passes
/// and then the UI pass, a method each; what the flat items leave in force for the next (scissor and
/// shader) is kept by <see cref="FlatDrawState"/>, and each other change of state is undone where it is made.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const int SweepEveryFrames = 240;
    private readonly TextureCache _textures = new();
    private readonly GlyphPages _glyphs;
    private readonly Raylib_cs.Shader _gray;
    private readonly Raylib_cs.Shader _shapes;
    private readonly int _locMvp, _locLightDir, _locLightColor, _locAmbient, _locViewPos;
    private readonly ShapeBatcher _batcher = new();
    private readonly ShapeBatchBuffers _shapeBuffers;
    private readonly UniformCache _uniforms = new();
    private readonly ImmediateBatch _immediate;
    private readonly StillBackground _background;
    private Rgba _clear;
    private readonly Texture2D _white;
    private int _frames;
    private int _meshDraws;
    // The frame's next batch of merged shapes.
    private int _nextBatch;
    private readonly FlatDrawState _flat;
    // The 3D pass's uniforms, sent (when they changed) with its first shapes.
    private ShapeUniforms _pass;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1, -1, 1);

    public RaylibRenderer()
    {
        _gray = RenderShaders.Load(null, RenderShaders.GrayFragment);
        _shapes = RenderShaders.Load(RenderShaders.ShapeVertex, RenderShaders.ShapeFragment);
        _locMvp = Uniform(nameof(ShapeUniforms.Mvp));
        _locLightDir = Uniform(nameof(ShapeUniforms.LightDir));
        _locLightColor = Uniform(nameof(ShapeUniforms.LightColor));
        _locAmbient = Uniform(nameof(ShapeUniforms.Ambient));
        _locViewPos = Uniform(nameof(ShapeUniforms.ViewPos));
        _shapeBuffers = new ShapeBatchBuffers(_shapes);
        _immediate = new ImmediateBatch();
        _glyphs = new GlyphPages(_immediate);
        _flat = new FlatDrawState(_immediate, _gray);
        _background = new StillBackground();
        var img = Raylib.GenImageColor(2, 2, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>The draw calls of the last finished frame: merged shapes, and the immediate-mode queue's draws.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Whether still shapes may be drawn from their kept picture; off, every frame draws every shape.</summary>
    public bool KeepsStillShapes { get; set; } = true;

    /// <summary>How many shapes of the last frame came from the kept picture instead of being drawn.</summary>
    public int KeptShapes { get; private set; }

    /// <param name="firstVisible">The first item not wholly under a full-window opaque cover (the host's <see cref="CoverCut"/>), or 0.</param>
    public void Execute(DrawList list, int screenW, int screenH, int firstVisible = 0)
    {
        var items = CollectionsMarshal.AsSpan(list.Items);
        int start = Math.Clamp(firstVisible, 0, items.Length);
        BeginFrame(items, start);
        for (int i = start; i < items.Length;)
            i = items[i].Kind switch
            {
                DrawKind.Clear => Clear(items, i),
                DrawKind.Begin3D => DrawCameraPass(items, i),
                DrawKind.Quad or DrawKind.Polygon or DrawKind.Text => DrawFlatRun(items, i),
                // A 3D item outside its camera's pass has no view to be drawn in.
                _ => i + 1,
            };
        _immediate.Flush();
        _flat.End();
    }

    private void BeginFrame(ReadOnlySpan<DrawItem> items, int start)
    {
        if (++_frames % SweepEveryFrames == 0)
            _textures.Sweep();
        _meshDraws = 0;
        KeptShapes = 0;
        _immediate.TakeDrawCalls();
        // What lies under a full-window opaque cover is neither batched nor filled: its shapes' streams
        // would be written and uploaded for a picture painted over (the frame the cover goes writes
        // them all, as a scene's first frame does). Its clears still reset colour and depth.
        _batcher.Build(items, start);
        _shapeBuffers.Upload(_batcher);
        _nextBatch = 0;
        _flat.Begin();
        for (int i = 0; i < start; i++)
            if (items[i].Kind == DrawKind.Clear)
                Clear(items, i);
    }

    private int Clear(ReadOnlySpan<DrawItem> items, int i)
    {
        _clear = items[i].Color;
        Raylib.ClearBackground(C(_clear));
        return i + 1;
    }

    /// <summary>
    /// A camera's pass, from its Begin3D (the camera and the scene's light) to its End3D: merged shapes,
    /// runs of lines and of particles, and the world-space panels; returns the item after the pass.
    /// </summary>
    private int DrawCameraPass(ReadOnlySpan<DrawItem> items, int begin)
    {
        var camera = items[begin].Camera!;
        var cam3 = ToRaylib(camera);
        _immediate.Flush();
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(cam3);
        Rlgl.DisableBackfaceCulling();
        SetLight(in items[begin], cam3.Position);
        int i = begin + 1;
        while (i < items.Length && items[i].Kind is not (DrawKind.End3D or DrawKind.Begin3D))
            i = items[i].Kind switch
            {
                DrawKind.Shape3D => DrawShapes(i),
                DrawKind.Line3D => DrawLines(items, i),
                DrawKind.Billboard3D => DrawBillboards(items, i, cam3),
                DrawKind.BeginWorldPanel => DrawWorldPanels(items, i),
                DrawKind.Quad or DrawKind.Polygon or DrawKind.Text => DrawFlatRun(items, i),
                DrawKind.Clear => Clear(items, i),
                _ => i + 1,
            };
        _immediate.Flush();
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        GlFlush.Now();
        return i < items.Length && items[i].Kind == DrawKind.End3D ? i + 1 : i;
    }

    /// <summary>The batch of merged shapes that starts at the item; returns the item after it.</summary>
    private int DrawShapes(int item)
    {
        var batches = _batcher.Batches;
        while (_nextBatch < batches.Count && batches[_nextBatch].FirstItem < item)
            _nextBatch++;
        if (_nextBatch == batches.Count || batches[_nextBatch].FirstItem != item)
            return item + 1;
        // The still head of the first shapes over a camera's clear may be kept from frame to frame.
        bool mayKeep = KeepsStillShapes && _nextBatch == _batcher.StillBatch;
        var batch = batches[_nextBatch++];
        DrawBatch(in batch, mayKeep);
        return item + batch.ItemCount;
    }

    /// <summary>
    /// A run of world-space panels: each one's widgets in its plane, y down, in the units of its node;
    /// returns the item after the run.
    /// </summary>
    private int DrawWorldPanels(ReadOnlySpan<DrawItem> items, int begin)
    {
        // Nearer figures still hide the panels, but a panel's widgets share one plane: written
        // depth would let a back sprite hide the fill drawn over it (z-fighting).
        _immediate.Flush();
        Rlgl.DisableDepthMask();
        int i = begin;
        while (i < items.Length && items[i].Kind == DrawKind.BeginWorldPanel)
        {
            // rlgl places each corner as it is queued, so panels in a row share one queue.
            if (i > begin)
                _immediate.RestartDepth();
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(FlipY * items[i].World * Mirror));
            i = DrawFlatRun(items, i + 1);
            Rlgl.PopMatrix();
            if (i < items.Length && items[i].Kind == DrawKind.EndWorldPanel)
                i++;
        }
        _immediate.Flush();
        Rlgl.EnableDepthMask();
        return i;
    }

    /// <summary>The quads, polygons and glyphs from <paramref name="start"/> on, up to the first item of another kind; returns it.</summary>
    private int DrawFlatRun(ReadOnlySpan<DrawItem> items, int start)
    {
        int i = start;
        for (; i < items.Length && items[i].Kind is DrawKind.Quad or DrawKind.Polygon or DrawKind.Text; i++)
        {
            ref readonly var it = ref items[i];
            _flat.Use(in it);
            if (it.Kind == DrawKind.Quad)
                DrawQuad(in it);
            else if (it.Kind == DrawKind.Polygon)
                DrawPolygon(in it);
            else
                DrawText(in it);
            _immediate.Look();
        }
        return i;
    }

    /// <summary>Draws what is still queued (the game's own drawing on top) and counts the frame's draw calls.</summary>
    public void FinishFrame()
    {
        _immediate.Flush();
        DrawCalls = _meshDraws + _immediate.TakeDrawCalls();
    }

    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Camera3D ToRaylib(Camera cam)
    {
        var n = cam.Node;
        var pos = n.WorldPosition;
        return new Camera3D
        {
            Position = M(pos),
            Target = M(pos + n.Forward),
            Up = M(n.Up),
            // raylib's orthographic height is the whole view; ours is half of it.
            FovY = cam.Orthographic ? cam.OrthoSize * 2 : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    private static RlColor C(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 Rgb(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, 0);

    private int Uniform(string member) => Raylib.GetShaderLocation(_shapes, ShapeUniforms.ShaderName(member));

    private void SetLight(in DrawItem it, Vector3 viewPos)
    {
        var dir = M(it.From.LengthSquared() > 1e-12f ? Vector3.Normalize(it.From) : -Vector3.UnitY);
        // The camera's view and projection, as the mode just loaded them (raylib's matrix order).
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        _pass = new ShapeUniforms(viewProjection, new Vector4(dir, 0), Rgb(it.Color), Rgb(it.Ambient), new Vector4(viewPos, 0));
    }

    // The kept picture of the still shapes is reused while its view (these uniforms, the clear, the
    // screen's size) and the shapes' vertices stay as they were: whatever else a shape's pixels came
    // to depend on (a uniform sent from outside the record, a texture, a time) would leave it stale.
    // So the shape shader reads nothing but the vertices and the members of ShapeUniforms.
    private void SendUniforms(in ShapeUniforms u)
    {
        if (_uniforms.Changed(_locMvp, u.Mvp))
            Rlgl.SetUniformMatrix(_locMvp, u.Mvp);
        Vec3(_locLightDir, u.LightDir);
        Vec3(_locLightColor, u.LightColor);
        Vec3(_locAmbient, u.Ambient);
        Vec3(_locViewPos, u.ViewPos);
    }

    private void Vec3(int location, Vector4 value)
    {
        if (_uniforms.Changed(location, value))
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    private void DrawBatch(in ShapeBatch batch, bool mayKeep)
    {
        // What the queue holds came before these shapes in the list.
        _immediate.Flush();
        // A solid shape's every corner is opaque: blending would only read each covered pixel back.
        if (batch.State == BatchState.Solid)
            Rlgl.DisableColorBlend();
        else
            Rlgl.DisableDepthMask();
        if (batch.State == BatchState.Additive)
            Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_shapes.Id);
        SendUniforms(in _pass);
        int from = mayKeep ? KeepStill(in batch) : 0;
        DrawRange(in batch, from, int.MaxValue);
        Rlgl.DisableShader();
        Rlgl.DisableBackfaceCulling();
        if (batch.State == BatchState.Additive)
            Rlgl.SetBlendMode(BlendMode.Alpha);
        if (batch.State == BatchState.Solid)
            Rlgl.EnableColorBlend();
        else
            Rlgl.EnableDepthMask();
    }

    /// <summary>The batch's triangles in the index range [from, to), a draw per chunk they reach.</summary>
    private void DrawRange(in ShapeBatch batch, int from, int to)
    {
        for (int k = 0; k < batch.ChunkCount; k++)
        {
            var chunk = _batcher.Chunks[batch.FirstChunk + k];
            int start = Math.Max(chunk.IndexStart, from), end = Math.Min(chunk.IndexStart + chunk.IndexCount, to);
            if (end <= start)
                continue;
            _shapeBuffers.Draw(chunk with { IndexStart = start, IndexCount = end - start });
            _meshDraws++;
        }
    }

    /// <summary>
    /// Puts the kept picture of the still shapes on the screen, drawing it first when it is due;
    /// returns where the batch's other triangles start (0 when nothing is kept).
    /// </summary>
    private int KeepStill(in ShapeBatch batch)
    {
        int still = _batcher.StillItems;
        var view = new StillView(_pass, _clear, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        if (_background.ShouldCapture(still, view))
        {
            _background.BeginCapture(view);
            DrawRange(in batch, 0, _batcher.IndexEndOf(still));
            _background.EndCapture(still, view);
        }
        if (!_background.Holds(still, view))
            return 0;
        Rlgl.DisableBackfaceCulling();
        _background.Restore();
        _meshDraws++;
        KeptShapes = _background.Items;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_shapes.Id);
        return _batcher.IndexEndOf(_background.Items);
    }

    /// <summary>The run of lines from <paramref name="start"/> that share see-through-ness, in one state change; returns the end of the run.</summary>
    private int DrawLines(ReadOnlySpan<DrawItem> items, int start)
    {
        // A see-through line must not hide what is drawn after it.
        bool seeThrough = items[start].Color.A < 255;
        int end = start;
        while (end < items.Length && items[end].Kind == DrawKind.Line3D && items[end].Color.A < 255 == seeThrough)
            end++;
        if (seeThrough)
        {
            _immediate.Flush();
            Rlgl.DisableDepthMask();
        }
        for (int i = start; i < end; i++)
        {
            ref readonly var it = ref items[i];
            Raylib.DrawLine3D(M(it.From), M(it.To), C(it.Color));
            if (it.Width > 0.04f)
                Raylib.DrawCylinderEx(M(it.From), M(it.To), it.Width / 2, it.Width / 2, 4, C(it.Color));
            _immediate.Look();
        }
        if (seeThrough)
        {
            _immediate.Flush();
            Rlgl.EnableDepthMask();
        }
        return end;
    }

    /// <summary>The run of particles from <paramref name="start"/> under one blend and depth state, drawn together; returns the end of the run.</summary>
    private int DrawBillboards(ReadOnlySpan<DrawItem> items, int start, Camera3D cam3)
    {
        int end = start;
        while (end < items.Length && items[end].Kind == DrawKind.Billboard3D)
            end++;
        // Added light writes no depth, so its clear corners hide nothing drawn after it.
        _immediate.Flush();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        for (int i = start; i < end; i++)
        {
            ref readonly var it = ref items[i];
            var tex = it.Texture != null ? _textures.Upload(it.Texture) : _white;
            var src = it.Texture != null
                ? new Rectangle(it.Uv.X * tex.Width, it.Uv.Y * tex.Height, it.Uv.Width * tex.Width, it.Uv.Height * tex.Height)
                : new Rectangle(0, 0, 2, 2);
            Rgba colour = it.Color;
            byte alpha = NearFade(Vector3.Distance(cam3.Position, M(it.From)), colour.A);
            if (alpha == 0)
                continue;
            Raylib.DrawBillboardRec(cam3, tex, src, M(it.From), new Vector2(it.Width, it.Width), C(colour with { A = alpha }));
            _immediate.Look();
        }
        _immediate.Flush();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        return end;
    }

    // Particles closer to the eye than any view of the game puts one (a rain drop falling past the
    // camera) would cover a slab of the picture: they fade out over these distances.
    internal const float NearFadeFrom = 16, NearFadeTo = 8;

    internal static byte NearFade(float distance, byte alpha) =>
        distance >= NearFadeFrom ? alpha
        : distance <= NearFadeTo ? (byte)0
        : (byte)(alpha * (distance - NearFadeTo) / (NearFadeFrom - NearFadeTo));

    private void DrawQuad(in DrawItem it)
    {
        var tex = it.Texture != null ? _textures.Upload(it.Texture) : _white;
        var src = new Rectangle(it.Uv.X * tex.Width, it.Uv.Y * tex.Height, it.Uv.Width * tex.Width, it.Uv.Height * tex.Height);
        var dst = new Rectangle(it.Rect.X, it.Rect.Y, it.Rect.Width, it.Rect.Height);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, C(it.Color));
    }

    /// <summary>A convex outline as a fan of triangles, in the batch like the quads.</summary>
    private void DrawPolygon(in DrawItem it)
    {
        if (it.Vertices is not { Length: >= 3 } v)
            return;
        var tex = it.Texture != null ? _textures.Upload(it.Texture) : _white;
        // Each triangle goes as a quad with its last corner doubled: a batch switching to triangles
        // starts a draw on the default (white) texture, dropping the one set for it.
        Rlgl.CheckRenderBatchLimit((v.Length - 2) * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(it.Color.R, it.Color.G, it.Color.B, it.Color.A);
        for (int i = 1; i + 1 < v.Length; i++)
        {
            Corner(v[0]);
            Corner(v[i]);
            Corner(v[i + 1]);
            Corner(v[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Corner(in UiVertex c)
        {
            Rlgl.TexCoord2f(c.Uv.X, c.Uv.Y);
            Rlgl.Vertex2f(c.Position.X, c.Position.Y);
        }
    }

    private void DrawText(in DrawItem it)
    {
        if (it.Font is not { } font || string.IsNullOrEmpty(it.Text))
            return;
        float x = it.Rect.X, y = it.Rect.Y;
        float size = it.FontSize;
        var color = C(it.Color);
        if (font is BitmapFont bf)
        {
            var tex = _textures.Upload(bf.Atlas.Texture);
            foreach (var rune in it.Text.EnumerateRunes())
            {
                float adv = bf.Advance(rune.Value, size);
                if (bf.Glyph(rune.Value) is { } g && bf.Atlas.GetSprite(g.Sprite) is { } s)
                {
                    float k = size / bf.Size;
                    var src = new Rectangle(s.X, s.Y, s.Width, s.Height);
                    Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, s.Width * k, s.Height * k), Vector2.Zero, 0, color);
                }
                x += adv;
            }
            return;
        }
        if (font is not TrueTypeFont tt)
            return;
        int bucket = GlyphPages.BucketFor(size);
        foreach (var rune in it.Text.EnumerateRunes())
        {
            int cp = rune.Value;
            int fi = tt.FaceFor(cp);
            float adv = tt.Advance(cp, size);
            if (fi >= 0 && cp != ' ')
            {
                var face = tt.Faces[fi];
                var rf = _glyphs.FontFor(face, bucket);
                // raylib sizes glyphs by ascent-to-descent height; our metrics size the em square.
                float k = (face.Ascender - face.Descender) / (float)face.UnitsPerEm;
                float top = y + (tt.Ascent(size) - face.Ascender * size / face.UnitsPerEm);
                Raylib.DrawTextCodepoint(rf, cp, new Vector2(x, top), size * k, color);
            }
            x += adv;
        }
    }

    /// <summary>How many textures have a GPU copy now.</summary>
    public int UploadedTextures => _textures.Count;

    public void Dispose()
    {
        _glyphs.Dispose();
        _textures.Dispose();
        _shapeBuffers.Dispose();
        _background.Dispose();
        _immediate.Dispose();
        Raylib.UnloadShader(_shapes);
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_gray);
    }
}
