using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The game end to end against the real servers, headless: a newcomer's first stage fight from the
/// title screen to the rewards counted in the hub, and the next start's automatic login.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class PlayThroughTests
{
    [Fact]
    public void A_newcomer_registers_wins_chapter_one_level_one_with_the_mouse_sees_the_rewards_in_the_hub_and_the_next_start_logs_in_by_itself()
    {
        StageFlow.PinIds();
        // A pinned fight seed: the computer plays most of the fight, and a fresh seed can lose it.
        using var rig = GameRig.Start(new RigOptions { FightSeed = 7 }, "newcomer_headless");
        RigClient player = rig.Client;
        NewcomerFlow.Outcome end = NewcomerFlow.Run(player, "Newcomer9", shot: null);

        Assert.Equal(end.OwnTeam, end.WinTeam);
        Assert.True(end.Star > 0, $"star {end.Star}");
        Assert.True(end.RewardRows > 0, "no reward row shown");
        // The level the win opened is among the rewards: its notice came before the record.
        Assert.Contains(NewcomerFlow.OpensNextLevel, end.Shown!);
        Assert.True(end.ExpAfter > end.ExpBefore || end.SilverAfter > end.SilverBefore, $"exp {end.ExpBefore} -> {end.ExpAfter}, silver {end.SilverBefore} -> {end.SilverAfter}");
        Assert.Equal(DlgMyMain.CounterText(end.SilverAfter), HubFlow.Text(DlgMyMain.Instance, "Sliver_Label"));
        // The heroes who fought grew: 林青 from level 1 and 0 experience.
        Assert.Equal((1, 0), end.LinQingBefore);
        Assert.True(end.LinQingAfter.CompareTo(end.LinQingBefore) > 0, $"林青 {end.LinQingBefore} -> {end.LinQingAfter}");
        ulong role = player.RoleId;
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        player.Do(() => DlgMyTask.Instance.DropItems());

        player = rig.RestartClient();
        player.WaitFor("hub shown after the automatic login", Flow.HubShown, 900);
        Assert.Equal(role, player.RoleId);
        Assert.Contains(player.Log.Lines, l => l.Text == "login game");
        Assert.Equal(end.Star, Player.Self.GameInfo!.InstanceInfo.Find(i => i.Dataid == NewcomerFlow.Stage)!.Star);
    }
}
