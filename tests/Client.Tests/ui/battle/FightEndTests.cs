/*
 * Drives the fight-end screen through its own entry points and reads the outcome back from
 * widgets, public fields and captured log lines. Tests that need a finished fight build a record
 * with Record, sometimes bend it, and pass it to Finish, which announces the stage, delivers the
 * record, shows the screen and steps frames. Tests about ordering call FightBegin, NotifyFightInfo
 * and Show themselves. The screen and the letter are singletons that outlive a test instance, so
 * the constructor and Dispose reset them, and the shared collection keeps these tests from running
 * in parallel with others in it.
 */
using Client.Tests.core;
using Client.Tests.net;
using Client.Tests.ui.home;
using Game;
using Game.UI.UICommon;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.ui.battle;

/// <summary>
/// The fight-end screen on a headless host with the game's layout and texts: the reward walk, the
/// money and points lines, the statistics ranking, the order in which the screen and the record
/// come, and the way out through the closing letter.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class FightEndTests : IDisposable
{
    private const ulong Me = LinkRig.RoleId;
    private const int Gold = 501;     // reward: 70 gold
    private const int Hero1 = 10001, Hero2 = 10003, Enemy = 11001;
    private readonly HubFixture f = new();

    /// <summary>
    /// The fixture is a field initializer, so it exists before this body runs. The reward row is
    /// what lets the id Gold in an award list turn into a text, and Hero1 gets a client row with a
    /// name. The clears drop whatever an earlier test left in the two singletons.
    /// </summary>
    public FightEndTests()
    {
        StaticDataMgr.Instance.RewardDataPool[Gold] = new RewardData { Dataid = Gold, Type = (int)TaskMgr.AWARD.GOLD, Param = [70] };
        Client.Tests.player.PlayerRows.AddHeroClientRow(Hero1, "lin_qing", "林青");
        DlgMyFightEnd.Instance.Clear();
        DlgMyLetter.Instance.m_ShowString.Clear();
    }

    /// <summary>
    /// The windows are hidden and the screen cleared while the fixture still stands; it is disposed
    /// last.
    /// </summary>
    public void Dispose()
    {
        DlgMyFightEnd.Instance.SetVisible(false);
        DlgMyLetter.Instance.SetVisible(false);
        DlgMyFightEnd.Instance.Clear();
        f.Dispose();
    }

    private static DlgMyFightEnd End => DlgMyFightEnd.Instance;

    /// <summary>
    /// Builds one statistics entry in which unnamed figures are zero, so a test row names just the
    /// figures that decide its outcome.
    /// </summary>
    internal static StHeroFight St(int damage = 0, int sub = 0, int add = 0, int kill = 0, int dead = 0, int live = 0, int crit = 0, int miss = 0) =>
        new() { Damage = damage, SubBlood = sub, AddBlood = add, Kill = kill, Dead = dead, Live = live, Critical = crit, Miss = miss };

    /// <summary>
    /// Builds a two-player record. The first player carries the local role unless the caller passes
    /// another id, and the second has role 0. Without explicit heroes each side gets one, with 10
    /// damage for Hero1 and 5 for Enemy, and tests rely on these defaults for their row order. The
    /// scene id 5001 is the fight number expected in the log messages.
    /// </summary>
    internal static FightSceneInfo Record(EnumFightType type, int stage, int winteam, List<int> rewards, ulong points = 0,
        (int Hero, StHeroFight St)[]? mine = null, (int Hero, StHeroFight St)[]? theirs = null, ulong first = Me)
    {
        var r = new FightSceneInfo { FightType = (int)type, State = 4, Winteam = winteam };
        r.InitScene.DataId = stage;
        r.InitScene.SceneId = 5001;
        r.Rewards.AddRange(rewards);
        // The points sit at index 1 of the result values; the screen reads them from there into
        // m_Point.
        r.ResultParam.AddRange([1ul, points, 3ul]);
        var a = new FightPlayerState { Roleid = first };
        foreach (var (h, st) in mine ?? [(Hero1, St(damage: 10))])
            a.StHero.Add(h, st);
        var b = new FightPlayerState { Roleid = 0 };
        foreach (var (h, st) in theirs ?? [(Enemy, St(damage: 5))])
            b.StHero.Add(h, st);
        r.Player.Add(a);
        r.Player.Add(b);
        return r;
    }

    /// <summary>A fight on the stage ends: the record (when given) comes first, then the screen.</summary>
    private void Finish(FightSceneInfo? record, int stage, int winteam = 1)
    {
        // The order matters: a record is accepted only for the stage announced by FightBegin, and
        // Show without a record leaves the screen at once. The local team is passed as 1, so
        // winteam 1 is a win, 2 a loss and 0 an aborted fight. The record carries its own winteam,
        // so callers pass matching values in both places.
        End.FightBegin(stage);
        if (record != null)
            End.NotifyFightInfo(record);
        End.Show(winteam, 1, stage);
        f.Frames(2);
    }

    private string Slot(int k) => f.Text(End, "DropContext_Panel_Grid_Item_Context", k);

    private bool SlotShown(int k) => ((IXUIWidget)f.Widget(End, "DropContext_Panel_Grid_Item", k)).IsVisible();

    private static string T(string key, params object[] args) => Local.Instance.Find(key, args);

    // ---- rewards ------------------------------------------------------------------------------------

    [Theory]
    [InlineData(500, true)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void A_points_and_silver_marker_fills_two_slots_skips_the_third_and_a_reward_takes_the_fourth(int silver, bool silverShown)
    {
        // The marker 9000000 takes the two values after it as points and silver. Its three list
        // entries stand for slots 0 to 2, so Gold at index 3 lands in slot 3. Silver of zero or
        // less leaves slot 1 hidden, but the reward does not move up.
        Finish(Record(EnumFightType.LADDER, 900, 1, [9000000, 30, silver, Gold]), 900);
        Assert.True(End.Prepared);
        Assert.Equal(T("ui_fe_win"), f.Text(End, "Title_Label"));
        Assert.Equal((T("ui_fe_point", 30), true), (Slot(0), SlotShown(0)));
        Assert.Equal(silverShown, SlotShown(1));
        // The literal 500 is enough here, because the other two cases expect the silver slot to be
        // hidden.
        if (silverShown)
            Assert.Equal(T("ui_fe_silver", 500), Slot(1));
        // Slot 2 keeps the layout's state (hidden); the reward's own text in slot 3.
        Assert.False(SlotShown(2));
        Assert.Equal((TaskMgr.Instance.ShowAwardStr(Gold), true), (Slot(3), SlotShown(3)));
        Assert.False(SlotShown(4));
        Assert.False(SlotShown(5));
        Assert.True(f.Shown(End, "DropContext"));
        Assert.False(f.Shown(End, "STContext"));
    }

    public static TheoryData<EnumFightType, int, int[], int> Losses => new()
    {
        // fight type, stage, the record's awards, the slots they fill
        { EnumFightType.LADDER, 900, [9000000, -10, 0], 1 },
        { EnumFightType.ARENA, 900, [9000000, 0, 0], 1 },
        { EnumFightType.BARRIER, 20001, [Gold], 1 },
        // A stage left before its end earns nothing: a loss without awards fills no slot (only an aborted fight says so).
        { EnumFightType.BARRIER, 20001, [], 0 },
    };

    /// <summary>
    /// The last column counts visible slots from the left. For the ladder loss, -10 points fill
    /// slot 0 and silver 0 fills nothing, which gives 1. The arena case shows that zero points
    /// still get a line, unlike zero silver.
    /// </summary>
    [Theory]
    [MemberData(nameof(Losses))]
    public void A_lost_fight_opens_on_its_awards_with_a_grey_portrait(EnumFightType type, int stage, int[] awards, int filled)
    {
        Finish(Record(type, stage, 2, [.. awards]), stage, winteam: 2);
        Assert.Equal(T("ui_fe_lost"), f.Text(End, "Title_Label"));
        Assert.True(f.Shown(End, "DropContext"));
        Assert.True(f.Shown(End, "Drop"));
        Assert.Equal(Enumerable.Range(0, 6).Select(k => k < filled), Enumerable.Range(0, 6).Select(SlotShown));
        // The pattern matches only a three-entry list that starts with the points marker. The
        // single Gold list falls through to the plain award text, and the empty list is covered by
        // the visibility check above alone.
        if (awards is [9000000, int points, _])
        {
            // A lost point reads with its own sign, a draw of points with a plus.
            Assert.Equal(T("ui_fe_point", points), Slot(0));
            Assert.EndsWith(points < 0 ? "-10" : "+0", Slot(0), StringComparison.Ordinal);
            Assert.DoesNotContain("+-", Slot(0), StringComparison.Ordinal);
        }
        else if (filled > 0)
            Assert.Equal(TaskMgr.Instance.ShowAwardStr(awards[0]), Slot(0));
        Assert.True(((IXUISprite)f.Widget(End, "Bust")).IsGray());
    }

    [Fact]
    public void An_aborted_stage_fight_says_nothing_was_won_and_keeps_the_portrait()
    {
        // The record does list two rewards, yet with winteam 0 the walk is replaced by one line in
        // slot 0. That the other five slots are hidden proves the listed rewards were not shown as
        // well.
        Finish(Record(EnumFightType.BARRIER, 20001, 0, [Gold, Gold]), 20001, winteam: 0);
        Assert.Equal(T("ui_fe_abort"), f.Text(End, "Title_Label"));
        Assert.Equal((T("ui_fe_nothing"), true), (Slot(0), SlotShown(0)));
        Assert.All(Enumerable.Range(1, 5), k => Assert.False(SlotShown(k)));
        // A null and an empty sprite name count alike: either way no portrait was set.
        Assert.Equal("", ((IXUISprite)f.Widget(End, "Bust")).spriteName ?? "");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_ladder_data_fight_not_won_opens_on_the_statistics_without_the_rewards_tab(int winteam)
    {
        // The record holds a reward, so the hidden tab follows from the fight type and result, not
        // from an empty award list. The waiting mark is hidden too, because the record arrived
        // before the page opened.
        Finish(Record(EnumFightType.LADDER_DATA, 901, winteam, [Gold]), 901, winteam);
        Assert.True(f.Shown(End, "STContext"));
        Assert.False(f.Shown(End, "DropContext"));
        Assert.False(f.Shown(End, "Drop"));
        Assert.False(f.Shown(End, "STContext_Sprite"));
    }

    [Fact]
    public void Ladder_data_money_takes_the_first_free_slot_whether_it_came_before_or_while_the_screen_shows()
    {
        // Money announced before the screen opens is kept until the reward walk has run. Gold
        // takes slot 0, so 120 goes to slot 1. An amount of 0 takes no slot, which leaves slot 2
        // free for the 80 that arrives while the screen is visible.
        End.ShowLadderDataMoney(120);
        Finish(Record(EnumFightType.LADDER_DATA, 901, 1, [Gold]), 901);
        Assert.Equal((T("ui_ld_money", 120), true), (Slot(1), SlotShown(1)));
        End.ShowLadderDataMoney(0);
        Assert.False(SlotShown(2));
        End.ShowLadderDataMoney(80);
        f.Frames();
        Assert.Equal((T("ui_ld_money", 80), true), (Slot(2), SlotShown(2)));
    }

    [Theory]
    [InlineData(10005, true)]
    [InlineData(20001, false)]
    public void Challenge_points_show_on_a_challenge_stage_only(int stage, bool shown)
    {
        // The points are stored in m_Point on both stages; the stage decides only whether they get
        // a line. Gold holds slot 0, so the line goes to slot 1.
        Finish(Record(EnumFightType.BARRIER, stage, 1, [Gold], points: 12), stage);
        Assert.Equal(12, End.m_Point);
        Assert.Equal(shown, SlotShown(1));
        if (shown)
            Assert.Equal(T("ui_fe_point", 12), Slot(1));
    }

    [Fact]
    public void Bad_award_lists_and_results_show_what_they_hold_and_log_the_rest()
    {
        // A cut marker, a short result list: nothing for the marker, no points.
        FightSceneInfo r = Record(EnumFightType.BARRIER, 10005, 1, [Gold, 9000000, 30]);
        // Only the first result value is left, so index 1 no longer exists and m_Point has to stay
        // 0. In the award list the marker at index 1 of 3 is followed by one value instead of two;
        // the walk stops there but keeps the reward already placed in slot 0.
        r.ResultParam.RemoveRange(1, 2);
        Finish(r, 10005);
        Assert.Equal(0, End.m_Point);
        Assert.True(SlotShown(0));
        Assert.False(SlotShown(1));
        Assert.Contains(f.Scope.NewErrors, e => e.Contains("award list cut after its points marker at 1 of 3", StringComparison.Ordinal));
        Assert.Contains(f.Scope.NewLines, l => l.Text.Contains("record of fight 5001 has 1 result values", StringComparison.Ordinal));
    }

    [Fact]
    public void Money_with_every_slot_taken_is_logged_not_shown()
    {
        // Six rewards fill the six slots. The money line must not overwrite one of them, so the
        // reward texts are compared again after the call.
        Finish(Record(EnumFightType.LADDER_DATA, 901, 1, [Gold, Gold, Gold, Gold, Gold, Gold]), 901);
        End.ShowLadderDataMoney(50);
        Assert.Contains(f.Scope.NewErrors, e => e.Contains("no free reward slot for the money line", StringComparison.Ordinal));
        Assert.All(Enumerable.Range(0, 6), k => Assert.Equal(TaskMgr.Instance.ShowAwardStr(Gold), Slot(k)));
    }

    // ---- statistics ---------------------------------------------------------------------------------

    public static TheoryData<string, StHeroFight, StHeroFight, bool> Rankings => new()
    {
        { "score", St(damage: 50), St(damage: 40), true },
        { "score counts healing and taken damage", St(damage: 50, sub: 20), St(damage: 20, add: 5), true },
        { "kills at equal score", St(damage: 100, kill: 2), St(damage: 100, kill: 1), true },
        { "deaths, fewer first", St(damage: 100, dead: 0), St(damage: 100, dead: 3), true },
        { "survivals", St(live: 1), St(live: 0), true },
        { "criticals", St(crit: 3), St(crit: 2), true },
        { "misses", St(miss: 1), St(miss: 0), true },
        { "worse score", St(damage: 10), St(damage: 40), false },
    };

    /// <summary>
    /// A negative result puts the first row higher. In the tie-break cases the earlier criteria are
    /// equal, so only the named figure can decide: two rows with 100 damage are split by kills 2
    /// against 1. Deaths are the one figure where less is better; survivals, criticals and misses
    /// rank the larger count first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rankings))]
    public void Rows_rank_by_score_then_kills_deaths_survivals_criticals_and_misses(string why, StHeroFight a, StHeroFight b, bool aFirst)
    {
        var x = new DlgMyFightEnd.STHero(1, true, a);
        var y = new DlgMyFightEnd.STHero(2, false, b);
        Assert.True(aFirst ? DlgMyFightEnd.CompareRows(x, y) < 0 : DlgMyFightEnd.CompareRows(x, y) > 0, why);
    }

    [Fact]
    public void The_statistics_page_lists_both_sides_best_first_with_their_markers_and_the_best_hero_portrait()
    {
        // Enemy leads with 300 damage. The two own heroes tie on 100 damage, so Hero2 goes ahead
        // with 2 kills to 1. The rows therefore mix both sides, and the title sprite is what tells
        // them apart: red for the other side, black for the own one.
        FightSceneInfo r = Record(EnumFightType.ARENA, 999, 1, [],
            mine: [(Hero1, St(damage: 100, kill: 1)), (Hero2, St(damage: 100, kill: 2, miss: 4))],
            theirs: [(Enemy, St(damage: 300, sub: 50, dead: 1, crit: 7))]);
        Finish(r, 999);
        f.Click(End, "ST");
        Assert.True(f.Shown(End, "STContext"));
        Assert.Equal([Enemy, Hero2, Hero1], End.m_STHeroList.Select(s => s.m_DataID));
        Assert.Equal(Local.Instance.FindHeroName(Enemy), f.Text(End, "STContext_Panel_Grid_Item_Title_Label", 0));
        Assert.Equal("ui_fe_red", ((IXUISprite)f.Widget(End, "STContext_Panel_Grid_Item_Title", 0)).spriteName);
        Assert.Equal("ui_fe_black", ((IXUISprite)f.Widget(End, "STContext_Panel_Grid_Item_Title", 1)).spriteName);
        // The column order matches the expected values below. Injured shows SubBlood (50) and Cure
        // shows AddBlood (0), while the other columns bear the name of their figure.
        string[] cols = ["Damage", "Injured", "Cure", "Live", "Kill", "Dead", "Critical", "Miss"];
        Assert.Equal(["300", "50", "0", "0", "0", "1", "7", "0"], cols.Select(c => f.Text(End, $"STContext_Panel_Grid_Item_{c}_Label", 0)));
        Assert.Equal("4", f.Text(End, "STContext_Panel_Grid_Item_Miss_Label", 1));
        Assert.False(((IXUIWidget)f.Widget(End, "STContext_Panel_Grid_Item", 3)).IsVisible());
        Assert.False(f.Shown(End, "STContext_Sprite"));
        // Back to the rewards repeats the same walk.
        f.Click(End, "Drop");
        Assert.True(f.Shown(End, "DropContext"));
        Assert.Equal("ui_myhero_red", ((IXUISprite)f.Widget(End, "Drop")).spriteName);
    }

    [Fact]
    public void A_stages_heroes_of_one_kind_are_one_row_under_their_data_id()
    {
        // The statistics come by hero data id: the stage's three bandits are one entry, their figures summed.
        FightSceneInfo r = Record(EnumFightType.BARRIER, 20001, 1, [],
            theirs: [(Enemy, St(damage: 60, dead: 2, live: 1)), (Hero2, St(damage: 5))]);
        // Three fighters have ids of their own but share one data id. The statistics are keyed by
        // data id, so they must yield a single row with 60 damage and 2 deaths, not three. Hero1
        // follows with its default 10 damage, then Hero2 with 5, and the fourth row stays hidden.
        foreach (int id in new[] { 4001, 4002, 4003 })
            r.InitScene.HeroInit.Add(new HeroInitState { Heroid = id, Dataid = Enemy });
        Finish(r, 20001);
        f.Click(End, "ST");
        Assert.Equal([Enemy, Hero1, Hero2], End.m_STHeroList.Select(s => s.m_DataID));
        Assert.Equal(["60", "10", "5"], Enumerable.Range(0, 3).Select(k => f.Text(End, "STContext_Panel_Grid_Item_Damage_Label", k)));
        Assert.Equal(["2", "0", "0"], Enumerable.Range(0, 3).Select(k => f.Text(End, "STContext_Panel_Grid_Item_Dead_Label", k)));
        Assert.Equal(Local.Instance.FindHeroName(Enemy), f.Text(End, "STContext_Panel_Grid_Item_Title_Label", 0));
        Assert.False(((IXUIWidget)f.Widget(End, "STContext_Panel_Grid_Item", 3)).IsVisible());
    }

    [Fact]
    public void More_rows_than_the_layout_holds_show_the_first_in_rank_and_a_huge_map_throws_nothing()
    {
        // The damage runs from 0 to 399, so each rank has a known value. The opposing hero with
        // its default 5 damage ranks near the bottom and does not disturb the visible rows.
        var mine = Enumerable.Range(0, 400).Select(i => (20000 + i, St(damage: i))).ToArray();
        Finish(Record(EnumFightType.ARENA, 999, 1, [], mine: mine), 999);
        End.ShowST();
        int rows = ((XUIPanel)End.uiBehaviourInterface!).FindUIListObject("STContext_Panel_Grid_Item")!.Count;
        Assert.True(rows >= 12);
        Assert.Equal("399", f.Text(End, "STContext_Panel_Grid_Item_Damage_Label", 0));
        // Row k holds 399 - k, so the last of 12 rows would show 388. The row count is read from
        // the layout, so the check survives a layout with more rows.
        Assert.Equal((399 - rows + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Text(End, "STContext_Panel_Grid_Item_Damage_Label", rows - 1));
    }

    // ---- order of the screen and the record ---------------------------------------------------------

    [Fact]
    public void The_screen_before_the_record_takes_its_values_and_goes_on_at_once()
    {
        // No record is delivered, so Show has nothing to display. The values 2, 1 and 999 passed
        // to it must not linger, or the next fight would start with a stale result; the three
        // fields are back at 0 as after Clear.
        End.FightBegin(999);
        End.Show(2, 1, 999);
        f.Frames(2);
        Assert.False(End.IsVisible());
        Assert.Equal((0, 0, 0), (End.m_WinTeam, End.m_TeamID, End.m_DataID));
    }

    [Fact]
    public void A_record_arriving_while_the_statistics_page_waits_fills_it_and_hides_the_mark()
    {
        Finish(Record(EnumFightType.ARENA, 999, 1, []), 999);
        // Rebuilds the waiting state by hand: the screen is open on stage 999, but the record and
        // its rows are taken away. ShowST then shows the mark and no rows. The same record can be
        // delivered again, because m_SceneInfo is null and the stage still matches.
        FightSceneInfo r = End.m_SceneInfo!;
        End.m_SceneInfo = null;
        End.m_STHeroList.Clear();
        End.ShowST();
        f.Frames();
        Assert.True(f.Shown(End, "STContext_Sprite"));
        Assert.False(((IXUIWidget)f.Widget(End, "STContext_Panel_Grid_Item", 0)).IsVisible());
        End.NotifyFightInfo(r);
        f.Frames();
        Assert.False(f.Shown(End, "STContext_Sprite"));
        Assert.Equal(Local.Instance.FindHeroName(Hero1), f.Text(End, "STContext_Panel_Grid_Item_Title_Label", 0));
    }

    public static TheoryData<string, bool> Chapter => new() { { "no record", false }, { "chapter fight", true } };

    [Theory]
    [MemberData(nameof(Chapter))]
    public void Without_a_record_or_in_a_chapter_fight_the_screen_goes_on_at_once(string why, bool chapter)
    {
        // The flag lives in the FightMgr singleton, so it is put back in the finally block even if
        // an assertion fails; left set, it would make later fights skip the end screen. In the
        // chapter case a valid record is delivered and still does not keep the screen open.
        FightMgr.Instance.m_charpter_Fight = chapter;
        try
        {
            Finish(chapter ? Record(EnumFightType.BARRIER, 20001, 1, [Gold]) : null, 20001);
            Assert.False(End.IsVisible(), why);
            Assert.Equal(0, End.m_DataID);
            Assert.Null(End.m_SceneInfo);
        }
        finally
        {
            FightMgr.Instance.m_charpter_Fight = false;
        }
    }

    [Fact]
    public void A_second_record_is_ignored_and_a_late_or_foreign_record_is_dropped()
    {
        // The first record for the announced stage wins: the second one claims winteam 2, but
        // m_WinTeam stays 1.
        End.FightBegin(20002);
        FightSceneInfo first = Record(EnumFightType.BARRIER, 20002, 1, [Gold]);
        End.NotifyFightInfo(first);
        End.NotifyFightInfo(Record(EnumFightType.BARRIER, 20002, 2, []));
        Assert.Same(first, End.m_SceneInfo);
        Assert.Equal(1, End.m_WinTeam);
        End.Clear();
        // After the screen was left (or for another stage) a record fills nothing.
        End.NotifyFightInfo(Record(EnumFightType.BARRIER, 20002, 1, [Gold]));
        Assert.Null(End.m_SceneInfo);
        End.FightBegin(20003);
        End.NotifyFightInfo(Record(EnumFightType.BARRIER, 20002, 1, [Gold]));
        Assert.Null(End.m_SceneInfo);
        Assert.Contains(f.Scope.NewErrors, e => e.Contains("record of fight 5001 on 20002 dropped, the fight under way is on 0", StringComparison.Ordinal));
        Assert.Contains(f.Scope.NewErrors, e => e.Contains("record of fight 5001 on 20002 dropped, the fight under way is on 20003", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_without_the_local_role_keeps_the_team_and_one_without_players_shows_no_rows()
    {
        End.FightBegin(999);
        // Normally the team comes from the local role's place among the players. Here the players
        // have the ids 12345 and 0, so the lookup fails, the preset 2 must survive, and the miss
        // is logged.
        End.m_TeamID = 2;
        FightSceneInfo r = Record(EnumFightType.ARENA, 999, 2, [], first: 12345);
        End.NotifyFightInfo(r);
        Assert.Equal(2, End.m_TeamID);
        Assert.Contains(f.Scope.NewErrors, e => e.Contains($"role {Me} is not among the 2 players of fight 5001", StringComparison.Ordinal));
        End.Clear();
        End.FightBegin(999);
        FightSceneInfo empty = Record(EnumFightType.ARENA, 999, 1, []);
        // With no players there are no rows to build, but the player must still be able to leave:
        // Confirm brings the stage back to 0.
        empty.Player.Clear();
        End.NotifyFightInfo(empty);
        End.Show(1, 1, 999);
        f.Frames(2);
        Assert.Empty(End.m_STHeroList);
        End.ClickConfirm();
        Assert.Equal(0, End.m_DataID);
    }

    [Fact]
    public void Confirm_without_a_closing_letter_leaves_at_once_and_tells_the_hub_which_fight_was_left()
    {
        // Stage 20001 has no closing letter, so Confirm clears the stage itself. The hub must
        // receive the fight type before the record is gone, since it is read from there
        // afterwards.
        Finish(Record(EnumFightType.BARRIER, 20001, 1, [Gold]), 20001);
        f.Click(End, "Confirm");
        Assert.False(End.IsVisible());
        Assert.False(DlgMyLetter.Instance.IsVisible());
        Assert.Equal((0, false), (End.m_DataID, End.IsinFight()));
        Assert.Equal(EnumFightType.BARRIER, DlgMyMain.Instance.ReFightType);
    }

    [Fact]
    public void Confirm_with_a_closing_letter_leaves_when_its_page_has_faded()
    {
        // Stage 20005 has a letter text, so Confirm only hides the screen and opens the letter.
        // The stage id stays set while the letter is up and returns to 0 once it has closed.
        Finish(Record(EnumFightType.BARRIER, 20005, 1, [Gold]), 20005);
        f.Click(End, "Confirm");
        Assert.False(End.IsVisible());
        Assert.True(DlgMyLetter.Instance.IsVisible());
        Assert.Equal(20005, End.m_DataID);
        Assert.Equal(Local.Instance.FindKeyInDic("letter20005em"), f.Text(DlgMyLetter.Instance, "Mid"));
        f.Click(DlgMyLetter.Instance, "BG2");
        // The click starts the fade, which runs over frames, so the result is checked only after
        // stepping through them.
        f.Frames(31);
        Assert.False(DlgMyLetter.Instance.IsVisible());
        Assert.Equal(0, End.m_DataID);
    }
}
