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
    // Where in the text a glyph comes from: an escaped bracket is one "[" of three characters.
    private readonly record struct Glyph(int Codepoint, int Start, int Length, float Advance, ColorF? Color);

    // One layout's working lists, kept per thread so that laying a label out again allocates nothing.
    private sealed class Scratch
    {
        public readonly List<Glyph> Glyphs = new();
        public readonly List<ColorF?> Colors = new();
        public readonly StringBuilder Text = new();
    }

    [ThreadStatic] private static Scratch? t_Scratch;

    public static TextBlock Build(string text, UiFont font, float size, float maxWidth = 0, bool markup = true,
        float spacingX = 0, float spacingY = 0, int maxLines = 0, float maxHeight = 0)
    {
        var block = new TextBlock();
        Fill(block, text, font, size, maxWidth, markup, spacingX, spacingY, maxLines, maxHeight);
        return block;
    }

    /// <summary>
    /// Lays the text out into an existing block, replacing what it held; its line and run lists are
    /// reused, and so are the texts of runs that come out the same.
    /// </summary>
    public static void Fill(TextBlock block, string text, UiFont font, float size, float maxWidth = 0, bool markup = true,
        float spacingX = 0, float spacingY = 0, int maxLines = 0, float maxHeight = 0) =>
        Fill(block, text, font, size, maxWidth, markup, spacingX, spacingY, maxLines, maxHeight, runTexts: true);

    /// <summary>
    /// Without run texts only the sizes are right: the runs keep the texts they had (a label trying
    /// sizes until its text fits lays the text out with its texts once, at the size it keeps).
    /// </summary>
    internal static void Fill(TextBlock block, string text, UiFont font, float size, float maxWidth, bool markup,
        float spacingX, float spacingY, int maxLines, float maxHeight, bool runTexts)
    {
        // Taken while in use: a layout started from inside this one (a font callback) gets lists of its own.
        var scratch = t_Scratch ?? new Scratch();
        t_Scratch = null;
        try
        {
            Fill(block, text, font, size, maxWidth, markup, spacingX, spacingY, maxLines, maxHeight, runTexts ? scratch.Text : null, scratch.Glyphs, scratch.Colors);
        }
        finally
        {
            scratch.Glyphs.Clear();
            scratch.Colors.Clear();
            scratch.Text.Clear();
            t_Scratch = scratch;
        }
    }

    private static void Fill(TextBlock block, string text, UiFont font, float size, float maxWidth, bool markup,
        float spacingX, float spacingY, int maxLines, float maxHeight, StringBuilder? runText, List<Glyph> glyphs, List<ColorF?> colors)
    {
        block.Reset(size, font.LineHeight(size));
        ColorF? current = null;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (markup && IsEscapedBracket(text, i))
            {
                glyphs.Add(new Glyph('[', i, 1, font.Advance('[', size) + spacingX, current));
                i += EscapedBracket.Length - 1;
                continue;
            }
            if (markup && ch == '[' && TryTag(text, i, out int len, out var tagColor, out bool pop))
            {
                if (tagColor is { } c)
                {
                    colors.Add(current);
                    current = c;
                }
                else if (pop)
                {
                    if (colors.Count > 0)
                    {
                        current = colors[^1];
                        colors.RemoveAt(colors.Count - 1);
                    }
                    else
                        current = null;
                }
                i += len - 1;
                continue;
            }
            int cp = ch;
            int at = i;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            if (cp == '\r')
                continue;
            float adv = cp == '\n' ? 0 : font.Advance(cp, size) + spacingX;
            glyphs.Add(new Glyph(cp, at, i + 1 - at, adv, current));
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
            AddLine(block, text, glyphs, start, lineEnd, lineStep, runText);
            if (!hardBreak && end >= glyphs.Count)
                break;
            start = next;
            if (hardBreak && start == glyphs.Count)
            {
                AddLine(block, text, glyphs, start, start, lineStep, runText);
                break;
            }
        }
        if (block.Lines.Count == 0)
            AddLine(block, text, glyphs, 0, 0, lineStep, runText);
        block.Height = block.Lines.Count * lineStep - spacingY;
        foreach (var l in block.Lines)
            block.Width = MathF.Max(block.Width, l.Width);
    }

    private static void AddLine(TextBlock block, string text, List<Glyph> glyphs, int from, int to, float lineStep, StringBuilder? sb)
    {
        var line = block.NextLine();
        line.Top = block.Lines.Count * lineStep;
        // Trailing blanks do not count toward the width.
        int visibleEnd = to;
        while (visibleEnd > from && glyphs[visibleEnd - 1].Codepoint == ' ')
            visibleEnd--;
        var runs = line.Runs;
        int kept = runs.Count, count = 0;
        float x = 0;
        for (int i = from; i < visibleEnd;)
        {
            int runFrom = i;
            float runX = x;
            ColorF? color = glyphs[i].Color;
            while (i < visibleEnd && glyphs[i].Color == color)
                x += glyphs[i++].Advance;
            string? before = count < kept ? runs[count].Text : null;
            string runText = sb == null ? before ?? "" : RunText(text, glyphs, runFrom, i, before, sb);
            var run = new TextRun(runText, color, runX, x - runX);
            if (count < kept)
                runs[count] = run;
            else
                runs.Add(run);
            count++;
        }
        if (count < runs.Count)
            runs.RemoveRange(count, runs.Count - count);
        line.Width = x;
        block.Lines.Add(line);
    }

    // The text of glyphs [from, to): the text itself when they are all of it, the run's text of the
    // layout before when it reads the same, else a new string.
    private static string RunText(string text, List<Glyph> glyphs, int from, int to, string? before, StringBuilder sb)
    {
        int start = glyphs[from].Start, end = start;
        bool inOnePiece = true;
        for (int i = from; i < to && inOnePiece; i++)
        {
            inOnePiece = glyphs[i].Start == end;
            end += glyphs[i].Length;
        }
        if (inOnePiece)
        {
            if (start == 0 && end == text.Length)
                return text;
            var piece = text.AsSpan(start, end - start);
            return before != null && piece.SequenceEqual(before) ? before : piece.ToString();
        }
        sb.Clear();
        for (int i = from; i < to; i++)
            sb.Append(text, glyphs[i].Start, glyphs[i].Length);
        return before != null && sb.Equals(before.AsSpan()) ? before : sb.ToString();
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
