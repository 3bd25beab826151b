/*
 * Tests the older main menu and the instance list it opens, using OlderRig for frames, layouts and
 * recorded messages. The menu tests show the menu, pass one of its buttons to OnSelect and check
 * which page became visible or which message was sent. The list tests feed answers straight into
 * ShowAllInstance and then look at the entries. Both dialogs are singletons, and reading sent
 * messages removes them, so tests count from a starting point or discard earlier messages. The
 * last test stands apart and checks the seeds for local battles.
 */
using Client.Tests.net;
using Client.Tests.ui.home;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.devtools.older;

/// <summary>
/// The older main menu's positions, its fight-id query on every show, and the instance list's
/// entries, query and taps.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class OlderMenuTests : IDisposable
{
    private readonly OlderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static DlgMain Menu => DlgMain.Instance;

    /// <summary>
    /// The menu must have been shown first, because its buttons come with the layout. The index
    /// counts from 0, so the sixth position is 5.
    /// </summary>
    private void Select(int index) => Menu.OnSelect(Menu.uiBehaviour!.m_Sprite[index]);

    [Fact]
    public void The_menu_has_eight_positions_with_captions_for_those_that_do_something()
    {
        _rig.Show(Menu);
        var captions = Menu.uiBehaviour!.m_Sprite_Label.Select(l => l.GetText()).ToList();
        Assert.Equal(8, captions.Count);
        Assert.All(new[] { 0, 1, 2, 3, 4, 6 }, i => Assert.NotEqual("", captions[i]));
        Assert.Equal("", captions[5]);
        Assert.Equal("", captions[7]);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void The_sixth_and_eighth_keep_the_menu_and_do_nothing(int index)
    {
        _rig.Show(Menu);
        Select(index);
        _rig.Frames();
        Assert.True(Menu.IsVisible());
        // Reads messages of every type, so any request at all would fail the test.
        Assert.Empty(_rig.Sent());
        Assert.False(DlgChat.Instance.IsVisible() || DlgTaskList.Instance.IsVisible() || DlgSetup.Instance.IsVisible() || DlgArena.Instance.IsVisible());
    }

    [Fact]
    public void A_ninth_button_hides_the_menu_and_opens_nothing()
    {
        // Has to happen before the menu is shown, and the folder is put first so that its layout
        // is found ahead of the usual one.
        _rig.Account.Ui.Host.Stage.Content.AddRoot(NineButtons(), first: true);
        _rig.Show(Menu);
        Assert.Equal(9, Menu.uiBehaviour!.m_Sprite.Count);
        // Index 8 lies past the eight known positions. The menu hides all the same, unlike at
        // positions 5 and 7, where it stays.
        Select(8);
        _rig.Frames();
        Assert.False(Menu.IsVisible());
        Assert.Empty(_rig.Sent());
        Assert.False(DlgChat.Instance.IsVisible() || DlgTaskList.Instance.IsVisible() || DlgSetup.Instance.IsVisible() || DlgArena.Instance.IsVisible());
    }

    // A menu layout of nine buttons in a folder of its own.
    private static string NineButtons()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dlgmain-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "ui"));
        // Nine sibling buttons share one name and differ in height alone, from y 400 down to -400
        // in steps of 100. Each has a Label child, as the menu reads a caption label per button.
        string items = string.Join(",\n", Enumerable.Range(0, 9).Select(i =>
            "{\"name\": \"Sprite\", \"position\": [0, " + (400 - i * 100) + "], \"XUIButton\": {}, \"Sprite\": {\"atlas\": \"ui/atlas/ui.prefab\", "
            + "\"spriteName\": \"button_blue\", \"width\": 300, \"height\": 90}, \"Button\": {}, \"BoxCollider\": {}, \"children\": [{\"name\": \"Label\", "
            + "\"XUILabel\": {}, \"Label\": {\"width\": 280, \"height\": 70}}]}"));
        File.WriteAllText(Path.Combine(folder, "ui", "dlgmain.prefab"),
            "{\"dependencies\": [\"ui/atlas/ui.prefab\"], \"root\": {\"name\": \"DlgMain\", \"Panel\": {}, \"children\": [" + items + "]}}");
        return folder;
    }

    [Fact]
    public void The_menu_holds_its_column_of_buttons_only()
    {
        _rig.Show(Menu);
        Assert.Null(Menu.uiBehaviour!.FindUIObject("Figures"));
        // Compares the collected buttons with the node's direct children that carry a button, so a
        // button added outside the column would make the counts differ.
        Assert.Equal(Menu.uiBehaviour.m_Sprite.Count, Menu.uiBehaviour.Node.Children.Count(c => c.GetComponent<XUIButton>() != null));
    }

    public static TheoryData<int, string> Pages => new() { { 0, "DlgChat" }, { 1, "DlgTaskList" }, { 6, "DlgSetup" } };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_chat_list_instance_list_and_settings_open_with_the_menu_hidden(int index, string page)
    {
        _rig.Show(Menu);
        Select(index);
        _rig.Frames(2);
        Assert.False(Menu.IsVisible());
        // The last arm takes any other name as the settings page, so a new entry in Pages needs
        // its own arm here.
        IXUIDlg dlg = page switch { "DlgChat" => DlgChat.Instance, "DlgTaskList" => DlgTaskList.Instance, _ => DlgSetup.Instance };
        Assert.True(dlg.IsVisible() && dlg.Prepared);
    }

    [Theory]
    [InlineData(2, FightMgr.EnumFightType.ARENA)]
    [InlineData(3, FightMgr.EnumFightType.LADDER)]
    public void The_third_and_fourth_open_the_lobby_for_arena_and_ladder(int index, FightMgr.EnumFightType ft)
    {
        _rig.Show(Menu);
        Select(index);
        _rig.Frames(2);
        Assert.False(Menu.IsVisible());
        Assert.True(DlgArena.Instance.IsVisible());
        Assert.Equal(ft, DlgArena.Instance.FT);
    }

    [Fact]
    public void The_fifth_applies_for_a_ladder_data_fight_on_900_with_the_own_id()
    {
        _rig.Show(Menu);
        Select(4);
        var join = Assert.Single(_rig.Sent<ProtoFightPlayerJoin>());
        // The own role id in this rig is 77, so the player applies against their own stored data.
        Assert.Equal(((int)FightMgr.EnumFightType.LADDER_DATA, 900, 77ul), (join.m_MatchId, join.m_SceneDataId, join.m_OfflineRoleid));
        Assert.False(Menu.IsVisible());
    }

    [Fact]
    public void With_a_fight_id_set_every_show_asks_for_that_fight()
    {
        // The id is larger than 32 bits can hold, so a cut to int on the way to the message would
        // show.
        GameConfig.Instance.m_FightID = 123456789012;
        _rig.Show(Menu);
        // Hidden and given a frame, so that the next Show is a new one and has to ask again.
        Menu.SetVisible(false);
        _rig.Frames();
        _rig.Show(Menu);
        var asked = _rig.Sent<ProtoOfflineFightInfo>();
        Assert.Equal([123456789012ul, 123456789012ul], asked.Select(a => a.m_FightId));
        // Zero means no fight is asked for. It also restores the shared configuration for later
        // tests.
        GameConfig.Instance.m_FightID = 0;
        Menu.SetVisible(false);
        _rig.Frames();
        _rig.Show(Menu);
        Assert.Empty(_rig.Sent<ProtoOfflineFightInfo>());
    }

    // ---- the instance list -----------------------------------------------------------------------

    private static List<MemInstaceInfo> Ids(params int[] ids) => ids.Select(i => new MemInstaceInfo { Dataid = i }).ToList();

    [Fact]
    public void The_instance_list_asks_with_id_0_takes_each_id_once_and_adds_new_ones_at_the_end_with_their_marks()
    {
        var list = DlgTaskList.Instance;
        // The list is a singleton and may hold entries from other tests, so the checks skip those
        // that were there before.
        int before = list.Items.Count;
        _rig.Show(list);
        var query = Assert.Single(_rig.Sent<ProtoQueryInstanceInfo>());
        Assert.Equal(0, query.m_Dataid);
        list.ShowAllInstance(Ids(10001, 10002, 10001));
        _rig.Frames(2);
        Assert.Equal([10001, 10002], list.Items.Skip(before).Select(i => i.Dataid));
        // The second answer has another order and one new id. The known entries keep their places
        // and 10003 goes to the end.
        list.ShowAllInstance(Ids(10002, 10003, 10001));
        _rig.Frames(2);
        Assert.Equal([10001, 10002, 10003], list.Items.Skip(before).Select(i => i.Dataid));
        // 10001 is passed in the player model, the others are not; every entry shows its mark.
        var marks = list.Items.Skip(before).Select(i => i.uiBehaviour!.m_Sprite_Sprite!.IsVisible()).ToList();
        Assert.True(marks.SequenceEqual([true, false, false]), string.Join(",", marks) + " " + string.Join(",", list.Items.Select(i => i.Dataid + ":" + i.Prepared)));
        Assert.Equal("10003", list.Items[^1].uiBehaviour!.m_Sprite_Label!.GetText());
    }

    [Fact]
    public void An_entry_loaded_after_the_answer_gets_its_mark_when_its_layout_arrives()
    {
        var list = DlgTaskList.Instance;
        _rig.Show(list);
        // Raised after the list itself has loaded, so the delay hits the entry's layout: the
        // answer is processed while the entry has no sprite to mark yet.
        _rig.Account.Ui.Host.Stage.Content.Latency = 3;
        list.ShowAllInstance(Ids(10001));
        var item = list.Items.Single(i => i.Dataid == 10001);
        _rig.Frames(6);
        // Put back before the checks, so that a failing check cannot leave the delay on.
        _rig.Account.Ui.Host.Stage.Content.Latency = 0;
        Assert.True(item.Prepared);
        Assert.True(item.uiBehaviour!.m_Sprite_Sprite!.IsVisible());
    }

    [Fact]
    public void A_tap_outside_local_mode_applies_for_the_stage_and_hides_the_list()
    {
        var list = DlgTaskList.Instance;
        _rig.Show(list);
        list.ShowAllInstance(Ids(10004));
        _rig.Frames(2);
        // Discards what showing the list sent, leaving the tap's message alone to be checked.
        _ = _rig.Sent();
        list.Items.Single(i => i.Dataid == 10004).UIClick(null!);
        var join = Assert.Single(_rig.Sent<ProtoFightPlayerJoin>());
        // The entry's data id goes out as the scene id, with 0 as the offline role id.
        Assert.Equal(((int)FightMgr.EnumFightType.BARRIER, 10004, 0ul), (join.m_MatchId, join.m_SceneDataId, join.m_OfflineRoleid));
        Assert.False(list.IsVisible());
    }

    [Fact]
    public void The_exit_goes_back_to_the_menu()
    {
        _rig.Show(DlgTaskList.Instance);
        DlgTaskList.Instance.UIExit(null!);
        // The frames give the menu time to load and appear after the list has closed.
        _rig.Frames(2);
        Assert.False(DlgTaskList.Instance.IsVisible());
        Assert.True(Menu.IsVisible());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12345)]
    public void Local_battle_seeds_are_fresh_in_range_or_the_configured_one(int configured)
    {
        // With 0 a seed is drawn for each call; another value, such as 12345, is returned
        // unchanged.
        GameConfig.Instance.m_SceneRandom = configured;
        try
        {
            var seeds = Enumerable.Range(0, 50).Select(_ => LocalBattle.Seed()).ToList();
            if (configured == 0)
            {
                Assert.All(seeds, s => Assert.InRange(s, 100, 999999));
                // Asks for more than one distinct value among 50, since single repeats are
                // possible in a random draw.
                Assert.True(seeds.Distinct().Count() > 1);
            }
            else
                Assert.All(seeds, s => Assert.Equal(configured, s));
        }
        finally
        {
            GameConfig.Instance.m_SceneRandom = 0;
        }
    }
}
