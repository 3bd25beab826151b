using System.Globalization;
using System.Text;

namespace GameServer;

/// <summary>
/// What a chat line may hold, relayed as it is to others' screens: nothing that would let one
/// player fake lines or names there, and something to see. Refused are control characters (NUL,
/// ESC, CR, LF, …), line and paragraph separators, and format characters: the marks that turn the
/// direction of what follows, zero-width spaces and joiners, the word joiner, U+FEFF, the
/// deprecated format characters, interlinear annotation and tag characters. The zero-width joiner
/// alone stays between two pictographs, where it joins an emoji sequence (a family, a flag). A line
/// of nothing visible (blanks, fillers such as U+3164 or U+2800, marks with nothing to sit on) is
/// refused too.
/// </summary>
internal static class ChatText
{
    private const int ZeroWidthJoiner = 0x200D;

    /// <summary>Whether the text may be relayed as a chat line.</summary>
    public static bool Allowed(string text)
    {
        bool visible = false;
        Rune before = default;
        var runes = new List<Rune>(text.Length);
        foreach (Rune r in text.EnumerateRunes())
            runes.Add(r);
        for (int i = 0; i < runes.Count; i++)
        {
            Rune r = runes[i];
            UnicodeCategory c = Rune.GetUnicodeCategory(r);
            if (c is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                return false;
            if (c == UnicodeCategory.Format && !(r.Value == ZeroWidthJoiner && Pictograph(before) && i + 1 < runes.Count && Pictograph(runes[i + 1])))
                return false;
            // What an emoji carries after it (a variation selector, a skin tone) leaves it the pictograph before a joiner.
            if (!Modifier(r))
                before = r;
            visible |= Visible(r, c);
        }
        return visible;
    }

    private static bool Pictograph(Rune r) => Rune.GetUnicodeCategory(r) == UnicodeCategory.OtherSymbol;

    private static bool Modifier(Rune r) => r.Value is (>= 0xFE00 and <= 0xFE0F) or (>= 0x1F3FB and <= 0x1F3FF);

    private static bool Visible(Rune r, UnicodeCategory c) =>
        !Rune.IsWhiteSpace(r)
        && c is not (UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
        // Letters and symbols that show nothing: the Hangul fillers and the blank Braille cell.
        && r.Value is not (0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800);
}
