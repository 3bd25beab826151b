using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Client;

/// <summary>
/// The real client's account requests that the real server already serves: the portrait change
/// answered by the change notice, and the password change whose new password the next login takes.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class AccountRequestTests : IAsyncLifetime
{
    private const ulong GameId = 2;
    private const ulong LinkId = 1;
    private const string Account = "Portrait01";

    private readonly TestContent _content = new();
    private TestServer _server = null!;
    private RealClient _client = null!;

    public async Task InitializeAsync()
    {
        ServerSettings settings = TestServer.QuickSettings();
        _server = await TestServer.StartAsync(settings, _content);
        _content.PointLinkServerAt(_server.Port);
        _client = new RealClient(_content.Root);
        _client.Start();
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
        _content.Dispose();
    }

    private static Player P => Player.Self;

    private string Trace => string.Join(" | ", _client.Errors) + " || " + string.Join(" | ", _client.Log.TakeLast(10).Select(l => l.Text));

    /// <summary>Registers, and waits for the hub and for the server to have taken the password.</summary>
    private void RegisterAndWaitForTheHub(string password)
    {
        Login.Instance.Register(Account, Func.Md5Passwd(password), GameId, LinkId, "127.0.0.1", _server.Port);
        Assert.True(_client.RunUntil(() => DlgMyMain.Instance.IsVisible() && _server.Logged(": registration finished")), "no hub: " + Trace);
    }

    private int Sends(uint type) => _client.Log.Count(l => l.Text.EndsWith($" msg {type}", StringComparison.Ordinal) && l.Text.StartsWith("src ", StringComparison.Ordinal));

    [Fact]
    public async Task A_portrait_change_to_a_hero_of_the_pool_comes_back_as_the_change_notice_and_the_same_portrait_sends_nothing()
    {
        RegisterAndWaitForTheHub("pw");
        int other = TestContent.Heroes.First(h => h != P.BaseInfo!.Shead && P.FindHero(h) != null);

        P.ResetShead(other);
        Assert.True(_client.RunUntil(() => P.BaseInfo!.Shead == other), "no portrait notice: " + Trace);
        Assert.Contains(_client.Log, l => l.Text == $"DlgMyMain ResetBust {other}");
        RoleState? role = await _server.Host.OnLoop(w => w.InspectRole(_client.Session.RoleID));
        Assert.Equal(other, role!.Shead);

        int sent = Sends((uint)ProtoID.PROTO_RESET_SHEAD);
        P.ResetShead(other);
        _client.RunFor(0.5);
        Assert.Equal(sent, Sends((uint)ProtoID.PROTO_RESET_SHEAD));
        Assert.Contains(_client.Log, l => l.Text == "reset same shead.");
        Assert.Empty(_client.Errors);
    }

    [Fact]
    public async Task A_password_change_is_accepted_and_the_next_login_takes_the_new_password()
    {
        RegisterAndWaitForTheHub("old-pw");
        ulong roleId = _client.Session.RoleID;

        Assert.True(P.ClientChangePasswdConfirm("old-pw", "new-pw"));
        Assert.True(await _server.EventuallyAsync(() => Task.FromResult(_server.Logged(": password changed"))), "no change: " + string.Join(" | ", _server.Lines.TakeLast(5)));
        _client.RunFor(0.5);
        Assert.Empty(_client.Errors);
        Assert.DoesNotContain(_client.Calls.Calls, c => c.StartsWith("code ", StringComparison.Ordinal));
        // The digests are logged by neither side.
        string digest = Convert.ToHexString(Func.Md5Passwd("new-pw").GetBytes());
        Assert.DoesNotContain(_client.Log, l => l.Text.Contains(digest, StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(_server.Lines, l => l.Contains(digest, StringComparison.OrdinalIgnoreCase));

        _client.Session.Clear();
        Assert.True(await _server.EventuallyAsync(async () => !await _server.Host.IsOnlineAsync(roleId)));
        DlgMyMain.Instance.SetVisible(false);
        Login.Instance.LoginToSvr(Account.ToLowerInvariant(), Func.Md5Passwd("new-pw"), GameId, LinkId, "127.0.0.1", _server.Port);
        Assert.True(_client.RunUntil(() => DlgMyMain.Instance.IsVisible()), "no hub with the new password: " + Trace);
        Assert.Equal(roleId, P.RoleID);
    }
}
