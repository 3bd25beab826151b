using GamePlatform;

namespace Game;

/// <summary>
/// The line-up screen between a fight's start and its first turn: the player's heroes for the
/// fight as a strip of cards, a prompt with counters, OK and Random. On each of the player's steps
/// the step's heroes are placed on own start cells (highlight a card, tap a cell; tap a placed
/// hero's cell to take it back), then the step's bans are marked, and OK sends the step through the
/// fight session. The other side's placements and bans arrive through the session and show on the
/// same cards; the battle scene hides the screen when play begins.
/// </summary>
/// <remarks>
/// Every placement the session hands over goes on the board, also one whose hero has no card here
/// (the opponent's in the arena), so both lock-step boards hold the same heroes. A step the server
/// recorded for the player takes back every unconfirmed choice first, in either phase. Random works
/// once and not after a confirmation: a later one would send an empty step that ends the fight.
/// </remarks>
public partial class DlgMyArrangement : DlgBase<DlgMyArrangement, DlgMyArrangementBehaviour>
{
    /// <summary>One card of the pool: what the player or the other side did with that hero.</summary>
    public sealed class AGHero
    {
        public bool m_Confgirm;
        public bool m_Forbid;
        public int m_HeroID;
        public int m_DataID;
        public int m_LV;
        public int m_Index;
        public int m_X = -1;
        public int m_Z = -1;
        public bool m_Select;
        public DlgMyArrItem? m_ArrItem;

        /// <summary>Neither final, banned or marked, nor on the board.</summary>
        public bool IsFree => !m_Confgirm && !m_Forbid && !m_Select;
    }

    public static int m_Depth = (int)Define.UIDepth.MYARRANGEMENT;

    public List<AGHero> m_HeroPool = new();
    public int m_ClickHeroID;
    public int m_SelectNum;
    public int m_SelectMaxNum;
    public int m_ForbidNum;
    public int m_ForbidMaxNum;
    public bool m_IsForbid;
    public Node? m_Rank;

    // Random is gone for the rest of this showing: used, or the step was confirmed.
    private bool m_RandomUsed;

    private DlgMyArrangement()
    {
    }

    public override string fileName => "DlgMyArrangement";

    public override Define.Anchor GetAnchor() => Define.Anchor.BUTTON;

    public override int GetDepth() => m_Depth;

    /// <summary>Makes the generators of the random line-up; clock-seeded, tests put a seeded one in.</summary>
    public Func<Random> RandomSource { get; set; } = ClockRandom;

    public static Random ClockRandom() => new(Environment.TickCount);

    public bool IsMyTurn() => FightMgr.Instance.IsMyEmbattleTurn();

    // Bound and not torn down: also while the layout is still being initialised.
    private bool Loaded => m_uiBehaviour is { IsDestroyed: false } b && !b.Node.IsDestroyed;

    // ---- showing ----------------------------------------------------------------------------------

    protected override void Init() => m_Rank = uiBehaviour!.Node.Find("Rank");

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_OK?.RegisterSpriteClickEventHandler(_ => OnButtonOK());
        ui.m_Random?.RegisterSpriteClickEventHandler(_ => OnRandom());
    }

    protected override void OnShow()
    {
        FightMgr fight = FightMgr.Instance;
        AudioManager.Instance.StopAudio((int)AudioManager.AudioID.MATCHING);
        AudioManager.Instance.PlayAudio(AudioManager.AudioID.EMBATTLE);
        DlgMyTimeInfo.Instance.SetArgs(fight.DataID);
        DlgMyTimeInfo.Instance.SetVisible(true);
        DlgMyTimeInfo.Instance.SetRound(-1);
        DlgMyTimeInfo.Instance.InGame(false);
        FightMgr.EnumFightType type = fight.FightType;
        if (type is FightMgr.EnumFightType.ARENA or FightMgr.EnumFightType.LADDER or FightMgr.EnumFightType.LADDER_DATA)
            DlgMyOpHero.Instance.Show(fight.OpName?.CloneToString() ?? "");
        m_RandomUsed = type == FightMgr.EnumFightType.ARENA;
        uiBehaviour!.m_Random?.SetVisible(!m_RandomUsed);
        InitNum();
        InitHero();
        ShowInfo();
        fight.OnDlgArrangementShow();
    }

    protected override void FirstLateUpdate() => ShowButtonOKCancel(false);

    protected override void OnHide() => Clear();

    /// <summary>A fight is over or the screen goes: every card is hidden and dropped, the pool emptied, the ban list and opponent panel closed.</summary>
    public void Clear()
    {
        foreach (AGHero hero in m_HeroPool)
        {
            if (hero.m_ArrItem is { } card)
            {
                card.SetVisible(false);
                UIManager.singleton.DelDlg(card);
            }
        }
        m_HeroPool.Clear();
        m_ClickHeroID = -1;
        DlgMyForbid.Instance.SetVisible(false);
        DlgMyOpHeroInfo.Instance.SetVisible(false);
    }

    /// <summary>Starts the counters of the fight's current step; a step without placements starts with its bans.</summary>
    public void InitNum()
    {
        FightMgr fight = FightMgr.Instance;
        // Choices still standing unconfirmed count: in a ladder fight the other side's step starts
        // this one again while the player may have placed heroes already.
        m_SelectNum = m_HeroPool.Count(h => h.m_Select && !h.m_Confgirm);
        m_SelectMaxNum = fight.GetEmNum();
        m_ForbidNum = m_HeroPool.Count(h => h.m_Forbid && !h.m_Confgirm);
        m_ForbidMaxNum = fight.GetForbidNum();
        m_IsForbid = m_SelectMaxNum <= 0;
    }

    /// <summary>Builds the pool: a card per hero of the player's for this fight that the stage has not put in the team already.</summary>
    public void InitHero()
    {
        if (!Loaded)
            return;
        FightMgr fight = FightMgr.Instance;
        if (fight.FightType == FightMgr.EnumFightType.ARENA)
            DlgMyForbid.Instance.Show();
        m_HeroPool.Clear();
        var scene = SceneMgr.Instance.CurrentScene as IFightScene;
        int index = 0;
        foreach (HeroInfo info in fight.Hero)
        {
            if (scene != null && scene.ExistTeamHero(fight.TeamID, info.Dataid))
                continue;
            var hero = new AGHero { m_DataID = info.Dataid, m_LV = info.Level, m_Index = index };
            var card = new DlgMyArrItem();
            hero.m_ArrItem = card;
            m_HeroPool.Add(hero);
            card.SetArg(info, index);
            card.SetVisible(true);
            index++;
        }
        UIPlayerForbid(fight.ForbidHero);
        m_ClickHeroID = -1;
    }

    /// <summary>A card's layout is bound: its node moves into the strip at its index.</summary>
    public void AddItem(DlgMyArrItem item, int index)
    {
        if (m_Rank == null || item.uiBehaviour?.m_Item is not XUIObjectBase node)
            return;
        UIManager.singleton.AddItemToScrollView(node.Node, m_Rank, index, false);
        UIManager.singleton.UIResetposition(m_Rank, true);
    }

    /// <summary>Empties the pool and leaves the cards where they are.</summary>
    public void ClearAGHeroUI() => m_HeroPool.Clear();

    /// <summary>The prompt: waiting for the other side, bans marked of bans to make, or heroes placed of heroes to place.</summary>
    public void ShowInfo()
    {
        if (!Loaded)
            return;
        if (!IsMyTurn())
            SetPrompt(Local.Instance.Find("embattle_wait"));
        else if (m_IsForbid)
            ShowForbid();
        else
            ShowSelectHero();
    }

    private void ShowForbid() => SetPrompt(Local.Instance.Find("embattle_forbid_hero", m_ForbidNum, m_ForbidMaxNum));

    private void ShowSelectHero() => SetPrompt(Local.Instance.Find("embattle_select_hero", m_SelectNum, m_SelectMaxNum));

    private void SetPrompt(string text) => uiBehaviour!.m_Show?.SetText(text);

    /// <summary>Lights the OK face (true: the step may be confirmed) or greys it.</summary>
    public void ShowButtonOKCancel(bool val)
    {
        if (Loaded)
            uiBehaviour!.m_OK_Sprite?.SetGray(!val);
    }

    /// <summary>Whether OK is lit now (its grey face is what a press tests).</summary>
    public bool OKLit => Loaded && uiBehaviour!.m_OK_Sprite is { } face && !face.IsGray();

    /// <summary>Whether the Random button is offered now.</summary>
    public bool RandomShown => Loaded && !m_RandomUsed && uiBehaviour!.m_Random != null;

    // ---- cards and cells --------------------------------------------------------------------------

    private AGHero? At(int index) => index >= 0 && index < m_HeroPool.Count ? m_HeroPool[index] : null;

    public bool OnButtonHero(int index)
    {
        ClickHero(index);
        return true;
    }

    /// <summary>A card was clicked: in the ban phase it is marked or unmarked, else highlighted for the next placement.</summary>
    public void ClickHero(int index)
    {
        if (!IsMyTurn())
            return;
        if (m_IsForbid)
        {
            UIForbid(index);
            return;
        }
        if (At(index) is { m_Confgirm: false, m_Select: false } && m_SelectNum < m_SelectMaxNum)
            ShowClickHero(index);
    }

    /// <summary>Moves the highlight to a card (-1: none).</summary>
    public void ShowClickHero(int index)
    {
        if (At(m_ClickHeroID) is { } shown)
            shown.m_ArrItem?.Select(false);
        m_ClickHeroID = -1;
        if (index != -1 && At(index) is { } hero)
        {
            hero.m_ArrItem?.Select(true);
            m_ClickHeroID = index;
        }
    }

    /// <summary>Marks a free card for ban or unmarks it; OK lights once every ban is marked.</summary>
    public void UIForbid(int index)
    {
        if (!IsMyTurn() || At(index) is not { m_Confgirm: false, m_Select: false } hero)
            return;
        if (hero.m_Forbid)
        {
            hero.m_ArrItem?.ShowDisable(false);
            hero.m_Forbid = false;
            m_ForbidNum--;
        }
        else if (m_ForbidNum < m_ForbidMaxNum && CanBan(hero))
        {
            hero.m_ArrItem?.ShowDisable(true);
            hero.m_Forbid = true;
            m_ForbidNum++;
        }
        ShowButtonOKCancel(m_ForbidNum >= m_ForbidMaxNum);
        ShowInfo();
    }

    // Only a hero both sides have can be banned: any other ban fails the step's check and ends the fight.
    private static bool CanBan(AGHero hero) => FightMgr.Instance.IsPlayerBothHasDataID(hero.m_DataID);

    /// <summary>A board cell was tapped: the own unconfirmed hero there is taken back, else the highlighted hero placed.</summary>
    public void OnClickBoard(int x, int z)
    {
        if (!Loaded || !IsMyTurn())
            return;
        if (FindSelectHero(x, z) is { } hero)
        {
            UIUnSelect(hero.m_Index);
            return;
        }
        UISelect(x, z);
    }

    /// <summary>The first pool entry standing on a cell, final or not.</summary>
    public AGHero? FindSelectHero(int x, int z) => m_HeroPool.Find(h => h.m_X == x && h.m_Z == z);

    /// <summary>Places the highlighted hero on an own start cell; OK lights once the step's heroes are placed.</summary>
    public void UISelect(int x, int z)
    {
        FightMgr fight = FightMgr.Instance;
        if (At(m_ClickHeroID) is not { m_Forbid: false, m_Select: false } hero || m_SelectNum >= m_SelectMaxNum || !fight.IsEMPos(x, z))
            return;
        hero.m_X = x;
        hero.m_Z = z;
        hero.m_Select = true;
        hero.m_ArrItem?.HeadGray(true);
        fight.EmbattleHero(hero);
        ShowClickHero(-1);
        m_SelectNum++;
        ShowButtonOKCancel(m_SelectNum >= m_SelectMaxNum);
        ShowInfo();
    }

    /// <summary>Takes a placed, unconfirmed hero back off the board (not in the ban phase).</summary>
    public void UIUnSelect(int index)
    {
        if (m_IsForbid)
            return;
        TakeBack(index);
    }

    private void TakeBack(int index)
    {
        if (At(index) is not { m_Confgirm: false, m_Select: true } hero)
            return;
        FightMgr.Instance.RemovEmhero(hero.m_HeroID);
        hero.m_ArrItem?.HeadGray(false);
        hero.m_X = -1;
        hero.m_Z = -1;
        hero.m_Select = false;
        m_SelectNum--;
        ShowButtonOKCancel(false);
        ShowInfo();
    }

    // ---- confirming ---------------------------------------------------------------------------------

    /// <summary>OK: the first press of a step that places ends placing; the press with every ban marked confirms.</summary>
    public bool OnButtonOK()
    {
        FightMgr fight = FightMgr.Instance;
        if (!OKLit || !IsMyTurn() || !fight.IsOnTime())
            return true;
        if (!m_IsForbid)
        {
            m_IsForbid = true;
            ShowButtonOKCancel(false);
        }
        if (m_ForbidNum >= m_ForbidMaxNum)
        {
            Confirm();
            ShowButtonOKCancel(false);
        }
        ShowInfo();
        return true;
    }

    /// <summary>Sends the step: every placed hero and every marked ban become final and go to the fight session.</summary>
    public void Confirm()
    {
        var em = new List<int>();
        var forbid = new List<int>();
        foreach (AGHero hero in m_HeroPool)
        {
            if (hero.m_Confgirm)
                continue;
            if (hero.m_Select)
            {
                hero.m_Confgirm = true;
                em.AddRange([hero.m_HeroID, hero.m_DataID, hero.m_X, hero.m_Z]);
            }
            else if (hero.m_Forbid)
            {
                hero.m_Confgirm = true;
                hero.m_ArrItem?.HeadGray(true);
                hero.m_ArrItem?.ShowDisable(false);
                DlgMyForbid.Instance.ShowHero(hero.m_HeroID, hero.m_ArrItem?.PYName ?? "");
                forbid.Add(hero.m_DataID);
            }
        }
        HideRandom();
        FightMgr.Instance.FightMyEmbattle(em, forbid);
    }

    private void HideRandom()
    {
        m_RandomUsed = true;
        if (Loaded)
            uiBehaviour!.m_Random?.SetVisible(false);
    }

    /// <summary>Withdraws every unconfirmed ban mark and placement of the current step.</summary>
    public bool OnButtonCancel()
    {
        if (m_IsForbid)
        {
            foreach (AGHero hero in m_HeroPool)
            {
                if (!hero.m_Confgirm && hero.m_Forbid)
                {
                    hero.m_Forbid = false;
                    hero.m_ArrItem?.ShowDisable(false);
                }
            }
            m_ForbidNum = 0;
            ShowButtonOKCancel(false);
            ShowInfo();
        }
        else
        {
            foreach (AGHero hero in m_HeroPool)
                UIUnSelect(hero.m_Index);
        }
        return true;
    }

    // ---- what the fight session hands over ----------------------------------------------------------

    /// <summary>
    /// A side's accepted placements (hero id, data id, x, z each; an incomplete last group is
    /// ignored): the first free card of that data id becomes final on that cell, and every hero goes
    /// on the board in that side's team, card or not.
    /// </summary>
    public void UIPlayerEmbattle(ulong roleid, List<int> em)
    {
        FightMgr fight = FightMgr.Instance;
        const int n = (int)FightMgr.Param.EM_NUM;
        for (int i = 0; i + n <= em.Count; i += n)
        {
            int heroid = em[i], dataid = em[i + 1], x = em[i + 2], z = em[i + 3];
            if (m_HeroPool.Find(h => h.m_DataID == dataid) is { } hero)
            {
                hero.m_Confgirm = true;
                hero.m_Select = true;
                hero.m_X = x;
                hero.m_Z = z;
                hero.m_ArrItem?.HeadGray(true);
            }
            fight.DoEmbattleHero(roleid, heroid, dataid, x, z);
            if (m_ClickHeroID != -1)
                ShowClickHero(-1);
        }
        Loger.Instance.DebugFormat("UIPlayerEmbattle {0} {1}", roleid, em.Count / n);
    }

    /// <summary>Accepted bans (data ids): every card of each id is banned for good and listed.</summary>
    public void UIPlayerForbid(List<int> forbid)
    {
        foreach (int dataid in forbid)
        {
            foreach (AGHero hero in m_HeroPool)
            {
                if (hero.m_DataID != dataid)
                    continue;
                hero.m_Confgirm = true;
                hero.m_Forbid = true;
                hero.m_ArrItem?.HeadGray(true);
                DlgMyForbid.Instance.ShowHero(hero.m_HeroID, hero.m_ArrItem?.PYName ?? "");
            }
        }
    }

    /// <summary>The server recorded the player's step: the unconfirmed marks and placements are taken back, in either phase.</summary>
    public void UIResetInfo()
    {
        if (!IsMyTurn())
            return;
        foreach (AGHero hero in m_HeroPool)
        {
            if (hero.m_Confgirm)
                continue;
            if (hero.m_Forbid)
            {
                hero.m_Forbid = false;
                hero.m_ArrItem?.ShowDisable(false);
            }
            if (hero.m_Select)
                TakeBack(hero.m_Index);
        }
    }
}
