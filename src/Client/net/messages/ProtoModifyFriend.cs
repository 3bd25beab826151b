namespace Game;

public static partial class MessageHandlers
{
    /// <summary>A friend request; received, it is another player's, filed as a pending request.</summary>
    public static void Proccess(this ProtoModifyFriend msg, Session session) =>
        SysMsgMgr.Instance.ReceiveModifyFriendMsg(msg.m_Roleid, msg.m_Action, msg.m_Name, msg.m_Shead);
}
