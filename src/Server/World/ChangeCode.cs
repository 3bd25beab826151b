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
    NOTIFY_RESET_SHEAD = 24,
}
