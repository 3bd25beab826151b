using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The stage browsers in a real raylib window (under Xvfb without a display), reached as a new player
/// reaches them against the real servers: the chapter list, chapter one's levels, level 20001's
/// detail with its join lit, the stage ladder's detail from the arena entry, and the challenge list
/// with a challenge's detail; a screenshot of each at each window size. The join into the fight is
/// the headless step test's: a window client that has been in a battle leaves the next window
/// tests of the process without a running frame clock.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowStageTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_a_new_player_walks_the_stage_browsers_to_a_joinable_level(int width, int height)
    {
        StageFlow.PinIds();
        var options = new RigOptions { Window = true, Width = width, Height = height, Settings = HubFlow.Settings() };
        using var rig = GameRig.Start(options, $"window_stages_{width}x{height}");
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Stager01", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);

        // The arena entry: the stage ladder's detail, joinable, without a way back.
        player.Click("DlgMyMain", "Item[2]");
        player.WaitFor("ladder detail shown", () => StageFlow.LevelShown(30000), 30);
        player.Frames(3);
        Assert.False(player.Read(() => HubFlow.Shown(DlgMyLv.Instance, "Return")));
        player.Shot("ladder");
        player.Click("DlgMyLv", "Cancel");
        player.WaitFor("back on the hub", () => !DlgMyLv.Instance.IsVisible() && !HubFlow.Backdrop, 10);

        // The king entry, once open: the challenge list and a challenge's detail with the server's totals.
        player.Do(() => StageFlow.OpenKing());
        player.Click("DlgMyMain", "Item[4]");
        player.WaitFor("challenge list shown", () => StageFlow.TaskShown, 60);
        player.Frames(3);
        player.Shot("challenges");
        player.Click("DlgMyTask", "RankList/Grid/Item000");
        player.WaitFor("challenge detail shown", () => StageFlow.ChallengeShown(10001), 30);
        player.WaitFor("totals arrived", () => DlgMyScene.Instance.TotalsShown == 10001, 60);
        player.Frames(3);
        player.Shot("challenge");
        player.Click("DlgMyScene", "Cancel");
        player.WaitFor("back on the hub again", () => !DlgMyScene.Instance.IsVisible() && !DlgMyTask.Instance.IsVisible() && !HubFlow.Backdrop, 10);

        // The story entry: chapters, chapter one, level 20001, join.
        player.Click("DlgMyMain", "Item[3]");
        player.WaitFor("chapters shown", () => StageFlow.ChaptersShown, 30);
        player.Frames(3);
        player.Shot("chapters");
        player.Click("DlgMyLvMgr", "LvList_Grid_Info[0]");
        player.WaitFor("chapter one shown", () => StageFlow.LevelsShown(1), 10);
        player.Frames(3);
        player.Shot("levels");
        // The "已开启" filter on: its head lit, the unlocked level alone; off again for the next runs.
        player.Click("DlgMyLvMgr", "Head_Unlock");
        player.WaitFor("filter on", () => HeadSprite("Head_Unlock") == "ui_task_sp_head_en" && HeadSprite("Head_AC") == "ui_task_sp_head_dis", 10);
        player.Frames(3);
        player.Shot("levels filtered");
        player.Click("DlgMyLvMgr", "Head_Unlock");
        player.WaitFor("filter off", () => HeadSprite("Head_Unlock") == "ui_task_sp_head_dis", 10);
        player.Click("DlgMyLvMgr", "RankList_Grid_Info[0]");
        player.WaitFor("level detail shown", () => StageFlow.LevelShown(20001), 30);
        player.WaitFor("join lit", () => !StageFlow.JoinGrey(DlgMyLv.Instance), 30);
        player.Frames(3);
        player.Shot("level");
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        // The cards live on this run's stage: dropped with it, not by the next run's manager.
        player.Do(() => DlgMyTask.Instance.DropItems());
    }

    private static string? HeadSprite(string path) => (UIManager.singleton.FindWidget(DlgMyLvMgr.Instance, path) as Game.UI.UICommon.IXUISprite)?.spriteName;
}
