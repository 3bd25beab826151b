using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace GameSteps;

/// <summary>
/// A loopback TCP relay between the rig's clients and the link server, pumped by the rig between
/// frames on the test's own thread (it has no thread of its own). It exists for the clock: headless
/// frames run far faster than the real time a server takes to answer, so before each frame the rig
/// waits, on the sockets, until every connection that has sent something since its last answer has
/// been answered (or a reply wait has passed: some messages have no answer). A client's game time
/// thus never runs ahead of its server, whatever the machine's load, and a step takes the same
/// frames on every run.
/// </summary>
public sealed class LinkRelay : IDisposable
{
    private const int ChunkSize = 64 * 1024;

    private readonly IPEndPoint _upstream;
    private readonly Socket _listener;
    private readonly List<Pair> _pairs = new();
    private readonly byte[] _chunk = new byte[ChunkSize];
    private readonly Action<string> _note;
    private bool _disposed;

    public LinkRelay(IPEndPoint upstream, Action<string> note)
    {
        _upstream = upstream;
        _note = note;
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(64);
        _listener.Blocking = false;
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>"127.0.0.1:port", the address clients are given as their link server.</summary>
    public string Address => string.Create(CultureInfo.InvariantCulture, $"127.0.0.1:{Port}");

    /// <summary>Connections open through the relay.</summary>
    public int OpenConnections => _pairs.Count;

    /// <summary>Bytes that went each way since the start.</summary>
    public long BytesUp { get; private set; }
    public long BytesDown { get; private set; }

    /// <summary>Takes new connections and moves every byte that is waiting, both ways. Never blocks.</summary>
    public void Pump()
    {
        if (_disposed)
            return;
        Accept();
        foreach (Pair pair in _pairs.ToArray())
        {
            long up = Move(pair, pair.Up);
            long down = Move(pair, pair.Down);
            BytesUp += up;
            BytesDown += down;
            if (down > 0 || pair.Down.FromDone)
                pair.AwaitingSince = null;
            else if (up > 0)
                pair.AwaitingSince ??= Stopwatch.GetTimestamp();
            if (pair.Broken || (pair.Up.Passed && pair.Down.Passed))
                Close(pair);
        }
    }

    /// <summary>
    /// Waits until no connection awaits an answer: each that sent something gets its answer or,
    /// after <paramref name="replyWait"/> without one, is taken to expect none. Returns at once when
    /// nothing is awaited, so a frame that sent nothing costs no wait at all.
    /// </summary>
    public void Settle(TimeSpan replyWait)
    {
        Pump();
        long limit = (long)(replyWait.TotalSeconds * Stopwatch.Frequency);
        while (!_disposed)
        {
            var waiting = new List<Socket>();
            long now = Stopwatch.GetTimestamp();
            long soonest = long.MaxValue;
            foreach (Pair pair in _pairs)
            {
                if (pair.AwaitingSince is not { } since)
                    continue;
                long left = since + limit - now;
                if (left <= 0)
                {
                    pair.AwaitingSince = null;
                    _note($"relay: no answer within {replyWait.TotalMilliseconds:0} ms on {pair}; going on");
                    continue;
                }
                waiting.Add(pair.Server);
                soonest = Math.Min(soonest, left);
            }
            if (waiting.Count == 0)
                return;
            int micros = (int)Math.Clamp(soonest * 1_000_000 / Stopwatch.Frequency, 1, int.MaxValue);
            Socket.Select(waiting, null, null, micros);
            Pump();
        }
    }

    /// <summary>Breaks every connection at once, as a failing network does.</summary>
    public void CutAll()
    {
        foreach (Pair pair in _pairs.ToArray())
            Close(pair);
    }

    private void Accept()
    {
        // Polled first: a refused accept would cost an exception on every pump.
        while (_listener.Poll(0, SelectMode.SelectRead))
        {
            Socket client;
            try
            {
                client = _listener.Accept();
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock)
            {
                return;
            }
            var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                server.Connect(_upstream);
            }
            catch (SocketException e)
            {
                _note($"relay: the link server at {_upstream} refused a connection ({e.SocketErrorCode})");
                server.Dispose();
                client.Close(0);
                continue;
            }
            client.NoDelay = true;
            client.Blocking = false;
            server.Blocking = false;
            // The link server opens every connection with its notice: a new one awaits an answer.
            _pairs.Add(new Pair(client, server) { AwaitingSince = Stopwatch.GetTimestamp() });
        }
    }

    /// <summary>Reads what one side has and writes it to the other; returns the bytes read.</summary>
    private long Move(Pair pair, Direction way)
    {
        long read = 0;
        while (!way.FromDone && !pair.Broken)
        {
            int n = way.From.Receive(_chunk, 0, ChunkSize, SocketFlags.None, out SocketError error);
            if (error == SocketError.WouldBlock)
                break;
            if (error != SocketError.Success)
            {
                pair.Broken = true;
                break;
            }
            if (n == 0)
            {
                way.FromDone = true;
                break;
            }
            way.Pending.AddRange(_chunk.AsSpan(0, n));
            read += n;
        }
        while (way.Pending.Count > 0 && !pair.Broken)
        {
            int sent = way.To.Send(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(way.Pending), SocketFlags.None, out SocketError error);
            if (error == SocketError.WouldBlock)
                break;
            if (error != SocketError.Success)
            {
                pair.Broken = true;
                break;
            }
            way.Pending.RemoveRange(0, sent);
        }
        // An end seen on one side is passed on once everything before it is through.
        if (way.FromDone && !way.Passed && way.Pending.Count == 0 && !pair.Broken)
        {
            way.Passed = true;
            try
            {
                way.To.Shutdown(SocketShutdown.Send);
            }
            catch (SocketException)
            {
                pair.Broken = true;
            }
        }
        return read;
    }

    private void Close(Pair pair)
    {
        _pairs.Remove(pair);
        pair.Client.Close(0);
        pair.Server.Close(0);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (Pair pair in _pairs.ToArray())
            Close(pair);
        _listener.Dispose();
    }

    /// <summary>One way of a connection: what has been read and not yet written on.</summary>
    private sealed class Direction(Socket from, Socket to)
    {
        public readonly Socket From = from;
        public readonly Socket To = to;
        public readonly List<byte> Pending = new();
        public bool FromDone;
        public bool Passed;
    }

    private sealed class Pair(Socket client, Socket server)
    {
        public readonly Socket Client = client;
        public readonly Socket Server = server;
        public readonly Direction Up = new(client, server);
        public readonly Direction Down = new(server, client);
        public bool Broken;
        public long? AwaitingSince;
        private readonly string _name = $"{client.RemoteEndPoint} -> {server.LocalEndPoint}";

        public override string ToString() => _name;
    }
}
