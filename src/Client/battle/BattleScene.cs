using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The scene of one fight. It is entered from its stage row, holds the battle's hero and effect roots,
/// its board and its heroes, reads the engine's results into the heroes' works, hands the board's
/// touches to the acting hero's command steps and carries out the stage's scripted events.
/// </summary>
/// <remarks>
/// What is here is what the heroes, their works and the result reading call on the scene. The states
/// and the per-frame driver, the lock-step of actions, the line-up set-up, the set pieces and the
/// background music (the scene's remaining parts) come with the battle scene's driver, which
/// completes this class; the members below marked so are its to fill.
/// </remarks>
public partial class BattleScene : BaseScene
{
    public const string RootEffectName = "RootEffect";
    public const int RootEffectLayer = 9;
    public const string RootHeroName = "RootHero";
    public const int RootHeroLayer = 10;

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
        CameraManager.Instance.EnableUILayer();
        CreateRootHero();
        if (m_RootEffect == null && PresentStage.Stage is { } world)
        {
            m_RootEffect = world.CreateRoot(RootEffectName);
            m_RootEffect.Layer = RootEffectLayer;
            m_RootEffect.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The parent of the hero models, at the world origin on layer 10, made when missing.</summary>
    internal void CreateRootHero()
    {
        if (m_RootHero is { IsDestroyed: false } || PresentStage.Stage is not { } world)
            return;
        m_RootHero = world.CreateRoot(RootHeroName);
        m_RootHero.Layer = RootHeroLayer;
        m_RootHero.LocalPosition = Vector3.Zero;
    }

    public override void OnLeave()
    {
        try
        {
            CameraManager.Instance.DisableUILayer();
            EffectManager.Instance.Release();
            ReleaseHeroes();
            m_RootHero?.Destroy();
            m_RootHero = null;
            m_RootEffect?.Destroy();
            m_RootEffect = null;
            m_BoardMgr.DontShow();
            m_BoardMgr.Clear();
            SceneMgr.Instance.Release(m_SceneID);
            EffectManager.Instance.CleanBattleEffect();
            AudioManager.Instance.Release();
        }
        catch (Exception e)
        {
            Loger.Instance.Error(e.Message);
        }
    }
}
