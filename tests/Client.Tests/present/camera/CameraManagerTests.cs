/*
 * Drives the camera manager on a headless stage and compares its own values with the transform of
 * the main camera. Values set on the manager reach the camera in the late step, which the rig
 * calls through OnLateUpdate, so a test sets them, runs Frames and then looks. FaceToPos is
 * different: it moves the camera at once. SetSize gives the rectangle that x and z are held to, so
 * tests that need free movement call Wide first.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.present.support;
using Game;
using GamePlatform;

namespace Client.Tests.present.camera;

/// <summary>The camera manager on a headless stage: reset, clamps, the late step, centring and following.</summary>
[Collection(ClientSingletons.Name)]
public sealed class CameraManagerTests : IDisposable
{
    private readonly PresentRig _r = new();
    private readonly Camera _camera;

    public CameraManagerTests()
    {
        // The camera must exist before Init, which looks it up. A camera made later is picked up
        // by the next Init.
        _camera = _r.Camera(Vector3.Zero, Vector3.Zero);
        _r.OnLateUpdate = View.LateUpdate;
        View.Init();
    }

    public void Dispose() => _r.Dispose();

    private static CameraManager View => CameraManager.Instance;

    private Node Node => _camera.Node;

    /// <summary>
    /// Bounds far beyond the points used here, so the clamp leaves x and z as they are.
    /// </summary>
    private static void Wide() => View.SetSize(new Vector2(-10000, -10000), new Vector2(10000, 10000));

    /// <summary>
    /// Pixels between the projected point and the middle of the screen, with the depth left out.
    /// </summary>
    private float OffCentre(Vector3 world)
    {
        var s = _camera.WorldToScreen(world);
        return Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(_r.Stage.ScreenWidth / 2f, _r.Stage.ScreenHeight / 2f));
    }

    [Fact]
    public void The_first_late_step_raises_the_configured_pitch_to_50_and_keeps_the_height_of_40()
    {
        Wide();
        _r.Frames();
        Assert.Equal(new Vector3(1100, 40, 1050), Node.LocalPosition);
        Assert.Equal(50, Node.LocalEuler.X, 3);
        // The yaw is −45, which the node reads back as 315.
        Assert.Equal(360 - 45, Node.LocalEuler.Y, 3);
        Assert.Equal(60, _camera.FieldOfView);
        Assert.False(View.IsPlacementPending);
    }

    [Fact]
    public void Before_any_board_the_rectangle_is_the_origin_so_the_camera_stands_at_x_0_and_z_0()
    {
        // SetSize was not called, so both corners are zero and squeeze x and z to 0. The height
        // has its own range and stays at 40.
        _r.Frames();
        Assert.Equal((0f, 40f, 0f), (Node.LocalPosition.X, Node.LocalPosition.Y, Node.LocalPosition.Z));
        Assert.Equal((0f, 0f), (View.PositionX, View.PositionZ));
    }

    // What is set, and what the late step leaves: heights held to 10..50, pitches to 50..85, x and z to the rectangle.
    public static TheoryData<string, float, float> Clamps => new()
    {
        { "height", 5, 10 }, { "height", 60, 50 }, { "height", 30, 30 },
        { "pitch", 10, 50 }, { "pitch", 90, 85 }, { "pitch", 70, 70 },
        { "x", 0, 1000 }, { "x", 3000, 1200 }, { "z", 0, 900 }, { "z", 3000, 1100 },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void The_late_step_clamps_the_values_and_writes_the_clamped_ones_back(string value, float set, float kept)
    {
        View.SetSize(new Vector2(1000, 900), new Vector2(1200, 1100));
        // This frame carries out the placement left pending by Init, so the value set next meets
        // only the clamp.
        _r.Frames();
        switch (value)
        {
            case "height": View.PositionY = set; break;
            case "pitch": View.AngleX = set; break;
            case "x": View.PositionX = set; break;
            default: View.PositionZ = set; break;
        }
        _r.Frames();
        // The value is read twice, from the manager and from the camera. A height of 60 must come
        // back as 50 in both, or the next change would start from a number the camera never had.
        float now = value switch { "height" => View.PositionY, "pitch" => View.AngleX, "x" => View.PositionX, _ => View.PositionZ };
        float applied = value switch { "height" => Node.LocalPosition.Y, "pitch" => Node.LocalEuler.X, "x" => Node.LocalPosition.X, _ => Node.LocalPosition.Z };
        Assert.Equal(kept, now, 3);
        Assert.Equal(kept, applied, 3);
    }

    [Fact]
    public void When_the_rectangles_bounds_cross_the_upper_one_wins()
    {
        // The lower x of 1200 lies above the upper x of 1000. The outcome is that of raising to
        // the lower bound first and cutting to the upper one last: 1000, and 800 for z.
        View.SetSize(new Vector2(1200, 900), new Vector2(1000, 800));
        _r.Frames();
        Assert.Equal((1000f, 800f), (View.PositionX, View.PositionZ));
    }

    [Fact]
    public void The_full_set_up_brings_the_far_plane_and_the_background_only_after_a_reset()
    {
        GameConfig.Instance.m_CameraFar = 321;
        GameConfig.Instance.m_CameraColor = 0x102030;
        View.Reset();
        _r.Frames();
        Assert.Equal(321, _camera.Far);
        Assert.Equal(new Rgba(0x10, 0x20, 0x30), _camera.Background);

        // A plain late step doesn't pass this value on, and the reset below takes the configured
        // 321 again, so 99 never reaches the camera.
        View.Far = 99;
        _r.Frames();
        Assert.Equal(321, _camera.Far);
        View.Reset();
        _r.Frames();
        Assert.Equal(321, _camera.Far);
    }

    [Fact]
    public void Centring_on_a_point_brings_it_within_five_pixels_of_the_screen_centre()
    {
        Wide();
        _r.Frames();
        var point = new Vector3(1000, 0, 1000);
        View.FaceToPos(point, false);
        Assert.True(OffCentre(point) < 5, $"{OffCentre(point)} px off centre");
        Assert.True(View.IsInitPos);
        Assert.Equal(40, Node.LocalPosition.Y, 3);
    }

    [Fact]
    public void Centring_on_a_point_the_rectangle_keeps_out_of_reach_ends_at_the_closest_place()
    {
        // At height 40 and pitch 50 the camera has to stand 40 / tan 50° ≈ 33.6 back from the
        // point, which at a yaw of −45 is near (1023.7, 976.3). Both coordinates lie past the
        // upper corner, so both stop at it.
        View.SetSize(new Vector2(990, 900), new Vector2(991, 901));
        _r.Frames();
        var point = new Vector3(1000, 0, 1000);
        View.FaceToPos(point, false);
        Assert.Equal((991f, 901f), (View.PositionX, View.PositionZ));
        Assert.Equal(new Vector3(991, 40, 901), Node.LocalPosition);
        Assert.True(OffCentre(point) > 5);
    }

    [Fact]
    public void Later_follows_move_the_camera_by_the_points_displacement_height_included_whatever_the_zoom()
    {
        Wide();
        _r.Frames();
        var first = new Vector3(1000, 0, 1000);
        View.FaceToPos(first, false);
        var start = Node.LocalPosition;

        // Neither change may survive the next follow, which counts from the place and point of the
        // first centring and not from where the camera stands now.
        View.PositionY = 20;
        View.PositionX += 7;
        _r.Frames();
        View.FaceToPos(first + new Vector3(5, 2, -3), false);

        var expected = start + new Vector3(5, 2, -3);
        Assert.Equal(expected, new Vector3(View.PositionX, View.PositionY, View.PositionZ));
        Assert.Equal(expected, Node.LocalPosition);
    }

    [Fact]
    public void Overturn_turns_the_yaw_by_180_on_the_first_follow_only()
    {
        Wide();
        _r.Frames();
        View.FaceToPos(new Vector3(1000, 0, 1000), true);
        Assert.Equal(135, View.AngleY, 3);
        // −45 + 180 gave 135 on the first follow. Turning again here would bring the camera back
        // to its old yaw.
        View.FaceToPos(new Vector3(1010, 0, 1000), true);
        Assert.Equal(135, View.AngleY, 3);
    }

    [Theory]
    [InlineData(20, 2)]
    [InlineData(50, 0.8)]
    [InlineData(0, 2)]
    [InlineData(10, 2)]
    [InlineData(40, 1)]
    public void The_zoom_factor_is_the_configured_height_over_the_current_one_at_most_2(float height, float factor)
    {
        // The configured height is 40, so 50 gives 40 / 50 = 0.8, while 10 would give 4 and is cut
        // to 2. Height 0 also yields 2. No frame runs, so the late step doesn't raise these
        // heights to 10 first.
        View.PositionY = height;
        Assert.Equal(factor, View.GetSizeChange(), 4);
    }

    [Fact]
    public void A_reset_restores_normal_speed_and_the_fixed_step()
    {
        _r.Stage.Clock.TimeScale = 2;
        _r.Stage.Clock.FixedDeltaTime = 0.066f;
        View.Init();
        Assert.Equal(1, _r.Stage.Clock.TimeScale);
        Assert.Equal(0.033f, _r.Stage.Clock.FixedDeltaTime);
        // With this cleared, the next FaceToPos centres afresh instead of following by
        // displacement.
        Assert.False(View.IsInitPos);
    }

    [Fact]
    public void The_ui_layer_is_drawn_while_a_battle_lets_it()
    {
        _camera.CullingMask = 0;
        View.EnableUILayer();
        Assert.Equal(0x100, _camera.CullingMask);
        View.DisableUILayer();
        Assert.Equal(0, _camera.CullingMask);
    }

    [Fact]
    public void A_scene_without_a_main_camera_keeps_the_values_applies_nothing_and_says_so_once()
    {
        Node.Destroy();
        View.Init();
        View.PositionY = 5;
        // Three frames, a follow and a layer call all go without a camera, yet a single line may
        // be logged. The clamp still runs on the manager's own values and lifts the 5 to 10.
        _r.Frames(3);
        View.FaceToPos(new Vector3(1, 0, 1), false);
        View.EnableUILayer();
        Assert.Equal(10, View.PositionY);
        Assert.Null(View.MainCameraTransform);
        Assert.Single(_r.Log.Texts, t => t.StartsWith("CameraManager: the scene has no main camera", StringComparison.Ordinal));

        var next = _r.Camera(Vector3.Zero, Vector3.Zero);
        View.Init();
        _r.Frames();
        Assert.Equal(40, next.Node.LocalPosition.Y);
    }
}
