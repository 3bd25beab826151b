namespace Game;

/// <summary>
/// The older speed panel of a fight: exit (the fight ends on the client at once, code 0), slower,
/// faster and pause. Hiding it restores nothing: the speed stays as the panel left it.
/// </summary>
public class DlgSpeed : DlgBase<DlgSpeed, DlgSpeedBehaviour>
{
    private bool m_Pause;
    private float m_OldTime = 1;

    private DlgSpeed()
    {
    }

    public override string fileName => "DlgSpeed";

    public override Define.Anchor GetAnchor() => Define.Anchor.TOP_LEFT;

    public override int GetDepth() => (int)Define.UIDepth.SPEED;

    public bool Paused => m_Pause;

    public override void Reset()
    {
    }

    protected override void Init()
    {
        m_OldTime = 1;
        m_Pause = false;
        var ui = uiBehaviour!;
        ui.m_Exit_Label?.SetText(Local.Instance.Find("sys_speedexit"));
        ui.m_DecSpeed_Label?.SetText(Local.Instance.Find("sys_speeddec"));
        ui.m_AddSpeed_Label?.SetText(Local.Instance.Find("sys_speedadd"));
        ui.m_PauseSpeed_Label?.SetText(Local.Instance.Find("sys_speedpause"));
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Exit_Button?.RegisterClickEventHandler(OnClickExit);
        ui.m_DecSpeed_Button?.RegisterClickEventHandler(OnClickDel);
        ui.m_AddSpeed_Button?.RegisterClickEventHandler(OnClickAdd);
        ui.m_PauseSpeed_Button?.RegisterClickEventHandler(OnClickPause);
    }

    public bool OnClickExit(IXUIButton button)
    {
        FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_RET_OK, 0);
        return true;
    }

    public bool OnClickAdd(IXUIButton button)
    {
        OlderSpeed.Multiply(1.5f);
        return true;
    }

    public bool OnClickDel(IXUIButton button)
    {
        // The fight's own slower step halves it again: one click leaves a quarter.
        OlderSpeed.Multiply(0.5f);
        FightMgr.Instance.DecFgihtSpeed();
        return true;
    }

    public bool OnClickPause(IXUIButton button)
    {
        OlderSpeed.TogglePause(ref m_Pause, ref m_OldTime, uiBehaviour?.m_PauseSpeed_Label);
        return true;
    }
}
