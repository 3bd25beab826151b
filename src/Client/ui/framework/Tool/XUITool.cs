using GamePlatform;

namespace Game;

/// <summary>
/// The UI root's tool, on the node under the kit's UI root that carries the anchors. When it wakes it
/// becomes the UI camera's generic event target (a copy of every UI event reaches it), finds the UI
/// root on its parent and computes the design width. The dialog manager then installs the generic
/// handler and the load hooks through which widgets fetch atlases, fonts and textures. The layout
/// helpers for grids and scroll views are in the other part of this class.
/// </summary>
public partial class XUITool : Component, IXUITool
{
    private const int DefaultManualHeight = 1536;

    private static bool m_IsEventProcessed;
    private static XUITool? s_instance;

    private readonly Dictionary<string, Atlas> m_uiAtlas = new();
    private AddLoadTaskEventHandler? m_eventHandlerAddLoadTask;
    private RemoveLoadTaskEventHandler? m_eventHandlerRemoveLoadTask;
    private readonly XMouseOrTouch m_mouseOrTouch = new();
    private IXUIEventHandler? m_uiEventHandler;
    private UiRoot? m_uiRootComponent;
    private UiCamera? _camera;

    /// <summary>The tool that woke last.</summary>
    public static XUITool? Instance => s_instance;

    /// <summary>Set when a widget handler reports an event as handled; nothing in the client reads or clears it.</summary>
    public static bool IsEventProcessed
    {
        get => m_IsEventProcessed;
        set => m_IsEventProcessed = value;
    }

    /// <summary>The UI's design width, computed when the tool wakes.</summary>
    public int ManualWidth { get; private set; }

    /// <summary>The UI camera whose events the tool receives.</summary>
    public UiCamera? UICamera => _camera;

    protected override void OnAwake()
    {
        s_instance = this;
        _camera = Node.GetComponentInParent<UiCamera>() ?? Stage?.UiInput;
        if (_camera != null)
            _camera.GenericEventTarget = Node;
        m_uiRootComponent = Node.Parent?.GetComponent<UiRoot>();
        var stage = Stage!;
        ManualWidth = (int)(ManualHeight * ((float)stage.ScreenWidth / stage.ScreenHeight));
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
            s_instance = null;
    }

    // ---- raw events as the generic target -----------------------------------------------------

    /// <summary>A copy of every press and release: the generic handler hears it, and on a press the pressed node's path.</summary>
    public void OnPress(bool bPressdown)
    {
        var handler = m_uiEventHandler;
        if (handler == null)
            return;
        handler.OnPress(bPressdown);
        if (bPressdown)
            handler.OnClick(_camera?.CurrentTouch?.Pressed is { } pressed ? GetHierarchy(pressed) : "");
    }

    /// <summary>Clicks reach the generic target too; they are ignored.</summary>
    public void OnClick()
    {
    }

    // ---- hooks and services for the widget classes ----------------------------------------------

    public void SetUIEventGenericHandler(IXUIEventHandler? uiEventHandler) => m_uiEventHandler = uiEventHandler;

    public void SetAddLoadTaskEventHandler(AddLoadTaskEventHandler? eventHandlerLoadUIAsyn) => m_eventHandlerAddLoadTask = eventHandlerLoadUIAsyn;

    public void SetRemoveLoadTaskEventHandler(RemoveLoadTaskEventHandler? eventHandler) => m_eventHandlerRemoveLoadTask = eventHandler;

    /// <summary>
    /// Loads an asset through the installed hook. The completion may run inside this call (the asset
    /// was already loaded; the id is then 0), so a widget records what it needs before it asks.
    /// </summary>
    public uint AddLoadTask(string strUIFile, Action<object?> callback)
    {
        var hook = m_eventHandlerAddLoadTask;
        if (hook == null)
        {
            EngineConsole.Error("null == m_eventHandlerLoadUIAsyn");
            return 0;
        }
        return hook(strUIFile, callback);
    }

    /// <summary>Withdraws a completion from a pending load; nothing without a hook.</summary>
    public void RemoveLoadTask(uint taskId, Action<object?> callback) => m_eventHandlerRemoveLoadTask?.Invoke(taskId, callback);

    /// <summary>The cached atlas of a file as stored (a destroyed one included: callers test it), or none.</summary>
    public Atlas? GetAtlas(string strUIFile) => m_uiAtlas.TryGetValue(strUIFile, out var atlas) ? atlas : null;

    /// <summary>Caches an atlas: false when a live atlas is already cached for the file, which stays.</summary>
    public bool AddAltas(string atlasName, Atlas atlas)
    {
        if (m_uiAtlas.TryGetValue(atlasName, out var old) && !old.IsDestroyed)
            return false;
        m_uiAtlas[atlasName] = atlas;
        return true;
    }

    /// <summary>Lists report every item they add.</summary>
    public void OnUIListItemAdd(IXUIListItem uiListItem) => m_uiEventHandler?.OnUIObjectAdd(uiListItem);

    /// <summary>The hovered node, or none when it is the tool's own node (the generic target).</summary>
    public Node? HoveredObject => _camera?.Hovered is { } h && h != _camera.GenericEventTarget ? h : null;

    public int GetUIHeight() => ManualHeight;

    public int GetUIWidth() => ManualWidth;

    /// <summary>With bRecurse the node's whole subtree, else only its own flag.</summary>
    public void SetActive(Node obj, bool state, bool bRecurse)
    {
        if (bRecurse)
            obj.SetActiveRecursively(state);
        else
            SetActive(obj, state);
    }

    public void SetUIEventGenericTarget(Node? obj)
    {
        if (_camera != null)
            _camera.GenericEventTarget = obj;
    }

    // ---- the tool's interface -------------------------------------------------------------------

    public void SetActive(Node obj, bool state)
    {
        if (obj.ActiveSelf != state)
            obj.SetActive(state);
    }

    public void SetLayer(Node go, int layer) => go.SetLayerRecursively(layer);

    /// <summary>
    /// The node's own panel gets depth × 100 and every panel and widget below the node is raised by as
    /// much, relative to the depths the layout gave; nothing without a panel on the node.
    /// </summary>
    public void SetPanelDepth(Node go, int depth)
    {
        var panel = go.GetComponent<Panel>();
        if (panel == null)
            return;
        int add = depth * 100;
        panel.Depth = add;
        foreach (var child in go.Children)
            RaiseDepths(child, add);
    }

    private static void RaiseDepths(Node node, int add)
    {
        foreach (var c in node.Components)
        {
            if (c.IsDestroyed)
                continue;
            if (c is Panel p)
                p.Depth += add;
            else if (c is Widget w)
                w.Depth += add;
        }
        foreach (var child in node.Children)
            RaiseDepths(child, add);
    }

    public void SetUIEventFallThrough(Node? obj)
    {
        if (_camera != null)
            _camera.FallThrough = obj;
    }

    public string GetHierarchy(Node obj) => obj.HierarchyPath;

    public IXMouseOrTouch? GetMouseOrTouch() => _camera?.CurrentTouch != null ? m_mouseOrTouch : null;

    public UiCamera? GetUICamera() => _camera;

    /// <summary>Plays the player's default clip in the direction; the finish handler is not used.</summary>
    public void Play(ClipPlayer anim, AnimDirection direction, EventHandler? onFinish) =>
        anim.Play((PlayDirection)(int)direction);

    public bool IsAnyTouchInUI() => _camera?.IsOverUi ?? false;

    /// <summary>Each key is a child name or path under the node whose label gets the value; other keys are skipped.</summary>
    public void Localize(Node gameObj, Dictionary<string, string>? localStrings)
    {
        if (gameObj == null || localStrings == null || localStrings.Count == 0)
            return;
        foreach (var (key, value) in localStrings)
            if (gameObj.Find(key)?.GetComponent<Label>() is { } label)
                label.Text = value;
    }

    public bool IsInputHasFocus => _camera?.InputHasFocus ?? false;

    /// <summary>Read live from the UI root.</summary>
    public int ManualHeight => m_uiRootComponent?.DesignHeight ?? DefaultManualHeight;

    public Texture? GetAltasTexture(Node? go) => go?.GetComponent<Atlas>()?.Texture;
}
