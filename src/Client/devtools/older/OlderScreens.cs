using GamePlatform;

namespace Game;

/// <summary>
/// The older dialog set behind the developer switch older_screens: F9 on the hub swaps it for the
/// older main menu, F9 anywhere else in the main scene hides every older dialog and brings the hub
/// back; fights show the older battle panels in place of the control panel. Off: nothing of it shows.
/// </summary>
public static class OlderScreens
{
    public const Key MenuKey = Key.F9;

    public static bool On => DevConfig.Current.OlderScreens;

    /// <summary>Each frame: the menu key.</summary>
    public static void Update()
    {
        if (!On || PresentStage.Stage?.Input is not { } input || !input.WasKeyPressed(MenuKey))
            return;
        Toggle();
    }

    /// <summary>Logged in, in the main scene: the hub to the older menu, anything else back to the hub.</summary>
    public static bool Toggle()
    {
        if (!On || !Login.Instance.IsOnline() || SceneMgr.Instance.CurrentScene != null || SceneMgr.Instance.LevelScene != null)
            return false;
        if (DlgMyMain.Instance.IsVisible())
        {
            DlgMyMain.Instance.SetVisible(false);
            DlgMain.Instance.SetVisible(true);
            return true;
        }
        HideAll();
        DlgMyMain.Instance.SetVisible(true);
        return true;
    }

    /// <summary>Every older page of the main scene.</summary>
    public static void HideAll()
    {
        DlgMain.Instance.SetVisible(false);
        DlgChat.Instance.SetVisible(false);
        DlgTaskList.Instance.SetVisible(false);
        DlgSetup.Instance.SetVisible(false);
        DlgArena.Instance.SetVisible(false);
        if (DlgMyFaction.Instance.m_FromOldMenu)
            DlgMyFaction.Instance.SetVisible(false);
    }

    /// <summary>A fight's panels: speed and system always, the delay in an online fight; the control panel goes.</summary>
    public static void OnFightShown()
    {
        if (!On)
            return;
        DlgMySystem.Instance.SetVisible(false);
        DlgSpeed.Instance.SetVisible(true);
        DlgSystem.Instance.SetVisible(true);
        DlgPing.Instance.SetVisible(DlgSpeed.OnlineFight);
    }

    /// <summary>The fight's end: the panels go and the speed is normal again.</summary>
    public static void OnFightHidden()
    {
        DlgSpeed.Instance.SetVisible(false);
        DlgSystem.Instance.SetVisible(false);
        DlgPing.Instance.SetVisible(false);
    }
}
