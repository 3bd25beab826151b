namespace Game;

/// <summary>
/// The fight session; fights come with the battle subsystem. The fight messages already reach
/// their entry points here, which log each call until the session handles it.
/// </summary>
public class FightMgr
{
    private static readonly FightMgr m_Instance = new();
    public static FightMgr Instance => m_Instance;

    /// <summary>What the client is to do with a fight record from the server.</summary>
    public enum EnumReset
    {
        ROOLBACK = 0,
        CLEAN = 1,
        LOAD = 2,
        PLAY = 3,
    }

    /// <summary>The phase of the fight session.</summary>
    public enum PlayState
    {
        INIT = 0,
        APPLY = 1,
        JOIN = 2,
        EMBATTLE = 3,
        GAME = 4,
        RESULT = 5,
        RollBack = 6,
        PLAY = 7,
    }

    /// <summary>The kinds of fight.</summary>
    public enum EnumFightType
    {
        NONE = 0,
        ARENA = 1,
        LADDER = 2,
        INVITE_FIHGT = 3,
        BARRIER = 4,
        LADDER_DATA = 5,
        OFFLINE_PVP = 6,
        OFFLINE_PVE = 7,
        TYPE_MAX = 8,
    }

    /// <summary>The session's phase; nothing but <see cref="Reset"/> moves it before the battle subsystem exists.</summary>
    public PlayState m_State = PlayState.INIT;

    /// <summary>The running fight's type; the battle subsystem sets it when a fight is made.</summary>
    public EnumFightType m_FightType = EnumFightType.NONE;

    /// <summary>The opponent's role id in the running fight; the battle subsystem sets it.</summary>
    public ulong m_OpRoleID;

    public EnumFightType FightType => m_FightType;

    public ulong OpRoleID => m_OpRoleID;

    /// <summary>
    /// Prepares an invited duel whose fight scene the server sends next. Only from the initial
    /// phase; in any other the player is told that no fight can start now. What the session marks
    /// comes with the battle subsystem.
    /// </summary>
    public bool InviteFightInit()
    {
        if (IsFighting())
        {
            Loger.Instance.ErrorFormat("can't apply now in {0}", m_State);
            NetCallbacks.Current.ShowMsg("sys_fight_not_ready");
            return false;
        }
        Loger.Instance.Debug("InviteFightInit");
        return true;
    }

    /// <summary>A fight session is under way (any phase but the initial one).</summary>
    public bool IsFighting() => m_State != PlayState.INIT;

    /// <summary>Back to the initial phase: the server ended or refused the player's fight.</summary>
    public void Reset()
    {
        Loger.Instance.DebugFormat("Reset {0}", (int)m_State);
        m_State = PlayState.INIT;
    }

    public void Init() { }

    public void FInit() { }

    public void Update() { }

    /// <summary>Starts the next offline chapter fight; false when there is none (none until the battle subsystem).</summary>
    public bool DoCharpterFight()
    {
        Loger.Instance.Debug("DoCharpterFight");
        return false;
    }

    /// <summary>A fight has been made for the player.</summary>
    public void FightInitScene(ProtoFightScene scene) =>
        Loger.Instance.DebugFormat("FightInitScene {0} {1} {2} {3}", scene.m_Fightid, scene.m_DataId, scene.m_Teamid, scene.m_RandomSeed);

    /// <summary>A line-up step relayed by the server.</summary>
    public void FightOpEmbattle(ProtoFightPlayerEmbattle embattle) =>
        Loger.Instance.DebugFormat("FightOpEmbattle {0} {1} {2} {3}", embattle.m_Fightid, embattle.m_Roleid, embattle.m_Step, embattle.m_Em.Count);

    /// <summary>Both line-ups are complete and play begins.</summary>
    public void OnGame(ulong fightid) => Loger.Instance.DebugFormat("OnGame {0}", fightid);

    /// <summary>Player actions relayed by the server.</summary>
    public void RunAction(ProtoFightPlayerAction action) =>
        Loger.Instance.DebugFormat("RunAction {0} {1}", action.m_Fightid, string.Join(",", action.m_Action.Select(a => a.Seq)));

    /// <summary>
    /// A fight record to replay. A replay starts only while the session waits for one, and no
    /// session waits before the battle subsystem exists, so none starts.
    /// </summary>
    public bool PlayFight(FightSceneInfo info)
    {
        Loger.Instance.DebugFormat("PlayFight {0} {1} {2}", info.FightType, info.State, info.Action.Count);
        return false;
    }

    /// <summary>A fight record to continue from (rollback false) or to rebuild the fight from (true).</summary>
    public void ProcessFightInfoRe(FightSceneInfo info, bool rollback) =>
        Loger.Instance.DebugFormat("ProcessFightInfoRe {0} {1} {2} {3}", info.FightType, info.State, info.Action.Count, rollback);
}
