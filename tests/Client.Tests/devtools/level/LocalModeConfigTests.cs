using Client.Tests.core;
using Game;

namespace Client.Tests.devtools.level;

/// <summary>Local mode is always off: neither the file's own "local" nor a developer configuration turns it on.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LocalModeConfigTests
{
    [Theory]
    [InlineData("[dev]\nlocal = true\n", "<root />")]
    [InlineData("[dev]\nlocal = true\n", "<root><element id=\"local\" value=\"1\" /></root>")]
    [InlineData(null, "<root><element id=\"local\" value=\"1\" /></root>")]
    public void Local_mode_stays_off_whatever_asks_for_it(string? dev, string xml)
    {
        DevConfig kept = DevConfig.Current;
        string file = Path.Combine(Path.GetTempPath(), "gameconfig-" + Guid.NewGuid().ToString("N") + ".xml");
        try
        {
            DevConfig.Use(dev == null ? DevConfig.Off : DevConfig.Parse(dev, "test"));
            File.WriteAllText(file, xml);
            GameConfig.Instance.m_Local = true;
            GameConfig.Instance.Init(file);
            Assert.False(GameConfig.Instance.m_Local);
            GameConfig.Instance.m_Local = true;
            GameConfig.Instance.LoadText(xml);
            Assert.False(GameConfig.Instance.m_Local);
        }
        finally
        {
            DevConfig.Use(kept);
            GameConfig.Instance.LoadText("<root />");
            File.Delete(file);
        }
    }
}
