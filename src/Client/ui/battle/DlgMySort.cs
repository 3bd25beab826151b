using GamePlatform;

namespace Game;

/// <summary>
/// The turn-order bar (top left): one card per live hero in this round's acting order, grey once the
/// hero has acted. The cards are dialogs of their own (<see cref="DlgMySortItem"/>); once loaded, each
/// card's node moves into this bar's grid at its place, named "Item" and three digits so that the grid,
/// sorted by name, shows the order.
/// </summary>
public class DlgMySort : DlgBase<DlgMySort, DlgMySortBehaviour>
{
    private Node? m_Rank;
    private readonly List<int> m_HeroList = new();
    private readonly List<bool> m_IsAdd = new();
    private readonly List<bool> m_Exe = new();
    private bool m_UpdatePos;
    private readonly List<int> m_Order = new();

    private DlgMySort()
    {
    }

    public override string fileName => "DlgMySort";

    public override Define.Anchor GetAnchor() => Define.Anchor.TOP_LEFT;

    public override int GetDepth() => (int)Define.UIDepth.MY_SORT;

    /// <summary>Hero ids in turn order.</summary>
    public IReadOnlyList<int> HeroList => m_HeroList;

    /// <summary>Parallel to <see cref="HeroList"/>: the hero has acted this round.</summary>
    public IReadOnlyList<bool> Exe => m_Exe;

    public IReadOnlyList<bool> IsAdd => m_IsAdd;

    /// <summary>The grid the cards stand in, or null while the bar is not loaded.</summary>
    public Node? Grid => m_Rank?.Find("Grid");

    protected override void Init()
    {
        ClearLists();
        m_Rank = uiBehaviour!.Node.Find("Container/Rank");
        m_Back = uiBehaviour.Node.Find("Container/Back")?.GetComponent<Sprite>();
        FitBack();
    }

    private Sprite? m_Back;

    /// <summary>Where the bar's back (spanning its cards) lies in the UI's world space while it shows, else null.</summary>
    public RectF? ScreenRect => IsVisible() && m_Back is { Node: { IsDestroyed: false, ActiveInHierarchy: true } } back ? back.WorldRect : null;

    // Card width and the back's margin, in the layout's units.
    private const float CardWidth = 150, BackMargin = 60;

    // The back spans the cards standing in the bar: none before the first hero is placed, so no
    // empty panel lies under the line-up's own panels.
    private void FitBack()
    {
        if (m_Back == null)
            return;
        int cards = 0;
        foreach (bool added in m_IsAdd)
            if (added)
                cards++;
        m_Back.Node.SetActive(cards > 0);
        float width = Math.Min(BackWidth, BackMargin + cards * CardWidth);
        m_Back.Width = width;
        m_Back.Node.LocalPosition = m_Back.Node.LocalPosition with { X = width / 2 };
    }

    // The widest back, as the layout has it.
    private const float BackWidth = 1400;

    protected override void OnHide() => m_Rank = null;

    protected override void Update()
    {
        if (!m_UpdatePos)
            return;
        m_UpdatePos = false;
        FitBack();
        if (m_Rank != null)
            UIManager.singleton.UIResetposition(m_Rank, true);
    }

    /// <summary>The engine's turn order: a leading entry, then (hero id, flag) pairs; flag 0: acted already.</summary>
    public void SortSpeedRe(List<int> list)
    {
        m_Order.Clear();
        m_Order.AddRange(list);
        SortNow(list);
    }

    /// <summary>The last turn order told, as the engine gave it.</summary>
    public IReadOnlyList<int> Order => m_Order;

    public void SortNow(List<int> list)
    {
        ClearLists();
        int place = 0;
        BattleScene? scene = SceneMgr.Instance.CurrentScene;
        for (int i = 1; i + 1 < list.Count; i += 2)
        {
            int id = list[i];
            if (scene?.FindHero(id) is not { } hero || m_HeroList.Contains(id))
                continue;
            if (hero.IsDead)
            {
                hero.SortItem?.SetDisable(true);
                continue;
            }
            m_HeroList.Add(id);
            m_Exe.Add(list[i + 1] == 0);
            m_IsAdd.Add(false);
            if (hero.SortItem is { Prepared: true })
                AddItem(hero, place);
            place++;
        }
        m_UpdatePos = true;
    }

    public void AddItem(BattleHero hero, int place)
    {
        if (place < 0 || place >= m_IsAdd.Count || m_IsAdd[place])
            return;
        m_IsAdd[place] = true;
        DlgMySortItem? card = hero.SortItem;
        card?.SetDisable(m_Exe[place]);
        if (card?.ItemNode is { } node && m_Rank != null)
        {
            node.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Item{0:D3}", place);
            UIManager.singleton.AddItemToScrollView(node, m_Rank, place, false);
        }
        m_UpdatePos = true;
    }

    /// <summary>A card's layout has been bound: it takes its place, or the end of the order.</summary>
    public void OnAddItem(int heroid)
    {
        if (SceneMgr.Instance.CurrentScene?.FindHero(heroid) is not { } hero)
        {
            Loger.Instance.ErrorFormat("can't find {0}", heroid);
            return;
        }
        if (hero.IsDead)
        {
            hero.SortItem?.SetDisable(true);
            return;
        }
        int place = m_HeroList.IndexOf(heroid);
        if (place < 0)
        {
            place = m_HeroList.Count;
            m_HeroList.Add(heroid);
            m_Exe.Add(false);
            m_IsAdd.Add(false);
        }
        AddItem(hero, place);
    }

    /// <summary>A dead or released hero leaves the order; the others keep their names and so their order.</summary>
    public void OnDelItem(int heroid)
    {
        int i = m_HeroList.IndexOf(heroid);
        if (i < 0)
            return;
        m_HeroList.RemoveAt(i);
        m_Exe.RemoveAt(i);
        m_IsAdd.RemoveAt(i);
        FitBack();
        if (m_Rank != null)
            UIManager.singleton.UIResetGrid(m_Rank);
    }

    public bool IsLastHero(int heroid) => m_HeroList.IndexOf(heroid) + 1 == m_HeroList.Count;

    public void PannelReset()
    {
        if (m_Rank != null)
            UIManager.singleton.UITool?.ScrollViewResetPos(m_Rank);
    }

    public void SetPannelOffset(float value)
    {
        if (m_Rank != null)
            UIManager.singleton.UITool?.SetScrollViewOffset(m_Rank, value, false);
    }

    public float GetPannelOffset()
    {
        float value = 0;
        if (m_Rank != null)
            UIManager.singleton.UITool?.GetScrollViewOffset(m_Rank, ref value, false);
        return value;
    }

    private void ClearLists()
    {
        m_HeroList.Clear();
        m_IsAdd.Clear();
        m_Exe.Clear();
    }
}
