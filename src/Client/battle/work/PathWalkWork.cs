using System.Numerics;
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>
/// A walk along board cells, one cell at a time: each cell reached becomes the hero's, and the walk
/// finishes on its last cell, or early when a death is ready at a cell. A finished walk stands the
/// hero idle and waits until the hero has nothing else ready or running; then it ends and reads the
/// engine's next group. The walks differ in what a reached cell, the way there and the end tell the scene.
/// </summary>
public abstract class PathWalkWork : Work
{
    public Vector3 Src;
    public List<BattleHero.BoardPos> Path = new();
    public int CurPathIndex = -1;
    public Vector3 Dst;

    public override bool CanDo() => Hero != null;

    public override void OnStart()
    {
        CurPathIndex = -1;
        NextMove();
        if (m_WorkState == EnumWorkState.RUNNING)
            WorkMotion.Play(Hero, AnimationType.MOVE, AnimationPriority.Normal, ClipWrap.Loop);
    }

    /// <summary>On to the next cell: the cell reached becomes the hero's.</summary>
    public void NextMove()
    {
        BattleHero hero = Hero!;
        CurPathIndex++;
        if (CurPathIndex < Path.Count)
        {
            BattleHero.BoardPos cell = Path[CurPathIndex];
            Vector3 at = hero.CellPos(cell.m_X, cell.m_Z);
            Dst = new Vector3(at.X, Src.Y, at.Z);
            if (CurPathIndex > 0)
            {
                BattleHero.BoardPos reached = Path[CurPathIndex - 1];
                hero.SetBoardPos(reached.m_X, reached.m_Z);
                OnCellReached(hero);
            }
            OnHeading(hero, cell);
            // A death read at this cell stops the walker here; it plays from the queue.
            if (m_WorkState == EnumWorkState.RUNNING && m_WorkManager != null && m_WorkManager.HasReadyWork(WorkType.DEAD))
                Finish();
            return;
        }
        if (Path.Count > 0)
        {
            BattleHero.BoardPos last = Path[^1];
            hero.SetBoardPos(last.m_X, last.m_Z);
        }
        OnCellReached(hero);
        if (m_WorkState == EnumWorkState.RUNNING)
            Finish();
    }

    /// <summary>A cell of the path, or its last one, has become the hero's.</summary>
    protected virtual void OnCellReached(BattleHero hero)
    {
    }

    /// <summary>The hero sets off toward the next cell.</summary>
    protected virtual void OnHeading(BattleHero hero, BattleHero.BoardPos cell)
    {
    }

    public override void OnFinish()
    {
        WorkMotion.Stop(Hero, AnimationType.MOVE);
        if (!WorkMotion.Playing(Hero, AnimationType.IDLE))
            WorkMotion.Play(Hero, AnimationType.IDLE, AnimationPriority.Lowest, ClipWrap.Loop);
    }

    public override void OnWait()
    {
        if (m_WorkManager == null || m_WorkManager.HasUnFinishWork())
            return;
        End();
        Hero?.Scene?.HandFightCmd();
    }
}
