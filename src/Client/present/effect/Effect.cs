using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// One played effect: a list of effect rows, each shown as an <see cref="EffectInstance"/> relative
/// to a caster, a target hero, a target point or a UI node. It starts the rows' sounds, ends by itself
/// when every row has a life, and is created, ticked and stopped by the effect manager.
/// </summary>
/// <remarks>
/// An id list with a row missing makes no instance and leaves the effect inactive: the sounds of the
/// rows before it keep playing, and the manager keeps it until it is stopped or released.
/// </remarks>
public class Effect
{
    public BattleHero? Caster;
    public BattleHero? Target;
    public Vector3 TargetPos;
    private Node? m_targetTransform;
    private List<EffectInstance>? m_EffectInstances;
    private bool m_Active;
    private float m_MaxLife;
    public bool IsLife;
    private float m_StartTime;
    public bool Dead;

    public Node? TargetTransform
    {
        get => m_targetTransform;
        set => m_targetTransform = value;
    }

    public bool Active => m_Active;

    public float MaxLife => m_MaxLife;

    public IReadOnlyList<EffectInstance> Instances => m_EffectInstances ??= new();

    public bool Init(IReadOnlyList<int> ids, BattleHero? caster, BattleHero? target, Vector3 targetPos, Node? targetNode)
    {
        Caster = caster;
        Target = target;
        TargetPos = targetPos;
        m_targetTransform = targetNode;
        m_EffectInstances ??= new();
        m_EffectInstances.Clear();
        m_MaxLife = 0;
        IsLife = true;

        var audio = AudioManager.Instance;
        var rows = new List<EffectClientData>(ids.Count);
        foreach (int id in ids)
        {
            var row = StaticDataMgr.Instance.FindEffectClientData(id);
            if (row == null)
            {
                Loger.Instance.ErrorFormat("{0} can't find", id);
                return false;
            }
            if (row.Life == 0)
                IsLife = false;
            m_MaxLife = MathF.Max(m_MaxLife, (row.Life + row.Delay) / 1000f);
            rows.Add(row);
            foreach (int sound in row.Audioid)
            {
                if (!audio.IsPlayAudio(sound))
                    audio.PlayAudio(sound, false);
            }
        }
        foreach (var row in rows)
        {
            var instance = new EffectInstance();
            instance.Init(this, row);
            m_EffectInstances.Add(instance);
        }
        m_StartTime = PresentStage.Now;
        m_Active = true;
        return true;
    }

    public void Update()
    {
        if (!m_Active)
            return;
        if (IsLife && PresentStage.Now - m_StartTime > m_MaxLife)
        {
            Dead = true;
            Destroy();
            m_Active = false;
        }
        if (Dead)
            return;
        var list = m_EffectInstances!;
        for (int i = 0; i < list.Count; i++)
            list[i].Update();
    }

    /// <summary>Destroys every instance; they stay in the list.</summary>
    public void Destroy()
    {
        if (m_EffectInstances == null)
            return;
        foreach (var instance in m_EffectInstances)
            instance.Destroy();
    }

    public void Release()
    {
        if (!m_Active)
            return;
        Destroy();
        m_Active = false;
    }

    public void SetScale(float scale)
    {
        foreach (var instance in Instances)
            instance.SetScale(scale);
    }

    public void SetVisibel(bool visible)
    {
        foreach (var instance in Instances)
            instance.SetVisible(visible);
    }
}
