namespace Game;

/// <summary>
/// Looks a role (type 1, to ask it to be a friend) or a faction (type 3, to ask to join it) up by
/// name on the server and offers that one action on the result. The name is sent as typed; the
/// input is capped at the name rules' length and the server binds it as a parameter.
/// </summary>
/// <remarks>
/// A found answer of another type than the dialog's (late, from an opening of the other kind) is
/// dropped: its id would otherwise go out as the wrong kind of id.
/// </remarks>
public class DlgMyQuery : DlgBase<DlgMyQuery, DlgMyQueryBehaviour>
{
    public List<MemQueryNameRe> m_MsgList = new();
    public int m_Type = -1;

    private DlgMyQuery()
    {
    }

    public override string fileName => "DlgMyQuery";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_QUERY;

    public override void Reset()
    {
    }

    /// <summary>The kind of look-up, 1 or 3; called before the dialog is shown.</summary>
    public void SetArgs(int type) => m_Type = type;

    private bool KnownType => m_Type is (int)Player.GSNameType.GS_NAME_TYPE_ACCOUNT or (int)Player.GSNameType.GS_NAME_TYPE_FACTION_NAME;

    private bool IsFriendQuery => m_Type == (int)Player.GSNameType.GS_NAME_TYPE_ACCOUNT;

    protected override void Init()
    {
        if (!KnownType)
        {
            Loger.Instance.ErrorFormat("query type {0} err.", m_Type);
            return;
        }
        var ui = uiBehaviour!;
        ui.m_Container_QueryInfo_Input_tips?.SetText(Local.Instance.Find(IsFriendQuery ? "ui_friend_tip" : "ui_faction_tip"));
        ui.m_Container_QueryInfo_Input_tips?.SetVisible(true);
        m_MsgList.Clear();
        ui.m_Container_Msg?.SetArg(ShowOne, 0, null, null);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        if (ui.m_Container_Msg is { } list)
        {
            for (int i = 0; i < list.UICount; i++)
            {
                if (KnownType)
                    DlgMyRank.At(ui.m_Container_Msg_Grid_Item_RoleInfo_invite_Label, i)?.SetText(Local.Instance.Find(IsFriendQuery ? "ui_friend_add" : "ui_faction_add"));
                DlgMyRank.At(ui.m_Container_Msg_Grid_Item_RoleInfo_invite, i)?.RegisterSpriteClickEventHandler(InviteClick);
            }
        }
        ui.m_Container_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_Container_QueryInfo_Query?.RegisterSpriteClickEventHandler(ClickQuery);
        ui.m_Container_QueryInfo_Input?.RegisterInputOnChange(InputOnChange);
    }

    public bool ClickCancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }

    public bool InputOnChange(IXUIInput input)
    {
        var ui = uiBehaviour!;
        string text = input.GetText();
        if (text.Length == 0)
        {
            ui.m_Container_QueryInfo_Input_tips?.SetVisible(true);
            return true;
        }
        ui.m_Container_QueryInfo_Input_tips?.SetVisible(false);
        ui.m_Container_QueryInfo_Input_Label?.SetText(text);
        return true;
    }

    public bool ClickQuery(IXUISprite sprite)
    {
        var ui = uiBehaviour!;
        string text = ui.m_Container_QueryInfo_Input_Label?.GetText() ?? "";
        if (text.Length == 0)
            return false;
        Client.Instance.Session?.Send(new ProtoQueryName { m_Name = new COctets(text), m_Type = (uint)m_Type, m_Param = 0 });
        ui.m_Container_QueryInfo_Input_Label?.SetText("");
        return true;
    }

    /// <summary>The server's answer: a found name becomes the one result row; not found is told.</summary>
    public void DisplayQueryName(uint type, COctets name, uint ret_code, ulong key_id)
    {
        Loger.Instance.DebugFormat("DisplayQueryName {0} {1}", type, ret_code);
        var list = Prepared ? uiBehaviour!.m_Container_Msg : null;
        if (ret_code != 0)
        {
            Message.Instance.ShowMsg(IsFriendQuery ? "msg_query_result" : "msg_query_no_faction");
            return;
        }
        if (type != (uint)m_Type)
        {
            Loger.Instance.InfoFormat("query answer of type {0} dropped: the dialog looks up type {1}", type, m_Type);
            return;
        }
        list?.SubItem(0, m_MsgList.Count);
        m_MsgList.Clear();
        m_MsgList.Add(new MemQueryNameRe { Type = type, Name = name, RetCode = 0, RoleId = key_id });
        list?.AddItem(0, 1);
    }

    public bool ShowOne(int ui_index, int item_index)
    {
        if (item_index >= 0 && item_index < m_MsgList.Count && DlgMyRank.At(uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_Name, ui_index) is { } label)
            ClientFunc.SetLabelName(label, m_MsgList[item_index].Name.CloneToString());
        return true;
    }

    public bool InviteClick(IXUISprite sprite)
    {
        if (sprite == null)
            return true;
        var ui = uiBehaviour!;
        int index = ui.m_Container_Msg?.RowOf(ui.m_Container_Msg_Grid_Item_RoleInfo_invite, sprite, m_MsgList.Count) ?? -1;
        if (index == -1)
            return false;
        MemQueryNameRe found = m_MsgList[index];
        Player p = Player.Self;
        if (m_Type == (int)Player.GSNameType.GS_NAME_TYPE_ACCOUNT)
        {
            if (p.IsFriend(found.RoleId))
            {
                Message.Instance.ShowMsg("msg_friend_have_add");
                return true;
            }
            if (found.RoleId == p.RoleID)
            {
                Message.Instance.ShowMsg("msg_friend_self");
                return true;
            }
            p.ModifyFriend(found.RoleId, found.Name.CloneToString(), (int)Player.Friend.FRIEND_ADD);
        }
        else if (m_Type == (int)Player.GSNameType.GS_NAME_TYPE_FACTION_NAME)
        {
            if (p.GetFactionInfo() != null)
            {
                Message.Instance.ShowMsg("msg_faction_have_join");
                return true;
            }
            p.SendModifyFaction(p.RoleID, found.RoleId, new COctets(p.Name), (int)Player.Faction.FACTION_JOIN);
        }
        ui.m_Container_Msg?.SubItem(0, 1);
        m_MsgList.Clear();
        return true;
    }
}
