using Client.Tests.net;
using Game;

namespace Client.Tests.player;

/// <summary>
/// One test's player model: the process-wide model, services and placeholders put back to their
/// start, the rows of <see cref="PlayerRows"/> in the static tables, a known server time and the
/// network scope's recorded boxes and captured log (debug lines included). Disposing clears it all.
/// </summary>
internal sealed class PlayerScope : IDisposable
{
    /// <summary>The server time (Unix seconds) of every test unless it sets another.</summary>
    public const long Now = 1_700_000_000;

    private readonly NetScope? m_OwnScope;
    private readonly IDisposable m_Clock;
    private double m_Unscaled;

    /// <summary>A scope of its own, or one inside a link rig's network scope.</summary>
    public PlayerScope(NetScope? scope = null)
    {
        if (scope == null)
            m_OwnScope = scope = new NetScope(verbose: true);
        Net = scope;
        ResetModel();
        PlayerRows.Install(StaticDataMgr.Instance);
        SetServerTime(Now);
        m_Clock = UnscaledClock.Use(() => m_Unscaled);
        m_Mark = Log.Lines.Count;
    }

    public NetScope Net { get; }
    public RecordingCallbacks Calls => Net.Calls;
    public LogCapture Log => Net.Log;
    public static Player P => Player.Self;

    /// <summary>Unscaled seconds of the services' clock.</summary>
    public double Unscaled
    {
        get => m_Unscaled;
        set => m_Unscaled = value;
    }

    /// <summary>Log lines written since the scope began (or since <see cref="Mark"/>).</summary>
    public List<(Loger.LogLevel Level, string Text)> NewLines => Log.Lines.Skip(m_Mark).ToList();

    public List<string> NewDebug => NewLines.Where(l => l.Level == Loger.LogLevel.DEBUG).Select(l => l.Text).ToList();

    public List<string> NewErrors => NewLines.Where(l => l.Level == Loger.LogLevel.ERROR).Select(l => l.Text).ToList();

    private int m_Mark;

    /// <summary>From here on, <see cref="NewLines"/> and the recorded calls start empty.</summary>
    public void Mark()
    {
        m_Mark = Log.Lines.Count;
        Calls.Calls.Clear();
        Calls.Boxes.Clear();
    }

    public static void SetServerTime(long seconds)
    {
        GameInfo.Instance.OnSendPlayerLogin();
        GameInfo.Instance.SvrTimeMS = seconds * 1000;
    }

    /// <summary>Installs the four snapshots of <see cref="PlayerModel"/> and builds the mission groups, as a login does.</summary>
    public PlayerModel Login()
    {
        PlayerModel model = PlayerModel.Build();
        model.Install(P);
        TaskMgr.Instance.Init(P.GameInfo!.TaskInfo.AcceptTask);
        P.UpdateMission();
        Mark();
        return model;
    }

    /// <summary>The model, its services and the placeholders it calls, as at the start of the program.</summary>
    public static void ResetModel()
    {
        Player p = Player.Self;
        p.m_BaseInfo = null;
        p.m_GameInfo = null;
        p.m_ResourceInfo = null;
        p.m_StateInfo = null;
        p.m_FactionInfo = null;
        p.m_FriendInfo.Clear();
        p.m_FriendListArrived = false;
        p.m_Mission.Clear();
        TaskMgr.Instance.Init(new List<TaskInfo>());
        FightMgr.Instance.m_State = FightMgr.PlayState.INIT;
        DlgMyMain.Instance.SetVisible(false);
        DlgMyItem.Instance.SetVisible(false);
        DlgMyMission.Instance.SetVisible(false);
        DlgMyFightEnd.Instance.Clear();
        DlgMyFightEnd.Instance.m_DataID = 0;
        DlgMyGetHero.Instance.DropQueue();
        DlgMyGetHero.Instance.SetVisible(false);
        DlgMyLottery.Instance.SetVisible(false);
        CDMgr.Instance.Clear();
        TaskMgr.Instance.ClearTimers();
        ChatManager.Instance.Clear();
        SysMsgMgr.Instance.Clear();
        RankSetMgr.Instance.Clear();
        FightMgr.Instance.m_FightType = FightMgr.EnumFightType.NONE;
        FightMgr.Instance.m_OpRoleID = 0;
        foreach (Action<bool> show in new Action<bool>[]
        {
            DlgMyFriend.Instance.SetVisible, DlgMyFriendDetail.Instance.SetVisible, DlgMyFactionCreate.Instance.SetVisible,
            DlgMyFactionInit.Instance.SetVisible, DlgMyFactionChat.Instance.SetVisible, DlgMyChat.Instance.SetVisible,
            DlgMyHideChat.Instance.SetVisible, DlgMyBondPhone.Instance.SetVisible, DlgMySetUp.Instance.SetVisible,
            DlgMyRank.Instance.SetVisible, DlgMyPrestige.Instance.SetVisible, DlgMyScene.Instance.SetVisible, DlgMyTask.Instance.SetVisible,
        })
            show(false);
        DlgMyChat.Instance.SetArgs(0, 0, (int)DlgMyChat.CHANNEL_SELECT.WORLD);
        GameInfo g = GameInfo.Instance;
        g.ArenaSeason = 0;
        g.ArenaHeroData = new List<int>();
        g.OpenHeroData = new List<int>();
        g.Lottery = new List<int>();
        g.OneCost = 25;
        g.TenCost = 200;
        g.FightCloseClear();
    }

    public void Dispose()
    {
        m_Clock.Dispose();
        ResetModel();
        StaticDataMgr.Instance.ClearDataPool();
        Game.Client.Instance.UseSession(null);
        m_OwnScope?.Dispose();
    }
}
