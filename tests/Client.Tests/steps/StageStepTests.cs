using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// A new player in the stage browsers against the real local servers, headless: the story entry to
/// level 20001 and its join into the fight, the browsers gone while it runs and the chapter back
/// after it; a challenge's detail asking for its totals once and showing them from the cache after.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class StageStepTests
{
    [Fact]
    public void A_new_player_joins_level_20001_from_the_story_entry_and_comes_back_to_its_chapter()
    {
        StageFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Settings = HubFlow.Settings() });
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Stagestep01", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);

        player.Click("DlgMyMain", "Item[3]");
        player.WaitFor("chapters shown", () => StageFlow.ChaptersShown, 30);
        player.Click("DlgMyLvMgr", "LvList_Grid_Info[0]");
        player.WaitFor("chapter one shown", () => StageFlow.LevelsShown(1), 10);
        player.Click("DlgMyLvMgr", "RankList_Grid_Info[0]");
        player.WaitFor("level 20001 joinable", () => StageFlow.LevelShown(20001) && !StageFlow.JoinGrey(DlgMyLv.Instance), 30);
        player.Click("DlgMyLv", "Join_BG");
        player.WaitFor("fight started, browsers hidden", () => StageFlow.InFight, 300);
        Assert.Equal(20001, player.Read(() => FightMgr.Instance.DataID));
        // The opening letter covers the line-up; the line-up clock runs on while it is read.
        player.WaitFor("opening letter over the line-up", () => DlgMyLetter.Instance.IsVisible() && FightMgr.Instance.m_State == FightMgr.PlayState.EMBATTLE, 300);
        int left = player.Read(() => FightMgr.Instance.GetLeftTime());
        player.Frames(150);
        Assert.True(player.Read(() => DlgMyLetter.Instance.IsVisible()));
        Assert.InRange(player.Read(() => FightMgr.Instance.GetLeftTime()), 0, left - 3);

        // The fight-end screen's way out: the fight left for the lobby, the hub reopening its page.
        player.Do(() => StageFlow.LeaveStoryFight(20001));
        player.WaitFor("hub back on chapter one", () => DlgMyMain.Instance.IsVisible() && StageFlow.LevelsShown(1), 120);
        Assert.Same(DlgMyLvMgr.Instance, player.Read(() => DlgMyMain.Instance.ShownPage));
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        // The cards live on this run's stage: dropped with it, not by the next run's manager.
        player.Do(() => DlgMyTask.Instance.DropItems());
    }

    [Fact]
    public void A_challenge_s_totals_are_asked_for_once_and_then_shown_from_the_cache()
    {
        StageFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Settings = HubFlow.Settings() });
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Stagestep02", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        player.Do(() => StageFlow.OpenKing());
        player.Click("DlgMyMain", "Item[4]");
        player.WaitFor("challenge list shown", () => StageFlow.TaskShown, 60);
        player.Click("DlgMyTask", "RankList/Grid/Item001");
        player.WaitFor("totals shown", () => StageFlow.ChallengeShown(10002) && DlgMyScene.Instance.TotalsShown == 10002, 60);
        Assert.Equal("0", player.Read(() => HubFlow.Text(DlgMyScene.Instance, "Container_Panel_Grid_Data_Fight_Label")));
        // The list asked for the side list's totals (10000), the detail for its own.
        Assert.Equal(2, StageFlow.TotalsAsked(player.Log));
        player.Click("DlgMyScene", "Return");
        player.WaitFor("detail closed", () => !DlgMyScene.Instance.IsVisible(), 10);
        // Past the request limit's pause: a second request would go if the cache did not answer.
        player.Frames(200);
        player.Click("DlgMyTask", "RankList/Grid/Item001");
        player.WaitFor("detail again", () => StageFlow.ChallengeShown(10002), 30);
        player.Frames(5);
        Assert.Equal(2, StageFlow.TotalsAsked(player.Log));
        player.Do(() => DlgMyTask.Instance.DropItems());
    }
}
