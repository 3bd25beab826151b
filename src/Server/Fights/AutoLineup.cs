using Game;

namespace GameServer;

/// <summary>
/// A line-up step made for a player: the server's for one whose time ran out, and the scripted
/// clients' own. It takes what the step now due asks (the fight kind's rules say how many heroes
/// and bans), and is checked by the rules like any other step.
/// </summary>
internal static class AutoLineup
{
    /// <summary>
    /// The step a late player gets: its first heroes that may still be placed, on its side's first
    /// free cells, and its bans among the heroes both sides own that are neither banned nor placed.
    /// </summary>
    public static (List<int> Em, List<int> Forbid) Make(Fight fight, FightSide side, StaticTableSet tables)
    {
        FightLineup lineup = fight.Lineup;
        SceneData stage = tables.FindSceneData(fight.StageId)!;
        bool arena = fight.Type == FightCodes.EnumFightType.ARENA;
        RowList<int> cells = side.Team == 1 ? stage.Team1EmPos : stage.Team2EmPos;
        var usedCells = new HashSet<(int, int)>();
        var usedIds = new HashSet<int>();
        var usedData = new HashSet<int>();
        for (int i = 0; i + 3 < lineup.EmHero.Count; i += 4)
        {
            usedIds.Add(lineup.EmHero[i]);
            usedData.Add(lineup.EmHero[i + 1]);
            usedCells.Add((lineup.EmHero[i + 2], lineup.EmHero[i + 3]));
        }
        var em = new List<int>();
        int want = lineup.SelectNum;
        int nextId = EmbattleRules.HeroRangeBegin(side.Team);
        int cell = 0;
        foreach (HeroInfo hero in side.Heroes)
        {
            if (em.Count / 4 >= want)
                break;
            int id = hero.Dataid;
            if (stage.ForbidHero.Contains(id) || lineup.ForbidHero.Contains(id) || (arena && usedData.Contains(id)) || side.Placed.Contains(id))
                continue;
            while (cell + 1 < cells.Count && usedCells.Contains((cells[cell], cells[cell + 1])))
                cell += 2;
            if (cell + 1 >= cells.Count)
                break;
            while (usedIds.Contains(nextId))
                nextId++;
            em.AddRange([nextId, id, cells[cell], cells[cell + 1]]);
            usedIds.Add(nextId);
            usedData.Add(id);
            usedCells.Add((cells[cell], cells[cell + 1]));
        }
        var forbid = new List<int>();
        int bans = lineup.ForbidNum;
        foreach (HeroInfo hero in side.Heroes)
        {
            if (forbid.Count >= bans)
                break;
            int id = hero.Dataid;
            if (lineup.BothHave(id) && !lineup.ForbidHero.Contains(id) && !usedData.Contains(id) && !forbid.Contains(id))
                forbid.Add(id);
        }
        return (em, forbid);
    }

}
