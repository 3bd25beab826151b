using System.Globalization;
using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>
/// One line of an asset source: a keyword, positional words and name=value words, with the lines
/// indented below it as its children. Readers take what they know and call <see cref="Done"/>, so a
/// misspelt name is an error of its line rather than silently ignored.
/// </summary>
public sealed class Statement
{
    private readonly Dictionary<string, string> _named = new(StringComparer.Ordinal);
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public Statement(string file, int line, int indent, string keyword, List<string> args, IEnumerable<KeyValuePair<string, string>> named)
    {
        File = file;
        Line = line;
        Indent = indent;
        Keyword = keyword;
        Args = args;
        foreach (var kv in named)
            if (!_named.TryAdd(kv.Key, kv.Value))
                throw new SourceException(file, line, $"'{kv.Key}' is given twice");
            else
                _order.Add(kv.Key);
    }

    public string File { get; }
    public int Line { get; }
    public int Indent { get; }
    public string Keyword { get; }
    public List<string> Args { get; }
    public List<Statement> Children { get; } = new();

    public SourceException Error(string message) => new(File, Line, message);

    // ---- positional words ----------------------------------------------------------------

    public string Arg(int i, string what) =>
        i < Args.Count ? Args[i] : throw Error($"'{Keyword}' needs {what}");

    public string? ArgOrNull(int i) => i < Args.Count ? Args[i] : null;

    public float Float(int i, string what) => ParseFloat(Arg(i, what), what);

    public int Int(int i, string what) => ParseInt(Arg(i, what), what);

    public ColorF Color(int i, string what) => ParseColor(Arg(i, what), what);

    /// <summary>Fails when more positional words are given than the keyword takes.</summary>
    public void AtMost(int count)
    {
        if (Args.Count > count)
            throw Error($"'{Keyword}' takes {count} word{(count == 1 ? "" : "s")}, got {Args.Count} ('{Args[count]}' is one too many)");
    }

    // ---- named words ---------------------------------------------------------------------

    public bool Has(string name) => _named.ContainsKey(name);

    /// <summary>The names of the settings given, in the order written.</summary>
    public IReadOnlyList<string> Names => _order;

    public string? Opt(string name)
    {
        if (!_named.TryGetValue(name, out var v))
            return null;
        _taken.Add(name);
        return v;
    }

    public string Need(string name) => Opt(name) ?? throw Error($"'{Keyword}' needs {name}=");

    public float OptFloat(string name, float fallback) => Opt(name) is { } v ? ParseFloat(v, name) : fallback;

    public int OptInt(string name, int fallback) => Opt(name) is { } v ? ParseInt(v, name) : fallback;

    public Vector3 OptVec(string name, Vector3 fallback) => Opt(name) is { } v ? ParseVec(v, name) : fallback;

    public ColorF? OptColor(string name) => Opt(name) is { } v ? ParseColor(v, name) : null;

    public bool OptBool(string name, bool fallback) => Opt(name) switch
    {
        null => fallback,
        "yes" or "true" or "1" => true,
        "no" or "false" or "0" => false,
        var v => throw Error($"{name}={v}: expected yes or no"),
    };

    /// <summary>Fails on a name=value word that nothing took.</summary>
    public void Done()
    {
        foreach (var k in _named.Keys)
            if (!_taken.Contains(k))
                throw Error($"'{Keyword}' has no setting '{k}'");
    }

    // ---- values --------------------------------------------------------------------------

    public float ParseFloat(string text, string what) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f : throw Error($"{what}: '{text}' is not a number");

    public int ParseInt(string text, string what) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw Error($"{what}: '{text}' is not a whole number");

    /// <summary>Two or three numbers joined by commas (a missing third is 0).</summary>
    public Vector3 ParseVec(string text, string what)
    {
        var parts = text.Split(',');
        if (parts.Length is < 2 or > 3)
            throw Error($"{what}: '{text}' is not x,y or x,y,z");
        return new Vector3(ParseFloat(parts[0], what), ParseFloat(parts[1], what), parts.Length > 2 ? ParseFloat(parts[2], what) : 0);
    }

    public ColorF ParseColor(string text, string what) =>
        ColorF.TryParseHex(text, out var c) ? c : throw Error($"{what}: '{text}' is not a colour (rrggbb or rrggbbaa)");

    public override string ToString() => $"{File}({Line}): {Keyword}";
}
