using BenchmarkDotNet.Attributes;
using Game;
using Game.UI.UICommon;

namespace Bench;

/// <summary>
/// The battle HUD in the real first chapter fight on the headless host, ten heroes: the HUD's work a
/// frame (ten head bars turned to the camera and ticked, ten turn-order cards, the order, the skill
/// bar and the clock); the order placing ten cards anew; and a whole client frame with forty live
/// floating numbers (topped up as they end) against the same frame without them.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HudFrameBench
{
    private const int LivePopups = 40;
    private const int PopupFrames = 20;
    private HudBenchFight _fight = null!;
    private List<int> _order = [];
    private List<int> _reversed = [];
    private bool _flip;
    private readonly List<DlgFightInfo> _popups = [];
    private readonly GamePlatform.DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _fight = new HudBenchFight(window: false, nameof(HudFrameBench));
        _order = _fight.Heroes.Select(h => h.HeroID).ToList();
        _reversed = Enumerable.Reverse(_order).ToList();
        // The bars must really turn: each is put askew, and faces the camera after one HUD frame.
        foreach (BattleHero h in _fight.Heroes)
            BarNode(h).WorldRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        HudWork();
        var camera = CameraManager.Instance.MainCameraTransform ?? throw new InvalidOperationException("no main camera");
        if (_fight.Heroes.Any(h => System.Numerics.Quaternion.Dot(BarNode(h).WorldRotation, camera.WorldRotation) < 0.999f))
            throw new InvalidOperationException("a head bar was not turned by the HUD's frame");
    }

    private static GamePlatform.Node BarNode(BattleHero h) => (h.MyHead?.uiBehaviour?.Node ?? h.OpHead?.uiBehaviour?.Node)!;

    [GlobalSetup(Targets = [nameof(FrameWithoutBars), nameof(DrawListWithoutBars)])]
    public void SetupWithoutBars()
    {
        Setup();
        foreach (BattleHero hero in _fight.Heroes)
            hero.HeadActive(false);
    }

    [GlobalSetup(Target = nameof(DrawListWithFortyPopups))]
    public void SetupWithPopups()
    {
        Setup();
        TopUpPopups();
        _fight.Frame();
        _fight.Rig.Client.Stage.BuildDrawList(_list);
        int numbers = _list.Items.Count(static i => i.Kind == GamePlatform.DrawKind.Text && i.Text is ['-', ..]);
        Console.WriteLine($"// {numbers} number texts among {_list.Count} draw items");
        if (numbers < LivePopups)
            throw new InvalidOperationException($"only {numbers} number texts are drawn");
    }

    [GlobalCleanup]
    public void Cleanup() => _fight.Dispose();

    /// <summary>One frame of the HUD's own ticks.</summary>
    [Benchmark]
    public int HudWork()
    {
        int n = 0;
        foreach (BattleHero hero in _fight.Heroes)
        {
            hero.UpdateHeadInfoPos();
            IXUIDlg? bar = hero.MyHead ?? (IXUIDlg?)hero.OpHead;
            bar?._Update();
            bar?._LateUpdate();
            hero.SortItem!._Update();
            hero.SortItem._LateUpdate();
            n++;
        }
        Tick(DlgMySort.Instance);
        Tick(DlgMyAction.Instance);
        Tick(DlgMyTimeInfo.Instance);
        return n;
    }

    private static void Tick(IXUIDlg dlg)
    {
        dlg._Update();
        dlg._LateUpdate();
    }

    /// <summary>The turn order after a speed change: ten cards placed in a new order.</summary>
    [Benchmark]
    public int SortSpeedRe()
    {
        _flip = !_flip;
        DlgMySort.Instance.SortSpeedRe(_flip ? _reversed : _order);
        return DlgMySort.Instance.HeroList.Count;
    }

    // A popup lives 0.8 s (24 frames): each iteration tops the forty up first, so a measured frame
    // pays for live popups only, not for making new ones.
    [IterationSetup(Target = nameof(FrameWithFortyPopups))]
    public void TopUpPopups()
    {
        BattleHero[] heroes = _fight.Heroes;
        _popups.RemoveAll(static p => p.Finished);
        for (int i = _popups.Count; i < LivePopups; i++)
            _popups.Add(DlgFightInfo.Show(heroes[i % heroes.Length], i % 4 == 0 ? DlgFightInfo.TYPE.CRITICAL : DlgFightInfo.TYPE.NORMAL, 100 + i));
    }

    /// <summary>A client frame (fight, HUD, UI pass) with forty floating numbers rising.</summary>
    [Benchmark]
    [InvocationCount(PopupFrames)]
    public int FrameWithFortyPopups()
    {
        _fight.Frame();
        return _popups.Count;
    }

    /// <summary>The frame's draw list alone (3D pass with the world-space bars, UI pass) with forty numbers standing mid-rise.</summary>
    [Benchmark]
    public int DrawListWithFortyPopups()
    {
        _fight.Rig.Client.Stage.BuildDrawList(_list);
        return _list.Count;
    }

    /// <summary>The same draw list without numbers.</summary>
    [Benchmark]
    public int DrawListWithoutPopups()
    {
        _fight.Rig.Client.Stage.BuildDrawList(_list);
        return _list.Count;
    }

    /// <summary>The same draw list with the ten head bars switched off: the difference is the bars' collection.</summary>
    [Benchmark]
    public int DrawListWithoutBars()
    {
        _fight.Rig.Client.Stage.BuildDrawList(_list);
        return _list.Count;
    }

    /// <summary>The same frame with the ten head bars switched off: against the frame without numbers, the bars' cost in the draw list.</summary>
    [Benchmark]
    [InvocationCount(PopupFrames)]
    public int FrameWithoutBars()
    {
        _fight.Frame();
        return _popups.Count;
    }

    /// <summary>The same frame without numbers: the difference is the forty popups' cost.</summary>
    [Benchmark(Baseline = true)]
    [InvocationCount(PopupFrames)]
    public int FrameWithoutPopups()
    {
        _fight.Frame();
        return _popups.Count;
    }
}
