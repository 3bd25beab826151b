using Game;

namespace GameServer;

/// <summary>
/// The developer commands the server runs, by the client's command list (<see cref="EnumCMD"/>,
/// the ids on the wire), with how many parameters each takes. A command outside this table fails.
/// </summary>
internal static class DevCommand
{
    /// <summary>The fewest and the most parameters of each command the server runs.</summary>
    private static readonly Dictionary<EnumCMD, (int Min, int Max)> s_Counts = new()
    {
        [EnumCMD.HERO] = (1, 2),
        [EnumCMD.ALL_HERO] = (0, 1),
        [EnumCMD.TOP_GOLD] = (1, 1),
        [EnumCMD.ADD_GOLD] = (1, 1),
        [EnumCMD.USE_GOLD] = (1, 1),
        [EnumCMD.CHANGE_SILVER] = (1, 1),
        [EnumCMD.CHANGE_EXP] = (1, 1),
        [EnumCMD.CHANGE_POWER] = (1, 1),
        [EnumCMD.CHANGE_PHYSICAL] = (1, 1),
        [EnumCMD.CHANGE_HERO_EXP] = (2, 2),
        [EnumCMD.CHANGE_HERO_PHYSICAL] = (2, 2),
        [EnumCMD.CHANGE_HERO_MAXLEVEL] = (2, 2),
        [EnumCMD.CHANGE_ITEM] = (2, 2),
        [EnumCMD.ADD_INSTANCE] = (2, 2),
        [EnumCMD.REMOVE_INSTANCE] = (1, 1),
        [EnumCMD.ADD_CHALLENGE] = (3, 3),
        [EnumCMD.REWARD] = (1, 1),
        [EnumCMD.UNKNOW] = (0, 0),
    };

    /// <summary>Whether the server runs this command with this many parameters.</summary>
    public static bool Accepts(EnumCMD cmd, int count) =>
        s_Counts.TryGetValue(cmd, out var c) && count >= c.Min && count <= c.Max;

    /// <summary>Whether the server runs this command at all.</summary>
    public static bool Known(EnumCMD cmd) => s_Counts.ContainsKey(cmd);
}
