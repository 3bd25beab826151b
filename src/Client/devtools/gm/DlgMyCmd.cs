using System.Globalization;

namespace Game;

/// <summary>
/// The GM command box: a command line "word p1 p2 …" sent as the server's debug command of that
/// word, and the report of every answer to a debug command as a message box. Nothing in the game
/// opens the box; the server decides for every command whether the account may run it.
/// </summary>
public class DlgMyCmd : DlgBase<DlgMyCmd, DlgMyCmdBehaviour>
{
    private static readonly Dictionary<string, EnumCMD> s_Words = new(StringComparer.Ordinal)
    {
        ["hero"] = EnumCMD.HERO,
        ["allhero"] = EnumCMD.ALL_HERO,
        ["allfullhero"] = EnumCMD.ALL_FULL_LV_HERO,
        ["skill"] = EnumCMD.SKILL,
        ["topgold"] = EnumCMD.TOP_GOLD,
        ["addgold"] = EnumCMD.ADD_GOLD,
        ["usegold"] = EnumCMD.USE_GOLD,
        ["sliver"] = EnumCMD.CHANGE_SILVER,
        ["exp"] = EnumCMD.CHANGE_EXP,
        ["power"] = EnumCMD.CHANGE_POWER,
        ["physical"] = EnumCMD.CHANGE_PHYSICAL,
        ["heroexp"] = EnumCMD.CHANGE_HERO_EXP,
        ["herophy"] = EnumCMD.CHANGE_HERO_PHYSICAL,
        ["herolv"] = EnumCMD.CHANGE_HERO_MAXLEVEL,
        ["item"] = EnumCMD.CHANGE_ITEM,
        ["addinst"] = EnumCMD.ADD_INSTANCE,
        ["subinst"] = EnumCMD.REMOVE_INSTANCE,
        ["addchall"] = EnumCMD.ADD_CHALLENGE,
        ["subchall"] = EnumCMD.REMOVE_CHALLENGE,
        ["allscene"] = EnumCMD.ALL_SCENE,
        ["addtask"] = EnumCMD.ADD_TASK,
        ["subtask"] = EnumCMD.REMOVE_TASK,
        ["lottery"] = EnumCMD.LOTTERY,
        ["clearance"] = EnumCMD.CLEARANCE,
        ["reward"] = EnumCMD.REWARD,
        ["alltask"] = EnumCMD.ALL_TASK,
        ["fight"] = EnumCMD.FIGHT,
        ["initplayer"] = EnumCMD.INIT_PLAYER_TEST,
        ["allfullhero2"] = EnumCMD.ALL_FULL_LV_HERO2,
        ["allfullhero3"] = EnumCMD.ALL_FULL_LV_HERO3,
    };

    private DlgMyCmd()
    {
    }

    public override string fileName => "DlgMyCmd";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.GM_CMD;

    public override void Reset()
    {
    }

    protected override void Init()
    {
        uiBehaviour!.m_Tip?.SetText("");
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(Cancel);
        ui.m_Sprite?.RegisterSpriteClickEventHandler(Submit);
        ui.m_Sprite_Label?.RegisterInputOnSubmit(_ => Submit(null));
    }

    /// <summary>The command of a word: exact, case-sensitive; anything else is UNKNOW.</summary>
    public static EnumCMD GetCMD(string str) => str != null && s_Words.TryGetValue(str, out EnumCMD cmd) ? cmd : EnumCMD.UNKNOW;

    public bool Cancel(IXUISprite? uiSprite)
    {
        SetVisible(false);
        return true;
    }

    /// <summary>Sends the typed command line; an unknown word or a bad number sends nothing and says why.</summary>
    public bool Submit(IXUISprite? uiSprite)
    {
        var ui = uiBehaviour;
        if (ui == null)
            return true;
        string line = ui.m_Sprite_Label?.GetText() ?? "";
        (ProtoDebugCmd? msg, string? fault, object? faultArg) = Parse(line);
        if (msg == null)
        {
            ui.m_Tip?.SetText(Local.Instance.Find(fault!, faultArg));
            return true;
        }
        if (!Login.Instance.IsOnline() || Client.Instance.Session is not { } session)
        {
            ui.m_Tip?.SetText(Local.Instance.Find("gm_cmd_offline"));
            return true;
        }
        Test.Send(session, msg);
        ui.m_Sprite_Label?.SetText("");
        ui.m_Tip?.SetText(Local.Instance.Find("gm_cmd_sent", Func.EscapeMarkup(((EnumCMD)msg.m_CmdId).ToString().ToLowerInvariant())));
        return true;
    }

    /// <summary>
    /// A command line as the message it sends: the word, then signed 64-bit decimal numbers separated
    /// by blanks. Null with the language key of the fault (and its argument) when it sends nothing.
    /// </summary>
    public static (ProtoDebugCmd? Msg, string? Fault, object? FaultArg) Parse(string line)
    {
        string[] words = (line ?? "").Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
            return (null, "gm_cmd_empty", null);
        EnumCMD cmd = GetCMD(words[0]);
        if (cmd == EnumCMD.UNKNOW)
            return (null, "gm_cmd_unknown", Func.EscapeMarkup(words[0]));
        var msg = new ProtoDebugCmd { m_CmdId = (uint)cmd };
        for (int i = 1; i < words.Length; i++)
        {
            if (!long.TryParse(words[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
                return (null, "gm_cmd_bad_number", Func.EscapeMarkup(words[i]));
            msg.m_Param.Add(n);
        }
        return (msg, null, null);
    }

    /// <summary>The server's answer to a debug command, as a message box whether the box shows or not.</summary>
    public void PorcessReturn(uint cmdId, uint retCode)
    {
        Loger.Instance.DebugFormat("PorcessReturn {0} {1}", cmdId, retCode);
        Message.Instance.ShowMsg("{0} ret {1}", ReturnName(cmdId), retCode == 0 ? "suc" : "fail");
    }

    /// <summary>A command id's name in this list, lower case; an id of no member, its digits.</summary>
    public static string ReturnName(uint cmdId)
    {
        string name = Enum.IsDefined(typeof(EnumCMD), (int)cmdId) && cmdId <= int.MaxValue
            ? ((EnumCMD)(int)cmdId).ToString()
            : cmdId.ToString(CultureInfo.InvariantCulture);
        return name.ToLowerInvariant();
    }
}
