/*
 * Loads a configuration with and without a "local" entry, through both the file and the text
 * loader, and checks that m_Local ends up false.
 */
using Client.Tests.core;
using Game;

namespace Client.Tests.devtools.level;

/// <summary>Local mode is always off: the configuration's own "local" does not turn it on.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LocalModeConfigTests
{
    [Theory]
    [InlineData("<root />")]
    [InlineData("<root><element id=\"local\" value=\"1\" /></root>")]
    public void Local_mode_stays_off_whatever_asks_for_it(string xml)
    {
        string file = Path.Combine(Path.GetTempPath(), "gameconfig-" + Guid.NewGuid().ToString("N") + ".xml");
        try
        {
            File.WriteAllText(file, xml);
            // Set to true beforehand so that the check passes only if the load itself writes
            // false.
            GameConfig.Instance.m_Local = true;
            GameConfig.Instance.Init(file);
            Assert.False(GameConfig.Instance.m_Local);
            GameConfig.Instance.m_Local = true;
            GameConfig.Instance.LoadText(xml);
            Assert.False(GameConfig.Instance.m_Local);
        }
        finally
        {
            // The configuration is a shared singleton, so an empty one replaces the test's text.
            GameConfig.Instance.LoadText("<root />");
            File.Delete(file);
        }
    }
}
