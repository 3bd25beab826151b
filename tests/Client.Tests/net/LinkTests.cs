/*
 * Drives Link and Session through a LinkRig, whose fake socket lets a test play the server:
 * Deliver queues bytes, Step runs one Session.Update, and the outcome shows in the recorded
 * callbacks, the error log, the states and the bytes sent. A default rig has already connected but
 * not finished its login; CompleteLogin plays the rest. Frames are enciphered under the client's
 * current key unless another is given, so the moment a frame is built matters. The cases cover
 * framing, key changes, sending, and which closures are retried.
 */
using System.Net.Sockets;
using Game;

namespace Client.Tests.net;

[Collection(NetCollection.Name)]
public class LinkTests
{
    /// <summary>
    /// Builds the server's answer to a request, with code 0 for success. The answers to
    /// PROTO_BUY_SLIVER and PROTO_BUY_PHY are recorded as "sliver" and "physical", which the tests
    /// use as marks that a frame was dispatched.
    /// </summary>
    private static ProtoCommonRetcode Answer(ProtoID answered, uint code = 0) => ScriptedPeer.Retcode(code, answered);

    [Fact]
    public void Connecting_then_connected()
    {
        using var rig = new LinkRig(connect: false);
        // Login only starts the connection; the link learns that it succeeded in the next update.
        Assert.Equal(Link.State.CONNECTING, rig.Link.LinkState);
        rig.Step();
        Assert.Equal(Link.State.CONNECTED, rig.Link.LinkState);
        Assert.Equal(Session.LinkState.INIT, rig.Session.State);
    }

    [Fact]
    public void Two_frames_in_one_read_are_both_dispatched_in_order()
    {
        using var rig = new LinkRig();
        // Join makes one chunk of both frames, so a single read hands them over together.
        rig.Deliver(LinkRig.Join(rig.FrameOf(Answer(ProtoID.PROTO_BUY_SLIVER)), rig.FrameOf(Answer(ProtoID.PROTO_BUY_PHY))));
        rig.Step();
        Assert.Equal(new[] { "sliver", "physical" }, rig.Calls.Calls.Where(c => c is "sliver" or "physical"));
        Assert.Equal(1, rig.Socket.ReceiveCalls - 1);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(70)]
    public void A_frame_split_across_reads_waits_for_its_last_byte(int cut)
    {
        // The header is 64 bytes long: cuts at 10 and 63 leave it incomplete, 64 leaves it whole
        // without any body, and 70 falls inside the body.
        using var rig = new LinkRig();
        byte[] frame = rig.FrameOf(Answer(ProtoID.PROTO_BUY_SLIVER));
        rig.Deliver(frame[..cut]);
        rig.Step();
        Assert.False(rig.Calls.Has("sliver"));
        rig.Deliver(frame[cut..]);
        rig.Step();
        Assert.True(rig.Calls.Has("sliver"));
        // A partial frame is a normal wait, not an error, so nothing may be logged.
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void A_notice_rekeys_from_its_source_before_its_body_is_deciphered()
    {
        using var rig = new LinkRig();
        const ulong server = 0x2222;
        // The body is enciphered under a key derived from the server's id, which the client does
        // not hold yet. It can read the body only by deriving that key from the source id in the
        // header first.
        rig.Deliver(rig.FrameOf(new CProtoNotifyInfo { m_ServerID = server }, LinkRig.TempKey(server), src: server, dst: 0));
        rig.Step();
        Assert.Empty(rig.Log.Errors);
        Assert.Equal(Session.LinkState.TEMP, rig.Session.State);
    }

    [Fact]
    public void Only_a_notice_changes_the_key()
    {
        using var rig = new LinkRig();
        const ulong server = 0x2222;
        byte[] before = rig.ClientKey;
        // Same foreign key and source as a notice would have, but an ordinary answer: the client
        // keeps its own key, fails to decipher the body and closes the link.
        rig.Deliver(rig.FrameOf(Answer(ProtoID.PROTO_BUY_SLIVER), LinkRig.TempKey(server), src: server));
        rig.Step();
        Assert.True(rig.Log.HasError("30014 can't decrypt"));
        Assert.False(rig.Calls.Has("sliver"));
        Assert.Equal(Link.State.CLOSE, rig.Link.LinkState);
        Assert.Equal(before, rig.ClientKey);
    }

    [Theory]
    [InlineData(30101u)]
    [InlineData(8191u)]
    public void A_frame_of_an_unknown_type_is_skipped_and_the_next_is_read(uint type)
    {
        using var rig = new LinkRig();
        byte[] unknown = rig.FrameOf(Answer(ProtoID.PROTO_BUY_SLIVER));
        // The header travels unenciphered, so the type at offset 20 can be overwritten after
        // encoding. The body length stays true, which lets the reader step over the frame and find
        // the next one.
        BitConverter.TryWriteBytes(unknown.AsSpan(20, 4), type);
        rig.Deliver(LinkRig.Join(unknown, rig.FrameOf(Answer(ProtoID.PROTO_BUY_PHY))));
        rig.Step();
        Assert.True(rig.Log.HasError($"can't create proto {type}"));
        Assert.False(rig.Calls.Has("sliver"));
        Assert.True(rig.Calls.Has("physical"));
        Assert.Equal(Link.State.CONNECTED, rig.Link.LinkState);
    }

    [Fact]
    public void Messages_queued_while_connecting_are_dropped()
    {
        using var rig = new LinkRig(connect: false);
        rig.Session.Send(new ProtoClientHeart());
        rig.Step();
        Assert.Equal(Link.State.CONNECTED, rig.Link.LinkState);
        Assert.Empty(rig.Socket.Sent);
        // Once connected, Send writes to the socket within the call; no Step is needed before the
        // check.
        rig.Session.Send(new ProtoClientHeart());
        Assert.NotEmpty(rig.Socket.Sent);
    }

    [Fact]
    public void Five_retries_one_second_apart_then_the_question()
    {
        using var rig = new LinkRig(connect: false);
        rig.Net.ConnectResult = SocketError.ConnectionRefused;
        // Login has already created the first socket, so that one is refused by its own flag,
        // while ConnectResult covers the sockets opened by the retries.
        rig.Socket.ConnectRefused = true;
        rig.Step();
        Assert.True(rig.Log.HasError("can't connect 127.0.0.1:4000"));
        Assert.Equal(Session.LinkState.NONE, rig.Session.State);

        // Five retries at one-second intervals and one more second before the question make 6
        // seconds; the extra half leaves room for frame rounding.
        rig.Run(6.5f);
        Assert.Equal(5, rig.Calls.Count("fly sys_reconnect"));
        Assert.Equal(1, rig.Calls.Count("fly sys_disconnect"));
        Assert.Equal(1, rig.Calls.Count("yesno msg_reconnect"));
        Assert.Equal(Link.State.INIT, rig.Link.LinkState);
        // The first socket plus one for each of the five retries.
        Assert.Equal(6, rig.Net.Sockets.Count);

        // Yes: one more try; it fails too and the question comes back a second later.
        rig.Calls.LastYesNo!(0, null);
        // Answer 0 means yes and retries at once, without waiting for an update.
        Assert.Equal(6, rig.Calls.Count("fly sys_reconnect"));
        Assert.Equal(Session.SessionMode.INIT, rig.Session.Mode);
        rig.Run(1.2f);
        Assert.Equal(2, rig.Calls.Count("yesno msg_reconnect"));

        // No: back to the login screen.
        rig.Calls.LastYesNo!(1, null);
        Assert.True(rig.Calls.Has("relogin"));
    }

    [Fact]
    public void A_retry_that_connects_logs_in_again_with_a_fresh_temporary_id()
    {
        using var rig = new LinkRig();
        ulong first = rig.Session.TempID;
        // A receive error counts as a lost connection, which is retried, unlike an orderly close
        // by the server.
        rig.Socket.ReceiveError = SocketError.ConnectionReset;
        rig.Step();
        Assert.True(rig.Log.HasError("receive err"));
        Assert.Equal(Session.LinkState.NONE, rig.Session.State);
        rig.Run(1.1f);
        Assert.Equal(1, rig.Calls.Count("fly sys_reconnect"));
        Assert.Equal(Session.LinkState.INIT, rig.Session.State);
        Assert.Equal(Session.SessionMode.LOGIN, rig.Session.Mode);
        Assert.True(rig.Session.IsReconnecting);
        // The temporary id is renewed with each login, and the link key must be derived from the
        // new one, or the server's replies could not be read.
        Assert.NotEqual(first, rig.Session.TempID);
        Assert.Equal(LinkRig.TempKey(rig.Session.TempID), rig.ClientKey);
        Assert.Equal(2, rig.Net.Sockets.Count);
    }

    [Fact]
    public void A_server_that_closes_sends_the_client_to_the_login_screen_without_retries()
    {
        using var rig = new LinkRig();
        rig.Socket.PeerClosed = true;
        rig.Step();
        Assert.True(rig.Log.HasError("svr close"));
        // Three seconds would hold at least two retries if any had been scheduled.
        rig.Run(3);
        Assert.Equal(1, rig.Calls.Count("relogin"));
        Assert.False(rig.Calls.Has("fly sys_reconnect"));
        // Back to the login screen and nothing more: no box of the link's own.
        Assert.Empty(rig.Calls.Boxes);
    }

    [Fact]
    public void A_frame_longer_than_the_buffer_closes_without_retries()
    {
        using var rig = new LinkRig();
        byte[] frame = rig.FrameOf(Answer(ProtoID.PROTO_BUY_SLIVER));
        // Offset 26 holds the body length. With the 64-byte header, MAXMSGSIZE - 63 gives a frame
        // of 32769 bytes, one more than the buffer holds. The claimed length alone must cause the
        // refusal, since the rest of the body never arrives.
        BitConverter.TryWriteBytes(frame.AsSpan(26, 2), (ushort)(CProtocol.MAXMSGSIZE - 63));
        rig.Deliver(frame);
        rig.Step();
        Assert.True(rig.Log.AnyError(e => e.Contains("over 32768")));
        Assert.Equal(Link.State.CLOSE, rig.Link.LinkState);
        rig.Run(3);
        Assert.Equal(1, rig.Calls.Count("relogin"));
        Assert.False(rig.Calls.Has("fly sys_reconnect"));
    }

    [Fact]
    public void A_received_message_whose_size_passes_16_bits_fails_the_header_check_and_is_retried()
    {
        using var rig = new LinkRig();
        // 9000 one-byte compact values fit a frame, but each counts 8 in the size: 72040 cannot travel in 16 bits.
        var msg = new ProtoDebugCmd { m_CmdId = 1 };
        msg.m_Param.AddRange(new long[9000]);
        Assert.True(msg.MaxSize() > FrameCodec.MaxMessageSize);
        msg.InitHeader(NetScope.GameId, LinkRig.RoleId);
        var plain = new COctetsStream();
        msg.Marshal(plain);
        // The frame is enciphered by hand because the rig's FrameOf goes through the codec's
        // Encode, which throws when a message cannot be encoded.
        byte[] frame = LinkRig.Encipher(plain.AsSpan().ToArray(), msg, rig.ClientKey);

        rig.Deliver(frame);
        rig.Step();
        Assert.True(rig.Log.HasError("proto 30016 check header err"));
        Assert.Equal(Link.State.CLOSE, rig.Link.LinkState);
        // Unlike a frame too long for the buffer, a failed header check leaves the link free to
        // reconnect.
        Assert.True(rig.Link.CanReconnect);
        rig.Run(1.1f);
        Assert.Equal(1, rig.Calls.Count("fly sys_reconnect"));
        Assert.False(rig.Calls.Has("relogin"));
    }

    [Theory]
    [InlineData(40000)]
    [InlineData(70000)]
    public void An_outgoing_message_too_big_to_travel_closes_the_link_which_is_retried(int nameBytes)
    {
        using var rig = new LinkRig();
        // 40000 bytes fit a 16-bit size but not the 32768-byte buffer; 70000 pass both limits.
        // Either way Send itself logs the error and closes the link, before any byte is written.
        rig.Session.Send(new ProtoBindName { m_Name = new COctets(new byte[nameBytes]) });
        Assert.True(rig.Log.AnyError(e => e.StartsWith("proto 30008", StringComparison.Ordinal)));
        Assert.Empty(rig.Socket.Sent);
        Assert.True(rig.Link.CanReconnect);
        rig.Run(1.1f);
        Assert.Equal(1, rig.Calls.Count("fly sys_reconnect"));
        Assert.False(rig.Calls.Has("relogin"));
    }

    [Fact]
    public void A_key_change_by_one_handler_is_in_force_for_the_next_frame_of_the_same_read()
    {
        using var rig = new LinkRig();
        byte[] first = rig.FrameOf(Answer(ProtoID.PROTO_CHANGE_PASSWD));
        // Both frames are built in advance, the second under the password digest. It is readable
        // only if the handler of the first has switched the link to that digest before the second
        // is deciphered, so frames must be decoded and dispatched one at a time.
        byte[] second = rig.FrameOf(Answer(ProtoID.PROTO_BUY_SLIVER), rig.Digest.GetBytes());
        rig.Deliver(LinkRig.Join(first, second));
        rig.Step();
        Assert.Empty(rig.Log.Errors);
        Assert.True(rig.Calls.Has("box sys_changepass_suc"));
        Assert.True(rig.Calls.Has("sliver"));
        Assert.Equal(rig.Digest.GetBytes(), rig.ClientKey);
    }

    [Fact]
    public void A_handler_that_clears_the_session_ends_the_dispatch()
    {
        using var rig = new LinkRig();
        rig.Deliver(LinkRig.Join(
            rig.FrameOf(Answer(ProtoID.PROTO_BUY_SLIVER)),
            rig.FrameOf(Answer(ProtoID.PROTO_CLIENT_HEART, (uint)Define.GSErrCode.GS_ERR_PASSWORD)),
            rig.FrameOf(Answer(ProtoID.PROTO_BUY_PHY))));
        // Keep the link now: rig.Link throws once the session has dropped it.
        Link link = rig.Link;
        rig.Step();
        Assert.True(rig.Calls.Has("sliver"));
        Assert.True(rig.Calls.Has("code 40"));
        // The third frame was in the same read, but it belongs to a session that no longer exists.
        Assert.False(rig.Calls.Has("physical"));
        Assert.Null(rig.Session.CurrentLink);
        Assert.Equal(Link.State.INIT, link.LinkState);
        Assert.False(link.CanReconnect);
    }

    [Fact]
    public void A_partial_send_goes_on_at_the_next_writable_frame()
    {
        using var rig = new LinkRig();
        // The socket takes at most 10 bytes per write, so the first frame is still unfinished when
        // the second message is sent. The second has to wait behind it, or their bytes would mix.
        rig.Socket.SendLimit = 10;
        byte[] key = rig.ClientKey;
        rig.Session.Send(new ProtoClientHeart { m_RetCode = 0 });
        Assert.Equal(10, rig.Socket.Sent.Count);
        rig.Session.Send(new ProtoChangeServer { m_Gameid = 7002 });
        // Forty steps of 10 bytes allow 400 bytes, enough to drain both frames.
        for (int i = 0; i < 40; i++)
            rig.Step();
        var sent = rig.Sent(key);
        Assert.Equal(new uint[] { 30015, 30048 }, sent.Select(s => s.Msg.Type()));
        Assert.Equal(7002ul, ((ProtoChangeServer)sent[1].Msg).m_Gameid);
    }

    [Fact]
    public void A_message_is_enciphered_with_the_key_in_force_when_it_is_sent()
    {
        using var rig = new LinkRig();
        byte[] before = rig.ClientKey;
        rig.Session.Send(new ProtoClientHeart());
        rig.Link.SetSecretKey(rig.Digest);
        rig.Session.Send(new ProtoClientHeart { m_RetCode = 9 });
        int n = 0;
        // The callback is asked once for each frame, so the counter gives the old key to the first
        // and the digest to the second.
        var sent = rig.Sent(_ => n++ == 0 ? before : rig.Digest.GetBytes());
        Assert.Equal(2, sent.Count);
        Assert.Equal(9u, ((ProtoClientHeart)sent[1].Msg).m_RetCode);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(17)]
    public void A_digest_that_is_not_16_bytes_leaves_the_key(int length)
    {
        using var rig = new LinkRig();
        byte[] before = rig.ClientKey;
        // Only the length decides: 15 or 17 bytes leave the current key in place, while 16 bytes
        // replace it.
        rig.Link.SetSecretKey(new COctets(new byte[length]));
        Assert.Equal(before, rig.ClientKey);
        rig.Link.SetSecretKey(new COctets(new byte[16]));
        Assert.Equal(new byte[16], rig.ClientKey);
    }

    [Fact]
    public void A_change_of_network_closes_and_the_retries_take_over()
    {
        using var rig = new LinkRig();
        // Nothing fails on the socket here; the link notices in its next update that the kind of
        // network has changed and closes by itself, leaving the retry to open a new connection.
        rig.Net.Reachability = NetReachability.ViaCarrierDataNetwork;
        rig.Step();
        Assert.Equal(Link.State.CLOSE, rig.Link.LinkState);
        rig.Run(1.1f);
        Assert.Equal(1, rig.Calls.Count("fly sys_reconnect"));
        Assert.Equal(Link.State.CONNECTED, rig.Link.LinkState);
    }

    [Fact]
    public void The_retry_count_returns_to_zero_after_ten_seconds_connected()
    {
        using var rig = new LinkRig();
        rig.Socket.ReceiveError = SocketError.ConnectionReset;
        rig.Step();
        rig.Run(1.1f);
        Assert.Equal(1, rig.Link.ReconnectNum);
        rig.Step();
        rig.CompleteLogin();
        // Neither connecting nor finishing the login clears the count. Only ten seconds of staying
        // connected do, so a link that keeps dropping soon after login still uses up its retries.
        Assert.Equal(1, rig.Link.ReconnectNum);
        rig.Run(10.1f);
        Assert.Equal(0, rig.Link.ReconnectNum);
    }
}
