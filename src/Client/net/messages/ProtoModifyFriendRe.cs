namespace Game;

/// <summary>The outcome of the player's friend request.</summary>
public sealed partial class ProtoModifyFriendRe
{
    public override void Proccess(Session session) => Player.Self.ModifyFriendOK(m_Roleid, m_Action, m_Name, m_Shead, m_Retcode);
}
