/*
 * Plays a hero's death and takes the hero out of the fight only after its other queued work is
 * done. OnUpdate calls Finish once the clip and the delay points are over, OnWait then holds the
 * work until the queue is clear, and OnEnd calls OnDead.
 */
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>A death: the death clip (or none), then, once the hero's queue is otherwise empty, the hero leaves the fight.</summary>
public class DeadWork : Work
{
    public bool m_Play = true;
    public float m_NextTime;

    public override WorkType GetWorkType() => WorkType.DEAD;

    public override void OnStart()
    {
        if (!BeginDelay(ref m_NextTime))
            return;
        if (m_Play)
            PlayAnim();
        else
            Finish();
    }

    public void PlayAnim()
    {
        WorkMotion.Stop(Hero, AnimationType.IDLE);
        WorkMotion.Play(Hero, AnimationType.DEAD, AnimationPriority.Highest, ClipWrap.Once);
    }

    public override void OnUpdate()
    {
        if (WorkMotion.Playing(Hero, AnimationType.DEAD))
            return;
        if (DelayDone)
        {
            Finish();
            return;
        }
        if (NextDelayPoint(ref m_NextTime))
            PlayAnim();
    }

    public override void OnWait()
    {
        // Ending earlier would call OnDead while other work of this hero is still unfinished.
        if (m_WorkManager == null || !m_WorkManager.HasUnFinishWork())
            End();
    }

    public override void OnEnd() => Hero?.OnDead();
}
