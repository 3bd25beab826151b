namespace Game;

/// <summary>The floating battle numbers over heroes; their popups come with the battle dialogs. Each call is kept (the latest thousand).</summary>
public static class DlgFightInfo
{
    public enum TYPE
    {
        NORMAL = 1,
        CRITICAL = 2,
        MISS = 3,
        RECOVERY = 4,
    }

    public const int Kept = 1000;

    private static readonly Queue<(int Hero, TYPE Type, int Num)> s_Shown = new();

    /// <summary>The numbers shown, oldest first: hero id, style, number.</summary>
    public static IReadOnlyCollection<(int Hero, TYPE Type, int Num)> Shown => s_Shown;

    public static int Count { get; private set; }

    public static void Show(BattleHero hero, TYPE type, int num)
    {
        if (s_Shown.Count >= Kept)
            s_Shown.Dequeue();
        s_Shown.Enqueue((hero.HeroID, type, num));
        Count++;
    }

    public static void Clear()
    {
        s_Shown.Clear();
        Count = 0;
    }
}
