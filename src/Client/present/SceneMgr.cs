namespace Game;

/// <summary>The scene switcher; the main and battle scenes come with presentation.</summary>
public class SceneMgr
{
    private static readonly SceneMgr m_Instance = new();
    public static SceneMgr Instance => m_Instance;

    public void EnterMain(bool restart) { }

    public void Update() { }

    public void Release() { }
}
