using Client.Tests.core;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The level editor in a real raylib window at both window sizes: the stage list, the empty editor,
/// the hero popup, the marked board with its heroes, the save question and the list with the new
/// stage, a screenshot of each. The local battle is the headless test's (a window client that has
/// been in a battle leaves the next window tests of the process without a running frame clock).
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowLevelEditorTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_an_author_lays_out_and_saves_a_stage(int width, int height)
    {
        using var flow = new LevelFlow();
        using var rig = GameRig.Start(flow.Options(window: true, width, height), $"window_level_{width}x{height}");
        flow.LayOut(rig.Client);
        Assert.True(File.Exists(flow.RowFile));
    }
}
