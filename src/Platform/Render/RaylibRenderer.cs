using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace GamePlatform;

/// <summary>
/// Draws a draw list with raylib. The world is left-handed (z forward) and raylib right-handed, so the
/// 3D pass mirrors z on the way in; textures and glyphs are uploaded the first time they are drawn,
/// and a font face is rasterised again when texts have asked for new characters.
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

    private static readonly int[] Buckets = { 12, 16, 20, 24, 32, 40, 48, 64, 96 };
    private readonly Dictionary<(TrueTypeFace, int), (Font Font, int Version)> _fonts = new();
    private readonly List<Texture2D> _uploaded = new();
    private readonly Raylib_cs.Shader _gray;
    private readonly Texture2D _white;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public RaylibRenderer()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(GrayFragment + "\0");
        fixed (byte* fs = bytes)
            _gray = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        var img = Raylib.GenImageColor(2, 2, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public void Execute(DrawList list, int screenW, int screenH)
    {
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
                    Raylib.DrawLine3D(M(it.From), M(it.To), C(it.Color));
                    if (it.Width > 0.04f)
                        Raylib.DrawCylinderEx(M(it.From), M(it.To), it.Width / 2, it.Width / 2, 4, C(it.Color));
                    break;
                case DrawKind.Billboard3D:
                {
                    var tex = it.Texture != null ? Upload(it.Texture) : _white;
                    var src = it.Texture != null
                        ? new Rectangle(it.Uv.X * tex.Width, it.Uv.Y * tex.Height, it.Uv.Width * tex.Width, it.Uv.Height * tex.Height)
                        : new Rectangle(0, 0, 2, 2);
                    Raylib.BeginBlendMode(BlendMode.Additive);
                    Raylib.DrawBillboardRec(cam3, tex, src, M(it.From), new Vector2(it.Width, it.Width), C(it.Color));
                    Raylib.EndBlendMode();
                    break;
                }
                case DrawKind.Quad:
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
                    var want = it.Kind == DrawKind.Quad ? it.Shader : ShaderKind.Unlit;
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
            FovY = cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    private static RlColor C(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static RlColor Shade(Rgba c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    private void DrawShape(in DrawItem it)
    {
        var m = it.World * Mirror;
        var col = it.Shader == ShaderKind.Gray ? GrayOf(it.Color) : it.Color;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&m);
        var c = C(col);
        var edge = Shade(col, 0.55f);
        switch (it.Shape)
        {
            case Shape3D.Box:
                Raylib.DrawCube(Vector3.Zero, 1, 1, 1, c);
                Raylib.DrawCubeWires(Vector3.Zero, 1.002f, 1.002f, 1.002f, edge);
                break;
            case Shape3D.Sphere:
                Raylib.DrawSphereEx(Vector3.Zero, 0.5f, 10, 12, c);
                Raylib.DrawSphereWires(Vector3.Zero, 0.505f, 6, 8, edge);
                break;
            case Shape3D.Cylinder:
                Raylib.DrawCylinder(new Vector3(0, -0.5f, 0), 0.5f, 0.5f, 1, 14, c);
                Raylib.DrawCylinderWires(new Vector3(0, -0.5f, 0), 0.505f, 0.505f, 1, 14, edge);
                break;
            case Shape3D.Capsule:
                Raylib.DrawCapsule(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, 8, 6, c);
                Raylib.DrawCapsuleWires(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.505f, 4, 3, edge);
                break;
            case Shape3D.Tile:
                Raylib.DrawCube(Vector3.Zero, 1, 0.02f, 1, c);
                Raylib.DrawCubeWires(Vector3.Zero, 1, 0.021f, 1, edge);
                break;
            case Shape3D.Billboard:
                Raylib.DrawCube(Vector3.Zero, 1, 1, 0.01f, c);
                break;
        }
        Rlgl.PopMatrix();
    }

    private static Rgba GrayOf(Rgba c)
    {
        byte g = (byte)(c.R * 0.299f + c.G * 0.587f + c.B * 0.114f);
        return new Rgba(g, g, g, c.A);
    }

    private void DrawQuad(in DrawItem it)
    {
        var tex = it.Texture != null ? Upload(it.Texture) : _white;
        var src = new Rectangle(it.Uv.X * tex.Width, it.Uv.Y * tex.Height, it.Uv.Width * tex.Width, it.Uv.Height * tex.Height);
        var dst = new Rectangle(it.Rect.X, it.Rect.Y, it.Rect.Width, it.Rect.Height);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, C(it.Color));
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
        if (f.Font.Texture.Id != 0)
            Raylib.UnloadFont(f.Font);
        var cps = face.UsedCodepoints.Append(' ').Append('?').Distinct().ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", face.Data, size, cps, cps.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[(face, size)] = (font, face.UsedVersion);
        return font;
    }

    private Texture2D Upload(Texture t)
    {
        if (t.BackendHandle is Texture2D done && t.BackendVersion == t.Version)
            return done;
        if (t.BackendHandle is Texture2D old)
            Raylib.UnloadTexture(old);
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
        _uploaded.Add(tex);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (f, _) in _fonts.Values)
            Raylib.UnloadFont(f);
        foreach (var t in _uploaded)
            Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_gray);
    }
}
