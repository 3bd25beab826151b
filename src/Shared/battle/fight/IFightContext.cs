namespace Game;

/// <summary>
/// One fight as its handler and its line-up rules see it: both sides' roles, teams and heroes, the
/// stage, the steps recorded so far, and the few things the rules ask of whoever runs the fight
/// (place a hero, send a step, end the fight, show the line-up prompts, log a refusal). The
/// client's fight session is one; the server runs one per fight, so nothing here may reach a
/// client singleton.
/// </summary>
public interface IFightContext
{
    /// <summary>The tables the stage, hero and skill rows come from.</summary>
    StaticTableSet Tables { get; }

    /// <summary>The role whose side is "the player's" (team <see cref="TeamID"/>, heroes <see cref="Hero"/>).</summary>
    ulong MyRoleID { get; }

    ulong OpRoleID { get; }

    int TeamID { get; }

    int OpTeamID { get; }

    List<HeroInfo> Hero { get; }

    List<HeroInfo> OpHero { get; }

    /// <summary>The stage row id of the fight.</summary>
    int DataID { get; }

    FightCodes.EnumFightType FightType { get; }

    /// <summary>Line-up steps accepted so far, both sides together.</summary>
    int EmStep { get; set; }

    /// <summary>Placements of both sides so far, as quadruples hero id, data id, x, z.</summary>
    List<int> EmHero { get; }

    /// <summary>Bans of both sides so far, as hero data ids.</summary>
    List<int> ForbidHero { get; }

    FightHandler? Handler { get; }

    /// <summary>Puts one hero of a role's side on the board.</summary>
    bool DoEmbattleHero(ulong roleid, int heroid, int dataid, int x, int z);

    /// <summary>Sends a line-up step of the player's (the step number is the fight's).</summary>
    void SendPlayerEmbattleProto(List<int> forbid, List<int> em);

    void ClientEndBattle(FightCodes.Retcode retcode, int winteam);

    /// <summary>The line-up prompt opens.</summary>
    void ShowArrangement();

    /// <summary>The line-up prompt recounts what is left to place and ban, and whose turn it is.</summary>
    void RefreshArrangement();

    /// <summary>The countdown before play opens.</summary>
    void ShowCountDown();

    /// <summary>The line-up prompt takes a role's placements out of its pool and puts them on the board.</summary>
    void ArrangementEmbattle(ulong roleid, List<int> em);

    /// <summary>The line-up prompt marks hero data ids as banned.</summary>
    void ArrangementForbid(List<int> forbid);

    /// <summary>A refusal, as a composite format and its values.</summary>
    void Error(string format, params object?[] args);
}
