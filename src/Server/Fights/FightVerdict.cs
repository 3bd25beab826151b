using Game;

namespace GameServer;

/// <summary>
/// What a fight's record gives when it is run again from its start: whether the fight was decided,
/// the winning team, the stars, the rounds played, the state hash at the end, and every hero's
/// figures (by hero id, with its data id and team). <see cref="Fault"/> names what kept the record
/// from running to its end (a start the engine refused, an action the checks refused).
/// </summary>
internal sealed class FightVerdict
{
    public bool Over { get; init; }
    public int Winner { get; init; }
    public int Stars { get; init; }
    public int Rounds { get; init; }
    public ulong Hash { get; init; }
    public string? Fault { get; init; }

    /// <summary>Every hero but the summoned ones, in hero id order, with its figures.</summary>
    public List<(int HeroId, int DataId, int Team, int Hp, int MaxHp, StHeroFight St)> Heroes { get; init; } = [];

    /// <summary>
    /// The figures of one side (team 1 with 3, team 2 with 4), summed by hero data id, the key of
    /// the statistics: heroes of one kind (three bandits of a stage) make one entry.
    /// </summary>
    public OrderedMap<int, StHeroFight> SideFigures(int team)
    {
        var map = new OrderedMap<int, StHeroFight>();
        foreach (var h in Heroes)
        {
            if (Sides.Of(h.Team) != Sides.Of(team))
                continue;
            int key = h.DataId;
            if (!map.TryGetValue(key, out StHeroFight? sum))
            {
                sum = new StHeroFight();
                map.Add(key, sum);
            }
            StHeroFight s = h.St;
            sum.Damage += s.Damage;
            sum.SubBlood += s.SubBlood;
            sum.AddBlood += s.AddBlood;
            sum.Miss += s.Miss;
            sum.Critical += s.Critical;
            sum.Kill += s.Kill;
            sum.Dead += s.Dead;
            sum.Live += s.Live;
        }
        return map;
    }

    /// <summary>The share of the side's total maximum HP still standing, in percent.</summary>
    public int HpLeftPercent(int team)
    {
        long left = 0, max = 0;
        foreach (var h in Heroes)
        {
            if (Sides.Of(h.Team) != Sides.Of(team))
                continue;
            left += h.Hp;
            max += h.MaxHp;
        }
        return max > 0 ? (int)(left * 100 / max) : 0;
    }
}
