using Game;

namespace GameServer;

/// <summary>Replies stamped for their connection, enciphered under its key and queued for the batch's end.</summary>
internal sealed partial class GameWorld
{
    /// <summary>Stamps a reply for the peer and queues it under the peer's key (or holds it, see <see cref="LinkPeer.HoldOutput"/>).</summary>
    private void Send(LinkPeer peer, CProtocol msg)
    {
        Stamp(peer, msg);
        Queue(peer, msg);
    }

    private static void Stamp(LinkPeer peer, CProtocol msg)
    {
        ulong dst = peer.Stage == PeerStage.Temp || peer.Stage == PeerStage.HandedOver ? peer.TempId : peer.RoleId;
        msg.InitHeader(peer.GameId, dst);
    }

    /// <summary>
    /// As <see cref="Send"/>, but the frame goes out only when <paramref name="fits"/> passes on its
    /// marshalled length, so a message measured by its own sending is marshalled once. False, with
    /// nothing sent, when it does not fit, cannot be framed or the peer's output is held.
    /// </summary>
    private bool TrySend(LinkPeer peer, CProtocol msg, Func<CProtocol, int, bool> fits)
    {
        if (peer.Gone || peer.CloseAfterFlush != null || peer.HoldOutput)
            return false;
        Stamp(peer, msg);
        _codec.Crypt.SetSecretKey(peer.Key, peer.Key.Length);
        if (_codec.Encode(msg, _scratch, 0, _scratch.Length, out int written) != FrameResult.Ok || !fits(msg, _codec.LastPlainLength))
            return false;
        Emit(peer, written);
        return true;
    }

    private void Queue(LinkPeer peer, CProtocol msg)
    {
        if (peer.Gone || peer.CloseAfterFlush != null)
            return;
        if (peer.HoldOutput)
        {
            peer.Held.Add(msg);
            return;
        }
        _codec.Crypt.SetSecretKey(peer.Key, peer.Key.Length);
        FrameResult result = _codec.Encode(msg, _scratch, 0, _scratch.Length, out int written);
        if (result != FrameResult.Ok)
        {
            // A reply the client could never read: drop the connection rather than send it.
            _log.Error($"{peer}: reply {msg.Type()} cannot be sent: {_codec.Failure}");
            Disconnect(peer, "reply over the frame limit");
            return;
        }
        Emit(peer, written);
    }

    // The frame encoded at the scratch buffer's start goes to the peer's output.
    private void Emit(LinkPeer peer, int written)
    {
        peer.AddOutput(_scratch.AsSpan(0, written));
        if (written > LargestFrameSent)
            LargestFrameSent = written;
        MarkOutput(peer);
    }

    private void MarkOutput(LinkPeer peer)
    {
        if (_withOutputSet.Add(peer))
            _withOutput.Add(peer);
    }

    private void Reply(LinkPeer peer, uint code, ProtoID answered) =>
        Send(peer, new ProtoCommonRetcode { m_RetCode = code, m_RetProtoId = (uint)answered });

    /// <summary>Tells the client its role has been taken offline (20003); the client then ends its session.</summary>
    private void SendLineInfo(LinkPeer peer, uint code) =>
        Send(peer, new ProtoPlayerLineInfo { m_RoleId = peer.RoleId, m_Action = 0, m_RetCode = code, m_Online = false });
}
