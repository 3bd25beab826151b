using Raylib_cs;

namespace GamePlatform;

/// <summary>
/// The picture and depth of a frame's still shapes (<see cref="ShapeBatcher.StillItems"/>: the set
/// pieces, ground and board of a still camera) over the camera's clear, kept in a framebuffer of the
/// window's size. While they and the view keep still, a frame copies both back instead of drawing them
/// again: on a software renderer those shapes cover most of the screen's pixels. The copy writes every
/// pixel's colour and depth, so what is drawn after it is blended and hidden as over the shapes themselves.
/// </summary>
internal sealed unsafe class StillBackground : IDisposable
{
    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
        """;

    private const string CopyFragment = """
        #version 330
        uniform sampler2D colorTexture;
        uniform sampler2D depthTexture;
        out vec4 finalColor;
        void main() {
            ivec2 at = ivec2(gl_FragCoord.xy);
            finalColor = texelFetch(colorTexture, at, 0);
            gl_FragDepth = texelFetch(depthTexture, at, 0).r;
        }
        """;

    private readonly Raylib_cs.Shader _copy;
    private readonly int _locColor, _locDepth;
    private readonly uint _vao, _vbo;
    private uint _fbo, _color, _depth;
    private int _width, _height;
    private readonly KeptPicture _kept = new();

    public StillBackground()
    {
        _copy = RenderShaders.Load(CopyVertex, CopyFragment);
        _locColor = Raylib.GetShaderLocation(_copy, "colorTexture");
        _locDepth = Raylib.GetShaderLocation(_copy, "depthTexture");
        // One triangle over the whole screen.
        var corners = stackalloc float[] { -1, -1, 0, 3, -1, 0, -1, 3, 0 };
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(corners, 9 * sizeof(float), false);
        uint position = (uint)Raylib.GetShaderLocationAttrib(_copy, "vertexPosition");
        Rlgl.SetVertexAttribute(position, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.DisableVertexArray();
    }

    private bool Broken { get; set; }

    /// <summary>How many still shapes the kept picture holds (0: none kept).</summary>
    public int Items => _kept.Items;

    /// <summary>Whether to draw the still shapes into the picture this frame (<see cref="KeptPicture.ShouldCapture"/>).</summary>
    public bool ShouldCapture(int still, in StillView view) => _kept.ShouldCapture(still, view, !Broken);

    public bool Holds(int still, in StillView view) => _kept.Holds(still, view);

    /// <summary>Draws into the picture from here on, cleared to the camera's colour.</summary>
    public void BeginCapture(in StillView view)
    {
        if (_fbo == 0 || view.Width != _width || view.Height != _height)
            Make(view.Width, view.Height);
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.ClearColor(view.Clear.R, view.Clear.G, view.Clear.B, view.Clear.A);
        Rlgl.ClearScreenBuffers();
    }

    public void EndCapture(int items, in StillView view)
    {
        Rlgl.DisableFramebuffer();
        _kept.Captured(Broken ? 0 : items, view);
    }

    /// <summary>
    /// Copies the picture's colour and depth over the screen in one pass, drawn as the solid shapes are
    /// (blending off); the depth test passes everywhere over a cleared screen. A framebuffer blit of the
    /// colour and a second pass for the depth (a depth blit needs the window's own depth format) cost a
    /// software renderer twice: its blit is a copy on the drawing thread, after waiting for the clear.
    /// </summary>
    public void Restore()
    {
        Rlgl.EnableShader(_copy.Id);
        int colorUnit = 0, depthUnit = 1;
        Rlgl.SetUniform(_locColor, &colorUnit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_locDepth, &depthUnit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_depth);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_color);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    private void Make(int width, int height)
    {
        Free();
        _width = width;
        _height = height;
        _fbo = Rlgl.LoadFramebuffer();
        _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // Without a complete framebuffer (no depth textures to draw into) every frame draws its shapes.
        Broken = !Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
        _kept.Forget();
    }

    private void Free()
    {
        if (_fbo == 0)
            return;
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadTexture(_color);
        Rlgl.UnloadTexture(_depth);
        _fbo = 0;
    }

    public void Dispose()
    {
        Free();
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        Raylib.UnloadShader(_copy);
    }
}
