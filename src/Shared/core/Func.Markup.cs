namespace Game;

public static partial class Func
{
    /// <summary>
    /// Other players' text (names, chat) made safe to place in a label that reads colour markup:
    /// every "[" becomes "[[]", which the label draws as one "[" and never as the start of a tag.
    /// Everything else is kept as it is.
    /// </summary>
    public static string EscapeMarkup(string text) =>
        string.IsNullOrEmpty(text) ? "" : text.Replace("[", "[[]", StringComparison.Ordinal);
}
