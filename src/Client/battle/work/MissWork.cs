/*
 * Shows a dodge and spends the work's delay points, replaying the clip when NextDelayPoint returns
 * true. The miss notice belongs to OnStart alone, so later points do not repeat it.
 */
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>A dodge: the miss notice and the dodge clip, after the hit clip if one still plays.</summary>
public class MissWork : Work
{
    public BattleHero? Attacker;
    public float m_NextTime;

    public override WorkType GetWorkType() => WorkType.MISS;

    public override void OnStart()
    {
        if (!BeginDelay(ref m_NextTime))
            return;
        DlgFightInfo.Show(Hero!, DlgFightInfo.TYPE.MISS, 0);
        PlayAnim();
    }

    public void PlayAnim()
    {
        // A dodge clip already running is left to play on, not restarted.
        if (!WorkMotion.Playing(Hero, AnimationType.MISS))
            WorkMotion.Play(Hero, AnimationType.MISS, AnimationPriority.Low, ClipWrap.Once);
    }

    public override void OnUpdate()
    {
        // While the hit clip plays, no delay point is taken and the work cannot end.
        if (WorkMotion.Playing(Hero, AnimationType.BEATTACK))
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
