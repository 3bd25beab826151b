using Server.Tests.Support;

namespace Server.Tests.Services;

/// <summary>The base snapshot of a login carries the role's password digest as the store holds it.</summary>
public class BaseSnapshotTests
{
    [Fact]
    public async Task A_login_gets_the_digest_the_registration_set()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("based01", "based02");
        Assert.Equal(TestServer.Digest("based01"), (await rig.ReloginAsync("based01")).BaseInfo!.Password.GetBytes());
        Assert.Equal(TestServer.Digest("based02"), (await rig.ReloginAsync("based02")).BaseInfo!.Password.GetBytes());
    }
}
