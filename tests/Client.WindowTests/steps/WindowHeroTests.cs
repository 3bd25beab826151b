using Client.Tests.core;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>The hero dialog's pages, the picker, an unowned hero, the learn effect and the help in a real window, at both sizes.</summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowHeroTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_hero_pages_the_picker_a_learn_and_the_help_show(int width, int height)
    {
        HubFlow.PinIds();
        var options = new RigOptions { Window = true, Width = width, Height = height, Settings = HeroFlow.Settings() };
        using var rig = GameRig.Start(options, $"window_hero_{width}x{height}");
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Heroic02", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        HeroDialogSteps.Run(rig, player, shots: true);
    }
}
