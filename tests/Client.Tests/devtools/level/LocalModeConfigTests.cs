using Client.Tests.core;
using Game;

namespace Client.Tests.devtools.level;

/// <summary>Local mode comes from the developer configuration at each read of the game configuration; the file's own "local" is ignored.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LocalModeConfigTests
{
    [Theory]
    [InlineData("[dev]\nlocal = true\n", "<root />", true)]
    [InlineData("[dev]\nlocal = false\n", "<root><element id=\"local\" value=\"1\" /></root>", false)]
    [InlineData(null, "<root><element id=\"local\" value=\"1\" /></root>", false)]
    public void Local_mode_is_the_developer_configurations(string? dev, string xml, bool local)
    {
        DevConfig kept = DevConfig.Current;
        try
        {
            DevConfig.Use(dev == null ? DevConfig.Off : DevConfig.Parse(dev, "test"));
            GameConfig.Instance.LoadText(xml);
            Assert.Equal(local, GameConfig.Instance.m_Local);
        }
        finally
        {
            DevConfig.Use(kept);
            GameConfig.Instance.LoadText("<root />");
        }
    }
}
