namespace GameServer;

internal sealed partial class GameWorld
{
    /// <summary>Tells the client its role has been taken offline.</summary>
    private void SendLineInfo(LinkPeer peer, uint code)
    {
        // PENDING-20003: the forced-logout message arrives with the cluster messages.
        _log.Info($"{peer}: taken offline with code {code}");
    }
}
