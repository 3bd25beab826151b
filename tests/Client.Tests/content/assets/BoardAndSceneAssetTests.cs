/*
 * Checks the board cell and the built scenes against what the battle relies on: node names,
 * layers, hidden looks, positions and clips. The cell and arrow tests copy the template into the
 * shared stage and destroy the copy in a finally block, so that a failed assertion leaves nothing
 * behind for the next test. The scene test only reads prototypes and works out from the data
 * tables where the set pieces must stand. One more test runs the headless host to see a death clip
 * play to its end.
 */
using System.Numerics;
using GamePlatform;

namespace Client.Tests.content.assets;

/// <summary>
/// The board cell (a collider and the eight looks the board switches, hidden at first; the path arrow
/// pointing where the board's turns say) and every scene (root "scene_root", a main camera and a light,
/// each set piece of its stages on its cell with a "dead" clip).
/// </summary>
public class BoardAndSceneAssetTests : IClassFixture<BuiltAssets>
{
    /// <summary>
    /// Names of direct children of the cell; the board finds the looks by them, so the spelling
    /// counts.
    /// </summary>
    private static readonly string[] Looks = { "default", "standby", "move", "path", "range", "region_02", "default_02", "standby_02" };

    private readonly BuiltAssets _a;

    public BoardAndSceneAssetTests(BuiltAssets a) => _a = a;

    [Fact]
    public void The_cell_has_a_collider_and_the_eight_looks_each_hidden_until_shown()
    {
        var cell = _a.Copy("board/board.prefab");
        try
        {
            Assert.NotNull(cell.GetComponent<BoxCollider>());
            Assert.Equal(11, cell.Layer);
            foreach (var name in Looks)
            {
                // SingleOrDefault gives null for a missing look and throws when two children share
                // the name, so duplicates fail too.
                var look = cell.Children.SingleOrDefault(c => c.Name == name);
                Assert.True(look != null, $"the cell has no child {name}");
                Assert.False(look.ActiveSelf, $"the cell's {name} shows from the start");
                Assert.NotEmpty(look.GetComponentsInChildren<ShapeRenderer>(true));
            }
            Assert.NotNull(cell.Find("path/jian_02"));
            // Each look its own colour.
            var colours = Looks.Select(n => cell.Find(n)!.GetComponentsInChildren<ShapeRenderer>(true).First().Color).ToList();
            // Compares the first renderer of each look, so two looks of one colour fail even if
            // their other shapes differ.
            Assert.Equal(Looks.Length, colours.Distinct().Count());
        }
        finally
        {
            cell.Destroy();
        }
    }

    /// <summary>
    /// The angles come to 90, 180, 270 and 360 degrees for types 8 to 11. From its rest direction
    /// (0, -1), a quarter turn brings the arrow to (-1, 0), the row for type 8. The values after
    /// the type are the expected x and z.
    /// </summary>
    public static TheoryData<int, float, float> Turns => new()
    {
        // The board's path colours 8 to 11 turn the arrow to type × 90 − 630 degrees.
        { 8, -1, 0 }, { 9, 0, 1 }, { 10, 1, 0 }, { 11, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_path_arrow_points_left_up_right_and_down_at_the_boards_four_turns(int type, float x, float z)
    {
        var cell = _a.Copy("board/board.prefab");
        try
        {
            // The scale changes the arrow's size but not its direction, since it is uniform and
            // Direction normalises its result.
            cell.LocalScale = new Vector3(5);
            var arrow = cell.Find("path/jian_02")!;
            arrow.LocalEuler = new Vector3(0, type * 90 - 630, 0);
            // The tip: the arrow's parts farthest along its pointing way; its shaft trails behind.
            var tip = Direction(arrow);
            Assert.Equal(x, tip.X, 2);
            Assert.Equal(z, tip.Z, 2);
        }
        finally
        {
            cell.Destroy();
        }
    }

    [Fact]
    public void At_rotation_zero_the_arrow_points_to_smaller_z()
    {
        var cell = _a.Copy("board/board.prefab");
        try
        {
            // This is the starting direction the four turns build on. If the arrow were modelled
            // another way round, all four would be off by the same angle.
            var tip = Direction(cell.Find("path/jian_02")!);
            Assert.Equal(0, tip.X, 2);
            Assert.Equal(-1, tip.Z, 2);
        }
        finally
        {
            cell.Destroy();
        }
    }

    /// <summary>From the middle of the arrow's shaft towards the meeting point of its barbs, in the world.</summary>
    private static Vector3 Direction(Node arrow)
    {
        var shaft = arrow.Find("shaft")!.WorldPosition;
        // Taking the middle of both barbs cancels their sideways offsets and leaves a point on the
        // arrow's axis.
        var barbs = (arrow.Find("barb_l")!.WorldPosition + arrow.Find("barb_r")!.WorldPosition) / 2;
        var d = barbs - shaft;
        // Height is dropped before normalising, so a part lying slightly higher does not shorten x
        // and z.
        d.Y = 0;
        return Vector3.Normalize(d);
    }

    [Fact]
    public void Every_scene_has_its_root_camera_light_and_every_set_piece_on_its_cell_with_a_dead_clip()
    {
        float board = 7.2f;
        // Several stages may share one scene, so the scene is loaded once per name and then
        // checked for the set pieces of all its stages.
        var scenes = _a.Tables.SceneDataPool.Values.GroupBy(s => s.SceneName.CloneToString()).ToList();
        Assert.Equal(20, scenes.Count);
        foreach (var group in scenes)
        {
            string path = $"scene/{group.Key}.bundle";
            var root = _a.Template(path).Prototype;
            Assert.Equal("scene_root", root.Name);
            Assert.Contains(root.GetComponentsInChildren<Camera>(true), c => c.IsMain);
            Assert.NotEmpty(root.GetComponentsInChildren<SceneLight>(true));
            foreach (var stage in group)
            {
                // A grid size of 0 means the board's usual 7.2; other sizes are given in
                // thousandths.
                float grid = stage.GridSize != 0 ? stage.GridSize / 1000 : board;
                foreach (int obj in stage.Obj)
                {
                    var row = _a.Tables.FindSceneObjData(obj)!;
                    string name = row.ObjName.CloneToString();
                    var piece = FindDepthFirst(root, name);
                    Assert.True(piece != null, $"{path} (stage {stage.Dataid}) has no set piece {name}");
                    // With the usual grid, column 2 and no offset, x is 2 × 7.2 + 3.6 + 1000 =
                    // 1018. The half cell is taken from the 7.2 board even when the stage has a
                    // grid of its own: at grid 6 the same column gives 1015.6.
                    float x = row.ObjX * grid + board / 2 + stage.OffsetX * grid + 1000;
                    float z = row.ObjZ * grid + board / 2 + stage.OffsetZ * grid + 1000;
                    // The expected height is 0, so a piece that floats or sinks fails as well.
                    Assert.True(Vector3.Distance(new Vector3(x, 0, z), piece.WorldPosition) < 0.01f, $"{path}: {name} stands at {piece.WorldPosition}, not on its cell ({x}, {z})");
                    var dead = piece.GetComponent<ClipPlayer>()?.Clips.SingleOrDefault(c => c.Name == "dead");
                    Assert.True(dead != null, $"{path}: {name} has no \"dead\" clip");
                    Assert.Equal(ClipWrap.Once, dead.Wrap);
                    // A piece that played its clips by itself would start the scene dying.
                    Assert.False(piece.GetComponent<ClipPlayer>()!.PlayAutomatically);
                }
            }
        }
    }

    [Fact]
    public void A_set_piece_removed_by_the_fight_plays_its_death_and_stops()
    {
        _a.Stage.Content.Latency = 0;
        var scene = _a.Copy("scene/ruined_temple.bundle");
        try
        {
            var altar = FindDepthFirst(scene, "altar")!;
            var player = altar.GetComponent<ClipPlayer>()!;
            Assert.True(player.CrossFade("dead", 0.13f));
            Assert.True(player.IsPlaying("dead"));
            // The clip has to end within these 60 frames; a longer death clip needs more of them.
            _a.Host.RunFrames(60);
            Assert.False(player.IsPlaying("dead"));
        }
        finally
        {
            scene.Destroy();
        }
    }

    // As the battle finds a set piece: depth first, the root itself included.
    private static Node? FindDepthFirst(Node root, string name)
    {
        if (root.Name == name)
            return root;
        // The first match in child order wins, so of two nodes with the same name only the earlier
        // one is found.
        foreach (var c in root.Children)
            if (FindDepthFirst(c, name) is { } hit)
                return hit;
        return null;
    }
}
