/*
 * Drives FightRunner directly, with no server, over the static data the class fixture loads once
 * for both tests. Each test builds a Fight and its FightLineup to get the stage's own heroes,
 * copies them into an init scene, and must call Start before Run. One test lets the AI play a
 * stage out and replays the recorded actions through FightReplay; the other feeds Run actions it
 * must turn down and compares StateHash before and after.
 */
using Game;
using GameServer;

namespace Server.Tests.Fights;

/// <summary>A fight's own engine: its state decides the end, also a win a fight event gives without a result entry.</summary>
public class FightRunnerTests : IClassFixture<AwardApplierTests.Data>
{
    private readonly ServerData _data;

    public FightRunnerTests(AwardApplierTests.Data data) => _data = data.Set;

    /// <summary>A result reader that only notes which results came.</summary>
    private sealed class Seen : IFightAnswerReader
    {
        public readonly HashSet<int> Ids = new();

        public void Read(int commandId, CmdData records, FightBlock answer)
        {
            // Only the first DataLen bytes are read, so whatever lies behind them in the buffer is
            // never parsed as a result.
            var s = new COctetsStream(answer.Data.AsSpan(0, answer.DataLen).ToArray());
            while (s.Remain() > 0)
            {
                // Results lie one after another, each behind its compact id. UnMarshal has to run
                // though its values are ignored, as it moves the stream on to the next id.
                int id = s.UncompactSint32();
                Ids.Add(id);
                records.GetCmdData(id)!.UnMarshal(s);
            }
        }
    }

    [Fact]
    public void A_stage_won_by_its_event_is_over_for_the_engine_and_the_re_run_agrees()
    {
        // 9999: in round 2 the master joins and the fight ends in the heroes' favour by the event.
        const int Stage = 9999;
        var fight = new Fight(1, FightMgr.EnumFightType.BARRIER, Stage, 77, new FightSide(1, 5, human: true), new FightSide(2, 0, human: false), 0);
        fight.Lineup = new FightLineup(fight, _data.Tables);
        var record = new FightSceneInfo();
        record.InitScene.SceneId = 1;
        record.InitScene.DataId = Stage;
        record.InitScene.RandomSeed = 77;
        record.InitScene.HeroInit.AddRange(fight.Lineup.StageHeroes(_data.Tables.FindSceneData(Stage)!));
        var seen = new Seen();
        var runner = new FightRunner(_data.Engine, _data.Tables, _ => { }, seen);
        Assert.True(runner.Start(record.InitScene, out string? why), why);
        int seq = 1;
        // The bound makes a fight that never ends fail at IsOver after 499 actions instead of
        // hanging the run.
        while (runner.IsPlaying && seq < 500)
        {
            var a = new HeroAction { Seq = seq++, Heroid = runner.CurrentHeroId, Actionid = HeroActionSequence.RunAi };
            Assert.True(runner.Run(a, out why), why);
            // Recorded only once Run has accepted it, so the replay gets the same actions in the
            // same order.
            record.Action.Add(a);
        }
        Assert.True(runner.IsOver);
        Assert.Equal(1, runner.Winner);
        // Team 1 has won although no result entry came, so the runner must take the end from the
        // fight's state.
        Assert.DoesNotContain((int)CmdData.CMDID.BATTLE_RESULT_RE, seen.Ids);

        FightVerdict again = FightReplay.Run(_data.Engine, _data.Tables, record, _ => { });
        Assert.Equal((true, 1, runner.StateHash(), (string?)null), (again.Over, again.Winner, again.Hash, again.Fault));
    }

    [Fact]
    public void Actions_the_command_checks_refuse_never_reach_the_engine()
    {
        var fight = new Fight(1, FightMgr.EnumFightType.BARRIER, 20001, 5, new FightSide(1, 5, human: true), new FightSide(2, 0, human: false), 0);
        fight.Lineup = new FightLineup(fight, _data.Tables);
        var init = new CmdInitScene { SceneId = 1, DataId = 20001, RandomSeed = 5 };
        init.HeroInit.AddRange(fight.Lineup.StageHeroes(_data.Tables.FindSceneData(20001)!));
        var runner = new FightRunner(_data.Engine, _data.Tables, _ => { });
        Assert.True(runner.Start(init, out _));
        ulong hash = runner.StateHash();
        // One fault each: a cell off the board, a move of one value, an unknown skill, a skill
        // with two values, and an unknown action kind.
        foreach (HeroAction bad in new[]
        {
            new HeroAction { Actionid = HeroActionSequence.Move, Param = [99, 99] },
            new HeroAction { Actionid = HeroActionSequence.Move, Param = [1] },
            new HeroAction { Actionid = HeroActionSequence.UseSkill, Param = [424242, 1, 1] },
            new HeroAction { Actionid = HeroActionSequence.UseSkill, Param = [101, 1] },
            new HeroAction { Actionid = 7 },
        })
        {
            Assert.False(runner.Run(bad, out string? why));
            Assert.NotNull(why);
        }
        Assert.Equal(hash, runner.StateHash());
    }
}
