namespace Game;

/// <summary>
/// The prestige (ladder-data) ranking: the player's own row, the ranking around the player's own
/// rank (from the rank store, grown at both ends as the list is dragged past them) and the recent
/// ladder-data fights in an attack and a defence tab. Another role's row or fight opens the
/// opponent view; the own row goes back to the lobby.
/// </summary>
/// <remarks>
/// Every load of rows after the shown ones, also one that brought none, and an empty answer bring
/// the list back to the player's own row.
/// </remarks>
public class DlgMyPrestige : RankPage<DlgMyPrestige, DlgMyPrestigeBehaviour>
{
    private const int QueryNum = (int)RankSetMgr.EnumRank.QUERY_NUM;

    private const int RoundKind = (int)RankSetMgr.EnumGetRank.GET_RANK_ROUND;

    // A point or more is a won fight on either tab, shown by its points; anything else a lost one.
    private readonly RecentFightTabs m_Recent;

    public List<MemRecentOneFight>? m_RecenetAttack => m_Recent.Attack;
    public List<MemRecentOneFight>? m_RecenetDefense => m_Recent.Defense;

    private DlgMyPrestige()
    {
        static (bool, long) Read(MemRecentOneFight f) => f.Point >= 1 ? (true, f.Point) : (false, -(long)f.Point);
        m_Recent = new RecentFightTabs(() => RecentFightList.Of(uiBehaviour!), r => r.LdAttackFight, Read, r => r.LdDefenseFight, Read, plainNames: false);
    }

    public override string fileName => "DlgMyPrestige";

    public override int GetDepth() => (int)Define.UIDepth.MY_PRESTIGE;

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(Cancel);
        ui.m_Head_LastFight?.RegisterSpriteClickEventHandler(ShowRecentAttackFight);
        ui.m_Head_MyRank?.RegisterSpriteClickEventHandler(ShowRecentDefenseFight);
        DlgMyRank.RegisterRows(ui.m_RankList, ClickItem);
        DlgMyRank.RegisterRows(ui.m_RankList2, ClickRankList2Item);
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
        RankOwnRecord.Of(ui).ShowHeads();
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
        int rank = m_FT == FightMgr.EnumFightType.LADDER && m_Param == 0 ? m_TotalNum : m_Num;
        RankOwnRecord.Of(ui).ShowRecord(rank, m_Point, m_Win, m_Lost, m_Win + (long)m_Lost != 0, top, nameByScript: false);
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
        RankListRows.Of(uiBehaviour!).Show(index0, m_RoundRank[index1]);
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

    /// <summary>The cached rows after the shown ones join the list; the list comes back to the player's own row, also when nothing came.</summary>
    public void ShowRoundRankAfter()
    {
        List<FightRankData> rows = Find(m_RoundRank.Count) ?? new List<FightRankData>();
        if (rows.Count > 0)
        {
            int index = m_RoundRank.Count;
            m_RoundRank.AddRange(rows);
            uiBehaviour?.m_RankList?.AddItem(index, rows.Count);
        }
        OnLoadRound();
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
            OnLoadRound();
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

    public bool ShowRecentAttackFight(IXUISprite sprite) => m_Recent.ShowAttack();
    public void ShowRecentAttackFight() => m_Recent.ShowAttack();
    public bool ShowRecentDefenseFight(IXUISprite sprite) => m_Recent.ShowDefense();
    public bool ShowRecentAttack(int index0, int index1) => m_Recent.AttackRow(index0, index1);
    public bool ShowRecentDefense(int index0, int index1) => m_Recent.DefenseRow(index0, index1);

    public bool ClickRankList2Item(IXUIWidget widget) =>
        RecentFightList.Of(uiBehaviour!).ShowOpponent(widget, m_RecenetAttack, m_RecenetDefense, out _);
}
