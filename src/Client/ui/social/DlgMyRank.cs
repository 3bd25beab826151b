using System.Globalization;

namespace Game;

/// <summary>
/// The rank and match page of a ranked fight type (arena, ladder, ladder data): the player's own
/// record with best heroes, the top list, a second list with the recent fights (each replayable) or
/// the ranking around the player, and the join button, which turns while a match is sought and
/// applies again by itself when the server reports that joining failed.
/// </summary>
/// <remarks>
/// <para>The page persists: hiding only hides it, and every show rebuilds it from the model.</para>
/// <para>A search that ends without a fight gives the controls, the sound and the music back only
/// through a join failure past the re-applications, a refused replay or the next show.</para>
/// </remarks>
public partial class DlgMyRank : RankPage<DlgMyRank, DlgMyRankBehaviour>
{
    /// <summary>Automatic re-applications a click on the idle join button allows.</summary>
    public const int RejoinTimes = 10;

    public bool m_Matching;
    public bool m_QueryRank2;
    public float m_QueryTimeout2;
    public int m_RejoinTime;
    public List<MemRecentOneFight> m_RecentFight = new();
    public List<FightRankData> m_TopRank = new();

    private DlgMyRank()
    {
    }

    public override string fileName => "DlgMyRank";

    public override int GetDepth() => (int)Define.UIDepth.MY_RANK;

    protected override void FirstUpdate()
    {
    }

    public bool ClickHander(GamePlatform.Node node) => true;

    private bool Shown => IsVisible() && Prepared;

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Join_BG?.RegisterSpriteClickEventHandler(Join);
        ui.m_Cancel?.RegisterSpriteClickEventHandler(Cancel);
        ui.m_Head_LastFight?.RegisterSpriteClickEventHandler(ShowRecentFight);
        ui.m_Head_MyRank?.RegisterSpriteClickEventHandler(ShowRoundRank);
        RegisterRows(ui.m_RankList, WidgetClick);
        RegisterRows(ui.m_RankList2, WidgetClick2);
    }

    /// <summary>Every pooled row of a list takes the click handler.</summary>
    internal static void RegisterRows(IXUIMyList? list, WidgetClickEventHandler handler)
    {
        if (list == null)
            return;
        for (int i = 0; i < list.UICount; i++)
            (list.GetItem(i) as IXUIWidget)?.RegisterWidgetClickEventHandler(handler);
    }

    protected override void OnShow()
    {
        m_TopRank.Clear();
        InitShowData();
        uiBehaviour!.m_RankList?.SetArg(ShowTopRank, 0, OnTouchDownTopRank, OnTouchUPTopRank);
        InitTopRankData();
        ShowRecentFight();
        ShowJoin();
    }

    protected override void Update()
    {
        UpdateJoin(FightMgr.Instance.IsFighting());
        float dt = UIClock.UnscaledDeltaTime;
        if (m_QueryRank)
        {
            m_QueryTimeout += dt;
            if (m_QueryTimeout > QueryTime)
                m_QueryRank = false;
        }
        else if (m_QueryRank2)
        {
            m_QueryTimeout2 += dt;
            if (m_QueryTimeout2 > QueryTime)
                m_QueryRank2 = false;
        }
    }

    // ---- the own record -----------------------------------------------------------------------

    public void InitShowData()
    {
        var ui = uiBehaviour!;
        Local lan = Local.Instance;
        RankOwnRecord.Of(ui).ShowHeads();
        Player p = Player.Self;
        bool loggedIn = p.GameInfo != null;
        List<int> top = loggedIn ? p.GetTopHero((int)m_FT, ui.m_Info_Sprite.Count) : new List<int>();
        (m_Point, m_TotalNum, m_Num, m_Win, m_Lost) = (1000, 0, 0, 0, 0);
        switch (m_FT)
        {
            case FightMgr.EnumFightType.LADDER_DATA:
                ui.m_Title_Label?.SetText(lan.Find("ui_ft_ladderdata"));
                if (loggedIn)
                    TakeRecord(p.PrestigeInfo.Point, p.PrestigeInfo.TotalNum, p.PrestigeInfo.Num, p.PrestigeInfo.Win, p.PrestigeInfo.Lost);
                break;
            case FightMgr.EnumFightType.LADDER:
                ui.m_Title_Label?.SetText(lan.Find("ui_ft_ladder"));
                if (loggedIn)
                    TakeRecord(p.LadderInfo.Point, p.LadderInfo.TotalNum, p.LadderInfo.Num, p.LadderInfo.Win, p.LadderInfo.Lost);
                break;
            case FightMgr.EnumFightType.ARENA:
                ui.m_Title_Label?.SetText(lan.Find("ui_ft_arena"));
                // No arena record at all: the season stays and the defaults show.
                if (m_Param == 0 && loggedIn && p.LastArena is { } last)
                    m_Param = last.Season;
                if (loggedIn && p.GetArenaInfo(m_Param) is { } arena)
                {
                    m_Param = arena.Season;
                    TakeRecord(arena.Point, arena.Num, arena.Num, arena.Win, arena.Lost);
                }
                break;
        }
        int place = m_FT == FightMgr.EnumFightType.LADDER && m_Param == 0 ? m_TotalNum : m_Num;
        RankOwnRecord.Of(ui).ShowRecord(place, m_Point, m_Win, m_Lost, m_Win != 0 || m_Lost != 0, top, nameByScript: true);
    }

    private void TakeRecord(int point, int total, int num, int win, int lost) =>
        (m_Point, m_TotalNum, m_Num, m_Win, m_Lost) = (point, total, num, win, lost);

    internal static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    internal static string RateText(int win, int lost) => Number(win) + "/" + Number(lost);

    /// <summary>The win share, 0 when there are no fights (or the counts make no sense), held to 0–1.</summary>
    internal static float Rate(int win, int lost)
    {
        long all = (long)win + lost;
        return all <= 0 ? 0 : Math.Clamp((float)((double)win / all), 0f, 1f);
    }

    /// <summary>Slots first..first+count−1 show the heroes in order; a hero without a client row logs and hides its portrait.</summary>
    internal static void ShowHeroes(List<IXUISprite> slots, List<IXUISprite> heads, int first, int count, List<int> heroes)
    {
        for (int i = 0; i < count; i++)
        {
            IXUISprite? slot = first + i < slots.Count ? slots[first + i] : null;
            IXUISprite? head = first + i < heads.Count ? heads[first + i] : null;
            if (i >= heroes.Count)
            {
                slot?.SetVisible(false);
                continue;
            }
            slot?.SetVisible(true);
            HeroClientData? row = StaticDataMgr.Instance.FindHeroClientData(heroes[i]);
            if (row == null)
            {
                Loger.Instance.ErrorFormat("cant find {0}", heroes[i]);
                head?.SetVisible(false);
                continue;
            }
            head?.SetSprite(row.ModePath.CloneToString());
            head?.SetVisible(true);
        }
    }

    // ---- joining a match ----------------------------------------------------------------------

    public bool Join(IXUISprite sender)
    {
        if (!GameInfo.Instance.IsFightOpen((int)m_FT))
        {
            Message.Instance.ShowMsg("msg_fight_close");
            return true;
        }
        if (sender.IsGray())
            return true;
        var ui = uiBehaviour!;
        if (FightMgr.Instance.IsFighting())
        {
            Message.Instance.ShowMsg("msg_cancel_fight");
            sender.SetGray(true);
            ui.m_Cancel?.SetGray(true);
            m_RejoinTime = 0;
            return true;
        }
        m_RejoinTime = RejoinTimes;
        Apply();
        ui.m_Cancel?.SetGray(true);
        return true;
    }

    public void Apply()
    {
        if (FightMgr.Instance.IsFighting())
            return;
        DlgMyMain.Instance.PasueMainAudio();
        AudioManager.Instance.PlayAudio(AudioManager.AudioID.MATCHING);
        FightMgr.Instance.Apply(m_FT, 0, 0);
    }

    /// <summary>The server answered a join with a failure: apply again while re-applications are left.</summary>
    public void Rejoin()
    {
        if (!Shown)
            return;
        m_RejoinTime--;
        if (m_RejoinTime >= 0)
        {
            Apply();
            return;
        }
        EndSearch();
    }

    // The search is over without a fight: controls back, matching sound off, hub music on.
    private void EndSearch()
    {
        ShowJoin();
        AudioManager.Instance.StopAudio((int)AudioManager.AudioID.MATCHING);
        DlgMyMain.Instance.ContinueMainAudio();
    }

    public void UpdateJoin(bool val)
    {
        if (val == m_Matching)
            return;
        m_Matching = val;
        var ui = uiBehaviour!;
        Local lan = Local.Instance;
        if (ui.m_Join_Label.Count > 0)
            ui.m_Join_Label[0]?.SetText(lan.Find(val ? "ui_main_match0" : "ui_main_join0"));
        if (ui.m_Join_Label.Count > 1)
            ui.m_Join_Label[1]?.SetText(lan.Find(val ? "ui_main_match1" : "ui_main_join1"));
        if (val)
            ui.m_Join_BG?.Tween(EnumUITween.Rotation);
        else
            ui.m_Join_BG?.StopTween(EnumUITween.Rotation);
    }

    public void ShowJoin()
    {
        if (!Shown)
            return;
        var ui = uiBehaviour!;
        ui.m_Join_BG?.SetGray(FightMgr.Instance.IsWaitPlayFight() || !GameInfo.Instance.IsFightOpen((int)m_FT));
        ui.m_Cancel?.SetGray(false);
    }

    /// <summary>The server closed a fight type: the join button greys when it is this page's.</summary>
    public void OnFightClose(FightMgr.EnumFightType ft)
    {
        if (ft != m_FT || !Shown)
            return;
        uiBehaviour!.m_Join_BG?.SetGray(!GameInfo.Instance.IsFightOpen((int)m_FT));
    }

    public bool Cancel(IXUISprite sprite)
    {
        if (FightMgr.Instance.IsFighting() || FightMgr.Instance.IsWaitPlayFight())
            return true;
        SetVisible(false);
        return true;
    }

    // ---- recent fights and replay -------------------------------------------------------------

    public bool ShowRecentFight(IXUISprite sprite)
    {
        ShowRecentFight();
        return true;
    }

    public void ShowRecentFight()
    {
        m_RecentFight.Clear();
        var ui = uiBehaviour!;
        ui.m_Head_MyFriend?.SetGray(true);
        if (Player.Self.GameInfo?.RecentFight is { } recent)
        {
            if (m_FT == FightMgr.EnumFightType.LADDER)
                m_RecentFight.AddRange(recent.LadderFight);
            else if (m_FT == FightMgr.EnumFightType.ARENA)
                m_RecentFight.AddRange(recent.ArenaFight);
        }
        m_RecentFight.Reverse();
        RecentFightList.Of(ui).ShowTab(true, ShowRecentFight, m_RecentFight);
    }

    public bool ShowRecentFight(int index0, int index1)
    {
        if (index1 < 0 || index1 >= m_RecentFight.Count)
            return true;
        MemRecentOneFight fight = m_RecentFight[index1];
        bool won = fight.Point > 0;
        RecentFightList.Of(uiBehaviour!).ShowRow(index0, won, won ? fight.Point : -(long)fight.Point, fight.Name.CloneToString(), plainName: true);
        return true;
    }

    public bool WidgetClick2(IXUIWidget widget)
    {
        var ui = uiBehaviour!;
        int index = ui.m_RankList2?.IndexUIToItem(widget) ?? -1;
        if (index == -1)
            return true;
        if (ui.m_Head_MyRank is { } round && !round.IsGray())
        {
            if (index < m_RoundRank.Count)
                OpenDetail(m_RoundRank[index]);
            return true;
        }
        if (ui.m_Head_LastFight is { } last && last.IsGray() || index >= m_RecentFight.Count || FightMgr.Instance.IsFighting())
            return true;
        Message.Instance.ShowYesNoMsg(CallBackEventHandler, m_RecentFight[index].Fightid, "msg_play_fight");
        return true;
    }

    public void CallBackEventHandler(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes || objectData is not ulong fightid)
            return;
        if (Prepared)
        {
            uiBehaviour!.m_Join_BG?.SetGray(true);
            uiBehaviour.m_Cancel?.SetGray(true);
        }
        if (!FightMgr.Instance.PlayFight(fightid))
            ShowJoin();
    }

    /// <summary>Whether a requested replay started.</summary>
    public void OnPlayFight(bool suc)
    {
        Loger.Instance.DebugFormat("OnPlayFight {0}", suc);
        if (!suc)
            ShowJoin();
    }

    /// <summary>The row background: the player's own (by name) or another's.</summary>
    internal static void SetRowBG(IXUISprite? bg, string name) =>
        bg?.SetSprite(Local.Instance.Find(name == Player.Self.Name ? "ui_rank_mybg" : "ui_rank_opbg"));

    internal static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    private static void OpenDetail(FightRankData row)
    {
        DlgMyFriendDetail.Instance.SetArgs(row.RoleId, row.Name);
        DlgMyFriendDetail.Instance.SetVisible(true);
    }
}
