namespace Game;

/// <summary>The bridge to the fight engine; its argument blocks come with the fight-engine subsystem.</summary>
public class FightInterface
{
    public static void Init() { }

    public static void FInit() { }
}
