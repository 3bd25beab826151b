namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The outcome of a faction change.</summary>
    public static void Proccess(this ProtoModifyFactionRe msg, Session session) => Player.Self.HandModifyFactionRe(msg);
}
