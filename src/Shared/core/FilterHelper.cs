using System.Text;

namespace Game;

/// <summary>
/// The forbidden-word filter over the "keywords" list. Matching ignores case and full-width forms
/// and lets noise (anything but Chinese characters, digits and ASCII letters) stand between the
/// letters of a word; the masked run includes that noise.
/// </summary>
public class FilterHelper
{
    public const string FileName = "keywords";
    private const int Slots = 65535;

    private static readonly FilterHelper m_Instance = new();
    public static FilterHelper Instance => m_Instance;

    private WordGroup?[]? MEMORYLEXICON;
    private string sourctText = "";
    private int cursor;
    private int wordlenght;
    private int nextCursor;
    private List<string> illegalWords = new();

    // The normal form of the text being scanned.
    private string m_Normal = "";

    public string SourctText => sourctText;

    public List<string> IllegalWords => illegalWords;

    public void Init(string path)
    {
        MEMORYLEXICON = new WordGroup?[Slots];
        illegalWords = new List<string>();
        if (!File.Exists(path))
        {
            Loger.Instance.ErrorFormat("file {0} not exist.", path);
            return;
        }
        LoadWords(File.ReadAllLines(path, Encoding.UTF8));
    }

    /// <summary>Builds the lexicon from word lines (sorted, duplicates once, grouped by first character).</summary>
    public void LoadWords(IEnumerable<string> lines)
    {
        MEMORYLEXICON ??= new WordGroup?[Slots];
        var words = new List<string>();
        // Every non-empty line as it stands, blanks included.
        foreach (string line in lines)
        {
            if (line.Length > 0)
                words.Add(ToDBC(line));
        }
        words.Sort(StringComparer.CurrentCulture);
        string? previous = null;
        foreach (string word in words)
        {
            if (word == previous)
                continue;
            previous = word;
            char first = word[0];
            // U+FFFF has no slot (the table spans U+0000 to U+FFFE); such a word cannot be looked up.
            if (first >= Slots)
                continue;
            (MEMORYLEXICON[first] ??= new WordGroup()).Add(word.Substring(1));
        }
    }

    public void Finit()
    {
        Clear();
        if (MEMORYLEXICON != null)
        {
            foreach (WordGroup? g in MEMORYLEXICON)
                g?.Clear();
        }
        MEMORYLEXICON = null;
    }

    public void Clear()
    {
        cursor = 0;
        wordlenght = 0;
        nextCursor = 0;
        illegalWords.Clear();
    }

    /// <summary>Ideographic space to blank, full-width ASCII to half-width, then lower case; the length stays.</summary>
    public static string ToDBC(string text)
    {
        char[] c = text.ToCharArray();
        for (int i = 0; i < c.Length; i++)
        {
            if (c[i] == '\u3000')
                c[i] = ' ';
            else if (c[i] >= '\uFF01' && c[i] <= '\uFF5E')
                c[i] = (char)(c[i] - 0xFEE0);
        }
        return new string(c).ToLowerInvariant();
    }

    public static bool isCHS(char c) => c >= '\u4E00' && c <= '\u9FA5';

    public static bool isNum(char c) => c >= '0' && c <= '9';

    public static bool isAlphabet(char c) => (c >= 'A' && c <= 'Z') || (c >= 'a' && c <= 'z');

    private static bool IsNoise(char c) => !isCHS(c) && !isNum(c) && !isAlphabet(c);

    /// <summary>The text with every forbidden word masked by "*".</summary>
    public string Filter(string text)
    {
        Clear();
        sourctText = text ?? "";
        if (sourctText.Length == 0)
            return "";
        char[] output = sourctText.ToCharArray();
        m_Normal = ToDBC(sourctText);
        for (int i = 0; i < m_Normal.Length; i++)
        {
            cursor = i;
            int longest = LongestMatch();
            if (longest >= 0)
            {
                illegalWords.Add(new string(output, cursor, longest + 1));
                for (int k = cursor; k <= cursor + longest; k++)
                    output[k] = '*';
                // The masked run is done with: scanning goes on after it, never inside it, so
                // two words that share a start ("ab", "ac") cannot chain into a third ("abc").
                i += longest;
            }
        }
        string result = new(output);
        cursor = 0;
        return result;
    }

    /// <summary>Whether the text contains a forbidden word; independent of any earlier call.</summary>
    public bool IsSensitive(string text)
    {
        Clear();
        sourctText = text ?? "";
        m_Normal = ToDBC(sourctText);
        bool found = false;
        for (int i = 0; i < m_Normal.Length && !found; i++)
        {
            cursor = i;
            found = LongestMatch() >= 0;
        }
        Clear();
        return found;
    }

    /// <summary>
    /// The longest word of the current character's group that matches at the cursor, as the
    /// count of characters after the first it covers; −1 when none matches.
    /// </summary>
    private int LongestMatch()
    {
        if (MEMORYLEXICON == null)
            return -1;
        char first = m_Normal[cursor];
        if (first >= Slots || MEMORYLEXICON[first] is not { } group)
            return -1;
        int best = -1;
        for (int r = 0; r < group.Count(); r++)
        {
            string rest = group.GetWord(r);
            if (rest.Length == 0)
                best = Math.Max(best, 0);
            else if (Check(rest))
                best = Math.Max(best, wordlenght);
        }
        return best;
    }

    /// <summary>Matches the rest of a word after the cursor, skipping noise between its characters.</summary>
    public bool Check(string rest)
    {
        wordlenght = 0;
        nextCursor = cursor + 1;
        int n = m_Normal.Length;
        foreach (char w in rest)
        {
            if (nextCursor >= n)
                return false;
            int k = 0;
            while (IsNoise(m_Normal[nextCursor + k]) && nextCursor + k != n - 1)
            {
                k++;
                wordlenght++;
            }
            if (m_Normal[nextCursor + k] != w)
                return false;
            wordlenght++;
            nextCursor = nextCursor + k + 1;
        }
        return rest.Length > 0;
    }
}
