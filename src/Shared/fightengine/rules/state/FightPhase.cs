namespace Game;

/// <summary>Where a fight stands: set up, started (turns are being played) or decided.</summary>
internal enum FightPhase
{
    Ready = 0,
    Started = 1,
    Over = 2,
}
