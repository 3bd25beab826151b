using System.Text;
using Game;

namespace GameServer;

/// <summary>
/// The checks a name passes before the server binds it, the same the client makes before it
/// sends one (4 to 12 ASCII letters and digits, or 2 to 7 Chinese characters), plus the word
/// filter over the "keywords" list and strict UTF-8. Names are looked up by their key: the name
/// with ASCII letters lower-cased, as the client's own check lower-cases its copy.
/// </summary>
public sealed class NameRules
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    // The filter keeps per-call state: it is only used from the game thread.
    private readonly FilterHelper _filter = new();

    public NameRules(IEnumerable<string> words)
    {
        _filter.LoadWords(words);
    }

    /// <summary>Reads the word list; a missing list is logged and filters nothing.</summary>
    public static NameRules Load(string keywordsPath, ServerLog log)
    {
        try
        {
            return new NameRules(File.ReadAllLines(keywordsPath, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"word list {keywordsPath} cannot be read ({e.Message}); names are not filtered");
            return new NameRules([]);
        }
    }

    /// <summary>The lookup key of a name: ASCII letters lower-cased, everything else as it is.</summary>
    public static string Key(string name) =>
        string.Create(name.Length, name, static (span, s) =>
        {
            for (int i = 0; i < s.Length; i++)
                span[i] = s[i] is >= 'A' and <= 'Z' ? (char)(s[i] + 32) : s[i];
        });

    /// <summary>The name as text when its bytes are strict UTF-8, else null.</summary>
    public static string? Decode(COctets bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes.AsSpan());
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>The text with every forbidden word masked by "*" (chat lines).</summary>
    public string Mask(string text) => _filter.Filter(text);

    /// <summary>Whether the name may be bound: the client's rule and no forbidden word.</summary>
    public bool IsAcceptable(COctets bytes, out string text)
    {
        text = Decode(bytes) ?? "";
        if (text.Length == 0)
            return false;
        // The client's check lower-cases the bytes it is given: give it a copy.
        if (!Func.GSCheckName(bytes.Clone()))
            return false;
        return !_filter.IsSensitive(text);
    }
}
