using System.Numerics;
using GamePlatform;
using static Game.AnimationManager;

namespace Game;

/// <summary>A scripted walk along cells: the hero turns toward each cell and the camera follows; results are read only when it ends.</summary>
public class ClientMoveWork : PathWalkWork
{
    public override WorkType GetWorkType() => WorkType.CLIENT_MOVE;

    protected override void OnHeading(BattleHero hero, BattleHero.BoardPos cell) => hero.ToDir(cell.m_X, cell.m_Z);

    public override void OnUpdate()
    {
        BattleHero hero = Hero!;
        if (WorkMotion.Approach(hero, ref Src, Dst, GameConfig.Instance.m_BattleMoveSpeed, FrameTime))
            NextMove();
        else
            CameraManager.Instance.FaceToPos(hero.Pos, true);
    }

    public override void OnEnd() { }
}
