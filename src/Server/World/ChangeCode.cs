namespace GameServer;

/// <summary>The change codes of the change notice (element 0 of its list), as the client reads them.</summary>
internal enum ChangeCode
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
