using GamePlatform;

namespace Game;

/// <summary>
/// The buttons at the top right of a fight. A played fight offers only the exit, grey until the fight
/// may be left and then asking before giving up; a replay also offers slower, pause and faster on the
/// global time scale. Hiding the panel puts the scale back to 1 and forgets the pause, so a replay left
/// paused or sped up does not freeze or speed every game-time timer after it.
/// </summary>
public class DlgMySystem : DlgBase<DlgMySystem, DlgMySystemBehaviour>
{
    public enum EnumType
    {
        SLOW = 0,
        STOP = 1,
        FAST = 2,
        AUTO = 3,
        CANCEL = 4,
    }

    public const float MaxScale = 16;

    private bool m_Pause;
    private float m_Time;
    private bool m_Nor = true;
    private bool m_TryExit;

    private DlgMySystem()
    {
    }

    public override string fileName => "DlgMySystem";

    public override Define.Anchor GetAnchor() => Define.Anchor.TOP_RIGHT;

    public override int GetDepth() => (int)Define.UIDepth.MY_SYSTEM;

    public bool IsPause => m_Pause;

    public bool Nor => m_Nor;

    public bool TryExit => m_TryExit;

    /// <summary>The scale the fight runs at (1 without a clock).</summary>
    public static float TimeScale => FightMgr.Instance.SpeedClock() is { } clock ? clock.TimeScale : 1;

    /// <summary>Shows the panel; nor: a played fight (only the exit), else a replay.</summary>
    public void Show(bool nor)
    {
        m_Nor = nor;
        SetVisible(true);
    }

    /// <summary>The button of a kind, or null while not loaded.</summary>
    public IXUISprite? Button(EnumType type)
    {
        if (!Prepared)
            return null;
        var list = uiBehaviour!.m_Grid_Sprite;
        int i = (int)type;
        return i < list.Count ? list[i] : null;
    }

    protected override void RegisterEvent()
    {
        Button(EnumType.SLOW)?.RegisterSpriteClickEventHandler(s => { OnClickDel(); return true; });
        Button(EnumType.STOP)?.RegisterSpriteClickEventHandler(s => { OnClickPause(); return true; });
        Button(EnumType.FAST)?.RegisterSpriteClickEventHandler(s => { OnClickAdd(); return true; });
        Button(EnumType.CANCEL)?.RegisterSpriteClickEventHandler(s => { OnClickExit(); return true; });
    }

    protected override void OnShow()
    {
        ShowText();
        m_TryExit = false;
    }

    protected override void OnHide()
    {
        m_Pause = false;
        m_Time = 0;
        m_TryExit = false;
        if (TimeScale != 1)
            FightMgr.Instance.ModifyFightSpeed(1);
    }

    public void ShowText()
    {
        SetSprite(EnumType.SLOW, "sys_slow");
        SetSprite(EnumType.STOP, m_Pause ? "sys_play" : "sys_stop");
        SetSprite(EnumType.FAST, "sys_fast");
        SetSprite(EnumType.AUTO, "sys_auto");
        SetSprite(EnumType.CANCEL, "sys_cancel");
        Button(EnumType.CANCEL)?.SetGray(true);
        if (m_Nor)
        {
            Button(EnumType.FAST)?.SetVisible(false);
            Button(EnumType.STOP)?.SetVisible(false);
            Button(EnumType.SLOW)?.SetVisible(false);
            Button(EnumType.AUTO)?.SetVisible(false);
            return;
        }
        Button(EnumType.CANCEL)?.SetGray(false);
        Button(EnumType.AUTO)?.SetGray(true);
        Button(EnumType.FAST)?.SetVisible(true);
        Button(EnumType.STOP)?.SetVisible(true);
        Button(EnumType.SLOW)?.SetVisible(true);
        Button(EnumType.AUTO)?.SetVisible(true);
    }

    private void SetSprite(EnumType type, string key) => Button(type)?.SetSprite(Local.Instance.Find(key));

    protected override void Update()
    {
        if (m_Nor && !m_TryExit && Button(EnumType.CANCEL) is { } exit && exit.IsGray() && FightMgr.Instance.CanClientExit())
            exit.SetGray(false);
    }

    public void OnClickExit()
    {
        if (Button(EnumType.CANCEL) is not { } exit || exit.IsGray() || m_TryExit)
            return;
        m_TryExit = true;
        exit.SetGray(true);
        Message.Instance.ShowYesNoMsg(ButtonClick, "msg_exit");
    }

    public void ButtonClick(DlgMyMessage.MessageBoxReturn ret, object? data)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes)
        {
            m_TryExit = false;
            Button(EnumType.CANCEL)?.SetGray(false);
            return;
        }
        if (SceneMgr.Instance.CurrentScene != null)
            FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_EXIT, 0);
    }

    public void OnClickAdd()
    {
        float scale = TimeScale;
        if (scale >= MaxScale)
            return;
        FightMgr.Instance.ModifyFightSpeed(scale * 1.5f);
        Button(EnumType.SLOW)?.SetGray(false);
        if (TimeScale >= MaxScale)
            Button(EnumType.FAST)?.SetGray(true);
    }

    public void OnClickDel()
    {
        float scale = TimeScale;
        if (scale <= 0)
            return;
        FightMgr.Instance.ModifyFightSpeed(scale * 0.5f);
        Button(EnumType.FAST)?.SetGray(false);
        if (TimeScale <= 0)
            Button(EnumType.SLOW)?.SetGray(true);
    }

    public void OnClickPause()
    {
        if (m_Pause)
        {
            m_Pause = false;
            FightMgr.Instance.ModifyFightSpeed(m_Time);
            SetSprite(EnumType.STOP, "sys_stop");
            return;
        }
        m_Pause = true;
        m_Time = TimeScale;
        FightMgr.Instance.ModifyFightSpeed(0);
        SetSprite(EnumType.STOP, "sys_play");
    }

    /// <summary>No widget calls it: switches the own team's computer play and shows the flag read.</summary>
    public void OnClickAI()
    {
        if (Button(EnumType.AUTO) is not { } auto || auto.IsGray() || SceneMgr.Instance.CurrentScene is not { } scene)
            return;
        bool ai = scene.GetTeamAI();
        scene.SetTeamAI(!ai);
        ShowAI(ai);
    }

    public void ShowAI(bool ai) => SetSprite(EnumType.AUTO, ai ? "sys_auto" : "sys_manual");
}
