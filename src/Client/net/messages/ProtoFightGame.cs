namespace Game;

public static partial class MessageHandlers
{
    /// <summary>Both line-ups are complete: play begins.</summary>
    public static void Proccess(this ProtoFightGame msg, Session session) => FightMgr.Instance.OnGame(msg.m_Fightid);
}
