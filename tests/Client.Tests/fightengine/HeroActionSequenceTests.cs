/*
 * Checks HeroActionSequence, which numbers a fight's actions and decides whether an incoming one
 * is next. Start begins at 1, Create and a successful TryAccept move Expected on, and Stop ends
 * the numbering. An incoming number may also be 100 above the expected one, which marks a
 * timed-out turn.
 */
using Game;

namespace Client.Tests.fightengine;

public class HeroActionSequenceTests
{
    /// <summary>
    /// Gets there by creating actions, so At(8) has seven behind it.
    /// </summary>
    private static HeroActionSequence At(int expected)
    {
        var s = new HeroActionSequence();
        s.Start();
        while (s.Expected < expected)
            s.Create(0, 1000, HeroActionSequence.NextHero);
        return s;
    }

    /// <summary>
    /// After 108 the count goes on from 109, not 9. A refused action, whether for its number or its
    /// kind, leaves Expected at 8.
    /// </summary>
    [Theory]
    [InlineData(8, 3, true, 9)]
    [InlineData(108, 3, true, 109)]
    [InlineData(7, 3, false, 8)]
    [InlineData(9, 3, false, 8)]
    [InlineData(107, 3, false, 8)]
    [InlineData(8, 4, false, 8)]
    [InlineData(8, -1, false, 8)]
    public void After_seven_actions_the_next_must_be_8_or_108(int seq, int kind, bool accepted, int expectedAfter)
    {
        HeroActionSequence s = At(8);
        Assert.Equal(accepted, s.TryAccept(new HeroAction(seq, 0, 1000, kind, null!)));
        Assert.Equal(expectedAfter, s.Expected);
    }

    [Fact]
    public void Own_actions_take_the_next_number_and_copy_their_values()
    {
        var s = new HeroActionSequence();
        s.Start();
        var path = new List<int> { 3, 4 };
        HeroAction a = s.Create(2, 1001, HeroActionSequence.Move, path);
        HeroAction b = s.Create(2, 1001, HeroActionSequence.NextHero);
        Assert.Equal((1, 2, 1001, 0), (a.Seq, a.Round, a.Heroid, a.Actionid));
        Assert.Equal(new[] { 3, 4 }, a.Param);
        // The caller's list grows, but the action keeps its two values.
        path.Add(5);
        Assert.Equal(2, a.Param.Count);
        Assert.Equal(2, b.Seq);
        Assert.Empty(b.Param);
        Assert.Equal(3, s.Expected);
    }

    [Fact]
    public void A_timed_out_turn_is_recognised_before_it_is_accepted()
    {
        HeroActionSequence s = At(5);
        var late = new HeroAction(105, 1, 2001, HeroActionSequence.NextHero, null!);
        // IsTimeout compares with the current Expected, 5 + 100 here. Accepting moves that to 106,
        // so asking afterwards gives false.
        Assert.True(s.IsTimeout(late));
        Assert.True(s.TryAccept(late));
        Assert.False(s.IsTimeout(late));
        Assert.Equal(106, s.Expected);
    }

    [Fact]
    public void Leaving_the_scene_stops_the_numbering()
    {
        HeroActionSequence s = At(3);
        s.Stop();
        Assert.Equal(0, s.Expected);
        // Number 3 was due before Stop and is now refused.
        Assert.False(s.TryAccept(new HeroAction(3, 0, 1000, HeroActionSequence.RunAi, null!)));
    }
}
