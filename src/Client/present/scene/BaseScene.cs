using System.Collections;
using GamePlatform;

namespace Game;

/// <summary>
/// The base of every scene: it loads the scene's bundle, then its level by name, and drives the
/// scene through its states (INIT, LOADING, RUN, END). A scene is entered once; entering again makes
/// a new scene object. A subclass's <see cref="OnInit"/> sets the level name and bundle.
/// </summary>
public class BaseScene
{
    public enum State
    {
        INIT = 0,
        LOADING = 1,
        RUN = 2,
        END = 3,
    }

    public enum EnumSceneType
    {
        MAIN = 0,
        PVP = 1,
        PVE = 2,
        SCENE = 3,
    }

    public enum EnumPlayType
    {
        NOR = 0,
        ROLLBACK = 1,
        PLAY = 2,
    }

    protected ulong m_SceneID;
    protected int m_DataID;
    protected ulong m_RoleID;
    protected int m_TeamID;
    protected int m_RandomSeed;
    protected string m_File = "";
    protected string m_Name = "";
    protected EnumSceneType m_SceneType;
    protected EnumPlayType m_PlayType;
    protected State m_State = State.INIT;
    protected LevelLoad? m_AsyncRate;

    public ulong SceneID => m_SceneID;
    public int DataID => m_DataID;
    public int RandomSeed => m_RandomSeed;
    public string File => m_File;
    public string Name => m_Name;
    public int TeamID => m_TeamID;
    public ulong RoleID => m_RoleID;

    public EnumSceneType SceneType
    {
        get => m_SceneType;
        set => m_SceneType = value;
    }

    public EnumPlayType PlayType
    {
        get => m_PlayType;
        set => m_PlayType = value;
    }

    public State MyState => m_State;

    // ---- hooks, in slot order -----------------------------------------------------------------

    public virtual void OnUpdate() { }

    /// <summary>Sets the level name and bundle; false when the scene cannot be entered (the base cannot).</summary>
    public virtual bool OnInit() => false;

    public virtual void OnEnter() { }

    public virtual void OnLeave() { }

    /// <summary>Reads the fight engine's results (the battle scene does).</summary>
    public virtual int HandFightCmd() => 0;

    // ---- life -----------------------------------------------------------------------------------

    public bool Init(ulong scene_id, int team_id, int data_id, int random_seed, EnumSceneType scene_type, EnumPlayType play_type)
    {
        m_PlayType = play_type;
        m_State = State.INIT;
        m_SceneType = scene_type;
        m_SceneID = scene_id;
        m_DataID = data_id;
        m_RandomSeed = random_seed;
        m_RoleID = Client.Instance.Session?.RoleID ?? 0;
        m_TeamID = team_id;
        if (!OnInit())
            return false;
        ResourceManager.Instance.AddTaskScene(m_File, OnSceneBundle);
        return true;
    }

    // The bundle answered (with or without an object; a missing one still leads to the level by name).
    private void OnSceneBundle(object? bundle)
    {
        // A scene left while its bundle loaded is never entered, nor does its level replace the current one.
        if (m_State == State.END)
            return;
        m_State = State.LOADING;
        if (GamePortal.Instance?.Host?.Stage is { } stage)
            stage.Scheduler.Start(LoadLevel(stage), GamePortal.BehaviourOn(stage));
        else
            Loger.Instance.ErrorFormat("level {0} cannot load: no stage", m_Name);
    }

    private IEnumerator LoadLevel(Stage stage)
    {
        m_AsyncRate = stage.LoadLevelAsync(m_Name);
        yield return m_AsyncRate;
    }

    public void Update()
    {
        switch (m_State)
        {
            case State.RUN:
                OnUpdate();
                break;
            case State.LOADING:
                if (m_AsyncRate is { IsDone: true } level)
                {
                    // A level that cannot load is left empty; the scene goes on in it.
                    if (level.Error != null)
                        Loger.Instance.ErrorFormat("level {0} cannot load: {1}", m_Name, level.Error);
                    m_State = State.RUN;
                    CameraManager.Instance.Init();
                    OnEnter();
                }
                break;
        }
    }

    public void Leave()
    {
        if (m_State != State.END)
        {
            m_State = State.END;
            OnLeave();
            ResourceManager.Instance.OnLeaveScene();
        }
        SceneMgr.Instance.CurrentScene = null;
    }

    public static string GetSceneFileName(string name) => "scene/" + name + ResourceManager.m_StrAssetBundleSceneExt;

    public static string GetSceneName(string name)
    {
        int dot = name.LastIndexOf('.');
        return dot < 0 ? name : name[..dot];
    }
}
