using Client.Tests.content;
using Game;

namespace Client.Tests.player.services;

/// <summary>The shipped language texts in the client's language table for one test; disposing empties it again.</summary>
internal sealed class Languages : IDisposable
{
    public Languages()
    {
        Local.Instance.FInit();
        // The file that declares the language goes first, as in the configuration's list.
        foreach (string file in Directory.GetFiles(Path.Combine(ContentFolders.Built, "config"), "lan_*.xml").OrderBy(f => !f.EndsWith("lan_ui.xml", StringComparison.Ordinal)).ThenBy(f => f, StringComparer.Ordinal))
            Local.Instance.LoadFile(file);
        Local.Instance.SelectCountry();
    }

    public static string Text(string key) => Local.Instance.Find(key);

    public void Dispose() => Local.Instance.FInit();
}
