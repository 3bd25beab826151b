namespace Game;

/// <summary>
/// The asset loader. Until bundles exist there is nothing to preload: the preload is one item that
/// has already arrived, so the first loading check completes it. A release empties the counters,
/// after which the check waits for nothing and never completes again.
/// </summary>
public class ResourceManager
{
    private static readonly ResourceManager m_Instance = new();
    public static ResourceManager Instance => m_Instance;

    private int m_PreLoadNumber;
    private int m_MaxPreLoadNumber;

    public static string GetPath(string path) => Interface.Instance!.GetPath(path);

    public static string GetConfigPath(string path) => Interface.Instance!.GetConfigPath(path);

    public static string GetWritePath(string path) => Interface.Instance!.GetWritePath(path);

    public void Init()
    {
        m_PreLoadNumber = 1;
        m_MaxPreLoadNumber = 1;
    }

    public bool CheckLoadFile()
    {
        if (m_MaxPreLoadNumber <= 0)
            return false;
        if (m_PreLoadNumber > m_MaxPreLoadNumber)
            Loger.Instance.ErrorFormat("err font size {0}/{1}", m_PreLoadNumber, m_MaxPreLoadNumber);
        if (m_PreLoadNumber >= m_MaxPreLoadNumber)
            Client.Instance.LoadFileReady();
        return false;
    }

    public void Process(out int num, out int maxnum)
    {
        num = m_PreLoadNumber;
        maxnum = m_MaxPreLoadNumber;
    }

    public void Update() { }

    public void Release()
    {
        m_PreLoadNumber = 0;
        m_MaxPreLoadNumber = 0;
    }
}
