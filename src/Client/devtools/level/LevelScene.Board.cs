using System.Globalization;
using System.Numerics;
using GamePlatform;

namespace Game.Level;

// The board: drawing the record, the pointer's press, drag and release, the selection and the heroes.
public partial class LevelScene
{
    /// <summary>The fight events whose cells the board marks: trigger condition 2 (a hero steps on a cell).</summary>
    public const int EventTrigCellCond = 2;

    // ---- drawing ----------------------------------------------------------------------------------

    /// <summary>Draws the record on the board: every cell, the break and line-up cells, the heroes, the first three cell events.</summary>
    public void ShowGrid()
    {
        if (m_BoardMgr is not { } board || m_SceneData is not { } data)
            return;
        board.SetAllActive();
        foreach (var p in Cells(data.BreakPos, "break_pos"))
        {
            MarkBreak(p.m_X, p.m_Z);
            break_pos.Add(p);
        }
        foreach (var p in Cells(data.Team1EmPos, "team1_em_pos"))
        {
            board.BoardEm1(p.m_X, p.m_Z);
            em1_pos.Add(p);
        }
        foreach (var p in Cells(data.Team2EmPos, "team2_em_pos"))
        {
            board.BoardEm2(p.m_X, p.m_Z);
            em2_pos.Add(p);
        }
        RowList<int>[] teams = [data.Team1Pos, data.Team2Pos, data.Team3Pos, data.Team4Pos];
        for (int t = 1; t <= 4; t++)
        {
            RowList<int> list = teams[t - 1];
            int whole = list.Count / BattleScene.SceneEmbattlDataSize * BattleScene.SceneEmbattlDataSize;
            if (whole != list.Count)
                Loger.Instance.ErrorFormat("level {0} team{1}_pos: {2} values are no whole groups of four; the last {3} are passed over",
                    data.Dataid, t, list.Count, list.Count - whole);
            for (int i = 0; i < whole; i += BattleScene.SceneEmbattlDataSize)
            {
                int x = list[i + 2], z = list[i + 3];
                if (!board.OnBoard(x, z))
                {
                    Loger.Instance.ErrorFormat("level {0} team{1}_pos: hero {2} at ({3}, {4}) lies off the board; passed over", data.Dataid, t, list[i], x, z);
                    continue;
                }
                AddBattle(new HeroInitState { Heroid = DlgLevel.HERO_ID++, Dataid = list[i], Level = 0, GroupId = t, Dir = list[i + 1], X = x, Y = z });
            }
        }
        MarkEvents(board, data);
    }

    private void MarkEvents(BoardManager board, SceneData data)
    {
        int k = 0;
        foreach (int id in data.EventId)
        {
            if (k >= 3)
                break;
            if (StaticDataMgr.Instance.FindFightEventData(id) is not { } ev || ev.TrigCond != EventTrigCellCond)
                continue;
            RowList<int> param = ev.TrigParam;
            for (int i = param.Count > 0 ? param[0] + 1 : 0; i >= 0 && i + 1 < param.Count; i += 2)
            {
                int x = param[i], z = param[i + 1];
                if (!board.OnBoard(x, z))
                {
                    Loger.Instance.ErrorFormat("level {0} event {1}: cell ({2}, {3}) lies off the board; passed over", data.Dataid, id, x, z);
                    continue;
                }
                if (k == 0)
                    board.BoardEventPos1(x, z);
                else if (k == 1)
                    board.BoardEventPos2(x, z);
                else
                    board.BoardEventPos3(x, z);
            }
            k++;
        }
    }

    // The record's cells as pairs, leaving out (with a log line) cells off the board and an odd last value.
    private List<BattleHero.BoardPos> Cells(RowList<int> flat, string field)
    {
        int id = m_SceneData?.Dataid ?? 0;
        if (flat.Count % 2 != 0)
            Loger.Instance.ErrorFormat("level {0} {1}: {2} values are no whole pairs; the last is passed over", id, field, flat.Count);
        var cells = new List<BattleHero.BoardPos>();
        foreach (var p in BattleHero.BoardPos.FromFlat(flat))
        {
            if (BoardMgr.OnBoard(p.m_X, p.m_Z))
                cells.Add(p);
            else
                Loger.Instance.ErrorFormat("level {0} {1}: cell ({2}, {3}) lies off the board; passed over", id, field, p.m_X, p.m_Z);
        }
        return cells;
    }

    /// <summary>Builds the board again from the record, after the editor has let go of everything drawn before.</summary>
    public void ChangeGrid()
    {
        if (m_BoardMgr is not { } board || m_SceneData is not { } data)
            return;
        ReleaseHeroes();
        break_pos.Clear();
        em1_pos.Clear();
        em2_pos.Clear();
        event_pos.Clear();
        select_pos.Clear();
        begin_break_pos = null;
        board.Release();
        board.Init(data);
        ShowGrid();
    }

    // Ends every editor hero (model included) and forgets it.
    private void ReleaseHeroes()
    {
        foreach (var hero in m_HeroMap.Values)
        {
            hero.OnDead();
            hero.Release();
        }
        m_HeroMap.Clear();
    }

    // ---- the pointer ------------------------------------------------------------------------------

    /// <summary>The cell under a screen point: a ray from the main camera against the cells' layer; none over a widget.</summary>
    public static BoardScript? PickCell(Vector2 point)
    {
        if (UIManager.singleton.UITool is { } tool && tool.IsAnyTouchInUI())
            return null;
        if (PresentStage.Stage is not { } stage || stage.MainCamera is not { } camera)
            return null;
        var ray = camera.ScreenPointToRay(point);
        if (!stage.Raycast(ray, BattleScene.PickDistance, BattleScene.BoardLayerMask, out var hit))
            return null;
        return hit.Node.GetComponent<BoardScript>();
    }

    public void ProcessSrceenDown(Vector2 point)
    {
        Loger.Instance.DebugFormat("LevelScene ProcessSrceenDown {0} {1}", point.X, point.Y);
        if (PickCell(point) is { } cell)
            OnPress(cell);
    }

    public void ProcessSrceenButton(Vector2 point)
    {
        Loger.Instance.DebugFormat("LevelScene ProcessSrceenButton {0} {1}", point.X, point.Y);
        if (PickCell(point) is { } cell)
            OnDrag(cell);
    }

    public void ProcessSrceenUp(Vector2 point)
    {
        Loger.Instance.DebugFormat("LevelScene ProcessSrceenUp {0} {1}", point.X, point.Y);
        if (PickCell(point) is { } cell)
            OnRelease(cell);
    }

    /// <summary>A press on a cell: the first accepted one of an action records the start cell.</summary>
    public void OnPress(BoardScript cell)
    {
        if (m_scene_type != ScenePosType.NONE && PosCanIn(cell.X, cell.Z) && is_first)
        {
            begin_break_pos = cell;
            is_first = false;
        }
    }

    /// <summary>A drag over a cell: the rectangle from the start cell, in the rectangle modes.</summary>
    public void OnDrag(BoardScript cell)
    {
        if (IsRectMode(m_scene_type) && begin_break_pos != null && !is_first)
            PaintPos(cell, BoardScript.ColorType.PRE_LEVEL_SELECT);
    }

    /// <summary>
    /// A release on a cell. With no start cell recorded (a touch screen delivers taps only) it acts
    /// as a press and a release on that cell.
    /// </summary>
    public void OnRelease(BoardScript cell)
    {
        if (m_scene_type != ScenePosType.NONE && is_first)
        {
            OnPress(cell);
            if (IsRectMode(m_scene_type) && !is_first)
                PaintPos(cell, BoardScript.ColorType.PRE_LEVEL_SELECT);
        }
        switch (m_scene_type)
        {
            case ScenePosType.TEAM1_POS_ADD:
            case ScenePosType.TEAM2_POS_ADD:
            case ScenePosType.TEAM3_POS_ADD:
            case ScenePosType.TEAM4_POS_ADD:
                if (begin_break_pos != null && !is_first && begin_break_pos.X == cell.X && begin_break_pos.Z == cell.Z)
                {
                    PaintSinglePos(cell.X, cell.Z, BoardScript.ColorType.PRE_LEVEL_SELECT);
                    if (PosCanIn(cell.X, cell.Z))
                    {
                        DlgHeroPos.Instance.SetArg(cell);
                        DlgHeroPos.Instance.SetVisible(true);
                    }
                }
                break;
            case ScenePosType.TEAM1_EM_POS_ADD:
                Toggle(em1_pos, BoardMgr.BoardEm1, BoardMgr.ClearEm1);
                break;
            case ScenePosType.TEAM2_EM_POS_ADD:
                Toggle(em2_pos, BoardMgr.BoardEm2, BoardMgr.ClearEm2);
                break;
            case ScenePosType.BREAK_POS:
                Toggle(break_pos, MarkBreak, UnmarkBreak);
                break;
            case ScenePosType.EVENT_POS:
                event_pos.Clear();
                BoardMgr.ClearEventPosSelect();
                foreach (var p in select_pos)
                {
                    event_pos.Add(p);
                    BoardMgr.BoardEventPosSelect(p.m_X, p.m_Z);
                }
                DlgLevel.Instance.UpdateTeamPos(posToString(event_pos));
                is_first = true;
                break;
        }
        select_pos.Clear();
    }

    // The board's own break and fix leave a cell's look alone; the editor shows its break cells with a mark of their own.
    private void MarkBreak(int x, int z)
    {
        BoardMgr.BoardBreak(x, z);
        BoardMgr.Cell(x, z)?.AddColor(BoardScript.ColorType.BREAK);
    }

    private void UnmarkBreak(int x, int z)
    {
        BoardMgr.BoardFix(x, z);
        BoardMgr.Cell(x, z)?.DelColor(BoardScript.ColorType.BREAK);
    }

    private void Toggle(List<BattleHero.BoardPos> list, Action<int, int> mark, Action<int, int> unmark)
    {
        foreach (var p in select_pos)
        {
            if (list.Remove(p))
            {
                unmark(p.m_X, p.m_Z);
            }
            else
            {
                list.Add(p);
                mark(p.m_X, p.m_Z);
            }
        }
        DlgLevel.Instance.UpdateTeamPos(posToString(list));
        is_first = true;
    }

    private static bool IsRectMode(ScenePosType mode) => mode is >= ScenePosType.TEAM1_EM_POS_ADD and <= ScenePosType.EVENT_POS;

    /// <summary>Selects the rectangle from the start cell to <paramref name="script"/>, column by column from the start.</summary>
    public void PaintPos(BoardScript script, BoardScript.ColorType color_type)
    {
        if (begin_break_pos is not { } begin)
            return;
        select_pos.Clear();
        BoardMgr.ClearPreLevelSelect();
        int dx = begin.X <= script.X ? 1 : -1;
        int dz = begin.Z <= script.Z ? 1 : -1;
        for (int x = begin.X; ; x += dx)
        {
            for (int z = begin.Z; ; z += dz)
            {
                PaintSinglePos(x, z, color_type);
                if (z == script.Z)
                    break;
            }
            if (x == script.X)
                break;
        }
    }

    public void PaintSinglePos(int x, int z, BoardScript.ColorType color_type)
    {
        if (!PosCanIn(x, z))
            return;
        BoardMgr.PreLevelSelect(x, z);
        select_pos.Add(new BattleHero.BoardPos(x, z));
    }

    /// <summary>Whether the current mode may use the cell: cells that already serve another purpose are refused.</summary>
    public bool PosCanIn(int x, int z)
    {
        var p = new BattleHero.BoardPos(x, z);
        bool hero = FindPosHero(x, z) != null;
        bool em1 = em1_pos.Contains(p), em2 = em2_pos.Contains(p), brk = break_pos.Contains(p);
        return m_scene_type switch
        {
            >= ScenePosType.TEAM1_POS_ADD and <= ScenePosType.TEAM4_POS_ADD => !em1 && !em2 && !brk,
            ScenePosType.TEAM1_EM_POS_ADD => !hero && !em2 && !brk,
            ScenePosType.TEAM2_EM_POS_ADD => !hero && !em1 && !brk,
            ScenePosType.BREAK_POS => !hero && !em1 && !em2,
            _ => true,
        };
    }

    // ---- heroes -----------------------------------------------------------------------------------

    /// <summary>Puts a hero on the board; a hero id already there is an error.</summary>
    public void AddBattle(HeroInitState state)
    {
        if (m_HeroMap.ContainsKey(state.Heroid))
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "heroid {0}  exist", state.Heroid));
        var hero = new BattleHero();
        hero.Init(this, state);
        m_HeroMap.Add(state.Heroid, hero);
    }

    public BattleHero? FindPosHero(int x, int z)
    {
        foreach (var hero in m_HeroMap.Values)
            if (hero.GridPos.m_X == x && hero.GridPos.m_Z == z)
                return hero;
        return null;
    }

    public void DelPosHero(int x, int z)
    {
        foreach (var e in m_HeroMap)
        {
            if (e.Value.GridPos.m_X == x && e.Value.GridPos.m_Z == z)
            {
                e.Value.OnDead();
                e.Value.Release();
                m_HeroMap.Remove(e.Key);
                return;
            }
        }
    }

    /// <summary>Data id, facing, x and z of each hero of a team, joined by ",".</summary>
    public string GetTeamPosString(int team_id)
    {
        var parts = new List<string>();
        foreach (var hero in m_HeroMap.Values)
        {
            if (hero.State.Fight.GroupId != team_id)
                continue;
            parts.Add(hero.HeroDataID.ToString(CultureInfo.InvariantCulture));
            parts.Add(((int)hero.Dir).ToString(CultureInfo.InvariantCulture));
            parts.Add(hero.GridPos.m_X.ToString(CultureInfo.InvariantCulture));
            parts.Add(hero.GridPos.m_Z.ToString(CultureInfo.InvariantCulture));
        }
        return string.Join(",", parts);
    }

    public static string posToString(List<BattleHero.BoardPos> pos) =>
        string.Join(",", pos.Select(p => p.m_X.ToString(CultureInfo.InvariantCulture) + "," + p.m_Z.ToString(CultureInfo.InvariantCulture)));
}
