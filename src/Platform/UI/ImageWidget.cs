namespace GamePlatform;

/// <summary>A widget that draws a whole texture (or a UV rectangle of it).</summary>
public sealed class ImageWidget : Widget
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown (x, y, width, height in 0..1, origin bottom-left as authors think of it).</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    public override Material? Material { get; set; }

    internal override void Emit(UiDrawContext ctx)
    {
        var tex = Material?.MainTexture ?? Texture;
        if (tex == null)
            return;
        // Author UVs have v up; textures have row 0 on top.
        var uv = new RectF(UvRect.X, 1 - UvRect.YMax, UvRect.Width, UvRect.Height);
        ctx.Quad(this, ctx.RectOf(this), tex, uv, Material?.Shader.Kind ?? ShaderKind.Unlit);
    }
}
