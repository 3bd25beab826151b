using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// One unit on a battle board: the client's picture of a player's hero, a stage hero or a summoned
/// one. It keeps its copy of the engine's last state for it, its model, cell, world position and
/// facing, the HP and MP shown, its head bar and turn-order entry, the player's command steps while it
/// acts, its show state and follow effects, and one work queue and one clip driver of its own. It
/// decides no rule: everything that takes time on screen is a work queued from the engine's results.
/// </summary>
/// <remarks>
/// Parts: this file (data, creation, facing, the per-frame step), loading and release, command
/// steps, state and head bar, properties from data, and the work entry points.
/// </remarks>
public partial class BattleHero
{
    public enum Direction
    {
        LEFT = 0,
        UP = 1,
        RIGHT = 2,
        DOWN = 3,
        MAX = 4,
    }

    public enum ActionCmd
    {
        NONE = 0,
        TRY_MOVE = 1,
        MOVING = 2,
        SHOWSKILL = 3,
        TRY_USESKILL = 4,
        SKILL_POS = 5,
        USING_SKILL = 6,
        NEXTHERO = 7,
    }

    public enum ShowState
    {
        NOR = 0,
        INVIZIBLE = 1,
        DISAPPEAR = 2,
    }

    public enum HeroType
    {
        NOR = 0,
        POWER = 1,
        MOVES = 2,
        INTERFORCE = 3,
    }

    public enum SKILL_TYPE
    {
        ACTIVE = 0,
        PASSIVITY = 1,
        NOR = 2,
    }

    [Flags]
    public enum SKILL_PLAY
    {
        PLAY_SKILL = 1,
        PLAY_EFFECT = 2,
        CASTER_DIR = 4,
        TARGET_DIR = 8,
        JUDGE_CAST_SKILL = 16,
        SUPER = int.MinValue,
    }

    public enum DAMAGE_TYPE
    {
        DT_BEGIN = 0,
        DT_NOR = 0,
        DT_STATE = 1,
        DT_REFLEX = 2,
        DT_END = 3,
    }

    public enum SHOW_CONTROL
    {
        SHOW_ALL_CONTROL = 0,
        SHOW_ANIM_CONTROL = 1,
        SHOW_STATE_CONTROL = 2,
        SHOW_NO = 3,
    }

    public enum SHOW_BEHIT
    {
        SHOW_ALL_BEHIT = 0,
        SHOW_SKILL_BEHIT = 1,
        SHOW_STATE_BEHIT = 2,
        SHOW_REFLEX_BEHIT = 3,
        SHOW_NO_BEHIT = 4,
    }

    /// <summary>The engine's movement states that move a hero.</summary>
    public enum EffectId
    {
        BEAT_BACK = 10003,
        SPRINT = 10028,
        FLY = 10031,
        BLINK = 10032,
        BEAT_FLY = 10038,
        MOVE_TO = 10055,
    }

    /// <summary>A buff change kept until the model is there to show it.</summary>
    public sealed class TempChangeBuff
    {
        public BattleHero? m_Attacker;
        public int m_State;
        public int m_Skillid;
        public int m_Buffid;
    }

    /// <summary>The team whose heroes keep the placement and facing of their template.</summary>
    public const int NotSortTeam = 101;

    /// <summary>The hero models' layer.</summary>
    public const int HeroLayer = 10;

    public const float MinHeight = 7;
    public const float MaxHeight = 12;

    private static readonly Vector3 s_AxisForward = new(0, 0, 1);
    private static readonly Vector3 s_AxisUp = new(0, 1, 0);
    private static readonly Vector3 s_AxisLeft = new(-1, 0, 0);

    internal Node? m_Object;
    internal readonly List<ShapeRenderer> m_Renderer = new();
    internal readonly List<List<Material>> m_InitMaterial = new();
    internal ClientState m_State = new();
    internal BoardPos m_GridPos;
    internal Vector3 m_Pos;
    internal WorkManager? m_WorkManager;
    internal AnimationManager? m_AnimationManager = new();
    internal BattleScene? m_BattleScene;
    internal bool m_ResourceTryLoad;
    internal uint m_ResourceTaskID;
    internal ActionCmd m_CurCmd = ActionCmd.NONE;
    internal readonly List<BoardPos> m_TryMoveList = new();
    internal bool m_TryMoveOK;
    internal int m_TryUseSkill;
    internal bool m_TryUseSkillOK;
    internal int m_HP;
    internal int m_MaxHP;
    internal int m_MP;
    internal int m_MaxMP;
    internal bool m_Invizible;
    internal bool m_Vizible;
    internal bool m_InitFightState;
    internal bool m_IsActioned;
    internal readonly List<BoardPos> m_CanMove = new();
    internal BoardPos m_AttackPos;
    internal HeroClientData m_Data = new();
    internal DlgMyHead? m_MyHead;
    internal DlgOpHead? m_OpHead;
    internal DlgMySortItem? m_SortItem;
    private Direction m_Dir;
    private ShowState m_ShowState;
    internal string m_PYName = "";
    internal readonly List<TempChangeBuff> m_ChangeBuff = new();

    /// <summary>The facing the engine last asked for.</summary>
    public Direction ToSetDir;

    /// <summary>Rotation angles given to the model; only the y angle is ever non-zero.</summary>
    public Vector3 Angles;

    /// <summary>Model height in world units (7 to 12 once the model has loaded).</summary>
    public float Height;

    private bool m_IsDead;
    private readonly List<EffectInstance> m_FllowEffect = new();
    internal readonly List<int> m_SkillID = new();
    internal readonly List<int> m_ShowSkillID = new();

    // Set by Release: a released hero is never used again, and a late load callback changes nothing.
    private bool m_Released;

    // ---- derived values -----------------------------------------------------------------------

    public int HeroID => m_State.Fight.Heroid;

    public int GroupID => m_State.Fight.GroupId;

    public int HeroDataID => m_Data.Dataid;

    /// <summary>Moves left this turn: the state's maximum move less the moves used.</summary>
    public int LeftMove => m_State.Property.MaxMove - m_State.Fight.CurMove;

    public Vector3 HeadPos => m_Pos + new Vector3(0, Height, 0);

    public BoardPos GridPos => m_GridPos;

    /// <summary>The model's world position; setting it moves the model.</summary>
    public Vector3 Pos
    {
        get => m_Pos;
        set
        {
            Vector3 moved = value - m_Pos;
            m_Pos = value;
            if (m_Object is not { IsDestroyed: false } model)
                return;
            // A team-101 model stands where its template put it, offset by the position.
            if (GroupID == NotSortTeam)
                model.LocalPosition += moved;
            else
                model.WorldPosition = value;
        }
    }

    public void SetBoardPos(int x, int z) => m_GridPos = new BoardPos(x, z);

    public List<int> SkillID => m_SkillID;

    public List<int> ShowSkillID => m_ShowSkillID;

    public HeroClientData ClientData => m_Data;

    /// <summary>The model; null until it has loaded and after release.</summary>
    public Node? Object => m_Object;

    public ClientState State => m_State;

    public BattleScene? Scene => m_BattleScene;

    public WorkManager? WorkMgr => m_WorkManager;

    public AnimationManager? AnimationManager => m_AnimationManager;

    public DlgMySortItem? SortItem => m_SortItem;

    public DlgMyHead? MyHead => m_MyHead;

    public DlgOpHead? OpHead => m_OpHead;

    public string PYName => m_PYName;

    public ShowState SState => m_ShowState;

    public bool InitFightState => m_InitFightState;

    public bool IsActioned => m_IsActioned;

    public bool IsDead
    {
        get => m_IsDead;
        set => m_IsDead = value;
    }

    public ActionCmd CurCmd => m_CurCmd;

    public bool IsReleased => m_Released;

    public int HP
    {
        get => m_HP;
        set => m_HP = value < 0 ? 0 : value;
    }

    public int MP
    {
        get => m_MP;
        set => m_MP = value;
    }

    public int MaxHP
    {
        get => m_MaxHP;
        set => m_MaxHP = value;
    }

    public int MaxMP
    {
        get => m_MaxMP;
        set => m_MaxMP = value;
    }

    /// <summary>The effect instances that follow this hero.</summary>
    public IReadOnlyList<EffectInstance> FllowEffects => m_FllowEffect;

    // ---- creation -----------------------------------------------------------------------------

    /// <summary>
    /// Binds the hero to a battle scene from its start state and starts loading its model (or, for a
    /// hero summoned during the fight with a show time, asks the scene to load it later).
    /// </summary>
    public void Init(BattleScene battle_scene, HeroInitState init_state)
    {
        ArgumentNullException.ThrowIfNull(battle_scene);
        ArgumentNullException.ThrowIfNull(init_state);
        m_FllowEffect.Clear();
        m_BattleScene = battle_scene;
        // A kind without its rows is built all the same: logged, a plain figure, the start state's skills.
        HeroClientData? row = StaticDataMgr.Instance.FindHeroClientData(init_state.Dataid);
        m_NoClientRow = row == null;
        if (row == null)
            Loger.Instance.ErrorFormat("hero {0} kind {1} has no presentation row: a plain figure stands in", init_state.Heroid, init_state.Dataid);
        m_Data = row ?? new HeroClientData { Dataid = init_state.Dataid };
        m_State.Fight.Heroid = init_state.Heroid;
        m_State.Fight.GroupId = init_state.GroupId;
        m_Pos = battle_scene.BoardMgr.CalcPos(init_state.X, init_state.Y);
        Dir = (Direction)init_state.Dir;
        ToSetDir = m_Dir;
        m_GridPos = new BoardPos(init_state.X, init_state.Y);
        m_WorkManager = new WorkManager();
        m_WorkManager.Init(this);
        m_IsDead = false;
        m_ShowState = ShowState.NOR;
        m_CurCmd = ActionCmd.NONE;
        m_Invizible = false;
        m_Vizible = false;
        m_PYName = m_Data.ModePath.CloneToString();
        m_ChangeBuff.Clear();
        BuildSkillLists(init_state);
        if (m_Data.ShowTime > 0 && battle_scene.IsInGame)
        {
            PreLoad();
            m_ResourceTryLoad = false;
            battle_scene.OnPostShowHero(HeroID, m_Data.ShowTime / 1000f);
        }
        else
        {
            StartModelLoad();
        }
    }

    /// <summary>The level editor's hero: a battle scene of its own for it, no skill lists.</summary>
    public void Init(LevelScene level_scene, HeroInitState init_state)
    {
        ArgumentNullException.ThrowIfNull(level_scene);
        ArgumentNullException.ThrowIfNull(init_state);
        var own = new BattleScene();
        own.CreateRootHero();
        SceneMgr.Instance.CurrentScene = own;
        own.m_SelectHero = this;
        m_BattleScene = own;
        HeroClientData? row = StaticDataMgr.Instance.FindHeroClientData(init_state.Dataid);
        m_NoClientRow = row == null;
        m_Data = row ?? new HeroClientData { Dataid = init_state.Dataid };
        m_State.Fight.GroupId = init_state.GroupId;
        m_Pos = level_scene.BoardMgr.CalcPos(init_state.X, init_state.Y);
        Dir = (Direction)init_state.Dir;
        m_GridPos = new BoardPos(init_state.X, init_state.Y);
        m_WorkManager = new WorkManager();
        m_WorkManager.Init(this);
        m_ForLevel = true;
        StartModelLoad();
        m_CurCmd = ActionCmd.NONE;
        m_IsDead = false;
        m_ShowState = ShowState.NOR;
        m_Invizible = false;
        m_Vizible = false;
    }

    // The hero data's order first (those the start state fights with), then the start state's own; once each.
    private void BuildSkillLists(HeroInitState init_state)
    {
        m_SkillID.Clear();
        m_ShowSkillID.Clear();
        HeroData? hero = StaticDataMgr.Instance.FindHeroData(init_state.Dataid);
        if (hero == null)
            Loger.Instance.ErrorFormat("hero {0} kind {1} has no hero row: it fights with its start skills", init_state.Heroid, init_state.Dataid);
        else
            foreach (int id in hero.SkillVec)
                if (init_state.Skill.Contains(id))
                    TakeSkill(id);
        foreach (int id in init_state.Skill)
            TakeSkill(id);
    }

    private void TakeSkill(int id)
    {
        if (m_SkillID.Contains(id))
            return;
        m_SkillID.Add(id);
        if (StaticDataMgr.Instance.FindSkillClientData(id) is { Show: not 0 })
            m_ShowSkillID.Add(id);
    }

    // ---- per frame ----------------------------------------------------------------------------

    /// <summary>The hero's frame: its head bars face the camera and its queue ticks. A dead hero rests but in the end state.</summary>
    public bool Updata(bool battleStateEnd)
    {
        if (m_Released || (m_IsDead && !battleStateEnd))
            return true;
        UpdateHeadInfoPos();
        return m_WorkManager?.Update() ?? true;
    }

    // ---- facing -------------------------------------------------------------------------------

    /// <summary>The facing; setting it turns the model (the angles −90, 0, 90, 180 for LEFT, UP, RIGHT, DOWN). A team-101 hero keeps its own.</summary>
    public Direction Dir
    {
        get => m_Dir;
        set
        {
            if (GroupID == NotSortTeam)
                return;
            m_Dir = value;
            switch (value)
            {
                case Direction.LEFT: Angles = new Vector3(0, -90, 0); break;
                case Direction.UP: Angles = Vector3.Zero; break;
                case Direction.RIGHT: Angles = new Vector3(0, 90, 0); break;
                case Direction.DOWN: Angles = new Vector3(0, 180, 0); break;
            }
            if (m_Object is { IsDestroyed: false } model)
                model.LocalEuler = Angles;
        }
    }

    /// <summary>The direction from one cell to another: the larger of |dx| and |dz| decides; diagonals turn clockwise; no step is LEFT.</summary>
    public static Direction GetDirToPos(int from_x, int from_z, int x, int z)
    {
        int dx = x - from_x;
        int dz = z - from_z;
        if (dx == 0 && dz == 0)
            return Direction.LEFT;
        int ax = Math.Abs(dx);
        int az = Math.Abs(dz);
        if (ax > az)
            return x >= from_x ? Direction.RIGHT : Direction.LEFT;
        if (ax < az)
            return z >= from_z ? Direction.UP : Direction.DOWN;
        if (dx > 0)
            return dz > 0 ? Direction.RIGHT : Direction.DOWN;
        return dz < 0 ? Direction.LEFT : Direction.UP;
    }

    /// <summary>The direction from the hero's cell; its own cell gives the current facing.</summary>
    public Direction GetDirToPos(int x, int z) =>
        x == m_GridPos.m_X && z == m_GridPos.m_Z ? m_Dir : GetDirToPos(m_GridPos.m_X, m_GridPos.m_Z, x, z);

    public void ToDir(int x, int z) => Dir = GetDirToPos(x, z);

    /// <summary>Turns round: UP and DOWN, LEFT and RIGHT swap.</summary>
    public void DirBack()
    {
        switch (m_Dir)
        {
            case Direction.UP: Dir = Direction.DOWN; break;
            case Direction.DOWN: Dir = Direction.UP; break;
            case Direction.LEFT: Dir = Direction.RIGHT; break;
            case Direction.RIGHT: Dir = Direction.LEFT; break;
        }
    }

    public void BackToDir(int x, int z)
    {
        ToDir(x, z);
        DirBack();
    }

    /// <summary>A quarter turn about the vertical axis, UP toward RIGHT: (v.z, v.y, −v.x).</summary>
    public static Vector3 VectorRotate(Vector3 a) => new(Vector3.Dot(a, s_AxisForward), Vector3.Dot(a, s_AxisUp), Vector3.Dot(a, s_AxisLeft));

    /// <summary>Turns a vector by as many quarter turns as lie between the facing and the facing asked for.</summary>
    public Vector3 SelfVectorRotate(Vector3 a)
    {
        int k = ((int)ToSetDir + 4 - (int)m_Dir) % 4;
        if (k < 0)
            k += 4;
        for (int i = 0; i < k; i++)
            a = VectorRotate(a);
        return a;
    }

    public Vector3 GetTransformForwrd() =>
        m_Object?.Forward ?? (m_Dir == Direction.UP ? Vector3.UnitZ : -Vector3.UnitZ);

    public Vector3 GetTransformRight() =>
        m_Object?.Right ?? (m_Dir == Direction.UP ? Vector3.UnitX : -Vector3.UnitX);

    public Vector3 GetTransformUP() => m_Object?.Up ?? Vector3.UnitY;

    /// <summary>Shows or hides the model, and the head bars with it, when its flag changes.</summary>
    public void SetActive(bool val)
    {
        if (m_Object is not { IsDestroyed: false } model || model.ActiveSelf == val)
            return;
        model.SetActive(val);
        HeadVisible(val);
    }

    /// <summary>Sets the render layer of a node and of every node below it.</summary>
    public static void SetToLayer(Node root, int layer) => root.SetLayerRecursively(layer);

    public override string ToString() => "hero " + HeroID;
}
