namespace Game;

/// <summary>
/// The codes of a player's state both sides name: friend and faction actions, phone binding, name
/// kinds, item ids, the change notices, mission and recent-fight kinds, and the master heroes with
/// the order of heroes' fight statistics. The client's player model derives from it, so the codes
/// read as its own there.
/// </summary>
public abstract class PlayerCodes
{
    /// <summary>The four master heroes, never listed among the top heroes of a fight type.</summary>
    public enum ENUM_MASTER
    {
        HERO_MASTER1 = 10007,
        HERO_MASTER2 = 10009,
        HERO_MASTER3 = 10025,
        HERO_MASTER4 = 10030,
    }

    public enum ITEM_ID
    {
        CHALLANGE_ITEM_ID = 10001,
        WORLD_MSG_ITEM = 10004,
        CREATE_FACTION_GOLD = 800,
        LADDER_SILVER_REWARD_ID = 9000000,
    }

    /// <summary>Whether the hero is one of the four masters.</summary>
    internal static bool IsMaster(int dataid) =>
        dataid is (int)ENUM_MASTER.HERO_MASTER1 or (int)ENUM_MASTER.HERO_MASTER2 or (int)ENUM_MASTER.HERO_MASTER3 or (int)ENUM_MASTER.HERO_MASTER4;

    /// <summary>Higher point first; then the higher win ratio; then, at an equal number of fights, the smaller id, else more fights.</summary>
    internal static int CompareHeroFight(HeroFightInfo a, HeroFightInfo b)
    {
        if (a.Point != b.Point)
            return b.Point.CompareTo(a.Point);
        long na = (long)a.Win + a.Lose;
        long nb = (long)b.Win + b.Lose;
        // Ratios compared without division; in 64 bits so that large counts cannot wrap.
        long ra = a.Win * nb;
        long rb = b.Win * na;
        if (ra != rb)
            return rb.CompareTo(ra);
        if (na == nb)
            return a.Dataid.CompareTo(b.Dataid);
        return nb.CompareTo(na);
    }

    /// <summary>The kinds of a friend request.</summary>
    public enum Friend
    {
        FRIEND_ADD = 0,
        FRIEND_DEL = 1,
    }

    /// <summary>The kinds of a faction request or change.</summary>
    public enum Faction
    {
        FACTION_JOIN = 0,
        FACTION_INVITE = 1,
        FACTION_QUIT = 2,
        FACTION_DISMISS = 3,
        FACTION_DEL = 4,
        FACTION_END = 5,
    }

    /// <summary>The two steps of a phone change: binding a new number or unbinding the bound one.</summary>
    public enum BindPhone
    {
        BIND = 1,
        UN_BIND = 2,
    }

    /// <summary>The kinds of name of the name-binding protocol.</summary>
    public enum GSNameType
    {
        GS_NAME_TYPE_BEGIN = 0,
        GS_NAME_TYPE_GUID = 0,
        GS_NAME_TYPE_ACCOUNT = 1,
        GS_NAME_TYPE_ROLE_NAME = 2,
        GS_NAME_TYPE_FACTION_NAME = 3,
        GS_NAME_TYPE_END = 4,
    }

    /// <summary>The change codes of a resource notice.</summary>
    public enum Notify
    {
        NOTIFY_GOLD = 1,
        NOTIFY_SILVER = 2,
        NOTIFY_EXP = 3,
        NOTIFY_MAX_LEVEL = 4,
        NOTIFY_POWER = 5,
        NOTIFY_PHYSICAL = 6,
        NOTIFY_HERO = 7,
        NOTIFY_HERO_EXP = 8,
        NOTIFY_HERO_MAX_LEVEL = 9,
        NOTIFY_HERO_PHYSICAL = 10,
        NOTIFY_HERO_SKILL = 11,
        NOTIFY_ITEM = 12,
        NOTIFY_ARENA = 13,
        NOTIFY_LADDER = 14,
        NOTIFY_INVITE = 15,
        NOTIFY_PRESTIGE = 16,
        NOTIFY_INSTANCE = 17,
        NOTIFY_CHALLENGE = 18,
        NOTIFY_TASK = 19,
        NOTIFY_REMOVE_TASK = 20,
        NOTIFY_RESET_FIGHT = 21,
        NOTIFY_LADDER_DATA_MONEY = 22,
        NOTIFY_LOTTERY_TIME = 23,
        NOTIFY_RESET_SHEAD = 24,
        NOTIFY_LADDER_DATA_INFO = 25,
    }

    /// <summary>The states of an accepted task.</summary>
    public enum ENUM_TASK
    {
        STATE_INIT = 0,
        STATE_ACCPTE = 1,
        STATE_FINISH = 2,
        STATE_REWARD = 3,
    }

    /// <summary>The recent-fight lists.</summary>
    public enum RECNENT
    {
        ARENA = 0,
        LADDER = 1,
        ATTACK = 2,
        DEFENSE = 3,
        ATTACK_MONEY = 4,
        DEFENSE_MONEY = 5,
    }
}
