namespace Game;

/// <summary>The outcome of a duel invitation; 0 lets the duel's fight scene in.</summary>
public sealed partial class ProtoInviteFightRe
{
    public override void Proccess(Session session) => Player.Self.InviteFightConfirmRe(m_InviteRoleid, m_RetCode);
}
