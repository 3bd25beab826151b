namespace Game;

/// <summary>
/// Stage fights: only the player places, against the stage's heroes under computer control; a
/// stage that asks for no heroes skips the line-up prompt and sends an empty line-up at once.
/// </summary>
public class LocalHandler : FightHandler
{
    public static int m_StepNum = 0;

    public LocalHandler(int dataid, IFightContext fight)
        : base(dataid, fight)
    {
    }

    public override bool IsMyEmbattleTurn(int em_step, int team_id) => true;

    public override int GetHeroLevel(ulong roleid, int dataid) =>
        m_Fight.Tables.FindHeroData(dataid)?.InitLevel ?? (int)FightCodes.FightData.ARENA_LV;

    public override bool PrePlayerEmbattle(int step, int teamid, int em_num, int forbid_num) => true;

    public override bool PlayerEmbattle(ulong roleid) => true;

    public override bool PlayerFightInitScene()
    {
        SceneData? stage = Stage();
        if (stage == null)
        {
            m_Fight.Error("cant find {0}", m_Dataid);
            m_Fight.ClientEndBattle(FightCodes.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
            return false;
        }
        if (stage.MinNum < 1)
            m_Fight.SendPlayerEmbattleProto(new List<int>(), new List<int>());
        else
            m_Fight.ShowArrangement();
        return true;
    }

    public override bool PlayerOnGame() => true;

    public override bool UIPlayerEmbattle(ulong roleid, List<int> em) => PlaceDirectly(roleid, em);

    public override bool UIPlayerForbid(List<int> forbid) => true;

    public override int GetCurEmPlayerTeam(int step) => 1;
}
