namespace Game;

/// <summary>A duel invitation; received, the inviting role asks the player.</summary>
public sealed partial class ProtoInviteFight
{
    public override void Proccess(Session session) => Player.Self.InviteFightRe(m_InviteRoleid);
}
