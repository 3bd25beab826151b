/*
 * Tests how the fight session hands out hero ids, puts heroes on the board and takes them off, and
 * how the line-up prompt fills a step by itself. FightRig.Begin brings a fight to the line-up
 * phase and drains what was sent; a test then drives the session or the prompt and reads scene
 * records, sent messages and logged errors. Sent empties its list at each call, so a message can
 * be read once only. Session, prompt and scene switcher are shared by the whole process, so these
 * tests must not run side by side, which the xUnit collection ensures within itself.
 */
using Client.Tests.net;
using Game;
using static Client.Tests.battle.FightRig;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>Hero ids, placing and taking back heroes, and the line-up prompt's automatic line-up.</summary>
[Collection(NetCollection.Name)]
public sealed class FightLineupTests : IDisposable
{
    private readonly FightRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void A_new_hero_id_skips_the_ids_on_the_board_and_turns_over_at_the_ranges_end()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        scene.AddBattle(new HeroInitState { Heroid = 1000 });
        scene.AddBattle(new HeroInitState { Heroid = 1001 });
        // The player's side draws from 1000 to 1999; with 1000 and 1001 on the board the first
        // free id is 1002.
        Assert.Equal(1002, Fight.GetHeroID());
        Fight.m_HeroID = 1999;
        // The counter holds the next id to try. 1999 is free and given out, the count turns over
        // to 1000, passes the two taken ids and gives 1002 again, as nobody placed it.
        Assert.Equal(1999, Fight.GetHeroID());
        Assert.Equal(1002, Fight.GetHeroID());
        Assert.Equal(1003, Fight.m_HeroID);
    }

    [Fact]
    public void A_full_range_gives_up_after_one_turn()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        for (int id = 1000; id < 2000; id++)
            scene.AddBattle(new HeroInitState { Heroid = id });
        // Every id is taken, so the search must stop once each was tried; 1999 is the last of
        // them.
        Assert.Equal(1999, Fight.GetHeroID());
        Assert.Equal(["fight 5001 no free hero id from 1000"], m_Rig.Errors);
    }

    [Fact]
    public void A_hero_is_placed_with_its_sides_level_and_learned_skills_and_taken_back_by_id()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        Fight.DoEmbattleHero(Op, 2000, FightRows.FirstHero, 0, 9);
        Fight.DoEmbattleHero(Me, 1000, 10113, 0, 0);
        Fight.DoEmbattleHero(Op, 2001, 10113, 1, 9);
        // A record reads hero id, data id, level, team, x, z and skill ids. The level comes from
        // the placing role's own hero list: 12 for role 77, 15 for role 88.
        Assert.Equal(["EmbattleHero 2000 10101 15 2 0 9 [301,303]", "EmbattleHero 1000 10113 12 1 0 0 []", "EmbattleHero 2001 10113 1 2 1 9 []"],
            scene.Calls.Where(c => c.StartsWith("EmbattleHero", StringComparison.Ordinal)));
        // Both errors come from the last call: role 88 has no 10113, and the hero is still placed,
        // at level 1 and without skills.
        Assert.Equal(["can't find dataid 10113 lv", "can't find dataid 88 10113 skill"], m_Rig.Errors);

        Fight.RemovEmhero(1000);
        Assert.False(scene.HasHero(1000));
        Assert.DoesNotContain(scene.InitState, s => s.Heroid == 1000);
        // Left are the two opposing heroes and 8001, the extra hero from the start message.
        Assert.Equal(3, scene.InitState.Count);
    }

    [Fact]
    public void The_prompt_places_a_sides_whole_quadruples_and_marks_bans()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        // Nine numbers make two whole quadruples; the ninth, 1002, has no data id or cell and is
        // dropped.
        DlgMyArrangement.Instance.UIPlayerEmbattle(Me, [.. Em((1000, 10101, 0, 0), (1001, 10102, 1, 0)), 1002]);
        Assert.True(scene.HasHero(1000) && scene.HasHero(1001));
        Assert.False(scene.HasHero(1002));
        Assert.Equal([10101, 10102], Pool.Where(h => h.m_Confgirm && h.m_Select).Select(h => h.m_DataID));
        DlgMyArrangement.Instance.UIPlayerForbid([10103, 10103, 10104]);
        Assert.Equal([10103, 10104], Banned);
        // A reset of the session leaves the prompt as it is; hiding it (the next fight's showing builds it anew) empties it.
        Fight.Reset();
        Assert.Equal(2, Pool.Count(h => h.m_Confgirm && h.m_Select));
        DlgMyArrangement.Instance.SetVisible(false);
        Assert.Empty(Pool);
    }

    [Fact]
    public void The_automatic_line_up_of_a_ladder_fight_places_the_missing_heroes_on_free_cells_and_confirms()
    {
        RecordingFightScene scene = m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        Assert.True(Place(10105, 3, 0)!.m_Select);
        Fight.FightOpEmbattle(Step(Op, 0, Em((2000, 10101, 0, 9), (2001, 10117, 1, 9))));
        DlgMyArrangement.Instance.AutoEmbattle();

        var step = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        Assert.Equal(1, step.m_Step);
        Assert.Equal(2 * 4, step.m_Em.Count);
        Assert.Contains(step.m_Em.Chunk(4), q => q.SequenceEqual([1000, 10105, 3, 0]));
        Assert.Empty(step.m_Forbid);
        // The second hero and its cell are chosen at random, so the checks accept any own start
        // cell but the one 10105 holds.
        var other = step.m_Em.Chunk(4).Single(q => q[1] != 10105);
        Assert.Contains((other[2], other[3]), FightRows.Cells(0).Chunk(2).Select(c => (c[0], c[1])));
        Assert.NotEqual((3, 0), (other[2], other[3]));
        Assert.True(scene.HasHero(other[0]));
        Assert.Empty(Unconfirmed);
        Assert.Equal(2, Fight.m_EmStep);
        Assert.Empty(m_Rig.Errors);
    }

    [Fact]
    public void The_automatic_arena_bans_are_random_among_free_cards()
    {
        var banned = new HashSet<int>();
        for (int seed = 0; seed < 6; seed++)
        {
            // Each round first ends the one before: session cleared, scene left, and the prompt
            // hidden, which empties its pool.
            Fight.Clear();
            SceneMgr.Instance.CurrentScene?.Leave();
            DlgMyArrangement.Instance.SetVisible(false);
            // A for loop has one variable for all its rounds, so the lambda captures a copy that
            // keeps this round's seed.
            int s = seed;
            DlgMyArrangement.Instance.RandomSource = () => new Random(s);
            m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
            DlgMyArrangement.Instance.AutoEmbattle();
            var step = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
            Assert.Equal((0, 0, 2), (step.m_Step, step.m_Em.Count, step.m_Forbid.Count));
            Assert.All(step.m_Forbid, id => Assert.Contains(id, FightRows.Mine));
            Assert.Equal(2, step.m_Forbid.Distinct().Count());
            banned.UnionWith(step.m_Forbid);
        }
        // Each step bans two cards, so a choice that ignored the seed would leave just two ids in
        // the set.
        Assert.True(banned.Count > 2);
        Assert.Empty(m_Rig.Errors);
    }

    [Fact]
    public void An_automatic_arena_step_that_bans_and_places_never_takes_a_hero_on_the_board_or_banned()
    {
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        // Step 0 of an arena fight asks for bans only, so these clicks ban the two cards instead
        // of placing them.
        DlgMyArrangement.Instance.ClickHero(Pool.FindIndex(h => h.m_DataID == 10101));
        DlgMyArrangement.Instance.ClickHero(Pool.FindIndex(h => h.m_DataID == 10102));
        DlgMyArrangement.Instance.OnButtonOK();
        Fight.FightOpEmbattle(Step(Op, 1, Em((2000, 10103, 0, 9), (2001, 10104, 1, 9)), [10105, 10106]));
        // Drops the message of step 0, so that the next read holds just the automatic one.
        m_Rig.Sent();
        DlgMyArrangement.Instance.AutoEmbattle();
        var step = Assert.Single(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        // The data id is the second number of a quadruple, so two heroes have theirs at 1 and 5.
        List<int> placed = [step.m_Em[1], step.m_Em[5]];
        int[] taken = [10101, 10102, 10103, 10104, 10105, 10106, .. step.m_Forbid];
        Assert.All(placed, id => Assert.DoesNotContain(id, taken));
        Assert.Equal(2, placed.Distinct().Count());
        Assert.Equal(2, step.m_Forbid.Distinct().Count());
        Assert.Equal(3, Fight.m_EmStep);
        Assert.Empty(m_Rig.Errors);
    }

    [Fact]
    public void An_automatic_line_up_that_cannot_be_made_ends_the_fight_with_code_5()
    {
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        // Leaves one card where the ladder step needs two heroes.
        Pool.RemoveRange(1, Pool.Count - 1);
        DlgMyArrangement.Instance.AutoEmbattle();
        Assert.Equal(["hero num 1 < need 2"], m_Rig.Errors);
        Assert.Equal(5, Assert.Single(m_Rig.Sent<ProtoFightPlayerExit>()).m_Retcode);
        Assert.Equal(PlayState.RESULT, Fight.m_State);
        // Outside the line-up phase it does nothing.
        DlgMyArrangement.Instance.AutoEmbattle();
        Assert.Empty(m_Rig.Sent());
    }

    // Type, stage, scene kind, whether the line-up is made once the own step's time ran out.
    public static TheoryData<EnumFightType, int, BaseScene.EnumSceneType, bool> RunOut => new()
    {
        { EnumFightType.ARENA, FightRows.Arena, BaseScene.EnumSceneType.PVP, true },
        { EnumFightType.LADDER, FightRows.Ladder, BaseScene.EnumSceneType.PVP, true },
        // Against the computer the line-up waits for the player (the server ends it if nobody acts).
        { EnumFightType.BARRIER, FightRows.Barrier, BaseScene.EnumSceneType.PVE, false },
        { EnumFightType.LADDER_DATA, FightRows.LadderData, BaseScene.EnumSceneType.PVE, false },
    };

    [Theory]
    [MemberData(nameof(RunOut))]
    public void Only_a_live_fight_between_players_makes_the_line_up_when_the_own_step_ran_out(
        EnumFightType type, int data, BaseScene.EnumSceneType kind, bool made)
    {
        m_Rig.Begin(type, data);
        var scene = new BattleScene { SceneType = kind, PlayType = BaseScene.EnumPlayType.NOR };
        Assert.True(Fight.IsMyEmbattleTurn());
        scene.UpdateEmbattle();
        Assert.Empty(m_Rig.Sent<ProtoFightPlayerEmbattle>());
        m_Rig.Now = Fight.GetToTalTime() + 1.5;
        Assert.True(Fight.GetLeftTime() < 0);
        scene.UpdateEmbattle();
        // The first update after the time ran out may send a step; this one must not send another.
        scene.UpdateEmbattle();
        Assert.Equal(made ? 1 : 0, m_Rig.Sent<ProtoFightPlayerEmbattle>().Count);
    }
}
