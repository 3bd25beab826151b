using Client.Tests.core;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.battle;

/// <summary>The board preview: the window and board size of a stage, where cells land, what each kind of cell draws and what a fill leaves.</summary>
[Collection(ClientSingletons.Name)]
public sealed class StageBoardTests : IDisposable
{
    private readonly StageScope s = new();

    public void Dispose() => s.Dispose();

    public static TheoryData<int[], int, int, int, int> Entries => new()
    {
        // show size, board size, x, z, entry
        { [], 10, 0, 0, 90 },
        { [], 10, 9, 9, 9 },
        { [1, 2, 3], 10, 0, 9, 0 },
        { [0, 0, 4, 4], 5, 0, 4, 0 },
        { [0, 0, 4, 4], 5, 4, 0, 24 },
        { [0, 0, 4, 4], 5, 5, 0, -1 },
        { [0, 0, 5, 4], 10, 0, 0, 90 },
        { [2, 3, 9, 10], 10, 2, 3, 90 },
        { [2, 3, 9, 10], 10, 1, 3, -1 },
        { [0, 0, 19, 19], 20, 0, 0, 380 },
        // Larger than 20 by 20: what lies past the board's columns and rows is not drawn.
        { [0, 0, 29, 29], 20, 19, 10, 19 + 20 * 9 },
        { [0, 0, 29, 29], 20, 20, 10, -1 },
        { [0, 0, 29, 29], 20, 0, 29, -1 },
        // A window given backwards holds no cell at all.
        { [5, 5, 1, 1], 5, 3, 3, -1 },
        { [int.MinValue, 0, int.MaxValue, 0], 20, 0, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_window_cell_lands_on_its_board_entry(int[] show, int size, int x, int z, int entry)
    {
        StageBoard board = StageBoard.Of(new SceneData { ShowSize = show.ToList() });
        Assert.Equal((size, entry), (board.Size, board.Entry(x, z)));
    }

    private void Show(int id)
    {
        s.F.ShowHub();
        DlgMyLv.Instance.ShowNow(id, false);
        s.F.Frames();
        Assert.True(DlgMyLv.Instance.Prepared);
    }

    [Fact]
    public void Each_kind_of_cell_draws_its_sprite_and_a_later_kind_wins_a_shared_cell()
    {
        StageScope.Obj(601, 3, 1, 4, 1, 4, 2);
        StageScope.Obj(602, 9, 4, 3, 3);
        StageScope.Stage(20001, show: [0, 0, 4, 4],
            em1: [0, 0, 1, 0, 2, 0, 7],
            pos1: [11001, 3, 1, 1, 11001, 3, 2],
            em2: [0, 4, 1, 4],
            pos2: [11001, 3, 4, 4],
            breaks: [0, 0, 9, 9],
            objs: [601, 777, 602]);
        Show(20001);
        Assert.Equal(5, s.ShownBoard(DlgMyLv.Instance));
        // A start cell that is also a break cell breaks; an object whose main cell is outside draws nothing of itself.
        Assert.Equal(string.Join("\n", "oo..x", ".....", "....c", ".h.cc", "bee.."), s.Board(DlgMyLv.Instance, 5));
        Assert.Contains("can't find 777", s.F.Scope.NewErrors);
    }

    [Fact]
    public void A_second_fill_leaves_no_cell_of_the_first()
    {
        StageScope.Stage(20001, em1: [0, 0, 9, 9, 5, 5]);
        StageScope.Stage(20002, em1: [1, 1]);
        Show(20001);
        Assert.Equal(3, s.Board(DlgMyLv.Instance, 10).Count(c => c == 'e'));
        DlgMyLv.Instance.ShowNow(20002, false);
        s.F.Frames();
        string board = s.Board(DlgMyLv.Instance, 10);
        Assert.Equal(1, board.Count(c => c != '.' && c != '\n'));
        Assert.Equal('e', board.Split('\n')[8][1]);
    }

    [Fact]
    public void Without_a_show_size_the_board_is_ten_wide_with_the_origin_at_its_lower_left()
    {
        StageScope.Stage(20001, em1: [0, 0]);
        Show(20001);
        Assert.Equal(10, s.ShownBoard(DlgMyLv.Instance));
        Assert.Equal("e.........", s.Board(DlgMyLv.Instance, 10).Split('\n')[9]);
    }

    [Fact]
    public void A_caller_without_the_list_of_the_needed_size_draws_nothing_and_logs_once()
    {
        StageScope.Stage(20001, show: [0, 0, 14, 14], em1: [0, 0]);
        var ten = Enumerable.Range(0, 100).Select(_ => (IXUISprite)null!).ToList();
        DlgMyScene.ShowBoard(20001, null, ten, null);
        DlgMyScene.ShowBoard(20001, null, ten, null);
        Assert.Single(s.F.Scope.NewErrors, e => e == "board of 20001 needs 400 cells, the list has 0");
    }
}
