namespace Game;

/// <summary>The label widget as the foundation uses it: its text and its font.</summary>
public interface IXUILabel
{
    void SetText(string text);

    void SetFont(string fontName);
}
