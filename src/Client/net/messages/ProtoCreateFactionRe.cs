namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The outcome of creating a faction.</summary>
    public static void Proccess(this ProtoCreateFactionRe msg, Session session) => Player.Self.HandCreateFactionRe(msg);
}
