using System.Net;
using System.Net.Sockets;

namespace GameServer;

/// <summary>
/// The address a lock, a budget or a pace is kept for: an IPv4 address as it is (also one mapped
/// into IPv6), an IPv6 address by its /64, the network a machine is given, so that the many
/// addresses of one machine's range count as one.
/// </summary>
internal static class AddressKey
{
    public static IPAddress Of(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
            return address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
            return address;
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes);
    }
}
