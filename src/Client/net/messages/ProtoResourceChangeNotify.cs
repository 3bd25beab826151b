namespace Game;

public static partial class MessageHandlers
{
    /// <summary>One change of the player's state: a change code and its values.</summary>
    public static void Proccess(this ProtoResourceChangeNotify msg, Session session) => Player.Self.UpdateResource(msg.m_Param);
}
