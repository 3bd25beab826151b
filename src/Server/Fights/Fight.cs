using Game;

namespace GameServer;

/// <summary>
/// One fight as the server runs it: its kind, stage and seed, its two sides, where it stands (line-up,
/// play, decided), its record as clients are given it (kept current: line-ups, start states, every
/// action), the line-up steps, its own engine once play has begun, the next action number and the
/// clocks of the turn and of the line-up step. Times are the world's milliseconds, which are also
/// the fight clock the clients are stamped with.
/// </summary>
internal sealed class Fight
{
    public Fight(ulong id, FightCodes.EnumFightType type, int stageId, int seed, FightSide team1, FightSide team2, long now)
    {
        Id = id;
        Type = type;
        StageId = stageId;
        Seed = seed;
        Sides = [team1, team2];
        BeganAt = now;
        TurnSince = now;
    }

    public ulong Id { get; }
    public FightCodes.EnumFightType Type { get; }
    public int StageId { get; }
    public int Seed { get; }

    /// <summary>Team 1 at index 0, team 2 at index 1.</summary>
    public FightSide[] Sides { get; }

    public FightStage Stage { get; set; } = FightStage.Lineup;

    /// <summary>The record, in the form 30029 carries it.</summary>
    public FightSceneInfo Record { get; } = new();

    /// <summary>The line-up steps, their rules and the stage's own heroes (set once the fight is made).</summary>
    public FightLineup Lineup { get; set; } = null!;

    /// <summary>The fight's own engine, from the start of play.</summary>
    public FightRunner? Engine { get; set; }

    /// <summary>The number the next action must carry.</summary>
    public int NextSeq { get; set; } = 1;

    /// <summary>Actions of the players the command checks refused (kept with the record up to a bound).</summary>
    public int Refused { get; set; }

    public long BeganAt { get; }

    /// <summary>When the turn clock (or the line-up step's clock) last restarted.</summary>
    public long TurnSince { get; set; }

    /// <summary>The marshalled bytes and the size count of the record so far (kept within what a frame carries).</summary>
    public int RecordBytes { get; set; }
    public int RecordMaxSize { get; set; }

    /// <summary>Whether a fight of two players (both sides human).</summary>
    public bool BetweenPlayers => Sides[0].Human && Sides[1].Human;

    public FightSide Side(int team) => Sides[team - 1];

    public FightSide? SideOf(ulong roleId) =>
        roleId == 0 ? null : Sides[0].RoleId == roleId ? Sides[0] : Sides[1].RoleId == roleId ? Sides[1] : null;

    public FightSide Other(FightSide side) => side == Sides[0] ? Sides[1] : Sides[0];

    /// <summary>The player who acts for a team's heroes, or null (a stage's or a stored line-up's team, the allied and extra teams 3 and 4).</summary>
    public FightSide? PlayerOf(int team) => team is 1 or 2 && Sides[team - 1].Human ? Sides[team - 1] : null;

    /// <summary>The players of the fight (roles that act for a side), in team order.</summary>
    public IEnumerable<FightSide> Players => Sides.Where(s => s.Human);

    /// <summary>Every role the fight concerns (a stored line-up's owner too), in team order.</summary>
    public IEnumerable<FightSide> Roles => Sides.Where(s => s.RoleId != 0);

    /// <summary>The fight clock now: milliseconds of the world's clock.</summary>
    public static ulong Clock(long now) => (ulong)Math.Max(0, now);
}

