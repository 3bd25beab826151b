using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace GameServer;

/// <summary>
/// One accepted TCP connection, seen from the socket side: a receive loop that hands every chunk
/// of bytes to the game loop, and a send loop that writes what the game loop queues. An idle
/// connection holds no buffer: it waits with a zero-byte read and rents a buffer only when bytes
/// are there. Nothing here knows the protocol; the game loop decides and this side obeys.
/// </summary>
public sealed class Connection
{
    /// <summary>Bytes queued for sending beyond which a peer that does not read is dropped.</summary>
    public const int MaxPendingSend = 1 << 20;

    /// <summary>Received bytes the game loop has not taken yet beyond which a flooding peer is dropped.</summary>
    public const int MaxPendingReceive = 1 << 20;

    private const int MinChunk = 4096;
    private const int MaxChunk = 64 * 1024;

    private readonly Socket _socket;
    private readonly IConnectionEvents _events;
    private readonly Channel<byte[]?> _sends = Channel.CreateUnbounded<byte[]?>(new UnboundedChannelOptions { SingleReader = true });
    private int _pendingSend;
    private int _pendingReceive;
    private int _closed;
    private int _closeReported;
    private string? _closeReason;

    private readonly TimeSpan _linger;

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
    }

    public long Id { get; }

    public IPEndPoint? Remote { get; }

    /// <summary>The game loop's state of this connection; only the game loop touches it.</summary>
    public object? Peer { get; set; }

    public bool IsClosed => Volatile.Read(ref _closed) != 0;

    public override string ToString() => $"connection {Id} ({Remote?.ToString() ?? "?"})";

    public void Start()
    {
        _ = ReceiveLoop();
        _ = SendLoop();
    }

    /// <summary>The game loop has taken a received chunk.</summary>
    public void Taken(int count) => Interlocked.Add(ref _pendingReceive, -count);

    private async Task ReceiveLoop()
    {
        string reason = _closeReason ?? "closed by the peer";
        try
        {
            while (!IsClosed)
            {
                // Wait for bytes without holding a buffer.
                await _socket.ReceiveAsync(Memory<byte>.Empty, SocketFlags.None).ConfigureAwait(false);
                int size = Math.Clamp(_socket.Available, MinChunk, MaxChunk);
                byte[] chunk = ArrayPool<byte>.Shared.Rent(size);
                int n;
                try
                {
                    n = await _socket.ReceiveAsync(chunk.AsMemory(0, size), SocketFlags.None).ConfigureAwait(false);
                }
                catch
                {
                    ArrayPool<byte>.Shared.Return(chunk);
                    throw;
                }
                if (n == 0)
                {
                    ArrayPool<byte>.Shared.Return(chunk);
                    break;
                }
                if (Interlocked.Add(ref _pendingReceive, n) > MaxPendingReceive)
                {
                    ArrayPool<byte>.Shared.Return(chunk);
                    reason = "sends faster than it is served";
                    break;
                }
                _events.Received(this, chunk, n);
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

    private async Task SendLoop()
    {
        ChannelReader<byte[]?> reader = _sends.Reader;
        try
        {
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (reader.TryRead(out byte[]? data))
                {
                    if (data == null)
                    {
                        // Everything before the marker is written. The peer ends the connection
                        // itself once it has handled the last answer (a client that sees the end
                        // of the stream drops what it has not handled yet); one that does not is
                        // cut off after a while.
                        _ = Task.Delay(_linger).ContinueWith(_ => Close(_closeReason ?? "closed by the server"), TaskScheduler.Default);
                        return;
                    }
                    int sent = 0;
                    while (sent < data.Length)
                        sent += await _socket.SendAsync(data.AsMemory(sent), SocketFlags.None).ConfigureAwait(false);
                    Interlocked.Add(ref _pendingSend, -data.Length);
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

    /// <summary>Queues bytes; false (and the connection dropped) when the peer has stopped reading.</summary>
    public bool Send(byte[] data)
    {
        if (IsClosed)
            return false;
        if (Interlocked.Add(ref _pendingSend, data.Length) > MaxPendingSend)
        {
            Close("does not read what it is sent");
            return false;
        }
        _sends.Writer.TryWrite(data);
        return true;
    }

    /// <summary>Sends what is queued, then waits for the peer to close (at most the linger time).</summary>
    public void CloseAfterSend(string reason)
    {
        if (IsClosed)
            return;
        _closeReason = reason;
        _sends.Writer.TryWrite(null);
        _sends.Writer.TryComplete();
    }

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
                _socket.Close();
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
            _sends.Writer.TryComplete();
        }
        if (Interlocked.Exchange(ref _closeReported, 1) == 0)
            _events.Closed(this, _closeReason ?? reason);
    }
}
