using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// A list of composite items laid out by the kit's grid or table on its node. It copies items from a
/// template, numbers and renames them ("000", "001" ...), keeps a selection, and turns its items'
/// clicks into click and double-click events. It ticks, hover-tests and unloads its items.
/// </summary>
public class XUIList : XUIObject, IXUIList
{
    /// <summary>The node copied by <see cref="AddListItem()"/>; set with the layout, may be none.</summary>
    public Node? ItemTemplate;

    protected ListOnSelectEventHandler? m_delegateOnSelect;
    protected ListOnDoubleClickEventHandler? m_eventHandlerOnDoubleClick;
    protected ListOnClickEventHandler? m_eventHandlerOnClick;
    protected List<XUIListItem> m_uiListItems = new();
    protected XUIListItem? m_uiListItemSelected;
    protected Grid? m_uiGrid;
    protected Table? m_uiTable;
    protected CenterOnChild? m_uiCenterOnChild;
    protected AppendTips? m_eventHandlerAppendTips;
    protected ListOnRepositionEventHandler? m_eventHandlerOnReposition;
    protected ListOnRecenterFinished? m_recenterFinishedHandler;

    public override void Init()
    {
        base.Init();
        m_uiGrid = Node.GetComponent<Grid>();
        m_uiTable = Node.GetComponent<Table>();
        m_uiCenterOnChild = Node.GetComponent<CenterOnChild>();
        m_uiListItems = new List<XUIListItem>();
        if (IsPlaceholder)
            return;
        foreach (var child in Node.Children)
        {
            if (child.GetComponent<XUIListItem>() is not { } item)
                continue;
            item.parent ??= this;
            item.Init();
            m_uiListItems.Add(item);
        }
        NodeNameOrder.Sort(m_uiListItems);
        for (int i = 0; i < m_uiListItems.Count; i++)
            m_uiListItems[i].Index = i;
    }

    // ---- sizes and the kit's layout -------------------------------------------------------------

    public int Count => m_uiListItems.Count;

    public override Vector2 RelativeSize => Vector2.One;

    public override Vector2 RealSize => new(Node.LossyScale.X, Node.LossyScale.Y);

    public Vector2 CellSize => m_uiGrid == null ? Vector2.Zero : new Vector2(m_uiGrid.CellWidth, m_uiGrid.CellHeight);

    public int MaxPerLine => m_uiGrid?.MaxPerLine ?? 0;

    public int Arrangement => m_uiGrid == null ? 0 : (int)m_uiGrid.Arrangement;

    public Node? CenteredObject => m_uiCenterOnChild?.CenteredObject;

    public IXUIListItem? CenteredListItem => CenteredObject?.GetComponent<XUIListItem>();

    public void MoveToListItem(int childIdx, int showNum)
    {
    }

    public void RecenterOnListItem(int index)
    {
    }

    public void RecenterOnListItemQuickly(int index)
    {
    }

    /// <summary>The grid lays its children out again on its next update.</summary>
    public void Refresh()
    {
        if (m_uiGrid != null)
            m_uiGrid.RepositionNow = true;
    }

    public void Reposition()
    {
        m_uiTable ??= Node.GetComponent<Table>();
        m_uiTable?.Reposition();
    }

    // ---- items and selection --------------------------------------------------------------------------

    public void SetEnableSelect(bool bEnable)
    {
        foreach (var item in m_uiListItems)
            item.SetEnableSelect(bEnable);
    }

    public int GetSelectedIndex() => m_uiListItemSelected?.Index ?? -1;

    /// <summary>Raises no event; an index with no item clears the selection.</summary>
    public void SetSelectedIndex(int nIndex) => m_uiListItemSelected = GetItemByIndex(nIndex) as XUIListItem;

    public IXUIListItem? GetSelectedItem() => m_uiListItemSelected;

    public IXUIListItem? GetItemById(uint unId)
    {
        foreach (var item in m_uiListItems)
            if (item.Id >= 0 && (uint)item.Id == unId)
                return item;
        return null;
    }

    public IXUIListItem? GetItemByIndex(int nIndex) => nIndex >= 0 && nIndex < m_uiListItems.Count ? m_uiListItems[nIndex] : null;

    public IXUIListItem? AddListItem() => ItemTemplate == null ? null : AddListItem(ItemTemplate);

    /// <summary>A copy of the template as the last item, named after its index ("005" for the sixth).</summary>
    public IXUIListItem? AddListItem(Node? obj)
    {
        if (obj == null)
            return null;
        var copy = obj.Clone(Node);
        copy.LocalPosition = Vector3.Zero;
        copy.LocalScale = Vector3.One;
        copy.LocalRotation = System.Numerics.Quaternion.Identity;
        if (copy.GetComponent<XUIListItem>() is not { } item)
        {
            Loger.Instance.ErrorFormat("list {0}: the template '{1}' carries no list item", Node.HierarchyPath, obj.Name);
            copy.Destroy();
            return null;
        }
        item.parent = this;
        int index = m_uiListItems.Count;
        copy.Name = string.Format("{0:d3}", index);
        item.Index = index;
        item.Init();
        m_uiListItems.Add(item);
        Refresh();
        XUITool.Instance?.OnUIListItemAdd(item);
        return item;
    }

    /// <summary>The following items move up and are renamed; the selection stays, even when it was this item.</summary>
    public void DelListItem(IXUIListItem? uiListItem)
    {
        if (uiListItem is not XUIListItem item || item.parent != this || !m_uiListItems.Contains(item))
            return;
        item.Node.SetParent(null);
        for (int i = item.Index + 1; i < m_uiListItems.Count; i++)
        {
            var next = m_uiListItems[i];
            next.Index--;
            next.Node.Name = string.Format("{0:000}", next.Index);
        }
        item.Node.Destroy();
        m_uiListItems.Remove(item);
        Refresh();
    }

    public void Clear()
    {
        foreach (var item in m_uiListItems)
        {
            item.parent = null;
            item.Node.Destroy();
        }
        foreach (var child in Node.Children.ToArray())
            child.SetParent(null);
        m_uiListItems.Clear();
        m_uiListItemSelected = null;
    }

    // ---- events -------------------------------------------------------------------------------------

    public void RegisterListOnSelectEventHandler(ListOnSelectEventHandler? deleOnSelect) => m_delegateOnSelect = deleOnSelect;

    public void RegisterListOnClickEventHandler(ListOnClickEventHandler? deleOnClick) => m_eventHandlerOnClick = deleOnClick;

    public void RegisterListOnDoubleClickEventHandler(ListOnDoubleClickEventHandler? eventHandler) => m_eventHandlerOnDoubleClick = eventHandler;

    /// <summary>The grid and the table on the list's node call the list back after each layout pass.</summary>
    public void RegisterListOnRepositionEventHandler(ListOnRepositionEventHandler? reposHandler)
    {
        m_eventHandlerOnReposition = reposHandler;
        if (m_uiTable != null)
            m_uiTable.OnReposition = OnReposition;
        if (m_uiGrid != null)
            m_uiGrid.OnReposition = OnReposition;
    }

    private void OnReposition() => m_eventHandlerOnReposition?.Invoke();

    /// <summary>Without a centre-on-child component the handler is not kept.</summary>
    public void RegisterListOnRecenterFinishedEventHandler(ListOnRecenterFinished? recenterFinishedHandler)
    {
        if (m_uiCenterOnChild == null)
            return;
        m_recenterFinishedHandler = recenterFinishedHandler;
        m_uiCenterOnChild.OnFinished = OnRecenterFinished;
    }

    private void OnRecenterFinished()
    {
        if (m_recenterFinishedHandler != null && m_uiCenterOnChild?.CenteredObject is { } centred)
            m_recenterFinishedHandler(centred.GetComponent<XUIListItem>());
    }

    /// <summary>A click on the list's own node: the click event without an item.</summary>
    public void OnClick()
    {
        if (m_eventHandlerOnClick != null)
            Handled(m_eventHandlerOnClick(null));
    }

    /// <summary>The kit's double click on the list's own node.</summary>
    public void OnDoubleClick()
    {
        if (m_eventHandlerOnDoubleClick != null)
            Handled(m_eventHandlerOnDoubleClick(null));
    }

    internal void OnItemClick(XUIListItem item)
    {
        if (m_eventHandlerOnClick != null)
            Handled(m_eventHandlerOnClick(item));
    }

    internal void OnItemDoubleClick(XUIListItem item)
    {
        if (m_eventHandlerOnDoubleClick != null)
            Handled(m_eventHandlerOnDoubleClick(item));
    }

    /// <summary>Nothing in the client calls it, so the select handler is never raised.</summary>
    public void OnSelectItem(XUIListItem uiListItem)
    {
        if (m_delegateOnSelect != null)
            Handled(m_delegateOnSelect(uiListItem));
    }

    public void OnUnSelectItem(XUIListItem uiListItem)
    {
    }

    // ---- element operations ------------------------------------------------------------------------

    public override bool IsMouseIn()
    {
        if (base.IsMouseIn())
            return true;
        foreach (var item in m_uiListItems)
            if (item.IsMouseIn())
                return true;
        return false;
    }

    public override void _Update()
    {
        base._Update();
        foreach (var item in m_uiListItems)
            item._Update();
    }

    public override void UnLoad()
    {
        foreach (var item in m_uiListItems)
            item.UnLoad();
    }
}
