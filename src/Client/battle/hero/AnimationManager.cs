using System.Collections.Concurrent;
using System.Globalization;
using GamePlatform;

namespace Game;

/// <summary>
/// The thin layer between a hero's works and the clip player of its model: the clip names of the
/// standard actions, the names of skill clips, and one way of playing a clip (a layer by priority, a
/// wrap mode, a speed, a start point, a 0.13 s cross-fade from the current pose, sampled at once).
/// Before the model is loaded, or with a model that has no clip player or lacks a clip, every play is
/// a no-op and every query says the clip is not playing, so no work waits on a clip that is not there.
/// </summary>
public class AnimationManager
{
    public const float CrossFadeTime = 0.13f;

    public enum AnimationType
    {
        IDLE = 0,
        MOVE = 1,
        ATTACK = 2,
        BEATTACK = 3,
        MISS = 4,
        SKILL = 5,
        DEAD = 6,
        BEATBACK01 = 7,
        BEATBACK02 = 8,
        BEATBACK03 = 9,
        POP = 10,
        SPRINT_01 = 11,
        SPRINT_02 = 12,
        FLY_TO = 13,
        FLY_ATTACK = 14,
        BLINK01 = 15,
        BLINK02 = 16,
        BEATFLY_FLY01 = 17,
        BEATFLY_FLY02 = 18,
        BEATFLY_FLY03 = 19,
        BEATFLY_FLY04 = 20,
        BEATFLY_FLY05 = 21,
    }

    /// <summary>The clip's layer: a clip on a higher layer shows over the ones below while it plays.</summary>
    public enum AnimationPriority
    {
        Lowest = 0,
        Low = 1,
        Normal = 2,
        High = 3,
        Higher = 4,
        Highest = 5,
    }

    /// <summary>The clip of each <see cref="AnimationType"/>, by value.</summary>
    public static readonly string[] ClipNames =
    [
        "stand01", "run", "attack01", "behit", "shanbi", "skill", "dead", "back01", "back02", "back03", "pop",
        "sprint01", "sprint02", "skill02_01", "skill02_02", "blink01", "blink02", "fly01", "fly02", "fly03", "fly04", "fly05",
    ];

    /// <summary>The name of a value outside the table; no standard clip has it.</summary>
    public const string FallbackName = "idle";

    public const string SkillStem = "skill";

    private BattleHero? m_Hero;
    private ClipPlayer? m_Animation;

    public BattleHero? Hero => m_Hero;

    /// <summary>The model's clip player, or null.</summary>
    public ClipPlayer? Player => m_Animation;

    /// <summary>Binds the hero and the clip player of its model (the model's own, else the first below it).</summary>
    public void SetAnimation(BattleHero character)
    {
        m_Hero = character;
        Node? model = character.Object;
        m_Animation = model?.GetComponent<ClipPlayer>() ?? model?.GetComponentInChildren<ClipPlayer>(true);
    }

    public void Release()
    {
        m_Hero = null;
        m_Animation = null;
    }

    public static string GetAnimation(AnimationType type) =>
        (int)type >= 0 && (int)type < ClipNames.Length ? ClipNames[(int)type] : FallbackName;

    /// <summary>A skill's clip: "skill03_02" for part 2 of a skill of two or more parts, "skill03" for a single one, "" for none.</summary>
    public static string GetSkillAnimation(int skill_index, int animi_index, int max_animi)
    {
        if (max_animi >= 2)
            return s_SkillClips.GetOrAdd((skill_index, animi_index), static k => string.Format(CultureInfo.InvariantCulture, "{0}{1:00}_{2:00}", SkillStem, k.Skill, k.Part));
        if (max_animi == 1)
            return s_SkillClips.GetOrAdd((skill_index, -1), static k => string.Format(CultureInfo.InvariantCulture, "{0}{1:00}", SkillStem, k.Skill));
        return "";
    }

    // Every skill a hero uses names its clip: each name is made once (part -1: a skill of one part).
    private static readonly ConcurrentDictionary<(int Skill, int Part), string> s_SkillClips = new();

    public static string GetWeaponAnimation(string name) => name is "idle" or "run" or "dead" ? name : "attack";

    // The player and the clip when both are there and the hero's model still stands.
    private ClipState? Clip(string name)
    {
        if (m_Animation == null || m_Hero?.Object is not { IsDestroyed: false } || m_Animation.IsDestroyed)
            return null;
        return m_Animation[name];
    }

    // ---- playing ------------------------------------------------------------------------------

    public void PlayAnimation(AnimationType type, AnimationPriority priority, ClipWrap mode) =>
        PlayAnimation(GetAnimation(type), priority, mode, false, 1, 0);

    public void PlayAnimation(AnimationType type, AnimationPriority priority, ClipWrap mode, bool upper) =>
        PlayAnimation(GetAnimation(type), priority, mode, upper, 1, 0);

    public void PlayAnimation(AnimationType type, AnimationPriority priority, ClipWrap mode, bool upper, float speed) =>
        PlayAnimation(GetAnimation(type), priority, mode, upper, speed, 0);

    public void PlayAnimation(AnimationType type, AnimationPriority priority, ClipWrap mode, bool upper, float speed, float startNormalizedTime) =>
        PlayAnimation(GetAnimation(type), priority, mode, upper, speed, startNormalizedTime);

    public void PlayAnimation(string animationName, AnimationPriority priority, ClipWrap mode, bool upper) =>
        PlayAnimation(animationName, priority, mode, upper, 1, 0);

    public void PlayAnimation(string animationName, AnimationPriority priority, ClipWrap mode, bool upper, float speed) =>
        PlayAnimation(animationName, priority, mode, upper, speed, 0);

    /// <summary>Replays a clip with its current layer, wrap mode and speed, from its start.</summary>
    public void PlayAnimation(string animationName)
    {
        if (Clip(animationName) is { } st)
            PlayAnimation(animationName, (AnimationPriority)st.Layer, st.Wrap, false, st.Speed, 0);
    }

    /// <summary>
    /// The core play: the clip's layer, wrap mode, speed and start point are set (a clip already playing
    /// starts again from that point), then the pose cross-fades to it and is sampled in this frame.
    /// </summary>
    public void PlayAnimation(string animationName, AnimationPriority priority, ClipWrap mode, bool upper, float speed, float startNormalizedTime)
    {
        if (Clip(animationName) is not { } st)
            return;
        st.Layer = (int)priority;
        st.Wrap = mode;
        st.Speed = speed;
        m_Animation!.CrossFade(animationName, CrossFadeTime);
        st.NormalizedTime = startNormalizedTime;
        m_Animation.Sample();
    }

    /// <summary>As the core play, but switching to the clip at once instead of cross-fading (the start time is not used).</summary>
    public void PlayAnimationWithoutBlend(string animationName, AnimationPriority priority, ClipWrap mode, bool upper, float speed, float startTime, float startNormalizedTime)
    {
        if (Clip(animationName) is not { } st)
            return;
        st.Layer = (int)priority;
        st.Wrap = mode;
        st.Speed = speed;
        m_Animation!.Play(animationName);
        st.NormalizedTime = startNormalizedTime;
        m_Animation.Sample();
    }

    // ---- stopping and asking ------------------------------------------------------------------

    public void StopAnimation() => m_Animation?.Stop();

    public void StopAnimation(AnimationType type) => StopAnimation(GetAnimation(type));

    public void StopAnimation(string name)
    {
        if (m_Animation == null)
            return;
        m_Animation.Stop(name);
        m_Animation.Sample();
    }

    public bool IsPlaying(AnimationType type) => IsPlaying(GetAnimation(type));

    public bool IsPlaying(string action) => Clip(action) != null && m_Animation!.IsPlaying(action);

    /// <summary>The clip's length in seconds; 0 without a player or the clip.</summary>
    public float GetAnimationLenth(AnimationType type) => GetAnimationTime(GetAnimation(type));

    public float GetAnimationTime(string name) => Clip(name)?.Length ?? 0;

    public float GetAnimationNormalizedTime(string animname) => Clip(animname)?.NormalizedTime ?? 0;

    public void SetAnimationSpeed(AnimationType type, float speed) => SetAnimationSpeed(GetAnimation(type), speed);

    public void SetAnimationSpeed(string animname, float speed)
    {
        if (Clip(animname) is not { } st)
            return;
        st.Speed = speed;
        m_Animation!.Sample();
    }

    public void Update() { }

    public void UpdateAnimationEffect() { }
}
