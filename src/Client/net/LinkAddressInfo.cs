namespace Game;

/// <summary>The public address of one link server: a literal IPv4 address or a host name, and a port.</summary>
public sealed class LinkAddressInfo
{
    public string ip = "";
    public int port;
}
