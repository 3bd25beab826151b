namespace Game;

/// <summary>The owner of the static tables; the tables and their loading come with the data subsystem.</summary>
public class StaticDataMgr
{
    private static readonly StaticDataMgr m_Instance = new();
    public static StaticDataMgr Instance => m_Instance;

    public void Init() { }
}
