using Client.Tests.ui.home;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.devtools.older;

/// <summary>
/// The older dialogs on the headless host with their real layouts, logged in as role 77 over a
/// scripted link (<see cref="AccountRig"/>), with a fight clock of our own and a fixed unscaled clock.
/// Everything older is hidden again on dispose.
/// </summary>
internal sealed class OlderRig : IDisposable
{
    public readonly AccountRig Account = new(loggedIn: true);
    public readonly FrameClock Clock;
    private readonly Func<FrameClock?> _speedBefore;
    private readonly IDisposable _time;
    public double Now { get; set; }

    public OlderRig()
    {
        Clock = Account.Ui.Host.Clock;
        _speedBefore = FightMgr.Instance.SpeedClock;
        FightMgr.Instance.SpeedClock = () => Clock;
        _time = UnscaledClock.Use(() => Now);
        GameConfig.Instance.m_Local = false;
        GameConfig.Instance.m_FightID = 0;
        _ = Sent();
    }

    public List<CProtocol> Sent() => Account.Sent();

    public List<T> Sent<T>() where T : CProtocol => Sent().OfType<T>().ToList();

    public void Frames(int count = 1) => Account.Frames(count);

    /// <summary>Shows a dialog and runs frames until its layout is there.</summary>
    public void Show(IXUIDlg dlg)
    {
        dlg.SetVisible(true);
        Frames(2);
        Assert.True(dlg.Prepared, dlg.fileName + " loaded");
    }

    public static float Scale => FightMgr.Instance.SpeedClock()!.TimeScale;

    public void Dispose()
    {
        IXUIDlg[] older = [DlgMain.Instance, DlgChat.Instance, DlgTaskList.Instance, DlgSetup.Instance, DlgArena.Instance, DlgSpeed.Instance, DlgSystem.Instance, DlgPing.Instance];
        foreach (IXUIDlg dlg in older)
            dlg.SetVisible(false);
        DlgMyFaction.Instance.SetVisible(false);
        FightMgr.Instance.m_State = FightMgr.PlayState.INIT;
        Clock.TimeScale = 1;
        FightMgr.Instance.SpeedClock = _speedBefore;
        _time.Dispose();
        GameConfig.Instance.m_Local = false;
        GameConfig.Instance.m_FightID = 0;
        Account.Dispose();
    }
}
