using Raylib_cs;

namespace GamePlatform;

/// <summary>
/// The GL state that a frame's flat items (quads, polygons, glyphs, in the UI pass and in world-space
/// panels) carry from one to the next: their panel's scissor rectangle and the gray shader. An item
/// changes it only where it needs another than the one in force, and each change first draws what the
/// immediate queue holds, under the state it was queued with. Glyphs are drawn unlit whatever their item says.
/// </summary>
internal sealed class FlatDrawState(ImmediateBatch immediate, Raylib_cs.Shader gray)
{
    private RectF? _clip;
    private ShaderKind _shader;

    /// <summary>A frame starts unclipped and unlit.</summary>
    public void Begin()
    {
        _clip = null;
        _shader = ShaderKind.Unlit;
    }

    /// <summary>Puts the item's clip and shader in force.</summary>
    public void Use(in DrawItem it)
    {
        if (_clip != it.Clip)
        {
            immediate.Flush();
            if (_clip != null)
                Raylib.EndScissorMode();
            _clip = it.Clip;
            if (_clip is { } c)
                Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        }
        var want = it.Kind == DrawKind.Text ? ShaderKind.Unlit : it.Shader;
        if (want != _shader)
        {
            immediate.Flush();
            if (_shader == ShaderKind.Gray)
                Raylib.EndShaderMode();
            if (want == ShaderKind.Gray)
                Raylib.BeginShaderMode(gray);
            _shader = want;
        }
    }

    /// <summary>Ends the frame's shader and clip, once what the queue holds has been drawn.</summary>
    public void End()
    {
        if (_shader == ShaderKind.Gray)
            Raylib.EndShaderMode();
        if (_clip != null)
            Raylib.EndScissorMode();
        Begin();
    }
}
