namespace Game;

/// <summary>
/// The password form of the account page: the old password, the new one and its repeat. It refuses
/// an old password whose digest is not the base snapshot's, a new password equal to the old and a
/// repeat that differs, in that order. The form stays open: the server's answer is the network
/// layer's to tell.
/// </summary>
public class DlgMyChangePasswd : DlgBase<DlgMyChangePasswd, DlgMyChangePasswdBehaviour>
{
    private DlgMyChangePasswd()
    {
    }

    public override string fileName => "DlgMyChangePasswd";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_CHANGE_PASSWD;

    protected override void Init()
    {
        var ui = uiBehaviour!;
        foreach (IXUIInput? input in new[] { ui.m_Container_Old_Label, ui.m_Container_New_Label, ui.m_Container_ReNew_Label })
            input?.SetText("");
        foreach (IXUILabel? tips in new[] { ui.m_Container_Old_Label_tips, ui.m_Container_New_Label_tips, ui.m_Container_ReNew_Label_tips })
            tips?.SetVisible(true);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Container_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_Container_Confirm?.RegisterSpriteClickEventHandler(ClickChangePasswd);
        ui.m_Container_Old_Label?.RegisterInputOnChange(OldInputOnChange);
        ui.m_Container_New_Label?.RegisterInputOnChange(NewInputOnChange);
        ui.m_Container_ReNew_Label?.RegisterInputOnChange(ReNewInputOnChange);
    }

    public bool ClickChangePasswd(IXUISprite uiSprite)
    {
        var ui = uiBehaviour!;
        string old = ui.m_Container_Old_Label?.GetText() ?? "";
        string next = ui.m_Container_New_Label?.GetText() ?? "";
        string again = ui.m_Container_ReNew_Label?.GetText() ?? "";
        if (!Func.Md5Passwd(old).Equals(Player.Self.BaseInfo?.Password))
        {
            Message.Instance.ShowMsg("msg_change_passwd_old_err");
            return true;
        }
        if (old == next)
        {
            Message.Instance.ShowMsg("msg_change_passwd_repeat");
            return true;
        }
        if (next != again)
        {
            Message.Instance.ShowMsg("msg_change_passwd_new_err");
            return true;
        }
        Player.Self.ClientChangePasswdConfirm(old, next);
        return true;
    }

    public bool OldInputOnChange(IXUIInput uiInput) => Hint(uiBehaviour?.m_Container_Old_Label_tips, uiInput);

    public bool NewInputOnChange(IXUIInput uiInput) => Hint(uiBehaviour?.m_Container_New_Label_tips, uiInput);

    public bool ReNewInputOnChange(IXUIInput uiInput) => Hint(uiBehaviour?.m_Container_ReNew_Label_tips, uiInput);

    private static bool Hint(IXUILabel? tips, IXUIInput input)
    {
        tips?.SetVisible(input.GetText().Length == 0);
        return true;
    }

    public bool ClickCancel(IXUISprite uiSprite)
    {
        SetVisible(false);
        return true;
    }
}
