namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The friend list, replacing the one the player holds.</summary>
    public static void Proccess(this ProtoGetFriendListRe msg, Session session) => Player.Self.RefreshFriendList(msg.m_Mem);
}
