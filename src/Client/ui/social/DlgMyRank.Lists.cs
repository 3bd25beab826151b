/*
 * Both lists follow one path: a look-up in the store starts at the number of rows already shown,
 * rows found join the list and its widget, and a look-up that finds none starts a wait. The
 * server's answer reaches OnInsertRank, which repeats the look-up or puts the answer's rows on
 * top. The top list uses m_TopRank, m_QueryRank and m_RankList; the ranking around the player uses
 * m_RoundRank, m_QueryRank2 and m_RankList2. OnShow must clear m_TopRank and reset its widget
 * before the first InitTopRankData, or the old count would be the starting point.
 */
namespace Game;

/// <summary>
/// The page's two ranking lists, views on <see cref="RankSetMgr"/>: the top list, grown by one server
/// page at a time as the player scrolls to its end, and the ranking around the player, centred on the
/// player's row and grown at both ends. A waiting flag holds back further requests until an answer or
/// its 30-second timer clears it.
/// </summary>
public partial class DlgMyRank
{
    private const int QueryNum = (int)RankSetMgr.EnumRank.QUERY_NUM;

    // ---- the top list -------------------------------------------------------------------------

    public void InitTopRankData()
    {
        int index = m_TopRank.Count;
        List<FightRankData>? rows = RankSetMgr.Instance.FindRank((int)m_FT, m_Param, (int)RankSetMgr.EnumGetRank.GET_RANK_TOP, index, QueryNum);
        if (rows is { Count: > 0 })
        {
            m_TopRank.AddRange(rows);
            if (index == 0)
                m_QueryRank = false;
            uiBehaviour?.m_RankList?.AddItem(index, rows.Count);
            return;
        }
        // The timer restarts only when a wait begins, so calls made during a wait do not prolong
        // it.
        if (!m_QueryRank)
        {
            m_QueryRank = true;
            m_QueryTimeout = 0;
        }
    }

    public void OnTouchDownTopRank()
    {
        if (!m_QueryRank)
            InitTopRankData();
    }

    /// <summary>
    /// The top list begins at index 0, so dragging past its upper end has nothing to load.
    /// </summary>
    public void OnTouchUPTopRank()
    {
    }

    public bool ShowTopRank(int index0, int index1)
    {
        // index0 is the widget row and index1 the data row; a data index outside the list leaves
        // the widget as it is.
        if (index1 < 0 || index1 >= m_TopRank.Count)
            return true;
        RankListRows.Of(uiBehaviour!).Show(index0, m_TopRank[index1]);
        return true;
    }

    public bool WidgetClick(IXUIWidget widget)
    {
        int index = uiBehaviour?.m_RankList?.IndexUIToItem(widget) ?? -1;
        if (index != -1 && index < m_TopRank.Count)
            OpenDetail(m_TopRank[index]);
        return true;
    }

    // ---- around the player --------------------------------------------------------------------

    public bool ShowRoundRank(IXUISprite sprite)
    {
        var ui = uiBehaviour!;
        // WidgetClick2 reads these grey states to tell ranking rows from fights in the shared
        // second list, so they must change together with its content.
        ui.m_Head_LastFight?.SetGray(true);
        ui.m_Head_MyRank?.SetGray(false);
        ui.m_Head_MyFriend?.SetGray(true);
        ShowRoundRankBegin();
        return true;
    }

    private List<FightRankData>? FindRound(int index) =>
        RankSetMgr.Instance.FindRank((int)m_FT, m_Param, (int)RankSetMgr.EnumGetRank.GET_RANK_ROUND, index, QueryNum);

    public void ShowRoundRankBegin()
    {
        m_RoundRank.Clear();
        List<FightRankData>? rows = FindRound(0);
        // Null and an empty list both count as nothing found and start the wait; a single row is
        // enough to end it.
        m_QueryRank2 = rows is not { Count: > 0 };
        m_QueryTimeout2 = 0;
        if (rows != null)
            m_RoundRank.AddRange(rows);
        // The widget takes its row count here, so m_RoundRank must be filled first and the
        // centring must follow.
        uiBehaviour!.m_RankList2?.SetArg(ShowRoundRank, m_RoundRank.Count, OnTouchDownRound, OnTouchUPRound);
        RoundRankRows.CentreOwnRow(m_RoundRank, uiBehaviour.m_RankList2, Player.Self.RoleID);
    }

    public void OnTouchDownRound()
    {
        if (!m_QueryRank2)
            ShowRoundRankAfter();
    }

    public void ShowRoundRankAfter()
    {
        List<FightRankData>? rows = FindRound(m_RoundRank.Count);
        m_QueryRank2 = rows is not { Count: > 0 };
        m_QueryTimeout2 = 0;
        if (rows != null)
            RoundRankRows.Append(m_RoundRank, rows, uiBehaviour?.m_RankList2, Player.Self.RoleID);
    }

    public void OnTouchUPRound()
    {
        if (m_QueryRank2)
            return;
        // The result is dropped on purpose: rows above the shown ones arrive through OnInsertRank
        // and are added by ShowRoundRankBefore.
        FindRound(-1);
        m_QueryRank2 = true;
        m_QueryTimeout2 = 0;
    }

    /// <summary>
    /// The field is replaced by the returned list, so a reference to m_RoundRank kept from before
    /// the call may be out of date.
    /// </summary>
    public void ShowRoundRankBefore(List<FightRankData> list) =>
        m_RoundRank = RoundRankRows.WithAbove(m_RoundRank, list, uiBehaviour?.m_RankList2);

    public bool ShowRoundRank(int index0, int index1)
    {
        if (index1 < 0 || index1 >= m_RoundRank.Count)
            return true;
        var ui = uiBehaviour!;
        FightRankData row = m_RoundRank[index1];
        At(ui.m_RankList2_Grid_Item_Info, index0)?.SetVisible(true);
        string place = Number(row.Num);
        // One of two badges shows the place, and the label must come from the same badge that is
        // made visible.
        bool tail = RoundRankRows.WideBadge(row.Num);
        At(ui.m_RankList2_Grid_Item_Info_Top, index0)?.SetVisible(!tail);
        At(ui.m_RankList2_Grid_Item_Info_Tail, index0)?.SetVisible(tail);
        IXUILabel? label = At(tail ? ui.m_RankList2_Grid_Item_Info_Tail_Label : ui.m_RankList2_Grid_Item_Info_Top_Label, index0);
        label?.SetText(place);
        label?.SetVisible(true);
        // Fight rows use this list too, so a win or lost mark must not stay on a ranking row.
        if (!tail)
        {
            At(ui.m_RankList2_Grid_Item_Info_Top_Win, index0)?.SetVisible(false);
            At(ui.m_RankList2_Grid_Item_Info_Top_Lost, index0)?.SetVisible(false);
        }
        string name = row.Name.CloneToString();
        At(ui.m_RankList2_Grid_Item_Info_Name, index0)?.SetText(Func.EscapeMarkup(name));
        // The unescaped name goes in here because SetRowBG compares it with the player's own name.
        SetRowBG(At(ui.m_RankList2_Grid_Item_Info_BG, index0), name);
        return true;
    }

    // ---- answers ------------------------------------------------------------------------------

    /// <summary>Rows of one server answer, already stored by the ranking store; handled while the page is shown.</summary>
    public void OnInsertRank(int fightType, int param, int rankType, List<FightRankData> rows)
    {
        Loger.Instance.DebugFormat("DlgMyRank OnInsertRank {0} {1} {2} {3}", fightType, param, rankType, rows.Count);
        if (!Prepared || fightType != (int)m_FT || param != m_Param)
            return;
        // An empty top answer ends the wait without another look-up, which would find nothing and
        // start the wait again.
        if (rows.Count == 0)
        {
            if (rankType == (int)RankSetMgr.EnumGetRank.GET_RANK_TOP)
                m_QueryRank = false;
            return;
        }
        switch ((RankSetMgr.EnumGetRank)rankType)
        {
            case RankSetMgr.EnumGetRank.GET_RANK_TOP:
                InitTopRankData();
                break;
            case RankSetMgr.EnumGetRank.GET_RANK_ROUND:
                // The answer does not say which end was asked for, so its rows are compared with
                // the shown ones.
                if (RoundRankRows.IsAbove(m_RoundRank, rows))
                    ShowRoundRankBefore(rows);
                else
                    ShowRoundRankAfter();
                break;
            default:
                Loger.Instance.ErrorFormat("ft {0} param {1} get type {2}", (FightMgr.EnumFightType)fightType, param, (RankSetMgr.EnumGetRank)rankType);
                break;
        }
    }

    // ---- members nothing calls ----------------------------------------------------------------

    public void LoadTop()
    {
        if (m_QueryRank)
            return;
        m_QueryRank = true;
        m_QueryTimeout = 0;
    }

    public void OnLoadTop() => m_QueryRank = false;

    public bool LoadTopData(IXUISprite sprite)
    {
        // Unlike OnTouchDownTopRank, this looks rows up even during a wait.
        InitTopRankData();
        return true;
    }
}
