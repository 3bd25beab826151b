/*
 * Checks how a start command becomes a fight: which starts are refused, and what units, skills and
 * board look like after an accepted one. The bad starts sit in a table keyed by name, and a single
 * theory runs them against an engine that already holds a fight, because a refusal must leave that
 * fight in place. The remaining tests read the built session directly, where Units keeps the order
 * of the start and ById lists indexes into it by hero id.
 */
using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

public class SetupRulesTests
{
    /// <summary>
    /// An entry should break one rule only, or the refusal proves nothing about it. For example,
    /// the 33 heroes stand at (i % 10, i / 10), the last at (2,3), so they share no cell and stay
    /// clear of the broken cell (4,4) and the object at (5,6); only their number is wrong.
    /// </summary>
    private static readonly Dictionary<string, (HeroStart[] Heroes, int Stage)> Cases = new()
    {
        ["unknown stage"] = ([Hero(1001, Swordsman, 1, 0, 0)], 12345),
        ["twice the same id"] = ([Hero(1001, Swordsman, 1, 0, 0), Hero(1001, Swordsman, 2, 5, 5)], Small),
        ["two on one cell"] = ([Hero(1001, Swordsman, 1, 0, 0), Hero(2001, Swordsman, 2, 0, 0)], Small),
        ["off the board"] = ([Hero(1001, Swordsman, 1, 6, 0)], Small),
        ["negative cell"] = ([Hero(1001, Swordsman, 1, 0, -1)], Small),
        ["broken cell"] = ([Hero(1001, Swordsman, 1, 4, 4)], Board10),
        ["under an object"] = ([Hero(1001, Swordsman, 1, 5, 6)], Board10),
        ["team 0"] = ([Hero(1001, Swordsman, 0, 0, 0)], Small),
        ["team 5"] = ([Hero(1001, Swordsman, 5, 0, 0)], Small),
        ["facing 4"] = ([new HeroStart(1001, Swordsman, 1, 1, 4, 0, 0, [])], Small),
        ["level -1"] = ([new HeroStart(1001, Swordsman, -1, 1, 1, 0, 0, [])], Small),
        ["level too high"] = ([new HeroStart(1001, Swordsman, 1000, 1, 1, 0, 0, [])], Small),
        ["hero id 0"] = ([Hero(0, Swordsman, 1, 0, 0)], Small),
        ["unknown hero"] = ([Hero(1001, 555, 1, 0, 0)], Small),
        ["unknown skill"] = ([Hero(1001, Swordsman, 1, 0, 0, Slash, 4242)], Small),
        ["too many skills"] = ([Hero(1001, Swordsman, 1, 0, 0, Slash, Arrow, Cleave, Mend, Storm, Guard, Smite, Jab, Kick)], Small),
        ["too many heroes"] = (Enumerable.Range(0, 33).Select(i => Hero(1000 + i, Swordsman, 1, i % 10, i / 10)).ToArray(), Board10),
    };

    /// <summary>
    /// Only the names are handed to the theory, so a failing case is listed by its reason and its
    /// data is looked up in Cases.
    /// </summary>
    public static TheoryData<string> BadStarts => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_bad_start_is_refused_and_the_earlier_fight_is_kept(string why)
    {
        (HeroStart[] heroes, int stage) = Cases[why];
        EngineKit k = EngineKit.Duel();
        ulong before = k.Engine.StateHash();
        FightSession fight = k.Fight;
        Assert.False(k.Init(stage, 1, heroes), why);
        Assert.Empty(k.Answer.Lines);
        // The same object must still be there, not an equal one rebuilt; the hash below then shows
        // that its content is unchanged too.
        Assert.Same(fight, k.Fight);
        Assert.Equal(before, k.Engine.StateHash());
        Assert.Contains(k.Log, l => l.StartsWith("fight engine: INIT_SCENE refused"));
    }

    [Fact]
    public void Skills_take_the_hero_rows_order_first_and_repeats_are_dropped()
    {
        var k = new EngineKit();
        Assert.True(k.Init(Small, 1, Hero(1001, Swordsman, 1, 0, 0, Storm, Guard, Slash, Slash)));
        FightUnit u = k.Unit(1001);
        // Slash and Guard come first, in the order of the hero's data row, though the start names
        // Storm first; Storm follows as an extra and the second Slash is dropped. Only the first
        // SkillCount entries are read.
        Assert.Equal([Slash, Guard, Storm], u.Skills.Take(u.SkillCount).Select(s => s.DataId));
    }

    [Fact]
    public void A_hero_starts_with_full_health_inner_force_and_action_power()
    {
        var k = new EngineKit();
        Assert.True(k.Init(Small, 1, Hero(1001, Swordsman, 1, 3, 4)));
        FightUnit u = k.Unit(1001);
        Assert.Equal((5220, 5220, 174, 174, 232, 87), (u.Hp, u.Attr.MaxHp, u.Mp, u.Attr.MaxMp, u.Attr.Attack, u.Attr.Defense));
        Assert.Equal((100, 0, 3, 4, Facing.Up), (u.ActionPower, u.CurMove, u.X, u.Z, u.Dir));
        // A cell's index is x * 6 + z on this board, so (3,4) is cell 22. It holds the unit's
        // index in Units, here 0, and not its hero id.
        Assert.Equal(0, k.Fight.Board.Occupant[3 * 6 + 4]);
    }

    [Fact]
    public void A_new_start_replaces_the_fight_and_units_are_walked_in_hero_id_order()
    {
        EngineKit k = EngineKit.Duel();
        Assert.True(k.Init(Small, 2, Hero(2005, Archer, 2, 1, 1), Hero(1003, Swordsman, 1, 0, 0), Hero(3000, Healer, 3, 4, 4)));
        Assert.Equal([2005, 1003, 3000], k.Fight.Units.Take(k.Fight.UnitCount).Select(u => u.HeroId));
        // ById is 1, 0, 2 here: indexes into Units sorted by hero id. Walking units through it
        // makes the result independent of the order in the start.
        Assert.Equal([1003, 2005, 3000], k.Fight.ById.Take(k.Fight.UnitCount).Select(i => k.Fight.Units[i].HeroId));
        Assert.Equal(1, k.Fight.FindUnit(1003));
        Assert.Equal(FightPhase.Ready, k.Fight.Phase);
        k.Engine.EndClean();
        Assert.False(k.Engine.HasFight);
        // Without a fight the hash is 0.
        Assert.Equal(0UL, k.Engine.StateHash());
    }
}
