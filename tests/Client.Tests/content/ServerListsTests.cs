using Client.Tests.net;
using Game;
using ZoneInfo = Game.ZoneInfo;

namespace Client.Tests.content;

// The shipped server and version lists, read as the client reads them at start-up: they lead to
// the local server (link server 1 on 127.0.0.1:6100, game server 2), and the configuration points
// the start-up update at the local download server.
[Collection(NetCollection.Name)]
public class ServerListsTests
{
    [Fact]
    public void TheShippedListsLeadToTheLocalServer()
    {
        using var scope = new NetScope();
        ConfigRead config = ConfigRead.Instance;
        config.FInit();
        foreach (string name in new[] { "linksvr.conf", "zone.conf", "appmd5.conf" })
        {
            Assert.True(config.DoLoadFile(Path.Combine(ContentFolders.Built, "svrconf", name)), name);
        }

        GameInfo info = GameInfo.Instance;
        info.FInit();
        info.Init();
        Assert.Empty(scope.Log.Errors);

        ZoneInfo zone = Assert.Single(info.ZoneInfo);
        Assert.Equal([1UL], zone.m_LinkSver);
        Assert.Equal([2UL], zone.m_GameSvr);
        Assert.Equal(1, info.FindZoneIDByGameID(2));
        LinkAddressInfo link = info.GetLinksvrInfo(1)!;
        Assert.Equal("127.0.0.1", link.ip);
        Assert.Equal(6100, link.port);

        // The version list the update starts from: this client's version, nothing fetched yet.
        Assert.Equal(1761, config.ReadAsInt("version", "client_ver"));
        foreach (string key in new[] { "fight_ver", "bin_ver", "data_ver" })
        {
            Assert.Equal(0, config.ReadAsInt("version", key));
        }
    }

    [Fact]
    public void TheConfigurationDownloadsFromTheLocalServerAndLogsLocally()
    {
        GameConfig config = GameConfig.Instance;
        try
        {
            config.Init(Path.Combine(ContentFolders.Built, "config", "gameconfig.xml"));
            foreach (string address in new[] { config.m_Http, config.m_Https })
            {
                var uri = new Uri(address);
                Assert.Equal("127.0.0.1", uri.Host);
                Assert.Equal(7000, uri.Port);
                Assert.Equal("/clienthttpdown/", uri.AbsolutePath);
            }

            Assert.Equal("127.0.0.1", config.m_Logsvr);
            Assert.Equal(33220, config.m_LogPort);
            Assert.Equal(0, config.m_TestMode);
            Assert.False(config.m_Local);
        }
        finally
        {
            config.Clear();
        }
    }
}
