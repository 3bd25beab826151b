using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The editor's panel and hero popup on a shipped stage in the running client (local mode): boxes
/// and record, submitted boxes, Save answered No, the popup's refusals, removals and appends, and the
/// refusals before a write (bad boxes, ids, scene names, the checks).
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class LevelPanelStepTests
{
    private const int Shipped = 10001;

    private static IXUIInput Box(string name) => (IXUIInput)UIManager.singleton.FindWidget(DlgLevel.Instance, "Panel_Sprite_" + name)!;

    private static IXUIInput PopupBox(string name) => (IXUIInput)UIManager.singleton.FindWidget(DlgHeroPos.Instance, "Sprite_" + name)!;

    private static LevelScene Level => SceneMgr.Instance.LevelScene!;

    private static string Told => DlgMyMessage.Instance.Messages.Count > 0 ? DlgMyMessage.Instance.Messages[^1].Content : "";

    private static void Answer()
    {
        DlgMyMessage.Instance.DropMessages();
        DlgMyMessage.Instance.SetVisible(false);
    }

    private static RigClient Editor(GameRig rig, int dataid)
    {
        RigClient player = rig.Client;
        player.WaitFor("scene list shown", LevelFlow.SceneListShown, 900);
        player.Do(() => DlgScene.Instance.SetVisible(false));
        player.Do(() => SceneMgr.Instance.EnterLevel(dataid));
        player.WaitFor("editor on the stage", () => LevelFlow.EditorOn(dataid), 300);
        Answer();
        return player;
    }

    [Fact]
    public void The_panel_shows_the_record_writes_it_back_and_rebuilds_only_for_the_board_boxes()
    {
        using var flow = new LevelFlow();
        using var rig = GameRig.Start(flow.Options(window: false), "level_panel_boxes");
        RigClient player = Editor(rig, Shipped);
        SceneData row = StaticDataMgr.Instance.FindSceneData(Shipped)!;
        Assert.Same(row, Level.SceneData);
        string before = row.ToTxtString();
        Assert.Equal(row.MaxRound.ToString(), Box("MaxRound").GetText());
        Assert.Equal(string.Join(",", row.Team2Pos), Box("Team2Pos").GetText());
        Assert.Equal(row.SceneName.CloneToString(), Box("SceneName").GetText());
        Assert.Equal(string.Join(",", row.Rewards), Box("Rewards").GetText());
        Assert.True(DlgLevel.Instance.WriteData());
        Assert.Equal(before, row.ToTxtString());

        // A submitted Tag writes back without a rebuild; GridSize rebuilds the board.
        var grid = Level.BoardMgr.RootBoardGrid;
        Box("Tag").SetText("4242");
        DlgLevel.Instance.InputChange(Box("Tag"));
        Assert.Equal(4242, row.Tag);
        Assert.Same(grid, Level.BoardMgr.RootBoardGrid);
        Box("GridSize").SetText("6000");
        DlgLevel.Instance.InputChange(Box("GridSize"));
        Assert.Equal(6000, row.GridSize);
        Assert.NotSame(grid, Level.BoardMgr.RootBoardGrid);
        Assert.Equal(6f, Level.BoardMgr.GridSize);

        // A bad box is named and the record stays as it was.
        string good = row.ToTxtString();
        Box("MaxRow").SetText("12");
        Box("Rewards").SetText("6,x");
        DlgLevel.Instance.InputChange(Box("MaxRow"));
        Assert.Equal(good, row.ToTxtString());
        Assert.Equal(Local.Instance.Find("msg_err_level_box", "Rewards"), Told);
        Answer();

        // Save answered No writes nothing and leaves the boxes unread.
        string file = flow.RowFileOf(Shipped);
        Box("Rewards").SetText("6");
        DlgLevel.Instance.SaveScene(null!);
        Assert.Equal(Local.Instance.Find("SaveScene"), Told);
        DlgLevel.Instance.ButtonClick(DlgMyMessage.MessageBoxReturn.No, null);
        Assert.Equal(good, row.ToTxtString());
        Assert.False(File.Exists(file));
        Answer();
    }

    [Fact]
    public void The_popup_removes_refuses_and_appends_heroes_and_the_event_cells_stay_out_of_the_record()
    {
        using var flow = new LevelFlow();
        using var rig = GameRig.Start(flow.Options(window: false), "level_panel_popup");
        RigClient player = Editor(rig, Shipped);
        SceneData row = Level.SceneData!;
        int x = row.Team2Pos[2], z = row.Team2Pos[3];
        Assert.NotNull(Level.FindPosHero(x, z));

        // In the team-2 mode, data id 0 removes the hero standing there and rebuilds the four team boxes.
        Level.mSceneType = ScenePosType.TEAM2_POS_ADD;
        Level.OnRelease(Level.BoardMgr.Cell(x, z)!);
        player.WaitFor("popup shown", () => DlgHeroPos.Instance.Prepared && DlgHeroPos.Instance.IsVisible(), 30);
        Assert.Equal(row.Team2Pos[0].ToString(), PopupBox("DataID").GetText());
        PopupBox("DataID").SetText("0");
        Assert.True(DlgHeroPos.Instance.PosAdd(null!));
        Assert.Null(Level.FindPosHero(x, z));
        Assert.Equal(Level.GetTeamPosString(2), Box("Team2Pos").GetText());
        Assert.Equal(string.Join(",", row.Team2Pos.Skip(4)), Box("Team2Pos").GetText());
        Assert.Equal(ScenePosType.NONE, Level.mSceneType);

        // An unknown hero is refused: the popup stays, and so does the mode.
        Level.mSceneType = ScenePosType.TEAM2_POS_ADD;
        Level.OnRelease(Level.BoardMgr.Cell(x, z)!);
        player.WaitFor("popup shown again", () => DlgHeroPos.Instance.Prepared && DlgHeroPos.Instance.IsVisible(), 30);
        PopupBox("DataID").SetText("999999");
        Assert.False(DlgHeroPos.Instance.PosAdd(null!));
        Assert.Equal(Local.Instance.Find("hero id not exist."), Told);
        Assert.True(DlgHeroPos.Instance.IsVisible());
        Assert.Equal(ScenePosType.TEAM2_POS_ADD, Level.mSceneType);
        PopupBox("DataID").SetText("abc");
        Assert.False(DlgHeroPos.Instance.PosAdd(null!));
        Assert.Equal(Local.Instance.Find("hero id error."), Told);
        DlgHeroPos.Instance.PosCancel(null!);
        Answer();

        // Team 3 starts empty: the first hero is its four numbers alone, the second is appended.
        Assert.Equal("", Box("Team3Pos").GetText());
        Level.mSceneType = ScenePosType.TEAM3_POS_ADD;
        DlgLevel.Instance.UpdateTeamPos("10003,1," + x + "," + z);
        Assert.Equal("10003,1," + x + "," + z, Box("Team3Pos").GetText());
        Level.mSceneType = ScenePosType.TEAM3_POS_ADD;
        DlgLevel.Instance.UpdateTeamPos("10004,3,0,9");
        Assert.Equal("10003,1," + x + "," + z + ",10004,3,0,9", Box("Team3Pos").GetText());

        // Event cells are shown in their box and never written back.
        Level.mSceneType = ScenePosType.EVENT_POS;
        Level.OnRelease(Level.BoardMgr.Cell(0, 0)!);
        Assert.Equal("0,0", Box("EventPos").GetText());
        Assert.True(DlgLevel.Instance.WriteData());
        Assert.Equal("10003,1," + x + "," + z + ",10004,3,0,9", string.Join(",", row.Team3Pos));
        Assert.DoesNotContain("0,0", string.Join(",", row.EventId));
    }

    public static TheoryData<string, string, string> Refusals => new()
    {
        { "DataID", "0", "msg_err_dataid" },
        { "MaxCol", "0", "msg_err_graid" },
        { "SceneName", "../x", "msg_err_scene_name" },
        { "SceneName", "a/b", "msg_err_scene_name" },
        { "SceneName", "x,y", "msg_err_scene_name" },
        { "SceneName", "a\nb", "msg_err_scene_name" },
        { "SceneName", "nosuch", "msg_err_scene_name" },
        { "SceneName", "empty.bundle", "msg_err_scene_name" },
    };

    [Fact]
    public void Save_refuses_a_row_it_must_not_write_with_a_message_and_keeps_the_file()
    {
        using var flow = new LevelFlow();
        using var rig = GameRig.Start(flow.Options(window: false), "level_panel_refusals");
        RigClient player = Editor(rig, Shipped);
        string file = flow.RowFileOf(Shipped);
        foreach (var row in Refusals)
        {
            string box = (string)row[0], text = (string)row[1], key = (string)row[2];
            string kept = Box(box).GetText();
            Box(box).SetText(text);
            DlgLevel.Instance.ButtonClick(DlgMyMessage.MessageBoxReturn.Yes, null);
            Assert.True(Told.StartsWith(Local.Instance.Find(key, "\u0001").Split('\u0001')[0], StringComparison.Ordinal), box + " " + text + ": " + Told);
            Assert.False(File.Exists(file), box + " " + text + " wrote the row");
            Assert.Equal(text, Box(box).GetText());
            Answer();
            Box(box).SetText(kept);
        }
        // With the boxes as they were the row is written into the data folder, and nothing else is:
        // the save keeps no copy anywhere.
        Box("SceneName").SetText("duel_ground");
        string[] before = Directory.GetFileSystemEntries(flow.DataFolder, "*", SearchOption.AllDirectories);
        DlgLevel.Instance.ButtonClick(DlgMyMessage.MessageBoxReturn.Yes, null);
        string[] added = Directory.GetFileSystemEntries(flow.DataFolder, "*", SearchOption.AllDirectories).Except(before).ToArray();
        Assert.Equal(Local.Instance.Find("Write Success."), Told);
        Assert.Equal(Level.SceneData!.ToTxtString(), File.ReadAllText(file));
        Assert.All(added, entry => Assert.StartsWith(entry, file, StringComparison.Ordinal));
        Assert.Same(StaticDataMgr.Instance.FindSceneData(Shipped), StaticDataMgr.Instance.FindSceneData(Shipped));
        Assert.Equal("duel_ground", StaticDataMgr.Instance.FindSceneData(Shipped)!.SceneName.CloneToString());

        // The id, the sizes and the scene name are the only checks: a hero the hero table lacks is written.
        Box("Team1Pos").SetText("999999,1,0,0");
        DlgLevel.Instance.ButtonClick(DlgMyMessage.MessageBoxReturn.Yes, null);
        Assert.Equal(Local.Instance.Find("Write Success."), Told);
        Assert.Contains("team1_pos {999999,1,0,0},", File.ReadAllText(file));
    }
}
