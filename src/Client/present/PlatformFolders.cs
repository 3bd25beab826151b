namespace Game;

/// <summary>
/// The three folders of a desktop install: the packaged content (read only, beside the program),
/// the per-user writable data (downloads, local files, rewritten lists) and the per-user folder of
/// the credential key, which stays apart from the data. The writable folder is chosen by, in order:
/// the command-line switch <c>--data DIR</c>, the environment variable <c>HEROTACTICS_DATA</c>, the
/// user's local application-data folder. The key folder likewise by <c>--keys DIR</c>,
/// <c>HEROTACTICS_KEYS</c>, the user's application-settings folder.
/// </summary>
public sealed class PlatformFolders
{
    public const string DataSwitch = "--data";
    public const string KeysSwitch = "--keys";
    public const string DataVariable = "HEROTACTICS_DATA";
    public const string KeysVariable = "HEROTACTICS_KEYS";
    private const string AppFolder = "HeroTactics";

    public PlatformFolders(string contentRoot, string writableRoot, string keyRoot)
    {
        ContentRoot = Normalize(contentRoot);
        WritableRoot = Normalize(writableRoot);
        KeyRoot = Normalize(keyRoot);
    }

    public string ContentRoot { get; }
    public string WritableRoot { get; }
    public string KeyRoot { get; }

    private static PlatformFolders? s_current;

    /// <summary>The folders the platform layer uses; the defaults unless the launcher or a test set them.</summary>
    public static PlatformFolders Current
    {
        get => s_current ??= Resolve(null, null);
        set => s_current = value;
    }

    /// <summary>The folders for an explicit data and key folder (null: from the environment, then the defaults).</summary>
    public static PlatformFolders Resolve(string? dataDir, string? keyDir)
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        string data = NonEmpty(dataDir) ?? NonEmpty(Environment.GetEnvironmentVariable(DataVariable))
            ?? Path.Combine(UserFolder(Environment.SpecialFolder.LocalApplicationData), AppFolder, "data");
        string keys = NonEmpty(keyDir) ?? NonEmpty(Environment.GetEnvironmentVariable(KeysVariable))
            ?? Path.Combine(UserFolder(Environment.SpecialFolder.ApplicationData), AppFolder, "keys");
        return new PlatformFolders(content, data, keys);
    }

    /// <summary>Takes <c>--data DIR</c> and <c>--keys DIR</c> out of the arguments; the rest is returned.</summary>
    public static (PlatformFolders Folders, List<string> Others) FromArguments(IEnumerable<string> args)
    {
        string? data = null, keys = null;
        var rest = new List<string>();
        using var e = args.GetEnumerator();
        while (e.MoveNext())
        {
            string a = e.Current;
            if (a == DataSwitch || a == KeysSwitch)
            {
                if (!e.MoveNext() || string.IsNullOrWhiteSpace(e.Current))
                    throw new ArgumentException($"{a} needs a folder");
                if (a == DataSwitch)
                    data = e.Current;
                else
                    keys = e.Current;
            }
            else
            {
                rest.Add(a);
            }
        }
        return (Resolve(data, keys), rest);
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static string UserFolder(Environment.SpecialFolder folder)
    {
        string path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        // Without a home (a bare service account) the data stays beside the program.
        return string.IsNullOrEmpty(path) ? Path.Combine(AppContext.BaseDirectory, "userdata") : path;
    }

    // Paths handed out use "/" on every system; trailing separators are dropped.
    private static string Normalize(string path) =>
        Path.GetFullPath(path).Replace('\\', '/').TrimEnd('/');
}
