namespace Game;

/// <summary>
/// Requests from other players that wait for the player's answer (friend and faction requests, at
/// most 200 of each), kept in the role's files "modify_friend" and "modify_faction" between runs.
/// </summary>
/// <remarks>
/// As with the chat history, the lists belong to the role of the last <see cref="Init"/>; the two
/// files are read and set aside each on its own, so a damaged friend file costs no faction request.
/// </remarks>
public class SysMsgMgr
{
    private static readonly SysMsgMgr m_Instance = new();
    public static SysMsgMgr Instance => m_Instance;

    /// <summary>The most requests a list holds after a request arrives.</summary>
    public enum MSG_NUM
    {
        NUM = PendingRequestList<MemModifyFriend>.Capacity,
    }

    public const string FriendFile = "modify_friend";
    public const string FactionFile = "modify_faction";

    private readonly PendingRequestList<MemModifyFriend> m_Modify_Friend = new();
    private readonly PendingRequestList<MemModifyFaction> m_Modify_Faction = new();

    internal int m_Count;

    // The role the lists were loaded for; null before the first Init (then nothing is ever written).
    private ulong? m_Role;

    public PendingRequestList<MemModifyFriend> ModifyFriend => m_Modify_Friend;

    public PendingRequestList<MemModifyFaction> ModifyFaction => m_Modify_Faction;

    /// <summary>The role whose requests are held, or null before the first load.</summary>
    public ulong? Role => m_Role;

    // ---------------------------------------------------------------- receiving and answering

    /// <summary>Files another player's friend request, whatever its kind; a full list first drops its oldest.</summary>
    public void ReceiveModifyFriendMsg(ulong roleid, int action, COctets name, int shead) =>
        m_Modify_Friend.Add(new MemModifyFriend(roleid, name, shead, action));

    /// <summary>Files another player's faction request; a full list first drops its oldest.</summary>
    public void ReceiveModifyFaction(ulong roleid, COctets name, int shead, ulong faction_id, int action, COctets faction_name, COctets create_role_name) =>
        m_Modify_Faction.Add(new MemModifyFaction(roleid, name, shead, faction_id, faction_name, create_role_name, action));

    /// <summary>The friend requests themselves, oldest first.</summary>
    public IReadOnlyList<MemModifyFriend> GetModifyFriend() => m_Modify_Friend.Items;

    /// <summary>A new list of the faction requests of one kind (join requests or invitations), in stored order.</summary>
    public List<MemModifyFaction> GetModifyFaction(int type) => m_Modify_Faction.Items.Where(r => r.Action == type).ToList();

    /// <summary>Drops the very request the player answered (not another one with the same fields).</summary>
    public void RemoveModifyFriend(MemModifyFriend mem) => m_Modify_Friend.RemoveSame(mem);

    /// <summary>Drops the very request the player answered (not another one with the same fields).</summary>
    public void RemoveModifyFaction(MemModifyFaction mem) => m_Modify_Faction.RemoveSame(mem);

    // ---------------------------------------------------------------- files

    /// <summary>Loads the requests of the connection's role, after saving the ones held under their own role.</summary>
    public void Init() => Init(Player.Self.RoleID);

    /// <summary>
    /// Saves what is held under the role it was loaded for, then reads both files of the role. A
    /// damaged file keeps the requests read before the damage and is set aside.
    /// </summary>
    public void Init(ulong roleId)
    {
        Finit();
        m_Modify_Friend.Clear();
        m_Modify_Faction.Clear();
        m_Count = 0;
        m_Role = null;
        if (roleId == 0)
        {
            Loger.Instance.Debug("pending requests without a role: nothing is loaded or kept");
            return;
        }
        m_Role = roleId;
        Load(roleId, FriendFile, m_Modify_Friend);
        Load(roleId, FactionFile, m_Modify_Faction);
    }

    private static void Load<T>(ulong roleId, string name, PendingRequestList<T> list) where T : CMarshal, new()
    {
        COctetsStream? stream = null;
        if (!LocalData.Instance.LoadData(roleId, name, ref stream) || stream == null)
            return;
        if (list.Load(stream, out string? failure))
            return;
        Loger.Instance.Error("load data err.");
        Loger.Instance.ErrorFormat("{0} of role {1} is damaged, {2} requests kept: {3}", name, roleId, list.Count, failure);
        LocalData.Instance.MoveAside(roleId, name);
    }

    /// <summary>Writes both lists for the role they were loaded for; nothing before the first load, and a save never reports.</summary>
    public void Finit()
    {
        if (m_Role is not ulong role)
            return;
        try
        {
            var friends = new COctetsStream();
            m_Modify_Friend.Marshal(friends);
            var factions = new COctetsStream();
            m_Modify_Faction.Marshal(factions);
            LocalData.Instance.SaveData(role, FriendFile, friends);
            LocalData.Instance.SaveData(role, FactionFile, factions);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A save never reports; the files keep their last good content.
        }
    }

    /// <summary>The per-frame tick: the lists are saved on every 3601st call.</summary>
    public void Update()
    {
        if (m_Count++ > 3599)
        {
            Finit();
            m_Count = 0;
        }
    }

    /// <summary>Forgets the requests and their role without saving (tests; the application never does).</summary>
    internal void Clear()
    {
        m_Modify_Friend.Clear();
        m_Modify_Faction.Clear();
        m_Count = 0;
        m_Role = null;
    }
}
