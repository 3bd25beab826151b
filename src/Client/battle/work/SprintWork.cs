/*
 * Charges a hero to Dst under a looping clip and an effect, then strikes on arrival. The clip that
 * is playing serves as the state: SPRINT_01 means the hero is still moving, SPRINT_02 that it is
 * striking, and neither that the work can end. OnEnd lands the hero on its cell and stops the
 * strike clip.
 */
using System.Numerics;
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>A charge to one cell at the knock-back speed, with the skill's charge effect, then the strike.</summary>
public class SprintWork : Work
{
    public Vector3 Src;
    public Vector3 Dst;
    public List<int> Path = new();
    public int Skillid;
    /// <summary>
    /// Holds the id of the charge effect, so that it can be stopped on arrival, and then that of
    /// the strike effect; 0 means there is nothing to stop.
    /// </summary>
    public uint m_Effectid;
    private bool m_HasCell;

    public override WorkType GetWorkType() => WorkType.SPRINT;

    public override void OnStart()
    {
        if (!WorkMotion.Begin(this, Path, ref Dst))
            return;
        m_HasCell = true;
        WorkMotion.Play(Hero, AnimationType.SPRINT_01, AnimationPriority.Normal, ClipWrap.Loop);
        m_Effectid = PlayKey(1);
    }

    private uint PlayKey(int key) => WorkMotion.SkillEffect(Skillid, key, Hero, Dst);

    public override void OnUpdate()
    {
        BattleHero hero = Hero!;
        if (WorkMotion.Playing(hero, AnimationType.SPRINT_01))
        {
            if (!WorkMotion.Approach(hero, ref Src, Dst, GameConfig.Instance.m_BattleBehitBackSpeed, FrameTime))
                return;
            WorkMotion.Stop(hero, AnimationType.SPRINT_01);
            if (m_Effectid != 0)
            {
                EffectManager.Instance.StopEffect(m_Effectid);
                m_Effectid = 0;
            }
            WorkMotion.Play(hero, AnimationType.SPRINT_02, AnimationPriority.Normal, ClipWrap.Once);
            m_Effectid = PlayKey(2);
            // Returning here leaves the check for the end of the strike to the next update.
            return;
        }
        if (!WorkMotion.Playing(hero, AnimationType.SPRINT_02))
            End();
    }

    // The hero stands on its destination whatever its clips did (a model without them ends at once).
    public override void OnEnd()
    {
        // A charge that was given no cell must not move the hero.
        if (Hero == null || !m_HasCell)
            return;
        WorkMotion.Land(Hero, Dst, Path);
        WorkMotion.Stop(Hero, AnimationType.SPRINT_02);
    }
}
