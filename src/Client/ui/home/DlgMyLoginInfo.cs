namespace Game;

/// <summary>
/// The login form over the title screen: account, password and zone; Confirm hashes the password
/// and logs in by account on the zone's first link and game server, then stays locked for five
/// unscaled seconds. Cancel gives the title screen its buttons back.
/// </summary>
public class DlgMyLoginInfo : DlgBase<DlgMyLoginInfo, DlgMyLoginInfoBehaviour>
{
    private float m_RestLoginTick;

    private DlgMyLoginInfo()
    {
    }

    public override string fileName => "DlgMyLoginInfo";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_LOGIN_INFO;

    protected override void Init()
    {
        var ui = uiBehaviour!;
        ui.m_Container_User_Label?.SetText("");
        ui.m_Container_Passwd_Label?.SetText("");
        LoginZones.Fill(ui.m_Container_Zone, ui.m_Container_Game, ui.m_Container_Link);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        LoginZones.Register(ui.m_Container_Cancel, ui.m_Container_Confirm, ui.m_Container_Zone, ui.m_Container_Link, ui.m_Container_Game,
            ClickCancel, ClickConfirm, UIZone, UILink, UIGame);
    }

    protected override void Update() => LoginZones.TickLock(uiBehaviour!.m_Container_Confirm, ref m_RestLoginTick);

    public bool UIZone(short index) => LoginZones.OnZone(index, uiBehaviour!.m_Container_Zone, uiBehaviour.m_Container_Game, uiBehaviour.m_Container_Link);

    public bool UILink(short index) => true;

    public bool UIGame(short index) => true;

    public bool ClickCancel(IXUISprite uiSprite) => LoginZones.Cancel(this);

    public bool ClickConfirm(IXUISprite uiSprite)
    {
        var ui = uiBehaviour!;
        // A locked button takes no clicks; a call that comes anyway sends nothing either.
        if (ui.m_Container_Confirm?.IsGray() == true)
            return true;
        if (!LoginZones.Chosen(ui.m_Container_Game, ui.m_Container_Link, out ulong game, out ulong link, out LinkAddressInfo address))
            return true;
        COctets digest = Func.Md5Passwd(ui.m_Container_Passwd_Label?.GetText() ?? "");
        Login.Instance.LoginToSvr(ui.m_Container_User_Label?.GetText() ?? "", digest, game, link, address.ip, address.port);
        LoginZones.Lock(ui.m_Container_Confirm);
        return true;
    }
}
