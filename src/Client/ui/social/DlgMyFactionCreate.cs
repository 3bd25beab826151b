namespace Game;

/// <summary>
/// The founding form over the entry page: the player types a name and confirms; founding costs 800
/// gold. The server judges the name's rules and the gold again; its answer closes the form or says
/// why not (the player model's).
/// </summary>
public class DlgMyFactionCreate : DlgBase<DlgMyFactionCreate, DlgMyFactionCreateBehaviour>
{
    private DlgMyFactionCreate()
    {
    }

    public override string fileName => "DlgMyFactionCreate";

    public override void Reset()
    {
    }

    protected override void Init()
    {
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Container_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_Container_CreateInfo_Create?.RegisterSpriteClickEventHandler(ClickCreate);
        ui.m_Container_CreateInfo_Input?.RegisterInputOnChange(InputOnChange);
    }

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MYFACTION_CREATE;

    /// <summary>A typed name goes to the label; an input emptied by the player leaves the label as it was.</summary>
    public bool InputOnChange(IXUIInput input)
    {
        var ui = uiBehaviour!;
        string text = input.GetText();
        ui.m_Container_CreateInfo_Input_tips?.SetVisible(text.Length == 0);
        if (text.Length > 0)
            ui.m_Container_CreateInfo_Input_Label?.SetText(text);
        return true;
    }

    public bool ClickCreate(IXUISprite sprite)
    {
        string name = uiBehaviour!.m_Container_CreateInfo_Input_Label?.GetText() ?? "";
        if (name.Length == 0)
            return true;
        if (!DlgMyFactionInit.GoldEnough())
            return true;
        if (FilterHelper.Instance.IsSensitive(name))
        {
            Message.Instance.ShowMsg("msg_name_have_keyword");
            return true;
        }
        Message.Instance.ShowYesNoMsg(OnCreateFaction, "msg_create_faction_sub_item");
        return true;
    }

    public void OnCreateFaction(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes || !Prepared)
            return;
        IXUILabel? label = uiBehaviour!.m_Container_CreateInfo_Input_Label;
        string name = label?.GetText() ?? "";
        if (name.Length == 0)
            return;
        Player.Self.SendCreateFaction(name);
        label?.SetText("");
    }

    public bool ClickCancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }
}
