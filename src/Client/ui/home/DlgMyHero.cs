using System.Numerics;
using GamePlatform;
using Game.UI.UICommon;

namespace Game;

/// <summary>
/// The hero screen: one hero at a time (name, type icon, large portrait) and three pages, skills,
/// fight records and description. A click on the portrait opens a picker of every hero open to the
/// player, the player's own first (strongest first); a hero the player has is shown with its own
/// level, experience and learn state, any other at the top level with the plain table costs.
/// </summary>
/// <remarks>
/// Parts: this file (fields, opening, header, the hero order, picker and swipe), the record and
/// figure pages, the skill page with learning, and the range and region previews. The layout is
/// loaded at every opening, so every opening starts on the skill page. The picker lists the open
/// heroes; an open id without a hero or presentation row is left out and logged once.
/// </remarks>
public partial class DlgMyHero : DlgBase<DlgMyHero, DlgMyHeroBehaviour>
{
    public enum EnumShow
    {
        SKILL = 0,
        FIGHT = 1,
        DESC = 2,
    }

    public enum EnumHeroSTType
    {
        TOTAL = 0,
        LADDER = 1,
        ARENA = 2,
        LADDERDATA = 3,
        INVATE = 4,
        MAX = 5,
    }

    private bool m_Press;
    private Vector2 m_Delta;
    private Node? m_Rank;
    private EnumShow m_ShowType = EnumShow.SKILL;
    private bool m_ShowMyHero = true;
    private int m_HeroDataID;
    private HeroData? m_HeroData;
    private HeroClientData? m_HeroClientData;
    private int m_Index;
    private HeroInfo? m_HeroInfo;
    private readonly List<int> m_ListHero = new();
    private int m_SkillID;
    private bool m_ShowEffect;
    private float m_PassTime;
    private int m_EffectHeroID;
    private int m_EffectSkillID;

    // Open ids already reported as unlistable, so a redraw does not log them again.
    private readonly HashSet<int> m_Unlisted = new();

    private DlgMyHero()
    {
    }

    public override string fileName => "DlgMyHero";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_HERO;

    internal EnumShow ShowType => m_ShowType;

    internal bool ShowsOwnHero => m_ShowMyHero;

    internal int HeroDataID => m_HeroDataID;

    internal int Index => m_Index;

    internal int SkillID => m_SkillID;

    internal bool EffectRunning => m_ShowEffect;

    /// <summary>The picker's heroes in display order.</summary>
    internal IReadOnlyList<int> ListHero => m_ListHero;

    /// <summary>Forgets the shown hero and what runs on it (a run that starts afresh: tests, tools).</summary>
    internal void Forget()
    {
        m_HeroDataID = 0;
        m_HeroData = null;
        m_HeroClientData = null;
        m_HeroInfo = null;
        m_Index = 0;
        m_SkillID = 0;
        m_ShowMyHero = true;
        m_ShowType = EnumShow.SKILL;
        m_ShowEffect = false;
        m_ListHero.Clear();
        m_Unlisted.Clear();
        m_ShortShapes.Clear();
        m_SkillsWithoutRow.Clear();
    }

    // ---- loading ----------------------------------------------------------------------------------

    protected override void Init()
    {
        var ui = uiBehaviour!;
        m_ShowType = EnumShow.SKILL;
        m_Rank = ui.Node.Find("SkillContext/Skill");
        var rows = ui.m_FightContext_Panel_Grid_Item;
        for (int i = 0; i < rows.Count; i++)
            rows[i]?.SetVisible(i < (int)EnumHeroSTType.MAX);
    }

    public override void Reset()
    {
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(Cancel);
        ui.m_SkillContext_Lear?.RegisterSpriteClickEventHandler(LearnSkill);
        ui.m_Bust?.RegisterSpriteClickEventHandler(ClickSelect);
        foreach (IXUISprite? icon in ui.m_SkillContext_Skill_Grid_Sprite)
            icon?.RegisterSpriteClickEventHandler(ShowSkill);
        ui.m_Skill?.RegisterSpriteClickEventHandler(SkillContext);
        ui.m_Fight?.RegisterSpriteClickEventHandler(FightContext);
        ui.m_Desc?.RegisterSpriteClickEventHandler(DescContext);
        ui.m_SelectHeroBG?.RegisterSpriteClickEventHandler(SpriteClickEventHandler);
        foreach (IXUIWidget? item in ui.m_SelectHero_Grid_Item)
            item?.RegisterWidgetClickEventHandler(ClickSelectHero);
    }

    protected override void OnShow() => ShowNow();

    private bool Cancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }

    private bool SkillContext(IXUISprite sprite)
    {
        ShowNowSkill();
        return true;
    }

    private bool FightContext(IXUISprite sprite)
    {
        ShowNowFight();
        return true;
    }

    private bool DescContext(IXUISprite sprite)
    {
        ShowNowDesc();
        return true;
    }

    // ---- opening ----------------------------------------------------------------------------------

    /// <summary>Opens the dialog on the first owned hero of the player's pool; without one nothing opens.</summary>
    public void ShowMyHero()
    {
        m_ShowMyHero = true;
        if (!Player.Self.IsInit())
            return;
        foreach (HeroInfo hero in Player.Self.HeroInfo)
        {
            if (hero.Own)
            {
                ShowHero(hero.Dataid);
                return;
            }
        }
        Loger.Instance.Info("no owned hero to show");
    }

    public void ShowMyHeroData(int heroid)
    {
        m_ShowMyHero = true;
        ShowHero(heroid);
    }

    public void ShowHeroData(int heroid)
    {
        m_ShowMyHero = false;
        ShowHero(heroid);
    }

    /// <summary>Shows one hero, opening the dialog when it is hidden; an id without its rows changes nothing.</summary>
    public void ShowHero(int heroid)
    {
        HeroData? data = StaticDataMgr.Instance.FindHeroData(heroid);
        HeroClientData? client = StaticDataMgr.Instance.FindHeroClientData(heroid);
        if (data == null || client == null)
        {
            Loger.Instance.ErrorFormat("can't find hero data {0}", heroid);
            return;
        }
        m_HeroDataID = heroid;
        m_HeroData = data;
        m_HeroClientData = client;
        m_Index = 0;
        m_HeroInfo = null;
        if (m_ShowMyHero)
        {
            List<HeroInfo> pool = Player.Self.IsInit() ? Player.Self.HeroInfo : [];
            int at = pool.FindIndex(h => h.Dataid == heroid);
            if (at >= 0)
            {
                m_Index = at;
                m_HeroInfo = pool[at];
            }
        }
        else
        {
            m_Index = Math.Max(0, m_ListHero.IndexOf(heroid));
        }
        if (IsVisible())
            ShowNow();
        else
            SetVisible(true);
    }

    /// <summary>Redraws the header and the current page, with the picker's list sorted anew.</summary>
    public void ShowNow()
    {
        if (!Prepared || m_HeroData == null)
            return;
        var ui = uiBehaviour!;
        FillListHero();
        ui.m_Name_Sprite_Sprite?.SetSprite(GetHeroType(m_HeroData.HeroType));
        ui.m_Name_Label?.SetText(Local.Instance.FindHeroName(m_HeroDataID));
        Bust.Instance.SetName(ui.m_Bust, m_HeroClientData?.ModePath.CloneToString());
        ui.m_Bust?.SetGray(!m_ShowMyHero);
        var backs = ui.m_SkillContext_Skill_Grid_Sprite_BG;
        int n = Math.Min(m_HeroData.SkillVec.Count, backs.Count);
        string unselect = Local.Instance.Find("sys_fight_unselect");
        for (int i = 0; i < n; i++)
            backs[i]?.SetSprite(unselect);
        switch (m_ShowType)
        {
            case EnumShow.FIGHT:
                ShowNowFight();
                break;
            case EnumShow.DESC:
                ShowNowDesc();
                break;
            default:
                ShowNowSkill();
                break;
        }
    }

    /// <summary>The type icon of a hero type: types 0 and 3 share the inner-force icon; an unknown type has none.</summary>
    public static string GetHeroType(int type) => (BattleHero.HeroType)type switch
    {
        BattleHero.HeroType.NOR => "fight_t1_neili",
        BattleHero.HeroType.POWER => "fight_t1_waigong",
        BattleHero.HeroType.MOVES => "fight_t1_zhaoshi",
        BattleHero.HeroType.INTERFORCE => "fight_t1_neili",
        _ => "",
    };

    // ---- the hero order ---------------------------------------------------------------------------

    private void FillListHero()
    {
        m_ListHero.Clear();
        foreach (int id in GameInfo.Instance.OpenHeroData)
        {
            if (m_ListHero.Contains(id))
                continue;
            // An id without its rows would be an entry that opens nothing.
            if (StaticDataMgr.Instance.FindHeroData(id) == null || StaticDataMgr.Instance.FindHeroClientData(id) == null)
            {
                if (m_Unlisted.Add(id))
                    Loger.Instance.ErrorFormat("open hero {0} has no hero and presentation rows; not listed", id);
                continue;
            }
            m_ListHero.Add(id);
        }
        m_ListHero.Sort(CompareHero);
    }

    /// <summary>
    /// Pool heroes (owned or not) before the others; among them higher level, then more experience,
    /// then more skills at level 10; every other tie, and heroes outside the pool, by ascending id.
    /// </summary>
    public static int CompareHero(int a, int b)
    {
        if (a == b)
            return 0;
        Player p = Player.Self;
        HeroInfo? ha = p.IsInit() ? p.FindHero(a) : null;
        HeroInfo? hb = p.IsInit() ? p.FindHero(b) : null;
        if (ha == null || hb == null)
            return ha != null ? -1 : hb != null ? 1 : a.CompareTo(b);
        if (ha.Level != hb.Level)
            return hb.Level.CompareTo(ha.Level);
        if (ha.Exp != hb.Exp)
            return hb.Exp.CompareTo(ha.Exp);
        int sa = LearnedCount(ha), sb = LearnedCount(hb);
        if (sa != sb)
            return sb.CompareTo(sa);
        return a.CompareTo(b);
    }

    private static int LearnedCount(HeroInfo hero)
    {
        int count = 0;
        foreach (KeyValuePair<int, int> skill in hero.Skilllv)
            if (skill.Value > 9)
                count++;
        return count;
    }

    // ---- page switch ------------------------------------------------------------------------------

    private void SwitchPage(EnumShow page)
    {
        m_ShowType = page;
        var ui = uiBehaviour!;
        string red = Local.Instance.Find("ui_myhero_red");
        string black = Local.Instance.Find("ui_myhero_black");
        ui.m_Skill?.SetSprite(page == EnumShow.SKILL ? red : black);
        ui.m_Fight?.SetSprite(page == EnumShow.FIGHT ? red : black);
        ui.m_Desc?.SetSprite(page == EnumShow.DESC ? red : black);
        ui.m_SkillContext?.SetVisible(page == EnumShow.SKILL);
        ui.m_FightContext?.SetVisible(page == EnumShow.FIGHT);
        ui.m_DescContext?.SetVisible(page == EnumShow.DESC);
    }

    // ---- the picker -------------------------------------------------------------------------------

    private bool ClickSelect(IXUISprite sprite)
    {
        var ui = uiBehaviour!;
        ui.m_SelectHeroBG?.SetVisible(true);
        ui.m_SelectHero?.SetArg(OnShowHandler, m_ListHero.Count, null, null);
        ui.m_SelectHero?.SetVisible(true);
        ui.m_SkillContext?.SetVisible(false);
        ui.m_FightContext?.SetVisible(false);
        ui.m_DescContext?.SetVisible(false);
        return true;
    }

    /// <summary>The picker's list rebuilt, sorted and bound to its pooled entries; the count of heroes listed.</summary>
    internal int SortAndBindPicker()
    {
        FillListHero();
        uiBehaviour?.m_SelectHero?.SetArg(OnShowHandler, m_ListHero.Count, null, null);
        return m_ListHero.Count;
    }

    /// <summary>Fills one pooled picker entry: the hero's head, grey for a hero outside the player's pool.</summary>
    public bool OnShowHandler(int uiIndex, int itemIndex)
    {
        var heads = uiBehaviour!.m_SelectHero_Grid_Item_Head;
        if (itemIndex < 0 || itemIndex >= m_ListHero.Count || uiIndex < 0 || uiIndex >= heads.Count || heads[uiIndex] is not { } head)
            return true;
        int id = m_ListHero[itemIndex];
        if (StaticDataMgr.Instance.FindHeroClientData(id) is { } row)
            head.SetSprite(row.ModePath.CloneToString());
        head.SetGray(!(Player.Self.IsInit() && Player.Self.FindHero(id) != null));
        return true;
    }

    private bool ClickSelectHero(IXUIWidget widget)
    {
        var ui = uiBehaviour!;
        int index = ui.m_SelectHero?.IndexUIToItem(widget) ?? -1;
        if (index < 0 || index >= m_ListHero.Count)
            return true;
        ui.m_SelectHero?.SetVisible(false);
        ui.m_SelectHeroBG?.SetVisible(false);
        int id = m_ListHero[index];
        m_ShowMyHero = Player.Self.IsInit() && Player.Self.FindHero(id) != null;
        ShowHero(id);
        return true;
    }

    private bool SpriteClickEventHandler(IXUISprite sprite)
    {
        var ui = uiBehaviour!;
        ui.m_SelectHeroBG?.SetVisible(false);
        ui.m_SelectHero?.SetVisible(false);
        ShowNow();
        return true;
    }

    // ---- the portrait swipe -----------------------------------------------------------------------

    public void BustPress(bool isPressed)
    {
        m_Press = isPressed;
        if (!isPressed)
            ShowHero();
        m_Delta = Vector2.Zero;
    }

    public void Change(Vector2 delta)
    {
        if (m_Press)
            m_Delta += delta;
    }

    /// <summary>
    /// A horizontal swipe steps to the next (right) or previous owned hero of the pool, or through the
    /// player heroes of the hero table; a pool without an owned entry stops after one turn.
    /// </summary>
    public void ShowHero()
    {
        if (Math.Abs(m_Delta.Y) > 10 || Math.Abs(m_Delta.X) < 5)
            return;
        int step = m_Delta.X > 0 ? 1 : -1;
        if (m_ShowMyHero)
        {
            if (!Player.Self.IsInit())
                return;
            List<HeroInfo> pool = Player.Self.HeroInfo;
            int at = m_Index;
            for (int i = 0; i < pool.Count; i++)
            {
                at = ((at + step) % pool.Count + pool.Count) % pool.Count;
                if (pool[at].Own)
                {
                    ShowHero(pool[at].Dataid);
                    return;
                }
            }
            return;
        }
        var ids = new List<int>(StaticDataMgr.Instance.HeroDataPool.Keys);
        if (ids.Count == 0)
            return;
        int now = ids.IndexOf(m_HeroDataID);
        int next = now < 0 ? (step > 0 ? 0 : ids.Count - 1) : ((now + step) % ids.Count + ids.Count) % ids.Count;
        ShowHero(ids[next]);
    }
}
