/*
 * Plays one fixed fight through ScriptedFight and uses its recorded steps as the yardstick for
 * other engines. Engine loads the basic data from a temporary folder, Play sends the opening
 * commands and lets the script finish, and the tests then print the steps as golden text or replay
 * them on further engines. The replays agree only while an engine's answers depend on nothing but
 * its data, the seed and the commands in their order. Lineup is also the start of the 3v3
 * self-play fights, so an edit to it reaches beyond these tests.
 */
using System.Text;
using Game;
using static Client.Tests.fightengine.rules.EngineWire;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>The scripted fight, two teams of three on a small stage, from the start command to the
/// verdict: its answers are checked byte for byte against the golden file, and two engines fed the
/// same commands agree after every one of them.</summary>
public class ScriptedFightTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so the constructor fills a folder that
    /// belongs to one test and Dispose can delete it without touching another's data.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fightgold").FullName;

    public ScriptedFightTests() => WriteScriptedFightFolder(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The values run id, hero data, level, team, facing, x, z, skills. The teams face each other
    /// from z = 0 and z = 5. A change here changes the golden answers too.
    /// </summary>
    internal static readonly HeroStart[] Lineup =
    [
        new(1001, Swordsman, 1, 1, Facing.Up, 1, 0, [Slash, Cleave, Guard]),
        new(1002, Archer, 1, 1, Facing.Up, 2, 0, [Arrow, Storm]),
        new(1003, Healer, 1, 1, Facing.Up, 3, 0, [Slash, Mend]),
        new(2001, Swordsman, 1, 2, Facing.Down, 4, 5, [Slash, Cleave, Smite]),
        new(2002, Archer, 1, 2, Facing.Down, 3, 5, [Arrow]),
        new(2003, Healer, 1, 2, Facing.Down, 2, 5, [Slash]),
    ];

    private const int Seed = 424242;

    private FightEngine Engine(out byte[] loadAnswer)
    {
        var e = new FightEngine();
        loadAnswer = Run(e, LoadBasicData(_folder));
        return e;
    }

    /// <summary>
    /// The three opening commands go through Send, so they are steps 0 to 2 and count toward
    /// PlayToEnd's command budget. Tests that replay the fight rely on those positions.
    /// </summary>
    private ScriptedFight Play(FightEngine e, Action<ulong>? each = null)
    {
        // The hook is set before the first Send, so a caller collecting hashes gets one per step
        // and hash i belongs to step i.
        var s = new ScriptedFight(e) { AfterEach = each };
        s.Send(InitScene(9, Arena, Seed, Lineup));
        s.Send(StartBattle());
        s.Send(NextHero());
        s.PlayToEnd();
        return s;
    }

    /// <summary>The golden text: the version, the basic data answer, then each command and its
    /// answer as hex, each answer entry also printed as its record.</summary>
    private static string Golden(byte[] loadAnswer, ScriptedFight s)
    {
        // Lines end in an explicit '\n', which keeps the text the same on every platform.
        var sb = new StringBuilder();
        sb.Append("fight_ver ").Append(RulesConstants.FightVersion).Append('\n');
        sb.Append("load ").Append(Hex(loadAnswer)).Append('\n');
        foreach ((byte[] command, byte[] answer) in s.Steps)
        {
            sb.Append("> ").Append(Hex(command)).Append('\n');
            sb.Append("< ").Append(Hex(answer)).Append('\n');
            foreach ((int id, CMarshal record) in Decode(answer))
            {
                // A state record is written out as id, health and place per hero, in the form
                // 1001:80hp@2,3, so a changed golden file shows which hero differs.
                string text = record is CmdState state
                    ? "heroes " + string.Join(",", state.HeroInfo.Select(c => c.Fight.Heroid + ":" + c.Fight.Hp + "hp@" + c.Fight.X + "," + c.Fight.Y))
                    : record.ToString()!;
                sb.Append("# ").Append(id).Append(' ').Append(text).Append('\n');
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void The_scripted_fight_matches_its_golden_answers()
    {
        FightEngine e = Engine(out byte[] load);
        ScriptedFight s = Play(e);
        // PlayToEnd also returns when its budget is spent; this tells a decided fight from one cut
        // short before the golden text is compared.
        Assert.Equal(FightPhase.Over, e.Fight!.Phase);
        FightGolden.Check(FightGolden.PathOf("scripted_fight.txt"), Golden(load, s));
    }

    [Fact]
    public void The_scripted_fight_shows_moves_hits_deaths_and_a_verdict()
    {
        FightEngine e = Engine(out _);
        ScriptedFight s = Play(e);
        var ids = s.Steps.SelectMany(x => Decode(x.Answer).Select(r => r.Id)).ToHashSet();
        foreach (int id in new[] { EngineCommandId.MoveRe, EngineCommandId.HeroStep, EngineCommandId.UseSkillRe,
                     EngineCommandId.CountDamageRe, EngineCommandId.DeathRe, EngineCommandId.NextHeroRe,
                     EngineCommandId.SortSpeedRe, EngineCommandId.BattleResultRe, EngineCommandId.State })
            Assert.Contains(id, ids);
        (int lastId, CMarshal last) = Decode(s.Steps[^1].Answer)[^1];
        // The verdict has to be the last entry of the last answer, with nothing sent after it.
        Assert.Equal(EngineCommandId.BattleResultRe, lastId);
        Assert.Equal(e.Fight!.Winner, ((CmdBattleResultRe)last).Result);
        Assert.All(s.Steps, x => Assert.InRange(x.Answer.Length, 0, RulesConstants.BlockSize));
    }

    [Fact]
    public void Two_engines_fed_the_same_commands_agree_after_every_one()
    {
        var hashes = new List<ulong>();
        FightEngine a = Engine(out byte[] loadA);
        ScriptedFight s = Play(a, hashes.Add);
        FightEngine b = Engine(out byte[] loadB);
        Assert.Equal(loadA, loadB);
        for (int i = 0; i < s.Steps.Count; i++)
        {
            // The command must run on b before its hash is read, because hashes[i] was taken after
            // step i.
            Assert.Equal(s.Steps[i].Answer, Run(b, s.Steps[i].Command));
            Assert.Equal(hashes[i], b.StateHash());
        }
        // Guards against a pass on a fight that stopped almost at once.
        Assert.True(s.Steps.Count > 20);
    }

    [Fact]
    public void Many_engines_share_one_basic_data_at_once()
    {
        FightEngine a = Engine(out _);
        ScriptedFight s = Play(a);
        // Engines built on this data skip the load command, which is why the replay can begin at
        // step 0.
        EngineData shared = a.Data!;
        var results = new bool[8];
        Parallel.For(0, results.Length, i =>
        {
            var e = new FightEngine(shared);
            bool same = true;
            // The &= operator does not short-circuit, so the remaining commands still run after a
            // mismatch and the final hash covers the whole fight.
            foreach ((byte[] command, byte[] answer) in s.Steps)
                same &= answer.AsSpan().SequenceEqual(Run(e, command));
            results[i] = same && e.StateHash() == a.StateHash();
        });
        Assert.All(results, Assert.True);
    }

    [Fact]
    public void The_order_of_the_start_states_does_not_change_the_answers()
    {
        FightEngine a = Engine(out _);
        ScriptedFight s = Play(a);
        FightEngine b = Engine(out _);
        HeroStart[] shuffled = [Lineup[4], Lineup[0], Lineup[5], Lineup[2], Lineup[1], Lineup[3]];
        byte[] init = Run(b, InitScene(9, Arena, Seed, shuffled));
        // Step 0 is the start command itself, sent here with the shuffled list, so the replay
        // below begins at step 1.
        Assert.Equal(s.Steps[0].Answer, init);
        for (int i = 1; i < s.Steps.Count; i++)
            Assert.Equal(s.Steps[i].Answer, Run(b, s.Steps[i].Command));
    }

    [Fact]
    public void Another_seed_gives_another_fight()
    {
        FightEngine a = Engine(out _);
        ScriptedFight s = Play(a);
        FightEngine b = Engine(out _);
        Run(b, InitScene(9, Arena, Seed + 1, Lineup));
        Run(b, StartBattle());
        Run(b, NextHero());
        bool differs = false;
        // Starts at 3 because the opening commands were run above. The commands were chosen for
        // a's fight, so they may not suit b once the two part; the first difference is enough.
        for (int i = 3; i < s.Steps.Count && !differs; i++)
            differs = !s.Steps[i].Answer.AsSpan().SequenceEqual(Run(b, s.Steps[i].Command));
        Assert.True(differs);
    }
}
