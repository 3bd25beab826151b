namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The outcome of a duel invitation; 0 lets the duel's fight scene in.</summary>
    public static void Proccess(this ProtoInviteFightRe msg, Session session) => Player.Self.InviteFightConfirmRe(msg.m_InviteRoleid, msg.m_RetCode);
}
