using Client.Tests.core;
using Game;
using GamePlatform;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// A stage fight joined from the level detail in a real raylib window: the line-up screen with its
/// cards, a hero placed, taken back and placed again, the step completed by hand and OK (at
/// 1280×720) or by Random (at 960×540), and play beginning; a screenshot at each stage. The
/// ladder-data and arena line-ups start from the prestige and arena pages, which are not built
/// yet: their steps run headless (LineupStepTests and the dialogs' own tests) until then.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowLineupTests
{
    [SkippableTheory]
    [InlineData(1280, 720, false)]
    [InlineData(960, 540, true)]
    public void In_a_window_a_stage_fight_from_the_level_detail_is_lined_up_and_starts(int width, int height, bool random)
    {
        StageFlow.PinIds();
        var options = new RigOptions { Window = true, Width = width, Height = height, Settings = HubFlow.Settings() };
        using var rig = GameRig.Start(options, $"window_lineup_{width}x{height}");
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register(random ? "Lineup02" : "Lineup01", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        LineupFlow.JoinFromLevelDetail(player);
        LineupFlow.LineUp(player, random, n => WindowShots.AssertDrawn(player.Shot(n)!, width, height));
        EightInTheTurnOrder(player, width, height);
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        player.Do(() => StageFlow.LeaveStoryFight(LineupFlow.Stage));
        player.WaitFor("back on the hub", () => DlgMyMain.Instance.IsVisible() && SceneMgr.Instance.CurrentScene == null, 600);
        player.Do(() => DlgMyTask.Instance.DropItems());
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_ladder_data_view_shows_a_role_its_scenes_and_the_spied_silver(int width, int height)
    {
        HubFlow.PinIds();
        var options = new RigOptions { Window = true, Width = width, Height = height, Settings = HubFlow.Settings() };
        using var rig = GameRig.Start(options, $"window_ladder_data_{width}x{height}");
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register(width == 1280 ? "Viewer01" : "Viewer02", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        // Opened as the prestige ranking will open it, for another role (the page itself is not built yet).
        player.Do(() => DlgMyEm.Instance.Show(4242ul, 3, "[ff0000]对手[-]", 1520, 12, 4, new List<int> { 10001, 10002, 10005 }));
        player.Do(() => DlgMyMain.Instance.OnEnter(DlgMyEm.Instance));
        player.WaitFor("view shown", () => DlgMyEm.Instance.Prepared, 60);
        player.Frames(5);
        WindowShots.AssertDrawn(player.Shot("view")!, width, height);
        player.Do(() => DlgMyEm.Instance.OnSpy(4242ul, new List<int> { 1200, 0, 860 }, 0ul));
        player.Frames(3);
        WindowShots.AssertDrawn(player.Shot("spied")!, width, height);
        player.Click("DlgMyEm", "Return");
        player.WaitFor("view closed, the hub back", () => !DlgMyEm.Instance.IsVisible() && !HubFlow.Backdrop, 30);
    }

    // The strip at its fullest: two more heroes called onto free cells (the fight paused), eight cards
    // in the turn order, each whole and clear of the round clock.
    private static void EightInTheTurnOrder(RigClient player, int width, int height)
    {
        player.Do(() => CallTwo());
        player.Frames(5);
        player.Do(() => OrderAll());
        player.Frames(5);
        Assert.Equal(8, player.Read(() => DlgMySort.Instance.HeroList.Count));
        Assert.Equal(8, player.Read(() => DlgMySort.Instance.Grid!.Children.Count(n => n.ActiveInHierarchy)));
        RectF clock = player.Read(() => DlgMyTimeInfo.Instance.ScreenRect!.Value);
        RectF strip = player.Read(() => DlgMySort.Instance.ScreenRect!.Value);
        Assert.False(strip.Overlaps(clock), $"the turn order {strip} runs under the clock {clock}");
        WindowShots.AssertDrawn(player.Shot("eight in the turn order")!, width, height);
        player.Do(() => FightMgr.Instance.ModifyFightSpeed(1));
    }

    private static void CallTwo()
    {
        FightMgr.Instance.PauseFight();
        BattleScene scene = SceneMgr.Instance.CurrentScene!;
        var taken = scene.GetHeros().Select(h => (h.GridPos.m_X, h.GridPos.m_Z)).ToHashSet();
        var free = Enumerable.Range(0, 8).Select(x => (x, 7)).Where(c => !taken.Contains(c)).Take(2).ToList();
        for (int i = 0; i < 2; i++)
            scene.AddCallHero(new HeroInitState { Heroid = 1900 + i, Dataid = 11001, Level = 1, GroupId = 2, Dir = 1, X = free[i].Item1, Y = free[i].Item2 });
    }

    private static void OrderAll()
    {
        var order = new List<int> { 0 };
        foreach (BattleHero hero in SceneMgr.Instance.CurrentScene!.GetHeros())
            order.AddRange([hero.HeroID, 0]);
        DlgMySort.Instance.SortSpeedRe(order);
    }
}
