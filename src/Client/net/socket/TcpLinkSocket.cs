/*
 * Wraps one TCP socket so that its owner can drive it by polling: StartConnect begins the
 * connection, the polls show when it can proceed, and Receive and Send move what fits and report
 * through an error code. Close ends the socket for good, since it is created once in the
 * constructor.
 */
using System.Net;
using System.Net.Sockets;

namespace Game;

/// <summary>The link socket over System.Net.Sockets, in non-blocking mode.</summary>
public sealed class TcpLinkSocket : ILinkSocket
{
    private readonly Socket m_Socket;

    public TcpLinkSocket()
    {
        m_Socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
        {
            Blocking = false,
            NoDelay = true,
        };
    }

    public SocketError StartConnect(IPAddress address, int port)
    {
        try
        {
            m_Socket.Connect(new IPEndPoint(address, port));
            return SocketError.Success;
        }
        catch (SocketException e)
        {
            // A non-blocking connect still in progress also arrives here as an exception, so its
            // code is returned for the caller to tell from a real failure.
            return e.SocketErrorCode;
        }
    }

    public bool Connected => m_Socket.Connected;

    public bool PollWrite() => Poll(SelectMode.SelectWrite);
    public bool PollRead() => Poll(SelectMode.SelectRead);
    public bool PollError() => Poll(SelectMode.SelectError);

    private bool Poll(SelectMode mode)
    {
        try
        {
            // A timeout of 0 makes the poll return immediately.
            return m_Socket.Poll(0, mode);
        }
        catch (ObjectDisposedException)
        {
            // A closed socket answers true only to the error poll, so it looks failed rather than
            // idle.
            return mode == SelectMode.SelectError;
        }
        catch (SocketException)
        {
            return mode == SelectMode.SelectError;
        }
    }

    public int Receive(byte[] buffer, int offset, int size, out SocketError error) =>
        m_Socket.Receive(buffer, offset, size, SocketFlags.None, out error);

    public int Send(byte[] buffer, int offset, int size, out SocketError error) =>
        m_Socket.Send(buffer, offset, size, SocketFlags.None, out error);

    public string LocalEndPoint
    {
        get
        {
            try
            {
                return m_Socket.LocalEndPoint?.ToString() ?? "";
            }
            catch (ObjectDisposedException)
            {
                return "";
            }
        }
    }

    public void Close()
    {
        try
        {
            // Shutdown can throw if the connection is already gone; that is swallowed so the Close
            // below still runs.
            if (m_Socket.Connected)
                m_Socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        m_Socket.Close();
    }
}
