using System.Net.Sockets;
using Game;
using GameServer;

namespace Server.Tests.World;

/// <summary>How one connection keeps the bytes it has received until they make whole frames.</summary>
public class LinkPeerTests
{
    private sealed class NoEvents : IConnectionEvents
    {
        public void Received(Connection connection, byte[] chunk, int count) { }

        public void Closed(Connection connection, string reason) { }
    }

    [Theory]
    [InlineData(36, 5000)]
    [InlineData(41, 3000)]
    public void Thousands_of_tiny_frames_in_one_chunk_are_taken_in_order_without_moving_the_chunk_once_a_frame(int frame, int frames)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var peer = new LinkPeer(new Connection(1, socket, new NoEvents(), TimeSpan.Zero), 0);
        byte[] chunk = new byte[frame * frames];
        for (int i = 0; i < frames; i++)
            chunk.AsSpan(i * frame, frame).Fill((byte)i);

        // As the loop reads: append what fits, then take every whole frame.
        int at = 0, taken = 0, appends = 0;
        while (at < chunk.Length)
        {
            at += peer.Append(chunk.AsSpan(at));
            appends++;
            for (; peer.InLength >= frame; taken++)
            {
                Assert.True(peer.InBuffer.AsSpan(peer.InOffset, frame).IndexOfAnyExcept((byte)taken) < 0, $"frame {taken} is not where it should be");
                peer.Consume(frame);
            }
        }
        Assert.Equal(frames, taken);
        Assert.Equal((0, (byte[]?)null), (peer.InLength, peer.InBuffer));
        Assert.True(appends > 1);
        // Only the part of a frame left at the end of an append moves, once before the next one.
        Assert.InRange(peer.InBytesMoved, 0, (long)appends * frame);
    }
}
