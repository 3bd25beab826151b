using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The virtual scrolling list: any number of data rows through a fixed pool of items, three screens
/// long. The dialog gives the row count and a row binder; as the view scrolls, the line that has left
/// it far enough behind moves to the other end of the pool and is bound to the next rows. Pulling the
/// view well past the last row (or before the first) raises an event for more rows.
/// </summary>
/// <remarks>
/// Layout: the list sits on the node that carries the kit's scroll view and clipping panel; the first
/// grid below holds exactly two item nodes of one layout, each with a widget on its root, the first
/// being the template of the copies. Pool order is the grid's child order (child 0, child 1, then the
/// copies as made). A layout that breaks this is logged with the dialog's name and the list stays inert.
/// Row r of the window is shown by pooled item (r − <see cref="m_ItemBegin"/> + <see cref="m_UIBegin"/>) mod P,
/// and in display order the pooled items follow pool order from <see cref="m_UIBegin"/>.
/// </remarks>
public partial class XUIMyList : XUIObject, IXUIMyList
{
    /// <summary>The pool length in screens.</summary>
    public const int m_UIMul = 3;

    private const double ClipTolerance = 0.001;
    private const float OrderTolerance = 0.01f;

    private static readonly Comparison<Node> VerticalOrder = CompareVertical;
    private static readonly Comparison<Node> HorizontalOrder = CompareHorizontal;

    protected ScrollView? m_UIScrollView;
    protected Grid? m_UIGrid;
    protected Node? m_Grid;
    protected Panel? m_UIPanel;
    protected bool m_Vertical;
    protected int m_UIScreenLine;
    protected float m_UILineSize;
    protected int m_UITotalLine;
    protected int m_UIPerLineNum;
    protected float m_UIPerLineSize;
    protected int m_UIBegin;
    protected int m_ItemBegin;
    protected int m_ItemEnd;
    protected int m_ItemCountNum;
    protected List<XUIObject> m_UIObj = new();
    protected List<Node> m_UIItem = new();
    protected float m_CheckX;
    protected float m_CheckZ;
    protected bool m_ResetPos;
    protected bool m_ScrollEnd;
    protected OnShowHandler? m_ShowHandler;
    protected OnTouchDownHandler? m_OnTouchDownHandler;
    protected OnTouUPHandler? m_OnTouchUPHandler;
    protected MyListOnClickEventHandler? m_eventHandlerOnClick;

    // A list whose layout could not be initialised does nothing at all.
    [NotCloned] private bool _ready;

    // ---- what tests and tools read -------------------------------------------------------------------

    /// <summary>Whether the layout was initialised (false: the list is inert).</summary>
    public bool IsReady => _ready;

    public int ScreenLines => m_UIScreenLine;

    public int PerLine => m_UIPerLineNum;

    public float LineSize => m_UILineSize;

    public int WindowBegin => m_ItemBegin;

    public int WindowEnd => m_ItemEnd;

    public int PoolBegin => m_UIBegin;

    public bool ResetPending => m_ResetPos;

    /// <summary>The node of a pooled item, in pool order.</summary>
    public Node PoolNode(int index) => m_UIItem[index];

    // ---- initialisation and layout -------------------------------------------------------------------

    public override void Init()
    {
        base.Init();
        _ready = false;
        m_UIObj.Clear();
        m_UIItem.Clear();
        m_CheckX = 0;
        m_CheckZ = 0;
        m_UIScrollView = Node.GetComponent<ScrollView>();
        m_UIPanel = Node.GetComponent<Panel>();
        m_UIGrid = Node.GetComponentInChildren<Grid>(includeInactive: true);
        m_Grid = m_UIGrid?.Node;
        if (LayoutProblem() is { } problem)
        {
            ReportLayoutError(problem);
            return;
        }
        var grid = m_UIGrid!;
        var panel = m_UIPanel!;
        panel.ClipMoved = OnClipMove;
        m_Vertical = m_UIScrollView!.Movement != ScrollMovement.Horizontal;
        m_UIPerLineNum = grid.MaxPerLine;
        if (m_UIPerLineNum == 0)
        {
            grid.MaxPerLine = 1;
            m_UIPerLineNum = 1;
        }
        var clip = panel.FinalClipRegion;
        float extent;
        if (m_Vertical)
        {
            grid.Arrangement = GridArrangement.Horizontal;
            m_UILineSize = grid.CellHeight;
            m_UIPerLineSize = m_UIPerLineNum == 1 ? grid.CellWidth = clip.Z : grid.CellWidth;
            extent = clip.W;
        }
        else
        {
            grid.Arrangement = GridArrangement.Vertical;
            m_UILineSize = grid.CellWidth;
            m_UIPerLineSize = m_UIPerLineNum == 1 ? grid.CellHeight = clip.W : grid.CellHeight;
            extent = clip.Z;
        }
        if (!(m_UILineSize > 0))
        {
            ReportLayoutError($"has a cell size of {m_UILineSize} along its scroll axis");
            return;
        }
        m_UIScreenLine = (int)(extent / m_UILineSize + 0.5f);
        m_UITotalLine = m_UIMul * m_UIScreenLine;
        // The pool keeps no gaps: inactive items are laid out too, so a reset puts every item in its place.
        grid.HideInactive = false;

        var first = m_Grid!.GetChild(0);
        AddToPool(first);
        AddToPool(m_Grid.GetChild(1));
        int copies = m_UITotalLine * m_UIPerLineNum - 2;
        for (int i = 0; i < copies; i++)
        {
            var copy = first.Clone(m_Grid);
            copy.Name = first.Name;
            AddToPool(copy);
        }
        _ready = true;
        PostInit();
    }

    private string? LayoutProblem()
    {
        if (m_UIScrollView == null)
            return "has no scroll view on its node";
        if (m_UIPanel == null)
            return "has no clipping panel on its node";
        if (m_UIGrid == null)
            return "has no grid";
        if (m_Grid!.ChildCount < 2)
            return $"needs two items in its grid, not {m_Grid.ChildCount}";
        for (int i = 0; i < 2; i++)
            if (m_Grid.GetChild(i).GetComponent<XUIObject>() == null)
                return $"item '{m_Grid.GetChild(i).Name}' carries no widget";
        return null;
    }

    private void ReportLayoutError(string problem)
    {
        string text = string.Format("UI {0}: the virtual list '{1}' {2}; it stays empty", DialogName, Node.HierarchyPath, problem);
        EngineConsole.Error(text);
        Loger.Instance.Error(text);
    }

    private void AddToPool(Node node)
    {
        m_UIItem.Add(node);
        m_UIObj.Add(node.GetComponent<XUIObject>()!);
    }

    /// <summary>The clip region moved (scrolling moves it): the pool is laid out again only when its centre x or width changed.</summary>
    private void OnClipMove(Panel panel) => PostInit();

    /// <summary>
    /// Lays the pool out in lines across the view and binds the first rows again, when the clip
    /// region's centre x or width changed since the last layout; the grid and the view reset on the
    /// next frame that finds the bound items shown.
    /// </summary>
    public void PostInit()
    {
        if (!_ready)
            return;
        var panel = m_UIPanel!;
        var grid = m_UIGrid!;
        var clip = panel.BaseClipRegion;
        if (Math.Abs((double)m_CheckX - clip.X) < ClipTolerance && Math.Abs((double)m_CheckZ - clip.Z) < ClipTolerance)
            return;
        m_CheckX = clip.X;
        m_CheckZ = clip.Z;
        var fin = panel.FinalClipRegion;
        int n = m_UIPerLineNum;
        if (m_Vertical)
        {
            m_UIPerLineSize = n == 1 ? grid.CellWidth = clip.Z : grid.CellWidth;
            m_Grid!.LocalPosition = new Vector3(fin.X - m_UIPerLineSize * (n * 0.5f - 0.5f), fin.W * 0.5f - grid.CellHeight * 0.5f, 0);
        }
        else
        {
            m_UIPerLineSize = n == 1 ? grid.CellHeight = clip.W : grid.CellHeight;
            m_Grid!.LocalPosition = new Vector3(fin.Z * 0.5f - grid.CellWidth * 0.5f, fin.Y + m_UIPerLineSize * (n * 0.5f - 0.5f), 0);
        }
        int across = (int)(m_UIPerLineSize + 0.5);
        for (int i = 0; i < m_UITotalLine; i++)
        {
            for (int j = 0; j < n; j++)
            {
                int k = i * n + j;
                if (k >= m_UIItem.Count)
                    break;
                var node = m_UIItem[k];
                node.LocalPosition = m_Vertical
                    ? new Vector3(j * m_UIPerLineSize, -i * m_UILineSize, 0)
                    : new Vector3(i * m_UILineSize, -j * m_UIPerLineSize, 0);
                if (node.GetComponent<Widget>() is { } widget)
                {
                    if (m_Vertical)
                        widget.Width = across;
                    else
                        widget.Height = across;
                }
                // Off and on again so that the kit draws it anew, then back to its own state.
                bool active = node.ActiveSelf;
                node.SetActive(false);
                node.SetActive(true);
                node.SetActive(active);
            }
        }
        grid.Sorting = GridSorting.Custom;
        grid.CustomSort = m_Vertical ? VerticalOrder : HorizontalOrder;
        m_UIBegin = 0;
        m_ItemBegin = 0;
        m_ItemEnd = Math.Min(m_ItemCountNum, P);
        BindRows(0, m_ItemEnd);
        m_ResetPos = true;
    }

    private int P => m_UIItem.Count;

    /// <summary>Higher first, then further left; closer than 0.01 on both axes is equal.</summary>
    public static int CompareVertical(Node a, Node b)
    {
        var pa = a.LocalPosition;
        var pb = b.LocalPosition;
        if (Math.Abs(pa.Y - pb.Y) >= OrderTolerance)
            return pa.Y > pb.Y ? -1 : 1;
        if (Math.Abs(pa.X - pb.X) >= OrderTolerance)
            return pa.X < pb.X ? -1 : 1;
        return 0;
    }

    /// <summary>Further left first, then higher; closer than 0.01 on both axes is equal.</summary>
    public static int CompareHorizontal(Node a, Node b)
    {
        var pa = a.LocalPosition;
        var pb = b.LocalPosition;
        if (Math.Abs(pa.X - pb.X) >= OrderTolerance)
            return pa.X < pb.X ? -1 : 1;
        if (Math.Abs(pa.Y - pb.Y) >= OrderTolerance)
            return pa.Y > pb.Y ? -1 : 1;
        return 0;
    }

    // ---- the dialog's operations ---------------------------------------------------------------------

    public void RegisterListOnClickEventHandler(MyListOnClickEventHandler? onClick) => m_eventHandlerOnClick = onClick;

    /// <summary>A click on the list's own node: the click handler without an item.</summary>
    public void OnClick()
    {
        if (m_eventHandlerOnClick != null)
            Handled(m_eventHandlerOnClick(null));
    }

    /// <summary>A new set of rows: every item hidden, the first rows bound, the grid and the view reset on the next frame.</summary>
    public void SetArg(OnShowHandler? handler, int item_num, OnTouchDownHandler? h1, OnTouUPHandler? h2)
    {
        if (!_ready)
            return;
        m_ItemBegin = 0;
        m_ItemEnd = 0;
        m_ShowHandler = handler;
        m_ItemCountNum = 0;
        foreach (var w in m_UIObj)
            w.SetVisible(false);
        AddItem(0, item_num);
        m_OnTouchDownHandler = h1;
        m_OnTouchUPHandler = h2;
        m_ResetPos = true;
    }

    public IXUIObject? GetItem(int index) => index >= 0 && index < P ? m_UIObj[index] : null;

    /// <summary>Rows inserted or appended; rows beyond a full window are bound later, as scrolling reaches them.</summary>
    public void AddItem(int index, int num)
    {
        if (!_ready || num < 1 || index < 0 || index > m_ItemCountNum)
            return;
        int oldCount = m_ItemCountNum;
        int oldEnd = m_ItemEnd;
        m_ItemCountNum += num;
        if (oldCount < P)
            m_ItemEnd = Math.Min(m_ItemCountNum, P);
        int start = Math.Max(index, m_ItemBegin);
        if (start < oldEnd || oldCount < P)
            BindRows(start, m_ItemEnd);
    }

    /// <summary>Rows removed: fewer rows than items hides the surplus and rewinds the view; the window otherwise keeps P rows.</summary>
    public void SubItem(int index, int num)
    {
        if (!_ready || num < 1 || index < 0 || index > m_ItemCountNum)
            return;
        m_ItemCountNum -= Math.Min(m_ItemCountNum, num);
        int n = m_ItemCountNum;
        if (n < P)
        {
            m_ItemBegin = 0;
            m_ItemEnd = P;
            HideRows(n, P);
            m_ItemEnd = n;
            BindRows(0, n);
            m_UIScrollView!.ResetPosition();
        }
        else if (m_ItemEnd > n)
        {
            m_ItemBegin = n - P;
            m_ItemEnd = n;
            BindRows(m_ItemBegin, m_ItemEnd);
        }
        else
        {
            BindRows(Math.Max(index, m_ItemBegin), m_ItemEnd);
        }
    }

    /// <summary>
    /// Binds the window so that the row shows half a screen below the first shown row, without moving
    /// the view. The window always holds min(n, P) rows, also for a row near the start: a shorter one
    /// would leave the pool items past it showing the rows they showed before, under the indices of
    /// other rows, and the recycling, which counts on P rows, would never put them right.
    /// </summary>
    public void ShowItemMid(int item_index)
    {
        if (!_ready)
            return;
        m_ItemEnd = Math.Min(m_ItemCountNum, Math.Max(P, item_index + P - P / 6));
        m_ItemBegin = Math.Max(0, m_ItemEnd - P);
        BindRows(m_ItemBegin, m_ItemEnd);
    }

    /// <summary>Scrolls to the end once the last bound item shows; nothing when every row fits on one screen.</summary>
    public void ScrollEnd()
    {
        if (!_ready || m_UIPerLineNum * m_UIScreenLine >= m_ItemCountNum)
            return;
        // A pending reset would rewind the view after this move: scroll once it has run.
        if (m_ResetPos)
        {
            m_ScrollEnd = true;
            return;
        }
        int k = IndexItemToUI(m_ItemEnd - 1);
        if (k == -1 || m_UIItem[k].ActiveSelf)
        {
            m_ScrollEnd = false;
            m_UIScrollView!.MoveToEnd();
            return;
        }
        m_ScrollEnd = true;
    }

    public void Clear() => SubItem(0, m_ItemCountNum);

    public int ItemCount => m_ItemCountNum;

    public int UICount => P;

    public int IndexItemToUI(int index) =>
        index >= m_ItemBegin && index < m_ItemEnd ? (index - m_ItemBegin + m_UIBegin) % P : -1;

    public int IndexUIToItem(int index)
    {
        if (index < 0 || index >= P)
            return -1;
        int r = m_ItemBegin + (index - m_UIBegin + P) % P;
        return r < m_ItemCountNum ? r : -1;
    }

    /// <summary>
    /// The data row of a clicked per-row widget (a row's button, from the binder's list of them), or -1
    /// (logged) when that row is not bound or lies at or past <paramref name="count"/>.
    /// </summary>
    public int RowOf<T>(List<T> rowWidgets, T widget, int count) where T : class
    {
        int pool = rowWidgets.IndexOf(widget);
        int index = pool < 0 ? -1 : IndexUIToItem(pool);
        if (index >= count)
            index = -1;
        if (index == -1)
            Loger.Instance.Error("item not display.");
        return index;
    }

    public int IndexUIToItem(IXUIObject? obj)
    {
        if (obj is not XUIObject widget)
            return -1;
        return IndexUIToItem(m_UIObj.IndexOf(widget));
    }
}
