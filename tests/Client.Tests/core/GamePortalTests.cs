using System.Collections;
using Game;
using GamePlatform;

namespace Client.Tests.core;

[Collection(ClientSingletons.Name)]
public sealed class GamePortalTests
{
    private sealed class XUITool : Component, IXUITool;

    private sealed class OtherTool : Component, IXUITool;

    public static TheoryData<string, string[]> Tools => new()
    {
        { "named", [] },
        { "other", ["cant get uitool"] },
        { "none", ["cant get uitool", "cant get uitool2"] },
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void The_widget_tool_is_looked_up_on_the_ui_root_by_name_then_by_kind(string tool, string[] errors)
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
        Assert.Equal(errors, h.Console.Of(EngineLogType.Error).Where(e => e.StartsWith("cant get uitool", StringComparison.Ordinal)));
        Assert.True(h.Host.Stage.IsKeptAcrossLevels(ui));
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
        Assert.Equal(steps.OrderBy(f => f).Distinct(), steps);
    }
}
