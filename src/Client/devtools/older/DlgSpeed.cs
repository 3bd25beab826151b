namespace Game;

/// <summary>
/// The older speed panel of a fight: exit, slower, faster and pause. Leaving an online fight asks
/// first and tells the server (code 4); chapter, local and replay fights end at once with code 0.
/// Hiding the panel puts the speed back to normal.
/// </summary>
public class DlgSpeed : DlgBase<DlgSpeed, DlgSpeedBehaviour>
{
    private readonly OlderSpeed m_Speed = new();
    private bool m_Shown;

    private DlgSpeed()
    {
    }

    public override string fileName => "DlgSpeed";

    public override Define.Anchor GetAnchor() => Define.Anchor.TOP_LEFT;

    public override int GetDepth() => (int)Define.UIDepth.SPEED;

    public bool Paused => m_Speed.Paused;

    public override void Reset()
    {
    }

    protected override void OnShow() => m_Shown = true;

    protected override void Init()
    {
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

    // Only a panel that was on screen gives the speed back: hides of a hidden panel change nothing.
    protected override void OnHide()
    {
        if (m_Shown)
            m_Speed.Restore();
        m_Shown = false;
    }

    /// <summary>An online fight is one the server runs with us: not a chapter, replay or local battle.</summary>
    public static bool OnlineFight =>
        FightMgr.Instance.IsFighting() && !FightMgr.Instance.CharpterFight && !FightMgr.Instance.IsPlayFight() && !GameConfig.Instance.m_Local;

    public bool OnClickExit(IXUIButton button)
    {
        if (OnlineFight)
            Message.Instance.ShowYesNoMsg(DlgSystem.Instance.ButtonClick, "msg_exit");
        else
            FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_RET_OK, 0);
        return true;
    }

    public bool OnClickAdd(IXUIButton button)
    {
        m_Speed.Faster();
        return true;
    }

    public bool OnClickDel(IXUIButton button)
    {
        m_Speed.Slower();
        return true;
    }

    public bool OnClickPause(IXUIButton button)
    {
        bool paused = m_Speed.TogglePause();
        uiBehaviour?.m_PauseSpeed_Label?.SetText(Local.Instance.Find(paused ? "sys_speedproceed" : "sys_speedpause"));
        return true;
    }
}
