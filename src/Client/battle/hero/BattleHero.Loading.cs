using System.Numerics;
using GamePlatform;

namespace Game;

// Loading a hero: its model (or the plain figure that stands in for a missing or broken one), the
// effects and sounds of its skills ahead of use, readiness, and the release.
public partial class BattleHero
{
    /// <summary>The folder and suffix of hero models.</summary>
    public const string HeroFolder = "hero/";
    public const string ModelSuffix = ".prefab";
    public const string EffectFolder = "effect/";

    private Action<object?>? m_OnLoaded;
    private bool m_NoClientRow;
    private bool m_ForLevel;
    private bool m_Placeholder;

    /// <summary>Whether the hero shows the plain figure instead of its model.</summary>
    public bool IsPlaceholder => m_Placeholder;

    public static string GetHeroFile(COctets mode_path) => HeroFolder + mode_path.CloneToString() + ModelSuffix;

    /// <summary>Starts loading every effect and sound of the hero's skills; nothing waits for them.</summary>
    public void PreLoad()
    {
        foreach (int skill in m_SkillID)
        {
            if (StaticDataMgr.Instance.FindSkillClientData(skill) is not { } row)
                continue;
            PreLoadEffects(row.SkillEffect);
            PreLoadEffects(row.BuffEffect);
            PreLoadEffects(row.DebuffEffect);
            PreLoadSounds(row.Audioid);
        }
    }

    private void PreLoadEffects(OrderedMap<int, ParamVec> effects)
    {
        foreach (var (_, list) in effects)
        {
            foreach (int id in list.Mem)
            {
                if (StaticDataMgr.Instance.FindEffectClientData(id) is not { } effect)
                    continue;
                PresentStage.Assets.AddTaskEffect(EffectFolder + effect.BundlePath.CloneToString() + ModelSuffix, LoadEffectHandler);
                PreLoadSounds(effect.Audioid);
            }
        }
    }

    private static void PreLoadSounds(RowList<int> sounds)
    {
        foreach (int id in sounds)
            if (StaticDataMgr.Instance.FindAudioData(id) != null)
                AudioManager.Instance.LoadAudio(id, false, false);
    }

    /// <summary>The callback of each preloaded effect; nothing depends on it.</summary>
    public void LoadEffectHandler(object? obj) { }

    /// <summary>Starts the model load once.</summary>
    public void TryLoad()
    {
        if (m_ResourceTryLoad || m_Released)
            return;
        StartModelLoad();
    }

    private void StartModelLoad()
    {
        m_ResourceTryLoad = true;
        if (m_NoClientRow || m_Data.ModePath.Size() == 0)
        {
            BindModel(null);
            return;
        }
        m_OnLoaded ??= m_ForLevel ? LoadedActionForLevel : LoadedAction;
        m_ResourceTaskID = 0;
        uint id = PresentStage.Assets.AddTaskHero(GetHeroFile(m_Data.ModePath), m_OnLoaded);
        // A model answered inside the request has already been bound.
        if (m_Object == null)
            m_ResourceTaskID = id;
    }

    /// <summary>The model arrived (or failed: the plain figure stands in, so the battle is never held by one bad file).</summary>
    public void LoadedAction(object? obj)
    {
        if (m_Released)
            return;
        if (obj is not Template template)
        {
            Loger.Instance.ErrorFormat("Load Model {0} failed!", m_PYName);
            BindModel(null);
            return;
        }
        BindModel(template);
    }

    public void LoadedActionForLevel(object? obj)
    {
        LoadedAction(obj);
        HeadVisible(false);
        // The editor has no turn order: a card shown without it would float over the board.
        m_SortItem?.SetVisible(false);
    }

    // Clones the model (or builds the figure), puts it under the hero root and shows it as the hero stands.
    private void BindModel(Template? template)
    {
        if (PresentStage.Stage is not { } stage)
        {
            Loger.Instance.ErrorFormat("hero {0}: no stage for its model", HeroID);
            return;
        }
        if (m_Object is { IsDestroyed: false } old)
            old.Destroy();
        m_Object = null;
        m_Placeholder = template == null;
        Node? root = m_BattleScene?.RootHero;
        Node prototype = template?.Prototype ?? HeroFigure.Build(m_PYName.Length > 0 ? m_PYName : "hero" + HeroID, GroupID, FigureHeight(), SkillClipNames());
        Node model;
        if (GroupID == NotSortTeam)
        {
            model = prototype.CloneInto(stage, root);
            model.LocalPosition += m_Pos;
        }
        else
        {
            model = prototype.CloneInto(stage, root);
            model.WorldPosition = m_Pos;
            model.LocalRotation = Quaternion.Identity;
            model.LocalEuler = Angles;
        }
        m_Object = model;
        m_AnimationManager?.SetAnimation(this);
        m_ResourceTaskID = 0;
        SetToLayer(model, HeroLayer);
        m_Renderer.Clear();
        m_InitMaterial.Clear();
        model.CollectInChildren(m_Renderer, includeInactive: true);
        foreach (ShapeRenderer r in m_Renderer)
            m_InitMaterial.Add(new List<Material>(r.Materials));
        Height = Math.Clamp(BoundsHeight(), MinHeight, MaxHeight);
        m_ShowState = ShowState.NOR;
        OnInvizibleChange();
        if (GroupID is >= 1 and <= 4)
            ShowUIInfo();
        foreach (TempChangeBuff kept in m_ChangeBuff)
            EffectManager.Instance.ChangeHeroClientEffect(kept.m_Attacker, this, kept.m_State, kept.m_Skillid, kept.m_Buffid);
        m_ChangeBuff.Clear();
    }

    // The model's height: the largest y size of its renderers' bounds.
    private float BoundsHeight()
    {
        float largest = 0;
        foreach (ShapeRenderer r in m_Renderer)
        {
            var (min, max) = r.Bounds;
            largest = MathF.Max(largest, max.Y - min.Y);
        }
        return largest;
    }

    private float FigureHeight() => m_BattleScene?.BoardMgr.GridSize ?? GameConfig.Instance.m_BattleBoardSize;

    // The clips a stand-in needs for the hero's skills, as the skill works will name them.
    private IEnumerable<string> SkillClipNames()
    {
        foreach (int skill in m_SkillID)
        {
            if (StaticDataMgr.Instance.FindSkillClientData(skill) is not { } row)
                continue;
            for (int n = 1; n <= row.AnimNum && n <= 16; n++)
                yield return AnimationManager.GetSkillAnimation(row.SkillIndex, n, row.AnimNum);
        }
    }

    /// <summary>Ready for the battle to begin: the model and its head bar and turn-order entry are prepared.</summary>
    public bool LoadAllOK()
    {
        if (m_Object == null)
            return false;
        // A bar or card whose layout cannot load counts as ready: the battle never waits on it.
        if (m_MyHead != null && !m_MyHead.LoadSettled)
            return false;
        if (m_OpHead != null && !m_OpHead.LoadSettled)
            return false;
        // Heroes outside the four sides get no entry in the turn order, and need none to be ready.
        if (GroupID is < 1 or > 4)
            return true;
        return m_SortItem != null && m_SortItem.LoadSettled;
    }

    /// <summary>Tears the hero down; it is not used again, and a model that arrives later is dropped.</summary>
    public void Release()
    {
        m_SkillID.Clear();
        m_ShowSkillID.Clear();
        m_FllowEffect.Clear();
        m_WorkManager?.Release();
        m_WorkManager = null;
        m_Dir = Direction.LEFT;
        m_ShowState = ShowState.NOR;
        m_PYName = "";
        if (m_SortItem != null)
        {
            m_SortItem.DontShow();
            m_SortItem.SetVisible(false);
            m_SortItem = null;
        }
        HeadRelease();
        m_Data = new HeroClientData();
        m_CanMove.Clear();
        m_TryMoveList.Clear();
        m_TryMoveOK = false;
        m_TryUseSkillOK = false;
        m_TryUseSkill = 0;
        m_CurCmd = ActionCmd.NONE;
        m_HP = 0;
        m_MaxHP = 0;
        m_MP = 0;
        m_MaxMP = 0;
        m_Invizible = false;
        m_Vizible = false;
        m_InitFightState = false;
        if (m_ResourceTaskID != 0 && m_OnLoaded != null)
        {
            PresentStage.Assets.RemoveTask(m_ResourceTaskID, m_OnLoaded);
            m_ResourceTaskID = 0;
        }
        m_AnimationManager?.Release();
        m_AnimationManager = null;
        m_InitMaterial.Clear();
        m_Renderer.Clear();
        m_BattleScene = null;
        m_Released = true;
        if (m_Object is { IsDestroyed: false } model)
            model.Destroy();
        m_Object = null;
        m_ChangeBuff.Clear();
    }
}
