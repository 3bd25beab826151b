namespace Game;

/// <summary>
/// The small chat button over the hub and the battle. Only its shell is here, with the entry points
/// its callers use; the button and its layout come with the social dialogs.
/// </summary>
public class DlgMyHideChat : DlgBase<DlgMyHideChat, DlgMyHideChatBehaviour>
{
    private DlgMyHideChat()
    {
    }

    public override string fileName => "DlgMyHideChat";

    public override Define.Anchor GetAnchor() => Define.Anchor.BUTTON_LEFT;

    public override int GetDepth() => (int)Define.UIDepth.HIDE_CHAT;

    /// <summary>A private or world line arrived: the notice icon lights while the button is shown.</summary>
    public void ReceiveMsg(MessageInfo line) => Loger.Instance.DebugFormat("DlgMyHideChat ReceiveMsg {0} {1}", line.Src, line.Channel);
}
