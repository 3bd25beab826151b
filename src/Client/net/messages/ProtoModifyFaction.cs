namespace Game;

public static partial class MessageHandlers
{
    /// <summary>A faction request; received, it is another player's join request or invitation.</summary>
    public static void Proccess(this ProtoModifyFaction msg, Session session) => Player.Self.HandModifyFaction(msg);
}
