using Game;
using GameServer;

namespace Server.Tests.Fights;

/// <summary>A side's figures as the fight record keeps them: by hero data id, heroes of one kind summed.</summary>
public class FightVerdictTests
{
    private static StHeroFight St(int damage, int live, int dead, int kill = 0) =>
        new() { Damage = damage, SubBlood = damage / 2, AddBlood = 1, Miss = 1, Critical = 2, Kill = kill, Live = live, Dead = dead };

    // Team 1 with its ally team 3 against team 2: two heroes of the player's of one kind, three bandits of another.
    private static readonly FightVerdict Verdict = new()
    {
        Heroes =
        [
            (1000, 10001, 1, 50, 100, St(40, 1, 0, kill: 1)),
            (1001, 10001, 1, 0, 100, St(10, 0, 1)),
            (1002, 10002, 1, 80, 100, St(5, 1, 0)),
            (3000, 10009, 3, 100, 100, St(7, 1, 0)),
            (4000, 20001, 2, 0, 60, St(20, 0, 1)),
            (4001, 20001, 2, 0, 60, St(30, 0, 1)),
            (4002, 20001, 2, 60, 60, St(0, 1, 0, kill: 1)),
        ],
    };

    public static TheoryData<int, int[], int[], int[]> SideCases => new()
    {
        // team, keys in first-seen order, the summed damage, and live + dead (the heroes behind each key)
        { 1, [10001, 10002, 10009], [50, 5, 7], [2, 1, 1] },
        { 3, [10001, 10002, 10009], [50, 5, 7], [2, 1, 1] },
        { 2, [20001], [50], [3] },
    };

    [Theory]
    [MemberData(nameof(SideCases))]
    public void A_sides_figures_are_keyed_by_data_id_with_one_kind_summed(int team, int[] keys, int[] damage, int[] heroes)
    {
        OrderedMap<int, StHeroFight> map = Verdict.SideFigures(team);
        Assert.Equal(keys, map.Keys);
        Assert.Equal(damage, map.Values.Select(s => s.Damage));
        Assert.Equal(heroes, map.Values.Select(s => s.Live + s.Dead));
    }

    [Fact]
    public void Every_figure_of_heroes_of_one_kind_adds_up()
    {
        StHeroFight bandits = Verdict.SideFigures(2)[20001];
        Assert.Equal((50, 10 + 15 + 0, 3, 3, 6, 1, 1, 2),
            (bandits.Damage, bandits.SubBlood, bandits.AddBlood, bandits.Miss, bandits.Critical, bandits.Kill, bandits.Live, bandits.Dead));
    }
}
