/*
 * Checks the step rules that the handler of each fight type applies to a line-up: which team may
 * place at a step, how many heroes and bans it sends, and which refusal is logged. Each test
 * builds its own FakeFight from a fight type and a stage row, and the handler under test follows
 * from these. Rules are tried either by asking the handler directly with PrePlayerEmbattle or by
 * playing a step with Take, where an accepted step moves EmStep on. Results are read back from the
 * fight's Errors, Calls and Placed lists.
 */
using Game;
using static Client.Tests.battle.FightRig;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>The step rules of each fight kind, over a fight of their own (no client singleton).</summary>
public sealed class FightHandlerTests
{
    /// <summary>
    /// Me plays team 1 and Op team 2: the whole arena line-up is accepted only with the two taking
    /// turns in that order.
    /// </summary>
    private const ulong Me = FakeFight.Me;
    private const ulong Op = FakeFight.Op;

    /// <summary>
    /// Bans are a flat list with one data id per ban, whereas Em flattens four numbers per placed
    /// hero.
    /// </summary>
    private static List<int> Bans(params int[] ids) => ids.ToList();

    // Step, team, placements, bans, the refusal (null: accepted).
    public static TheoryData<int, int, int, int, string?> ArenaShapes => new()
    {
        { 0, 2, 0, 2, "0 teamid 2 != 1 err" },
        { 0, 1, 1, 2, "0 em_num 1 != 0 err" },
        { 0, 1, 0, 1, "0 forbid_num 1 != 2 err" },
        { 0, 1, 0, 2, null },
        { 1, 2, 2, 2, null },
        { 2, 1, 2, 2, null },
        { 3, 2, 2, 2, null },
        { 4, 1, 2, 0, null },
        { 4, 1, 2, 2, "4 forbid_num 2 != 0 err" },
        { 5, 1, 0, 0, "5 step err" },
        { -1, 1, 0, 0, "-1 step err" },
    };

    /// <summary>
    /// The accepted rows give the table: step 0 is team 1 with 2 bans and no heroes, steps 1 to 3
    /// go to teams 2, 1, 2 with 2 heroes and 2 bans, and step 4 is team 1 with 2 heroes and no
    /// bans. Each refused row breaks a single rule, so its text points to that rule.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArenaShapes))]
    public void Arena_steps_follow_the_five_step_table(int step, int team, int em, int forbid, string? refusal)
    {
        var fight = new FakeFight(EnumFightType.ARENA, FightRows.Arena);
        bool ok = fight.Handler!.PrePlayerEmbattle(step, team, em, forbid);
        Assert.Equal(refusal == null, ok);
        // A refusal adds exactly one error line, and an accepted step adds none.
        Assert.Equal(refusal == null ? [] : [refusal], fight.Errors);
    }

    [Fact]
    public void A_whole_arena_line_up_alternates_and_after_step_4_nobody_has_a_turn()
    {
        var fight = new FakeFight(EnumFightType.ARENA, FightRows.Arena);
        ArenaHandler arena = (ArenaHandler)fight.Handler!;
        Assert.Equal((true, false), (arena.IsMyEmbattleTurn(0, 1), arena.IsMyEmbattleTurn(0, 2)));
        Assert.True(fight.Take(Me, [], Bans(10101, 10102)));
        Assert.True(fight.Take(Op, Em((2000, 10103, 0, 9), (2001, 10104, 1, 9)), Bans(10105, 10106)));
        Assert.True(fight.Take(Me, Em((1000, 10107, 0, 0), (1001, 10108, 1, 0)), Bans(10109, 10110)));
        // Op bans 10103 although it placed that hero itself at step 1, and the step is still
        // accepted.
        Assert.True(fight.Take(Op, Em((2002, 10111, 2, 9), (2003, 10117, 3, 9)), Bans(10112, 10103)));
        Assert.True(fight.Take(Me, Em((1002, 10113, 2, 0), (1003, 10114, 3, 0))), string.Join(" | ", fight.Errors));
        Assert.Equal(5, fight.EmStep);
        Assert.All(new[] { 1, 2 }, team => Assert.False(arena.IsMyEmbattleTurn(fight.EmStep, team)));
        // Past the last step the lookups answer 0 instead of throwing, and team 0 matches neither
        // player, so nobody is due.
        Assert.Equal((0, 0, 0), (arena.GetSelectNum(5), arena.GetForbidNum(5), arena.GetCurEmPlayerTeam(5)));
        // Every accepted step refreshed the prompt; placements and bans went through it.
        Assert.Equal(5, fight.Calls.Count(c => c == "refresh"));
        Assert.Empty(fight.Placed);
        // Me would be next by alternation, but step 5 is outside the table, so the step check
        // refuses before any count matters.
        Assert.False(fight.Take(Me, [], []));
        Assert.Equal("5 step err", fight.Errors[^1]);
    }

    [Fact]
    public void Arena_placements_and_bans_go_through_the_line_up_prompt()
    {
        var fight = new FakeFight(EnumFightType.ARENA, FightRows.Arena);
        fight.Handler!.UIPlayerEmbattle(Op, Em((2000, 10101, 0, 9)));
        fight.Handler.UIPlayerForbid(Bans(10102, 10103));
        // The 4 is the flattened length of one placement, and the 2 is the number of bans.
        Assert.Equal(["dialog em 88 4", "dialog forbid 2"], fight.Calls);
        // The arena gives hero 10101 level 20, while the ladder test below gets 3 for the same
        // player and hero.
        Assert.Equal(20, fight.Handler.GetHeroLevel(Me, 10101));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ladder_sides_place_once_each_in_either_order(bool opponentFirst)
    {
        var fight = new FakeFight(EnumFightType.LADDER, FightRows.Ladder);
        FightHandler ladder = fight.Handler!;
        List<int> mine = Em((1000, 10101, 0, 0), (1001, 10102, 1, 0));
        List<int> theirs = Em((2000, 10101, 0, 9), (2001, 10117, 1, 9));
        // Whichever side goes first, the other must still be due afterwards, because a ladder turn
        // depends on who has placed and not on the step number.
        if (opponentFirst)
        {
            Assert.True(fight.Take(Op, theirs));
            Assert.True(ladder.IsMyEmbattleTurn(fight.EmStep, 1));
        }
        Assert.True(fight.Take(Me, mine));
        Assert.False(ladder.IsMyEmbattleTurn(fight.EmStep, 1));
        if (!opponentFirst)
        {
            Assert.True(ladder.IsMyEmbattleTurn(fight.EmStep, 2));
            Assert.True(fight.Take(Op, theirs));
        }
        Assert.Empty(fight.Errors);
        Assert.Equal(2, fight.EmStep);
        // No single team owns a ladder step, so the lookup answers 0 even for step 0.
        Assert.Equal(0, ladder.GetCurEmPlayerTeam(0));
    }

    [Fact]
    public void A_second_ladder_line_up_of_a_side_and_a_ban_are_refused()
    {
        var fight = new FakeFight(EnumFightType.INVITE_FIHGT, FightRows.Ladder);
        // Op's accepted line-up moves the fight to step 1 and leaves team 1 due, so the refusals
        // for team 1 below come from the ban, the count or the step, not from the turn.
        Assert.True(fight.Take(Op, Em((2000, 10101, 0, 9), (2001, 10117, 1, 9))));
        Assert.False(fight.Handler!.PrePlayerEmbattle(1, 2, 2, 0));
        Assert.Equal("Player have embattle.", fight.Errors[^1]);
        Assert.False(fight.Handler.PrePlayerEmbattle(1, 1, 2, 1));
        Assert.Equal("1 forbid_num 1 != 0 err", fight.Errors[^1]);
        Assert.False(fight.Handler.PrePlayerEmbattle(1, 1, 5, 0));
        Assert.Equal("1 em_num 5 err", fight.Errors[^1]);
        Assert.False(fight.Handler.PrePlayerEmbattle(2, 1, 2, 0));
        Assert.Equal("2 step err", fight.Errors[^1]);
        Assert.False(fight.Handler.PrePlayerEmbattle(1, 7, 2, 0));
        Assert.Equal("1 teamid 7 err", fight.Errors[^1]);
    }

    [Fact]
    public void Ladder_placements_go_straight_on_the_board_whole_quadruples_only()
    {
        var fight = new FakeFight(EnumFightType.LADDER, FightRows.Ladder);
        // Nine numbers make two whole quadruples and a stray 2002; the remainder is dropped
        // without failing the call.
        List<int> nine = [.. Em((2000, 10101, 0, 9), (2001, 10117, 1, 9)), 2002];
        Assert.True(fight.Handler!.UIPlayerEmbattle(Op, nine));
        Assert.Equal([(Op, 2000, 10101, 0, 9), (Op, 2001, 10117, 1, 9)], fight.Placed);
        // The ban call reports success yet leaves no trace, since the ladder has no bans to show.
        Assert.True(fight.Handler.UIPlayerForbid(Bans(10101)));
        Assert.Empty(fight.Calls);
        // Hero 10101 gets a level of its own, 3, while the unknown id 55555 falls back to 20.
        Assert.Equal(3, fight.Handler.GetHeroLevel(Me, 10101));
        Assert.Equal(20, fight.Handler.GetHeroLevel(Me, 55555));
    }

    /// <summary>
    /// Team 1 must place exactly 3 and team 2 exactly 5. The refusal quotes both numbers, so 4 is
    /// refused for team 1 although it lies between them. Team 3 has no count to meet, and 9 passes.
    /// </summary>
    [Theory]
    [InlineData(1, 3, null)]
    [InlineData(1, 4, "em num 4 < 3 or > 5")]
    [InlineData(2, 5, null)]
    [InlineData(2, 3, "em num 3 < 3 or > 5")]
    [InlineData(3, 9, null)]
    public void A_ladder_data_side_places_exactly_its_count(int team, int count, string? refusal)
    {
        var fight = new FakeFight(EnumFightType.LADDER_DATA, FightRows.LadderData);
        Assert.Equal(refusal == null, fight.Handler!.PrePlayerEmbattle(0, team, count, 0));
        Assert.Equal(refusal == null ? [] : [refusal], fight.Errors);
    }

    [Fact]
    public void A_stage_that_asks_for_no_heroes_sends_an_empty_line_up_before_any_step()
    {
        var fight = new FakeFight(EnumFightType.BARRIER, FightRows.NoLineup);
        Assert.True(fight.Handler!.PlayerFightInitScene());
        // The empty line-up carries step -1, ahead of step 0, which is why EmStep stays 0 below.
        Assert.Equal(["send -1 [] []"], fight.Calls);
        Assert.Equal(0, fight.EmStep);
    }

    [Fact]
    public void A_stage_fight_shows_the_prompt_and_a_missing_stage_ends_the_fight()
    {
        var fight = new FakeFight(EnumFightType.BARRIER, FightRows.Barrier);
        Assert.True(fight.Handler!.PlayerFightInitScene());
        Assert.True(fight.Handler.PlayerOnGame());
        Assert.Equal(["arrangement"], fight.Calls);
        // A stage fight has no turn order: step 3 still belongs to team 1, and team 2 is told it
        // may place at step 7.
        Assert.Equal((1, 0, 1), (fight.Handler.GetSelectNum(0), fight.Handler.GetForbidNum(0), fight.Handler.GetCurEmPlayerTeam(3)));
        Assert.True(fight.Handler.IsMyEmbattleTurn(7, 2));

        var missing = new FakeFight(EnumFightType.BARRIER, 424242);
        Assert.False(missing.Handler!.PlayerFightInitScene());
        Assert.Equal(0, missing.Handler.GetSelectNum(0));
        // Each lookup of the missing row logs and ends the fight again, so the scene setup and
        // GetSelectNum leave one entry apiece.
        Assert.Equal(["end 5 0", "end 5 0"], missing.Calls);
        Assert.Equal(["cant find 424242", "cant find 424242"], missing.Errors);
    }

    [Theory]
    [InlineData(EnumFightType.ARENA)]
    [InlineData(EnumFightType.LADDER)]
    [InlineData(EnumFightType.INVITE_FIHGT)]
    public void Player_fights_show_the_prompt_when_the_board_is_ready_and_the_countdown_at_play(EnumFightType type)
    {
        var fight = new FakeFight(type, type == EnumFightType.ARENA ? FightRows.Arena : FightRows.Ladder);
        fight.Handler!.PlayerFightInitScene();
        fight.Handler.PlayerOnGame();
        fight.Handler.OnResetPlayerEmbattle();
        // One entry per call, in call order; a stage fight, by contrast, adds no countdown in
        // PlayerOnGame.
        Assert.Equal(["arrangement", "countdown", "refresh"], fight.Calls);
    }
}
