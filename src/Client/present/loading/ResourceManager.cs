using System.Collections;
using GamePlatform;

namespace Game;

/// <summary>
/// The one asset loader. A request names a file and a callback; the loader fetches the file's bundle
/// (after its dependencies) from the platform's content store, hands the bundle's first asset to
/// every callback that asked for it, and keeps, caches or drops it by the request's flags. It also
/// runs the boot preload, expires cached objects on real time and frees what a scene held when the
/// scene is left.
/// </summary>
/// <remarks>
/// A callback may run before its request returns (the file is kept or cached): the request then
/// returns 0, so set up everything the callback needs before asking. Kept bundles (Persistent,
/// ScenePersistent) hold their file in the content store; a cached or handed-over object is kept
/// only by reference, its store entry free to go at the next clean-up.
/// </remarks>
public class ResourceManager
{
    [Flags]
    public enum ResourceLoadType
    {
        Default = 0,
        Persistent = 1,
        ScenePersistent = 2,
        Cache = 4,
    }

    public static readonly string m_StrAssetBundleSceneExt = ".bundle";
    public static readonly string m_StrAssetBundleDep = "data";
    public const string ENGLISH_FONT = "msyh";
    public const string CHINESE_FONT = "pelmor";

    private const float CachedLifeSeconds = 60;
    private const float CachePassSeconds = 10;
    private const float CleanupSeconds = 120;

    private static readonly string[] PreloadAtlases =
    [
        "bg", "fight", "head", "skill0", "skill1", "skill2", "skill3", "skill4", "ui",
        "bust0", "bust1", "bust2", "bust3", "bust4", "bust5",
    ];

    public const string BoardFile = "board/board.prefab";

    private static readonly ResourceManager m_Instance = new();
    public static ResourceManager Instance => m_Instance;

    private readonly OrderedMap<string, PersistentTask?> m_PersistantBundles = new();
    private readonly OrderedMap<string, PersistentTask?> m_ScenePersistantBundles = new();
    private readonly OrderedMap<string, ResourceCachedTask?> m_GeneralCachedBundles = new();
    private readonly OrderedMap<string, ResourceLoadTask> m_LoadingFiles = new();
    private readonly OrderedMap<uint, ResourceLoadTask> m_LoadingTasks = new();
    private float m_CleanupMemoryLastTime;
    private float m_CleanupCachedBundleLastTime;
    private uint m_Counter;
    private int m_PreLoadNumber;
    private int m_MaxPreLoadNumber;
    private BundleManifest? m_Manifest;
    private Template? m_BoardObject;

    // Where the loader runs: the portal's stage, unless a test gives its own stage, clock and hand-over.
    private readonly Stage? m_Stage;
    private readonly Func<double>? m_Now;
    private readonly Action? m_Ready;

    // The files whose dependency requests are being made, innermost last: a dependency among them leads back.
    private readonly List<string> m_Asking = new();

    private ResourceManager() { }

    internal ResourceManager(Stage stage, Func<double> now, Action ready)
    {
        m_Stage = stage;
        m_Now = now;
        m_Ready = ready;
    }

    private Stage? Stage => m_Stage ?? GamePortal.Instance?.Host?.Stage;

    private ContentStore Content => (Stage ?? throw new InvalidOperationException("the asset loader has no stage")).Content;

    /// <summary>Real seconds since start.</summary>
    private float RealTime => (float)(m_Now?.Invoke() ?? Stage?.Clock.RealTimeSinceStartup ?? 0);

    // ---- platform paths -----------------------------------------------------------------------

    public static string GetPath(string path) => Interface.Instance!.GetPath(path);

    public static string GetBundlePath(string path) => Interface.Instance!.GetBundlePath(path);

    public static string GetConfigPath(string path) => Interface.Instance!.GetConfigPath(path);

    public static string GetWritePath(string path) => Interface.Instance!.GetWritePath(path);

    /// <summary>
    /// Makes the content store read the writable folder first, then the packaged content, exactly
    /// as the platform's read paths do, so a downloaded bundle shadows the packaged one.
    /// </summary>
    public static void UseContentRoots(ContentStore content)
    {
        string[] wanted = [Root(GetWritePath("")), Root(GetPath(""))];
        var have = content.Roots.Select(Root).ToArray();
        if (have.SequenceEqual(wanted))
            return;
        content.ClearRoots();
        foreach (string root in wanted)
            content.AddRoot(root);
    }

    private static string Root(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    // ---- requests ---------------------------------------------------------------------------

    public uint AddTask(string file, Action<object?>? action) => AddTask(file, action, (int)ResourceLoadType.Default);

    public uint AddTaskPersistent(string file, Action<object?>? action) => AddTask(file, action, (int)ResourceLoadType.Persistent);

    public uint AddTaskUI(string file, Action<object?>? action) => AddTask(file, action, (int)ResourceLoadType.Default);

    public uint AddTaskUIImmediate(string file, Action<object?>? action) => AddTask(file, action, (int)ResourceLoadType.Cache);

    public uint AddTaskHero(string file, Action<object?>? action) => AddTask(file, action, (int)ResourceLoadType.Cache);

    public uint AddTaskEffect(string file, Action<object?>? action) => AddTask(file, action, (int)ResourceLoadType.ScenePersistent);

    public uint AddTaskUIEffect(string file, Action<object?>? action) => AddTask(file, action, (int)ResourceLoadType.Cache);

    public uint AddTaskAudio(string file, Action<object?>? action, bool persist) =>
        AddTask(file, action, (int)(persist ? ResourceLoadType.Persistent : ResourceLoadType.ScenePersistent));

    public uint AddTaskScene(string file, Action<object?>? action) => AddTask(file, action, (int)ResourceLoadType.ScenePersistent);

    /// <summary>
    /// The core request. Returns 0 when it was answered at once (the callback has run) or refused
    /// (empty file or "null": no callback); otherwise the id of the pending load, new or joined.
    /// </summary>
    public uint AddTask(string file, Action<object?>? action, int loadType)
    {
        if (string.IsNullOrEmpty(file))
            return 0;
        string name = Interface.StandardlizePath(file);
        if (name == "null")
            return 0;

        if (m_PersistantBundles.TryGetValue(name, out var kept))
        {
            if (kept != null)
            {
                action?.Invoke(kept.m_Object);
                return 0;
            }
            Loger.Instance.ErrorFormat("AddTask: {0} is in Persistant Bundles list, but www=null!", name);
            loadType |= (int)ResourceLoadType.Persistent;
        }
        if (m_ScenePersistantBundles.TryGetValue(name, out var sceneKept))
        {
            if (sceneKept != null)
            {
                action?.Invoke(sceneKept.m_Object);
                return 0;
            }
            Loger.Instance.ErrorFormat("AddTask: {0} is in Scene Persistant Bundles list, but www=null!", name);
            loadType |= (int)ResourceLoadType.ScenePersistent;
        }
        if (m_GeneralCachedBundles.TryGetValue(name, out var cached))
        {
            if (cached != null && IsAlive(cached.m_Object))
            {
                cached.m_LastUseTime = RealTime;
                action?.Invoke(cached.m_Object);
                return 0;
            }
            m_GeneralCachedBundles.Remove(name);
            if (cached == null)
                Loger.Instance.ErrorFormat("AddTask: {0} is in Loaded Bundles list, but loadedTask=null!", name);
            else
                Loger.Instance.ErrorFormat("AddTask: {0} is in Loaded Bundles list, but loadedTask.m_Www=null!", name);
        }
        if (m_LoadingFiles.TryGetValue(name, out var pending))
        {
            if (action != null)
                pending.m_Actions.Add(action);
            if ((loadType & (int)ResourceLoadType.Persistent) != 0)
                pending.m_LoadType |= (int)ResourceLoadType.Persistent;
            return pending.m_Id;
        }

        var task = new ResourceLoadTask(StartLoad) { m_Id = ++m_Counter, m_File = name, m_LoadType = loadType };
        if (action != null)
            task.m_Actions.Add(action);
        m_LoadingFiles[name] = task;
        m_LoadingTasks[task.m_Id] = task;
        if (m_Manifest != null)
            RequestDependencies(task);
        if (task.m_AssetNum == 0)
            StartLoad(task);
        return task.m_Id;
    }

    private void RequestDependencies(ResourceLoadTask task)
    {
        var deps = m_Manifest!.GetDirectDependencies(task.m_File);
        task.m_AssetNum = deps.Count;
        if (deps.Count == 0)
            return;
        int depType = (int)(task.Has(ResourceLoadType.Persistent) ? ResourceLoadType.Persistent : ResourceLoadType.ScenePersistent);
        m_Asking.Add(task.m_File);
        try
        {
            foreach (string dep in deps)
            {
                // A dependency that can never arrive would hold this load, and every request joining it, for good.
                string depName = string.IsNullOrEmpty(dep) ? "" : Interface.StandardlizePath(dep);
                if (depName.Length == 0 || depName == "null")
                {
                    Loger.Instance.ErrorFormat("AddTask: {0} depends on a file without a name (\"{1}\"), taken as arrived", task.m_File, dep);
                    task.PreLoadAction(null);
                }
                else if (m_Asking.Contains(depName))
                {
                    Loger.Instance.ErrorFormat("AddTask: {0} depends on {1}, which waits for it, taken as arrived", task.m_File, depName);
                    task.PreLoadAction(null);
                }
                else
                {
                    AddTask(depName, task.PreLoadAction, depType);
                }
            }
        }
        finally
        {
            m_Asking.RemoveAt(m_Asking.Count - 1);
        }
    }

    /// <summary>Withdraws one callback from a pending load; the load goes on and is stored by its flags.</summary>
    public void RemoveTask(uint taskId, Action<object?>? action)
    {
        if (action != null && m_LoadingTasks.TryGetValue(taskId, out var task))
            task.m_Actions.Remove(action);
    }

    public bool IsLoading(uint taskId) => m_LoadingTasks.ContainsKey(taskId);

    public uint GetCounter() => ++m_Counter;

    /// <summary>The preloaded board template.</summary>
    public Template? BoardObject => m_BoardObject;

    // ---- one load ---------------------------------------------------------------------------

    private void StartLoad(ResourceLoadTask task)
    {
        Stage stage = Stage ?? throw new InvalidOperationException("the asset loader has no stage");
        // Loads run on the portal, which lives across levels, so a load begun in one scene ends in the next.
        stage.Scheduler.Start(LoadBundleAsync(task, stage.Content), GamePortal.BehaviourOn(stage));
    }

    private IEnumerator LoadBundleAsync(ResourceLoadTask task, ContentStore content)
    {
        string url = GetBundlePath(task.m_File);
        ContentRequest? request = url.Length == 0 ? null : content.Request(task.m_File, hold: true);
        if (request != null && !request.IsDone)
            yield return request;

        BundleHandle? bundle = request is { Error: null, Asset: not null } ? new BundleHandle(content, task.m_File, held: true) : null;
        if (!m_LoadingTasks.TryGetValue(task.m_Id, out var still) || still != task)
        {
            Loger.Instance.DebugFormat("no file {0}", task.m_File);
            bundle?.Unload(false);
            yield break;
        }

        object? obj = null;
        bool sceneBundle = false;
        if (request == null || request.Error != null)
        {
            Loger.Instance.ErrorFormat("LoadBundleAsync: {0} failed! err {1}", url, request?.Error ?? "the path is refused");
        }
        else if (bundle == null)
        {
            Loger.Instance.ErrorFormat("LoadBundleAsync: {0} failed! assetBundle == NULL! Why??? Load it before???", url);
        }
        else if (!string.Equals(Path.GetExtension(task.m_File), m_StrAssetBundleSceneExt, StringComparison.Ordinal))
        {
            // A bundle here is one file, and its first asset is what the file holds.
            obj = request.Asset;
            if (!IsAlive(obj))
                Loger.Instance.ErrorFormat("LoadBundleAsync: load asset {0} fail", task.m_File);
        }
        else
        {
            sceneBundle = true;
        }

        m_LoadingFiles.Remove(task.m_File);
        m_LoadingTasks.Remove(task.m_Id);

        foreach (var action in task.m_Actions.ToArray())
        {
            try
            {
                action(obj);
            }
            catch (Exception e)
            {
                Loger.Instance.ErrorFormat("Load Bundle {0} DoAction Exception: {1}", task.m_File, e.Message);
            }
        }

        Store(task, bundle, obj, sceneBundle);
    }

    private void Store(ResourceLoadTask task, BundleHandle? bundle, object? obj, bool sceneBundle)
    {
        if (bundle == null)
            return;
        if (obj != null)
        {
            if (task.Has(ResourceLoadType.Persistent))
                Keep(m_PersistantBundles, task.m_File, bundle, obj);
            else if (task.Has(ResourceLoadType.ScenePersistent))
                Keep(m_ScenePersistantBundles, task.m_File, bundle, obj);
            else if (task.Has(ResourceLoadType.Cache))
            {
                m_GeneralCachedBundles[task.m_File] = new ResourceCachedTask { m_Object = obj, m_LastUseTime = RealTime };
                bundle.Unload(false);
            }
            else
                bundle.Unload(false);
        }
        else if (sceneBundle)
            Keep(m_ScenePersistantBundles, task.m_File, bundle, null);
        else
            bundle.Unload(true);
    }

    private static void Keep(OrderedMap<string, PersistentTask?> map, string file, BundleHandle bundle, object? obj)
    {
        // A second load of a kept file replaces the entry; the old one lets go of its hold.
        if (map.TryGetValue(file, out var old) && old?.m_AssetBundle is { } oldBundle && oldBundle != bundle)
            oldBundle.Unload(false);
        map[file] = new PersistentTask { m_AssetBundle = bundle, m_Object = obj };
    }

    private static bool IsAlive(object? obj) => obj is not null and not Texture { IsDestroyed: true };

    // ---- boot preload -----------------------------------------------------------------------

    /// <summary>Starts the boot preload: the manifest, then two fonts, fifteen atlases and the board.</summary>
    public void Init()
    {
        if (Stage is { } stage)
            UseContentRoots(stage.Content);
        m_PreLoadNumber = 0;
        m_MaxPreLoadNumber = 0;
        AddTaskPersistent(m_StrAssetBundleDep, obj =>
        {
            try
            {
                m_Manifest = obj == null ? null : BundleManifest.From(obj, Content);
            }
            catch (InvalidDataException e)
            {
                Loger.Instance.Error(e.Message);
                m_Manifest = null;
            }
            if (m_Manifest == null)
                Loger.Instance.Error("can't load data");
            PreLoadFile();
        });
    }

    private void PreLoadFile()
    {
        m_MaxPreLoadNumber += 2;
        AddTaskPersistent(GetFontFile(ENGLISH_FONT), OnPreloadFont);
        AddTaskPersistent(GetFontFile(CHINESE_FONT), OnPreloadFont);
        m_MaxPreLoadNumber += PreloadAtlases.Length + 1;
        foreach (string atlas in PreloadAtlases)
            AddTaskPersistent(GetAtlasFile(atlas), OnPreloadAtlas);
        AddTaskPersistent(BoardFile, OnPreloadBoard);
    }

    public static string GetFontFile(string name) => "ui/font/" + name + ".prefab";

    public static string GetAtlasFile(string name) => "ui/atlas/" + name + ".prefab";

    private void OnPreloadFont(object? obj) => PreloadArrived();

    private void OnPreloadAtlas(object? obj)
    {
        // Every copy of an atlas draws its one page, so the template's own page is the texture to gray.
        if (obj is Template t && t.Prototype.GetComponent<Atlas>() is { } atlas)
            MaterialMgr.Instance.GetGrayMaterial(atlas.Texture);
        PreloadArrived();
    }

    private void OnPreloadBoard(object? obj)
    {
        m_BoardObject = obj as Template;
        PreloadArrived();
    }

    private void PreloadArrived()
    {
        m_PreLoadNumber++;
        Loger.Instance.DebugFormat("pre load {0}/{1}", m_PreLoadNumber, m_MaxPreLoadNumber);
    }

    /// <summary>The shell's check while loading: hands over once every preload item has arrived. Always false.</summary>
    public bool CheckLoadFile()
    {
        if (m_MaxPreLoadNumber == 0)
            return false;
        if (m_PreLoadNumber > m_MaxPreLoadNumber)
            Loger.Instance.ErrorFormat("err font size {0}/{1}", m_PreLoadNumber, m_MaxPreLoadNumber);
        if (m_PreLoadNumber >= m_MaxPreLoadNumber)
        {
            if (m_Ready != null)
                m_Ready();
            else
                Client.Instance.LoadFileReady();
        }
        return false;
    }

    public void Process(out int num, out int maxnum)
    {
        num = m_PreLoadNumber;
        maxnum = m_MaxPreLoadNumber;
    }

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
