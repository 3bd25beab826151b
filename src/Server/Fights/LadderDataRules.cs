using Game;

namespace GameServer;

/// <summary>
/// The ladder data: each of the configured positions (config row 1's ld_scene_data) on which a
/// role has stored a defence line-up earns the stage's account_per silver every 100 seconds of
/// server time, waiting to be collected. A position's record (<see cref="OneLadderData"/>) keeps
/// what the client shows: TodayTime, the 100-second period of the server's day up to which
/// TodayMoney, the silver earned today, is counted; TotalMoney, the silver waiting; and TotalTime,
/// the period (counted from the epoch) up to which TotalMoney is counted.
/// </summary>
internal static class LadderDataRules
{
    public const int PeriodSeconds = 100;
    public const int PeriodsPerDay = 86400 / PeriodSeconds;

    /// <summary>Brings a position's silver up to now (a new day starts its today count afresh); false when nothing changed.</summary>
    public static bool Settle(OneLadderData d, SceneData stage, ulong unixSeconds)
    {
        long period = (long)(unixSeconds / PeriodSeconds);
        int today = (int)(period % PeriodsPerDay);
        long since = Math.Max(0, period - d.TotalTime);
        if (since == 0 && d.TodayTime == today)
            return false;
        long earned = since * Math.Max(0, stage.AccountPer);
        bool newDay = d.TotalTime / PeriodsPerDay != period / PeriodsPerDay;
        d.TotalMoney = (int)Math.Min(int.MaxValue, d.TotalMoney + earned);
        d.TodayMoney = newDay ? Math.Max(0, stage.AccountPer) * today : (int)Math.Min(int.MaxValue, d.TodayMoney + earned);
        d.TodayTime = today;
        d.TotalTime = (int)Math.Min(int.MaxValue, period);
        return true;
    }

    /// <summary>The position's record of a role, made (counting from now) when the role has none.</summary>
    public static OneLadderData RecordOf(RoleState role, int stageId, ulong unixSeconds, out bool made)
    {
        OneLadderData? d = role.Resource.LadderDataInfo.FirstOrDefault(x => x.Dataid == stageId);
        made = d == null;
        if (d == null)
        {
            long period = (long)(unixSeconds / PeriodSeconds);
            d = new OneLadderData { Dataid = stageId, TodayTime = (int)(period % PeriodsPerDay), TotalTime = (int)period };
            role.Resource.LadderDataInfo.Add(d);
            role.ResourceDirty = true;
        }
        return d;
    }

    /// <summary>The values of notice 22: the position's four values (times before money), then the role's three totals.</summary>
    public static int[] MoneyNotice(OneLadderData d, MemPrestigeInfo p) =>
        [d.Dataid, d.TodayTime, d.TodayMoney, d.TotalTime, d.TotalMoney, (int)p.LdGetMoney, (int)p.LdWinMoney, p.LdLostMoney];

    /// <summary>The values of notice 25: the position's four values (money before times).</summary>
    public static int[] InfoNotice(OneLadderData d) => [d.Dataid, d.TodayMoney, d.TodayTime, d.TotalMoney, d.TotalTime];

    /// <summary>
    /// The positions a role's owned heroes can fill, in order: the longest leading run of positions
    /// whose slots together do not outnumber the heroes (the line-up editor offers just these);
    /// null when a position's stage is missing.
    /// </summary>
    public static int? UsablePositions(StaticTableSet tables, ConfigData config, int ownedHeroes)
    {
        int slots = 0, usable = 0;
        foreach (int stageId in config.LdSceneData.Take(MaxPositions))
        {
            if (tables.FindSceneData(stageId) is not SceneData stage)
                return null;
            slots += stage.Team2EmPos.Count / 2;
            if (slots > ownedHeroes)
                break;
            usable++;
        }
        return usable;
    }

    /// <summary>The positions the editor works with, and the heroes a position holds at most.</summary>
    public const int MaxPositions = 4;
    public const int MaxSlots = 6;

    /// <summary>
    /// Null when a set of line-ups is one the line-up editor would send: one per usable position in
    /// order, each with a hero on every defence cell of its stage (in slot order, the slot's own
    /// cell), every hero owned by the role and none twice; else the code and why not.
    /// </summary>
    public static (Define.GSErrCode Code, string Why)? LineupRefusal(StaticTableSet tables, ConfigData config, RoleState role, List<OfflineEmbattleInfo> lineups)
    {
        if (config.LdSceneData.Count != MaxPositions)
            return (Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE, $"{config.LdSceneData.Count} positions are configured, {MaxPositions} needed");
        var owned = role.Resource.HeroPool.Where(h => h.Own).Select(h => h.Dataid).ToHashSet();
        if (UsablePositions(tables, config, owned.Count) is not int usable)
            return (Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE, "a position's stage is missing");
        if (lineups.Count != usable)
            return (Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE, $"{lineups.Count} line-ups for {usable} positions");
        var used = new HashSet<int>();
        for (int s = 0; s < usable; s++)
        {
            OfflineEmbattleInfo lineup = lineups[s];
            int stageId = config.LdSceneData[s];
            if (lineup.Dataid != stageId)
                return (Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE, $"line-up {s} is for stage {lineup.Dataid}, position {s} is stage {stageId}");
            RowList<int> cells = tables.FindSceneData(stageId)!.Team2EmPos;
            int pairs = Math.Min(cells.Count / 2, MaxSlots);
            if (lineup.Mem.Count != pairs)
                return (Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE, $"line-up of stage {stageId} holds {lineup.Mem.Count} heroes for {pairs} cells");
            for (int k = 0; k < pairs; k++)
            {
                OfflineEmInfo e = lineup.Mem[k];
                if (e.X != cells[2 * k] || e.Y != cells[2 * k + 1])
                    return (Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE, $"hero {k} of stage {stageId} stands on {e.X},{e.Y}, not on its cell {cells[2 * k]},{cells[2 * k + 1]}");
                if (!owned.Contains(e.Dataid))
                    return (Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE, $"hero {e.Dataid} on stage {stageId} is not owned");
                if (!used.Add(e.Dataid))
                    return (Define.GSErrCode.GS_ERR_MODIFY_EMBATTLE_HERO_EXIST, $"hero {e.Dataid} stands twice");
            }
        }
        return null;
    }
}
