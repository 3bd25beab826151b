using Client.Tests.content;
using Client.Tests.core;
using Client.Tests.fightengine.rules;
using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.battle.drift;

/// <summary>
/// The presentation never drifts from the rules: whole fights shown through the heroes' works, at
/// the normal and at the fastest battle speed, and after every command every hero stands, faces,
/// shows its values and holds the state the engine has.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class PresentationDriftTests
{
    public static TheoryData<string, float> Fights()
    {
        var data = new TheoryData<string, float>();
        foreach (string fight in new[] { "scripted", "computer", "chapter 9998", "challenge 10001" })
            foreach (float speed in new[] { 1f, 16f })
                data.Add(fight, speed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Fights))]
    public void Every_hero_shows_what_the_engine_holds_after_every_command(string fight, float speed)
    {
        using DriftRun run = Start(fight, speed);
        if (fight == "scripted")
            PlayScripted(run);
        else
            run.ComputerToEnd();

        Assert.NotEqual(FightPhase.Started, run.Fight.Phase);
        Assert.True(run.Commands.Count > 5, string.Join(", ", run.Commands));
        // The fight was shown, not skipped: its walks and hits took frames.
        Assert.True(run.Commands.Sum(c => c.Frames) > run.Commands.Count, "no command took a frame to show");
        // No model file exists for the test's heroes: each stands as the plain figure, which is logged.
        Assert.DoesNotContain(run.Errors, e => !e.StartsWith("Load Model ", StringComparison.Ordinal));
    }

    private static DriftRun Start(string fight, float speed)
    {
        switch (fight)
        {
            case "scripted":
                return new DriftRun(WithPresentation(Tables()), Arena, ScriptedFightTests.Lineup.Select(Init), 424242, speed);
            case "computer":
            {
                CmdInitScene start = SelfPlayLineups.Trial5(2718);
                return new DriftRun(WithPresentation(Tables()), start.DataId, start.HeroInit, start.RandomSeed, speed);
            }
            default:
            {
                StaticTableSet content = StaticTableSet.LoadFolder(ContentFolders.Built + "/");
                int stage = int.Parse(fight.Split(' ')[1]);
                return new DriftRun(content, stage, ContentLineUp(content, stage), 7, speed);
            }
        }
    }

    private static HeroInitState Init(HeroStart h) => new(h.HeroId, h.DataId, h.Level, h.Team, h.Dir, h.X, h.Z, h.Skills.ToList());

    // The scripted fight's own player, its commands sent the client's way; they must be the golden file's.
    private static void PlayScripted(DriftRun run)
    {
        var script = new ScriptedFight(run.Engine)
        {
            Runner = command =>
            {
                run.Send(command);
                return [];
            },
        };
        script.PlayToEnd();
        string[] golden = File.ReadAllLines(Path.Combine(ContentFolders.RepositoryRoot, "tests", "Client.Tests", "fightengine", "rules", "golden", "scripted_fight.txt"))
            .Where(l => l.StartsWith("> ", StringComparison.Ordinal)).Skip(3).Select(l => l[2..]).ToArray();
        Assert.Equal(golden, script.Steps.Select(s => EngineWire.Hex(s.Command)).ToArray());
    }

    /// <summary>
    /// A content stage's fight: its own heroes (numbered as the battle numbers them) and, on its
    /// line-up cells, the first player heroes at the stage's level; each with the skills open at its level.
    /// </summary>
    private static List<HeroInitState> ContentLineUp(StaticTableSet t, int stage)
    {
        SceneData row = t.FindSceneData(stage) ?? throw new InvalidOperationException("no stage " + stage);
        var list = new List<HeroInitState>();
        RowList<int>[] teams = [row.Team1Pos, row.Team2Pos, row.Team3Pos, row.Team4Pos];
        for (int team = 0; team < 4; team++)
            for (int i = 0; i + 3 < teams[team].Count; i += 4)
            {
                HeroData hero = t.FindHeroData(teams[team][i])!;
                list.Add(Hero(t, 3000 + 1000 * team + i / 4, hero, hero.InitLevel, team + 1, teams[team][i + 1], teams[team][i + 2], teams[team][i + 3]));
            }
        int level = Math.Max(1, row.MinAccount);
        var players = t.HeroDataPool.Values.Where(h => h.Dataid is >= 10001 and <= 10036).OrderBy(h => h.Dataid).ToList();
        for (int i = 0, k = 0; i + 1 < row.Team1EmPos.Count && k < Math.Max(row.MinNum, row.MaxNum); i += 2, k++)
            list.Add(Hero(t, 1000 + k, players[k], level, 1, 1, row.Team1EmPos[i], row.Team1EmPos[i + 1]));
        return list;
    }

    private static HeroInitState Hero(StaticTableSet t, int id, HeroData row, int level, int team, int dir, int x, int z)
    {
        var s = new HeroInitState { Heroid = id, Dataid = row.Dataid, Level = level, GroupId = team, Dir = dir, X = x, Y = z };
        foreach (int skill in row.SkillVec)
            if (t.FindSkillData(skill) is { } sk && sk.OpenLv <= Math.Max(level, team == 1 ? level : 20))
                s.Skill.Add(skill);
        return s;
    }
}
