namespace Game;

/// <summary>
/// The board of one battle scene. So far its geometry: cell size and offsets, and the world position
/// of a cell's centre; building the cells and their highlights come with the battle.
/// </summary>
public class BoardManager
{
    /// <summary>Where the board lies in the world before a stage sets it.</summary>
    public const float DefaultOffset = 1000;

    private float m_GridSize;
    private readonly float m_GridOffset;
    private float m_OffsetX = DefaultOffset;
    private float m_OffsetZ = DefaultOffset;

    public BoardManager()
    {
        m_GridSize = GameConfig.Instance.m_BattleBoardSize;
        m_GridOffset = m_GridSize / 2;
    }

    public float GridSize => m_GridSize;

    /// <summary>World x and z of the centre of cell (x, z).</summary>
    public void CalcPos(int x, int z, out float fx, out float fz)
    {
        fx = x * m_GridSize + m_GridOffset + m_OffsetX;
        fz = z * m_GridSize + m_GridOffset + m_OffsetZ;
    }
}
