namespace Game;

/// <summary>
/// Which hero data ids a player may have: 10001 to 11000. The hero table also holds the stages' own
/// heroes (11001 and up, content/txt/README.md), which no player owns, no list offers and no grant
/// gives; client and server ask this one rule.
/// </summary>
public static class PlayerHeroes
{
    public const int First = 10001;
    public const int Last = 11000;

    public static bool IsPlayerHero(int dataid) => dataid is >= First and <= Last;
}
