namespace Game;

/// <summary>
/// The prestige (ladder-data) ranking: the player's own row, the ranking around the player's own
/// rank (from the rank store, grown at both ends as the list is dragged past them) and the recent
/// ladder-data fights in an attack and a defence tab. Another role's row or fight opens the
/// opponent view; the own row goes back to the lobby.
/// </summary>
/// <remarks>
/// The list is brought to the player's own row only when it fills from empty; rows appended later
/// (a drag past the end) leave it where the player dragged it, so later pages can be read.
/// </remarks>
public class DlgMyPrestige : DlgBase<DlgMyPrestige, DlgMyPrestigeBehaviour>
{
    /// <summary>Seconds after which an unanswered ranking request stops holding back the next.</summary>
    public const float QueryTime = 30.0f;

    private const int QueryNum = (int)RankSetMgr.EnumRank.QUERY_NUM;

    private const int HeroSlots = 4;

    private const int RoundKind = (int)RankSetMgr.EnumGetRank.GET_RANK_ROUND;

    public FightMgr.EnumFightType m_FT;
    public int m_Param;
    public int m_Point;
    public int m_TotalNum;
    public int m_Num;
    public int m_Win;
    public int m_Lost;
    public bool m_QueryRank;
    public float m_QueryTimeout;
    public List<MemRecentOneFight>? m_RecenetAttack;
    public List<MemRecentOneFight>? m_RecenetDefense;
    public List<FightRankData> m_RoundRank = new();

    private DlgMyPrestige()
    {
    }

    public override string fileName => "DlgMyPrestige";

    public override bool Persist => true;

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_PRESTIGE;

    public override void Reset()
    {
    }

    protected override void Init()
    {
    }

    /// <summary>Shows the ranking of a fight type (the lobby's attack button, the hub's return after a ladder-data fight).</summary>
    public void ShowRank(FightMgr.EnumFightType ft, int param)
    {
        m_FT = ft;
        m_Param = param;
        Loger.Instance.DebugFormat("DlgMyPrestige ShowRank {0} {1}", (int)ft, param);
        SetVisible(true);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(Cancel);
        ui.m_Head_LastFight?.RegisterSpriteClickEventHandler(ShowRecentAttackFight);
        ui.m_Head_MyRank?.RegisterSpriteClickEventHandler(ShowRecentDefenseFight);
        RegisterRows(ui.m_RankList, ClickItem);
        RegisterRows(ui.m_RankList2, ClickRankList2Item);
    }

    private static void RegisterRows(IXUIMyList? list, WidgetClickEventHandler handler)
    {
        if (list == null)
            return;
        for (int i = 0; i < list.UICount; i++)
            (list.GetItem(i) as IXUIWidget)?.RegisterWidgetClickEventHandler(handler);
    }

    protected override void FirstLateUpdate()
    {
        uiBehaviour!.m_RankList?.PostInit();
        uiBehaviour.m_RankList2?.PostInit();
    }

    protected override void OnShow()
    {
        InitShowData();
        ShowRoundRankBegin();
        ShowRecentAttackFight();
    }

    protected override void Update()
    {
        if (!m_QueryRank)
            return;
        m_QueryTimeout += UIClock.UnscaledDeltaTime;
        if (m_QueryTimeout > QueryTime)
            m_QueryRank = false;
    }

    // ---- the own row --------------------------------------------------------------------------

    public void InitShowData()
    {
        var ui = uiBehaviour!;
        Local lan = Local.Instance;
        switch (m_FT)
        {
            case FightMgr.EnumFightType.ARENA: ui.m_Title_Label?.SetText(lan.Find("ui_ft_arena")); break;
            case FightMgr.EnumFightType.LADDER: ui.m_Title_Label?.SetText(lan.Find("ui_ft_ladder")); break;
            case FightMgr.EnumFightType.LADDER_DATA: ui.m_Title_Label?.SetText(lan.Find("ui_ft_ladderdata")); break;
        }
        ui.m_Head_Rank?.SetText(lan.Find("ui_rank_rank"));
        ui.m_Head_Name?.SetText(lan.Find("ui_rank_name"));
        ui.m_Head_Point?.SetText(lan.Find("ui_rank_point"));
        ui.m_Head_Rate?.SetText(lan.Find("ui_rank_rate"));
        ui.m_Head_Hero?.SetText(lan.Find("ui_rank_hero"));
        Player p = Player.Self;
        bool loggedIn = p.GameInfo != null;
        List<int> top = loggedIn ? p.GetTopHero((int)m_FT, ui.m_Info_Sprite.Count) : new List<int>();
        (m_Point, m_TotalNum, m_Num, m_Win, m_Lost) = (1000, 0, 0, 0, 0);
        if (loggedIn)
        {
            switch (m_FT)
            {
                case FightMgr.EnumFightType.LADDER_DATA:
                    MemPrestigeInfo pr = p.PrestigeInfo;
                    (m_TotalNum, m_Num, m_Point, m_Win, m_Lost) = (pr.TotalNum, pr.Num, pr.Point, pr.Win, pr.Lost);
                    break;
                case FightMgr.EnumFightType.LADDER:
                    MemLadderInfo l = p.LadderInfo;
                    (m_TotalNum, m_Num, m_Point, m_Win, m_Lost) = (l.TotalNum, l.Num, l.Point, l.Win, l.Lost);
                    break;
                case FightMgr.EnumFightType.ARENA:
                    if (m_Param == 0 && p.LastArena is { } last)
                        m_Param = last.Season;
                    if (p.GetArenaInfo(m_Param) is { } a)
                    {
                        m_Param = a.Season;
                        (m_TotalNum, m_Num, m_Point, m_Win, m_Lost) = (a.Num, a.Num, a.Point, a.Win, a.Lost);
                    }
                    break;
            }
        }
        if (ui.m_Info_Name != null)
            Func.SetLabelName(ui.m_Info_Name, p.Name);
        int rank = m_FT == FightMgr.EnumFightType.LADDER && m_Param == 0 ? m_TotalNum : m_Num;
        ui.m_Info_Rank?.SetText(rank == 0 ? lan.Find("ui_rank_no_num") : DlgMyRank.Number(rank));
        ui.m_Info_Point?.SetText(DlgMyRank.Number(m_Point));
        if (m_Win + (long)m_Lost != 0)
        {
            if (ui.m_Info_Rate != null)
                ui.m_Info_Rate.value = DlgMyRank.Rate(m_Win, m_Lost);
            ui.m_Info_Rate_Label?.SetText(DlgMyRank.RateText(m_Win, m_Lost));
            ui.m_Info_Rate_Label?.SetVisible(true);
        }
        else
        {
            ui.m_Info_Rate_Label?.SetVisible(false);
            if (ui.m_Info_Rate != null)
                ui.m_Info_Rate.value = 0;
        }
        DlgMyRank.ShowHeroes(ui.m_Info_Sprite, ui.m_Info_Sprite_Head, 0, ui.m_Info_Sprite.Count, top);
    }

    // ---- the ranking around the player --------------------------------------------------------

    private List<FightRankData>? Find(int index) => RankSetMgr.Instance.FindRank((int)m_FT, m_Param, RoundKind, index, QueryNum);

    private void MarkQuery()
    {
        if (m_QueryRank)
            return;
        m_QueryRank = true;
        m_QueryTimeout = 0;
    }

    public void ShowRoundRankBegin()
    {
        m_RoundRank = Find(0) ?? new List<FightRankData>();
        uiBehaviour!.m_RankList?.SetArg(ShowRoundRank, m_RoundRank.Count, OnTouchDownRound, OnTouchUPRound);
        if (m_RoundRank.Count > 0)
            OnLoadRound();
        else
            MarkQuery();
    }

    public bool ShowRoundRank(int index0, int index1)
    {
        if (index1 < 0 || index1 >= m_RoundRank.Count)
            return true;
        var ui = uiBehaviour!;
        FightRankData row = m_RoundRank[index1];
        string name = row.Name.CloneToString();
        if (DlgMyRank.At(ui.m_RankList_Grid_Item_Info_Name, index0) is { } label)
            Func.SetLabelName(label, name);
        DlgMyRank.At(ui.m_RankList_Grid_Item_Info_Rank, index0)?.SetText(DlgMyRank.Number(row.Num));
        DlgMyRank.At(ui.m_RankList_Grid_Item_Info_Point, index0)?.SetText(DlgMyRank.Number(row.Point));
        if (DlgMyRank.At(ui.m_RankList_Grid_Item_Info_Rate, index0) is { } rate)
            rate.value = DlgMyRank.Rate(row.WinNum, row.LoseNum);
        DlgMyRank.At(ui.m_RankList_Grid_Item_Info_Rate_Label, index0)?.SetText(DlgMyRank.RateText(row.WinNum, row.LoseNum));
        DlgMyRank.ShowHeroes(ui.m_RankList_Grid_Item_Info_Sprite, ui.m_RankList_Grid_Item_Info_Sprite_Head, HeroSlots * index0, HeroSlots, row.TopHero);
        DlgMyRank.SetRowBG(DlgMyRank.At(ui.m_RankList_Grid_Item_Info_BG, index0), name);
        DlgMyRank.At(ui.m_RankList_Grid_Item, index0)?.SetVisible(true);
        return true;
    }

    /// <summary>The query is over; the list is brought to the player's own row.</summary>
    public void OnLoadRound()
    {
        m_QueryRank = false;
        RoundRankRows.CentreOwnRow(m_RoundRank, uiBehaviour?.m_RankList, Player.Self.RoleID);
    }

    public void OnTouchDownRound()
    {
        if (!m_QueryRank)
            ShowRoundRankAfter();
    }

    public void ShowRoundRankAfter()
    {
        RoundRankRows.Append(m_RoundRank, Find(m_RoundRank.Count) ?? new List<FightRankData>(), uiBehaviour?.m_RankList, Player.Self.RoleID);
        m_QueryRank = false;
    }

    public void OnTouchUPRound()
    {
        if (m_QueryRank)
            return;
        Find(-1);
        MarkQuery();
    }

    /// <summary>Ranking rows the server sent were just added to the rank store.</summary>
    public void OnInsertRank(int fightType, int param, int rankType, List<FightRankData> list)
    {
        Loger.Instance.DebugFormat("DlgMyPrestige OnInsertRank {0} {1} {2} {3}", fightType, param, rankType, list.Count);
        if (fightType != (int)m_FT || rankType != RoundKind || param != m_Param || !Prepared)
            return;
        if (list.Count == 0)
        {
            m_QueryRank = false;
            return;
        }
        if (RoundRankRows.IsAbove(m_RoundRank, list))
            ShowRoundRankBefore(list);
        else
            ShowRoundRankAfter();
    }

    public void ShowRoundRankBefore(List<FightRankData> list) =>
        m_RoundRank = RoundRankRows.WithAbove(m_RoundRank, list, uiBehaviour?.m_RankList);

    /// <summary>Nothing calls these: a mark without a request, a redraw of the list, a join state.</summary>
    public void LoadRound() => MarkQuery();

    public bool LoadRoundData(IXUISprite sprite)
    {
        ShowRoundRankBegin();
        return true;
    }

    public void UpdateJoin(bool val)
    {
    }

    public bool ClickItem(IXUIWidget widget)
    {
        int index = uiBehaviour?.m_RankList?.IndexUIToItem(widget) ?? -1;
        if (index < 0 || index >= m_RoundRank.Count)
            return true;
        FightRankData row = m_RoundRank[index];
        if (row.RoleId == Player.Self.RoleID)
        {
            SetVisible(false);
            DlgMyLobby.Instance.SetVisible(true);
            DlgMyMain.Instance.OnEnter(DlgMyLobby.Instance);
            return true;
        }
        DlgMyEm.Instance.Show(row.RoleId, row.Num, row.Name.CloneToString(), row.Point, row.WinNum, row.LoseNum, row.TopHero);
        return true;
    }

    public bool Cancel(IXUISprite sprite)
    {
        if (!FightMgr.Instance.IsFighting())
            SetVisible(false);
        return true;
    }

    // ---- the recent fights --------------------------------------------------------------------

    public bool ShowRecentAttackFight(IXUISprite sprite)
    {
        ShowRecentAttackFight();
        return true;
    }

    public void ShowRecentAttackFight()
    {
        var ui = uiBehaviour!;
        ui.m_Head_LastFight?.SetGray(false);
        ui.m_Head_MyRank?.SetGray(true);
        m_RecenetAttack = Player.Self.GameInfo?.RecentFight.LdAttackFight;
        ui.m_RankList2?.SetArg(ShowRecentAttack, m_RecenetAttack?.Count ?? 0, null, null);
    }

    public bool ShowRecentDefenseFight(IXUISprite sprite)
    {
        var ui = uiBehaviour!;
        ui.m_Head_LastFight?.SetGray(true);
        ui.m_Head_MyRank?.SetGray(false);
        m_RecenetDefense = Player.Self.GameInfo?.RecentFight.LdDefenseFight;
        ui.m_RankList2?.SetArg(ShowRecentDefense, m_RecenetDefense?.Count ?? 0, null, null);
        return true;
    }

    public bool ShowRecentAttack(int index0, int index1) => ShowRecent(index0, m_RecenetAttack, index1);

    public bool ShowRecentDefense(int index0, int index1) => ShowRecent(index0, m_RecenetDefense, index1);

    private bool ShowRecent(int index0, List<MemRecentOneFight>? list, int index1)
    {
        if (list == null || index1 < 0 || index1 >= list.Count)
            return true;
        MemRecentOneFight f = list[index1];
        var ui = uiBehaviour!;
        DlgMyRank.At(ui.m_RankList2_Grid_Item_Info, index0)?.SetVisible(true);
        DlgMyRank.At(ui.m_RankList2_Grid_Item_Info_Tail, index0)?.SetVisible(false);
        DlgMyRank.At(ui.m_RankList2_Grid_Item_Info_Top_Label, index0)?.SetVisible(false);
        IXUILabel? win = DlgMyRank.At(ui.m_RankList2_Grid_Item_Info_Top_Win, index0);
        IXUILabel? lost = DlgMyRank.At(ui.m_RankList2_Grid_Item_Info_Top_Lost, index0);
        bool won = f.Point >= 1;
        (won ? lost : win)?.SetVisible(false);
        IXUILabel? shown = won ? win : lost;
        shown?.SetText(DlgMyRank.Number(won ? f.Point : -(long)f.Point));
        shown?.SetVisible(true);
        DlgMyRank.At(ui.m_RankList2_Grid_Item_Info_Top, index0)?.SetVisible(true);
        string name = f.Name.CloneToString();
        if (DlgMyRank.At(ui.m_RankList2_Grid_Item_Info_Name, index0) is { } label)
            Func.SetLabelName(label, name);
        DlgMyRank.SetRowBG(DlgMyRank.At(ui.m_RankList2_Grid_Item_Info_BG, index0), name);
        return true;
    }

    public bool ClickRankList2Item(IXUIWidget widget)
    {
        if (widget == null)
            return true;
        var ui = uiBehaviour!;
        int index = ui.m_RankList2?.IndexUIToItem(widget) ?? -1;
        if (index == -1)
        {
            Loger.Instance.Error("item not display.");
            return false;
        }
        List<MemRecentOneFight>? list = ui.m_Head_LastFight is { } last && last.IsGray() ? m_RecenetDefense : m_RecenetAttack;
        if (list == null || index >= list.Count)
            return true;
        MemRecentOneFight f = list[index];
        DlgMyEm.Instance.Show(f.Roleid, 0, f.Name.CloneToString(), 0, 0, 0, new List<int>());
        return true;
    }
}
