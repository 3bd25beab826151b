namespace Game;

/// <summary>
/// The scene switcher: the lobby (main scene), the battle scenes by fight id and the level editor.
/// The current battle scene is how input, effects and the battle reach the board and the heroes.
/// </summary>
public class SceneMgr
{
    private static readonly SceneMgr m_Instance = new();
    public static SceneMgr Instance => m_Instance;

    private BattleScene? m_CurBattleScene;
    private MainScene? m_MainScene;
    private LevelScene? m_LevelScene;
    private readonly OrderedMap<ulong, BattleScene> m_BattleScene = new();
    private readonly List<BattleScene> m_Updating = new();

    /// <summary>The current battle scene; none outside fights.</summary>
    public BattleScene? CurrentScene
    {
        get => m_CurBattleScene;
        set => m_CurBattleScene = value;
    }

    public LevelScene? LevelScene
    {
        get => m_LevelScene;
        set => m_LevelScene = value;
    }

    /// <summary>Makes the scene of a new battle (tests give scenes that record their steps).</summary>
    internal Func<BattleScene> NewBattleScene { get; set; } = static () => new BattleScene();

    /// <summary>The most recently entered main scene.</summary>
    public MainScene? MainScene => m_MainScene;

    public void Init() { }

    public void EnterMain(bool restart)
    {
        m_CurBattleScene?.Leave();
        var scene = new MainScene();
        m_MainScene = scene;
        if (restart)
            DlgMyLogin.Instance.IsAutoLogin = false;
        scene.m_Restart = restart;
        scene.Init(0, 0, 0, 0, BaseScene.EnumSceneType.MAIN, BaseScene.EnumPlayType.NOR);
    }

    /// <summary>
    /// Enters a battle scene. The dialog manager hears of the fight's begin first, also when the
    /// entry is then refused (one is current, or the scene cannot be made); a refused entry then
    /// takes away the loading cover the begin put up, which nothing else would ever hide.
    /// </summary>
    public bool EnterBattle(ulong scene_id, int team_id, int data_id, int random_seed, BaseScene.EnumSceneType scene_type, BaseScene.EnumPlayType play_type)
    {
        UIManager.singleton.OnFightBegin(data_id);
        if (m_CurBattleScene != null)
        {
            Loger.Instance.ErrorFormat("fight {0} now {1} can't in", m_CurBattleScene.SceneID, scene_id);
            UIManager.singleton.OnFightBeginUndo(data_id);
            return false;
        }
        var scene = NewBattleScene();
        if (scene.Init(scene_id, team_id, data_id, random_seed, scene_type, play_type))
        {
            m_BattleScene[scene_id] = scene;
            m_CurBattleScene = scene;
            return true;
        }
        UIManager.singleton.OnFightBeginUndo(data_id);
        Loger.Instance.ErrorFormat("enter battle err {0}", scene_id);
        return false;
    }

    public void EnterLevel(int dataid)
    {
        var scene = new LevelScene();
        m_LevelScene = scene;
        scene.Init(0, 0, dataid, 0, BaseScene.EnumSceneType.SCENE, BaseScene.EnumPlayType.NOR);
    }

    public void LeaveLevel()
    {
        m_LevelScene?.Leave();
        m_LevelScene = null;
    }

    public BattleScene? FindScene(ulong scene_id) => m_BattleScene.TryGetValue(scene_id, out var s) ? s : null;

    /// <summary>Leaves a battle scene and forgets it (the battle scene calls this from its own leave).</summary>
    public void Release(ulong scene_id)
    {
        if (m_BattleScene.Remove(scene_id, out var scene))
            scene.Leave();
    }

    public void Release()
    {
        foreach (var scene in m_BattleScene.Values.ToArray())
            scene.Leave();
        m_BattleScene.Clear();
    }

    public void Update()
    {
        // A copy, as an update may enter or leave a scene; kept, as this runs every frame.
        m_Updating.Clear();
        foreach (var scene in m_BattleScene.Values)
            m_Updating.Add(scene);
        foreach (var scene in m_Updating)
            scene.Update();
        m_Updating.Clear();
        m_MainScene?.Update();
        m_LevelScene?.Update();
    }
}
