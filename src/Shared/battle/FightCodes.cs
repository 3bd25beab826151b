namespace Game;

/// <summary>
/// The codes of fights both sides name: the kinds of fight, a record's state, why a fight ended,
/// what to do with a record, the boards of player fights, the heroes' level in player fights and
/// the size of a line-up. The client's fight session derives from it, so the codes read as its
/// own there.
/// </summary>
public abstract class FightCodes
{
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

    /// <summary>The server's state of a fight inside its record.</summary>
    public enum FightState
    {
        INIT = 0,
        JOIN = 1,
        EMBATTLE = 2,
        GAME = 3,
        END = 4,
        FINIT = 5,
    }

    /// <summary>Why a fight ended.</summary>
    public enum Retcode
    {
        FIGHT_RET_OK = 0,
        FIGHT_ERR_SYSTEM = 1,
        FIGHT_ERR_RESET_TIME = 2,
        FIGHT_ERR_PLAYER = 3,
        FIGHT_ERR_PLAYER_EXIT = 4,
        FIGHT_ERR_PLAYER_CLIENT = 5,
    }

    /// <summary>What the client is to do with a fight record from the server.</summary>
    public enum EnumReset
    {
        ROOLBACK = 0,
        CLEAN = 1,
        LOAD = 2,
        PLAY = 3,
    }

    /// <summary>Stage data ids of the boards of player fights.</summary>
    public enum ArenaSceneID
    {
        ARENA_ID = 999,
        LADDER_ID = 900,
    }

    public enum FightData
    {
        ARENA_LV = 20,
    }

    public enum Param
    {
        EM_NUM = 4,
    }
}
