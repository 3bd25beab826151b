using GamePlatform;

namespace Game;

/// <summary>
/// The player's figures page: gold, silver, level, maximum level, experience, power and stamina in
/// one text, and below a row per owned hero (name and level), each row a small dialog of its own
/// whose row object moves into the page's list. The page stays loaded when hidden and keeps the
/// figures and rows of its first load. No other dialog opens it; its close button goes to the older
/// main menu.
/// </summary>
public class DlgMyFaction : DlgBase<DlgMyFaction, DlgMyFactionBehaviour>
{
    public int m_HeroCount;
    public Node? m_HeroListGO;
    public List<DlgMyFactionHero> m_HeroList = new();

    private DlgMyFaction()
    {
    }

    public override string fileName => "DlgMyFaction";

    public override bool Persist => true;

    public override void Reset()
    {
    }

    protected override void Init()
    {
        // Rows of an earlier load went with its layout (their objects were moved into it): new ones are made.
        foreach (DlgMyFactionHero old in m_HeroList)
        {
            old.SetVisible(false);
            old.UnLoad();
        }
        m_HeroList.Clear();
        m_HeroCount = 0;
        m_HeroListGO = uiBehaviour!.Node.Find("HeroList");
        LoadHero();
        ShowFactionInfo();
    }

    protected override void RegisterEvent() => uiBehaviour!.m_Cancel?.RegisterClickEventHandler(Cancenl);

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MYFACTION;

    /// <summary>The owned heroes, in pool order.</summary>
    internal static List<HeroInfo> OwnedHeroes() =>
        Player.Self.ResourceInfo?.HeroPool.Where(h => h.Own).ToList() ?? new List<HeroInfo>();

    public void LoadHero()
    {
        if (Player.Self.GameInfo == null)
            return;
        int owned = OwnedHeroes().Count;
        while (m_HeroList.Count < owned)
            IncHeroItem();
    }

    public void IncHeroItem()
    {
        var hero = new DlgMyFactionHero();
        m_HeroList.Add(hero);
        hero.SetVisible(true);
    }

    public void ShowFactionInfo()
    {
        Player p = Player.Self;
        if (p.ResourceInfo == null)
            return;
        uiBehaviour!.m_Info_Label?.SetText(Local.Instance.Find("sys_faction_info", p.Gold, p.Sliver, p.Level, p.MaxLevel, p.Exp, p.Power, p.Physical));
    }

    public void ShowHero(DlgMyFactionHero hero)
    {
        int at = m_HeroList.IndexOf(hero);
        List<HeroInfo> owned = OwnedHeroes();
        if (at < 0 || at >= owned.Count)
        {
            hero.SetVisible(false);
            return;
        }
        HeroInfo info = owned[at];
        hero.uiBehaviour?.m_Hero_Label?.SetText(Local.Instance.FindHeroName(info.Dataid) + string.Format(System.Globalization.CultureInfo.InvariantCulture, " Lv{0}", info.Level));
    }

    /// <summary>A hero row's layout has loaded: it is labelled and its row object moves into the list.</summary>
    public void AddItem(DlgMyFactionHero hero)
    {
        ShowHero(hero);
        hero.SetVisible(false);
        if (m_HeroListGO == null || hero.uiBehaviour?.m_Hero is not { } row)
        {
            Loger.Instance.ErrorFormat("hero row {0} has no list to go to", hero.DlgID);
            return;
        }
        UIManager.singleton.AddItemToScrollView(row.Node, m_HeroListGO, m_HeroCount, true);
        m_HeroCount++;
    }

    public bool Cancenl(IXUIButton button)
    {
        SetVisible(false);
        DlgMain.Instance.SetVisible(true);
        return true;
    }
}
