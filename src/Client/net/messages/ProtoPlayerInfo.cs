namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The last message of the login: the clock, season, hero lists, lottery prices and closed fight types.</summary>
    public static void Proccess(this ProtoPlayerInfo msg, Session session) => Player.Self.InitPlayer(msg);
}
