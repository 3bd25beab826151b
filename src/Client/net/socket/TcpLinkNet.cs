using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Game;

/// <summary>
/// The machine's network through System.Net: TCP sockets, DNS, and reachability kept current by
/// the system's availability notices (so the per-frame read is a field read).
/// </summary>
public sealed class TcpLinkNet : ILinkNet
{
    public static readonly TcpLinkNet Instance = new();

    private volatile int m_Reachability = -1;

    private TcpLinkNet()
    {
    }

    public ILinkSocket CreateSocket() => new TcpLinkSocket();

    public IPAddress Resolve(string host)
    {
        if (IPAddress.TryParse(host, out IPAddress? literal) && literal.AddressFamily == AddressFamily.InterNetwork)
            return literal;
        foreach (IPAddress address in Dns.GetHostAddresses(host))
        {
            if (address.AddressFamily == AddressFamily.InterNetwork)
                return address;
        }
        throw new SocketException((int)SocketError.HostNotFound);
    }

    public NetReachability Reachability
    {
        get
        {
            int value = m_Reachability;
            if (value < 0)
            {
                value = (int)Probe();
                try
                {
                    NetworkChange.NetworkAvailabilityChanged += (_, e) =>
                        m_Reachability = (int)(e.IsAvailable ? NetReachability.ViaLocalAreaNetwork : NetReachability.NotReachable);
                }
                catch (PlatformNotSupportedException)
                {
                    // No change notices here: the value read at first use stays.
                }
                m_Reachability = value;
            }
            return (NetReachability)value;
        }
    }

    private static NetReachability Probe()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetReachability.ViaLocalAreaNetwork : NetReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetReachability.NotReachable;
        }
    }
}
