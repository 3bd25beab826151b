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
        if (!WorkMotion.Target(Path, out int x, out int z))
        {
            WorkMotion.NoCell(this);
            End();
            return;
        }
        m_HasCell = true;
        Dst = Hero!.CellPos(x, z);
        if (PlayAnim)
        {
            WorkMotion.Play(Hero, AnimationType.BLINK01, AnimationPriority.Normal, ClipWrap.Once);
            PlayKey(1);
        }
    }

    private void PlayKey(int key)
    {
        if (StaticDataMgr.Instance.FindSkillClientData(SkillID) is { } row && row.SkillEffect.TryGetValue(key, out ParamVec? list))
            EffectManager.Instance.PlayEffect(list, Hero, null, Dst, null);
    }

    public override void OnUpdate()
    {
        if (WorkMotion.Playing(Hero, AnimationType.BLINK01))
            return;
        PlayKey(2);
        End();
    }

    public override void OnEnd()
    {
        if (Hero == null || !m_HasCell)
            return;
        Hero.Pos = Dst;
        Hero.SetBoardPos(Path[0], Path[1]);
        WorkMotion.Play(Hero, AnimationType.BLINK02, AnimationPriority.Normal, ClipWrap.Once);
    }
}
