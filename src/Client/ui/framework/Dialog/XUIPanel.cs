using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The root component of a dialog layout. It collects the layout's widgets under paths made of the
/// node names below the root joined by "_" (several widgets may share one path), binds the fields of
/// its binder class (<see cref="WidgetBinding"/>) and ticks the widgets each frame of its dialog.
/// The subtree of a list item is its list's; a virtual list is initialised as soon as it is met.
/// A layout may carry one with its <see cref="nLayer"/>; the dialog then takes that layer.
/// </summary>
public class XUIPanel : Component, IXUIPanel
{
    /// <summary>The UI layer: set in the layout, read when the dialog instantiates it, then the dialog's.</summary>
    public int nLayer = 2;

    protected bool m_bVisible;
    protected bool m_bVisibleOld;
    protected IXUIDlg? m_uiDlgInterface;
    protected List<XUIObjectBase> m_uiChilds = new();
    protected OrderedDictionary<string, List<XUIObjectBase>> m_UIObjPool = new();

    public IXUIDlg? uiDlgInterface
    {
        get => m_uiDlgInterface;
        set => m_uiDlgInterface = value;
    }

    public List<XUIObjectBase> uiChilds => m_uiChilds;

    /// <summary>The root's local scale.</summary>
    public Vector2 RelativeSize => new(Node.LocalScale.X, Node.LocalScale.Y);

    public Vector2 RealSize => RelativeSize * new Vector2(Node.LossyScale.X, Node.LossyScale.Y);

    /// <summary>A panel ends the parent chain: always none, and setting it does nothing.</summary>
    public IXUIObject? parent
    {
        get => null;
        set { }
    }

    /// <summary>Whether the root is active in the hierarchy.</summary>
    public bool IsVisible() => Node.ActiveInHierarchy;

    public void SetVisible(bool bVisible) => SetVisible(bVisible, true);

    /// <summary>Records the wish; an immediate one switches the root now, another at the panel's next tick.</summary>
    public void SetVisible(bool bVisible, bool bImmediate)
    {
        m_bVisible = bVisible;
        if (!bImmediate)
            return;
        UIManager.singleton.SetVisible(Node, bVisible);
        m_bVisibleOld = bVisible;
    }

    public void OnFocus()
    {
    }

    public void OnPress(bool isPressed)
    {
    }

    /// <summary>Collects the widgets, binds the binder's fields, then offers the missing ones to <see cref="HandleNullException"/>.</summary>
    public virtual void Init()
    {
        IndexWidgets();
        BindWidgets();
    }

    /// <summary>The indexing step of <see cref="Init"/>: every widget under its path, each initialised.</summary>
    protected void IndexWidgets() => CollectWidgets();

    /// <summary>The binding step of <see cref="Init"/>: the binder's fields from the index, then the fallback.</summary>
    protected void BindWidgets()
    {
        WidgetBinding.Bind(this);
        if (UIManager.singleton.ProtectionEnabled)
            HandleNullException();
    }

    /// <summary>
    /// The binder's fallback for fields still empty; nothing by default. A binder that wants the
    /// placeholders overrides it with <see cref="WidgetBinding.FillMissing"/>.
    /// </summary>
    protected virtual void HandleNullException()
    {
    }

    /// <summary>Every widget releases what it loaded.</summary>
    public virtual void UnLoad()
    {
        foreach (var w in m_uiChilds)
            w.UnLoad();
    }

    public bool IsMouseIn()
    {
        foreach (var w in m_uiChilds)
            if (w.IsMouseIn())
                return true;
        return false;
    }

    public IXUIObject? GetUIObject(string strName) => Node.Find(strName)?.GetComponent<XUIObjectBase>();

    public virtual bool Tween(EnumUITween t) => false;

    public virtual bool StopTween(EnumUITween t) => false;

    /// <summary>The first widget collected under a path, or none.</summary>
    public IXUIObject? FindUIObject(string path) =>
        m_UIObjPool.TryGetValue(path, out var list) && list.Count > 0 ? list[0] : null;

    /// <summary>Every widget collected under a path, in layout order, or none.</summary>
    public List<XUIObjectBase>? FindUIListObject(string path) => m_UIObjPool.TryGetValue(path, out var list) ? list : null;

    /// <summary>
    /// The panel's tick while its dialog is prepared: a deferred visibility wish is applied to the root
    /// (a root animation is not waited for), then every widget ticks.
    /// </summary>
    public void _Update()
    {
        if (m_bVisible != m_bVisibleOld)
        {
            UIManager.singleton.SetVisible(Node, m_bVisible);
            m_bVisibleOld = m_bVisible;
        }
        foreach (var w in m_uiChilds)
            w._Update();
    }

    private void CollectWidgets()
    {
        m_uiChilds.Clear();
        m_UIObjPool.Clear();
        Collect(Node, "");
        foreach (var list in m_UIObjPool.Values)
            m_uiChilds.AddRange(list);
        foreach (var w in m_uiChilds)
        {
            w.parent ??= this;
            if (w is not IXUIMyList)
                w.Init();
        }
    }

    // Depth first in child order, inactive nodes included; every node adds its name to the path.
    private void Collect(Node node, string path)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            string childPath = path.Length == 0 ? child.Name : path + "_" + child.Name;
            if (child.GetComponent<XUIObjectBase>() is { } widget)
            {
                if (widget is IXUIListItem)
                    continue;
                if (widget is IXUIMyList)
                    widget.Init();
                if (!m_UIObjPool.TryGetValue(childPath, out var list))
                    m_UIObjPool.Add(childPath, list = new List<XUIObjectBase>());
                list.Add(widget);
            }
            Collect(child, childPath);
        }
    }
}
