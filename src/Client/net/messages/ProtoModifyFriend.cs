namespace Game;

/// <summary>A friend request; received, it is another player's, filed as a pending request.</summary>
public sealed partial class ProtoModifyFriend
{
    public override void Proccess(Session session) =>
        SysMsgMgr.Instance.ReceiveModifyFriendMsg(m_Roleid, m_Action, m_Name, m_Shead);
}
