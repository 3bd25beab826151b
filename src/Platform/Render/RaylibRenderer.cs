using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace GamePlatform;

/// <summary>
/// Draws a draw list with raylib. The world is left-handed (z forward) and raylib right-handed, so the
/// 3D pass mirrors z on the way in. Shapes are meshes made once and drawn with our lit shader (the scene
/// light over an ambient term, a rim by view angle, gray levels for gray materials); textures and glyphs
/// are uploaded the first time they are drawn, and a font face is rasterised again when texts have asked
/// for new characters. The GPU copy of a texture goes once nothing holds the texture any more.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const string GrayFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 t = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(t.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, t.a);
        }
        """;

    private const string ShapeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Body colour lit by one directional light over an ambient term, a rim where the surface turns away
    // from the viewer (it also makes a see-through body more opaque at its outline), then gray levels.
    private const string ShapeFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec4 rimColor;
        uniform float rimPower;
        uniform float lit;
        uniform float grayLevels;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            float facing = dot(n, v);
            if (facing < 0.0) { n = -n; facing = -facing; }
            vec3 light = mix(vec3(1.0), ambient + lightColor * max(dot(n, -lightDir), 0.0), lit);
            vec3 c = colDiffuse.rgb * light;
            float rim = pow(1.0 - clamp(facing, 0.0, 1.0), rimPower) * rimColor.a;
            c += rimColor.rgb * rim;
            float a = colDiffuse.a + rim * (1.0 - colDiffuse.a);
            if (grayLevels > 0.5) { float g = dot(c, vec3(0.299, 0.587, 0.114)); c = vec3(g); }
            finalColor = vec4(c, a);
        }
        """;

    private const int SweepEveryFrames = 240;
    private static readonly int[] Buckets = { 12, 16, 20, 24, 32, 40, 48, 64, 96 };
    private readonly Dictionary<(TrueTypeFace, int), (Font Font, int Version)> _fonts = new();
    private readonly List<(WeakReference<Texture> Owner, Texture2D Gpu)> _uploaded = new();
    private readonly Raylib_cs.Shader _gray;
    private readonly Raylib_cs.Material _shapeMaterial;
    private readonly Mesh?[] _meshes = new Mesh?[Enum.GetValues<Shape3D>().Length];
    private readonly int _locRim, _locRimPower, _locLit, _locGray, _locLightDir, _locLightColor, _locAmbient, _locViewPos;
    private readonly Texture2D _white;
    private int _frames;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1, -1, 1);

    public RaylibRenderer()
    {
        _gray = LoadShader(null, GrayFragment);
        var shader = LoadShader(ShapeVertex, ShapeFragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");
        _locRim = Raylib.GetShaderLocation(shader, "rimColor");
        _locRimPower = Raylib.GetShaderLocation(shader, "rimPower");
        _locLit = Raylib.GetShaderLocation(shader, "lit");
        _locGray = Raylib.GetShaderLocation(shader, "grayLevels");
        _locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        _locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _shapeMaterial = Raylib.LoadMaterialDefault();
        _shapeMaterial.Shader = shader;
        var img = Raylib.GenImageColor(2, 2, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    private static Raylib_cs.Shader LoadShader(string? vertex, string fragment)
    {
        var fs = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        var vs = vertex == null ? null : System.Text.Encoding.UTF8.GetBytes(vertex + "\0");
        fixed (byte* f = fs)
        fixed (byte* v = vs)
            return Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
    }

    public void Execute(DrawList list, int screenW, int screenH)
    {
        if (++_frames % SweepEveryFrames == 0)
            SweepTextures();
        Camera3D cam3 = default;
        bool in3D = false;
        RectF? clip = null;
        ShaderKind shader = ShaderKind.Unlit;
        foreach (ref readonly var it in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items))
        {
            switch (it.Kind)
            {
                case DrawKind.Clear:
                    Raylib.ClearBackground(C(it.Color));
                    break;
                case DrawKind.Begin3D:
                    cam3 = ToRaylib(it.Camera!);
                    Rlgl.SetClipPlanes(it.Camera!.Near, it.Camera.Far);
                    Raylib.BeginMode3D(cam3);
                    Rlgl.DisableBackfaceCulling();
                    SetLight(in it, cam3.Position);
                    in3D = true;
                    break;
                case DrawKind.End3D:
                    if (in3D)
                    {
                        Raylib.EndMode3D();
                        Rlgl.EnableBackfaceCulling();
                        in3D = false;
                    }
                    break;
                case DrawKind.Shape3D:
                    DrawShape(in it);
                    break;
                case DrawKind.Line3D:
                {
                    // A see-through line must not hide what is drawn after it.
                    bool seeThrough = it.Color.A < 255;
                    if (seeThrough)
                    {
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableDepthMask();
                    }
                    Raylib.DrawLine3D(M(it.From), M(it.To), C(it.Color));
                    if (it.Width > 0.04f)
                        Raylib.DrawCylinderEx(M(it.From), M(it.To), it.Width / 2, it.Width / 2, 4, C(it.Color));
                    if (seeThrough)
                    {
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.EnableDepthMask();
                    }
                    break;
                }
                case DrawKind.Billboard3D:
                {
                    var tex = it.Texture != null ? Upload(it.Texture) : _white;
                    var src = it.Texture != null
                        ? new Rectangle(it.Uv.X * tex.Width, it.Uv.Y * tex.Height, it.Uv.Width * tex.Width, it.Uv.Height * tex.Height)
                        : new Rectangle(0, 0, 2, 2);
                    // Added light writes no depth, so its clear corners hide nothing drawn after it.
                    Raylib.BeginBlendMode(BlendMode.Additive);
                    Rlgl.DisableDepthMask();
                    Raylib.DrawBillboardRec(cam3, tex, src, M(it.From), new Vector2(it.Width, it.Width), C(it.Color));
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableDepthMask();
                    Raylib.EndBlendMode();
                    break;
                }
                case DrawKind.BeginWorldPanel:
                    // The panel's widgets come in its plane with y down, in the units of its node.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.PushMatrix();
                    Rlgl.MultMatrixf(Matrix4x4.Transpose(FlipY * it.World * Mirror));
                    // Nearer figures still hide the panel, but its widgets share one plane: written
                    // depth would let a back sprite hide the fill drawn over it (z-fighting).
                    Rlgl.DisableDepthMask();
                    break;
                case DrawKind.EndWorldPanel:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableDepthMask();
                    Rlgl.PopMatrix();
                    break;
                case DrawKind.Quad:
                case DrawKind.Polygon:
                case DrawKind.Text:
                {
                    if (!Equals(clip, it.Clip))
                    {
                        if (clip != null)
                            Raylib.EndScissorMode();
                        clip = it.Clip;
                        if (clip is { } c)
                            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                    }
                    var want = it.Kind == DrawKind.Text ? ShaderKind.Unlit : it.Shader;
                    if (want != shader)
                    {
                        if (shader == ShaderKind.Gray)
                            Raylib.EndShaderMode();
                        if (want == ShaderKind.Gray)
                            Raylib.BeginShaderMode(_gray);
                        shader = want;
                    }
                    if (it.Kind == DrawKind.Quad)
                        DrawQuad(in it);
                    else if (it.Kind == DrawKind.Polygon)
                        DrawPolygon(in it);
                    else
                        DrawText(in it);
                    break;
                }
            }
        }
        if (shader == ShaderKind.Gray)
            Raylib.EndShaderMode();
        if (clip != null)
            Raylib.EndScissorMode();
        if (in3D)
            Raylib.EndMode3D();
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

    private static Vector3 Rgb(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private void SetLight(in DrawItem it, Vector3 viewPos)
    {
        var s = _shapeMaterial.Shader;
        var dir = M(it.From.LengthSquared() > 1e-12f ? Vector3.Normalize(it.From) : -Vector3.UnitY);
        Raylib.SetShaderValue(s, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _locLightColor, Rgb(it.Color), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _locAmbient, Rgb(it.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _locViewPos, viewPos, ShaderUniformDataType.Vec3);
    }

    private Mesh MeshOf(Shape3D shape)
    {
        if (_meshes[(int)shape] is { } made)
            return made;
        var data = ShapeMesh.Of(shape)!;
        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (int i = 0; i < data.Positions.Length; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = 0;
            mesh.TexCoords[i * 2 + 1] = 0;
        }
        for (int i = 0; i < data.Indices.Length; i++)
            mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        _meshes[(int)shape] = mesh;
        return mesh;
    }

    private void DrawShape(in DrawItem it)
    {
        if (it.Shape == Shape3D.Line)
            return;
        var mesh = MeshOf(it.Shape);
        var s = _shapeMaterial.Shader;
        var rim = new Vector4(it.Rim.R, it.Rim.G, it.Rim.B, it.Rim.A);
        float power = it.RimPower > 0 ? it.RimPower : ShapeRenderer.DefaultRimPower;
        float lit = it.Shader is ShaderKind.Unlit or ShaderKind.Additive ? 0 : 1;
        float gray = it.Shader == ShaderKind.Gray ? 1 : 0;
        Raylib.SetShaderValue(s, _locRim, rim, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, _locRimPower, power, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, _locLit, lit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, _locGray, gray, ShaderUniformDataType.Float);
        _shapeMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = C(it.Color);
        bool seeThrough = it.Color.A < 255 || it.Shader == ShaderKind.Additive;
        // The state changed here is put back before the batch of lines and billboards is drawn.
        if (seeThrough)
            Rlgl.DisableDepthMask();
        if (it.Shader == ShaderKind.Additive)
            Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.EnableBackfaceCulling();
        // raylib's matrices are the transpose of System.Numerics' ones.
        Raylib.DrawMesh(mesh, _shapeMaterial, Matrix4x4.Transpose(it.World * Mirror));
        Rlgl.DisableBackfaceCulling();
        if (it.Shader == ShaderKind.Additive)
            Rlgl.SetBlendMode(BlendMode.Alpha);
        if (seeThrough)
            Rlgl.EnableDepthMask();
    }

    private void DrawQuad(in DrawItem it)
    {
        var tex = it.Texture != null ? Upload(it.Texture) : _white;
        var src = new Rectangle(it.Uv.X * tex.Width, it.Uv.Y * tex.Height, it.Uv.Width * tex.Width, it.Uv.Height * tex.Height);
        var dst = new Rectangle(it.Rect.X, it.Rect.Y, it.Rect.Width, it.Rect.Height);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, C(it.Color));
    }

    /// <summary>A convex outline as a fan of triangles, in the batch like the quads.</summary>
    private void DrawPolygon(in DrawItem it)
    {
        if (it.Vertices is not { Length: >= 3 } v)
            return;
        var tex = it.Texture != null ? Upload(it.Texture) : _white;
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
            var tex = Upload(bf.Atlas.Texture);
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
        int bucket = Buckets.FirstOrDefault(b => b >= size * 1.0f, Buckets[^1]);
        foreach (var rune in it.Text.EnumerateRunes())
        {
            int cp = rune.Value;
            int fi = tt.FaceFor(cp);
            float adv = tt.Advance(cp, size);
            if (fi >= 0 && cp != ' ')
            {
                var face = tt.Faces[fi];
                var rf = FontFor(face, bucket);
                // raylib sizes glyphs by ascent-to-descent height; our metrics size the em square.
                float k = (face.Ascender - face.Descender) / (float)face.UnitsPerEm;
                float top = y + (tt.Ascent(size) - face.Ascender * size / face.UnitsPerEm);
                Raylib.DrawTextCodepoint(rf, cp, new Vector2(x, top), size * k, color);
            }
            x += adv;
        }
    }

    private Font FontFor(TrueTypeFace face, int size)
    {
        if (_fonts.TryGetValue((face, size), out var f) && f.Version == face.UsedVersion)
            return f.Font;
        if (f.Font.Texture.Id != 0 && f.Font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            // Glyphs of this frame already queued still point at the old page: draw them before it goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(f.Font);
        }
        var cps = face.UsedCodepoints.Append(' ').Append('?').Distinct().ToArray();
        var font = Rasterise(face.Data, size, cps);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[(face, size)] = (font, face.UsedVersion);
        return font;
    }

    // raylib's own loader sizes the glyph page from the em size and silently drops the glyphs that do
    // not fit, which happens with a few wide (CJK) glyphs at some sizes. The page is packed here
    // instead, shelf by shelf, with room for every glyph and its padding.
    private static Font Rasterise(byte[] data, int size, int[] codepoints)
    {
        const int Padding = 4;
        int n = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, n, FontType.Default);
        if (glyphs == null)
            return Raylib.GetFontDefault();

        long area = 0;
        for (int i = 0; i < n; i++)
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
        int width = 64;
        while ((long)width * width < area * 2)
            width *= 2;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < n; i++)
        {
            int w = glyphs[i].Image.Width + 2 * Padding, h = glyphs[i].Image.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = 1;
        while (height < y + shelf)
            height *= 2;

        var rgba = new byte[width * height * 4];
        for (int i = 0; i < n; i++)
            CopyGlyph(glyphs[i].Image, rgba, width, (int)recs[i].X, (int)recs[i].Y);
        Texture2D texture;
        fixed (byte* px = rgba)
            texture = Raylib.LoadTextureFromImage(new Image { Data = px, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        return new Font { BaseSize = size, GlyphCount = n, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs, Texture = texture };
    }

    // A glyph's coverage becomes the alpha of white pixels at its place on the page.
    private static void CopyGlyph(Image glyph, byte[] rgba, int pageWidth, int atX, int atY)
    {
        if (glyph.Data == null || glyph.Width <= 0 || glyph.Height <= 0)
            return;
        Image gray = glyph.Format == PixelFormat.UncompressedGrayscale ? glyph : Raylib.ImageCopy(glyph);
        if (glyph.Format != PixelFormat.UncompressedGrayscale)
            Raylib.ImageFormat(&gray, PixelFormat.UncompressedGrayscale);
        var src = (byte*)gray.Data;
        for (int j = 0; j < glyph.Height; j++)
            for (int i = 0; i < glyph.Width; i++)
            {
                int at = ((atY + j) * pageWidth + atX + i) * 4;
                rgba[at] = rgba[at + 1] = rgba[at + 2] = 255;
                rgba[at + 3] = src[j * glyph.Width + i];
            }
        if (glyph.Format != PixelFormat.UncompressedGrayscale)
            Raylib.UnloadImage(gray);
    }

    private Texture2D Upload(Texture t)
    {
        if (t.BackendHandle is Texture2D done && t.BackendVersion == t.Version)
            return done;
        if (t.BackendHandle is Texture2D old)
        {
            Raylib.UnloadTexture(old);
            _uploaded.RemoveAll(u => u.Gpu.Id == old.Id);
        }
        Texture2D tex;
        if (t.File != null && t.Pixels == null && t.PixelSource == null)
            tex = Raylib.LoadTexture(t.File);
        else
        {
            var px = t.GetPixels() ?? new byte[t.Width * t.Height * 4];
            fixed (byte* p = px)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
            }
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        t.BackendHandle = tex;
        t.BackendVersion = t.Version;
        _uploaded.Add((new WeakReference<Texture>(t), tex));
        return tex;
    }

    /// <summary>Frees the GPU copies of textures that are gone (collected after a content release) or destroyed.</summary>
    private void SweepTextures()
    {
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = _uploaded[i];
            bool alive = owner.TryGetTarget(out var t);
            if (alive && !t!.IsDestroyed)
                continue;
            Raylib.UnloadTexture(gpu);
            if (alive)
            {
                t!.BackendHandle = null;
                t.BackendVersion = -1;
            }
            _uploaded.RemoveAt(i);
        }
    }

    /// <summary>How many textures have a GPU copy now.</summary>
    public int UploadedTextures => _uploaded.Count;

    public void Dispose()
    {
        foreach (var (f, _) in _fonts.Values)
            Raylib.UnloadFont(f);
        foreach (var (_, gpu) in _uploaded)
            Raylib.UnloadTexture(gpu);
        _uploaded.Clear();
        foreach (var m in _meshes)
            if (m is { } mesh)
                Raylib.UnloadMesh(mesh);
        Raylib.UnloadMaterial(_shapeMaterial);
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_gray);
    }
}
