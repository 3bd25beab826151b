namespace Game;

/// <summary>
/// Checks a key of a downloaded list before it becomes a path to read, write or delete. A key is
/// server data: one that is absolute, holds "..", ":" or "\", or lands outside the write folder is
/// refused, and so is the fight library, which the update never fetches, writes or loads (the fight
/// engine is part of the application).
/// </summary>
public static class UpdateKey
{
    /// <summary>The fight library's name in the write folder, after path standardisation.</summary>
    public const string FightLibrary = "dll/ztfight.dll";

    /// <summary>
    /// Null when the key may be used; otherwise the reason it is refused. <paramref name="writeRoot"/>
    /// is the write folder and <paramref name="writePath"/> gives the write-folder path of a key.
    /// </summary>
    public static string? WhyRefused(string key, string writeRoot, Func<string, string> writePath)
    {
        if (string.IsNullOrEmpty(key))
            return "empty key";
        if (key.Contains("..", StringComparison.Ordinal))
            return "key holds \"..\"";
        if (key.Contains(':'))
            return "key holds \":\"";
        if (key.Contains('\\'))
            return "key holds \"\\\"";
        if (key.Contains('\0'))
            return "key holds a NUL character";
        if (key[0] == '/' || Path.IsPathRooted(key))
            return "absolute key";
        if (string.Equals(key.ToLowerInvariant(), FightLibrary, StringComparison.Ordinal))
            return "the fight library is never taken from an update";

        string root, full;
        try
        {
            root = Path.GetFullPath(writeRoot);
            full = Path.GetFullPath(writePath(key));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "key is not a valid path: " + e.Message;
        }
        if (!Path.EndsInDirectorySeparator(root))
            root += Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (full.Length <= root.Length || !full.StartsWith(root, comparison) || Path.EndsInDirectorySeparator(full))
            return "key resolves outside the write folder";
        return null;
    }
}
