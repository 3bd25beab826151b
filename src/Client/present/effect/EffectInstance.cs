using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// One effect row on the screen: its template is loaded from "effect/{0}.prefab", cloned in place
/// (at a hero's bind point, on a hero, at the target point, at the camera or under a UI node), shown
/// after its delay, moved along a trace, and destroyed after its life. Times are game time. The
/// placement steps are in the second part of this class, the offered extras in the third.
/// </summary>
/// <remarks>
/// The loader may answer inside the request, so every field is set before the template is asked for:
/// the instance can be placed and shown before its effect lists it.
/// </remarks>
public partial class EffectInstance
{
    public const float BodyParam = 0.5f;
    public const string MainColorName = "_Color";
    public const string TintColorName = "_TintColor";

    public EffectClientData? m_Data;
    public Effect? Father;
    public uint m_EffectLoadTaskId;
    private Template? m_Obj;
    private Node? m_Object;
    private BattleHero? m_FllowHero;

    // Cached once per placement, inactive nodes included. A clip player stands for both keyframe
    // animations and animators: shown it is enabled and plays, hidden it stops and is disabled.
    private List<Trail>? m_TrailRenderers;
    private List<ShapeRenderer>? m_Renderers;
    private List<ClipPlayer>? m_Animations;
    private List<ParticleEmitter>? m_ParticleSystems;
    private List<AudioSource>? m_AudioSources;

    public Vector3 BornPos;
    public float BornTime;
    public float DelayTime;
    public float LifeTime;
    public float TraceTime;
    public float TraceSpeed;
    public float OffetX, OffetY, OffetZ;
    public bool IsOffset;
    public float RotateX, RotateY, RotateZ;
    public bool IsRoate;
    public float ScaleX = 1, ScaleY = 1, ScaleZ = 1;
    public bool IsScale;
    public bool Dead;
    public bool Visible;

    private readonly Action<object?> m_LoadHandler;
    private bool m_OwnMaterials;

    public EffectInstance()
    {
        m_LoadHandler = LoadEffectHandler;
    }

    /// <summary>The placed object; none before the template arrives and after destruction.</summary>
    public Node? Object => m_Object;

    /// <summary>The template waiting to be placed (kept when placing failed).</summary>
    public Template? PendingTemplate => m_Obj;

    /// <summary>The hero this instance is registered with as a follow effect.</summary>
    public BattleHero? FllowHero => m_FllowHero;

    public float Scale => m_Object?.LocalScale.X ?? 0;

    public Vector3 Pos => m_Object?.WorldPosition ?? Vector3.Zero;

    private EffectInstanceType Type => (EffectInstanceType)(m_Data?.EffectType ?? -1);

    private int DataId => m_Data?.Dataid ?? 0;

    // ---- life ---------------------------------------------------------------------------------

    public bool Init(Effect father, EffectClientData? data)
    {
        if (data == null)
            return false;
        m_Data = data;
        BornTime = PresentStage.Now;
        LifeTime = data.Life > 0 ? (data.Life + data.Delay) / 1000f : data.Life / 1000f;
        DelayTime = data.Delay / 1000f;
        TraceTime = data.TraceTime / 1000f;
        TraceSpeed = data.TraceSpeed / 1000f;
        IsOffset = Triple(data.Offset, out OffetX, out OffetY, out OffetZ);
        IsRoate = Triple(data.Rotate, out RotateX, out RotateY, out RotateZ);
        IsScale = Triple(data.Scale, out ScaleX, out ScaleY, out ScaleZ);
        if (!IsScale)
            ScaleX = ScaleY = ScaleZ = 1;
        Visible = false;
        Father = father;
        // Without a running host there is no scene to place the template in, nor a loader to ask.
        if (PresentStage.Stage != null)
            m_EffectLoadTaskId = PresentStage.Assets.AddTaskEffect(GetEffectFile(), m_LoadHandler);
        return true;
    }

    // A row list in thousandths, used only with exactly three entries.
    private static bool Triple(RowList<int> list, out float x, out float y, out float z)
    {
        if (list.Count != 3)
        {
            x = y = z = 0;
            return false;
        }
        x = list[0] / 1000f;
        y = list[1] / 1000f;
        z = list[2] / 1000f;
        return true;
    }

    public string GetEffectFile() => string.Format("effect/{0}.prefab", m_Data?.BundlePath.CloneToString() ?? "");

    /// <summary>The template has arrived (null when the load failed): placed, then shown at once or hidden until its delay.</summary>
    public void LoadEffectHandler(object? obj)
    {
        m_EffectLoadTaskId = 0;
        DestroyObject();
        m_Obj = obj as Template;
        if (m_Obj == null || m_Data == null)
            return;
        InitPosiont();
        bool due = m_Data.Delay == 0 || PresentStage.Now - BornTime >= DelayTime;
        SetVisible(due);
    }

    public void Update()
    {
        if ((m_Object == null && m_Obj == null) || Father == null || m_Data == null)
            return;
        float age = PresentStage.Now - BornTime;
        if (m_Data.Life >= 1 && age >= LifeTime)
        {
            Dead = true;
            Destroy();
            return;
        }
        if (m_Data.Delay >= 1 && !Visible && age >= DelayTime)
            SetVisible(true);
        if (Visible && !Dead)
            UpdatePosition();
    }

    /// <summary>Ends the instance: its sounds when the row says so, the pending load, the follow registration, the object.</summary>
    public void Destroy()
    {
        if (m_Data != null && StaticDataMgr.Instance.FindEffectClientData(m_Data.Dataid) is { IsStopAudio: 1 } row)
        {
            foreach (int sound in row.Audioid)
                AudioManager.Instance.StopAudio(sound);
        }
        if (m_EffectLoadTaskId != 0)
        {
            PresentStage.Assets.RemoveTask(m_EffectLoadTaskId, m_LoadHandler);
            m_EffectLoadTaskId = 0;
        }
        m_Obj = null;
        DestroyObject();
    }

    private void DestroyObject()
    {
        if (m_Object == null)
            return;
        m_FllowHero?.RemoveFllowEffect(this);
        m_FllowHero = null;
        m_Object.Destroy();
        m_Object = null;
        m_TrailRenderers = null;
        m_Renderers = null;
        m_Animations = null;
        m_ParticleSystems = null;
        m_AudioSources = null;
        m_OwnMaterials = false;
    }

    // ---- visibility ---------------------------------------------------------------------------

    /// <summary>A request to show is ignored while the followed hero has vanished; hiding always works.</summary>
    public void SetVisible(bool visible)
    {
        if (visible && m_FllowHero is { SState: BattleHero.ShowState.DISAPPEAR })
            return;
        DoVisible(visible);
    }

    private void DoVisible(bool visible)
    {
        Visible = visible;
        if (m_Object == null)
            return;
        foreach (var source in m_AudioSources!)
        {
            if (visible)
                source.Play();
            else
                source.Stop();
        }
        foreach (var trail in m_TrailRenderers!)
            trail.Enabled = visible;
        foreach (var renderer in m_Renderers!)
            renderer.Enabled = visible;
        foreach (var clip in m_Animations!)
        {
            clip.Enabled = visible;
            if (visible)
                clip.Play(PlayDirection.Forward);
            else
                clip.Stop();
        }
        foreach (var particles in m_ParticleSystems!)
        {
            // A hidden emitter neither emits nor draws the particles it has; shown again it carries on.
            particles.Enabled = visible;
            if (!visible)
                particles.Stop();
            else if (!particles.IsEmitting)
                particles.Play();
        }
    }
}
