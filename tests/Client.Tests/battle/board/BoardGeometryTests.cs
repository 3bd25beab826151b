/*
 * Checks how BoardManager turns a stage row into cell positions, cell nodes and camera limits, and
 * how a screen point is turned back into a cell. Most tests build a board by hand with Init on a
 * Stage row, which needs no battle, and the last one enters a real battle through BattleRig. A
 * cell's centre on either axis is 1000 + 3.6 + (index + stage offset) * edge, and the expected
 * numbers below follow from it. The rig supplies the stage, the camera and the cell template,
 * which must be in place before Init builds the cells.
 */
using System.Numerics;
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using GamePlatform;

namespace Client.Tests.battle.board;

/// <summary>The board's geometry: cell size and offsets from the stage row, the cells built on layer 11 with their names and indexes, the camera's limits, picking and clearing.</summary>
[Collection(ClientSingletons.Name)]
public sealed class BoardGeometryTests : IDisposable
{
    private readonly BattleRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The grid size is in thousandths of a unit, and 0 asks for the default edge of 7.2. The id
    /// 424201 comes back in the missing template message.
    /// </summary>
    private static SceneData Stage(int cols, int rows, int grid = 0, int ox = 0, int oz = 0) =>
        new() { Dataid = 424201, MaxCol = cols, MaxRow = rows, GridSize = grid, OffsetX = ox, OffsetZ = oz };

    /// <summary>
    /// The size is divided by 1000 as an integer, so 5999 gives 5 and 7200 gives 7, not 7.2. The
    /// offset remains 3.6, half the default edge, even when the edge is 5.
    /// </summary>
    [Theory]
    [InlineData(7200, 7.0f, 3.6f)]
    [InlineData(0, 7.2f, 3.6f)]
    [InlineData(5000, 5.0f, 3.6f)]
    [InlineData(5999, 5.0f, 3.6f)]
    public void The_cell_edge_is_the_stage_size_in_whole_units_and_the_offset_stays_half_the_configured_size(int grid, float edge, float offset)
    {
        var board = new BoardManager();
        board.Init(Stage(3, 2, grid));
        Assert.Equal(edge, board.GridSize, 4);
        Assert.Equal(offset, board.GridOffset, 4);
    }

    /// <summary>
    /// Second row: the edge is 7, so x is 1000 + 3.6 + 3 * 7 = 1024.6. Third row: the stage offset
    /// counts in cells, so 2 * 7.2 moves x to 1018.0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1003.6f, 1003.6f)]
    [InlineData(7200, 0, 0, 3, 5, 1024.6f, 1038.6f)]
    [InlineData(0, 2, 1, 0, 0, 1018.0f, 1010.8f)]
    public void A_cells_centre_adds_the_board_offset_of_its_stage(int grid, int ox, int oz, int x, int z, float fx, float fz)
    {
        var board = new BoardManager();
        board.Init(Stage(10, 8, grid, ox, oz));
        board.CalcPos(x, z, out float wx, out float wz);
        Assert.Equal(fx, wx, 3);
        Assert.Equal(fz, wz, 3);
        Assert.Equal(new Vector3(fx, 0, fz), board.CalcPos(x, z), new NearV3());
    }

    [Fact]
    public void A_ten_by_eight_board_has_eighty_cells_named_and_indexed_by_column_then_row()
    {
        var board = new BoardManager();
        board.Init(Stage(10, 8));
        Assert.Equal(80, board.Board.Count);
        // Cells are stored column by column, so the index is x * rows + z: 3 * 8 + 5 = 29.
        BoardScript cell = board.Board[29];
        Assert.Equal((3, 5), (cell.X, cell.Z));
        Assert.Equal("board_3_5", cell.Node.Name);
        Assert.Same(cell, board.Cell(3, 5));
        Assert.All(board.Board, c => Assert.Equal(BoardManager.CellLayer, c.Node.Layer));
        Assert.All(board.Board, c => Assert.True(c.Node.ActiveSelf));
        Assert.Equal(BoardManager.RootName, board.RootBoardGrid!.Name);
        // x is 1003.6 + 3 * 7.2 and z is 1003.6 + 5 * 7.2. The node lies 0.1 above the height 0
        // that CalcPos gives.
        Assert.Equal(new Vector3(1025.2f, 0.1f, 1039.6f), cell.Node.LocalPosition, new NearV3());
        Assert.Equal(new Vector3(7.2f, 7.2f, 7.2f), cell.Node.LocalScale, new NearV3());
        // A fresh cell shows nothing, though all eight looks and the arrow are there.
        foreach (BoardScript.BoardType look in Enum.GetValues<BoardScript.BoardType>())
            Assert.False(cell.Child(look)!.ActiveSelf, look.ToString());
        Assert.NotNull(cell.Arrow);
    }

    [Fact]
    public void The_camera_may_move_two_cells_before_the_board_to_one_cell_past_it()
    {
        var board = new BoardManager();
        board.Init(Stage(10, 8, 5000));
        Assert.Equal(new Vector2(1003.6f - 10, 1003.6f - 10), CameraManager.Instance.LeftBottom, new NearV2());
        // The upper limit counts from the first cell's centre by one more than the number of
        // cells: 1003.6 + 11 * 5 = 1058.6. The last column's centre is at 1048.6, so the limit
        // lies two edges past that centre.
        Assert.Equal(new Vector2(11 * 5 + 3.6f + 1000, 9 * 5 + 3.6f + 1000), CameraManager.Instance.RightTop, new NearV2());
    }

    [Fact]
    public void A_ray_on_the_cells_layer_finds_the_cell_under_a_screen_point()
    {
        var board = new BoardManager();
        board.Init(Stage(4, 4));
        // The camera hangs 60 units over the cell and looks straight down, so the cell's centre
        // projects to a point whose ray must hit that cell.
        var camera = _r.Present.Camera(board.CalcPos(2, 1) + new Vector3(0, 60, 0), new Vector3(90, 0, 0));
        Vector3 s = camera.WorldToScreen(board.CalcPos(2, 1));
        Assert.True(BattleScene.PickCell(new Vector2(s.X, s.Y), out int x, out int z));
        Assert.Equal((2, 1), (x, z));
        // Forty units further in z is about 1050.8, while the four rows end at 1028.8, so the ray
        // meets no cell. A miss gives -1 for both indexes.
        Vector3 off = camera.WorldToScreen(board.CalcPos(2, 1) + new Vector3(0, 0, 40));
        Assert.False(BattleScene.PickCell(new Vector2(off.X, off.Y), out x, out z));
        Assert.Equal((-1, -1), (x, z));
    }

    [Fact]
    public void Clear_drops_the_cells_and_their_root_and_keeps_the_geometry_twice_or_never_built_it_does_nothing()
    {
        var board = new BoardManager();
        board.Clear();
        board.Init(Stage(3, 3, 5000, 1, 1));
        // Clear sets the property to null, so the root is held here to check that the node itself
        // was destroyed.
        Node root = board.RootBoardGrid!;
        board.Clear();
        board.Clear();
        Assert.True(root.IsDestroyed);
        Assert.Empty(board.Board);
        Assert.Null(board.RootBoardGrid);
        Assert.Equal((0, 0), (board.MaxCol, board.MaxRow));
        board.CalcPos(0, 0, out float fx, out float fz);
        // Edge, offset and stage offset survive Clear, though the column and row counts go to 0:
        // 1000 + 3.6 + 1 * 5 = 1008.6.
        Assert.Equal((1008.6f, 1008.6f), (fx, fz), new NearPair());
        Assert.DoesNotContain(_r.Stage.Roots, n => n.Name == BoardManager.RootName);
    }

    [Fact]
    public void Without_the_cell_template_plain_cells_still_take_touches_and_the_lack_is_logged()
    {
        // A second rig, set up without the template, takes over for this test and is disposed at
        // its end, before the class's own rig.
        using var bare = new BattleRig(boardTemplate: false);
        var board = new BoardManager();
        board.Init(Stage(2, 2));
        Assert.Equal(4, board.Board.Count);
        // Picking casts a ray against colliders, so a plain cell without one could not be touched.
        Assert.All(board.Board, c => Assert.NotNull(c.Node.GetComponent<BoxCollider>()));
        Assert.Contains(bare.Errors, e => e == "board 424201: no cell template board/board.prefab, the cells show no marks");
        board.Board[0].AddColor(BoardScript.ColorType.MOVE);
        // The cell keeps its colours apart from the nodes that draw them, so a colour is
        // remembered even with no mark to show.
        Assert.True(board.Board[0].HasColor(BoardScript.ColorType.MOVE));
    }

    [Fact]
    public void A_cell_template_without_the_cell_script_gets_one()
    {
        // The template has a collider and only the move look. The cell script and the other looks
        // are missing, so Init has to add the script.
        _r.Present.Write("board/bare.prefab", """{ "root": { "name": "cell", "components": [{ "kind": "BoxCollider", "size": [1, 0.1, 1] }], "children": [{ "name": "move", "active": false }] } }""");
        _r.Present.Assets.BoardObject = _r.Stage.Content.LoadTemplate("board/bare.prefab");
        var board = new BoardManager();
        board.Init(Stage(2, 1));
        Assert.Equal((1, 0), (board.Board[1].X, board.Board[1].Z));
        board.ShowBoards(new BattleHero.BoardPos(1, 0), BoardScript.ColorType.MOVE);
        Assert.True(board.Board[1].Child(BoardScript.BoardType.MOVE)!.ActiveSelf);
        Assert.Null(board.Board[1].Child(BoardScript.BoardType.PATH));
        board.ShowBoards(new BattleHero.BoardPos(1, 0), BoardScript.ColorType.MOVING_UP);
        // The template has no node for this look either. The colour is still recorded, under
        // MOVING, and the missing node must not throw.
        Assert.True(board.Board[1].HasColor(BoardScript.ColorType.MOVING));
    }

    [Fact]
    public void The_harness_aims_at_a_cells_face_of_the_current_battle_and_at_nothing_off_it()
    {
        // The stage row must exist before Enter, which looks it up by id.
        _r.AddStage(424202, 4, 4);
        _r.Enter(424202);
        Assert.Equal(_r.Scene.BoardMgr.Cell(1, 2)!.Node.WorldPosition, BoardManager.CellWorldPoint(1, 2));
        Assert.Null(BoardManager.CellWorldPoint(-1, 0));
        Assert.Null(BoardManager.CellWorldPoint(99, 0));
    }

    /// <summary>
    /// Compares pairs within 0.001, because the positions are sums of floats. The constant hash
    /// keeps the contract that equal pairs have equal hashes, which a hash of the raw values would
    /// break for two nearly equal pairs.
    /// </summary>
    internal sealed class NearPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        public int GetHashCode((float, float) v) => 0;
    }
}
