/*
 * Checks how Http takes its download base from the command line and how it normalises an override.
 * Both tests of the switch call TakeBaseUrlSwitch, which returns the address and edits the list it
 * is given.
 */
using Game;

namespace Client.Tests.net.update;

[Collection(UpdateCollection.Name)]
public sealed class HttpSwitchTests
{
    [Theory]
    [InlineData(new[] { "--frames", "3" }, null, new[] { "--frames", "3" })]
    [InlineData(new[] { "--https", "http://a/x/", "--frames", "3" }, "http://a/x/", new[] { "--frames", "3" })]
    // The last switch wins, so a player's own address goes before the one a launcher puts first.
    [InlineData(new[] { "--https", "http://a/", "x", "--https", "http://b/" }, "http://b/", new[] { "x" })]
    public void The_download_switch_is_taken_out_of_the_arguments(string[] args, string? url, string[] rest)
    {
        var list = args.ToList();
        Assert.Equal(url, Http.TakeBaseUrlSwitch(list));
        Assert.Equal(rest, list);
    }

    [Fact]
    public void A_switch_without_its_address_is_an_argument_error() =>
        Assert.Throws<ArgumentException>(() => Http.TakeBaseUrlSwitch(["--https"]));

    [Theory]
    [InlineData("http://127.0.0.1:7000/clienthttpdown/", "http://127.0.0.1:7000/clienthttpdown/")]
    [InlineData("http://127.0.0.1:7000/clienthttpdown", "http://127.0.0.1:7000/clienthttpdown/")]
    public void The_base_always_ends_with_a_slash(string given, string used)
    {
        try
        {
            Http.BaseUrlOverride = given;
            Assert.Equal(used, Http.BaseUrl);
        }
        finally
        {
            // The override is static, so it is cleared even when the assertion fails.
            Http.BaseUrlOverride = null;
        }
    }
}
