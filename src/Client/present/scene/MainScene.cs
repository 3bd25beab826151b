namespace Game;

/// <summary>
/// The lobby: the level "empty" under the dialogs. Entering it removes the boot loading screen,
/// starts the lobby music and opens the first dialog the player sees: the login, the main hub, the
/// first offline chapter fight, or (after a quit from the settings) a full restart.
/// </summary>
public class MainScene : BaseScene
{
    public const int LOGIN_AUDIO_ID = 1;
    public static readonly string m_LocalFirstLoginKey = "first_login";
    public static readonly string m_LocalFirstLoginYes = "yes";

    /// <summary>What entering the lobby leads to.</summary>
    public enum Entry
    {
        /// <summary>Not entered yet.</summary>
        None,
        Restart,
        SceneList,
        ChapterFight,
        Login,
        Wait,
        Hub,
    }

    public bool m_Restart;

    /// <summary>What the last entry led to.</summary>
    public Entry Entered { get; private set; }

    public override bool OnInit()
    {
        m_Name = "empty";
        m_File = GetSceneFileName(m_Name);
        return true;
    }

    public override void OnEnter()
    {
        HttpMd5.Instance.FinitLoad();
        StartAudio();
        var entry = Choose(m_Restart, Login.Instance.IsOnline(), GameConfig.Instance.m_Local,
            LocalData.Instance.LoadString(m_LocalFirstLoginKey), Player.Self.IsInit(), FightMgr.Instance.IsFighting());
        Entered = entry;
        switch (entry)
        {
            case Entry.Restart:
                m_Restart = false;
                Client.Instance.ReStrart();
                break;
            case Entry.SceneList:
                DlgScene.Instance.SetVisible(true);
                break;
            case Entry.ChapterFight:
                FightMgr.Instance.DoCharpterFight();
                break;
            case Entry.Login:
                DlgMyLogin.Instance.SetVisible(true);
                break;
            case Entry.Hub:
                DlgMyMain.Instance.SetVisible(true);
                break;
        }
    }

    /// <summary>
    /// The lobby's first step: a pending restart first; offline, the local scene list, the first
    /// chapter fight while no first-login mark is stored, else the login; online, the hub once all
    /// four snapshots are in and no fight runs, else nothing yet.
    /// </summary>
    public static Entry Choose(bool restart, bool online, bool local, string firstLogin, bool playerInit, bool fighting)
    {
        if (restart)
            return Entry.Restart;
        if (!online)
            return local ? Entry.SceneList : string.IsNullOrEmpty(firstLogin) ? Entry.ChapterFight : Entry.Login;
        return !playerInit || fighting ? Entry.Wait : Entry.Hub;
    }

    public override void OnUpdate() { }

    public override void OnLeave() => StopAudio();

    public void StartAudio()
    {
        if (!AudioManager.Instance.IsPlayAudio(LOGIN_AUDIO_ID))
            AudioManager.Instance.PlayAudio(LOGIN_AUDIO_ID, false);
    }

    public void StopAudio() => AudioManager.Instance.StopAudio(LOGIN_AUDIO_ID);
}
