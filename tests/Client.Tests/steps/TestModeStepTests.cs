using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The start-time test modes on the real rig, judged here from what each did (the harness judges
/// nothing): the self-play modes from the engine's own report of the fight test, the hub alone from
/// the dialogs and the login, the one-battle mode from the battle's end and state hash for one seed.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class TestModeStepTests
{
    // A main scene an earlier rig of this process left behind is not one a mode entered.
    private static MainScene? s_Left;

    private static bool NewMainScene => SceneMgr.Instance.MainScene is { } now && !ReferenceEquals(now, s_Left);

    private static SelfPlayReport? LastFightTest => (FightInterface.BoundEngine as RulesEngineEntry)?.Engine.LastFightTest;

    private static GameRig Start(string name, params string[] args)
    {
        s_Left = SceneMgr.Instance.MainScene;
        return GameRig.Start(new RigOptions { ClientArguments = args }, name);
    }

    private static void Reset() => TestRun.TakeSwitches([]);

    [Fact]
    public void Mode_5_issues_the_fight_test_on_an_empty_record_and_enters_no_scene()
    {
        try
        {
            using var rig = Start("mode_5", "--debug", "5", "--test-setting", "fast_fight_num=40");
            rig.Client.WaitFor("the fight test's log line", () => rig.Client.Log.Has("FIGHT_TEST"), 900);
            rig.Client.Frames(30);
            // The empty record names no hero and there is no fight to take a start from: the engine plays nothing.
            Assert.True(rig.Client.Log.Has("FIGHT_TEST found no start to play"));
            Assert.Null(LastFightTest);
            Assert.Null(SceneMgr.Instance.CurrentScene);
            Assert.False(NewMainScene);
        }
        finally
        {
            Reset();
        }
    }

    // What mode 5's verdict used to check, played here: every stage whose own heroes stand on two
    // sides, through the engine's command path, every fight decided and no invariant broken.
    [Fact]
    public void The_fight_test_on_every_two_sided_stage_decides_every_fight_and_breaks_no_invariant()
    {
        using var rig = GameRig.Start(new RigOptions(), "fight_test_stages");
        rig.Client.WaitFor("lobby shown", Flow.LobbyShown, 900);
        List<CmdInitScene> stages = TwoSidedStages();
        Assert.NotEmpty(stages);
        int fights = 0;
        foreach (CmdInitScene start in stages)
        {
            SelfPlayReport report = FightTestOn(start, 2)!;
            Assert.Equal(2, report.Fights.Count);
            Assert.All(report.Fights, f => Assert.True(f.Ended, report.Summary()));
            Assert.Empty(report.Failures);
            fights += report.Fights.Count;
        }
        Assert.Equal(stages.Count * 2, fights);
    }

    private static SelfPlayReport? FightTestOn(CmdInitScene start, int count)
    {
        CmdData.Instance.FightTest(1, count, 0, start);
        return LastFightTest;
    }

    private static List<CmdInitScene> TwoSidedStages()
    {
        var list = new List<CmdInitScene>();
        var lineup = new StageLineup(FightMgr.Instance.Rules, StaticDataMgr.Instance);
        foreach (SceneData stage in StaticDataMgr.Instance.SceneDataPool.Values)
        {
            List<HeroInitState> heroes = lineup.Build(stage, 0);
            if (heroes.Select(h => h.GroupId).Distinct().Count() < 2)
                continue;
            var init = new CmdInitScene { SceneId = (ulong)stage.Dataid, DataId = stage.Dataid, RandomSeed = stage.Dataid };
            init.HeroInit.AddRange(heroes);
            list.Add(init);
        }
        return list;
    }

    [Fact]
    public void Mode_8_plays_the_one_scene_then_enters_the_main_scene()
    {
        try
        {
            using var rig = Start("mode_8", "--debug", "8", "--test-setting", "fast_fight_num=30");
            rig.Client.WaitFor("the main scene", () => NewMainScene, 900);
            SelfPlayReport report = LastFightTest!;
            Assert.Equal(30, report.Fights.Count);
            Assert.All(report.Fights, f => Assert.True(f.Ended, report.Summary()));
            Assert.Empty(report.Failures);
        }
        finally
        {
            Reset();
        }
    }

    [Fact]
    public void Mode_100_shows_the_hub_alone_without_a_login()
    {
        try
        {
            using var rig = Start("mode_100", "--debug", "100");
            rig.Client.WaitFor("the hub", () => DlgMyMain.Instance.IsVisible(), 900);
            rig.Client.Frames(60);
            Assert.True(DlgMyMain.Instance.IsVisible());
            Assert.False(Login.Instance.IsOnline());
            Assert.False(NewMainScene);
            Assert.DoesNotContain(rig.Client.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        }
        finally
        {
            Reset();
        }
    }

    private static string OneBattle(string name)
    {
        int before = FightMgr.Instance.ClientEndCount;
        using var rig = Start(name, "--debug", "6");
        rig.Client.WaitFor("the battle scene", () => SceneMgr.Instance.CurrentScene != null, 900);
        rig.Client.Do(() => SceneMgr.Instance.CurrentScene!.SetTeamAI(true));
        rig.Client.WaitFor("the battle's end", () => FightMgr.Instance.ClientEndCount > before && FightMgr.Instance.LastClientEnd != null, 30 * 60 * 10);
        var end = FightMgr.Instance.LastClientEnd!.Value;
        ulong hash = (FightInterface.BoundEngine as RulesEngineEntry)?.Engine.StateHash() ?? 0;
        return $"{end.FightId} client end battle retcode {end.Code} winteam {end.WinTeam}; state hash {hash:x16}";
    }

    [Fact]
    public void Mode_6_twice_with_one_seed_ends_alike()
    {
        try
        {
            string first = OneBattle("mode_6_a");
            string second = OneBattle("mode_6_b");
            Assert.Contains("client end battle retcode FIGHT_RET_OK", first);
            Assert.Equal(first, second);
        }
        finally
        {
            Reset();
        }
    }

    [Fact]
    public void The_model_load_entry_hands_the_harness_figure_to_the_lone_hero()
    {
        try
        {
            // Mode 7 enters no scene: the entry loads beside nothing else.
            using var rig = Start("test_hero", "--debug", "7");
            rig.Client.Frames(30);
            rig.Client.Do(() => Test.TestHero());
            rig.Client.WaitFor("the figure", () => Test.m_Hero.Object != null, 600);
            Assert.False(Test.m_Hero.IsPlaceholder);
            Assert.DoesNotContain(rig.Client.Log.Errors, e => e.Contains("lx", StringComparison.Ordinal));
        }
        finally
        {
            Reset();
        }
    }
}
