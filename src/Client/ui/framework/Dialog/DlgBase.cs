using System.Reflection;
using System.Runtime.ExceptionServices;
using GamePlatform;

namespace Game;

/// <summary>
/// The base of every dialog: <c>class DlgX : DlgBase&lt;DlgX, DlgXBehaviour&gt;</c>, where the binder
/// <c>DlgXBehaviour : XUIPanel</c> is only a list of fields, "m_" + layout path. The dialog registers
/// with <see cref="UIManager"/> when made, loads "UI/" + <see cref="fileName"/> + ".prefab" when first
/// shown, binds and initialises it, ticks it, and unloads it when hidden unless it persists.
/// </summary>
/// <remarks>
/// <para>Single-instance or per object, one rule each:</para>
/// <list type="bullet">
/// <item>Every dialog object registers itself when made (its own id, its own place in its layer list),
/// loads its own copy of the layout and has its own binder. The default depth counter is per class.</item>
/// <item>A single-instance class is reached only through <see cref="Instance"/>, which makes it on first
/// access under the class lock; <c>new</c> on it throws. No static initialiser makes it.</item>
/// <item>A class made per object (head bars, floating numbers, list entries) carries
/// <see cref="PerObjectDialogAttribute"/> and is made with <c>new</c>; its <see cref="Instance"/> throws
/// unless the mark's <c>AlsoSingle</c> gives the class one beside its objects.</item>
/// <item>An owner drops such an object by hiding it and calling <see cref="UIManager.DelDlg"/>, or sets
/// <see cref="AutoDel"/> so that the unload on hide drops it. A dropped object leaves the registry, its
/// layer list and the tick list; one left registered is ticked for the rest of the run.</item>
/// </list>
/// <para>Pitfalls for whoever writes the next dialog:</para>
/// <list type="bullet">
/// <item>Touch widgets only while <see cref="Prepared"/>. A dialog pushed data while hidden or still
/// loading keeps the data and shows it in <see cref="OnShow"/> or <see cref="RefreshImplement"/>
/// (<see cref="Refresh"/> runs it now or after the next load).</item>
/// <item><see cref="OnHide"/> also runs for a dialog that was never shown or is not loaded: check
/// <see cref="Prepared"/> there before touching a widget.</item>
/// <item><see cref="Init"/>, <see cref="RegisterEvent"/> and <see cref="PostInit"/> run after every load,
/// and a dialog that does not persist loads again at each show: register handlers there, never in
/// the constructor. <see cref="OnShow"/> runs on every show request, also when already shown.</item>
/// <item>The loader may answer inside the show request: set every field the hooks read before
/// <see cref="SetVisible"/> (true).</item>
/// <item>A missing or mistyped widget leaves its binder field empty ("{path} is null!" on the
/// console); the code must cope with an empty field. Paths are exact, blanks included: a path that is
/// no identifier takes <see cref="WidgetPathAttribute"/>.</item>
/// <item>A layout whose root carries an <see cref="XUIPanel"/> moves the dialog to that panel's
/// <see cref="XUIPanel.nLayer"/> (2 unless the layout says otherwise), whatever <see cref="layer"/> says.</item>
/// <item><see cref="fileName"/> is the class name; the binder and layout test checks every dialog class
/// against its layout under content/ui/.</item>
/// </list>
/// <para>The layout is bound right after <see cref="OnLoad"/>, inside the loader's callback: a hide can
/// never find it attached but unbound (which would leave it behind and load a second copy at the next
/// show). A failed load clears the load mark, so the next show tries again.</para>
/// </remarks>
public abstract class DlgBase<TDlgClass, TUIBehaviour> : IXUIDlg
    where TDlgClass : DlgBase<TDlgClass, TUIBehaviour>
    where TUIBehaviour : XUIPanel, new()
{
    private static readonly PerObjectDialogAttribute? s_PerObjectMark = typeof(TDlgClass).GetCustomAttribute<PerObjectDialogAttribute>(inherit: true);
    private static readonly bool s_PerObject = s_PerObjectMark != null;
    private static readonly object s_Lock = new();
    private static TDlgClass? s_Instance;
    private static int s_Depth = (int)Define.UIDepth.DEFAULT_BEGIN;
    [ThreadStatic] private static bool t_MakingInstance;

    protected bool m_AutoSetZ;
    protected bool m_FirstUpdate;
    protected bool m_FirstLateUpdate;
    protected TUIBehaviour? m_uiBehaviour;
    protected bool m_bVisible;
    protected bool m_bLoaded;
    protected float m_fDepthZ;
    protected bool m_bNeedRefresh;
    protected int m_nLayer = 2;
    protected uint m_unLoadTaskId;

    // One delegate object for the load callback, so that a hide can withdraw exactly it.
    private readonly Action<object?> _onLayoutLoaded;

    protected DlgBase()
    {
        if (!s_PerObject && !t_MakingInstance)
            throw new InvalidOperationException($"{typeof(TDlgClass).Name} has one instance: reach it through Instance (or mark the class [PerObjectDialog])");
        _onLayoutLoaded = OnLayoutLoaded;
        m_nLayer = layer;
        UIManager.singleton.AddDlg(this);
    }

    /// <summary>The class's single instance, made on first access. A per-object class has none.</summary>
    public static TDlgClass Instance
    {
        get
        {
            var made = Volatile.Read(ref s_Instance);
            if (made != null)
                return made;
            if (s_PerObject && !s_PerObjectMark!.AlsoSingle)
                throw new InvalidOperationException($"{typeof(TDlgClass).Name} is made per object with new; it has no single instance");
            lock (s_Lock)
            {
                if (s_Instance == null)
                {
                    t_MakingInstance = true;
                    try
                    {
                        var dlg = (TDlgClass)Activator.CreateInstance(typeof(TDlgClass), nonPublic: true)!;
                        dlg.AutoDel = false;
                        Volatile.Write(ref s_Instance, dlg);
                    }
                    catch (TargetInvocationException e) when (e.InnerException != null)
                    {
                        ExceptionDispatchInfo.Throw(e.InnerException);
                    }
                    finally
                    {
                        t_MakingInstance = false;
                    }
                }
                return s_Instance!;
            }
        }
    }

    // ---- what a dialog overrides --------------------------------------------------------------

    /// <summary>The layout's name: the dialog's class name. Empty: nothing can be loaded.</summary>
    public virtual string fileName => "";

    /// <summary>The UI layer; setting it moves the dialog to the end of the new layer's list and composes it.</summary>
    public virtual int layer
    {
        get => m_nLayer;
        set
        {
            UIManager.singleton.ChangeLayer(this, m_nLayer, value);
            m_nLayer = value;
            UIManager.singleton.Compositor(this);
        }
    }

    /// <summary>True: the layout comes from the asset loader; false: from the built-in resources.</summary>
    public virtual bool IsBundle => true;

    public virtual int DlgID { get; set; }

    public virtual bool AutoDel { get; set; }

    /// <summary>True: hiding keeps the layout loaded.</summary>
    public virtual bool Persist => false;

    /// <summary>True: unloading asks the asset loader for a memory clean-up.</summary>
    public virtual bool Cleanup => false;

    /// <summary>The dialog became visible while prepared, or was initialised while visible.</summary>
    protected virtual void OnShow()
    {
    }

    /// <summary>The dialog is being hidden, before its layout is hidden or unloaded; also when not loaded.</summary>
    protected virtual void OnHide()
    {
    }

    /// <summary>Redraw from the dialog's data (see <see cref="Refresh"/>).</summary>
    protected virtual void RefreshImplement()
    {
    }

    /// <summary>Restore the widgets to an empty state; the framework never calls it.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Once per load, after the widgets are bound.</summary>
    protected virtual void Init()
    {
    }

    /// <summary>Once per load, after <see cref="RegisterEvent"/> and the panel's visibility.</summary>
    protected virtual void PostInit()
    {
    }

    /// <summary>Once per load: attach the widget event handlers.</summary>
    protected virtual void RegisterEvent()
    {
    }

    /// <summary>Each late frame while prepared and visible.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Each frame while prepared and visible.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>On the first frame tick after each load, before <see cref="Update"/>.</summary>
    protected virtual void FirstUpdate()
    {
    }

    /// <summary>On the first late tick after each load, before <see cref="OnLateUpdate"/>.</summary>
    protected virtual void FirstLateUpdate()
    {
    }

    /// <summary>The anchor the layout is hung under.</summary>
    public virtual Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    /// <summary>The layout's panel depth; by default the class's counter, 10 to 99 and round again.</summary>
    public virtual int GetDepth()
    {
        if (s_Depth > (int)Define.UIDepth.DEFAULT_END - 1)
            s_Depth = (int)Define.UIDepth.DEFAULT_BEGIN;
        return s_Depth++;
    }

    /// <summary>The layout has been instantiated and attached, not yet bound.</summary>
    public virtual void OnLoad()
    {
    }

    // ---- state --------------------------------------------------------------------------------

    /// <summary>The binder of the loaded layout: the dialog's only way to its widgets.</summary>
    public TUIBehaviour? uiBehaviour => m_uiBehaviour;

    public IXUIPanel? uiBehaviourInterface => Prepared ? m_uiBehaviour : null;

    /// <summary>A binder is bound and its node still exists.</summary>
    public bool Prepared => m_uiBehaviour is { IsDestroyed: false, IsAttached: true } b && !b.Node.IsDestroyed;

    /// <summary>The last load of the layout failed (missing or broken file); a later show tries again.</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>Loading has nothing more to give: the layout is bound, its load failed, or there is no UI to load into.</summary>
    public virtual bool LoadSettled => Prepared || LoadFailed || UIManager.singleton.UIRoot == null;

    public int LayerNew => m_nLayer;

    public bool IsVisible() => m_bVisible;

    /// <summary>The widget at a binder path of the loaded layout, or null (for tools and tests).</summary>
    public IXUIObject? FindWidget(string path) => Prepared ? m_uiBehaviour!.FindUIObject(path) : null;

    // ---- showing and hiding -------------------------------------------------------------------

    /// <summary>
    /// Records the wish; hiding runs <see cref="OnHide"/>; the manager shows, loads, hides or unloads;
    /// a dialog already loaded then runs <see cref="OnShow"/> (one loaded by this very request ran it
    /// in its initialisation).
    /// </summary>
    public virtual void SetVisible(bool bIsVisible)
    {
        m_bVisible = bIsVisible;
        try
        {
            if (!bIsVisible)
                OnHide();
            bool wasPrepared = Prepared;
            UIManager.singleton.SetVisible(this, bIsVisible);
            if (m_bVisible && wasPrepared && Prepared)
            {
                OnShow();
                UIManager.singleton.OnDlgShow(this);
            }
        }
        catch (Exception e)
        {
            Report("UI {0} SetVisible Exception: {1}", e);
        }
    }

    /// <summary>Switches only the loaded root; no hooks, no load or unload, the wish unchanged.</summary>
    public void SetActive(bool visible)
    {
        try
        {
            if (Prepared)
                UIManager.singleton.SetVisible(m_uiBehaviour!.Node, visible);
        }
        catch (Exception e)
        {
            Report("UI {0} SetVisible Exception: {1}", e);
        }
    }

    /// <summary><see cref="RefreshImplement"/> now when prepared and visible, else after the next initialisation.</summary>
    public void Refresh()
    {
        try
        {
            if (Prepared && m_bVisible)
                RefreshImplement();
            else
                m_bNeedRefresh = true;
        }
        catch (Exception e)
        {
            Report("UI {0} Refresh Exception: {1}", e);
        }
    }

    /// <summary>Keeps the depth value; with automatic z the loaded root moves to that local z.</summary>
    public void SetDepthZ(int nDepthZ)
    {
        m_fDepthZ = nDepthZ;
        if (Prepared && m_AutoSetZ)
        {
            var root = m_uiBehaviour!.Node;
            var p = root.LocalPosition;
            root.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, nDepthZ);
        }
    }

    /// <summary>Makes the loaded root a child of another node.</summary>
    public void SetParent(Node tr)
    {
        if (Prepared)
            m_uiBehaviour!.Node.SetParent(tr);
    }

    /// <summary>Destroys the loaded root (and the binder with it); the load mark stays.</summary>
    public void Release()
    {
        if (Prepared)
            m_uiBehaviour!.Node.Destroy();
    }

    public bool IsMouseIn() => Prepared && m_uiBehaviour!.IsMouseIn();

    public void Localize(Node gameObj, string listItemName)
    {
    }

    // ---- loading, binding, unloading ----------------------------------------------------------

    /// <summary>
    /// Starts loading the layout once; the loader may call back before this returns. Without a UI root
    /// (the manager not bound yet, a client without a window) there is nothing to load into: the wish
    /// stays and a show after the binding loads.
    /// </summary>
    public void Load()
    {
        if (m_bLoaded || string.IsNullOrEmpty(fileName))
            return;
        if (UIManager.singleton.UIRoot == null)
            return;
        m_bLoaded = true;
        LoadFailed = false;
        // Registered while its layout is on the way, so that a manager reset in between withdraws the
        // request; else the dialog stayed marked loading for good and never showed again.
        UIManager.singleton.AddDlg(this);
        if (IsBundle)
        {
            try
            {
                m_unLoadTaskId = UIManager.singleton.AddTaskImmediate("UI/" + fileName + ".prefab", _onLayoutLoaded);
            }
            catch
            {
                // A loader that could not even take the request (no stage yet) must not leave the
                // dialog marked as loading: every later show would wait for it.
                m_bLoaded = false;
                throw;
            }
            return;
        }
        object? asset = null;
        try
        {
            asset = UIManager.singleton.UIRoot?.Stage?.Content.LoadByName(fileName);
        }
        catch (Exception e)
        {
            Loger.Instance.Error(e.Message);
        }
        OnLayoutLoaded(asset);
    }

    private void OnLayoutLoaded(object? asset)
    {
        m_unLoadTaskId = 0;
        if (asset == null)
        {
            Loger.Instance.ErrorFormat("Load UI {0} failed!", fileName);
            m_bLoaded = false;
            LoadFailed = true;
            return;
        }
        var root = Instantiate(asset);
        if (root == null)
        {
            Loger.Instance.ErrorFormat("Instantiate UI {0} failed!", fileName);
            m_bLoaded = false;
            LoadFailed = true;
            return;
        }
        if (m_bVisible)
            UIManager.singleton.SetVisible(root, true);
        root.Name = LayoutNodeName(fileName);
        TUIBehaviour binder;
        var panel = root.GetComponent<XUIPanel>();
        if (panel != null)
        {
            layer = panel.nLayer;
            if (panel.GetType() == typeof(TUIBehaviour))
            {
                binder = (TUIBehaviour)panel;
            }
            else
            {
                panel.Destroy();
                binder = root.AddComponent<TUIBehaviour>();
            }
        }
        else
        {
            binder = root.AddComponent<TUIBehaviour>();
        }
        UIManager.singleton.AddToUI(root, (int)GetAnchor(), GetDepth());
        UIManager.singleton.AddDlg(this);
        binder.nLayer = m_nLayer;
        binder.uiDlgInterface = this;
        OnLoad();
        _Init(binder);
    }

    private Node? Instantiate(object asset)
    {
        var stage = UIManager.singleton.UIRoot?.Stage;
        if (asset is not Template template || stage == null)
            return null;
        var before = new HashSet<Node>(stage.Roots, ReferenceEqualityComparer.Instance);
        try
        {
            return template.Instantiate(stage);
        }
        catch (Exception e)
        {
            Loger.Instance.Error(e.ToString());
            // A clone that failed half way stays out of the scene.
            foreach (var root in stage.Roots.ToArray())
                if (!before.Contains(root))
                    root.Destroy();
            return null;
        }
    }

    /// <summary>The root is named like the class: an extension and a trailing phone variant's "Phone" are cut.</summary>
    internal static string LayoutNodeName(string file)
    {
        string name = file;
        int dot = name.IndexOf('.');
        if (dot > 0)
            name = name[..dot];
        int phone = name.LastIndexOf("Phone", StringComparison.Ordinal);
        if (phone > 0)
            name = name[..phone];
        return name;
    }

    /// <summary>Binds a panel that already exists in the scene instead of loading one.</summary>
    public bool BindReverse(IXUIPanel uiBehaviour)
    {
        if (uiBehaviour is not TUIBehaviour binder)
            return false;
        m_bLoaded = true;
        m_uiBehaviour = binder;
        binder.uiDlgInterface = this;
        RunInitialisation();
        return true;
    }

    public void _Init(XUIPanel iXUIPanel)
    {
        if (iXUIPanel is not TUIBehaviour binder)
        {
            Loger.Instance.ErrorFormat("UI {0}: its layout's panel is a {1}, not a {2}", fileName, iXUIPanel.GetType().Name, typeof(TUIBehaviour).Name);
            return;
        }
        m_uiBehaviour = binder;
        RunInitialisation();
    }

    // Not guarded: an exception here ends the sequence and reaches whoever loaded the layout.
    private void RunInitialisation()
    {
        var binder = m_uiBehaviour!;
        binder.Init();
        SetDepthZ((int)m_fDepthZ);
        Init();
        RegisterEvent();
        binder.SetVisible(m_bVisible, true);
        PostInit();
        m_FirstUpdate = true;
        m_FirstLateUpdate = true;
        if (!m_bVisible)
            return;
        OnShow();
        if (m_bNeedRefresh)
        {
            m_bNeedRefresh = false;
            RefreshImplement();
        }
        UIManager.singleton.OnDlgShow(this);
    }

    /// <summary>
    /// Undoes the load: true when a loaded layout was destroyed (every widget unloaded first); a pending
    /// load gets its callback withdrawn. With <see cref="AutoDel"/> the dialog also leaves the manager.
    /// </summary>
    public bool UnLoad()
    {
        m_bLoaded = false;
        if (AutoDel)
            UIManager.singleton.DelDlg(this);
        if (Prepared)
        {
            var binder = m_uiBehaviour!;
            binder.UnLoad();
            binder.Node.Destroy();
            m_uiBehaviour = null;
            if (Cleanup)
                UIManager.singleton.CleanupMemoryNow(false);
            return true;
        }
        if (m_unLoadTaskId != 0)
        {
            UIManager.singleton.RemoveTask(m_unLoadTaskId, _onLayoutLoaded);
            m_unLoadTaskId = 0;
        }
        return false;
    }

    // ---- ticks --------------------------------------------------------------------------------

    public void _Update()
    {
        try
        {
            if (!Prepared)
                return;
            m_uiBehaviour!._Update();
            if (!Prepared || !m_bVisible)
                return;
            if (m_FirstUpdate)
            {
                m_FirstUpdate = false;
                FirstUpdate();
            }
            Update();
        }
        catch (Exception e)
        {
            Report("UI {0} Update Exception: {1}", e);
        }
    }

    public void _LateUpdate()
    {
        try
        {
            if (!Prepared || !m_bVisible)
                return;
            if (m_FirstLateUpdate)
            {
                m_FirstLateUpdate = false;
                FirstLateUpdate();
            }
            OnLateUpdate();
        }
        catch (Exception e)
        {
            Report("UI {0} LateUpdate Exception: {1}", e);
        }
    }

    private void Report(string format, Exception e)
    {
        string text = string.Format(format, fileName, e);
        EngineConsole.Error(text);
        Loger.Instance.Error(text);
    }
}
