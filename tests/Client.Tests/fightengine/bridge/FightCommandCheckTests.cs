/*
 * Tests the checks that stand between outside values and the engine: paths, skills and start
 * states on their way through the table, and arriving hero actions passed directly to
 * FightCommandCheck. A refusal throws, logs its reason and sends nothing. Moves and skills are
 * measured against the board that InitScene set up, so those tests start a fight first, unless its
 * absence is the point.
 */
using Client.Tests.Support;
using Game;

namespace Client.Tests.fightengine.bridge;

/// <summary>Values from outside the client are checked before a command is built from them.</summary>
public sealed class FightCommandCheckTests : BridgeTestBase
{
    /// <summary>
    /// Repeats one cell count times as flat x, z pairs, so the list holds twice count numbers.
    /// </summary>
    private static List<int> Cells(int count, int x = 1, int z = 1) =>
        [.. Enumerable.Range(0, count).SelectMany(_ => new[] { x, z })];

    /// <summary>
    /// States what a refusal means: the exact exception type, return code 5, no further engine call
    /// and a log line that names the command and the reason. The call count is compared with its
    /// value beforehand, so commands sent earlier do not matter.
    /// </summary>
    private void AssertRefused(Action send, string command)
    {
        int calls = Engine.Calls;

        var e = Assert.Throws<FightCommandRefusedException>(send);

        Assert.Equal(5, e.Retcode);
        Assert.Equal(calls, Engine.Calls);
        Assert.Contains($"fight command {command} refused: {e.Message}", Log.Errors);
    }

    /// <summary>
    /// On the 7 by 5 board x runs from 0 to 6 and z from 0 to 4. Cells after the first are checked
    /// as well, and the length limit is 35 cells even when they repeat.
    /// </summary>
    public static TheoryData<int[]> BadPaths => new()
    {
        { [3] },
        { [3, 4, 3] },
        { [7, 0] },        // x beyond the 7 columns
        { [0, 5] },        // z beyond the 5 rows
        { [-1, 0] },
        { [3, 4, int.MaxValue, 0] },
        { [.. Cells(36)] }, // more cells than the 7 by 5 board holds
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void An_odd_over_long_or_off_board_path_is_refused_and_never_sent(int[] path)
    {
        StartFight();
        AssertRefused(() => Table.Move([.. path]), "MOVE");
    }

    /// <summary>
    /// The accepted edges: an empty path, a cell visited twice, the far corner 6, 4 and exactly 35
    /// cells.
    /// </summary>
    public static TheoryData<int[]> GoodPaths => new()
    {
        { [] },
        { [3, 4, 3, 4] },
        { [6, 4] },
        { [.. Cells(35)] },
    };

    [Theory]
    [MemberData(nameof(GoodPaths))]
    public void A_path_of_whole_cells_on_the_board_is_sent(int[] path)
    {
        StartFight();

        Table.Move([.. path]);

        Assert.Equal(1, Engine.Calls);
        Assert.Equal(Hex.Of(new COctetsStream().CompactSint32(10)) + " " + Hex.Marshalled(new CmdMove([.. path])), Hex.Of(Engine.LastCommand));
    }

    /// <summary>
    /// Here the board's cell count is no useful limit: 99 times 99 is 9801 cells, and at 4 bytes
    /// each they would need 39,204 bytes against a block of 10,240. MaxPathCells has to hold
    /// instead. Coordinate 98 is the largest on this board and takes two bytes, which makes this
    /// the longest encoding for that many cells.
    /// </summary>
    [Fact]
    public void On_the_largest_board_a_path_is_bounded_so_that_it_always_fits_the_block()
    {
        StartFight(stage: 30000);
        List<int> longest = Cells(FightCommandCheck.MaxPathCells, x: 98, z: 98);

        Table.Move(longest);
        Assert.Equal(1, Engine.Calls);
        Assert.True(Engine.LastCommand.Length <= FightInterface.MAX_DATA_SIZE);

        AssertRefused(() => Table.Move(Cells(FightCommandCheck.MaxPathCells + 1)), "MOVE");
    }

    /// <summary>
    /// The skill must be in the skill table and the target on the board; either one failing is
    /// enough to refuse.
    /// </summary>
    [Theory]
    [InlineData(999, 3, 4)] // no such skill
    [InlineData(0, 3, 4)]
    [InlineData(12, 7, 4)]  // off the board
    [InlineData(12, 3, -1)]
    public void A_skill_that_does_not_exist_or_a_target_off_the_board_is_refused(int skill, int x, int z)
    {
        StartFight();
        AssertRefused(() => Table.UseSkill(skill, x, z), "USE_SKILL");
    }

    [Fact]
    public void A_skill_on_a_cell_of_the_board_is_sent()
    {
        StartFight();

        Table.UseSkill(12, 6, 4);

        Assert.Equal("07 01 0C 06 04", Hex.Of(Engine.LastCommand));
    }

    [Fact]
    public void Moves_and_skills_outside_a_fight_are_refused()
    {
        // The base constructor ends with EndClean, so no fight exists yet at this point.
        AssertRefused(() => Table.Move([1, 1]), "MOVE");
        AssertRefused(() => Table.UseSkill(12, 1, 1), "USE_SKILL");

        StartFight();
        Table.EndClean(0);
        AssertRefused(() => Table.Move([1, 1]), "MOVE");
    }

    /// <summary>
    /// Hero's defaults (hero 101 on cell 2, 3 without skills) are valid on stage 10001, so a row
    /// shows the value it spoils. In the last row the 2 by 1 stage has 2 cells for 3 heroes.
    /// </summary>
    public static TheoryData<int, HeroInitState[]> BadStarts => new()
    {
        { 99999, [Hero(1001)] },                                     // no such stage
        { 10001, [Hero(0)] },                                        // fight id out of range
        { 10001, [Hero(-3)] },
        { 10001, [Hero(1001, x: 0), Hero(1001, x: 1)] },             // one fight id twice
        { 10001, [Hero(1001, dataid: 555)] },                        // no such hero
        { 10001, [new HeroInitState(1001, 101, -1, 1, 1, 2, 3, [])] }, // level below 0
        { 10001, [new HeroInitState(1001, 101, 1, 0, 1, 2, 3, [])] },  // team 0
        { 10001, [new HeroInitState(1001, 101, 1, 5, 1, 2, 3, [])] },  // team 5
        { 10001, [new HeroInitState(1001, 101, 1, 1, 4, 2, 3, [])] },  // facing 4
        { 10001, [new HeroInitState(1001, 101, 1, 1, -1, 2, 3, [])] }, // facing -1
        { 10001, [Hero(1001, x: 7, y: 0)] },                         // off the board
        { 10001, [Hero(1001, x: 0, y: 5)] },
        { 10001, [Hero(1001, skills: [1, 999])] },                   // no such skill
        { 20001, [Hero(1001, x: 0, y: 0), Hero(1002, x: 1, y: 0), Hero(1003, x: 1, y: 0)] }, // more heroes than cells
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_start_the_board_cannot_hold_is_refused_and_no_fight_is_set_up(int stage, HeroInitState[] heroes)
    {
        AssertRefused(() => Table.InitScene(7, stage, 5, [.. heroes]), "INIT_SCENE");
        Assert.False(Table.HasFight);
    }

    /// <summary>
    /// A refused start does not fall back to the earlier fight: its board is gone, and moves are
    /// refused until a start succeeds.
    /// </summary>
    [Fact]
    public void A_refused_start_ends_the_fight_set_up_before()
    {
        StartFight();

        AssertRefused(() => Table.InitScene(8, 10001, 5, [Hero(1001, dataid: 555)]), "INIT_SCENE");

        Assert.False(Table.HasFight);
        AssertRefused(() => Table.Move([1, 1]), "MOVE");
    }

    [Fact]
    public void A_start_with_every_value_in_range_is_sent_and_sets_up_the_board()
    {
        // The first hero sits on the lower edges (level 0, team 1, facing 0, cell 0, 0) and the
        // second on upper ones (team 4, facing 3, cell 6, 4).
        List<HeroInitState> heroes =
        [
            new HeroInitState(1001, 101, 0, 1, 0, 0, 0, [1, 2, 12]),
            new HeroInitState(20000, 102, 30, 4, 3, 6, 4, []),
        ];

        Table.InitScene(7, 10001, 5, heroes);

        Assert.Equal(1, Engine.Calls);
        Assert.True(Table.HasFight);
        Assert.Equal((7, 5), (Table.BoardCols, Table.BoardRows));
    }

    /// <summary>
    /// The kind decides how the parameters are read: 0 takes a path of x, z pairs, 1 takes exactly
    /// skill, x and z, and 2 and 3 pass with none. Other kinds, such as 4 and -1, do not fit.
    /// </summary>
    public static TheoryData<int, int[], bool> Actions => new()
    {
        { 0, [3, 4, 3, 4], true },
        { 0, [3, 4, 3], false },
        { 0, [], true },
        { 1, [12, 3, 4], true },
        { 1, [12, 3], false },
        { 1, [12, 3, 4, 5], false },
        { 1, [999, 3, 4], false },
        { 1, [12, 9, 4], false },
        { 2, [], true },
        { 3, [], true },
        { 4, [], false },
        { -1, [], false },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void An_arriving_action_is_checked_by_its_kind(int kind, int[] param, bool fits)
    {
        var action = new HeroAction(8, 2, 1001, kind, [.. param]);

        // Action gets the tables and board size as arguments, so no fight is needed. It reports
        // through its result instead of throwing: null means the action fits, any text is the
        // reason it does not.
        string? why = FightCommandCheck.Action(Tables, action, 7, 5);

        Assert.Equal(fits, why == null);
    }
}
