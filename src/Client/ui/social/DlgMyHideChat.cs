namespace Game;

/// <summary>
/// The chat window collapsed to one button at the bottom left, over the hub and over fights against
/// another player. Its icon lights when a world or private line arrives while it shows (in a fight
/// only the opponent's lines count); a click opens the chat view and hides the button. Every show
/// loads the layout afresh, so it starts idle.
/// </summary>
public class DlgMyHideChat : DlgBase<DlgMyHideChat, DlgMyHideChatBehaviour>
{
    public const string IdleSprite = "tubiao_58";
    public const string LitSprite = "tubiao_57";

    private DlgMyHideChat()
    {
    }

    public override string fileName => "DlgMyHideChat";

    public override void Reset()
    {
    }

    protected override void Init() => uiBehaviour!.m_Notify?.SetSprite(IdleSprite);

    protected override void RegisterEvent() => uiBehaviour!.m_Notify?.RegisterSpriteClickEventHandler(ClickNotify);

    public override Define.Anchor GetAnchor() => Define.Anchor.BUTTON_LEFT;

    public override int GetDepth() => (int)Define.UIDepth.HIDE_CHAT;

    /// <summary>A private or world line was filed (the player's own too): the icon lights while the button shows.</summary>
    public void ReceiveMsg(MessageInfo receiveMsg)
    {
        Loger.Instance.DebugFormat("DlgMyHideChat ReceiveMsg {0} {1}", receiveMsg.Src, receiveMsg.Channel);
        if (!IsVisible() || !Prepared)
            return;
        FightMgr fight = FightMgr.Instance;
        if (fight.IsFighting() && receiveMsg.Src != fight.OpRoleID)
            return;
        uiBehaviour!.m_Notify?.SetSprite(LitSprite);
    }

    /// <summary>Opens the chat view: in a fight the private talk with the opponent, else the world channel.</summary>
    public bool ClickNotify(IXUISprite sprite)
    {
        if (Prepared)
            uiBehaviour!.m_Notify?.SetSprite(IdleSprite);
        SetVisible(false);
        FightMgr fight = FightMgr.Instance;
        DlgMyChat chat = DlgMyChat.Instance;
        if (fight.IsFighting())
            chat.SetArgs(fight.MyRoleID, fight.OpRoleID, (int)DlgMyChat.CHANNEL_SELECT.PRIVATE);
        else
            chat.SetArgs(Player.Self.RoleID, 0, (int)DlgMyChat.CHANNEL_SELECT.WORLD);
        chat.SetVisible(true);
        return true;
    }
}
