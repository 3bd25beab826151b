using System.Collections;
using System.Text;
using GamePlatform;

namespace Game;

// The UI root's anchors, attaching layouts, the loads, the layout services for dialogs, the timer,
// the placeholder widgets, and the lookups through which tools and tests see the dialogs.
public partial class UIManager
{
    private const string AnchorPrefix = "Anchor";
    private const int ProtectionLayer = 7;

    // ---- anchors and attaching layouts -----------------------------------------------------------

    /// <summary>
    /// The root's children named "Anchor" and a digit, by that digit (the codes of
    /// <see cref="Define.Anchor"/>). A child named "Anchor" without a digit after it, or a second one
    /// with the same digit, is a layout error: logged with the node and left out.
    /// </summary>
    private void FindAnchors(Node uiRoot)
    {
        m_Anchor.Clear();
        foreach (var child in uiRoot.Children)
        {
            string name = child.Name;
            if (!name.StartsWith(AnchorPrefix, StringComparison.Ordinal))
                continue;
            if (name.Length <= AnchorPrefix.Length || !char.IsAsciiDigit(name[AnchorPrefix.Length]))
            {
                Loger.Instance.ErrorFormat("UI root: '{0}' is no anchor, \"Anchor\" must be followed by a digit", child.HierarchyPath);
                continue;
            }
            int digit = name[AnchorPrefix.Length] - '0';
            if (m_Anchor.TryGetValue(digit, out var first))
            {
                Loger.Instance.ErrorFormat("UI root: '{0}' has the digit of '{1}' and is left out", child.HierarchyPath, first.HierarchyPath);
                continue;
            }
            m_Anchor[digit] = child;
        }
    }

    /// <summary>The anchor node of a <see cref="Define.Anchor"/> code, or null when the root has none.</summary>
    public Node? GetAnchor(int anchor) => m_Anchor.TryGetValue(anchor, out var node) ? node : null;

    /// <summary>
    /// Hangs a dialog layout into the UI: render layer 8, its panel depth, under the anchor (or the UI
    /// root without one), keeping the local placement it was authored with.
    /// </summary>
    public void AddToUI(Node go, int anchor, int depth)
    {
        var position = go.LocalPosition;
        var scale = go.LocalScale;
        SetLayer(go, (int)Define.Layer.UI);
        SetPanelDepth(go, depth);
        go.SetParent(GetAnchor(anchor) ?? m_UIRoot);
        go.LocalPosition = position;
        go.LocalScale = scale;
    }

    public void SetLayer(Node go, int layer) => m_UITool?.SetLayer(go, layer);

    public void SetPanelDepth(Node go, int depth) => m_UITool?.SetPanelDepth(go, depth);

    // ---- loads --------------------------------------------------------------------------------

    /// <summary>Dialog layouts. The callback may run inside the call; the id is then 0.</summary>
    public uint AddTaskImmediate(string strUIFile, Action<object?> callback) => AssetLoader.AddTaskUIImmediate(strUIFile, callback);

    /// <summary>The tool's load hook for the atlases, fonts and textures of widgets.</summary>
    public uint AddTaskPersistent(string strUIFile, Action<object?> callback) => AssetLoader.AddTaskPersistent(strUIFile, callback);

    public uint AddTask(string strUIFile, Action<object?> callback) => AssetLoader.AddTaskUI(strUIFile, callback);

    /// <summary>Withdraws a callback from a pending task; the tool's cancel hook.</summary>
    public void RemoveTask(uint taskId, Action<object?> callback) => AssetLoader.RemoveTask(taskId, callback);

    /// <summary>The memory clean-up a dialog asks for after it unloaded.</summary>
    internal void CleanupMemoryNow(bool now) => AssetLoader.CleanupMemoryNow(now);

    // ---- layout services for dialogs ------------------------------------------------------------
    // The tool's own answer is passed on, so a failure it logged is not reported as a success.

    public bool UIResetGrid(Node scrollview) => ToolService(t => t.UIResetGrid(scrollview));

    public bool UIResetposition(Node scrollview, bool begin) => ToolService(t => t.UIResetposition(scrollview, begin));

    public bool AddItemToScrollView(Node child, Node scrollview, int index, bool vertical) =>
        ToolService(t => t.SetScorllViewToParent(child, scrollview, index, vertical));

    private bool ToolService(Func<IXUITool, bool> call)
    {
        try
        {
            return call(m_UITool ?? throw new InvalidOperationException("the dialog manager has no UI tool"));
        }
        catch (Exception e)
        {
            Loger.Instance.Error(e.Message);
            return false;
        }
    }

    // ---- timer ------------------------------------------------------------------------------------

    /// <summary>Calls the handler with the id after fTime seconds of game time; timers cannot be cancelled.</summary>
    public void StartTimer(uint unTimerId, float fTime, TimerEventHandler? eventHandler)
    {
        var portal = GamePortal.Instance;
        if (portal?.Behaviour == null)
        {
            Loger.Instance.ErrorFormat("StartTimer {0}: the portal has not started", unTimerId);
            return;
        }
        portal.StartRoutine(Timer(unTimerId, fTime, eventHandler));
    }

    private static IEnumerator Timer(uint unTimerId, float fTime, TimerEventHandler? eventHandler)
    {
        yield return Wait.Seconds(fTime);
        eventHandler?.Invoke(unTimerId);
    }

    // ---- placeholder widgets ------------------------------------------------------------------

    /// <summary>The placeholder widget registered under a widget class name ("XUILabel" …), or none; the table starts empty.</summary>
    public XUIObjectBase? GetComponent(string widgetName) => m_dicWidgetComp.TryGetValue(widgetName, out var w) ? w : null;

    // ---- lookups for tools and tests -----------------------------------------------------------------

    /// <summary>The registered dialogs whose layout has that file name, in registration order.</summary>
    public List<IXUIDlg> FindDlgs(string fileName) =>
        m_DicDlgs.Values.Where(d => string.Equals(d.fileName, fileName, StringComparison.Ordinal)).ToList();

    /// <summary>The widget of a prepared dialog at a binder path ("Group1_Group1ButtonYes"), or null.</summary>
    public XUIObjectBase? FindWidget(IXUIDlg dlg, string path) =>
        dlg.Prepared && dlg.uiBehaviourInterface is XUIPanel panel ? panel.FindUIObject(path) as XUIObjectBase : null;

    /// <summary>The widget at a binder path in the front-most shown and prepared dialog of that file name, or null.</summary>
    public XUIObjectBase? FindWidget(string fileName, string path)
    {
        foreach (var (_, dialogs) in OpenDlgsByLayer())
            foreach (var dlg in dialogs)
                if (dlg.fileName == fileName && FindWidget(dlg, path) is { } widget)
                    return widget;
        return null;
    }

    /// <summary>
    /// The shown dialogs of each layer, front to back, layers in ascending order (the lower layer lies
    /// in front: the message box asks for -3, the rest for 2).
    /// </summary>
    public List<(int Layer, List<IXUIDlg> Dialogs)> OpenDlgsByLayer()
    {
        var open = new List<(int, List<IXUIDlg>)>();
        foreach (var layer in m_DicUILayer.Keys.Order())
        {
            var shown = m_DicUILayer[layer].Where(d => d.IsVisible()).ToList();
            if (shown.Count > 0)
                open.Add((layer, shown));
        }
        return open;
    }

    /// <summary>The open dialogs as one line for failure reports: "layer -3: DlgMyMessage; layer 2: DlgMyMain, …".</summary>
    public string DescribeOpenDlgs()
    {
        var sb = new StringBuilder();
        foreach (var (layer, dialogs) in OpenDlgsByLayer())
        {
            if (sb.Length > 0)
                sb.Append("; ");
            sb.Append("layer ").Append(layer).Append(": ");
            sb.Append(string.Join(", ", dialogs.Select(d => d.Prepared ? d.fileName : d.fileName + " (loading)")));
        }
        return sb.Length == 0 ? "no dialog open" : sb.ToString();
    }

    /// <summary>The dialogs the next frame ticks (a snapshot of the registry).</summary>
    internal IReadOnlyList<IXUIDlg> TickList => m_ListDlg;

    /// <summary>A layer's list, front first; empty when the layer never held a dialog.</summary>
    internal IReadOnlyList<IXUIDlg> LayerDialogs(int layer) => m_DicUILayer.TryGetValue(layer, out var list) ? list : Array.Empty<IXUIDlg>();

    internal bool IsRegistered(IXUIDlg dlg) => m_DicDlgs.TryGetValue(dlg.DlgID, out var d) && d == dlg;
}
