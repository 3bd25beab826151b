using System.Globalization;

namespace Game;

/// <summary>
/// The two 16-byte masks from which link keys are derived from temporary and role ids. Client and
/// server must hold the same values, so they live in one settings file that both read
/// ("config/linkkey.conf", section "link_key", keys "temp_id_key" and "role_id_key", 32 hex
/// digits each) rather than in code.
/// </summary>
public sealed class LinkKeys
{
    public const string FileName = "config/linkkey.conf";
    public const string Section = "link_key";
    public const string TempKeyName = "temp_id_key";
    public const string RoleKeyName = "role_id_key";

    private static LinkKeys? s_Current;

    private readonly byte[] m_TempIdKey;
    private readonly byte[] m_RoleIdKey;

    public LinkKeys(byte[] tempIdKey, byte[] roleIdKey)
    {
        if (tempIdKey.Length != Crypt.KEY_LEN || roleIdKey.Length != Crypt.KEY_LEN)
            throw new ArgumentException("link key masks must be 16 bytes each");
        m_TempIdKey = (byte[])tempIdKey.Clone();
        m_RoleIdKey = (byte[])roleIdKey.Clone();
    }

    public ReadOnlySpan<byte> TempIdKey => m_TempIdKey;
    public ReadOnlySpan<byte> RoleIdKey => m_RoleIdKey;

    /// <summary>
    /// The masks in force. Read from the settings file beside the program on first use; a
    /// missing or malformed file throws with a message naming it, which the link logs before it
    /// closes, so a misconfigured install fails loudly instead of speaking a wrong key.
    /// </summary>
    public static LinkKeys Current
    {
        get => s_Current ??= Load(s_FilePath);
        set => s_Current = value;
    }

    private static string s_FilePath = DefaultPath();

    /// <summary>Where the masks are read from; setting it drops the masks read before.</summary>
    public static string FilePath
    {
        get => s_FilePath;
        set
        {
            s_FilePath = value;
            s_Current = null;
        }
    }

    public static string DefaultPath() => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    public static LinkKeys Load(string path)
    {
        if (!File.Exists(path))
            throw new InvalidDataException($"link key file {path} is missing");
        return Parse(File.ReadAllText(path), path);
    }

    /// <summary>Parses the section-and-key text of the key file.</summary>
    public static LinkKeys Parse(string text, string source)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string? section = null;
        int lineNo = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNo++;
            string line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#' || line[0] == ';')
                continue;
            if (line[0] == '[')
            {
                int end = line.IndexOf(']');
                section = (end < 0 ? line[1..] : line[1..end]).Trim();
                continue;
            }
            int eq = line.IndexOf('=');
            if (eq < 0)
                throw new InvalidDataException($"link key file {source} line {lineNo}: no '='");
            if (section == Section)
                values.TryAdd(line[..eq].Trim(), line[(eq + 1)..].Trim());
        }
        return new LinkKeys(ReadKey(values, TempKeyName, source), ReadKey(values, RoleKeyName, source));
    }

    private static byte[] ReadKey(Dictionary<string, string> values, string name, string source)
    {
        if (!values.TryGetValue(name, out string? hex))
            throw new InvalidDataException($"link key file {source}: {Section}.{name} is missing");
        string digits = hex.Replace(" ", "", StringComparison.Ordinal).Replace("\t", "", StringComparison.Ordinal);
        if (digits.Length != Crypt.KEY_LEN * 2)
            throw new InvalidDataException($"link key file {source}: {Section}.{name} must be 32 hex digits");
        var key = new byte[Crypt.KEY_LEN];
        for (int i = 0; i < key.Length; i++)
        {
            if (!byte.TryParse(digits.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out key[i]))
                throw new InvalidDataException($"link key file {source}: {Section}.{name} holds a non-hex digit");
        }
        return key;
    }
}
