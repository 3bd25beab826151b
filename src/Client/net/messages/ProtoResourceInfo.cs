namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The resource snapshot, kept by the player model.</summary>
    public static void Proccess(this ProtoResourceInfo msg, Session session) => Player.Self.InitResource(msg.m_ResourceInfo);
}
