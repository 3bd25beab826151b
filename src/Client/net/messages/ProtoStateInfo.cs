namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The state snapshot, kept by the player model.</summary>
    public static void Proccess(this ProtoStateInfo msg, Session session) => Player.Self.InitState(msg.m_StateInfo);
}
