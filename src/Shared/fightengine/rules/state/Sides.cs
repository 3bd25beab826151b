namespace Game;

/// <summary>The alliances of the four teams: teams 1 and 3 fight on one side, teams 2 and 4 on the
/// other.</summary>
internal static class Sides
{
    public const int Count = 2;

    public static bool IsValidTeam(int team) => team >= 1 && team <= 4;

    /// <summary>0 for teams 1 and 3, 1 for teams 2 and 4.</summary>
    public static int Of(int team) => (team - 1) & 1;

    public static bool Allied(int teamA, int teamB) => Of(teamA) == Of(teamB);
}
