/*
 * Checks which board cells a skill shape covers for given parameters, aimed cell and facing. Board
 * builds a session without heroes, and Cells turns the indexes SkillShapes.Cells writes into (x,
 * z) pairs, so expected results read as coordinates. Exact lists are compared in order, so a
 * change in the order in which cells are written fails these tests even when the set stays the
 * same.
 */
using Game;

namespace Client.Tests.fightengine.rules;

public class SkillShapesTests
{
    private static FightSession Board(int cols = 10, int rows = 10)
    {
        var stage = new StageTemplate { DataId = 1, MaxRound = 5, Cols = cols, Rows = rows };
        var data = new EngineData([], [], [stage], 0);
        return new FightSession(data, stage);
    }

    private static List<(int, int)> Cells(FightSession s, int type, int[] p, int cx, int cz, int facing)
    {
        // One slot for each board cell is room enough for the largest shape; slots from n on hold
        // no result and are cut off.
        var buf = new int[s.Board.CellCount];
        int n = SkillShapes.Cells(s, type, p, cx, cz, facing, buf);
        return buf.Take(n).Select(c => (s.Board.XOf(c), s.Board.ZOf(c))).ToList();
    }

    [Fact]
    public void Standard_one_to_three_is_the_ring_of_twelve_cells_at_distance_one_and_two()
    {
        FightSession s = Board();
        // The second bound is exclusive: [1, 3] takes distances 1 and 2, which hold 4 + 8 = 12
        // cells, while [2, 2] takes none.
        List<(int x, int z)> cells = Cells(s, SkillShapes.Standard, [1, 3], 5, 5, Facing.Up);
        Assert.Equal(12, cells.Count);
        Assert.All(cells, c => Assert.InRange(IntMath.Distance(5, 5, c.x, c.z), 1, 2));
        Assert.Equal([(5, 5)], Cells(s, SkillShapes.Standard, [0, 1], 5, 5, Facing.Up));
        Assert.Empty(Cells(s, SkillShapes.Standard, [2, 2], 5, 5, Facing.Up));
        Assert.Empty(Cells(s, SkillShapes.Standard, [1], 5, 5, Facing.Up));
    }

    [Fact]
    public void Standard_cells_off_the_board_are_left_out()
    {
        FightSession s = Board();
        List<(int, int)> cells = Cells(s, SkillShapes.Standard, [1, 2], 0, 0, Facing.Up);
        Assert.Equal([(0, 1), (1, 0)], cells);
    }

    // The row beyond the aimed cell, seen from the hero at (5, 5), for each direction of aim.
    [Theory]
    [InlineData(3, 5, Facing.Left, "2,4 2,5 2,6")]
    [InlineData(7, 5, Facing.Right, "8,6 8,5 8,4")]
    [InlineData(5, 7, Facing.Up, "4,8 5,8 6,8")]
    [InlineData(5, 3, Facing.Down, "6,2 5,2 4,2")]
    public void Square_turns_with_the_direction_of_aim(int ax, int az, int facing, string expected)
    {
        FightSession s = Board();
        Assert.Equal(facing, Facing.Toward(5, 5, ax, az));
        // The first parameter gives a side of 2 * 2 - 1 = 3 and the rest are cell indexes, row by
        // row from the far left as seen along the facing. So 0, 1, 2 is the far row and 4 the
        // aimed cell.
        List<(int x, int z)> cells = Cells(s, SkillShapes.Square, [2, 0, 1, 2], ax, az, facing);
        Assert.Equal(expected, string.Join(" ", cells.Select(c => $"{c.x},{c.z}")));
        foreach ((int x, int z) in cells)
            Assert.True(SkillShapes.Contains(s, SkillShapes.Square, [2, 0, 1, 2], ax, az, facing, x, z));
        Assert.Equal([(ax, az)], Cells(s, SkillShapes.Square, [2, 4], ax, az, facing));
    }

    [Theory]
    [InlineData(Facing.Left, 4, 5)]
    [InlineData(Facing.Up, 5, 6)]
    [InlineData(Facing.Right, 6, 5)]
    [InlineData(Facing.Down, 5, 4)]
    public void Square_two_one_is_the_cell_straight_ahead(int facing, int x, int z)
    {
        FightSession s = Board();
        Assert.Equal([(x, z)], Cells(s, SkillShapes.Square, [2, 1], 5, 5, facing));
    }

    [Fact]
    public void Square_indexes_outside_the_square_and_bad_sizes_cover_nothing()
    {
        FightSession s = Board();
        // Size 2 has indexes 0 to 8, so 9 and -1 are both just outside.
        Assert.Empty(Cells(s, SkillShapes.Square, [2, 9, -1], 5, 5, Facing.Up));
        Assert.Empty(Cells(s, SkillShapes.Square, [0, 0], 5, 5, Facing.Up));
        Assert.Empty(Cells(s, SkillShapes.Square, [], 5, 5, Facing.Up));
        Assert.False(SkillShapes.Contains(s, SkillShapes.Square, [1000, 0], 5, 5, Facing.Up, 5, 5));
    }

    [Fact]
    public void Square_offsets_and_indexes_are_inverse_for_every_facing()
    {
        for (int facing = 0; facing < 4; facing++)
            for (int k = 0; k < 25; k++)
            {
                // Size 3 has a side of 5, hence 25 indexes.
                SkillShapes.SquareOffset(3, k, facing, out int dx, out int dz);
                Assert.Equal(k, SkillShapes.SquareIndex([3], dx, dz, facing));
            }
    }

    [Fact]
    public void All_is_every_cell_and_unknown_shapes_are_empty()
    {
        FightSession s = Board(4, 3);
        Assert.Equal(12, Cells(s, SkillShapes.All, [], 0, 0, Facing.Up).Count);
        Assert.Empty(Cells(s, 7, [1, 2], 0, 0, Facing.Up));
        // Columns run from 0 to 3, so x = 4 is off the board, and even All must not contain it.
        Assert.False(SkillShapes.Contains(s, SkillShapes.All, [], 0, 0, Facing.Up, 4, 0));
    }
}
