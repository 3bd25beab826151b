namespace Game;

/// <summary>
/// Which hero data ids a player may have: any positive id outside the block of the stages' own
/// heroes (11001 to 11999; content/txt/README.md lists 11001–11020), which share the hero table and
/// which no player owns, no list offers and no grant gives. Client and server ask this one rule.
/// </summary>
public static class PlayerHeroes
{
    public const int StageFirst = 11001;
    public const int StageLast = 11999;

    public static bool IsPlayerHero(int dataid) => dataid > 0 && dataid is < StageFirst or > StageLast;
}
