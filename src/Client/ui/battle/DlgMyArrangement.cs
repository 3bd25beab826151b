namespace Game;

/// <summary>
/// The line-up prompt of a fight. Its layout, hero pool, cards and board taps come with the
/// battle dialogs; what a fight needs of it works already: placing a side's heroes, the automatic
/// line-up when the player's step time runs out, and dropping the player's unconfirmed choices.
/// </summary>
public class DlgMyArrangement
{
    private static readonly DlgMyArrangement s_Instance = new();
    public static DlgMyArrangement Instance => s_Instance;

    /// <summary>One hero card put on the board in the current step: its hero id once placed, data id and cell.</summary>
    public sealed class AGHero
    {
        public int m_HeroID;
        public int m_DataID;
        public int m_X;
        public int m_Z;
    }

    private bool m_Visible;
    private int m_EmNum;
    private int m_ForbidNum;
    private readonly List<AGHero> m_SelectHero = new();
    private readonly List<int> m_SelectForbid = new();
    private readonly List<int> m_Forbid = new();
    private readonly List<int> m_PoolTaken = new();

    /// <summary>Picks the free cells and the bans of an automatic line-up (tests seed it).</summary>
    internal Random Random { get; set; } = new();

    public bool IsVisible() => m_Visible;

    /// <summary>Shows the prompt (every show tells the fight session) or hides it.</summary>
    public void SetVisible(bool visible)
    {
        m_Visible = visible;
        Loger.Instance.DebugFormat("DlgMyArrangement {0}", visible);
        if (visible)
            OnShow();
    }

    private void OnShow() => FightMgr.Instance.OnDlgArrangementShow();

    /// <summary>The heroes chosen in the current step and not yet confirmed.</summary>
    public IReadOnlyList<AGHero> SelectHero => m_SelectHero;

    /// <summary>The bans chosen in the current step and not yet confirmed.</summary>
    public IReadOnlyList<int> SelectForbid => m_SelectForbid;

    /// <summary>The hero data ids shown as banned.</summary>
    public IReadOnlyList<int> Forbid => m_Forbid;

    /// <summary>The player's heroes taken out of the pool by placements the server sent.</summary>
    public IReadOnlyList<int> PoolTaken => m_PoolTaken;

    public int EmNum => m_EmNum;

    public int ForbidNum => m_ForbidNum;

    /// <summary>A new fight: nothing chosen, banned or taken.</summary>
    public void Clear()
    {
        m_SelectHero.Clear();
        m_SelectForbid.Clear();
        m_Forbid.Clear();
        m_PoolTaken.Clear();
        m_EmNum = 0;
        m_ForbidNum = 0;
    }

    /// <summary>
    /// The player puts a hero card on a cell of the own team: it takes a hero id, goes on the board
    /// and stays an unconfirmed choice of the step. Null for a cell the team may not use.
    /// </summary>
    public AGHero? UISelect(int dataid, int x, int z)
    {
        FightMgr fight = FightMgr.Instance;
        if (!fight.IsEMPos(x, z))
        {
            Loger.Instance.DebugFormat("UISelect {0} {1},{2} not an embattle cell", dataid, x, z);
            return null;
        }
        var hero = new AGHero { m_DataID = dataid, m_X = x, m_Z = z };
        fight.EmbattleHero(hero);
        m_SelectHero.Add(hero);
        return hero;
    }

    /// <summary>Drops the player's unconfirmed choices of the current step, taking their heroes off the board.</summary>
    public void UIResetInfo()
    {
        foreach (AGHero hero in m_SelectHero)
            FightMgr.Instance.RemovEmhero(hero.m_HeroID);
        Loger.Instance.DebugFormat("UIResetInfo {0} {1}", m_SelectHero.Count, m_SelectForbid.Count);
        m_SelectHero.Clear();
        m_SelectForbid.Clear();
    }

    /// <summary>Recounts the heroes to place and to ban at the fight's current step.</summary>
    public void InitNum()
    {
        m_EmNum = FightMgr.Instance.GetEmNum();
        m_ForbidNum = FightMgr.Instance.GetForbidNum();
        Loger.Instance.DebugFormat("InitNum {0} {1}", m_EmNum, m_ForbidNum);
    }

    /// <summary>Redraws the prompt: waiting for the opponent, ban n of m, or select n of m.</summary>
    public void ShowInfo()
    {
        if (!FightMgr.Instance.IsMyEmbattleTurn())
            Loger.Instance.Debug("ShowInfo wait");
        else if (m_SelectForbid.Count < m_ForbidNum)
            Loger.Instance.DebugFormat("ShowInfo forbid {0} {1}", m_SelectForbid.Count, m_ForbidNum);
        else
            Loger.Instance.DebugFormat("ShowInfo select {0} {1}", m_SelectHero.Count, m_EmNum);
    }

    /// <summary>A side's placements: the heroes leave the pool and each whole quadruple goes on the board.</summary>
    public void UIPlayerEmbattle(ulong roleid, List<int> em)
    {
        FightMgr fight = FightMgr.Instance;
        const int n = (int)FightMgr.Param.EM_NUM;
        for (int i = 0; i + n <= em.Count; i += n)
        {
            if (roleid == fight.MyRoleID && !m_PoolTaken.Contains(em[i + 1]))
                m_PoolTaken.Add(em[i + 1]);
            fight.DoEmbattleHero(roleid, em[i], em[i + 1], em[i + 2], em[i + 3]);
        }
        Loger.Instance.DebugFormat("UIPlayerEmbattle {0} {1}", roleid, em.Count / n);
    }

    /// <summary>Marks hero data ids as banned.</summary>
    public void UIPlayerForbid(List<int> forbid)
    {
        foreach (int dataid in forbid)
        {
            if (!m_Forbid.Contains(dataid))
                m_Forbid.Add(dataid);
        }
        Loger.Instance.DebugFormat("UIPlayerForbid {0}", forbid.Count);
    }

    /// <summary>
    /// The player's step made for the player: the missing heroes on free embattle cells, the missing
    /// bans at random among the heroes that may be banned, then confirmed. A step that cannot be made
    /// ends the fight (code 5).
    /// </summary>
    public void AutoEmbattle()
    {
        FightMgr fight = FightMgr.Instance;
        if (fight.m_State != FightMgr.PlayState.EMBATTLE)
        {
            Loger.Instance.ErrorFormat("fight {0} auto embattle in {1}", fight.FightID, fight.m_State);
            return;
        }
        int heroes = fight.GetEmNum() - m_SelectHero.Count;
        int bans = fight.GetForbidNum() - m_SelectForbid.Count;
        SceneData? stage = StaticDataMgr.Instance.FindSceneData(fight.DataID);
        if (stage == null || !PickBans(fight, bans) || !PickHeroes(fight, stage, heroes))
        {
            Loger.Instance.ErrorFormat("fight {0} auto embattle of {1} heroes and {2} bans failed", fight.FightID, heroes, bans);
            fight.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return;
        }
        var em = new List<int>();
        foreach (AGHero hero in m_SelectHero)
            em.AddRange([hero.m_HeroID, hero.m_DataID, hero.m_X, hero.m_Z]);
        var forbid = new List<int>(m_SelectForbid);
        // Confirmed: these choices are the step now, no longer the player's to drop.
        m_SelectHero.Clear();
        m_SelectForbid.Clear();
        Loger.Instance.DebugFormat("AutoEmbattle {0} {1}", em.Count / (int)FightMgr.Param.EM_NUM, forbid.Count);
        fight.FightMyEmbattle(em, forbid);
        ShowInfo();
    }

    private bool PickBans(FightMgr fight, int count)
    {
        if (count <= 0)
            return true;
        var allowed = new List<int>();
        foreach (HeroInfo hero in fight.Hero)
        {
            int id = hero.Dataid;
            if (fight.IsPlayerBothHasDataID(id) && !fight.ForbidHero.Contains(id) && !m_SelectForbid.Contains(id)
                && !m_SelectHero.Exists(h => h.m_DataID == id) && !allowed.Contains(id))
                allowed.Add(id);
        }
        if (allowed.Count < count)
            return false;
        for (int i = 0; i < count; i++)
        {
            int at = Random.Next(allowed.Count);
            m_SelectForbid.Add(allowed[at]);
            allowed.RemoveAt(at);
        }
        return true;
    }

    private bool PickHeroes(FightMgr fight, SceneData stage, int count)
    {
        if (count <= 0)
            return true;
        bool arena = fight.FightType == FightMgr.EnumFightType.ARENA;
        List<int> placed = fight.m_EmHero;
        var cells = new List<(int X, int Z)>();
        List<int> em = fight.TeamID == 1 ? stage.Team1EmPos : stage.Team2EmPos;
        for (int i = 0; i + 1 < em.Count; i += 2)
        {
            (int x, int z) cell = (em[i], em[i + 1]);
            if (!cells.Contains(cell) && !Occupied(placed, cell.x, cell.z) && !m_SelectHero.Exists(h => h.m_X == cell.x && h.m_Z == cell.z))
                cells.Add(cell);
        }
        var candidates = new List<int>();
        foreach (HeroInfo hero in fight.Hero)
        {
            int id = hero.Dataid;
            if (candidates.Contains(id) || stage.ForbidHero.Contains(id) || fight.ForbidHero.Contains(id) || m_SelectForbid.Contains(id)
                || m_SelectHero.Exists(h => h.m_DataID == id) || OnBoard(fight, placed, id, arena))
                continue;
            candidates.Add(id);
        }
        if (candidates.Count < count || cells.Count < count)
            return false;
        for (int i = 0; i < count; i++)
        {
            int at = Random.Next(cells.Count);
            UISelect(candidates[i], cells[at].X, cells[at].Z);
            cells.RemoveAt(at);
        }
        return true;
    }

    private static bool Occupied(List<int> placed, int x, int z)
    {
        for (int i = 0; i + 3 < placed.Count; i += 4)
        {
            if (placed[i + 2] == x && placed[i + 3] == z)
                return true;
        }
        return false;
    }

    // In an arena fight a hero data id is on the board once, whoever placed it; otherwise once per side.
    private static bool OnBoard(FightMgr fight, List<int> placed, int dataid, bool arena)
    {
        for (int i = 0; i + 3 < placed.Count; i += 4)
        {
            if (placed[i + 1] != dataid)
                continue;
            if (arena || fight.GetPlayerTeam(fight.MyRoleID) == TeamOfHero(placed[i]))
                return true;
        }
        return false;
    }

    private static int TeamOfHero(int heroid) => heroid / EmbattleRules.TeamHeroBase;

    /// <summary>A tap on a board cell before the fight (-1, -1 for none); placing and taking back come with the line-up dialog.</summary>
    public void OnClickBoard(int x, int z) => Loger.Instance.DebugFormat("arrangement click {0} {1}", x, z);
}
