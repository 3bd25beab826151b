namespace Game;

/// <summary>The fixed numbers of the rules (RULES.md explains each).</summary>
internal static class RulesConstants
{
    /// <summary>Version of the rules and of their answers; bump it whenever an answer changes.</summary>
    public const int FightVersion = 1;

    /// <summary>The data generator version the client requires the engine to report.</summary>
    public const int GenVersion = 3947;

    /// <summary>The byte capacity of a command block and of an answer block.</summary>
    public const int BlockSize = 10240;

    /// <summary>Action power a hero holds at the start of each of its turns.</summary>
    public const int ActionPowerPerTurn = 100;

    /// <summary>Moves above this per turn count as this many (bounds the reachable-cell answer).</summary>
    public const int MaxMovePerTurn = 30;

    /// <summary>Heroes one fight may hold.</summary>
    public const int MaxHeroes = 32;

    /// <summary>Skills one hero may fight with.</summary>
    public const int MaxSkillsPerHero = 8;

    /// <summary>Highest hero level a start state may name.</summary>
    public const int MaxLevel = 999;

    /// <summary>Ceiling of every derived attribute, so that sums of them stay far inside 32 bits.</summary>
    public const int MaxAttribute = 99_999_999;

    /// <summary>Chances are counted in hundredths of a percent.</summary>
    public const int ChanceScale = 10_000;

    /// <summary>The least chance to hit an enemy, whatever the ratings.</summary>
    public const int MinHitChance = 1_000;

    /// <summary>A critical hit deals this percent of the normal damage.</summary>
    public const int CriticalPercent = 150;

    /// <summary>Defense against which damage is halved (damage × K / (K + defense)).</summary>
    public const int DefenseScale = 100;

    /// <summary>Skill power when the skill row names none (percent of attack).</summary>
    public const int DefaultPower = 0;

    /// <summary>Largest board side the stage table allows.</summary>
    public const int MaxBoardSide = 99;
}
