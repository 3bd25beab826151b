namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The server's record of a fight with what to do with it: replay, continue, or rebuild it.</summary>
    public static void Proccess(this ProtoOfflineFightInfoRe msg, Session session)
    {
        switch ((FightMgr.EnumReset)msg.m_Reset)
        {
            case FightMgr.EnumReset.PLAY:
                DlgMyRank.Instance.OnPlayFight(FightMgr.Instance.PlayFight(msg.m_SceneInfo));
                break;
            case FightMgr.EnumReset.LOAD:
                FightMgr.Instance.ProcessFightInfoRe(msg.m_SceneInfo, false);
                break;
            case FightMgr.EnumReset.ROOLBACK:
                FightMgr.Instance.ProcessFightInfoRe(msg.m_SceneInfo, true);
                break;
        }
    }
}
