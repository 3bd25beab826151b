using Game;

namespace GameServer;

internal sealed partial class GameWorld
{
    /// <summary>Tells the client its role has been taken offline (20003); the client then ends its session.</summary>
    private void SendLineInfo(LinkPeer peer, uint code) =>
        Send(peer, new ProtoPlayerLineInfo { m_RoleId = peer.RoleId, m_Action = 0, m_RetCode = code, m_Online = false });
}
