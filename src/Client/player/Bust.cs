namespace Game;

/// <summary>The portrait table; it is read with the player model.</summary>
public class Bust
{
    private static readonly Bust m_Instance = new();
    public static Bust Instance => m_Instance;

    public void Init() { }
}
