/*
 * Plays a client session against a scripted peer over TCP, turning both ends by hand from the
 * test's own loop. Each test makes the peer first, because the scope's server list and the login
 * call both need its port, then the scope, the accounts and the session. The login singleton
 * starts the exchange; RunUntil turns both ends until a condition holds, and Settle turns them for
 * a fixed stretch of session time. The tests then read the message ids the peer received, the
 * session's state, and the calls and errors the scope recorded.
 */
using Game;

namespace Client.Tests.net;

/// <summary>The client's whole handshake over real loopback sockets against the scripted peer.</summary>
[Collection(NetCollection.Name)]
public class EndToEndTests
{
    /// <summary>
    /// The condition is tested before the first turn, so one that already holds moves neither end.
    /// The ten-second limit is wall-clock time, while the session is told 0.01 s per turn however
    /// long the turn really took.
    /// </summary>
    private static void RunUntil(Session session, ScriptedPeer peer, Func<bool> done, string what)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException("waiting for " + what);
            peer.Pump();
            session.Update(0.01f);
            // Real sockets need real time to carry bytes between the two ends; without the pause
            // the loop would spin.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Counts session time, not wall-clock time: 5.2 seconds is about 520 turns and ends as soon as
    /// they have run. It waits for no condition, so it also serves to show that something does not
    /// happen.
    /// </summary>
    private static void Settle(Session session, ScriptedPeer peer, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.01f)
        {
            peer.Pump();
            session.Update(0.01f);
            Thread.Sleep(0);
        }
        // The session moved last, so the peer needs one more turn to take in what that update
        // sent; otherwise such a frame could be missing from Received.
        peer.Pump();
    }

    [Fact]
    public void Login_by_account_reaches_the_logged_in_state()
    {
        using var peer = new ScriptedPeer();
        using var scope = new NetScope();
        scope.UseServers(peer.Port);
        peer.AddRole(600, "hero", "pw");
        Session session = scope.NewSession(TcpLinkNet.Instance);

        Game.Login.Instance.LoginToSvr("hero", Func.Md5Passwd("pw"), NetScope.GameId, NetScope.LinkId, "127.0.0.1", peer.Port);
        RunUntil(session, peer, () => session.State == Session.LinkState.OK, "login");

        // 2001 appears twice, matching the two connections counted below. 30010 is the lookup that
        // turns the account name into a role id.
        Assert.Equal(new uint[] { 2001, 30010, 30002, 2001, 30004 }, peer.Received);
        Assert.Equal(2, peer.Connections.Count);
        Assert.True(peer.Last.InRoleStep);
        Assert.Equal(600ul, session.RoleID);
        Assert.True(Game.Login.Instance.IsOnline());
        Assert.True(scope.Calls.Has($"savelogin hero 600 {NetScope.GameId} {NetScope.LinkId}"));
        Assert.Empty(scope.Log.Errors);

        // Logged in: the heartbeat travels under the password key and is answered.
        Settle(session, peer, 5.2f);
        // The login itself ends with 30004, so without a heartbeat that id would still be the last
        // one here.
        Assert.Equal(30015u, peer.Received[^1]);
        Assert.Null(peer.Last.Failure);
        session.Clear();
    }

    [Fact]
    public void Login_by_role_id_goes_straight_to_the_role_lookup()
    {
        using var peer = new ScriptedPeer();
        using var scope = new NetScope();
        scope.UseServers(peer.Port);
        peer.AddRole(601, "mage", "pw");
        Session session = scope.NewSession(TcpLinkNet.Instance);

        Game.Login.Instance.LoginToSvr(601, Func.Md5Passwd("pw"), NetScope.GameId, NetScope.LinkId, "127.0.0.1", peer.Port);
        RunUntil(session, peer, () => session.State == Session.LinkState.OK, "login");

        // The same sequence as a login by name, less 30010: the role id is given, so nothing has
        // to be looked up.
        Assert.Equal(new uint[] { 2001, 30002, 2001, 30004 }, peer.Received);
        Assert.DoesNotContain(scope.Log.Errors, e => e.Contains("decrypt", StringComparison.Ordinal));
        session.Clear();
    }

    [Fact]
    public void Registration_binds_the_name_sets_the_password_and_switches_the_key()
    {
        using var peer = new ScriptedPeer();
        using var scope = new NetScope();
        scope.UseServers(peer.Port);
        Session session = scope.NewSession(TcpLinkNet.Instance);
        // Right behind the answer to the password, in the same write, frames under the new key.
        peer.AfterPasswordChange = c =>
        {
            // A client that changed its key any later than on the password answer would try the
            // old key on these two frames.
            c.Send(new ProtoPlayerLogoutRe());
            c.Send(ScriptedPeer.Retcode(0, ProtoID.PROTO_BUY_SLIVER));
        };
        COctets digest = Func.Md5Passwd("first pw");

        Game.Login.Instance.Register("newbie", digest, NetScope.GameId, NetScope.LinkId, "127.0.0.1", peer.Port);
        // Waits for the call raised by the last frame sent under the new key, not for the OK
        // state, which a plain login reaches before any password change.
        RunUntil(session, peer, () => scope.Calls.Has("sliver"), "registration");

        // The name is unknown, so 30000 registers it after the lookup. Then come the steps of a
        // normal login, and only after 30004 the two requests that bind the name and set the
        // password.
        Assert.Equal(new uint[] { 2001, 30010, 30000, 30002, 2001, 30004, 30008, 30013 }, peer.Received);
        Assert.Equal(Session.LinkState.OK, session.State);
        Assert.Equal(Session.SessionMode.CONNECT, session.Mode);
        Assert.Empty(scope.Log.Errors);
        Assert.True(scope.Calls.Has("bindname newbie"));
        ScriptedPeer.Role role = peer.ByName["newbie"];
        Assert.True(PasswdDigest.Same(digest, role.Password));
        // The digest's bytes are themselves the new link key, so both ends must hold the same
        // digest or the next frame cannot be read.
        Assert.Equal(digest.GetBytes(), session.CurrentLink!.LinkCrypt.GetCryptKey());

        // The next login of the new account uses the password that was set.
        session.Clear();
        Session again = scope.NewSession(TcpLinkNet.Instance);
        peer.Received.Clear();
        Game.Login.Instance.LoginToSvr("newbie", Func.Md5Passwd("first pw"), NetScope.GameId, NetScope.LinkId, "127.0.0.1", peer.Port);
        RunUntil(again, peer, () => again.State == Session.LinkState.OK, "second login");
        // The id comes from the peer's lookup by name, so a match shows that the name was bound to
        // the role made at registration.
        Assert.Equal(role.Id, again.RoleID);
        again.Clear();
    }

    [Fact]
    public void A_wrong_password_shows_its_code_and_clears_the_session()
    {
        using var peer = new ScriptedPeer();
        using var scope = new NetScope();
        scope.UseServers(peer.Port);
        peer.AddRole(602, "rogue", "right");
        Session session = scope.NewSession(TcpLinkNet.Instance);

        Game.Login.Instance.LoginToSvr("rogue", Func.Md5Passwd("wrong"), NetScope.GameId, NetScope.LinkId, "127.0.0.1", peer.Port);
        RunUntil(session, peer, () => scope.Calls.Has("code 40"), "refusal");

        Assert.Null(session.CurrentLink);
        Assert.Equal(Session.LinkState.NONE, session.State);
        Assert.False(Game.Login.Instance.IsOnline());
        // Two more seconds of session time give a reconnect the chance to show itself. A single
        // connection also means that the refusal came before the second one was opened.
        Settle(session, peer, 2f);
        Assert.Single(peer.Connections);
        Assert.False(scope.Calls.Has("fly sys_reconnect"));
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_after_ten_seconds()
    {
        using var peer = new ScriptedPeer();
        using var scope = new NetScope();
        scope.UseServers(peer.Port);
        // An empty handler swallows the role lookup, so the connection stays open but the session
        // gets no answer to wait on.
        peer.On(ProtoID.PROTO_GET_ROLE_ID, (c, m) => { });
        Session session = scope.NewSession(TcpLinkNet.Instance);
        Game.Login.Instance.LoginToSvr("silent", Func.Md5Passwd("pw"), NetScope.GameId, NetScope.LinkId, "127.0.0.1", peer.Port);
        // The two stretches bracket the limit: at 9.5 s the session must still be waiting, at 10.1
        // s it must have given up.
        Settle(session, peer, 9.5f);
        Assert.Equal(Session.LinkState.TEMP, session.State);
        Settle(session, peer, 0.6f);
        Assert.Equal(Session.LinkState.NONE, session.State);
        Assert.Null(session.CurrentLink);
    }
}
