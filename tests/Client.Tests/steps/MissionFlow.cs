using Game;
using Game.UI.UICommon;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// A new player's way through the mission board against the real servers: from the hub's menu to the
/// hero page of group 101, a hero sent on 12002, its half hour passed on both clocks, the re-check,
/// the claim, and the level check of 12001. Shared by the headless and the window step tests.
/// </summary>
public static class MissionFlow
{
    public const int HeroPage = 101;
    public const int Herbs = 12002;     // one hero, stamina 20, 30 minutes
    public const int Escort = 12001;    // two heroes of level 5, an hour
    public const int StaminaPill = 10005;

    private static DlgMyMission Board => DlgMyMission.Instance;

    public static void PinIds()
    {
        HubFlow.PinIds();
        DlgMyMissionInfo.Instance.SetVisible(false);
        DlgMyMissionInfo.Instance.UnLoad();
        DlgMyMissionInfo.Instance.DlgID = 900_201;
        // Each rig's host clock starts at 0 again, while the board and the mission service outlive it.
        Board.ForgetClock();
        TaskMgr.Instance.ClearTimers();
    }

    public static bool BoardShown => Board.Prepared && Board.IsVisible() && HubFlow.Shown(Board, "TaskSet");

    /// <summary>The category row of a show type in the pool, -1 when none.</summary>
    public static int GroupRow(int showType)
    {
        int group = Player.Self.GetAllMission().FindIndex(g => g.m_ShowType == showType);
        var list = UIManager.singleton.FindWidget(Board, "TaskSet") as IXUIMyList;
        return group < 0 || list == null ? -1 : list.IndexItemToUI(group);
    }

    /// <summary>The pooled row of a mission on the open page, -1 when none.</summary>
    public static int Row(int taskid)
    {
        int data = Board.TaskData.ToList().IndexOf(taskid);
        var list = UIManager.singleton.FindWidget(Board, Board.ShowTask1 ? "TaskList" : "TaskList2") as IXUIMyList;
        return data < 0 || list == null ? -1 : list.IndexItemToUI(data);
    }

    /// <summary>The hero list item of a hero, -1 when none.</summary>
    public static int HeroItem(int hero)
    {
        int index = Board.HeroData.ToList().IndexOf(hero);
        var list = UIManager.singleton.FindWidget(Board, "Hero") as IXUIMyList;
        return index < 0 || list == null ? -1 : list.IndexItemToUI(index);
    }

    public static int State(int taskid) => Player.Self.FindTaskInfo(taskid) is { } t ? t.State : -1;

    public static string RowText(int taskid, string part) =>
        Row(taskid) is var r && r >= 0 ? (((Game.XUIPanel)Board.uiBehaviour!).FindUIListObject("TaskList_Grid_Info_Panel_" + part) is { } list && r < list.Count ? (list[r] as IXUILabel)?.GetText() : null) ?? "" : "";

    public static bool RowPartShown(int taskid, string part) =>
        Row(taskid) is var r && r >= 0 && ((Game.XUIPanel)Board.uiBehaviour!).FindUIListObject("TaskList_Grid_Info_Panel_" + part) is { } list
        && r < list.Count && list[r].Node.ActiveInHierarchy;

    public static string Debug() => $"sel {Board.SelectIndex} em {Board.EmData.Count} state {State(Herbs)} row {Row(Herbs)} slot {Board.uiBehaviour!.m_TaskList_Grid_Info_Grid_EM[Row(Herbs) * 5].IsVisible()} icon {Board.uiBehaviour!.m_TaskList_Grid_Info_Grid_EM_Head[Row(Herbs) * 5].IsVisible()} info {DlgMyMissionInfo.Instance.IsVisible()} box {DlgMyMessage.Instance.IsVisible()} {string.Join(",", Player.Self.GetWorkingHero())}";

    public static int Pills => Player.Self.FindItem(StaminaPill) is { } item ? item.Num : 0;

    // One box holding both lines, the pill's first.
    public static bool BoxSays(string key, params object[] args) =>
        DlgMyMessage.Instance.Prepared && DlgMyMessage.Instance.IsVisible() && HubFlow.Text(DlgMyMessage.Instance, "LabelContext") == Local.Instance.Find(key, args);

    /// <summary>Hub, menu, mission entry, the hero page of group 101.</summary>
    public static void OpenHeroPage(RigClient player, Action<string>? shot = null)
    {
        player.Click("DlgMyMain", "CallList");
        player.WaitFor("menu unfolded", () => HubFlow.MenuOpen, 10);
        player.Click("DlgMyMain", "List_Panel_Grid_Sprite[0]");
        player.WaitFor("board shown", () => BoardShown && HubFlow.Backdrop, 30);
        player.Frames(3);
        shot?.Invoke("categories");
        int group = player.Read(() => GroupRow(HeroPage));
        Assert.True(group >= 0, "no group 101 on the board");
        player.Click("DlgMyMission", $"TaskSet_Grid_Info[{group}]");
        player.WaitFor("hero page shown", () => Board.ShowType == HeroPage && HubFlow.Shown(Board, "Hero") && Row(Herbs) >= 0, 10);
        player.Frames(2);
    }

    /// <summary>Selects a hero in the list and taps slot s of the mission's row.</summary>
    public static void Place(RigClient player, int hero, int taskid, int s)
    {
        int item = player.Read(() => HeroItem(hero));
        player.Click("DlgMyMission", $"Hero_Grid_Hero[{item}]");
        player.WaitFor($"hero {hero} selected", () => Board.SelectIndex == Board.HeroData.ToList().IndexOf(hero), 5);
        int row = player.Read(() => Row(taskid));
        player.Click("DlgMyMission", $"TaskList_Grid_Info_Grid_EM[{row * 5 + s}]");
    }

    /// <summary>The whole way; <paramref name="shot"/> takes a screenshot where a player would look.</summary>
    public static void Run(GameRig rig, RigClient player, Action<string>? shot = null)
    {
        OpenHeroPage(player, shot);
        int hero = player.Read(() => Board.HeroData[0]);
        Place(player, hero, Herbs, 0);
        player.WaitFor("begin offered", () => RowPartShown(Herbs, "Get") && Board.EmData.Count == 1, 5);
        shot?.Invoke("hero_placed");
        int row = player.Read(() => Row(Herbs));
        player.Click("DlgMyMission", $"TaskList_Grid_Info_Panel_Get[{row}]");
        player.WaitFor("mission running", () => State(Herbs) == 1 && RowPartShown(Herbs, "Point"), 60);
        player.WaitFor("counting down", () => RowText(Herbs, "Point_Label").StartsWith("00:", StringComparison.Ordinal), 90);
        string first = player.Read(() => RowText(Herbs, "Point_Label"));
        Assert.Matches("^00:(29|30):[0-5][0-9]$", first);
        Assert.True(player.Read(() => Board.IsInTask(hero)));
        shot?.Invoke("running");

        // The row's details.
        row = player.Read(() => Row(Herbs));
        player.Click("DlgMyMission", $"TaskList_Grid_Info[{row}]");
        player.WaitFor("details shown", () => DlgMyMissionInfo.Instance.Prepared && DlgMyMissionInfo.Instance.IsVisible()
            && HubFlow.Text(DlgMyMissionInfo.Instance, "Title_Label") == "山中采药", 30);
        player.Frames(2);
        shot?.Invoke("details");
        // A tap on the backdrop closes the details.
        player.Click("DlgMyMissionInfo", "Join_BG");
        player.WaitFor("details closed", () => !DlgMyMissionInfo.Instance.IsVisible(), 10);

        // Half an hour later on both clocks: the countdown ends, the re-check finishes the mission.
        rig.MoveClocks(TimeSpan.FromMinutes(30));
        player.WaitFor("countdown over", () => RowText(Herbs, "Point_Label") == "00:00:00" || State(Herbs) == 2, 90);
        player.WaitFor("mission finished", () => State(Herbs) == 2 && RowPartShown(Herbs, "Get") && RowText(Herbs, "Get_Label") == Local.Instance.Find("sys_mission_get"), 150);
        player.Frames(2);
        shot?.Invoke("finished");
        int pills = player.Read(() => Pills);
        row = player.Read(() => Row(Herbs));
        player.Click("DlgMyMission", $"TaskList_Grid_Info_Panel_Get[{row}]");
        player.WaitFor("reward arrived", () => Pills == pills + 1, 60);
        player.WaitFor("row done", () => State(Herbs) != 1 && State(Herbs) != 2 && !Board.IsInTask(hero), 30);
        // The pill and the hero's experience come without a box: only silver has one.
        player.Frames(2);
        shot?.Invoke("claimed");
        Assert.True(player.Read(() => CommonDialogFlow.BoxGone));

        // A level-1 hero cannot go on the escort, which asks level 5.
        int other = player.Read(() => Board.HeroData[1]);
        player.WaitFor("escort listed", () => Row(Escort) >= 0, 10);
        Place(player, other, Escort, 0);
        player.WaitFor("level refused", () => BoxSays("msg_need_lv", 1, 5), 10);
        Assert.Empty(player.Read(() => Board.EmData.ToList()));
        player.Frames(2);
        shot?.Invoke("need_level");
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        player.WaitFor("box closed", () => !DlgMyMessage.Instance.IsVisible(), 10);

        // The plain page and back, then close: the hub again.
        player.Click("DlgMyMission", "Head_Return");
        player.WaitFor("categories again", () => Board.ShowMissionPage && HubFlow.Shown(Board, "TaskSet"), 10);
        int plain = player.Read(() => GroupRow(1));
        if (plain >= 0)
        {
            player.Click("DlgMyMission", $"TaskSet_Grid_Info[{plain}]");
            player.WaitFor("plain page shown", () => Board.ShowType == 1 && HubFlow.Shown(Board, "TaskList2"), 10);
            player.Frames(2);
            shot?.Invoke("plain");
            player.Click("DlgMyMission", "Head_Return");
            player.WaitFor("categories once more", () => Board.ShowMissionPage, 10);
        }
        player.Click("DlgMyMission", "Cancel");
        player.WaitFor("back on the hub", () => !Board.IsVisible() && !HubFlow.Backdrop && DlgMyMain.Instance.IsVisible(), 10);
    }
}
