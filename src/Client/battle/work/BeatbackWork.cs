/*
 * Slides a hero to Dst while a small state machine changes clips independently of the movement.
 * Every update first moves the hero until it arrives, then lets m_State decide whether the next
 * clip is due. The slide clip gives way to the recovery only after arrival, and the work ends when
 * the recovery clip stops. OnEnd then settles the hero on Dst through WorkMotion.Land.
 */
using System.Numerics;
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>Pushed back to a cell at the knock-back speed, in three clip phases: the blow, the slide, the recovery.</summary>
public class BeatbackWork : Work
{
    public enum EnumState
    {
        BEGIN = 0,
        LOOP = 1,
        LAST = 2,
    }

    public Vector3 Src;
    public Vector3 Dst;
    public List<int> Path = new();
    public EnumState m_State;
    public float m_StepTime;
    private bool m_HasCell;
    /// <summary>
    /// Remembers an arrival that happens while the blow clip still plays; LOOP then starts as usual
    /// and moves on to LAST at the next update.
    /// </summary>
    private bool m_Arrived;

    public override WorkType GetWorkType() => WorkType.BEATBACK;

    public override void OnStart()
    {
        // A knock-back may come without a cell (nowhere free to go): it ends where the hero stands.
        if (!WorkMotion.Begin(this, Path, ref Dst))
            return;
        m_HasCell = true;
        m_State = EnumState.BEGIN;
        m_StepTime = 0;
        WorkMotion.Play(Hero, AnimationType.BEATBACK01, AnimationPriority.Normal, ClipWrap.ClampForever);
    }

    public override void OnUpdate()
    {
        BattleHero hero = Hero!;
        if (!m_Arrived)
            m_Arrived = WorkMotion.Approach(hero, ref Src, Dst, GameConfig.Instance.m_BattleBehitBackSpeed, FrameTime);
        switch (m_State)
        {
            case EnumState.BEGIN:
                m_StepTime += FrameTime;
                // The blow clip is clamped on its last frame, so its end is measured by time.
                // Without an animation manager the length is 0 and the state changes on the first
                // update.
                if (m_StepTime >= (hero.AnimationManager?.GetAnimationLenth(AnimationType.BEATBACK01) ?? 0))
                {
                    WorkMotion.Play(hero, AnimationType.BEATBACK02, AnimationPriority.Normal, ClipWrap.Loop);
                    m_State = EnumState.LOOP;
                }
                break;
            case EnumState.LOOP:
                if (m_Arrived)
                {
                    WorkMotion.Play(hero, AnimationType.BEATBACK03, AnimationPriority.Normal, ClipWrap.Once);
                    m_State = EnumState.LAST;
                }
                break;
            case EnumState.LAST:
                if (!WorkMotion.Playing(hero, AnimationType.BEATBACK03))
                    End();
                break;
        }
    }

    public override void OnEnd()
    {
        // Without a cell the hero is left where it stands.
        if (Hero == null || !m_HasCell)
            return;
        WorkMotion.Land(Hero, Dst, Path);
    }
}
