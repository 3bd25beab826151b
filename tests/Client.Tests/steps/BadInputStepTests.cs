using Client.Tests.core;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// A full disk, a refused login, the server stopping mid-fight and a damaged credential store, each
/// gone past by the player (see <see cref="BadInputFlow"/>), headless and in a window with a
/// screenshot after each. The refused automatic login is <see cref="AccountFlowTests"/>'s.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class BadInputStepTests
{
    [SkippableFact]
    public void Headless_the_player_goes_past_each_mishap()
    {
        Skip.IfNot(File.Exists(BadInputFlow.FullDevice), "no " + BadInputFlow.FullDevice + " to fill");
        StageFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions(), "mishaps_headless");
        BadInputFlow.Run(rig, null);
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_each_mishap_leaves_a_readable_screen(int width, int height)
    {
        WindowShots.LongFlowSize(width, height);
        Skip.IfNot(File.Exists(BadInputFlow.FullDevice), "no " + BadInputFlow.FullDevice + " to fill");
        StageFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Window = true, Width = width, Height = height }, $"window_mishaps_{width}x{height}");
        BadInputFlow.Run(rig, n => WindowShots.AssertDrawn(rig.Client.Shot(n)!, width, height));
    }
}
