using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// One unit on a battle board. So far it holds what effects and the camera read of a hero: its model,
/// kind row, facing, height, show state and the effects that follow it. Loading, commands, state,
/// head bars and works come with the battle.
/// </summary>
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

    /// <summary>The team whose heroes keep the facing of their template.</summary>
    public const int NotSortTeam = 101;

    internal Node? m_Object;
    internal ClientState m_State = new();
    internal HeroClientData m_Data = new();
    private Direction m_Dir;
    private ShowState m_ShowState;

    /// <summary>Rotation angles given to the model; only the y angle is ever non-zero.</summary>
    public Vector3 Angles;

    /// <summary>Model height in world units (7 to 12 once the model has loaded).</summary>
    public float Height;

    private readonly List<EffectInstance> m_FllowEffect = new();

    public int HeroID => m_State.Fight.Heroid;

    public int GroupID => m_State.Fight.GroupId;

    public HeroClientData ClientData => m_Data;

    /// <summary>The model; null until it has loaded.</summary>
    public Node? Object => m_Object;

    public ClientState State => m_State;

    public ShowState SState => m_ShowState;

    /// <summary>The effect instances that follow this hero.</summary>
    public IReadOnlyList<EffectInstance> FllowEffects => m_FllowEffect;

    /// <summary>The facing; setting it turns the model (the angles −90, 0, 90, 180 for LEFT, UP, RIGHT, DOWN).</summary>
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
            if (m_Object != null)
                m_Object.LocalEuler = Angles;
        }
    }

    // ---- follow effects -----------------------------------------------------------------------

    /// <summary>Lists an instance once; a vanished hero hides it at once.</summary>
    public void InsertFllowEffect(EffectInstance effect)
    {
        if (!m_FllowEffect.Contains(effect))
            m_FllowEffect.Add(effect);
        if (m_ShowState == ShowState.DISAPPEAR)
            effect.SetVisible(false);
    }

    public void RemoveFllowEffect(EffectInstance effect) => m_FllowEffect.Remove(effect);

    /// <summary>
    /// A new show state (normal, semi-transparent, vanished): the follow effects are shown with the
    /// first two and hidden with the third. The materials and head bars of each state come with the battle.
    /// </summary>
    public void ChangeSHowState(ShowState state)
    {
        if (state is not (ShowState.NOR or ShowState.INVIZIBLE or ShowState.DISAPPEAR) || state == m_ShowState)
            return;
        m_ShowState = state;
        ActiveFllowBindGO(state != ShowState.DISAPPEAR);
    }

    /// <summary>Shows or hides every follow effect (walking a copy: an effect may leave the list meanwhile).</summary>
    public void ActiveFllowBindGO(bool val)
    {
        if (m_FllowEffect.Count == 0)
            return;
        foreach (var effect in m_FllowEffect.ToArray())
            effect.SetVisible(val);
    }

    // ---- axes ---------------------------------------------------------------------------------

    public Vector3 GetTransformForwrd() =>
        m_Object?.Forward ?? (m_Dir == Direction.UP ? Vector3.UnitZ : -Vector3.UnitZ);

    public Vector3 GetTransformRight() =>
        m_Object?.Right ?? (m_Dir == Direction.UP ? Vector3.UnitX : -Vector3.UnitX);

    public Vector3 GetTransformUP() => m_Object?.Up ?? Vector3.UnitY;

    /// <summary>Sets the render layer of a node and of every node below it.</summary>
    public static void SetToLayer(Node root, int layer) => root.SetLayerRecursively(layer);
}
