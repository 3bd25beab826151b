using System.Buffers;
using System.Net;
using System.Net.Sockets;

namespace GameServer;

/// <summary>
/// One accepted TCP connection, seen from the socket side: a receive loop that hands every chunk
/// of bytes to the game loop, and sending of what the game loop queues. An idle connection holds
/// no buffer and no thread: it waits with a zero-byte read, and then takes what has arrived
/// without waiting, into a pooled buffer sized to what the peer sends. Replies are written straight from the game loop while the socket takes them;
/// only what it does not take at once waits for an asynchronous send. Nothing here knows the
/// protocol; the game loop decides and this side obeys.
/// </summary>
public sealed class Connection
{
    /// <summary>Bytes queued for sending beyond which a peer that does not read is dropped.</summary>
    public const int MaxPendingSend = 1 << 20;

    /// <summary>Received bytes the game loop has not taken yet beyond which a flooding peer is dropped.</summary>
    public const int MaxPendingReceive = 1 << 20;

    // Receive buffers are pooled and sized to what the peer sends: a read that fills one doubles the
    // next, one that uses under a quarter halves it.
    private const int MinChunk = 512;
    private const int MaxChunk = 16 * 1024;
    private int _chunk = MinChunk;

    private readonly Socket _socket;
    private readonly IConnectionEvents _events;
    private readonly TimeSpan _linger;

    // Sending: what the socket has not taken yet, oldest first; guarded by _sendLock.
    private readonly object _sendLock = new();
    private readonly Queue<byte[]> _unsent = new();
    private int _unsentOffset;
    private int _unsentBytes;
    private bool _pumping;
    private bool _closeWhenSent;

    private int _pendingReceive;
    private int _closed;
    private int _closeReported;
    private string? _closeReason;

    /// <param name="linger">How long a connection the server has finished with waits for the peer to close it.</param>
    public Connection(long id, Socket socket, IConnectionEvents events, TimeSpan linger)
    {
        Id = id;
        _linger = linger;
        _socket = socket;
        _events = events;
        try
        {
            Remote = socket.RemoteEndPoint as IPEndPoint;
        }
        catch (SocketException)
        {
            Remote = null;
        }
        socket.NoDelay = true;
        socket.Blocking = false;
    }

    public long Id { get; }

    public IPEndPoint? Remote { get; }

    /// <summary>The game loop's state of this connection; only the game loop touches it.</summary>
    public object? Peer { get; set; }

    public bool IsClosed => Volatile.Read(ref _closed) != 0;

    /// <summary>Closed by this side for what the peer did (it sent faster than it was served, or did not read), not by the peer or the game loop.</summary>
    public bool DroppedForLoad => Volatile.Read(ref _droppedForLoad) != 0;
    private int _droppedForLoad;

    public override string ToString() => $"connection {Id} ({Remote?.ToString() ?? "?"})";

    public void Start() => _ = ReceiveLoop();

    /// <summary>The game loop has taken a received chunk.</summary>
    public void Taken(int count) => Interlocked.Add(ref _pendingReceive, -count);

    private async Task ReceiveLoop()
    {
        string reason = "closed by the peer";
        try
        {
            while (!IsClosed)
            {
                // Wait for bytes without holding a buffer, then take what is there.
                await _socket.ReceiveAsync(Memory<byte>.Empty, SocketFlags.None).ConfigureAwait(false);
                bool ended = false;
                while (!IsClosed)
                {
                    int size = _chunk;
                    byte[] chunk = ArrayPool<byte>.Shared.Rent(size);
                    int n = _socket.Receive(chunk, 0, size, SocketFlags.None, out SocketError error);
                    if (error == SocketError.WouldBlock)
                    {
                        ArrayPool<byte>.Shared.Return(chunk);
                        break;
                    }
                    if (error != SocketError.Success)
                    {
                        ArrayPool<byte>.Shared.Return(chunk);
                        throw new SocketException((int)error);
                    }
                    if (n == 0)
                    {
                        ArrayPool<byte>.Shared.Return(chunk);
                        ended = true;
                        break;
                    }
                    if (Interlocked.Add(ref _pendingReceive, n) > MaxPendingReceive)
                    {
                        ArrayPool<byte>.Shared.Return(chunk);
                        reason = "sends faster than it is served";
                        Volatile.Write(ref _droppedForLoad, 1);
                        ended = true;
                        break;
                    }
                    _events.Received(this, chunk, n);
                    if (n == size)
                    {
                        _chunk = Math.Min(MaxChunk, size * 2);
                        continue;
                    }
                    if (n < size / 4)
                        _chunk = Math.Max(MinChunk, size / 2);
                    break;
                }
                if (ended)
                    break;
            }
        }
        catch (SocketException e)
        {
            reason = "socket " + e.SocketErrorCode;
        }
        catch (ObjectDisposedException)
        {
            reason = "closed";
        }
        Close(reason);
    }

    /// <summary>
    /// Sends bytes: straight to the socket while it takes them (the usual case: a few small
    /// frames), the rest copied and queued. False (and the connection dropped) when the peer has
    /// stopped reading.
    /// </summary>
    public bool Send(ReadOnlySpan<byte> data)
    {
        lock (_sendLock)
        {
            if (IsClosed || _closeWhenSent)
                return false;
            if (_unsentBytes + data.Length > MaxPendingSend)
            {
                _closeReason = "does not read what it is sent";
                Volatile.Write(ref _droppedForLoad, 1);
            }
            else
            {
                int sent = 0;
                if (!_pumping)
                {
                    sent = _socket.Send(data, SocketFlags.None, out SocketError error);
                    if (error == SocketError.WouldBlock)
                        sent = 0;
                    else if (error != SocketError.Success)
                    {
                        _closeReason = "send failed: " + error;
                        sent = -1;
                    }
                }
                if (sent >= 0)
                {
                    if (sent < data.Length)
                    {
                        _unsent.Enqueue(data[sent..].ToArray());
                        _unsentBytes += data.Length - sent;
                        if (!_pumping)
                        {
                            _pumping = true;
                            _ = PumpAsync();
                        }
                    }
                    return true;
                }
            }
        }
        Close(_closeReason ?? "send failed");
        return false;
    }

    /// <summary>
    /// Sends bytes from a thread-pool thread: they are copied and queued behind whatever this
    /// connection has queued already, so the order of everything sent stays the order of the calls.
    /// The caller does not wait for the socket. False (and the connection dropped) when the peer has
    /// stopped reading.
    /// </summary>
    public bool SendLater(ReadOnlySpan<byte> data)
    {
        lock (_sendLock)
        {
            if (IsClosed || _closeWhenSent)
                return false;
            if (_unsentBytes + data.Length <= MaxPendingSend)
            {
                _unsent.Enqueue(data.ToArray());
                _unsentBytes += data.Length;
                if (!_pumping)
                {
                    _pumping = true;
                    ThreadPool.UnsafeQueueUserWorkItem(static c => _ = c.PumpAsync(), this, preferLocal: false);
                }
                return true;
            }
            _closeReason = "does not read what it is sent";
            Volatile.Write(ref _droppedForLoad, 1);
        }
        Close(_closeReason);
        return false;
    }

    /// <summary>Writes what the socket did not take at once, then ends the connection when asked to.</summary>
    private async Task PumpAsync()
    {
        try
        {
            while (true)
            {
                byte[] data;
                int offset;
                lock (_sendLock)
                {
                    if (_unsent.Count == 0)
                    {
                        _pumping = false;
                        if (_closeWhenSent)
                            StartLinger();
                        return;
                    }
                    data = _unsent.Peek();
                    offset = _unsentOffset;
                }
                int n = await _socket.SendAsync(data.AsMemory(offset), SocketFlags.None).ConfigureAwait(false);
                lock (_sendLock)
                {
                    _unsentOffset += n;
                    _unsentBytes -= n;
                    if (_unsentOffset >= data.Length)
                    {
                        _unsent.Dequeue();
                        _unsentOffset = 0;
                    }
                }
            }
        }
        catch (SocketException e)
        {
            Close("send failed: " + e.SocketErrorCode);
        }
        catch (ObjectDisposedException)
        {
            Close("closed");
        }
    }

    /// <summary>Sends what is queued, then waits for the peer to close (at most the linger time).</summary>
    public void CloseAfterSend(string reason)
    {
        lock (_sendLock)
        {
            if (IsClosed || _closeWhenSent)
                return;
            _closeReason = reason;
            _closeWhenSent = true;
            if (_pumping)
                return;
        }
        StartLinger();
    }

    // The peer ends the connection itself once it has handled the last answer (a client that sees
    // the end of the stream drops what it has not handled yet); one that does not is cut off.
    private void StartLinger() =>
        _ = Task.Delay(_linger).ContinueWith(_ => Close(_closeReason ?? "closed by the server"), TaskScheduler.Default);

    /// <summary>
    /// Closes at once, dropping what is queued. With reset the peer sees a reset connection
    /// rather than an orderly end (what a broken network looks like to it).
    /// </summary>
    public void Close(string reason, bool reset = false)
    {
        if (Interlocked.Exchange(ref _closed, 1) == 0)
        {
            _closeReason ??= reason;
            try
            {
                if (reset)
                    _socket.LingerState = new LingerOption(true, 0);
                else
                    _socket.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
            _socket.Dispose();
        }
        if (Interlocked.Exchange(ref _closeReported, 1) == 0)
            _events.Closed(this, _closeReason ?? reason);
    }
}
