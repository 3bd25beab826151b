using System.Text;

namespace GamePlatform;

/// <summary>
/// Lays a label's text out in lines. Rules: "\n" always breaks; with a maximum width a line breaks
/// after the last blank that fits, or between two characters where one of them is CJK (never before
/// closing or after opening punctuation), or, for a word longer than the line, between any two
/// characters; blanks at a wrapped line's start are dropped.
/// With markup on, "[rrggbb]" and "[rrggbbaa]" start a colour, "[-]" returns to the previous one, and
/// the style tags [b] [i] [u] [s] [sub] [sup] [c] [url=…] and their closers are hidden; a bracket that
/// starts no known tag is plain text, and "[[]" is a literal "[" (the escape for text that must not
/// be read as markup). Widths come from the font's advances plus the spacing.
/// </summary>
public static class TextLayout
{
    private readonly record struct Glyph(int Codepoint, string Text, float Advance, ColorF? Color);

    public static TextBlock Build(string text, UiFont font, float size, float maxWidth = 0, bool markup = true,
        float spacingX = 0, float spacingY = 0, int maxLines = 0, float maxHeight = 0)
    {
        var block = new TextBlock { Size = size, LineHeight = font.LineHeight(size) };
        var glyphs = new List<Glyph>(text.Length);
        var colors = new Stack<ColorF>();
        ColorF? current = null;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (markup && IsEscapedBracket(text, i))
            {
                glyphs.Add(new Glyph('[', "[", font.Advance('[', size) + spacingX, current));
                i += EscapedBracket.Length - 1;
                continue;
            }
            if (markup && ch == '[' && TryTag(text, i, out int len, out var tagColor, out bool pop))
            {
                if (tagColor is { } c)
                {
                    if (current is { } cur)
                        colors.Push(cur);
                    else
                        colors.Push(new ColorF(-1, -1, -1, -1));
                    current = c;
                }
                else if (pop)
                {
                    if (colors.Count > 0)
                    {
                        var prev = colors.Pop();
                        current = prev.R < 0 ? null : prev;
                    }
                    else
                        current = null;
                }
                i += len - 1;
                continue;
            }
            int cp = ch;
            string s;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                s = text.Substring(i, 2);
                i++;
            }
            else
                s = ch.ToString();
            if (cp == '\r')
                continue;
            float adv = cp == '\n' ? 0 : font.Advance(cp, size) + spacingX;
            glyphs.Add(new Glyph(cp, s, adv, current));
        }

        float lineStep = block.LineHeight + spacingY;
        int start = 0;
        while (start <= glyphs.Count)
        {
            if (maxLines > 0 && block.Lines.Count >= maxLines || maxHeight > 0 && block.Lines.Count > 0 && (block.Lines.Count + 1) * lineStep - spacingY > maxHeight + 0.01f)
            {
                if (start < glyphs.Count)
                    block.Clipped = true;
                break;
            }
            int end = start;
            float w = 0;
            int lastBreak = -1;
            bool hardBreak = false;
            while (end < glyphs.Count)
            {
                var g = glyphs[end];
                if (g.Codepoint == '\n')
                {
                    hardBreak = true;
                    break;
                }
                if (maxWidth > 0 && w + g.Advance > maxWidth + 0.01f && end > start)
                    break;
                w += g.Advance;
                if ((g.Codepoint == ' ' || IsCjk(g.Codepoint) || end + 1 < glyphs.Count && IsCjk(glyphs[end + 1].Codepoint))
                    && MayBreakAfter(glyphs, end))
                    lastBreak = end + 1;
                end++;
            }
            int lineEnd = end;
            int next = end;
            if (hardBreak)
                next = end + 1;
            else if (end < glyphs.Count)
            {
                if (lastBreak > start && lastBreak < end + 1)
                {
                    lineEnd = lastBreak;
                    next = lastBreak;
                }
                // Blanks that would begin the next line are dropped.
                while (next < glyphs.Count && glyphs[next].Codepoint == ' ')
                    next++;
            }
            AddLine(block, glyphs, start, lineEnd, lineStep);
            if (!hardBreak && end >= glyphs.Count)
                break;
            start = next;
            if (hardBreak && start == glyphs.Count)
            {
                AddLine(block, glyphs, start, start, lineStep);
                break;
            }
        }
        if (block.Lines.Count == 0)
            AddLine(block, glyphs, 0, 0, lineStep);
        block.Height = block.Lines.Count * lineStep - spacingY;
        foreach (var l in block.Lines)
            block.Width = MathF.Max(block.Width, l.Width);
        return block;
    }

    private static void AddLine(TextBlock block, List<Glyph> glyphs, int from, int to, float lineStep)
    {
        var line = new TextLine { Top = block.Lines.Count * lineStep };
        // Trailing blanks do not count toward the width.
        int visibleEnd = to;
        while (visibleEnd > from && glyphs[visibleEnd - 1].Codepoint == ' ')
            visibleEnd--;
        var sb = new StringBuilder();
        float x = 0, runX = 0;
        ColorF? runColor = null;
        for (int i = from; i < visibleEnd; i++)
        {
            var g = glyphs[i];
            if (sb.Length > 0 && g.Color != runColor)
            {
                line.Runs.Add(new TextRun(sb.ToString(), runColor, runX, x - runX));
                sb.Clear();
                runX = x;
            }
            if (sb.Length == 0)
                runColor = g.Color;
            sb.Append(g.Text);
            x += g.Advance;
        }
        if (sb.Length > 0)
            line.Runs.Add(new TextRun(sb.ToString(), runColor, runX, x - runX));
        line.Width = x;
        block.Lines.Add(line);
    }

    // Closing punctuation never begins a line, opening punctuation never ends one: the break moves
    // a character earlier, as Chinese typesetting does.
    private const string NoLineStart = "。，、；：？！…）」』】》〉”’％,.;:?!)]}%";
    private const string NoLineEnd = "（「『【《〈“‘([{";

    private static bool MayBreakAfter(List<Glyph> glyphs, int at)
    {
        int cp = glyphs[at].Codepoint;
        if (cp != ' ' && cp < 0x10000 && NoLineEnd.Contains((char)cp))
            return false;
        if (at + 1 >= glyphs.Count)
            return true;
        int next = glyphs[at + 1].Codepoint;
        return cp == ' ' || next >= 0x10000 || !NoLineStart.Contains((char)next);
    }

    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    private static readonly string[] StyleTags = { "b", "/b", "i", "/i", "u", "/u", "s", "/s", "sub", "/sub", "sup", "/sup", "c", "/c", "/url" };

    /// <summary>What markup reads as a literal "[".</summary>
    public const string EscapedBracket = "[[]";

    private static bool IsEscapedBracket(string text, int at) =>
        text[at] == '[' && string.CompareOrdinal(text, at, EscapedBracket, 0, EscapedBracket.Length) == 0;

    /// <summary>Text without its markup tags, an escaped bracket as the "[" it stands for.</summary>
    public static string StripMarkup(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (IsEscapedBracket(text, i))
            {
                sb.Append('[');
                i += EscapedBracket.Length - 1;
                continue;
            }
            if (text[i] == '[' && TryTag(text, i, out int len, out _, out _))
            {
                i += len - 1;
                continue;
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    private static bool TryTag(string text, int at, out int length, out ColorF? color, out bool pop)
    {
        length = 0;
        color = null;
        pop = false;
        int close = text.IndexOf(']', at + 1);
        if (close < 0 || close - at > 40)
            return false;
        var body = text.AsSpan(at + 1, close - at - 1);
        length = close - at + 1;
        if (body is "-")
        {
            pop = true;
            return true;
        }
        if ((body.Length == 6 || body.Length == 8) && ColorF.TryParseHex(body, out var c))
        {
            color = c;
            return true;
        }
        foreach (var t in StyleTags)
            if (body.SequenceEqual(t))
                return true;
        if (body.StartsWith("url="))
            return true;
        return false;
    }
}
