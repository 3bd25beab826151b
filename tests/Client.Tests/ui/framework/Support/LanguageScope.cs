using Game;

namespace Client.Tests.ui.framework.Support;

/// <summary>The game's language files loaded into the client's language texts for the life of the object.</summary>
public sealed class LanguageScope : IDisposable
{
    public LanguageScope()
    {
        string config = Path.Combine(AppContext.BaseDirectory, "content", "config");
        Local.Instance.FInit();
        // lan_ui.xml declares the languages; the others only add texts to them.
        Local.Instance.LoadFile(Path.Combine(config, "lan_ui.xml"));
        foreach (var file in Directory.EnumerateFiles(config, "lan_*.xml").Where(f => !f.EndsWith("lan_ui.xml", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            Local.Instance.LoadFile(file);
        Local.Instance.SelectCountry();
    }

    public void Dispose() => Local.Instance.FInit();
}
