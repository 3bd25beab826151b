/*
 * Drives the line-up dialog through the handlers that taps and buttons call, with FightRig
 * supplying the session, the clock and the recorded messages. A test begins a fight, marks or
 * places cards, presses OK or lets AutoEmbattle finish, and feeds in the other side's steps
 * through Fight.FightOpEmbattle. It then checks the pool, the scene and what was sent. Reading
 * m_Rig.Sent takes the messages out, so each check sees only those since the last read. Dialogs
 * and data rows are shared singletons, so tests that change a row put it back.
 */
using Client.Tests.net;
using Game;
using Game.UI.UICommon;
using static Client.Tests.battle.FightRig;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>
/// The line-up screen on a headless UI over the fight session: the arena's five steps with bans and
/// placements, card and cell taps, the pool, the automatic line-up, Random, and the ban list.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class ArrangementTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own rig and disposes it
    /// at the end.
    /// </summary>
    private readonly FightRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    private static DlgMyArrangement Arr => DlgMyArrangement.Instance;

    private void Frames(int n = 1) => m_Rig.Ui.Frames(n);

    private static string Prompt => ((IXUILabel)Arr.FindWidget("Show")!).GetText();

    /// <summary>
    /// Position of the first card with this data id, which is what ClickHero takes, or -1 when the
    /// pool has none.
    /// </summary>
    private static int Card(int dataid) => Pool.FindIndex(h => h.m_DataID == dataid);

    /// <summary>
    /// Taps the cards in order. In the ban phase a second tap on a marked card removes the mark.
    /// </summary>
    private static void Mark(params int[] dataids)
    {
        foreach (int id in dataids)
            Arr.ClickHero(Card(id));
    }

    /// <summary>
    /// Builds the expected prompt from the same text table the dialog uses, so the tests do not
    /// depend on the wording.
    /// </summary>
    private static string Forbid(int marked, int of) => Local.Instance.Find("embattle_forbid_hero", marked, of);

    private static string Select(int placed, int of) => Local.Instance.Find("embattle_select_hero", placed, of);

    // ---- the arena's steps ------------------------------------------------------------------------

    [Fact]
    public void Arena_step_0_bans_two_with_one_press_and_a_third_mark_is_refused()
    {
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        Frames(2);
        Assert.True(Arr.m_IsForbid);
        Assert.Equal(Forbid(0, 2), Prompt);
        Assert.False(Arr.OKLit);
        Assert.False(Arr.RandomShown);
        Mark(10101);
        Assert.False(Arr.OKLit);
        // 10102 takes the second of the two places, so 10103 arrives as the third mark and is
        // refused.
        Mark(10102, 10103);
        Assert.Equal(Forbid(2, 2), Prompt);
        Assert.False(Pool[Card(10103)].m_Forbid);
        // Removing a mark frees a place, and 10103 is accepted on its next tap.
        Mark(10102);
        Assert.False(Arr.OKLit);
        Assert.Equal(Forbid(1, 2), Prompt);
        Mark(10103);
        Assert.True(Arr.OKLit);
        Arr.OnButtonOK();
        var step = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        Assert.Equal((0, 0), (step.m_Step, step.m_Em.Count));
        Assert.Equal([10101, 10103], step.m_Forbid);
        Assert.Equal(Local.Instance.Find("embattle_wait"), Prompt);
        // Counts the entries of the ban list and reads the ids from the pool's banned cards at the
        // same positions, so length and pool order are what is compared.
        Assert.Equal([10101, 10103], DlgMyForbid.Instance.m_HeroID.Select((_, i) => Pool.Where(h => h.m_Forbid).ElementAt(i).m_DataID));
        Assert.Empty(m_Rig.Errors);
    }

    [Fact]
    public void A_card_the_other_side_does_not_own_cannot_be_marked_for_ban()
    {
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        Mark(FightRows.OnlyMine);
        Assert.False(Pool[Card(FightRows.OnlyMine)].m_Forbid);
        Assert.Equal(0, Arr.m_ForbidNum);
    }

    [Fact]
    public void The_arena_runs_its_five_steps_two_presses_for_place_and_ban_one_for_place_only()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        Mark(10101, 10102);
        Arr.OnButtonOK();
        // Takes out the message of step 0 so that the checks below see only later ones.
        m_Rig.Sent();
        // Placements come as groups of four: the hero's id in the fight, its data id, then the
        // cell's x and y. In these tests the ids start at 1000 for team 1 and at 2000 for team 2.
        Fight.FightOpEmbattle(Step(Op, 1, Em((2000, 10103, 0, 9), (2001, 10104, 1, 9)), [10105, 10106]));
        // The other side's placements take those cards; its bans grey the banned ones.
        Assert.True(Pool[Card(10103)].m_Confgirm && Pool[Card(10103)].m_Select);
        Assert.Equal([10101, 10102, 10105, 10106], Banned);
        Assert.Equal(Select(0, 2), Prompt);

        Assert.Equal(10107, Place(10107, 0, 0)!.m_DataID);
        Assert.False(Arr.OKLit);
        Place(10108, 1, 0);
        Assert.True(Arr.OKLit);
        // The first press only ends the placing: nothing is sent and the prompt turns to bans. The
        // second press sends placements and bans in one message.
        Arr.OnButtonOK();
        Assert.Empty(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        Assert.Equal(Forbid(0, 2), Prompt);
        Assert.False(Arr.OKLit);
        Mark(10109, 10110);
        Arr.OnButtonOK();
        var step2 = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        Assert.Equal(2, step2.m_Step);
        Assert.Equal(Em((1000, 10107, 0, 0), (1001, 10108, 1, 0)), step2.m_Em);
        Assert.Equal([10109, 10110], step2.m_Forbid);

        Fight.FightOpEmbattle(Step(Op, 3, Em((2002, 10118, 2, 9), (2003, 10117, 3, 9)), [10111, 10112]));
        // An opponent hero without a card of the player's still stands on the board.
        Assert.True(scene.HasHero(2003));
        // The other side banned 10111 in the step just received, so it cannot be placed and Place
        // returns null.
        Assert.Null(Place(10111, 2, 0));
        Place(10113, 2, 0);
        Place(10114, 3, 0);
        Assert.True(Arr.OKLit);
        Arr.OnButtonOK();
        var step4 = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        // Two placements of four numbers each make the 8. The last step bans nothing, so a single
        // press sends it.
        Assert.Equal((4, 8, 0), (step4.m_Step, step4.m_Em.Count, step4.m_Forbid.Count));
        Assert.Equal(5, Fight.m_EmStep);
        // Steps 1 to 4 placed two heroes each, and the id range from 1000 up to 3000 covers both
        // teams.
        Assert.Equal(8, scene.Heroes.Values.Count(h => h.Heroid is >= 1000 and < 3000));
        Assert.Empty(m_Rig.Errors);
    }

    // ---- taps ---------------------------------------------------------------------------------------

    [Fact]
    public void In_placing_a_tap_on_a_placed_hero_takes_it_back_and_in_banning_it_does_nothing()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        DlgMyArrangement.AGHero hero = Place(10101, 0, 0)!;
        Place(10102, 1, 0);
        Assert.True(Arr.OKLit);
        // The placement is not confirmed yet, so the tap removes the hero from the scene, frees
        // its card and puts OK out again.
        Arr.OnClickBoard(1, 0);
        Assert.False(Pool[Card(10102)].m_Select);
        Assert.False(Arr.OKLit);
        Assert.Equal(Select(1, 2), Prompt);
        Assert.False(scene.HasHero(1001));
        Place(10102, 1, 0);
        Arr.OnButtonOK();
        // Ladder steps ban nothing: the press confirms at once.
        Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        // The step is confirmed by now, so the same kind of tap no longer takes the hero back.
        Arr.OnClickBoard(0, 0);
        Assert.True(hero.m_Select);
    }

    [Fact]
    public void In_the_ban_phase_a_tap_on_an_own_unconfirmed_hero_does_nothing()
    {
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        Mark(10101, 10102);
        Arr.OnButtonOK();
        Fight.FightOpEmbattle(Step(Op, 1, Em((2000, 10103, 0, 9), (2001, 10104, 1, 9)), [10105, 10106]));
        DlgMyArrangement.AGHero a = Place(10107, 0, 0)!;
        Place(10108, 1, 0);
        // This press moves on to the bans without sending, so the two heroes are unconfirmed but
        // already fixed on the board.
        Arr.OnButtonOK();
        Arr.OnClickBoard(0, 0);
        Assert.True(a.m_Select);
        Assert.Equal(2, Arr.m_SelectNum);
    }

    [Fact]
    public void A_tap_without_a_highlight_or_off_the_own_start_cells_places_nothing()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        int before = scene.Heroes.Count;
        // No card is highlighted yet, so a tap on a valid start cell has nothing to place.
        Arr.OnClickBoard(0, 0);
        Arr.ClickHero(Card(10101));
        // Now a card is highlighted, but neither this cell nor the next one belongs to the
        // player's start cells.
        Arr.OnClickBoard(0, 9);
        Arr.OnClickBoard(5, 5);
        Assert.Equal(before, scene.Heroes.Count);
        Assert.Equal(0, Arr.m_SelectNum);
        // Clicking another card moves the highlight.
        Arr.ClickHero(Card(10102));
        Assert.Equal(Card(10102), Arr.m_ClickHeroID);
        // The item's m_Select is the highlight of the card on screen; m_Select on the pool entry
        // means that the hero is placed.
        Assert.False(Pool[Card(10101)].m_ArrItem!.m_Select);
    }

    [Fact]
    public void A_placement_of_the_other_side_clears_the_highlight()
    {
        // As team 2 the player waits while the other side acts first, so the steps fed in here
        // belong to team 1.
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena, team: 2);
        Fight.FightOpEmbattle(Step(Op, 0, [], [10101, 10102]));
        Arr.ClickHero(Card(10103));
        Assert.Equal(Card(10103), Arr.m_ClickHeroID);
        Arr.UIPlayerEmbattle(Op, Em((1000, 10104, 0, 0)));
        Assert.Equal(-1, Arr.m_ClickHeroID);
        Assert.False(Pool[Card(10103)].m_ArrItem!.m_Select);
    }

    [Fact]
    public void OK_after_the_step_clock_ran_out_does_nothing()
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        Place(10101, 0, 0);
        Place(10102, 1, 0);
        // The line-up is complete and OK would otherwise send it, so the expired clock is the only
        // thing that stops the press.
        m_Rig.Now += 10_000;
        Assert.False(Fight.IsOnTime());
        Arr.OnButtonOK();
        Assert.Empty(m_Rig.Sent<ProtoFightPlayerEmbattle>());
    }

    // ---- the pool -------------------------------------------------------------------------------------

    [Fact]
    public void Heroes_the_stage_put_in_the_team_get_no_card_and_the_indices_stay_contiguous()
    {
        m_Rig.Begin(EnumFightType.BARRIER, FightRows.Lineup);
        Assert.DoesNotContain(Pool, h => h.m_DataID == FightRows.FirstHero);
        // The stage itself fields FirstHero, so the pool is one card shorter than the player's
        // hero list.
        Assert.Equal(Fight.Hero.Count - 1, Pool.Count);
        // Pool entries and their card items must both count up from 0 without a gap where the hero
        // was left out, because taps address cards by position.
        Assert.Equal(Enumerable.Range(0, Pool.Count), Pool.Select(h => h.m_Index));
        Assert.Equal(Enumerable.Range(0, Pool.Count), Pool.Select(h => h.m_ArrItem!.m_Index));
    }

    [Fact]
    public void A_ban_greys_every_card_of_its_data_id_and_lists_each()
    {
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena, team: 2);
        // Adds a second hero with the same data id; InitHero then rebuilds the pool so that it
        // gets a card too.
        Fight.Hero.Add(Hero(10101));
        Arr.InitHero();
        Fight.FightOpEmbattle(Step(Op, 0, [], [10101, 10102]));
        List<DlgMyArrangement.AGHero> banned = Pool.FindAll(h => h.m_Forbid);
        // Two banned ids give three banned cards, since 10101 is owned twice.
        Assert.Equal([10101, 10101, 10102], banned.Select(h => h.m_DataID).Order());
        Assert.All(banned, h => Assert.True(h.m_Confgirm && h.m_ArrItem!.m_Gray));
        Assert.Equal(3, DlgMyForbid.Instance.m_HeroID.Count);
    }

    // ---- the automatic line-up ------------------------------------------------------------------------

    [Fact]
    public void A_complete_unconfirmed_step_is_confirmed_unchanged()
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        // Places on cells 4 and 5, not the first ones, so a line-up rebuilt from scratch would
        // show in the message.
        Place(10104, 4, 0);
        Place(10105, 5, 0);
        Arr.AutoEmbattle();
        var step = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        Assert.Equal(Em((1000, 10104, 4, 0), (1001, 10105, 5, 0)), step.m_Em);
    }

    [Fact]
    public void One_of_two_marks_is_kept_and_one_more_free_card_is_marked()
    {
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        Mark(10107);
        Arr.AutoEmbattle();
        var step = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        // Only the player's own mark is certain to be in the result. The other ban may be any free
        // card, so the test asks for two distinct ids without naming the second.
        Assert.Contains(10107, step.m_Forbid);
        Assert.Equal(2, step.m_Forbid.Distinct().Count());
        Assert.Empty(m_Rig.Errors);
    }

    [Fact]
    public void With_exactly_enough_free_cells_every_free_cell_is_used()
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        // Start cells are a flat list of x,y pairs: this one holds (0,0), (1,0) and (2,0).
        StaticDataMgr.Instance.SceneDataPool[FightRows.Ladder].Team1EmPos = [0, 0, 1, 0, 2, 0];
        Place(10101, 2, 0);
        Arr.AutoEmbattle();
        var step = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        // Splits the message into its groups of four and keeps the cell, the last two numbers. The
        // player's own (2,0) must still be there, next to (0,0).
        Assert.Equal([(0, 0), (2, 0)], step.m_Em.Chunk(4).Select(q => (q[2], q[3])).Where(c => c != (1, 0)).Order());
        // The row is shared by all tests, so its cells are put back.
        StaticDataMgr.Instance.SceneDataPool[FightRows.Ladder].Team1EmPos = FightRows.Cells(0);
    }

    [Fact]
    public void A_ban_only_arena_step_needs_no_scene_data()
    {
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        SceneData stage = StaticDataMgr.Instance.SceneDataPool[FightRows.Arena];
        // Step 0 only bans and needs no start cells, so it has to work without the stage's row.
        // The finally block puts the row back even when AutoEmbattle throws.
        StaticDataMgr.Instance.SceneDataPool.Remove(FightRows.Arena);
        try
        {
            Arr.AutoEmbattle();
        }
        finally
        {
            StaticDataMgr.Instance.SceneDataPool[FightRows.Arena] = stage;
        }
        Assert.Equal(2, Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>()).m_Forbid.Count);
        Assert.Empty(m_Rig.Errors);
    }

    [Theory]
    [InlineData("heroes", "hero num 0 < need 2")]
    [InlineData("cells", "can't find pos data")]
    [InlineData("scene", "can't find scene data")]
    public void A_step_that_cannot_be_completed_ends_the_fight_with_code_5_and_confirms_nothing(string lack, string error)
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        SceneData stage = StaticDataMgr.Instance.SceneDataPool[FightRows.Ladder];
        // Each case takes away one thing the step needs: with every card confirmed none is free, a
        // single cell is too few for two heroes, and without the row there are no cells at all.
        if (lack == "heroes")
            Pool.ForEach(h => h.m_Confgirm = true);
        else if (lack == "cells")
            stage.Team1EmPos = [0, 0];
        else
            StaticDataMgr.Instance.SceneDataPool.Remove(FightRows.Ladder);
        try
        {
            Arr.AutoEmbattle();
        }
        finally
        {
            // Restores both the cells and the row whichever case ran, because later tests read the
            // same data.
            stage.Team1EmPos = FightRows.Cells(0);
            StaticDataMgr.Instance.SceneDataPool[FightRows.Ladder] = stage;
        }
        Assert.Contains(error, m_Rig.Errors);
        // Reads the messages once and filters them twice, since a second read would find nothing.
        // The exit must be there and the confirmation must not.
        List<CProtocol> sent = m_Rig.Sent();
        Assert.Empty(sent.OfType<ProtoFightPlayerEmbattle>());
        Assert.Equal(5, Assert.Single(sent.OfType<ProtoFightPlayerExit>()).m_Retcode);
    }

    // ---- Random ---------------------------------------------------------------------------------------

    [Fact]
    public void Random_completes_the_stage_step_once_and_then_goes()
    {
        m_Rig.Begin(EnumFightType.BARRIER, FightRows.Barrier);
        Frames(2);
        Assert.True(Arr.RandomShown);
        Arr.OnRandom();
        Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        Assert.False(Arr.RandomShown);
        // Calls the handler again although the button is hidden; a second press must send nothing
        // and leave the fight in the line-up state.
        Arr.OnRandom();
        Assert.Empty(m_Rig.Sent());
        Assert.Equal(PlayState.EMBATTLE, Fight.m_State);
    }

    [Fact]
    public void After_a_manual_confirmation_Random_is_gone_and_sends_no_empty_step()
    {
        m_Rig.Begin(EnumFightType.BARRIER, FightRows.Barrier);
        Place(10101, 0, 0);
        // One hero is enough to complete this stage's step, so the press sends it.
        Arr.OnButtonOK();
        Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        Assert.False(Arr.RandomShown);
        // Calls the handler directly, so the hidden button alone does not make the test pass: the
        // handler itself must refuse.
        Arr.OnRandom();
        Assert.Empty(m_Rig.Sent());
        Assert.Empty(m_Rig.Errors);
    }

    // ---- what the session hands over ------------------------------------------------------------------

    [Fact]
    public void A_recorded_step_of_the_player_takes_back_unconfirmed_placements_also_in_the_ban_phase()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        Mark(10101, 10102);
        Arr.OnButtonOK();
        Fight.FightOpEmbattle(Step(Op, 1, Em((2000, 10103, 0, 9), (2001, 10104, 1, 9)), [10105, 10106]));
        Place(10107, 0, 0);
        Place(10108, 1, 0);
        // Leads into the ban phase without sending, so the heroes 1000 and 1001 stand on the board
        // unconfirmed when the recorded step arrives.
        Arr.OnButtonOK();
        Mark(10109);
        Assert.True(Arr.m_IsForbid);
        // The server made the step for the player: other heroes on other cells.
        Fight.FightOpEmbattle(Step(Me, 2, Em((1005, 10110, 4, 0), (1006, 10111, 5, 0)), [10107, 10108]));
        // The recorded step replaces the player's own try: the provisional heroes leave the scene
        // and those of the step take their places.
        Assert.False(scene.HasHero(1000) || scene.HasHero(1001));
        Assert.True(scene.HasHero(1005) && scene.HasHero(1006));
        Assert.False(Pool[Card(10109)].m_Forbid);
        // The unsent mark on 10109 is gone, while 10107 and 10108, which the player had placed,
        // now count as banned by the step.
        Assert.Equal([10101, 10102, 10105, 10106, 10107, 10108], Banned);
        Assert.Empty(Unconfirmed);
    }

    [Theory]
    [InlineData(new[] { 1000, 10101, 0 })]
    [InlineData(new[] { 1000, 10101, 0, 0, 1001 })]
    public void An_incomplete_placement_group_is_ignored(int[] em)
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena, team: 2);
        Arr.UIPlayerEmbattle(Op, em.ToList());
        // Three numbers hold no whole group, so nothing is placed. Five hold one group and a
        // leftover 1001, so only hero 1000 appears.
        Assert.Equal(em.Length >= 4, scene.HasHero(1000));
        Assert.False(scene.HasHero(1001));
    }

    [Fact]
    public void Hiding_drops_every_card_and_closes_the_ban_list()
    {
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        // Keeps the card items in a list of their own, because hiding empties the pool and they
        // could not be reached afterwards.
        List<DlgMyArrItem> cards = Pool.Select(h => h.m_ArrItem!).ToList();
        Assert.True(DlgMyForbid.Instance.IsVisible());
        Arr.SetVisible(false);
        Assert.Empty(Pool);
        Assert.All(cards, c => Assert.False(c.IsVisible() || c.Prepared));
        Assert.False(DlgMyForbid.Instance.IsVisible());
    }
}
