namespace Game;

/// <summary>
/// The fight session's line-up: the checks of every step (the rules of <see cref="EmbattleRules"/>
/// over this session's lists), the recording of accepted steps, placing heroes on the board with
/// their levels and skills, the hero id counter and the lookups into both sides' heroes.
/// </summary>
public partial class FightMgr
{
    // ---- checks and recording -------------------------------------------------------------------

    public bool PlayerCheckEmbattle(ulong roleid, List<int> hero_em, List<int> hero_forbid) =>
        m_Rules.PlayerCheckEmbattle(roleid, hero_em, hero_forbid);

    public bool CheckEmbattle(ulong roleid, int heroid, int dataid, int x, int z, bool same_data) =>
        m_Rules.CheckEmbattle(roleid, heroid, dataid, x, z, same_data);

    public bool ChechForbid(ulong roleid, int dataid) => m_Rules.ChechForbid(roleid, dataid);

    public void PlayerEmbattle(ulong roleid, List<int> hero_em, List<int> hero_forbid) =>
        m_Rules.PlayerEmbattle(roleid, hero_em, hero_forbid);

    public void ResetEmbattle(List<int> hero_em, List<int> hero_forbid, int step) =>
        m_Rules.ResetEmbattle(hero_em, hero_forbid, step);

    // ---- placing heroes -------------------------------------------------------------------------

    /// <summary>The player put a hero card on a cell: it takes a new hero id and goes on the board.</summary>
    public bool EmbattleHero(DlgMyArrangement.AGHero aghero)
    {
        ArgumentNullException.ThrowIfNull(aghero);
        int id = GetHeroID();
        aghero.m_HeroID = id;
        return DoEmbattleHero(m_RoleID, id, aghero.m_DataID, aghero.m_X, aghero.m_Z);
    }

    /// <summary>Puts one hero of a role's side on the board with that side's level and learned skills.</summary>
    public bool DoEmbattleHero(ulong roleid, int heroid, int dataid, int x, int z)
    {
        int level = GetPlayerHeroLevel(roleid, dataid);
        List<int> skills = GetPlayerHeroSkill(roleid, dataid);
        FightScene?.EmbattleHero(heroid, dataid, level, GetPlayerTeam(roleid), x, z, skills);
        return true;
    }

    /// <summary>The next hero id of the player's range that no hero on the board has.</summary>
    public int GetHeroID()
    {
        IFightScene? scene = FightScene;
        int span = Math.Max(1, m_EendHeroID - m_BeginHeroID);
        int id = m_HeroID;
        for (int tries = 0; tries < span; tries++)
        {
            id = m_HeroID;
            m_HeroID++;
            if (m_HeroID >= m_EendHeroID)
                m_HeroID = m_BeginHeroID;
            if (scene == null || !scene.HasHero(id))
                return id;
        }
        // A full range: the last id tried goes back, the scene refuses the duplicate.
        Loger.Instance.ErrorFormat("fight {0} no free hero id from {1}", m_FightID, m_BeginHeroID);
        return id;
    }

    public bool IsEMPos(int x, int z) => m_Rules.IsEMPos(x, z);

    /// <summary>Takes a placed hero off the board and out of the scene's start states.</summary>
    public void RemovEmhero(int heroid)
    {
        IFightScene? scene = FightScene;
        if (scene == null)
            return;
        scene.RemoveBattle(heroid);
        List<HeroInitState> states = scene.InitState;
        int at = states.FindIndex(s => s.Heroid == heroid);
        if (at >= 0)
            states.RemoveAt(at);
    }

    // ---- turn and counts ------------------------------------------------------------------------

    public bool IsMyEmbattleTurn() => m_FightHandler?.IsMyEmbattleTurn(m_EmStep, m_TeamID) ?? false;

    public int GetEmNum() => m_FightHandler?.GetSelectNum(m_EmStep) ?? 0;

    public int GetForbidNum() => m_FightHandler?.GetForbidNum(m_EmStep) ?? 0;

    // ---- lookups --------------------------------------------------------------------------------

    public int GetPlayerTeam(ulong roleid) => m_Rules.GetPlayerTeam(roleid);

    public bool IsPlayerHasDataID(ulong roleid, int dataid) => m_Rules.IsPlayerHasDataID(roleid, dataid);

    public bool IsPlayerBothHasDataID(int dataid) => m_Rules.IsPlayerBothHasDataID(dataid);

    public int GetPlayerHeroLevel(ulong roleid, int dataid) => m_Rules.GetPlayerHeroLevel(roleid, dataid);

    public List<int> GetPlayerHeroSkill(ulong roleid, int dataid) => m_Rules.GetPlayerHeroSkill(roleid, dataid);

    public int GetHeroLv(int dataid) => m_Rules.GetHeroLv(dataid);

    public List<int>? GetHeroSkill(int dataid, int lv) => m_Rules.GetHeroSkill(dataid, lv);

    public HeroInfo? FindHeroInfo(int dataid) => m_Rules.FindHeroInfo(dataid);

    public HeroInfo? FindOpHeroInfo(int dataid) => m_Rules.FindOpHeroInfo(dataid);

    public HeroFightInfo? FindOpHeroFight(int dataid) =>
        m_OpHeroFight != null && m_OpHeroFight.Info.TryGetValue(dataid, out HeroFightInfo? info) ? info : null;

    /// <summary>The rules of this session's line-up, for the battle scene's stage heroes.</summary>
    public EmbattleRules Rules => m_Rules;

    // ---- what the rules and the handler ask of the session --------------------------------------

    StaticTableSet IFightContext.Tables => StaticDataMgr.Instance;

    int IFightContext.OpTeamID => m_OpTeamID;

    int IFightContext.EmStep
    {
        get => m_EmStep;
        set => m_EmStep = value;
    }

    List<int> IFightContext.EmHero => m_EmHero;

    void IFightContext.ShowArrangement() => DlgMyArrangement.Instance.SetVisible(true);

    void IFightContext.RefreshArrangement()
    {
        DlgMyArrangement.Instance.InitNum();
        DlgMyArrangement.Instance.ShowInfo();
    }

    void IFightContext.ShowCountDown() => DlgMyCountDown.Instance.SetVisible(true);

    void IFightContext.ArrangementEmbattle(ulong roleid, List<int> em) => DlgMyArrangement.Instance.UIPlayerEmbattle(roleid, em);

    void IFightContext.ArrangementForbid(List<int> forbid) => DlgMyArrangement.Instance.UIPlayerForbid(forbid);

    void IFightContext.Error(string format, params object?[] args) => Loger.Instance.ErrorFormat(format, args);
}
