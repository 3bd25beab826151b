namespace Game;

/// <summary>
/// The older system panel of a fight: computer play of the own team, leaving after a question
/// (code 4), faster, slower and pause. Its pause state outlives a hide; hiding restores nothing.
/// </summary>
public class DlgSystem : DlgBase<DlgSystem, DlgSystemBehaviour>
{
    private bool m_Pause;
    private float m_Time;

    private DlgSystem()
    {
    }

    public override string fileName => "DlgSystem";

    public override Define.Anchor GetAnchor() => Define.Anchor.TOP_RIGHT;

    public override int GetDepth() => (int)Define.UIDepth.SYSTEM;

    public bool Paused => m_Pause;

    public override void Reset()
    {
    }

    protected override void OnShow() => ShowText();

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Exit_Label?.SetText(Local.Instance.Find("sys_quit"));
        ui.m_Exit_Button?.RegisterClickEventHandler(OnClickExit);
        ui.m_Auto_Button?.RegisterClickEventHandler(OnClickAI);
        ui.m_Pause_Button?.RegisterClickEventHandler(OnClickPause);
        ui.m_Up_Button?.RegisterClickEventHandler(OnClickAdd);
        ui.m_Down_Button?.RegisterClickEventHandler(OnClickDel);
    }

    private static bool TeamAI()
    {
        if (SceneMgr.Instance.CurrentScene is { } scene)
            return scene.GetTeamAI();
        Loger.Instance.Error("cur scene null");
        return false;
    }

    /// <summary>The AI button's caption: close while the computer plays, open while it does not.</summary>
    public void ShowText()
    {
        if (!Prepared)
            return;
        uiBehaviour!.m_Auto_Label?.SetText(Local.Instance.Find(TeamAI() ? "sys_close_ai" : "sys_open_ai", []));
    }

    public bool OnClickAI(IXUIButton button)
    {
        if (SceneMgr.Instance.CurrentScene is not { } scene)
            return true;
        bool was = scene.GetTeamAI();
        scene.SetTeamAI(!was);
        ShowText();
        if (was)
            DlgMyMessage.Instance.Show(Local.Instance.Find("msg_ai_close_at_next"), DlgMyMessage.MessageBoxType.OK, null, null, null, false,
                MessageItem.DefaultDuration, DlgMyMessage.MessageBoxReturn.OK, null, null, null);
        return true;
    }

    public bool OnClickExit(IXUIButton button)
    {
        Message.Instance.ShowYesNoMsg(ButtonClick, "msg_exit");
        return true;
    }

    /// <summary>The exit question's answer: Yes leaves the fight, telling the server the player left.</summary>
    public void ButtonClick(DlgMyMessage.MessageBoxReturn ret, object? objectData)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.OK || SceneMgr.Instance.CurrentScene == null)
            return;
        FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_EXIT, 0);
    }

    public bool OnClickAdd(IXUIButton button)
    {
        OlderSpeed.Multiply(1.5f);
        return true;
    }

    public bool OnClickDel(IXUIButton button)
    {
        OlderSpeed.Multiply(0.5f);
        return true;
    }

    public bool OnClickPause(IXUIButton button)
    {
        OlderSpeed.TogglePause(ref m_Pause, ref m_Time, uiBehaviour?.m_Pause_Label);
        return true;
    }
}
