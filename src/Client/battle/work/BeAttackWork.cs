using System.Numerics;
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>
/// A hit reaction: at its point the bars slide from the old HP to the new, the number rises over the
/// hero and, when the skill's row says so, the hit clip plays. A knock-back or knock-fly queued behind
/// it starts beside it, and the hit ends once they and its clip are over.
/// </summary>
/// <remarks>
/// A point that falls while the hit clip still plays skips only the clip: the bars and the number
/// always show, so the second hit of a multi-hit skill is never lost. A skill without a presentation
/// row shows its number and bar, with the clip for plain damage only.
/// </remarks>
public class BeAttackWork : Work
{
    public BattleHero? Attacker;
    public Vector3 WorkPos;
    public int NowHP;
    public int OldHP;
    public DlgFightInfo.TYPE DamageShow;
    public BattleHero.DAMAGE_TYPE DamageType;
    public int DamageNum;
    public SkillClientData? Data;
    public float m_NextTime;
    public bool m_PlayAnim;

    public override WorkType GetWorkType() => WorkType.BEATTACK;

    public override void OnStart()
    {
        m_PlayAnim = Data == null
            ? DamageType == BattleHero.DAMAGE_TYPE.DT_NOR
            : (BattleHero.SHOW_BEHIT)Data.ShowBehit switch
            {
                BattleHero.SHOW_BEHIT.SHOW_ALL_BEHIT => true,
                BattleHero.SHOW_BEHIT.SHOW_SKILL_BEHIT => DamageType == BattleHero.DAMAGE_TYPE.DT_NOR,
                BattleHero.SHOW_BEHIT.SHOW_STATE_BEHIT => DamageType == BattleHero.DAMAGE_TYPE.DT_STATE,
                BattleHero.SHOW_BEHIT.SHOW_REFLEX_BEHIT => DamageType == BattleHero.DAMAGE_TYPE.DT_REFLEX,
                _ => false,
            };
        if (BeginDelay(ref m_NextTime))
            PlayAnim();
    }

    /// <summary>The point: bars, number, and the clip unless it is already playing.</summary>
    public void PlayAnim()
    {
        BattleHero hero = Hero!;
        hero.OnHPChange(OldHP, NowHP);
        DlgFightInfo.Show(hero, DamageShow, DamageNum);
        if (m_PlayAnim && !WorkMotion.Playing(hero, AnimationType.BEATTACK))
            WorkMotion.Play(hero, AnimationType.BEATTACK, AnimationPriority.Low, ClipWrap.Once);
    }

    public override void OnUpdate()
    {
        BattleHero hero = Hero!;
        WorkManager queue = m_WorkManager!;
        if (queue.HasReadyWork(WorkType.BEATFLY))
        {
            queue.RunWork(WorkType.BEATFLY);
            m_PlayAnim = false;
            return;
        }
        if (queue.HasReadyWork(WorkType.BEATBACK))
        {
            queue.RunWork(WorkType.BEATBACK);
            m_PlayAnim = false;
            return;
        }
        if (queue.IsWorking(WorkType.BEATFLY) || queue.IsWorking(WorkType.BEATBACK) || WorkMotion.Playing(hero, AnimationType.BEATTACK))
            return;
        if (DelayDone)
        {
            End();
            return;
        }
        if (NextDelayPoint(ref m_NextTime))
            PlayAnim();
    }

    public override void OnEnd() { }
}
