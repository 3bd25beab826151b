/*
 * Drives the level editor's scene mostly by calling press, drag and release with board cells, then
 * reads back the selection, cell colours, position lists and hero map. A test first stores a stage
 * row in the shared static tables with Row and then opens an editor on it with Enter; the order
 * matters, because the editor finds its row by data id. The battle rig supplies tables, frames and
 * the error log. The dialogs and SceneMgr are singletons, so they are reset around the tests, and
 * the shared collection keeps these tests from running in parallel.
 */
using Client.Tests.battle.support;
using Client.Tests.content;
using Client.Tests.core;
using Game;

namespace Client.Tests.devtools.level;

/// <summary>
/// The editor's board: drawing a stage, the rectangle selection, toggling cells, the hero popup's
/// press and release, the event cells, rebuilding, and what it passes over (off-board cells, partial
/// groups). The board runs on the headless stage with the shipped tables; the panel has no layout.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class LevelSceneTests : IDisposable
{
    private const int Stage = 424901;
    /// <summary>
    /// A field initialiser runs before the constructor body, so the tables are loaded before the
    /// constructor touches the hero popup. xUnit builds a new instance per test, which gives each
    /// test its own rig.
    /// </summary>
    private readonly BattleRig _r = new(StaticTableSet.LoadFolder(ContentFolders.Built + "/"));

    public LevelSceneTests() => DlgHeroPos.Instance.SetVisible(false);

    /// <summary>
    /// The rig goes last, after the panels are hidden and the scene reference is dropped.
    /// </summary>
    public void Dispose()
    {
        DlgHeroPos.Instance.SetVisible(false);
        DlgLevel.Instance.SetVisible(false);
        SceneMgr.Instance.CurrentScene = null;
        _r.Dispose();
    }

    /// <summary>
    /// Sets the data id in the constructor, so that it is in place before OnInit runs.
    /// </summary>
    private sealed class Editor : LevelScene
    {
        public Editor(int dataid) => m_DataID = dataid;
    }

    /// <summary>
    /// The default row gives a board of 4 by 4 cells, x and z from 0 to 3. The change is applied
    /// before the row is stored, and the indexer overwrites a row left under the same id instead of
    /// failing on the duplicate key.
    /// </summary>
    private SceneData Row(Action<SceneData>? change = null)
    {
        var row = new SceneData { Dataid = Stage, MaxRound = 5, MaxRow = 4, MaxCol = 4, SceneName = new COctets("duel_ground") };
        change?.Invoke(row);
        StaticDataMgr.Instance.SceneDataPool[Stage] = row;
        return row;
    }

    /// <summary>
    /// OnInit has to succeed before OnEnter is called; a failure stops the test here and not later
    /// at a missing board.
    /// </summary>
    private static Editor Enter(int dataid)
    {
        var level = new Editor(dataid);
        Assert.True(level.OnInit());
        level.OnEnter();
        return level;
    }

    /// <summary>
    /// Cell gives null off the board, so callers must pass coordinates from 0 to 3 on the default
    /// row.
    /// </summary>
    private static BoardScript Cell(LevelScene level, int x, int z) => level.BoardMgr.Cell(x, z)!;

    private static List<(int, int)> Selected(LevelScene level) => level.SelectPos.Select(p => (p.m_X, p.m_Z)).ToList();

    [Fact]
    public void An_empty_scene_edits_the_empty_record_with_no_board_and_takes_no_input()
    {
        var level = Enter(0);
        SceneData data = level.SceneData!;
        Assert.Equal(("empty.bundle", 1, 1, 1, 5000, 0), (data.SceneName.CloneToString(), data.MaxRound, data.MaxRow, data.MaxCol, data.GridSize, data.Dataid));
        Assert.False(level.HasBoard);
        Assert.Empty(level.BoardMgr.Board);
        // A placing mode is set so that the pointer calls would have something to place; without a
        // board they leave no break cell and start no action.
        level.mSceneType = ScenePosType.BREAK_POS;
        level.ProcessSrceenDown(new(640, 360));
        level.ProcessSrceenButton(new(660, 380));
        level.ProcessSrceenUp(new(660, 380));
        Assert.Empty(level.BreakPos);
        Assert.True(level.IsFirst);
    }

    [Fact]
    public void A_drag_selects_the_rectangle_column_by_column_from_the_start_leaving_out_cells_in_use()
    {
        // The enemy and break lists hold x, z pairs; a team list holds groups of four, with the
        // hero id first and x, z last. Cells (0, 1), (2, 0) and (1, 0) are therefore taken. The
        // rectangle from (0, 0) to (2, 1) has six cells, which leaves (0, 0), (1, 1) and (2, 1).
        Row(r => { r.Team2EmPos = [0, 1]; r.BreakPos = [2, 0]; r.Team1Pos = [10001, 1, 1, 0]; });
        var level = Enter(Stage);
        level.mSceneType = ScenePosType.TEAM1_EM_POS_ADD;
        level.OnPress(Cell(level, 0, 0));
        level.OnDrag(Cell(level, 2, 1));
        Assert.Equal([(0, 0), (1, 1), (2, 1)], Selected(level));
        Assert.True(Cell(level, 1, 1).HasColor(BoardScript.ColorType.PRE_LEVEL_SELECT));
        Assert.False(Cell(level, 0, 1).HasColor(BoardScript.ColorType.PRE_LEVEL_SELECT));
    }

    /// <summary>
    /// The walk goes over x on the outside and z on the inside, both stepping from the start cell
    /// towards the end cell. From (2, 1) to (0, 0), x runs 2, 1, 0 and z runs 1, 0 within each x.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 1, "0,0 0,1 1,0 1,1 2,0 2,1")]
    [InlineData(2, 1, 0, 0, "2,1 2,0 1,1 1,0 0,1 0,0")]
    public void A_rectangle_of_free_cells_is_walked_from_the_start_cell(int fx, int fz, int tx, int tz, string order)
    {
        Row();
        var level = Enter(Stage);
        level.mSceneType = ScenePosType.BREAK_POS;
        level.OnPress(Cell(level, fx, fz));
        level.OnDrag(Cell(level, tx, tz));
        Assert.Equal(order, string.Join(" ", level.SelectPos.Select(p => p.m_X + "," + p.m_Z)));
    }

    [Fact]
    public void Releasing_a_selection_toggles_its_cells_and_ends_the_action()
    {
        // Cell (1, 1) is already in the list that this mode edits, so it stays in the selection
        // and the release takes it out. The other five of the six cells are added.
        Row(r => r.Team1EmPos = [1, 1]);
        var level = Enter(Stage);
        level.mSceneType = ScenePosType.TEAM1_EM_POS_ADD;
        level.OnPress(Cell(level, 0, 0));
        level.OnDrag(Cell(level, 2, 1));
        level.OnRelease(Cell(level, 2, 1));
        Assert.Equal("0,0,0,1,1,0,2,0,2,1", LevelScene.posToString(level.Em1Pos.ToList()));
        Assert.False(Cell(level, 1, 1).HasColor(BoardScript.ColorType.LEVEL_EM_1));
        Assert.True(Cell(level, 2, 1).HasColor(BoardScript.ColorType.LEVEL_EM_1));
        // The end of the action resets the mode, IsFirst, the selection and its preview colour
        // together, so the next placement has to set a mode again.
        Assert.Equal(ScenePosType.NONE, level.mSceneType);
        Assert.True(level.IsFirst);
        Assert.Empty(level.SelectPos);
        Assert.DoesNotContain(level.BoardMgr.Board, c => c.HasColor(BoardScript.ColorType.PRE_LEVEL_SELECT));
    }

    [Fact]
    public void In_a_hero_mode_only_a_release_on_the_pressed_cell_opens_the_popup()
    {
        Row(r => r.Team1EmPos = [3, 3]);
        var level = Enter(Stage);
        level.mSceneType = ScenePosType.TEAM2_POS_ADD;
        level.OnPress(Cell(level, 1, 1));
        // A release on another cell opens nothing but leaves the action pending, which is why
        // IsFirst stays false.
        level.OnRelease(Cell(level, 2, 2));
        Assert.False(DlgHeroPos.Instance.IsVisible());
        Assert.False(level.IsFirst);
        // This press comes while the first is still pending and does not replace it: the release
        // on (1, 1) matches the first press and opens the popup there.
        level.OnPress(Cell(level, 2, 2));
        level.OnRelease(Cell(level, 1, 1));
        Assert.True(DlgHeroPos.Instance.IsVisible());
        Assert.Same(Cell(level, 1, 1), DlgHeroPos.Instance.Cell);
    }

    [Fact]
    public void A_release_with_no_press_acts_on_its_own_cell_and_a_line_up_cell_opens_no_popup()
    {
        // Cell (3, 3) belongs to the first team's line-up list, so the hero mode refuses it, while
        // the free cell (2, 3) next to it is accepted.
        Row(r => r.Team1EmPos = [3, 3]);
        var level = Enter(Stage);
        level.mSceneType = ScenePosType.TEAM1_POS_ADD;
        level.OnRelease(Cell(level, 3, 3));
        Assert.False(DlgHeroPos.Instance.IsVisible());
        level.OnRelease(Cell(level, 2, 3));
        Assert.True(DlgHeroPos.Instance.IsVisible());
        Assert.Same(Cell(level, 2, 3), DlgHeroPos.Instance.Cell);

        DlgHeroPos.Instance.SetVisible(false);
        // Puts the scene by hand into the state of no action under way, so that the next release
        // again arrives without a press.
        level.IsFirst = true;
        level.mSceneType = ScenePosType.BREAK_POS;
        level.OnRelease(Cell(level, 0, 2));
        Assert.Equal("0,2", LevelScene.posToString(level.BreakPos.ToList()));
        Assert.True(Cell(level, 0, 2).HasColor(BoardScript.ColorType.BREAK));
    }

    [Fact]
    public void An_event_release_with_an_empty_selection_clears_the_event_marks()
    {
        Row();
        var level = Enter(Stage);
        level.mSceneType = ScenePosType.EVENT_POS;
        level.OnPress(Cell(level, 0, 0));
        level.OnDrag(Cell(level, 1, 0));
        level.OnRelease(Cell(level, 1, 0));
        Assert.Equal(2, level.EventPos.Count);
        Assert.True(Cell(level, 1, 0).HasColor(BoardScript.ColorType.EVENT_POS_SELECT));
        // The mode is set once more because a finished release may have put it back to NONE. This
        // press and release have no drag between them, so the selection is empty, and the two
        // earlier marks are cleared without (2, 2) being added.
        level.mSceneType = ScenePosType.EVENT_POS;
        level.OnPress(Cell(level, 2, 2));
        level.OnRelease(Cell(level, 2, 2));
        Assert.Empty(level.EventPos);
        Assert.DoesNotContain(level.BoardMgr.Board, c => c.HasColor(BoardScript.ColorType.EVENT_POS_SELECT));
    }

    [Fact]
    public void The_first_three_cell_events_mark_their_cells_and_other_events_do_not_count()
    {
        var events = StaticDataMgr.Instance.FightEventDataPool;
        // Each event's cell pairs begin after its first value plus one: [0, x, z] is the one cell (x, z).
        (int Id, int Cond, int X, int Z)[] rows = [(424911, 2, 0, 3), (424912, 1, 3, 0), (424913, 2, 1, 3), (424914, 2, 2, 3), (424915, 2, 3, 3), (424916, 2, 3, 2)];
        foreach (var (id, cond, x, z) in rows)
            events[id] = new FightEventData { Dataid = id, TrigCond = cond, TrigParam = [0, x, z] };
        // Event 424912 has condition 1, so it neither marks (3, 0) nor uses up a number: 424913
        // still gets the second mark. Events 424915 and 424916 are the fourth and fifth with
        // condition 2 and get none.
        Row(r => r.EventId = [.. rows.Select(e => e.Id)]);
        var level = Enter(Stage);
        Assert.True(Cell(level, 0, 3).HasColor(BoardScript.ColorType.EVENT_POS_1));
        Assert.True(Cell(level, 1, 3).HasColor(BoardScript.ColorType.EVENT_POS_2));
        Assert.True(Cell(level, 2, 3).HasColor(BoardScript.ColorType.EVENT_POS_3));
        // The range pattern compares enum values, so it relies on the three event marks being
        // declared in order.
        var marked = level.BoardMgr.Board.Where(c => c.Colors.Any(k => k is >= BoardScript.ColorType.EVENT_POS_1 and <= BoardScript.ColorType.EVENT_POS_3)).ToList();
        Assert.Equal(3, marked.Count);
    }

    [Fact]
    public void The_editors_heroes_stand_on_the_board_without_head_bars_or_turn_order_cards()
    {
        Row(r => r.Team3Pos = [10001, 2, 0, 0, 10002, 3, 1, 2]);
        var level = Enter(Stage);
        // Hero objects arrive over several frames. The loop stops as soon as every hero has one,
        // or after 600 rounds, in which case the NotNull check below fails.
        for (int i = 0; i < 600 && level.HeroMap.Values.Any(h => h.Object == null); i++)
            _r.Frames();
        Assert.Equal(2, level.HeroMap.Count);
        foreach (BattleHero hero in level.HeroMap.Values)
        {
            Assert.NotNull(hero.Object);
            // A bar or card that was never made counts as not visible, so the checks accept both a
            // missing and a hidden one.
            Assert.False(hero.MyHead?.IsVisible() ?? false);
            Assert.False(hero.OpHead?.IsVisible() ?? false);
            Assert.False(hero.SortItem?.IsVisible() ?? false, $"hero {hero.HeroID} shows a turn-order card in the editor");
        }
    }

    [Fact]
    public void Team_texts_list_each_heroes_four_numbers_and_two_rebuilds_show_the_record_once()
    {
        Row(r => { r.Team3Pos = [10001, 2, 0, 0, 10002, 3, 1, 2]; r.Team1EmPos = [3, 3]; r.BreakPos = [2, 2]; });
        var level = Enter(Stage);
        Assert.Equal("", level.GetTeamPosString(1));
        Assert.Equal("10001,2,0,0,10002,3,1,2", level.GetTeamPosString(3));
        // ChangeGrid builds the board again from the record. If it added to the old lists instead
        // of refilling them, Em1Pos and BreakPos would hold more than their one entry after two
        // calls.
        level.ChangeGrid();
        level.ChangeGrid();
        Assert.Equal(2, level.HeroMap.Count);
        Assert.Equal("10001,2,0,0,10002,3,1,2", level.GetTeamPosString(3));
        Assert.Single(level.Em1Pos);
        Assert.Single(level.BreakPos);
        Assert.Equal(16, level.BoardMgr.Board.Count);
        // Heroes are removed by cell, not by id; the other hero keeps its four numbers.
        level.DelPosHero(0, 0);
        Assert.Equal("10002,3,1,2", level.GetTeamPosString(3));
        Assert.Null(level.FindPosHero(0, 0));
    }

    [Fact]
    public void Off_board_cells_and_partial_groups_of_the_record_are_passed_over_with_a_log_line()
    {
        // The five break values make the pairs (1, 1) and (9, 9) with a 2 left over. The nine team
        // values make two groups of four with 10003 left over, and the second group lies at (7,
        // 7). One break cell and one hero survive, and each of the four faults has its own log
        // line.
        Row(r => { r.BreakPos = [1, 1, 9, 9, 2]; r.Team1Pos = [10001, 1, 0, 0, 10002, 1, 7, 7, 10003]; });
        var level = Enter(Stage);
        Assert.Equal("1,1", LevelScene.posToString(level.BreakPos.ToList()));
        Assert.Single(level.HeroMap);
        List<string> errors = _r.Errors;
        Assert.Contains(errors, e => e.Contains($"level {Stage} break_pos: cell (9, 9) lies off the board", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains($"level {Stage} break_pos: 5 values are no whole pairs", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains($"level {Stage} team1_pos: hero 10002 at (7, 7) lies off the board", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains($"level {Stage} team1_pos: 9 values are no whole groups of four", StringComparison.Ordinal));
    }
}
