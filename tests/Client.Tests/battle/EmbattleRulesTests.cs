/*
 * Exercises the rules for placing and banning heroes before a fight, and the lookups of hero
 * levels, skills, teams and cells. Each test builds its own FakeFight of a fight type and stage,
 * puts earlier placements, bans and the step count into it, then calls its Rules.
 * PlayerCheckEmbattle only judges a step, while PlayerEmbattle and ResetEmbattle change the lists
 * and the step count without being preceded by a check here. Refusals are read from the fight's
 * Errors. Line-ups travel as flat integer lists, four values to a hero: hero id, data id, x and z.
 */
using Game;
using static Client.Tests.battle.FightRig;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>The line-up checks, the recording of steps and the hero lookups, over a fight of their own.</summary>
public sealed class EmbattleRulesTests
{
    /// <summary>
    /// Both ids appear as the literals 77 and 88 in the expected error texts, so changing them
    /// breaks those strings.
    /// </summary>
    private const ulong Me = FakeFight.Me;
    private const ulong Op = FakeFight.Op;

    /// <summary>A ladder fight in which the opponent has placed 10102 on (0, 9) and banned nothing.</summary>
    private static FakeFight WithOpponentPlaced(EnumFightType type = EnumFightType.LADDER, int data = FightRows.Ladder)
    {
        var fight = new FakeFight(type, data);
        fight.EmHero.AddRange(Em((2000, 10102, 0, 9)));
        // Nothing derives the step count from the list, so it is set by hand to agree with the one
        // placement added above.
        fight.EmStep = 1;
        return fight;
    }

    // Placements, bans, the refusal.
    public static TheoryData<List<int>, List<int>, string> Refused => new()
    {
        { [.. Em((1000, 10101, 0, 0)), 1001, 10102, 1], [], "7 em num  err" },
        { Em((1000, 10101, 0, 5), (1001, 10103, 1, 0)), [], "player 77 em 10101 err" },
        { Em((1000, 10101, 0, 9), (1001, 10103, 1, 0)), [], "player 77 em 10101 err" },
        { Em((1000, 10117, 0, 0), (1001, 10103, 1, 0)), [], "77 dont has 10117" },
        { Em((1000, 10101, 0, 0), (1001, 10103, 0, 0)), [], "hero 1000-1001 data 10101-10103 x,y (0,0)-(0,0)" },
        { Em((1000, 10101, 0, 0), (1000, 10103, 1, 0)), [], "hero 1000-1000 data 10101-10103 x,y (0,0)-(1,0)" },
        { Em((2000, 10101, 0, 0), (1001, 10103, 1, 0)), [], "player 77 hero 2000 out of team 1 range" },
        { Em((3000, 10101, 0, 0), (1001, 10103, 1, 0)), [], "player 77 hero 3000 out of team 1 range" },
        { Em((999, 10101, 0, 0), (1001, 10103, 1, 0)), [], "player 77 hero 999 out of team 1 range" },
    };

    /// <summary>
    /// The rows place for team 1, whose hero ids start at 1000 and whose cells lie at z = 0; 2000,
    /// 3000 and 999 are out of range, and z = 5 or 9 is not its ground. The first row has 4 + 3 = 7
    /// values, which do not divide into fours.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_step_that_fails_a_check_is_refused_and_changes_nothing(List<int> em, List<int> forbid, string refusal)
    {
        // This stage takes one to three heroes, so the two-hero rows pass the count and reach the
        // check they are meant to fail.
        FakeFight fight = WithOpponentPlaced(EnumFightType.BARRIER, FightRows.Barrier);
        Assert.False(fight.Rules.PlayerCheckEmbattle(Me, em, forbid));
        Assert.Equal([refusal], fight.Errors);
        Assert.Equal(Em((2000, 10102, 0, 9)), fight.EmHero);
        Assert.Equal(1, fight.EmStep);
    }

    [Fact]
    public void A_cell_an_earlier_step_took_and_a_hero_the_stage_bans_are_refused()
    {
        FakeFight fight = new(EnumFightType.BARRIER, FightRows.Barrier);
        fight.EmHero.AddRange(Em((1005, 10104, 3, 0)));
        // A new hero id on the taken cell (3, 0) fails; the next call reverses it, with the taken
        // id 1005 on the free cell (4, 0).
        Assert.False(fight.Rules.PlayerCheckEmbattle(Me, Em((1000, 10101, 3, 0)), []));
        Assert.Equal("player 77 3,0 exist", fight.Errors[^1]);
        Assert.False(fight.Rules.PlayerCheckEmbattle(Me, Em((1005, 10101, 4, 0)), []));
        Assert.Equal("player 77 1005 exist", fight.Errors[^1]);

        FakeFight arena = new(EnumFightType.ARENA, FightRows.Arena);
        // CheckEmbattle judges a single placement. The stage's own ban and the players' ban list
        // are separate sources with separate messages, so each is tried with a hero that only it
        // rules out.
        Assert.False(arena.Rules.CheckEmbattle(Me, 1000, FightRows.MapForbidden, 0, 0, false));
        Assert.Equal("player 77 map forbid 10112", arena.Errors[^1]);
        arena.ForbidHero.Add(10101);
        Assert.False(arena.Rules.CheckEmbattle(Me, 1000, 10101, 0, 0, false));
        Assert.Equal("player 77 player forbid 10101", arena.Errors[^1]);
        Assert.False(new FakeFight(EnumFightType.LADDER, 424242).Rules.CheckEmbattle(Me, 1000, 10101, 0, 0, true));
    }

    [Fact]
    public void A_hero_data_on_the_board_twice_is_refused_in_the_arena_only()
    {
        // The state agrees with two steps taken: the opponent's two heroes and four bans. Each
        // step below brings two more bans, so that the placements are what gets refused.
        var arena = new FakeFight(EnumFightType.ARENA, FightRows.Arena) { EmStep = 2 };
        arena.EmHero.AddRange(Em((2000, 10102, 0, 9), (2001, 10103, 1, 9)));
        arena.ForbidHero.AddRange([10105, 10106, 10107, 10108]);
        Assert.False(arena.Rules.PlayerCheckEmbattle(Me, Em((1000, 10102, 0, 0), (1001, 10101, 1, 0)), [10109, 10110]));
        Assert.Equal(["player data 77 10102 exist"], arena.Errors);
        // In one arena step the same hero twice is the duplicate line.
        Assert.False(arena.Rules.PlayerCheckEmbattle(Me, Em((1000, 10104, 0, 0), (1001, 10104, 1, 0)), [10109, 10110]));
        // 10104 is not on the board yet, so the clash is found between the two entries of the step
        // itself.
        Assert.Equal("hero 1000-1001 data 10104-10104 x,y (0,0)-(1,0)", arena.Errors[^1]);

        FakeFight ladder = WithOpponentPlaced();
        // The opponent already has 10102 on the board, yet the ladder accepts it; the joined
        // errors show the reason should this fail.
        Assert.True(ladder.Take(Me, Em((1000, 10102, 0, 0), (1001, 10101, 1, 0))), string.Join(" | ", ladder.Errors));
        Assert.Equal(2, ladder.EmStep);
    }

    [Fact]
    public void Ladder_counts_are_the_handlers_and_the_stage_bounds_then_do_not_run()
    {
        FakeFight fight = new(EnumFightType.LADDER, FightRows.Ladder);
        List<int> five = Em((1000, 10101, 0, 0), (1001, 10102, 1, 0), (1002, 10103, 2, 0), (1003, 10104, 3, 0), (1004, 10105, 4, 0));
        Assert.False(fight.Rules.PlayerCheckEmbattle(Me, five, []));
        // The message gives the step, 0, then the hero count, 5. That it is the only error shows
        // that the stage bounds were not also tested.
        Assert.Equal(["0 em_num 5 err"], fight.Errors);

        FakeFight barrier = new(EnumFightType.BARRIER, FightRows.Barrier);
        // Sixteen values are four heroes, one above the stage's limit of three.
        List<int> four = five.Take(16).ToList();
        Assert.False(barrier.Rules.PlayerCheckEmbattle(Me, four, []));
        Assert.Equal(["em num 4 < 1 or > 3"], barrier.Errors);
    }

    // Bans, the refusal.
    public static TheoryData<List<int>, string> RefusedBans => new()
    {
        { [10113], "dont has 10113" },
        { [10117], "dont has 10117" },
        { [10105], "10105 forbid " },
        { [10101], "can't forbid 10101" },
    };

    [Theory]
    [MemberData(nameof(RefusedBans))]
    public void A_ban_needs_a_hero_both_sides_own_not_banned_before_nor_placed_in_the_step(List<int> forbid, string refusal)
    {
        // At step 1 two bans already stand, and it is team 2's turn; both team numbers are set
        // because neither follows the other once the fight is built.
        var arena = new FakeFight(EnumFightType.ARENA, FightRows.Arena) { EmStep = 1, TeamID = 2, OpTeamID = 1 };
        arena.ForbidHero.AddRange([10105, 10106]);
        // 10103 fills the second ban so that only the row's ban is at fault. The opponent lacks
        // 10113, the player lacks 10117, 10105 was banned before, and 10101 is placed in this very
        // step.
        Assert.False(arena.Rules.PlayerCheckEmbattle(Me, Em((2000, 10101, 0, 9), (2001, 10102, 1, 9)), [.. forbid, 10103]));
        Assert.Equal([refusal], arena.Errors);
    }

    [Fact]
    public void An_accepted_step_appends_its_lists_and_a_reset_replaces_them()
    {
        var fight = new FakeFight(EnumFightType.LADDER, FightRows.Ladder);
        fight.Rules.PlayerEmbattle(Op, Em((2000, 10101, 0, 9)), [10102]);
        Assert.Equal((1, 4, 1), (fight.EmStep, fight.EmHero.Count, fight.ForbidHero.Count));
        // The step becomes the number passed in, not a count taken from the lists, and the ban on
        // 10102 goes because the new ban list is empty.
        fight.Rules.ResetEmbattle(Em((1000, 10103, 0, 0), (2000, 10101, 0, 9)), [], 2);
        Assert.Equal(Em((1000, 10103, 0, 0), (2000, 10101, 0, 9)), fight.EmHero);
        Assert.Empty(fight.ForbidHero);
        Assert.Equal(2, fight.EmStep);
        Assert.Empty(fight.Errors);
        // Recording and resetting each refresh the arrangement once.
        Assert.Equal(2, fight.Calls.Count(c => c == "refresh"));
    }

    [Fact]
    public void Learned_skills_are_those_at_level_10_or_more_that_the_table_has()
    {
        var fight = new FakeFight(EnumFightType.LADDER, FightRows.Ladder);
        Assert.Equal([FightRows.Skill1, FightRows.Skill25], fight.Rules.GetPlayerHeroSkill(Me, FightRows.FirstHero));
        // Level 15 would be enough, but the skill table has no 777, so the result must not change.
        fight.Hero[0].Skilllv[777] = 15;
        Assert.Equal([FightRows.Skill1, FightRows.Skill25], fight.Rules.GetPlayerHeroSkill(Me, FightRows.FirstHero));
        Assert.Equal(12, fight.Rules.GetPlayerHeroLevel(Me, FightRows.FirstHero));
        Assert.Equal(15, fight.Rules.GetPlayerHeroLevel(Op, FightRows.FirstHero));
        // A hero the role does not own yields an empty list and level 1, with an error for each
        // lookup.
        Assert.Empty(fight.Rules.GetPlayerHeroSkill(Op, 10113));
        Assert.Equal(1, fight.Rules.GetPlayerHeroLevel(Op, 10113));
        Assert.Equal(["can't find dataid 88 10113 skill", "can't find dataid 10113 lv"], fight.Errors);
    }

    [Fact]
    public void Stage_heroes_take_the_rows_level_and_the_skills_open_at_it()
    {
        var fight = new FakeFight(EnumFightType.BARRIER, FightRows.Barrier);
        Assert.Equal(7, fight.Rules.GetHeroLv(FightRows.StageHeroA));
        Assert.Equal([FightRows.Skill1, FightRows.Skill5], fight.Rules.GetHeroSkill(FightRows.StageHeroA, 7));
        Assert.Equal([FightRows.Skill1, FightRows.Skill5], fight.Rules.GetHeroSkill(FightRows.StageHeroA, 20));
        Assert.Equal([FightRows.Skill25, FightRows.Skill1], fight.Rules.GetHeroSkill(FightRows.StageHeroB, 30));
        // An unknown stage hero also falls back to level 1, but its skills are null rather than an
        // empty list. Both calls log the same level error, hence the two equal lines.
        Assert.Equal(1, fight.Rules.GetHeroLv(55555));
        Assert.Null(fight.Rules.GetHeroSkill(55555, 20));
        Assert.Equal(["can't find dataid 55555 lv", "can't find dataid 55555 lv"], fight.Errors);
    }

    [Fact]
    public void The_stage_line_up_numbers_slots_with_gaps_and_gives_owned_heroes_the_players_level()
    {
        var fight = new FakeFight(EnumFightType.BARRIER, FightRows.Lineup);
        List<HeroInitState> heroes = new StageLineup(fight.Rules, fight.Tables).Build(fight.Tables.FindSceneData(FightRows.Lineup)!, Me);
        // Each string is hero id, data id, level, group, direction, x, y and skills. Ids start at
        // 3000, 4000 and 5000 for groups 1, 2 and 3, and an empty slot still uses up a number, so
        // 3002 follows 3000. The player owns 10101, which therefore has level 12 and the learned
        // skills, while 11101 keeps the row's level 7.
        Assert.Equal(
            ["3000 10101 12 1 1 1 1 301,303", "3002 11101 7 1 1 2 2 301,302", "4000 11101 7 2 3 4 8 301,302", "4002 11102 30 2 3 5 8 301", "5000 11102 30 3 0 7 7 301"],
            heroes.Select(h => $"{h.Heroid} {h.Dataid} {h.Level} {h.GroupId} {h.Dir} {h.X} {h.Y} {string.Join(",", h.Skill)}"));
    }

    [Fact]
    public void Embattle_cells_are_the_players_teams()
    {
        var one = new FakeFight(EnumFightType.LADDER, FightRows.Ladder);
        var two = new FakeFight(EnumFightType.LADDER, FightRows.Ladder, team: 2);
        // Team 1 places at z = 0 and team 2 at z = 9, so the same two cells swap their answers.
        Assert.Equal((true, false), (one.Rules.IsEMPos(3, 0), one.Rules.IsEMPos(3, 9)));
        Assert.Equal((false, true), (two.Rules.IsEMPos(3, 0), two.Rules.IsEMPos(3, 9)));
        Assert.False(new FakeFight(EnumFightType.LADDER, 424242).Rules.IsEMPos(3, 0));
        // Role 123 belongs to neither player and gets 1, which is also the opponent's team here.
        Assert.Equal((2, 1), (two.Rules.GetPlayerTeam(Me), two.Rules.GetPlayerTeam(123)));
        Assert.True(one.Rules.IsPlayerBothHasDataID(10101));
        Assert.False(one.Rules.IsPlayerBothHasDataID(10113));
        // The lookup returns the fight's own object, so a change made through it reaches the list.
        Assert.Same(one.Hero[0], one.Rules.FindHeroInfo(10101));
        Assert.Null(one.Rules.FindOpHeroInfo(10113));
    }
}
