using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;

namespace GameServer;

/// <summary>
/// A snapshot of the content folder laid out as the client's resource update asks for it. Every
/// file is read once, at load, and its digest is computed from the same bytes that are served, so
/// a list and the files it names can never disagree, whatever happens to the folder later.
/// <list type="bullet">
/// <item>files directly in the folder go to "md5.conf";</item>
/// <item>files under "binary/" go to the table list "ztdata/{bin}/binary/binmd5.conf";</item>
/// <item>every other file goes to the data list "ztres/{data}_{platform}/Data/svrconf/datamd5.conf";</item>
/// <item>"app/1761_{platform}/appmd5.conf" names the versions.</item>
/// </list>
/// The bin and data versions are derived from their lists' digests, so any change of content gives
/// the client a new version to fetch, and an unchanged folder keeps its versions across restarts.
/// </summary>
public sealed class DownloadContent
{
    public const int ClientVersion = 1761;

    /// <summary>The content the build places beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The platform words the client puts in its download paths.</summary>
    public static IReadOnlyList<string> PlatformWords { get; } = ["android", "ios", "win"];

    // Lists and version files the client makes or keeps itself: a content copy of them is not served
    // as an ordinary file (it would overwrite the client's own list in the middle of the update).
    // The fight library is never part of an update: the fight engine is built into the client.
    private static readonly HashSet<string> Reserved = new(StringComparer.Ordinal)
    {
        "md5.conf", "binary/binmd5.conf", "svrconf/datamd5.conf", "svrconf/appmd5.conf", "dll/ztfight.dll",
    };

    private readonly Dictionary<string, byte[]> _routes = new(StringComparer.Ordinal);

    private DownloadContent(string root) => Root = root;

    public string Root { get; }

    /// <summary>The fight library version offered: always 0, so the client never asks for a library.</summary>
    public int FightVer => 0;
    public int BinVer { get; private set; }
    public int DataVer { get; private set; }

    /// <summary>The listed names, each list in ordinal order.</summary>
    public IReadOnlyList<string> TopFiles { get; private set; } = [];
    public IReadOnlyList<string> BinFiles { get; private set; } = [];
    public IReadOnlyList<string> DataFiles { get; private set; } = [];

    public long TotalBytes { get; private set; }

    /// <summary>The body served for a path relative to the download base, or null.</summary>
    public byte[]? Find(string relativePath) => _routes.GetValueOrDefault(relativePath);

    /// <summary>
    /// Reads the folder. A missing folder or an unreadable file is logged and left out; the lists are
    /// then simply shorter, never wrong.
    /// </summary>
    public static DownloadContent Load(string root, ServerLog log)
    {
        var content = new DownloadContent(Path.GetFullPath(root));
        var top = new List<KeyValuePair<string, string>>();
        var bin = new List<KeyValuePair<string, string>>();
        var data = new List<KeyValuePair<string, string>>();
        var bodies = new Dictionary<string, byte[]>(StringComparer.Ordinal);

        // Read and digested side by side (the start waits for the whole content), then taken in order.
        List<string> names = ListNames(content.Root, log);
        var read = new (byte[]? Bytes, string? Digest, string? Error)[names.Count];
        Parallel.For(0, names.Count, i =>
        {
            try
            {
                byte[] bytes = File.ReadAllBytes(Path.Combine(content.Root, names[i]));
                read[i] = (bytes, Convert.ToHexStringLower(MD5.HashData(bytes)), null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                read[i] = (null, null, e.Message);
            }
        });
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            var (bytes, digest, error) = read[i];
            if (bytes == null)
            {
                log.Error($"download: cannot read content file {name}: {error}");
                continue;
            }
            bodies[name] = bytes;
            content.TotalBytes += bytes.Length;
            var entry = KeyValuePair.Create(name, digest!);
            if (!name.Contains('/'))
                top.Add(entry);
            else if (name.StartsWith("binary/", StringComparison.Ordinal))
                bin.Add(entry);
            else
                data.Add(entry);
        }

        byte[] topList = Md5ListText.Md5Section(top);
        byte[] binList = Md5ListText.Md5Section(bin);
        byte[] dataList = Md5ListText.Md5Section(data);
        content.BinVer = VersionOf(binList);
        content.DataVer = VersionOf(dataList);
        content.TopFiles = SortedKeys(top);
        content.BinFiles = SortedKeys(bin);
        content.DataFiles = SortedKeys(data);

        byte[] appList = Md5ListText.VersionSection(content.FightVer, ClientVersion, content.BinVer, content.DataVer);
        var routes = content._routes;
        routes["md5.conf"] = topList;
        foreach (var (key, _) in top)
            routes[key] = bodies[key];
        string binBase = Invariant($"ztdata/{content.BinVer}/");
        routes[binBase + "binary/binmd5.conf"] = binList;
        foreach (var (key, _) in bin)
            routes[binBase + key] = bodies[key];
        foreach (string platform in PlatformWords)
        {
            routes[Invariant($"app/{ClientVersion}_{platform}/appmd5.conf")] = appList;
            string dataBase = Invariant($"ztres/{content.DataVer}_{platform}/Data/");
            routes[dataBase + "svrconf/datamd5.conf"] = dataList;
            foreach (var (key, _) in data)
                routes[dataBase + key] = bodies[key];
        }
        return content;
    }

    /// <summary>The servable names under the root, ordinal order; the first of names equal but for case wins.</summary>
    private static List<string> ListNames(string root, ServerLog log)
    {
        var names = new List<string>();
        if (!Directory.Exists(root))
        {
            log.Error($"download: content folder {root} does not exist; the update lists are empty");
            return names;
        }
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden });
            foreach (string file in files)
                names.Add(Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/'));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"download: cannot list content folder {root}: {e.Message}");
        }
        names.Sort(string.CompareOrdinal);

        var kept = new List<string>(names.Count);
        // The client lower-cases every name it writes, so two names equal but for case would share one local file.
        var lowered = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in names)
        {
            string lower = name.ToLowerInvariant();
            if (Reserved.Contains(lower) || lower.EndsWith(".md", StringComparison.Ordinal))
                continue;
            string? why = DownloadName.WhyNotServable(name);
            if (why != null)
            {
                log.Warn($"download: content file {name} is not listed: {why}");
                continue;
            }
            if (!lowered.Add(lower))
            {
                log.Warn($"download: content file {name} is not listed: another file has the same name but for case");
                continue;
            }
            kept.Add(name);
        }
        return kept;
    }

    private static List<string> SortedKeys(List<KeyValuePair<string, string>> entries)
    {
        var keys = entries.Select(e => e.Key).ToList();
        keys.Sort(string.CompareOrdinal);
        return keys;
    }

    /// <summary>A positive int32 taken from the list's digest.</summary>
    private static int VersionOf(byte[] list)
    {
        int v = BinaryPrimitives.ReadInt32LittleEndian(MD5.HashData(list)) & int.MaxValue;
        return v == 0 ? 1 : v;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
