namespace Game;

public static partial class MessageHandlers
{
    // The fight types of the fight session (FightMgr.EnumFightType) that closing codes name.
    private const int ARENA = 1;
    private const int LADDER = 2;
    private const int INVITE_FIHGT = 3;
    private const int BARRIER = 4;
    private const int LADDER_DATA = 5;
    private const int OFFLINE_PVP = 6;
    private const int OFFLINE_PVE = 7;

    /// <summary>
    /// The generic reply: a return code and the id of the request it answers. Codes that mean the
    /// same whatever the request act first; every other code goes to the owner of the request.
    /// </summary>
    public static void Proccess(this ProtoCommonRetcode msg, Session session)
    {
        if (ByCode(msg, session))
            return;
        ByRequest(msg, session);
    }

    /// <summary>
    /// 30066 with a code the first table passes on. The player hears nothing of it here, but a
    /// confirmed change makes the new digest the session's, the base snapshot's and the stored
    /// login's: without it the next reconnection and automatic login would be refused, and the
    /// right old password refused at the next change. A refusal keeps the digest.
    /// </summary>
    private static void KeepConfirmedPasswd(ProtoCommonRetcode msg, Session session)
    {
        if (msg.m_RetCode != 0)
        {
            session.OnChangePasswdRefused();
            return;
        }
        if (session.OnChangePasswdConfirmed() is { } digest)
        {
            Player.Self.KeepPasswd(digest);
            NetCallbacks.Current.SavePasswd(digest);
        }
    }

    /// <summary>The codes that act whatever they answer; false passes the reply on.</summary>
    private static bool ByCode(ProtoCommonRetcode msg, Session session)
    {
        INetCallbacks callbacks = NetCallbacks.Current;
        switch ((Define.GSErrCode)msg.m_RetCode)
        {
            case Define.GSErrCode.GS_ERR_NAME_NOT_EXIST:
            case Define.GSErrCode.GS_ERR_FGBA_VER:
            case Define.GSErrCode.GS_ERR_PASSWORD:
                callbacks.ShowCode(msg.m_RetCode);
                session.Clear();
                return true;
            case Define.GSErrCode.GS_ERR_FIGHT_JOINED:
            case Define.GSErrCode.GS_ERR_NO_MATCH_SVR:
            case Define.GSErrCode.GS_ERR_HERO_NUM:
            case Define.GSErrCode.GS_OFFLINE_FIGHT_EMBATTLE_ERR:
            case Define.GSErrCode.GS_ERR_LADDER_DATA_CANNOT_SELF:
            case Define.GSErrCode.GS_ERR_FIGHT_NOT_OPEN:
                callbacks.FightReset();
                return true;
            case Define.GSErrCode.GS_ERR_JOIN_FAIL:
                callbacks.RankRejoin();
                return true;
            case Define.GSErrCode.GS_ERR_ALLOC_FIGHT_ID:
            case Define.GSErrCode.GS_ERR_FIGHT_SCENE_TIMEOUT:
                return true;
            case Define.GSErrCode.GS_ERR_ARENA_CLOSE:
                GameInfo.Instance.OnFightClose(ARENA);
                return true;
            case Define.GSErrCode.GS_ERR_LADDER_CLOSE:
                GameInfo.Instance.OnFightClose(LADDER);
                return true;
            case Define.GSErrCode.GS_ERR_LADDER_DATA_CLOSE:
                GameInfo.Instance.OnFightClose(LADDER_DATA);
                return true;
            case Define.GSErrCode.GS_ERR_BARRIER_CLOSE:
                GameInfo.Instance.OnFightClose(BARRIER);
                return true;
            case Define.GSErrCode.GS_ERR_INVITE_CLOSE:
                GameInfo.Instance.OnFightClose(INVITE_FIHGT);
                return true;
            case Define.GSErrCode.GS_ERR_PVE_CLOSE:
                GameInfo.Instance.OnFightClose(OFFLINE_PVE);
                return true;
            case Define.GSErrCode.GS_ERR_PVP_CLOSE:
                GameInfo.Instance.OnFightClose(OFFLINE_PVP);
                return true;
            default:
                return false;
        }
    }

    private static void ByRequest(ProtoCommonRetcode msg, Session session)
    {
        INetCallbacks callbacks = NetCallbacks.Current;
        switch ((ProtoID)msg.m_RetProtoId)
        {
            case ProtoID.PROTO_GET_PLAYER:
                callbacks.ShowMsg("msg_update_client");
                session.Clear();
                break;
            case ProtoID.PROTO_PLAYER_LOGIN:
                callbacks.ShowCode(msg.m_RetCode);
                break;
            case ProtoID.PROTO_CHANGE_PASSWD:
                Loger.Instance.DebugFormat("player {0} change pwd {1}", Login.Instance.RoleID, msg.m_RetCode);
                if (msg.m_RetCode == 0)
                {
                    session.OnChangePasswdSuc();
                    // The snapshot came before the password was set: it keeps the one now in force.
                    Player.Self.KeepPasswd(session.Passwd);
                }
                else
                {
                    callbacks.ShowCode(msg.m_RetCode);
                }
                break;
            case ProtoID.PROTO_CLIENT_HEART:
                GameInfo.Instance.OnPing();
                break;
            case ProtoID.PROTO_LOTTERY_RE:
                Loger.Instance.Debug("lottery err");
                break;
            case ProtoID.PROTO_MODIFY_EMBATTLE_RE:
                callbacks.EmbattleResult((int)msg.m_RetCode);
                break;
            case ProtoID.PROTO_USE_ITEM:
            case ProtoID.PROTO_SELL_ITEM:
                callbacks.ItemActionDone();
                break;
            case ProtoID.PROTO_BUY_SLIVER:
                callbacks.SliverBought();
                break;
            case ProtoID.PROTO_BUY_PHY:
                callbacks.PhysicalBought();
                break;
            case ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM:
                KeepConfirmedPasswd(msg, session);
                break;
        }
    }
}
