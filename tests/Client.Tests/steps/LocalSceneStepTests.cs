/*
 * Runs the local mode's stage lists in a real client rig and checks what the dialogs then hold.
 * The scene table, the dialogs and the configuration are singletons that outlive a test, so the
 * class sits in one xUnit collection, whose tests do not run in parallel, and changed tables and
 * settings are put back. The dialog tests start the rig, wait for the scene list, swap in a small
 * table through SceneRows and reopen a dialog so that it reads the new rows. The seed test needs
 * no rig and calls LocalBattle directly.
 */
using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The local mode's stage lists in the running client: the scene list's entries (hidden stages left
/// out, one set after a reopen), its exit to the title, the older stage menu's buttons (stages, the
/// arena, the editor, the rest hidden) and the seeds of local battles.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class LocalSceneStepTests
{
    // A scene table of a few rows for one test; the shipped rows come back afterwards.
    private sealed class SceneRows : IDisposable
    {
        /// <summary>
        /// Copied by the field initializer, which runs before the constructor body clears the pool.
        /// </summary>
        private readonly List<KeyValuePair<int, SceneData>> _kept = StaticDataMgr.Instance.SceneDataPool.ToList();

        /// <summary>
        /// Replaces the whole pool with the given rows, in the given order. The scene list leaves
        /// out a row with Display 1; one with 0 is listed.
        /// </summary>
        public SceneRows(params (int Id, int Display)[] rows)
        {
            var pool = StaticDataMgr.Instance.SceneDataPool;
            pool.Clear();
            foreach (var (id, display) in rows)
                pool[id] = new SceneData { Dataid = id, Display = display, Tag = id, MaxRound = 1, MaxRow = 1, MaxCol = 1 };
        }

        /// <summary>
        /// Clears the test's rows first, or their ids would stay in the pool beside the kept ones.
        /// </summary>
        public void Dispose()
        {
            var pool = StaticDataMgr.Instance.SceneDataPool;
            pool.Clear();
            foreach (var e in _kept)
                pool[e.Key] = e.Value;
        }
    }

    /// <summary>
    /// The scene list must be up before a test swaps the table, so that the swap does not touch the
    /// client's own start.
    /// </summary>
    private static RigClient Start(GameRig rig)
    {
        RigClient player = rig.Client;
        player.WaitFor("scene list shown", LevelFlow.SceneListShown, 900);
        return player;
    }

    /// <summary>
    /// Hides and shows the list so that it is built from the rows now in the pool; the list on
    /// screen still comes from the earlier ones. Two frames run in between, so the hiding is played
    /// before the list returns.
    /// </summary>
    private static void Reopen(RigClient player)
    {
        player.Do(() => DlgScene.Instance.SetVisible(false));
        player.Frames(2);
        player.Do(() => DlgScene.Instance.SetVisible(true));
        player.WaitFor("list shown again", LevelFlow.SceneListShown, 60);
    }

    [Fact]
    public void The_scene_list_shows_the_stages_not_hidden_in_table_order_once_after_a_reopen_and_exits_to_the_title()
    {
        using var flow = new LevelFlow();
        using var rig = GameRig.Start(flow.Options(window: false), "local_scene_list");
        RigClient player = Start(rig);
        using (new SceneRows((30, 0), (10, 1), (20, 0)))
        {
            Reopen(player);
            // Stage 10 is hidden, and 30 stays before 20 because the table's order counts, not the
            // id.
            Assert.Equal([30, 20], DlgScene.Instance.Items.Select(i => i.Dataid));
            Reopen(player);
            Assert.Equal([30, 20], DlgScene.Instance.Items.Select(i => i.Dataid));
            // Counts the item dialogs over all layers: two stages give two, and items left from
            // the first reopen would make it more.
            Assert.Equal(2, UIManager.singleton.OpenDlgsByLayer().SelectMany(l => l.Dialogs).OfType<DlgTaskItem>().Count());
            Assert.Equal("20", DlgScene.Instance.Items[1].uiBehaviour!.m_Sprite_Label!.GetText());

            // Nothing calls it in the game: the information panel names a stage when asked.
            DlgScene.Instance.ShowInstance(1, new MemInstaceInfo { Dataid = 20 });
            Assert.Equal(Local.Instance.Find("dataid {0} {1}", 20, Local.Instance.Find("20")), DlgSceneInfo.Instance.Text);
        }
        // The shipped rows are back by now; the exit works from the list still on screen.
        player.Click("DlgScene", "Exit");
        player.WaitFor("title shown", () => DlgMyLogin.Instance.IsVisible() && !DlgScene.Instance.IsVisible(), 60);
    }

    /// <summary>
    /// Writes a layout for the stage menu into a fresh temporary folder and returns that folder,
    /// which the caller adds as a content root and deletes. The five buttons share one name and
    /// differ in height on the screen: y is 300 - i * 130, so 300, 170, 40, -90 and -220, which
    /// leaves a gap of 10 between buttons 120 high.
    /// </summary>
    private static string FiveButtons()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dlgselect-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "ui"));
        string items = string.Join(",\n", Enumerable.Range(0, 5).Select(i =>
            "{\"name\": \"Sprite\", \"position\": [0, " + (300 - i * 130) + "], \"XUIButton\": {}, \"Sprite\": {\"atlas\": \"ui/atlas/ui.prefab\", "
            + "\"spriteName\": \"button_blue\", \"width\": 390, \"height\": 120}, \"Button\": {}, \"BoxCollider\": {}, \"children\": [{\"name\": \"Label\", "
            + "\"XUILabel\": {}, \"Label\": {\"width\": 370, \"height\": 100}}]}"));
        File.WriteAllText(Path.Combine(folder, "ui", "dlgselect.prefab"),
            "{\"dependencies\": [\"ui/atlas/ui.prefab\"], \"root\": {\"name\": \"DlgSelect\", \"Panel\": {}, \"children\": [{\"name\": \"Panel\", \"children\": [" + items + "]}]}}");
        return folder;
    }

    /// <summary>
    /// Looked up anew on each use, and valid only once the menu has been loaded.
    /// </summary>
    private static List<IXUIButton> Buttons => DlgSelect.Instance.uiBehaviour!.m_Panel_Sprite;

    private static string Caption(int i) => DlgSelect.Instance.uiBehaviour!.m_Panel_Sprite_Label[i].GetText();

    [Fact]
    public void The_older_stage_menu_gives_the_stages_then_the_arena_and_the_editor_and_hides_the_rest()
    {
        using var flow = new LevelFlow();
        using var rig = GameRig.Start(flow.Options(window: false), "local_select_menu");
        RigClient player = Start(rig);
        string layouts = FiveButtons();
        // Added before the menu is first shown, since the menu takes its buttons from this layout
        // when it loads.
        rig.Client.Stage.Content.AddRoot(layouts, first: true);
        using (new SceneRows((1, 0), (2, 0), (3, 0), (4, 0), (5, 0)))
        {
            // Nothing in the game opens the menu: the test shows it through its instance. As many stages
            // as buttons: every button is a stage, and no editor button is placed.
            player.Do(() => DlgScene.Instance.SetVisible(false));
            player.Do(() => DlgSelect.Instance.SetVisible(true));
            player.WaitFor("menu of five stages", () => DlgSelect.Instance.IsVisible() && DlgSelect.Instance.Prepared, 60);
            Assert.Equal(5, Buttons.Count);
            Assert.Equal(new[] { "1", "2", "3", "4", "5" }.Select(k => Local.Instance.Find(k)), Enumerable.Range(0, 5).Select(Caption));
            // -1 stands for no editor button: the five stages have used up the five places.
            Assert.Equal(-1, DlgSelect.Instance.LevelIndex);
            player.Do(() => DlgSelect.Instance.BackClick(null!));
            player.WaitFor("back on the scene list", LevelFlow.SceneListShown, 60);
        }
        // The same menu instance opens again with fewer stages, so captions and hidden buttons
        // must follow the new rows. Two stages take places 0 and 1, the arena 2 and the editor 3,
        // which leaves place 4 over.
        using (new SceneRows((30, 0), (20, 1)))
        {
            player.Do(() => DlgScene.Instance.SetVisible(false));
            player.Do(() => DlgSelect.Instance.SetVisible(true));
            player.WaitFor("menu shown", () => DlgSelect.Instance.IsVisible() && DlgSelect.Instance.Prepared, 60);
            Assert.Equal(5, Buttons.Count);
            // Stage 20 has Display 1 and is listed all the same: unlike the scene list, this menu
            // does not leave hidden stages out.
            Assert.Equal([Local.Instance.Find("30"), Local.Instance.Find("20"), Local.Instance.Find("scene_arena"), Local.Instance.Find("scene_level")],
                Enumerable.Range(0, 4).Select(Caption));
            Assert.Equal(3, DlgSelect.Instance.LevelIndex);
            // Each place keeps the first stage recorded there.
            Assert.Equal([(0, 1), (1, 2), (2, 3), (3, 4), (4, 5)], DlgSelect.Instance.IndexDataIds.Select(e => (e.Key, e.Value)));
            player.Frames(2);
            Assert.True(Buttons[3].IsVisible());
            Assert.False(Buttons[4].IsVisible());

            // Offline the arena asks for a login first.
            DlgSelect.Instance.Arena(Buttons[2]);
            Assert.Equal(Local.Instance.Find("sys_login_first"), DlgMyMessage.Instance.Messages[^1].Content);
            Assert.True(DlgMyLogin.Instance.IsVisible());
            // The arena's refusal has brought up the title, which is put away by hand before the
            // menu is shown again.
            DlgMyLogin.Instance.SetVisible(false);

            // The editor's button opens an empty editor.
            DlgSelect.Instance.SetVisible(true);
            player.WaitFor("menu shown again", () => DlgSelect.Instance.Prepared, 60);
            DlgSelect.Instance.OnButton(Buttons[3]);
            player.WaitFor("empty editor", () => LevelFlow.EditorOn(0), 300);
            Assert.False(DlgSelect.Instance.IsVisible());
            // Leaves the editor's scene while the test rows are still in place, so the scene list
            // comes back before the table is restored.
            player.Do(() => SceneMgr.Instance.LevelScene!.LeaveToMain());
            player.WaitFor("scene list again", LevelFlow.SceneListShown, 300);
        }
        Directory.Delete(layouts, recursive: true);
    }

    /// <summary>
    /// A configured value other than 0 is used as it stands, so 12345 gives 12345 each time; 0 asks
    /// for a drawn seed.
    /// </summary>
    [Theory]
    [InlineData(12345)]
    [InlineData(0)]
    public void A_local_battles_seed_is_the_configured_one_or_drawn_from_100_to_999999(int configured)
    {
        // The configuration is shared by the whole process, so the finally block restores it even
        // when an assertion fails.
        int kept = GameConfig.Instance.m_SceneRandom;
        try
        {
            GameConfig.Instance.m_SceneRandom = configured;
            int[] seeds = Enumerable.Range(0, 200).Select(_ => LocalBattle.Seed()).ToArray();
            if (configured != 0)
                Assert.All(seeds, s => Assert.Equal(configured, s));
            else
                Assert.All(seeds, s => Assert.InRange(s, LocalBattle.SeedLow, LocalBattle.SeedHigh));
            // With close to a million possible seeds, 200 draws hardly ever repeat. More than 100
            // different ones is a loose bound that a constant seed, with just one, cannot meet.
            if (configured == 0)
                Assert.True(seeds.Distinct().Count() > 100);
        }
        finally
        {
            GameConfig.Instance.m_SceneRandom = kept;
        }
    }
}
