using System.Text;

namespace GameServer;

/// <summary>The text of the update's section-and-key lists, as the client's reader takes them.</summary>
public static class Md5ListText
{
    /// <summary>
    /// A "[md5]" list of name and lower-case hexadecimal digest. The client walks its old and new
    /// data lists as a merge in ordinal order, so the lines are written in that order.
    /// </summary>
    public static byte[] Md5Section(IEnumerable<KeyValuePair<string, string>> entries)
    {
        var sorted = entries.ToList();
        sorted.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        var sb = new StringBuilder("[md5]\n");
        foreach (var (key, digest) in sorted)
            sb.Append(key).Append(" = ").Append(digest).Append('\n');
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>The "[version]" section of appmd5.conf.</summary>
    public static byte[] VersionSection(int fightVer, int clientVer, int binVer, int dataVer)
    {
        string text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[version]\nfight_ver = {fightVer}\nclient_ver = {clientVer}\nbin_ver = {binVer}\ndata_ver = {dataVer}\n");
        return Encoding.UTF8.GetBytes(text);
    }
}
