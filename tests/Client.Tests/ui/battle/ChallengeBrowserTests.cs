/*
 * Drives the challenge list (DlgMyTask) and the challenge detail (DlgMyScene) through a StageScope
 * and checks their labels, sprites and sent messages. The constructor builds the scope and
 * installs configuration row 1; a test that needs other player data calls Arrange, which swaps the
 * scope, before it opens a page. OpenList or OpenDetail then shows the hub and the page, clicks go
 * to named widgets, and Receive plays the server's answer. The pages, the static data pool and
 * GameInfo are process-wide, so Dispose puts the configuration row back for the tests that follow.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.battle;

/// <summary>The challenge list (cards, heads, the side list) and the challenge detail (own results, the server's totals, join).</summary>
[Collection(ClientSingletons.Name)]
public sealed class ChallengeBrowserTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Arrange replaces it: a widget or page state taken from the earlier
    /// scope must not be kept across that call.
    /// </summary>
    private StageScope s;
    /// <summary>
    /// Read by the initializer, which runs before the constructor body, so it holds the row from
    /// before UseLotteryItem overwrites it. It is null when nothing was loaded.
    /// </summary>
    private readonly ConfigData? m_Config = GameInfo.Instance.ConfigData;

    public ChallengeBrowserTests()
    {
        s = new StageScope();
        UseLotteryItem();
    }

    public void Dispose()
    {
        // The configuration row the process had before, back where the client keeps it.
        StaticDataMgr.Instance.ConfigDataPool.Remove(1);
        // With no earlier row the pool stays without key 1, just as it was found.
        if (m_Config != null)
            StaticDataMgr.Instance.ConfigDataPool[1] = m_Config;
        // Comes after the pool is restored, as GameInfo has to load from the old row and not from
        // the test's.
        GameInfo.Instance.OnDataLoad();
        s.Dispose();
    }

    /// <summary>
    /// The configuration row is set again for the new scope, so a test gets the same lottery item
    /// with or without its own player data.
    /// </summary>
    private void Arrange(Action<PlayerModel> arrange)
    {
        s.Dispose();
        s = new StageScope(arrange);
        UseLotteryItem();
    }

    // The configuration row names the challenge token as the lottery item.
    private static void UseLotteryItem()
    {
        StaticDataMgr.Instance.ConfigDataPool[1] = new ConfigData { Dataid = 1, LotteryItemid = 10001 };
        GameInfo.Instance.OnDataLoad();
    }

    private static DlgMyTask Task => DlgMyTask.Instance;

    private static DlgMyScene Scene => DlgMyScene.Instance;

    private void OpenList()
    {
        s.F.ShowHub();
        Task.SetVisible(true);
        s.F.Frames(2);
        Assert.True(Task.Prepared);
    }

    /// <summary>
    /// Lock is looked at before AC, so a card with both flags would read "lock".
    /// </summary>
    private static string Card(DlgMyTaskItem item) =>
        $"{item.Dataid} {(item.IsLock ? "lock" : item.AC ? "pass" : "open")}";

    /// <summary>
    /// Prepared is tested first because uiBehaviour is used without a null check. The node must be
    /// active together with its parents, a stricter question than the item's IsVisible.
    /// </summary>
    private bool CardShown(DlgMyTaskItem item) => item.Prepared && item.uiBehaviour!.m_Info!.Node.ActiveInHierarchy;

    private static TotalChallengeInstInfo Totals(int id, int fights, int passes, long points, params (string Name, int Point)[] roles)
    {
        var info = new TotalChallengeInstInfo { Dataid = id, TotalNum = fights, SucNum = passes, TotalPoint = points };
        foreach (var (name, point) in roles)
            info.SuccRolelist.Add(new MemChallengeInstRole { Name = new COctets(name), Point = point });
        return info;
    }

    private void Receive(TotalChallengeInstInfo info) =>
        s.F.Deliver(new ProtoGetChallengeInfoRe { m_Dataid = info.Dataid, m_TotalNum = info.TotalNum, m_SucNum = info.SucNum, m_TotalPoint = info.TotalPoint, m_SuccRolelist = info.SuccRolelist });

    // ---- the list -------------------------------------------------------------------------------

    [Fact]
    public void The_list_has_a_card_per_challenge_in_table_order_and_the_player_s_totals()
    {
        // A second record beside the fixture's own for 10001, which has 1 pass, 3 fights and 90
        // points. The sums below are therefore 90 + 5 = 95 points, 1 + 0 = 1 pass and 3 + 2 = 5
        // fights.
        Arrange(m => m.Game.ChallengeInstInfo[10002] = new MemChallengeInstInfo { Dataid = 10002, TotalNum = 2, SucNum = 0, MaxPoint = 5 });
        OpenList();
        Assert.Equal(["10003 lock", "10001 pass", "10002 open"], Task.Items.Select(Card));
        Assert.All(Task.Items, i => Assert.True(CardShown(i)));
        Assert.Equal(("95", "1", "5"), (s.F.Text(Task, "Info_Point_Label"), s.F.Text(Task, "Info_AC_Label"), s.F.Text(Task, "Info_Fight_Label")));
        DlgMyTaskItem locked = Task.Items[0], passed = Task.Items[1], fought = Task.Items[2];
        Assert.Equal((true, false, false), (s.F.Gray(locked, "Info_Panel_Bust"), s.F.Shown(locked, "Info_AC"), s.F.Shown(locked, "Info_Panel_Point")));
        Assert.Equal((false, true, "70", "已通过"), (s.F.Gray(passed, "Info_Panel_Bust"), s.F.Shown(passed, "Info_AC"), s.F.Text(passed, "Info_Panel_Point_Label"), s.F.Text(passed, "Info_AC_Label")));
        Assert.Equal((false, false), (s.F.Gray(fought, "Info_Panel_Bust"), s.F.Shown(fought, "Info_AC")));
        // Names count positions in the table, not ids: 10003 comes first and is 第一关.
        Assert.Equal(["第一关", "第二关", "第三关"], Task.Items.Select(i => s.F.Text(i, "Info_Panel_Name_Label")));
        // A locked challenge still opens its detail.
        s.F.Click(locked, "Info");
        s.F.Frames();
        Assert.True(Scene.IsVisible() && Scene.DataID == 10003);
    }

    [Fact]
    public void The_heads_narrow_the_cards_and_a_new_show_lists_all_again()
    {
        OpenList();
        string Head(string h) => ((IXUISprite)s.F.Widget(Task, "Head_" + h)).spriteName!;
        List<int> Shown() => Task.Items.Where(i => i.IsVisible()).Select(i => i.Dataid).ToList();
        s.F.Click(Task, "Head_AC");
        Assert.Equal([10001], Shown());
        s.F.Click(Task, "Head_Lock");
        // Without the record that the first test adds, 10002 falls under Lock and not under
        // Unlock.
        Assert.Equal([10003, 10002], Shown());
        Assert.Equal(("ui_task_sp_head_dis", "ui_task_sp_head_en"), (Head("AC"), Head("Lock")));
        s.F.Frames();
        // Items keeps the filtered cards, so index 1 is still 10001.
        Assert.False(CardShown(Task.Items[1]));
        s.F.Click(Task, "Head_Lock");
        Assert.Equal(DlgMyTask.EnumShowType.NONE, Task.m_ShowType);
        Assert.Equal([10003, 10001, 10002], Shown());
        s.F.Click(Task, "Head_Unlock");
        Assert.Equal([10001], Shown());
        Task.SetVisible(false);
        Task.SetVisible(true);
        s.F.Frames();
        Assert.Equal([10003, 10001, 10002], Shown());
        // The filter value and the lit head outlast the closing while the cards are all listed
        // again, so m_ShowType alone does not tell which cards are visible.
        Assert.Equal(DlgMyTask.EnumShowType.UNLOCK, Task.m_ShowType);
        Assert.Equal("ui_task_sp_head_en", Head("Unlock"));
    }

    [Fact]
    public void The_twentieth_challenge_is_numbered_with_the_second_key()
    {
        // Ids 10010 to 10026 are 17 rows, which with the fixture's three make 20; index 19 is the
        // twentieth card.
        for (int id = 10010; id < 10027; id++)
            StageScope.Stage(id);
        OpenList();
        Assert.Equal(20, Task.Items.Count);
        Assert.Equal(("第十九关", Local.Instance.Find("sys_lv_round2", "二十")), (s.F.Text(Task.Items[18], "Info_Panel_Name_Label"), s.F.Text(Task.Items[19], "Info_Panel_Name_Label")));
    }

    [Fact]
    public void Only_the_totals_of_10000_fill_the_side_list_with_escaped_names()
    {
        OpenList();
        var asked = s.F.Sent().OfType<ProtoGetChallengeInfo>().Single();
        Assert.Equal(10000, asked.m_Dataid);
        Receive(Totals(10001, 4, 1, 10, ("甲", 1)));
        Assert.Empty(Task.Roles);
        // The byte 0xff cannot occur in UTF-8, so the name must come out with a replacement
        // character between A and B.
        var bad = new COctets(new byte[] { 0x41, 0xff, 0x42 });
        var info = Totals(10000, 9, 2, 100, ("[ff0000]红", 80));
        info.SuccRolelist.Add(new MemChallengeInstRole { Name = bad, Point = 20 });
        Receive(info);
        s.F.Frames(2);
        Assert.Equal(2, Task.Roles.Count);
        // The opening bracket becomes "[[]", so the label prints the colour tag as text.
        Assert.Equal(("[[]ff0000]红", "80"), (s.F.Text(Task, "RankList2_Grid_Info_Name", 0), s.F.Text(Task, "RankList2_Grid_Info_Tail_Label", 0)));
        Assert.Equal("A\uFFFDB", s.F.Text(Task, "RankList2_Grid_Info_Name", 1));
    }

    // ---- the detail -----------------------------------------------------------------------------

    private void OpenDetail(int id)
    {
        s.F.ShowHub();
        Scene.ShowNow(id);
        s.F.Frames();
        Assert.True(Scene.Prepared && Scene.IsVisible());
    }

    /// <summary>
    /// Order is fights, passes, average point; Mine below starts with passes instead.
    /// </summary>
    private string[] Data => new[] { "Fight", "Pass", "Point" }.Select(c => s.F.Text(Scene, $"Container_Panel_Grid_Data_{c}_Label")).ToArray();

    private string[] Mine => new[] { "AC", "Fight", "Point" }.Select(c => s.F.Text(Scene, $"Info_{c}_Label")).ToArray();

    [Fact]
    public void A_challenge_without_a_record_shows_zeros_and_a_grey_join()
    {
        OpenDetail(10003);
        s.F.Frames(2);
        Assert.Equal(["0", "0", "0"], Mine);
        Assert.Equal(["0", "0", "0"], Data);
        Assert.True(s.F.Gray(Scene, "Join_BG"));
        Assert.Equal("第一关", s.F.Text(Scene, "Title_Label"));
    }

    /// <summary>
    /// Fights, total points, expected average. Zero or negative fights give 0 with no division, 10
    /// / 3 drops the remainder to 3, a quotient beyond int stops at int.MaxValue, and -9 / 2 rounds
    /// towards zero to -4.
    /// </summary>
    public static TheoryData<int, long, string> Averages => new()
    {
        { 0, 500, "0" },
        { 3, 10, "3" },
        { -2, 10, "0" },
        { 1, long.MaxValue, int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        { 2, -9, "-4" },
    };

    [Theory]
    [MemberData(nameof(Averages))]
    public void The_totals_show_the_average_point(int fights, long points, string average)
    {
        OpenDetail(10001);
        Assert.Equal(["1", "3", "90"], Mine);
        Receive(Totals(10001, fights, 1, points, ("乙", 30)));
        s.F.Frames(2);
        Assert.Equal(average, Data[2]);
        // The fight count is shown as received, so the row with -2 fights reads "-2" beside an
        // average of 0.
        Assert.Equal(fights.ToString(System.Globalization.CultureInfo.InvariantCulture), Data[0]);
        Assert.Equal("乙", s.F.Text(Scene, "RankList2_Grid_Item_Name", 0));
    }

    [Fact]
    public void Totals_of_another_challenge_change_nothing_and_a_second_opening_uses_the_cache()
    {
        OpenDetail(10001);
        Assert.Single(s.F.Sent().OfType<ProtoGetChallengeInfo>(), m => m.m_Dataid == 10001);
        Receive(Totals(10002, 7, 7, 70));
        Assert.Equal(["0", "0", "0"], Data);
        Receive(Totals(10001, 5, 2, 50, ("丙", 9)));
        Scene.SetVisible(false);
        s.F.Frames();
        CDMgr.Instance.Clear();
        Scene.ShowNow(10001);
        s.F.Frames(2);
        // No answer was delivered since the reopening, so these come from the kept totals: 5
        // fights, 2 passes, 50 / 5 = 10.
        Assert.Equal(["5", "2", "10"], Data);
        // Sent hands out only what was sent since its last call; the first opening's request was
        // already taken above.
        Assert.Empty(s.F.Sent().OfType<ProtoGetChallengeInfo>());
    }

    [Fact]
    public void Showing_another_challenge_while_shown_refreshes_everything_but_the_title()
    {
        OpenDetail(10001);
        Assert.Equal("第二关", s.F.Text(Scene, "Title_Label"));
        Assert.Equal(["1", "3", "90"], Mine);
        Scene.ShowNow(10002);
        s.F.Frames();
        // The title is set only when the page goes from hidden to shown, so it still names 10001
        // although DataID has moved on.
        Assert.Equal("第二关", s.F.Text(Scene, "Title_Label"));
        Assert.Equal(10002, Scene.DataID);
        Assert.NotEqual(["1", "3", "90"], Mine);
        Scene.SetVisible(false);
        s.F.Frames();
        Scene.ShowNow(10002);
        s.F.Frames();
        Assert.Equal("第三关", s.F.Text(Scene, "Title_Label"));
    }

    [Fact]
    public void A_passing_role_s_name_is_its_text_with_the_label_s_own_font()
    {
        OpenDetail(10001);
        int before = s.F.Ui.Loader.Requests.Count;
        Receive(Totals(10001, 2, 2, 20, ("Bob", 12), ("[ff0000]红[-]", 8)));
        s.F.Frames(2);
        Assert.Equal("Bob", s.F.Text(Scene, "RankList2_Grid_Item_Name", 0));
        Assert.Equal(Func.EscapeMarkup("[ff0000]红[-]"), s.F.Text(Scene, "RankList2_Grid_Item_Name", 1));
        // Only requests made after the totals arrived count, since opening the page may load fonts
        // itself.
        Assert.DoesNotContain(s.F.Ui.Loader.Requests.Skip(before), r => r.StartsWith("ui/font/", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without the item the box appears whether or not the begin task is met, which proves the
    /// order of the checks. With the item and an unmet task (99999) the click is refused without a
    /// box; only the last row sends the join.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { PlayerRows.TaskB }, "msg_lottery_item", false)]
    [InlineData(false, new[] { 99999 }, "msg_lottery_item", false)]
    [InlineData(true, new[] { 99999 }, null, false)]
    [InlineData(true, new[] { PlayerRows.TaskB }, null, true)]
    public void Join_needs_the_lottery_item_first_then_the_begin_tasks(bool item, int[] begin, string? box, bool sent)
    {
        Arrange(m =>
        {
            // This 10001 is the item id from the configuration row; the 10001 below is the
            // challenge.
            if (item)
                m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = 10001, Num = 1 });
        });
        StageScope.Stage(10001, begin: begin);
        OpenDetail(10001);
        _ = s.F.Sent();
        // Join is lit in all four cases, so a refusal comes from the click itself and not from a
        // grey button.
        Assert.False(s.F.Gray(Scene, "Join_BG"));
        s.F.Click(Scene, "Join_BG");
        Assert.Equal(box == null ? null : Local.Instance.Find(box), s.F.BoxText);
        Assert.Equal(sent ? 1 : 0, s.F.Sent().OfType<ProtoFightPlayerJoin>().Count(j => j.m_SceneDataId == 10001));
        // The button turns grey only once a join was sent; after a refusal it stays lit.
        Assert.Equal(sent, s.F.Gray(Scene, "Join_BG"));
    }

    [Fact]
    public void Cancel_closes_the_detail_and_the_list_return_only_the_detail()
    {
        // Opened through the list and not by OpenDetail, otherwise the list would not be up and
        // its closing would prove nothing.
        OpenList();
        s.F.Click(Task.Items[1], "Info");
        s.F.Frames();
        s.F.Click(Scene, "Return");
        s.F.Frames();
        Assert.Equal((false, true), (Scene.IsVisible(), Task.IsVisible()));
        s.F.Click(Task.Items[1], "Info");
        s.F.Frames();
        s.F.Click(Scene, "Cancel");
        s.F.Frames();
        Assert.Equal((false, false), (Scene.IsVisible(), Task.IsVisible()));
    }
}
