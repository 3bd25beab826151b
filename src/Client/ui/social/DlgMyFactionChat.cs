namespace Game;

/// <summary>
/// The faction page with its chat, for a player with a faction. Only its shell is here, with the
/// entry points its callers use; the page and its layout come with the social dialogs.
/// </summary>
public class DlgMyFactionChat : DlgBase<DlgMyFactionChat, DlgMyFactionChatBehaviour>
{
    private DlgMyFactionChat()
    {
    }

    public override string fileName => "DlgMyFactionChat";

    public override int GetDepth() => (int)Define.UIDepth.MY_FACTION_CHAT;

    /// <summary>The faction record changed: the page is redrawn from it.</summary>
    public void RefreshFaction() => Loger.Instance.Debug("DlgMyFactionChat RefreshFaction");

    /// <summary>A faction line: appended to the chat and scrolled to.</summary>
    public void ReceiveMsg(MessageInfo line) => Loger.Instance.DebugFormat("DlgMyFactionChat ReceiveMsg {0}", line.Src);
}
