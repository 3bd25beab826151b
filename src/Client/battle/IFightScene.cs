namespace Game;

/// <summary>
/// What the fight session asks of the current battle scene (<see cref="SceneMgr.CurrentScene"/>):
/// begin once the line-ups are complete, queue actions, show the end, and place, find and take
/// back heroes during the line-up. A battle scene that does not take these calls yet simply does
/// not receive them.
/// </summary>
public interface IFightScene
{
    /// <summary>The line-ups are complete: load the heroes and begin.</summary>
    void OnEmbattleOK();

    /// <summary>Queue these actions to run in order.</summary>
    void HandAction(List<HeroAction> actions);

    /// <summary>Show the end of the fight (only the first end counts).</summary>
    void EndBattle(int retcode, int winteam);

    /// <summary>Whether a hero with this id is on the board.</summary>
    bool HasHero(int heroid);

    /// <summary>Place a player's hero; facing by team.</summary>
    bool EmbattleHero(int heroid, int dataid, int level, int team, int x, int y, List<int> skill);

    /// <summary>Take a hero off the board and out of the hero map (not out of <see cref="InitState"/>).</summary>
    void RemoveBattle(int heroid);

    /// <summary>Whether a hero of this data id stands on the board in the team.</summary>
    bool ExistTeamHero(int team, int dataid);

    /// <summary>The start state of every hero added, in order of adding.</summary>
    List<HeroInitState> InitState { get; }
}
