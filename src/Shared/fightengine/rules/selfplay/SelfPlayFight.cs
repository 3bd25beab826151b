namespace Game;

/// <summary>One self-play fight: its seed, verdict, length and heroes (by hero id).</summary>
public sealed class SelfPlayFight
{
    public int Seed { get; init; }

    /// <summary>The winning team, 0 for none.</summary>
    public int Winner { get; init; }

    public int Stars { get; init; }

    /// <summary>Rounds begun (the last round counted from 1).</summary>
    public int Rounds { get; init; }

    public int RoundLimit { get; init; }
    public int Turns { get; init; }
    public int Commands { get; init; }

    /// <summary>Whether the fight reached a verdict within its command budget.</summary>
    public bool Ended { get; init; }

    public IReadOnlyList<SelfPlayHero> Heroes { get; init; } = [];

    public override string ToString() => FormattableString.Invariant(
        $"seed {Seed}: winner {Winner} stars {Stars} in {Rounds}/{RoundLimit} rounds, {Turns} turns");
}
