using GamePlatform;

namespace Game;

// The board's highlights: the lists kept per colour, the computed shapes of skill ranges and areas,
// the clears, and the level editor's marks.
public partial class BoardManager
{
    /// <summary>The list kept for a colour; null for the colours that keep none.</summary>
    public List<BoardScript>? GetBoardScript(BoardScript.ColorType color_type) => color_type switch
    {
        BoardScript.ColorType.BREAK => m_Break,
        BoardScript.ColorType.SELECT or BoardScript.ColorType.SELECT_OP => m_Select,
        BoardScript.ColorType.OTHER_SELECT => m_OtherSelect,
        BoardScript.ColorType.RANGE => m_Range,
        BoardScript.ColorType.ATTACK => m_Attack,
        BoardScript.ColorType.MOVE => m_Move,
        BoardScript.ColorType.MOVING_LEFT or BoardScript.ColorType.MOVING_UP or BoardScript.ColorType.MOVING_RIGHT
            or BoardScript.ColorType.MOVING_DOWN => m_Moving,
        BoardScript.ColorType.EMBATTEL => m_Embattle,
        _ => null,
    };

    /// <summary>Colours a cell and lists it under the colour; a cell off the board is skipped.</summary>
    public void ShowBoards(BattleHero.BoardPos pos, BoardScript.ColorType color_type)
    {
        if (Cell(pos.m_X, pos.m_Z) is not { } cell)
            return;
        cell.AddColor(color_type);
        GetBoardScript(color_type)?.Add(cell);
    }

    public void ShowBoards(List<BattleHero.BoardPos> pos, BoardScript.ColorType color_type)
    {
        foreach (BattleHero.BoardPos p in pos)
            ShowBoards(p, color_type);
    }

    /// <summary>Colours the region of a skill shape around a cell (a <see cref="Define.ESkillRegion"/>); any other type shows nothing.</summary>
    public void ShowBoard(BattleHero? hero, BattleHero.BoardPos centralPos, int region_type, IReadOnlyList<int>? region_param, BoardScript.ColorType color_type)
    {
        switch ((Define.ESkillRegion)region_type)
        {
            case Define.ESkillRegion.STANDARD:
                if (region_param == null || region_param.Count < 2)
                {
                    Loger.Instance.ErrorFormat("board region {0} needs two values, has {1}", region_type, region_param?.Count ?? 0);
                    return;
                }
                ShowBoardStandardType(centralPos, color_type, region_param[0], region_param[1]);
                break;
            case Define.ESkillRegion.SQUARE:
                ShowBoardSquareType(hero, centralPos, color_type, region_param);
                break;
            case Define.ESkillRegion.HERO:
                var cells = new List<BattleHero.BoardPos>();
                (hero?.Scene ?? SceneMgr.Instance.CurrentScene)?.GetHeroPos(cells);
                ShowBoards(cells, color_type);
                break;
            case Define.ESkillRegion.ALL:
                for (int x = 0; x < m_MaxCol; x++)
                    for (int z = 0; z < m_MaxRow; z++)
                        ShowBoards(new BattleHero.BoardPos(x, z), color_type);
                break;
        }
    }

    /// <summary>Everything off, then a skill's range in <see cref="BoardScript.ColorType.RANGE"/>.</summary>
    public void ShowBoardRange(BattleHero? hero, BattleHero.BoardPos centralPos, int range_type, IReadOnlyList<int>? region_param)
    {
        DontShow();
        ShowBoard(hero, centralPos, range_type, region_param, BoardScript.ColorType.RANGE);
    }

    /// <summary>A diamond ring: the cells with min ≤ |dx| + |dz| &lt; max around the centre.</summary>
    public void ShowBoardStandardType(BattleHero.BoardPos centralPos, BoardScript.ColorType color_type, int min_range, int max_range)
    {
        for (int dx = -(max_range - 1); dx <= max_range - 1; dx++)
        {
            for (int dz = -(max_range - 1); dz <= max_range - 1; dz++)
            {
                int d = Math.Abs(dx) + Math.Abs(dz);
                if (d >= min_range && d < max_range)
                    ShowBoards(new BattleHero.BoardPos(centralPos.m_X + dx, centralPos.m_Z + dz), color_type);
            }
        }
    }

    /// <summary>
    /// The chosen cells (indexes region_param[1], [2] …) of a (2n − 1)² square (n = region_param[0])
    /// turned to the direction of the skill: the hero's facing at its own cell, else the direction from
    /// the hero to the centre. One list of indexes thus names the same shape whichever way the hero aims.
    /// </summary>
    public void ShowBoardSquareType(BattleHero? hero, BattleHero.BoardPos centralPos, BoardScript.ColorType color_type, IReadOnlyList<int>? region_param)
    {
        foreach (BattleHero.BoardPos cell in SquareCells(hero, centralPos, region_param))
            ShowBoards(cell, color_type);
    }

    /// <summary>The cells <see cref="ShowBoardSquareType"/> shows, in its order (off-board cells included).</summary>
    public static List<BattleHero.BoardPos> SquareCells(BattleHero? hero, BattleHero.BoardPos centralPos, IReadOnlyList<int>? region_param)
    {
        var shown = new List<BattleHero.BoardPos>();
        if (region_param == null || region_param.Count < 1 || region_param[0] < 1)
        {
            Loger.Instance.ErrorFormat("board square region needs n of at least 1, has {0}", region_param is { Count: > 0 } ? region_param[0] : 0);
            return shown;
        }
        int n = region_param[0];
        int side = 2 * n - 1;
        BattleHero.Direction facing = hero == null ? BattleHero.Direction.LEFT
            : hero.GridPos.Equals(centralPos) ? hero.Dir
            : BattleHero.GetDirToPos(hero.GridPos.m_X, hero.GridPos.m_Z, centralPos.m_X, centralPos.m_Z);
        for (int i = 1; i < region_param.Count; i++)
        {
            int k = region_param[i];
            if (k < 0 || k >= side * side)
            {
                Loger.Instance.ErrorFormat("board square region index {0} outside 0..{1}", k, side * side - 1);
                continue;
            }
            int outer = k / side - (n - 1);
            int inner = k % side - (n - 1);
            (int dx, int dz) = facing switch
            {
                BattleHero.Direction.UP => (inner, -outer),
                BattleHero.Direction.RIGHT => (-outer, -inner),
                BattleHero.Direction.DOWN => (-inner, outer),
                _ => (outer, inner),
            };
            shown.Add(new BattleHero.BoardPos(centralPos.m_X + dx, centralPos.m_Z + dz));
        }
        return shown;
    }

    public void SelectHero(BattleHero.BoardPos pos) => ShowBoards(pos, BoardScript.ColorType.SELECT);

    public void SelectOPHero(BattleHero.BoardPos pos) => ShowBoards(pos, BoardScript.ColorType.SELECT_OP);

    public bool IsSelect() => m_Select.Count > 0;

    /// <summary>Every selected cell loses both selection marks.</summary>
    public void ClearSelect()
    {
        foreach (BoardScript cell in m_Select)
        {
            cell.DelColor(BoardScript.ColorType.SELECT);
            cell.DelColor(BoardScript.ColorType.SELECT_OP);
        }
        m_Select.Clear();
    }

    public void DontSelectHero() => ClearSelect();

    /// <summary>The first selected cell at (x, z) loses the enemy mark, when it has it; the search stops there either way.</summary>
    public void ClearOPSelect(int x, int z)
    {
        for (int i = 0; i < m_Select.Count; i++)
        {
            BoardScript cell = m_Select[i];
            if (cell.X != x || cell.Z != z)
                continue;
            if (cell.HasColor(BoardScript.ColorType.SELECT_OP))
            {
                cell.DelColor(BoardScript.ColorType.SELECT_OP);
                m_Select.RemoveAt(i);
            }
            return;
        }
    }

    public void ClearOtherSelect(int x, int z) => ClearFirst(m_OtherSelect, x, z, BoardScript.ColorType.OTHER_SELECT);

    public void ClearOtherSelect() => ClearAll(m_OtherSelect, BoardScript.ColorType.OTHER_SELECT);

    /// <summary>The first path cell at (x, z) loses its mark, whatever its arrow.</summary>
    public void ClearOneMoving(int x, int z) => ClearFirst(m_Moving, x, z, BoardScript.ColorType.MOVING);

    public void ClearMoving() => ClearAll(m_Moving, BoardScript.ColorType.MOVING);

    public void ClearMove() => ClearAll(m_Move, BoardScript.ColorType.MOVE);

    public void ClearRange() => ClearAll(m_Range, BoardScript.ColorType.RANGE);

    public void ClearAttack() => ClearAll(m_Attack, BoardScript.ColorType.ATTACK);

    public void ClearEmbattle() => ClearAll(m_Embattle, BoardScript.ColorType.EMBATTEL);

    private static void ClearFirst(List<BoardScript> list, int x, int z, BoardScript.ColorType color)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].X == x && list[i].Z == z)
            {
                list[i].DelColor(color);
                list.RemoveAt(i);
                return;
            }
        }
    }

    private static void ClearAll(List<BoardScript> list, BoardScript.ColorType color)
    {
        foreach (BoardScript cell in list)
            cell.DelColor(color);
        list.Clear();
    }

    /// <summary>Every mark of the fight's choices off; the line-up marks stay.</summary>
    public void DontShow()
    {
        ClearAttack();
        ClearRange();
        ClearSelect();
        ClearOtherSelect();
        ClearMove();
        ClearMoving();
    }

    public List<BoardScript> GetMoveList() => m_Move;

    public List<BoardScript> GetRangeList() => m_Range;

    /// <summary>Whether the step from src to dst runs more along x than along z (a diagonal counts when dx × dz ≥ 0).</summary>
    public static bool IsHorizon(BattleHero.BoardPos src, BattleHero.BoardPos dst)
    {
        int dx = dst.m_X - src.m_X;
        int dz = dst.m_Z - src.m_Z;
        int ax = Math.Abs(dx);
        int az = Math.Abs(dz);
        return ax > az || (ax == az && dx * dz >= 0);
    }

    /// <summary>A cell where the player may place a hero.</summary>
    public void BoardEmbattle(int x, int y)
    {
        if (StageCell(x, y, "embattle") is not { } cell)
            return;
        cell.AddColor(BoardScript.ColorType.EMBATTEL);
        m_Embattle.Add(cell);
    }

    /// <summary>Broken and mended cells have no look.</summary>
    public void BoardBreak(int x, int y) { }

    public void BoardFix(int x, int y) { }

    public void BoardDepthBreak(int x, int y) { }

    // A stage's cell list naming a cell off its own board is a data fault: logged, nothing marked.
    private BoardScript? StageCell(int x, int y, string what)
    {
        BoardScript? cell = Cell(x, y);
        if (cell == null && m_Board != null)
            Loger.Instance.ErrorFormat("board {0} cell {1},{2} is off the {3}x{4} board", what, x, y, m_MaxCol, m_MaxRow);
        return cell;
    }

    // ---- the level editor's marks ---------------------------------------------------------------

    public void SetAllActive()
    {
        foreach (BoardScript cell in Board)
            cell.AddColor(BoardScript.ColorType.LEVEL);
    }

    public void PreLevelSelect(int x, int y) => StageCell(x, y, "editor")?.AddColor(BoardScript.ColorType.PRE_LEVEL_SELECT);

    public void ClearPreLevelSelect() => ClearEveryCell(BoardScript.ColorType.PRE_LEVEL_SELECT);

    public void BoardEm1(int x, int y) => StageCell(x, y, "editor")?.AddColor(BoardScript.ColorType.LEVEL_EM_1);

    public void ClearEm1(int x, int y) => StageCell(x, y, "editor")?.DelColor(BoardScript.ColorType.LEVEL_EM_1);

    public void BoardEm2(int x, int y) => StageCell(x, y, "editor")?.AddColor(BoardScript.ColorType.LEVEL_EM_2);

    public void ClearEm2(int x, int y) => StageCell(x, y, "editor")?.DelColor(BoardScript.ColorType.LEVEL_EM_2);

    public void BoardEventPos1(int x, int y) => StageCell(x, y, "editor")?.AddColor(BoardScript.ColorType.EVENT_POS_1);

    public void BoardEventPos2(int x, int y) => StageCell(x, y, "editor")?.AddColor(BoardScript.ColorType.EVENT_POS_2);

    public void BoardEventPos3(int x, int y) => StageCell(x, y, "editor")?.AddColor(BoardScript.ColorType.EVENT_POS_3);

    public void BoardEventPosSelect(int x, int y) => StageCell(x, y, "editor")?.AddColor(BoardScript.ColorType.EVENT_POS_SELECT);

    public void ClearEventPosSelect() => ClearEveryCell(BoardScript.ColorType.EVENT_POS_SELECT);

    private void ClearEveryCell(BoardScript.ColorType color)
    {
        foreach (BoardScript cell in Board)
            cell.DelColor(color);
    }
}
