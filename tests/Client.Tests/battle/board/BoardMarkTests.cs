/*
 * Checks how a cell's colours switch its child nodes and how the board turns a place, a shape and
 * its parameters into highlight lists. Most tests mark cells through the board, or through one
 * cell directly, then compare the list order, the cell's colours and the active children. The
 * board is built here without a scene. The square shape tests also enter a stage through the rig,
 * but just to get a hero with a place and a facing; the marks still land on the board held here.
 * The rig collects the error lines some tests look for.
 */
using System.Numerics;
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using static Game.BoardScript;

namespace Client.Tests.battle.board;

/// <summary>The cells' colour layers and the board's highlight lists and shapes.</summary>
[Collection(ClientSingletons.Name)]
public sealed class BoardMarkTests : IDisposable
{
    private readonly BattleRig _r = new();
    private readonly BoardManager _board = new();

    /// <summary>
    /// Ten columns and ten rows make 0 to 9 the valid places; the tests that use 10, 12 or -1 rely
    /// on that to be off the board.
    /// </summary>
    public BoardMarkTests() => _board.Init(new SceneData { Dataid = 424210, MaxCol = 10, MaxRow = 10 });

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The result is taken as not null, so ask just for places inside 0 to 9.
    /// </summary>
    private BoardScript Cell(int x, int z) => _board.Cell(x, z)!;

    /// <summary>
    /// A look without a child node throws here instead of passing as hidden.
    /// </summary>
    private static bool Shown(BoardScript cell, BoardType look) => cell.Child(look)!.ActiveSelf;

    private static BattleHero.BoardPos P(int x, int z) => new(x, z);

    /// <summary>
    /// Keeps the order of the list, so comparing with it also checks the order in which the cells
    /// were marked.
    /// </summary>
    private static List<(int, int)> Cells(IEnumerable<BoardScript> list) => list.Select(c => (c.X, c.Z)).ToList();

    // The arrow points to smaller z unturned; 90, 180, 270 and 360 degrees point it left, up, right and down.
    [Theory]
    [InlineData(ColorType.MOVING_LEFT, 90, -1, 0)]
    [InlineData(ColorType.MOVING_UP, 180, 0, 1)]
    [InlineData(ColorType.MOVING_RIGHT, 270, 1, 0)]
    [InlineData(ColorType.MOVING_DOWN, 360, 0, -1)]
    public void A_path_mark_turns_the_arrow_by_its_direction(ColorType kind, float angle, float px, float pz)
    {
        _board.ShowBoards(P(2, 2), kind);
        BoardScript cell = Cell(2, 2);
        Assert.True(Shown(cell, BoardType.PATH));
        // Both sides are brought into 0 to 360 before comparing: the expected 360 becomes 0, and a
        // stored angle of -90 would read as 270.
        Assert.Equal(angle % 360, (cell.Arrow!.LocalEuler.Y + 360) % 360, 2);
        // Minus Z is where the unturned arrow points, so turning it must give the step itself: 90
        // degrees takes (0, 0, -1) to (-1, 0, 0), one cell to the left.
        Assert.Equal(new Vector3(px, 0, pz), Vector3.Transform(-Vector3.UnitZ, cell.Arrow.LocalRotation), new NearV3());
        Assert.Equal([(2, 2)], Cells(_board.m_Moving));
    }

    // The board reads as cells in every fight: each cell's outline look is on and no mark or clearing switches it off.
    [Fact]
    public void Every_cell_keeps_its_outline_through_marks_and_clearing()
    {
        // A missing grid child gives null, which Assert.True fails as well, so this covers both
        // existence and state.
        Assert.All(_board.Board, c => Assert.True(c.Node.Find("grid")?.ActiveSelf, $"cell {c.X},{c.Z} shows no outline"));
        BoardScript cell = Cell(4, 4);
        cell.AddColor(ColorType.MOVE);
        cell.AddColor(ColorType.SELECT);
        cell.DelColor(ColorType.MOVE);
        cell.Clear();
        cell.SetUp(force: true);
        Assert.True(cell.Node.Find("grid")!.ActiveSelf);
        // The outline is not one of the BoardType looks, which is why all of them can be off while
        // it stays on.
        Assert.All(Enum.GetValues<BoardType>(), look => Assert.False(Shown(cell, look)));
    }

    [Fact]
    public void A_second_path_mark_changes_nothing_and_any_path_kind_removes_the_mark()
    {
        BoardScript cell = Cell(1, 1);
        cell.AddColor(ColorType.MOVING_LEFT);
        Quaternion left = cell.Arrow!.LocalRotation;
        cell.AddColor(ColorType.MOVING_UP);
        // The first direction wins: the second mark neither turns the arrow nor adds a colour.
        Assert.Equal(left, cell.Arrow.LocalRotation);
        Assert.Equal([ColorType.MOVING], cell.Colors);
        // The directed kinds are held as plain MOVING, and the direction lives on in the arrow's
        // rotation alone. So MOVING_RIGHT takes off a mark that was set with MOVING_LEFT.
        cell.DelColor(ColorType.MOVING_RIGHT);
        Assert.Empty(cell.Colors);
        Assert.False(Shown(cell, BoardType.PATH));
    }

    [Fact]
    public void The_area_hides_the_range_under_it_and_brings_it_back_when_it_goes()
    {
        BoardScript cell = Cell(3, 3);
        cell.AddColor(ColorType.RANGE);
        cell.AddColor(ColorType.ATTACK);
        // RANGE stays among the cell's colours here and just its child is switched off, which lets
        // it come back once ATTACK goes.
        Assert.False(Shown(cell, BoardType.RANGE));
        Assert.True(Shown(cell, BoardType.REGION));
        cell.DelColor(ColorType.ATTACK);
        Assert.True(Shown(cell, BoardType.RANGE));
        Assert.False(Shown(cell, BoardType.REGION));
        // The range off first, then the area: nothing is left.
        cell.AddColor(ColorType.ATTACK);
        cell.DelColor(ColorType.RANGE);
        // Taking the area off must bring the range back only if the cell still has that colour;
        // here it went first, so nothing may light up again.
        cell.DelColor(ColorType.ATTACK);
        Assert.All(Enum.GetValues<BoardType>(), look => Assert.False(Shown(cell, look)));
    }

    [Fact]
    public void Colours_sharing_the_plain_look_hide_it_when_either_goes()
    {
        BoardScript cell = Cell(0, 0);
        cell.AddColor(ColorType.EMBATTEL);
        cell.AddColor(ColorType.LEVEL);
        cell.DelColor(ColorType.EMBATTEL);
        // Both colours use the same child, and removing one switches it off without looking for
        // the other. LEVEL is then still in Colors with nothing shown, so Colors and the visible
        // look can differ.
        Assert.False(Shown(cell, BoardType.DEFAULT));
        Assert.Equal([ColorType.LEVEL], cell.Colors);
    }

    /// <summary>
    /// Each colour with the child it must switch on. MOVING_UP stands in for the path directions,
    /// and a colour without a child of its own belongs with DEFAULT.
    /// </summary>
    public static TheoryData<ColorType, BoardType> Looks => new()
    {
        { ColorType.ATTACK, BoardType.REGION }, { ColorType.RANGE, BoardType.RANGE }, { ColorType.MOVING_UP, BoardType.PATH },
        { ColorType.MOVE, BoardType.MOVE }, { ColorType.SELECT, BoardType.STANDBY }, { ColorType.SELECT_OP, BoardType.STANDBY_G },
        { ColorType.LEVEL, BoardType.DEFAULT }, { ColorType.BREAK, BoardType.DEFAULT }, { ColorType.OTHER_SELECT, BoardType.DEFAULT },
        { ColorType.EMBATTEL, BoardType.DEFAULT }, { ColorType.PRE_LEVEL_SELECT, BoardType.DEFAULT }, { ColorType.LEVEL_EM_1, BoardType.DEFAULT },
        { ColorType.LEVEL_EM_2, BoardType.DEFAULT }, { ColorType.EVENT_POS_1, BoardType.DEFAULT }, { ColorType.EVENT_POS_3, BoardType.DEFAULT },
        { ColorType.EVENT_POS_SELECT, BoardType.DEFAULT }, { ColorType.FIX, BoardType.DEFAULT },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Six_colours_show_a_child_of_their_own_and_every_other_one_the_plain_look(ColorType color, BoardType look)
    {
        BoardScript cell = Cell(1, 1);
        // There must be one child name per look, so a new BoardType value needs a new name too.
        Assert.Equal(ChildNames.Length, Enum.GetValues<BoardType>().Length);
        Assert.Equal(8, ChildNames.Length);
        cell.AddColor(color);
        // The pattern lets a look without a child count as not shown, and the comparison fails if
        // a second child lights up with the expected one.
        Assert.Equal([look], Enum.GetValues<BoardType>().Where(b => cell.Child(b) is { ActiveSelf: true }));
    }

    /// <summary>
    /// Distance is counted in steps along x plus steps along z, and a full ring at distance d has 4
    /// x d cells. From 1 to below 3 that is 4 + 8 = 12; from 0 to below 2 it is 1 + 4 = 5. A max
    /// equal to min or below it gives no cells.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 12)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 2, 5)]
    [InlineData(2, 3, 8)]
    [InlineData(3, 3, 0)]
    [InlineData(4, 2, 0)]
    public void The_standard_shape_is_the_ring_from_min_to_below_max(int min, int max, int count)
    {
        // The centre (5, 5) is far enough from each edge that no ring used here is cut.
        _board.ShowBoardStandardType(P(5, 5), ColorType.RANGE, min, max);
        Assert.Equal(count, _board.m_Range.Count);
        Assert.All(_board.m_Range, c => Assert.InRange(Math.Abs(c.X - 5) + Math.Abs(c.Z - 5), min, max - 1));
    }

    [Fact]
    public void The_standard_ring_goes_by_column_then_row_and_skips_cells_off_the_board()
    {
        // From the corner, 5 of the 12 cells at distance 1 and 2 lie on the board.
        _board.ShowBoardStandardType(P(0, 0), ColorType.RANGE, 1, 3);
        Assert.Equal([(0, 1), (0, 2), (1, 0), (1, 1), (2, 0)], Cells(_board.m_Range));
    }

    /// <summary>
    /// Each row holds the aimed cell, the hero's facing and the expected cells as flat x, z pairs
    /// in marking order. Indexes 0, 1 and 2 are the far row of the square, counted from the hero's
    /// left to its right: aimed left at (3, 5) they are (2, 4), (2, 5), (2, 6), and aimed right at
    /// (7, 5) they are (8, 6), (8, 5), (8, 4).
    /// </summary>
    public static TheoryData<int, int, BattleHero.Direction, int[]> SquareAims => new()
    {
        { 3, 5, BattleHero.Direction.LEFT, [2, 4, 2, 5, 2, 6] },
        { 7, 5, BattleHero.Direction.LEFT, [8, 6, 8, 5, 8, 4] },
        { 5, 7, BattleHero.Direction.LEFT, [4, 8, 5, 8, 6, 8] },
        { 5, 3, BattleHero.Direction.LEFT, [6, 2, 5, 2, 4, 2] },
        // At its own cell the hero's facing turns the square.
        { 5, 5, BattleHero.Direction.UP, [4, 6, 5, 6, 6, 6] },
        { 5, 5, BattleHero.Direction.DOWN, [6, 4, 5, 4, 4, 4] },
    };

    [Theory]
    [MemberData(nameof(SquareAims))]
    public void The_square_shape_turns_with_the_direction_of_the_skill(int ax, int az, BattleHero.Direction facing, int[] cells)
    {
        // The rows aimed away from (5, 5) all keep the hero facing LEFT, so the turn in them has
        // to come from the aim.
        BattleHero hero = HeroAt(5, 5, facing);
        _board.ShowBoard(hero, P(ax, az), (int)Define.ESkillRegion.SQUARE, [2, 0, 1, 2], ColorType.ATTACK);
        Assert.Equal(Pairs(cells), Cells(_board.m_Attack));
    }

    [Fact]
    public void Index_four_of_a_three_square_is_the_aimed_cell_whichever_way()
    {
        // Index 4 is the middle of the nine, which no quarter turn moves. That makes it hold for
        // the slanting aim (7, 8) too, whichever side that one is turned to.
        BattleHero hero = HeroAt(5, 5, BattleHero.Direction.LEFT);
        foreach ((int x, int z) in new[] { (2, 5), (8, 5), (5, 9), (5, 1), (7, 8) })
            Assert.Equal(new BattleHero.BoardPos(x, z), BoardManager.SquareCells(hero, P(x, z), [2, 4]).Single());
    }

    [Fact]
    public void A_square_index_outside_its_cells_is_logged_and_skipped()
    {
        BattleHero hero = HeroAt(5, 5, BattleHero.Direction.LEFT);
        // The first parameter sizes the square, here three by three with indexes 0 to 8; the rest
        // are indexes. The 9 is dropped alone, and the 4 behind it is still marked.
        _board.ShowBoard(hero, P(3, 5), (int)Define.ESkillRegion.SQUARE, [2, 9, 4], ColorType.ATTACK);
        Assert.Equal([(3, 5)], Cells(_board.m_Attack));
        Assert.Contains(_r.Errors, e => e == "board square region index 9 outside 0..8");
    }

    [Fact]
    public void The_all_shape_takes_every_cell_and_an_unknown_shape_none()
    {
        _board.ShowBoard(null, P(0, 0), (int)Define.ESkillRegion.ALL, [], ColorType.RANGE);
        Assert.Equal(100, _board.m_Range.Count);
        Assert.Equal((0, 1), (_board.m_Range[1].X, _board.m_Range[1].Z));
        // Empties the list first, so that the check below speaks for the unknown shape 9 alone.
        _board.ClearRange();
        _board.ShowBoard(null, P(0, 0), 9, [1, 2], ColorType.RANGE);
        Assert.Empty(_board.m_Range);
    }

    [Fact]
    public void Cells_off_the_board_are_skipped()
    {
        _board.ShowBoards([P(-1, 0), P(0, 0), P(10, 0), P(9, 9), P(0, 10)], ColorType.MOVE);
        Assert.Equal([(0, 0), (9, 9)], Cells(_board.GetMoveList()));
    }

    [Fact]
    public void The_enemy_mark_comes_off_its_own_cell_only_and_the_own_selection_stays()
    {
        _board.SelectHero(P(1, 1));
        _board.SelectOPHero(P(2, 2));
        Assert.True(_board.IsSelect());
        // (1, 1) carries the own selection, so clearing the enemy mark there must leave SELECT
        // alone.
        _board.ClearOPSelect(1, 1);
        Assert.True(Cell(1, 1).HasColor(ColorType.SELECT));
        _board.ClearOPSelect(2, 2);
        Assert.False(Cell(2, 2).HasColor(ColorType.SELECT_OP));
        Assert.False(Shown(Cell(2, 2), BoardType.STANDBY_G));
        Assert.Equal([(1, 1)], Cells(_board.m_Select));
        _board.ClearSelect();
        Assert.False(_board.IsSelect());
        Assert.False(Shown(Cell(1, 1), BoardType.STANDBY));
    }

    [Fact]
    public void Dont_show_clears_every_fight_mark_and_keeps_the_line_up_cells()
    {
        _board.BoardEmbattle(4, 4);
        _board.SelectHero(P(0, 0));
        _board.ShowBoards(P(1, 0), ColorType.MOVE);
        _board.ShowBoards(P(2, 0), ColorType.MOVING_RIGHT);
        _board.ShowBoards(P(3, 0), ColorType.RANGE);
        _board.ShowBoards(P(3, 0), ColorType.ATTACK);
        _board.DontShow();
        Assert.All(new[] { _board.m_Select, _board.m_Move, _board.m_Moving, _board.m_Range, _board.m_Attack }, Assert.Empty);
        Assert.True(Cell(4, 4).HasColor(ColorType.EMBATTEL));
        // Looks at the cells and not just the lists: a colour left on a cell after its list was
        // emptied would show up here.
        Assert.Equal([ColorType.EMBATTEL], _board.Board.SelectMany(c => c.Colors));
        _board.ClearEmbattle();
        Assert.Empty(_board.Board.SelectMany(c => c.Colors));
    }

    [Fact]
    public void One_path_cell_comes_off_by_its_place()
    {
        _board.ShowBoards(P(1, 0), ColorType.MOVING_RIGHT);
        _board.ShowBoards(P(2, 0), ColorType.MOVING_RIGHT);
        _board.ClearOneMoving(1, 0);
        Assert.Equal([(2, 0)], Cells(_board.m_Moving));
        Assert.False(Cell(1, 0).HasColor(ColorType.MOVING));
    }

    /// <summary>
    /// With equal distances the signs decide: (2, 2) and (-2, -2) count as horizontal, (2, -2) and
    /// (-2, 2) do not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 1, true)]
    [InlineData(0, 0, 1, 3, false)]
    [InlineData(0, 0, 2, 2, true)]
    [InlineData(0, 0, -2, -2, true)]
    [InlineData(0, 0, 2, -2, false)]
    [InlineData(0, 0, -2, 2, false)]
    public void A_step_is_horizontal_by_its_larger_distance(int sx, int sz, int dx, int dz, bool horizon) =>
        Assert.Equal(horizon, BoardManager.IsHorizon(P(sx, sz), P(dx, dz)));

    [Fact]
    public void A_line_up_cell_off_the_board_is_logged_and_marks_nothing()
    {
        _board.BoardEmbattle(12, 0);
        Assert.Empty(_board.m_Embattle);
        Assert.Contains(_r.Errors, e => e == "board embattle cell 12,0 is off the 10x10 board");
    }

    [Fact]
    public void The_editor_marks_every_cell_and_clears_its_brush_from_every_cell()
    {
        _board.SetAllActive();
        _board.PreLevelSelect(1, 1);
        _board.PreLevelSelect(2, 2);
        _board.ClearPreLevelSelect();
        // The brush must leave the LEVEL colour under it untouched, on the two brushed cells as
        // well as the others.
        Assert.All(_board.Board, c => Assert.Equal([ColorType.LEVEL], c.Colors));
    }

    /// <summary>
    /// Reads 2, 4, 2, 5 as (2, 4) and (2, 5); an odd number at the end would be dropped.
    /// </summary>
    private static List<(int, int)> Pairs(int[] flat) => Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[2 * i + 1])).ToList();

    /// <summary>A hero standing where a test puts it, on a scene of its own.</summary>
    private BattleHero HeroAt(int x, int z, BattleHero.Direction dir)
    {
        // The stage has the same size as the board under test, so a hero's place is valid on both.
        _r.AddStage(424211, 10, 10);
        _r.Enter(424211);
        return _r.Add(1001, 424299, 1, x, z, dir);
    }
}
