/*
 * Plays a one-finger drag through the input rig while an editor scene is set as the level scene,
 * then compares the camera's horizontal position with the expected value. View, GameConfig and
 * SceneMgr are shared singletons, so the test sets them up before the drag and takes its scene out
 * again in a finally block.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.present.support;
using Game;
using GamePlatform;
using static Client.Tests.present.support.InputRig;

namespace Client.Tests.devtools.level;

/// <summary>The camera in the level editor: free over its board, but a one-finger drag in a placing mode selects cells instead of panning.</summary>
[Collection(ClientSingletons.Name)]
public sealed class LevelInputTests
{
    /// <summary>
    /// Puts the scene straight into RUN, since the test calls neither OnInit nor OnEnter.
    /// </summary>
    private sealed class RunningEditor : LevelScene
    {
        public RunningEditor() => m_State = State.RUN;
    }

    /// <summary>
    /// Sends one press, ten moves of 10 units (x 510 to 600) and one release, with y held at 100.
    /// </summary>
    private static void Drag(InputRig r)
    {
        r.Step(T(1, 500, 100, TouchPhase.Began));
        for (int x = 510; x <= 600; x += 10)
            r.Step(T(1, x, 100, TouchPhase.Moved));
        r.Step(T(1, 600, 100, TouchPhase.Ended));
    }

    [Theory]
    [InlineData(ScenePosType.NONE, 1100)]
    [InlineData(ScenePosType.BREAK_POS, 1100)]
    [InlineData(ScenePosType.TEAM1_POS_ADD, 1100)]
    public void A_drag_in_the_editor_pans_no_camera_in_any_mode_outside_a_battle(ScenePosType mode, float x)
    {
        using var r = new InputRig();
        GameConfig.Instance.m_CameraAngle = new Vector3(60, 0, 0);
        View.SetSize(new Vector2(-10000, -10000), new Vector2(10000, 10000));
        View.Reset();
        SceneMgr.Instance.CurrentScene = null;
        var level = new RunningEditor { mSceneType = mode };
        SceneMgr.Instance.LevelScene = level;
        try
        {
            Drag(r);
            Assert.Equal(x, View.PositionX, 3);
        }
        finally
        {
            SceneMgr.Instance.LevelScene = null;
        }
    }
}
