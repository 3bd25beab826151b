using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The registry of played effects: it hands out ids (1 to 999999, wrapping and skipping live ones),
/// creates and ticks effects, stops them on request and drops those whose life has run out. Per hero
/// and per skill use on the board an <see cref="ObjEffectMgr"/> turns buff changes into the buff and
/// debuff effects of each stack level. The buff part is in the second part of this class.
/// </summary>
/// <remarks>
/// The tick keeps the live effects in a second registry that it swaps with the first and reuses,
/// instead of building a new one each frame; order and results are the same. Nothing an effect does
/// in its tick may play or stop effects.
/// </remarks>
public partial class EffectManager
{
    public const uint MaxEffectNum = 1000000;
    public const int MaxBuffNum = 100;

    public enum SPECID
    {
        SHOW_HERO = 200000,
        SHOW_SKILL = 200001,
    }

    private OrderedMap<uint, Effect> m_Effects = new();
    private OrderedMap<uint, Effect> m_Alive = new();
    private uint m_ID;
    private readonly OrderedMap<int, ObjEffectMgr> m_HeroObjEffectMgr = new();
    private readonly OrderedMap<int, ObjEffectMgr> m_BoardObjEffectMgr = new();

    private static readonly EffectManager m_Instance = new();
    public static EffectManager Instance => m_Instance;

    /// <summary>The last id handed out (never reset); tests set it to reach the wrap.</summary>
    internal uint LastID
    {
        get => m_ID;
        set => m_ID = value;
    }

    public int Count => m_Effects.Count;

    public IReadOnlyDictionary<int, ObjEffectMgr> HeroObjEffectMgr => m_HeroObjEffectMgr;

    public IReadOnlyDictionary<int, ObjEffectMgr> BoardObjEffectMgr => m_BoardObjEffectMgr;

    /// <summary>Called when a battle scene initialises; there is nothing to prepare.</summary>
    public void Init() { }

    // ---- play and stop --------------------------------------------------------------------------

    public uint PlayEffect(ParamVec effects, BattleHero? caster, BattleHero? target, Vector3 targetPos, Node? node) =>
        Play(effects.Mem, caster, target, targetPos, node);

    public uint PlayEffect(ParamVec effects, BattleHero? caster) => Play(effects.Mem, caster, null, Vector3.Zero, null);

    public uint PlayEffect(ParamVec effects, BattleHero? caster, BattleHero? target) => Play(effects.Mem, caster, target, Vector3.Zero, null);

    /// <summary>One effect row under a node, no heroes (the dialogs' hero-show and skill-learn effects).</summary>
    public uint PlayEffect(int effectId, Node? node) => Play([effectId], null, null, Vector3.Zero, node);

    private uint Play(RowList<int> ids, BattleHero? caster, BattleHero? target, Vector3 targetPos, Node? node)
    {
        if (ids.Count == 0)
            return 0;
        uint id = GetID();
        if (id == 0)
            return 0;
        var effect = new Effect();
        // Registered whatever its start gave: a failed start leaves it inactive until stopped or released.
        effect.Init(ids, caster, target, targetPos, node);
        m_Effects[id] = effect;
        return id;
    }

    private uint GetID()
    {
        for (uint tries = 0; tries < MaxEffectNum; tries++)
        {
            m_ID = m_ID + 1 > MaxEffectNum - 1 ? 1 : m_ID + 1;
            if (!m_Effects.ContainsKey(m_ID))
                return m_ID;
        }
        return 0;
    }

    /// <summary>Destroys and unregisters an effect; an id not registered is ignored.</summary>
    public void StopEffect(uint id)
    {
        if (m_Effects.Remove(id, out var effect))
            effect.Release();
    }

    public Effect? GetEffect(uint id) => m_Effects.TryGetValue(id, out var effect) ? effect : null;

    /// <summary>Drops the dead effects, then ticks every live one once.</summary>
    public void Update()
    {
        var alive = m_Alive;
        alive.Clear();
        foreach (var (id, effect) in m_Effects)
        {
            if (effect.Dead)
                effect.Release();
            else
                alive.Add(id, effect);
        }
        m_Alive = m_Effects;
        m_Effects = alive;
        foreach (var (_, effect) in alive)
            effect.Update();
        m_Alive.Clear();
    }

    /// <summary>Which group of a skill's effects a row belongs to, by its type.</summary>
    public EffectPlayType GetEffectPlayType(int effectId)
    {
        var row = StaticDataMgr.Instance.FindEffectClientData(effectId);
        if (row == null)
        {
            Loger.Instance.ErrorFormat("can't find effectid {0}", effectId);
            return EffectPlayType.OTHER;
        }
        switch ((EffectInstanceType)row.EffectType)
        {
            case EffectInstanceType.Stand:
            case EffectInstanceType.Follow:
                return EffectPlayType.Caster;
            case EffectInstanceType.TargetStand:
            case EffectInstanceType.TargetFollow:
            case EffectInstanceType.Trace:
                return EffectPlayType.Target;
            case EffectInstanceType.TargetPos:
            case EffectInstanceType.TracePos:
                return EffectPlayType.BOARD;
            case EffectInstanceType.BindToCamera:
            case EffectInstanceType.UIStand:
                return EffectPlayType.OTHER;
            default:
                Loger.Instance.ErrorFormat("effectid {0} type {1} err", effectId, row.EffectType);
                return EffectPlayType.OTHER;
        }
    }

    // ---- leaving a battle -------------------------------------------------------------------------

    /// <summary>Stops every hero and board buff effect and forgets the per-object managers.</summary>
    public void CleanBattleEffect()
    {
        foreach (var (_, mgr) in m_HeroObjEffectMgr)
            mgr.FInit();
        m_HeroObjEffectMgr.Clear();
        foreach (var (_, mgr) in m_BoardObjEffectMgr)
            mgr.FInit();
        m_BoardObjEffectMgr.Clear();
    }

    /// <summary>The buff effects, then every effect: the registry is empty; the id counter goes on.</summary>
    public void Release()
    {
        CleanBattleEffect();
        foreach (var (_, effect) in m_Effects)
            effect.Release();
        m_Effects.Clear();
    }
}
