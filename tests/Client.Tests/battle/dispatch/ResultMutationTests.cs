using System.Text.RegularExpressions;
using Client.Tests.battle.support;
using Client.Tests.content;
using Client.Tests.core;
using Client.Tests.fightengine.rules;
using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.battle.dispatch;

/// <summary>
/// The engine's answers of the golden scripted fight, damaged a byte at a time (changed, cut, doubled,
/// dropped), read into the scene's heroes: the reading never throws and never loops, and what it logs
/// is only the reading's own error lines.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed partial class ResultMutationTests
{
    private const int MutationsPerAnswer = 12;
    private const int ReadBudget = 64;

    // The reading's own lines, and the refusals of the handlers it calls (a damaged id or cell).
    [GeneratedRegex(@"^(hand show cmd err .*|-?\d+ unknow cmd|ProcessCmd -?\d+ .*|hand show cmd -?\d+ err |-?\d+ find hero err|-?\d+ find skilldata -?\d+ err|Load Model .* failed!)$", RegexOptions.Singleline)]
    private static partial Regex ReadingLine();

    private static List<byte[]> GoldenAnswers() =>
        File.ReadAllLines(Path.Combine(ContentFolders.RepositoryRoot, "tests", "Client.Tests", "fightengine", "rules", "golden", "scripted_fight.txt"))
            .Where(l => l.StartsWith("< ", StringComparison.Ordinal)).Select(l => EngineWire.FromHex(l[2..])).Where(a => a.Length > 0).ToList();

    private static byte[] Mutate(byte[] answer, Random rnd)
    {
        int at = rnd.Next(answer.Length);
        return rnd.Next(4) switch
        {
            0 => [.. answer[..at], (byte)rnd.Next(256), .. answer[(at + 1)..]],
            1 => answer[..at],
            2 => [.. answer[..at], answer[at], .. answer[at..]],
            _ => [.. answer[..at], .. answer[(at + 1)..]],
        };
    }

    [Fact]
    public void Damaged_answers_are_read_to_their_end_without_a_throw_a_loop_or_a_foreign_error()
    {
        List<byte[]> answers = GoldenAnswers();
        Assert.True(answers.Count > 20);
        var rnd = new Random(20240611);
        int reads = 0, broken = 0;
        foreach (byte[][] chunk in answers.Chunk(20))
        {
            using var r = new BattleRig(WithPresentation(Tables()));
            // Watched from a team of its own: a refusal shows no box (the boxes are tested on their own).
            r.Enter(Arena, team: 3);
            foreach (HeroStart h in ScriptedFightTests.Lineup)
                r.Scene.AddBattle(new HeroInitState(h.HeroId, h.DataId, h.Level, h.Team, h.Dir, h.X, h.Z, h.Skills.ToList()));
            r.Scene.m_BattleState = BattleScene.BattleState.GAME;
            foreach (byte[] answer in chunk)
            {
                for (int m = 0; m < MutationsPerAnswer; m++)
                {
                    byte[] damaged = m == 0 ? answer : Mutate(answer, rnd);
                    FightCmd.Instance.SetOutput(new COctetsStream(damaged));
                    int calls = 0;
                    while (r.Scene.HandFightCmd() != 0)
                    {
                        // What a group queued is dropped so that the next turn is never held.
                        foreach (BattleHero hero in r.Scene.GetHeros())
                            hero.WorkMgr?.Release();
                        Assert.True(++calls < ReadBudget, $"answer {Convert.ToHexString(damaged)} still reading after {ReadBudget} calls");
                    }
                    reads++;
                }
                r.Frames(2);
            }
            string? foreign = r.Errors.FirstOrDefault(e => !ReadingLine().IsMatch(e));
            Assert.True(foreign == null, "a line the reading does not write: " + foreign);
            broken += r.Errors.Count(e => e.StartsWith("hand show cmd err ", StringComparison.Ordinal));
        }
        Assert.Equal(answers.Count * MutationsPerAnswer, reads);
        // A record read with a damaged version goes out with its own again.
        for (int id = CmdData.MIN_CMDID; id <= CmdData.MAX_CMDID; id++)
        {
            CMarshal record = CmdData.Instance.GetCmdData(id)!;
            Assert.Equal(((CMarshal)Activator.CreateInstance(record.GetType())!).GetVer(), record.GetVer());
        }
        // The damage did reach the reading: many records could not be read.
        Assert.True(broken > answers.Count, $"only {broken} broken records");
    }
}
