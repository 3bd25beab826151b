namespace Game;

/// <summary>
/// What differs between fight kinds in the line-up phase: whose turn a step is, how many heroes a
/// step places and bans, whether a step has the right shape, what opens when the board is ready
/// and when play starts, and how a side's placements reach the board. The fight keeps the lists,
/// the step counter and the messages; a handler keeps only its step rules. It works over one
/// fight (<see cref="IFightContext"/>), never a singleton, so the server can run one per fight.
/// </summary>
public abstract class FightHandler
{
    protected int m_Dataid;
    protected readonly IFightContext m_Fight;

    protected FightHandler(int dataid, IFightContext fight)
    {
        m_Dataid = dataid;
        m_Fight = fight ?? throw new ArgumentNullException(nameof(fight));
    }

    /// <summary>The stage row id of the fight.</summary>
    public int Dataid => m_Dataid;

    public abstract bool IsMyEmbattleTurn(int em_step, int team_id);

    public abstract int GetHeroLevel(ulong roleid, int dataid);

    public abstract bool PrePlayerEmbattle(int step, int teamid, int em_num, int forbid_num);

    public abstract bool PlayerEmbattle(ulong roleid);

    public abstract bool PlayerFightInitScene();

    public abstract bool PlayerOnGame();

    public abstract bool UIPlayerEmbattle(ulong roleid, List<int> em);

    public abstract bool UIPlayerForbid(List<int> forbid);

    public abstract int GetCurEmPlayerTeam(int step);

    public virtual int GetForbidNum(int step) => 0;

    /// <summary>The stage's minimum hero count; a missing stage ends the fight (code 5) and gives 0.</summary>
    public virtual int GetSelectNum(int step)
    {
        SceneData? stage = Stage();
        if (stage == null)
        {
            m_Fight.Error("cant find {0}", m_Dataid);
            m_Fight.ClientEndBattle(FightCodes.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return 0;
        }
        return stage.MinNum;
    }

    public virtual void OnResetPlayerEmbattle() { }

    protected SceneData? Stage() => m_Fight.Tables.FindSceneData(m_Dataid);

    /// <summary>Each whole quadruple (hero id, data id, x, z) straight onto the board; a trailing part is skipped.</summary>
    protected bool PlaceDirectly(ulong roleid, List<int> em)
    {
        const int n = (int)FightCodes.Param.EM_NUM;
        for (int i = 0; i + n <= em.Count; i += n)
            m_Fight.DoEmbattleHero(roleid, em[i], em[i + 1], em[i + 2], em[i + 3]);
        return true;
    }

    /// <summary>The line-up prompt recounts and redraws.</summary>
    protected void RefreshArrangement() => m_Fight.RefreshArrangement();
}
