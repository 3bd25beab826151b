/*
 * Flies a hero to Dst and plays a strike there, using the playing clip itself as the state. While
 * FLY_TO plays, updates move the hero; on arrival it is swapped for FLY_ATTACK, and the work ends
 * when that stops.
 */
using System.Numerics;
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>A leap to a cell at the fly speed, then the strike from above.</summary>
public class FlyWork : Work
{
    public Vector3 Src;
    public Vector3 Dst;
    public List<int> Path = new();
    private bool m_HasCell;

    public override WorkType GetWorkType() => WorkType.FLY;

    public override void OnStart()
    {
        if (!WorkMotion.Begin(this, Path, ref Dst))
            return;
        m_HasCell = true;
        WorkMotion.Play(Hero, AnimationType.FLY_TO, AnimationPriority.Normal, ClipWrap.Loop);
    }

    public override void OnUpdate()
    {
        BattleHero hero = Hero!;
        // FLY_TO loops, so it marks the flight until it is stopped on arrival. If neither clip
        // plays, the work ends on that update and OnEnd still lands the hero.
        if (WorkMotion.Playing(hero, AnimationType.FLY_TO))
        {
            if (!WorkMotion.Approach(hero, ref Src, Dst, GameConfig.Instance.m_BattleFlySpeed, FrameTime))
                return;
            Src = Dst;
            WorkMotion.Stop(hero, AnimationType.FLY_TO);
            WorkMotion.Play(hero, AnimationType.FLY_ATTACK, AnimationPriority.Low, ClipWrap.Once);
            return;
        }
        if (!WorkMotion.Playing(hero, AnimationType.FLY_ATTACK))
            End();
    }

    public override void OnEnd()
    {
        if (Hero == null || !m_HasCell)
            return;
        WorkMotion.Land(Hero, Dst, Path);
        WorkMotion.Stop(Hero, AnimationType.FLY_ATTACK);
    }
}
