using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The component on each board cell: its column and row, and the highlight layers shown on it. Each
/// colour switches one of the cell's eight named children on; the colours are independent layers,
/// except that a skill's area hides the range mark under it while both are on the cell.
/// </summary>
/// <remarks>
/// Six colours have a child of their own; every other one (the line-up mark, all the level editor's
/// marks) shows "default". Removing a colour hides its child even when another colour that shows the
/// same child is still listed: callers clear whole kinds.
/// </remarks>
public class BoardScript : Component
{
    /// <summary>A cell's highlight kinds; the four path kinds are one colour that differ in the arrow's turn.</summary>
    public enum ColorType
    {
        LEVEL = 0,
        BREAK = 1,
        SELECT = 2,
        SELECT_OP = 3,
        OTHER_SELECT = 4,
        RANGE = 5,
        ATTACK = 6,
        MOVE = 7,
        MOVING = 8,
        MOVING_LEFT = 8,
        MOVING_UP = 9,
        MOVING_RIGHT = 10,
        MOVING_DOWN = 11,
        DEPTH_BREAK = 12,
        EMSELECT = 13,
        EMBATTEL = 14,
        PRE_LEVEL_SELECT = 15,
        LEVEL_EM_1 = 16,
        LEVEL_EM_2 = 17,
        EVENT_POS_1 = 18,
        EVENT_POS_2 = 19,
        EVENT_POS_3 = 20,
        EVENT_POS_SELECT = 21,
        FIX = 22,
    }

    /// <summary>The cell's child objects, in the order of <see cref="ChildNames"/>.</summary>
    public enum BoardType
    {
        DEFAULT = 0,
        STANDBY = 1,
        MOVE = 2,
        PATH = 3,
        RANGE = 4,
        REGION = 5,
        DEFAULT_G = 6,
        STANDBY_G = 7,
    }

    /// <summary>The names of the cell template's children, in <see cref="BoardType"/> order.</summary>
    public static readonly string[] ChildNames = ["default", "standby", "move", "path", "range", "region_02", "default_02", "standby_02"];

    /// <summary>The path arrow, a child of "path".</summary>
    public const string ArrowName = "jian_02";

    public int X;
    public int Z;

    [NotCloned] private List<ColorType> m_Color = new();
    [NotCloned] private List<Node?> m_BoardObject = new();
    [NotCloned] private Dictionary<ColorType, BoardType> m_Dict = new();
    [NotCloned] private Node? m_Arrow;
    [NotCloned] private bool m_SetUp;

    /// <summary>The colours on the cell, each once, in the order added.</summary>
    public IReadOnlyList<ColorType> Colors => m_Color;

    /// <summary>The child of a kind, or null when the template lacks it.</summary>
    public Node? Child(BoardType type)
    {
        SetUp();
        return (int)type < m_BoardObject.Count ? m_BoardObject[(int)type] : null;
    }

    /// <summary>The path arrow, or null when the template has none.</summary>
    public Node? Arrow
    {
        get
        {
            SetUp();
            return m_Arrow;
        }
    }

    // A cloned cell's tree is whole when its components hear they were added.
    protected override void OnAttached() => SetUp(force: true);

    protected override void OnAwake() => SetUp();

    /// <summary>
    /// Collects the eight children (direct children only; a missing one stays none), maps the colours
    /// to them and hides them all, so a fresh cell shows nothing until a colour is added.
    /// </summary>
    public void SetUp(bool force = false)
    {
        if (m_SetUp && !force)
            return;
        if (!IsAttached)
            return;
        m_SetUp = true;
        m_Color.Clear();
        m_BoardObject.Clear();
        foreach (string name in ChildNames)
            m_BoardObject.Add(DirectChild(Node, name));
        m_Arrow = m_BoardObject[(int)BoardType.PATH] is { } path ? DirectChild(path, ArrowName) : null;
        m_Dict.Clear();
        m_Dict[ColorType.ATTACK] = BoardType.REGION;
        m_Dict[ColorType.RANGE] = BoardType.RANGE;
        m_Dict[ColorType.MOVING] = BoardType.PATH;
        m_Dict[ColorType.MOVE] = BoardType.MOVE;
        m_Dict[ColorType.SELECT] = BoardType.STANDBY;
        m_Dict[ColorType.SELECT_OP] = BoardType.STANDBY_G;
        foreach (Node? child in m_BoardObject)
            child?.SetActive(false);
    }

    private static Node? DirectChild(Node parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name)
                return parent.GetChild(i);
        return null;
    }

    private static bool IsMoving(ColorType type) => type is >= ColorType.MOVING_LEFT and <= ColorType.MOVING_DOWN;

    private static ColorType Stored(ColorType type) => IsMoving(type) ? ColorType.MOVING : type;

    private Node? ChildOf(ColorType stored) => Child(m_Dict.TryGetValue(stored, out BoardType b) ? b : BoardType.DEFAULT);

    public bool HasColor(ColorType type)
    {
        SetUp();
        return m_Color.Contains(Stored(type));
    }

    /// <summary>
    /// Adds a colour once: a path kind turns the arrow to 90, 180, 270 or 360 degrees (left, up, right,
    /// down) when it is added, and the area of a skill hides the range mark beneath it.
    /// </summary>
    public void AddColor(ColorType type)
    {
        SetUp();
        ColorType stored = Stored(type);
        if (m_Color.Contains(stored))
            return;
        m_Color.Add(stored);
        if (IsMoving(type) && m_Arrow != null)
            m_Arrow.LocalEuler = new Vector3(0, (int)type * 90 - 630, 0);
        if (type == ColorType.ATTACK && m_Color.Contains(ColorType.RANGE))
            Child(BoardType.RANGE)?.SetActive(false);
        ChildOf(stored)?.SetActive(true);
    }

    public void DelColor(ColorType type)
    {
        SetUp();
        ColorType stored = Stored(type);
        if (!m_Color.Remove(stored))
            return;
        ChildOf(stored)?.SetActive(false);
        if (type == ColorType.ATTACK && m_Color.Contains(ColorType.RANGE))
            Child(BoardType.RANGE)?.SetActive(true);
    }

    /// <summary>Removes every colour and hides every child.</summary>
    public void Clear()
    {
        SetUp();
        m_Color.Clear();
        foreach (Node? child in m_BoardObject)
            child?.SetActive(false);
    }
}
