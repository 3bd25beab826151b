namespace Game;

/// <summary>
/// Checks of the values that reach the fight engine from outside the client (actions relayed by
/// the server, the start states and action logs of recorded fights) before a command is built
/// from them. Each check gives null when the values fit, otherwise the reason; a value that does
/// not fit ends the fight on the client with <see cref="ClientErrorRetcode"/> and never reaches
/// the engine.
/// </summary>
public static class FightCommandCheck
{
    /// <summary>The return code of a fight error found by the client.</summary>
    public const int ClientErrorRetcode = 5;

    /// <summary>The largest board side the stage table allows.</summary>
    public const int MaxBoardSide = 99;

    /// <summary>
    /// The most cells a move path may hold (fewer on a smaller board): with every coordinate below
    /// <see cref="MaxBoardSide"/> a path this long still fits one command block.
    /// </summary>
    public const int MaxPathCells = 2048;

    /// <summary>Teams of a fight, 1 to 4.</summary>
    public const int MinTeam = 1;
    public const int MaxTeam = 4;

    /// <summary>Facings, left 0 to down 3.</summary>
    public const int MaxDir = 3;

    /// <summary>Action kinds: move 0, skill 1, computer play 2, next hero 3.</summary>
    public const int ActionMove = 0;
    public const int ActionUseSkill = 1;
    public const int ActionRunAi = 2;
    public const int ActionNextHero = 3;

    /// <summary>The board of a stage: its columns (x) and rows (z), or the reason it has none.</summary>
    public static string? Board(StaticTableSet tables, int dataId, out int cols, out int rows)
    {
        ArgumentNullException.ThrowIfNull(tables);
        cols = 0;
        rows = 0;
        SceneData? stage = tables.FindSceneData(dataId);
        if (stage == null)
            return $"stage {dataId} not found";
        if (stage.MaxCol < 1 || stage.MaxRow < 1 || stage.MaxCol > MaxBoardSide || stage.MaxRow > MaxBoardSide)
            return $"stage {dataId} board {stage.MaxCol}x{stage.MaxRow} out of range";
        cols = stage.MaxCol;
        rows = stage.MaxRow;
        return null;
    }

    /// <summary>Whether the cell (x, z) lies on a board of <paramref name="cols"/> by <paramref name="rows"/>.</summary>
    public static bool OnBoard(int x, int z, int cols, int rows) => x >= 0 && z >= 0 && x < cols && z < rows;

    /// <summary>
    /// A move path: whole x, z pairs, at most as many cells as the board holds (and
    /// <see cref="MaxPathCells"/>), every cell on the board. An empty path is a move that goes nowhere.
    /// </summary>
    public static string? MovePath(IReadOnlyList<int>? path, int cols, int rows)
    {
        int count = path?.Count ?? 0;
        if (count == 0)
            return null;
        if ((count & 1) != 0)
            return $"move path of {count} values is not whole cells";
        int cells = count / 2;
        int limit = Math.Min(MaxPathCells, cols * rows);
        if (cells > limit)
            return $"move path of {cells} cells is longer than {limit}";
        for (int i = 0; i < count; i += 2)
        {
            int x = path![i];
            int z = path[i + 1];
            if (!OnBoard(x, z, cols, rows))
                return $"move path cell {x},{z} is off the {cols}x{rows} board";
        }
        return null;
    }

    /// <summary>A skill use: a skill that exists, aimed at a cell on the board.</summary>
    public static string? SkillTarget(StaticTableSet tables, int skillId, int x, int z, int cols, int rows)
    {
        ArgumentNullException.ThrowIfNull(tables);
        if (!tables.IsExistSkillData(skillId))
            return $"skill {skillId} not found";
        if (!OnBoard(x, z, cols, rows))
            return $"skill {skillId} target {x},{z} is off the {cols}x{rows} board";
        return null;
    }

    /// <summary>One start state: a positive fight id, a hero that exists, a team, a facing, a cell on the board and skills that exist.</summary>
    public static string? HeroStart(StaticTableSet tables, HeroInitState state, int cols, int rows)
    {
        ArgumentNullException.ThrowIfNull(tables);
        if (state == null)
            return "empty start state";
        int id = state.Heroid;
        if (id <= 0)
            return $"hero id {id} out of range";
        if (!tables.IsExistHeroData(state.Dataid))
            return $"hero {id} data {state.Dataid} not found";
        if (state.Level < 0)
            return $"hero {id} level {state.Level} out of range";
        if (state.GroupId < MinTeam || state.GroupId > MaxTeam)
            return $"hero {id} team {state.GroupId} out of range";
        if (state.Dir < 0 || state.Dir > MaxDir)
            return $"hero {id} facing {state.Dir} out of range";
        if (!OnBoard(state.X, state.Y, cols, rows))
            return $"hero {id} cell {state.X},{state.Y} is off the {cols}x{rows} board";
        foreach (int skill in state.Skill)
        {
            if (!tables.IsExistSkillData(skill))
                return $"hero {id} skill {skill} not found";
        }
        return null;
    }

    /// <summary>
    /// The start of a fight: a stage with a board, and start states that each fit it, with no fight
    /// id twice and no more heroes than cells. Gives the board on success.
    /// </summary>
    public static string? InitScene(StaticTableSet tables, int dataId, IReadOnlyList<HeroInitState>? heroes, out int cols, out int rows)
    {
        string? why = Board(tables, dataId, out cols, out rows);
        if (why != null)
            return why;
        int count = heroes?.Count ?? 0;
        if (count > cols * rows)
            return $"{count} heroes do not fit the {cols}x{rows} board";
        if (count == 0)
            return null;
        var ids = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            HeroInitState state = heroes![i];
            why = HeroStart(tables, state, cols, rows);
            if (why != null)
                return why;
            if (!ids.Add(state.Heroid))
                return $"hero id {state.Heroid} twice";
        }
        return null;
    }

    /// <summary>
    /// An action as it arrives to be run: a kind the engine knows and the values that kind needs
    /// (a move path, or a skill id with its target cell).
    /// </summary>
    public static string? Action(StaticTableSet tables, HeroAction action, int cols, int rows)
    {
        ArgumentNullException.ThrowIfNull(tables);
        if (action == null)
            return "empty action";
        List<int> p = action.Param;
        switch (action.Actionid)
        {
            case ActionMove:
                return MovePath(p, cols, rows);
            case ActionUseSkill:
                if (p.Count != 3)
                    return $"skill action with {p.Count} values";
                return SkillTarget(tables, p[0], p[1], p[2], cols, rows);
            case ActionRunAi:
            case ActionNextHero:
                return null;
            default:
                return $"action kind {action.Actionid} unknown";
        }
    }
}
