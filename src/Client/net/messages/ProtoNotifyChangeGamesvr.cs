namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The server asks the client to move to another game server.</summary>
    public static void Proccess(this ProtoNotifyChangeGamesvr msg, Session session)
    {
        session.ChangeServer(msg.m_ToGs);
    }
}
