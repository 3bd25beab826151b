/*
 * Pins the fight generator's number sequence, its reduction to a range and its copying, because
 * the same seed must replay the same fight.
 */
using Game;

namespace Client.Tests.fightengine.rules;

public class FightRandomTests
{
    // Reference values from an independent implementation of xoshiro128** seeded by splitmix64.
    [Theory]
    [InlineData(0, 3737715805u, 2584255861u, 2876756834u, 3286328325u)]
    [InlineData(12345, 2314518269u, 2498321016u, 2055377852u, 4042509560u)]
    [InlineData(-1, 331202089u, 2303545133u, 2732085799u, 1755962312u)]
    public void The_generator_draws_the_reference_sequence(int seed, uint a, uint b, uint c, uint d)
    {
        var r = new FightRandom();
        r.Seed(seed);
        Assert.Equal([a, b, c, d], new[] { r.NextUInt(), r.NextUInt(), r.NextUInt(), r.NextUInt() });
        Assert.Equal(4, r.Draws);
    }

    [Fact]
    public void Below_reduces_by_multiply_and_shift()
    {
        var r = new FightRandom();
        r.Seed(12345);
        // The first draw for this seed is 2314518269; times 10000 and shifted right by 32 bits it
        // gives 5388, where a modulo would give 8269.
        int[] got = Enumerable.Range(0, 6).Select(_ => r.Below(10000)).ToArray();
        Assert.Equal([5388, 5816, 4785, 9412, 2951, 1173], got);
    }

    [Fact]
    public void A_copy_continues_the_same_sequence()
    {
        var a = new FightRandom();
        a.Seed(99);
        // One draw before copying puts the source past its seeded state, so reseeding alone could
        // not pass.
        a.NextUInt();
        var b = new FightRandom();
        b.CopyFrom(a);
        Assert.Equal(a.NextUInt(), b.NextUInt());
        Assert.Equal(a.Draws, b.Draws);
    }
}
