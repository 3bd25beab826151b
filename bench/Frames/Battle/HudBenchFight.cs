using Client.Tests.steps;
using Game;
using Game.UI.UICommon;
using GameSteps;

namespace Bench;

/// <summary>
/// The first chapter fight against the local servers, played up to the player's first turn (the
/// story read on the way), with four more heroes put on free cells beside the six of the fight so
/// that ten heroes carry head bars and turn-order cards. Headless, or in a window under a display.
/// </summary>
internal sealed class HudBenchFight : IDisposable
{
    private const int Extra = 4;

    public GameRig Rig { get; }

    public BattleHero[] Heroes { get; }

    public HudBenchFight(bool window, string name)
    {
        Rig = GameRig.Start(new RigOptions { FirstLoginDone = false, Window = window }, name);
        RigClient player = Rig.Client;
        player.WaitFor("the first chapter fight", () => FightMgr.Instance.CharpterFight && SceneMgr.Instance.CurrentScene != null, 1200);
        StoryReading.Until(player, "the player's turn", () => SceneMgr.Instance.CurrentScene!.IsInGame && DlgMyAction.Instance.IsVisible() && DlgMyAction.Instance.Prepared, 4800);
        BattleScene scene = SceneMgr.Instance.CurrentScene!;
        AddHeroes(scene);
        player.WaitFor("the added heroes ready", () => SceneMgr.Instance.CurrentScene!.GetHeros().All(h => h.LoadAllOK()), 300);
        Heroes = scene.GetHeros().Where(h => h.GroupID is >= 1 and <= 4).ToArray();
        if (Heroes.Length != 10 || Heroes.Any(h => h.SortItem is not { Prepared: true } || (h.MyHead ?? (IXUIDlg?)h.OpHead) is not { Prepared: true }))
            throw new InvalidOperationException($"{name}: {Heroes.Length} heroes, not ten with prepared bars and cards");
    }

    // Copies of the fight's first heroes on free cells next to them, each with its card in the order.
    private static void AddHeroes(BattleScene scene)
    {
        var taken = scene.InitState.Select(s => (s.X, s.Y)).ToHashSet();
        var copies = scene.InitState.Take(Extra).ToList();
        int next = scene.InitState.Max(s => s.Heroid) + 1;
        foreach (HeroInitState from in copies)
        {
            (int X, int Y) cell = new[] { (from.X, from.Y + 1), (from.X, from.Y - 1), (from.X + 1, from.Y), (from.X - 1, from.Y) }
                .First(c => c.Item1 >= 0 && c.Item2 >= 0 && !taken.Contains(c));
            taken.Add(cell);
            var state = new HeroInitState(next++, from.Dataid, from.Level, from.GroupId, from.Dir, cell.X, cell.Y, [.. from.Skill]);
            scene.AddBattle(state);
            BattleHero hero = scene.FindHero(state.Heroid)!;
            hero.TryLoad();
            DlgMySort.Instance.OnAddItem(state.Heroid);
        }
    }

    /// <summary>One frame of the client's host alone: the relay and the servers, which the fight (offline) does not need, are left out of the measure.</summary>
    public void Frame()
    {
        int ran = Rig.Client.Host switch
        {
            GamePlatform.HeadlessHost h => h.RunFrames(1),
            GamePlatform.WindowHost w => w.RunFrames(1),
            _ => 0,
        };
        if (ran != 1)
            throw new InvalidOperationException("the client's host has stopped");
    }

    public void Dispose() => Rig.Dispose();
}
