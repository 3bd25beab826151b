namespace Game;

/// <summary>
/// The registration form over the title screen: account, the password twice and zone. Confirm
/// refuses a repeat that differs, a password under six characters and an account with a filtered
/// word, in that order; otherwise it registers on the zone's first link and game server and stays
/// locked for five unscaled seconds. Cancel gives the title screen its buttons back.
/// </summary>
public class DlgMyRegester : DlgBase<DlgMyRegester, DlgMyRegesterBehaviour>
{
    /// <summary>Password rules: at least <see cref="MIN_LENGTH"/> characters (UTF-16 units).</summary>
    public enum PasswordLength
    {
        MIN_LENGTH = 6,
    }

    private float m_RestRegesterTick;

    private DlgMyRegester()
    {
    }

    public override string fileName => "DlgMyRegester";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_REGESTER;

    protected override void Init()
    {
        var ui = uiBehaviour!;
        ui.m_Container_User_Label_tips?.SetText(Local.Instance.Find("ui_regester_user_tip"));
        ui.m_Container_Passwd_Label_tips?.SetText(Local.Instance.Find("ui_regester_passwd_tip"));
        ui.m_Container_User_Label_tips?.SetVisible(true);
        ui.m_Container_Passwd_Label_tips?.SetVisible(true);
        ui.m_Container_User_Label?.SetText("");
        ui.m_Container_Passwd_Label?.SetText("");
        ui.m_Container_AgainPasswd_Label?.SetText("");
        LoginZones.Fill(ui.m_Container_Zone, ui.m_Container_Game, ui.m_Container_Link);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        LoginZones.Register(ui.m_Container_Cancel, ui.m_Container_Confirm, ui.m_Container_Zone, ui.m_Container_Link, ui.m_Container_Game,
            ClickCancel, ClickConfirm, UIZone, UILink, UIGame);
        ui.m_Container_User_Label?.RegisterInputOnChange(InputUserOnChange);
        ui.m_Container_Passwd_Label?.RegisterInputOnChange(InputPasswdOnChange);
    }

    protected override void Update() => LoginZones.TickLock(uiBehaviour!.m_Container_Confirm, ref m_RestRegesterTick);

    public bool UIZone(short index) => LoginZones.OnZone(index, uiBehaviour!.m_Container_Zone, uiBehaviour.m_Container_Game, uiBehaviour.m_Container_Link);

    public bool UILink(short index) => true;

    public bool UIGame(short index) => true;

    public bool InputUserOnChange(IXUIInput input)
    {
        uiBehaviour?.m_Container_User_Label_tips?.SetVisible(input.GetText().Length == 0);
        return true;
    }

    public bool InputPasswdOnChange(IXUIInput input)
    {
        uiBehaviour?.m_Container_Passwd_Label_tips?.SetVisible(input.GetText().Length == 0);
        return true;
    }

    public bool ClickCancel(IXUISprite uiSprite) => LoginZones.Cancel(this);

    public bool ClickConfirm(IXUISprite uiSprite)
    {
        var ui = uiBehaviour!;
        // A locked button takes no clicks; a call that comes anyway sends nothing either.
        if (ui.m_Container_Confirm?.IsGray() == true)
            return true;
        string account = ui.m_Container_User_Label?.GetText() ?? "";
        string passwd = ui.m_Container_Passwd_Label?.GetText() ?? "";
        string again = ui.m_Container_AgainPasswd_Label?.GetText() ?? "";
        if (passwd != again)
        {
            Message.Instance.ShowMsg("msg_change_passwd_new_err");
            return true;
        }
        if (passwd.Length < (int)PasswordLength.MIN_LENGTH)
        {
            Message.Instance.ShowMsg("msg_change_passwd_length_err");
            return true;
        }
        if (!LoginZones.Chosen(ui.m_Container_Game, ui.m_Container_Link, out ulong game, out ulong link, out LinkAddressInfo address))
            return true;
        COctets digest = Func.Md5Passwd(passwd);
        if (FilterHelper.Instance.IsSensitive(account))
        {
            Message.Instance.ShowMsg("msg_name_have_keyword");
            return true;
        }
        Login.Instance.Register(account, digest, game, link, address.ip, address.port);
        LoginZones.Lock(ui.m_Container_Confirm);
        return true;
    }
}
