using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Client;

/// <summary>
/// The real client on the headless host against the real server on an ephemeral loopback port,
/// through real sockets: what a player does at the login screen, and what follows.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class RealClientTests : IAsyncLifetime
{
    private const ulong GameId = 2;
    private const ulong LinkId = 1;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly TestContent _content = new();
    private TestServer _server = null!;
    private RealClient _client = null!;

    public async Task InitializeAsync()
    {
        _server = await TestServer.StartAsync(content: _content);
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

    private int Port => _server.Port;

    private async Task<ulong> RegisterElsewhereAsync(string name, string password)
    {
        await using LoadClient c = _server.NewClient();
        ulong role = await c.RegisterAsync(name, TestServer.Digest(password)).WaitAsync(Limit);
        c.Close();
        Assert.True(await _server.EventuallyAsync(async () => !await _server.Host.IsOnlineAsync(role)));
        return role;
    }

    private void AssertNoLinkFaults()
    {
        Assert.InRange(_server.Host.LargestFrameSentAsync().Result, 64, 32768);
        Assert.DoesNotContain(_client.Errors, e => e.Contains("decrypt", StringComparison.Ordinal) || e.Contains("check header", StringComparison.Ordinal));
        Assert.DoesNotContain(_server.Lines, l => l.Contains("disconnected", StringComparison.Ordinal));
    }

    /// <summary>The four snapshots and the player information reached the client's model.</summary>
    private void AssertModelFilled(ulong roleId, string? name)
    {
        Player p = Player.Self;
        Assert.True(p.IsInit());
        Assert.Equal(roleId, p.m_BaseInfo!.RoleId);
        if (name != null)
            Assert.Equal(name, p.Name);
        Assert.Equal(0, p.m_BaseInfo.Password.Size());
        Assert.Equal(TestContent.Heroes, p.m_ResourceInfo!.HeroPool.Select(h => h.Dataid));
        Assert.Equal(roleId, p.m_GameInfo!.RoleId);
        Assert.Equal(roleId, p.m_StateInfo!.RoleId);
        Assert.Subset(GameInfo.Instance.OpenHeroData.ToHashSet(), TestContent.Heroes.ToHashSet());
        Assert.Contains(203, GameInfo.Instance.Lottery);
        Assert.False(GameInfo.Instance.IsFightOpen(1));
        Assert.InRange(GameInfo.Instance.SvrTime, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 60);
        // The game snapshot came before the player information that reads it.
        Assert.DoesNotContain(_client.Errors, e => e.Contains("player info before game info", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_registration_binds_the_name_sets_the_password_and_switches_the_key()
    {
        COctets digest = Func.Md5Passwd("first pw");
        Login.Instance.Register("Newbie01", digest, GameId, LinkId, "127.0.0.1", Port);
        Assert.True(_client.RunUntil(() => Login.Instance.IsOnline()), "not online: " + string.Join(" | ", _client.Errors));

        Session session = _client.Session;
        Assert.Equal(Session.SessionMode.CONNECT, session.Mode);
        Assert.Equal(digest.GetBytes(), session.CurrentLink!.LinkCrypt.GetCryptKey());
        Assert.True(_client.Calls.Has("bindname Newbie01"));
        ulong role = session.RoleID;
        // The name arrives by the naming reply after the base snapshot (which has none yet).
        AssertModelFilled(role, null);

        // The heartbeat then runs under the new key, and is answered.
        _client.RunFor(6);
        Assert.True(GameInfo.Instance.Delay > 0, "no heartbeat answer measured");
        AssertNoLinkFaults();
        RoleState? stored = await _server.Host.OnLoop(w => w.InspectRole(role));
        Assert.False(stored!.Registering);
        Assert.Equal(digest.GetBytes(), stored.Password);
    }

    [Fact]
    public async Task An_account_login_fills_the_model_and_is_kept_alive_by_heartbeats()
    {
        ulong role = await RegisterElsewhereAsync("hero0001", "pw");
        Login.Instance.LoginToSvr("Hero0001", Func.Md5Passwd("pw"), GameId, LinkId, "127.0.0.1", Port);
        Assert.True(_client.RunUntil(() => Login.Instance.IsOnline()), "not online: " + string.Join(" | ", _client.Errors));
        Assert.Equal(role, _client.Session.RoleID);
        AssertModelFilled(role, "hero0001");
        Assert.True(_client.Calls.Has($"savelogin Hero0001 {role}"));

        _client.RunFor(11);
        Assert.True(GameInfo.Instance.Delay > 0, "no heartbeat answer measured");
        Assert.True(await _server.Host.IsOnlineAsync(role));
        AssertNoLinkFaults();
    }

    [Fact]
    public async Task A_role_id_login_goes_straight_to_the_password_check()
    {
        ulong role = await RegisterElsewhereAsync("auto0001", "pw");
        Login.Instance.LoginToSvr(role, Func.Md5Passwd("pw"), GameId, LinkId, "127.0.0.1", Port);
        Assert.True(_client.RunUntil(() => Login.Instance.IsOnline()), "not online: " + string.Join(" | ", _client.Errors));
        AssertModelFilled(role, "auto0001");
        AssertNoLinkFaults();
    }

    [Fact]
    public async Task A_wrong_password_shows_code_40_and_clears_the_session()
    {
        await RegisterElsewhereAsync("rogue001", "right");
        Login.Instance.LoginToSvr("rogue001", Func.Md5Passwd("wrong"), GameId, LinkId, "127.0.0.1", Port);
        Assert.True(_client.RunUntil(() => _client.Calls.Has("code 40")),
            string.Join("\n", _server.Lines.TakeLast(8)) + "\n--\n" + string.Join("\n", _client.Log.TakeLast(15).Select(l => l.Text)) + "\n--\n" + string.Join(",", _client.Calls.Calls));
        Assert.Null(_client.Session.CurrentLink);
        Assert.Equal(Session.LinkState.NONE, _client.Session.State);
        _client.RunFor(2);
        Assert.False(Login.Instance.IsOnline());
        Assert.False(_client.Calls.Has("fly sys_reconnect"));
        Assert.True(_server.Logged("password refused"));
    }

    [Fact]
    public async Task A_dropped_connection_reconnects_and_logs_in_again()
    {
        ulong role = await RegisterElsewhereAsync("drop0001", "pw");
        Login.Instance.LoginToSvr("drop0001", Func.Md5Passwd("pw"), GameId, LinkId, "127.0.0.1", Port);
        Assert.True(_client.RunUntil(() => Login.Instance.IsOnline()));

        Assert.True(await _server.Host.CutConnectionAsync(role));
        Assert.True(_client.RunUntil(() => !Login.Instance.IsOnline(), 5), "the client did not notice the cut");
        Assert.True(_client.RunUntil(() => Login.Instance.IsOnline()), "no reconnection: " + string.Join(" | ", _client.Errors));
        Assert.True(_client.Calls.Has("fly sys_reconnect"));
        Assert.Equal(Session.SessionMode.CONNECT, _client.Session.Mode);
        Assert.True(await _server.Host.IsOnlineAsync(role));
        // The reconnection is no first login: the credentials are not saved again.
        Assert.Single(_client.Calls.Calls, c => c.StartsWith("savelogin", StringComparison.Ordinal));
        Assert.DoesNotContain(_client.Errors, e => e.Contains("decrypt", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_kick_takes_the_player_offline_without_a_reconnection()
    {
        ulong role = await RegisterElsewhereAsync("kick0001", "pw");
        Login.Instance.LoginToSvr("kick0001", Func.Md5Passwd("pw"), GameId, LinkId, "127.0.0.1", Port);
        Assert.True(_client.RunUntil(() => Login.Instance.IsOnline()));

        Assert.True(await _server.Host.KickAsync(role));
        Assert.True(_client.RunUntil(() => _client.Calls.Has("msg msg_logout")));
        Assert.Null(_client.Session.CurrentLink);
        Assert.Equal(Session.SessionMode.INIT, _client.Session.Mode);
        _client.RunFor(3);
        Assert.False(_client.Calls.Has("fly sys_reconnect"));
        Assert.False(await _server.Host.IsOnlineAsync(role));
        Assert.Contains(_client.Log, l => l.Text == "logout code 0-6");
    }

    [Fact]
    public async Task A_restart_of_the_server_between_two_logins_keeps_the_role_and_its_data()
    {
        COctets digest = Func.Md5Passwd("pw");
        Login.Instance.Register("Stayer01", digest, GameId, LinkId, "127.0.0.1", Port);
        Assert.True(_client.RunUntil(() => Login.Instance.IsOnline()));
        ulong role = _client.Session.RoleID;
        var resource = new COctetsStream();
        Player.Self.m_ResourceInfo!.Marshal(resource);
        long created = (long)Player.Self.m_BaseInfo!.CreateTime;

        _client.Session.Clear();
        Assert.True(await _server.EventuallyAsync(async () => !await _server.Host.IsOnlineAsync(role)));
        await _server.RestartAsync(samePort: true);

        Login.Instance.LoginToSvr("stayer01", digest, GameId, LinkId, "127.0.0.1", Port);
        Assert.True(_client.RunUntil(() => _client.Session.Mode == Session.SessionMode.CONNECT), "no second login: " + string.Join(" | ", _client.Errors));
        Assert.Equal(role, _client.Session.RoleID);
        AssertModelFilled(role, "Stayer01");
        Assert.Equal(created, (long)Player.Self.m_BaseInfo!.CreateTime);
        var again = new COctetsStream();
        Player.Self.m_ResourceInfo!.Marshal(again);
        Assert.Equal(resource.AsSpan().ToArray(), again.AsSpan().ToArray());
    }
}
