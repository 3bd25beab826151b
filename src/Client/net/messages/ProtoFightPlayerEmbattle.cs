namespace Game;

public static partial class MessageHandlers
{
    /// <summary>One line-up step of one player, relayed by the server.</summary>
    public static void Proccess(this ProtoFightPlayerEmbattle msg, Session session) => FightMgr.Instance.FightOpEmbattle(msg);
}
