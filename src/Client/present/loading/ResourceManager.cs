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
public partial class ResourceManager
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
    private readonly Func<Stage?>? m_StageOf;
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

    /// <summary>A loader whose stage can change or go, as the portal's does when one host stops and another starts.</summary>
    internal ResourceManager(Func<Stage?> stage, Func<double> now, Action ready)
    {
        m_StageOf = stage;
        m_Now = now;
        m_Ready = ready;
    }

    private Stage? Stage => m_Stage ?? (m_StageOf != null ? m_StageOf() : GamePortal.Instance?.Host?.Stage);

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
        if (m_LoadingFiles.TryGetValue(name, out var pending) && !Orphaned(pending))
        {
            if (action != null)
                pending.m_Actions.Add(action);
            if ((loadType & (int)ResourceLoadType.Persistent) != 0)
                pending.m_LoadType |= (int)ResourceLoadType.Persistent;
            return pending.m_Id;
        }

        var task = new ResourceLoadTask(StartLoad) { m_Id = ++m_Counter, m_File = name, m_LoadType = loadType, m_Stage = Stage };
        if (action != null)
            task.m_Actions.Add(action);
        m_LoadingFiles[name] = task;
        m_LoadingTasks[task.m_Id] = task;
        try
        {
            if (m_Manifest != null)
                RequestDependencies(task);
            if (task.m_AssetNum == 0)
                StartLoad(task);
        }
        catch
        {
            // A load that could not start must not stay pending: every later request would join it and wait for good.
            Forget(task);
            throw;
        }
        return task.m_Id;
    }

    // A pending load begun on a stage that is no longer the loader's (its host stopped) is never
    // answered: its routine ran on that stage. It is dropped, with the callbacks that asked for it
    // there, and the file is loaded afresh.
    private bool Orphaned(ResourceLoadTask pending)
    {
        if (ReferenceEquals(pending.m_Stage, Stage))
            return false;
        Loger.Instance.ErrorFormat("AddTask: {0} was on the way on a stage that has gone, {1} callbacks dropped, loaded again", pending.m_File, pending.m_Actions.Count);
        Forget(pending);
        return true;
    }

    private void Forget(ResourceLoadTask task)
    {
        if (m_LoadingFiles.TryGetValue(task.m_File, out var now) && now == task)
            m_LoadingFiles.Remove(task.m_File);
        m_LoadingTasks.Remove(task.m_Id);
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

    /// <summary>Loads asked for and not yet answered.</summary>
    public int LoadsInFlight => m_LoadingTasks.Count;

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
}
