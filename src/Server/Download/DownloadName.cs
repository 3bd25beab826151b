namespace GameServer;

/// <summary>
/// Which content file names can travel in an update list. A list line is "key = digest" in a
/// section-and-key file and the key is appended to the client's base URL as it is, so names that
/// the list format or a URL would read differently are left out, as are names the client refuses.
/// </summary>
public static class DownloadName
{
    /// <summary>Null when the relative name (with "/" separators) can be listed; otherwise why not.</summary>
    public static string? WhyNotServable(string name)
    {
        if (name.Length == 0)
            return "empty name";
        foreach (char c in name)
        {
            if (char.IsControl(c))
                return "control character";
            // ':' and '\' are refused by the client; '=' would end the key; '?', '#', '%' change a URL.
            if (c is ':' or '\\' or '=' or '?' or '#' or '%')
                return $"character '{c}'";
        }
        // A line starting with these is a comment or a section header, and blanks around a key are trimmed.
        if (name[0] is '#' or ';' or '[' || name[0] == ' ' || name[^1] == ' ')
            return "a list line would not read it back";
        if (name[0] == '/')
            return "absolute name";
        // The client refuses any name holding "..", not only a ".." segment.
        if (name.Contains("..", StringComparison.Ordinal))
            return "\"..\" in the name";
        foreach (string part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
                return "empty or dot segment";
            // Hidden files (.gitkeep and the like) are not content.
            if (part[0] == '.')
                return "hidden file";
        }
        return null;
    }
}
