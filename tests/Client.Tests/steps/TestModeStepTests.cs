using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The start-time test modes as checks on the real rig: each gives its verdict, the self-play modes
/// from the engine's own report, the one-battle mode the same end and state hash for the same seed.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class TestModeStepTests
{
    // A main scene an earlier rig of this process left behind is not one a mode entered.
    private static MainScene? s_Left;

    private static bool NoNewMainScene => SceneMgr.Instance.MainScene == null || ReferenceEquals(SceneMgr.Instance.MainScene, s_Left);

    private static string Verdict(string name, string[] args, Action? inside = null)
    {
        TestRun.Reset();
        s_Left = SceneMgr.Instance.MainScene;
        try
        {
            using var rig = GameRig.Start(new RigOptions { ClientArguments = args }, name);
            rig.Client.WaitFor("verdict", () => TestRun.LastPassed != null, TestRun.BattleFrames);
            Assert.True(TestRun.LastPassed, TestRun.LastVerdict);
            inside?.Invoke();
            return TestRun.LastVerdict!;
        }
        finally
        {
            TestRun.TakeSwitches([]);
        }
    }

    [Fact]
    public void Mode_5_plays_the_stages_whose_own_heroes_fill_two_sides_and_enters_no_scene()
    {
        int stages = 0;
        string verdict = Verdict("mode_5", ["--debug", "5", "--test-setting", "fast_fight_num=40"], () =>
        {
            Assert.Null(SceneMgr.Instance.CurrentScene);
            Assert.True(NoNewMainScene);
            stages = Test.TwoSidedStages().Count;
        });
        Assert.True(stages > 0);
        Assert.Contains($"mode 5 passed: {stages * Math.Max(1, 40 / stages)} fights played, 0 undecided, 0 broken invariants", verdict);
    }

    [Fact]
    public void Mode_8_plays_the_one_scene_then_enters_the_main_scene()
    {
        string verdict = Verdict("mode_8", ["--debug", "8", "--test-setting", "fast_fight_num=30"], () => Assert.False(NoNewMainScene));
        Assert.Contains("mode 8 passed: 30 fights played, 0 undecided, 0 broken invariants, then the main scene", verdict);
    }

    [Fact]
    public void Mode_100_shows_the_hub_alone_without_a_login()
    {
        string verdict = Verdict("mode_100", ["--debug", "100"], () =>
        {
            Assert.True(DlgMyMain.Instance.IsVisible());
            Assert.False(Login.Instance.IsOnline());
            Assert.True(NoNewMainScene);
        });
        Assert.Contains("mode 100 passed", verdict);
    }

    [Fact]
    public void Mode_6_twice_with_one_seed_ends_alike()
    {
        string first = Verdict("mode_6_a", ["--debug", "6"]);
        string second = Verdict("mode_6_b", ["--debug", "6"]);
        Assert.Contains("client end battle retcode FIGHT_RET_OK", first);
        Assert.Contains("state hash", first);
        Assert.Equal(first, second);
    }
}
