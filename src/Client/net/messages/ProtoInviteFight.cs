namespace Game;

public static partial class MessageHandlers
{
    /// <summary>A duel invitation; received, the inviting role asks the player.</summary>
    public static void Proccess(this ProtoInviteFight msg, Session session) => Player.Self.InviteFightRe(msg.m_InviteRoleid);
}
