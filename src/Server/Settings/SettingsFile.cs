using System.Globalization;

namespace GameServer;

/// <summary>
/// A section-and-key text file ("[section]" headers, "key = value" lines, "#" or ";" comments),
/// the form of the server lists and of the server's own settings. A malformed line or value is
/// logged with the file and line and skipped; the caller's default stands in for it.
/// </summary>
public sealed class SettingsFile
{
    private readonly Dictionary<string, Dictionary<string, (string Value, int Line)>> _sections = new(StringComparer.Ordinal);
    private readonly ServerLog _log;

    private SettingsFile(string origin, ServerLog log)
    {
        Origin = origin;
        _log = log;
    }

    /// <summary>Where the text came from, for log lines.</summary>
    public string Origin { get; }

    /// <summary>Whether the file existed and was read.</summary>
    public bool Found { get; private set; }

    /// <summary>Reads a file; a missing or unreadable file is logged and reads as empty.</summary>
    public static SettingsFile Load(string path, ServerLog log, bool required = true)
    {
        var file = new SettingsFile(path, log);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (required)
                log.Error($"settings file {path} cannot be read ({e.Message}); its defaults apply");
            return file;
        }
        file.Found = true;
        file.Parse(text);
        return file;
    }

    public static SettingsFile FromText(string text, string origin, ServerLog log)
    {
        var file = new SettingsFile(origin, log) { Found = true };
        file.Parse(text);
        return file;
    }

    private void Parse(string text)
    {
        Dictionary<string, (string, int)>? keys = null;
        int lineNo = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#' || line[0] == ';')
                continue;
            if (line[0] == '[')
            {
                int end = line.IndexOf(']');
                string name = (end < 0 ? line[1..] : line[1..end]).Trim();
                if (name.Length == 0)
                {
                    _log.Error($"{Origin} line {lineNo}: empty section name; the line is skipped");
                    keys = null;
                    continue;
                }
                if (!_sections.TryGetValue(name, out var existing))
                {
                    existing = new Dictionary<string, (string, int)>(StringComparer.Ordinal);
                    _sections.Add(name, existing);
                }
                keys = existing;
                continue;
            }
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                _log.Error($"{Origin} line {lineNo}: no \"key = value\"; the line is skipped");
                continue;
            }
            if (keys == null)
            {
                _log.Error($"{Origin} line {lineNo}: a key before any [section]; the line is skipped");
                continue;
            }
            string key = line[..eq].Trim();
            if (!keys.TryAdd(key, (line[(eq + 1)..].Trim(), lineNo)))
                _log.Error($"{Origin} line {lineNo}: {key} is given twice; the first value stays");
        }
    }

    public IEnumerable<string> Sections => _sections.Keys;

    public bool Has(string section, string key) => _sections.TryGetValue(section, out var keys) && keys.ContainsKey(key);

    /// <summary>The value as written, or null when the key is missing.</summary>
    public string? Find(string section, string key) =>
        _sections.TryGetValue(section, out var keys) && keys.TryGetValue(key, out var v) ? v.Value : null;

    public string Text(string section, string key, string fallback) => Find(section, key) ?? fallback;

    public int Int(string section, string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        string? v = Find(section, key);
        if (v == null || v.Length == 0)
            return fallback;
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max)
            return n;
        Bad(section, key, $"a whole number from {min} to {max}");
        return fallback;
    }

    /// <summary>A number with or without a leading "0x", read as hexadecimal.</summary>
    public ulong? Hex(string section, string key)
    {
        string? v = Find(section, key);
        if (v == null)
            return null;
        string digits = v.StartsWith("0x", StringComparison.OrdinalIgnoreCase) ? v[2..] : v;
        if (ulong.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong n))
            return n;
        Bad(section, key, "a hexadecimal number");
        return null;
    }

    /// <summary>Items separated by blanks, tabs, "," or ";".</summary>
    public List<string> Words(string section, string key)
    {
        string? v = Find(section, key);
        return v == null ? [] : [.. v.Split([' ', '\t', ',', ';'], StringSplitOptions.RemoveEmptyEntries)];
    }

    /// <summary>Whole numbers separated as <see cref="Words"/>; a malformed item is logged and left out.</summary>
    public List<long> Numbers(string section, string key, long min = long.MinValue, long max = long.MaxValue)
    {
        var list = new List<long>();
        foreach (string word in Words(section, key))
        {
            if (long.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) && n >= min && n <= max)
                list.Add(n);
            else
                Bad(section, key, $"whole numbers from {min} to {max} (\"{word}\" is left out)");
        }
        return list;
    }

    private void Bad(string section, string key, string what)
    {
        int line = _sections.TryGetValue(section, out var keys) && keys.TryGetValue(key, out var v) ? v.Line : 0;
        _log.Error($"{Origin} line {line}: [{section}] {key} must be {what}; the default applies");
    }
}
