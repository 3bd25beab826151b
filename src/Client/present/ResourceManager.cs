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
        m_LoadingFiles.Clear();
        m_Loaded.Clear();
    }

    // ---- requests of the UI framework, minimal: every load is kept until release --------------

    private readonly Dictionary<string, (uint Id, List<Action<object?>> Actions)> m_LoadingFiles = new();
    private readonly Dictionary<string, object> m_Loaded = new();
    private uint m_Counter;

    /// <summary>Dialog layouts.</summary>
    public uint AddTaskUIImmediate(string file, Action<object?> action) => AddTask(file, action);

    /// <summary>Widget resources: fonts, atlases, pictures.</summary>
    public uint AddTaskPersistent(string file, Action<object?> action) => AddTask(file, action);

    public uint AddTaskUI(string file, Action<object?> action) => AddTask(file, action);

    /// <summary>Withdraws a callback from a pending load; the load goes on.</summary>
    public void RemoveTask(uint taskId, Action<object?> action)
    {
        foreach (var pending in m_LoadingFiles.Values)
            if (pending.Id == taskId)
                pending.Actions.Remove(action);
    }

    public void CleanupMemoryNow(bool now) { }

    /// <summary>0 when answered at once (the callback has run) or refused; else the pending load's id.</summary>
    private uint AddTask(string file, Action<object?> action)
    {
        if (string.IsNullOrEmpty(file))
            return 0;
        string key = Interface.StandardlizePath(file);
        if (key == "null")
            return 0;
        if (m_Loaded.TryGetValue(key, out var held))
        {
            action(held);
            return 0;
        }
        if (m_LoadingFiles.TryGetValue(key, out var joined))
        {
            joined.Actions.Add(action);
            return joined.Id;
        }
        var content = GamePortal.Instance?.Host?.Stage.Content;
        if (content == null)
        {
            Loger.Instance.ErrorFormat("LoadBundleAsync: {0} failed! err {1}", key, "no stage");
            action(null);
            return 0;
        }
        uint id = ++m_Counter;
        m_LoadingFiles[key] = (id, new List<Action<object?>> { action });
        content.Request(key, req => Finish(key, req.Asset, req.Error));
        return m_LoadingFiles.ContainsKey(key) ? id : 0;
    }

    private void Finish(string key, object? asset, string? error)
    {
        if (!m_LoadingFiles.Remove(key, out var pending))
            return;
        if (error != null)
            Loger.Instance.ErrorFormat("LoadBundleAsync: {0} failed! err {1}", key, error);
        if (asset != null)
            m_Loaded[key] = asset;
        foreach (var a in pending.Actions)
        {
            try
            {
                a(asset);
            }
            catch (Exception e)
            {
                Loger.Instance.ErrorFormat("Load Bundle {0} DoAction Exception: {1}", key, e);
            }
        }
    }
}
