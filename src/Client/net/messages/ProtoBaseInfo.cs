namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The base snapshot: the player model keeps it and takes the account as the player's name.</summary>
    public static void Proccess(this ProtoBaseInfo msg, Session session) => Player.Self.InitBase(msg.m_BaseInfo);
}
