namespace Game;

/// <summary>The developer test harness; the tests it runs come with the developer tools.</summary>
public class Test
{
    public static void FastTest() { }

    public static bool FastOneTest() => true;

    public static bool FastOneOnlyZtfight() => true;

    public static bool TT() => true;
}
