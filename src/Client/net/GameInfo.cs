namespace Game;

/// <summary>
/// The facts about the server side: the zones and link servers of the server lists, the
/// client's version, the version triple of engine, data generator and tables, the server clock
/// with its delay estimate, the arena season, the hero lists and lottery prices of the login
/// snapshot, and the fight types the server has closed.
/// </summary>
public sealed class GameInfo
{
    private static readonly GameInfo m_Instance = new();

    public const int CLIENT_VER = Version.CLIENT_VER;

    private readonly List<ZoneInfo> m_ZoneInfo = new();
    private readonly Dictionary<ulong, LinkAddressInfo> m_Linksvr = new();
    private readonly int m_ClientVer = CLIENT_VER;
    private MemFgbaVer m_FGBA = new();
    private int m_DataVer;
    private ConfigData? m_ConfigData;
    private long m_SvrTimestamp;
    private int m_ArenaSeason;
    private long m_Delay;
    // Summed in double: a float loses whole seconds after some hours of frames.
    private double m_TempDelay;
    private double m_GameTime;
    private List<int> m_Arena = new();
    private List<int> m_Open = new();
    private List<int> m_Lottery = new();
    private int m_OneCost = 25;
    private int m_TenCost = 200;
    private readonly List<int> m_FightClose = new();

    public static GameInfo Instance => m_Instance;

    public List<ZoneInfo> ZoneInfo => m_ZoneInfo;
    public int ClientVer => m_ClientVer;
    public MemFgbaVer FGBA => m_FGBA;

    public int DataVer
    {
        get => m_DataVer;
        set => m_DataVer = value;
    }

    public int ArenaSeason
    {
        get => m_ArenaSeason;
        set => m_ArenaSeason = value;
    }

    public List<int> ArenaHeroData
    {
        get => m_Arena;
        set => m_Arena = value;
    }

    public List<int> OpenHeroData
    {
        get => m_Open;
        set => m_Open = value;
    }

    public List<int> Lottery
    {
        get => m_Lottery;
        set => m_Lottery = value;
    }

    public int OneCost
    {
        get => m_OneCost;
        set => m_OneCost = value;
    }

    public int TenCost
    {
        get => m_TenCost;
        set => m_TenCost = value;
    }

    /// <summary>The fight types the server has closed, each at most once.</summary>
    public IReadOnlyList<int> FightClose => m_FightClose;

    /// <summary>
    /// Server time in milliseconds: the last timestamp, plus the delay estimate, plus the game
    /// time since the login request left. Setting it takes a new timestamp and drops the estimate.
    /// </summary>
    public long SvrTimeMS
    {
        get => m_SvrTimestamp + m_Delay + (long)(m_GameTime * 1000.0);
        set
        {
            m_SvrTimestamp = value;
            m_Delay = 0;
        }
    }

    public long SvrTime => SvrTimeMS / 1000;

    /// <summary>Moves the server clock on (the step harness moves the server's and the client's clocks together).</summary>
    public void MoveClock(long ms) => m_SvrTimestamp += ms;

    /// <summary>The delay estimate in milliseconds.</summary>
    public long Delay => m_Delay;

    /// <summary>Reads the server lists from the loaded section-and-key files and resets the clock.</summary>
    public void Init()
    {
        m_FGBA = new MemFgbaVer();
        ConfigRead config = ConfigRead.Instance;

        int zones = ReadNumber(config, "zone", "zone_num");
        for (int i = 1; i <= zones; i++)
        {
            string section = "zone" + i;
            var zone = new ZoneInfo { m_ZoneID = i };
            ReadIds(config, section, "linksvr", zone.m_LinkSver);
            ReadIds(config, section, "gamesvr", zone.m_GameSvr);
            zone.m_Platform = ReadNumber(config, section, "platform");
            m_ZoneInfo.Add(zone);
        }

        int links = ReadNumber(config, "link", "linksvr_num");
        for (int j = 0; j < links; j++)
        {
            string section = "link" + j;
            ulong id;
            try
            {
                id = config.ReadHexAsInt(section, "svr_id");
            }
            catch (ConfigFileException e)
            {
                Loger.Instance.ErrorFormat("linksvr.conf {0}.svr_id: {1}", section, e.Message);
                continue;
            }
            var address = new LinkAddressInfo
            {
                ip = config.Find(section, "pubip"),
                port = ReadNumber(config, section, "port"),
            };
            // A repeated id is a fault of the list: keep the first address and say so.
            if (!m_Linksvr.TryAdd(id, address))
                Loger.Instance.ErrorFormat("linksvr.conf {0}: link server {1:x} listed twice, the first entry stays", section, id);
        }

        // A local server on a port of its own answers for every link server of the lists.
        if (LinksvrOverride is { } local)
        {
            foreach (LinkAddressInfo address in m_Linksvr.Values)
            {
                address.ip = local.ip;
                address.port = local.port;
            }
        }

        ResetClock();
    }

    /// <summary>
    /// The address given on the command line (--linksvr HOST:PORT); when set, every link server of
    /// the server lists is reached there, so the client can be pointed at a local server.
    /// </summary>
    public static LinkAddressInfo? LinksvrOverride { get; set; }

    public const string LinksvrSwitch = "--linksvr";

    /// <summary>
    /// Takes every "--linksvr HOST:PORT" out of the arguments and gives the last address, or null
    /// when there is none; a switch without a host and a port from 1 to 65535 is an argument error.
    /// </summary>
    public static LinkAddressInfo? TakeLinksvrSwitch(List<string> args)
    {
        LinkAddressInfo? address = null;
        for (int i = 0; i < args.Count;)
        {
            if (args[i] != LinksvrSwitch)
            {
                i++;
                continue;
            }
            string value = i + 1 < args.Count ? args[i + 1] : "";
            int colon = value.LastIndexOf(':');
            if (colon <= 0 || !int.TryParse(value.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
                throw new ArgumentException(LinksvrSwitch + " needs the link server's HOST:PORT");
            address = new LinkAddressInfo { ip = value[..colon], port = port };
            args.RemoveRange(i, 2);
        }
        return address;
    }

    private static int ReadNumber(ConfigRead config, string section, string key)
    {
        try
        {
            return config.ReadAsInt(section, key);
        }
        catch (ConfigFileException e)
        {
            Loger.Instance.ErrorFormat("server list {0}.{1}: {2}", section, key, e.Message);
            return 0;
        }
    }

    private static void ReadIds(ConfigRead config, string section, string key, List<ulong> ids)
    {
        try
        {
            config.ReadAsULongList(section, key, out List<ulong> read);
            ids.AddRange(read);
        }
        catch (ConfigFileException e)
        {
            Loger.Instance.ErrorFormat("zone.conf {0}.{1}: {2}", section, key, e.Message);
        }
    }

    private void ResetClock()
    {
        m_SvrTimestamp = 0;
        m_ArenaSeason = 0;
        m_Delay = 0;
        m_TempDelay = 0;
        m_GameTime = 0;
    }

    /// <summary>Empties the zones and link servers and clears the clock and the season.</summary>
    public void FInit()
    {
        m_ZoneInfo.Clear();
        m_Linksvr.Clear();
        ResetClock();
    }

    /// <summary>
    /// Called once the static data has loaded, to keep row 1 of the configuration values table.
    /// Without that row its readers get nothing and the features it gates are unavailable.
    /// </summary>
    public void OnDataLoad() =>
        m_ConfigData = ConfigDataGate.KeepRow(StaticDataMgr.Instance, static line => Loger.Instance.Error(line));

    /// <summary>Row 1 of the configuration values table, or null when the data has none.</summary>
    public ConfigData? ConfigData => m_ConfigData;

    /// <summary>Counts the host's unscaled frame time.</summary>
    public void Update() => Update(NetClock.UnscaledDeltaTime);

    /// <summary>Counts the unscaled frame time.</summary>
    public void Update(float unscaledDeltaTime) => m_GameTime += unscaledDeltaTime;

    /// <summary>The login request is about to leave: the clock starts from it.</summary>
    public void OnSendPlayerLogin()
    {
        m_SvrTimestamp = 0;
        m_Delay = 0;
        m_TempDelay = 0;
        m_GameTime = 0;
    }

    /// <summary>A heartbeat is about to leave.</summary>
    public void SendPing() => m_TempDelay = m_GameTime;

    /// <summary>
    /// The heartbeat's answer: the delay estimate moves halfway to the round trip. Answers after
    /// more than a second, or without a heartbeat before them, are ignored.
    /// </summary>
    public void OnPing()
    {
        double d = m_GameTime - m_TempDelay;
        if (d <= 0 || d > 1)
            return;
        long ms = (long)(d * 1000.0);
        m_Delay = m_Delay / 2 + ms / 2;
    }

    public ZoneInfo? GetZoneInfo(int zoneId) =>
        zoneId < 1 || zoneId > m_ZoneInfo.Count ? null : m_ZoneInfo[zoneId - 1];

    public List<ulong>? GetLinksvr(int zoneId) => GetZoneInfo(zoneId)?.m_LinkSver;

    public List<ulong>? GetGamesvr(int zoneId) => GetZoneInfo(zoneId)?.m_GameSvr;

    public LinkAddressInfo? GetLinksvrInfo(ulong linkId) =>
        m_Linksvr.TryGetValue(linkId, out LinkAddressInfo? info) ? info : null;

    /// <summary>The first zone, in zone order, that lists the game server; 0 when none does.</summary>
    public int FindZoneIDByGameID(ulong gameId)
    {
        foreach (ZoneInfo zone in m_ZoneInfo)
        {
            if (zone.m_GameSvr.Contains(gameId))
                return zone.m_ZoneID;
        }
        return 0;
    }

    public bool ExistGameID(ulong gameId) => FindZoneIDByGameID(gameId) != 0;

    public bool IsSameFGBA(MemFgbaVer fgba) =>
        fgba.Fight == m_FGBA.Fight && fgba.Gen == m_FGBA.Gen && fgba.Bin == m_FGBA.Bin;

    public bool IsFightOpen(int fightType) => !m_FightClose.Contains(fightType);

    public void ForbidFight(int fightType)
    {
        if (IsFightOpen(fightType))
            m_FightClose.Add(fightType);
    }

    public void UnForbidFight(int fightType)
    {
        if (!IsFightOpen(fightType))
            m_FightClose.Remove(fightType);
    }

    public void FightCloseClear() => m_FightClose.Clear();

    /// <summary>The server has closed a fight type: end the fight session, close it, tell the dialogs and the player.</summary>
    public void OnFightClose(int fightType)
    {
        INetCallbacks callbacks = NetCallbacks.Current;
        callbacks.FightReset();
        ForbidFight(fightType);
        callbacks.FightClosed(fightType);
        callbacks.ShowMsg("msg_fight_close");
    }
}
