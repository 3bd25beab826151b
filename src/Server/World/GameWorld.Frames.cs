using System.Buffers.Binary;
using Game;

namespace GameServer;

/// <summary>
/// A connection's bytes read as frames: each deciphered with the key its stage calls for, its
/// source checked, held to its budget on the type in its header, and handed to the batch.
/// </summary>
internal sealed partial class GameWorld
{
    // Where the message type sits in a frame's fixed header.
    private const int TypeOffset = 20;

    private void ReadFrames(LinkPeer peer)
    {
        while (!peer.Gone && peer.CloseAfterFlush == null && peer.InLength >= CFixedHeader.FIXED_SIZE)
        {
            byte[] buf = peer.InBuffer!;
            int at = peer.InOffset;
            int bodyLen = BinaryPrimitives.ReadUInt16LittleEndian(buf.AsSpan(at + 26));
            if (bodyLen > FrameCodec.MaxBody)
            {
                Disconnect(peer, $"frame of {CFixedHeader.FIXED_SIZE + bodyLen} bytes is over {FrameCodec.MaxFrame}");
                return;
            }
            int frameLen = CFixedHeader.FIXED_SIZE + bodyLen;
            if (peer.InLength < frameLen)
                return;
            // Over budget: refused on the type of its header, before any work is spent on its body
            // (after the body, while the key switch waits for the frame that shows it).
            bool early = peer.Stage == PeerStage.Online && !peer.HoldOutput;
            if (early && RefusedOverBudget(peer, BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(at + TypeOffset))))
            {
                if (!peer.Gone)
                    peer.Consume(frameLen);
                continue;
            }
            CProtocol? msg = DecodeFrame(peer, buf, at, frameLen);
            if (peer.Gone)
                return;
            peer.Consume(frameLen);
            if (msg == null)
                return;
            peer.LastFrameAt = Now;
            if (!early && peer.Stage == PeerStage.Online && RefusedOverBudget(peer, msg.Type()))
                continue;
            HandleRequest(peer, msg);
        }
    }

    /// <summary>Deciphers one whole frame with the key its stage calls for; null when the peer was dropped.</summary>
    private CProtocol? DecodeFrame(LinkPeer peer, byte[] buf, int at, int frameLen)
    {
        _peek.Read(buf, at);
        if (peer.Stage == PeerStage.AwaitNotice)
            return DecodeNotice(peer, buf, at, frameLen);

        FrameResult result = TryDecode(peer, peer.Key, buf, at, frameLen, out CProtocol? msg);
        if (result == FrameResult.CipherFailed && peer.OldKey != null && Now < peer.OldKeyUntil)
            result = TryDecode(peer, peer.OldKey, buf, at, frameLen, out msg);
        else if (result == FrameResult.Ok && peer.HoldOutput)
            ReleaseHeld(peer);
        if (result != FrameResult.Ok)
        {
            Disconnect(peer, FrameFault(result));
            return null;
        }
        if (!FromPeer(peer, msg!))
            return null;
        return msg;
    }

    /// <summary>
    /// The client's first frame must be its notice. Its source names the key: a role with a fresh
    /// hand-over ticket (the login connection after a password check), else a temporary id.
    /// </summary>
    private CProtocol? DecodeNotice(LinkPeer peer, byte[] buf, int at, int frameLen)
    {
        uint type = _peek._type;
        ulong src = _peek._src;
        if (type != (uint)ProtoID.PROTO_NOTIFY_INFO)
        {
            Disconnect(peer, CProtocol.IsRegistered(type)
                ? $"message {type} before the handshake notice"
                : $"frame of unknown type {type} before the handshake notice");
            return null;
        }
        if (Logins.Ticket(src) is HandOverTicket ticket && Now < ticket.Until &&
            (ticket.From == null || peer.Connection.Remote == null || ticket.From.Equals(peer.Connection.Remote.Address)))
        {
            if (TryDecode(peer, ticket.Key, buf, at, frameLen, out CProtocol? msg) == FrameResult.Ok)
            {
                Logins.TicketUsed(src);
                peer.Stage = PeerStage.Role;
                peer.RoleId = src;
                peer.Key = ticket.Key;
                peer.RegistrationPending = ticket.Registration;
                HandshakeChecked(peer);
                _log.Debug($"{peer}: login connection of role {src}");
                return msg;
            }
        }
        if (LinkKeyRing.LooksLikeTempId(src))
        {
            byte[] key = _keys.TempKey(src);
            FrameResult result = TryDecode(peer, key, buf, at, frameLen, out CProtocol? msg);
            if (result == FrameResult.Ok)
            {
                peer.Stage = PeerStage.Temp;
                peer.TempId = src;
                peer.Key = key;
                HandshakeSpoke(peer);
                return msg;
            }
            Disconnect(peer, "handshake notice: " + FrameFault(result));
            return null;
        }
        Disconnect(peer, $"handshake notice from {src}, which is neither a temporary id nor a role handed over");
        return null;
    }

    private FrameResult TryDecode(LinkPeer peer, byte[] key, byte[] buf, int at, int frameLen, out CProtocol? msg)
    {
        _codec.Crypt.SetSecretKey(key, key.Length);
        int faults = _codec.DecoderFaults;
        FrameResult result = _codec.Decode(buf, at, frameLen, out msg, out _);
        if (_codec.DecoderFaults != faults)
            _log.Error($"{peer}: decoder fault on message {_peek._type}: {_codec.LastDecoderFault}");
        return result;
    }

    private string FrameFault(FrameResult result) => result == FrameResult.NeedMore ? "truncated frame" : _codec.Failure;

    /// <summary>The inner header must name the connection's own id as its source (the temporary id until the hand-over, which the client still stamps a moment after it).</summary>
    private bool FromPeer(LinkPeer peer, CProtocol msg)
    {
        ulong expected = peer.Stage is PeerStage.Temp or PeerStage.HandedOver ? peer.TempId : peer.RoleId;
        if (msg._header._src != expected)
        {
            Disconnect(peer, $"message {msg.Type()} claims source {msg._header._src}, not the connection's {expected}");
            return false;
        }
        return true;
    }

    private void ReleaseHeld(LinkPeer peer)
    {
        peer.HoldOutput = false;
        peer.OldKey = null;
        if (peer.Held.Count == 0)
            return;
        CProtocol[] held = [.. peer.Held];
        peer.Held.Clear();
        foreach (CProtocol msg in held)
            Queue(peer, msg);
    }
}
