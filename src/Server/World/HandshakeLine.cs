namespace GameServer;

/// <summary>
/// Unfinished handshakes, of one address or of the server, in the order they are closed to make
/// room when a cap is full: first those that have sent nothing, then those that have sent their
/// notice, oldest first among equals (by the time each got there). Those past the password check (a
/// hand-over whose answer may still be on its way, the login connection its ticket opened) count
/// towards the cap but are never closed for room.
/// </summary>
internal sealed class HandshakeLine
{
    private readonly LinkedList<LinkPeer> _silent = new();
    private readonly LinkedList<LinkPeer> _spoken = new();
    private readonly LinkedList<LinkPeer> _checked = new();

    public int Count => _silent.Count + _spoken.Count + _checked.Count;

    /// <summary>The handshake to close for room: the one that has advanced least (null when every one has passed the check).</summary>
    public LinkPeer? Next => (_silent.First ?? _spoken.First)?.Value;

    /// <summary>A new connection: it has sent nothing yet.</summary>
    public LinkedListNode<LinkPeer> Add(LinkPeer peer) => _silent.AddLast(peer);

    /// <summary>The handshake has sent its notice.</summary>
    public void Spoke(LinkedListNode<LinkPeer> node)
    {
        if (node.List == _silent)
            MoveTo(_spoken, node);
    }

    /// <summary>The handshake has passed the password check.</summary>
    public void Checked(LinkedListNode<LinkPeer> node)
    {
        if (node.List != _checked)
            MoveTo(_checked, node);
    }

    public void Remove(LinkedListNode<LinkPeer> node) => node.List?.Remove(node);

    private static void MoveTo(LinkedList<LinkPeer> list, LinkedListNode<LinkPeer> node)
    {
        node.List?.Remove(node);
        list.AddLast(node);
    }
}
