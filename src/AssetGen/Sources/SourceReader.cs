/*
 * Turns the text of an asset source into a tree of statements. Read takes one line at a time: it
 * measures the indent, has Split cut the words, sorts these into positional words and settings,
 * and hangs the new statement under the nearest line above that has a smaller indent. ReadFile
 * only adds the loading from disk. Faults in the text are thrown as a SourceException with their
 * line, so the first one ends the reading of that file.
 */
using System.Text;

namespace AssetGen;

/// <summary>
/// Reads the line form shared by every asset source: "#" starts a comment, words are split at blanks
/// ("quoted words" keep theirs), "name=value" words are settings, and a line indented (by spaces)
/// under another belongs to it.
/// </summary>
public static class SourceReader
{
    public static List<Statement> ReadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (IOException e)
        {
            throw new SourceException(path, 0, "cannot be read: " + e.Message);
        }
        return Read(path, text);
    }

    public static List<Statement> Read(string file, string text)
    {
        var top = new List<Statement>();
        var open = new Stack<Statement>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int lineNo = n + 1;
            int indent = 0;
            while (indent < line.Length && line[indent] == ' ')
                indent++;
            // Checked before the words are cut, so a tab in the indent fails even on a line that
            // holds only a comment.
            if (indent < line.Length && line[indent] == '\t')
                throw new SourceException(file, lineNo, "indent with spaces, not tabs");
            var words = Split(line, file, lineNo);
            if (words.Count == 0)
                continue;
            var args = new List<string>();
            var named = new List<KeyValuePair<string, string>>();
            foreach (var w in words.Skip(1))
            {
                // Only an unquoted word with something before its first "=" is a setting: a=b=c
                // names a with the value b=c, while =x stays positional, as does a word quoted as
                // a whole.
                int eq = w.Quoted ? -1 : w.Text.IndexOf('=');
                if (eq > 0)
                    named.Add(new(w.Text[..eq], w.Text[(eq + 1)..]));
                else
                    args.Add(w.Text);
            }
            var st = new Statement(file, lineNo, indent, words[0].Text, args, named);
            // Drops the lines that cannot own this one. With indents 0, 2, 4, 2 the last line
            // drops the 4 and the first 2, and so becomes the second child of the 0.
            while (open.Count > 0 && open.Peek().Indent >= indent)
                open.Pop();
            if (open.Count == 0)
            {
                if (indent > 0 && top.Count == 0)
                    throw new SourceException(file, lineNo, "the first line of a file is not indented");
                top.Add(st);
            }
            else
                open.Peek().Children.Add(st);
            open.Push(st);
        }
        return top;
    }

    private readonly record struct Word(string Text, bool Quoted);

    private static List<Word> Split(string line, string file, int lineNo)
    {
        var words = new List<Word>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (c == ' ')
            {
                i++;
                continue;
            }
            if (c == '#')
                break;
            if (c == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0)
                    throw new SourceException(file, lineNo, "a quoted word is not closed");
                words.Add(new Word(line[(i + 1)..end], true));
                i = end + 1;
                continue;
            }
            int start = i;
            // A "#" ends the word even with no blank before it, so a value that holds one has to
            // be quoted.
            while (i < line.Length && line[i] != ' ' && line[i] != '#')
            {
                // name="quoted value"
                if (line[i] == '"' && i > start && line[i - 1] == '=')
                {
                    int end = line.IndexOf('"', i + 1);
                    if (end < 0)
                        throw new SourceException(file, lineNo, "a quoted word is not closed");
                    // Marked as unquoted, or Read would take name="a b" for a positional word
                    // instead of a setting.
                    words.Add(new Word(line[start..i] + line[(i + 1)..end], false));
                    i = end + 1;
                    start = -1;
                    break;
                }
                i++;
            }
            if (start >= 0)
                words.Add(new Word(line[start..i], false));
        }
        return words;
    }
}
