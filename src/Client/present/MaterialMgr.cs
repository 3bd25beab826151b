namespace Game;

public class MaterialMgr
{
    private static readonly MaterialMgr m_Instance = new();
    public static MaterialMgr Instance => m_Instance;

    public bool Init() => true;

    public void Release() { }
}
