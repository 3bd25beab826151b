/*
 * Parses sectioned key and value text into an ordered two-level map, answers typed lookups from it
 * and writes it back out. File and memory sources both end in Load, which gathers one section at a
 * time and hands it to CloseSection, so a section reaches the map only when the next header or the
 * end of the text is met. Loads accumulate until Init or FInit clears the map. The typed readers
 * go through Find, report an absent value as zero through Missing, and turn a bad number into a
 * ConfigFileException through Convert.
 */
using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// Section-and-key text files ("[section]" headers, "key = value" lines). The process-wide
/// instance holds the local server and version lists merged into one map; other instances hold
/// downloaded lists. Sections and keys keep their first insertion order, which the writer follows.
/// </summary>
public class ConfigRead
{
    private static readonly ConfigRead m_Instance = new();
    public static ConfigRead Instance => m_Instance;

    private readonly OrderedMap<string, OrderedMap<string, string>> m_ConfigMap = new();

    private const string Blanks = " \t";

    /// <summary>
    /// Hands out the live map, not a copy: a change made through it shows up in later lookups and
    /// in what DoWriteFile writes.
    /// </summary>
    public OrderedMap<string, OrderedMap<string, string>> ConfigMap => m_ConfigMap;

    /// <summary>The four local lists, in this order, into one map; a missing file is skipped.</summary>
    public void Init()
    {
        // Clearing first matters because CloseSection keeps a section already present; without it
        // a second Init would keep the old values. For the same reason the load order sets
        // priority: a section found in two of the lists comes from the earlier one.
        m_ConfigMap.Clear();
        LoadFile("datamd5.conf");
        LoadFile("linksvr.conf");
        LoadFile("zone.conf");
        LoadFile("appmd5.conf");
    }

    public void FInit() => m_ConfigMap.Clear();

    public bool LoadFile(string name) => DoLoadFile(ResourceManager.GetPath("svrconf/" + name));

    /// <summary>
    /// False means only that the file is absent. True does not mean every line was accepted, since
    /// Load logs malformed lines and goes on.
    /// </summary>
    public bool DoLoadFile(string path)
    {
        if (!File.Exists(path))
            return false;
        using var reader = new StreamReader(path, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        Load(reader, path);
        return true;
    }

    /// <summary>Parses a downloaded file held in memory.</summary>
    public void LoadByte(byte[] bytes, string origin = "downloaded list")
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        Load(reader, origin);
    }

    /// <summary>
    /// Parses lines into the map (added to what it holds). Malformed lines are logged and skipped;
    /// a key line before any section fails the whole read, naming the source and line number.
    /// </summary>
    public void Load(TextReader reader, string origin = "config")
    {
        // Both stay null until the first good header and are then set together, so null keys mean
        // that no section is open.
        string? section = null;
        OrderedMap<string, string>? keys = null;
        int lineNo = 0;
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            // Only the very first character is tested, so an indented '#', ';' or '[' does not
            // count as a comment or header and is parsed as a key line.
            if (line.Length == 0 || line[0] == '#' || line[0] == ';')
                continue;
            if (line[0] == '[')
            {
                int start = Func.StringFirstNotOf(line, Blanks, 1);
                if (start < 0)
                {
                    Fault("{0} sec start err", line);
                    continue;
                }
                // The name ends at the first blank or ']', so "[ zone a ]" gives start 2, end 6
                // and the section "zone"; the rest of the line is ignored.
                int end = Func.StringFirstOf(line, " \t]", start);
                if (end < 0)
                {
                    // A rejected header leaves the previous section open, so the key lines after
                    // it are added to that section.
                    Fault("{0} sec end err", line);
                    continue;
                }
                CloseSection(section, keys);
                section = line.Substring(start, end - start);
                keys = new OrderedMap<string, string>();
                continue;
            }

            int keyStart = Func.StringFirstNotOf(line, Blanks, 0);
            if (keyStart < 0)
            {
                Fault("{0} key_start err", line);
                continue;
            }
            // The first '=' splits the line, so a value may contain more of them: "a = b = c"
            // gives key "a" and value "b = c".
            int eq = line.IndexOf('=', keyStart);
            if (eq < 0)
            {
                Fault("{0} not eq", line);
                continue;
            }
            int keyEnd = Func.StringLastNotOf(line, Blanks, keyStart, eq);
            if (keyEnd < 0)
            {
                Fault("{0} ken end err", line);
                continue;
            }
            int valStart = Func.StringFirstNotOf(line, Blanks, eq + 1);
            // A key with nothing after '=' is not stored, so Find later gives "" for it, just as
            // for a key that was never there.
            if (valStart < 0)
            {
                Fault("{0} val_start err", line);
                continue;
            }
            int valEnd = Func.StringLastNotOf(line, " \t\r\n", valStart, line.Length);
            if (valEnd < 0)
            {
                Fault("{0} val_end err", line);
                continue;
            }
            // Tested after the syntax checks, so a malformed line ahead of the first header is
            // only logged. When this throws, nothing from this source has entered the map yet.
            if (keys == null)
                throw new ConfigFileException($"{origin} line {lineNo}: the key line \"{line}\" comes before any [section]");
            // Both ends are inclusive, hence the + 1: in "port = 80" the key spans 0 to 3 and the
            // value 7 to 8, giving "port" and "80".
            string key = line.Substring(keyStart, keyEnd - keyStart + 1);
            string value = line.Substring(valStart, valEnd - valStart + 1);
            // The first value of a repeated key wins within a section, unlike InsertData, which
            // overwrites.
            if (keys.ContainsKey(key))
                Loger.Instance.ErrorFormat("key {0} exist val {1}", key, value);
            else
                keys.Add(key, value);
        }
        // No header follows the last section, so it has to be closed here or it would be lost.
        CloseSection(section, keys);
    }

    private static void Fault(string format, string line) => Loger.Instance.ErrorFormat(format, line);

    /// <summary>The first section of a name wins: a later one is dropped with all its keys.</summary>
    private void CloseSection(string? section, OrderedMap<string, string>? keys)
    {
        if (section == null || keys == null)
            return;
        if (m_ConfigMap.ContainsKey(section))
            Loger.Instance.ErrorFormat("{0} exist", section);
        else
            m_ConfigMap.Add(section, keys);
    }

    public OrderedMap<string, string>? FindDict(string section) =>
        m_ConfigMap.TryGetValue(section, out var keys) ? keys : null;

    /// <summary>
    /// Never null: a missing section and a missing key both give "", which the typed readers test
    /// by length.
    /// </summary>
    public string Find(string section, string key) =>
        m_ConfigMap.TryGetValue(section, out var keys) && keys.TryGetValue(key, out string? v) ? v : "";

    /// <summary>
    /// Creates the section when needed and replaces an existing value. Only the map changes;
    /// WriteFile or DoWriteFile has to be called to save it.
    /// </summary>
    public void InsertData(string section, string key, string value)
    {
        if (!m_ConfigMap.TryGetValue(section, out var keys))
        {
            keys = new OrderedMap<string, string>();
            m_ConfigMap.Add(section, keys);
        }
        keys[key] = value;
    }

    /// <summary>
    /// A missing key is logged and gives 0, which the caller cannot tell from a stored 0; text that
    /// is no int, or is out of range, throws ConfigFileException.
    /// </summary>
    public int ReadAsInt(string section, string key)
    {
        string v = Find(section, key);
        if (v.Length == 0)
            return Missing(section, key);
        return Convert(section, key, v, static t => int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    public uint ReadAsUInt(string section, string key)
    {
        string v = Find(section, key);
        if (v.Length == 0)
            return (uint)Missing(section, key);
        return Convert(section, key, v, static t => uint.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    /// <summary>Base 16, with or without a leading "0x".</summary>
    public uint ReadHexAsInt(string section, string key)
    {
        string v = Find(section, key);
        if (v.Length == 0)
            return (uint)Missing(section, key);
        // AllowHexSpecifier accepts neither blanks nor a "0x" prefix, so both are removed first:
        // "0xFF" is parsed as "FF" and gives 255. The untouched value is still passed on for the
        // error message.
        string digits = v.Trim();
        if (digits.StartsWith("0x", StringComparison.OrdinalIgnoreCase))
            digits = digits.Substring(2);
        return Convert(section, key, v, static t => uint.Parse(t, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture), digits);
    }

    /// <summary>
    /// Returns the number of items. The list is never null; it is empty when the key is missing or
    /// the value holds nothing but separators, and both cases are logged.
    /// </summary>
    public int ReadAsStrList(string section, string key, out List<string> list)
    {
        list = new List<string>();
        string v = Find(section, key);
        if (v.Length == 0)
            return Missing(section, key);
        list.AddRange(Tokens(v));
        if (list.Count == 0)
            Loger.Instance.ErrorFormat("{0}.{1} val {2} err", section, key, v);
        return list.Count;
    }

    /// <summary>
    /// One bad item fails the whole read; the exception quotes the full value as well as the item
    /// that did not parse.
    /// </summary>
    public int ReadAsIntList(string section, string key, out List<int> list)
    {
        list = new List<int>();
        string v = Find(section, key);
        if (v.Length == 0)
            return Missing(section, key);
        foreach (string t in Tokens(v))
            list.Add(Convert(section, key, v, static x => int.Parse(x, NumberStyles.Integer, CultureInfo.InvariantCulture), t));
        return list.Count;
    }

    public int ReadAsULongList(string section, string key, out List<ulong> list)
    {
        list = new List<ulong>();
        string v = Find(section, key);
        if (v.Length == 0)
            return Missing(section, key);
        foreach (string t in Tokens(v))
            list.Add(Convert(section, key, v, static x => ulong.Parse(x, NumberStyles.Integer, CultureInfo.InvariantCulture), t));
        return list.Count;
    }

    /// <summary>A value that is not a number fails the caller, naming the section, key and value.</summary>
    private static T Convert<T>(string section, string key, string value, Func<string, T> parse, string? token = null)
    {
        try
        {
            return parse(token ?? value);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new ConfigFileException($"[{section}] {key} = {value}: \"{token ?? value}\" is not a valid number ({e.Message})", e);
        }
    }

    /// <summary>
    /// Separators may be mixed and repeated, as empty pieces are dropped: "1, 2;3" gives "1", "2"
    /// and "3".
    /// </summary>
    private static string[] Tokens(string v) =>
        v.Split([' ', '\t', ',', ';'], StringSplitOptions.RemoveEmptyEntries);

    private static int Missing(string section, string key)
    {
        Loger.Instance.ErrorFormat("can't find {0}.{1}", section, key);
        return 0;
    }

    /// <summary>Writes the whole map to the writable "svrconf/" + name.</summary>
    public bool WriteFile(string name)
    {
        string path = ResourceManager.GetWritePath("svrconf/" + name);
        Func.CreateFullDir(path);
        return DoWriteFile(path);
    }

    /// <summary>
    /// UTF-8 without a byte-order mark; an empty line between sections, "[name]", then
    /// "key = value" lines. Written to a temporary file and renamed, so a crash keeps the old file.
    /// </summary>
    public bool DoWriteFile(string path)
    {
        // Made absolute first because a bare file name has no directory part to create.
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
            Directory.CreateDirectory(dir);
        var sb = new StringBuilder();
        bool first = true;
        // Only the map is written, so comments and lines that Load skipped do not survive a load
        // followed by a write.
        foreach (var (section, keys) in m_ConfigMap)
        {
            if (!first)
                sb.Append(Environment.NewLine);
            first = false;
            sb.Append('[').Append(section).Append(']').Append(Environment.NewLine);
            foreach (var (key, value) in keys)
                sb.Append(key).Append(" = ").Append(value).Append(Environment.NewLine);
        }
        Func.WriteFileAtomically(full, new UTF8Encoding(false).GetBytes(sb.ToString()));
        return true;
    }
}
