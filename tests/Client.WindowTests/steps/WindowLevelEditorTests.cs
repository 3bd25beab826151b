using Client.Tests.core;
using Game;
using GamePlatform;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The level editor in a real raylib window at both window sizes: the stage list, the empty editor,
/// the hero popup, the marked board with its heroes, the save question and the list with the new
/// stage; then the new stage's entry, reached by dragging the list, is tapped and its local battle
/// is played by the computer to its end, back on the list. A screenshot of each.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowLevelEditorTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_an_author_lays_out_and_saves_a_stage_and_plays_it_locally_to_its_end(int width, int height)
    {
        using var flow = new LevelFlow();
        using (var editing = GameRig.Start(flow.Options(window: true, width, height), $"window_level_{width}x{height}"))
            flow.LayOut(editing.Client);
        Assert.True(File.Exists(flow.RowFile));

        // The editor has no way back and reloads nothing: the client started again reads the saved row.
        using var rig = GameRig.Start(flow.Options(window: true, width, height), $"window_level_played_{width}x{height}");
        RigClient player = rig.Client;
        player.WaitFor("the new stage listed", () => LevelFlow.Listed(LevelFlow.StageId), 900);
        player.Frames(3);
        player.Shot("scene_list_with_stage");

        int place = player.Read(() => Place(LevelFlow.StageId));
        Assert.True(place >= 0);
        string entry = player.Read(() => EntryPath(place));
        Stage stage = player.Stage;
        // The new stage is below the list's visible part: drag the list up by an entry in view until it shows.
        for (int tries = 0; !player.Read(() => InView(stage, place)); tries++)
        {
            Assert.True(tries < 12, "the new stage's entry never came into view");
            int shown = player.Read(() => LastInView(stage));
            player.Drag("DlgScene", player.Read(() => EntryPath(shown)), 0, height / 8f);
            player.Frames(20);
        }
        player.Frames(5);
        player.Shot("scene_list_scrolled");
        player.Click("DlgScene", entry);
        player.WaitFor("local battle on the new stage", () => SceneMgr.Instance.CurrentScene != null && SceneMgr.Instance.CurrentScene!.DataID == LevelFlow.StageId
            && SceneMgr.Instance.CurrentScene!.MyState == BaseScene.State.RUN && SceneMgr.Instance.CurrentScene!.HeroMap.Count >= 2, 900);
        player.WaitFor("in play", () => SceneMgr.Instance.CurrentScene!.IsInGame, 900);
        player.Frames(30);
        player.Shot("local_battle");
        Assert.Contains(LevelFlow.PlayLocalBattleToEnd(player, 3000), new[] { 1, 2 });
        player.Frames(5);
        player.Shot("scene_list_after_the_fight");
        // The list's layout loads afresh after the fight: it opens at its first entry.
        Assert.True(player.Read(() => InView(stage, 0)), "the list did not open at its top after the fight");
    }

    private static int Place(int dataid)
    {
        var items = DlgScene.Instance.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Dataid == dataid)
                return i;
        return -1;
    }

    private static Node EntryNode(int place) => DlgScene.Instance.Items[place].uiBehaviour!.m_Sprite!.Node;

    // The list names the entry nodes it takes in: the path from the dialog's node down to one.
    private static string EntryPath(int place)
    {
        var names = new List<string>();
        for (Node? n = EntryNode(place); n != null && n != DlgScene.Instance.uiBehaviour!.Node; n = n.Parent)
            names.Add(n.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static bool InView(Stage stage, int place) => UiLookup.Aim(stage, EntryNode(place), out _) != null;

    private static int LastInView(Stage stage)
    {
        int last = -1;
        for (int i = 0; i < DlgScene.Instance.Items.Count; i++)
            if (InView(stage, i))
                last = i;
        return last;
    }
}
