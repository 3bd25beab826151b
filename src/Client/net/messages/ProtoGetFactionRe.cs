namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The player's faction record.</summary>
    public static void Proccess(this ProtoGetFactionRe msg, Session session) => Player.Self.HandFactionInfoRe(msg);
}
