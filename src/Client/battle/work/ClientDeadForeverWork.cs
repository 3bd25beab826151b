using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>A hero a script shows lying dead: the death clip from a point of its length, held on its last frame; it ends at once.</summary>
public class ClientDeadForeverWork : Work
{
    /// <summary>Where in the death clip to start, as a share of its length.</summary>
    public float m_StartTime;

    public override WorkType GetWorkType() => WorkType.DEAD_FOREVER;

    public override void OnStart()
    {
        Hero?.HeadRelease();
        Hero?.AnimationManager?.PlayAnimation(AnimationType.DEAD, AnimationPriority.Highest, ClipWrap.ClampForever, false, 1, m_StartTime);
        End();
    }

    public override void OnUpdate() { }

    public override void OnWait() { }

    public override void OnEnd() { }
}
