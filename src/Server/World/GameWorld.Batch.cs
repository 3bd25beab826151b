using Game;

namespace GameServer;

/// <summary>
/// The batch as units of work: each request and each role's save at the end of the batch can fail
/// alone, taking back its own writes only; the batch then commits, and only then do its replies leave.
/// </summary>
internal sealed partial class GameWorld
{
    /// <summary>
    /// One request as one unit of the batch. A fault while handling it undoes its writes; its
    /// role's memory may be ahead of the store, so it is forgotten (the next login reads the store)
    /// with every reply of the connection not yet sent, and the connection ends.
    /// </summary>
    private void HandleRequest(LinkPeer peer, CProtocol msg)
    {
        _store.BeginUnit();
        try
        {
            Dispatch(peer, msg);
            AfterHandler?.Invoke(peer.RoleId, msg);
        }
        catch (Exception fault) when (fault is not OutOfMemoryException)
        {
            UndoUnit();
            _log.Error($"{peer}: handling message {msg.Type()} failed: {fault}");
            Forget(peer);
            Disconnect(peer, "server fault while handling message " + msg.Type());
            return;
        }
        _store.EndUnit();
        if (peer.Role != null)
            _touched.Add(peer.Role);
        // Only a request answered in this batch is timed (a notice, say, has no answer).
        if (Stats != null && peer.AnswerSince == 0 && _withOutputSet.Contains(peer))
        {
            peer.AnswerSince = _receivedAt;
            peer.AnswerIsHeartbeat = msg is ProtoClientHeart;
        }
    }

    /// <summary>The batches' reads join their transactions (see <see cref="GameStore.JoinReadsToBatch"/>); the loop asks for it, whose every batch ends in <see cref="EndBatch"/>.</summary>
    public void JoinReadsToBatch() => _store.JoinReadsToBatch();

    /// <summary>Runs work whose writes are undone alone when it fails; returns the fault, or null.</summary>
    private Exception? InUnit(Action work)
    {
        _store.BeginUnit();
        try
        {
            work();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            UndoUnit();
            return e;
        }
        _store.EndUnit();
        return null;
    }

    private void UndoUnit()
    {
        Rankings.Undone();
        // What the unit read may have been written in it: read roles again.
        Logins.ForgetAllChecked();
        if (_store.RollbackUnit())
            return;
        // SQLite has ended the transaction itself: the batch's earlier writes are gone too.
        _log.Error("store: the batch's transaction was lost with a failed unit; the batch is undone");
        _batchFailed = true;
    }

    /// <summary>After a fault of a connection's work: its role is not written again, and nothing more is sent to it.</summary>
    private void Forget(LinkPeer peer)
    {
        if (peer.Role is RoleState role)
        {
            role.MarkClean();
            _touched.Remove(role);
            peer.Role = null;
        }
        peer.DropOutput();
    }

    /// <summary>
    /// The end of a batch: the changed roles are saved, each as a unit of its own, the writes are
    /// committed, and only then do the replies that announce them leave. A role that cannot be
    /// saved is forgotten and its connection ended, alone. A failed commit (or a transaction SQLite
    /// has lost) sends none of the batch's replies: those peers are dropped and the roles they
    /// changed are read again from the store on their next login.
    /// </summary>
    public void EndBatch()
    {
        try
        {
            if (!_batchFailed)
                SaveTouched();
            if (!_batchFailed)
            {
                long since = Stats != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
                if (_store.Commit())
                    Stats?.Committed(since, System.Diagnostics.Stopwatch.GetTimestamp());
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error($"store commit failed; the replies of this batch are dropped: {e}");
            _batchFailed = true;
        }
        bool failed = _batchFailed;
        _batchFailed = false;
        if (failed)
        {
            Rankings.Undone();
            Logins.ForgetAllChecked();
            UndoBatch();
        }
        _touched.Clear();
        EndServicesBatch();
        Flush(failed);
    }

    private void SaveTouched()
    {
        List<(RoleState Role, Exception Fault)>? faults = null;
        foreach (RoleState role in _touched)
        {
            if (!role.IsDirty)
                continue;
            if (InUnit(() => _store.SaveRole(role)) is Exception fault)
                (faults ??= new()).Add((role, fault));
            if (_batchFailed)
                return;
        }
        if (faults == null)
            return;
        foreach (var (role, fault) in faults)
        {
            _log.Error($"role {role.RoleId} not saved; its changes of this batch are dropped: {fault}");
            role.MarkClean();
            _touched.Remove(role);
            if (_online.TryGetValue(role.RoleId, out LinkPeer? peer) && peer.Role == role)
            {
                Forget(peer);
                Disconnect(peer, "server fault while saving its role");
            }
        }
    }

    /// <summary>The whole batch is undone: what the touched roles hold in memory may be ahead of the store, so they are forgotten.</summary>
    private void UndoBatch()
    {
        try
        {
            _store.Rollback();
            foreach (LinkPeer peer in _online.Values.ToList())
            {
                if (peer.Role != null && _touched.Contains(peer.Role))
                {
                    Forget(peer);
                    Disconnect(peer, "store failure");
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error($"undoing the failed batch: {e}");
        }
    }

    /// <summary>Peers with replies from which a batch hands them to the thread pool rather than writing them itself.</summary>
    private const int HandOffPeers = 32;

    /// <summary>
    /// Sends what the batch queued, or after a failed batch drops every peer that was to hear of it.
    /// A batch that speaks to a few peers writes to their sockets itself (a heartbeat's reply costs no
    /// thread hop). One that speaks to many (a burst of logins, a world chat line) hands each
    /// connection's bytes to the thread pool and goes on without waiting for the sockets: the loop's
    /// time goes to the next batch while the writes run on other cores. A connection's bytes queue
    /// behind what it has queued already, so every connection's frames keep the batches' order.
    /// </summary>
    private void Flush(bool failed)
    {
        bool handOff = !failed && _withOutput.Count >= HandOffPeers;
        for (int i = 0; i < _withOutput.Count; i++)
        {
            LinkPeer peer = _withOutput[i];
            if (peer.Gone)
                continue;
            try
            {
                if (failed)
                {
                    peer.DropOutput();
                    Disconnect(peer, "store failure");
                    continue;
                }
                if (peer.Output.Length > 0)
                {
                    if (handOff)
                        peer.Connection.SendLater(peer.Output);
                    else
                        peer.Connection.Send(peer.Output);
                }
                peer.ClearOutput();
                if (peer.AnswerSince != 0)
                {
                    Stats?.Replied(peer.AnswerSince, System.Diagnostics.Stopwatch.GetTimestamp(), peer.AnswerIsHeartbeat);
                    peer.AnswerSince = 0;
                }
                if (peer.CloseAfterFlush != null)
                {
                    string reason = peer.CloseAfterFlush;
                    peer.Connection.CloseAfterSend(reason);
                    _log.Debug($"{peer}: closing: {reason}");
                    peer.Gone = true;
                    _peers.Remove(peer.Connection.Id);
                    FreeHandshakeRoom(peer);
                    LeaveWorld(peer, reason);
                    peer.Release();
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _log.Error($"{peer}: sending the batch's replies failed: {e}");
                Forget(peer);
                Disconnect(peer, "server fault while sending");
            }
        }
        _withOutput.Clear();
        _withOutputSet.Clear();
    }
}
