using System.Numerics;
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>A scripted walk along cells: the hero turns toward each cell and the camera follows; results are read only when it ends.</summary>
public class ClientMoveWork : Work
{
    public Vector3 Src;
    public List<BattleHero.BoardPos> Path = new();
    public int CurPathIndex = -1;
    public Vector3 Dst;

    public override WorkType GetWorkType() => WorkType.CLIENT_MOVE;

    public override bool CanDo() => Hero != null;

    public override void OnStart()
    {
        CurPathIndex = -1;
        NextMove();
        if (m_WorkState == EnumWorkState.RUNNING)
            WorkMotion.Play(Hero, AnimationType.MOVE, AnimationPriority.Normal, ClipWrap.Loop);
    }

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
            }
            hero.ToDir(cell.m_X, cell.m_Z);
            if (m_WorkManager != null && m_WorkManager.HasReadyWork(WorkType.DEAD))
                Finish();
            return;
        }
        if (Path.Count > 0)
        {
            BattleHero.BoardPos last = Path[^1];
            hero.SetBoardPos(last.m_X, last.m_Z);
        }
        Finish();
    }

    public override void OnUpdate()
    {
        BattleHero hero = Hero!;
        if (WorkMotion.Approach(hero, ref Src, Dst, GameConfig.Instance.m_BattleMoveSpeed, FrameTime))
            NextMove();
        else
            CameraManager.Instance.FaceToPos(hero.Pos, true);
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

    public override void OnEnd() { }
}
