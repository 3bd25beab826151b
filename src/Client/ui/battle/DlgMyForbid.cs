using GamePlatform;

namespace Game;

/// <summary>
/// The banned heroes of an arena fight, greyed portraits in the order of the bans, top left. Fed by
/// the line-up screen; entries wait while the layout loads. Bans past the layout's slots are kept
/// and logged once, not drawn.
/// </summary>
public class DlgMyForbid : DlgBase<DlgMyForbid, DlgMyForbidBehaviour>
{
    public Node? m_Rank;
    public List<int> m_HeroID = new();
    public List<string> m_PYName = new();
    public bool m_UpdatePos;

    private DlgMyForbid()
    {
    }

    public override string fileName => "DlgMyForbid";

    public override Define.Anchor GetAnchor() => Define.Anchor.TOP_LEFT;

    public override int GetDepth() => (int)Define.UIDepth.MY_FORBID;

    private bool Loaded => m_uiBehaviour is { IsDestroyed: false } b && !b.Node.IsDestroyed;

    protected override void Init() => m_Rank = uiBehaviour!.Node.Find("Container/Rank");

    /// <summary>Starts an empty list and shows it.</summary>
    public void Show()
    {
        m_HeroID.Clear();
        m_PYName.Clear();
        SetVisible(true);
    }

    protected override void OnShow() => DrawAll();

    private void DrawAll()
    {
        var ui = uiBehaviour!;
        int slots = ui.m_Container_Rank_Grid_Item.Count;
        for (int i = 0; i < slots; i++)
        {
            if (i < m_HeroID.Count)
                DrawSlot(i);
            else
                ui.m_Container_Rank_Grid_Item[i]?.SetVisible(false);
        }
    }

    private void DrawSlot(int i)
    {
        var ui = uiBehaviour!;
        if (i >= ui.m_Container_Rank_Grid_Item.Count)
            return;
        IXUISprite? head = DlgMyRank.At(ui.m_Container_Rank_Grid_Item_Head, i);
        head?.SetSprite(m_PYName[i]);
        head?.SetGray(true);
        ui.m_Container_Rank_Grid_Item[i]?.SetVisible(true);
    }

    /// <summary>One more banned hero: its hero id (0 when never placed) and portrait.</summary>
    public void ShowHero(int heroid, string name)
    {
        m_HeroID.Add(heroid);
        m_PYName.Add(name ?? "");
        if (!Loaded)
            return;
        int i = m_HeroID.Count - 1;
        int slots = uiBehaviour!.m_Container_Rank_Grid_Item.Count;
        if (i == slots)
            Loger.Instance.ErrorFormat("forbid list has {0} slots", slots);
        DrawSlot(i);
        m_UpdatePos = true;
    }

    /// <summary>Removes the first entry of a hero id; the later ones move up.</summary>
    public void DelHero(int heroid)
    {
        int at = m_HeroID.IndexOf(heroid);
        if (at < 0)
        {
            Loger.Instance.ErrorFormat("{0} cant find", heroid);
            return;
        }
        m_HeroID.RemoveAt(at);
        m_PYName.RemoveAt(at);
        if (Loaded)
            DrawAll();
        m_UpdatePos = true;
    }

    protected override void Update()
    {
        if (!m_UpdatePos)
            return;
        m_UpdatePos = false;
        if (m_Rank != null)
            UIManager.singleton.UIResetposition(m_Rank, true);
    }
}
