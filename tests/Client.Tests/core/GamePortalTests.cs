/*
 * Checks what the game portal sets up at start: the UI root and its tool, the nine anchors, and a
 * portal node that outlives level changes. Each test builds a ShellHarness, starts it and inspects
 * the portal, the stage and UIManager. A UI root has to be assigned before Start, since that is
 * when the portal decides between using a given one and making its own.
 */
using System.Collections;
using Game;
using GamePlatform;

namespace Client.Tests.core;

[Collection(ClientSingletons.Name)]
public sealed class GamePortalTests
{
    // A tool of another class: found by its interface, not by the name "XUITool".
    private sealed class OtherTool : XUITool;

    /// <summary>
    /// The expected errors count the failed lookups: a tool of another class misses the first
    /// search only, and no tool at all misses both.
    /// </summary>
    public static TheoryData<string, string[]> Tools => new()
    {
        { "named", [] },
        { "other", ["cant get uitool"] },
        { "none", ["cant get uitool", "cant get uitool2"] },
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_given_ui_root_is_searched_for_its_tool_by_name_then_by_kind(string tool, string[] errors)
    {
        using var h = new ShellHarness();
        var ui = h.Host.Stage.CreateRoot("UI");
        var root = ui.AddChild("UIRoot");
        if (tool == "named")
            root.AddComponent<XUITool>();
        else if (tool == "other")
            root.AddComponent<OtherTool>();
        h.Portal.m_UIRoot = root;
        h.Start();
        // The filter keeps errors of other origins out, so only the tool search is compared, in
        // order.
        Assert.Equal(errors, h.Console.Of(EngineLogType.Error).Where(e => e.StartsWith("cant get uitool", StringComparison.Ordinal)));
        // The topmost node is the one kept across levels, not the UIRoot child that was handed to
        // the portal.
        Assert.True(h.Host.Stage.IsKeptAcrossLevels(ui));
        // Without a tool the given root is not passed on to UIManager.
        Assert.Equal(tool != "none", UIManager.singleton.UIRoot == root);
    }

    [Fact]
    public void Given_no_ui_root_the_portal_makes_ours_and_hands_its_tool_to_the_dialog_manager()
    {
        using var h = new ShellHarness();
        h.Start();
        var root = Assert.IsType<Node>(h.Portal.m_UIRoot);
        Assert.Equal(GamePortal.UIRootNode, root.Name);
        var top = root.Parent!;
        Assert.Equal(1536, top.GetComponent<UiRoot>()!.DesignHeight);
        Assert.NotNull(top.GetComponent<UiCamera>());
        Assert.Same(root.GetComponent<XUITool>(), UIManager.singleton.UITool);
        Assert.Same(root, UIManager.singleton.UIRoot);
        Assert.True(h.Host.Stage.IsKeptAcrossLevels(top));
        // The order must match the anchor indices: 0 is TopLeft, 4 is Center and 8 is BottomRight.
        string[] sides = ["TopLeft", "Top", "TopRight", "Left", "Center", "Right", "BottomLeft", "Bottom", "BottomRight"];
        for (int i = 0; i < 9; i++)
        {
            var anchor = UIManager.singleton.GetAnchor(i);
            Assert.Equal("Anchor" + i, anchor?.Name);
            Assert.Equal(sides[i], anchor!.GetComponent<Anchor>()!.Side.ToString());
        }
        Assert.Null(UIManager.singleton.GetAnchor((int)Define.Anchor.ROOT));
        Assert.Empty(h.Console.Of(EngineLogType.Error));

        // The new level is given two frames to load; the UI root must still exist afterwards.
        h.Host.Stage.LoadLevelAsync("elsewhere");
        h.Frames(2);
        Assert.False(root.IsDestroyed);
    }

    [Fact]
    public void The_portal_object_lives_across_levels_and_runs_routines()
    {
        using var h = new ShellHarness();
        h.Start();
        Node portal = Assert.IsType<Node>(GamePortal.Instance!.Node);
        Assert.Equal(GamePortal.ObjectName, portal.Name);
        Assert.True(h.Host.Stage.IsKeptAcrossLevels(portal));
        Assert.Empty(h.Console.Of(EngineLogType.Error));

        var steps = new List<long>();
        // Records the frame number at each step, so the test can see when the portal resumes the
        // routine.
        IEnumerator Count()
        {
            for (int i = 0; i < 3; i++)
            {
                steps.Add(h.Host.Clock.FrameCount);
                yield return null;
            }
        }
        h.Portal.StartRoutine(Count());
        h.Frames(5);
        Assert.Equal(3, steps.Count);
        // Sorting and removing duplicates changes nothing only if the frame numbers strictly rise,
        // which means at most one step per frame.
        Assert.Equal(steps.OrderBy(f => f).Distinct(), steps);
    }
}
