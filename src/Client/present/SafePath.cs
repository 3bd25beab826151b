namespace Game;

/// <summary>
/// Joins a base folder and a relative path that may come from downloaded tables and lists. After
/// standardising, a rooted path (a leading "/", a drive "x:"), a ".." segment or a NUL is refused,
/// and so is anything that would land outside the base; a refusal is logged and gives the empty
/// text, which every caller treats as a missing file. The empty relative path gives the base.
/// </summary>
public static class SafePath
{
    /// <summary>Null when the standardised relative path may be joined to a base; otherwise why not.</summary>
    public static string? WhyRefused(string relative)
    {
        if (relative.Contains('\0'))
            return "it holds a NUL character";
        if (relative.StartsWith('/'))
            return "it is rooted";
        if (relative.Length >= 2 && relative[1] == ':' && char.IsAsciiLetter(relative[0]))
            return "it names a drive";
        foreach (string segment in relative.Split('/'))
            if (segment == "..")
                return "it climbs out with \"..\"";
        return null;
    }

    /// <summary>The standardised relative path, or null (logged) when it may not be joined to a base.</summary>
    public static string? Checked(string relative)
    {
        string rel = Interface.StandardlizePath(relative);
        string? why = WhyRefused(rel);
        if (why == null)
            return rel;
        Refused(relative, why);
        return null;
    }

    /// <summary>Base + "/" + the standardised relative path, or "" (logged) when it is refused.</summary>
    public static string Compose(string baseFolder, string relative)
    {
        string? rel = Checked(relative);
        if (rel == null)
            return "";
        string joined = baseFolder + "/" + rel;
        if (rel.Length > 0 && !StaysUnder(baseFolder, joined))
        {
            Refused(relative, "it leaves its folder");
            return "";
        }
        return joined;
    }

    private static void Refused(string relative, string why) =>
        Loger.Instance.ErrorFormat("path \"{0}\" refused: {1}", relative.Replace("\0", "\\0"), why);

    private static bool StaysUnder(string baseFolder, string joined)
    {
        try
        {
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(baseFolder)) + Path.DirectorySeparatorChar;
            string full = Path.GetFullPath(joined);
            var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
            return full.StartsWith(root, comparison) && full.Length > root.Length;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
