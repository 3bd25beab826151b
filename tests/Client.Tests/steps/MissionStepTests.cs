using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>A new player sends a hero on a mission against the real servers, waits it out, claims the reward (headless).</summary>
[Collection(ClientSingletons.Name)]
public sealed class MissionStepTests
{
    [Fact]
    public void A_new_player_sends_a_hero_on_a_mission_waits_it_out_and_claims_the_reward()
    {
        MissionFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { MovableClocks = true, Settings = HubFlow.Settings() });
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Quester01", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        MissionFlow.Run(rig, player);
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
