using System.Net;
using System.Net.Sockets;

namespace Game;

/// <summary>
/// One non-blocking IPv4 TCP socket as the link uses it: a connect that may still be in
/// progress, zero-timeout polls, and partial sends and receives. Nothing here blocks.
/// </summary>
public interface ILinkSocket
{
    /// <summary>
    /// Starts connecting. Returns Success when the connect finished at once, WouldBlock or
    /// InProgress while it goes on, and any other code for a failure.
    /// </summary>
    SocketError StartConnect(IPAddress address, int port);

    /// <summary>The socket reports itself connected.</summary>
    bool Connected { get; }

    bool PollWrite();
    bool PollRead();
    bool PollError();

    /// <summary>Receives up to size bytes; 0 with Success means the peer closed.</summary>
    int Receive(byte[] buffer, int offset, int size, out SocketError error);

    /// <summary>Sends up to size bytes and returns how many left.</summary>
    int Send(byte[] buffer, int offset, int size, out SocketError error);

    /// <summary>The local end point as text, for log lines.</summary>
    string LocalEndPoint { get; }

    void Close();
}
