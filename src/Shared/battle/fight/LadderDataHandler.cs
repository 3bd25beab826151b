namespace Game;

/// <summary>
/// Fights against another player's stored line-up: the stored side (team 2) arrives complete with
/// the stage's maximum hero count, the player (team 1) places exactly its minimum, and nobody bans.
/// </summary>
public class LadderDataHandler : LocalHandler
{
    public LadderDataHandler(int dataid, IFightContext fight)
        : base(dataid, fight)
    {
    }

    public override bool PrePlayerEmbattle(int step, int teamid, int em_num, int forbid_num)
    {
        SceneData? stage = Stage();
        if (stage == null)
        {
            m_Fight.Error("cant find {0}", m_Dataid);
            return false;
        }
        int need = teamid switch { 2 => stage.MaxNum, 1 => stage.MinNum, _ => em_num };
        if (em_num != need)
        {
            m_Fight.Error("em num {0} < {1} or > {2}", em_num, stage.MinNum, stage.MaxNum);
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
}
