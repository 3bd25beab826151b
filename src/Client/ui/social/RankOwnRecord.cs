namespace Game;

/// <summary>
/// The column heads and the player's own row of the ranking pages (the prestige ranking and the rank
/// page): place, points, win share and best heroes. The pages differ in where the record comes from.
/// </summary>
internal readonly record struct RankOwnRecord(
    IXUILabel? HeadRank, IXUILabel? HeadName, IXUILabel? HeadPoint, IXUILabel? HeadRate, IXUILabel? HeadHero,
    IXUILabel? Name, IXUILabel? Place, IXUILabel? Point, IXUISlider? Rate, IXUILabel? RateLabel, List<IXUISprite> Heroes, List<IXUISprite> Heads)
{
    public static RankOwnRecord Of(RankHeadBehaviour ui) => new(ui.m_Head_Rank, ui.m_Head_Name, ui.m_Head_Point, ui.m_Head_Rate, ui.m_Head_Hero,
        ui.m_Info_Name, ui.m_Info_Rank, ui.m_Info_Point, ui.m_Info_Rate, ui.m_Info_Rate_Label, ui.m_Info_Sprite, ui.m_Info_Sprite_Head);

    public void ShowHeads()
    {
        Local lan = Local.Instance;
        HeadRank?.SetText(lan.Find("ui_rank_rank"));
        HeadName?.SetText(lan.Find("ui_rank_name"));
        HeadPoint?.SetText(lan.Find("ui_rank_point"));
        HeadRate?.SetText(lan.Find("ui_rank_rate"));
        HeadHero?.SetText(lan.Find("ui_rank_hero"));
    }

    /// <summary>
    /// The own row: place 0 reads as unranked; without fights the win share is empty and its label
    /// hidden. The name goes through the name setter (font by script) or, nameByScript off, as a
    /// plain text (escaped).
    /// </summary>
    public void ShowRecord(int place, int point, int win, int lost, bool hasFights, List<int> top, bool nameByScript)
    {
        if (Name != null && nameByScript)
            ClientFunc.SetLabelName(Name, Player.Self.Name);
        else
            Name?.SetText(Func.EscapeMarkup(Player.Self.Name));
        Place?.SetText(place == 0 ? Local.Instance.Find("ui_rank_no_num") : DlgMyRank.Number(place));
        Point?.SetText(DlgMyRank.Number(point));
        if (hasFights)
        {
            if (Rate != null)
                Rate.value = DlgMyRank.Rate(win, lost);
            RateLabel?.SetText(DlgMyRank.RateText(win, lost));
            RateLabel?.SetVisible(true);
        }
        else
        {
            RateLabel?.SetVisible(false);
            if (Rate != null)
                Rate.value = 0;
        }
        DlgMyRank.ShowHeroes(Heroes, Heads, 0, Heroes.Count, top);
    }
}
