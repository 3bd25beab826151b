namespace Game;

/// <summary>
/// The ladder-data lobby: for each of the four ladder-data scenes the silver earned today and the
/// silver waiting with its collect button, the prestige figures of attacks and defences, the recent
/// ladder-data fights in two tabs (own attacks, attacks suffered), and the ways to the defence
/// line-up editor, to the prestige ranking (to attack) and to an opponent's view. While it is shown
/// the player's own ranking card stands beside it; the card opens the editor.
/// </summary>
/// <remarks>
/// Today's silver is counted in 64 bits from the server's clock and never from a period the server
/// has not reached: a record counted up to a later period than the current one (yesterday's) shows 0.
/// </remarks>
public class DlgMyLobby : DlgBase<DlgMyLobby, DlgMyLobbyBehaviour>
{
    /// <summary>The rows of the info grid; scene n owns 3n (title), 3n + 1 (today) and 3n + 2 (total, collect).</summary>
    public enum LOBBY_ITEM
    {
        ITEM0_TITLE = 0,
        ITEM0_TODAY = 1,
        ITEM0_TOTAL = 2,
        ITEM1_TITLE = 3,
        ITEM1_TODAY = 4,
        ITEM1_TOTAL = 5,
        ITEM2_TITLE = 6,
        ITEM2_TODAY = 7,
        ITEM2_TOTAL = 8,
        ITEM3_TITLE = 9,
        ITEM3_TODAY = 10,
        ITEM3_TOTAL = 11,
        ITEM_TOTAL = 12,
        EMPTY0 = 13,
        GOOUT_TITLE = 14,
        GOOUT_WIN = 15,
        GOOUT_LOST = 16,
        GOOUT_TOTAL = 17,
        GOOUT_MAX = 18,
        GOOUT_NAME = 19,
        EMPTY1 = 20,
        DEFENSE_TITLE = 21,
        DEFENSE_WIN = 22,
        DEFENSE_LOST = 23,
        DEFENSE_TOTAL = 24,
        DEFENSE_MAX = 25,
        DEFENSE_NAME = 26,
    }

    /// <summary>Ladder-data scenes the grid has rows for.</summary>
    public const int SceneNum = 4;

    /// <summary>Seconds of one earning period, and between two refreshes of the today rows.</summary>
    public const int Period = 100;

    private const long DaySeconds = 86400;

    // A positive amount is a win on the attack tab and a loss on the defence tab; 0 is a win on both.
    private readonly RecentFightTabs m_Recent;

    public List<MemRecentOneFight>? m_RecenetAttack => m_Recent.Attack;
    public List<MemRecentOneFight>? m_RecenetDefense => m_Recent.Defense;
    public float m_UpdateTime;

    private DlgMyLobby()
    {
        m_Recent = new RecentFightTabs(() => RecentFightList.Of(uiBehaviour!),
            r => r.LdAttackMoney, f => f.Point >= 0 ? (true, f.Point) : (false, -(long)f.Point),
            r => r.LdDefenseMoney, f => f.Point < 1 ? (true, -(long)f.Point) : (false, f.Point), plainNames: true);
    }

    public override string fileName => "DlgMyLobby";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_LOBBY;

    public override void Reset()
    {
    }

    private bool Shown => IsVisible() && Prepared;

    private static ConfigData? Config => GameInfo.Instance.ConfigData;

    private static IReadOnlyList<int> Scenes => ConfigDataGate.LadderScenes(Config);

    private static bool Has(ConfigFeature feature) => ConfigDataGate.CanUse(Config, feature, id => Player.Self.HasItem(id, 1));

    protected override void Init()
    {
        var gets = uiBehaviour!.m_Info_Item_Get;
        for (int n = 0; n < SceneNum; n++)
        {
            DlgMyRank.At(gets, 3 * n + 1)?.SetVisible(false);
            IXUISprite? collect = DlgMyRank.At(gets, 3 * n + 2);
            collect?.SetVisible(true);
            collect?.SetGray(true);
        }
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Head_LastFight?.RegisterSpriteClickEventHandler(ShowRecentAttackFight);
        ui.m_Head_MyRank?.RegisterSpriteClickEventHandler(ShowRecentDefenseFight);
        ui.m_Cancel?.RegisterSpriteClickEventHandler(Cancel);
        ui.m_EM_BG?.RegisterSpriteClickEventHandler(EM);
        ui.m_Goout_BG?.RegisterSpriteClickEventHandler(Goout);
        for (int n = 0; n < SceneNum; n++)
            DlgMyRank.At(ui.m_Info_Item_Get, 3 * n + 2)?.RegisterSpriteClickEventHandler(GetSliver);
        DlgMyRank.RegisterRows(ui.m_RankList2, FightInfoClick);
    }

    protected override void OnShow()
    {
        var ui = uiBehaviour!;
        Player p = Player.Self;
        ui.m_Title_Label?.SetText(Local.Instance.Find("ui_ft_ladderdata"));
        bool loggedIn = p.IsInit();
        ui.m_EM_BG?.SetGray(!(loggedIn && Has(ConfigFeature.LadderQuery)));
        ui.m_Goout_BG?.SetGray(!(loggedIn && p.StateInfo!.EmbattlePool.Count > 0 && Has(ConfigFeature.LadderFight)));
        if (loggedIn)
            ShowItem();
        ShowRecentAttackFight();
    }

    protected override void Update()
    {
        float now = UnscaledClock.Now;
        if (m_UpdateTime > now)
            return;
        m_UpdateTime = now + Period;
        if (!Player.Self.IsInit())
            return;
        IReadOnlyList<int> scenes = Scenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (Player.Self.FindLadderDataInfo(scenes[i]) is { } ld)
                SetRow(3 * i + 1, null, Number(CalcTodaySliver(ld)));
        }
    }

    // ---- the info grid ------------------------------------------------------------------------

    private static string Number(long value) => DlgMyRank.Number(value);

    // A row's title (a key, or none to keep it) and value (none to keep it).
    private void SetRow(int row, string? titleKey, string? value)
    {
        var ui = uiBehaviour!;
        if (titleKey != null)
            DlgMyRank.At(ui.m_Info_Item_Titile, row)?.SetText(Local.Instance.Find(titleKey));
        if (value != null)
            DlgMyRank.At(ui.m_Info_Item_Context, row)?.SetText(value);
    }

    public void ShowItem()
    {
        IReadOnlyList<int> scenes = Scenes;
        if (scenes.Count != SceneNum)
            return;
        for (int n = 0; n < SceneNum; n++)
            SetRow(3 * n, "ui_linup_name_" + n, null);
        Player p = Player.Self;
        if (p.ResourceInfo!.LadderDataInfo.Count == 0)
            return;
        var ui = uiBehaviour!;
        for (int n = 0; n < SceneNum; n++)
        {
            if (p.FindLadderDataInfo(scenes[n]) is not { } ld)
                return;
            SetRow(3 * n, "ui_linup_name_" + n, null);
            int total = 3 * n + 2;
            DlgMyRank.At(ui.m_Info_Item_BG, total)?.SetSprite(Local.Instance.Find("ui_lobby_item"));
            SetRow(total, "ui_lobby_total", Number(ld.TotalMoney));
            DlgMyRank.At(ui.m_Info_Item_Get, total)?.SetGray(ld.TotalMoney == 0);
            SetRow(3 * n + 1, "ui_lobby_today", Number(CalcTodaySliver(ld)));
        }
        MemPrestigeInfo info = p.PrestigeInfo;
        SetRow((int)LOBBY_ITEM.ITEM_TOTAL, "ui_lobby_get", Number(info.LdGetMoney));
        SetRow((int)LOBBY_ITEM.GOOUT_TITLE, "ui_lobby_goout_title", null);
        SetRow((int)LOBBY_ITEM.GOOUT_WIN, "ui_lobby_goout_win", Number(info.Win));
        SetRow((int)LOBBY_ITEM.GOOUT_LOST, "ui_lobby_goout_lost", Number(info.Lost));
        SetRow((int)LOBBY_ITEM.GOOUT_TOTAL, "ui_lobby_goout_total", Number(info.LdWinMoney));
        SetRow((int)LOBBY_ITEM.GOOUT_MAX, "ui_lobby_goout_max", info.MaxWinMoney == 0 ? "" : Number(info.MaxWinMoney));
        SetRow((int)LOBBY_ITEM.GOOUT_NAME, "ui_lobby_goout_name", Func.EscapeMarkup(info.MaxWinName.CloneToString()));
        SetRow((int)LOBBY_ITEM.DEFENSE_TITLE, "ui_lobby_defense_title", null);
        SetRow((int)LOBBY_ITEM.DEFENSE_WIN, "ui_lobby_goout_win", Number(info.DefenseWin));
        SetRow((int)LOBBY_ITEM.DEFENSE_LOST, "ui_lobby_goout_lost", Number(info.DefenseLost));
        bool lost = info.LdLostMoney < 0;
        SetRow((int)LOBBY_ITEM.DEFENSE_TOTAL, lost ? "ui_lobby_defense_total" : "ui_lobby_goout_total", Number(lost ? -(long)info.LdLostMoney : info.LdLostMoney));
        SetRow((int)LOBBY_ITEM.DEFENSE_MAX, "ui_lobby_goout_max", info.MaxLostMoney == 0 ? "" : Number(info.MaxLostMoney));
        SetRow((int)LOBBY_ITEM.DEFENSE_NAME, "ui_lobby_defense_name", Func.EscapeMarkup(info.MaxLostName.CloneToString()));
    }

    /// <summary>The silver a scene has earned today as of the server's clock now.</summary>
    public int CalcTodaySliver(OneLadderData ld) => CalcTodaySliver(ld, GameInfo.Instance.SvrTime);

    /// <summary>
    /// Today's silver at server time <paramref name="now"/> (seconds): the money counted up to the
    /// record's period plus the scene's rate for every period since; nothing clamps it (a record
    /// counted past the current period gives less than its money), only the int range holds it.
    /// 0 when the scene has no row.
    /// </summary>
    public static int CalcTodaySliver(OneLadderData ld, long now)
    {
        if (StaticDataMgr.Instance.FindSceneData(ld.Dataid) is not { } scene)
            return 0;
        long period = (now % DaySeconds + DaySeconds) % DaySeconds / Period;
        long money = ld.TodayMoney + (long)scene.AccountPer * (period - ld.TodayTime);
        return (int)Math.Clamp(money, int.MinValue, int.MaxValue);
    }

    /// <summary>The server's change notice moved the collected total: row 12 follows while shown.</summary>
    public void UpdateTotalMoney(uint total_money)
    {
        Loger.Instance.DebugFormat("UpdateTotalMoney {0}", total_money);
        if (Shown)
            SetRow((int)LOBBY_ITEM.ITEM_TOTAL, null, Number(total_money));
    }

    // ---- the buttons --------------------------------------------------------------------------

    public bool GetSliver(IXUISprite sprite)
    {
        if (sprite.IsGray() || !sprite.IsVisible())
            return true;
        var ui = uiBehaviour!;
        int row = ui.m_Info_Item_Get.IndexOf(sprite);
        if (row < 0)
            return true;
        int scene = row / 3;
        IReadOnlyList<int> scenes = Scenes;
        if (scene >= scenes.Count || Player.Self.FindLadderDataInfo(scenes[scene]) is not { TotalMoney: > 0 } ld)
            return true;
        Player.Send(new ProtoLadderDataMoneyGet { m_Dataid = ld.Dataid });
        SetRow(row, null, "0");
        sprite.SetGray(true);
        return true;
    }

    public bool EM(IXUISprite sprite)
    {
        if (!Has(ConfigFeature.LadderQuery))
        {
            Message.Instance.ShowMsg("msg_lineup_item_notify");
            return true;
        }
        if (sprite.IsGray())
            return true;
        DlgMyLineup.Instance.SetVisible(true);
        DlgMyMain.Instance.OnEnter(DlgMyLineup.Instance);
        SetVisible(false);
        return true;
    }

    public bool Goout(IXUISprite sprite)
    {
        if (Player.Self.StateInfo is not { EmbattlePool.Count: > 0 })
        {
            Message.Instance.ShowMsg("msg_linup_first");
            return true;
        }
        if (!Has(ConfigFeature.LadderFight))
        {
            Message.Instance.ShowMsg("msg_goout_item_notify");
            return true;
        }
        if (sprite.IsGray())
            return true;
        DlgMyPrestige.Instance.ShowRank(FightMgr.EnumFightType.LADDER_DATA, 0);
        DlgMyMain.Instance.OnEnter(DlgMyPrestige.Instance);
        SetVisible(false);
        return true;
    }

    public bool Cancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }

    // ---- the recent fights --------------------------------------------------------------------

    public bool ShowRecentAttackFight(IXUISprite sprite) => m_Recent.ShowAttack();
    public void ShowRecentAttackFight() => m_Recent.ShowAttack();
    public bool ShowRecentDefenseFight(IXUISprite sprite) => m_Recent.ShowDefense();
    public bool ShowRecentAttack(int index0, int index1) => m_Recent.AttackRow(index0, index1);
    public bool ShowRecentDefense(int index0, int index1) => m_Recent.DefenseRow(index0, index1);

    public bool FightInfoClick(IXUIWidget widget)
    {
        bool handled = RecentFightList.Of(uiBehaviour!).ShowOpponent(widget, m_RecenetAttack, m_RecenetDefense, out bool shown);
        if (shown)
            SetVisible(false);
        return handled;
    }
}
