namespace Game;

/// <summary>The fixed numbers of the rules (RULES.md explains each).</summary>
internal static class RulesConstants
{
    /// <summary>Version of the rules and of their answers; bump it whenever an answer changes.</summary>
    public const int FightVersion = 3;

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

    /// <summary>Effects, cleansings and board effects a skill applies, each list read up to this many.</summary>
    public const int MaxEffectsPerSkill = 6;

    /// <summary>Most layers of one effect on one hero; also the most layers a hero holds in all.
    /// The battle counts layers to 100, where it would keep adding under one key.</summary>
    public const int MaxLayers = 99;

    /// <summary>Most effects one hero holds at once.</summary>
    public const int MaxBuffsPerHero = 12;

    /// <summary>Most board effects lying on the board at once.</summary>
    public const int MaxMapBuffs = 128;

    /// <summary>Most cells one board effect of one skill use covers (the nearest to the aimed cell).</summary>
    public const int MaxMapCellsPerEffect = 25;

    /// <summary>First fight id of a summoned hero; no other source of heroes uses ids this high.</summary>
    public const int SummonIdBase = 900_000;

    /// <summary>First fight id of a hero that a fight event brings in (the battle counts them the same way).</summary>
    public const int EventHeroIdBase = 20_000;

    /// <summary>Most nested fight events (an event set off by another event's action).</summary>
    public const int MaxEventDepth = 4;

    /// <summary>Most actions (a move, a skill or both) the computer plays in one turn.</summary>
    public const int MaxAiSteps = 4;

    /// <summary>Room the computer keeps free in its answer for the end of its turn and the next
    /// turn's beginning; an action that would leave less is taken back.</summary>
    public const int AiTurnEndReserve = 3_500;

    /// <summary>Most self-play fights one command runs.</summary>
    public const int MaxSelfPlayFights = 10_000;
}
