using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The board of one battle scene (or of the level editor): a grid of cell objects built from the
/// stage row, the world position of each cell, and the highlight lists of the player's choices
/// (selection, reachable cells, the path, a skill's range and area, the line-up cells). It knows no
/// rule: which cells are reachable or hit comes from the engine and the skill rows through the hero.
/// </summary>
/// <remarks>
/// The cell edge comes from the stage row in whole world units (7200 is 7.0, not 7.2); the half-cell
/// offset stays half the configured size whatever the stage says, so a stage with another cell size
/// keeps the centres where the engine and the camera expect them.
/// </remarks>
public partial class BoardManager
{
    /// <summary>Where the board lies in the world before a stage sets it.</summary>
    public const float DefaultOffset = 1000;

    /// <summary>The board cells' layer; touch rays look for it only.</summary>
    public const int CellLayer = 11;

    /// <summary>How far above the ground the cells lie.</summary>
    public const float CellHeight = 0.1f;

    public const string RootName = "RootBoardGrid";

    internal readonly List<BoardScript> m_Range = new();
    internal readonly List<BoardScript> m_Attack = new();
    internal readonly List<BoardScript> m_Select = new();
    internal readonly List<BoardScript> m_OtherSelect = new();
    internal readonly List<BoardScript> m_Move = new();
    internal readonly List<BoardScript> m_Moving = new();
    internal readonly List<BoardScript> m_Embattle = new();
    internal readonly List<BoardScript> m_Break = new();
    private List<BoardScript>? m_Board;
    private Template? m_BoardPrefab;
    private float m_GridSize;
    private readonly float m_GridOffset;
    private float m_OffsetX = DefaultOffset;
    private float m_OffsetZ = DefaultOffset;
    private int m_MaxCol;
    private int m_MaxRow;
    private bool m_Init;
    private Node? m_RootBoardGrid;

    public BoardManager()
    {
        m_GridSize = GameConfig.Instance.m_BattleBoardSize;
        m_GridOffset = m_GridSize / 2;
    }

    public float GridSize => m_GridSize;
    public float GridOffset => m_GridOffset;
    public float OffsetX => m_OffsetX;
    public float OffsetZ => m_OffsetZ;
    public int MaxCol => m_MaxCol;
    public int MaxRow => m_MaxRow;
    public bool IsInit => m_Init;

    /// <summary>Every cell, index x × rows + z; empty before <see cref="Init"/> and after <see cref="Clear"/>.</summary>
    public IReadOnlyList<BoardScript> Board => (IReadOnlyList<BoardScript>?)m_Board ?? Array.Empty<BoardScript>();

    /// <summary>The parent node of the cells, or null.</summary>
    public Node? RootBoardGrid => m_RootBoardGrid;

    // ---- geometry and life --------------------------------------------------------------------

    /// <summary>Builds the board of a stage: its cell size and offsets, a cell per (x, z) and the camera's limits.</summary>
    public void Init(SceneData scene_data)
    {
        ArgumentNullException.ThrowIfNull(scene_data);
        Clear();
        m_Init = true;
        m_GridSize = scene_data.GridSize != 0 ? scene_data.GridSize / 1000 : GameConfig.Instance.m_BattleBoardSize;
        m_OffsetX = scene_data.OffsetX * m_GridSize + DefaultOffset;
        m_OffsetZ = scene_data.OffsetZ * m_GridSize + DefaultOffset;
        m_MaxCol = Math.Max(0, scene_data.MaxCol);
        m_MaxRow = Math.Max(0, scene_data.MaxRow);
        m_Board = new List<BoardScript>(m_MaxCol * m_MaxRow);
        if (PresentStage.Stage is not { } stage)
        {
            Loger.Instance.ErrorFormat("board {0}: no stage to build its cells on", scene_data.Dataid);
            return;
        }
        if (m_RootBoardGrid == null || m_RootBoardGrid.IsDestroyed)
        {
            m_RootBoardGrid = stage.CreateRoot(RootName);
            m_RootBoardGrid.Layer = CellLayer;
            m_RootBoardGrid.LocalPosition = Vector3.Zero;
        }
        m_BoardPrefab = PresentStage.Assets.BoardObject;
        Node prototype = m_BoardPrefab?.Prototype ?? PlainCell(scene_data.Dataid);
        for (int x = 0; x < m_MaxCol; x++)
        {
            for (int z = 0; z < m_MaxRow; z++)
            {
                Node cell = prototype.CloneInto(stage, m_RootBoardGrid);
                cell.LocalPosition = new Vector3(m_OffsetX + m_GridOffset + x * m_GridSize, CellHeight, m_OffsetZ + m_GridOffset + z * m_GridSize);
                cell.LocalScale = new Vector3(m_GridSize, m_GridSize, m_GridSize);
                cell.Name = "board_" + x + "_" + z;
                cell.SetLayerRecursively(CellLayer);
                if (cell.GetComponent<BoxCollider>() == null)
                    cell.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
                BoardScript script = cell.GetComponent<BoardScript>() ?? cell.AddComponent<BoardScript>();
                script.X = x;
                script.Z = z;
                script.SetUp();
                m_Board.Add(script);
                cell.SetActive(true);
            }
        }
        CameraManager.Instance.SetSize(
            new Vector2(m_GridOffset - 2 * m_GridSize + m_OffsetX, m_GridOffset - 2 * m_GridSize + m_OffsetZ),
            new Vector2((m_MaxCol + 1) * m_GridSize + m_GridOffset + m_OffsetX, (m_MaxRow + 1) * m_GridSize + m_GridOffset + m_OffsetZ));
    }

    // Without the preloaded template the cells are still there to be touched, with no looks.
    private static Node PlainCell(int dataid)
    {
        Loger.Instance.ErrorFormat("board {0}: no cell template {1}, the cells show no marks", dataid, ResourceManager.BoardFile);
        var cell = new Node("board") { Layer = CellLayer };
        cell.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
        cell.AddComponent<BoardScript>();
        return cell;
    }

    /// <summary>World x and z of the centre of cell (x, z).</summary>
    public void CalcPos(int x, int z, out float fx, out float fz)
    {
        fx = x * m_GridSize + m_GridOffset + m_OffsetX;
        fz = z * m_GridSize + m_GridOffset + m_OffsetZ;
    }

    /// <summary>The centre of cell (x, z) on the ground.</summary>
    public Vector3 CalcPos(int x, int z)
    {
        CalcPos(x, z, out float fx, out float fz);
        return new Vector3(fx, 0, fz);
    }

    public bool OnBoard(int x, int z) => x >= 0 && x < m_MaxCol && z >= 0 && z < m_MaxRow;

    /// <summary>The cell at (x, z), or null off the board or before its cells are built.</summary>
    public BoardScript? Cell(int x, int z)
    {
        if (m_Board == null || !OnBoard(x, z))
            return null;
        int index = x * m_MaxRow + z;
        return index < m_Board.Count ? m_Board[index] : null;
    }

    /// <summary>Drops the cells, their root and the template; the highlight lists are left to <see cref="DontShow"/>.</summary>
    public void Clear()
    {
        if (!m_Init)
            return;
        m_Init = false;
        m_Board = null;
        m_RootBoardGrid?.Destroy();
        m_RootBoardGrid = null;
        m_BoardPrefab = null;
        m_MaxCol = 0;
        m_MaxRow = 0;
    }

    public void Release() => Clear();

    /// <summary>
    /// The world point of a cell of the current battle scene's board, on the cell's face; null with no
    /// battle, no cells or off the board. The step harness aims its board taps with it.
    /// </summary>
    public static Vector3? CellWorldPoint(int x, int z)
    {
        // The level editor's board while it runs (its heroes' own scenes have none).
        BoardManager? board = SceneMgr.Instance.LevelScene is { HasBoard: true } level ? level.BoardMgr : SceneMgr.Instance.CurrentScene?.BoardMgr;
        if (board?.Cell(x, z) is not { } cell || !cell.IsAttached)
            return null;
        return cell.Node.WorldPosition;
    }
}
