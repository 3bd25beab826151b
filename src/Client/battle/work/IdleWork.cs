using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>The idle loop as a work; nothing queues it (the queue plays the idle itself), and it never ends by itself.</summary>
public class IdleWork : Work
{
    public override WorkType GetWorkType() => WorkType.IDLE;

    public override void OnStart() => WorkMotion.Play(Hero, AnimationType.IDLE, AnimationPriority.Lowest, ClipWrap.Loop);

    public override void OnUpdate() { }

    public override void OnEnd() => WorkMotion.Stop(Hero, AnimationType.IDLE);
}
