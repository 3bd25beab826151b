/*
 * Replaces the socket layer with memory, so a link under test meets exactly the connects, reads
 * and partial sends a test has set up. CreateSocket gives each new FakeSocket the connect result
 * in force at that moment and lists it, and the test reaches the newest one through Last. The test
 * queues chunks and sets flags there; the link polls, receives and sends against them, and Sent
 * gathers the accepted bytes in order.
 */
using System.Net;
using System.Net.Sockets;
using Game;

namespace Client.Tests.net;

/// <summary>A network of scripted sockets: tests decide what each read returns and see what was sent.</summary>
internal sealed class FakeNet : ILinkNet
{
    public readonly List<FakeSocket> Sockets = new();

    public NetReachability Reachability { get; set; } = NetReachability.ViaLocalAreaNetwork;

    /// <summary>What the next socket's connect does.</summary>
    public SocketError ConnectResult { get; set; } = SocketError.WouldBlock;

    /// <summary>
    /// Throws while no socket has been created, so the link must have started its connect first.
    /// </summary>
    public FakeSocket Last => Sockets[^1];

    public ILinkSocket CreateSocket()
    {
        var socket = new FakeSocket { ConnectResult = ConnectResult };
        Sockets.Add(socket);
        return socket;
    }

    /// <summary>
    /// Only literal addresses resolve; a host name fails at once without a DNS query.
    /// </summary>
    public IPAddress Resolve(string host) =>
        IPAddress.TryParse(host, out IPAddress? address) ? address : throw new SocketException((int)SocketError.HostNotFound);
}

internal sealed class FakeSocket : ILinkSocket
{
    /// <summary>Chunks handed out one per receive call (split if larger than the room).</summary>
    public readonly Queue<byte[]> Incoming = new();
    public readonly List<byte> Sent = new();

    public SocketError ConnectResult { get; set; } = SocketError.WouldBlock;
    public bool ConnectCompletes { get; set; } = true;
    public bool ConnectRefused { get; set; }
    public bool PeerClosed { get; set; }
    public SocketError? ReceiveError { get; set; }

    /// <summary>Bytes the socket takes per send call; the rest waits.</summary>
    public int SendLimit { get; set; } = int.MaxValue;

    public bool Closed { get; private set; }
    public int ReceiveCalls { get; private set; }

    public SocketError StartConnect(IPAddress address, int port) => ConnectResult;

    public bool Connected => !Closed && !ConnectRefused && ConnectCompletes;

    /// <summary>
    /// A refused connect also counts as writable, so a caller has to look at PollError or Connected
    /// to tell it from success.
    /// </summary>
    public bool PollWrite() => ConnectCompletes || ConnectRefused;

    public bool PollRead() => Incoming.Count > 0 || PeerClosed || ReceiveError != null;

    public bool PollError() => ConnectRefused;

    public int Receive(byte[] buffer, int offset, int size, out SocketError error)
    {
        ReceiveCalls++;
        // A set error goes ahead of queued chunks and repeats on each call until the test clears
        // it.
        if (ReceiveError is SocketError e)
        {
            error = e;
            return 0;
        }
        if (Incoming.Count == 0)
        {
            // Zero bytes with Success is how a socket reports an orderly close; WouldBlock means
            // nothing has come yet. Queued chunks are handed out before the close shows.
            error = PeerClosed ? SocketError.Success : SocketError.WouldBlock;
            return 0;
        }
        byte[] chunk = Incoming.Peek();
        int n = Math.Min(size, chunk.Length);
        Array.Copy(chunk, 0, buffer, offset, n);
        Incoming.Dequeue();
        // A queue cannot take an item back at its front, so it is rebuilt with the remainder
        // first. Reading 4 bytes of a 10-byte chunk leaves 6 at the head, and byte order holds.
        if (n < chunk.Length)
        {
            byte[] rest = chunk[n..];
            var others = Incoming.ToArray();
            Incoming.Clear();
            Incoming.Enqueue(rest);
            foreach (byte[] other in others)
                Incoming.Enqueue(other);
        }
        error = SocketError.Success;
        return n;
    }

    public int Send(byte[] buffer, int offset, int size, out SocketError error)
    {
        // With a limit of 3, a 10-byte send returns 3 and the caller must offer the other 7 again.
        int n = Math.Min(size, SendLimit);
        for (int i = 0; i < n; i++)
            Sent.Add(buffer[offset + i]);
        error = SocketError.Success;
        return n;
    }

    public string LocalEndPoint => "fake";

    public void Close() => Closed = true;
}
