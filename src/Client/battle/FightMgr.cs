namespace Game;

/// <summary>The fight session; fights come with the battle subsystem.</summary>
public class FightMgr
{
    private static readonly FightMgr m_Instance = new();
    public static FightMgr Instance => m_Instance;

    public void Init() { }

    public void FInit() { }

    public void Update() { }
}
