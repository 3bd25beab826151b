namespace Game;

public static partial class MessageHandlers
{
    /// <summary>Player actions of a fight, relayed by the server.</summary>
    public static void Proccess(this ProtoFightPlayerAction msg, Session session) => FightMgr.Instance.RunAction(msg);
}
