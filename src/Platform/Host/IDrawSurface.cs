namespace GamePlatform;

/// <summary>The minimal drawing surface of a frame: a clear colour and plain text.</summary>
public interface IDrawSurface
{
    int Width { get; }
    int Height { get; }
    void Clear(Rgba color);
    /// <summary>Draws text with its top-left corner at (x, y) in window pixels.</summary>
    void DrawText(string text, int x, int y, int size, Rgba color);
    /// <summary>The width in pixels that <see cref="DrawText"/> would use.</summary>
    int MeasureText(string text, int size);
}
