/*
 * Drives the client's message box and floating notice end to end: a test logs in through
 * Login.Instance, then the password is refused, the link is cut or the server is stopped. Client
 * state moves on while _client.RunUntil runs frames, so expectations are conditions polled there,
 * with awaited server calls between the polls. The dialogs, Login and NetCallbacks are
 * process-wide, which is why setup follows a fixed order and teardown empties the message box.
 */
using Game;
using GameServer;
using Server.Tests.Support;
using Steps = Server.Tests.Client.CommonDialogSteps;

namespace Server.Tests.Client;

/// <summary>
/// The real client against the real server with the real network callbacks: a refused login shows its
/// code in the message box, a cut link the floating notice, a link that stays down the notice and the
/// question, and a reconnection hides the notice.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class CommonDialogTests : IAsyncLifetime
{
    private const ulong GameId = 2;
    private const ulong LinkId = 1;

    private readonly TestContent _content = new();
    private TestServer _server = null!;
    private RealClient _client = null!;

    public async Task InitializeAsync()
    {
        _server = await TestServer.StartAsync(content: _content);
        // The port is known only once the server has started, and the content has to carry it
        // before the client starts from that content.
        _content.PointLinkServerAt(_server.Port);
        Steps.PinIds();
        _client = new RealClient(_content.Root);
        // The RealClient constructor installs its recording callbacks, so this replacement has to
        // follow it; _client.Calls stays empty in these tests.
        NetCallbacks.Current = new ClientNetCallbacks();
        _client.Start();
    }

    public async Task DisposeAsync()
    {
        // RealClient.Dispose does not reset this dialog, so messages left in it would carry over
        // to the next test.
        DlgMyMessage.Instance.DropMessages();
        _client.Dispose();
        await _server.DisposeAsync();
        _content.Dispose();
    }

    private async Task<ulong> RegisterElsewhereAsync(string name, string password)
    {
        await using LoadClient c = _server.NewClient();
        ulong role = await c.RegisterAsync(name, TestServer.Digest(password)).WaitAsync(TimeSpan.FromSeconds(10));
        c.Close();
        // The server may notice the close a little later, so the role is polled until it is
        // offline and the test's own login meets no older connection.
        Assert.True(await _server.EventuallyAsync(async () => !await _server.Host.IsOnlineAsync(role)));
        return role;
    }

    /// <summary>
    /// Passed as the assertion message after RunUntil, so it is evaluated once the wait has ended
    /// and describes the dialogs and last five errors at that moment.
    /// </summary>
    private string Seen() => UIManager.singleton.DescribeOpenDlgs() + " | " + string.Join(" | ", _client.Errors.TakeLast(5));

    [Fact]
    public async Task A_wrong_password_shows_the_code_40_box_and_answering_it_unloads_it()
    {
        await RegisterElsewhereAsync("rogue001", "right");
        Login.Instance.LoginToSvr("rogue001", Func.Md5Passwd("wrong"), GameId, LinkId, "127.0.0.1", _server.Port);
        Assert.True(_client.RunUntil(() => Steps.BoxShows("GS_ERR_PASSWORD", yesNo: false)), Seen());
        Assert.Equal(("密码错误", "确认"), (Steps.Text(Steps.Box, "LabelContext"), Steps.Text(Steps.Box, "Group0_Group0ButtonOK_Group0ButtonOKLabel")));
        Assert.False(Steps.Shown(Steps.Box, "Group1"));

        new Steps(_client).Click("Group0_Group0ButtonOK");
        Assert.True(_client.RunUntil(() => !Steps.Box.Prepared), Seen());
        Assert.Empty(Steps.Box.Messages);
        Assert.False(Login.Instance.IsOnline());
    }

    [Fact]
    public async Task A_cut_link_shows_the_reconnect_notice_until_the_login_is_back()
    {
        ulong role = await RegisterElsewhereAsync("drop0001", "pw");
        Login.Instance.LoginToSvr("drop0001", Func.Md5Passwd("pw"), GameId, LinkId, "127.0.0.1", _server.Port);
        Assert.True(_client.RunUntil(() => Login.Instance.IsOnline()), Seen());
        Assert.False(Steps.Notice.Prepared);

        Assert.True(await _server.Host.CutConnectionAsync(role));
        // Remembers a notice that may be gone again by the time the login is back. Until it has
        // been seen, the && keeps IsOnline from ending the wait, so a client that has not yet
        // noticed the cut and still counts as online does not pass.
        bool noticed = false;
        Assert.True(_client.RunUntil(() => (noticed |= Steps.NoticeShows("sys_reconnect")) && Login.Instance.IsOnline()), Seen());
        Assert.True(_client.RunUntil(() => !Steps.Notice.Prepared), Seen());
        Assert.False(Steps.Box.Prepared);
    }

    [Fact]
    public async Task A_link_that_stays_down_asks_to_reconnect_and_yes_brings_the_login_back_without_the_notice()
    {
        ulong role = await RegisterElsewhereAsync("down0001", "pw");
        Login.Instance.LoginToSvr("down0001", Func.Md5Passwd("pw"), GameId, LinkId, "127.0.0.1", _server.Port);
        Assert.True(_client.RunUntil(() => Login.Instance.IsOnline()), Seen());

        // The link breaks (not a clean close, which goes back to the login) and nothing answers any more.
        Assert.True(await _server.Host.CutConnectionAsync(role));
        await _server.Host.StopAsync();
        Assert.True(_client.RunUntil(() => Steps.BoxShows("msg_reconnect", yesNo: true) && Steps.NoticeShows("sys_disconnect"), 20), Seen());
        Assert.Equal(("与服务器的连接已断开，是否重新连接？", "确定", "取消"),
            (Steps.Text(Steps.Box, "LabelContext"), Steps.Text(Steps.Box, "Group1_Group1ButtonYes_Group1ButtonYesLabel"), Steps.Text(Steps.Box, "Group1_Group1ButtonNo_Group1ButtonNoLabel")));
        Assert.Equal("与服务器断开连接", Steps.Text(Steps.Notice, "Sprite_Label"));
        Assert.False(Login.Instance.IsOnline());

        // The client reconnects to the address it logged in to, so the server must be back on the
        // same port before Yes is clicked.
        await _server.RestartAsync(samePort: true);
        new Steps(_client).Click("Group1_Group1ButtonYes");
        Assert.True(_client.RunUntil(() => Login.Instance.IsOnline(), 15), Seen());
        Assert.True(_client.RunUntil(() => !Steps.Notice.Prepared && !Steps.Box.Prepared), Seen());
        Assert.True(await _server.Host.IsOnlineAsync(role));
    }
}
