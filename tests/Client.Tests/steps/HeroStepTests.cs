using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The hero dialog and the help against the real servers, as a new player reaches them: the hub's hero
/// entry, every tab, the picker and an unowned hero, a skill learned on the server up to its full
/// level with its feedback, the hub restored, and the help from the description entry.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class HeroStepTests
{
    [Fact]
    public void A_new_player_browses_a_hero_learns_a_skill_to_the_top_and_reads_the_help()
    {
        HubFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Settings = HeroFlow.Settings() });
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Heroic01", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        HeroDialogSteps.Run(rig, player, shots: false);
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
