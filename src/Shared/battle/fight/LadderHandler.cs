/*
 * Gates and records the placing of line-ups in a fight between two sides. PrePlayerEmbattle checks
 * a proposed line-up and changes nothing; PlayerEmbattle then marks the team as placed without
 * checking again, so the check has to come first. Those marks drive IsMyEmbattleTurn and the
 * refusal of a second line-up.
 */
namespace Game;

/// <summary>
/// Ladder fights (and invited duels): each side places one whole line-up, in either order, its
/// size within the stage's bounds and without bans.
/// </summary>
public class LadderHandler : FightHandler
{
    public static int m_StepNum = 2;

    // Per team (index team − 1): 1 once that team's line-up is accepted.
    private readonly int[] m_StepPlayer = new int[2];

    public LadderHandler(int dataid, IFightContext fight)
        : base(dataid, fight)
    {
    }

    private static bool IsTeam(int team) => team is 1 or 2;

    /// <summary>
    /// IsTeam runs first, so a team such as 0 or 3 gives false instead of indexing outside the
    /// array.
    /// </summary>
    private bool HasPlaced(int team) => IsTeam(team) && m_StepPlayer[team - 1] == 1;

    public override bool IsMyEmbattleTurn(int em_step, int team_id) => IsTeam(team_id) && !HasPlaced(team_id);

    /// <summary>
    /// The role is ignored: a hero has its row's InitLevel whoever owns it, or ARENA_LV when there
    /// is no row.
    /// </summary>
    public override int GetHeroLevel(ulong roleid, int dataid) =>
        m_Fight.Tables.FindHeroData(dataid)?.InitLevel ?? (int)FightCodes.FightData.ARENA_LV;

    public override bool PrePlayerEmbattle(int step, int teamid, int em_num, int forbid_num)
    {
        // With m_StepNum at 2, step 1 passes and step 2 is refused. The step is not compared with
        // the team, so either side may go first.
        if (step >= m_StepNum)
        {
            m_Fight.Error("{0} step err", step);
            return false;
        }
        if (!IsTeam(teamid))
        {
            // Only teams 1 and 2 place in a fight between two players.
            m_Fight.Error("{0} teamid {1} err", step, teamid);
            return false;
        }
        if (HasPlaced(teamid))
        {
            m_Fight.Error("Player have embattle.");
            return false;
        }
        SceneData? stage = Stage();
        if (stage == null)
        {
            m_Fight.Error("cant find {0}", m_Dataid);
            return false;
        }
        if (em_num < stage.MinNum || em_num > stage.MaxNum)
        {
            m_Fight.Error("{0} em_num {1} err", step, em_num);
            return false;
        }
        int forbid = GetForbidNum(step);
        if (forbid_num != forbid)
        {
            m_Fight.Error("{0} forbid_num {1} != {2} err", step, forbid_num, forbid);
            return false;
        }
        return true;
    }

    public override bool PlayerEmbattle(ulong roleid)
    {
        int team = TeamOf(roleid);
        if (IsTeam(team))
            m_StepPlayer[team - 1] = 1;
        RefreshArrangement();
        return true;
    }

    /// <summary>
    /// Every role other than MyRoleID counts as the opponent, so an unknown id yields OpTeamID.
    /// </summary>
    private int TeamOf(ulong roleid) => roleid == m_Fight.MyRoleID ? m_Fight.TeamID : m_Fight.OpTeamID;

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

    public override bool UIPlayerEmbattle(ulong roleid, List<int> em) => PlaceDirectly(roleid, em);

    public override bool UIPlayerForbid(List<int> forbid) => true;

    public override int GetCurEmPlayerTeam(int step) => 0;

    public override void OnResetPlayerEmbattle() => RefreshArrangement();
}
