using System.Globalization;

namespace Game;

/// <summary>
/// The developer's own settings: what the test entries use (test server, accounts, password, keys,
/// folders), in its one section <c>[test]</c>. Named by <c>--dev-config FILE</c> or the environment
/// variable <c>HEROTACTICS_DEV_CONFIG</c>, in the section-and-key form of the server lists.
/// Without a file no test entry has anything to use. The file
/// holds secrets, so it is refused when other users can read it, when it lies in the packaged
/// content (which is served to clients) or inside a source repository, and when any line of it is
/// malformed; a refusal is logged with the file and line, never with a value.
/// </summary>
public sealed class DevConfig
{
    public const string Switch = "--dev-config";
    public const string Variable = "HEROTACTICS_DEV_CONFIG";

    /// <summary>The [test] values: the test server and the secrets of the test entries.</summary>
    public sealed class TestValues
    {
        public const int DefaultPort = 22101;
        public const int DefaultGameId = 8705;
        public const int DefaultLinkId = 8449;

        public string? Address { get; internal set; }
        public int Port { get; internal set; } = DefaultPort;
        public int GameId { get; internal set; } = DefaultGameId;
        public int LinkId { get; internal set; } = DefaultLinkId;
        public IReadOnlyList<string> Accounts { get; internal set; } = [];
        public string? Password { get; internal set; }
        /// <summary>A fixed 16-byte password digest (32 hex digits in the file).</summary>
        public byte[]? Digest { get; internal set; }
        /// <summary>A 16-byte cipher test key (32 hex digits in the file).</summary>
        public byte[]? CipherKey { get; internal set; }
        /// <summary>A cipher test key of 16 ASCII digits.</summary>
        public string? CipherDigits { get; internal set; }
        public string? LogFolder { get; internal set; }
        /// <summary>The absolute path of the native test library.</summary>
        public string? NativeLibrary { get; internal set; }

        public override string ToString() => "[test] values (not shown)";
    }

    private static readonly DevConfig s_Off = new("(none)");
    private static volatile DevConfig s_Current = s_Off;

    private DevConfig(string source) => Source = source;

    /// <summary>The configuration in force; an empty one when no file was given or it was refused.</summary>
    public static DevConfig Current => s_Current;

    /// <summary>A configuration with no test values.</summary>
    public static DevConfig Off => s_Off;

    /// <summary>Where the values came from, for log lines.</summary>
    public string Source { get; }

    /// <summary>Whether the values came from a file that was accepted.</summary>
    public bool Given => !ReferenceEquals(this, s_Off);

    public TestValues Test { get; } = new();

    public override string ToString() => $"developer configuration {Source}";

    public static void Use(DevConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        s_Current = config;
    }

    // ---- Start-up -------------------------------------------------------------------------------

    /// <summary>
    /// Takes <c>--dev-config FILE</c> out of the arguments and reads that file, else the file the
    /// environment names; no file gives <see cref="Off"/>.
    /// </summary>
    public static DevConfig FromArguments(List<string> args)
    {
        string? path = null;
        for (int i = 0; i < args.Count;)
        {
            if (args[i] != Switch)
            {
                i++;
                continue;
            }
            if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                throw new ArgumentException(Switch + " needs a file");
            path = args[i + 1];
            args.RemoveRange(i, 2);
        }
        path ??= Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(path) ? s_Off : Load(path);
    }

    /// <summary>Reads a file after checking where it lies and who can read it; a refusal gives <see cref="Off"/>.</summary>
    public static DevConfig Load(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var info = new FileInfo(full);
            if (info.LinkTarget != null && info.ResolveLinkTarget(true) is { } target)
                full = target.FullName;
            if (!File.Exists(full))
                return Refuse(path, "does not exist");
            if (WhereRefused(full) is { } where)
                return Refuse(path, where);
            if (ReadableByOthers(full))
                return Refuse(path, "can be read or changed by other users (allow its owner only: chmod 600)");
            return Parse(File.ReadAllText(full), full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(path, "cannot be read (" + e.GetType().Name + ")");
        }
    }

    private static DevConfig Refuse(string path, string why)
    {
        Loger.Instance.ErrorFormat("developer configuration {0} {1}; the test entries get no values", path, why);
        return s_Off;
    }

    private static string? WhereRefused(string full)
    {
        string content = Path.GetFullPath(PlatformFolders.Current.ContentRoot);
        if (IsUnder(full, content))
            return "lies in the packaged content, which is served to clients";
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            string git = Path.Combine(dir, ".git");
            if (Directory.Exists(git) || File.Exists(git))
                return "lies inside a source repository";
        }
        return null;
    }

    private static bool IsUnder(string path, string folder)
    {
        string f = folder.TrimEnd('/', '\\') + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return path.Replace('\\', '/').StartsWith(f.Replace('\\', '/'), comparison);
    }

    private static bool ReadableByOthers(string full)
    {
        if (OperatingSystem.IsWindows())
            return false;
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;
        return (File.GetUnixFileMode(full) & others) != 0;
    }

    // ---- Parsing --------------------------------------------------------------------------------

    /// <summary>
    /// Reads the text; any malformed line, unknown key or bad value is logged with the source and
    /// line and the whole configuration is refused (<see cref="Off"/>), so a half-read file never
    /// hands the test entries half its values.
    /// </summary>
    public static DevConfig Parse(string text, string sourceName)
    {
        var config = new DevConfig(sourceName);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? section = null;
        bool bad = false;
        int lineNo = 0;
        foreach (string raw in (text ?? "").Split('\n'))
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#' || line[0] == ';')
                continue;
            string? fault;
            if (line[0] == '[')
            {
                int end = line.IndexOf(']');
                section = end < 0 ? null : line[1..end].Trim();
                fault = section is "test" ? null : "a section other than [test]";
                if (fault != null)
                    section = null;
            }
            else
            {
                int eq = line.IndexOf('=');
                string key = eq > 0 ? line[..eq].Trim() : "";
                string value = eq > 0 ? line[(eq + 1)..].Trim() : "";
                if (eq <= 0)
                    fault = "no \"key = value\"";
                else if (section == null)
                    fault = "a key outside [test]";
                else if (!seen.Add(section + "." + key))
                    fault = $"{key} is given twice";
                else
                    fault = value.Length == 0 ? null : config.Set(section, key, value);
            }
            if (fault != null)
            {
                bad = true;
                Loger.Instance.ErrorFormat("developer configuration {0} line {1}: {2}", sourceName, lineNo, fault);
            }
        }
        if (bad)
        {
            Loger.Instance.ErrorFormat("developer configuration {0} refused; the test entries get no values", sourceName);
            return s_Off;
        }
        Loger.Instance.InfoFormat("developer configuration {0} read", sourceName);
        return config;
    }

    // Null when the value is taken; else what is wrong, without the value.
    private string? Set(string section, string key, string value)
    {
        TestValues t = Test;
        switch (section + "." + key)
        {
            case "test.address": t.Address = value; return null;
            case "test.port": return Number(value, 1, 65535, v => t.Port = v, key);
            case "test.gameid": return Number(value, 1, int.MaxValue, v => t.GameId = v, key);
            case "test.linkid": return Number(value, 1, int.MaxValue, v => t.LinkId = v, key);
            case "test.accounts":
                t.Accounts = value.Split([' ', '\t', ','], StringSplitOptions.RemoveEmptyEntries);
                return null;
            case "test.password": t.Password = value; return null;
            case "test.digest": return Hex16(value, v => t.Digest = v, key);
            case "test.cipher_key": return Hex16(value, v => t.CipherKey = v, key);
            case "test.cipher_digits":
                if (value.Length != 16 || !value.All(char.IsAsciiDigit))
                    return "cipher_digits must be 16 digits";
                t.CipherDigits = value;
                return null;
            case "test.log_folder": t.LogFolder = value; return null;
            case "test.native_library":
                if (!Path.IsPathFullyQualified(value))
                    return "native_library must be an absolute path";
                t.NativeLibrary = value;
                return null;
            default: return $"[{section}] has no key {key}";
        }
    }

    private static string? Number(string value, int min, int max, Action<int> set, string key)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            return $"{key} must be a whole number from {min} to {max}";
        set(n);
        return null;
    }

    private static string? Hex16(string value, Action<byte[]> set, string key)
    {
        if (value.Length != 32 || !value.All(char.IsAsciiHexDigit))
            return $"{key} must be 32 hexadecimal digits";
        set(Convert.FromHexString(value));
        return null;
    }
}
