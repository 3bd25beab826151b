namespace GamePlatform;

/// <summary>A font labels can use: a chain of TrueType faces, or a bitmap font drawn from atlas sprites.</summary>
public abstract class UiFont
{
    public abstract string Name { get; }

    /// <summary>The size in pixels the font is designed for (bitmap fonts scale from it).</summary>
    public virtual int NativeSize => 20;

    /// <summary>Horizontal advance of a character at a pixel size.</summary>
    public abstract float Advance(int codepoint, float size);

    /// <summary>Distance between two baselines at a pixel size.</summary>
    public abstract float LineHeight(float size);

    /// <summary>Height of the tallest letters above the baseline at a pixel size.</summary>
    public abstract float Ascent(float size);

    /// <summary>Notes that a character is about to be drawn (so the glyph is made available).</summary>
    public virtual void Use(int codepoint) { }
}
