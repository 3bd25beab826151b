namespace Game;

/// <summary>
/// The portrait chooser of the account page: the heads of the owned heroes in a virtual list, the
/// current portrait marked; a click moves the mark and Confirm asks for the marked hero as the new
/// portrait and closes. The new portrait shows when the server's change notice arrives.
/// </summary>
/// <remarks>
/// A pooled item filled again while scrolling shows its own hero: the current portrait's item takes
/// the mark back whenever it is filled, as the list cannot tell a refill from the first fill.
/// </remarks>
public class DlgMyResetShead : DlgBase<DlgMyResetShead, DlgMyResetSheadBehaviour>
{
    private readonly List<int> m_HeroID = new();
    private int m_Last_item_index = -1;

    private DlgMyResetShead()
    {
    }

    public override string fileName => "DlgMyResetShead";

    public override Define.Anchor GetAnchor() => Define.Anchor.RIGHT;

    public override int GetDepth() => (int)Define.UIDepth.RESET_SHEAD;

    /// <summary>The data ids listed, in hero-pool order.</summary>
    public IReadOnlyList<int> HeroIds => m_HeroID;

    /// <summary>The item index of the marked hero, -1 when none.</summary>
    public int Marked => m_Last_item_index;

    protected override void Init() => m_Last_item_index = -1;

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        foreach (IXUISprite? frame in ui.m_Panel_Grid_Item_Item)
            frame?.RegisterSpriteClickEventHandler(ItemClick);
        ui.m_Confirm?.RegisterSpriteClickEventHandler(ConfirmClick);
    }

    protected override void OnShow()
    {
        m_HeroID.Clear();
        foreach (HeroInfo hero in Player.Self.m_ResourceInfo?.HeroPool ?? [])
            if (hero.Own)
                m_HeroID.Add(hero.Dataid);
        uiBehaviour!.m_Panel?.SetArg(OnShowHandler, m_HeroID.Count, null, null);
    }

    /// <summary>Fills a pooled item with its hero's head and the frame of its mark.</summary>
    public bool OnShowHandler(int ui_index, int item_index)
    {
        var ui = uiBehaviour!;
        int dataid = m_HeroID[item_index];
        HeroClientData? row = StaticDataMgr.Instance.FindHeroClientData(dataid);
        if (row != null)
            ui.m_Panel_Grid_Item_Item_Head.ElementAtOrDefault(ui_index)?.SetSprite(row.ModePath.CloneToString());
        string marker = "sys_arr_unselect";
        if (dataid == Player.Self.m_BaseInfo?.Shead)
        {
            m_Last_item_index = item_index;
            marker = "sys_arr_select";
        }
        ui.m_Panel_Grid_Item_Item.ElementAtOrDefault(ui_index)?.SetSprite(Local.Instance.Find(marker));
        return true;
    }

    public bool ItemClick(IXUISprite uiSprite)
    {
        var ui = uiBehaviour!;
        int pool = ui.m_Panel_Grid_Item_Item.IndexOf(uiSprite);
        int item = pool < 0 || ui.m_Panel == null ? -1 : ui.m_Panel.IndexUIToItem(pool);
        if (item == -1)
        {
            Loger.Instance.Error("item not display.");
            return true;
        }
        uiSprite.SetSprite(Local.Instance.Find("sys_arr_select"));
        if (m_Last_item_index != -1 && m_Last_item_index != item)
        {
            int shown = ui.m_Panel!.IndexItemToUI(m_Last_item_index);
            if (shown != -1)
                ui.m_Panel_Grid_Item_Item.ElementAtOrDefault(shown)?.SetSprite(Local.Instance.Find("sys_arr_unselect"));
        }
        m_Last_item_index = item;
        return true;
    }

    public bool ConfirmClick(IXUISprite uiSprite)
    {
        if (m_Last_item_index == -1 || m_Last_item_index >= m_HeroID.Count)
        {
            Loger.Instance.Error("select ui err.");
            return true;
        }
        Player.Self.ResetShead(m_HeroID[m_Last_item_index]);
        SetVisible(false);
        return true;
    }
}
