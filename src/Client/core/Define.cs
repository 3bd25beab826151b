/*
 * Supplies fixed numbers and names for the rest of the client; it has no methods and keeps no
 * state. Some enums are sets of cases, while others only group limits, range bounds or tuning
 * numbers, whose members need a cast to serve as plain numbers. In those groups two members may
 * share one value, so turning a value back into a name can give either one. Constants and enum
 * values are copied into code compiled against them, so a changed number reaches another assembly
 * only when that assembly is rebuilt.
 */
namespace Game;

/// <summary>Constants and small enumerations shared across the client.</summary>
public static class Define
{
    /// <summary>Length of a password digest and of a link key made from it.</summary>
    public const uint PASSWD_LEN = 16;

    public const string AttackAnim = "attack01";

    /// <summary>The game server's return codes; a code's language key is its member name.</summary>
    public enum GSErrCode : uint
    {
        GS_ERR_SUC = 0,
        GS_ERR_SYS_ERR = 1,
        GS_ERR_SYS_BUSY = 2,
        GS_ERR_ALLOC_ROLEID_FAIL = 3,
        GS_ERR_LOGIN_LOGIN = 4,
        GS_ERR_LOGIN_ONLINE = 5,
        GS_ERR_LOGIN_RELOGIN = 6,
        GS_ERR_LOGIN_REINGAME = 7,
        GS_ERR_NAME_EXIST = 8,
        GS_ERR_BIND_NAME_TYPE = 9,
        GS_ERR_BIND_NAME_BINDED = 10,
        GS_ERR_ALLOC_HERO_ID_FAIL = 11,
        GS_ERR_HERO_EXIST = 12,
        GS_ERR_NAME_NOT_EXIST = 13,
        GS_ERR_HERO_DATA_ID_ERR = 14,
        GS_ERR_FIGHT_JOINED = 15,
        GS_ERR_NO_MATCH_SVR = 16,
        GS_ERR_NO_MATCH_POOL = 17,
        GS_ERR_MATCH_FAIL = 18,
        GS_ERR_JOIN_FAIL = 19,
        GS_ERR_EMBATTLE = 20,
        GS_ERR_GAME = 21,
        GS_ERR_ALLOC_FIGHT_ID = 22,
        GS_ERR_FGBA_VER = 23,
        GS_ERR_FIGHT_VER = 24,
        GS_ERR_GEN_VER = 25,
        GS_ERR_BIN_VER = 26,
        GS_ERR_CLIENT_VER = 27,
        GS_ERR_DATA_VER = 28,
        GS_ERR_ARENA_CLOSE = 29,
        GS_ERR_HERO_NUM = 30,
        GS_ERR_TOO_MANY_PLAYER = 31,
        GS_ERR_ADD_FRD_EXIST = 32,
        GS_ERR_DEL_FRD_NOT_EXIST = 33,
        GS_ERR_ADD_FRD_REFUSE = 34,
        GS_ERR_FACTION_NAME_MAX_LEN = 35,
        GS_ERR_FACTION_CREATE_ERR = 36,
        GS_ERR_FACTION_JOIN_AGAIN = 37,
        GS_ERR_FACTION_QUIT_ERR = 38,
        GS_ERR_FACTION_DISMISS_ERR = 39,
        GS_ERR_PASSWORD = 40,
        GS_ERR_CG_GAMEID_NOT_EXIST = 41,
        GS_ERR_CG_TOO_MANY_PLAYER = 42,
        GS_ERR_PLAYER_HAVE_ONLINE = 43,
        GS_ERR_INVITE_FIHGT_NOT_FRIEND = 44,
        GS_ERR_INVITE_FIGHT_NOT_ONE_FACTION = 45,
        GS_ERR_INVITE_FIGHT_REFUSE = 46,
        GS_ERR_INVITE_FIGHT_HAVE_IN_FIGHT = 47,
        GS_ERR_TASK_REWARD_ERR = 48,
        GS_DISPATCH_TASK_ADD_EXIST = 49,
        GS_DISPATCH_TASK_REMOVE_NOT_EXIST = 50,
        GS_DISPATCH_TASK_TYPE_ERR = 51,
        GS_OFFLINE_FIGHT_EMBATTLE_ERR = 52,
        GS_ERR_CMD_SHOW_DATA = 53,
        GS_ERR_CMD_DATA_PROXY_TRANS = 62,
        GS_ERR_FORBID_PROTO = 63,
        GS_ERR_LADDER_CLOSE = 64,
        GS_ERR_PLAYER_CANCEL_JOIN = 65,
        GS_ERR_FIGHT_SCENE_TIMEOUT = 66,
        GS_ERR_LADDER_DATA_CLOSE = 67,
        GS_ERR_LADDER_DATA_CANNOT_SELF = 68,
        GS_ERR_LOTTERY_SYS = 69,
        GS_ERR_MODIFY_EMBATTLE = 70,
        GS_ERR_MODIFY_EMBATTLE_HERO_EXIST = 71,
        GS_ERR_LADDER_NOT_EMBATTLE = 72,
        GS_ERR_FIGHT_NOT_OPEN = 73,
        GS_ERR_DOT = 74,
        GS_RECEIVE_TASK_EXIST = 76,
        GS_ERR_CHECK_NAME = 77,
        GS_ERR_USE_ITEM = 78,
        GS_ERR_SELL_ITEM = 79,
        GS_ERR_CMD_FT = 80,
        GS_ERR_BARRIER_CLOSE = 81,
        GS_ERR_INVITE_CLOSE = 82,
        GS_ERR_PVE_CLOSE = 83,
        GS_ERR_PVP_CLOSE = 84,
        GS_ERR_PVE_LADDER_DATAID = 85,
        GS_ERR_PVE_LADDER_PHY = 86,
    }

    /// <summary>Panel depths of the dialogs (applied × 100) and the ranges of the counted ones.</summary>
    public enum UIDepth
    {
        DEFAULT_BEGIN = 10,
        DEFAULT_END = 100,
        FIGHT_BEGIN = 100,
        HEAD_INFO_BEGIN = 100,
        HEAD_INFO_END = 200,
        FIGHT_INFO_BEGIN = 200,
        FIGHT_INFO_END = 400,
        /// <summary>
        /// From here each member without a number is one more than the member above it, so ACTION
        /// is 402 and GET_HERO is 460. Inserting, removing or moving a line shifts the depths after
        /// it up to the next explicit number, and so changes which dialog covers which.
        /// </summary>
        SCENE = 401,
        ACTION,
        FIGHT_HEAD,
        SKILL,
        EXCUTE_SKILL,
        SYSTEM,
        TIMEINFO,
        SPEED,
        SCENE_INFO,
        ARRITEM,
        ARRANGEMENT,
        SELECT,
        MOVE_CANCEL,
        HERO_INFO,
        LEVEL,
        SUB_LEVEL,
        MAIN,
        ARENA,
        TASK_ITEM,
        PING,
        MY_MAIN,
        HIDE_CHAT,
        MYFACTION,
        MY_FACTION_CHAT,
        MY_FACTION_INIT,
        MYFACTION_APP,
        MYFACTION_INVITE,
        MYFACTION_CREATE,
        MYFACTION_DEL,
        MY_FRIEND,
        MY_FRIEND_APP,
        MY_QUERY,
        MY_SET_UP,
        MY_CHANGE_PASSWD,
        MY_BIND_PHONE,
        MY_MISSION,
        MY_MISSION_INFO,
        MY_GAME_DESC,
        MY_ITEM,
        MY_LV_MGR,
        MY_TASK,
        MY_TASK_ITEM,
        MY_TASK_ITEM2,
        MY_SCENE,
        MY_LOBBY,
        MY_PRESTIGE,
        MY_PRESTIGE_ITEM,
        MY_EM,
        MY_LINEUP,
        MY_RANK,
        MY_RANK_ITEM,
        MY_RANK_ITEM2,
        MY_FRIEND_DETAIL,
        GM_CMD,
        SETUP,
        RESET_SHEAD,
        MY_HERO,
        MY_LOTTERY,
        MY_TOP,
        GET_HERO,
        // 461 belonged to a dialog this client does not have.
        MY_OPHERO = 462,
        /// <summary>
        /// Counting goes on from the explicit 462, which makes this 463 and MY_COUNTDOWN 484.
        /// </summary>
        MY_OPEHRO_INFO,
        MY_SYSTEM,
        MY_SORT,
        MY_SORT_ITEM,
        MY_FORBID,
        MY_TIME_INFO,
        MY_ACTION,
        MY_FIGHT_HERO,
        MYARRANGEMENT,
        MYARRITEM,
        MY_LV,
        FIGHT_END,
        MY_TALK,
        MY_CHAT,
        MY_PIC,
        MY_SIMPLE_LETTER,
        MY_LETTER,
        MY_LOGIN,
        MY_LOGIN_INFO,
        MY_REGESTER,
        MY_LOAD,
        MY_COUNTDOWN,
        /// <summary>
        /// The last three are set far above the counted dialogs: with the factor of 100 this one
        /// becomes 1000000, against 48400 for MY_COUNTDOWN, so new dialogs can be added to the run
        /// without reaching it.
        /// </summary>
        MESSAGE = 10000,
        FLYINFO = 20000,
        MY_BOX = 30000,
    }

    /// <summary>Mission condition kinds (the type of a task condition row).</summary>
    public enum EnumTaskCond
    {
        BEGIN = 1,
        GOLD = 1,
        SILVER = 2,
        LEVEL = 3,
        POWER = 4,
        PHYSICAL = 5,
        ADD_HERO = 6,
        CHANGE_HERO_LEVEL = 7,
        CHANGE_HERO_PHYSICAL = 8,
        CHANGE_ITEM = 9,
        INSTANCE = 10,
        CHALLENGE = 11,
        SUC_TASK = 12,
        FAIL_TASK = 13,
        TASK_STATE = 14,
        ABSOLUTE_TIME = 15,
        RELATIVE_TIME = 16,
        PARAM_HERO_NUM = 17,
        PARAM_HERO = 18,
        PARAM_HERO_LEVEL = 19,
        PARAM_HERO_PHYSICAL = 20,
        RECORD_CMP = 21,
        GOLD_TOP = 22,
        GOLD_ADD = 23,
        GOLD_USE = 24,
        ARENA_TOTAL = 25,
        ARENA_WIN = 26,
        ARENA_LOST = 27,
        LADDER_TOTAL = 28,
        LADDER_WIN = 29,
        LADDER_LOST = 30,
        CHALLENGE_WIN = 31,
        MAX = 32,
    }

    /// <summary>
    /// Values 0 to 8 form a grid of three rows by three columns: the row is value / 3 and the
    /// column value % 3, so RIGHT = 5 is row 1, column 2. ROOT lies outside the grid and must be
    /// handled before such arithmetic.
    /// </summary>
    public enum Anchor
    {
        TOP_LEFT = 0,
        TOP = 1,
        TOP_RIGHT = 2,
        LEFT = 3,
        CENTER = 4,
        RIGHT = 5,
        BUTTON_LEFT = 6,
        BUTTON = 7,
        BUTTON_RIGHT = 8,
        ROOT = 9,
    }

    /// <summary>
    /// Two kinds of number share this enum: layer indices (0 to 11) and bit masks. Each mask is 1
    /// shifted left by its layer's index, as in 1 &lt;&lt; 9 = 512 for BATTLE_EFFECT, so moving a
    /// battle layer means recomputing its mask, and an index must not be passed where a mask is
    /// expected.
    /// </summary>
    public enum Layer
    {
        DEFAULT = 0,
        UI = 8,
        BATTLE_EFFECT = 9,
        BATTLE_HERO = 10,
        BATTLE_BOARD = 11,
        BATTLE_MASK_EFFECT = 512,
        BATTLE_MASK_HERO = 1024,
        BATTLE_MASK_BOARD = 2048,
    }

    /// <summary>
    /// Numbering starts at 1, so a default-initialised value (0) matches no member.
    /// </summary>
    public enum ESkillRegion
    {
        STANDARD = 1,
        SQUARE = 2,
        HERO = 3,
        ALL = 4,
    }

    /// <summary>
    /// Number ranges for ids, not cases. END equals Scene.TASK_MIN (20000) and PVELADDER equals
    /// Scene.TASK_MAX (30000), so a test on these borders has to decide which side owns the shared
    /// number.
    /// </summary>
    public enum EnumChallenge
    {
        BEGIN = 10000,
        END = 20000,
        PVELADDER = 30000,
        PVELADDER_END = 30007,
    }

    public enum Scene
    {
        TASK_MIN = 20000,
        TASK_MAX = 30000,
    }

    /// <summary>
    /// BEGIN is the same value as INIT, and END is one past REWARD, so the real states are 0 to 3.
    /// </summary>
    public enum EnumTaskState
    {
        BEGIN = 0,
        INIT = 0,
        ACCPET = 1,
        FINISH = 2,
        REWARD = 3,
        END = 4,
    }

    public enum EnumMission
    {
        EM_NUM = 5,
    }

    public enum FightEventRange
    {
        CLIENT = 0,
        FIGHT = 1,
    }

    public enum FightLimit
    {
        MAX_SKILL = 7,
        MAX_ROUND = 99,
        MAX_HERO = 100,
    }

    public enum FIGHT
    {
        REJOING_TIMES = 10,
    }

    /// <summary>
    /// Zero is an error here, while in GSErrCode zero is GS_ERR_SUC; a test for zero does not carry
    /// over from one to the other.
    /// </summary>
    public enum GSKickoutCode
    {
        GS_KICKOUT_ERR = 0,
        GS_KICKOUT_SVR_CLOSE = 1,
        GS_KICKOUT_TIMEOUT = 2,
        GS_KICKOUT_MSG = 3,
        GS_KICKOUT_CHEAT = 4,
    }

    /// <summary>
    /// NEW_DAY_HOUR is an hour of the day, the others are lengths in seconds: 24 × 3600 = 86400 and
    /// 7 × 86400 = 604800. Multiply the hour by SEC_HOUR before mixing them, which gives 6 × 3600 =
    /// 21600.
    /// </summary>
    public enum GS_TIME
    {
        NEW_DAY_HOUR = 6,
        SEC_HOUR = 3600,
        SEC_DAY = 86400,
        SEC_WEEK = 604800,
    }

    public enum HERO
    {
        MAX_LV = 20,
        INIT_MAX_LV = 10,
    }

    /// <summary>
    /// Not the HeroInfo class that GameConfig fills: outside this class the enum is written
    /// Define.HeroInfo. MAX_HERO_LV repeats HERO.MAX_LV (20) with nothing linking the two, so
    /// changing one leaves the other as it was.
    /// </summary>
    public enum HeroInfo
    {
        MAX_HERO_LV = 20,
        HP_PARAM = 25,
        MP_PARAM = 8,
        ATTACK_PARAM = 1,
        DEFENSE_PARAM = 30,
        DEFENSE_MUL_PARAM = 100,
    }

    public enum HeroLimit
    {
        MAX_COUNT = 50,
        MAX_RANK = 50,
    }

    public enum LADDER_DATA
    {
        ONE_FIGHT_INCOME = 100,
        GET_MONEY_DAY = 7,
        INC_SEC = 100,
        LOST_PER = 30,
        QUERY_TIME = 300,
    }

    /// <summary>
    /// MAX_TIME is MAX_SVR_TIME plus 3; keep that distance in mind when changing either, as both
    /// are written out as separate numbers.
    /// </summary>
    public enum LEARN_SKILL
    {
        MAX_LV = 10,
        MAX_SVR_TIME = 86400,
        MAX_TIME = 86403,
        MAX_COUNTER = 10,
    }

    /// <summary>
    /// OK is 0 and so also the default value; a result that was never set reads as success.
    /// </summary>
    public enum LEARN_SKILL_ERR
    {
        OK = 0,
        GOLD = 1,
        SLIVER = 2,
        COUNTER = 3,
        OPENLV = 4,
        HERO = 5,
        SKILLMAX = 6,
    }

    public enum Login
    {
        RELOGIN_TIMES = 5,
    }

    public enum Lottery
    {
        MAX_TIME = 86400,
    }

    public enum LotteryType
    {
        FREE = 0,
        ONE = 1,
        TEN = 2,
    }

    public enum MSG_UPDATE_TIME
    {
        FRIEND_TIME = 10,
        FACTION_TIME = 10,
    }

    public enum Name
    {
        ACCOUNT_NAME = 32,
        ACCOUNT = 64,
        CHINESE_MIN = 2,
        CHINESE_MAX = 7,
        ENGLISH_MIN = 4,
        ENGLISH_MAX = 12,
    }

    public enum NameType
    {
        GUID = 0,
        ACCOUNT = 1,
        GNAME = 2,
        FACTION_NAME = 3,
    }

    public enum OP
    {
        EQUAL = 0,
        GREATER = 1,
        LESS = 2,
    }

    /// <summary>
    /// Three separate blocks: 0 to 9 with PARAM_HERO_END one past the last, then 100 to 107, then
    /// 200 to 203. Only the first has bounds to loop over, and PARAM_HERO_BEGIN is the same value
    /// as PARAM_HERO_0.
    /// </summary>
    public enum PARAM_HERO
    {
        PARAM_HERO_BEGIN = 0,
        PARAM_HERO_0 = 0,
        PARAM_HERO_1 = 1,
        PARAM_HERO_2 = 2,
        PARAM_HERO_3 = 3,
        PARAM_HERO_4 = 4,
        PARAM_HERO_5 = 5,
        PARAM_HERO_6 = 6,
        PARAM_HERO_7 = 7,
        PARAM_HERO_8 = 8,
        PARAM_HERO_9 = 9,
        PARAM_HERO_END = 10,
        PARAM_FIGHT = 100,
        PARAM_ARENA = 101,
        PARAM_LADDER = 102,
        PARAM_INVITE = 103,
        PARAM_BARRIER = 104,
        PARAM_LADDER_DATA = 105,
        PARAM_OFFLINE_PVP = 106,
        PARAM_OFFLINE_PVE = 107,
        PARAM_GOLD_ADD = 200,
        PARAM_GOLD_COST = 201,
        PARAM_SLIVER_ADD = 202,
        PARAM_SLIVER_COST = 203,
    }

    public enum PVE_LADDER
    {
        PHYSICAL = 10,
    }

    public enum UI
    {
        ARRANGEMENT_HERO_OFFSET = 720,
    }

    public enum DDDfine
    {
        DD_PROTO_BEGIN = 8192,
    }

    public enum EEffectID
    {
        BEHIT = 1,
    }
}
