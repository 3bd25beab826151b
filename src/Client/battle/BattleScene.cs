using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The scene of one fight. So far it is entered from its stage row, holds the battle's effect root
/// and its board while it runs, lets the camera draw the in-scene UI, finds the board cell under a
/// screen point for the input's press, hold and tap, and frees the battle's effects and sounds when
/// left. Its heroes, states, command steps and per-frame driver come with the battle.
/// </summary>
public partial class BattleScene : BaseScene
{
    public const string RootEffectName = "RootEffect";
    public const int RootEffectLayer = 9;

    /// <summary>The board cells' layer (11) as a ray mask, and how far a pick ray reaches.</summary>
    public const int BoardLayerMask = 2048;
    public const float PickDistance = 1000;

    private Node? m_RootEffect;
    private BoardManager m_BoardMgr = new();

    /// <summary>The parent of battle effects, at the world origin on layer 9; none unless entered.</summary>
    public Node? RootEffect => m_RootEffect;

    public BoardManager BoardMgr => m_BoardMgr;

    public override bool OnInit()
    {
        var stage = StaticDataMgr.Instance.FindSceneData(m_DataID);
        if (stage == null)
        {
            Loger.Instance.ErrorFormat("cant find {0}", m_DataID);
            return false;
        }
        m_Name = stage.SceneName.CloneToString();
        m_File = GetSceneFileName(m_Name);
        EffectManager.Instance.Init();
        return true;
    }

    public override void OnEnter()
    {
        DlgMyFightEnd.Instance.FightBegin(m_DataID);
        CameraManager.Instance.EnableUILayer();
        if (m_RootEffect == null && PresentStage.Stage is { } world)
        {
            m_RootEffect = world.CreateRoot(RootEffectName);
            m_RootEffect.Layer = RootEffectLayer;
            m_RootEffect.LocalPosition = Vector3.Zero;
        }
    }

    public override void OnLeave()
    {
        try
        {
            CameraManager.Instance.DisableUILayer();
            EffectManager.Instance.Release();
            m_RootEffect?.Destroy();
            m_RootEffect = null;
            SceneMgr.Instance.Release(m_SceneID);
            EffectManager.Instance.CleanBattleEffect();
            AudioManager.Instance.Release();
        }
        catch (Exception e)
        {
            Loger.Instance.Error(e.Message);
        }
    }

    // ---- board input ------------------------------------------------------------------------------

    /// <summary>A long press begins (its start point), or the desktop's button goes down.</summary>
    public void ProcessSrceenPress(Vector2 point)
    {
        PickCell(point, out int x, out int z);
        OnPressBoard(x, z);
    }

    /// <summary>A long press goes on (its current point), or the desktop's button is held.</summary>
    public void ProcessSrceenDown(Vector2 point)
    {
        PickCell(point, out int x, out int z);
        OnDownBoard(x, z);
    }

    /// <summary>A tap, the end of a long press (its last point), or the desktop's button goes up.</summary>
    public void ProcessSrceenClick(Vector2 point)
    {
        PickCell(point, out int x, out int z);
        OnClickBoard(x, z);
    }

    /// <summary>The board cell under a screen point: a ray from the main camera against the cells' layer; (−1, −1) for none.</summary>
    public static bool PickCell(Vector2 point, out int x, out int z)
    {
        x = -1;
        z = -1;
        if (PresentStage.Stage is not { } stage || stage.MainCamera is not { } camera)
            return false;
        var ray = camera.ScreenPointToRay(point);
        if (!stage.Raycast(ray, PickDistance, BoardLayerMask, out var hit) || hit.Node.GetComponent<BoardScript>() is not { } cell)
            return false;
        x = cell.X;
        z = cell.Z;
        return true;
    }

    /// <summary>The cell of a press; the fight's press handling comes with the battle.</summary>
    public virtual void OnPressBoard(int x, int z) => Loger.Instance.DebugFormat("OnPressBoard {0} {1}", x, z);

    /// <summary>The cell of a hold or drag; the fight's drag handling comes with the battle.</summary>
    public virtual void OnDownBoard(int x, int z) => Loger.Instance.DebugFormat("OnDownBoard {0} {1}", x, z);

    /// <summary>The cell of a tap; the fight's click and the embattle click come with the battle.</summary>
    public virtual void OnClickBoard(int x, int z) => Loger.Instance.DebugFormat("OnClickBoard {0} {1}", x, z);

    /// <summary>A held finger drags across cells (the own hero is moved or aimed); false until the battle's heroes exist.</summary>
    public virtual bool NeedLongPress() => false;

    /// <summary>The camera must not be swiped, pinched or rotated (a hero is moved or aimed); false until the battle's heroes exist.</summary>
    public virtual bool IsFixCamera() => false;
}
