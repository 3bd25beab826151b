namespace Game.Level;

/// <summary>
/// The level editor's scene: one stage row laid out on its board. For a stage id the record is the
/// scene table's own row, so every write-back of the panel changes the table in memory at once; data
/// id 0 edits a new empty record with no board. The panel <see cref="DlgLevel"/> and the hero popup
/// <see cref="DlgHeroPos"/> are its controls; the pointer reaches the board through the input manager.
/// </summary>
/// <remarks>
/// Each editor hero makes a battle scene of its own the current one (its model needs a scene), so
/// leaving the editor must release the heroes before a battle can be entered.
/// </remarks>
public partial class LevelScene : BaseScene
{
    public const string EmptyLevel = "empty";
    public const string EmptySceneName = "empty.bundle";
    public const int EmptyGridSize = 5000;

    private BoardManager? m_BoardMgr;
    private SceneData? m_SceneData;
    private ScenePosType m_scene_type = ScenePosType.NONE;
    private BoardScript? begin_break_pos;
    private bool is_first = true;
    private readonly List<BattleHero.BoardPos> break_pos;
    private readonly List<BattleHero.BoardPos> em1_pos;
    private readonly List<BattleHero.BoardPos> em2_pos;
    private readonly List<BattleHero.BoardPos> event_pos;
    private readonly List<BattleHero.BoardPos> select_pos;
    private readonly OrderedMap<int, BattleHero> m_HeroMap;

    // An empty scene has no board; the editor's hero placement reads this one's geometry then.
    private static readonly BoardManager s_NoBoard = new();

    public LevelScene()
    {
        break_pos = new List<BattleHero.BoardPos>();
        em1_pos = new List<BattleHero.BoardPos>();
        em2_pos = new List<BattleHero.BoardPos>();
        event_pos = new List<BattleHero.BoardPos>();
        select_pos = new List<BattleHero.BoardPos>();
        m_HeroMap = new OrderedMap<int, BattleHero>();
    }

    public SceneData? SceneData => m_SceneData;

    /// <summary>The board of the edited stage; an empty one (no cells) for an empty scene.</summary>
    public BoardManager BoardMgr => m_BoardMgr ?? s_NoBoard;

    /// <summary>Whether the scene has a board (a stage id, entered).</summary>
    public bool HasBoard => m_BoardMgr != null;

    public ScenePosType mSceneType
    {
        get => m_scene_type;
        set => m_scene_type = value;
    }

    public bool IsFirst
    {
        get => is_first;
        set => is_first = value;
    }

    /// <summary>The start cell of the current action, or none.</summary>
    public BoardScript? BeginPos => begin_break_pos;

    public IReadOnlyList<BattleHero.BoardPos> BreakPos => break_pos;
    public IReadOnlyList<BattleHero.BoardPos> Em1Pos => em1_pos;
    public IReadOnlyList<BattleHero.BoardPos> Em2Pos => em2_pos;
    public IReadOnlyList<BattleHero.BoardPos> EventPos => event_pos;
    public IReadOnlyList<BattleHero.BoardPos> SelectPos => select_pos;
    public IReadOnlyDictionary<int, BattleHero> HeroMap => m_HeroMap;

    // ---- scene hooks ------------------------------------------------------------------------------

    public override bool OnInit()
    {
        if (m_DataID == 0)
        {
            m_Name = EmptyLevel;
            m_File = GetSceneFileName(m_Name);
            m_SceneData = new SceneData
            {
                SceneName = new COctets(EmptySceneName),
                MaxRound = 1,
                MaxRow = 1,
                MaxCol = 1,
                GridSize = EmptyGridSize,
            };
            return true;
        }
        var stage = StaticDataMgr.Instance.FindSceneData(m_DataID);
        if (stage == null)
        {
            Message.Instance.ShowMsg("msg_cannt_find_scene");
            return false;
        }
        m_SceneData = stage;
        string name = stage.SceneName.CloneToString();
        m_Name = GetSceneName(name);
        m_File = GetSceneFileName(name);
        return true;
    }

    public override void OnEnter()
    {
        DlgLevel.Instance.SetArg(this);
        DlgLevel.Instance.SetVisible(true);
        if (m_SceneData == null || m_SceneData.Dataid == 0)
            return;
        m_BoardMgr = new BoardManager();
        m_BoardMgr.Init(m_SceneData);
        ShowGrid();
        FaceBoard();
    }

    /// <summary>Share of the board's width the camera aims right of its centre, so the board shows left of the panel.</summary>
    public const float BoardAimShift = 0.35f;

    /// <summary>Share of the board's depth the camera aims toward its near edge.</summary>
    public const float BoardAimNear = 0.15f;

    /// <summary>The editor's view: the board square to the screen, seen steeply.</summary>
    public const float BoardViewYaw = 0, BoardViewPitch = 60;

    /// <summary>Camera height per world unit of the board's longer side.</summary>
    public const float BoardViewHeight = 1.2f;

    // The camera over the board, the board left of the panel at the right.
    private void FaceBoard()
    {
        if (m_BoardMgr is not { } board || board.MaxCol == 0)
            return;
        var camera = CameraManager.Instance;
        var centre = (board.CalcPos(0, 0) + board.CalcPos(board.MaxCol - 1, board.MaxRow - 1)) / 2;
        float span = Math.Max(board.MaxCol, board.MaxRow) * board.GridSize;
        // Rows and columns along the screen's edges, a little more from above than a fight: the cells an author counts.
        camera.AngleY = BoardViewYaw;
        camera.AngleX = BoardViewPitch;
        // High enough to see the whole board; past the camera's height cap a wider view does the rest.
        float height = span * BoardViewHeight;
        camera.PositionY = Math.Max(camera.PositionY, height);
        if (height > CameraManager.MaxHeight)
            camera.Fov = 2 * MathF.Atan(MathF.Tan(camera.Fov * MathF.PI / 360) * height / CameraManager.MaxHeight) * 180 / MathF.PI;
        // Aimed right of the board along the screen's right.
        float shift = span * BoardAimShift;
        centre.X += shift * Func.Cos(camera.AngleY);
        centre.Z -= shift * Func.Sin(camera.AngleY);
        // A little toward the near edge, which the screen's bottom would cut.
        float near = span * BoardAimNear;
        centre.X -= near * Func.Sin(camera.AngleY);
        centre.Z -= near * Func.Cos(camera.AngleY);
        camera.FaceToPos(centre, false);
    }

    public override void OnLeave()
    {
        m_BoardMgr?.Release();
        m_BoardMgr = null;
        m_SceneData = null;
    }

    public void EnterEmptyLevelScene()
    {
    }

    public void ExitLevelScene()
    {
    }

    /// <summary>
    /// Leaves the editor for the main scene: the heroes and the board go, the panel and popup close.
    /// No control of the editor calls it (the editor has no way back); tests leave through it.
    /// </summary>
    public void LeaveToMain()
    {
        ReleaseHeroes();
        DlgHeroPos.Instance.SetVisible(false);
        DlgLevel.Instance.SetVisible(false);
        SceneMgr.Instance.LeaveLevel();
        SceneMgr.Instance.CurrentScene = null;
        SceneMgr.Instance.EnterMain(false);
    }
}
