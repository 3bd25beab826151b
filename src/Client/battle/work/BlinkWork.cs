/*
 * Relocates a hero in one jump when the work ends, not by moving it in OnUpdate. With PlayAnim
 * set, the hero stays at its old place until the vanishing clip is over; otherwise the first
 * update that finds no such clip playing ends the work.
 */
using System.Numerics;
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>Vanish and reappear on a cell, with the skill's start and arrival effects; without its clip a plain teleport.</summary>
public class BlinkWork : Work
{
    public int SkillID;
    public bool PlayAnim;
    public Vector3 Src;
    public Vector3 Dst;
    public List<int> Path = new();
    private bool m_HasCell;

    public override WorkType GetWorkType() => WorkType.BLINK;

    public override void OnStart()
    {
        if (!WorkMotion.Begin(this, Path, ref Dst))
            return;
        m_HasCell = true;
        if (PlayAnim)
        {
            WorkMotion.Play(Hero, AnimationType.BLINK01, AnimationPriority.Normal, ClipWrap.Once);
            PlayKey(1);
        }
    }

    private void PlayKey(int key) => WorkMotion.SkillEffect(SkillID, key, Hero, Dst);

    public override void OnUpdate()
    {
        if (WorkMotion.Playing(Hero, AnimationType.BLINK01))
            return;
        // Key 2 is played with or without the clip, and before OnEnd has moved the hero.
        PlayKey(2);
        End();
    }

    public override void OnEnd()
    {
        if (Hero == null || !m_HasCell)
            return;
        WorkMotion.Land(Hero, Dst, Path);
        // Started after landing, so the clip shows on the new cell; this work does not wait for
        // it.
        WorkMotion.Play(Hero, AnimationType.BLINK02, AnimationPriority.Normal, ClipWrap.Once);
    }
}
