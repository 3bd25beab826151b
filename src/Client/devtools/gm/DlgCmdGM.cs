using System.Globalization;

namespace Game;

/// <summary>
/// The GM panel: eleven number inputs sent as debug commands by one submit, step by step in a fixed
/// order, and two test forms that call the player's real requests for phone binding and password
/// change. Nothing in the game opens it. A bad input raises at its step: the steps before it have
/// sent their commands, the ones after it do not run.
/// </summary>
public class DlgCmdGM : DlgBase<DlgCmdGM, DlgCmdGMBehaviour>
{
    /// <summary>One number form: its step, its input, how many values it reads and the wrapper it calls.</summary>
    public sealed record FormStep(string Step, string Input, int Count, Test.Cmd Cmd, Action<ulong[]> Wrapper);

    /// <summary>The eleven number forms in submit order.</summary>
    public static readonly FormStep[] Steps =
    [
        new("AddGoldSubmit", "Panel_Sprite_AddGoldNum", 1, Test.Cmd.CHANGE_GOLD, v => Test.DebugChangeGold(v[0])),
        new("AddSilverSubmit", "Panel_Sprite_AddSilverNum", 1, Test.Cmd.CHANGE_SILVER, v => Test.DebugChangeSilver(v[0])),
        new("AddExpSubmit", "Panel_Sprite_AddExpNum", 1, Test.Cmd.CHANGE_EXP, v => Test.DebugChangeExp(v[0])),
        new("AddPowerSubmit", "Panel_Sprite_AddPowerNum", 1, Test.Cmd.CHANGE_POWER, v => Test.DebugChangePower(v[0])),
        new("AddPhysicalSubmit", "Panel_Sprite_AddPhysicalNum", 1, Test.Cmd.CHANGE_PHYSICAL, v => Test.DebugChangePhysical(v[0])),
        new("AddHeroSubmit", "Panel_Sprite_AddHeroNum", 2, Test.Cmd.ADD_HERO, v => Test.DebugAddHero(v[0], v[1])),
        new("AddHeroLevelSubmit", "Panel_Sprite_AddHeroExpNum", 2, Test.Cmd.CHANGE_HERO_EXP, v => Test.DebugChangeHeroExp(v[0], v[1])),
        new("AddHeroMaxLevel", "Panel_Sprite_HeroMaxLevelNum", 2, Test.Cmd.CHANGE_HERO_MAXLEVEL, v => Test.DebugChangeHeroMaxLevel(v[0], v[1])),
        new("AddHeroPhyscialSubmit", "Panel_Sprite_HeroPhysicalNum", 2, Test.Cmd.CHANGE_HERO_PHYSICAL, v => Test.DebugChangeHeroPhysical(v[0], v[1])),
        new("AddItemSubmit", "Panel_Sprite_AddItemNum", 2, Test.Cmd.CHANGE_ITEM, v => Test.DebugChangeItem(v[0], v[1])),
        new("AddInstanceSubmit", "Panel_Sprite_AddInstanceNum", 3, Test.Cmd.CHANGE_CHALLENGE, v => Test.DebugChangeChallenge(v[0], v[1], v[2])),
    ];

    private static readonly (uint CmdId, string Name, string Input)[] s_Answers =
    [
        (10000, "AddHero", "Panel_Sprite_AddHeroNum"),
        (10005, "AddGold", "Panel_Sprite_AddGoldNum"),
        (10006, "AddSilver", "Panel_Sprite_AddSilverNum"),
        (10007, "AddExp", "Panel_Sprite_AddExpNum"),
        (10008, "AddPower", "Panel_Sprite_AddPowerNum"),
        (10009, "AddPhysical", "Panel_Sprite_AddPhysicalNum"),
        (10010, "AddHeroExp", "Panel_Sprite_AddHeroExpNum"),
        (10011, "AddHeroPhysical", "Panel_Sprite_HeroPhysicalNum"),
        (10012, "AddHeroMaxLevel", "Panel_Sprite_HeroMaxLevelNum"),
        (10013, "AddItem", "Panel_Sprite_AddItemNum"),
        (10014, "AddInstance", "Panel_Sprite_AddInstanceNum"),
    ];

    private DlgCmdGM()
    {
    }

    public override string fileName => "DlgCmdGM";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.GM_CMD;

    public override void Reset()
    {
    }

    protected override void Init()
    {
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Panel_Sprite_Submit?.RegisterClickEventHandler(OnClick);
        ui.m_Panel_Sprite_Return?.RegisterClickEventHandler(OnReturn);
        ui.m_Panel_Sprite_BindGetVerifyCode?.RegisterClickEventHandler(BindGetVerifyCode);
        ui.m_Panel_Sprite_BindSubmit?.RegisterClickEventHandler(BindSubmit);
        ui.m_Panel_Sprite_PasswdGetVerifyCode?.RegisterClickEventHandler(PasswdGetVerifyCode);
        ui.m_Panel_Sprite_PasswdSubit?.RegisterClickEventHandler(PasswdSubmit);
    }

    // ---- number forms ----------------------------------------------------------------------------

    /// <summary>
    /// A step's values: the whole text as one unsigned decimal number, or the first
    /// <paramref name="count"/> pieces at "," (further pieces are ignored). Anything else raises.
    /// </summary>
    public static ulong[] ReadValues(string text, int count)
    {
        string[] pieces = count == 1 ? [text] : text.Split(',');
        if (pieces.Length < count)
            throw new FormatException($"\"{text}\" holds fewer than {count} numbers");
        var values = new ulong[count];
        for (int i = 0; i < count; i++)
            values[i] = ulong.Parse(pieces[i], NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture);
        return values;
    }

    /// <summary>Submit: the eleven steps in order; a bad input ends the click at its step.</summary>
    public bool OnClick(IXUIButton? uiButton)
    {
        AddGoldSubmit();
        AddSilverSubmit();
        AddExpSubmit();
        AddPowerSubmit();
        AddPhysicalSubmit();
        AddHeroSubmit();
        AddHeroLevelSubmit();
        AddHeroMaxLevel();
        AddHeroPhyscialSubmit();
        AddItemSubmit();
        AddInstanceSubmit();
        return true;
    }

    // An empty input does nothing; no step clears its input.
    private void RunStep(int index)
    {
        FormStep step = Steps[index];
        string text = TextOf(step.Input);
        if (text.Length == 0)
            return;
        step.Wrapper(ReadValues(text, step.Count));
    }

    public void AddGoldSubmit() => RunStep(0);
    public void AddSilverSubmit() => RunStep(1);
    public void AddExpSubmit() => RunStep(2);
    public void AddPowerSubmit() => RunStep(3);
    public void AddPhysicalSubmit() => RunStep(4);
    public void AddHeroSubmit() => RunStep(5);
    public void AddHeroLevelSubmit() => RunStep(6);
    public void AddHeroMaxLevel() => RunStep(7);
    public void AddHeroPhyscialSubmit() => RunStep(8);
    public void AddItemSubmit() => RunStep(9);
    public void AddInstanceSubmit() => RunStep(10);

    public bool OnReturn(IXUIButton? uiButton)
    {
        SetVisible(false);
        return true;
    }

    /// <summary>The answer to one of the panel's own commands (its own ids; the box reports the server's).</summary>
    public void PorcessReturn(uint cmdid, uint ret_code)
    {
        foreach (var (id, name, input) in s_Answers)
        {
            if (id != cmdid)
                continue;
            if (ret_code == 0)
            {
                InputAt(input)?.SetText("");
                Message.Instance.ShowMsg(name + " OK.");
            }
            else
            {
                Message.Instance.ShowMsg(name + " ERROR.");
            }
            return;
        }
        Message.Instance.ShowMsg("");
    }

    /// <summary>Empties the eleven number inputs.</summary>
    public void ClearText()
    {
        foreach (FormStep step in Steps)
            InputAt(step.Input)?.SetText("");
    }

    // ---- phone and password test forms -------------------------------------------------------------

    public bool BindGetVerifyCode(IXUIButton? uiButton)
    {
        string phone = TextOf("Panel_Sprite_BindPhoneNum");
        if (phone.Length == 0)
            Message.Instance.ShowMsg("Bind Phone empty!!!");
        else
            Player.Self.BindTelphone(phone);
        return true;
    }

    public bool BindSubmit(IXUIButton? uiButton)
    {
        string phone = TextOf("Panel_Sprite_BindPhoneNum");
        string code = TextOf("Panel_Sprite_BindVerifyCodeNum");
        if (phone.Length == 0 || code.Length == 0)
        {
            Message.Instance.ShowMsg("Bind Phone or verify code empty!!!");
            return false;
        }
        // A code that is no number raises here, before anything is sent.
        int verify = int.Parse(code, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        Player.Self.BindTelphoneConfirm((int)Player.BindPhone.BIND, verify);
        InputAt("Panel_Sprite_BindVerifyCodeNum")?.SetText("");
        return true;
    }

    public bool PasswdGetVerifyCode(IXUIButton? uiButton)
    {
        Player.Self.GetVerifyCode();
        return true;
    }

    /// <summary>The password change with the old and the new password (the player model sends digests); the code must be filled in but is not sent.</summary>
    public bool PasswdSubmit(IXUIButton? uiButton)
    {
        string old = TextOf("Panel_Sprite_OldPasswdNum");
        string next = TextOf("Panel_Sprite_NewPasswdNum");
        string code = TextOf("Panel_Sprite_PasswdVerifyCodeNum");
        if (old.Length == 0 || next.Length == 0 || code.Length == 0)
        {
            Message.Instance.ShowMsg("password or verify code empty!!!");
            return false;
        }
        Player.Self.ClientChangePasswdConfirm(old, next);
        foreach (string path in new[] { "Panel_Sprite_OldPasswdNum", "Panel_Sprite_NewPasswdNum", "Panel_Sprite_PasswdVerifyCodeNum" })
            InputAt(path)?.SetText("");
        return true;
    }

    // ---- inputs ----------------------------------------------------------------------------------

    private string TextOf(string path) => InputAt(path)?.GetText() ?? "";

    private IXUIInput? InputAt(string path)
    {
        var ui = uiBehaviour;
        if (ui == null)
            return null;
        return path switch
        {
            "Panel_Sprite_AddGoldNum" => ui.m_Panel_Sprite_AddGoldNum,
            "Panel_Sprite_AddSilverNum" => ui.m_Panel_Sprite_AddSilverNum,
            "Panel_Sprite_AddExpNum" => ui.m_Panel_Sprite_AddExpNum,
            "Panel_Sprite_AddPowerNum" => ui.m_Panel_Sprite_AddPowerNum,
            "Panel_Sprite_AddPhysicalNum" => ui.m_Panel_Sprite_AddPhysicalNum,
            "Panel_Sprite_AddHeroNum" => ui.m_Panel_Sprite_AddHeroNum,
            "Panel_Sprite_AddHeroExpNum" => ui.m_Panel_Sprite_AddHeroExpNum,
            "Panel_Sprite_HeroMaxLevelNum" => ui.m_Panel_Sprite_HeroMaxLevelNum,
            "Panel_Sprite_HeroPhysicalNum" => ui.m_Panel_Sprite_HeroPhysicalNum,
            "Panel_Sprite_AddItemNum" => ui.m_Panel_Sprite_AddItemNum,
            "Panel_Sprite_AddInstanceNum" => ui.m_Panel_Sprite_AddInstanceNum,
            "Panel_Sprite_BindPhoneNum" => ui.m_Panel_Sprite_BindPhoneNum,
            "Panel_Sprite_BindVerifyCodeNum" => ui.m_Panel_Sprite_BindVerifyCodeNum,
            "Panel_Sprite_OldPasswdNum" => ui.m_Panel_Sprite_OldPasswdNum,
            "Panel_Sprite_NewPasswdNum" => ui.m_Panel_Sprite_NewPasswdNum,
            "Panel_Sprite_PasswdVerifyCodeNum" => ui.m_Panel_Sprite_PasswdVerifyCodeNum,
            _ => null,
        };
    }
}
