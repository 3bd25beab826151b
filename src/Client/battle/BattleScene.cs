using GamePlatform;

namespace Game;

/// <summary>
/// The scene of one fight. So far it is entered from its stage row and holds the battle's effect
/// root while it runs; its heroes, board, states and per-frame driver come with the battle.
/// </summary>
public class BattleScene : BaseScene
{
    public const string RootEffectName = "RootEffect";
    public const int RootEffectLayer = 9;

    private Node? m_RootEffect;

    /// <summary>The parent of battle effects, at the world origin on layer 9; none unless entered.</summary>
    public Node? RootEffect => m_RootEffect;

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
        return true;
    }

    public override void OnEnter()
    {
        if (m_RootEffect == null && GamePortal.Instance?.Host?.Stage is { } world)
        {
            m_RootEffect = world.CreateRoot(RootEffectName);
            m_RootEffect.Layer = RootEffectLayer;
            m_RootEffect.LocalPosition = System.Numerics.Vector3.Zero;
        }
    }

    public override void OnLeave()
    {
        m_RootEffect?.Destroy();
        m_RootEffect = null;
        SceneMgr.Instance.Release(m_SceneID);
    }
}
