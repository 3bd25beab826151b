namespace Game;

/// <summary>
/// The start-up resource update. Until the downloader exists, the update counts as finished the
/// moment it starts: the client goes straight on with its local files.
/// </summary>
public class HttpMd5
{
    private static readonly HttpMd5 m_Instance = new();
    public static HttpMd5 Instance => m_Instance;

    public void Init() => Client.Instance.DownFileReady();

    public bool Process(out int num, out int maxnum)
    {
        num = 0;
        maxnum = 0;
        return true;
    }

    public void FinitLoad() { }
}
