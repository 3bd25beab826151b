using GamePlatform;

namespace Game;

/// <summary>
/// One hero's card in the turn-order bar, made per hero by its battle hero: the portrait (grey once
/// the hero has acted or died), the side's frame and the HP and MP fills. Its own layout loads when it
/// is shown; its "Item" node then moves into the bar. Hiding it unloads it and drops it from the manager.
/// </summary>
[PerObjectDialog]
public class DlgMySortItem : DlgBase<DlgMySortItem, DlgMySortItemBehaviour>
{
    private BattleHero? m_Hero;
    private HeroGauge m_Told;

    public DlgMySortItem()
    {
        AutoDel = true;
    }

    public override string fileName => "DlgMySortItem";

    public override Define.Anchor GetAnchor() => Define.Anchor.ROOT;

    public override int GetDepth() => (int)Define.UIDepth.MY_SORT_ITEM;

    public BattleHero? Hero => m_Hero;

    /// <summary>The card node that stands in the bar, while loaded.</summary>
    public Node? ItemNode => Prepared ? uiBehaviour!.m_Item?.Node : null;

    /// <summary>The portrait is grey (acted or dead); false while not loaded.</summary>
    public bool Greyed => Prepared && uiBehaviour!.m_Item_Head?.IsGray() == true;

    public void SetArg(BattleHero hero) => m_Hero = hero;

    /// <summary>Also settled when the UI lives on another stage than the hero's model (nothing there will load it).</summary>
    public override bool LoadSettled => base.LoadSettled || OtherStage(m_Hero);

    internal static bool OtherStage(BattleHero? hero) =>
        hero?.Object is { } model && UIManager.singleton.UIRoot is { } ui && !ReferenceEquals(ui.Stage, model.Stage);

    public int HP => m_Told.HP;
    public int MaxHP => m_Told.MaxHP;
    public int MP => m_Told.MP;
    public int MaxMP => m_Told.MaxMP;

    /// <summary>The card left the bar (its hero died or was released).</summary>
    public bool Removed { get; private set; }

    protected override void Init()
    {
        var b = uiBehaviour!;
        if (m_Hero == null)
            return;
        b.m_Item_Head?.SetSprite(m_Hero.PYName);
        b.m_Item_BG2?.SetSprite(Local.Instance.Find(m_Hero.IsSameGroup() ? "hero_left_bg2" : "hero_left_bg_op2"));
        DlgMySort.Instance.OnAddItem(m_Hero.HeroID);
    }

    protected override void RegisterEvent() => uiBehaviour!.m_Item?.RegisterWidgetClickEventHandler(Click);

    protected override void OnShow()
    {
        if (m_Hero is not { InitFightState: true } hero)
            return;
        UpdateHP(hero.HP, hero.MaxHP);
        UpdateMP(hero.MP, hero.MaxMP);
    }

    public void UpdateHP(int hp, int maxhp)
    {
        m_Told.HP = hp;
        m_Told.MaxHP = maxhp;
        if (Prepared)
            uiBehaviour!.m_Item_HP?.SetFillAmount(Fraction(hp, maxhp));
    }

    public void UpdateMP(int mp, int maxmp)
    {
        m_Told.MP = mp;
        m_Told.MaxMP = maxmp;
        if (Prepared)
            uiBehaviour!.m_Item_MP?.SetFillAmount(Fraction(mp, maxmp));
    }

    /// <summary>A share of a maximum, 0 to 1; a maximum of 0 or less gives 0.</summary>
    public static float Fraction(int value, int max) => max <= 0 ? 0 : Math.Clamp((float)value / max, 0, 1);

    public void MyTurn()
    {
    }

    /// <summary>The hero's turn ended: grey, unless it is the last of the order (lit until the next order).</summary>
    public void NotMyTurn()
    {
        if (m_Hero != null && !DlgMySort.Instance.IsLastHero(m_Hero.HeroID))
            SetDisable(true);
    }

    /// <summary>Out of the bar: the card node goes dark and the hero leaves the order.</summary>
    public void DontShow()
    {
        Removed = true;
        if (ItemNode is { IsDestroyed: false } node)
            node.SetActive(false);
        if (m_Hero != null)
            DlgMySort.Instance.OnDelItem(m_Hero.HeroID);
    }

    // A card node moved into the bar is not under the card's own root: it goes with the card.
    protected override void OnHide()
    {
        if (ItemNode is { IsDestroyed: false } node && node.Parent != uiBehaviour!.Node)
            node.Destroy();
    }

    public void SetDisable(bool disable)
    {
        if (Prepared)
            uiBehaviour!.m_Item_Head?.SetGray(disable);
    }

    private bool Click(IXUIWidget widget)
    {
        if (FightMgr.Instance.IsOnGame() && m_Hero != null)
            DlgMyFightHero.Instance.ShowHero(m_Hero);
        return true;
    }
}
