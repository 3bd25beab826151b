using System.Globalization;

namespace Game;

/// <summary>
/// The item bag: the items the player holds in a recycling list, the selected item's name, count,
/// sale price and description, and two requests on it, use and sell. While a request waits both
/// buttons are grey; the server's generic reply, or 10 s of unscaled time, frees them. The player
/// model hands changed counts to the open bag (<see cref="OnItemChange"/>).
/// </summary>
/// <remarks>
/// The selection follows its item: a row removed before it moves the selected index with it, and a
/// pooled row always shows whether it holds the selected item. A request the player model refuses
/// sends nothing and the buttons stay grey until the 10 s have passed.
/// </remarks>
public class DlgMyItem : DlgBase<DlgMyItem, DlgMyItemBehaviour>
{
    /// <summary>One row of the bag: the item and a count kept with it (the detail reads the player's count).</summary>
    public class UIItem
    {
        public int ItemID;
        public int ItemNum;

        public UIItem(int itemID, int itemNum)
        {
            ItemID = itemID;
            ItemNum = itemNum;
        }
    }

    private const float ActionWait = 10;

    private readonly List<UIItem> m_UIItemList = new();
    private int m_Select = -1;
    private bool m_ActionItem;
    private float m_ActionItemTime;

    private DlgMyItem()
    {
    }

    public override string fileName => "DlgMyItem";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_ITEM;

    /// <summary>The bag's rows in display order.</summary>
    internal IReadOnlyList<UIItem> Rows => m_UIItemList;

    internal int Selected => m_Select;

    internal bool ActionWaiting => m_ActionItem;

    /// <summary>Forgets a request waiting for its answer (a run that starts afresh: tests, tools).</summary>
    internal void ForgetAction()
    {
        m_ActionItem = false;
        m_ActionItemTime = 0;
    }

    // ---- loading ----------------------------------------------------------------------------------

    protected override void Init()
    {
        var ui = uiBehaviour!;
        Local local = Local.Instance;
        ui.m_Title_Label?.SetText(local.Find("ui_item_store"));
        ui.m_DescContext_Panel_Pro_Title_Label?.SetText(local.Find("ui_item_pro_title"));
        ui.m_DescContext_Panel_Pro_Name?.SetText(local.Find("ui_item_pro_name"));
        ui.m_DescContext_Panel_Pro_Number?.SetText(local.Find("ui_item_pro_number"));
        ui.m_DescContext_Panel_Pro_Sell?.SetText(local.Find("ui_item_pro_sell"));
        ui.m_DescContext_Panel_Desc_Title_Label?.SetText(local.Find("ui_item_desc_title"));
        ui.m_Use_Label?.SetText(local.Find("ui_item_use"));
        ui.m_Sell_Label?.SetText(local.Find("ui_item_sell"));
        m_UIItemList.Clear();
        if (Player.Self.IsInit())
            foreach (MemItemInfo item in Player.Self.GetItemInfo())
                if (StaticDataMgr.Instance.FindItemData(item.Dataid) != null && item.Num >= 1)
                    m_UIItemList.Add(new UIItem(item.Dataid, item.Num));
        m_Select = -1;
        ui.m_Panel?.SetArg(OnShowHandler, m_UIItemList.Count, null, null);
        SelectItem(m_UIItemList.Count > 0 ? 0 : -1);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Use?.RegisterSpriteClickEventHandler(ClickUse);
        ui.m_Sell?.RegisterSpriteClickEventHandler(ClickSell);
        ui.m_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        if (ui.m_Panel is not { } list)
            return;
        for (int i = 0; i < list.UICount; i++)
            if (list.GetItem(i) is IXUIWidget row)
                row.RegisterWidgetClickEventHandler(ClickItem);
    }

    protected override void Update()
    {
        if (!m_ActionItem)
            return;
        m_ActionItemTime += UIClock.UnscaledDeltaTime;
        if (m_ActionItemTime < ActionWait)
            return;
        m_ActionItem = false;
        m_ActionItemTime = 0;
        if (m_Select >= 0)
            SelectItem(m_Select);
    }

    // ---- rows and the selection -----------------------------------------------------------------

    /// <summary>The list fills a pooled row: the item's picture and whether it is the selected one.</summary>
    public bool OnShowHandler(int uiIndex, int itemIndex)
    {
        var ui = uiBehaviour!;
        if (itemIndex < 0 || itemIndex >= m_UIItemList.Count)
            return true;
        if (uiIndex < ui.m_Panel_Grid_Item_Item_Head.Count)
            ui.m_Panel_Grid_Item_Item_Head[uiIndex]?.SetSprite(ItemSprite(m_UIItemList[itemIndex].ItemID));
        Mark(uiIndex, itemIndex == m_Select);
        return true;
    }

    /// <summary>The sprite of an item's picture.</summary>
    public static string ItemSprite(int itemId) => string.Format(CultureInfo.InvariantCulture, "item_{0}", itemId);

    private void Mark(int uiIndex, bool selected)
    {
        var frames = uiBehaviour!.m_Panel_Grid_Item_Item;
        if (uiIndex >= 0 && uiIndex < frames.Count)
            frames[uiIndex]?.SetSprite(Local.Instance.Find(selected ? "ui_select_item" : "ui_unselect_item"));
    }

    /// <summary>Selects a row (-1: none) and shows its detail; the buttons follow what the item allows.</summary>
    public void SelectItem(int index)
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        if (m_Select >= 0 && ui.m_Panel != null)
            Mark(ui.m_Panel.IndexItemToUI(m_Select), false);
        m_Select = index;
        if (index < 0 || index >= m_UIItemList.Count)
        {
            m_Select = -1;
            ui.m_DescContext_Panel_Pro_Name_Label?.SetText("");
            ui.m_DescContext_Panel_Pro_Number_Label?.SetText("");
            ui.m_DescContext_Panel_Pro_Sell_Label?.SetText("");
            ui.m_DescContext_Panel_Desc_Label?.SetText("");
            ui.m_Use?.SetGray(true);
            ui.m_Sell?.SetGray(true);
            return;
        }
        if (ui.m_Panel != null)
            Mark(ui.m_Panel.IndexItemToUI(index), true);
        int id = m_UIItemList[index].ItemID;
        Player p = Player.Self;
        int count = p.IsInit() ? p.FindItem(id)?.Num ?? 0 : 0;
        ui.m_DescContext_Panel_Pro_Name_Label?.SetText(Local.Instance.FindItemName(id));
        ui.m_DescContext_Panel_Pro_Number_Label?.SetText(count.ToString(CultureInfo.InvariantCulture));
        ui.m_DescContext_Panel_Pro_Sell_Label?.SetText((StaticDataMgr.Instance.FindItemData(id)?.Sell ?? 0).ToString(CultureInfo.InvariantCulture));
        ui.m_DescContext_Panel_Desc_Label?.SetText(Local.Instance.FindItemDesc(id));
        ui.m_Use?.SetGray(!(p.IsInit() && p.CanUseItem(id)));
        ui.m_Sell?.SetGray(!(p.IsInit() && p.CanSellItem(id)));
    }

    private bool ClickItem(IXUIWidget widget)
    {
        int index = uiBehaviour?.m_Panel?.IndexUIToItem(widget) ?? -1;
        if (index != -1)
            SelectItem(index);
        return true;
    }

    // ---- requests ---------------------------------------------------------------------------------

    private bool ClickUse(IXUISprite sprite)
    {
        if (!sprite.IsGray() && m_Select >= 0)
            UseItem(m_UIItemList[m_Select].ItemID);
        return true;
    }

    private bool ClickSell(IXUISprite sprite)
    {
        if (!sprite.IsGray() && m_Select >= 0)
            SellItem(m_UIItemList[m_Select].ItemID);
        return true;
    }

    private bool ClickCancel(IXUISprite sprite)
    {
        SelectItem(-1);
        SetVisible(false);
        return true;
    }

    /// <summary>Asks the server to use one of the item; both buttons wait for the answer.</summary>
    public void UseItem(int itemid) => Request(() => Player.Self.UseItem(itemid));

    /// <summary>Asks the server to sell one of the item; both buttons wait for the answer.</summary>
    public void SellItem(int itemid) => Request(() => Player.Self.SellItem(itemid));

    private void Request(Action send)
    {
        m_ActionItemTime = 0;
        m_ActionItem = true;
        if (Prepared)
        {
            uiBehaviour!.m_Use?.SetGray(true);
            uiBehaviour.m_Sell?.SetGray(true);
        }
        if (Player.Self.IsInit())
            send();
    }

    /// <summary>The server answered a use or a sale: both buttons are usable again, whatever the item allows (a click is tested again).</summary>
    public void OnActionItem()
    {
        if (!IsVisible())
            return;
        m_ActionItem = false;
        m_ActionItemTime = 0;
        if (Prepared)
        {
            uiBehaviour!.m_Use?.SetGray(false);
            uiBehaviour.m_Sell?.SetGray(false);
        }
    }

    /// <summary>The player now holds <paramref name="num"/> of an item: its row is updated, removed or added.</summary>
    public void OnItemChange(int id, int num)
    {
        Loger.Instance.DebugFormat("OnItemChange {0} {1}", id, num);
        int index = m_UIItemList.FindIndex(r => r.ItemID == id);
        var list = Prepared ? uiBehaviour!.m_Panel : null;
        if (index >= 0 && num > 0)
        {
            m_UIItemList[index].ItemNum = num;
            if (index == m_Select)
                SelectItem(index);
        }
        else if (index >= 0)
        {
            m_UIItemList.RemoveAt(index);
            if (index == m_Select)
                SelectItem(-1);
            else if (index < m_Select)
                m_Select--;
            list?.SubItem(index, 1);
        }
        else if (num > 0)
        {
            m_UIItemList.Add(new UIItem(id, num));
            list?.AddItem(m_UIItemList.Count - 1, 1);
        }
    }
}
