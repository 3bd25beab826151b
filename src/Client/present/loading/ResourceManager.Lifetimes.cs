using GamePlatform;

namespace Game;

public partial class ResourceManager
{
    // ---- lifetimes --------------------------------------------------------------------------

    /// <summary>Each frame: every 10 s of real time, cached objects not asked for in 60 s go.</summary>
    public void Update()
    {
        if (m_GeneralCachedBundles.Count == 0)
            return;
        float now = RealTime;
        if (now - m_CleanupCachedBundleLastTime <= CachePassSeconds)
            return;
        m_CleanupCachedBundleLastTime = now;
        var drop = new List<string>();
        foreach (var (file, cached) in m_GeneralCachedBundles)
        {
            if (cached == null || now - cached.m_LastUseTime > CachedLifeSeconds)
            {
                drop.Add(file);
                DestroyObject(file, cached?.m_Object);
            }
        }
        foreach (string file in drop)
            m_GeneralCachedBundles.Remove(file);
    }

    /// <summary>A scene was left: cached objects and scene-bound bundles go; the persistent ones stay.</summary>
    public void OnLeaveScene()
    {
        DropCache();
        DropKept(m_ScenePersistantBundles);
        CleanupMemory();
    }

    /// <summary>A memory clean-up now, or only when the last one is more than 120 s of real time ago.</summary>
    public void CleanupMemoryNow(bool now)
    {
        if (now || RealTime - m_CleanupMemoryLastTime > CleanupSeconds)
            CleanupMemory();
    }

    private void CleanupMemory()
    {
        if (Stage is { } stage)
        {
            int dropped = stage.Content.UnloadUnused();
            Loger.Instance.InfoFormat("unload unused assets complete, {0} dropped", dropped);
        }
        GC.Collect();
        Loger.Instance.Info("garbage collection complete");
        m_CleanupMemoryLastTime = RealTime;
    }

    /// <summary>Drops everything: pending loads end without callbacks, every kept bundle is unloaded.</summary>
    public void Release()
    {
        m_BoardObject = null;
        m_PreLoadNumber = 0;
        m_MaxPreLoadNumber = 0;
        m_CleanupCachedBundleLastTime = 0;
        m_LoadingFiles.Clear();
        m_LoadingTasks.Clear();
        m_Manifest = null;
        DropCache();
        DropKept(m_ScenePersistantBundles);
        DropKept(m_PersistantBundles);
        CleanupMemory();
    }

    private void DropCache()
    {
        foreach (var (file, cached) in m_GeneralCachedBundles)
            DestroyObject(file, cached?.m_Object);
        m_GeneralCachedBundles.Clear();
    }

    private void DropKept(OrderedMap<string, PersistentTask?> map)
    {
        foreach (var (file, kept) in map)
        {
            if (kept?.m_AssetBundle is { } bundle)
                bundle.Unload(true);
            else
                DestroyObject(file, kept?.m_Object);
        }
        map.Clear();
    }

    // An object of ours is a content asset: destroying it drops the store's copy unless something holds it.
    private void DestroyObject(string file, object? obj)
    {
        if (obj != null && Stage is { } stage)
            BundleHandle.DropUnheld(stage.Content, file);
    }

    // ---- inspection (tests and tools) ---------------------------------------------------------

    internal bool IsKept(string file) => m_PersistantBundles.ContainsKey(Interface.StandardlizePath(file));

    internal bool IsKeptForScene(string file) => m_ScenePersistantBundles.ContainsKey(Interface.StandardlizePath(file));

    internal bool IsCached(string file) => m_GeneralCachedBundles.ContainsKey(Interface.StandardlizePath(file));

    internal bool HasManifest => m_Manifest != null;
}
