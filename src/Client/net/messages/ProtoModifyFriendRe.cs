namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The outcome of the player's friend request.</summary>
    public static void Proccess(this ProtoModifyFriendRe msg, Session session) => Player.Self.ModifyFriendOK(msg.m_Roleid, msg.m_Action, msg.m_Name, msg.m_Shead, msg.m_Retcode);
}
