/*
 * Runs the real client against a real server in one rig and checks two account requests from both
 * ends. Each test first registers an account and waits until client and server have both finished,
 * then makes its request and advances the client until the answer shows in its model, its log or
 * the server's lines. The client and its callbacks are process-wide, so the class belongs to the
 * collection that runs alone, and Dispose puts the default callbacks back.
 */
using Game;
using GameServer;
using GameSteps;
using Server.Tests.Support;
using GameClient = Game.Client;

namespace Server.Tests.Client;

/// <summary>
/// The real client's account requests that the real server already serves: the portrait change
/// answered by the change notice, and the password change whose new password the next login takes.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class AccountRequestTests : IDisposable
{
    private const string Account = "Portrait01";

    private readonly TestContent _content = new();
    private readonly RecordingCallbacks _calls = new();
    private readonly GameRig _rig;
    private readonly RigClient _client;

    public AccountRequestTests()
    {
        // Set before the rig starts, so that callbacks made during start-up are recorded too.
        NetCallbacks.Current = _calls;
        try
        {
            _rig = GameRig.Start(new RigOptions { ContentRoot = _content.Root, Settings = TestServer.QuickSettings() }, nameof(AccountRequestTests));
            _client = _rig.Client;
            _client.WaitFor("started", () => GameClient.Instance.LoadFile && GameClient.Instance.FatalError == null, 600);
        }
        catch
        {
            // The test framework does not dispose an object whose constructor threw, so the rig
            // and the callbacks are released here. The rig may still be null then, hence the null
            // check in Dispose.
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        // The rig goes first, while the content folder it was started on still exists.
        _rig?.Dispose();
        NetCallbacks.Current = new ClientNetCallbacks();
        _content.Dispose();
    }

    private static Player P => Player.Self;
    private static Session Session => GameClient.Instance.Session!;

    private bool ServerLogged(string text) => _rig.ServerLines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Registers, and waits for the hub and for the server to have taken the password.</summary>
    private void RegisterAndWaitForTheHub(string password)
    {
        Login.Instance.Register(Account, Func.Md5Passwd(password), _rig.GameId, _rig.LinkId, "127.0.0.1", _rig.Relay.Port);
        // The hub can show before the server has set the password, so waiting for the hub alone
        // would let a test act too early.
        _client.WaitFor("hub shown and the registration finished", () => DlgMyMain.Instance.IsVisible() && ServerLogged(": registration finished"));
    }

    /// <summary>
    /// Counts the client's log lines for sent messages of one type. The space before the number
    /// keeps type 12 from matching a line that ends in 112.
    /// </summary>
    private int Sends(uint type) => _client.Log.Lines.Count(l => l.Text.EndsWith($" msg {type}", StringComparison.Ordinal) && l.Text.StartsWith("src ", StringComparison.Ordinal));

    [Fact]
    public async Task A_portrait_change_to_a_hero_of_the_pool_comes_back_as_the_change_notice_and_the_same_portrait_sends_nothing()
    {
        RegisterAndWaitForTheHub("pw");
        // The new portrait must differ from the current one, or nothing would be sent, and must be
        // a hero the player owns.
        int other = TestContent.Heroes.First(h => h != P.BaseInfo!.Shead && P.FindHero(h) != null);

        P.ResetShead(other);
        _client.WaitFor("portrait notice", () => P.BaseInfo!.Shead == other);
        Assert.Contains(_client.Log.Lines, l => l.Text == $"DlgMyMain ResetBust {other}");
        // Asked on the server's own loop, so the role's state is read there and not from the
        // test's thread.
        RoleState? role = await _rig.Server.OnLoop(w => w.InspectRole(Session.RoleID));
        Assert.Equal(other, role!.Shead);

        int sent = Sends((uint)ProtoID.PROTO_RESET_SHEAD);
        P.ResetShead(other);
        // Gives a message that should not go out 15 frames to appear in the log before the counts
        // are compared.
        _client.Frames(15);
        Assert.Equal(sent, Sends((uint)ProtoID.PROTO_RESET_SHEAD));
        Assert.Contains(_client.Log.Lines, l => l.Text == "reset same shead.");
        Assert.Empty(_client.Log.Errors);
    }

    [Fact]
    public void A_password_change_is_accepted_and_the_next_login_takes_the_new_password()
    {
        RegisterAndWaitForTheHub("old-pw");
        ulong roleId = Session.RoleID;

        Assert.True(P.ClientChangePasswdConfirm("old-pw", "new-pw"));
        _client.WaitFor("password changed on the server", () => ServerLogged(": password changed"));
        _client.Frames(15);
        Assert.Empty(_client.Log.Errors);
        Assert.DoesNotContain(_calls.Calls, c => c.StartsWith("code ", StringComparison.Ordinal));
        // The digests are logged by neither side.
        string digest = Convert.ToHexString(Func.Md5Passwd("new-pw").GetBytes());
        Assert.DoesNotContain(_client.Log.Lines, l => l.Text.Contains(digest, StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(_rig.ServerLines, l => l.Contains(digest, StringComparison.OrdinalIgnoreCase));

        // Taken before the session is cleared, so the wait below looks only at lines written from
        // here on.
        int mark = _rig.ServerLineCount;
        Session.Clear();
        _client.Frames(1);
        // The new login waits until the server has let the role go, so that it does not meet the
        // old session.
        _rig.WaitForServerLine($"role {roleId} offline", mark);
        // The hub is still showing from the registration; unless hidden, it would satisfy the last
        // wait before the login had been answered.
        DlgMyMain.Instance.SetVisible(false);
        Login.Instance.LoginToSvr(Account.ToLowerInvariant(), Func.Md5Passwd("new-pw"), _rig.GameId, _rig.LinkId, "127.0.0.1", _rig.Relay.Port);
        _client.WaitFor("hub shown with the new password", () => DlgMyMain.Instance.IsVisible());
        // The same role id shows that the lower-case name and the new password lead to the account
        // registered as Portrait01.
        Assert.Equal(roleId, P.RoleID);
    }
}
