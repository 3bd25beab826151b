namespace Game;

public static partial class MessageHandlers
{
    /// <summary>Another role's details, for the friend-detail dialog while it is shown.</summary>
    public static void Proccess(this ProtoGetRoleDetailRe msg, Session session)
    {
        DlgMyFriendDetail dialog = DlgMyFriendDetail.Instance;
        if (dialog.IsVisible())
            dialog.DisplayFriendDetail(msg.m_RoleId, msg.m_Name, msg.m_FightData, msg.m_PrestigeInfo, msg.m_ChallengeInfo);
    }
}
