namespace Game;

/// <summary>
/// The chat view over the hub or a fight: the history of one channel (faction, world, or the private
/// talk with one role), an input and a send button; new world and private lines are appended while
/// the view shows. The chat button opens it; its close button brings the button back. Lines are
/// masked by the word filter when shown and escaped for markup; what is sent is the text as typed.
/// </summary>
/// <remarks>
/// A faction or private line is handed to the chat service and the input is emptied whatever the
/// service answers; a private line with no partner goes to destination 0.
/// </remarks>
public class DlgMyChat : DlgBase<DlgMyChat, DlgMyChatBehaviour>
{
    /// <summary>The entries of the channel popup, in their order.</summary>
    public enum CHANNEL_SELECT
    {
        FACTION = 0,
        WORLD = 1,
        PRIVATE = 2,
    }

    /// <summary>The language keys of the popup's entries, in <see cref="CHANNEL_SELECT"/> order.</summary>
    public static readonly string[] ChannelKeys = ["ui_chat_faction", "ui_chat_world", "ui_chat_private"];

    public List<MessageInfo> m_MsgList = new();
    public ulong m_My_RoleID;
    public ulong m_Chat_RoleID;
    public int m_Select_Index;
    public string? m_StrContent;

    private readonly ChatBubbles m_Bubbles;

    private DlgMyChat()
    {
        m_Bubbles = new ChatBubbles(() => uiBehaviour is { } ui
            ? new ChatBubbleRows(ui.m_Container_Msg_Grid_Item_LeftHero, ui.m_Container_Msg_Grid_Item_LeftHero_Head,
                ui.m_Container_Msg_Grid_Item_LeftHero_Name, ui.m_Container_Msg_Grid_Item_LeftHero_Msg,
                ui.m_Container_Msg_Grid_Item_RightHero, ui.m_Container_Msg_Grid_Item_RightHero_Head,
                ui.m_Container_Msg_Grid_Item_RightHero_Name, ui.m_Container_Msg_Grid_Item_RightHero_Msg)
            : null);
    }

    public override string fileName => "DlgMyChat";

    public override Define.Anchor GetAnchor() => Define.Anchor.BUTTON_LEFT;

    public override int GetDepth() => (int)Define.UIDepth.MY_CHAT;

    public override void Reset()
    {
    }

    /// <summary>Who talks and which entry the next opening selects; called just before the view is shown.</summary>
    public void SetArgs(ulong myRoleID, ulong chatRoleID, int select_index)
    {
        m_My_RoleID = myRoleID;
        m_Chat_RoleID = chatRoleID;
        m_Select_Index = select_index;
    }

    protected override void Init()
    {
        if (uiBehaviour!.m_Container_Channel is not { } popup)
            return;
        popup.Clear();
        foreach (string key in ChannelKeys)
            popup.AddItem(Local.Instance.Find(key));
        popup.SelectedIndex = m_Select_Index;
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Container_Input?.RegisterInputOnChange(InputOnChange);
        ui.m_Container_Input?.RegisterInputOnClick(InputOnClick);
        ui.m_Container_Input?.RegisterInputOnSubmit(InputOnSubmit);
        ui.m_Container_Send?.RegisterSpriteClickEventHandler(SendMsg);
        ui.m_Container_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_Container_Channel?.RegisterPopupListSelectEventHandler(ChannelSelect);
    }

    protected override void OnShow() => ChannelSelect((short)m_Select_Index);

    /// <summary>
    /// The selected popup entry (−1 when the popup holds none of its entries); before the layout is
    /// there, the entry the opening will select.
    /// </summary>
    public CHANNEL_SELECT GetSelectType()
    {
        if (!Prepared)
            return (CHANNEL_SELECT)m_Select_Index;
        return (CHANNEL_SELECT)(uiBehaviour!.m_Container_Channel is { } p ? p.SelectedIndex : -1);
    }

    // ---- the history --------------------------------------------------------------------------

    public bool ChannelSelect(short nSelectedIndex)
    {
        var ui = uiBehaviour!;
        if (ui.m_Container_Channel is { } popup)
            ui.m_Container_Channel_Label?.SetText(popup.Selection);
        RefreshPopList(nSelectedIndex);
        return true;
    }

    public void RefreshPopList(int select_index)
    {
        int channel = GetChannelID(select_index);
        List<MessageInfo> lines = channel == (int)ChatManager.Channel.CHANNEL_PRIVATE_MSG
            ? ChatManager.Instance.GetPrivateMsg(m_My_RoleID, m_Chat_RoleID)
            : ChatManager.Instance.GetMsgInfo((ChatManager.Channel)channel);
        m_MsgList.Clear();
        m_MsgList.AddRange(lines);
        var list = uiBehaviour!.m_Container_Msg;
        list?.SetArg(ShowOne, m_MsgList.Count, null, null);
        list?.ScrollEnd();
    }

    /// <summary>The chat channel of the selected popup entry; an unknown entry is the private channel.</summary>
    public int GetChannelID(int index)
    {
        switch (GetSelectType())
        {
            case CHANNEL_SELECT.FACTION:
                return (int)ChatManager.Channel.CHANNEL_FACTION;
            case CHANNEL_SELECT.WORLD:
                return (int)ChatManager.Channel.CHANNEL_BROADCAST;
            case CHANNEL_SELECT.PRIVATE:
                return (int)ChatManager.Channel.CHANNEL_PRIVATE_MSG;
            default:
                Loger.Instance.Error("send msg channel err.");
                return (int)ChatManager.Channel.CHANNEL_PRIVATE_MSG;
        }
    }

    public bool ShowOne(int ui_index, int item_index)
    {
        if (item_index >= 0 && item_index < m_MsgList.Count)
            ShowOneMsg(ui_index, m_MsgList[item_index]);
        return true;
    }

    public void ShowOneMsg(int index, MessageInfo info) =>
        m_Bubbles.Show(index, info.Src == Player.Self.RoleID, info.Shead, info.Sname.CloneToString(), info.Context.CloneToString(), byName: false);

    /// <summary>A line just filed for the selected channel: appended, and the list scrolled to its end.</summary>
    public void ReceiveMsg(MessageInfo receiveMsg)
    {
        Loger.Instance.DebugFormat("DlgMyChat ReceiveMsg {0} {1}", receiveMsg.Src, receiveMsg.Channel);
        if (!Prepared)
            return;
        int index = m_MsgList.Count;
        m_MsgList.Add(receiveMsg);
        uiBehaviour!.m_Container_Msg?.AddItem(index, 1);
        uiBehaviour.m_Container_Msg?.ScrollEnd();
    }

    // ---- typing and sending -------------------------------------------------------------------

    public bool InputOnClick(IXUIInput input)
    {
        uiBehaviour!.m_Container_Input_tips?.SetVisible(false);
        return true;
    }

    public bool InputOnChange(IXUIInput input)
    {
        string text = input.GetText();
        if (text.Length == 0)
            return true;
        uiBehaviour!.m_Container_Input_Label?.SetText(text);
        m_StrContent = text;
        return true;
    }

    public bool InputOnSubmit(IXUIInput input)
    {
        if (!CommitMsg())
            return true;
        ChatInput.Clear(input, uiBehaviour!.m_Container_Input_Label, uiBehaviour.m_Container_Input_tips, showTips: true);
        return true;
    }

    public bool SendMsg(IXUISprite sprite) => CommitMsg();

    public bool CommitMsg()
    {
        var ui = uiBehaviour!;
        string text = ui.m_Container_Input_Label?.GetText() ?? "";
        if (text.Length == 0)
            return false;
        int channel = GetChannelID(m_Select_Index);
        if (channel == (int)ChatManager.Channel.CHANNEL_BROADCAST)
        {
            if (!Player.Self.IsWorldMsgItemEnough())
            {
                Message.Instance.ShowMsg("msg_world_msg_item_fail");
                return false;
            }
            m_StrContent = text;
            Message.Instance.ShowYesNoMsg(OnClickCancel, "msg_world_msg");
            return true;
        }
        ChatManager.Instance.SendChatMsg(m_Chat_RoleID, (int)ChatManager.Msg.MSG_TYPE_WORDS, channel, text);
        ClearInputLabel();
        return true;
    }

    public void OnClickCancel(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes)
            return;
        ChatManager.Instance.SendChatMsg(m_Chat_RoleID, (int)ChatManager.Msg.MSG_TYPE_WORDS, (int)ChatManager.Channel.CHANNEL_BROADCAST, m_StrContent ?? "");
        ClearInputLabel();
    }

    public void ClearInputLabel()
    {
        m_StrContent = "";
        if (!Prepared)
            return;
        ChatInput.Clear(uiBehaviour!.m_Container_Input, uiBehaviour.m_Container_Input_Label);
    }

    public bool ClickCancel(IXUISprite sprite)
    {
        DlgMyHideChat.Instance.SetVisible(true);
        SetVisible(false);
        return true;
    }
}
