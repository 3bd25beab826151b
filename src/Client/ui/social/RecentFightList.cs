namespace Game;

/// <summary>
/// The recent-fight list of the ranking pages (the lobby, the prestige ranking, the rank page): its two
/// tab buttons, its rows and the opponent under a clicked row. The pages differ in which fights they
/// list and how a fight's points read as won or lost; they show them alike.
/// </summary>
internal readonly record struct RecentFightList(
    IXUISprite? LastFight, IXUISprite? MyRank, IXUIMyList? List, List<IXUIWidget> Info, List<IXUISprite> Tail,
    List<IXUILabel> TopLabel, List<IXUILabel> Win, List<IXUILabel> Lost, List<IXUISprite> Top, List<IXUILabel> Name, List<IXUISprite> BG)
{
    public static RecentFightList Of(RankHeadBehaviour ui) => new(ui.m_Head_LastFight, ui.m_Head_MyRank, ui.m_RankList2,
        ui.m_RankList2_Grid_Item_Info, ui.m_RankList2_Grid_Item_Info_Tail, ui.m_RankList2_Grid_Item_Info_Top_Label, ui.m_RankList2_Grid_Item_Info_Top_Win,
        ui.m_RankList2_Grid_Item_Info_Top_Lost, ui.m_RankList2_Grid_Item_Info_Top, ui.m_RankList2_Grid_Item_Info_Name, ui.m_RankList2_Grid_Item_Info_BG);

    /// <summary>
    /// The first tab lit and the second grey (or the other way round), and the list bound to the fights;
    /// the list draws its rows at once, so the page holds the fights before.
    /// </summary>
    public void ShowTab(bool first, OnShowHandler show, List<MemRecentOneFight>? fights)
    {
        LastFight?.SetGray(!first);
        MyRank?.SetGray(first);
        List?.SetArg(show, fights?.Count ?? 0, null, null);
    }

    /// <summary>The fights <paramref name="pick"/> takes from the player's recent-fight record; none before the game snapshot.</summary>
    public static List<MemRecentOneFight>? Fights(Func<MemRecentFight, List<MemRecentOneFight>> pick) =>
        Player.Self.GameInfo?.RecentFight is { } recent ? pick(recent) : null;

    /// <summary>
    /// Row <paramref name="index1"/> of a list of fights in pooled row <paramref name="index0"/>, its mark
    /// and number as <paramref name="read"/> says; an index outside the list draws nothing. True, as a row filler returns.
    /// </summary>
    public bool ShowFight(int index0, List<MemRecentOneFight>? list, int index1, Func<MemRecentOneFight, (bool Won, long Amount)> read, bool plainName)
    {
        if (list == null || index1 < 0 || index1 >= list.Count)
            return true;
        MemRecentOneFight f = list[index1];
        var (won, amount) = read(f);
        ShowRow(index0, won, amount, f.Name.CloneToString(), plainName);
        return true;
    }

    /// <summary>
    /// One fight's row: the amount under its won or lost mark, the opponent's name (as a plain label, or
    /// in the font its script wants) and the own or other background.
    /// </summary>
    public void ShowRow(int index0, bool won, long amount, string name, bool plainName = false)
    {
        DlgMyRank.At(Info, index0)?.SetVisible(true);
        DlgMyRank.At(Tail, index0)?.SetVisible(false);
        DlgMyRank.At(TopLabel, index0)?.SetVisible(false);
        IXUILabel? win = DlgMyRank.At(Win, index0);
        IXUILabel? lost = DlgMyRank.At(Lost, index0);
        IXUILabel? shown = won ? win : lost;
        (won ? lost : win)?.SetVisible(false);
        shown?.SetText(DlgMyRank.Number(amount));
        shown?.SetVisible(true);
        DlgMyRank.At(Top, index0)?.SetVisible(true);
        if (DlgMyRank.At(Name, index0) is { } label)
        {
            if (plainName)
                label.SetText(Func.EscapeMarkup(name));
            else
                ClientFunc.SetLabelName(label, name);
        }
        DlgMyRank.SetRowBG(DlgMyRank.At(BG, index0), name);
    }

    /// <summary>
    /// Opens the opponent view of the fight under a clicked row, from the attack list or, while the first
    /// tab is grey, the defence list; false (logged) when the row shows no item. shown: the view opened.
    /// </summary>
    public bool ShowOpponent(IXUIWidget? widget, List<MemRecentOneFight>? attack, List<MemRecentOneFight>? defense, out bool shown)
    {
        shown = false;
        if (widget == null)
            return true;
        int index = List?.IndexUIToItem(widget) ?? -1;
        if (index == -1)
        {
            Loger.Instance.Error("item not display.");
            return false;
        }
        List<MemRecentOneFight>? list = LastFight is { } last && last.IsGray() ? defense : attack;
        if (list == null || index >= list.Count)
            return true;
        MemRecentOneFight f = list[index];
        DlgMyEm.Instance.Show(f.Roleid, 0, f.Name.CloneToString(), 0, 0, 0, new List<int>());
        shown = true;
        return true;
    }
}

/// <summary>
/// The attack and defence tabs of a page's recent-fight list (the lobby's money fights, the prestige
/// ranking's fights): the fights each tab took from the player's record when it was shown, and their
/// rows, read as won or lost by the page's rule, the names as plain text or through the name setter.
/// </summary>
internal sealed class RecentFightTabs(
    Func<RecentFightList> view,
    Func<MemRecentFight, List<MemRecentOneFight>> attack, Func<MemRecentOneFight, (bool Won, long Amount)> readAttack,
    Func<MemRecentFight, List<MemRecentOneFight>> defense, Func<MemRecentOneFight, (bool Won, long Amount)> readDefense,
    bool plainNames)
{
    public List<MemRecentOneFight>? Attack { get; private set; }

    public List<MemRecentOneFight>? Defense { get; private set; }

    // The list draws its rows at once: the fights are held before it is bound to them.
    public bool ShowAttack()
    {
        Attack = RecentFightList.Fights(attack);
        view().ShowTab(true, AttackRow, Attack);
        return true;
    }

    public bool ShowDefense()
    {
        Defense = RecentFightList.Fights(defense);
        view().ShowTab(false, DefenseRow, Defense);
        return true;
    }

    public bool AttackRow(int index0, int index1) => view().ShowFight(index0, Attack, index1, readAttack, plainNames);

    public bool DefenseRow(int index0, int index1) => view().ShowFight(index0, Defense, index1, readDefense, plainNames);
}
