using System.Net;

namespace Game;

/// <summary>What a link needs of the machine's network: sockets, name lookup and reachability.</summary>
public interface ILinkNet
{
    ILinkSocket CreateSocket();

    /// <summary>A literal IPv4 address, or the first IPv4 address of a DNS answer; throws when none.</summary>
    IPAddress Resolve(string host);

    /// <summary>The network's reachability, compared between connect time and each connected frame.</summary>
    NetReachability Reachability { get; }
}
