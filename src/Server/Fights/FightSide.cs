using Game;

namespace GameServer;

/// <summary>
/// One side of a fight: team 1 or 2, the role that plays it (0 for a stage's own side), whether a
/// player acts for it (a stage and a stored line-up are played by the engine's computer play),
/// the heroes its line-up may use and what the other side is shown of it.
/// </summary>
internal sealed class FightSide
{
    public FightSide(int team, ulong roleId, bool human)
    {
        Team = team;
        RoleId = roleId;
        Human = human;
    }

    public int Team { get; }

    public ulong RoleId { get; }

    /// <summary>A player acts for this side (line-up steps and actions are awaited from it).</summary>
    public bool Human { get; }

    public string Name { get; set; } = "";

    /// <summary>The heroes the line-up may use, as this fight gives them (copies: the role's pool is not shared).</summary>
    public List<HeroInfo> Heroes { get; set; } = [];

    /// <summary>The side's statistics in the fight's mode, as the other side is shown them.</summary>
    public MemHeroFightInfo HeroFight { get; set; } = new();

    public int Point { get; set; }
    public int Num { get; set; }
    public int Win { get; set; }
    public int Lost { get; set; }

    /// <summary>When the player left the running fight (world ms); null while it is connected.</summary>
    public long? AwaySince { get; set; }

    /// <summary>The hero data ids the side placed (hero ids of its own range), in placing order.</summary>
    public List<int> Placed { get; } = [];
}
