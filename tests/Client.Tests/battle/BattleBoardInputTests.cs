/*
 * Checks how a battle turns screen points into board cells, where cell centres lie, and what
 * entering and leaving a battle sets up and frees. The input tests first call TopDown for a camera
 * and a grid of cells, then feed pixels to BattleScene.PickCell or to the battle's press, down and
 * click handlers. Results are read from the out values, the recorded calls or the log. The rig is
 * made anew for each test and disposed after it, and the collection keeps these tests from running
 * in parallel with others in it.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.present.support;
using Game;
using GamePlatform;

namespace Client.Tests.battle;

/// <summary>
/// The battle's least members the input and the effects use: the board cell under a screen point,
/// the cell centres, the effect root and the UI layer while the scene runs, and what leaving frees.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class BattleBoardInputTests : IDisposable
{
    private readonly PresentRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>A camera looking straight down at (0, 0, 0) from 20 units, and board cells of 1 unit around it.</summary>
    private Camera TopDown()
    {
        var camera = _r.Camera(new Vector3(0, 20, 0), new Vector3(90, 0, 0));
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++)
            {
                var cell = _r.Stage.CreateRoot($"board_{x}_{z}");
                cell.Layer = 11;
                // Indices 0 to 2 map to world -1 to 1, so cell (2, 0) is centred at (1, 0, -1) and
                // cell (1, 1) at the origin.
                cell.LocalPosition = new Vector3(x - 1, 0, z - 1);
                cell.LocalScale = new Vector3(1, 0.1f, 1);
                cell.AddComponent<BoxCollider>().Size = Vector3.One;
                var script = cell.AddComponent<BoardScript>();
                script.X = x;
                script.Z = z;
            }
        return camera;
    }

    private Vector2 Screen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_screen_point_finds_the_board_cell_under_it_and_anything_else_is_no_cell()
    {
        var camera = TopDown();
        Assert.True(BattleScene.PickCell(Screen(camera, new Vector3(1, 0, -1)), out int x, out int z));
        Assert.Equal((2, 0), (x, z));
        Assert.True(BattleScene.PickCell(Screen(camera, Vector3.Zero), out x, out z));
        Assert.Equal((1, 1), (x, z));
        // The grid ends 1.5 units from the origin, so (4, 0, 4) misses it; both out values must
        // become -1 and not keep the (1, 1) of the last hit.
        Assert.False(BattleScene.PickCell(Screen(camera, new Vector3(4, 0, 4)), out x, out z));
        Assert.Equal((-1, -1), (x, z));

        // A collider on another layer, or one without a cell script, is no cell.
        var rock = _r.Stage.CreateRoot("rock");
        rock.LocalPosition = new Vector3(5, 0, 5);
        rock.AddComponent<BoxCollider>().Size = Vector3.One;
        var plain = _r.Stage.CreateRoot("plain");
        // Same layer as the cells but no BoardScript, so a hit on the layer alone must not count.
        plain.Layer = 11;
        plain.LocalPosition = new Vector3(-5, 0, -5);
        plain.AddComponent<BoxCollider>().Size = Vector3.One;
        Assert.False(BattleScene.PickCell(Screen(camera, new Vector3(5, 0, 5)), out _, out _));
        Assert.False(BattleScene.PickCell(Screen(camera, new Vector3(-5, 0, -5)), out _, out _));
    }

    [Fact]
    public void Press_hold_and_tap_hand_the_battle_the_cell_under_the_point()
    {
        var camera = TopDown();
        var battle = _r.Battle<RecordingBattle>();
        battle.ProcessSrceenPress(Screen(camera, new Vector3(-1, 0, 1)));
        battle.ProcessSrceenDown(Screen(camera, new Vector3(0, 0, 1)));
        // (9, 0, 9) lies off the grid: the click is still handed on, with -1 -1 for no cell.
        battle.ProcessSrceenClick(Screen(camera, new Vector3(9, 0, 9)));
        Assert.Equal(["press 0 2", "down 1 2", "click -1 -1"], battle.Calls);
    }

    [Fact]
    public void Without_the_battles_handlers_the_cells_are_logged()
    {
        TopDown();
        var battle = _r.Battle();
        // This pixel shows the origin, hence cell (1, 1); the corner (0, 0) used for the click
        // sees no cell.
        battle.ProcessSrceenPress(new Vector2(640, 360));
        battle.ProcessSrceenDown(new Vector2(640, 360));
        battle.ProcessSrceenClick(new Vector2(0, 0));
        Assert.Equal(["OnPressBoard 1 1", "OnDownBoard 1 1", "OnClickBoard -1 -1"], _r.Log.Texts.Where(t => t.Contains("Board ", StringComparison.Ordinal)));
        Assert.False(battle.NeedLongPress());
        Assert.False(battle.IsFixCamera());
    }

    [Theory]
    [InlineData(0, 0, 1003.6f, 1003.6f)]
    [InlineData(3, 5, 1025.2f, 1039.6f)]
    public void A_cells_centre_is_its_index_times_the_cell_size_plus_half_a_cell_plus_the_board_offset(int x, int z, float fx, float fz)
    {
        // The rows imply a cell size of 7.2 and an offset of 1000: for x = 3, 3 * 7.2 + 3.6 + 1000
        // = 1025.2.
        new BoardManager().CalcPos(x, z, out float wx, out float wz);
        Assert.Equal((fx, fz), (wx, wz), new Near());
    }

    [Fact]
    public void Entering_makes_the_effect_root_and_lets_the_camera_draw_the_ui_leaving_frees_effects_and_sounds()
    {
        var camera = _r.Camera(Vector3.Zero, Vector3.Zero);
        // Starting from an empty mask shows that entering adds just the UI layer and that leaving
        // puts 0 back.
        camera.CullingMask = 0;
        CameraManager.Instance.Init();
        _r.Assets.AtOnce = true;
        _r.SoundTemplate("bgm").SoundTemplate("click");
        _r.AudioRow(21001, "bgm");
        _r.AudioRow(20010, "click");
        _r.EffectRow(901, EffectInstanceType.TargetPos);
        _r.Template("effect/fx.prefab", """{ "kind": "ShapeRenderer" }""");

        var battle = _r.Battle();
        var root = battle.RootEffect!;
        Assert.Equal((BattleScene.RootEffectName, BattleScene.RootEffectLayer, Vector3.Zero), (root.Name, root.Layer, root.WorldPosition));
        Assert.Equal(CameraManager.UILayerMask, camera.CullingMask);
        uint id = EffectManager.Instance.PlayEffect(new ParamVec { Mem = [901] }, null);
        AudioManager.Instance.PlayAudio(21001, false);
        AudioManager.Instance.PlayAudio(AudioManager.AudioID.CONFIRM);

        battle.OnLeave();

        Assert.True(root.IsDestroyed);
        Assert.Null(EffectManager.Instance.GetEffect(id));
        // Leaving drops 21001 from the pool but keeps 20010, so it must not empty the whole pool.
        Assert.False(AudioManager.Instance.IsPooled(21001));
        Assert.True(AudioManager.Instance.IsPooled(20010));
        Assert.Equal(0, camera.CullingMask);
    }

    private sealed class Near : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal, and equal values must share a hash, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }
}
