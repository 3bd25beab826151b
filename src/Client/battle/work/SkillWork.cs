using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// A skill on its caster: at start it releases its targets' hit timers and plays its sounds, then its
/// clips one after another with their effects; then it waits until the caster and every living
/// target have nothing ready or running, ends and reads the next group of engine results. A super
/// skill ends when its clips are done. Its end always releases the timers it holds, so a skill ended
/// before it started never leaves its targets, and the battle, waiting.
/// </summary>
public class SkillWork : Work
{
    public int SkillID;
    public bool Super;
    public List<BattleHero> BehitHero = new();
    public readonly List<DelayWork> WorkList = new();
    // The factory gives every skill its row: until then the shared empty one, rather than a row (with
    // its maps and lists) made for each skill only to be replaced.
    public SkillClientData Data = NoRow;
    public Vector3 m_SkillPos;
    public int m_SkillIndex;
    public int m_MaxNum;
    public int m_AnimIndex;
    public string m_Skill = "";

    private static readonly SkillClientData NoRow = new();

    public override WorkType GetWorkType() => WorkType.SKILL;

    public void SetSkillPos(Vector3 pos) => m_SkillPos = pos;

    public override void OnStart()
    {
        m_SkillIndex = Data.SkillIndex;
        m_MaxNum = Data.AnimNum;
        ReleaseTargets();
        foreach (int sound in Data.Audioid)
            AudioManager.Instance.PlayAudio(sound, false);
        switch ((BattleHero.SHOW_CONTROL)Data.ShowControl)
        {
            case BattleHero.SHOW_CONTROL.SHOW_ALL_CONTROL:
                m_AnimIndex = 1;
                if (m_MaxNum > 0)
                    PlayerAnimation(1);
                break;
            case BattleHero.SHOW_CONTROL.SHOW_ANIM_CONTROL:
                m_AnimIndex = 1;
                if (m_MaxNum >= 1)
                    PlayClip(1);
                break;
            case BattleHero.SHOW_CONTROL.SHOW_STATE_CONTROL:
                PlayEffect(0);
                End();
                break;
            default:
                m_AnimIndex = m_MaxNum;
                break;
        }
    }

    private void ReleaseTargets()
    {
        foreach (DelayWork timer in WorkList)
            timer.CanStart = true;
    }

    /// <summary>Plays clip n at priority Low, once, then the effects of key n.</summary>
    public void PlayerAnimation(int n)
    {
        PlayClip(n);
        PlayEffect(n);
    }

    private void PlayClip(int n)
    {
        m_Skill = AnimationManager.GetSkillAnimation(m_SkillIndex, n, m_MaxNum);
        Hero?.AnimationManager?.PlayAnimation(m_Skill, AnimationManager.AnimationPriority.Low, ClipWrap.Once, false);
    }

    /// <summary>The effects of a key: those on the caster, those on each hero hit (from the caster), those at the aimed cell.</summary>
    public void PlayEffect(int key)
    {
        if (!Data.SkillEffect.TryGetValue(key, out ParamVec? list))
            return;
        var onCaster = new List<int>();
        var onTarget = new List<int>();
        var onBoard = new List<int>();
        foreach (int id in list.Mem)
        {
            switch (EffectManager.Instance.GetEffectPlayType(id))
            {
                case EffectPlayType.Caster: onCaster.Add(id); break;
                case EffectPlayType.Target: onTarget.Add(id); break;
                case EffectPlayType.BOARD: onBoard.Add(id); break;
            }
        }
        var caster = new ParamVec { Mem = onCaster };
        var target = new ParamVec { Mem = onTarget };
        var board = new ParamVec { Mem = onBoard };
        EffectManager.Instance.PlayEffect(caster, Hero);
        foreach (BattleHero hit in BehitHero)
            EffectManager.Instance.PlayEffect(target, Hero, hit);
        EffectManager.Instance.PlayEffect(board, Hero, null, m_SkillPos, null);
    }

    public override void OnUpdate()
    {
        if (m_Skill.Length > 0 && (Hero?.AnimationManager?.IsPlaying(m_Skill) ?? false))
            return;
        if (m_AnimIndex < m_MaxNum)
        {
            m_AnimIndex++;
            PlayerAnimation(m_AnimIndex);
            return;
        }
        if (Super)
            End();
        else
            Finish();
    }

    public override void OnWait()
    {
        BattleHero? caster = Hero;
        foreach (BattleHero hit in BehitHero)
            if (hit != caster && !hit.IsDead && hit.WorkMgr is { } q && q.HasUnFinishWork())
                return;
        if (caster?.WorkMgr is { } own && own.HasUnFinishWork())
            return;
        End();
        caster?.Scene?.HandFightCmd();
    }

    public override void OnEnd()
    {
        ReleaseTargets();
        if (!Super && Hero is { Scene: not null } caster)
            caster.HeroCmdEndSkill();
    }
}
