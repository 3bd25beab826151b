/*
 * Lets the faction's creator remove members, working on a list of its own that is refilled at each
 * showing. OnShow fills m_MemberList and gives its size to the list widget, which draws rows
 * through ShowOne. A click goes through RowOf to a data index, then through a yes/no box to
 * OnConfirmDelete, which sends the request and drops the row. The data list and the widget have to
 * shrink together, because a row is known only by its index in m_MemberList.
 */
namespace Game;

/// <summary>
/// The leader's removal list over the faction page: every member but the leader, each with a remove
/// button; a removal asks first, then goes out and the member leaves the list and the page at once.
/// </summary>
public class DlgMyFactionDel : DlgBase<DlgMyFactionDel, DlgMyFactionDelBehaviour>
{
    public List<FactionRoleInfo> m_MemberList = new();

    private DlgMyFactionDel()
    {
    }

    public override string fileName => "DlgMyFactionDel";

    protected override void OnShow()
    {
        // Emptied ahead of the creator check, so an early return leaves no members of the last
        // showing behind.
        m_MemberList.Clear();
        Player p = Player.Self;
        if (p.GetFactionInfo() is not { } info || info.CreateInfo.CreateRoleid != p.RoleID)
        {
            Loger.Instance.Error("player have not join faction.");
            return;
        }
        ulong leader = info.CreateInfo.CreateRoleid;
        // The creator's own record is left out and the others keep their order: members 5, 7, 9
        // with creator 5 give rows 7 and 9, so SetArg gets a count of 2.
        m_MemberList.AddRange(info.MemberInfo.Where(m => m.Roleid != leader));
        uiBehaviour!.m_Container_Msg?.SetArg(ShowOne, m_MemberList.Count, null, null);
    }

    public override void Reset()
    {
    }

    protected override void Init()
    {
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        foreach (IXUISprite button in ui.m_Container_Msg_Grid_Item_RoleInfo_invite)
            button?.RegisterSpriteClickEventHandler(ClickDelete);
        ui.m_Container_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
    }

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MYFACTION_DEL;

    public bool ShowOne(int ui_index, int item_index)
    {
        if (item_index >= 0 && item_index < m_MemberList.Count)
            ShowOneMsg(ui_index, m_MemberList[item_index]);
        return true;
    }

    public void ShowOneMsg(int index, FactionRoleInfo info)
    {
        if (DlgMyRank.At(uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_Name, index) is { } label)
            ClientFunc.SetLabelName(label, info.Name.CloneToString());
    }

    /// <summary>The data row of a clicked row button; -1 (logged) when the row is not bound.</summary>
    internal static int RowOf(IXUISprite sprite, DlgMyFactionDelBehaviour ui, int count)
    {
        // DlgMyFactionInvite uses this lookup too, since its behaviour derives from this one; a
        // change here affects both lists.
        if (ui.m_Container_Msg is not { } list)
        {
            Loger.Instance.Error("item not display.");
            return -1;
        }
        return list.RowOf(ui.m_Container_Msg_Grid_Item_RoleInfo_invite, sprite, count);
    }

    public bool ClickDelete(IXUISprite sprite)
    {
        if (sprite == null)
            return true;
        int index = RowOf(sprite, uiBehaviour!, m_MemberList.Count);
        if (index == -1)
            return false;
        FactionRoleInfo member = m_MemberList[index];
        // The name is another player's: escaped, and the finished prompt is shown as it is.
        string text = Local.Instance.Find("msg_faction_del_notify") + Func.EscapeMarkup(member.Name.CloneToString());
        // The record travels with the box instead of its row index, because the index may no
        // longer fit when the answer comes.
        Message.Instance.ShowYesNoMsg(OnConfirmDelete, member, text);
        return true;
    }

    public void OnConfirmDelete(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes || objectData is not FactionRoleInfo member)
            return;
        Player p = Player.Self;
        // Checked again at the answer: the faction record may have changed while the box was open.
        if (p.GetFactionInfo() is not { } info || info.CreateInfo.CreateRoleid != p.RoleID)
        {
            Loger.Instance.Error("player have not join faction.");
            return;
        }
        p.SendModifyFaction(member.Roleid, p.GameInfo?.FactionId ?? 0, info.CreateInfo.FactionName, (int)Player.Faction.FACTION_DEL);
        // Looked up afresh by record; -1 means the list no longer holds it, and then only the
        // request goes out.
        int row = m_MemberList.IndexOf(member);
        if (row >= 0)
        {
            m_MemberList.RemoveAt(row);
            if (Prepared)
                uiBehaviour!.m_Container_Msg?.SubItem(row, 1);
        }
        if (DlgMyFactionChat.Instance.IsVisible())
            DlgMyFactionChat.Instance.RefreshFaction();
        if (m_MemberList.Count == 0)
            SetVisible(false);
    }

    public bool ClickCancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }
}
