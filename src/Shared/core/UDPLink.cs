using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game;

/// <summary>
/// Fire-and-forget log datagrams: one UTF-8 line per datagram to the log server. A host that does
/// not resolve, an empty host or a failing send leaves the sender silent; nothing waits or retries.
/// </summary>
public class UDPLink
{
    /// <summary>The largest payload one IPv4 datagram carries; longer lines are cut at a character boundary.</summary>
    public const int MaxDatagram = 65507;

    private readonly COctetsStream m_SendBuf = new(new byte[32768]);
    private string m_Host = "";
    private int m_Port;
    private Socket? m_Socket;
    private IPEndPoint? m_Point;

    public class Header
    {
    }

    public string Host => m_Host;
    public int Port => m_Port;
    public bool IsOpen => m_Socket != null;

    public void Init(string host, int port)
    {
        m_Host = host ?? "";
        m_Port = port;
        try
        {
            if (m_Host.Length == 0 || port <= 0 || port > 65535)
                return;
            // A name waits for the resolver and takes the first address of its answer.
            if (!IPAddress.TryParse(m_Host, out IPAddress? address))
                address = Dns.GetHostAddresses(m_Host)[0];
            m_Point = new IPEndPoint(address, port);
            m_Socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        }
        catch (Exception)
        {
            // An unknown host, an empty answer or a resolver failure only disables the datagram sink.
            m_Socket = null;
            m_Point = null;
        }
    }

    public void SendData(string msg)
    {
        Socket? socket = m_Socket;
        if (socket == null || m_Point == null)
            return;
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(msg);
            int count = bytes.Length;
            if (count > MaxDatagram)
            {
                count = MaxDatagram;
                while (count > 0 && (bytes[count] & 0xC0) == 0x80)
                    count--;
            }
            socket.SendTo(bytes, 0, count, SocketFlags.None, m_Point);
        }
        catch (Exception e)
        {
            EngineConsole.Log("log datagram not sent: " + e.Message);
        }
    }

    public void Clear()
    {
        m_SendBuf.Clear();
        m_Port = 0;
        m_Host = "";
        Socket? socket = m_Socket;
        m_Socket = null;
        m_Point = null;
        try
        {
            socket?.Close();
        }
        catch (Exception)
        {
            // The socket is forgotten either way.
        }
    }
}
