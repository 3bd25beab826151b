/*
 * Keeps the arena's step table in three parallel arrays indexed by step, and answers turn, count
 * and shape questions from them. EmbattleRules passes the fight's EmStep to PrePlayerEmbattle
 * before it checks single heroes; once a step is recorded and EmStep raised, PlayerEmbattle
 * refreshes the prompt. No progress is stored here, so answers depend on the step passed in.
 */
namespace Game;

/// <summary>
/// Arena fights: five alternating steps, team 1 opening with bans only and closing with
/// placements only, so each side places four heroes and bans four. Placements and bans go
/// through the line-up prompt, which keeps the pool both sides pick from.
/// </summary>
public class ArenaHandler : FightHandler
{
    /// <summary>
    /// InTable's bound; it must not exceed the length of the three arrays, or a lookup would run
    /// past them.
    /// </summary>
    public static int m_StepNum = 5;

    private readonly int[] m_StepPlayer = new int[5];
    private readonly int[] m_StepEm = new int[5];
    private readonly int[] m_StepForbid = new int[5];

    public ArenaHandler(int dataid, IFightContext fight)
        : base(dataid, fight)
    {
        // Read by column: step 0 is team 1 with 0 placements and 2 bans, step 4 team 1 with 2 and
        // 0.
        int[] team = [1, 2, 1, 2, 1];
        int[] em = [0, 2, 2, 2, 2];
        int[] forbid = [2, 2, 2, 2, 0];
        team.CopyTo(m_StepPlayer, 0);
        em.CopyTo(m_StepEm, 0);
        forbid.CopyTo(m_StepForbid, 0);
    }

    private static bool InTable(int step) => step >= 0 && step < m_StepNum;

    public override bool IsMyEmbattleTurn(int em_step, int team_id) => team_id == GetCurEmPlayerTeam(em_step);

    public override int GetHeroLevel(ulong roleid, int dataid) => (int)FightCodes.FightData.ARENA_LV;

    public override bool PrePlayerEmbattle(int step, int teamid, int em_num, int forbid_num)
    {
        // A negative step is no step of the table either.
        if (!InTable(step))
        {
            m_Fight.Error("{0} step err", step);
            return false;
        }
        if (teamid != m_StepPlayer[step])
        {
            m_Fight.Error("{0} teamid {1} != {2} err", step, teamid, m_StepPlayer[step]);
            return false;
        }
        // The caller divides by four and rounds down, so 9 numbers also count as 2 here; its own
        // remainder check then refuses them.
        if (em_num != m_StepEm[step])
        {
            m_Fight.Error("{0} em_num {1} != {2} err", step, em_num, m_StepEm[step]);
            return false;
        }
        if (forbid_num != m_StepForbid[step])
        {
            m_Fight.Error("{0} forbid_num {1} != {2} err", step, forbid_num, m_StepForbid[step]);
            return false;
        }
        return true;
    }

    public override bool PlayerEmbattle(ulong roleid)
    {
        // ResetEmbattle logs an error unless this returns true.
        RefreshArrangement();
        return true;
    }

    public override bool PlayerFightInitScene()
    {
        m_Fight.ShowArrangement();
        return true;
    }

    public override bool PlayerOnGame()
    {
        m_Fight.ShowCountDown();
        return true;
    }

    public override bool UIPlayerEmbattle(ulong roleid, List<int> em)
    {
        m_Fight.ArrangementEmbattle(roleid, em);
        return true;
    }

    public override bool UIPlayerForbid(List<int> forbid)
    {
        m_Fight.ArrangementForbid(forbid);
        return true;
    }

    /// <summary>
    /// After the fifth step EmStep is 5, outside the table: team 0, so neither side has the turn.
    /// </summary>
    public override int GetCurEmPlayerTeam(int step) => InTable(step) ? m_StepPlayer[step] : 0;

    public override int GetForbidNum(int step) => InTable(step) ? m_StepForbid[step] : 0;

    public override int GetSelectNum(int step) => InTable(step) ? m_StepEm[step] : 0;

    public override void OnResetPlayerEmbattle() => RefreshArrangement();
}
