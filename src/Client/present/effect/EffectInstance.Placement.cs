using System.Numerics;
using GamePlatform;

namespace Game;

public partial class EffectInstance
{
    /// <summary>The model whose bind path is searched under "Bone015/".</summary>
    public const string BoneModel = "moshaoyun";

    /// <summary>The render layer of the UI, where UI-stand instances are drawn.</summary>
    public const int UILayer = 8;

    // ---- placement ----------------------------------------------------------------------------

    private void InitPosiont()
    {
        var father = Father!;
        switch (Type)
        {
            case EffectInstanceType.Stand:
            case EffectInstanceType.TargetStand:
                if (FllowBindStandPos(Type == EffectInstanceType.Stand ? father.Caster : father.Target))
                    FaceScaleTurn();
                break;
            case EffectInstanceType.Follow:
            case EffectInstanceType.TargetFollow:
                if (FllowBindPos(Type == EffectInstanceType.Follow ? father.Caster : father.Target))
                    FaceScaleTurn();
                break;
            case EffectInstanceType.TargetPos:
                if (CloneUnderRoot(CalcOffset(father.TargetPos)))
                {
                    FaceScaleTurn();
                    GetComponents();
                }
                break;
            case EffectInstanceType.Trace:
            case EffectInstanceType.TracePos:
                if (CloneUnderRoot(GetBindPos(father.Caster)))
                {
                    FaceScaleTurn();
                    GetComponents();
                }
                break;
            case EffectInstanceType.BindToCamera:
                if (CloneUnderRoot(CalcOffset(MainCameraPosition())))
                {
                    CalcScale();
                    CalcRoate();
                    GetComponents();
                }
                break;
            case EffectInstanceType.UIStand:
                if (PresentStage.Stage is { } stage)
                {
                    m_Object = m_Obj!.Instantiate(stage, father.TargetTransform);
                    BattleHero.SetToLayer(m_Object, UILayer);
                    m_Object.SetParent(null, keepWorld: true);
                    CalcScale();
                    CalcRoate();
                    GetComponents();
                }
                break;
        }
        if (m_Object != null)
        {
            m_Obj = null;
            BornPos = m_Object.LocalPosition;
        }
    }

    private void FaceScaleTurn()
    {
        FollowHeroDir();
        CalcScale();
        CalcRoate();
    }

    // Under the battle's effect root (the top level outside a battle), unturned.
    private bool CloneUnderRoot(Vector3 position)
    {
        if (PresentStage.Stage is not { } stage)
            return false;
        m_Object = m_Obj!.Instantiate(stage, position, Quaternion.Identity, SceneMgr.Instance.CurrentScene?.RootEffect);
        return true;
    }

    private static Vector3 MainCameraPosition() =>
        (CameraManager.Instance.MainCameraTransform ?? PresentStage.Stage?.MainCamera?.Node)?.WorldPosition ?? Vector3.Zero;

    /// <summary>The hero node the instance binds to: the model root, or the node at the bind path below it.</summary>
    public Node? GetBindTran(BattleHero? hero)
    {
        if (hero == null)
        {
            LogNoHero();
            return null;
        }
        var model = hero.Object;
        switch ((EffectInstanceBindType)m_Data!.BindType)
        {
            case EffectInstanceBindType.Foot:
            case EffectInstanceBindType.Body:
            case EffectInstanceBindType.Head:
                return model;
            case EffectInstanceBindType.Path:
                string path = m_Data.BindPath.CloneToString();
                if (hero.ClientData.ModePath.CloneToString() == BoneModel)
                    path = string.Format("Bone015/{0}", path);
                return model?.Find(path);
            default:
                return null;
        }
    }

    private void LogNoHero() =>
        Loger.Instance.ErrorFormat("{0} effect hero null type {1} bind {2}", DataId, m_Data?.EffectType ?? 0, m_Data?.BindType ?? 0);

    // The bind point above the bind node: half the hero's height for the body, all of it for the head.
    private Vector3 HeightShift(BattleHero hero) => (EffectInstanceBindType)m_Data!.BindType switch
    {
        EffectInstanceBindType.Body => new Vector3(0, hero.Height * BodyParam, 0),
        EffectInstanceBindType.Head => new Vector3(0, hero.Height, 0),
        _ => Vector3.Zero,
    };

    private Node? BindNode(BattleHero? hero)
    {
        var node = hero == null ? null : GetBindTran(hero);
        if (node == null)
            LogNoHero();
        return node;
    }

    /// <summary>Placed at the hero's bind point under the effect root; it does not move with the hero.</summary>
    private bool FllowBindStandPos(BattleHero? hero)
    {
        if (BindNode(hero) is not { } node || PresentStage.Stage is not { } stage)
            return false;
        m_Object = m_Obj!.Instantiate(stage, node.WorldPosition, Quaternion.Identity, SceneMgr.Instance.CurrentScene?.RootEffect);
        m_FllowHero?.RemoveFllowEffect(this);
        m_FllowHero = null;
        m_Object.LocalPosition = CalcOffset(hero!, m_Object.LocalPosition + HeightShift(hero!));
        GetComponents();
        return true;
    }

    /// <summary>Placed as a child of the hero's bind node, so it moves with the hero; registered with it.</summary>
    private bool FllowBindPos(BattleHero? hero)
    {
        if (BindNode(hero) is not { } node || PresentStage.Stage is not { } stage)
            return false;
        m_Object = m_Obj!.Instantiate(stage, node);
        if (hero!.Object is { } model)
        {
            var s = model.LocalScale;
            var own = m_Object.LocalScale;
            m_Object.LocalScale = new Vector3(Divide(own.X, s.X), Divide(own.Y, s.Y), Divide(own.Z, s.Z));
        }
        m_Object.WorldPosition = CalcOffset(hero, m_Object.WorldPosition + HeightShift(hero));
        GetComponents();
        if (hero != m_FllowHero)
        {
            m_FllowHero?.RemoveFllowEffect(this);
            m_FllowHero = hero;
            hero.InsertFllowEffect(this);
        }
        return true;
    }

    // A model scaled to nothing on an axis leaves the effect's own scale on that axis.
    private static float Divide(float a, float b) => b == 0 ? a : a / b;

    /// <summary>The hero's bind position with the height shift and the offset turned by the hero's facing; zero without hero or node.</summary>
    public Vector3 GetBindPos(BattleHero? hero)
    {
        if (BindNode(hero) is not { } node)
            return Vector3.Zero;
        return CalcOffset(hero!, node.WorldPosition + HeightShift(hero!));
    }

    /// <summary>The offset turned by the hero's facing, added to a position.</summary>
    public Vector3 CalcOffset(BattleHero? hero, Vector3 pos)
    {
        if (hero == null)
        {
            Loger.Instance.ErrorFormat("effect {0} type {1} bind {2}  hero null", DataId, m_Data?.EffectType ?? 0, m_Data?.BindType ?? 0);
            return pos;
        }
        if (!IsOffset)
            return pos;
        return hero.Dir switch
        {
            BattleHero.Direction.LEFT => pos + new Vector3(-OffetZ, OffetY, OffetX),
            BattleHero.Direction.UP => pos + new Vector3(OffetX, OffetY, OffetZ),
            BattleHero.Direction.RIGHT => pos + new Vector3(OffetZ, OffetY, -OffetX),
            BattleHero.Direction.DOWN => pos + new Vector3(-OffetX, OffetY, -OffetZ),
            _ => pos,
        };
    }

    /// <summary>The unturned offset added to a position.</summary>
    public Vector3 CalcOffset(Vector3 pos) => IsOffset ? pos + new Vector3(OffetX, OffetY, OffetZ) : pos;

    // ---- facing, scale and rotation ------------------------------------------------------------

    /// <summary>Turns the object's forward axis by a rule relative to a hero.</summary>
    public void FollowHeroDir(FollowDir dir, BattleHero hero)
    {
        if (m_Object == null)
            return;
        var at = m_Object.WorldPosition;
        var heroAt = hero.Object?.WorldPosition ?? Vector3.Zero;
        Vector3 forward = dir switch
        {
            FollowDir.FORWARD => hero.GetTransformForwrd(),
            FollowDir.BACK => -hero.GetTransformForwrd(),
            FollowDir.RIGHT => hero.GetTransformRight(),
            FollowDir.LEFT => -hero.GetTransformRight(),
            FollowDir.UP => hero.GetTransformUP(),
            FollowDir.DOWN => -hero.GetTransformUP(),
            FollowDir.TOPLAYER => new Vector3(heroAt.X - at.X, 0, heroAt.Z - at.Z),
            FollowDir.FROMPLAYER => new Vector3(at.X - heroAt.X, 0, at.Z - heroAt.Z),
            _ => Vector3.Zero,
        };
        Face(forward);
    }

    // A zero direction leaves the object as it is.
    private void Face(Vector3 forward)
    {
        if (forward.LengthSquared() > 1e-12f)
            m_Object!.LookAlong(forward);
    }

    /// <summary>
    /// The row's facing: toward the caster by its rule, then toward the target hero by the target rule
    /// (which wins); without a target hero against the target point, where the two rules face the
    /// other way round than toward a hero.
    /// </summary>
    public void FollowHeroDir()
    {
        if (m_Object == null || m_Data == null)
            return;
        var father = Father!;
        var casterRule = (FollowDir)m_Data.FollowDir;
        var targetRule = (FollowDir)m_Data.FollowBeattackDir;
        if (casterRule != FollowDir.NONE && father.Caster != null)
            FollowHeroDir(casterRule, father.Caster);
        if (targetRule != FollowDir.NONE && father.Target != null)
        {
            FollowHeroDir(targetRule, father.Target);
            return;
        }
        var at = m_Object.WorldPosition;
        var point = father.TargetPos;
        if (targetRule == FollowDir.FROMPLAYER)
            Face(new Vector3(point.X - at.X, 0, point.Z - at.Z));
        else if (targetRule == FollowDir.TOPLAYER)
            Face(new Vector3(at.X - point.X, 0, at.Z - point.Z));
    }

    private void CalcScale()
    {
        if (IsScale && m_Object != null)
            m_Object.LocalScale *= new Vector3(ScaleX, ScaleY, ScaleZ);
    }

    private void CalcRoate()
    {
        if (IsRoate && m_Object != null)
            m_Object.WorldEuler += new Vector3(RotateX, RotateY, RotateZ);
    }

    private void GetComponents()
    {
        var obj = m_Object!;
        m_TrailRenderers = obj.GetComponentsInChildren<Trail>(includeInactive: true);
        m_Renderers = obj.GetComponentsInChildren<ShapeRenderer>(includeInactive: true);
        m_Animations = obj.GetComponentsInChildren<ClipPlayer>(includeInactive: true);
        m_ParticleSystems = obj.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        m_AudioSources = obj.GetComponentsInChildren<AudioSource>(includeInactive: true);
    }

    // ---- movement -----------------------------------------------------------------------------

    /// <summary>A trace moves in a straight line from where it was born toward its end; a camera instance stays at the camera.</summary>
    private void UpdatePosition()
    {
        if (m_Object == null || m_Data == null)
            return;
        var father = Father!;
        Vector3 end;
        switch (Type)
        {
            case EffectInstanceType.Trace:
                if ((TraceType)m_Data.TraceType != TraceType.Line || father.Target == null)
                    return;
                end = GetBindPos(father.Target);
                break;
            case EffectInstanceType.TracePos:
                end = CalcOffset(father.TargetPos);
                break;
            case EffectInstanceType.BindToCamera:
                m_Object.LocalPosition = CalcOffset(MainCameraPosition());
                return;
            default:
                return;
        }
        var d = end - BornPos;
        TraceTime = m_Data.TraceSpeed != 0 ? d.LengthSquared() / TraceSpeed : m_Data.TraceTime / 1000f;
        if (TraceTime == 0)
        {
            m_Object.LocalPosition = BornPos;
            return;
        }
        float t = PresentStage.Now - BornTime - DelayTime;
        if (t <= 0)
            m_Object.LocalPosition = BornPos;
        else
            m_Object.LocalPosition = BornPos + d * (t < TraceTime ? t / TraceTime : 1);
    }
}
