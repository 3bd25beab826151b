/*
 * Lands displacement effects on a 6 × 6 board and checks where the bearer ends up. EngineKit.Land
 * applies an effect directly from giver to bearer with an aimed cell, and one test goes through a
 * real skill instead. Most checks compare the reported line; the table of cases also compares the
 * unit's position with the board's occupant map, since the two must agree. A last test repeats
 * random displacements on crowded boards and relies on FightInvariants.
 */
using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>Displacement: each kind's destination, always a free cell of the board, reported as
/// EFFECT_RE with the kind; no move when no free cell fits.</summary>
public class DisplaceRulesTests
{
    /// <summary>1001 at (2,2), 2001 right above it at (2,3), 2002 at (5,5); the Corridor-free 6 × 6 board.</summary>
    private static EngineKit Board(params HeroStart[] more) => EngineKit.Started(Small, 5,
        new[]
        {
            Hero(1001, Swordsman, 1, 2, 2, Slash, Shove),
            Hero(2001, Swordsman, 2, 2, 3, Slash),
            Hero(2002, Healer, 2, 5, 5, Slash),
        }.Concat(more).ToArray());

    /// <summary>
    /// Free cells at equal distance are settled by the lowest board index, x × 6 + z. For the
    /// blink, (4,5) has 29 and (5,4) has 34, so (4,5) wins. For the pull, (1,2) has 8 and beats
    /// (2,1) and (3,2), although (3,2) is nearer to the bearer. The knock's third cell would be
    /// (2,6), off the board, so it ends at (2,5).
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, string> Cases => new()
    {
        // name, effect, giver, bearer, aim x, aim z, expected report (empty: no move)
        { "beat back two cells away from the giver", PushEffect, 1001, 2001, 0, 0, "EFFECT_RE 2001 skill=0 state=10003 to=2,5" },
        { "beat fly three cells, landing on the farthest free cell of the line", KnockEffect, 1001, 2001, 0, 0, "EFFECT_RE 2001 skill=0 state=10038 to=2,5" },
        { "a push by oneself goes backward", PushEffect, 2001, 2001, 0, 0, "EFFECT_RE 2001 skill=0 state=10003 to=2,5" },
        { "sprint along the row onto the free aimed cell", DashEffect, 1001, 1001, 5, 2, "EFFECT_RE 1001 skill=0 state=10028 to=5,2" },
        { "sprint stops in front of a hero", DashEffect, 1001, 1001, 2, 5, "" },
        { "fly onto the aimed cell", LeapEffect, 1001, 1001, 4, 0, "EFFECT_RE 1001 skill=0 state=10031 to=4,0" },
        { "blink next to a held aimed cell, the lowest index nearest", BlinkEffect, 1001, 1001, 5, 5, "EFFECT_RE 1001 skill=0 state=10032 to=4,5" },
        { "move to pulls the bearer next to the giver", PullEffect, 1001, 2002, 0, 0, "EFFECT_RE 2002 skill=0 state=10055 to=1,2" },
        { "move to leaves a bearer already next to the giver", PullEffect, 1001, 2001, 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_lands_on_its_free_cell(string name, int effect, int giver, int bearer, int ax, int az, string expected)
    {
        EngineKit k = Board();
        FightUnit b = k.Unit(bearer);
        (int x, int z) = (b.X, b.Z);
        // Land is true even in the cases without a move: the effect landed, it just had nowhere to
        // go.
        Assert.True(k.Land(effect, giver, bearer, 0, ax, az), name);
        if (expected.Length == 0)
        {
            Assert.Empty(k.Answer.Lines);
            Assert.Equal((x, z), (b.X, b.Z));
            return;
        }
        Assert.Equal([expected], k.Answer.Lines);
        // The old cell must be emptied and the new one must hold the bearer's index, or later
        // moves would meet a hero who is not there.
        Assert.Equal(FightBoard.None, k.Fight.Board.Occupant[k.Fight.Board.Index(x, z)]);
        Assert.Equal(k.Index(bearer), k.Fight.Board.Occupant[k.Fight.Board.Index(b.X, b.Z)]);
    }

    [Fact]
    public void A_push_stops_in_front_of_a_hero_and_a_knock_flies_over_it()
    {
        // With 1002 at (2,5) the push gets one of its two cells. Below, 1002 stands at (2,4), in
        // the middle of the line, and the knock passes over it to (2,5).
        EngineKit k = Board(Hero(1002, Archer, 1, 2, 5, Arrow));
        Assert.True(k.Land(PushEffect, 1001, 2001));
        Assert.Equal(["EFFECT_RE 2001 skill=0 state=10003 to=2,4"], k.Answer.Lines);
        EngineKit f = Board(Hero(1002, Archer, 1, 2, 4, Arrow));
        Assert.True(f.Land(KnockEffect, 1001, 2001));
        Assert.Equal(["EFFECT_RE 2001 skill=0 state=10038 to=2,5"], f.Answer.Lines);
        // Against the board's edge there is nowhere to go.
        EngineKit e = EngineKit.Started(Small, 5, Hero(1001, Swordsman, 1, 2, 4, Slash), Hero(2001, Swordsman, 2, 2, 5, Slash));
        Assert.True(e.Land(PushEffect, 1001, 2001));
        Assert.Empty(e.Answer.Lines);
    }

    [Fact]
    public void A_shove_pushes_its_target_after_the_hit()
    {
        EngineKit k = Board();
        // An accuracy of 200 is 20,000 before dodge and is held at 10,000, so an ordinary dodge
        // cannot make the hit miss and leave no push to check.
        k.Unit(1001).Attr.Hit = 200;
        k.Skill(Shove, 2, 3);
        int hit = k.Answer.Lines.FindIndex(l => l.StartsWith("COUNT_DAMAGE_RE 1001->2001"));
        // The search gives −1 when no damage line exists. The push has to be the very next line,
        // and it names skill 1017, where an effect landed directly reports 0.
        Assert.True(hit > 0);
        Assert.Equal("EFFECT_RE 2001 skill=1017 state=10003 to=2,5", k.Answer.Lines[hit + 1]);
    }

    [Fact]
    public void Every_displacement_on_a_crowded_board_ends_on_a_free_cell()
    {
        int[] kinds = [PushEffect, KnockEffect, DashEffect, LeapEffect, BlinkEffect, PullEffect];
        // The fixed seed repeats the same boards in each run. Adding or reordering calls to rng
        // changes every board after that point.
        var rng = new Random(12345);
        for (int round = 0; round < 200; round++)
        {
            // Taking eight of the 36 shuffled cell numbers gives distinct cells; number 17 becomes
            // x = 2, z = 5.
            var cells = Enumerable.Range(0, 36).OrderBy(_ => rng.Next()).Take(8).ToArray();
            var heroes = cells.Select((c, i) => Hero(i < 4 ? 1001 + i : 2001 + i - 4, Swordsman, i < 4 ? 1 : 2, c / 6, c % 6, Slash)).ToArray();
            var k = new EngineKit();
            Assert.True(k.Init(Small, round, heroes));
            k.Start();
            k.Next();
            int effect = kinds[rng.Next(kinds.Length)];
            // Giver and bearer may be the same hero or come from either team, and the aimed cell
            // may be occupied. Whether the effect moves anyone is left open; the board must stay
            // consistent either way.
            int giver = heroes[rng.Next(8)].HeroId, bearer = heroes[rng.Next(8)].HeroId;
            k.Land(effect, giver, bearer, 0, rng.Next(6), rng.Next(6));
            Assert.Null(FightInvariants.Check(k.Fight, new BlockAnswer()));
        }
    }
}
