namespace GameServer;

/// <summary>
/// The connections' time limits (the handshake, silence once logged in, the end of a key grace) in one
/// queue ordered by time, so that a tick looks only at the connections that may be due. A frame does not
/// touch the queue: an entry is never later than its connection's true limit, falls due at the earliest
/// moment the connection could be late, and is then put back at the limit it has by then.
/// </summary>
internal sealed partial class GameWorld
{
    private readonly PriorityQueue<LinkPeer, long> _deadlines = new();

    /// <summary>Connections waiting in the time-limit queue (entries of closed ones included until they fall due).</summary>
    internal int WatchedDeadlines => _deadlines.Count;

    /// <summary>Makes sure the peer is looked at by <paramref name="at"/>; a later moment than its entry's changes nothing.</summary>
    private void Watch(LinkPeer peer, long at)
    {
        if (at >= peer.WatchAt)
            return;
        peer.WatchAt = at;
        _deadlines.Enqueue(peer, at);
    }

    /// <summary>
    /// The first moment the peer can be due. One not logged in yet may come online with any frame, so
    /// its entry is no later than the idle limit counted from now.
    /// </summary>
    private long NextDeadline(LinkPeer peer, long now)
    {
        long idle = _settings.IdleSeconds * 1000L;
        long at = peer.Stage == PeerStage.Online
            ? peer.LastFrameAt + idle + 1
            : Math.Min(peer.OpenedAt + _settings.HandshakeSeconds * 1000L + 1, now + idle + 1);
        if (peer.HoldOutput && peer.OldKey != null)
            at = Math.Min(at, peer.OldKeyUntil);
        return Math.Max(at, now + 1);
    }

    /// <summary>The connections whose limit has passed; the others that fell due are put back at their limit (a passed key grace ends).</summary>
    private List<LinkPeer>? TakeLate(long now)
    {
        long handshake = _settings.HandshakeSeconds * 1000L;
        long idle = _settings.IdleSeconds * 1000L;
        List<LinkPeer>? late = null;
        while (_deadlines.TryPeek(out LinkPeer? peer, out long at) && at <= now)
        {
            _deadlines.Dequeue();
            if (peer.Gone || at != peer.WatchAt)
                continue; // closed, or an earlier entry of the same connection
            peer.WatchAt = long.MaxValue;
            if (peer.CloseAfterFlush == null)
            {
                bool expired = peer.Stage == PeerStage.Online ? now - peer.LastFrameAt > idle : now - peer.OpenedAt > handshake;
                if (expired)
                {
                    (late ??= new()).Add(peer);
                    continue;
                }
                if (peer.HoldOutput && peer.OldKey != null && now >= peer.OldKeyUntil)
                    ReleaseHeld(peer);
            }
            Watch(peer, NextDeadline(peer, now));
        }
        return late;
    }
}
