/*
 * Checks walking on a ten-by-ten board: which cells CanMove offers, what Move answers and changes,
 * and how a refused walk leaves the fight. Most tests begin with OnBoard10, which puts hero 1001
 * at (4,6) with four moves and its turn open, then compare the recorded answer with the unit, the
 * board's occupants or the state hash. Reachable cells are held against ByAllPaths, a brute-force
 * search independent of the engine's, after Pairs turns the answer text into a set. Cell indexes
 * are x * 10 + z.
 */
using Game;

namespace Client.Tests.fightengine.rules;

public class MoveRulesTests
{
    private static EngineKit OnBoard10()
    {
        var k = new EngineKit();
        // The archer (4 moves, fastest) acts first; a broken cell at (4,4), an object on (5,5) and (5,6).
        Assert.True(k.Init(RulesTestData.Board10, 1,
            RulesTestData.Hero(1001, RulesTestData.Archer, 1, 4, 6, RulesTestData.Arrow),
            RulesTestData.Hero(1002, RulesTestData.Swordsman, 1, 3, 6, RulesTestData.Slash),
            RulesTestData.Hero(2001, RulesTestData.Swordsman, 2, 4, 7, RulesTestData.Slash)));
        k.Start();
        k.Next();
        // The tests below rely on 1001 being the current hero, so a change of speeds or turn order
        // fails here rather than as a puzzling empty answer later.
        Assert.Equal(1001, k.Current.HeroId);
        return k;
    }

    private static HashSet<(int, int)> Pairs(string line)
    {
        // Takes the text between the brackets, so "CAN_MOVE_RE 1001 [3,5,4,5]" gives (3,5) and
        // (4,5). An empty list is handled apart because int.Parse fails on an empty string.
        string list = line[(line.IndexOf('[') + 1)..line.IndexOf(']')];
        int[] v = list.Length == 0 ? [] : list.Split(',').Select(int.Parse).ToArray();
        var set = new HashSet<(int, int)>();
        for (int i = 0; i + 1 < v.Length; i += 2)
            set.Add((v[i], v[i + 1]));
        return set;
    }

    /// <summary>Every cell some path of at most n free steps ends on, by trying all paths.</summary>
    private static HashSet<(int, int)> ByAllPaths(FightSession s, int unit, int x, int z, int n)
    {
        // No visited set is kept, so cells are walked again on different paths; with four steps
        // that is at most 4 + 16 + 64 + 256 = 340 tries, cheap enough to stay obviously right.
        var found = new HashSet<(int, int)>();
        void Walk(int cx, int cz, int left)
        {
            if (left == 0)
                return;
            foreach ((int dx, int dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = cx + dx, nz = cz + dz;
                // The bounds must be checked before the index is formed: (0,10) would otherwise
                // become 10, which is the cell (1,0).
                if (nx < 0 || nz < 0 || nx >= 10 || nz >= 10)
                    continue;
                int c = nx * 10 + nz;
                if (s.Board.Broken[c] || s.Board.Covered[c] > 0)
                    continue;
                // The search moves nobody, so the unit still occupies its starting cell; letting
                // it pass there allows paths that come back through it.
                if (s.Board.Occupant[c] != FightBoard.None && s.Board.Occupant[c] != unit)
                    continue;
                // The starting cell is left out of the result but is still walked through.
                if (nx != x || nz != z)
                    found.Add((nx, nz));
                Walk(nx, nz, left - 1);
            }
        }
        Walk(x, z, n);
        return found;
    }

    [Fact]
    public void Reachable_cells_honour_moves_left_and_every_blocker()
    {
        EngineKit k = OnBoard10();
        HashSet<(int x, int z)> cells = Pairs(k.CanMove(1001));
        Assert.Equal(ByAllPaths(k.Fight, k.Fight.FindUnit(1001), 4, 6, 4), cells);
        Assert.DoesNotContain((4, 6), cells); // its own cell
        Assert.DoesNotContain((3, 6), cells); // an ally
        Assert.DoesNotContain((4, 7), cells); // an enemy
        Assert.DoesNotContain((4, 4), cells); // broken
        Assert.DoesNotContain((5, 5), cells); // under a standing object
        Assert.DoesNotContain((5, 6), cells); // the object's second cell
        Assert.Contains((3, 5), cells);       // two steps
        Assert.Contains((1, 5), cells);       // four steps
        Assert.DoesNotContain((0, 5), cells); // five steps
        Assert.DoesNotContain((4, 3), cells); // three away, but five steps around the broken cell
    }

    [Fact]
    public void A_hidden_object_does_not_block()
    {
        var k = new EngineKit();
        Assert.True(k.Init(RulesTestData.Board10, 1,
            RulesTestData.Hero(1001, RulesTestData.Archer, 1, 7, 8, RulesTestData.Arrow),
            RulesTestData.Hero(2001, RulesTestData.Swordsman, 2, 0, 0, RulesTestData.Slash)));
        k.Start();
        k.Next();
        Assert.Contains((7, 7), Pairs(k.CanMove(1001)));
        // The walk is tried as well as the list, since Move checks its path itself; ending on
        // (7,6) shows that both steps were accepted.
        k.Move(7, 7, 7, 6);
        Assert.Equal((7, 6), (k.Unit(1001).X, k.Unit(1001).Z));
    }

    [Fact]
    public void Reachable_cells_come_in_cell_index_order()
    {
        EngineKit k = OnBoard10();
        string line = k.CanMove(1001);
        string list = line[(line.IndexOf('[') + 1)..line.IndexOf(']')];
        int[] v = list.Split(',').Select(int.Parse).ToArray();
        // Pairs would lose the order, so the numbers are read straight from the text: (3,5)
        // becomes 35. Comparing with the sorted copy then shows that the indexes do not fall.
        int[] index = Enumerable.Range(0, v.Length / 2).Select(i => v[2 * i] * 10 + v[2 * i + 1]).ToArray();
        Assert.Equal(index.OrderBy(i => i), index);
    }

    [Fact]
    public void Can_move_changes_nothing_and_draws_no_number()
    {
        EngineKit k = OnBoard10();
        ulong before = k.Engine.StateHash();
        long draws = k.Fight.Random.Draws;
        k.CanMove(1001);
        k.CanMove(2001);
        // No hero has this id, so the query for an unknown hero is covered too.
        k.CanMove(12345);
        Assert.Equal(before, k.Engine.StateHash());
        Assert.Equal(draws, k.Fight.Random.Draws);
    }

    [Fact]
    public void Can_move_for_a_hero_whose_turn_it_is_not_is_empty()
    {
        EngineKit k = OnBoard10();
        Assert.Equal("CAN_MOVE_RE 2001 []", k.CanMove(2001));
        Assert.Equal("CAN_MOVE_RE 4242 []", k.CanMove(4242));
    }

    [Fact]
    public void A_move_answers_its_path_then_one_step_group_per_cell_with_the_state_last()
    {
        EngineKit k = OnBoard10();
        k.Move(4, 5, 3, 5);
        // The first line carries the outcome of the whole walk, with the last step's facing and 4
        // - 2 = 2 moves left; the step groups then give each facing in turn, 3 for (4,6) to (4,5)
        // and 0 for (4,5) to (3,5).
        Assert.Equal(
        [
            "MOVE_RE 1001 dir=0 left=2 path=[4,5,3,5] err=0",
            "PLAYER_DIR 1001 3",
            "HERO_STEP 1001",
            "PLAYER_DIR 1001 0",
            "HERO_STEP 1001",
            "STATE [1001]",
        ], k.Answer.Lines);
        FightUnit u = k.Unit(1001);
        Assert.Equal((3, 5, 2, Facing.Left), (u.X, u.Z, u.CurMove, u.Dir));
        // The unit's position and the board's occupants are kept separately, so both must follow a
        // move: 46 is freed and 35 now holds the unit's index, not its hero id.
        Assert.Equal(FightBoard.None, k.Fight.Board.Occupant[4 * 10 + 6]);
        Assert.Equal(k.Fight.FindUnit(1001), k.Fight.Board.Occupant[3 * 10 + 5]);
        // Two moves remain, and a second walk may use them.
        k.Move(3, 4, 3, 3);
        Assert.Equal(0, k.Unit(1001).MovesLeft);
        k.Move(3, 2);
        Assert.Equal("MOVE_RE 1001 dir=3 left=0 path=[] err=4", k.Answer.Text);
    }

    [Theory]
    [InlineData(new[] { 5, 5 }, MoveError.CantPass)]            // diagonal
    [InlineData(new[] { 4, 4 }, MoveError.CantPass)]            // two cells away
    [InlineData(new[] { 3, 6 }, MoveError.CantPass)]            // held by an ally
    [InlineData(new[] { 4, 7 }, MoveError.CantPass)]            // held by an enemy
    [InlineData(new[] { 5, 6 }, MoveError.CantPass)]            // under an object
    [InlineData(new[] { 4, 5, 4, 4 }, MoveError.CantPass)]      // into the broken cell
    [InlineData(new[] { 4, 5, 4 }, MoveError.CantPass)]         // an odd count
    [InlineData(new[] { 4, 5, 4, 6, 4, 5, 3, 5, 2, 5 }, MoveError.NoMoveNum)] // five steps with four moves
    [InlineData(new[] { -1, 6 }, MoveError.CantPass)]
    public void A_bad_path_is_refused_whole_and_changes_nothing(int[] path, int expected)
    {
        // The cases start from (4,6) with four moves. Some begin with a good step, such as (4,5)
        // before the broken (4,4), to show that the valid part is not walked either.
        EngineKit k = OnBoard10();
        ulong before = k.Engine.StateHash();
        k.Move(path);
        Assert.Equal($"MOVE_RE 1001 dir=1 left=4 path=[] err={expected}", k.Answer.Text);
        Assert.Equal(before, k.Engine.StateHash());
    }

    [Fact]
    public void A_path_may_come_back_through_the_heros_own_cell()
    {
        EngineKit k = OnBoard10();
        k.Move(4, 5, 4, 6, 4, 5);
        // Index 0 means the line starts with this text. Stepping back onto the own cell costs a
        // move like any other: three steps leave 4 - 3 = 1.
        Assert.Equal(0, k.Answer.Lines[0].IndexOf("MOVE_RE 1001 dir=3 left=1", StringComparison.Ordinal));
        Assert.Equal((4, 5), (k.Unit(1001).X, k.Unit(1001).Z));
    }

    [Theory]
    [InlineData("stun", MoveError.Stun)]
    [InlineData("stop", MoveError.Stop)]
    [InlineData("dead", MoveError.Dead)]
    [InlineData("moved", MoveError.NoMoveNum)]
    public void A_hero_that_cannot_move_gets_its_code_and_no_reachable_cell(string why, int code)
    {
        EngineKit k = OnBoard10();
        FightUnit u = k.Unit(1001);
        switch (why)
        {
            case "stun": u.Stun = 1; break;
            case "stop": u.Stop = 2; break;
            case "dead": u.Dead = true; break;
            // CurMove counts moves already spent, so 4 uses up the archer's whole allowance.
            default: u.CurMove = 4; break;
        }
        Assert.Equal("CAN_MOVE_RE 1001 []", k.CanMove(1001));
        k.Move(4, 5);
        Assert.Equal($"MOVE_RE 1001 dir=1 left={u.MovesLeft} path=[] err={code}", k.Answer.Text);
        Assert.Equal((4, 6), (u.X, u.Z));
    }

    [Fact]
    public void An_empty_path_is_a_move_of_nothing()
    {
        EngineKit k = OnBoard10();
        ulong before = k.Engine.StateHash();
        k.Move();
        // Nothing is walked, yet the answer is a success, with no step group and no STATE line.
        Assert.Equal("MOVE_RE 1001 dir=1 left=4 path=[] err=0", k.Answer.Text);
        Assert.Equal(before, k.Engine.StateHash());
    }
}
