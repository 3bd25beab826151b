using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace GamePlatform;

/// <summary>
/// The live world of one host: the scene graph's roots, the components' per-frame hooks, the scheduler,
/// the content store, input, sound, the UI roots and cameras, picking and the draw list.
/// The host runs one frame as <see cref="BeginFrame"/>, the game's update, <see cref="Update"/>,
/// the game's late update, <see cref="LateUpdate"/> and <see cref="BuildDrawList"/>.
/// </summary>
public sealed class Stage
{
    private readonly List<Node> _roots = new();
    private readonly HashSet<Node> _persistent = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<LevelLoad> _levelLoads = new();
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> HookCache = new();

    internal readonly List<BoxCollider> Colliders = new();
    internal readonly List<UiRoot> UiRoots = new();
    internal readonly List<UiCamera> UiCameras = new();
    internal readonly List<Camera> Cameras = new();
    internal readonly List<SceneLight> Lights = new();

    public Stage(FrameClock clock, PlatformLog? log = null, ISoundOutput? sound = null)
    {
        Clock = clock;
        Log = log ?? new PlatformLog();
        Scheduler = new Scheduler(clock, Log);
        Content = new ContentStore(Log);
        Input = new InputState();
        Sound = new SoundSystem(sound ?? new SilentSoundOutput(), clock, Log);
        Fonts = new FontLibrary(Content, Log);
    }

    public FrameClock Clock { get; }
    public PlatformLog Log { get; }
    public Scheduler Scheduler { get; }
    public ContentStore Content { get; }
    public InputState Input { get; }
    public SoundSystem Sound { get; }
    public FontLibrary Fonts { get; }

    /// <summary>
    /// Gives the text of a language key for labels that name one (<see cref="Label.TextKey"/>); the game
    /// sets it to its language files. Unset, a key shows as itself, so a missing text stays visible.
    /// </summary>
    public Func<string, string>? TextLookup { get; set; }

    public string TextOf(string key) => TextLookup?.Invoke(key) ?? key;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Raised when the screen size changes (a window resize).</summary>
    public event Action<int, int>? ScreenResized;

    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight)
            return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenResized?.Invoke(width, height);
    }

    /// <summary>The name of the level loaded last ("" before any).</summary>
    public string LevelName { get; private set; } = "";

    // ---- roots ----------------------------------------------------------------------------

    public IReadOnlyList<Node> Roots => _roots;

    public Node CreateRoot(string name)
    {
        var n = new Node(name);
        AddRoot(n);
        return n;
    }

    public void AddRoot(Node node)
    {
        if (node.Parent != null)
            node.SetParent(null);
        if (node.Stage == this && _roots.Contains(node))
            return;
        AddRootInternal(node);
        node.SetStageRecursively(this);
        node.RefreshActive();
    }

    internal void AddRootInternal(Node node) => _roots.Add(node);

    internal void RemoveRootInternal(Node node)
    {
        _roots.Remove(node);
        _persistent.Remove(node);
    }

    public bool IsRoot(Node node) => node.Parent == null && _roots.Contains(node);

    /// <summary>Keeps a root (and its subtree) across level loads.</summary>
    public void KeepAcrossLevels(Node node)
    {
        var root = node.Root;
        if (root.Stage != this)
            AddRoot(root);
        _persistent.Add(root);
    }

    public bool IsKeptAcrossLevels(Node node) => _persistent.Contains(node.Root);

    /// <summary>The first root of that name, or a node at a "root/child" path ("/root/child" as well).</summary>
    public Node? Find(string path)
    {
        if (path.StartsWith('/'))
            path = path[1..];
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
            if (r.Name == first)
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
        return null;
    }

    /// <summary>Every component of a kind on active nodes of all roots.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots.ToArray())
            r.CollectInChildren(list, includeInactive);
        return list;
    }

    // ---- levels ---------------------------------------------------------------------------

    /// <summary>
    /// Replaces the level: on the next frame every root not kept across levels is destroyed and the
    /// level's bundle, the template "scene/{name}.bundle", is instantiated as the new level. A level
    /// whose bundle is missing or broken is left empty, and the load says why in its error.
    /// </summary>
    public LevelLoad LoadLevelAsync(string name)
    {
        var op = new LevelLoad(name);
        _levelLoads.Add(op);
        return op;
    }

    /// <summary>The content path of a level's bundle.</summary>
    public static string LevelBundle(string name) => "scene/" + name + ".bundle";

    private void RunLevelLoads()
    {
        if (_levelLoads.Count == 0)
            return;
        var ops = _levelLoads.ToArray();
        _levelLoads.Clear();
        foreach (var op in ops)
        {
            foreach (var r in _roots.ToArray())
                if (!_persistent.Contains(r))
                    r.Destroy();
            LevelName = op.Name;
            string path = LevelBundle(op.Name);
            if (!Content.Exists(path))
            {
                op.Error = $"no content file '{ContentStore.Normalize(path)}'";
            }
            else
            {
                try
                {
                    var t = Content.LoadTemplate(path);
                    t.Instantiate(this, null);
                }
                catch (Exception e)
                {
                    op.Error = e.Message;
                    Log.Error($"level {op.Name}: {e.Message}");
                }
            }
            op.IsDone = true;
        }
    }

    // ---- component hooks ------------------------------------------------------------------

    internal void Register(Component c)
    {
        var hooks = Hooks(c.GetType());
        if (hooks.Update)
            _updaters.Add(c);
        if (hooks.Late)
            _lateUpdaters.Add(c);
    }

    internal void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued)
            return;
        c.StartQueued = true;
        _pendingStart.Add(c);
    }

    private static (bool Update, bool Late) Hooks(Type t)
    {
        // Asked at every registration: read without a lock once the type is known.
        if (HookCache.TryGetValue(t, out var h))
            return h;
        const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        bool u = t.GetMethod(nameof(Component.OnUpdate), f)!.DeclaringType != typeof(Component);
        bool l = t.GetMethod(nameof(Component.OnLateUpdate), f)!.DeclaringType != typeof(Component);
        return HookCache.GetOrAdd(t, (u, l));
    }

    /// <summary>Starts the components that became active since the last call (before their first update).</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c.Started)
                continue;
            if (!c.IsActiveAndEnabled)
            {
                c.StartQueued = false;
                continue;
            }
            c.Started = true;
            Guard(c, "start", static x => x.OnStart());
        }
        _pendingStart.Clear();
    }

    /// <summary>The UI step at the start of a frame: root sizes, then input routed to widgets.</summary>
    public void BeginFrame()
    {
        RunLevelLoads();
        RunPendingStarts();
        // Copies, as a refresh or an input handler may add or remove roots and cameras; kept, as this runs every frame.
        _uiRootsNow.Clear();
        _uiRootsNow.AddRange(UiRoots);
        foreach (var root in _uiRootsNow)
            if (root.IsActiveAndEnabled)
                root.Refresh();
        _uiRootsNow.Clear();
        _uiCamerasNow.Clear();
        _uiCamerasNow.AddRange(UiCameras);
        foreach (var cam in _uiCamerasNow)
            if (cam.IsActiveAndEnabled)
                cam.ProcessInput();
        _uiCamerasNow.Clear();
    }

    private readonly List<UiRoot> _uiRootsNow = new();
    private readonly List<UiCamera> _uiCamerasNow = new();

    /// <summary>Every component's update, then the scheduler's routines and delayed calls.</summary>
    public void Update()
    {
        RunPendingStarts();
        RunHooks(_updaters, false);
        Content.Tick();
        Scheduler.Tick();
        Sound.Tick();
    }

    /// <summary>Every component's late update (layouts, springs and clips settle here).</summary>
    public void LateUpdate()
    {
        RunPendingStarts();
        RunHooks(_lateUpdaters, true);
    }

    private void RunHooks(List<Component> list, bool late)
    {
        int n = list.Count;
        bool dead = false;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
            {
                dead = true;
                continue;
            }
            if (!c.Started || !c.IsActiveAndEnabled)
                continue;
            if (late)
                Guard(c, "late update", static x => x.OnLateUpdate());
            else
                Guard(c, "update", static x => x.OnUpdate());
        }
        if (dead)
            list.RemoveAll(c => c.IsDestroyed);
    }

    private void Guard(Component c, string what, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            string where = c.IsAttached && !c.Node.IsDestroyed ? c.Node.HierarchyPath : "?";
            Log.Error($"{c.GetType().Name} {what} failed on '{where}': {e}");
        }
    }

    // ---- picking --------------------------------------------------------------------------

    /// <summary>The nearest box collider that the ray meets within the distance, on a layer of the mask.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        foreach (var c in Colliders)
        {
            if (!c.IsActiveAndEnabled || (layerMask & (1 << c.Node.Layer)) == 0)
                continue;
            if (c.Intersect(ray, out float d, out var p) && d <= best)
            {
                best = d;
                hit = new RaycastHit(c, p, d);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider hit by the ray, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance, int layerMask)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in Colliders)
            if (c.IsActiveAndEnabled && (layerMask & (1 << c.Node.Layer)) != 0 && c.Intersect(ray, out float d, out var p) && d <= maxDistance)
                hits.Add(new RaycastHit(c, p, d));
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    // ---- cameras and drawing --------------------------------------------------------------

    /// <summary>The 3D camera marked main (or the first 3D camera), null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
            {
                if (!c.IsActiveAndEnabled)
                    continue;
                if (c.IsMain)
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The light of the 3D passes: the first active scene light, else the default one.</summary>
    public (Vector3 Direction, ColorF Color, ColorF Ambient) Light
    {
        get
        {
            foreach (var l in Lights)
                if (l.IsActiveAndEnabled)
                    return (l.Direction, l.Color, l.Ambient);
            return SceneLight.Default;
        }
    }

    public IReadOnlyList<Camera> AllCameras => Cameras;
    public IReadOnlyList<UiCamera> AllUiCameras => UiCameras;
    public IReadOnlyList<UiRoot> AllUiRoots => UiRoots;

    /// <summary>The UI camera that handles input (the first active one).</summary>
    public UiCamera? UiInput
    {
        get
        {
            foreach (var c in UiCameras)
                if (c.IsActiveAndEnabled)
                    return c;
            return null;
        }
    }

    private readonly RenderCollector _collector = new();

    /// <summary>Fills the draw list with the 3D pass of every camera and then the UI pass.</summary>
    public void BuildDrawList(DrawList list) => _collector.Build(this, list);

    /// <summary>A world point projected by the main camera to the system's screen space (y up); z is the depth.</summary>
    public Vector3 WorldToScreen(Vector3 world) =>
        MainCamera?.WorldToScreen(world) ?? Vector3.Zero;
}
