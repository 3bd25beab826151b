using System.Globalization;
using System.Text.RegularExpressions;

namespace Game;

/// <summary>
/// The phone form of the account page, in two steps: a verify code is asked for (for the number
/// typed, or for the bound one when unbinding), then the code the player got is confirmed. Its mode
/// is fixed at each load by the base snapshot: a bound number is shown read-only and can only be
/// unbound. The verify button stays locked for 300 UI frames after a request.
/// </summary>
/// <remarks>
/// A number is eleven ASCII digits, "1", then "3" or "5", and nothing after; a code is a 32-bit
/// decimal number. Neither the number nor the code is ever logged.
/// </remarks>
public class DlgMyBondPhone : DlgBase<DlgMyBondPhone, DlgMyBondPhoneBehaviour>
{
    /// <summary>UI frames the verify button stays locked after a request.</summary>
    public const int VERIFY_LOCK_FRAMES = 300;

    // Matched at the start only: what follows the nine digits is not looked at.
    private static readonly Regex Handset = new(@"^[1]+[3,5]+\d{9}", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(100));

    private int m_Type;
    private int m_GetVerify_Time;

    private DlgMyBondPhone()
    {
    }

    public override string fileName => "DlgMyBondPhone";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_BIND_PHONE;

    /// <summary>The mode of the loaded form, a <see cref="Player.BindPhone"/> value.</summary>
    public int Mode => m_Type;

    /// <summary>Whether a text is a mobile number the form accepts.</summary>
    public static bool IsHandset(string text) => Handset.IsMatch(text ?? "");

    protected override void Init()
    {
        var ui = uiBehaviour!;
        COctets bound = Player.Self.m_BaseInfo?.TelphoneNum ?? new COctets();
        if (bound.Size() > 0)
        {
            m_Type = (int)Player.BindPhone.UN_BIND;
            ui.m_Container_Phone_Label?.SetText(bound.CloneToString());
            ui.m_Container_Phone_Label?.SetEnable(false);
            ui.m_Container_Code_Confirm_Label?.SetText(Local.Instance.Find("ui_phone_unind"));
        }
        else
        {
            m_Type = (int)Player.BindPhone.BIND;
            ui.m_Container_Phone_Label?.SetText("");
            ui.m_Container_Code_Confirm_Label?.SetText(Local.Instance.Find("ui_phone_bind"));
        }
        ui.m_Container_Code_Label?.SetText("");
        ui.m_Container_Code_Label_tips?.SetVisible(true);
        m_GetVerify_Time = 0;
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Container_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_Container_Phone_Confirm?.RegisterSpriteClickEventHandler(GetVerifyCode);
        ui.m_Container_Code_Confirm?.RegisterSpriteClickEventHandler(ClickCodeConfirm);
        if (m_Type == (int)Player.BindPhone.BIND)
            ui.m_Container_Phone_Label?.RegisterInputOnChange(PhoneInputOnChange);
        ui.m_Container_Code_Label?.RegisterInputOnChange(CodeInputOnChange);
    }

    protected override void Update()
    {
        if (m_GetVerify_Time++ < VERIFY_LOCK_FRAMES)
            return;
        m_GetVerify_Time = 0;
        uiBehaviour!.m_Container_Phone_Confirm?.SetEnable(true);
        uiBehaviour.m_Container_Phone_Confirm?.SetGray(false);
    }

    /// <summary>Asks for a verify code: for the typed number (bind) or the bound one (unbind).</summary>
    public bool GetVerifyCode(IXUISprite uiSprite)
    {
        var ui = uiBehaviour!;
        if (m_Type == (int)Player.BindPhone.BIND)
        {
            string phone = ui.m_Container_Phone_Label?.GetText() ?? "";
            if (!IsHandset(phone))
            {
                Message.Instance.ShowMsg("ui_phone_judge");
                return true;
            }
            Player.Self.BindTelphone(phone);
        }
        else
        {
            if ((Player.Self.m_BaseInfo?.TelphoneNum.Size() ?? 0) == 0)
                return true;
            Player.Self.GetVerifyCode();
        }
        m_GetVerify_Time = 0;
        ui.m_Container_Phone_Confirm?.SetEnable(false);
        ui.m_Container_Phone_Confirm?.SetGray(true);
        return true;
    }

    /// <summary>Confirms the typed code; an empty one, or one that is no 32-bit number, sends nothing.</summary>
    public bool ClickCodeConfirm(IXUISprite uiSprite)
    {
        string text = uiBehaviour!.m_Container_Code_Label?.GetText() ?? "";
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int code))
        {
            Message.Instance.ShowMsg("ui_verify_code");
            return true;
        }
        Player.Self.BindTelphoneConfirm(m_Type, code);
        return true;
    }

    public bool PhoneInputOnChange(IXUIInput uiInput) => true;

    public bool CodeInputOnChange(IXUIInput uiInput)
    {
        uiBehaviour?.m_Container_Code_Label_tips?.SetVisible(uiInput.GetText().Length == 0);
        return true;
    }

    public bool ClickCancel(IXUISprite uiSprite)
    {
        SetVisible(false);
        return true;
    }
}
