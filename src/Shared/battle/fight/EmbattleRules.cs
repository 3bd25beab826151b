namespace Game;

/// <summary>
/// The line-up checks of one fight, and the lookups into both sides' heroes. Both clients of a
/// fight, and the server, must put exactly the same heroes on the same cells, so every step is
/// checked wherever it comes from; a refusal is logged through the fight and changes nothing.
/// </summary>
public sealed class EmbattleRules
{
    private const int EM_NUM = (int)FightCodes.Param.EM_NUM;

    /// <summary>Hero ids of the players' own heroes: team 1 from 1000, team 2 from 2000, 1000 each.</summary>
    public const int TeamHeroBase = 1000;
    public const int TeamHeroCount = 1000;

    /// <summary>A skill counts as learned from this level on.</summary>
    public const int LearnedSkillLevel = 10;

    private readonly IFightContext m_Fight;

    public EmbattleRules(IFightContext fight) => m_Fight = fight ?? throw new ArgumentNullException(nameof(fight));

    private StaticTableSet Tables => m_Fight.Tables;

    /// <summary>First hero id of a team's range (1000 or 2000); 0 for any other team.</summary>
    public static int HeroRangeBegin(int team) => team is 1 or 2 ? team * TeamHeroBase : 0;

    // ---- checks ---------------------------------------------------------------------------------

    /// <summary>The whole step of a role: its shape, then each placement, then each ban.</summary>
    public bool PlayerCheckEmbattle(ulong roleid, List<int> hero_em, List<int> hero_forbid)
    {
        FightHandler? handler = m_Fight.Handler;
        if (handler == null)
        {
            m_Fight.Error("fight {0} has no line-up rules", m_Fight.DataID);
            return false;
        }
        if (!handler.PrePlayerEmbattle(m_Fight.EmStep, GetPlayerTeam(roleid), hero_em.Count / EM_NUM, hero_forbid.Count))
            return false;
        if (hero_em.Count % EM_NUM != 0)
        {
            m_Fight.Error("{0} em num  err", hero_em.Count);
            return false;
        }
        FightCodes.EnumFightType type = m_Fight.FightType;
        int placed = hero_em.Count / EM_NUM;
        if (type != FightCodes.EnumFightType.ARENA && type != FightCodes.EnumFightType.LADDER_DATA)
        {
            SceneData? stage = Tables.FindSceneData(m_Fight.DataID);
            if (stage == null)
            {
                m_Fight.Error("cant find {0}", m_Fight.DataID);
                return false;
            }
            if (placed < stage.MinNum || placed > stage.MaxNum)
            {
                m_Fight.Error("em num {0} < {1} or > {2}", placed, stage.MinNum, stage.MaxNum);
                return false;
            }
        }
        bool arena = type == FightCodes.EnumFightType.ARENA;
        for (int i = 0; i < hero_em.Count; i += EM_NUM)
        {
            if (!CheckEmbattle(roleid, hero_em[i], hero_em[i + 1], hero_em[i + 2], hero_em[i + 3], !arena))
                return false;
            for (int j = i + EM_NUM; j < hero_em.Count; j += EM_NUM)
            {
                bool sameHero = hero_em[i] == hero_em[j];
                bool sameData = arena && hero_em[i + 1] == hero_em[j + 1];
                bool sameCell = hero_em[i + 2] == hero_em[j + 2] && hero_em[i + 3] == hero_em[j + 3];
                if (sameHero || sameData || sameCell)
                {
                    m_Fight.Error("hero {0}-{1} data {2}-{3} x,y ({4},{5})-({6},{7})",
                        hero_em[i], hero_em[j], hero_em[i + 1], hero_em[j + 1], hero_em[i + 2], hero_em[i + 3], hero_em[j + 2], hero_em[j + 3]);
                    return false;
                }
            }
        }
        foreach (int ban in hero_forbid)
        {
            if (!ChechForbid(roleid, ban))
                return false;
            for (int i = 0; i + 1 < hero_em.Count; i += EM_NUM)
            {
                if (hero_em[i + 1] == ban)
                {
                    m_Fight.Error("can't forbid {0}", ban);
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>One placement against the stage and the steps already recorded.</summary>
    public bool CheckEmbattle(ulong roleid, int heroid, int dataid, int x, int z, bool same_data)
    {
        SceneData? stage = Tables.FindSceneData(m_Fight.DataID);
        if (!IsPlayerHasDataID(roleid, dataid) || stage == null)
        {
            m_Fight.Error("{0} dont has {1}", roleid, dataid);
            return false;
        }
        // A side's heroes take ids of its own range only: any other id could be a stage hero's.
        int team = GetPlayerTeam(roleid);
        int begin = HeroRangeBegin(team);
        if (begin == 0 || heroid < begin || heroid >= begin + TeamHeroCount)
        {
            m_Fight.Error("player {0} hero {1} out of team {2} range", roleid, heroid, team);
            return false;
        }
        if (stage.ForbidHero.Contains(dataid))
        {
            m_Fight.Error("player {0} map forbid {1}", roleid, dataid);
            return false;
        }
        if (m_Fight.ForbidHero.Contains(dataid))
        {
            m_Fight.Error("player {0} player forbid {1}", roleid, dataid);
            return false;
        }
        if (!IsCellOf(team == 1 ? stage.Team1EmPos : stage.Team2EmPos, x, z))
        {
            m_Fight.Error("player {0} em {1} err", roleid, dataid);
            return false;
        }
        List<int> em = m_Fight.EmHero;
        for (int i = 0; i + EM_NUM <= em.Count; i += EM_NUM)
        {
            if (em[i] == heroid)
            {
                m_Fight.Error("player {0} {1} exist", roleid, heroid);
                return false;
            }
            if (!same_data && em[i + 1] == dataid)
            {
                m_Fight.Error("player data {0} {1} exist", roleid, dataid);
                return false;
            }
            if (em[i + 2] == x && em[i + 3] == z)
            {
                m_Fight.Error("player {0} {1},{2} exist", roleid, x, z);
                return false;
            }
        }
        return true;
    }

    /// <summary>One ban: a hero both sides own, not banned before. The role is not used.</summary>
    public bool ChechForbid(ulong roleid, int dataid)
    {
        if (!IsPlayerBothHasDataID(dataid))
        {
            m_Fight.Error("dont has {0}", dataid);
            return false;
        }
        if (m_Fight.ForbidHero.Contains(dataid))
        {
            m_Fight.Error("{0} forbid ", dataid);
            return false;
        }
        return true;
    }

    private static bool IsCellOf(RowList<int> cells, int x, int z)
    {
        for (int i = 0; i + 1 < cells.Count; i += 2)
        {
            if (cells[i] == x && cells[i + 1] == z)
                return true;
        }
        return false;
    }

    /// <summary>Whether (x, z) is one of the embattle cells of the player's team; false without the stage.</summary>
    public bool IsEMPos(int x, int z)
    {
        SceneData? stage = Tables.FindSceneData(m_Fight.DataID);
        if (stage == null)
            return false;
        return IsCellOf(m_Fight.TeamID == 1 ? stage.Team1EmPos : stage.Team2EmPos, x, z);
    }

    // ---- recording ------------------------------------------------------------------------------

    /// <summary>An accepted step joins the fight's lists; the step counter counts both sides' steps.</summary>
    public void PlayerEmbattle(ulong roleid, List<int> hero_em, List<int> hero_forbid)
    {
        m_Fight.ForbidHero.AddRange(hero_forbid);
        m_Fight.EmHero.AddRange(hero_em);
        m_Fight.EmStep++;
        m_Fight.Handler?.PlayerEmbattle(roleid);
    }

    /// <summary>Replaces the recorded lists and the step.</summary>
    public void ResetEmbattle(List<int> hero_em, List<int> hero_forbid, int step)
    {
        m_Fight.ForbidHero.Clear();
        m_Fight.ForbidHero.AddRange(hero_forbid);
        m_Fight.EmHero.Clear();
        m_Fight.EmHero.AddRange(hero_em);
        m_Fight.EmStep = step;
        if (m_Fight.Handler?.PlayerEmbattle(m_Fight.MyRoleID) != true)
            m_Fight.Error("PlayerEmbattle Reset Error.");
    }

    // ---- lookups --------------------------------------------------------------------------------

    public int GetPlayerTeam(ulong roleid) => roleid == m_Fight.MyRoleID ? m_Fight.TeamID : m_Fight.OpTeamID;

    private List<HeroInfo> SideOf(ulong roleid) => roleid == m_Fight.MyRoleID ? m_Fight.Hero : m_Fight.OpHero;

    private static HeroInfo? Find(List<HeroInfo> heroes, int dataid)
    {
        foreach (HeroInfo hero in heroes)
        {
            if (hero.Dataid == dataid)
                return hero;
        }
        return null;
    }

    public bool IsPlayerHasDataID(ulong roleid, int dataid) => Find(SideOf(roleid), dataid) != null;

    public bool IsPlayerBothHasDataID(int dataid) => Find(m_Fight.Hero, dataid) != null && Find(m_Fight.OpHero, dataid) != null;

    public HeroInfo? FindHeroInfo(int dataid) => Find(m_Fight.Hero, dataid);

    public HeroInfo? FindOpHeroInfo(int dataid) => Find(m_Fight.OpHero, dataid);

    public int GetPlayerHeroLevel(ulong roleid, int dataid)
    {
        HeroInfo? hero = Find(SideOf(roleid), dataid);
        if (hero == null)
        {
            m_Fight.Error("can't find dataid {0} lv", dataid);
            return 1;
        }
        return hero.Level;
    }

    /// <summary>The hero's learned skills (level 10 or more) that the skill table has, in the order received.</summary>
    public List<int> GetPlayerHeroSkill(ulong roleid, int dataid)
    {
        var skills = new List<int>();
        HeroInfo? hero = Find(SideOf(roleid), dataid);
        if (hero == null)
        {
            m_Fight.Error("can't find dataid {0} {1} skill", roleid, dataid);
            return skills;
        }
        foreach (KeyValuePair<int, int> entry in hero.Skilllv)
        {
            if (entry.Value >= LearnedSkillLevel && Tables.IsExistSkillData(entry.Key))
                skills.Add(entry.Key);
        }
        return skills;
    }

    /// <summary>A stage hero's level from its row; 1 when the row is missing.</summary>
    public int GetHeroLv(int dataid)
    {
        HeroData? row = Tables.FindHeroData(dataid);
        if (row == null)
        {
            m_Fight.Error("can't find dataid {0} lv", dataid);
            return 1;
        }
        return row.InitLevel;
    }

    /// <summary>A stage hero's skills open at a level, in the row's order; none when the row is missing.</summary>
    public List<int>? GetHeroSkill(int dataid, int lv)
    {
        HeroData? row = Tables.FindHeroData(dataid);
        if (row == null)
        {
            m_Fight.Error("can't find dataid {0} lv", dataid);
            return null;
        }
        var skills = new List<int>();
        foreach (int skill in row.SkillVec)
        {
            SkillData? data = Tables.FindSkillData(skill);
            if (data != null && data.OpenLv <= lv)
                skills.Add(skill);
        }
        return skills;
    }
}
