using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using GameServer;

namespace Bench;

/// <summary>
/// A received chunk of many tiny frames (heartbeats are 36 bytes) taken off one connection's input
/// as the game loop takes it: what fits of the chunk appended, then every whole frame consumed.
/// Deciphering is left out: this is the cost of keeping the bytes, which grew with the square of a
/// chunk's frames while each handled frame moved the rest of the chunk to the front. 16 KB is the
/// largest chunk a connection hands over; 64 KB is what a caller with a bigger chunk would give.
/// </summary>
[MemoryDiagnoser]
public class FrameChunkBench
{
    private const int FrameBytes = 36;

    [Params(16 * 1024, 64 * 1024)]
    public int ChunkBytes { get; set; }

    private Socket _socket = null!;
    private LinkPeer _peer = null!;
    private byte[] _chunk = null!;

    [GlobalSetup]
    public void Setup()
    {
        _socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _peer = new LinkPeer(new Connection(1, _socket, new NoEvents(), TimeSpan.Zero), 0);
        _chunk = new byte[ChunkBytes / FrameBytes * FrameBytes];
        new Random(5).NextBytes(_chunk);
    }

    [Benchmark]
    public int TakeChunk()
    {
        int at = 0, frames = 0;
        while (at < _chunk.Length)
        {
            at += _peer.Append(_chunk.AsSpan(at));
            for (; _peer.InLength >= FrameBytes; frames++)
                _peer.Consume(FrameBytes);
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => _socket.Dispose();

    private sealed class NoEvents : IConnectionEvents
    {
        public void Received(Connection connection, byte[] chunk, int count) { }

        public void Closed(Connection connection, string reason) { }
    }
}
