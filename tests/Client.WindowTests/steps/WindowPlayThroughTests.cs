using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The newcomer's first stage fight in a real window (under Xvfb when there is no display), from the
/// title screen's form to the rewards counted in the hub, a screenshot at every step.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowPlayThroughTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_a_newcomer_plays_chapter_one_level_one_from_the_title_to_the_rewards_in_the_hub(int width, int height)
    {
        WindowShots.LongFlowSize(width, height);
        StageFlow.PinIds();
        // A pinned fight seed: the computer plays most of the fight, and a fresh seed can lose it.
        var options = new RigOptions { Window = true, Width = width, Height = height, FightSeed = 7 };
        using var rig = GameRig.Start(options, $"window_newcomer_{width}x{height}");
        RigClient player = rig.Client;
        var shots = new List<string>();
        NewcomerFlow.Outcome end = NewcomerFlow.Run(player, $"Window{width}", n =>
        {
            string shot = player.Shot(n)!;
            WindowShots.AssertDrawn(shot, width, height);
            shots.Add(shot);
        });
        Assert.Equal(end.OwnTeam, end.WinTeam);
        Assert.True(end.Star > 0);
        Assert.Contains(NewcomerFlow.OpensNextLevel, end.Shown!);
        Assert.True(shots.Count >= 12, $"{shots.Count} screenshots");
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        player.Do(() => DlgMyTask.Instance.DropItems());
    }
}
