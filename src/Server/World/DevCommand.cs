namespace GameServer;

/// <summary>The developer commands the server runs (ids of the client's command list).</summary>
internal enum DevCommand : uint
{
    HERO = 10000,
    TOP_GOLD = 10004,
    ADD_GOLD = 10005,
    USE_GOLD = 10006,
    CHANGE_SILVER = 10007,
    CHANGE_EXP = 10008,
    CHANGE_POWER = 10009,
    CHANGE_PHYSICAL = 10010,
    CHANGE_ITEM = 10014,
}
