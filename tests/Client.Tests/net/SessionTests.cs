/*
 * Drives the client's Session through login, registration, reconnection, server change and
 * password change, with the server's part written out frame by frame. A test delivers a frame,
 * calls Step so that the client handles it, and reads what went out with Sent, which returns only
 * the frames sent since it was last asked and needs the key they were enciphered with. The usual
 * order is a notice and a PROTO_GET_PLAYER reply on one connection, then a notice and a login
 * reply on a second. The key changes along the way, so each Deliver and Sent has to name the one
 * in force at that step. Run moves the clock for the heartbeat, the watchdog and the reconnection
 * delay.
 */
using Game;

namespace Client.Tests.net;

/// <summary>
/// These tests read and change Login.Instance, Client.Instance and Loger.Instance, which outlive a
/// single test, so they must not run beside others that use them.
/// </summary>
[Collection(NetCollection.Name)]
public class SessionTests
{
    /// <summary>
    /// Id the notices carry. The client takes the notice key from it, and it need not match the
    /// link server the login asked for.
    /// </summary>
    private const ulong Server = 0x5151;

    /// <summary>
    /// The notice that opens a connection. It is addressed to 0 and keyed with the server's id,
    /// since the client has not introduced itself yet.
    /// </summary>
    private static byte[] Notice(LinkRig rig) =>
        rig.FrameOf(new CProtoNotifyInfo { m_ServerID = Server }, LinkRig.TempKey(Server), src: Server, dst: 0);

    /// <summary>
    /// A reply for the temporary step, addressed to the session's temporary id and keyed from it.
    /// </summary>
    private static byte[] ToTemp(LinkRig rig, CProtocol msg) =>
        rig.FrameOf(msg, LinkRig.TempKey(rig.Session.TempID), dst: rig.Session.TempID);

    [Fact]
    public void Every_temporary_id_is_31_bits_with_0x43_as_its_second_byte()
    {
        var seen = new HashSet<ulong>();
        for (int i = 0; i < 2000; i++)
        {
            ulong id = Session.RandTempID();
            // Takes the second lowest byte: 0x12344356 shifted right by 8 ends in 0x43.
            Assert.Equal(0x43ul, (id >> 8) & 0xFF);
            Assert.True(id <= int.MaxValue);
            seen.Add(id);
        }
        // Repeats are allowed but must be rare. With one byte fixed and the top bit clear, 23 bits
        // are left to vary.
        Assert.True(seen.Count > 1900);
    }

    [Fact]
    public void Login_by_role_id_stamps_and_keys_each_step()
    {
        using var rig = new LinkRig();
        ulong temp = rig.Session.TempID;
        // The client is on the key of its temporary id even before the first notice arrives.
        Assert.Equal(LinkRig.TempKey(temp), rig.ClientKey);

        rig.Deliver(Notice(rig));
        rig.Step();
        Assert.Equal(Session.LinkState.TEMP, rig.Session.State);
        var temporary = rig.Sent(LinkRig.TempKey(temp));
        // The client answers with its own notice (2001) and then asks for the player (30002), both
        // from the temporary id.
        Assert.Equal(new uint[] { 2001, 30002 }, temporary.Select(s => s.Msg.Type()));
        Assert.All(temporary, s => Assert.Equal((temp, NetScope.GameId), (s.Header._src, s.Header._dst)));
        Assert.Equal(temp, ((CProtoNotifyInfo)temporary[0].Msg).m_ServerID);
        var getPlayer = (ProtoGetPlayer)temporary[1].Msg;
        Assert.Equal((LinkRig.RoleId, NetScope.LinkId), (getPlayer.m_RoleId, getPlayer.m_LinkSvrId));
        Assert.Equal(rig.Digest.GetBytes(), getPlayer.m_Password.GetBytes());

        // The reply names the link server to connect to and a game server other than the one asked
        // for, so that the later checks show which of the two the session uses.
        rig.Deliver(ToTemp(rig, new ProtoGetPlayerRe { m_LoginLinkSvr = NetScope.LinkId, m_GsSvr = 7002 }));
        rig.Step();
        // The role step runs on a second socket, and the state stays TEMP until that socket's own
        // notice has arrived.
        Assert.Equal(2, rig.Net.Sockets.Count);
        Assert.Equal(Session.LinkState.TEMP, rig.Session.State);
        Assert.Equal(7002ul, rig.Session.GameID);
        rig.Step();
        rig.Deliver(Notice(rig));
        rig.Step();
        Assert.Equal(Session.LinkState.ROLE, rig.Session.State);
        // From the second notice on, the password digest is the key.
        Assert.Equal(rig.Digest.GetBytes(), rig.ClientKey);
        var role = rig.Sent(rig.Digest.GetBytes());
        Assert.Equal(new uint[] { 2001, 30004 }, role.Select(s => s.Msg.Type()));
        // The source changes from the temporary id to the role id, and the destination is the game
        // server from the reply.
        Assert.All(role, s => Assert.Equal((LinkRig.RoleId, 7002ul), (s.Header._src, s.Header._dst)));
        var login = (ProtoPlayerLogin)role[1].Msg;
        Assert.Equal(1761, login.m_ClientVer);

        rig.Deliver(rig.FrameOf(new ProtoPlayerLoginRe { m_RetCode = 0 }, rig.Digest.GetBytes()));
        rig.Step();
        Assert.Equal((Session.LinkState.OK, Session.SessionMode.CONNECT), (rig.Session.State, rig.Session.Mode));
        Assert.True(Game.Login.Instance.IsOnline());
        Assert.True(rig.Calls.Has("hidefly"));
        // The fight records are loaded before the login dialog is hidden.
        int load = rig.Calls.Calls.IndexOf("fightload");
        // IndexOf gives -1 for a missing call, so load is checked first; otherwise a login that
        // never loaded the records would pass.
        Assert.True(load >= 0 && rig.Calls.Calls.IndexOf("hidelogin") > load, string.Join(", ", rig.Calls.Calls));
        // No account was typed and none is stored.
        Assert.Equal(new[] { "can read account" }, rig.Log.Errors);
    }

    /// <summary>
    /// The same message object is sent in the temporary step, in the role step and when logged in.
    /// Its header must be stamped anew each time, with the temporary id first and the role id
    /// after.
    /// </summary>
    [Fact]
    public void Send_stamps_and_sends_any_message_in_every_step_of_the_handshake()
    {
        using var rig = new LinkRig();
        ulong temp = rig.Session.TempID;
        var request = new ProtoFightPlayerAction { m_Fightid = 5 };

        rig.Deliver(Notice(rig));
        rig.Step();
        rig.Session.Send(request);
        rig.Step();
        var sent = rig.Sent(LinkRig.TempKey(temp));
        // The test's message follows the two of the handshake instead of being held back or sent
        // ahead of them.
        Assert.Equal(new uint[] { 2001, 30002, 30024 }, sent.Select(s => s.Msg.Type()));
        Assert.Equal(temp, sent[^1].Msg._header._src);

        rig.Deliver(ToTemp(rig, new ProtoGetPlayerRe { m_LoginLinkSvr = NetScope.LinkId, m_GsSvr = 7002 }));
        rig.Step();
        rig.Step();
        rig.Deliver(Notice(rig));
        rig.Step();
        Assert.Equal(Session.LinkState.ROLE, rig.Session.State);
        rig.Session.Send(request);
        rig.Step();
        sent = rig.Sent(rig.Digest.GetBytes());
        Assert.Equal(new uint[] { 2001, 30004, 30024 }, sent.Select(s => s.Msg.Type()));
        Assert.Equal(rig.Session.RoleID, sent[^1].Msg._header._src);

        rig.Deliver(rig.FrameOf(new ProtoPlayerLoginRe { m_RetCode = 0 }, rig.Digest.GetBytes()));
        rig.Step();
        rig.Session.Send(request);
        rig.Step();
        // Once logged in, the message goes out alone, as the handshake frames were taken by the
        // Sent above.
        Assert.Equal(new uint[] { 30024 }, rig.Sent(rig.Digest.GetBytes()).Select(s => s.Msg.Type()));
    }

    [Fact]
    public void Clearing_the_bound_session_takes_the_player_offline()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        Assert.True(Game.Login.Instance.IsOnline());

        // Another session's clear leaves the bound one's state alone.
        new Session().Clear();
        Assert.True(Game.Login.Instance.IsOnline());

        // A kick, a refused step or a relogin clears the session: no close event comes, yet the player is offline.
        rig.Session.Clear();
        Assert.False(Game.Login.Instance.IsOnline());
    }

    [Fact]
    public void A_second_login_while_connecting_is_refused()
    {
        using var rig = new LinkRig(connect: false, verbose: true);
        rig.Session.Login(LinkRig.RoleId, rig.Digest, NetScope.GameId, NetScope.LinkId, "127.0.0.1", 4001);
        rig.Session.Register("abcd", rig.Digest, NetScope.GameId, NetScope.LinkId, "127.0.0.1", 4001);
        // One socket, and a mode that is still LOGIN although the last call was a registration,
        // show that a refused call changes nothing.
        Assert.Single(rig.Net.Sockets);
        Assert.Contains(rig.Log.Lines, l => l.Level == Loger.LogLevel.INFO && l.Text == "link state 1 not init");
        Assert.True(rig.Log.HasError("link state 1 not init"));
        Assert.Equal(Session.SessionMode.LOGIN, rig.Session.Mode);
    }

    /// <summary>
    /// Brings a rig to the point where a registration waits for its notice. Register is refused
    /// while a handshake is under way, so the session is cleared first. The caller disposes the
    /// rig.
    /// </summary>
    private static LinkRig Registering(string name)
    {
        var rig = new LinkRig(connect: false);
        rig.Session.Clear();
        rig.Session.Register(name, rig.Digest, NetScope.GameId, NetScope.LinkId, "127.0.0.1", 4000);
        rig.Step();
        return rig;
    }

    /// <summary>
    /// Walks the whole registration: look up the name, register, get the player, log in on a second
    /// connection, bind the name, and set the password. Each request is sent only after the reply
    /// before it.
    /// </summary>
    [Fact]
    public void Registration_asks_for_the_name_and_goes_on_when_it_is_free()
    {
        using var rig = Registering("abcd");
        rig.Deliver(Notice(rig));
        rig.Step();
        byte[] temp = LinkRig.TempKey(rig.Session.TempID);
        var asked = rig.Sent(temp);
        Assert.Equal(new uint[] { 2001, 30010 }, asked.Select(s => s.Msg.Type()));
        var getRoleId = (ProtoGetRoleId)asked[1].Msg;
        Assert.Equal((byte)1, getRoleId.m_Type);
        Assert.Equal("abcd", getRoleId.m_Name.CloneToString());

        // Code 13 says that the name does not exist, which for a registration means it is free.
        rig.Deliver(ToTemp(rig, new ProtoGetRoleIdRe { m_RetCode = 13 }));
        rig.Step();
        var register = rig.Sent(temp);
        Assert.Equal(30000u, Assert.Single(register).Msg.Type());
        Assert.Equal(NetScope.LinkId, ((ProtoRegister)register[0].Msg).m_LinkSvrId);
        // The name is left out of the registration itself and is bound later, once the role is
        // logged in.
        Assert.Equal(0, ((ProtoRegister)register[0].Msg).m_Name.Size());

        // The new role's password is its role key, sent under the temporary key, which stays.
        rig.Deliver(ToTemp(rig, new ProtoRegisterRe { m_RetCode = 0, m_RoleId = 900 }));
        rig.Step();
        var getPlayer = (ProtoGetPlayer)Assert.Single(rig.Sent(temp)).Msg;
        Assert.Equal(900ul, getPlayer.m_RoleId);
        Assert.Equal(LinkRig.RoleKey(900), getPlayer.m_Password.GetBytes());
        Assert.Equal(temp, rig.ClientKey);

        rig.Deliver(ToTemp(rig, new ProtoGetPlayerRe { m_LoginLinkSvr = NetScope.LinkId, m_GsSvr = NetScope.GameId }));
        rig.Step();
        rig.Step();
        rig.Deliver(Notice(rig));
        rig.Step();
        // The role step of a new role runs on its role key, because the typed password has not
        // been set yet.
        Assert.Equal(LinkRig.RoleKey(900), rig.ClientKey);
        var role = rig.Sent(LinkRig.RoleKey(900));
        Assert.Equal(new uint[] { 2001, 30004 }, role.Select(s => s.Msg.Type()));
        Assert.Equal(900ul, role[0].Header._src);

        // Replies are addressed to 900 from here on, the id the server has just given out.
        rig.Deliver(rig.FrameOf(new ProtoPlayerLoginRe(), LinkRig.RoleKey(900), dst: 900));
        rig.Step();
        // In a registration the login reply is not the end: it sets off the binding of the name.
        var bind = (ProtoBindName)Assert.Single(rig.Sent(LinkRig.RoleKey(900))).Msg;
        Assert.Equal((1u, "abcd"), (bind.m_NameType, bind.m_Name.CloneToString()));

        rig.Deliver(rig.FrameOf(new ProtoBindNameRe { m_RetCode = 0, m_Name = new COctets("abcd") }, LinkRig.RoleKey(900), dst: 900));
        rig.Step();
        Assert.True(rig.Calls.Has("bindname abcd"));
        // The bound name sets off the change from the role key to the digest of the typed
        // password.
        var change = (ProtoChangePasswd)Assert.Single(rig.Sent(LinkRig.RoleKey(900))).Msg;
        Assert.Equal(rig.Digest.GetBytes(), change.m_Passwd.GetBytes());

        // The confirmation still comes under the role key; the client switches to the digest only
        // after reading it.
        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(0, ProtoID.PROTO_CHANGE_PASSWD), LinkRig.RoleKey(900), dst: 900));
        rig.Step();
        Assert.Equal(rig.Digest.GetBytes(), rig.ClientKey);
        Assert.Equal(Session.LinkState.OK, rig.Session.State);
        // The login is saved only at the very end, with the name, role, game server and link
        // server; 4097 is the link server id in decimal.
        Assert.True(rig.Calls.Has("savelogin abcd 900 7001 4097"));
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>Plays the server through a registration up to its finish: with a name (and then its password) or without one.</summary>
    private static void CompleteRegistration(LinkRig rig, ulong roleId, bool named)
    {
        // The key from the second connection on, for both kinds of role, until a password change
        // is accepted.
        byte[] roleKey = LinkRig.RoleKey(roleId);
        rig.Deliver(Notice(rig));
        rig.Step();
        // A name is looked up first; without one the registration follows the notice at once.
        Assert.Equal(new uint[] { 2001, named ? 30010u : 30000u }, rig.Sent(LinkRig.TempKey(rig.Session.TempID)).Select(s => s.Msg.Type()));
        if (named)
        {
            rig.Deliver(ToTemp(rig, new ProtoGetRoleIdRe { m_RetCode = 13 }));
            rig.Step();
        }
        rig.Deliver(ToTemp(rig, new ProtoRegisterRe { m_RoleId = roleId }));
        rig.Step();
        rig.Deliver(ToTemp(rig, new ProtoGetPlayerRe { m_LoginLinkSvr = NetScope.LinkId, m_GsSvr = NetScope.GameId }));
        rig.Step();
        rig.Step();
        rig.Deliver(Notice(rig));
        rig.Step();
        rig.Deliver(rig.FrameOf(new ProtoPlayerLoginRe(), roleKey, dst: roleId));
        rig.Step();
        // A role without a name has nothing to bind and no password to set, so its login reply
        // already finishes the registration.
        if (named)
        {
            rig.Deliver(rig.FrameOf(new ProtoBindNameRe { m_Name = new COctets("abcd") }, roleKey, dst: roleId));
            rig.Step();
            rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(0, ProtoID.PROTO_CHANGE_PASSWD), roleKey, dst: roleId));
            rig.Step();
        }
        Assert.Equal(Session.LinkState.OK, rig.Session.State);
    }

    /// <summary>
    /// The role key anyone derives from the role id: once the registration's password is accepted,
    /// the session's reconnections key with the digest, as a login does. A role without a name has
    /// no password, and the role key stays its only key.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_registration_reconnections_key_with_the_password_once_it_is_set(bool named)
    {
        const ulong roleId = 902;
        using var rig = Registering(named ? "abcd" : "");
        CompleteRegistration(rig, roleId, named);
        // The key expected after the reconnection: the digest if a password was set, the role key
        // if not.
        byte[] expected = named ? rig.Digest.GetBytes() : LinkRig.RoleKey(roleId);

        // A receive error stands in for a lost connection, and the reconnection starts about a
        // second later.
        rig.Socket.ReceiveError = System.Net.Sockets.SocketError.ConnectionReset;
        rig.Step();
        rig.Run(1.1f);
        rig.Step();
        rig.Deliver(Notice(rig));
        rig.Step();
        // The client's notice is among the frames sent too, so the request is picked out by its
        // type.
        var getPlayer = (ProtoGetPlayer)rig.Sent(LinkRig.TempKey(rig.Session.TempID)).Single(s => s.Msg is ProtoGetPlayer).Msg;
        Assert.Equal(roleId, getPlayer.m_RoleId);
        // The request carries the digest for both kinds of role, even where the role key remains
        // the key of the link.
        Assert.Equal(rig.Digest.GetBytes(), getPlayer.m_Password.GetBytes());
        rig.Deliver(ToTemp(rig, new ProtoGetPlayerRe { m_LoginLinkSvr = NetScope.LinkId, m_GsSvr = NetScope.GameId }));
        rig.Step();
        rig.Step();
        rig.Deliver(Notice(rig));
        rig.Step();
        Assert.Equal(expected, rig.ClientKey);
        Assert.Equal(new uint[] { 2001, 30004 }, rig.Sent(expected).Select(s => s.Msg.Type()));
        rig.Deliver(rig.FrameOf(new ProtoPlayerLoginRe(), expected, dst: roleId));
        rig.Step();
        Assert.Equal((Session.LinkState.OK, true), (rig.Session.State, Game.Login.Instance.IsOnline()));
    }

    /// <summary>
    /// Code 0 with a role id means that the lookup found the name, so here success is what ends the
    /// registration.
    /// </summary>
    [Fact]
    public void Registration_of_a_taken_name_ends_with_a_notice()
    {
        using var rig = Registering("abcd");
        rig.Deliver(Notice(rig));
        rig.Step();
        rig.Deliver(ToTemp(rig, new ProtoGetRoleIdRe { m_RetCode = 0, m_RoleId = 5 }));
        rig.Step();
        Assert.True(rig.Calls.Has("box msg_register_again"));
        Assert.Null(rig.Session.CurrentLink);
    }

    [Fact]
    public void Registration_without_a_name_registers_at_once_and_finishes_after_the_login_reply()
    {
        using var rig = Registering("");
        CompleteRegistration(rig, 901, named: false);
        // There is no account to save a login under, so the missing account is logged and
        // savelogin is not called.
        Assert.DoesNotContain(rig.Calls.Calls, c => c.StartsWith("savelogin", StringComparison.Ordinal));
        Assert.True(rig.Log.HasError("can read account"));
    }

    /// <summary>
    /// The longest name that is still looked up; the next test takes one byte more.
    /// </summary>
    [Fact]
    public void A_registration_name_of_63_bytes_is_looked_up()
    {
        using var rig = Registering(new string('a', 63));
        rig.Deliver(Notice(rig));
        rig.Step();
        Assert.Equal(new uint[] { 2001, 30010 }, rig.Sent(LinkRig.TempKey(rig.Session.TempID)).Select(s => s.Msg.Type()));
    }

    [Fact]
    public void A_registration_name_of_64_bytes_sends_nothing_more_and_ends_by_the_watchdog()
    {
        using var rig = Registering(new string('a', 64));
        rig.Deliver(Notice(rig));
        rig.Step();
        // Only the notice goes out. With no request sent, no reply can move the session on, so it
        // stays in TEMP until the watchdog clears it, without showing a box.
        Assert.Equal(new uint[] { 2001 }, rig.Sent(LinkRig.TempKey(rig.Session.TempID)).Select(s => s.Msg.Type()));
        Assert.Empty(rig.Calls.Boxes);
        Assert.Equal(Session.LinkState.TEMP, rig.Session.State);
        rig.Run(10.5f);
        Assert.Null(rig.Session.CurrentLink);
        Assert.Equal(Session.LinkState.NONE, rig.Session.State);
        Assert.Empty(rig.Calls.Boxes);
    }

    /// <summary>
    /// Code 13 lets a registration go on, but a login cannot do without the role, so it is shown
    /// like other failures and the link is dropped.
    /// </summary>
    [Theory]
    [InlineData(13u, "code 13")]
    [InlineData(1u, "code 1")]
    public void A_failed_name_lookup_during_a_login_shows_the_code(uint code, string shown)
    {
        using var rig = new LinkRig(connect: false);
        rig.Session.Clear();
        rig.Session.Login("abcd", rig.Digest, NetScope.GameId, NetScope.LinkId, "127.0.0.1", 4000);
        rig.Step();
        rig.Deliver(Notice(rig));
        rig.Step();
        Assert.Equal(new uint[] { 2001, 30010 }, rig.Sent(LinkRig.TempKey(rig.Session.TempID)).Select(s => s.Msg.Type()));
        rig.Deliver(ToTemp(rig, new ProtoGetRoleIdRe { m_RetCode = code }));
        rig.Step();
        Assert.Equal(new[] { shown }, rig.Calls.Calls.Where(c => c.StartsWith("code", StringComparison.Ordinal)));
        Assert.Null(rig.Session.CurrentLink);
    }

    /// <summary>
    /// The reply belongs to the temporary step only. Arriving later, it shows the system error box
    /// a single time and ends the session.
    /// </summary>
    [Fact]
    public void A_name_lookup_reply_after_the_temporary_step_is_a_system_error_once()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        rig.Deliver(rig.FrameOf(new ProtoGetRoleIdRe(), rig.Digest.GetBytes()));
        rig.Step();
        Assert.Equal(1, rig.Calls.Count("box msg_sys_err"));
        Assert.Null(rig.Session.CurrentLink);
    }

    /// <summary>
    /// Replies and the calls they must cause, in order and joined by '|'. They are delivered to a
    /// session that is already logged in.
    /// </summary>
    public static TheoryData<CProtocol, string> FailedReplies => new()
    {
        { new ProtoRegisterRe { m_RetCode = 3, m_RoleId = 900 }, "code 3" },
        { new ProtoPlayerLoginRe { m_RetCode = 5 }, "code 5" },
        { new ProtoBindNameRe { m_RetCode = 10, m_Name = new COctets("abcd") }, "code 10" },
        // A naming reply while logged in ends the session even when it succeeds; the name is kept first.
        { new ProtoBindNameRe { m_RetCode = 0, m_Name = new COctets("abcd") }, "bindname abcd|code 0" },
    };

    [Theory]
    [MemberData(nameof(FailedReplies))]
    public void A_failed_handshake_reply_shows_its_code_and_clears_the_session(CProtocol reply, string calls)
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        rig.Calls.Calls.Clear();
        rig.Deliver(rig.FrameOf(reply, rig.Digest.GetBytes()));
        rig.Step();
        Assert.Equal(calls.Split('|'), rig.Calls.Calls);
        Assert.Null(rig.Session.CurrentLink);
        // Both State and Mode go back to their starting values, which is what lets a later login
        // begin.
        Assert.Equal((Session.LinkState.NONE, Session.SessionMode.INIT), (rig.Session.State, rig.Session.Mode));
        // Also passes when nothing was logged. The one error allowed comes from logging in without
        // a stored account.
        Assert.All(rig.Log.Errors, e => Assert.Equal("can read account", e));
    }

    [Fact]
    public void An_unknown_link_server_is_logged_and_the_watchdog_ends_the_handshake()
    {
        using var rig = new LinkRig();
        rig.Deliver(Notice(rig));
        rig.Step();
        rig.Deliver(ToTemp(rig, new ProtoGetPlayerRe { m_LoginLinkSvr = 0x9999, m_GsSvr = NetScope.GameId }));
        rig.Step();
        // 0x9999 is 39321 in decimal, the form in which the log shows it.
        Assert.True(rig.Log.HasError("can't find 39321"));
        Assert.Empty(rig.Calls.Boxes);
        // The unknown id does not end the session by itself: the link stays until ten seconds of
        // handshake have passed.
        Assert.NotNull(rig.Session.CurrentLink);
        Assert.Equal(Session.LinkState.TEMP, rig.Session.State);
        rig.Run(10.5f);
        Assert.Null(rig.Session.CurrentLink);
        Assert.Empty(rig.Calls.Boxes);
    }

    [Fact]
    public void The_heartbeat_runs_only_when_logged_in_every_five_seconds()
    {
        using var rig = new LinkRig();
        // Longer than one heartbeat period but shorter than the watchdog's ten seconds, so the
        // silence is due to the missing login.
        rig.Run(5.2f);
        Assert.Empty(rig.Socket.Sent);
        rig.CompleteLogin();
        // Takes away the frames of the login, so that the checks below see heartbeats only.
        rig.Sent(rig.Digest.GetBytes());
        rig.Run(4.9f);
        Assert.Empty(rig.Sent(rig.Digest.GetBytes()));
        // 4.9 and 0.2 seconds make 5.1, just past the first beat. The 5.2 seconds that follow
        // reach 10.3 and take in the second beat but not a third.
        rig.Run(0.2f);
        var beat = Assert.Single(rig.Sent(rig.Digest.GetBytes()));
        Assert.Equal(30015u, beat.Msg.Type());
        Assert.Equal((LinkRig.RoleId, NetScope.GameId), (beat.Header._src, beat.Header._dst));
        rig.Run(5.2f);
        Assert.Single(rig.Sent(rig.Digest.GetBytes()));
    }

    /// <summary>
    /// No notice arrives, so the handshake stands still: the link is there at 9.8 seconds and gone
    /// at 10.1.
    /// </summary>
    [Fact]
    public void The_watchdog_clears_a_handshake_after_ten_seconds()
    {
        using var rig = new LinkRig();
        rig.Run(9.8f);
        Assert.NotNull(rig.Session.CurrentLink);
        rig.Run(0.3f);
        Assert.Null(rig.Session.CurrentLink);
        Assert.Equal(Session.LinkState.NONE, rig.Session.State);
    }

    [Fact]
    public void Each_login_gets_a_full_ten_seconds()
    {
        using var rig = new LinkRig();
        rig.Run(8f);
        // A wrong password ends the first handshake after eight seconds, so its time is partly
        // used up when the next login starts.
        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(40, ProtoID.PROTO_GET_PLAYER)));
        rig.Step();
        Assert.Null(rig.Session.CurrentLink);
        rig.Session.Login(LinkRig.RoleId, rig.Digest, NetScope.GameId, NetScope.LinkId, "127.0.0.1", 4000);
        // Sixteen seconds since the first login but eight since the second; a count carried over
        // would have cleared the link by now. The 2.2 seconds below bring the second one to 10.2.
        rig.Run(8f);
        Assert.NotNull(rig.Session.CurrentLink);
        rig.Run(2.2f);
        Assert.Null(rig.Session.CurrentLink);
    }

    /// <summary>
    /// The same rule as for a second login, but with Register as the new handshake and Clear as the
    /// end of the old one.
    /// </summary>
    [Fact]
    public void A_registration_gets_a_full_ten_seconds_after_an_earlier_handshake()
    {
        using var rig = new LinkRig();
        rig.Run(8f);
        // Clear leaves the watchdog's count alone: only the new handshake may restart it.
        rig.Session.Clear();
        rig.Session.Register("abcd", rig.Digest, NetScope.GameId, NetScope.LinkId, "127.0.0.1", 4000);
        rig.Run(8f);
        Assert.NotNull(rig.Session.CurrentLink);
        // No notice was delivered, so the session is still in its first step and the watchdog is
        // what ends it.
        Assert.Equal(Session.LinkState.INIT, rig.Session.State);
        rig.Run(2.2f);
        Assert.Null(rig.Session.CurrentLink);
    }

    [Fact]
    public void Reaching_the_logged_in_state_restarts_the_watchdog()
    {
        using var rig = new LinkRig();
        rig.Run(8f);
        rig.CompleteLogin();
        // Back in a handshake step without a new login or reconnection: only the time since OK counts.
        rig.Session.State = Session.LinkState.TEMP;
        // Sixteen seconds have passed since the start but eight since the login was completed, so
        // the link must still be there; 2.2 more take it past ten.
        rig.Run(8f);
        Assert.NotNull(rig.Session.CurrentLink);
        rig.Run(2.2f);
        Assert.Null(rig.Session.CurrentLink);
    }

    /// <summary>
    /// Nine seconds are spent before the login and nine more in the reconnection's handshake.
    /// Together they exceed the limit, but neither does alone, so the link must remain.
    /// </summary>
    [Fact]
    public void A_reconnection_after_a_long_login_gets_its_own_ten_seconds()
    {
        using var rig = new LinkRig();
        rig.Run(9f);
        rig.CompleteLogin();
        rig.Socket.ReceiveError = System.Net.Sockets.SocketError.ConnectionReset;
        rig.Step();
        rig.Run(1.1f);
        Assert.Equal(Session.LinkState.INIT, rig.Session.State);
        rig.Run(9f);
        Assert.NotNull(rig.Session.CurrentLink);
    }

    /// <summary>
    /// The player goes offline as soon as the connection is lost and comes back after a second
    /// handshake. That login must not load the fight records or hide the login dialog again; it
    /// only shows the reconnect text.
    /// </summary>
    [Fact]
    public void A_reconnection_completes_quietly()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        rig.Calls.Calls.Clear();
        rig.Socket.ReceiveError = System.Net.Sockets.SocketError.ConnectionReset;
        rig.Step();
        Assert.False(Game.Login.Instance.IsOnline());
        rig.Run(1.1f);
        rig.Step();
        rig.CompleteLogin();
        Assert.True(Game.Login.Instance.IsOnline());
        Assert.False(rig.Calls.Has("fightload") || rig.Calls.Has("hidelogin"));
        Assert.Contains("fly sys_reconnect", rig.Calls.Calls);
    }

    /// <summary>
    /// Asking for the current server is ignored, while 9999 is not listed and is logged. Neither
    /// may set ChangeSvr, since that would hold back messages with no reply to release them.
    /// </summary>
    [Fact]
    public void A_change_to_the_same_or_an_unlisted_server_sends_nothing()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        rig.Sent(rig.Digest.GetBytes());
        rig.Session.ChangeServer(NetScope.GameId);
        rig.Session.ChangeServer(9999);
        Assert.True(rig.Log.HasError("can't find 9999"));
        Assert.Empty(rig.Sent(rig.Digest.GetBytes()));
        Assert.False(rig.Link.ChangeSvr);
    }

    [Fact]
    public void A_change_of_game_server_holds_messages_until_it_is_done()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        // The reply is the player's when it names the client's own session's role.
        Game.Client.Instance.UseSession(rig.Session);
        // The client instance outlives this test, so the session is taken out again even if an
        // assertion fails.
        try
        {
            ChangeAndAnswer(rig);
        }
        finally
        {
            Game.Client.Instance.UseSession(null);
        }
    }

    /// <summary>
    /// The body of the test above: it requests a change, checks that messages are held, then
    /// answers first with a wrong role id and then with the right one.
    /// </summary>
    private static void ChangeAndAnswer(LinkRig rig)
    {
        byte[] key = rig.Digest.GetBytes();
        rig.Sent(key);
        rig.Session.ChangeServer(7002);
        var change = Assert.Single(rig.Sent(key));
        Assert.Equal(7002ul, ((ProtoChangeServer)change.Msg).m_Gameid);
        Assert.True(rig.Link.ChangeSvr);
        // Sent during the change, so it has to wait. The second that follows shows that it is not
        // sent late, and is short enough not to reach the five-second limit.
        rig.Session.Send(new ProtoPlayerLogout());
        rig.Run(1f);
        Assert.Empty(rig.Sent(key));

        // A reply for another role is logged and otherwise ignored, so the messages stay held.
        rig.Deliver(rig.FrameOf(new ProtoChangeServerRe { m_RoleId = 1234, m_OldGameSvr = NetScope.GameId, m_NewGameSvr = 7002 }, key));
        rig.Step();
        Assert.True(rig.Log.HasError("1234 err"));
        Assert.True(rig.Link.ChangeSvr);

        rig.Deliver(rig.FrameOf(new ProtoChangeServerRe { m_RoleId = LinkRig.RoleId, m_OldGameSvr = NetScope.GameId, m_NewGameSvr = 7002 }, key));
        rig.Step();
        rig.Step();
        Assert.True(rig.Calls.Has("box sys_change_gs_suc"));
        Assert.Equal(7002ul, rig.Session.GameID);
        // The held logout (30006) goes out once the change is done; it is neither lost nor sent
        // twice.
        var released = Assert.Single(rig.Sent(key));
        Assert.Equal(30006u, released.Msg.Type());
        rig.Session.Send(new ProtoClientHeart());
        // Messages sent after the change are addressed to the new game server.
        Assert.Equal(7002ul, rig.Sent(key).Single().Header._dst);
    }

    [Fact]
    public void A_server_change_reply_is_matched_with_the_players_role_not_the_receiving_sessions()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        // No session of the client's: the player's role id is 0, whatever the receiving session holds.
        Game.Client.Instance.UseSession(null);
        rig.Session.ChangeServer(7002);
        // The reply carries the receiving session's own role id and is still refused, because it
        // is compared with the client's session, which is not set here. The hold stays in force.
        rig.Deliver(rig.FrameOf(new ProtoChangeServerRe { m_RoleId = LinkRig.RoleId, m_OldGameSvr = NetScope.GameId, m_NewGameSvr = 7002 }, rig.Digest.GetBytes()));
        rig.Step();
        Assert.True(rig.Log.HasError($"{LinkRig.RoleId} err"));
        Assert.True(rig.Link.ChangeSvr);
        Assert.False(rig.Calls.Has("box sys_change_gs_suc"));
    }

    [Fact]
    public void A_change_of_game_server_unanswered_for_five_seconds_logs_in_anew()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        // Here the server announces the change instead of the player asking for it; messages are
        // held in the same way.
        rig.Deliver(rig.FrameOf(new ProtoNotifyChangeGamesvr { m_FromGs = NetScope.GameId, m_ToGs = 7002 }, rig.Digest.GetBytes()));
        rig.Step();
        Assert.True(rig.Link.ChangeSvr);
        rig.Run(4.9f);
        Assert.False(rig.Calls.Has("relogin"));
        // 4.9 and 0.2 seconds make 5.1, just past the limit for an answer.
        rig.Run(0.2f);
        Assert.True(rig.Calls.Has("relogin"));
    }

    /// <summary>
    /// The new digest travels under the old key, and the client's key stays as it is until the
    /// server accepts.
    /// </summary>
    [Fact]
    public void A_password_change_while_logged_in_switches_the_key_when_accepted()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        byte[] old = rig.Digest.GetBytes();
        rig.Sent(old);
        rig.Session.ChangePasswd("new one");
        COctets digest = Func.Md5Passwd("new one");
        var sent = (ProtoChangePasswd)Assert.Single(rig.Sent(old)).Msg;
        Assert.Equal(digest.GetBytes(), sent.m_Passwd.GetBytes());
        Assert.Equal(old, rig.ClientKey);

        // A refusal is shown but keeps the link, the key and the requested digest, so the success
        // delivered below still switches to that digest.
        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(8, ProtoID.PROTO_CHANGE_PASSWD), old));
        rig.Step();
        Assert.True(rig.Calls.Has("code 8"));
        Assert.Equal(old, rig.ClientKey);
        Assert.NotNull(rig.Session.CurrentLink);

        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(0, ProtoID.PROTO_CHANGE_PASSWD), old));
        rig.Step();
        Assert.Equal(digest.GetBytes(), rig.ClientKey);
        Assert.True(rig.Calls.Has("box sys_changepass_suc"));
        Assert.Equal(digest.GetBytes(), rig.Calls.SavedPasswd!.GetBytes());
    }

    /// <summary>
    /// With no account typed, the stored one is copied into the session and the log's account, and
    /// appears in the saved login.
    /// </summary>
    [Fact]
    public void A_login_by_role_id_takes_the_stored_account()
    {
        using var rig = new LinkRig();
        rig.Calls.StoredAccount = new COctets("stored");
        rig.CompleteLogin();
        Assert.Equal("stored", rig.Session.Account.CloneToString());
        Assert.Equal("stored", Loger.Instance.Account);
        Assert.Equal(LinkRig.RoleId, Loger.Instance.RoleID);
        Assert.True(rig.Calls.Has($"savelogin stored {LinkRig.RoleId} {NetScope.GameId} {NetScope.LinkId}"));
    }

    /// <summary>
    /// Refused are a name of three letters, one that starts with a digit and one of thirteen
    /// letters. The capital in "Abcd" must survive, and the last name passes although it has only
    /// two characters.
    /// </summary>
    [Theory]
    [InlineData("abc", false)]
    [InlineData("1abcd", false)]
    [InlineData("abcdefghijklm", false)]
    [InlineData("Abcd", true)]
    [InlineData("勇者", true)]
    public void The_login_front_checks_the_name_and_sends_it_as_typed(string name, bool sent)
    {
        using var rig = new LinkRig(connect: false);
        rig.Session.Clear();
        // The rig may have opened sockets already, so a login is recognised by the count going up.
        int before = rig.Net.Sockets.Count;
        Game.Login.Instance.LoginToSvr(name, rig.Digest, NetScope.GameId, NetScope.LinkId, "127.0.0.1", 4000);
        Assert.Equal(sent, rig.Net.Sockets.Count > before);
        Assert.Equal(!sent, rig.Calls.Has("box msg_err_name"));
        if (sent)
            Assert.Equal(name, rig.Session.Account.CloneToString());
    }

    /// <summary>
    /// An MD5 digest has 16 bytes. The shorter array returns false and sends nothing, so the single
    /// frame at the end comes from the second call.
    /// </summary>
    [Fact]
    public void The_login_front_refuses_a_digest_that_is_not_16_bytes()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        rig.Sent(rig.Digest.GetBytes());
        Assert.False(Game.Login.Instance.ChangePasswd(LinkRig.RoleId, new byte[15]));
        Assert.True(Game.Login.Instance.ChangePasswd(LinkRig.RoleId, new byte[16]));
        Assert.Equal(30013u, Assert.Single(rig.Sent(rig.Digest.GetBytes())).Msg.Type());
    }
}
