using System.Numerics;
using Client.Tests.core;
using Game;
using GamePlatform;
using static Client.Tests.ui.battle.hud.HudTestRows;

namespace Client.Tests.ui.battle.hud;

/// <summary>The head bars stand over the cells behind the heroes; a walk drawn under them leaves them as they are.</summary>
[Collection(ClientSingletons.Name)]
public sealed class PathOverBarsTests : IDisposable
{
    private readonly HudRig _r = new();
    private readonly BattleHero _walker, _other;

    public PathOverBarsTests()
    {
        _r.Battle.AddStage(HudTestRows.Stage, 6, 6);
        _r.Battle.Enter(HudTestRows.Stage);
        _walker = _r.Battle.Add(1001, Kind, 1, 2, 1);
        _other = _r.Battle.Add(2001, Kind, 2, 4, 2);
        // Looking along +z and down, as the fight's camera does: a bar lies over the cell behind its hero.
        Vector3 centre = _r.Battle.Scene.BoardMgr.CalcPos(3, 2);
        _r.Camera.Node.LocalPosition = centre + new Vector3(0, 42, -30);
        _r.Camera.Node.LocalEuler = new Vector3(55, 0, 0);
        _r.Frames();
    }

    public void Dispose() => _r.Dispose();

    private HeadBar<DlgMyHead, DlgMyHeadBehaviour> WalkerBar => _walker.MyHead!;

    private HeadBar<DlgOpHead, DlgOpHeadBehaviour> OtherBar => _other.OpHead!;

    private (float Walker, float Other) Alphas() => (WalkerBar.Alpha, OtherBar.Alpha);

    [Theory]
    // Straight on from the hero: the cell just behind it lies under its own bar.
    [InlineData("own bar", new[] { 2, 2, 2, 3 })]
    // Round behind the other hero: its bar lies over the path.
    [InlineData("other's bar", new[] { 3, 1, 3, 2, 3, 3, 4, 3 })]
    // Away from both bars.
    [InlineData("neither", new[] { 1, 1, 0, 1 })]
    public void While_a_walk_is_drawn_the_bars_keep_their_alpha_and_face_the_camera(string row, int[] path)
    {
        Assert.Equal((1f, 1f), Alphas());
        BattleHero.BoardPos from = _walker.GridPos;
        for (int i = 0; i + 1 < path.Length; i += 2)
        {
            _walker.AddMovingPos(path[i], path[i + 1], BattleHero.GetDirToPos(from.m_X, from.m_Z, path[i], path[i + 1]));
            from = new BattleHero.BoardPos(path[i], path[i + 1]);
        }
        _r.Frames();

        Assert.True((1f, 1f) == Alphas(), $"{row}: alphas {Alphas()}");
        Quaternion look = _r.Camera.Node.WorldRotation;
        Assert.True(MathF.Abs(Quaternion.Dot(look, WalkerBar.Root!.WorldRotation)) > 0.9999f, $"{row}: the bar does not face the camera");
        _walker.ClearMovingPos();
        _r.Frames();
        Assert.Equal((1f, 1f), Alphas());
    }
}
