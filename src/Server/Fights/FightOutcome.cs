namespace GameServer;

/// <summary>
/// How a fight ended for one of its roles, told inside the unit that ends it: the missions,
/// rankings and challenge totals count from it. <see cref="Won"/> is false for a loss, a draw and
/// an aborted fight alike; <see cref="Retcode"/> tells those apart.
/// </summary>
internal sealed record FightOutcome(
    ulong RoleId,
    ulong FightId,
    Game.FightCodes.EnumFightType Type,
    int StageId,
    int Team,
    int Retcode,
    int Winteam,
    bool Won,
    int Stars,
    int Points,
    int PointChange,
    IReadOnlyList<int> Heroes);
