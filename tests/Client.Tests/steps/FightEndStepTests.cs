using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>A stage fight against the real servers ends on the end screen with the server's record and leads back to the hub; in a window, with screenshots of every story dialog, the sheet and both end pages.</summary>
[Collection(ClientSingletons.Name)]
public sealed class FightEndStepTests
{
    [Fact]
    public void A_stage_fight_ends_on_the_screen_with_the_records_rewards_and_statistics_and_confirm_leads_to_the_hub()
    {
        HubFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions(), "fight_end_headless");
        RigClient player = rig.Client;
        FightEndFlow.Run(player, shots: false);
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.Null(DlgMyFightEnd.Instance.m_SceneInfo);
        Assert.Equal(FightMgr.PlayState.INIT, FightMgr.Instance.m_State);
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_story_dialogs_the_sheet_and_both_end_pages_show(int width, int height)
    {
        HubFlow.PinIds();
        var options = new RigOptions { Window = true, Width = width, Height = height };
        using var rig = GameRig.Start(options, $"window_fight_end_{width}x{height}");
        FightEndFlow.Run(rig.Client, shots: true);
        Assert.DoesNotContain(rig.Client.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
