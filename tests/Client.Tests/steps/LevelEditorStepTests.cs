using System.Numerics;
using Client.Tests.core;
using Game;
using GamePlatform;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The level editor as a content author uses it in local mode: the stage list before login, the
/// editor, a new stage laid out on its board and saved into the content folder as its text row, which
/// the data build then carries; back on the list the stage is there and plays as a local battle.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class LevelEditorStepTests
{
    [Fact]
    public void A_stage_laid_out_in_the_editor_is_written_passes_the_data_build_and_plays_locally()
    {
        using var flow = new LevelFlow();
        using (var editing = GameRig.Start(flow.Options(window: false), "level_editor_headless"))
            flow.LayOut(editing.Client);

        string row = File.ReadAllText(flow.RowFile);
        Assert.Contains("team1_pos {10001,2,1,1},", row);
        Assert.Contains("team2_pos {10002,0,6,6},", row);
        Assert.Contains("break_pos {3,3,3,4,4,3,4,4},", row);
        Assert.Contains("scene_name {duel_ground},", row);
        flow.CarryRowIntoContent();
        var built = StaticDataBuild.Run(flow.ContentCopy, Path.Combine(flow.Folder, "out"));
        Assert.True(built.Rows > 0);
        // The next build carries the saved row into its binary table, as laid out.
        SceneData carried = StaticTableSet.LoadFolder(Path.Combine(flow.Folder, "out")).FindSceneData(LevelFlow.StageId)!;
        Assert.NotNull(carried);
        Assert.Equal([10001, 2, 1, 1], carried.Team1Pos);
        Assert.Equal([10002, 0, 6, 6], carried.Team2Pos);
        Assert.Equal([3, 3, 3, 4, 4, 3, 4, 4], carried.BreakPos);
        Assert.Equal((20, 8, 8), (carried.MaxRound, carried.MaxRow, carried.MaxCol));

        // The editor reloads nothing: the client started again over the same data folder reads the saved
        // row. The list scrolled down three entries; a tap on the new stage's entry: a local battle on
        // it, both sides standing, no line-up.
        using var rig = GameRig.Start(flow.Options(window: false), "level_editor_played");
        RigClient player = rig.Client;
        player.WaitFor("the new stage listed", () => LevelFlow.Listed(LevelFlow.StageId), 900);
        Vector2 top = player.Read(() => DlgScene.Instance.Rank!.GetComponent<Panel>()!.ClipOffset);
        player.Do(() => DlgScene.Instance.Rank!.GetComponent<ScrollView>()!.MoveRelative(new Vector2(0, 330)));
        Vector2 place = player.Read(() => DlgScene.Instance.Rank!.GetComponent<Panel>()!.ClipOffset);
        Assert.Equal(top.Y - 330, place.Y, 1);
        player.Do(() => DlgTaskList.Instance.OnClick(DlgScene.Instance.Items.First(i => i.Dataid == LevelFlow.StageId)));
        player.WaitFor("local battle runs", () => SceneMgr.Instance.CurrentScene != null && SceneMgr.Instance.CurrentScene!.DataID == LevelFlow.StageId
            && SceneMgr.Instance.CurrentScene!.MyState == BaseScene.State.RUN, 600);
        player.WaitFor("heroes of both sides", () => SceneMgr.Instance.CurrentScene!.HeroMap.Count >= 2, 600);
        int winner = LevelFlow.PlayLocalBattleToEnd(player, 20000);
        Assert.Contains(winner, new[] { 1, 2 });
        Assert.False(player.Read(() => SceneMgr.Instance.CurrentScene is BattleScene));
        // Back on the list, its layout is loaded afresh and stands at the top.
        Assert.Equal(top, player.Read(() => DlgScene.Instance.Rank!.GetComponent<Panel>()!.ClipOffset));
    }
}
