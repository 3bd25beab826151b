/*
 * Exercises the scene graph: node paths, cloning, reparenting, activity, layers, rotations,
 * component hooks, timed routines and level loads. Most tests build a TestWorld, create roots on
 * its stage and, where time matters, step it with Frames, since hooks, waits and level loads
 * advance only then. A probe component writes its hook calls to one static log, so tests that read
 * the log clear it first. Expected frame numbers rest on the world's step of a thirtieth of a
 * second.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Core;

public class SceneGraphTests
{
    /// <summary>
    /// Records its hooks in the order they run, and carries a node reference and a list of them for
    /// the clone test to follow.
    /// </summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Shared by the probes of all tests in this class, so entries from an earlier test remain
        /// until it is cleared.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Tag = "";
        public Node? Other;
        public List<Node> Refs = new();
        public int Updates;
        protected internal override void OnAwake() => Log.Add("awake " + Tag);
        protected internal override void OnStart() => Log.Add("start " + Tag);
        protected internal override void OnUpdate() { Updates++; Log.Add("update " + Tag); }
        protected internal override void OnDestroy() => Log.Add("destroy " + Tag);
        /// <summary>
        /// Called by its name as a string through CallLater, so renaming it breaks the routine test
        /// without a compile error.
        /// </summary>
        public void Ping() => Log.Add("ping " + Tag);
    }

    [Fact]
    public void Paths_find_nodes_and_name_the_hierarchy()
    {
        var w = new TestWorld();
        var root = w.Stage.CreateRoot("root");
        var b = root.AddChild("a").AddChild("b");
        // AddChild makes a second node even though the name "a" is taken; a path lookup then
        // enters the first one only.
        root.AddChild("a").AddChild("c");
        Assert.Same(b, root.Find("a/b"));
        Assert.Null(root.Find("a/c")); // the first "a" has no "c"
        Assert.Null(root.Find("a/x"));
        Assert.Equal("root/a/b", b.HierarchyPath);
        Assert.Same(b, w.Stage.Find("root/a/b"));
        Assert.Same(b, w.Stage.Find("/root/a/b"));
        Assert.Same(root, w.Stage.Find("/root"));
    }

    [Fact]
    public void A_clone_keeps_child_order_and_points_its_references_at_the_copies()
    {
        var w = new TestWorld();
        var root = w.Stage.CreateRoot("root");
        var t = root.AddChild("t");
        // The names are out of alphabetical order, so a clone that sorted its children would be
        // noticed.
        foreach (var n in new[] { "z", "a", "m" })
            t.AddChild(n);
        var outside = root.AddChild("outside");
        var probe = t.AddComponent<Probe>();
        probe.Other = t.Find("a");
        probe.Refs.Add(t.Find("m")!);
        // This node lies outside the cloned subtree and has no copy, so the clone must go on
        // pointing at the original.
        probe.Refs.Add(outside);
        var copy = t.Clone(root);
        Assert.Equal(new[] { "z", "a", "m" }, copy.Children.Select(c => c.Name));
        var cp = copy.GetComponent<Probe>()!;
        Assert.Same(copy.Find("a"), cp.Other);
        Assert.Same(copy.Find("m"), cp.Refs[0]);
        Assert.Same(outside, cp.Refs[1]);
        // The list itself must be a new one; a shared list would have the original's references
        // redirected along with the copy's.
        Assert.NotSame(probe.Refs, cp.Refs);
    }

    [Fact]
    public void Components_of_inactive_descendants_are_found_only_when_asked()
    {
        var w = new TestWorld();
        var root = w.Stage.CreateRoot("root");
        var hidden = root.AddChild("hidden");
        hidden.SetActive(false);
        hidden.AddChild("deep").AddComponent<Probe>();
        Assert.Empty(root.GetComponentsInChildren<Probe>());
        Assert.Single(root.GetComponentsInChildren<Probe>(includeInactive: true));
        // The child's own switch was never turned off; it is inactive only through its parent.
        Assert.False(hidden.Find("deep")!.ActiveInHierarchy);
    }

    [Fact]
    public void Detaching_keeps_the_world_placement()
    {
        var w = new TestWorld();
        var parent = w.Stage.CreateRoot("p");
        parent.LocalPosition = new Vector3(10, 2, -3);
        parent.LocalEuler = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.AddChild("c");
        child.LocalPosition = new Vector3(1, 0, 0);
        var before = child.WorldPosition;
        child.SetParent(null, keepWorld: true);
        Assert.True(Vector3.Distance(before, child.WorldPosition) < 1e-4f, $"{before} vs {child.WorldPosition}");
        // The child's offset of 1 along x is doubled by the scale and turned by the 90 degree yaw
        // to 2 along -z, so z is -3 - 2 = -5. Rounding to three places allows an exact comparison.
        Assert.Equal(new Vector3(10, 2, -5), new Vector3(MathF.Round(before.X, 3), MathF.Round(before.Y, 3), MathF.Round(before.Z, 3)));
        // With no parent left to scale it, the child takes the factor 2 into its own scale.
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), child.LocalScale) < 1e-4f);
        Assert.Contains(child, w.Stage.Roots);
    }

    [Fact]
    public void Hooks_run_awake_then_start_before_the_first_update_and_destroy_at_once()
    {
        Probe.Log.Clear();
        var w = new TestWorld();
        var n = w.Stage.CreateRoot("n");
        n.AddComponent<Probe>().Tag = "x";
        // Awake runs inside AddComponent, before the tag is assigned, which is why its entry has
        // an empty tag.
        Assert.Equal(new[] { "awake " }, Probe.Log);
        w.Frames(2);
        Assert.Equal(new[] { "awake ", "start x", "update x", "update x" }, Probe.Log);
        n.SetActive(false);
        w.Frames(1);
        // An inactive node gets no update, so the log keeps its four entries.
        Assert.Equal(4, Probe.Log.Count);
        n.Destroy();
        // No frame is run between Destroy and this check: the hook runs within the call.
        Assert.Equal("destroy x", Probe.Log[^1]);
        Assert.True(n.IsDestroyed);
        Assert.DoesNotContain(n, w.Stage.Roots);
    }

    [Fact]
    public void Routines_wait_game_seconds_and_calls_by_name_run_after_their_delay()
    {
        Probe.Log.Clear();
        var w = new TestWorld();
        var p = w.Stage.CreateRoot("n").AddComponent<Probe>();
        p.Tag = "late";
        var marks = new List<long>();
        IEnumerator<object?> Body()
        {
            marks.Add(w.Host.Clock.FrameCount);
            yield return Wait.Seconds(1f);
            marks.Add(w.Host.Clock.FrameCount);
            yield return null;
            marks.Add(w.Host.Clock.FrameCount);
        }
        p.StartRoutine(Body());
        p.CallLater("Ping", 0.5f);
        w.Frames(40);
        // The body runs up to its first wait at frame 0. One second is 30 frames, and a yielded
        // null resumes on the next frame, 31. The 40 frames also cover the call due after half a
        // second.
        Assert.Equal(new long[] { 0, 30, 31 }, marks);
        Assert.Contains("ping late", Probe.Log);
    }

    [Fact]
    public void Paused_time_holds_game_second_waits()
    {
        var w = new TestWorld();
        bool done = false;
        IEnumerator<object?> Body() { yield return Wait.Seconds(0.5f); done = true; }
        w.Stage.Scheduler.Start(Body());
        // At time scale 0 frames still pass but game time does not: 60 frames would otherwise be
        // two seconds, four times the wait.
        w.Host.Clock.TimeScale = 0;
        w.Frames(60);
        Assert.False(done);
        w.Host.Clock.TimeScale = 1;
        // Half a second is 15 frames; the sixteenth is a margin.
        w.Frames(16);
        Assert.True(done);
    }

    [Fact]
    public void A_level_load_replaces_the_roots_but_keeps_the_persistent_ones()
    {
        var w = new TestWorld();
        var keep = w.Stage.CreateRoot("portal");
        w.Stage.KeepAcrossLevels(keep);
        w.Stage.CreateRoot("old level");
        var op = w.Stage.LoadLevelAsync("empty");
        // The load is only queued by the call and takes effect in the next frame.
        Assert.False(op.IsDone);
        w.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "portal" }, w.Stage.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_level_is_its_bundle_and_a_missing_or_broken_bundle_leaves_it_empty_with_the_file_named()
    {
        string dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "scene"));
            File.WriteAllText(Path.Combine(dir, "scene", "yard.bundle"), """{"root": {"name": "yard", "children": [{"name": "well"}]}}""");
            // A decoy with the level's name: if the prefab were read instead of the bundle,
            // "yard/well" would not be found.
            File.WriteAllText(Path.Combine(dir, "scene", "yard.prefab"), """{"root": {"name": "not the level"}}""");
            File.WriteAllText(Path.Combine(dir, "scene", "broken.bundle"), "{ not json");
            var w = new TestWorld();
            w.Stage.Content.ClearRoots();
            w.Stage.Content.AddRoot(dir);

            var yard = w.Stage.LoadLevelAsync("yard");
            w.Frames(1);
            Assert.Null(yard.Error);
            Assert.Equal("yard", w.Stage.LevelName);
            Assert.NotNull(w.Stage.Find("yard/well"));

            // A missing file, a malformed one, and a name that climbs out of the folder and back.
            // The last path leads to a bundle that exists, yet it must be refused as well. Each
            // failure has to name the file and leave no roots, including those of the yard loaded
            // before.
            foreach (var (name, file) in new[] { ("gone", "scene/gone.bundle"), ("broken", "scene/broken.bundle"), ("../scene/yard", "scene/../scene/yard.bundle") })
            {
                var op = w.Stage.LoadLevelAsync(name);
                w.Frames(1);
                Assert.True(op.IsDone);
                Assert.Contains(file, op.Error);
                Assert.Empty(w.Stage.Roots);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(45, 30, 0)]
    [InlineData(80, 200, 10)]
    [InlineData(10, 350, 300)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = Rotation.FromEuler(new Vector3(x, y, z));
        var back = Rotation.FromEuler(Rotation.ToEuler(q));
        // A quaternion and its negative are the same rotation, hence the absolute value. Rotations
        // are compared, not angles, because different angles can describe the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Yaw_90_turns_forward_to_the_right_and_pitch_looks_down()
    {
        // A node made without a stage still computes its directions; unrotated, it faces +z.
        var n = new Node();
        n.LocalEuler = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, n.Forward) < 1e-5f);
        n.LocalEuler = new Vector3(90, 0, 0);
        Assert.True(Vector3.Distance(-Vector3.UnitY, n.Forward) < 1e-5f);
    }

    [Fact]
    public void Reparenting_keeps_the_local_placement_unless_asked_and_layers_and_activity_reach_the_subtree()
    {
        var w = new TestWorld();
        var a = w.Stage.CreateRoot("a");
        a.LocalPosition = new Vector3(5, 0, 0);
        var b = w.Stage.CreateRoot("b");
        b.LocalPosition = new Vector3(0, 3, 0);
        var c = a.AddChild("c");
        c.LocalPosition = new Vector3(1, 0, 0);
        var leaf = c.AddChild("leaf");
        c.SetParent(b);
        Assert.Equal(new Vector3(1, 0, 0), c.LocalPosition);
        // The local offset is kept, so the node moves in the world from (6, 0, 0) under "a" to (1,
        // 3, 0) under "b".
        Assert.Equal(new Vector3(1, 3, 0), c.WorldPosition);

        b.SetLayerRecursively(11);
        Assert.Equal(new[] { 11, 11, 11 }, new[] { b.Layer, c.Layer, leaf.Layer });

        leaf.SetActive(false);
        b.SetActive(false);
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        b.SetActive(true);
        Assert.False(leaf.ActiveSelf); // switching a parent leaves the children's own switches alone
        // Unlike SetActive, this turns on the switch of each node below, so the leaf that was off
        // comes back.
        b.SetActiveRecursively(true);
        Assert.True(leaf.ActiveSelf && leaf.ActiveInHierarchy);

        var copy = c.Clone(new Vector3(7, 7, 7), Rotation.FromEuler(new Vector3(0, 90, 0)), a);
        Assert.Same(a, copy.Parent);
        // The position given to Clone is a world one: under a parent at x 5, the copy ends at x 7,
        // not 12.
        Assert.True(Vector3.Distance(new Vector3(7, 7, 7), copy.WorldPosition) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, copy.Forward) < 1e-5f);
        Assert.Equal(11, copy.Find("leaf")!.Layer);
    }
}
