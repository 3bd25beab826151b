using GamePlatform;

namespace Game;

/// <summary>
/// The one registry of dialogs and the owner of the UI root. Every dialog gets a run-time id; each UI
/// layer keeps a list of its dialogs front to back, whose visible ones get the depth values
/// layer × 100 + n; a dialog's layout is loaded when it is first shown and unloaded when it is
/// hidden (unless persistent); every registered dialog is ticked each frame and late frame, and the
/// scene's touch input runs only on frames where the pointer is not over the UI and no text input has
/// the keyboard. The anchors, the tool and its hooks, the layout services and the lookups for tools
/// and tests are in the other part of this class. Main thread only.
/// </summary>
/// <remarks>
/// A release empties the layer lists and the tick list too, and registering never lists a dialog
/// twice in its layer: after a restart dialogs are listed and numbered once. Dropping a dialog
/// (<see cref="DelDlg"/>) takes it out of its layer list and the tick list, so that dialogs made per
/// object (one popup per hit) do not pile up in the tick.
/// </remarks>
public partial class UIManager : Singleton<UIManager>, IXUIEventHandler
{
    private IXUITool? m_UITool;
    private Node? m_UIRoot;
    private readonly Dictionary<int, Node> m_Anchor = new();
    private readonly OrderedDictionary<int, IXUIDlg> m_DicDlgs = new();
    private readonly Dictionary<int, List<IXUIDlg>> m_DicUILayer = new();
    private bool m_NeedUpdateDlgList;
    private List<IXUIDlg> m_ListDlg = new();
    private readonly bool m_ProtectionEnabled;
    private Node? m_uiProtectionObj;
    private readonly Dictionary<string, XUIObjectBase> m_dicWidgetComp = new();
    private int m_DlgID;

    public UIManager()
    {
        m_ProtectionEnabled = true;
    }

    /// <summary>Where layouts and widget resources are requested (the asset loader in the game).</summary>
    internal IUIAssetLoader AssetLoader { get; set; } = ResourceManagerAssets.Default;

    /// <summary>The scene's touch-input tick, run after the dialogs on frames the UI leaves to the scene.</summary>
    internal Action InputTick { get; set; } = static () => InputManager.Instance.Update();

    public IXUITool? UITool => m_UITool;

    public UiCamera? UICamera => m_UITool?.GetUICamera();

    /// <summary>The node that carries the tool, the anchors and every dialog layout.</summary>
    public Node? UIRoot => m_UIRoot;

    public bool ProtectionEnabled => m_ProtectionEnabled;

    // ---- set-up and release ---------------------------------------------------------------------

    /// <summary>
    /// Binds the manager to the UI root and its tool, once, before the first tick; false with nothing
    /// changed when either is missing. Layout errors among the anchors are logged with the node.
    /// </summary>
    public bool Init(IXUITool? uiTool, Node? uiRoot)
    {
        if (uiTool == null || uiRoot == null)
            return false;
        m_UITool = uiTool;
        // Ids are not restarted: single-instance dialogs keep theirs across a restart, and a fresh
        // count would hand a new dialog an id one of them still holds.
        uiTool.SetUIEventFallThrough(GamePortal.Instance?.Node);
        uiTool.SetUIEventGenericHandler(this);
        uiTool.SetAddLoadTaskEventHandler(AddTaskPersistent);
        uiTool.SetRemoveLoadTaskEventHandler(RemoveTask);
        m_UIRoot = uiRoot;
        FindAnchors(uiRoot);
        if (m_ProtectionEnabled)
        {
            if (m_uiProtectionObj is not { IsDestroyed: false } protection || protection.Parent != uiRoot)
                m_uiProtectionObj = uiRoot.Find(XUIObjectBase.UIProtectionName);
            if (m_uiProtectionObj == null)
            {
                m_uiProtectionObj = new Node(XUIObjectBase.UIProtectionName) { Layer = ProtectionLayer };
                m_uiProtectionObj.SetParent(uiRoot);
            }
        }
        return true;
    }

    /// <summary>
    /// Lets go of the UI root and its tool (after <see cref="FInit"/>): dialogs shown meanwhile keep
    /// their wish and load nothing. For hosts that run without a UI, such as a test's stage.
    /// </summary>
    internal void Unbind()
    {
        m_UIRoot = null;
        m_UITool = null;
        m_Anchor.Clear();
    }

    /// <summary>Hides and unloads every registered dialog and empties the registry, the layer lists and the tick list.</summary>
    public void FInit()
    {
        m_ListDlg = new List<IXUIDlg>(m_DicDlgs.Values);
        foreach (var dlg in m_ListDlg)
            dlg.SetVisible(false);
        foreach (var dlg in m_ListDlg)
            if (dlg.UnLoad() && m_DicUILayer.TryGetValue(dlg.LayerNew, out var list))
                list.Remove(dlg);
        m_DicDlgs.Clear();
        foreach (var list in m_DicUILayer.Values)
            list.Clear();
        m_ListDlg = new List<IXUIDlg>();
        m_NeedUpdateDlgList = false;
    }

    // ---- registry -------------------------------------------------------------------------------

    /// <summary>
    /// Registers a dialog, giving it the next id when it has none; false when its id is registered
    /// already. A dialog keeps its id for the whole run and registers again after a release.
    /// </summary>
    public bool AddDlg(IXUIDlg dlg)
    {
        if (dlg.DlgID == 0)
        {
            // A kept dialog may hold a pinned id the count reaches; such ids are passed over.
            do
                dlg.DlgID = ++m_DlgID;
            while (m_DicDlgs.ContainsKey(dlg.DlgID));
        }
        if (m_DicDlgs.TryGetValue(dlg.DlgID, out var holder))
        {
            if (holder == dlg)
                return false;
            EngineConsole.Warning($"dialog {dlg.GetType().Name} not registered: id {dlg.DlgID} is held by {holder.GetType().Name}");
            return false;
        }
        m_DicDlgs.Add(dlg.DlgID, dlg);
        var list = LayerList(dlg.LayerNew);
        if (!list.Contains(dlg))
            list.Add(dlg);
        m_NeedUpdateDlgList = true;
        return true;
    }

    /// <summary>Drops a dialog: out of the registry, its layer list and the tick list.</summary>
    public void DelDlg(IXUIDlg dlg)
    {
        if (m_DicDlgs.TryGetValue(dlg.DlgID, out var registered) && registered == dlg)
            m_DicDlgs.Remove(dlg.DlgID);
        if (m_DicUILayer.TryGetValue(dlg.LayerNew, out var list))
            list.Remove(dlg);
        // The tick list may be walked right now: replace it rather than change it.
        if (m_ListDlg.Contains(dlg))
            m_ListDlg = m_ListDlg.Where(d => d != dlg).ToList();
    }

    /// <summary>Moves the dialog from one layer list to the end of another; always true.</summary>
    public bool ChangeLayer(IXUIDlg dlg, int nLayerFrom, int nLayerTo)
    {
        if (m_DicUILayer.TryGetValue(nLayerFrom, out var from))
            from.Remove(dlg);
        else
            Loger.Instance.ErrorFormat("ChangeLayer: {0} from {1} to {2}", dlg.fileName, nLayerFrom, nLayerTo);
        var to = LayerList(nLayerTo);
        if (!to.Contains(dlg))
            to.Add(dlg);
        return true;
    }

    /// <summary>Brings the dialog to the front of its layer and numbers the visible dialogs of the layer from the front.</summary>
    public void Compositor(IXUIDlg dlg)
    {
        try
        {
            int layer = dlg.LayerNew;
            if (!m_DicUILayer.TryGetValue(layer, out var list))
            {
                Loger.Instance.ErrorFormat("m_dicUILayer.TryGetValue error: {0}", dlg.fileName);
                return;
            }
            if (list.Count == 0 || list[0] != dlg)
            {
                list.Remove(dlg);
                list.Insert(0, dlg);
            }
            int n = 0;
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsVisible())
                    list[i].SetDepthZ(layer * 100 + n++);
        }
        catch (Exception e)
        {
            Report(string.Format("UIManager Compositor Exception: {0}", e));
        }
    }

    private List<IXUIDlg> LayerList(int layer)
    {
        if (!m_DicUILayer.TryGetValue(layer, out var list))
            m_DicUILayer[layer] = list = new List<IXUIDlg>();
        return list;
    }

    // ---- visibility -------------------------------------------------------------------------------

    /// <summary>
    /// The one place where showing loads and hiding unloads: a prepared dialog's panel is switched at
    /// once, an unloaded one starts its load, a shown one comes to the front of its layer, and a hidden
    /// one that does not persist unloads and leaves its layer list.
    /// </summary>
    public void SetVisible(IXUIDlg dlg, bool bVisible)
    {
        try
        {
            if (dlg.Prepared)
            {
                dlg.uiBehaviourInterface!.SetVisible(bVisible);
                if (bVisible)
                {
                    Compositor(dlg);
                    return;
                }
            }
            else if (bVisible)
            {
                dlg.Load();
                Compositor(dlg);
                return;
            }
            if (!dlg.Persist)
            {
                m_DicUILayer.TryGetValue(dlg.LayerNew, out var list);
                if (dlg.UnLoad())
                    list?.Remove(dlg);
            }
        }
        catch (Exception e)
        {
            Report(string.Format("UIManager SetVisible Exception: {0}", e));
        }
    }

    /// <summary>Switches one node itself (not its children) through the tool.</summary>
    public void SetVisible(Node? go, bool bVisible)
    {
        if (m_UITool != null && go != null)
            m_UITool.SetActive(go, bVisible);
    }

    public void OnDlgShow(IXUIDlg dlg)
    {
    }

    public void OnDlgClose(IXUIDlg dlg)
    {
    }

    public void CloseAllDlg()
    {
        foreach (var dlg in m_ListDlg)
            dlg.SetVisible(false);
    }

    public void UnLoadAllDlg()
    {
        foreach (var dlg in m_ListDlg)
            dlg.UnLoad();
    }

    // ---- ticks ------------------------------------------------------------------------------------

    /// <summary>
    /// Each frame: the tick list is rebuilt after a registration (dialogs registered during a frame
    /// tick from the next), every dialog ticks, then the scene's touch input unless the UI holds it.
    /// </summary>
    public void Update()
    {
        try
        {
            if (m_NeedUpdateDlgList)
            {
                m_ListDlg = new List<IXUIDlg>(m_DicDlgs.Values);
                m_NeedUpdateDlgList = false;
            }
            foreach (var dlg in m_ListDlg)
                dlg._Update();
            var tool = m_UITool ?? throw new InvalidOperationException("the dialog manager has no UI tool");
            if (!tool.IsAnyTouchInUI() && !tool.IsInputHasFocus)
                InputTick();
        }
        catch (Exception e)
        {
            Report(string.Format("UIManager Update Exception: {0}", e));
        }
    }

    /// <summary>Each frame after every update: the dialogs of the tick list as the last frame tick built it.</summary>
    public void LateUpdate()
    {
        foreach (var dlg in m_ListDlg)
            dlg._LateUpdate();
    }

    // ---- fight start ------------------------------------------------------------------------------

    /// <summary>Before a battle scene is made: the hub and the menus go, the fight loading cover and the opening letter come.</summary>
    public void OnFightBegin(int dataid)
    {
        Loger.Instance.DebugFormat("OnFightBegin {0}", dataid);
        m_HubShownAtFightBegin = DlgMyMain.Instance.IsVisible();
        m_CoverShownAtFightBegin = DlgMyLoad.Instance.IsVisible();
        DlgMyMain.Instance.SetVisible(false);
        DlgMain.Instance.SetVisible(false);
        DlgArena.Instance.SetVisible(false);
        DlgScene.Instance.SetVisible(false);
        DlgSelect.Instance.SetVisible(false);
        DlgMyFaction.Instance.SetVisible(false);
        DlgMyLoad.Instance.SetVisible(true);
        DlgMyLetter.Instance.LoadBegin(dataid);
    }

    private bool m_HubShownAtFightBegin;
    private bool m_CoverShownAtFightBegin;

    /// <summary>
    /// The battle could not be entered after all: the hub comes back if the fight start hid it, and
    /// the cover goes unless it was up before (the loading of a battle that is still current).
    /// </summary>
    public void OnFightBeginUndo(int dataid)
    {
        Loger.Instance.DebugFormat("OnFightBeginUndo {0}", dataid);
        if (!m_CoverShownAtFightBegin)
            DlgMyLoad.Instance.SetVisible(false);
        if (m_HubShownAtFightBegin)
            DlgMyMain.Instance.SetVisible(true);
        m_HubShownAtFightBegin = false;
        m_CoverShownAtFightBegin = false;
    }

    // ---- the generic event receiver: raw UI events mean nothing to the manager ---------------------

    public void OnPress(bool bPressDown)
    {
    }

    public void OnClick(string strObjID)
    {
    }

    public void OnUIObjectAdd(IXUIObject uiObject)
    {
    }

    private static void Report(string text)
    {
        EngineConsole.Error(text);
        Loger.Instance.Error(text);
    }
}
