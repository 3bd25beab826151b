namespace Game;

/// <summary>The server's record of a fight with what to do with it: replay, continue, or rebuild it.</summary>
public sealed partial class ProtoOfflineFightInfoRe
{
    public override void Proccess(Session session)
    {
        switch ((FightMgr.EnumReset)m_Reset)
        {
            case FightMgr.EnumReset.PLAY:
                DlgMyRank.Instance.OnPlayFight(FightMgr.Instance.PlayFight(m_SceneInfo));
                break;
            case FightMgr.EnumReset.LOAD:
                FightMgr.Instance.ProcessFightInfoRe(m_SceneInfo, false);
                break;
            case FightMgr.EnumReset.ROOLBACK:
                FightMgr.Instance.ProcessFightInfoRe(m_SceneInfo, true);
                break;
        }
    }
}
