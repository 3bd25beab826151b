/*
 * Builds the heaviest situations the rules permit and measures the encoded answers against the
 * block size. Each engine test loads the rules data from a temporary folder, starts a battle by
 * command and counts the decoded entries, so an answer that fits because something was dropped is
 * caught too. The engine writes its log into a list, where the tests look for the messages about
 * entries left out or skills refused. The last test fills a BlockAnswer directly, without an
 * engine.
 */
using Game;
using static Client.Tests.fightengine.rules.EngineWire;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>The largest answers the limits allow still fit the 10,240-byte block whole.</summary>
public class AnswerSizeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder and log, and Dispose
    /// deletes the folder afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fightsize").FullName;
    private readonly List<string> _log = new();

    public AnswerSizeTests() => WriteFolder(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The log delegate is passed in before the data is loaded, so messages from loading land in
    /// the same list.
    /// </summary>
    private FightEngine Loaded()
    {
        var e = new FightEngine(_log.Add);
        Run(e, LoadBasicData(_folder));
        return e;
    }

    [Fact]
    public void Thirty_moves_on_the_largest_board_fit_the_reachable_cell_answer()
    {
        FightEngine e = Loaded();
        Run(e, InitScene(1, Huge, 1, Hero(1001, Runner, 1, 68, 68, Slash), Hero(2001, Swordsman, 2, 0, 0, Slash)));
        Run(e, StartBattle());
        Run(e, NextHero());
        byte[] answer = Run(e, CanMove(1001));
        var re = Single<CmdCanMoveRe>(answer);
        // At distance d there are 4 × d cells, and summed over 1 to 30 that gives 4 × 465 = 1,860.
        // Each cell adds an x and a z, hence 3,720 numbers. The lower limit on the length keeps
        // the case heavy, as one byte per number would stay well under 6,000.
        Assert.Equal(2 * 30 * 31 * 2, re.Pos.Count); // every cell within 30 steps but its own
        Assert.InRange(answer.Length, 6000, RulesConstants.BlockSize); // most coordinates take two bytes here
    }

    [Fact]
    public void Thirty_two_heroes_of_eight_skills_at_the_ceiling_fit_every_answer()
    {
        FightEngine e = Loaded();
        // Heroes stand in four rows of eight, so no two share a cell: number 9 gets x = 1 × 12 and
        // z = 1 × 30 + 3. The first sixteen are team 1 with ids from 1000, the others team 2 with
        // ids from 2016.
        var heroes = Enumerable.Range(0, 32).Select(i => new HeroStart(
            i < 16 ? 1000 + i : 2000 + i, Giant, 999, i < 16 ? 1 : 2, Facing.Up, i % 8 * 12, i / 8 * 30 + 3,
            [Slash, Arrow, Cleave, Mend, Storm, Guard, Smite, Jab])).ToArray();
        byte[] init = Run(e, InitScene(ulong.MaxValue, Huge, int.MinValue, heroes));
        List<(int Id, CMarshal Record)> entries = Decode(init);
        Assert.Equal(32, ((CmdState)entries[0].Record).HeroInfo.Count);
        // Checks that level 999 really drives health to the ceiling; with smaller attributes the
        // size check would prove less.
        Assert.Equal(RulesConstants.MaxAttribute, ((CmdState)entries[0].Record).HeroInfo[0].Property.MaxHp);
        byte[] start = Run(e, StartBattle());
        Assert.Equal(32, ((CmdState)Decode(start)[0].Record).HeroInfo.Count);
        Assert.DoesNotContain(_log, l => l.Contains("left out"));
        Assert.InRange(init.Length, 1000, RulesConstants.BlockSize);
    }

    /// <summary>
    /// Same grid and teams as in the test above, with the skills left to the caller.
    /// </summary>
    private static HeroStart[] ThirtyTwoGiants(params int[] skills) => Enumerable.Range(0, 32).Select(i => new HeroStart(
        i < 16 ? 1000 + i : 2000 + i, Giant, 999, i < 16 ? 1 : 2, Facing.Up, i % 8 * 12, i / 8 * 30 + 3, skills)).ToArray();

    [Fact]
    public void A_skill_giving_four_effects_to_sixteen_enemies_fits_whole()
    {
        FightEngine e = Loaded();
        Run(e, InitScene(1, Huge, 1, ThirtyTwoGiants(Havoc, Slash)));
        Run(e, StartBattle());
        Run(e, NextHero());
        FightUnit caster = e.Fight!.CurrentUnit!;
        List<(int Id, CMarshal Record)> entries = Decode(Run(e, UseSkill(Havoc, caster.X, caster.Z)));
        Assert.Equal(EngineCommandId.UseSkillRe, entries[0].Id);
        Assert.Equal(16, ((CmdUseSkillRe)entries[0].Record).BehitIds.Count);
        Assert.Equal(16 * 4, entries.Count(x => x.Id == EngineCommandId.BuffHeroChangeRe));
        Assert.Equal(EngineCommandId.State, entries[^1].Id);
        // The closing state lists the sixteen heroes hit and the caster, not all 32.
        Assert.Equal(17, ((CmdState)entries[^1].Record).HeroInfo.Count);
        Assert.DoesNotContain(_log, l => l.Contains("left out"));
    }

    [Fact]
    public void A_skill_whose_results_would_pass_the_block_is_refused_whole()
    {
        FightEngine e = Loaded();
        Run(e, InitScene(1, Huge, 1, ThirtyTwoGiants(Dispel, Slash)));
        Run(e, StartBattle());
        Run(e, NextHero());
        FightSession f = e.Fight!;
        EffectTemplate stack = f.Data.Effect(StackEffect)!;
        // Gives each hero 99 layers straight through the effect rules. The muted answer discards
        // the results, so building the stacks is not itself limited by the block.
        for (int i = 0; i < f.UnitCount; i++)
            for (int l = 0; l < 99; l++)
                EffectRules.Land(f, i, 0, stack, i, -1, 0, 0, MutedAnswer.Instance);
        // Taken after the stacks are in place, because the refused skill must return the fight to
        // exactly this state.
        ulong before = e.StateHash();
        FightUnit caster = f.CurrentUnit!;
        // 32 × 99 is 3,168 removals, which at even four bytes each would need 12,672 bytes.
        byte[] answer = Run(e, UseSkill(Dispel, 0, 0)); // 32 × 99 removals: far past the block
        Assert.Equal(EngineCommandId.UseSkillErrRe, Decode(answer).Single().Id);
        Assert.Equal(SkillError.OtherError, Single<CmdUseSkillErrRe>(answer).ErrCode);
        Assert.Equal(caster.HeroId, Single<CmdUseSkillErrRe>(answer).HeroId);
        Assert.Equal(before, e.StateHash());
        Assert.Contains(_log, l => l.Contains("refused, its results would pass"));
    }

    [Fact]
    public void An_entry_that_would_pass_the_block_is_left_out_whole()
    {
        var a = new BlockAnswer();
        var log = new List<string>();
        a.Log = log.Add;
        int[] big = new int[3000];
        Array.Fill(big, 1_000_000);
        a.CanMoveRe(1, big); // about 12,000 bytes
        Assert.True(a.Overflowed);
        Assert.Equal(0, a.Length);
        // A small entry still goes in after the overflow, and the bytes hold nothing of the
        // dropped one before it. The single log line shows that this second write adds no message.
        a.HeroStep(7);
        Assert.Equal("24 01 07", Hex(a.Bytes));
        Assert.Single(log);
    }
}
