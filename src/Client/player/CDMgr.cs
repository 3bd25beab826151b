namespace Game;

/// <summary>
/// Limits how often the client may send a kind of request: per kind a number of requests within
/// a window of unscaled time that opens with the first of them. A refusal is silent; the caller
/// simply does not send.
/// </summary>
public class CDMgr
{
    private static readonly CDMgr m_Instance = new();
    public static CDMgr Instance => m_Instance;

    /// <summary>The kinds of limited requests (kinds 25 and 26 have no name and the smallest limits).</summary>
    public enum EnumCD
    {
        BEGIN = 0,
        BIND_NAME = 0,
        CHANGE_PASSWORD = 1,
        UPDAET_FIGHT_RANK = 2,
        FIGHT_JOIN = 3,
        FIGHT_CANCEL = 4,
        QUERT_TASK = 5,
        QUERY_INSTANCE = 6,
        QUERY_FIGHT_RANK_LIST = 7,
        LOAD_FIGHT_INFO = 8,
        CLIENT_MSG = 9,
        MODIFY_FRIEND = 10,
        MODIFY_FRIEND_CONFIRM = 11,
        CREATE_FACTION = 12,
        MODIFY_FACTION = 13,
        MODIFY_FACTION_CONFIRM = 14,
        GET_FACTION = 15,
        INVITE_FACTION = 16,
        INVITE_FIGHT = 17,
        INVITE_FIGHT_CONFIRM = 18,
        TASK_REWARD = 19,
        CHANEG_SVR = 20,
        BIND_PHONE = 21,
        BIND_PHONE_CONFIRM = 22,
        GET_VERIFY_CODE = 23,
        CLIENT_CHANGE_PASSWD_CONFIRM = 24,
        LEARN_SKILL = 27,
        GET_CHALLENGE = 28,
        LOTTERY = 29,
        MODIFY_EMBATTLE = 30,
        LADDER_DATA_MONEY_GET = 31,
        LADDER_DATA_QUERY = 32,
        RECEIVE_TASK = 33,
        UPDATE_TASK = 34,
        QUERY_NAME = 35,
        GET_ROLE_DETAIL = 36,
        GET_FRIEND_LIST = 37,
        RESET_SHEAD = 38,
        USE_ITEM = 39,
        SELL_ITEM = 40,
        BUY_SLIVER = 41,
        BUY_PHY = 42,
        END = 43,
    }

    /// <summary>One kind's present window: when it ends and how many requests it still allows.</summary>
    public class CDItem
    {
        public float m_Time;
        public int m_Count;

        public CDItem(float time, int count)
        {
            m_Time = time;
            m_Count = count;
        }
    }

    /// <summary>The window base (seconds) of each kind; the window is 3 s longer.</summary>
    private static readonly int[] m_CDTimeout =
    [
        1, 1, 60, 1, 1, 2, 1, 60, 30, 10,
        10, 10, 1, 10, 10, 5, 10, 1, 1, 2,
        1, 1, 1, 30, 30, 0, 0, 10, 10, 1,
        5, 5, 5, 2, 10, 10, 10, 10, 10, 1,
        1, 2, 2,
    ];

    /// <summary>The request base of each kind; a window allows one more.</summary>
    private static readonly int[] m_CDCount =
    [
        1, 1, 1, 10, 1, 10, 1, 5, 1, 10,
        10, 10, 1, 10, 10, 5, 10, 5, 5, 10,
        1, 1, 1, 1, 1, 0, 0, 10, 10, 1,
        5, 5, 5, 10, 10, 10, 10, 10, 10, 10,
        10, 10, 10,
    ];

    private readonly Dictionary<EnumCD, CDItem> m_CDPool = new();

    public void Init() { }

    public void FInit() { }

    /// <summary>Kinds past the tables (or below them) get the smallest limit: one request a second.</summary>
    private static bool InTable(EnumCD itemid) => (int)itemid >= 0 && (int)itemid < m_CDTimeout.Length;

    /// <summary>The window length of a kind in seconds.</summary>
    public int GetTimeout(EnumCD itemid) => InTable(itemid) ? m_CDTimeout[(int)itemid] + 3 : 1;

    /// <summary>The requests a window of the kind allows.</summary>
    public int GetCount(EnumCD itemid) => InTable(itemid) ? m_CDCount[(int)itemid] + 1 : 1;

    /// <summary>Whether a request of the kind may go now, without counting it.</summary>
    public bool CheckCD(EnumCD item_id)
    {
        if (!m_CDPool.TryGetValue(item_id, out CDItem? item))
            return true;
        if (item.m_Time < UnscaledClock.Now)
            return true;
        return item.m_Count > 0;
    }

    /// <summary>Counts one request of the kind; the first after a window has ended opens a new one.</summary>
    public void UpdateCD(EnumCD item_id)
    {
        float now = UnscaledClock.Now;
        if (!m_CDPool.TryGetValue(item_id, out CDItem? item) || item.m_Time < now)
        {
            m_CDPool[item_id] = new CDItem(now + GetTimeout(item_id), GetCount(item_id) - 1);
            return;
        }
        item.m_Count--;
    }

    /// <summary>True when a request of the kind may be sent now; it is then counted, and the caller sends it.</summary>
    public bool CheckAndInsertCD(EnumCD item_id)
    {
        if (!CheckCD(item_id))
            return false;
        UpdateCD(item_id);
        return true;
    }

    /// <summary>Forgets every window (tests; the application never does).</summary>
    internal void Clear() => m_CDPool.Clear();
}
