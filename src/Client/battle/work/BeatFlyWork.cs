/*
 * Carries a hero to its landing cell on a computed arc, then keeps it down and gets it up again.
 * OnStart turns the distance from Src to Dst into a flight time and a launch speed, so Src must be
 * set before the work starts. OnUpdate moves the hero and advances Step from 1 to 5, with elapsed
 * flight time, not the clips, deciding when it lands. OnEnd passes the ground position and Path to
 * WorkMotion.Land.
 */
using System.Numerics;
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>
/// Knocked into the air along an arc to a cell, in five clip phases: thrown, tumbling, falling, lying
/// (half a second longer than its clip) and getting up. The flight takes 0.2 s per cell and a half of
/// distance, rising in its first half and falling in its second.
/// </summary>
public class BeatFlyWork : Work
{
    public Vector3 Src;
    public Vector3 Dst;
    public List<int> Path = new();
    public float MaxFlyTime;
    public float G = -80;
    public Vector3 Speed;
    public Vector3 Gravity;
    public float FlyTime;
    public int Step;
    public float StepTime;
    /// <summary>
    /// Set only once WorkMotion.Begin has succeeded, so OnEnd does not land a hero that was given
    /// no cell.
    /// </summary>
    private bool m_HasCell;

    public override WorkType GetWorkType() => WorkType.BEATFLY;

    public override void OnStart()
    {
        if (!WorkMotion.Begin(this, Path, ref Dst))
            return;
        m_HasCell = true;
        BattleHero hero = Hero!;
        WorkMotion.Play(hero, AnimationType.BEATFLY_FLY01, AnimationPriority.Normal, ClipWrap.ClampForever);
        float dx = Dst.X - Src.X;
        float dz = Dst.Z - Src.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float offset = hero.Scene?.BoardMgr.GridOffset ?? GameConfig.Instance.m_BattleBoardSize / 2;
        // With an offset of 1 and a distance of 4 this gives 4 / 2 * 0.2 = 0.4 s. A zero distance
        // or an offset of zero or less gives 0, and the first update then lands the hero.
        MaxFlyTime = offset > 0 ? d / (2 * offset) * 0.2f : 0;
        float t = MaxFlyTime;
        // The upward speed is half of what G takes away over the flight, so the arc comes back to
        // its starting height at t. For 0.4 s it is 16, falls to zero at 0.2 s and peaks near 1.6.
        Speed = t > 0 ? new Vector3(dx / t, -0.5f * G * t, dz / t) : Vector3.Zero;
        Gravity = Vector3.Zero;
        FlyTime = 0;
        Step = 1;
        StepTime = 0;
    }

    private float Length(AnimationType type) => Hero?.AnimationManager?.GetAnimationLenth(type) ?? 0;

    public override void OnUpdate()
    {
        BattleHero hero = Hero!;
        float dt = FrameTime;
        StepTime += dt;
        switch (Step)
        {
            case 1:
            case 2:
            case 3:
                FlyTime += dt;
                Gravity = new Vector3(0, FlyTime * G, 0);
                if (FlyTime >= MaxFlyTime)
                {
                    // Setting the position outright removes the drift left by frame-sized steps.
                    // This can happen from step 1, 2 or 3, so a short flight may skip the tumbling
                    // or falling clip.
                    hero.Pos = new Vector3(Dst.X, 0, Dst.Z);
                    Step = 4;
                    StepTime = 0;
                    WorkMotion.Play(hero, AnimationType.BEATFLY_FLY04, AnimationPriority.Normal, ClipWrap.ClampForever);
                    break;
                }
                hero.Pos += (Speed + Gravity) * dt;
                if (Step == 1 && StepTime >= Length(AnimationType.BEATFLY_FLY01))
                {
                    Step = 2;
                    StepTime = 0;
                    WorkMotion.Play(hero, AnimationType.BEATFLY_FLY02, AnimationPriority.Normal, ClipWrap.Loop);
                }
                else if (Step == 2 && FlyTime >= 0.6f * MaxFlyTime)
                {
                    Step = 3;
                    StepTime = 0;
                    WorkMotion.Play(hero, AnimationType.BEATFLY_FLY03, AnimationPriority.Normal, ClipWrap.ClampForever);
                }
                break;
            case 4:
                if (StepTime >= Length(AnimationType.BEATFLY_FLY04) + 0.5f)
                {
                    Step = 5;
                    StepTime = 0;
                    WorkMotion.Play(hero, AnimationType.BEATFLY_FLY05, AnimationPriority.Normal, ClipWrap.Once);
                }
                break;
            case 5:
                if (!WorkMotion.Playing(hero, AnimationType.BEATFLY_FLY05))
                    End();
                break;
        }
    }

    public override void OnEnd()
    {
        if (Hero == null || !m_HasCell)
            return;
        WorkMotion.Land(Hero, new Vector3(Dst.X, 0, Dst.Z), Path);
    }
}
