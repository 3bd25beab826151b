using System.Globalization;
using System.Numerics;
using Client.Tests.core;
using Game;
using GamePlatform;
using static Game.BaseScene;

namespace Client.Tests.present;

/// <summary>
/// The real client on the headless host in a battle scene: its level brings a camera and board cells,
/// and the mouse, the drag button, the wheel, effects and sounds go through the client's own ticks
/// (the dialog manager's input step, the effect tick, the camera's late step) and its asset loader.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class BattlePresentFlowTests : IDisposable
{
    private const int Stage9998 = 9998;
    private const int Spark = 290001;
    // The camera looks along +z (no yaw), so a pan left or right changes x alone.
    private readonly ShellHarness _h = new("""<element id="camera_angle" value="50,0,0" />""", loglv: 0);
    private readonly List<int> _rows = new();

    public BattlePresentFlowTests()
    {
        // The stage's level: the main camera and a row of three board cells (7.2 units, layer 11) at the board's place.
        string cells = string.Join(", ", Enumerable.Range(0, 3).Select(x =>
            $$"""{ "name": "board_{{x}}_0", "layer": 11, "position": [{{F(1003.6f + x * 7.2f)}}, 0.1, 1003.6], "scale": [7.2, 7.2, 7.2], "components": [{ "kind": "BoxCollider", "size": [1, 0.02, 1] }, { "kind": "BoardScript", "x": {{x}}, "z": 0 }] }"""));
        _h.Install.WriteContent("scene/mountain_road.bundle", $$"""
            { "root": { "name": "scene_root", "children": [
                { "name": "Main Camera", "components": [{ "kind": "Camera" }] },
                {{cells}} ] } }
            """);
        _h.Install.WriteContent("effect/spark.prefab", """{ "root": { "name": "spark", "components": [{ "kind": "ParticleEmitter", "burst": 5 }] } }""");
        _h.Start();
    }

    public void Dispose()
    {
        foreach (int id in _rows)
            StaticDataMgr.Instance.EffectClientDataPool.Remove(id);
        _h.Dispose();
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static CameraManager View => CameraManager.Instance;

    private Stage Stage => _h.Host.Stage;

    private ScriptedInput Input => _h.Host.Input;

    private BattleScene EnterBattle()
    {
        _h.UntilLobby();
        Assert.True(SceneMgr.Instance.EnterBattle(7, 1, Stage9998, 77, EnumSceneType.PVE, EnumPlayType.NOR));
        var battle = SceneMgr.Instance.CurrentScene!;
        Assert.True(_h.Host.RunUntil(() => battle.MyState == State.RUN, 30), $"the battle stayed {battle.MyState}");
        // The level's own row of cells stands in for the battle's board, and the camera has not been centred yet.
        battle.BoardMgr.Clear();
        View.Reset();
        // What the battle does before play begins: the loading cover goes, the board gives the camera its extent.
        DlgMyLoad.Instance.SetVisible(false);
        View.SetSize(new Vector2(1003.6f - 2 * 7.2f, 1003.6f - 2 * 7.2f), new Vector2(1003.6f + 4 * 7.2f, 1003.6f + 2 * 7.2f));
        _h.Frames(1);
        return battle;
    }

    private Vector2 OnScreen(Vector3 world)
    {
        var s = View.MainCamera!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    private bool Logged(string text) => _h.Log.Texts.Contains(text);

    [Fact]
    public void The_mouse_presses_holds_and_clicks_board_cells_and_the_keys_not_the_wheel_move_the_camera_within_the_board()
    {
        var battle = EnterBattle();
        Assert.Same(Stage.Find("scene_root/Main Camera")!.GetComponent<Camera>(), View.MainCamera);
        Assert.NotNull(battle.RootEffect);
        Assert.Equal(CameraManager.UILayerMask, View.MainCamera!.CullingMask & CameraManager.UILayerMask);

        View.FaceToPos(new Vector3(1010.8f, 0, 1003.6f), false);
        _h.Frames(1);
        Input.Press(OnScreen(new Vector3(1010.8f, 0, 1003.6f)));
        _h.Frames(2);
        Input.MoveTo(OnScreen(new Vector3(1018, 0, 1003.6f)));
        _h.Frames(1);
        Input.Release(OnScreen(new Vector3(1018, 0, 1003.6f)));
        _h.Frames(1);
        Assert.True(Logged("OnPressBoard 1 0"));
        Assert.True(Logged("OnDownBoard 1 0"));
        Assert.True(Logged("OnDownBoard 2 0"));
        Assert.True(Logged("OnClickBoard 2 0"));

        // The other buttons and the wheel have no camera path; the camera keys move it, within the board.
        (float x, float y) = (View.PositionX, View.PositionY);
        Input.DragPress(new Vector2(640, 360));
        _h.Frames(1);
        Input.MoveTo(new Vector2(-2000, 360)).Scroll(3);
        _h.Frames(1);
        Input.DragRelease(new Vector2(-2000, 360));
        _h.Frames(1);
        Assert.Equal((x, y), (View.PositionX, View.PositionY));
        Input.Key(Key.R, true);
        _h.Frames(30);
        Input.Key(Key.R, false);
        _h.Frames(1);
        Assert.Equal(50, View.MainCameraTransform!.LocalPosition.Y, 3);
        Input.Key(Key.D, true);
        _h.Frames(120);
        Input.Key(Key.D, false);
        _h.Frames(1);
        Assert.Equal(1003.6f + 4 * 7.2f, View.PositionX, 3);
    }

    [Fact]
    public void A_followed_point_moves_the_camera_by_its_displacement_and_effects_and_sounds_end_with_the_battle()
    {
        var battle = EnterBattle();
        var first = new Vector3(1010.8f, 0, 1003.6f);
        View.FaceToPos(first, false);
        var at = View.MainCameraTransform!.LocalPosition;
        View.FaceToPos(first + new Vector3(3, 0, 2), false);
        Assert.Equal(at + new Vector3(3, 0, 2), View.MainCameraTransform.LocalPosition);

        _rows.Add(Spark);
        StaticDataMgr.Instance.EffectClientDataPool[Spark] = new EffectClientData
        {
            Dataid = Spark, EffectType = (int)EffectInstanceType.TargetPos, BundlePath = new COctets("spark"), Life = 1000,
        };
        uint brief = EffectManager.Instance.PlayEffect(new ParamVec { Mem = [Spark] }, null, null, first, null);
        Assert.True(_h.Host.RunUntil(() => EffectManager.Instance.GetEffect(brief)?.Instances[0].Object != null, 10));
        var spark = EffectManager.Instance.GetEffect(brief)!.Instances[0].Object!;
        Assert.Same(battle.RootEffect, spark.Parent);
        Assert.True(_h.Host.RunUntil(() => EffectManager.Instance.GetEffect(brief) == null, 60));
        Assert.True(spark.IsDestroyed);

        StaticDataMgr.Instance.EffectClientDataPool[Spark].Life = 0;
        uint endless = EffectManager.Instance.PlayEffect(new ParamVec { Mem = [Spark] }, null, null, first, null);
        AudioManager.Instance.PlayAudio(AudioManager.AudioID.WIN);
        AudioManager.Instance.PlayAudio(21001, false);
        Assert.True(_h.Host.RunUntil(() => AudioManager.Instance.IsPlayAudio((int)AudioManager.AudioID.WIN), 10));
        Assert.Contains("start audio/ui_win.wav", _h.Host.Sound.Events);

        // Leaving takes the level root with the level's camera: the camera as it was left.
        var camera = View.MainCamera!;
        SceneMgr.Instance.EnterMain(false);
        Assert.Null(SceneMgr.Instance.CurrentScene);
        Assert.Null(EffectManager.Instance.GetEffect(endless));
        Assert.Null(battle.RootEffect);
        Assert.True(AudioManager.Instance.IsPooled((int)AudioManager.AudioID.WIN));
        Assert.False(AudioManager.Instance.IsPooled(21001));
        Assert.Equal(0, camera.CullingMask & CameraManager.UILayerMask);
    }
}
