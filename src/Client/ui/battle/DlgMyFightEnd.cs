using System.Globalization;

namespace Game;

/// <summary>
/// The screen that closes every fight: the outcome, what the fight earned and a table of every
/// hero's figures, from the server's final record; its confirm leads through the stage's closing
/// letter out of the battle. Between two fight ends it also keeps what the player model's notices
/// brought while the fight ran (stages unlocked, heroes got for the first time), which the award
/// list of the record reads.
/// </summary>
/// <remarks>
/// <para>The screen (from the battle scene, once every hero's works are done) and the record (from
/// the fight session) come in either order. The record is taken only while a fight is under way
/// and only for its stage, so that a record arriving after the screen was left cannot fill the next
/// fight's screen. Without a record (always in chapter fights) the screen goes on at once.</para>
/// <para>The reward walk uses one index as list position and slot number, as the award lists are
/// laid out for it: a points-and-silver marker takes two slots and skips the third. A list cut
/// short shows what it holds and no more.</para>
/// </remarks>
public class DlgMyFightEnd : DlgBase<DlgMyFightEnd, DlgMyFightEndBehaviour>
{
    /// <summary>One statistics row: a hero of either side and its counters.</summary>
    public class STHero
    {
        public int m_DataID;
        public bool m_Team;
        public StHeroFight m_ST_Hero;

        public STHero(int dataid, bool myteam, StHeroFight st)
        {
            m_DataID = dataid;
            m_Team = myteam;
            m_ST_Hero = st;
        }
    }

    public FightSceneInfo? m_SceneInfo;
    public int m_WinTeam;
    public int m_TeamID;
    public int m_DataID;
    public List<int> m_ShowRewards = new();
    public List<STHero> m_STHeroList = new();
    public int m_Point;
    public int m_LadderMoney;
    public List<int> m_UnlockInstace = new();
    public List<int> m_GetHero = new();

    private DlgMyFightEnd()
    {
    }

    public override string fileName => "DlgMyFightEnd";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.FIGHT_END;

    /// <summary>The server's final record held, or none.</summary>
    public FightSceneInfo? FightInfo => m_SceneInfo;

    /// <summary>The heroes this fight gave for the first time, in the order they came.</summary>
    public IReadOnlyList<int> FirstGetHero => m_GetHero;

    /// <summary>The stages this fight unlocked, in the order they came.</summary>
    public IReadOnlyList<int> UnlockInstance => m_UnlockInstace;

    /// <summary>The ladder-data money won in this fight.</summary>
    public int LadderDataMoney => m_LadderMoney;

    // ---- what the battle, the session and the player model tell ---------------------------------

    /// <summary>A battle scene is entered: its stage is the fight under way.</summary>
    public void FightBegin(int dataid)
    {
        Loger.Instance.DebugFormat("fight end: fight on {0} begins", dataid);
        m_DataID = dataid;
    }

    /// <summary>A fight is under way or its end screen has not been left: the new-hero reveal waits.</summary>
    public bool IsinFight() => m_DataID != 0;

    /// <summary>The battle's end, once its works are done: the values count only while no record is held.</summary>
    public void Show(int winteam, int teamid, int dataid)
    {
        if (m_SceneInfo == null)
        {
            m_WinTeam = winteam;
            m_TeamID = teamid;
            m_DataID = dataid;
        }
        Loger.Instance.InfoFormat("fight end: stage {0} shown, won by team {1}, own team {2}", m_DataID, m_WinTeam, m_TeamID);
        SetVisible(true);
    }

    /// <summary>The server's final record of the fight: the first one for the fight under way stays until <see cref="Clear"/>.</summary>
    public void NotifyFightInfo(FightSceneInfo mi)
    {
        int stage = mi.InitScene.DataId;
        if (m_SceneInfo != null)
        {
            Loger.Instance.InfoFormat("fight end: record of fight {0} ignored, one is held", mi.InitScene.SceneId);
            return;
        }
        if (m_DataID == 0 || stage != m_DataID)
        {
            Loger.Instance.ErrorFormat("fight end: record of fight {0} on {1} dropped, the fight under way is on {2}", mi.InitScene.SceneId, stage, m_DataID);
            return;
        }
        m_SceneInfo = mi;
        m_ShowRewards = TaskMgr.Instance.GetShowAward(mi.Rewards);
        if (mi.ResultParam.Count > 1)
            m_Point = unchecked((int)mi.ResultParam[1]);
        else
        {
            m_Point = 0;
            // A record without a points value has none: nothing to show, not a fault.
            Loger.Instance.InfoFormat("fight end: record of fight {0} has {1} result values, no points", mi.InitScene.SceneId, mi.ResultParam.Count);
        }
        ulong me = Player.Self.RoleID;
        int p = mi.Player.FindIndex(s => s.Roleid == me);
        if (p >= 0)
            m_TeamID = p + 1;
        else
            Loger.Instance.ErrorFormat("fight end: role {0} is not among the {1} players of fight {2}", me, mi.Player.Count, mi.InitScene.SceneId);
        m_WinTeam = mi.Winteam;
        m_DataID = stage;
        STHeroInfo();
        if (Prepared && uiBehaviour!.m_STContext_Sprite is { } waiting && waiting.IsVisible())
            ShowST();
    }

    /// <summary>A stage was unlocked (true) or a known one updated (false) while the fight ran.</summary>
    public void UpdateUnlockInstance(int instId, bool unlock) => Note(m_UnlockInstace, instId, unlock);

    public bool IsInstanceUnlock(int instId) => m_UnlockInstace.Contains(instId);

    /// <summary>A hero came for the first time (true) or was there already (false) while the fight ran.</summary>
    public void UpdateGetHero(int heroId, bool first_get) => Note(m_GetHero, heroId, first_get);

    public bool IsFirstGetHero(int heroId) => m_GetHero.Contains(heroId);

    private static void Note(List<int> list, int id, bool add)
    {
        if (add)
            list.Add(id);
        else
            list.Remove(id);
    }

    /// <summary>The money this ladder-data attack won; shown at once when the screen is up.</summary>
    public void ShowLadderDataMoney(int money)
    {
        m_LadderMoney = money;
        ShowLadderDataMoney();
    }

    /// <summary>The stage's closing letter has been read (or it has none): out of the battle.</summary>
    public void OnMyLetterEnd() => Exit();

    // ---- the screen ---------------------------------------------------------------------------------

    // The slots and the waiting mark start hidden: the walk leaves some slots as they are, and the
    // money and points lines look for the first hidden one. (A widget under an inactive node has
    // not taken its node's state yet, so it is set here.)
    protected override void Init()
    {
        var ui = uiBehaviour!;
        foreach (IXUIWidget slot in ui.m_DropContext_Panel_Grid_Item)
            slot?.SetVisible(false);
        ui.m_STContext_Sprite?.SetVisible(false);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Drop?.RegisterSpriteClickEventHandler(ClickDrop);
        ui.m_ST?.RegisterSpriteClickEventHandler(ClickST);
        ui.m_Confirm?.RegisterSpriteClickEventHandler(ClickConfirm);
    }

    private bool Won => m_WinTeam == m_TeamID;

    private bool Aborted => m_WinTeam == 0 && m_WinTeam != m_TeamID;

    protected override void OnShow()
    {
        ShowTitle();
        if (m_SceneInfo == null || FightMgr.Instance.CharpterFight)
        {
            ClickConfirm();
            return;
        }
        AudioManager.Instance.PlayAudio(Won ? AudioManager.AudioID.WIN : AudioManager.AudioID.LOST);
        var type = (FightMgr.EnumFightType)m_SceneInfo.FightType;
        if (type is FightMgr.EnumFightType.ARENA or FightMgr.EnumFightType.LADDER or FightMgr.EnumFightType.BARRIER
            || (type == FightMgr.EnumFightType.LADDER_DATA && Won))
        {
            ShowAward();
            return;
        }
        uiBehaviour!.m_Drop?.SetVisible(false);
        ShowST();
    }

    private void ShowTitle()
    {
        string key = Won ? "ui_fe_win" : m_WinTeam == 0 ? "ui_fe_abort" : "ui_fe_lost";
        uiBehaviour!.m_Title_Label?.SetText(Local.Instance.Find(key));
    }

    private bool ClickDrop(IXUISprite sprite)
    {
        ShowAward();
        return true;
    }

    private bool ClickST(IXUISprite sprite)
    {
        ShowST();
        return true;
    }

    private bool ClickConfirm(IXUISprite sprite)
    {
        ClickConfirm();
        return true;
    }

    /// <summary>The rewards page: the award list walked into the slots, then the money or points line.</summary>
    public void ShowAward()
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        ui.m_Drop?.SetSprite(Local.Instance.Find("ui_myhero_red"));
        ui.m_DropContext?.SetVisible(true);
        ui.m_ST?.SetSprite(Local.Instance.Find("ui_myhero_black"));
        ui.m_STContext?.SetVisible(false);

        int slots = ui.m_DropContext_Panel_Grid_Item.Count;
        int i = 0;
        if (m_WinTeam != 0 || m_WinTeam == m_TeamID)
        {
            List<int> list = m_ShowRewards;
            while (i < slots && i < list.Count)
            {
                if (list[i] == (int)Player.ITEM_ID.LADDER_SILVER_REWARD_ID)
                {
                    if (i + 2 >= list.Count)
                    {
                        Loger.Instance.ErrorFormat("fight end: award list cut after its points marker at {0} of {1}", i, list.Count);
                        break;
                    }
                    ShowOnePoint(i, list[i + 1]);
                    ShowOneSliver(i + 1, list[i + 2]);
                    i += 3;
                    continue;
                }
                ShowAward(i, list[i]);
                i++;
            }
            ShowBust();
        }
        if (Aborted && slots > 0)
        {
            SetSlot(0, Local.Instance.Find("ui_fe_nothing"));
            i = 1;
        }
        for (int k = i; k < slots; k++)
            ui.m_DropContext_Panel_Grid_Item[k]?.SetVisible(false);
        if (m_SceneInfo is { FightType: (int)FightMgr.EnumFightType.LADDER_DATA })
            ShowLadderDataMoney();
        else
            ShowChallengePoint();
    }

    private void ShowAward(int slot, int awardid) => SetSlot(slot, TaskMgr.Instance.ShowAwardStr(awardid));

    private void ShowOnePoint(int slot, int points) => SetSlot(slot, Local.Instance.Find("ui_fe_point", points));

    private void ShowOneSliver(int slot, int silver)
    {
        if (silver < 1)
            return;
        string key = string.Format(CultureInfo.InvariantCulture, "ui_fe_{0}", TaskMgr.AWARD.SILVER.ToString().ToLowerInvariant());
        SetSlot(slot, Local.Instance.Find(key, silver));
    }

    // A slot past the layout's (the silver of a marker in the last slot) is left out.
    private void SetSlot(int slot, string text)
    {
        var ui = uiBehaviour!;
        if (slot >= ui.m_DropContext_Panel_Grid_Item.Count)
            return;
        if (slot < ui.m_DropContext_Panel_Grid_Item_Context.Count)
            ui.m_DropContext_Panel_Grid_Item_Context[slot]?.SetText(text);
        ui.m_DropContext_Panel_Grid_Item[slot]?.SetVisible(true);
    }

    /// <summary>The ladder-data money in the first hidden slot, while the screen is up and there is money.</summary>
    public void ShowLadderDataMoney()
    {
        if (!IsVisible() || !Prepared || m_LadderMoney == 0)
            return;
        ShowInFreeSlot("money", Local.Instance.Find("ui_ld_money", m_LadderMoney));
    }

    /// <summary>The points of a challenge in the first hidden slot.</summary>
    public void ShowChallengePoint()
    {
        if (!IsVisible() || !Prepared || !Player.Self.IsChallengeID(m_DataID) || m_Point == 0)
            return;
        ShowInFreeSlot("points", Local.Instance.Find("ui_fe_point", m_Point));
    }

    private void ShowInFreeSlot(string what, string text)
    {
        var slots = uiBehaviour!.m_DropContext_Panel_Grid_Item;
        int k = 0;
        while (k < slots.Count && slots[k] is { } slot && slot.IsVisible())
            k++;
        if (k >= slots.Count)
        {
            Loger.Instance.ErrorFormat("fight end: no free reward slot for the {0} line \"{1}\"", what, text);
            return;
        }
        SetSlot(k, text);
    }

    // The first row's hero, grey unless the fight was won.
    private void ShowBust()
    {
        if (m_STHeroList.Count == 0 || uiBehaviour!.m_Bust is not { } bust)
            return;
        int hero = m_STHeroList[0].m_DataID;
        if (StaticDataMgr.Instance.FindHeroClientData(hero) is not { } row)
        {
            Loger.Instance.ErrorFormat("fight end: hero {0} has no client data for the portrait", hero);
            return;
        }
        Bust.Instance.SetName(bust, row.ModePath.CloneToString());
        bust.SetGray(!Won);
    }

    /// <summary>The statistics page: a row per hero, best first, the waiting mark while no record is held.</summary>
    public void ShowST()
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        ui.m_Drop?.SetSprite(Local.Instance.Find("ui_myhero_black"));
        ui.m_DropContext?.SetVisible(false);
        ui.m_STContext_Sprite?.SetVisible(m_SceneInfo == null);
        ShowBust();
        var rows = ui.m_STContext_Panel_Grid_Item;
        int k = 0;
        for (; k < m_STHeroList.Count && k < rows.Count; k++)
        {
            STHero row = m_STHeroList[k];
            StHeroFight st = row.m_ST_Hero;
            At(ui.m_STContext_Panel_Grid_Item_Title_Label, k)?.SetText(Local.Instance.FindHeroName(row.m_DataID));
            At(ui.m_STContext_Panel_Grid_Item_Title, k)?.SetSprite(Local.Instance.Find(row.m_Team ? "ui_fe_black" : "ui_fe_red"));
            Number(ui.m_STContext_Panel_Grid_Item_Damage_Label, k, st.Damage);
            Number(ui.m_STContext_Panel_Grid_Item_Injured_Label, k, st.SubBlood);
            Number(ui.m_STContext_Panel_Grid_Item_Cure_Label, k, st.AddBlood);
            Number(ui.m_STContext_Panel_Grid_Item_Live_Label, k, st.Live);
            Number(ui.m_STContext_Panel_Grid_Item_Kill_Label, k, st.Kill);
            Number(ui.m_STContext_Panel_Grid_Item_Dead_Label, k, st.Dead);
            Number(ui.m_STContext_Panel_Grid_Item_Critical_Label, k, st.Critical);
            Number(ui.m_STContext_Panel_Grid_Item_Miss_Label, k, st.Miss);
            rows[k]?.SetVisible(true);
        }
        for (; k < rows.Count; k++)
            rows[k]?.SetVisible(false);
        ui.m_ST?.SetSprite(Local.Instance.Find("ui_myhero_red"));
        ui.m_STContext?.SetVisible(true);
    }

    private static T? At<T>(List<T> list, int k) where T : class => k < list.Count ? list[k] : null;

    private static void Number(List<IXUILabel> list, int k, int value) =>
        At(list, k)?.SetText(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The rows of every side's heroes, best first: score, then kills, deaths, survivals, criticals, misses.</summary>
    public void STHeroInfo()
    {
        m_STHeroList.Clear();
        if (m_SceneInfo == null)
            return;
        for (int p = 0; p < m_SceneInfo.Player.Count; p++)
        {
            foreach (KeyValuePair<int, StHeroFight> e in m_SceneInfo.Player[p].StHero)
            {
                if (e.Value == null)
                    continue;
                m_STHeroList.Add(new STHero(e.Key, p + 1 == m_TeamID, e.Value));
            }
        }
        m_STHeroList.Sort(CompareRows);
    }

    /// <summary>Negative when a comes before b.</summary>
    public static int CompareRows(STHero a, STHero b)
    {
        StHeroFight x = a.m_ST_Hero, y = b.m_ST_Hero;
        int c = Score(y).CompareTo(Score(x));
        if (c == 0)
            c = y.Kill.CompareTo(x.Kill);
        if (c == 0)
            c = x.Dead.CompareTo(y.Dead);
        if (c == 0)
            c = y.Live.CompareTo(x.Live);
        if (c == 0)
            c = y.Critical.CompareTo(x.Critical);
        if (c == 0)
            c = y.Miss.CompareTo(x.Miss);
        return c;
    }

    private static long Score(StHeroFight s) => (long)s.Damage + s.AddBlood - s.SubBlood;

    // ---- leaving ------------------------------------------------------------------------------------

    /// <summary>Confirm: the stage's closing letter (or at once, the way out), the screen hidden, its sound stopped.</summary>
    public void ClickConfirm()
    {
        DlgMyLetter.Instance.LoadEnd(m_DataID);
        SetVisible(false);
        AudioManager.Instance.StopAudio((int)AudioManager.AudioID.WIN);
        AudioManager.Instance.StopAudio((int)AudioManager.AudioID.LOST);
    }

    /// <summary>Out of the battle; the hub learns which fight was left; then the screen forgets it.</summary>
    public void Exit()
    {
        try
        {
            SceneMgr.Instance.CurrentScene?.ExitBattle();
        }
        catch (Exception e)
        {
            // The screen always leads out: a failing leave must not keep the fight's values for the next one.
            Loger.Instance.ErrorFormat("fight end: leaving the battle failed: {0}", e);
        }
        if (m_SceneInfo is { } info && (FightMgr.EnumFightType)info.FightType is FightMgr.EnumFightType.ARENA
                or FightMgr.EnumFightType.LADDER or FightMgr.EnumFightType.BARRIER or FightMgr.EnumFightType.LADDER_DATA)
            DlgMyMain.Instance.FightEndUpdate((FightMgr.EnumFightType)info.FightType, m_DataID);
        Clear();
    }

    /// <summary>Forgets the fight: outcome, record, rows, points, money and the notices' lists.</summary>
    public void Clear()
    {
        m_WinTeam = 0;
        m_TeamID = 0;
        m_DataID = 0;
        m_Point = 0;
        m_LadderMoney = 0;
        m_SceneInfo = null;
        m_ShowRewards = new List<int>();
        m_STHeroList.Clear();
        m_UnlockInstace.Clear();
        m_GetHero.Clear();
    }
}
