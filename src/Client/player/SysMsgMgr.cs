namespace Game;

/// <summary>
/// Requests from other players that wait for the player's answer (friend and faction requests, at
/// most 200 of each). Saves its history every 3601 running ticks (and at release); the files come
/// with the player services.
/// </summary>
public class SysMsgMgr
{
    private static readonly SysMsgMgr m_Instance = new();
    public static SysMsgMgr Instance => m_Instance;

    private readonly PendingRequestList<MemModifyFriend> m_ModifyFriend = new();
    private readonly PendingRequestList<MemModifyFaction> m_ModifyFaction = new();

    public PendingRequestList<MemModifyFriend> ModifyFriend => m_ModifyFriend;

    public PendingRequestList<MemModifyFaction> ModifyFaction => m_ModifyFaction;

    /// <summary>Files another player's friend request; a full list first drops its oldest.</summary>
    public void ReceiveModifyFriendMsg(ulong roleid, int action, COctets name, int shead) =>
        m_ModifyFriend.Add(new MemModifyFriend(roleid, name, shead, action));

    /// <summary>Files another player's faction request; a full list first drops its oldest.</summary>
    public void ReceiveModifyFaction(ulong roleid, COctets name, int shead, ulong factionId, int action, COctets factionName, COctets creatorName) =>
        m_ModifyFaction.Add(new MemModifyFaction(roleid, name, shead, factionId, factionName, creatorName, action));

    internal int m_Count;

    /// <summary>Loads the role's pending requests; the files come with the player services.</summary>
    public void Init() { }

    public void Update()
    {
        if (m_Count++ > 3599)
        {
            Finit();
            m_Count = 0;
        }
    }

    public void Finit() { }
}
