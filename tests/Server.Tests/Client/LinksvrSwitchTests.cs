/*
 * Checks the --linksvr switch in two halves: GameInfo.TakeLinksvrSwitch parses it out of an
 * argument list, and GameInfo.LinksvrOverride replaces the configured addresses. The parsing tests
 * touch only their own lists. The override test fills the ConfigRead singleton by hand, runs FInit
 * and Init on GameInfo to load it, and must reset both singletons and the static override
 * afterwards.
 */
using Game;

namespace Server.Tests.Client;

/// <summary>The launcher switch that points the client at a local link server.</summary>
[Collection(ClientSingletons.Name)]
public class LinksvrSwitchTests
{
    [Fact]
    public void The_switch_is_taken_out_of_the_arguments_and_the_last_one_wins()
    {
        // Both switch pairs are removed from this same list, though only the second,
        // localhost:7300, gives the result.
        var args = new List<string> { "--headless", "--linksvr", "127.0.0.1:6200", "--frames", "3", "--linksvr", "localhost:7300" };
        LinkAddressInfo? a = GameInfo.TakeLinksvrSwitch(args);
        Assert.Equal(("localhost", 7300), (a!.ip, a.port));
        Assert.Equal(["--headless", "--frames", "3"], args);
        Assert.Null(GameInfo.TakeLinksvrSwitch(["--headless"]));
    }

    /// <summary>
    /// The cases lack a port, give port 0, lack a host, exceed the highest port 65535, and give a
    /// negative port.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("127.0.0.1:0")]
    [InlineData(":6100")]
    [InlineData("host:70000")]
    [InlineData("host:-1")]
    public void A_switch_without_a_host_and_a_port_is_an_argument_error(string value)
    {
        Assert.Throws<ArgumentException>(() => GameInfo.TakeLinksvrSwitch(["--linksvr", value]));
        // The switch as the last argument, with no value after it, is refused in the same way.
        Assert.Throws<ArgumentException>(() => GameInfo.TakeLinksvrSwitch(["--linksvr"]));
    }

    [Fact]
    public void Every_link_server_of_the_lists_is_then_reached_at_the_given_address()
    {
        ConfigRead config = ConfigRead.Instance;
        try
        {
            config.FInit();
            config.InsertData("zone", "zone_num", "0");
            // The count gives the sections link0 and link1, numbered from zero, while the ids
            // looked up below are the svr_id values 1 and 2.
            config.InsertData("link", "linksvr_num", "2");
            config.InsertData("link0", "svr_id", "1");
            config.InsertData("link0", "pubip", "10.0.0.1");
            config.InsertData("link0", "port", "6100");
            config.InsertData("link1", "svr_id", "2");
            config.InsertData("link1", "pubip", "10.0.0.2");
            config.InsertData("link1", "port", "6101");
            GameInfo.LinksvrOverride = new LinkAddressInfo { ip = "127.0.0.1", port = 45001 };
            GameInfo.Instance.FInit();
            GameInfo.Instance.Init();
            Assert.Equal(("127.0.0.1", 45001), (GameInfo.Instance.GetLinksvrInfo(1)!.ip, GameInfo.Instance.GetLinksvrInfo(1)!.port));
            Assert.Equal(45001, GameInfo.Instance.GetLinksvrInfo(2)!.port);

            // Clearing the override shows only after GameInfo is loaded again; id 2 then yields
            // the address from section link1.
            GameInfo.LinksvrOverride = null;
            GameInfo.Instance.FInit();
            GameInfo.Instance.Init();
            Assert.Equal(("10.0.0.2", 6101), (GameInfo.Instance.GetLinksvrInfo(2)!.ip, GameInfo.Instance.GetLinksvrInfo(2)!.port));
        }
        finally
        {
            GameInfo.LinksvrOverride = null;
            GameInfo.Instance.FInit();
            config.FInit();
        }
    }
}
