/*
 * Pins how Facing turns an offset into a direction, from one point toward another and for a single
 * step.
 */
using Game;

namespace Client.Tests.fightengine.rules;

public class FacingTests
{
    /// <summary>
    /// On exact diagonals neither axis is longer, so each has its own fixed answer; a zero offset
    /// gives Left.
    /// </summary>
    [Theory]
    [InlineData(2, 2, Facing.Right)]
    [InlineData(2, -2, Facing.Down)]
    [InlineData(-2, -2, Facing.Left)]
    [InlineData(-2, 2, Facing.Up)]
    [InlineData(0, 0, Facing.Left)]
    [InlineData(3, 1, Facing.Right)]
    [InlineData(-3, 1, Facing.Left)]
    [InlineData(1, 3, Facing.Up)]
    [InlineData(1, -3, Facing.Down)]
    public void Toward_follows_the_battle_rule(int x, int z, int expected) =>
        Assert.Equal(expected, Facing.Toward(0, 0, x, z));

    /// <summary>
    /// Anything but one cell along one axis gives -1.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, Facing.Left)]
    [InlineData(0, 1, Facing.Up)]
    [InlineData(1, 0, Facing.Right)]
    [InlineData(0, -1, Facing.Down)]
    [InlineData(1, 1, -1)]
    [InlineData(2, 0, -1)]
    [InlineData(0, 0, -1)]
    public void A_step_is_one_orthogonal_cell(int dx, int dz, int expected) =>
        Assert.Equal(expected, Facing.OfStep(dx, dz));
}
