/*
 * Covers login, registration, reconnection, kick and restart from the client's side, and checks
 * the server's state and log lines against it. The client talks to the server through the rig's
 * relay, while helper connections made with LoadClient go straight to the server's endpoint.
 * Client state advances only while _client runs frames, so a test triggers something, waits for a
 * condition and then asserts. RecordingCallbacks notes what the network layer asked the client to
 * show, which also lets a test assert that something was not shown. The callbacks and the client
 * are process-wide, so Dispose puts plain callbacks back.
 */
using System.Net;
using Game;
using GameServer;
using GameSteps;
using Server.Tests.Support;
using GameClient = Game.Client;

namespace Server.Tests.Client;

/// <summary>
/// The real client on the headless host against the real server on an ephemeral loopback port,
/// through real sockets: what a player does at the login screen, and what follows. The client runs
/// in the step rig, over the tests' own small data set, which it fetches by its start-up update.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class RealClientTests : IDisposable
{
    private readonly TestContent _content = new();
    private readonly RecordingCallbacks _calls = new();
    private readonly GameRig _rig;
    private readonly RigClient _client;

    public RealClientTests()
    {
        // Installed before the rig starts the client, so that the calls are recorded from the
        // beginning.
        NetCallbacks.Current = _calls;
        try
        {
            _rig = GameRig.Start(new RigOptions { ContentRoot = _content.Root, Settings = TestServer.QuickSettings() }, nameof(RealClientTests));
            _client = _rig.Client;
            _client.WaitFor("started", () => GameClient.Instance.LoadFile && GameClient.Instance.FatalError == null, 600);
        }
        catch
        {
            // xUnit does not call Dispose when a constructor throws, so the rig and the content
            // are released here before the error goes on.
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _rig?.Dispose();
        NetCallbacks.Current = new ClientNetCallbacks();
        _content.Dispose();
    }

    private ulong GameId => _rig.GameId;
    private ulong LinkId => _rig.LinkId;
    /// <summary>
    /// The relay's port, not the server's: it stays valid when the server is restarted, and lets a
    /// test break the link with CutAll.
    /// </summary>
    private int Port => _rig.Relay.Port;
    private Session Session => GameClient.Instance.Session!;
    private IEnumerable<string> Errors => _client.Log.Errors;

    private async Task<ulong> RegisterElsewhereAsync(string name, string password)
    {
        ServerHost host = _rig.Server;
        // Marks the end of the server's log so far, so that the wait below cannot be satisfied by
        // an older offline line of the same role.
        int mark = _rig.ServerLineCount;
        await using var c = new LoadClient(host.Keys!, host.EndPoint!, host.Fgba!, _rig.Servers.Download.Content.DataVer, LinkId, GameId);
        ulong role = await c.RegisterAsync(name, TestServer.Digest(password)).WaitAsync(TimeSpan.FromSeconds(10));
        c.Close();
        // Waiting for the server to let go of the role keeps the helper connection from
        // overlapping with the login under test.
        _rig.WaitForServerLine($"role {role} offline", mark);
        return role;
    }

    /// <summary>Registers with this client, as the registration dialog does, and waits until it is online; returns the new role.</summary>
    private ulong RegisterHere(string name, COctets digest)
    {
        Login.Instance.Register(name, digest, GameId, LinkId, "127.0.0.1", Port);
        _client.WaitFor("online", () => Login.Instance.IsOnline());
        return Session.RoleID;
    }

    /// <summary>
    /// For tests whose link is meant to stay up throughout. The lower bound of 64 also rejects a
    /// measurement of nothing, and the clean close in RegisterElsewhereAsync must not leave a line
    /// with "disconnected" either.
    /// </summary>
    private void AssertNoLinkFaults()
    {
        Assert.InRange(_rig.Ask(s => s.LargestFrameSentAsync()), 64, 32768);
        Assert.DoesNotContain(Errors, e => e.Contains("decrypt", StringComparison.Ordinal) || e.Contains("check header", StringComparison.Ordinal));
        Assert.DoesNotContain(_rig.ServerLines, l => l.Contains("disconnected", StringComparison.Ordinal));
    }

    /// <summary>The four snapshots and the player information reached the client's model.</summary>
    private void AssertModelFilled(ulong roleId, string? name)
    {
        Player p = Player.Self;
        Assert.True(p.IsInit());
        Assert.Equal(roleId, p.m_BaseInfo!.RoleId);
        // A null name skips this check, for a registration whose name reaches the model later than
        // the base snapshot.
        if (name != null)
            Assert.Equal(name, p.Name);
        // The server's digest, the session's own once a registration has set it.
        Assert.Equal(Session.Passwd.GetBytes(), p.m_BaseInfo.Password.GetBytes());
        // An MD5 digest is 16 bytes long.
        Assert.Equal(16, p.m_BaseInfo.Password.Size());
        Assert.Equal(TestContent.Heroes, p.m_ResourceInfo!.HeroPool.Select(h => h.Dataid));
        Assert.Equal(roleId, p.m_GameInfo!.RoleId);
        Assert.Equal(roleId, p.m_StateInfo!.RoleId);
        // Assert.Subset wants its second set inside the first: all heroes of the content must be
        // open, while further open heroes are allowed.
        Assert.Subset(GameInfo.Instance.OpenHeroData.ToHashSet(), TestContent.Heroes.ToHashSet());
        Assert.Contains(203, GameInfo.Instance.Lottery);
        Assert.False(GameInfo.Instance.IsFightOpen(1));
        // Both are Unix times in seconds; the minute on either side allows for slow runs but fails
        // a time that was never set.
        Assert.InRange(GameInfo.Instance.SvrTime, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 60);
        // The game snapshot came before the player information that reads it.
        Assert.DoesNotContain(Errors, e => e.Contains("player info before game info", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_registration_binds_the_name_sets_the_password_and_switches_the_key()
    {
        COctets digest = Func.Md5Passwd("first pw");
        Login.Instance.Register("Newbie01", digest, GameId, LinkId, "127.0.0.1", Port);
        _client.WaitFor("online", () => Login.Instance.IsOnline());

        Session session = Session;
        Assert.Equal(Session.SessionMode.CONNECT, session.Mode);
        // The link began under another key; after the registration the crypt key must be the
        // password digest itself.
        Assert.Equal(digest.GetBytes(), session.CurrentLink!.LinkCrypt.GetCryptKey());
        Assert.True(_calls.Has("bindname Newbie01"));
        ulong role = session.RoleID;
        // The name arrives by the naming reply after the base snapshot (which has none yet).
        AssertModelFilled(role, null);

        // The heartbeat then runs under the new key, and is answered.
        _client.Frames(6 * 30);
        Assert.True(GameInfo.Instance.Delay > 0, "no heartbeat answer measured");
        AssertNoLinkFaults();
        // Checks the server's side as well: the role has left its registering state and holds the
        // same digest the client sent.
        RoleState? stored = await _rig.Server.OnLoop(w => w.InspectRole(role));
        Assert.False(stored!.Registering);
        Assert.Equal(digest.GetBytes(), stored.Password);
    }

    [Fact]
    public async Task An_account_login_fills_the_model_and_is_kept_alive_by_heartbeats()
    {
        ulong role = await RegisterElsewhereAsync("hero0001", "pw");
        // The capital H differs from the registered name on purpose. The login must still find the
        // role, the model must show the stored spelling hero0001, and the saved login keeps the
        // spelling typed here.
        Login.Instance.LoginToSvr("Hero0001", Func.Md5Passwd("pw"), GameId, LinkId, "127.0.0.1", Port);
        _client.WaitFor("online", () => Login.Instance.IsOnline());
        Assert.Equal(role, Session.RoleID);
        AssertModelFilled(role, "hero0001");
        Assert.True(_calls.Has($"savelogin Hero0001 {role}"));

        _client.Frames(11 * 30);
        Assert.True(GameInfo.Instance.Delay > 0, "no heartbeat answer measured");
        Assert.True(await _rig.Server.IsOnlineAsync(role));
        AssertNoLinkFaults();
    }

    [Fact]
    public async Task A_role_id_login_goes_straight_to_the_password_check()
    {
        ulong role = await RegisterElsewhereAsync("auto0001", "pw");
        // This overload takes the role id in place of a name, so no name has to be resolved to a
        // role first.
        Login.Instance.LoginToSvr(role, Func.Md5Passwd("pw"), GameId, LinkId, "127.0.0.1", Port);
        _client.WaitFor("online", () => Login.Instance.IsOnline());
        AssertModelFilled(role, "auto0001");
        AssertNoLinkFaults();
    }

    [Fact]
    public async Task A_wrong_password_shows_code_40_and_clears_the_session()
    {
        await RegisterElsewhereAsync("rogue001", "right");
        Login.Instance.LoginToSvr("rogue001", Func.Md5Passwd("wrong"), GameId, LinkId, "127.0.0.1", Port);
        _client.WaitFor("code 40 shown", () => _calls.Has("code 40"));
        Assert.Null(Session.CurrentLink);
        Assert.Equal(Session.LinkState.NONE, Session.State);
        // Two seconds of further frames give a mistaken automatic reconnection time to show itself
        // before its absence is asserted.
        _client.Frames(2 * 30);
        Assert.False(Login.Instance.IsOnline());
        Assert.False(_calls.Has("fly sys_reconnect"));
        Assert.Contains(_rig.ServerLines, l => l.Contains("password refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_dropped_connection_reconnects_and_logs_in_again()
    {
        ulong role = await RegisterElsewhereAsync("drop0001", "pw");
        Login.Instance.LoginToSvr("drop0001", Func.Md5Passwd("pw"), GameId, LinkId, "127.0.0.1", Port);
        _client.WaitFor("online", () => Login.Instance.IsOnline());

        Assert.True(await _rig.Server.CutConnectionAsync(role));
        // Right after the cut the client still believes it is online, so without this wait the
        // next one would pass before any reconnection.
        _client.WaitFor("the cut noticed", () => !Login.Instance.IsOnline(), 5 * 30);
        _client.WaitFor("online again", () => Login.Instance.IsOnline());
        Assert.True(_calls.Has("fly sys_reconnect"));
        Assert.Equal(Session.SessionMode.CONNECT, Session.Mode);
        Assert.True(await _rig.Server.IsOnlineAsync(role));
        // The reconnection is no first login: the credentials are not saved again.
        Assert.Single(_calls.Calls, c => c.StartsWith("savelogin", StringComparison.Ordinal));
        // Only decryption errors are ruled out here; AssertNoLinkFaults also forbids disconnection
        // lines, which does not suit a test that cuts the link.
        Assert.DoesNotContain(Errors, e => e.Contains("decrypt", StringComparison.Ordinal));
    }

    /// <summary>A connection that knows only the role id (and so its role key) trying to finish a login of the role.</summary>
    private async Task AssertRoleKeyRefusedAsync(ulong role)
    {
        ServerHost host = _rig.Server;
        await using var thief = new LoadClient(host.Keys!, host.EndPoint!, host.Fgba!, _rig.Servers.Download.Content.DataVer, LinkId, GameId);
        // The refusal is a closed connection, which may surface as the end of the stream or as a
        // socket error. A timeout is neither and fails the assertion, and a null exception means
        // that the login succeeded.
        Exception? e = await Record.ExceptionAsync(() => thief.LoginConnectionAsync(role, host.Keys!.RoleKey(role)).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.True(e is EndOfStreamException or System.Net.Sockets.SocketException, $"the role key was taken: {e?.ToString() ?? "it logged in"}");
    }

    [Fact]
    public async Task A_registered_session_reconnects_keyed_with_its_password_after_a_cut_and_a_restart()
    {
        COctets digest = Func.Md5Passwd("pw");
        ulong role = RegisterHere("Keeper01", digest);
        // Once the password is set, the key derived from the role id must no longer open a login;
        // this is asserted again after the restart, when the server works from its store.
        await AssertRoleKeyRefusedAsync(role);

        Assert.True(await _rig.Server.CutConnectionAsync(role));
        _client.WaitFor("the cut noticed", () => !Login.Instance.IsOnline(), 5 * 30);
        _client.WaitFor("online again", () => Login.Instance.IsOnline());
        // The new link must again end up under the password digest, not under the role key.
        Assert.Equal(digest.GetBytes(), Session.CurrentLink!.LinkCrypt.GetCryptKey());

        // The link breaks and the server restarts on the same store before the client tries again.
        _rig.Relay.CutAll();
        _rig.RestartServer();
        _client.WaitFor("the cut noticed again", () => !Login.Instance.IsOnline(), 5 * 30);
        _client.WaitFor("online after the restart", () => Login.Instance.IsOnline());
        Assert.Equal((role, Session.SessionMode.CONNECT), (Session.RoleID, Session.Mode));
        Assert.True(await _rig.Server.IsOnlineAsync(role));
        await AssertRoleKeyRefusedAsync(role);
        // Covers the whole run: neither the reconnections nor the two role key attempts may end in
        // a refused password.
        Assert.DoesNotContain(_rig.ServerLines, l => l.Contains("password refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_kick_takes_the_player_offline_without_a_reconnection()
    {
        ulong role = await RegisterElsewhereAsync("kick0001", "pw");
        Login.Instance.LoginToSvr("kick0001", Func.Md5Passwd("pw"), GameId, LinkId, "127.0.0.1", Port);
        _client.WaitFor("online", () => Login.Instance.IsOnline());

        Assert.True(await _rig.Server.KickAsync(role));
        _client.WaitFor("logout shown", () => _calls.Has("msg msg_logout"));
        Assert.Null(Session.CurrentLink);
        Assert.Equal(Session.SessionMode.INIT, Session.Mode);
        // Three more seconds of frames, so that a reconnection after the kick would have had time
        // to announce itself.
        _client.Frames(3 * 30);
        Assert.False(_calls.Has("fly sys_reconnect"));
        Assert.False(await _rig.Server.IsOnlineAsync(role));
        Assert.Contains(_client.Log.Lines, l => l.Text == "logout code 0-6");
    }

    [Fact]
    public async Task A_restart_of_the_server_between_two_logins_keeps_the_role_and_its_data()
    {
        COctets digest = Func.Md5Passwd("pw");
        ulong role = RegisterHere("Stayer01", digest);
        // Serialized now because the next login fills the model anew; comparing the bytes covers
        // the whole resource snapshot without listing its fields.
        var resource = new COctetsStream();
        Player.Self.m_ResourceInfo!.Marshal(resource);
        long created = (long)Player.Self.m_BaseInfo!.CreateTime;

        // The mark comes before the clear, and the single frame lets the client act on it. The
        // server restarts only after it has logged the role as offline.
        int mark = _rig.ServerLineCount;
        Session.Clear();
        _client.Frames(1);
        _rig.WaitForServerLine($"role {role} offline", mark);
        _rig.RestartServer();

        // Logs in with a small s, while the model must come back with the name as it was
        // registered, Stayer01.
        Login.Instance.LoginToSvr("stayer01", digest, GameId, LinkId, "127.0.0.1", Port);
        _client.WaitFor("logged in again", () => Session.Mode == Session.SessionMode.CONNECT);
        Assert.Equal(role, Session.RoleID);
        AssertModelFilled(role, "Stayer01");
        Assert.Equal(created, (long)Player.Self.m_BaseInfo!.CreateTime);
        var again = new COctetsStream();
        Player.Self.m_ResourceInfo!.Marshal(again);
        Assert.Equal(resource.AsSpan().ToArray(), again.AsSpan().ToArray());
    }
}
