/*
 * Drives the shared CDMgr with a hand-set clock and checks how many requests each kind may make
 * within its time window. Ask sets the scope's unscaled time before each call and collects the
 * answers into a string, so a test reads as a timeline. The limiter keeps its counts between
 * calls, so successive Ask calls in one test continue the same windows, and their times must not
 * go back.
 */
using Client.Tests.net;
using Game;

namespace Client.Tests.player;

/// <summary>The request limiter on the services' unscaled clock.</summary>
[Collection(NetCollection.Name)]
public sealed class CDMgrTests : IDisposable
{
    private readonly PlayerScope m_Scope = new();
    private static CDMgr Cd => CDMgr.Instance;

    public void Dispose() => m_Scope.Dispose();

    /// <summary>Asks at each time in turn; the answers as a string of '+' (allowed) and '-'.</summary>
    private string Ask(CDMgr.EnumCD kind, params double[] times)
    {
        var answers = new System.Text.StringBuilder();
        foreach (double t in times)
        {
            m_Scope.Unscaled = t;
            answers.Append(Cd.CheckAndInsertCD(kind) ? '+' : '-');
        }
        return answers.ToString();
    }

    [Fact]
    public void The_rank_list_allows_six_in_63_seconds_and_the_first_after_opens_a_new_window()
    {
        Assert.Equal("++++++--", Ask(CDMgr.EnumCD.QUERY_FIGHT_RANK_LIST, 10, 11, 20, 40, 60, 70, 72, 73));
        // The window ends at 73 s; only later does a request open the next one, which ends at 136.1 s.
        Assert.Equal("+", Ask(CDMgr.EnumCD.QUERY_FIGHT_RANK_LIST, 73.1));
        // The request at 73.1 already used one of the six, so five more pass, and the one at
        // 136.05, still inside the window, is the seventh.
        Assert.Equal("+++++-", Ask(CDMgr.EnumCD.QUERY_FIGHT_RANK_LIST, 80, 90, 100, 110, 136, 136.05));
        Assert.Equal("+", Ask(CDMgr.EnumCD.QUERY_FIGHT_RANK_LIST, 136.2));
    }

    [Fact]
    public void The_lottery_allows_two_in_4_seconds()
    {
        Assert.Equal("++-", Ask(CDMgr.EnumCD.LOTTERY, 0, 3.9, 3.95));
        // The window opened at 0 ends at 4, so 4.1 opens a new one and counts as its first
        // request.
        Assert.Equal("++-", Ask(CDMgr.EnumCD.LOTTERY, 4.1, 5, 6));
    }

    [Theory]
    [InlineData(50)]
    [InlineData(43)]
    [InlineData(-1)]
    public void A_kind_past_the_table_allows_one_a_second(int kind)
    {
        var k = (CDMgr.EnumCD)kind;
        Assert.Equal((1, 1), (Cd.GetTimeout(k), Cd.GetCount(k)));
        // The end of a window still belongs to it: 1.0 is refused, 1.01 opens the window that ends
        // at 2.01, and 2.1 opens the next.
        Assert.Equal("+--+-+", Ask(k, 0, 0.5, 1.0, 1.01, 1.5, 2.1));
    }

    [Fact]
    public void Kinds_keep_windows_of_their_own_and_checking_counts_nothing()
    {
        Assert.Equal("++-", Ask(CDMgr.EnumCD.LOTTERY, 0, 0, 0));
        Assert.Equal("++-", Ask(CDMgr.EnumCD.CHANGE_PASSWORD, 0, 0, 0));
        m_Scope.Unscaled = 1;
        Assert.True(Cd.CheckCD(CDMgr.EnumCD.GET_CHALLENGE));
        Assert.True(Cd.CheckCD(CDMgr.EnumCD.GET_CHALLENGE));
        Cd.UpdateCD(CDMgr.EnumCD.GET_CHALLENGE);
        // UpdateCD used one of the eleven at time 1, so ten of these eleven pass; the two CheckCD
        // calls used none.
        Assert.Equal("++++++++++-", Ask(CDMgr.EnumCD.GET_CHALLENGE, Enumerable.Repeat(2.0, 11).ToArray()));
    }

    /// <summary>
    /// Kinds 25 and 26 have no name in the enumeration, yet they get a window of 3 and not the
    /// fallback of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 2)]
    [InlineData(2, 63, 2)]
    [InlineData(3, 4, 11)]
    [InlineData(7, 63, 6)]
    [InlineData(25, 3, 1)]
    [InlineData(26, 3, 1)]
    [InlineData(28, 13, 11)]
    [InlineData(29, 4, 2)]
    [InlineData(39, 4, 11)]
    [InlineData(42, 5, 11)]
    public void Each_kind_has_its_window_and_allowance(int kind, int window, int allowed)
    {
        Assert.Equal((window, allowed), (Cd.GetTimeout((CDMgr.EnumCD)kind), Cd.GetCount((CDMgr.EnumCD)kind)));
    }

    [Fact]
    public void The_kinds_are_numbered_0_to_42_without_25_and_26()
    {
        // GetValues returns one entry per name, so names that share a number would repeat without
        // Distinct.
        int[] values = Enum.GetValues<CDMgr.EnumCD>().Select(e => (int)e).Distinct().Order().ToArray();
        Assert.Equal(Enumerable.Range(0, 44).Where(v => v is not (25 or 26)), values);
        Assert.Equal(0, (int)CDMgr.EnumCD.BEGIN);
        Assert.Equal(43, (int)CDMgr.EnumCD.END);
        Assert.Equal((1, 2, 1, 2), ((int)BattleResultProcess.RewardType.REWARD_HERO, (int)BattleResultProcess.RewardType.REWARD_INST, (int)BattleResultProcess.OpenConType.OPENCON_HERO, (int)BattleResultProcess.OpenConType.OPENCON_INST));
        Assert.Same(BattleResultProcess.Instance, BattleResultProcess.Instance);
    }
}
