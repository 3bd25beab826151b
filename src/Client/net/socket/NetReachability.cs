namespace Game;

/// <summary>How the machine reaches the network.</summary>
public enum NetReachability
{
    NotReachable = 0,
    ViaCarrierDataNetwork = 1,
    ViaLocalAreaNetwork = 2,
}
