using Client.Tests.core;
using Game;
using GameSteps;
using Raylib_cs;

namespace Client.Tests.steps;

/// <summary>
/// The mission board in a real raylib window (under Xvfb when there is no display), reached from the
/// hub as a new player reaches it: category page, hero page with a placed hero, a running and a
/// finished row, the details, the need-level box, the plain page, at each window size.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowMissionTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_mission_board_sends_a_hero_counts_down_and_pays(int width, int height)
    {
        MissionFlow.PinIds();
        var options = new RigOptions { Window = true, Width = width, Height = height, MovableClocks = true, Settings = HubFlow.Settings() };
        using var rig = GameRig.Start(options, $"window_missions_{width}x{height}");
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Quester02", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        var shots = new List<string>();
        MissionFlow.Run(rig, player, name =>
        {
            player.Frames(2);
            string shot = player.Shot(name)!;
            WindowShots.AssertDrawn(shot, width, height);
            shots.Add(name);
        });
        Assert.Equal(["categories", "hero_placed", "running", "details", "finished", "claimed", "need_level", "plain"], shots);
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
