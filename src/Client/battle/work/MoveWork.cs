using System.Numerics;
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>
/// The engine's walk along a path. At each cell it reaches the cell becomes the hero's and the next
/// group of engine results is read (the step groups of the walk); when the path is used up it finishes,
/// and once the hero has nothing else ready or running it ends and reads one more group. A skill or a
/// hit shown with clips that the results queue on the walker pauses the walk while it plays.
/// </summary>
public class MoveWork : PathWalkWork
{
    public override WorkType GetWorkType() => WorkType.MOVE;

    // The results of each step of the walk are read as its cell is reached.
    protected override void OnCellReached(BattleHero hero) => hero.Scene?.HandFightCmd();

    public override void OnUpdate()
    {
        BattleHero hero = Hero!;
        WorkManager queue = m_WorkManager!;
        bool walking = WorkMotion.Playing(hero, AnimationType.MOVE);
        if (!walking && queue.HasRunningNotInclude(WorkType.MOVE))
            return;
        if (queue.GetNextWork() is { } next)
        {
            if (PausesTheWalk(next))
            {
                WorkMotion.Stop(hero, AnimationType.MOVE);
                queue.RunWork();
                return;
            }
            queue.RunWork();
            if (m_WorkState != EnumWorkState.RUNNING)
                return;
        }
        if (!WorkMotion.Playing(hero, AnimationType.MOVE))
            WorkMotion.Play(hero, AnimationType.MOVE, AnimationPriority.Normal, ClipWrap.Loop);
        if (WorkMotion.Approach(hero, ref Src, Dst, GameConfig.Instance.m_BattleMoveSpeed, FrameTime))
            NextMove();
    }

    /// <summary>
    /// A skill shown with clips, or a hit whose clip plays, stands the walker still while it plays. A hit
    /// of a skill without a presentation row counts when it is plain damage (the only hit that plays its clip then).
    /// </summary>
    internal static bool PausesTheWalk(Work next) => next switch
    {
        SkillWork skill => skill.Data.ShowControl is (int)BattleHero.SHOW_CONTROL.SHOW_ALL_CONTROL or (int)BattleHero.SHOW_CONTROL.SHOW_ANIM_CONTROL,
        BeAttackWork hit => hit.Data == null
            ? hit.DamageType == BattleHero.DAMAGE_TYPE.DT_NOR
            : hit.Data.ShowBehit is (int)BattleHero.SHOW_BEHIT.SHOW_ALL_BEHIT or (int)BattleHero.SHOW_BEHIT.SHOW_SKILL_BEHIT,
        _ => false,
    };

    public override void OnEnd() => Hero?.HeroCmdNone();
}
